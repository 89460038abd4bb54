using Skyramp.Game.Content.Formats;
using System.Numerics;

namespace Skyramp.Game.Content.Track;

/// <summary>A cross-section of the track centre line: where the road is, which way it runs, and what it carries.</summary>
public struct TrackSection
{
    public Vector3 Position;
    public Vector3 Forward;
    public Vector3 Right;
    public Vector3 Up;
    /// <summary>Distance along the centre line from the start, metres.</summary>
    public float Distance;
    public int Piece;
    /// <summary>False over a jump's gap: no road here.</summary>
    public bool Road;
    /// <summary>0 plain, 1 ramp (chevrons), 2 boost pad, 3 finish line area.</summary>
    public byte Style;
    /// <summary>Which edges carry a barrier: <see cref="TrackLayout.LeftBarrier"/>, <see cref="TrackLayout.RightBarrier"/>, both or neither.</summary>
    public byte Barriers;
}

/// <summary>Marks laid out with the centre line: where volumes, loops and markers go.</summary>
public struct LayoutMark
{
    public string Kind;
    public int Piece;
    public Vector3 Position;
    public Vector3 Forward;
    public Vector3 Up;
    /// <summary>Volume size: across, up, along.</summary>
    public Vector3 Size;
    public float Value;
}

/// <summary>
/// Lays a level's chain of pieces end to end as centre-line sections (pure geometry, no objects), and
/// checks that the chain does not run into itself.
/// </summary>
public sealed class TrackLayout
{
    public const float Step = 2f;
    public const byte LeftBarrier = 1, RightBarrier = 2, BothBarriers = LeftBarrier | RightBarrier;
    public readonly List<TrackSection> Sections = new();
    public readonly List<LayoutMark> Marks = new();
    /// <summary>Loop rides: control points (world) and ups, per loop piece.</summary>
    public readonly List<(int Piece, List<Vector3> Points, List<Vector3> Ups, float Speed)> Loops = new();

    private Vector3 pos;
    private float yaw;
    private byte barriers = BothBarriers;
    private float dist;
    private readonly float width;

    private TrackLayout(LevelFile level)
    {
        width = level.Width;
        pos = new Vector3(0, level.Height, 0);
        yaw = 0;
    }

    private static Vector3 Flat(float yaw) => new(MathF.Sin(yaw), 0, MathF.Cos(yaw));
    private static Vector3 RightOf(float yaw) => new(-MathF.Cos(yaw), 0, MathF.Sin(yaw));

    public static TrackLayout Build(LevelFile level)
    {
        var l = new TrackLayout(level);
        for (int i = 0; i < level.Pieces.Count; i++) l.Lay(i, level.Pieces[i]);
        return l;
    }

    private void Add(int piece, Vector3 p, float yawNow, float slope, bool road, byte style, float s)
    {
        var flat = Flat(yawNow);
        var fwd = Vector3.Normalize(flat + new Vector3(0, slope, 0));
        var right = RightOf(yawNow);
        var up = Vector3.Normalize(Vector3.Cross(right, fwd));
        Sections.Add(new TrackSection { Position = p, Forward = fwd, Right = right, Up = up, Distance = dist + s, Piece = piece, Road = road, Style = style, Barriers = barriers });
    }

    private void Mark(string kind, int piece, Vector3 p, float yawNow, Vector3 size, float value = 0, float slope = 0)
    {
        var flat = Flat(yawNow);
        var fwd = Vector3.Normalize(flat + new Vector3(0, slope, 0));
        var up = Vector3.Normalize(Vector3.Cross(RightOf(yawNow), fwd));
        Marks.Add(new LayoutMark { Kind = kind, Piece = piece, Position = p, Forward = fwd, Up = up, Size = size, Value = value });
    }

    /// <summary>Runs a straight-ish piece: heights from <paramref name="height"/>(s), sections every step.</summary>
    private void Run(int piece, float length, Func<float, float> height, Func<float, bool> road, Func<float, byte> style, bool skipFirst)
    {
        var start = pos;
        var flat = Flat(yaw);
        int n = Math.Max(1, (int)MathF.Ceiling(length / Step));
        for (int k = skipFirst ? 1 : 0; k <= n; k++)
        {
            float s = length * k / n;
            float h = height(s);
            float slope = (height(MathF.Min(length, s + 0.5f)) - height(MathF.Max(0, s - 0.5f))) / (MathF.Min(length, s + 0.5f) - MathF.Max(0, s - 0.5f));
            var p = new Vector3(start.X, 0, start.Z) + flat * s + new Vector3(0, h, 0);
            Add(piece, p, yaw, slope, road(s), style(s), s);
        }
        pos = new Vector3(start.X, 0, start.Z) + flat * length + new Vector3(0, height(length), 0);
        dist += length;
    }

