/*
 * Builds a playable track from a level's laid-out sections: drawn meshes, one collision mesh,
 * trigger volumes, guide points, spawn point and sun. Build drives it all: it walks the sections
 * in order and Segment turns each neighbouring pair into road, barriers and paint, filling the
 * current mesh chunk and the shared collision lists together. Splines for loops are then made and
 * skinned by Ribbon, and only after that do the volumes follow, because they link to the rides and
 * to the guide points by index. ApplySky writes to the shared render settings, so building a level
 * also changes the look of the whole scene.
 */
using System.Numerics;
using Skyramp.Engine;
using Skyramp.Engine.Physics;
using Skyramp.Engine.Rendering;
using Skyramp.Engine.Splines;

namespace Skyramp.Game.Content;

/// <summary>
/// Turns a level file into a stunt track high in the sky: road meshes (edges, kerbs, markings, chevrons on
/// ramps, pillars, gates), one static collider for the road and its barriers, trigger volumes, loop
/// splines, guide points along the centre line, the spawn point, a crash zone below everything, the sun,
/// sky and fog, and the props.
/// </summary>
/// <remarks>
/// The road is merged into a few meshes (one per material) so a level draws in a handful of calls.
/// Everything is created under one root object named "Track"; <paramref name="onVolume"/> of
/// <see cref="Build"/> sees every volume as it is made, so the game can attach its trigger components.
/// </remarks>
public static class TrackBuilder
{
    private static readonly Rgba32 Asphalt = new(78, 80, 88), Concrete = new(205, 205, 210), Under = new(120, 124, 136);
    private static readonly Rgba32 KerbRed = new(210, 40, 40), KerbWhite = new(240, 240, 240), Line = new(245, 245, 235);
    private static readonly Rgba32 Chevron = new(250, 200, 30), Barrier = new(232, 232, 238), BarrierTop = new(210, 45, 45);

    /// <summary>Lays out the chain and checks it (a self-intersecting chain throws <see cref="LevelFileException"/>).</summary>
    public static TrackLayout CheckLayout(LevelFile level)
    {
        var layout = TrackLayout.Build(level);
        layout.CheckIntersections(level);
        return layout;
    }

