namespace Skyramp.Game.Settings;

/// <summary>Smooth gradient noise in two dimensions, 0..1 (about 0.5 on whole-number points).</summary>
public static class Noise
{
    // A fixed shuffle of 0..255, twice over, so lattice lookups need no wrapping.
    private static readonly byte[] Perm = MakePermutation();

    private static byte[] MakePermutation()
    {
        var p = new byte[512];
        var rng = new Random(1337);
        var base256 = Enumerable.Range(0, 256).Select(i => (byte)i).ToArray();
        rng.Shuffle(base256);
        for (int i = 0; i < 512; i++) p[i] = base256[i & 255];
        return p;
    }

    public static float Perlin(float x, float y)
    {
        int xi = (int)MathF.Floor(x) & 255, yi = (int)MathF.Floor(y) & 255;
        float xf = x - MathF.Floor(x), yf = y - MathF.Floor(y);
        float u = Fade(xf), v = Fade(yf);
        int aa = Perm[Perm[xi] + yi], ab = Perm[Perm[xi] + yi + 1], ba = Perm[Perm[xi + 1] + yi], bb = Perm[Perm[xi + 1] + yi + 1];
        float x1 = float.Lerp(Grad(aa, xf, yf), Grad(ba, xf - 1, yf), u);
        float x2 = float.Lerp(Grad(ab, xf, yf - 1), Grad(bb, xf - 1, yf - 1), u);
        // The raw value lies within about ±0.71: scaled into 0..1.
        return Math.Clamp(float.Lerp(x1, x2, v) * 0.7071f + 0.5f, 0f, 1f);
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);


    private static float Grad(int hash, float x, float y) => (hash & 3) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        _ => -x - y,
    };
}
