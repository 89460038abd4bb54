using System.Numerics;

namespace Skyramp.Engine.Splines;

/// <summary>
/// A smooth curve through control points (centripetal Catmull-Rom), in the object's local frame. Each
/// point may carry an up vector (for loops and banked rides); ups are blended along the curve.
/// Distances are metres along the curve; relative positions run 0..1.
/// </summary>
/// <remarks>An arc-length table is rebuilt lazily after the points or the object's transform change.</remarks>
public sealed class Spline : Component
{
    private const int SamplesPerSegment = 24;
    private readonly List<Vector3> points = new();
    private readonly List<Vector3> ups = new();
    private float[] cumulative = Array.Empty<float>();
    private Vector3[] samplePos = Array.Empty<Vector3>();
    private Vector3[] sampleUp = Array.Empty<Vector3>();
    private bool dirty = true;
    private int builtVersion = -1;
    private Matrix4x4 builtMatrix;

    public int PointCount => points.Count;

    public bool Closed { get; set; }

    /// <summary>True once the spline has at least two points.</summary>
    public bool IsInitialized => points.Count >= 2;

    public Vector3 GetLocalPoint(int i) => points[i];

    /// <summary>Replaces the control points (local frame); <paramref name="upVectors"/> may be null for world up everywhere.</summary>
    public void SetPoints(IReadOnlyList<Vector3> localPoints, IReadOnlyList<Vector3>? upVectors = null)
    {
        points.Clear(); ups.Clear();
        for (int i = 0; i < localPoints.Count; i++)
        {
            points.Add(localPoints[i]);
            var u = upVectors != null && i < upVectors.Count ? upVectors[i] : Vector3.UnitY;
            ups.Add(u.LengthSquared() < 1e-8f ? Vector3.UnitY : Vector3.Normalize(u));
        }
        dirty = true;
    }

    public void AddPoint(Vector3 localPoint, Vector3? up = null)
    {
        points.Add(localPoint);
        ups.Add(up is { } u && u.LengthSquared() > 1e-8f ? Vector3.Normalize(u) : Vector3.UnitY);
        dirty = true;
    }

    /// <summary>Length of the curve in metres (world scale).</summary>
    public float Length { get { Build(); return cumulative.Length == 0 ? 0 : cumulative[^1]; } }

    /// <summary>World position of the first control point: where a follower starts.</summary>
    public Vector3 FirstPoint => points.Count == 0 ? Transform.Position : Transform.TransformPoint(points[0]);

    public float AbsoluteToRelative(float distance) { float l = Length; return l <= 0 ? 0 : Math.Clamp(distance / l, 0f, 1f); }

    public float RelativeToAbsolute(float t) => Math.Clamp(t, 0f, 1f) * Length;

    /// <summary>World position at a relative position 0..1.</summary>
    public Vector3 GetPoint(float t) => PositionAtDistance(RelativeToAbsolute(t));

    public Vector3 GetTangent(float t) => TangentAtDistance(RelativeToAbsolute(t));

    public Vector3 GetUp(float t) => UpAtDistance(RelativeToAbsolute(t));

    public Vector3 PositionAtDistance(float d)
    {
        Build();
        if (samplePos.Length == 0) return Transform.Position;
        Locate(d, out int i, out float f);
        return Vector3.Lerp(samplePos[i], samplePos[Math.Min(i + 1, samplePos.Length - 1)], f);
    }

    /// <summary>Unit direction of travel at a distance (world frame).</summary>
    public Vector3 TangentAtDistance(float d)
    {
        Build();
        if (samplePos.Length < 2) return Transform.Forward;
        Locate(d, out int i, out _);
        int j = Math.Min(i + 1, samplePos.Length - 1);
        if (j == i) i = Math.Max(0, j - 1);
        var t = samplePos[j] - samplePos[i];
        return t.LengthSquared() < 1e-12f ? Transform.Forward : Vector3.Normalize(t);
    }

    /// <summary>Up vector at a distance, made perpendicular to the tangent (world frame).</summary>
    public Vector3 UpAtDistance(float d)
    {
        Build();
        if (sampleUp.Length == 0) return Vector3.UnitY;
        Locate(d, out int i, out float f);
        var u = Vector3.Lerp(sampleUp[i], sampleUp[Math.Min(i + 1, sampleUp.Length - 1)], f);
        var tan = TangentAtDistance(d);
        u -= tan * Vector3.Dot(u, tan);
        return u.LengthSquared() < 1e-8f ? Vector3.UnitY : Vector3.Normalize(u);
    }

    /// <summary>Rotation facing along the curve with its up, at a distance.</summary>
    public Quaternion RotationAtDistance(float d) => MathUtil.LookRotation(TangentAtDistance(d), UpAtDistance(d));