    public static BuiltTrack Build(LevelFile level, Transform? parent = null, Action<TrackVolume>? onVolume = null)
    {
        // The check runs before any object is created, so a chain that crosses itself throws
        // without leaving a half-built track in the scene.
        var layout = CheckLayout(level);
        var root = new GameObject("Track", parent);
        float w = level.Width, hw = w * 0.5f;

        // The road is cut into chunks of about 160 m so the renderer can skip what is out of view.
        const float ChunkLength = 160f;
        var roadChunks = new List<Mesh>();
        var glowChunks = new List<Mesh>();
        var road = new Mesh { Name = "track0" };
        var glow = new Mesh { Name = "track-glow0" };
        roadChunks.Add(road); glowChunks.Add(glow);
        float chunkStart = 0;
        var colVerts = new List<Vector3>();
        var colIdx = new List<int>();
        // The list must hold at least one section: the caps, the spawn point and the track's
        // length index its first or last entry directly.
        var secs = layout.Sections;

        // Both corners start inside out, so the first section sets them and later ones can only
        // widen the box.
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        // Pillars are due after more than 36 m, so starting the count at 30 puts the first one a
        // little over 6 m from the start.
        float sinceMark = 0, sincePillar = 30;
        for (int k = 0; k < secs.Count; k++)
        {
            var s = secs[k];
            // The bounds grow before the gap test below, so sections in mid-air count too and the
            // crash zone reaches under jumps.
            min = Vector3.Min(min, s.Position); max = Vector3.Max(max, s.Position);
            if (k == 0) continue;
            var a = secs[k - 1];
            // A pair gets neither mesh nor collision if one of its sections carries no road or if
            // they lie more than three layout steps apart. This is what leaves a jump open instead
            // of bridging it.
            if (!a.Road || !s.Road || Vector3.Distance(a.Position, s.Position) > TrackLayout.Step * 3f) continue;
            float segLen = Vector3.Distance(a.Position, s.Position);
            // The segment that passes the limit opens the new chunk: with a chunk starting at 0 m,
            // a section at 161 m starts the next, which then runs past 321 m. Road and glow meshes
            // are always opened as a pair, so one index fits both lists later.
            if (s.Distance - chunkStart > ChunkLength)
            {
                chunkStart = s.Distance;
                road = new Mesh { Name = "track" + roadChunks.Count };
                glow = new Mesh { Name = "track-glow" + glowChunks.Count };
                roadChunks.Add(road); glowChunks.Add(glow);
            }
            Segment(road, glow, colVerts, colIdx, a, s, hw, k);
            sinceMark += segLen; sincePillar += segLen;
            // The count keeps growing on ramps (style 1) while no pillar is placed there, so an
            // overdue pillar comes at the first suitable section after the ramp.
            if (sincePillar > 36f && s.Style != 1)
            {
                sincePillar = 0;
                // The depth cycles with the section's index through 70, 82 and 94 m. The box is
                // centred half its depth below the slab's bottom, so its top meets the slab
                // however deep it goes.
                float depth = 70f + (k % 3) * 12f;
                var bottom = s.Position - s.Up * 1.2f;
                road.AddBox(bottom - new Vector3(0, depth * 0.5f, 0), new Vector3(2.4f, depth, 2.4f), Concrete);
            }
        }
        // The driving surface also casts at the start and end: end caps.
        CapEnd(road, secs[0], hw, front: false);
        // By now road and glow refer to the last chunk opened, so both caps, the loop ribbons and
        // the gates are added to that chunk.
        CapEnd(road, secs[^1], hw, front: true);

        var trackMat = new Material("track") { Texture = TextureData.Noise(128, new Rgba32(255, 255, 255), 18, 7) };
        var glowMat = new Material("track-glow") { Color = new Rgba32(60, 60, 60), EmissionColor = new Rgba32(235, 235, 235) };
        glowMat.EnableKeyword(Material.EmissionKeyword);

        // Loops: a ribbon along the ride's spline, seen from both sides; the car rides the spline, not the mesh.
        var rides = new List<SplineRide>();
        foreach (var (piece, pts, ups, speed) in layout.Loops)
        {
            var go = new GameObject($"Loop{piece}", root.Transform);
            var spline = go.AddComponent<Spline>();
            // The points must be set before Ribbon runs, since it samples the spline's length and
            // frame. PieceIndex is kept so that the volume loop can find this ride again by its
            // piece.
            spline.SetPoints(pts, ups);
            rides.Add(new SplineRide { Spline = spline, Speed = speed, PieceIndex = piece });
            Ribbon(road, glow, spline, hw);
        }

        // Gates and lines for check points and the finish.
        foreach (var m in layout.Marks)
        {
            if (m.Kind == VolumeKind.CheckPoint) Gate(road, glow, m, hw, checkered: false);
            else if (m.Kind == VolumeKind.Finish) Gate(road, glow, m, hw, checkered: true);
        }

        var meshGo = new GameObject("TrackMesh", root.Transform);
        int triangles = 0;
        for (int c = 0; c < roadChunks.Count; c++)
        {
            // Empty glow meshes are common, as only boost arrows, ribbons and check point gates
            // fill them, so each mesh is tested before it gets a renderer.
            triangles += roadChunks[c].TriangleCount + glowChunks[c].TriangleCount;
            if (roadChunks[c].VertexCount > 0) MeshRenderer.Add(new GameObject($"Chunk{c}", meshGo.Transform), roadChunks[c], trackMat);
            if (glowChunks[c].VertexCount > 0) MeshRenderer.Add(new GameObject($"Glow{c}", meshGo.Transform), glowChunks[c], glowMat, castShadows: false);
        }
        var colGo = new GameObject("TrackCollider", root.Transform);
        var mc = colGo.AddComponent<MeshCollider>();
        mc.Friction = 0.9f;
        // Only Segment adds to these lists: the road's top and the inner barrier walls. Pillars,
        // gates, caps and ribbons are drawn but are not part of this collider.
        mc.SetMesh(colVerts.ToArray(), colIdx.ToArray());

        // Spawn point and guide points.
        var spawnSec = secs[Math.Min(secs.Count - 1, 4)];
        var spawn = new GameObject("SpawnPoint", root.Transform);
        spawn.Transform.Position = spawnSec.Position + spawnSec.Up * 0.5f;
        // The heading is flattened, so the spawn stands level even where the road there is pitched
        // or banked.
        spawn.Transform.Rotation = MathUtil.LookRotation(Flat(spawnSec.Forward), Vector3.UnitY);

        var built = new BuiltTrack { Level = level, Root = root, SpawnPoint = spawn, BoundsMin = min, BoundsMax = max, Length = secs[^1].Distance };
        built.Rides.AddRange(rides);
        var guides = new GameObject("GuidePoints", root.Transform);
        // The huge starting value makes the first section pass the 12 m test, so the list is never
        // empty and a volume's guide index can be used directly.
        float sinceGuide = 1e9f;
        for (int k = 0; k < secs.Count; k++)
        {
            if (k > 0) sinceGuide += Vector3.Distance(secs[k - 1].Position, secs[k].Position);
            // The last section gets a guide however close the previous one is; all others are at
            // least 12 m of path apart, with a gap counted as its straight-line length.
            if (sinceGuide < 12f && k != secs.Count - 1) continue;
            sinceGuide = 0;
            var g = new GameObject($"Guide{built.GuidePoints.Count}", guides.Transform);
            g.Transform.Position = secs[k].Position + Vector3.UnitY * 0.5f;
            g.Transform.Rotation = MathUtil.LookRotation(Flat(secs[k].Forward), Vector3.UnitY);
            built.GuidePoints.Add(g.Transform);
        }

        // Volumes.
        var volumes = new GameObject("Volumes", root.Transform);
        Transform? pendingMarker = null;
        var endMarkers = new Dictionary<int, Transform>();
        // End markers are collected in a pass of their own so that a stunt volume finds its marker
        // whatever the order of the marks. If a piece has several, the last one is kept.
        foreach (var m in layout.Marks)
        {
            if (m.Kind != "end_marker") continue;
            var em = new GameObject($"StuntEnd{m.Piece}", root.Transform);
            em.Transform.Position = m.Position;
            em.Transform.Rotation = MathUtil.LookRotation(m.Forward, Vector3.UnitY);
            endMarkers[m.Piece] = em.Transform;
        }
        foreach (var m in layout.Marks)
        {
            if (m.Kind == "end_marker") continue;
            var piece = level.Pieces[m.Piece];
            SplineRide? ride = null;
            if (m.Kind is VolumeKind.SplineStart or VolumeKind.SplineEnd) ride = rides.Find(r => r.PieceIndex == m.Piece);
            // A missing entry sets pendingMarker back to null, so no marker carries over from the
            // previous mark.
            endMarkers.TryGetValue(m.Piece, out pendingMarker);
            var v = MakeVolume(volumes.Transform, m.Kind, m.Piece, m.Position, m.Forward, m.Up, m.Size,
                piece.Curve, piece.Stunt, m.Kind is VolumeKind.StuntStart or VolumeKind.StuntEnd ? pendingMarker : null, ride,
                NearestGuide(built.GuidePoints, m.Position));
            // Ride and volume are linked both ways here, before the callback. While the first of a
            // ride's two volumes is being reported, the other end may still be unset.
            if (ride != null) { if (m.Kind == VolumeKind.SplineStart) ride.Start = v; else ride.End = v; }
            if (m.Kind == VolumeKind.Finish) built.Finish = v;
            if (m.Kind == VolumeKind.CheckPoint) built.CheckPoints.Add(v);
            built.Volumes.Add(v);
            onVolume?.Invoke(v);
        }
        foreach (var c in level.CutScenes)
        {
            // A cut scene whose piece has no section is placed at the end of the track instead of
            // being dropped.
            var sec = FirstSection(secs, c.Piece);
            // On the road, reaching 5.5 m up over the car (the volume lifts itself by half its height).
            var v = MakeVolume(volumes.Transform, VolumeKind.CutScenePrefix + c.Type, c.Piece, sec.Position, sec.Forward, sec.Up,
                new Vector3(w + 2, 6, 3), "", "", null, null, NearestGuide(built.GuidePoints, sec.Position));
            built.Volumes.Add(v);
            onVolume?.Invoke(v);
        }
        // The crash zone: one wide slab below the lowest point of the track.
        var centre = (min + max) * 0.5f;
        // The slab is 12 m thick and centred 35 m under the lowest section, so its top lies 29 m
        // below it. The added 600 m makes it overhang the bounds by 300 m on each side, to catch
        // cars that fly wide. Piece -1 means it belongs to no piece.
        var crash = MakeVolume(root.Transform, VolumeKind.CrashZone, -1, new Vector3(centre.X, min.Y - 35f, centre.Z), Vector3.UnitZ, Vector3.UnitY,
            new Vector3(max.X - min.X + 600f, 12f, max.Z - min.Z + 600f), "", "", null, null, 0);
        built.CrashZone = crash;
        built.Volumes.Add(crash);
        onVolume?.Invoke(crash);

        // The sections must be in place before the dressing service receives the finished track.
        // The service is optional; without it the track simply has no props.
        built.Sections = secs;
        // The props and their behaviour are the game's (a world service), built last on the finished track.
        root.World.GetService<ITrackDressing>()?.Dress(built);
        ApplyEnvironment(level, root.Transform);
        // This counts the chunk meshes only, and is assigned after the dressing has run, so a
        // value set there would be overwritten.
        built.TriangleCount = triangles;
        return built;
    }

