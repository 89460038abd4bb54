using Skyramp.Game.Content.Formats;
using System.Numerics;
using Skyramp.Engine.Rendering;
using Skyramp.Engine.Splines;
using Skyramp.Game.Content.Scenery;

namespace Skyramp.Game.Content.Track;

/// <summary>
/// What the player sees of a track: the road (textured asphalt with edge and centre lines), kerbs on bends,
/// concrete barriers with coloured caps, the slab's underside, chevrons on ramps, boost pads whose arrows
/// glow in a running wave, gates with banners at the start, the check points and the finish, chequered
/// lines, pillars down to the ground, loops and wall rides on a ribbed structure, and at dusk and night
/// glowing road edges and street lamps with pools of light.
/// </summary>
/// <remarks>
/// Geometry is gathered by place: each piece goes into the chunk of the 200 m square it stands in (one
/// mesh per material and square), so whatever is out of view is skipped as a whole and no chunk spans the
/// level. Straight stretches are drawn with longer quads than bends.
/// </remarks>
public static class TrackVisuals
{
    private const float ChunkSize = 200f, Thick = 1.2f;
    private static readonly Rgba32 Concrete = new(206, 206, 212), Underside = new(116, 120, 132), CapRed = new(214, 44, 40), CapWhite = new(238, 238, 240),
        KerbRed = new(212, 40, 36), KerbWhite = new(242, 242, 242), Chevron = new(250, 200, 30), ChevronGround = new(34, 34, 38), Steel = new(92, 98, 112);

    /// <summary>One 200 m square's meshes, by material.</summary>
    private sealed class Chunk
    {
        public readonly Mesh Road = new() { Name = "track-road" }, Body = new() { Name = "track-body" }, Structure = new() { Name = "track-structure" }, Glow = new() { Name = "track-glow" },
            Pools = new() { Name = "track-light-pools" }, Lamps = new() { Name = "track-lamps" };
    }

    private sealed class Chunks
    {
        public readonly Dictionary<(int, int), Chunk> All = new();

        public Chunk At(Vector3 p)
        {
            var key = ((int)MathF.Floor(p.X / ChunkSize), (int)MathF.Floor(p.Z / ChunkSize));
            if (!All.TryGetValue(key, out var c)) All[key] = c = new Chunk();
            return c;
        }
    }

