using System.Numerics;
using Skyramp.Engine.Rendering;

namespace Skyramp.Game.Content.Scenery;

/// <summary>
/// Roads across the world below, laid on the drawn ground as ribbons (a deck over water), and the traffic on
/// them: cars and lorries in bright colours, with their head and tail lights on from dusk. From high above a
/// road and its vehicles are what tell how far down the ground is.
/// </summary>
internal static class Roads
{
    /// <summary>A point of a road's centre line and its heading on the ground.</summary>
    public readonly record struct Stretch(Vector3 Point, Vector3 Dir);

    private const float Step = 20f, Lift = 0.9f;

    private static readonly Rgba32[] Paints =
    [
        new(220, 40, 40), new(240, 240, 236), new(30, 90, 200), new(250, 200, 30), new(40, 150, 80), new(40, 40, 46), new(230, 120, 30), new(150, 160, 170),
    ];

    /// <summary>
    /// Lays a road through <paramref name="through"/> (a smooth curve through the points, on the ground);
    /// returns its centre line for the traffic. Both levels of detail of each chunk carry it.
    /// </summary>
    public static List<Stretch> Lay(Stock s, Ground g, IReadOnlyList<Vector2> through, float width, Rgba32 asphalt, Rgba32 verge)
    {
        var line = new List<Stretch>();
        if (through.Count < 2) return line;
        var pts = new List<Vector2>();
        for (int k = 0; k + 1 < through.Count; k++)
        {
            var p0 = through[Math.Max(0, k - 1)]; var p1 = through[k]; var p2 = through[k + 1]; var p3 = through[Math.Min(through.Count - 1, k + 2)];
            int n = Math.Max(1, (int)(Vector2.Distance(p1, p2) / Step));
            for (int i = 0; i < n; i++) pts.Add(CatmullRom(p0, p1, p2, p3, i / (float)n));
        }
        pts.Add(through[^1]);
        float hw = width * 0.5f;
        Vector3? prevL = null, prevR = null, farL = null, farR = null;
        for (int i = 0; i < pts.Count; i++)
        {
            var a = pts[Math.Max(0, i - 1)]; var b = pts[Math.Min(pts.Count - 1, i + 1)];
            var d2 = b - a;
            if (d2.LengthSquared() < 1e-6f) continue;
            d2 = Vector2.Normalize(d2);
            var dir = new Vector3(d2.X, 0, d2.Y);
            var side = new Vector3(-d2.Y, 0, d2.X);
            var c = new Vector3(pts[i].X, 0, pts[i].Y);
            float y = MathF.Max(Top(s, c), MathF.Max(Top(s, c + side * hw), Top(s, c - side * hw))) + Lift;
            y = MathF.Max(y, g.WaterY + 3.5f);
            c.Y = y;
            var l = c - side * hw; var r = c + side * hw;
            if (prevL is { } pl && prevR is { } pr && s.At((pl + r) * 0.5f) is { } set)
            {
                Ribbon(set.Near, pl, pr, l, r, asphalt, verge);
                s.RoadLength += Vector3.Distance(pl, l);
            }
            // Far off, the road is one plain strip in pieces twice as long.
            if ((i & 1) == 0 || i == pts.Count - 1)
            {
                if (farL is { } fl && farR is { } fr && s.At((fl + r) * 0.5f) is { } far) Strip(far.Far, fl, fr, l, r, asphalt);
                farL = l; farR = r;
            }
            prevL = l; prevR = r;
            line.Add(new Stretch(c, dir));
        }
        return line;
    }

    /// <summary>The highest of the drawn grounds (each level of detail) under a point.</summary>
    private static float Top(Stock s, Vector3 p) => MathF.Max(s.GroundAt(p.X, p.Z), s.CoarseGroundAt(p.X, p.Z));

    private static void Ribbon(Mesh m, Vector3 l0, Vector3 r0, Vector3 l1, Vector3 r1, Rgba32 asphalt, Rgba32 verge)
    {
        // Two strips across: the dark carriageway down the middle shading out to light verges.
        var n = Vector3.UnitY;
        int v = m.AddVertex(l0, n, Vector2.Zero, verge);
        m.AddVertex((l0 + r0) * 0.5f, n, Vector2.Zero, asphalt);
        m.AddVertex(r0, n, Vector2.Zero, verge);
        m.AddVertex(l1, n, Vector2.Zero, verge);
        m.AddVertex((l1 + r1) * 0.5f, n, Vector2.Zero, asphalt);
        m.AddVertex(r1, n, Vector2.Zero, verge);
        for (int k = 0; k < 2; k++) Cars.Shapes.Face(m, v + k, v + k + 1, v + k + 4, v + k + 3);
    }