    /// <summary>
    /// A plain scan over squared distances. On a tie the earlier guide wins, and an empty list
    /// gives 0.
    /// </summary>
    private static int NearestGuide(List<Transform> guides, Vector3 p)
    {
        int best = 0; float bd = float.MaxValue;
        for (int i = 0; i < guides.Count; i++)
        {
            float d = Vector3.DistanceSquared(guides[i].Position, p);
            if (d < bd) { bd = d; best = i; }
        }
        return best;
    }

    private static TrackSection FirstSection(List<TrackSection> secs, int piece)
    {
        foreach (var s in secs) if (s.Piece == piece) return s;
        return secs[^1];
    }

    /// <summary>
    /// Drops the height to get a level heading. A vector that is nearly vertical has none, so +Z is
    /// returned instead of dividing by almost zero.
    /// </summary>
    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        return v.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(v);
    }

    private static TrackVolume MakeVolume(Transform parent, string kind, int piece, Vector3 pos, Vector3 fwd, Vector3 up, Vector3 size,
        string curve, string stunt, Transform? marker, SplineRide? ride, int guide)
    {
        var go = new GameObject("Volume:" + kind, parent);
        // The box is raised along the road's up so that its bottom sits 0.5 m under the given
        // point: a height of 6 puts the centre 2.5 m up and the top at 5.5 m. The crash zone is
        // already given by its centre.
        go.Transform.Position = kind == VolumeKind.CrashZone ? pos : pos + up * (size.Y * 0.5f - 0.5f);
        go.Transform.Rotation = MathUtil.LookRotation(fwd, up);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        return new TrackVolume { Kind = kind, Object = go, Collider = box, PieceIndex = piece, Curve = curve, Stunt = stunt, EndMarker = marker, Ride = ride, GuidePointIndex = guide };
    }

    // ---- meshes ----

    private static void Quad(Mesh m, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 facing, Rgba32 col, float u = 1, float v = 1)
    {
        // The corners must run round the edge. Their order is reversed when the normal points away
        // from facing, so callers can mirror a shape left and right without minding the winding.
        // Only the sign matters, so facing need not have unit length.
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, facing) < 0) m.AddQuad(d, c, b, a, col, u, v);
        else m.AddQuad(a, b, c, d, col, u, v);
    }

    /// <summary>
    /// Same turning rule as Quad. Each quad brings its own four vertices and splits along the a–c
    /// diagonal.
    /// </summary>
    private static void ColQuad(List<Vector3> v, List<int> idx, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 facing)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), facing) < 0) (a, b, c, d) = (d, c, b, a);
        int i = v.Count;
        v.Add(a); v.Add(b); v.Add(c); v.Add(d);
        idx.Add(i); idx.Add(i + 1); idx.Add(i + 2);
        idx.Add(i); idx.Add(i + 2); idx.Add(i + 3);
    }

    /// <summary>
    /// Expects two joined sections that both carry road; Build has filtered out the gaps. Corners
    /// are offset along each section's own axes, so the next segment starts from the same points
    /// and no crack opens in a bend.
    /// </summary>
    private static void Segment(Mesh road, Mesh glow, List<Vector3> cv, List<int> ci, TrackSection a, TrackSection b, float hw, int k)
    {
        // CapEnd repeats the 1.2 m thickness and 0.45 m barrier width, and Build's pillars repeat
        // the thickness, so change them together. The lift keeps paint from flickering against the
        // asphalt.
        const float thick = 1.2f, barrierH = 0.9f, barrierW = 0.45f, lift = 0.025f, WallHeight = 2.6f;
        Vector3 aL = a.Position - a.Right * hw, aR = a.Position + a.Right * hw;
        Vector3 bL = b.Position - b.Right * hw, bR = b.Position + b.Right * hw;
        var up = Vector3.Normalize(a.Up + b.Up);
        float len = Vector3.Distance(a.Position, b.Position);
        // Top, with the texture running along the road.
        Quad(road, aL, aR, bR, bL, up, Asphalt, 2f, len / 7f);
        ColQuad(cv, ci, aL, aR, bR, bL, up);
        // Underside and sides.
        Vector3 dA = -a.Up * thick, dB = -b.Up * thick;
        Quad(road, aL + dA, aR + dA, bR + dB, bL + dB, -up, Under);
        // Barriers: inner face, top, outer face down to the slab's bottom.
        for (int side = -1; side <= 1; side += 2)
        {
            var ra = a.Right * side; var rb = b.Right * side;
            Vector3 ia = a.Position + ra * hw, ib = b.Position + rb * hw;
            Vector3 oa = ia + ra * barrierW, ob = ib + rb * barrierW;
            Vector3 ua = a.Up * barrierH, ub = b.Up * barrierH;
            var inward = -(ra + rb);
            Quad(road, ia, ib, ib + ub, ia + ua, inward, Barrier);
            // The barrier's collision wall stands taller than the barrier looks, so a car that slides
            // into it at speed is turned back rather than climbing onto its top.
            Vector3 ca = a.Up * WallHeight, cb = b.Up * WallHeight;
            ColQuad(cv, ci, ia, ib, ib + cb, ia + ca, inward);
            Quad(road, ia + ua, ib + ub, ob + ub, oa + ua, up, BarrierTop);
            // The outer face runs from the barrier's top to the slab's bottom, 0.9 + 1.2 = 2.1 m,
            // so it also closes the side of the slab.
            Quad(road, oa + ua, ob + ub, ob + dB, oa + dA, ra + rb, Concrete);
            // Kerbs: red and white blocks just inside the barrier.
            var kerb = ((int)(a.Distance / 4f) & 1) == 0 ? KerbRed : KerbWhite;
            Vector3 ka = ia - ra * 0.9f, kb = ib - rb * 0.9f;
            Quad(road, ka + a.Up * lift, ia + a.Up * lift, ib + b.Up * lift, kb + b.Up * lift, up, kerb);
        }
        // Centre dashes.
        float phase = a.Distance % 9f;
        if (phase < 4.5f)
        {
            Vector3 la = a.Position + a.Up * lift, lb = b.Position + b.Up * lift;
            Quad(road, la - a.Right * 0.15f, la + a.Right * 0.15f, lb + b.Right * 0.15f, lb - b.Right * 0.15f, up, Line);
        }
        // Chevrons on ramps, glowing arrows on boost pads, a checkered band at the finish.
        if ((a.Style == 1 || a.Style == 2) && (k % 3) == 0)
        {
            var target = a.Style == 2 ? glow : road;
            var col = a.Style == 2 ? new Rgba32(60, 240, 255) : Chevron;
            // The tip lies 1 m past b on the centre line and the arms reach back to 1 m behind a.
            // They are lifted twice as high as the other paint so they stay above the centre
            // dashes.
            Vector3 tip = b.Position + b.Up * (lift * 2) + b.Forward * 1.0f;
            for (int side = -1; side <= 1; side += 2)
            {
                var r = a.Right * side;
                Vector3 outer = a.Position + a.Up * (lift * 2) + r * (hw * 0.55f) - a.Forward * 1.0f;
                Vector3 inner0 = tip, inner1 = tip - a.Forward * 1.1f;
                Vector3 outer1 = outer - a.Forward * 1.1f;
                Quad(target, inner1, inner0, outer, outer1, up, col);
            }
        }
        if (a.Style == 3)
        {
            int cells = 8;
            for (int c = 0; c < cells; c++)
            {
                float t0 = -hw + c * (2 * hw / cells), t1 = t0 + 2 * hw / cells;
                // The colour flips with each column and every 2 m of distance: column 1 is dark at
                // 6 m (1 + 3 is even) and light at 8 m (1 + 4 is odd).
                bool dark = ((c + (int)(a.Distance / 2f)) & 1) == 0;
                Quad(road, a.Position + a.Right * t0 + a.Up * lift, a.Position + a.Right * t1 + a.Up * lift,
                    b.Position + b.Right * t1 + b.Up * lift, b.Position + b.Right * t0 + b.Up * lift, up, dark ? new Rgba32(20, 20, 24) : KerbWhite);
            }
        }
    }

    private static void CapEnd(Mesh road, TrackSection s, float hw, bool front)
    {
        var dir = front ? s.Forward : -s.Forward;
        // The extra 0.45 m takes the cap out to the outer faces of the barriers.
        Vector3 l = s.Position - s.Right * (hw + 0.45f), r = s.Position + s.Right * (hw + 0.45f);
        var d = -s.Up * 1.2f;
        Quad(road, l, r, r + d, l + d, dir, Concrete);
        // A wall at the very end keeps a car from rolling off the run-out.
        if (front)
        {
            var up = s.Up * 1.6f;
            Quad(road, l, r, r + up, l + up, -dir, new Rgba32(250, 200, 30));
        }
    }

    private static void Ribbon(Mesh road, Mesh glow, Spline spline, float hw)
    {
        float len = spline.Length;
        // Slices are about 1.5 m long, so a 30 m loop gets 20, and a very short one still gets
        // two. Each slice ends at the distance where the next begins, so they join without a seam.
        int n = Math.Max(2, (int)(len / 1.5f));
        for (int i = 0; i < n; i++)
        {
            float d0 = len * i / n, d1 = len * (i + 1) / n;
            Vector3 p0 = spline.PositionAtDistance(d0), p1 = spline.PositionAtDistance(d1);
            Vector3 u0 = spline.UpAtDistance(d0), u1 = spline.UpAtDistance(d1);
            Vector3 t0 = spline.TangentAtDistance(d0), t1 = spline.TangentAtDistance(d1);
            // The sideways axis comes from the spline's own tangent and up, so the deck follows it
            // upside down too. The two must not be parallel, or there is no axis to normalise.
            Vector3 r0 = Vector3.Normalize(Vector3.Cross(t0, u0)), r1 = Vector3.Normalize(Vector3.Cross(t1, u1));
            // Road surface sits a ride height below the spline (the car's origin runs on it), a hair above
            // the road where the ride starts and ends on it.
            p0 -= u0 * 0.41f; p1 -= u1 * 0.41f;
            var up = Vector3.Normalize(u0 + u1);
            Quad(road, p0 - r0 * hw, p0 + r0 * hw, p1 + r1 * hw, p1 - r1 * hw, up, Asphalt, 2f, 0.2f);
            Quad(road, p0 - r0 * hw - u0 * 0.6f, p0 + r0 * hw - u0 * 0.6f, p1 + r1 * hw - u1 * 0.6f, p1 - r1 * hw - u1 * 0.6f, -up, Under);
            for (int side = -1; side <= 1; side += 2)
            {
                Vector3 e0 = p0 + r0 * (hw * side), e1 = p1 + r1 * (hw * side);
                Quad(glow, e0, e1, e1 + u1 * 0.5f, e0 + u0 * 0.5f, -(r0 + r1) * side, new Rgba32(255, 120, 40));
                Quad(road, e0 - u0 * 0.6f, e1 - u1 * 0.6f, e1 + u1 * 0.5f, e0 + u0 * 0.5f, (r0 + r1) * side, Concrete);
            }
        }
    }

    private static void Gate(Mesh road, Mesh glow, LayoutMark m, float hw, bool checkered)
    {
        var fwd = Flat(m.Forward);
        var right = Vector3.Normalize(Vector3.Cross(fwd, Vector3.UnitY));
        // Boxes are made at the origin, turned by this frame and then moved. The other order would
        // swing them round the world's origin.
        var frame = Matrix4x4.CreateWorld(Vector3.Zero, fwd, Vector3.UnitY);
        float h = 7.5f;
        for (int side = -1; side <= 1; side += 2)
        {
            // A post's inner face stands at hw + 0.6, just clear of the barrier's outer face at hw
            // + 0.45.
            var c = m.Position + right * ((hw + 1.2f) * side) + Vector3.UnitY * (h * 0.5f);
            road.AddBox(Vector3.Zero, new Vector3(1.2f, h, 1.2f), checkered ? new Rgba32(30, 30, 34) : new Rgba32(250, 200, 30), frame * Matrix4x4.CreateTranslation(c));
        }
        var beam = m.Position + Vector3.UnitY * (h + 0.6f);
        if (checkered)
        {
            int cells = 12;
            for (int i = 0; i < cells; i++)
                for (int row = 0; row < 2; row++)
                {
                    // The left edge of the cell: with hw = 6 the beam is 15.6 m wide, a cell 1.3
                    // m, and the first runs from -7.8 to -6.5.
                    float x0 = -(hw + 1.8f) + i * (2 * hw + 3.6f) / cells;
                    var cc = beam + right * (x0 + (2 * hw + 3.6f) / cells * 0.5f) + Vector3.UnitY * (row * 0.8f - 0.4f);
                    road.AddBox(Vector3.Zero, new Vector3((2 * hw + 3.6f) / cells, 0.8f, 0.6f), ((i + row) & 1) == 0 ? KerbWhite : new Rgba32(20, 20, 24), frame * Matrix4x4.CreateTranslation(cc));
                }
        }
        else
        {
            road.AddBox(Vector3.Zero, new Vector3(2 * hw + 3.6f, 1.2f, 0.8f), new Rgba32(30, 30, 34), frame * Matrix4x4.CreateTranslation(beam));
            // The strip is 0.1 m deeper than the beam, so it shows on both faces instead of being
            // buried inside.
            glow.AddBox(Vector3.Zero, new Vector3(2 * hw + 3.2f, 0.35f, 0.9f), new Rgba32(120, 255, 80), frame * Matrix4x4.CreateTranslation(beam - Vector3.UnitY * 0.2f));
        }
    }

    // ---- environment ----

    /// <summary>Sets the sky, fog and ambient light for the level and adds its sun under <paramref name="parent"/>.</summary>
    public static Light ApplyEnvironment(LevelFile level, Transform? parent)
    {
        var (sunEuler, sunColor, intensity) = ApplySky(level);
        var sunGo = new GameObject("Sun", parent);
        sunGo.Transform.Rotation = MathUtil.FromEuler(sunEuler);
        var sun = sunGo.AddComponent<Light>();
        sun.Color = sunColor;
        sun.Intensity = intensity;
        sun.Shadows = LightShadows.Soft;
        return sun;
    }

    /// <summary>Sets the shared sky, fog and ambient light for the level; returns how its sun stands and shines.</summary>
    public static (Vector3 SunEuler, Rgba32 SunColor, float Intensity) ApplySky(LevelFile level)
    {
        Vector3 sunEuler; Rgba32 sunColor; float intensity;
        // An unknown sky name gets the daylight look. Each case must set all five colours, because
        // these settings are shared and would otherwise keep the previous level's values.
        switch (level.Sky)
        {
            case "sunset":
                RenderSettings.SkyTop = new Rgba32(48, 66, 140); RenderSettings.SkyHorizon = new Rgba32(255, 170, 110);
                RenderSettings.SkyBottom = new Rgba32(130, 90, 110); RenderSettings.FogColor = new Rgba32(240, 160, 120);
                RenderSettings.AmbientColor = new Rgba32(125, 105, 115);
                sunEuler = new Vector3(24, 60, 0); sunColor = new Rgba32(255, 196, 150); intensity = 1.05f; break;
            case "dusk":
                RenderSettings.SkyTop = new Rgba32(16, 22, 50); RenderSettings.SkyHorizon = new Rgba32(80, 70, 120);
                RenderSettings.SkyBottom = new Rgba32(32, 32, 55); RenderSettings.FogColor = new Rgba32(70, 62, 105);
                RenderSettings.AmbientColor = new Rgba32(80, 80, 112);
                sunEuler = new Vector3(40, 130, 0); sunColor = new Rgba32(185, 185, 255); intensity = 0.75f; break;
            default:
                RenderSettings.SkyTop = new Rgba32(62, 124, 214); RenderSettings.SkyHorizon = new Rgba32(192, 222, 246);
                RenderSettings.SkyBottom = new Rgba32(150, 178, 205); RenderSettings.FogColor = new Rgba32(192, 222, 246);
                RenderSettings.AmbientColor = new Rgba32(118, 126, 145);
                sunEuler = new Vector3(48, -35, 0); sunColor = new Rgba32(255, 246, 230); intensity = 1.0f; break;
        }
        // Fog is switched off explicitly at zero density, so it does not linger from a foggy
        // level.
        RenderSettings.Fog = level.FogDensity > 0;
        RenderSettings.FogDensity = level.FogDensity;
        return (sunEuler, sunColor, intensity);
    }
}
