using System.Buffers.Binary;
using System.Numerics;

namespace Skyramp.Engine.Ui;

/// <summary>
/// Text widths from the bundled TrueType fonts themselves, without a window: the advance of each glyph read
/// from the font's tables and rounded down at the size the window rasterises it (72 pixels above 34, 30 at or
/// below), as the window's own measure does, so a layout measured headless matches the one drawn. Characters
/// the window does not load measure as '?', as they are drawn.
/// </summary>
public sealed class FontMetrics : ITextMeasurer
{
    /// <summary>The characters the window loads from the fonts (the rest draw as '?').</summary>
    public static readonly int[] LoadedCodepoints = Enumerable.Range(32, 95)
        .Concat(new[] { 0xB0, 0xD7, 0x2013, 0x2014, 0x2019, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2194, 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x25CB, 0x25CF, 0x2605, 0x2713, 0x2715 })
        .ToArray();

    /// <summary>Above this size the window draws from the 72-pixel atlas, else from the 30-pixel one.</summary>
    public const float LargeAtlasAbove = 34f;

    private readonly Face regular, bold;

    private FontMetrics(Face regular, Face bold) { this.regular = regular; this.bold = bold; }

    private static readonly Dictionary<string, FontMetrics?> Loaded = new();

    /// <summary>The metrics of a font folder, read once per process (they never change).</summary>
    public static FontMetrics? Shared(string fontDir)
    {
        var key = Path.GetFullPath(fontDir);
        lock (Loaded)
        {
            if (!Loaded.TryGetValue(key, out var m)) Loaded[key] = m = Load(key);
            return m;
        }
    }

    /// <summary>The metrics of DejaVuSans.ttf and DejaVuSans-Bold.ttf in <paramref name="fontDir"/>, or null when they cannot be read.</summary>
    public static FontMetrics? Load(string fontDir)
    {
        try
        {
            var r = Face.Read(File.ReadAllBytes(Path.Combine(fontDir, "DejaVuSans.ttf")));
            var b = Face.Read(File.ReadAllBytes(Path.Combine(fontDir, "DejaVuSans-Bold.ttf")));
            return r != null && b != null ? new FontMetrics(r, b) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    public Vector2 MeasureText(string text, float size, bool isBold)
    {
        var face = isBold ? bold : regular;
        bool large = size > LargeAtlasAbove;
        int sum = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) { cp = char.ConvertToUtf32(text[i], text[i + 1]); i++; }
            sum += face.Advance(cp, large);
        }
        return new Vector2(sum * size / (large ? 72f : 30f), size);
    }

    /// <summary>One font's advances at the two atlas sizes, for the loaded characters.</summary>
    private sealed class Face
    {
        private readonly Dictionary<int, (int Large, int Small)> advances = new();
        private (int Large, int Small) fallback;

        public int Advance(int cp, bool large)
        {
            var a = advances.TryGetValue(cp, out var v) ? v : fallback;
            return large ? a.Large : a.Small;
        }

        public static Face? Read(byte[] f)
        {
            int numTables = U16(f, 4);
            int hhea = -1, hmtx = -1, cmap = -1;
            for (int i = 0; i < numTables; i++)
            {
                int rec = 12 + 16 * i;
                var tag = System.Text.Encoding.ASCII.GetString(f, rec, 4);
                int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(rec + 8));
                if (tag == "hhea") hhea = offset; else if (tag == "hmtx") hmtx = offset; else if (tag == "cmap") cmap = offset;
            }
            if (hhea < 0 || hmtx < 0 || cmap < 0) return null;
            int ascent = (short)U16(f, hhea + 4), descent = (short)U16(f, hhea + 6);
            int metrics = U16(f, hhea + 34);
            var glyphOf = CharMap(f, cmap);
            if (glyphOf == null) return null;
            var face = new Face();
            (int, int) Of(int cp)
            {
                int g = glyphOf(cp);
                int adv = U16(f, hmtx + 4 * Math.Min(g, metrics - 1));
                // The window's rasteriser: pixels per unit for a pixel height over ascent to descent, rounded down.
                return ((int)(adv * (72f / (ascent - descent))), (int)(adv * (30f / (ascent - descent))));
            }
            foreach (var cp in LoadedCodepoints) face.advances[cp] = Of(cp);
            face.fallback = face.advances['?'];
            return face;
        }

        /// <summary>The glyph of a character from the Windows Unicode map (format 4).</summary>
        private static Func<int, int>? CharMap(byte[] f, int cmap)
        {
            int n = U16(f, cmap + 2);
            for (int i = 0; i < n; i++)
            {
                int platform = U16(f, cmap + 4 + 8 * i), encoding = U16(f, cmap + 6 + 8 * i);
                int sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(cmap + 8 + 8 * i));
                if (platform != 3 || encoding != 1 || U16(f, sub) != 4) continue;
                int segs = U16(f, sub + 6) / 2;
                int ends = sub + 14, starts = ends + 2 * segs + 2, deltas = starts + 2 * segs, ranges = deltas + 2 * segs;
                return cp =>
                {
                    if (cp > 0xFFFF) return 0;
                    for (int s = 0; s < segs; s++)
                    {
                        if (cp > U16(f, ends + 2 * s)) continue;
                        int start = U16(f, starts + 2 * s);
                        if (cp < start) return 0;
                        int delta = (short)U16(f, deltas + 2 * s), range = U16(f, ranges + 2 * s);
                        if (range == 0) return (cp + delta) & 0xFFFF;
                        int at = ranges + 2 * s + range + 2 * (cp - start);
                        int g = U16(f, at);
                        return g == 0 ? 0 : (g + delta) & 0xFFFF;
                    }
                    return 0;
                };
            }
            return null;
        }

        private static int U16(byte[] f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(at));
    }
}
