/*
 * Holds pixels row by row in one array, where the indexer maps (x, y) to y * Width + x. Checker
 * and Noise build square images from their arguments alone, so equal arguments give equal pixels.
 */
namespace Skyramp.Engine.Rendering;

/// <summary>An RGBA image kept on the CPU; uploaded when first drawn in a window.</summary>
public sealed class TextureData
{
    public TextureData(int width, int height)
    {
        Width = width; Height = height;
        Pixels = new Rgba32[width * height];
    }

    public int Width { get; }
    public int Height { get; }
    public Rgba32[] Pixels { get; }
    public bool Repeat { get; set; } = true;

    internal object? GpuHandle;

    public Rgba32 this[int x, int y] { get => Pixels[y * Width + x]; set => Pixels[y * Width + x] = value; }

    /// <summary>Two-colour squares, <paramref name="cells"/> across.</summary>
    public static TextureData Checker(int size, int cells, Rgba32 a, Rgba32 b)
    {
        var t = new TextureData(size, size);
        // Whole pixels, at least 1 because the loop divides by it. Size 10 with 4 cells gives
        // 2-pixel squares, so five fit across.
        int cell = Math.Max(1, size / cells);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t[x, y] = ((x / cell + y / cell) & 1) == 0 ? a : b;
        return t;
    }

    /// <summary>Asphalt-like noise around a base colour.</summary>
    public static TextureData Noise(int size, Rgba32 baseColor, int amplitude, uint seed = 1)
    {
        var t = new TextureData(size, size);
        // The xorshift steps below would keep a zero state at zero forever.
        uint s = seed == 0 ? 1u : seed;
        for (int i = 0; i < t.Pixels.Length; i++)
        {
            s ^= s << 13; s ^= s >> 17; s ^= s << 5;
            // Amplitude 10 gives s % 21, 0..20, shifted to -10..10. One offset serves all three
            // channels, so the noise varies brightness.
            int d = (int)(s % (uint)(2 * amplitude + 1)) - amplitude;
            t.Pixels[i] = new Rgba32(Clamp(baseColor.R + d), Clamp(baseColor.G + d), Clamp(baseColor.B + d));
        }
        return t;
    }

    private static byte Clamp(int v) => (byte)Math.Clamp(v, 0, 255);
}
