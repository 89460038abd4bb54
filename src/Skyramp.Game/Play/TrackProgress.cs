using System.Numerics;
using Skyramp.Game.Content.Track;

namespace Skyramp.Game.Play;

/// <summary>
/// How far along a track's centre line a point is: the distance from the start of the section nearest to
/// it. It looks near the section it found last (a car moves a few metres a step), and over the whole line
/// when the point is no longer near that one (a reset, a teleport).
/// </summary>
public sealed class TrackProgress
{
    private const int Window = 40;
    private const float LostDistance = 25f;
    private readonly IReadOnlyList<TrackSection> sections;
    private int cursor;

    public TrackProgress(IReadOnlyList<TrackSection> sections) => this.sections = sections;

    /// <summary>Metres along the centre line of the section nearest <paramref name="p"/> (0 on an empty line).</summary>
    public float Along(Vector3 p)
    {
        if (sections.Count == 0) return 0f;
        int lo = Math.Max(0, cursor - Window), hi = Math.Min(sections.Count - 1, cursor + Window);
        int best = Nearest(p, lo, hi, out float d2);
        if (d2 > LostDistance * LostDistance) best = Nearest(p, 0, sections.Count - 1, out _);
        cursor = best;
        return sections[best].Distance;
    }

    private int Nearest(Vector3 p, int lo, int hi, out float bestD2)
    {
        int best = lo;
        bestD2 = float.MaxValue;
        for (int i = lo; i <= hi; i++)
        {
            float d2 = Vector3.DistanceSquared(sections[i].Position, p);
            if (d2 < bestD2) { bestD2 = d2; best = i; }
        }
        return best;
    }
}
