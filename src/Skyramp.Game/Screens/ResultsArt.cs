using Skyramp.Game.Content.Formats;
using System.Numerics;
using Skyramp.Engine.Ui;

namespace Skyramp.Game.Screens;

/// <summary>The pictures of the results screens, drawn in code: the crown, the car pictures from their cards.</summary>
public static class ResultsArt
{
    private static Sprite? crown;

    /// <summary>A gold crown with three points and jewels, 160x110.</summary>
    public static Sprite Crown()
    {
        if (crown != null) return crown;
        const int W = 160, H = 110, S = 3;
        var s = new Sprite("crown", W, H);
        Vector2[] outline = [new(14, 96), new(8, 26), new(46, 58), new(80, 10), new(114, 58), new(152, 26), new(146, 96)];
        var gold = Theme.Gold;
        var deep = Theme.GoldRim;
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                int hits = 0;
                for (int sy = 0; sy < S; sy++)
                    for (int sx = 0; sx < S; sx++)
                        if (Inside(outline, new Vector2(x + (sx + 0.5f) / S, y + (sy + 0.5f) / S))) hits++;
                if (hits == 0) continue;
                var c = Rgba.Lerp(gold.Shade(0.35f), deep, y / (float)H);
                // A band across the base, with jewels.
                if (y > 76) c = deep.Shade(-0.15f);
                float j1 = Vector2.Distance(new Vector2(x, y), new Vector2(80, 86));
                float j2 = MathF.Min(Vector2.Distance(new Vector2(x, y), new Vector2(44, 86)), Vector2.Distance(new Vector2(x, y), new Vector2(116, 86)));
                if (j1 < 8) c = Theme.Pink;
                else if (j2 < 6) c = Theme.Sky;
                s.SetPixel(x, y, c.WithAlpha(hits / (float)(S * S)));
            }
        // Balls on the three points.
        foreach (var p in new[] { new Vector2(8, 24), new Vector2(80, 9), new Vector2(152, 24) })
            for (int y = (int)p.Y - 9; y <= p.Y + 9; y++)
                for (int x = (int)p.X - 9; x <= p.X + 9; x++)
                {
                    float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), p);
                    if (d < 8.5f) s.SetPixel(x, y, gold.Shade(0.5f).WithAlpha(Math.Clamp(8.5f - d, 0, 1)));
                }
        s.Apply();
        return crown = s;
    }

    private static bool Inside(Vector2[] poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i]; var b = poly[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    /// <summary>
    /// The picture of a vehicle: the car kit's model of its card (body kind, size, paint, decal) in a
    /// three-quarter view (<see cref="Content.Cars.CarPicture"/>).
    /// </summary>
    public static Sprite CarPicture(VehicleScriptable card) => Content.Cars.CarPicture.Of(card);
}
