using Skyramp.Game.Content.Track;
using System.Numerics;
using Skyramp.Engine.Vehicles;

namespace Skyramp.Game.Play;

/// <summary>
/// Keeps the chase camera in front of the decks of a level's loops and wall rides (they have no collider:
/// the car rides their splines): while the level is shown, the camera is pulled in whenever it would stand
/// behind a deck, seen from the car.
/// </summary>
public sealed class LoopDeckGuard : Behaviour
{
    private struct Slice { public Vector3 Point, Up, Right, Along; }

    private readonly List<(Vector3 Centre, float Radius, Slice[] Slices)> decks = new();
    private float halfWidth;
    private FollowCamera? rig;
    private FollowCamera.Blocker? blocker;

    public void Build(BuiltTrack track)
    {
        halfWidth = track.Level.Width * 0.5f + 0.8f;
        foreach (var ride in track.Rides)
        {
            var sp = ride.Spline;
            float len = sp.Length;
            int n = Math.Max(2, (int)(len / 2f));
            var slices = new Slice[n + 1];
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            for (int i = 0; i <= n; i++)
            {
                float d = len * i / n;
                var up = sp.UpAtDistance(d);
                var along = sp.TangentAtDistance(d);
                // The deck's surface lies a ride height below the spline the car's origin follows.
                var p = sp.PositionAtDistance(d) - up * 0.41f;
                slices[i] = new Slice { Point = p, Up = up, Along = along, Right = Vector3.Normalize(Vector3.Cross(along, up)) };
                min = Vector3.Min(min, p); max = Vector3.Max(max, p);
            }
            decks.Add(((min + max) * 0.5f, (max - min).Length() * 0.5f + halfWidth, slices));
        }
    }

    protected override void OnEnable()
    {
        rig = GameTempManager.Instance?.carCam;
        if (rig == null || decks.Count == 0) return;
        blocker ??= Block;
        rig.Blockers.Add(blocker);
    }

    protected override void OnDisable()
    {
        if (rig != null && blocker != null) rig.Blockers.Remove(blocker);
        rig = null;
    }

    /// <summary>The share of the line from the car to the camera that stays in front of every deck.</summary>
    public float Block(Vector3 from, Vector3 to)
    {
        float best = 1f;
        for (int k = 0; k < decks.Count; k++)
        {
            var (centre, radius, slices) = decks[k];
            if (Vector3.DistanceSquared(centre, to) > (radius + 12f) * (radius + 12f)) continue;
            for (int i = 0; i < slices.Length; i++)
            {
                ref var s = ref slices[i];
                var rel = to - s.Point;
                if (MathF.Abs(Vector3.Dot(rel, s.Along)) > 1.2f || MathF.Abs(Vector3.Dot(rel, s.Right)) > halfWidth) continue;
                float dTo = Vector3.Dot(rel, s.Up), dFrom = Vector3.Dot(from - s.Point, s.Up);
                if (dTo > -0.2f || dFrom <= 0.2f) continue;
                best = MathF.Min(best, (dFrom - 0.4f) / (dFrom - dTo));
            }
        }
        return best;
    }
}
