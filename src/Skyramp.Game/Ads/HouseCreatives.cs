using Skyramp.Game.Content.Formats;
using Skyramp.Engine.Ui;

namespace Skyramp.Game.Ads;

/// <summary>
/// The house ads' content: the game's own cars and modes. Each creative has a headline, a line of copy,
/// a call to action, an accent colour and a picture drawn in code (a car in its colours).
/// </summary>
public static class HouseCreatives
{
    /// <summary>
    /// A house advert; <paramref name="Vehicle"/> is the card it sells (-1: none). Its picture is drawn the first
    /// time it is shown (a few ms each), not with the list.
    /// </summary>
    public sealed record Creative(string Tag, string Headline, string Copy, string CallToAction, Rgba Accent, Rgba CarColor, Lazy<Sprite> Art, int Vehicle = -1)
    {
        public Sprite Picture => Art.Value;
    }

    private static Lazy<Sprite> Later(Rgba body, string style) => new(() => Car(body, style));

    /// <summary>
    /// Draws the pictures of <paramref name="list"/> on a worker thread, so the first advert shown does not
    /// stall its frame (pictures are pure pixels, kept once per process by colour and style).
    /// </summary>
    public static void DrawAhead(IReadOnlyList<Creative> list) => Task.Run(() => { foreach (var c in list) _ = c.Picture; });

    /// <summary>
    /// The advert the server's number <paramref name="n"/> stands for, passing over one that sells a car the
    /// player owns already (it would offer that car for coins); the next one in the list shows instead.
    /// </summary>
    public static Creative Pick(IReadOnlyList<Creative> list, int n, Func<int, bool> owned)
    {
        int start = ((n % list.Count) + list.Count) % list.Count;
        for (int k = 0; k < list.Count; k++)
        {
            var c = list[(start + k) % list.Count];
            if (c.Vehicle < 0 || !owned(c.Vehicle)) return c;
        }
        return list[start];
    }

    private static readonly Dictionary<string, Sprite> CarCache = new();

    public static IReadOnlyList<Creative> Build(VehicleScriptable[] cards)
    {
        var list = new List<Creative>();
        var modeCar = cards.Length > 0 ? cards[0].MainColor : Rgba.Hex("#E53935");
        list.Add(new Creative("NEW MODE", "Sky Loops", "Ride giant loops and long jumps in Mode 2.", "PLAY NOW", Theme.Sky, Rgba.Hex("#1E88E5"), Later(Rgba.Hex("#1E88E5"), "sport")));
        for (int i = 1; i < cards.Length; i++)
        {
            var c = cards[i];
            string stats = $"Speed {c.Speed:0} • Grip {c.Grip:0} • Brakes {c.Brakes:0}";
            list.Add(new Creative("NEW CAR", c.Name.ToUpperInvariant(), stats + ". Yours in the garage for " + c.Price.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + " coins.",
                "GET IT", Theme.Accent, c.MainColor, Later(c.MainColor, c.Body), i));
        }
        list.Add(new Creative("STUNT MODE", "Flip. Spin. Land it.", "Launch off ramps into slow-motion stunts and bank the coins.", "DRIVE", Theme.Good, modeCar, Later(modeCar, "muscle")));
        list.Add(new Creative("FREE COINS", "500 coins waiting", "Watch a video in the garage and paint your car any colour.", "COLLECT", Theme.Gold, Rgba.Hex("#FFB300"), Later(Rgba.Hex("#FFB300"), "buggy")));
        return list;
    }

    /// <summary>Proportions of each body style: body slab, cabin, wheels.</summary>
    private readonly record struct Shape(float BodyY, float BodyHalfH, float CabinX, float CabinY, float CabinHalfW, float CabinHalfH, float Slant, float WheelR, float WheelY, float[] WheelX);

    private static Shape ShapeOf(string style) => style switch
    {
        "truck" => new Shape(92, 30, 205, 52, 50, 24, 0.1f, 30, 122, [82f, 238f]),
        "buggy" => new Shape(104, 16, 150, 74, 50, 18, 0.5f, 32, 122, [74f, 246f]),
        "muscle" => new Shape(100, 24, 170, 66, 56, 16, 0.45f, 26, 122, [80f, 244f]),
        _ => new Shape(104, 20, 150, 72, 60, 15, 0.6f, 25, 124, [80f, 242f]),
    };

    /// <summary>A side view of a stunt car of a body style, 320x160, with soft edges.</summary>
    public static Sprite Car(Rgba body, string style = "sport")
    {
        var key = body.ToHex() + style;
        var sh = ShapeOf(style);
        lock (CarCache)
            if (CarCache.TryGetValue(key, out var cached)) return cached;
        const int W = 320, H = 160;
        var s = new Sprite("house-car-" + key, W, H);
        var dark = body.Shade(-0.35f);
        var light = body.Shade(0.35f);
        var glass = Rgba.Hex("#BFE6FF");
        var tyre = Rgba.Hex("#1B1F27");
        var rim = Rgba.Hex("#C9D2DE");
        var lampColor = Rgba.Hex("#FFF3B0");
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
                float bodyD = RoundBox(px, py, 160, sh.BodyY, 140, sh.BodyHalfH, MathF.Min(16, sh.BodyHalfH));
                float t = Math.Clamp((py - sh.BodyY + sh.BodyHalfH) / (2 * sh.BodyHalfH), 0, 1);
                c = Over(c, Rgba.Lerp(light, dark, t), Cover(bodyD));
                // Cabin: a rounded trapezoid over the body.
                float cx = px - (py - sh.CabinY) * sh.Slant;
                float cabin = RoundBox(cx, py, sh.CabinX, sh.CabinY, sh.CabinHalfW, sh.CabinHalfH + 4, 12);
                c = Over(c, Rgba.Lerp(light, body, Math.Clamp((py - sh.CabinY + sh.CabinHalfH) / (2 * sh.CabinHalfH), 0, 1)), Cover(cabin));
                // Windows.
                float win = RoundBox(cx, py, sh.CabinX, sh.CabinY, sh.CabinHalfW - 9, sh.CabinHalfH - 3, 7);
                float split = MathF.Abs(cx - sh.CabinX) - 3;
                c = Over(c, Rgba.Lerp(glass, glass.Shade(-0.3f), Math.Clamp((py - sh.CabinY + sh.CabinHalfH) / (2 * sh.CabinHalfH), 0, 1)), Cover(MathF.Max(win, -split)));
                // Racing stripe and headlight.
                float stripe = RoundBox(px, py, 160, sh.BodyY - 4, 128, 3, 2);
                c = Over(c, Rgba.White.WithAlpha(0.85f), Cover(stripe));
                float lamp = RoundBox(px, py, 291, sh.BodyY - sh.BodyHalfH + 10, 7, 5, 4);
                c = Over(c, lampColor, Cover(lamp));
                // Wheels.
                foreach (float wx in sh.WheelX)
                {
                    float d = MathF.Sqrt((px - wx) * (px - wx) + (py - sh.WheelY) * (py - sh.WheelY));
                    c = Over(c, tyre, Cover(d - sh.WheelR));
                    c = Over(c, rim, Cover(d - sh.WheelR * 0.55f));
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
