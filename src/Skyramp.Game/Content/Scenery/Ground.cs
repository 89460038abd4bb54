using Skyramp.Game.Content.Formats;
using Skyramp.Game.Content.Track;
using System.Numerics;

namespace Skyramp.Game.Content.Scenery;

/// <summary>
/// The height of the ground below a track, a pure function of the place, the biome and the level's seed:
/// rolling hills with lakes, terraced mesas, a coast falling into the sea, or a flat city with a river.
/// Wherever the track passes overhead the ground stays well below it.
/// </summary>
public sealed class Ground
{
    private readonly Biome biome;
    private readonly int seed;
    private readonly Vector2 coastDir;
    private readonly Dictionary<(int, int), float> trackLow = new();
    private const float TrackCell = 64f, Clearance = 42f;

    /// <summary>Height of the ground's base (the hills rise from it, the water lies a little below it).</summary>
    public float BaseY { get; }

    /// <summary>Height of the water's surface (seas, lakes, rivers).</summary>
    public float WaterY { get; }

    public Ground(Biome biome, int seed, float baseY, IEnumerable<Vector3> trackPoints)
    {
        this.biome = biome;
        this.seed = seed;
        BaseY = baseY;
        WaterY = biome switch { Biome.Coast => baseY - 1.5f, Biome.Canyon => baseY - 26f, _ => baseY - 7f };
        float a = (seed % 360) * MathF.PI / 180f;
        coastDir = new Vector2(MathF.Cos(a), MathF.Sin(a));
        foreach (var p in trackPoints)
        {
            var key = ((int)MathF.Floor(p.X / TrackCell), (int)MathF.Floor(p.Z / TrackCell));
            trackLow[key] = trackLow.TryGetValue(key, out var y) ? MathF.Min(y, p.Y) : p.Y;
        }
    }

    /// <summary>The ground under a built track (the same for every caller: the pillars stand on what the scenery draws).</summary>
    public static Ground ForTrack(BuiltTrack track) => For(track.Level, PointsOf(track), track.BoundsMin.Y);

    /// <summary>The ground of a level whose track passes <paramref name="points"/> and goes no lower than <paramref name="lowestY"/>.</summary>
    public static Ground For(LevelFile level, IReadOnlyList<Vector3> points, float lowestY) =>
        new(EnvironmentLooks.Of(level.Sky).Biome, SeedOf(level.Name), MathF.Min(0f, lowestY - 75f), points);

    /// <summary>The points a track's ground keeps clear of: its guide points (the spawn point when it has none).</summary>
    public static Vector3[] PointsOf(BuiltTrack track) =>
        track.GuidePoints.Count > 0 ? track.GuidePoints.Select(g => g.Position).ToArray() : [track.SpawnPoint.Transform.Position];

    /// <summary>A seed from a level's name that is the same in every run.</summary>
    public static int SeedOf(string name)
    {
        int h = 17;
        foreach (char c in name) h = h * 31 + c;
        return h & 0x7FFFFFF;
    }

    /// <summary>The lowest track point within a cell or so of (x, z), or +inf where no track passes.</summary>
    public float TrackAbove(float x, float z)
    {
        int cx = (int)MathF.Floor(x / TrackCell), cz = (int)MathF.Floor(z / TrackCell);
        float low = float.PositiveInfinity;
        for (int i = -1; i <= 1; i++)
            for (int j = -1; j <= 1; j++)
                if (trackLow.TryGetValue((cx + i, cz + j), out var y)) low = MathF.Min(low, y);
        return low;
    }

    public float Height(float x, float z)
    {
        float h = Natural(x, z);
        return MathF.Min(h, TrackAbove(x, z) - Clearance);
    }

    private float Natural(float x, float z)
    {
        float n1 = Noise.Fbm(x / 620f, z / 620f, seed, 4);
        float n2 = Noise.Fbm(x / 170f, z / 170f, seed + 11, 3);
        switch (biome)
        {
            case Biome.Canyon:
            {
                // Flat-topped mesas in steps, cut by a winding dry river.
                float t = n1 * 4.2f;
                float step = MathF.Floor(t) + Smooth(0.78f, 1f, t - MathF.Floor(t));
                float river = MathF.Abs(Noise.Fbm(x / 900f, z / 900f, seed + 5, 2) - 0.5f);
                float cut = Smooth(0.06f, 0.0f, river) * 48f;
                return BaseY - 24f + step * 26f + (n2 - 0.5f) * 6f - cut;
            }
            case Biome.Coast:
            {
                float d = (x * coastDir.X + z * coastDir.Y) / 700f + (n1 - 0.5f) * 1.6f;
                return BaseY + MathF.Tanh(d) * 38f + MathF.Max(0, d) * (n2 - 0.3f) * 40f;
            }
            case Biome.City:
            {
                float river = MathF.Abs(Noise.Fbm(x / 1100f, z / 1100f, seed + 3, 2) - 0.5f);
                return BaseY + (n1 - 0.5f) * 14f - Smooth(0.035f, 0f, river) * 16f;
            }
            default:
                return BaseY + (n1 - 0.42f) * 110f + (n2 - 0.5f) * 26f;
        }
    }

    /// <summary>A second look at the noise, for where fields, woods and towns go (0..1).</summary>
    public float Patch(float x, float z, int layer) => Noise.Fbm(x / 260f, z / 260f, seed + 101 * (layer + 1), 3);

    public Vector3 Normal(float x, float z)
    {
        const float e = 6f;
        float hx = Height(x + e, z) - Height(x - e, z), hz = Height(x, z + e) - Height(x, z - e);
        return Vector3.Normalize(new Vector3(-hx, 2 * e, -hz));
    }

    private static float Smooth(float a, float b, float v)
    {
        float t = Math.Clamp((v - a) / (b - a), 0f, 1f);
        return t * t * (3 - 2 * t);
    }
}
