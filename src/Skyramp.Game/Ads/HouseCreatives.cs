using Skyramp.Engine;
using Skyramp.Engine.Ui;
using Skyramp.Game.Core;

namespace Skyramp.Game.Ads;

/// <summary>
/// The house ads' content: the game's own cars and modes. Each creative has a headline, a line of copy,
/// a call to action, an accent colour and a picture drawn in code (a car in its colours).
/// </summary>
public static class HouseCreatives
{
    public sealed record Creative(string Tag, string Headline, string Copy, string CallToAction, Rgba Accent, Rgba CarColor, Sprite Picture);

    private static readonly Dictionary<string, Sprite> CarCache = new();

    public static IReadOnlyList<Creative> Build(VehicleScriptable[] cards)
    {
        var list = new List<Creative>();
        var modeCar = cards.Length > 0 ? cards[0].MainColor : Rgba.Hex("#E53935");
        list.Add(new Creative("NEW MODE", "Sky Loops", "Ride giant loops and long jumps in Mode 2.", "PLAY NOW", Rgba.Hex("#3BA7FF"), Rgba.Hex("#1E88E5"), Car(Rgba.Hex("#1E88E5"))));
        for (int i = 1; i < cards.Length; i++)
        {
            var c = cards[i];
            string stats = $"Speed {c.Speed:0} • Grip {c.Grip:0} • Brakes {c.Brakes:0}";
            list.Add(new Creative("NEW CAR", c.Name.ToUpperInvariant(), stats + ". Yours in the garage for " + c.Price.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + " coins.",
                "GET IT", Rgba.Hex("#FF8A1F"), c.MainColor, Car(c.MainColor)));
        }
        list.Add(new Creative("STUNT MODE", "Flip. Spin. Land it.", "Launch off ramps into slow-motion stunts and bank the coins.", "DRIVE", Rgba.Hex("#35C46A"), modeCar, Car(modeCar)));
        list.Add(new Creative("FREE COINS", "500 coins waiting", "Watch a video in the garage and paint your car any colour.", "COLLECT", Rgba.Hex("#FFD23F"), Rgba.Hex("#FFB300"), Car(Rgba.Hex("#FFB300"))));
        return list;
    }

    /// <summary>A side view of a stunt car, 320x160, with soft edges.</summary>
    public static Sprite Car(Rgba body)
    {
        var key = body.ToHex();
        lock (CarCache)
            if (CarCache.TryGetValue(key, out var cached)) return cached;
        const int W = 320, H = 160;
        var s = new Sprite("house-car-" + key, W, H);
        var dark = body.Shade(-0.35f);
        var light = body.Shade(0.35f);
        var glass = Rgba.Hex("#BFE6FF");
        var tyre = Rgba.Hex("#1B1F27");
        var rim = Rgba.Hex("#C9D2DE");
        for (int y = 0; y < H; y++)
        {
            for (int x = 0; x < W; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                var c = Rgba.Clear;
                // Shadow on the ground.
                float shadow = Ellipse(px, py, 160, 146, 140, 9);
                c = Over(c, new Rgba(0, 0, 0, 0.35f), Cover(shadow));
                // Lower body: a long rounded slab with a wedge nose.
                float bodyD = RoundBox(px, py, 160, 100, 140, 26, 16);
                float t = Math.Clamp((py - 74) / 52f, 0, 1);
                c = Over(c, Rgba.Lerp(light, dark, t), Cover(bodyD));
                // Cabin: a rounded trapezoid over the body.
                float cabin = RoundBox(px - (py - 60) * 0.35f, py, 150, 62, 62, 20, 14);
                c = Over(c, Rgba.Lerp(light, body, Math.Clamp((py - 42) / 40f, 0, 1)), Cover(cabin));
                // Windows.
                float win = RoundBox(px - (py - 60) * 0.35f, py, 150, 62, 52, 13, 8);
                float split = MathF.Abs(px - (py - 60) * 0.35f - 150) - 3;
                c = Over(c, Rgba.Lerp(glass, glass.Shade(-0.3f), Math.Clamp((py - 50) / 24f, 0, 1)), Cover(MathF.Max(win, -split)));
                // Racing stripe and headlight.
                float stripe = RoundBox(px, py, 160, 96, 128, 3, 2);
                c = Over(c, Rgba.White.WithAlpha(0.85f), Cover(stripe));
                float lamp = RoundBox(px, py, 291, 88, 7, 5, 4);
                c = Over(c, Rgba.Hex("#FFF3B0"), Cover(lamp));
                // Wheels.
                foreach (float wx in (ReadOnlySpan<float>)[78f, 244f])
                {
                    float d = MathF.Sqrt((px - wx) * (px - wx) + (py - 122) * (py - 122));
                    c = Over(c, tyre, Cover(d - 26));
                    c = Over(c, rim, Cover(d - 14));
                    c = Over(c, rim.Shade(-0.4f), Cover(d - 5));
                }
                s.SetPixel(x, y, c);
            }
        }
        s.Apply();
        lock (CarCache) CarCache[key] = s;
        return s;
    }

    private static float Cover(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    private static float RoundBox(float px, float py, float cx, float cy, float hw, float hh, float r)
    {
        float qx = MathF.Abs(px - cx) - hw + r, qy = MathF.Abs(py - cy) - hh + r;
        float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    private static float Ellipse(float px, float py, float cx, float cy, float rx, float ry)
    {
        float dx = (px - cx) / rx, dy = (py - cy) / ry;
        return (MathF.Sqrt(dx * dx + dy * dy) - 1f) * MathF.Min(rx, ry);
    }

    private static Rgba Over(Rgba under, Rgba top, float coverage)
    {
        float a = top.A * coverage;
        if (a <= 0) return under;
        float outA = a + under.A * (1 - a);
        if (outA <= 0) return Rgba.Clear;
        return new Rgba((top.R * a + under.R * under.A * (1 - a)) / outA, (top.G * a + under.G * under.A * (1 - a)) / outA, (top.B * a + under.B * under.A * (1 - a)) / outA, outA);
    }
}