    /// <summary>Builds the visuals under <paramref name="parent"/>; returns the number of triangles.</summary>
    public static int Build(LevelFile level, TrackLayout layout, IReadOnlyList<SplineRide> rides, BuiltTrack track, Transform parent)
    {
        var look = EnvironmentLooks.Of(level.Sky);
        var ground = Ground.ForTrack(track);
        var chunks = new Chunks();
        var secs = layout.Sections;
        float hw = level.Width * 0.5f;
        var root = new GameObject("TrackMesh", parent);
        var pads = new List<List<(TrackSection A, TrackSection B)>>();

        // Keep a section where the road turns, changes or every 10 m on the straight.
        int last = 0;
        float sincePillar = 18f, sinceLamp = 0f;
        int lampSide = 1;
        bool padOpen = false;
        for (int k = 1; k < secs.Count; k++)
        {
            var a = secs[last];
            var s = secs[k];
            bool gap = !a.Road || !s.Road || Vector3.Distance(secs[k - 1].Position, s.Position) > TrackLayout.Step * 3f;
            if (gap) { last = k; padOpen = false; continue; }
            bool keep = k == secs.Count - 1 || s.Style != a.Style || s.Barriers != a.Barriers || s.Piece != a.Piece
                || Vector3.Dot(a.Forward, s.Forward) < 0.9995f || Vector3.Dot(a.Up, s.Up) < 0.9995f || s.Distance - a.Distance >= 10f
                || (a.Style != 0 && s.Distance - a.Distance >= 2f);
            if (!keep) continue;
            var piece = level.Pieces[Math.Clamp(a.Piece, 0, level.Pieces.Count - 1)];
            bool bend = piece.Type is PieceType.CurveLeft or PieceType.CurveRight;
            var c = chunks.At((a.Position + s.Position) * 0.5f);
            Segment(c, a, s, hw, bend, look.TrackLights);
            if (a.Style == 1) Chevrons(c, a, s, hw);
            if (a.Style == 2)
            {
                if (!padOpen) { pads.Add(new()); padOpen = true; }
                pads[^1].Add((a, s));
            }
            else padOpen = false;
            if (a.Style == 3) Chequer(c.Road, a, s, hw);
            float len = s.Distance - a.Distance;
            sincePillar += len;
            if (sincePillar > 34f && a.Style != 1)
            {
                sincePillar = 0;
                Pillar(chunks.At(s.Position).Structure, s, hw, ground.Height(s.Position.X, s.Position.Z));
            }
            if (look.TrackLights)
            {
                sinceLamp += len;
                if (sinceLamp > 30f)
                {
                    sinceLamp = 0;
                    lampSide = -lampSide;
                    StreetLamp(chunks.At(s.Position), s, hw, lampSide);
                }
            }
            last = k;
        }
        BendBoards(chunks, level, secs, hw, track, look.TrackLights);
        StartLine(chunks, secs, hw);
        EndCap(chunks.At(secs[0].Position).Body, secs[0], hw, front: false);
        EndCap(chunks.At(secs[^1].Position).Body, secs[^1], hw, front: true);
        foreach (var ride in rides) Ribbon(chunks, ride.Spline, hw, look.TrackLights);

        var banners = new Dictionary<string, Material>();
        Material BannerMat(string word, Rgba32 ground, Rgba32 ink)
        {
            if (!banners.TryGetValue(word, out var m))
                banners[word] = m = new Material("banner " + word) { Texture = TrackTextures.Banner(word, ground, ink), Specular = 0.2f };
            return m;
        }
        int tris = 0;
        foreach (var m in layout.Marks)
        {
            if (m.Kind == VolumeKind.CheckPoint) tris += Gate(chunks, root.Transform, m, hw, BannerMat("CHECKPOINT", new Rgba32(255, 206, 40), new Rgba32(24, 24, 28)), new Rgba32(255, 206, 40), chequered: false);
            else if (m.Kind == VolumeKind.Finish) tris += Gate(chunks, root.Transform, m, hw, BannerMat("FINISH", new Rgba32(242, 242, 242), new Rgba32(20, 20, 24)), new Rgba32(30, 30, 34), chequered: true);
        }
        if (secs.Count > 14)
        {
            var s = secs[12];
            var mark = new LayoutMark { Position = s.Position, Forward = s.Forward, Up = s.Up };
            tris += Gate(chunks, root.Transform, mark, hw, BannerMat("START", new Rgba32(40, 120, 230), new Rgba32(250, 250, 250)), new Rgba32(40, 120, 230), chequered: false);
        }

        var roadMat = new Material("road") { Texture = TrackTextures.Road, Specular = 0.18f, Shininess = 20f };
        var bodyMat = new Material("track concrete") { Texture = TrackTextures.Concrete, Specular = 0.1f, Shininess = 12f };
        var glowMat = new Material("track glow") { Color = new Rgba32(70, 70, 70), EmissionColor = new Rgba32(235, 235, 235), Specular = 0.3f };
        glowMat.EnableKeyword(Material.EmissionKeyword);
        var poolMat = new Material("light pools") { Transparent = true, Additive = true, Unlit = true };
        var lampMat = new Material("street lamps") { Unlit = true, Color = new Rgba32(255, 236, 190) };
        int n = 0;
        foreach (var (_, c) in chunks.All)
        {
            var at = new GameObject("Chunk" + n++, root.Transform);
            void Add(Mesh m, Material mat, bool shadows)
            {
                if (m.VertexCount == 0) return;
                MeshRenderer.Add(new GameObject(m.Name, at.Transform), m, mat, shadows);
                tris += m.TriangleCount;
            }
            Add(c.Road, roadMat, true);
            Add(c.Body, bodyMat, true);
            // The slab's underside and the pillars cast no shadow: the sun's map covers the road around the car.
            Add(c.Structure, bodyMat, false);
            Add(c.Glow, glowMat, false);
            Add(c.Lamps, lampMat, false);
            Add(c.Pools, poolMat, false);
        }
        foreach (var pad in pads) tris += BoostPad(root.Transform, pad, hw);
        return tris;
    }

    // ---- the road ----

    private static void Quad(Mesh m, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 facing, Rgba32 col, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() < 1e-12f ? facing : Vector3.Normalize(n);
        if (Vector3.Dot(n, facing) < 0) { (a, d) = (d, a); (b, c) = (c, b); (ua, ud) = (ud, ua); (ub, uc) = (uc, ub); n = -n; }
        int i = m.AddVertex(a, n, ua, col);
        m.AddVertex(b, n, ub, col);
        m.AddVertex(c, n, uc, col);
        m.AddVertex(d, n, ud, col);
        m.AddTriangle(i, i + 1, i + 2);
        m.AddTriangle(i, i + 2, i + 3);
    }

