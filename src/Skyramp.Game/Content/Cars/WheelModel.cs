using System.Numerics;
using Skyramp.Engine.Rendering;

namespace Skyramp.Game.Content.Cars;

/// <summary>
/// A wheel: a tyre with rounded shoulders on a rim with spokes, hub and lip, its axle along x and its show face
/// toward +x (wheels on the car's right are turned round). One mesh per look, shared by every wheel that has it.
/// </summary>
internal static class WheelModel
{
    private static readonly Dictionary<(float, float, Rgba32, int), Mesh> Made = new();
    private static readonly Rgba32 Rubber = new(30, 30, 33), Wall = new(40, 40, 44), Dish = new(24, 24, 26);

    public static Mesh Get(float radius, float width, Rgba32 rim, int spokes)
    {
        var key = (radius, width, rim, spokes);
        lock (Made)
        {
            if (Made.TryGetValue(key, out var known)) return known;
            var m = Build(radius, width, rim, spokes);
            Made[key] = m;
            return m;
        }
    }

    private static Mesh Build(float r, float w, Rgba32 rim, int spokes)
    {
        var m = new Mesh { Name = $"wheel-{r:0.00}-{spokes}" };
        float h = w * 0.5f, rr = r * 0.64f;
        Span<Vector2> tyre =
        [
            new(rr, -h), new(r - 0.05f, -h), new(r - 0.014f, -h + 0.022f), new(r, -h + 0.055f),
            new(r, h - 0.055f), new(r - 0.014f, h - 0.022f), new(r - 0.05f, h), new(rr, h),
        ];
        Shapes.Lathe(m, tyre[..4], Vector3.Zero, Wall, 22);
        Shapes.Lathe(m, tyre[3..5], Vector3.Zero, Rubber, 22);
        Shapes.Lathe(m, tyre[4..], Vector3.Zero, Wall, 22);
        // The rim: barrel seen inside the tyre, a lip round the show face, a dark dish behind the spokes.
        Span<Vector2> barrel = [new(rr, h - 0.01f), new(rr, -h + 0.03f)];
        Shapes.Lathe(m, barrel, Vector3.Zero, Rgba32.Lerp(rim, Dish, 0.5f), 22);
        Span<Vector2> lip = [new(rr + 0.006f, h - 0.004f), new(rr - 0.035f, h - 0.004f)];
        Shapes.Lathe(m, lip, Vector3.Zero, rim, 22);
        Shapes.Disc(m, new Vector3(h - 0.075f, 0, 0), Vector3.UnitX, rr, Dish, 22);
        Shapes.Disc(m, new Vector3(-h + 0.02f, 0, 0), -Vector3.UnitX, rr, Dish, 12);
        float len = rr - 0.09f;
        for (int i = 0; i < spokes; i++)
        {
            float a = i * 360f / spokes;
            float rad = a * MathUtil.Deg2Rad;
            var centre = new Vector3(h - 0.035f, MathF.Cos(rad) * (0.07f + len * 0.5f), MathF.Sin(rad) * (0.07f + len * 0.5f));
            float thick = spokes > 7 ? 0.028f : 0.05f;
            Shapes.Box(m, centre, new Vector3(0.04f, len, thick), rim, pitchDeg: a);
        }
        Shapes.Tube(m, new Vector3(h - 0.07f, 0, 0), new Vector3(h - 0.012f, 0, 0), 0.075f, rim, 12);
        Shapes.Disc(m, new Vector3(h - 0.008f, 0, 0), Vector3.UnitX, 0.04f, Rgba32.Lerp(rim, Dish, 0.35f), 10);
        return m;
    }
}
