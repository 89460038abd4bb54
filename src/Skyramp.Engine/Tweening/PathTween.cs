using System.Numerics;

namespace Skyramp.Engine.Tweening;

/// <summary>
/// Moves a transform along a path through way points at an even speed, optionally turning it to look
/// ahead along the path. The path starts at the transform's position when the tween starts.
/// </summary>
/// <remarks>
/// Each curved segment is measured in <c>resolution</c> straight pieces; the tween's eased progress is
/// mapped to a distance along the whole path and from there back to the curve, so the speed does not jump
/// between short and long segments. The look-ahead is a fraction of the path's length: the transform
/// faces the point that far ahead, and past the path's end the point keeps going straight along the
/// last direction, so the view settles along the path's end instead of swinging round the last point.
/// </remarks>
public static class PathTween
{
    /// <summary>A tween along <paramref name="wayPoints"/> (world space) in <paramref name="duration"/> seconds.</summary>
    /// <param name="lookAhead">Fraction of the path to look ahead (0..1); negative leaves the rotation alone.</param>
    public static Tweener Move(Transform t, Vector3[] wayPoints, float duration, PathType type = PathType.CatmullRom, int resolution = 10, float lookAhead = -1f)
    {
        if (wayPoints.Length == 0) throw new ArgumentException("a path needs at least one point", nameof(wayPoints));
        var path = new SampledPath(type, Math.Max(1, resolution));
        var points = (Vector3[])wayPoints.Clone();
        return World.RequireCurrent().Tweens.Add(duration,
            () => path.Build(t.Position, points),
            p =>
            {
                var pos = path.PointAt(p);
                t.Position = pos;
                if (lookAhead < 0) return;
                var target = path.PointAt(p + lookAhead);
                var dir = target - pos;
                if (dir.LengthSquared() > 1e-8f) t.Rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
            }, t.GameObject);
    }

    /// <summary>A path measured once: segment curves plus a table from distance to curve parameter.</summary>
    internal sealed class SampledPath(PathType type, int resolution)
    {
        private Vector3[] pts = Array.Empty<Vector3>();
        private PathType mode;
        private int segments;
        // Cumulative length at each sample: segments × resolution + 1 entries.
        private float[] lengths = Array.Empty<float>();

        public float Length => lengths.Length == 0 ? 0 : lengths[^1];

        public int Segments => segments;

        public void Build(Vector3 start, Vector3[] wayPoints)
        {
            mode = type;
            if (mode == PathType.CubicBezier && wayPoints.Length % 3 != 0) mode = PathType.CatmullRom;
            pts = new Vector3[wayPoints.Length + 1];
            pts[0] = start;
            Array.Copy(wayPoints, 0, pts, 1, wayPoints.Length);
            segments = mode == PathType.CubicBezier ? wayPoints.Length / 3 : wayPoints.Length;
            int steps = mode == PathType.Linear ? 1 : resolution;
            lengths = new float[segments * steps + 1];
            var prev = pts[0];
            for (int s = 0; s < segments; s++)
                for (int k = 1; k <= steps; k++)
                {
                    var p = Segment(s, k / (float)steps);
                    int i = s * steps + k;
                    lengths[i] = lengths[i - 1] + Vector3.Distance(prev, p);
                    prev = p;
                }
        }

        /// <summary>The point at fraction <paramref name="progress"/> of the length; past 1 it continues straight on.</summary>
        public Vector3 PointAt(float progress)
        {
            if (segments == 0) return pts.Length > 0 ? pts[0] : Vector3.Zero;
            float total = Length;
            if (progress > 1f)
            {
                var end = Segment(segments - 1, 1f);
                var before = Segment(segments - 1, 0.999f);
                var dir = end - before;
                dir = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : Vector3.Zero;
                return end + dir * ((progress - 1f) * MathF.Max(total, 1f));
            }
            if (total <= 1e-6f) return Segment(segments - 1, 1f);
            float d = Math.Clamp(progress, 0f, 1f) * total;
            int steps = (lengths.Length - 1) / segments;
            // Binary search for the sample interval holding the distance.
            int lo = 0, hi = lengths.Length - 1;
            while (hi - lo > 1) { int mid = (lo + hi) >> 1; if (lengths[mid] <= d) lo = mid; else hi = mid; }
            float span = lengths[hi] - lengths[lo];
            float f = span > 1e-9f ? (d - lengths[lo]) / span : 0f;
            float u = (lo + f) / steps;
            int seg = Math.Min((int)u, segments - 1);
            return Segment(seg, u - seg);
        }

        /// <summary>Point at parameter <paramref name="u"/> (0..1) of segment <paramref name="s"/>.</summary>
        private Vector3 Segment(int s, float u)
        {
            switch (mode)
            {
                case PathType.Linear:
                    return Vector3.Lerp(pts[s], pts[s + 1], u);
                case PathType.CubicBezier:
                {
                    var p0 = pts[s * 3]; var c1 = pts[s * 3 + 1]; var c2 = pts[s * 3 + 2]; var p1 = pts[s * 3 + 3];
                    float v = 1f - u;
                    return v * v * v * p0 + 3f * v * v * u * c1 + 3f * v * u * u * c2 + u * u * u * p1;
                }
                default:
                {
                    int last = pts.Length - 1;
                    var p0 = pts[Math.Max(s - 1, 0)]; var p1 = pts[s]; var p2 = pts[s + 1]; var p3 = pts[Math.Min(s + 2, last)];
                    return 0.5f * (2f * p1 + (-p0 + p2) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u * u + (-p0 + 3f * p1 - 3f * p2 + p3) * u * u * u);
                }
            }
        }
    }
}