    /// <summary>A quad textured in metres (for concrete: one tile per 4 m).</summary>
    private static void Slab(Mesh m, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 facing, Rgba32 col)
    {
        float w = Vector3.Distance(a, b) / 4f, h = Vector3.Distance(b, c) / 4f;
        Quad(m, a, b, c, d, facing, col, new Vector2(0, 0), new Vector2(w, 0), new Vector2(w, h), new Vector2(0, h));
    }

    private static void Segment(Chunk c, TrackSection a, TrackSection b, float hw, bool bend, bool lit)
    {
        Vector3 aL = a.Position - a.Right * hw, aR = a.Position + a.Right * hw;
        Vector3 bL = b.Position - b.Right * hw, bR = b.Position + b.Right * hw;
        var up = Vector3.Normalize(a.Up + b.Up);
        float va = a.Distance / TrackTextures.RoadTileLength, vb = b.Distance / TrackTextures.RoadTileLength;
        Quad(c.Road, aL, aR, bR, bL, up, Rgba32.White, new Vector2(0, va), new Vector2(1, va), new Vector2(1, vb), new Vector2(0, vb));
        Vector3 dA = -a.Up * Thick, dB = -b.Up * Thick;
        Slab(c.Structure, aL + dA, aR + dA, bR + dB, bL + dB, -up, Underside);
        const float lift = 0.02f;
        for (int side = -1; side <= 1; side += 2)
        {
            var ra = a.Right * side; var rb = b.Right * side;
            Vector3 ia = a.Position + ra * hw, ib = b.Position + rb * hw;
            bool barrier = (b.Barriers & (side < 0 ? TrackLayout.LeftBarrier : TrackLayout.RightBarrier)) != 0;
            if (bend)
            {
                // Kerbs: red and white blocks over the edge on bends.
                float d0 = a.Distance, d1 = b.Distance;
                for (float d = MathF.Floor(d0 / 2f) * 2f; d < d1; d += 2f)
                {
                    float t0 = Math.Clamp((d - d0) / (d1 - d0), 0, 1), t1 = Math.Clamp((d + 2f - d0) / (d1 - d0), 0, 1);
                    var col = ((int)(d / 2f) & 1) == 0 ? KerbRed : KerbWhite;
                    Vector3 o0 = Vector3.Lerp(ia, ib, t0), o1 = Vector3.Lerp(ia, ib, t1);
                    Vector3 r0 = Vector3.Lerp(ra, rb, t0), r1 = Vector3.Lerp(ra, rb, t1);
                    Quad(c.Body, o0 - r0 * 1.1f + up * lift, o0 + up * (lift + 0.06f), o1 + up * (lift + 0.06f), o1 - r1 * 1.1f + up * lift, up, col,
                        Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
                }
            }
            if (lit)
            {
                // The road's edge glows at night.
                Vector3 g0 = ia - ra * 0.7f + up * 0.03f, g1 = ib - rb * 0.7f + up * 0.03f;
                Quad(c.Glow, g0 - ra * 0.12f, g0 + ra * 0.12f, g1 + rb * 0.12f, g1 - rb * 0.12f, up, new Rgba32(90, 220, 255), Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
            }
            if (!barrier)
            {
                // An open edge: the slab's face and a low painted lip.
                Slab(c.Body, ia + dA, ib + dB, ib, ia, ra + rb, Concrete);
                Slab(c.Body, ia, ib, ib + up * 0.12f, ia + up * 0.12f, -(ra + rb), CapRed);
                Slab(c.Body, ia + up * 0.12f, ib + up * 0.12f, ib + rb * 0.2f + up * 0.12f, ia + ra * 0.2f + up * 0.12f, up, CapWhite);
                continue;
            }
            // A concrete barrier of the usual sloped profile, its cap painted in blocks, down to the slab's bottom outside.
            Vector2[] profile = [new(0, 0), new(0.07f, 0.26f), new(0.22f, 0.62f), new(0.28f, 0.95f), new(0.58f, 0.95f)];
            for (int p = 0; p + 1 < profile.Length; p++)
            {
                Vector3 A0 = ia + ra * profile[p].X + a.Up * profile[p].Y, A1 = ia + ra * profile[p + 1].X + a.Up * profile[p + 1].Y;
                Vector3 B0 = ib + rb * profile[p].X + b.Up * profile[p].Y, B1 = ib + rb * profile[p + 1].X + b.Up * profile[p + 1].Y;
                var facing = p == profile.Length - 2 ? up : -(ra + rb) + up * 0.3f;
                var col = p == profile.Length - 2 ? (((int)(a.Distance / 4f) & 1) == 0 ? CapRed : CapWhite) : Concrete;
                Slab(c.Body, A0, B0, B1, A1, facing, col);
            }
            Vector3 oa = ia + ra * 0.58f, ob = ib + rb * 0.58f;
            Slab(c.Body, oa + a.Up * 0.95f, ob + b.Up * 0.95f, ob + dB, oa + dA, ra + rb, Concrete);
        }
    }

    private static void Chevrons(Chunk c, TrackSection a, TrackSection b, float hw)
    {
        // Yellow arrows on a dark band every few metres up the ramp.
        if (((int)(a.Distance / 2f) % 3) != 0) return;
        var up = a.Up;
        const float lift = 0.03f;
        var f = a.Forward;
        Vector3 p = a.Position + up * lift;
        Quad(c.Body, p - a.Right * hw * 0.8f, p + a.Right * hw * 0.8f, p + a.Right * hw * 0.8f + f * 2.2f, p - a.Right * hw * 0.8f + f * 2.2f, up, ChevronGround,
            Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        for (int side = -1; side <= 1; side += 2)
        {
            var r = a.Right * side;
            Vector3 tip = p + f * 1.9f + up * 0.005f, tipBack = tip - f * 0.8f;
            Vector3 outer = p + r * (hw * 0.62f) + f * 0.3f + up * 0.005f, outerBack = outer - f * 0.8f;
            Quad(c.Body, tipBack, tip, outer, outerBack, up, Chevron, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        }
    }

    // ---- bend warnings ----

    /// <summary>Deceleration (m/s²) and reaction time (s) the advance board is placed for: far enough ahead to brake from the top speed to the bend's.</summary>
    private const float WarnBraking = 9f, WarnReaction = 1f;

    /// <summary>
    /// Chevron boards for every bend too tight for the car's top speed (<see cref="BendCues"/>): one ahead of the
    /// bend, where braking for it starts, and one to three along its outer edge, each showing one to three
    /// dark chevrons on yellow pointing the way it turns. Merged into the track's own meshes (no draw call of their own).
    /// </summary>
    /// <remarks>Where the road's edges glow (dusk and night) the boards' faces glow with them, as a sign does in the headlights.</remarks>
    private static void BendBoards(Chunks chunks, LevelFile level, List<TrackSection> secs, float hw, BuiltTrack track, bool lit)
    {
        var cues = BendCues.Find(level);
        track.Bends.AddRange(cues);
        float previousEnd = 0f;
        for (int ci = 0; ci < cues.Count; ci++)
        {
            var cue = cues[ci];
            float top = cue.TopKmh / 3.6f, limit = cue.LimitKmh / 3.6f;
            float lead = Math.Clamp((top * top - limit * limit) / (2f * WarnBraking) + top * WarnReaction, 50f, 200f);
            float ahead = MathF.Max(MathF.Max(cue.Start - lead, previousEnd + 10f), 15f);
            if (cue.Start - ahead >= 20f) Board(chunks, secs, hw, track, ci, ahead, advance: true, lit);
            int along = Math.Clamp((int)MathF.Round(cue.Angle / 30f), 1, 3);
            for (int k = 0; k < along; k++) Board(chunks, secs, hw, track, ci, cue.Start + (cue.End - cue.Start) * 0.55f * k / along, advance: false, lit);
            previousEnd = cue.End;
        }
    }

    /// <summary>The first section at or past <paramref name="distance"/> along the centre line that carries road.</summary>
    private static int SectionAt(List<TrackSection> secs, float distance)
    {
        int lo = 0, hi = secs.Count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (secs[mid].Distance < distance) lo = mid + 1; else hi = mid;
        }
        while (lo < secs.Count - 1 && !secs[lo].Road) lo++;
        return lo;
    }

    private static void Board(Chunks chunks, List<TrackSection> secs, float hw, BuiltTrack track, int bend, float distance, bool advance, bool lit)
    {
        var cue = track.Bends[bend];
        int k = SectionAt(secs, distance);
        var s = secs[k];
        int side = -cue.Turn; // the outside of the bend
        bool barrier = (s.Barriers & (side < 0 ? TrackLayout.LeftBarrier : TrackLayout.RightBarrier)) != 0;
        var outward = s.Right * side;
        var foot = s.Position + outward * (barrier ? hw + 0.43f : hw + 0.12f) + Vector3.UnitY * (barrier ? 0.95f : 0.12f);
        // Facing the cars coming: toward the centre line 40 m back.
        var from = secs[SectionAt(secs, MathF.Max(0f, s.Distance - 40f))].Position;
        var facing = (from - foot) with { Y = 0 };
        facing = facing.LengthSquared() < 1e-4f ? -s.Forward with { Y = 0 } : facing;
        facing = Vector3.Normalize(facing);
        // The board ahead of the bend is the big one, read from far off; those along it are smaller.
        float W = advance ? 5f : 2.6f, H = advance ? 2.1f : 1.1f, Post = advance ? 1f : 0.55f;
        var centre = foot + outward * (W * 0.5f - 0.4f) + Vector3.UnitY * (Post + H * 0.5f);
        var chunk = chunks.At(foot);
        Mesh m = chunk.Body, face = lit ? chunk.Glow : chunk.Body;
        // The driver's right, looking at the face.
        var right = Vector3.Normalize(Vector3.Cross(-facing, Vector3.UnitY));
        var up = Vector3.UnitY;
        Vector3 P(float u, float v, float depth) => centre + right * u + up * v + facing * depth;
        var z = Vector2.Zero;
        Quad(face, P(-W / 2, -H / 2, 0.05f), P(W / 2, -H / 2, 0.05f), P(W / 2, H / 2, 0.05f), P(-W / 2, H / 2, 0.05f), facing, Chevron, z, z, z, z);
        Quad(m, P(-W / 2, -H / 2, -0.05f), P(W / 2, -H / 2, -0.05f), P(W / 2, H / 2, -0.05f), P(-W / 2, H / 2, -0.05f), -facing, Steel, z, z, z, z);
        int n = cue.Chevrons;
        float cell = W * 0.86f / n, a = cell * 0.3f, b = H * 0.36f, th = cell * 0.3f;
        for (int i = 0; i < n; i++)
        {
            // A '>' pointing the way the bend turns (mirrored for a left-hand bend).
            float uc = (-W * 0.43f + cell * (i + 0.5f)) * cue.Turn, t = cue.Turn;
            Quad(face, P(uc - (a + th) * t, b, 0.06f), P(uc - a * t, b, 0.06f), P(uc + a * t, 0, 0.06f), P(uc + (a - th) * t, 0, 0.06f), facing, ChevronGround, z, z, z, z);
            Quad(face, P(uc + (a - th) * t, 0, 0.06f), P(uc + a * t, 0, 0.06f), P(uc - a * t, -b, 0.06f), P(uc - (a + th) * t, -b, 0.06f), facing, ChevronGround, z, z, z, z);
        }
        var frame = Matrix4x4.CreateWorld(Vector3.Zero, facing, Vector3.UnitY);
        m.AddBox(Vector3.Zero, new Vector3(0.14f, Post + H * 0.5f, 0.14f), Steel, frame * Matrix4x4.CreateTranslation(foot + outward * 0.2f + Vector3.UnitY * ((Post + H * 0.5f) * 0.5f)));
        track.BendBoards.Add(new BendBoard(centre, facing, s.Distance, bend, advance));
    }

    private static void Chequer(Mesh road, TrackSection a, TrackSection b, float hw)
    {
        const int cells = 10;
        const float lift = 0.025f;
        var up = Vector3.Normalize(a.Up + b.Up);
        for (int i = 0; i < cells; i++)
        {
            float t0 = -hw + i * (2 * hw / cells), t1 = t0 + 2 * hw / cells;
            bool dark = ((i + (int)(a.Distance / (2 * hw / cells))) & 1) == 0;
            Quad(road, a.Position + a.Right * t0 + a.Up * lift, a.Position + a.Right * t1 + a.Up * lift, b.Position + b.Right * t1 + b.Up * lift, b.Position + b.Right * t0 + b.Up * lift,
                up, dark ? new Rgba32(16, 16, 20) : new Rgba32(246, 246, 246), new Vector2(0.5f, 0.7f), new Vector2(0.5f, 0.7f), new Vector2(0.5f, 0.7f), new Vector2(0.5f, 0.7f));
        }
    }

    /// <summary>A chequered start line just ahead of the spawn.</summary>
    private static void StartLine(Chunks chunks, List<TrackSection> secs, float hw)
    {
        if (secs.Count < 12) return;
        for (int k = 8; k < 10; k++) Chequer(chunks.At(secs[k].Position).Road, secs[k], secs[k + 1], hw);
    }

    /// <summary>The slab's face at the start and a striped wall at the very end of the run-out.</summary>
    private static void EndCap(Mesh m, TrackSection s, float hw, bool front)
    {
        var dir = front ? s.Forward : -s.Forward;
        Vector3 l = s.Position - s.Right * (hw + 0.58f), r = s.Position + s.Right * (hw + 0.58f);
        Slab(m, l, r, r - s.Up * Thick, l - s.Up * Thick, dir, Concrete);
        if (!front) return;
        int blocks = (int)MathF.Max(2, (hw * 2 + 1.2f) / 1.5f);
        for (int i = 0; i < blocks; i++)
        {
            var a = Vector3.Lerp(l, r, i / (float)blocks); var b = Vector3.Lerp(l, r, (i + 1) / (float)blocks);
            var col = (i & 1) == 0 ? Chevron : ChevronGround;
            Slab(m, a, b, b + s.Up * 1.6f, a + s.Up * 1.6f, -dir, col);
            Slab(m, b, a, a + s.Up * 1.6f, b + s.Up * 1.6f, dir, Concrete);
        }
    }

    private static void Pillar(Mesh m, TrackSection s, float hw, float groundY)
    {
        var top = s.Position - s.Up * Thick;
        float bottom = groundY - 3f;
        if (top.Y - bottom < 4f) return;
        // A crosshead under the slab, then a round column down into the ground.
        var right = Vector3.Normalize(new Vector3(s.Right.X, 0, s.Right.Z));
        var fwd = Vector3.Normalize(new Vector3(s.Forward.X, 0, s.Forward.Z));
        var frame = Matrix4x4.CreateWorld(Vector3.Zero, fwd, Vector3.UnitY);
        m.AddBox(Vector3.Zero, new Vector3(hw * 1.3f, 1.2f, 2.4f), Concrete, frame * Matrix4x4.CreateTranslation(top - Vector3.UnitY * 0.6f));
        const int sides = 10;
        float r0 = 1.1f, r1 = 1.35f;
        int first = m.VertexCount;
        for (int i = 0; i <= sides; i++)
        {
            float ang = i * MathF.Tau / sides;
            var dir = right * MathF.Cos(ang) + fwd * MathF.Sin(ang);
            m.AddVertex(top - Vector3.UnitY * 1.1f + dir * r0, dir, new Vector2(i / 2f, 0), Concrete);
            m.AddVertex(new Vector3(top.X, bottom, top.Z) + dir * r1, dir, new Vector2(i / 2f, (top.Y - bottom) / 4f), Rgba32.Lerp(Concrete, Underside, 0.35f));
        }
        for (int i = 0; i < sides; i++)
        {
            int v = first + i * 2;
            Cars.Shapes.Face(m, v, v + 2, v + 3, v + 1);
        }
    }

    private static void StreetLamp(Chunk c, TrackSection s, float hw, int side)
    {
        var r = s.Right * side;
        var foot = s.Position + r * (hw + 0.45f) + s.Up * 0.95f;
        var top = foot + s.Up * 6.5f;
        var head = top - r * 2.6f;
        Cars.Shapes.Tube(c.Body, foot, top, 0.12f, Steel, 6);
        Cars.Shapes.Tube(c.Body, top, head, 0.08f, Steel, 6);
        Cars.Shapes.Box(c.Lamps, head - s.Up * 0.1f, new Vector3(0.7f, 0.16f, 0.35f), Rgba32.White, yawDeg: MathF.Atan2(s.Forward.X, s.Forward.Z) * 180f / MathF.PI);
        // A pool of light on the road under the lamp: bright in the middle, fading out.
        var at = head - s.Up * Vector3.Dot(head - s.Position, s.Up) + s.Up * 0.04f;
        const int n = 16;
        int mid = c.Pools.AddVertex(at, s.Up, Vector2.Zero, new Rgba32(150, 120, 70, 255));
        for (int i = 0; i <= n; i++)
        {
            float ang = i * MathF.Tau / n;
            var p = at + (s.Right * MathF.Cos(ang) + s.Forward * MathF.Sin(ang)) * 6.5f;
            c.Pools.AddVertex(p, s.Up, Vector2.Zero, new Rgba32(0, 0, 0, 0));
        }
        for (int i = 0; i < n; i++) Cars.Shapes.Tri(c.Pools, mid, mid + 1 + i, mid + 2 + i, s.Up);
    }

    // ---- loops and wall rides ----

    private static void Ribbon(Chunks chunks, Spline spline, float hw, bool lit)
    {
        float len = spline.Length;
        int n = Math.Max(2, (int)(len / 1.5f));
        for (int i = 0; i < n; i++)
        {
            float d0 = len * i / n, d1 = len * (i + 1) / n;
            Vector3 p0 = spline.PositionAtDistance(d0), p1 = spline.PositionAtDistance(d1);
            Vector3 u0 = spline.UpAtDistance(d0), u1 = spline.UpAtDistance(d1);
            Vector3 t0 = spline.TangentAtDistance(d0), t1 = spline.TangentAtDistance(d1);
            Vector3 r0 = Vector3.Normalize(Vector3.Cross(t0, u0)), r1 = Vector3.Normalize(Vector3.Cross(t1, u1));
            // The road surface sits a ride height below the spline (the car's origin runs on it).
            p0 -= u0 * 0.41f; p1 -= u1 * 0.41f;
            var c = chunks.At((p0 + p1) * 0.5f);
            var up = Vector3.Normalize(u0 + u1);
            float va = d0 / TrackTextures.RoadTileLength, vb = d1 / TrackTextures.RoadTileLength;
            Quad(c.Road, p0 - r0 * hw, p0 + r0 * hw, p1 + r1 * hw, p1 - r1 * hw, up, Rgba32.White, new Vector2(0, va), new Vector2(1, va), new Vector2(1, vb), new Vector2(0, vb));
            Slab(c.Body, p0 - r0 * hw - u0 * 0.6f, p0 + r0 * hw - u0 * 0.6f, p1 + r1 * hw - u1 * 0.6f, p1 - r1 * hw - u1 * 0.6f, -up, Underside);
            for (int side = -1; side <= 1; side += 2)
            {
                Vector3 e0 = p0 + r0 * (hw * side), e1 = p1 + r1 * (hw * side);
                Quad(c.Glow, e0, e1, e1 + u1 * 0.5f, e0 + u0 * 0.5f, -(r0 + r1) * side, lit ? new Rgba32(90, 220, 255) : new Rgba32(255, 120, 40),
                    Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
                Slab(c.Body, e0 - u0 * 0.6f, e1 - u1 * 0.6f, e1 + u1 * 0.5f, e0 + u0 * 0.5f, (r0 + r1) * side, Concrete);
                // Steel rails along both edges outside.
                Vector3 q0 = e0 - u0 * 1.1f + r0 * (0.3f * side), q1 = e1 - u1 * 1.1f + r1 * (0.3f * side);
                Cars.Shapes.Tube(c.Body, q0, q1, 0.18f, Steel, 6);
            }
            // Ribs under the deck every few metres: the loop's visible structure.
            if (i % 3 == 0)
            {
                Vector3 b0 = p0 - u0 * 0.6f;
                Cars.Shapes.Tube(c.Body, b0 - r0 * (hw + 0.3f) - u0 * 0.5f, b0 + r0 * (hw + 0.3f) - u0 * 0.5f, 0.16f, Steel, 6);
                Cars.Shapes.Tube(c.Body, b0 - r0 * (hw + 0.3f) - u0 * 0.5f, b0 - r0 * (hw + 0.3f) + u0 * 0.4f, 0.12f, Steel, 5);
                Cars.Shapes.Tube(c.Body, b0 + r0 * (hw + 0.3f) - u0 * 0.5f, b0 + r0 * (hw + 0.3f) + u0 * 0.4f, 0.12f, Steel, 5);
            }
        }
    }

    // ---- gates and boost pads ----

    /// <summary>A gate over the road: two posts, a beam and a banner facing both ways. Returns its banner's triangles.</summary>
    private static int Gate(Chunks chunks, Transform root, LayoutMark m, float hw, Material banner, Rgba32 post, bool chequered)
    {
        var fwd = Vector3.Normalize(new Vector3(m.Forward.X, 0, m.Forward.Z));
        var right = Vector3.Normalize(Vector3.Cross(fwd, Vector3.UnitY));
        var frame = Matrix4x4.CreateWorld(Vector3.Zero, fwd, Vector3.UnitY);
        var c = chunks.At(m.Position);
        const float h = 7.5f;
        float span = 2 * hw + 3.2f;
        for (int side = -1; side <= 1; side += 2)
        {
            var at = m.Position + right * ((hw + 1.3f) * side);
            for (int i = 0; i < 5; i++)
            {
                var col = chequered ? ((i & 1) == 0 ? new Rgba32(20, 20, 24) : new Rgba32(244, 244, 244)) : ((i & 1) == 0 ? post : new Rgba32(30, 30, 34));
                c.Body.AddBox(Vector3.Zero, new Vector3(1.1f, h / 5f, 1.1f), col, frame * Matrix4x4.CreateTranslation(at + Vector3.UnitY * (h / 5f * (i + 0.5f))));
            }
        }
        var beam = m.Position + Vector3.UnitY * (h + 0.9f);
        c.Body.AddBox(Vector3.Zero, new Vector3(span, 2.0f, 0.6f), new Rgba32(34, 34, 40), frame * Matrix4x4.CreateTranslation(beam));
        c.Glow.AddBox(Vector3.Zero, new Vector3(span, 0.18f, 0.7f), chequered ? new Rgba32(255, 255, 255) : post, frame * Matrix4x4.CreateTranslation(beam - Vector3.UnitY * 1.05f));
        // The banner: a textured sheet on each face of the beam.
        var mesh = new Mesh { Name = "banner" };
        for (int face = -1; face <= 1; face += 2)
        {
            var n = fwd * face;
            var centre = beam + n * 0.31f;
            Vector3 a = centre - right * (span * 0.48f) - Vector3.UnitY * 0.85f, b = centre + right * (span * 0.48f) - Vector3.UnitY * 0.85f;
            Vector3 cc = b + Vector3.UnitY * 1.7f, d = a + Vector3.UnitY * 1.7f;
            // Read from in front: the left of the picture on the viewer's left.
            if (face < 0) Quad(mesh, a, b, cc, d, n, Rgba32.White, new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0));
            else Quad(mesh, b, a, d, cc, n, Rgba32.White, new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0));
        }
        MeshRenderer.Add(new GameObject("Banner", root), mesh, banner, castShadows: false);
        return mesh.TriangleCount;
    }

    /// <summary>
    /// A boost pad: rows of arrows in four groups, each group with its own glowing material, so
    /// <see cref="BoostPadGlow"/> can run a wave of light along the pad by changing four colours.
    /// </summary>
    private static int BoostPad(Transform root, List<(TrackSection A, TrackSection B)> span, float hw)
    {
        var go = new GameObject("BoostPad", root);
        var glow = go.AddComponent<BoostPadGlow>();
        var meshes = new Mesh[BoostPadGlow.Groups];
        for (int g = 0; g < meshes.Length; g++) meshes[g] = new Mesh { Name = "boost-arrows" };
        var baseMesh = new Mesh { Name = "boost-pad" };
        int row = 0;
        foreach (var (a, b) in span)
        {
            var up = a.Up;
            Vector3 p = a.Position + up * 0.03f;
            var f = Vector3.Normalize(b.Position - a.Position);
            float len = Vector3.Distance(a.Position, b.Position);
            Quad(baseMesh, p - a.Right * hw * 0.75f, p + a.Right * hw * 0.75f, p + a.Right * hw * 0.75f + f * len, p - a.Right * hw * 0.75f + f * len, up, new Rgba32(16, 30, 44),
                Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
            var m = meshes[row++ % meshes.Length];
            for (int side = -1; side <= 1; side += 2)
            {
                var r = a.Right * side;
                Vector3 tip = p + f * (len * 0.85f) + up * 0.01f, tipBack = tip - f * (len * 0.4f);
                Vector3 outer = p + r * (hw * 0.55f) + f * (len * 0.25f) + up * 0.01f, outerBack = outer - f * (len * 0.4f);
                Quad(m, tipBack, tip, outer, outerBack, up, Rgba32.White, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
            }
        }
        var padMat = new Material("boost pad") { Specular = 0.4f, Shininess = 40f };
        MeshRenderer.Add(new GameObject("Pad", go.Transform), baseMesh, padMat, castShadows: false);
        int tris = baseMesh.TriangleCount;
        for (int g = 0; g < meshes.Length; g++)
        {
            var mat = new Material("boost arrows") { Color = new Rgba32(30, 120, 140), EmissionColor = new Rgba32(60, 240, 255) };
            mat.EnableKeyword(Material.EmissionKeyword);
            glow.Arrows[g] = mat;
            if (meshes[g].VertexCount > 0) MeshRenderer.Add(new GameObject("Arrows" + g, go.Transform), meshes[g], mat, castShadows: false);
            tris += meshes[g].TriangleCount;
        }
        return tris;
    }
}