    private void Lay(int i, TrackPiece p)
    {
        bool first = Sections.Count == 0;
        float h0 = pos.Y;
        barriers = p.Barriers;
        var volSize = new Vector3(width + 2, 6, 3);
        foreach (var v in p.Volumes) Mark(v.Kind, i, pos + Flat(yaw) * 1.5f, yaw, volSize, v.TopSpeed);
        switch (p.Type)
        {
            case PieceType.Straight:
                Run(i, p.Length, _ => h0, _ => true, _ => 0, !first);
                break;
            case PieceType.RampUp:
            case PieceType.RampDown:
            {
                float sign = p.Type == PieceType.RampUp ? 1 : -1;
                Run(i, p.Length, s => h0 + sign * p.Rise * Smooth(s / p.Length), _ => true, _ => 1, !first);
                break;
            }
            case PieceType.CurveLeft:
            case PieceType.CurveRight:
            {
                float dir = p.Type == PieceType.CurveLeft ? 1 : -1;
                float theta = p.Angle * MathUtil.Deg2Rad;
                float len = p.Radius * theta;
                int n = Math.Max(2, (int)MathF.Ceiling(len / Step));
                var p0 = pos; float y0 = yaw;
                for (int k = first ? 0 : 1; k <= n; k++)
                {
                    float s = len * k / n;
                    float y = y0 + dir * s / p.Radius;
                    Vector3 off = dir > 0
                        ? p.Radius * new Vector3(-MathF.Cos(y) + MathF.Cos(y0), 0, MathF.Sin(y) - MathF.Sin(y0))
                        : p.Radius * new Vector3(MathF.Cos(y) - MathF.Cos(y0), 0, -(MathF.Sin(y) - MathF.Sin(y0)));
                    Add(i, p0 + off, y, 0, true, 0, s);
                }
                float yEnd = y0 + dir * theta;
                pos = p0 + (dir > 0
                    ? p.Radius * new Vector3(-MathF.Cos(yEnd) + MathF.Cos(y0), 0, MathF.Sin(yEnd) - MathF.Sin(y0))
                    : p.Radius * new Vector3(MathF.Cos(yEnd) - MathF.Cos(y0), 0, -(MathF.Sin(yEnd) - MathF.Sin(y0))));
                yaw = yEnd;
                dist += len;
                break;
            }
            case PieceType.GapJump:
            {
                float kick = MathF.Max(20f, p.Lip * 9f);
                float hA = h0 + p.Lip - 1f, hB = hA - p.Drop;
                float total = kick + p.Gap + p.Landing;
                var start = pos; var flat = Flat(yaw);
                float H(float s) => s <= kick ? h0 + p.Lip * (s / kick) * (s / kick)
                    : s < kick + p.Gap ? MathUtil.Lerp(h0 + p.Lip, hA, (s - kick) / p.Gap)
                    : hB + (hA - hB) * Sq(1f - (s - kick - p.Gap) / p.Landing);
                Run(i, total, H, s => s <= kick + 0.01f || s >= kick + p.Gap - 0.01f, s => s <= kick ? (byte)1 : (byte)0, !first);
                float lipSlope = 2 * p.Lip / kick;
                Mark(VolumeKind.StuntStart, i, start + flat * (kick - 1.5f) + new Vector3(0, h0 + p.Lip - start.Y, 0), yaw, new Vector3(width + 2, 7, 3), 0, lipSlope);
                // The end volume covers the landing and reaches high and far, so a car that flies long
                // still passes through it on the way down.
                const float overrun = 60f;
                var landMid = start + flat * (kick + p.Gap + (p.Landing + overrun) * 0.5f) + new Vector3(0, hB - 0.5f - start.Y, 0);
                Mark(VolumeKind.StuntEnd, i, landMid, yaw, new Vector3(width + 6, p.Lip + p.Drop + 16f, p.Landing + overrun));
                Mark("end_marker", i, start + flat * total + new Vector3(0, hB - start.Y, 0), yaw, Vector3.One);
                break;
            }
            case PieceType.Loop:
            {
                const float entry = 24f, exit = 26f, ride = 0.45f;
                Run(i, entry, _ => h0, _ => true, _ => 0, !first);
                var flat = Flat(yaw); var right = RightOf(yaw);
                var startP = pos;
                Mark(VolumeKind.SplineStart, i, startP - flat * 6f, yaw, new Vector3(width + 2, 6, 3));
                var pts = new List<Vector3>(); var ups = new List<Vector3>();
                var centre = startP + new Vector3(0, p.Radius + ride, 0);
                pts.Add(startP - flat * 5f + new Vector3(0, ride, 0)); ups.Add(Vector3.UnitY);
                const int seg = 16;
                for (int k = 0; k <= seg; k++)
                {
                    float a = k * MathF.Tau / seg;
                    float t = k / (float)seg;
                    float shift = p.Shift * Smooth(t);
                    var q = centre + flat * (p.Radius * MathF.Sin(a)) - new Vector3(0, p.Radius * MathF.Cos(a), 0) + right * shift;
                    pts.Add(q);
                    ups.Add(Vector3.Normalize(centre + right * shift - q));
                }
                var exitStart = startP + right * p.Shift;
                pts.Add(exitStart + flat * 8f + new Vector3(0, ride, 0)); ups.Add(Vector3.UnitY);
                pts.Add(exitStart + flat * 18f + new Vector3(0, ride, 0)); ups.Add(Vector3.UnitY);
                Loops.Add((i, pts, ups, p.RideSpeed));
                pos = exitStart;
                dist += MathF.Tau * p.Radius;
                Add(i, pos, yaw, 0, true, 0, 0);
                Run(i, exit, _ => h0, _ => true, _ => 0, true);
                Mark(VolumeKind.SplineEnd, i, exitStart + flat * 12f, yaw, new Vector3(width + 2, 6, 3));
                break;
            }
            case PieceType.WallRide:
            {
                // The car is lifted off the road onto a steep wall beside it, rides along it and comes back
                // down onto the road: a spline ride over a straight stretch of road.
                const float entry = 20f, rise = 30f, ride = 0.45f;
                float total = entry + rise + p.Length + rise + 30f;
                var start = pos; var flat = Flat(yaw); var right = RightOf(yaw) * p.Shift;
                Run(i, total, _ => h0, _ => true, _ => 0, !first);
                Mark(VolumeKind.SplineStart, i, start + flat * (entry - 6f), yaw, new Vector3(width + 2, 6, 3));
                float side = width * 0.5f + 3.5f, height = 7f;
                var pts = new List<Vector3>(); var ups = new List<Vector3>();
                void P(float s, float lateral, float up, float bank)
                {
                    pts.Add(start + flat * s + right * lateral + new Vector3(0, up + ride, 0));
                    // Banked toward the road: up leans from +Y toward the road side of the wall.
                    ups.Add(Vector3.Normalize(Vector3.UnitY * MathF.Cos(bank) - right * MathF.Sin(bank)));
                }
                P(entry - 5f, 0, 0, 0);
                P(entry + rise * 0.5f, side * 0.45f, height * 0.3f, 0.6f);
                P(entry + rise, side, height, 1.25f);
                for (float s = 0; s <= p.Length; s += MathF.Max(20f, p.Length / 6f)) P(entry + rise + s, side, height, 1.3f);
                P(entry + rise + p.Length + rise, side * 0.45f, height * 0.3f, 0.6f);
                P(entry + rise + p.Length + rise + 16f, 0, 0, 0);
                P(entry + rise + p.Length + rise + 28f, 0, 0, 0);
                Loops.Add((i, pts, ups, p.RideSpeed));
                Mark(VolumeKind.SplineEnd, i, start + flat * (entry + rise + p.Length + rise + 22f), yaw, new Vector3(width + 2, 6, 3));
                break;
            }
            case PieceType.BoostPad:
            {
                var start = pos; var flat = Flat(yaw);
                Run(i, p.Length, _ => h0, _ => true, s => s > 2 && s < p.Length - 2 ? (byte)2 : (byte)0, !first);
                Mark(VolumeKind.Boost, i, start + flat * (p.Length * 0.5f), yaw, new Vector3(width, 3, p.Length - 4));
                break;
            }
            case PieceType.CheckPoint:
            {
                var start = pos; var flat = Flat(yaw);
                Run(i, p.Length, _ => h0, _ => true, _ => 0, !first);
                Mark(VolumeKind.CheckPoint, i, start + flat * (p.Length * 0.5f), yaw, new Vector3(width + 2, 7, 3));
                break;
            }
            case PieceType.Finish:
            {
                var start = pos; var flat = Flat(yaw);
                const float runOut = 90f;
                Run(i, p.Length + runOut, _ => h0, _ => true, s => s < p.Length ? (byte)3 : (byte)0, !first);
                Mark(VolumeKind.Finish, i, start + flat * (p.Length * 0.5f), yaw, new Vector3(width + 2, 8, 3));
                break;
            }
        }
    }

