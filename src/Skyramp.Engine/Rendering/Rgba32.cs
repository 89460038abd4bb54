/*
 * Converts colours between bytes and 0..1 floats: FromFloats rounds and clamps each channel, and
 * ToVector4 divides by 255 to give the form ShaderMaterial.SetColor stores.
 */
namespace Skyramp.Engine.Rendering;

/// <summary>An 8-bit-per-channel colour for vertices and materials.</summary>
public readonly record struct Rgba32(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba32 White = new(255, 255, 255);
    public static readonly Rgba32 Black = new(0, 0, 0);

    public static Rgba32 FromFloats(float r, float g, float b, float a = 1f) =>
        new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public System.Numerics.Vector4 ToVector4() => new(R / 255f, G / 255f, B / 255f, A / 255f);

    public Rgba32 WithAlpha(byte a) => new(R, G, B, a);

    public static Rgba32 Lerp(Rgba32 a, Rgba32 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // The casts drop the fraction instead of rounding: 0 to 255 at t = 0.5 gives 127, where
        // ToByte(0.5f) gives 128.
        return new((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));
    }
}
