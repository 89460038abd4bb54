/*
 * Hands out square decal sprites by pattern name, colour and number. Paint looks the picture up in
 * a shared cache under a lock and, on a miss, stores a sprite with a painting callback that later
 * decides pixel by pixel whether the pattern covers the spot. Small helpers supply the star,
 * zigzag and digit shapes, and an unlisted pattern name yields a fully clear picture.
 */
using Skyramp.Engine.Ui;

namespace Skyramp.Game.Content.Art;

/// <summary>Draws the decal textures in code: each pattern is a function of the pixel position.</summary>
public static class DecalPainter
{
    /// <summary>
    /// Each name needs a matching case in the switch of PaintNew; a name without one would pass
    /// IsKnown and still come out clear.
    /// </summary>
    public static readonly string[] Patterns = ["stripes", "flames", "stars", "checker", "dots", "zigzag", "number", "lightning", "camo", "waves"];

    public const int Size = 128;

    public static bool IsKnown(string pattern) => Array.IndexOf(Patterns, pattern) >= 0;

    private static readonly Dictionary<(string, Rgba, int), Sprite> Painted = new();

    /// <summary>The decal picture; the same pattern, colour and number give the same (shared, read-only) sprite.</summary>
    public static Sprite Paint(string pattern, Rgba color, int number = 7)
    {
        // Only the number pattern draws a digit, so the others drop it from the key: stripes asked
        // for with 7 and with 3 share one sprite.
        if (pattern != "number") number = 0;
        lock (Painted)
        {
            if (!Painted.TryGetValue((pattern, color, number), out var sprite))
                Painted[(pattern, color, number)] = sprite = PaintNew(pattern, color, number);
            return sprite;
        }
    }

    /// <summary>A decal is painted when its pixels are first read (a car that wears it is built).</summary>
    private static Sprite PaintNew(string pattern, Rgba color, int number) => Sprite.Painted($"decal-{pattern}", Size, Size, s =>
    {
        var clear = Rgba.Clear;
        s.Fill((x, y) =>
        {
            float u = x / (float)Size, v = y / (float)Size;
            // Scaling and taking % 1 repeats a shape, so stars form a 3 by 3 grid and dots 4 by 4;
            // checker divides whole pixels into 16-pixel cells.
            bool on = pattern switch
            {
                "stripes" => (u > 0.30f && u < 0.42f) || (u > 0.58f && u < 0.70f),
                "flames" => v > 0.45f + 0.25f * MathF.Abs(MathF.Sin(u * MathF.PI * 5f)) * (1f - v),
                "stars" => Star(u * 3f % 1f, v * 3f % 1f),
                "checker" => ((x / 16) + (y / 16)) % 2 == 0 && v > 0.6f,
                "dots" => Dist(u * 4f % 1f, v * 4f % 1f, 0.5f, 0.5f) < 0.28f,
                "zigzag" => MathF.Abs(v - 0.5f - 0.15f * Tri(u * 6f)) < 0.07f,
                "number" => Digit(number, u, v),
                "lightning" => MathF.Abs(u - 0.5f - 0.2f * Tri(v * 3f)) < 0.06f,
                "camo" => MathF.Sin(u * 11f + MathF.Sin(v * 7f) * 2f) * MathF.Cos(v * 9f + u * 3f) > 0.25f,
                "waves" => MathF.Abs(v - 0.5f - 0.12f * MathF.Sin(u * MathF.PI * 4f)) < 0.09f,
                _ => false,
            };
            return on ? color : clear;
        });
    });

    private static float Dist(float x, float y, float cx, float cy) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));

    /// <summary>
    /// Triangle wave of period 1 between -1 and 1: t = 0 gives -1, 0.25 gives 0 and 0.5 gives 1.
    /// </summary>
    private static float Tri(float t) => 2f * MathF.Abs(2f * (t - MathF.Floor(t + 0.5f))) - 1f;

    private static bool Star(float x, float y)
    {
        float dx = x - 0.5f, dy = y - 0.5f;
        float r = MathF.Sqrt(dx * dx + dy * dy), a = MathF.Atan2(dy, dx);
        // The limit swings between 0.04 and 0.32 five times a turn, which makes five rounded
        // points.
        return r < 0.18f + 0.14f * MathF.Cos(5f * a);
    }

    // A seven-segment digit in the middle of the decal.
    private static bool Digit(int n, float u, float v)
    {
        if (u < 0.3f || u > 0.7f || v < 0.15f || v > 0.85f) return false;
        float x = (u - 0.3f) / 0.4f, y = (v - 0.15f) / 0.7f;
        const float t = 0.16f;
        int[] seg = [0x3F, 0x06, 0x5B, 0x4F, 0x66, 0x6D, 0x7D, 0x07, 0x7F, 0x6F];
        // Only the last digit shows, without its sign: 42 draws 2 and -7 draws 7.
        int m = seg[Math.Abs(n) % 10];
        bool top = y < t, mid = MathF.Abs(y - 0.5f) < t / 2, bot = y > 1 - t;
        bool left = x < t, right = x > 1 - t, upper = y < 0.5f, lower = y >= 0.5f;
        // Each mask bit lights one bar, and upper and lower split the side bars at half height.
        return ((m & 1) != 0 && top) || ((m & 2) != 0 && right && upper) || ((m & 4) != 0 && right && lower)
            || ((m & 8) != 0 && bot) || ((m & 16) != 0 && left && lower) || ((m & 32) != 0 && left && upper) || ((m & 64) != 0 && mid);
    }
}