    private static float Smooth(float t) { t = Math.Clamp(t, 0f, 1f); return t * t * (3 - 2 * t); }
    private static float Sq(float v) => v * v;

    /// <summary>How far along the centre line a piece runs, metres (what <see cref="Build"/> adds for it).</summary>
    public static float LengthOf(TrackPiece p) => p.Type switch
    {
        PieceType.CurveLeft or PieceType.CurveRight => p.Radius * p.Angle * MathUtil.Deg2Rad,
        PieceType.GapJump => MathF.Max(20f, p.Lip * 9f) + p.Gap + p.Landing,
        PieceType.Loop => 24f + MathF.Tau * p.Radius + 26f,
        PieceType.WallRide => 20f + 30f + p.Length + 30f + 30f,
        PieceType.Finish => p.Length + 90f,
        _ => p.Length,
    };

    /// <summary>
    /// Throws when two pieces that are not neighbours in the chain come within a road's width of each
    /// other at nearly the same height (the track would run into itself). The report names the earliest
    /// section that meets an earlier piece, and the earliest such piece.
    /// </summary>
    /// <remarks>
    /// Sections go into columns of the ground plan as wide as the test distance, so each section is
    /// compared only with the sections in the 9 columns around it (their heights one by one): near-linear
    /// in the number of sections (a chain passes over a column only a few times before it runs into
    /// itself). A column's list holds section indices in rising order, and both the piece index and the
    /// distance along the line rise with the index, so the first section of a list that is a neighbour
    /// in the chain ends that list's search. Consecutive sections mostly share a column: its neighbours
    /// are looked up again only when the column changes.
    /// </remarks>
    public void CheckIntersections(LevelFile level)
    {
        const float Band = 8f, MinApart = 30f;
        float w2 = width * width * 1.1f;
        float cell = MathF.Sqrt(w2);
        var s = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Sections);
        var columns = new Dictionary<long, List<int>>();
        var around = new List<int>?[9];
        long centre = long.MinValue;
        static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;
        for (int j = 0; j < s.Length; j++)
        {
            ref readonly var b = ref s[j];
            int cx = (int)MathF.Floor(b.Position.X / cell), cz = (int)MathF.Floor(b.Position.Z / cell);
            long key = Key(cx, cz);
            if (key != centre)
            {
                centre = key;
                for (int dx = -1, k = 0; dx <= 1; dx++)
                    for (int dz = -1; dz <= 1; dz++, k++)
                        around[k] = columns.GetValueOrDefault(Key(cx + dx, cz + dz));
                if (around[4] == null) columns[key] = around[4] = new List<int>();
            }
            int hit = -1;
            foreach (var list in around)
            {
                if (list == null) continue;
                foreach (int i in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list))
                {
                    if (hit >= 0 && i >= hit) break;
                    ref readonly var a = ref s[i];
                    if (b.Piece - a.Piece < 2 || b.Distance - a.Distance < MinApart) break;
                    float ex = a.Position.X - b.Position.X, ez = a.Position.Z - b.Position.Z;
                    if (ex * ex + ez * ez < w2 && MathF.Abs(a.Position.Y - b.Position.Y) < Band) { hit = i; break; }
                }
            }
            if (hit >= 0)
            {
                var pj = level.Pieces[b.Piece]; var pi = level.Pieces[s[hit].Piece];
                throw new LevelFileException(level.Path, pj.Line,
                    $"the track intersects itself: piece {b.Piece} ({Name(pj.Type)}) runs into piece {s[hit].Piece} ({Name(pi.Type)}, line {pi.Line})");
            }
            around[4]!.Add(j);
        }
    }

    public static string Name(PieceType t) => t switch
    {
        PieceType.CurveLeft => "curve_left", PieceType.CurveRight => "curve_right", PieceType.RampUp => "ramp_up",
        PieceType.RampDown => "ramp_down", PieceType.GapJump => "gap_jump", PieceType.BoostPad => "boost_pad",
        PieceType.CheckPoint => "check_point", PieceType.WallRide => "wall_ride", _ => t.ToString().ToLowerInvariant(),
    };
}
