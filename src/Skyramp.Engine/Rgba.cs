/*
 * An immutable float colour with hex parsing, blending and byte conversion. Hex wraps TryHex and
 * throws where that returns false; Shade goes through Lerp towards white or black. Channels are
 * not clamped when stored or multiplied, only when R8, G8, B8 and A8 turn them into bytes, which
 * ToHex prints.
 */
using System.Globalization;

namespace Skyramp.Engine;

/// <summary>A colour with red, green, blue and alpha floats in 0..1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba White = new(1, 1, 1), Black = new(0, 0, 0), Clear = new(0, 0, 0, 0);
    public static readonly Rgba Red = new(1, 0, 0), Green = new(0, 1, 0), Blue = new(0, 0, 1), Yellow = new(1, 0.92f, 0.016f);
    public static readonly Rgba Grey = new(0.5f, 0.5f, 0.5f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Rgba Hex(string hex)
    {
        if (!TryHex(hex, out var c)) throw new FormatException($"'{hex}' is not a colour of the form #RRGGBB or #RRGGBBAA");
        return c;
    }

    /// <summary>
    /// The leading '#' is optional. On failure the result is false and the colour is White, so
    /// callers must check the return value to tell it from a parsed white.
    /// </summary>
    public static bool TryHex(string? hex, out Rgba color)
    {
        color = White;
        if (hex == null) return false;
        var h = hex.AsSpan();
        if (h.StartsWith('#')) h = h[1..];
        if (h.Length != 6 && h.Length != 8) return false;
        if (!uint.TryParse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        // Six digits get an opaque alpha byte, so both lengths unpack alike: 112233 becomes
        // 112233FF.
        if (h.Length == 6) v = (v << 8) | 0xFF;
        color = new Rgba(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    public Rgba WithAlpha(float a) => this with { A = a };

    public static Rgba Lerp(Rgba a, Rgba b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Rgba(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Rgba operator *(Rgba a, Rgba b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Lighter (f &gt; 0) or darker (f &lt; 0) by a fraction, alpha kept.</summary>
    public Rgba Shade(float f) => f >= 0 ? Lerp(this, White.WithAlpha(A), f) : Lerp(this, Black.WithAlpha(A), -f);

    /// <summary>
    /// Rounds to the nearest byte, then clamps: 0.5 gives 128, 1.2 gives 255.
    /// </summary>
    public byte R8 => (byte)Math.Clamp((int)MathF.Round(R * 255f), 0, 255);
    public byte G8 => (byte)Math.Clamp((int)MathF.Round(G * 255f), 0, 255);
    public byte B8 => (byte)Math.Clamp((int)MathF.Round(B * 255f), 0, 255);
    public byte A8 => (byte)Math.Clamp((int)MathF.Round(A * 255f), 0, 255);

    /// <summary>
    /// Writes eight digits, alpha included, which TryHex reads back to within byte precision.
    /// </summary>
    public string ToHex() => $"#{R8:X2}{G8:X2}{B8:X2}{A8:X2}";
}