    private static void Strip(Mesh m, Vector3 l0, Vector3 r0, Vector3 l1, Vector3 r1, Rgba32 c)
    {
        var n = Vector3.UnitY;
        int v = m.AddVertex(l0, n, Vector2.Zero, c);
        m.AddVertex(r0, n, Vector2.Zero, c);
        m.AddVertex(r1, n, Vector2.Zero, c);
        m.AddVertex(l1, n, Vector2.Zero, c);
        Cars.Shapes.Face(m, v, v + 1, v + 2, v + 3);
    }

    private static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (3 * p1 - p0 - 3 * p2 + p3) * t3);
    }

    /// <summary>
    /// Cars and lorries along a road's centre line, about one every <paramref name="every"/> metres in either
    /// lane; from dusk on, their head and tail lights (a pool ahead, red behind) go in the chunk's lights.
    /// </summary>
    public static void Traffic(Stock s, List<Stretch> line, EnvironmentLook look, int seed, float every, float width)
    {
        float since = 0;
        for (int i = 1; i < line.Count; i++)
        {
            since += Vector3.Distance(line[i - 1].Point, line[i].Point);
            float gap = every * (0.5f + Noise.Hash(i, 3, seed));
            if (since < gap) continue;
            since = 0;
            var (p, dir) = line[i];
            int lane = Noise.Hash(i, 4, seed) < 0.5f ? 1 : -1;
            var side = new Vector3(-dir.Z, 0, dir.X);
            var at = p + side * (width * 0.22f * lane);
            var heading = dir * lane;
            Vehicle(s, at, heading, look, Noise.Hash(i, 5, seed), Noise.Hash(i, 6, seed));
        }
    }

    /// <summary>A car (or now and then a lorry) on the road at <paramref name="at"/>, facing <paramref name="heading"/>.</summary>
    public static void Vehicle(Stock s, Vector3 at, Vector3 heading, EnvironmentLook look, float kind, float paint)
    {
        if (s.At(at) is not { } set) return;
        float yaw = SceneryKit.YawOf(heading);
        var c = Paints[(int)(paint * Paints.Length) % Paints.Length];
        var glass = new Rgba32(40, 52, 70);
        float length;
        if (kind < 0.2f)
        {
            // A lorry: cab and box trailer.
            length = 12f;
            SceneryKit.Block(set.Near, SceneryKit.Ahead(at, yaw, 4.6f), 2.5f, 2.6f, 3f, yaw, c, SceneryKit.Shade(c, 0.2f));
            SceneryKit.Block(set.Near, SceneryKit.Ahead(at, yaw, -1.4f), 2.6f, 9f, 3.6f, yaw, new Rgba32(226, 228, 232));
        }
        else
        {
            length = 4.4f;
            SceneryKit.Block(set.Near, at, 1.9f, 4.4f, 1.0f, yaw, c);
            SceneryKit.Block(set.Near, SceneryKit.Ahead(at, yaw, -0.3f) + new Vector3(0, 1.0f, 0), 1.7f, 2.3f, 0.75f, yaw, glass, SceneryKit.Shade(c, -0.1f));
        }
        s.Vehicles++;
        if (look.Night <= 0.3f) return;
        var lights = set.Lights;
        var head = new Rgba32(255, 236, 190);
        SceneryKit.Patch(lights, SceneryKit.Ahead(at, yaw, length * 0.5f + 4f) + new Vector3(0, 0.1f, 0), heading, 7f, 2.6f, SceneryKit.Shade(head, -0.35f));
        SceneryKit.Patch(lights, SceneryKit.Ahead(at, yaw, length * 0.5f + 0.2f) + new Vector3(0, 0.9f, 0), heading, 0.5f, 1.9f, head);
        SceneryKit.Patch(lights, SceneryKit.Ahead(at, yaw, -length * 0.5f - 0.2f) + new Vector3(0, 0.9f, 0), heading, 0.5f, 1.9f, new Rgba32(255, 40, 30));
    }
}