    /// <summary>Distance along the curve of the point nearest to <paramref name="worldPosition"/>.</summary>
    public float ClosestDistance(Vector3 worldPosition)
    {
        Build();
        float best = float.MaxValue, bestD = 0;
        for (int i = 0; i + 1 < samplePos.Length; i++)
        {
            var a = samplePos[i]; var b = samplePos[i + 1];
            var ab = b - a;
            float len2 = ab.LengthSquared();
            float f = len2 < 1e-12f ? 0 : Math.Clamp(Vector3.Dot(worldPosition - a, ab) / len2, 0f, 1f);
            float dist = Vector3.DistanceSquared(worldPosition, a + ab * f);
            if (dist < best) { best = dist; bestD = cumulative[i] + (cumulative[i + 1] - cumulative[i]) * f; }
        }
        return bestD;
    }

    private void Locate(float d, out int index, out float frac)
    {
        int n = cumulative.Length;
        if (n < 2) { index = 0; frac = 0; return; }
        if (d <= 0) { index = 0; frac = 0; return; }
        if (d >= cumulative[n - 1]) { index = n - 2; frac = 1; return; }
        int lo = 0, hi = n - 1;
        while (hi - lo > 1) { int mid = (lo + hi) >> 1; if (cumulative[mid] <= d) lo = mid; else hi = mid; }
        float seg = cumulative[hi] - cumulative[lo];
        index = lo;
        frac = seg < 1e-9f ? 0 : (d - cumulative[lo]) / seg;
    }

    private void Build()
    {
        int version = IsAttached ? Transform.Version : 0;
        if (!dirty && version == builtVersion) return;
        builtVersion = version;
        // A version bump without a real move (re-parenting, activation) keeps the table.
        if (!dirty && IsAttached && Transform.LocalToWorld == builtMatrix) return;
        dirty = false;
        builtMatrix = IsAttached ? Transform.LocalToWorld : Matrix4x4.Identity;
        int n = points.Count;
        if (n < 2)
        {
            samplePos = n == 1 ? new[] { Transform.TransformPoint(points[0]) } : Array.Empty<Vector3>();
            sampleUp = n == 1 ? new[] { ups[0] } : Array.Empty<Vector3>();
            cumulative = n == 1 ? new[] { 0f } : Array.Empty<float>();
            return;
        }
        int segs = Closed ? n : n - 1;
        int count = segs * SamplesPerSegment + 1;
        samplePos = new Vector3[count];
        sampleUp = new Vector3[count];
        cumulative = new float[count];
        var m = Transform.LocalToWorld;
        var rot = Transform.Rotation;
        int k = 0;
        for (int s = 0; s < segs; s++)
        {
            Vector3 p0 = P(s - 1), p1 = P(s), p2 = P(s + 1), p3 = P(s + 2);
            Vector3 u1 = U(s), u2 = U(s + 1);
            int last = s == segs - 1 ? SamplesPerSegment : SamplesPerSegment - 1;
            for (int j = 0; j <= last; j++)
            {
                float t = j / (float)SamplesPerSegment;
                samplePos[k] = Vector3.Transform(CatmullRom(p0, p1, p2, p3, t), m);
                var u = Vector3.Lerp(u1, u2, t * t * (3 - 2 * t));
                sampleUp[k] = Vector3.Normalize(Vector3.Transform(u.LengthSquared() < 1e-8f ? Vector3.UnitY : u, rot));
                k++;
            }
        }
        cumulative[0] = 0;
        for (int i = 1; i < count; i++) cumulative[i] = cumulative[i - 1] + Vector3.Distance(samplePos[i - 1], samplePos[i]);

        Vector3 P(int i)
        {
            if (Closed) return points[((i % n) + n) % n];
            if (i < 0) return points[0] * 2 - points[1];
            if (i >= n) return points[n - 1] * 2 - points[n - 2];
            return points[i];
        }
        Vector3 U(int i) => Closed ? ups[((i % n) + n) % n] : ups[Math.Clamp(i, 0, n - 1)];
    }

    /// <summary>Centripetal Catmull-Rom between p1 and p2 (no cusps or loops within a segment).</summary>
    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        static float Knot(float ti, Vector3 a, Vector3 b) => ti + MathF.Max(1e-4f, MathF.Sqrt(Vector3.Distance(a, b)));
        float t0 = 0, t1 = Knot(t0, p0, p1), t2 = Knot(t1, p1, p2), t3 = Knot(t2, p2, p3);
        float u = t1 + (t2 - t1) * t;
        var a1 = (t1 - u) / (t1 - t0) * p0 + (u - t0) / (t1 - t0) * p1;
        var a2 = (t2 - u) / (t2 - t1) * p1 + (u - t1) / (t2 - t1) * p2;
        var a3 = (t3 - u) / (t3 - t2) * p2 + (u - t2) / (t3 - t2) * p3;
        var b1 = (t2 - u) / (t2 - t0) * a1 + (u - t0) / (t2 - t0) * a2;
        var b2 = (t3 - u) / (t3 - t1) * a2 + (u - t1) / (t3 - t1) * a3;
        return (t2 - u) / (t2 - t1) * b1 + (u - t1) / (t2 - t1) * b2;
    }
}
