using Skyramp.Game.Content.Art;
using Skyramp.Engine.Rendering;
using Skyramp.Game.Content.Scenery;

namespace Skyramp.Game.Content.Track;

/// <summary>
/// The track's textures, made in code: the road (asphalt grain, worn tyre lines, solid edge lines and a
/// dashed centre line, one dash cycle per tile), concrete, and banners with a word in block letters.
/// </summary>
public static class TrackTextures
{
    /// <summary>Metres of road one tile of the road texture covers along the road.</summary>
    public const float RoadTileLength = 12f;

    private static readonly Lazy<TextureData> RoadTile = new(PaintRoad);
    private static readonly Lazy<TextureData> ConcreteTile = new(PaintConcrete);
    private static readonly Dictionary<(string, Rgba32, Rgba32), TextureData> Banners = new();

    public static TextureData Road => RoadTile.Value;
    public static TextureData Concrete => ConcreteTile.Value;

    private static TextureData PaintRoad()
    {
        const int w = 256, h = 512;
        var t = new TextureData(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float u = x / (float)w, v = y / (float)h;
                // Grain at two scales with a few light and dark stones.
                float g = Noise.Value(x * 0.21f, y * 0.21f, 5) * 0.55f + Noise.Value(x * 0.9f, y * 0.9f, 9) * 0.45f;
                float stone = Noise.Hash(x, y, 13);
                float shade = 0.86f + g * 0.22f + (stone > 0.985f ? 0.18f : stone < 0.012f ? -0.16f : 0f);
                // Where the wheels run the asphalt is darker and smoother.
                float lane = MathF.Min(MathF.Abs(u - 0.3f), MathF.Abs(u - 0.7f));
                shade -= 0.07f * MathF.Max(0, 1f - lane / 0.09f);
                int c = Math.Clamp((int)(84 * shade), 0, 255);
                var col = new Rgba32((byte)c, (byte)Math.Clamp(c + 2, 0, 255), (byte)Math.Clamp(c + 7, 0, 255));
                bool edge = (u > 0.035f && u < 0.058f) || (u > 0.942f && u < 0.965f);
                bool dash = MathF.Abs(u - 0.5f) < 0.011f && v < 0.34f;
                if (edge || dash)
                {
                    float paint = 0.82f + 0.18f * Noise.Value(x * 0.5f, y * 0.5f, 21);
                    col = Rgba32.Lerp(col, new Rgba32(246, 244, 236), paint);
                }
                t[x, y] = col;
            }
        return t;
    }

    private static TextureData PaintConcrete()
    {
        const int s = 128;
        var t = new TextureData(s, s);
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
            {
                float g = Noise.Value(x * 0.3f, y * 0.3f, 41) * 0.6f + Noise.Value(x * 1.1f, y * 1.1f, 43) * 0.4f;
                // A joint line every tile.
                float joint = x < 2 ? 0.8f : 1f;
                int c = Math.Clamp((int)(255 * (0.86f + g * 0.16f) * joint), 0, 255);
                t[x, y] = new Rgba32((byte)c, (byte)c, (byte)c);
            }
        return t;
    }

    /// <summary>A banner: the word in block letters, centred, on a plain ground with a border.</summary>
    public static TextureData Banner(string word, Rgba32 ground, Rgba32 ink)
    {
        lock (Banners)
        {
            if (Banners.TryGetValue((word, ground, ink), out var known)) return known;
            const int w = 512, h = 64;
            var t = new TextureData(w, h) { Repeat = false };
            int cols = word.Length * 6 - 1;
            int scale = Math.Max(1, Math.Min((w - 40) / Math.Max(1, cols), (h - 16) / 7));
            int x0 = (w - cols * scale) / 2, y0 = (h - 7 * scale) / 2;
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    bool border = y < 4 || y >= h - 4;
                    t[x, y] = border ? ink : ground;
                    int gx = (x - x0) / scale, gy = (y - y0) / scale;
                    if (x < x0 || y < y0 || gy >= 7 || gx >= cols) continue;
                    int letter = gx / 6, col = gx % 6;
                    if (col < 5 && BlockFont.On(word[letter], col, gy)) t[x, y] = ink;
                }
            Banners[(word, ground, ink)] = t;
            return t;
        }
    }
}
