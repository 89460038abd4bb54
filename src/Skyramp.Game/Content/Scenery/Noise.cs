using System.Numerics;

namespace Skyramp.Game.Content.Scenery;

/// <summary>
/// The one noise of the art made in code (ground, textures, facades, rocks, flickers): smooth value noise in 0..1
/// summed in octaves, a hash for scattering, and noise over directions for round shapes. The same inputs always
/// give the same value.
/// </summary>
public static class Noise
{
    private static float Lattice(int x, int y, int seed)
    {
        uint h = (uint)x * 374761393u + (uint)y * 668265263u + (uint)seed * 2246822519u;
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        // Keeps 24 bits, which a float holds exactly, and divides by 2^24 - 1, so both 0 and 1 can
        // be reached.
        return (h & 0xFFFFFF) / 16777215f;
    }

    public static float Value(float x, float y, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float a = Lattice(x0, y0, seed), b = Lattice(x0 + 1, y0, seed), c = Lattice(x0, y0 + 1, seed), d = Lattice(x0 + 1, y0 + 1, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    public static float Fbm(float x, float y, int seed, int octaves)
    {
        float v = 0, amp = 0.5f, sum = 0;
        for (int o = 0; o < octaves; o++)
        {
            v += Value(x, y, seed + o * 31) * amp;
            sum += amp;
            x *= 2.03f; y *= 2.03f;
            amp *= 0.5f;
        }
        // Dividing by the weights used, 0.875 for three octaves, keeps the result in 0..1. At
        // least one octave is needed, since none gives 0 / 0.
        return v / sum;
    }

    /// <summary>A whole-number hash in 0..1 for scattering.</summary>
    public static float Hash(int a, int b, int seed) => Lattice(a, b, seed);

    /// <summary>A cheap hash in 0..1 of a direction (or any point), for speckles on rocks and props.</summary>
    public static float OfDirection(Vector3 d, int seed)
    {
        float s = MathF.Sin(Vector3.Dot(d, new Vector3(12.9898f, 78.233f, 37.719f)) * (1 + seed * 0.13f)) * 43758.5453f;
        return s - MathF.Floor(s);
    }

    /// <summary>A smooth noise round 0.5 over directions (a few octaves of sines), for lumps on a rock.</summary>
    public static float SmoothOfDirection(Vector3 d, int seed)
    {
        // A few octaves of sines: smooth enough for lumps, varied enough not to look regular.
        float v = MathF.Sin(d.X * 3.1f + seed) * MathF.Cos(d.Y * 2.7f - seed * 0.5f) + MathF.Sin(d.Z * 3.7f + d.X * 1.3f + seed * 1.7f);
        v += 0.5f * MathF.Sin(d.X * 7.3f + d.Z * 5.1f + seed) * MathF.Sin(d.Y * 6.7f);
        return 0.5f + v * 0.2f;
    }
}
