using Skyramp.Game.Content.Formats;
using System.Numerics;
using Skyramp.Engine.Physics;
using Skyramp.Engine.Rendering;
using Skyramp.Engine.Splines;

namespace Skyramp.Game.Content.Track;

/// <summary>
/// Turns a level file into a stunt track high in the sky: road meshes (edges, kerbs, markings, chevrons on
/// ramps, pillars, gates), one static collider for the road and its barriers, trigger volumes, loop
/// splines, guide points along the centre line, the spawn point, a crash zone below everything, the sun,
/// sky and fog, and the props.
/// </summary>
/// <remarks>
/// The road is merged into a few meshes (one per material) so a level draws in a handful of calls.
/// Everything is created under one root object named "Track"; the <c>onVolume</c> callback of
/// <see cref="Build"/> sees every volume as it is made, so the game can attach its trigger components.
/// </remarks>
public static class TrackBuilder
{
    private static readonly Rgba32 KerbWhite = new(240, 240, 240);

    /// <summary>Lays out the chain and checks it (a self-intersecting chain throws <see cref="LevelFileException"/>).</summary>
    public static TrackLayout CheckLayout(LevelFile level)
    {
        var layout = TrackLayout.Build(level);
        layout.CheckIntersections(level);
        return layout;
    }

    /// <param name="checkedLayout">The level's layout when it was already checked (the game checks every level once, at start); null lays it out and checks it here.</param>
    public static BuiltTrack Build(LevelFile level, Transform? parent = null, Action<TrackVolume>? onVolume = null, TrackLayout? checkedLayout = null)
    {
        var layout = checkedLayout ?? CheckLayout(level);
        var root = new GameObject("Track", parent);
        float w = level.Width, hw = w * 0.5f;

        var colVerts = new List<Vector3>();
        var colIdx = new List<int>();
        var secs = layout.Sections;

        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int k = 0; k < secs.Count; k++)
        {
            var s = secs[k];
            min = Vector3.Min(min, s.Position); max = Vector3.Max(max, s.Position);
            if (k == 0) continue;
            var a = secs[k - 1];
            if (!a.Road || !s.Road || Vector3.Distance(a.Position, s.Position) > TrackLayout.Step * 3f) continue;
            Segment(colVerts, colIdx, a, s, hw);
        }

        // Loops and wall rides: the car rides the spline, not a mesh.
        var rides = new List<SplineRide>();
        foreach (var (piece, pts, ups, speed) in layout.Loops)
        {
            var go = new GameObject($"Loop{piece}", root.Transform);
            var spline = go.AddComponent<Spline>();
            spline.SetPoints(pts, ups);
            rides.Add(new SplineRide { Spline = spline, Speed = speed, PieceIndex = piece });
        }

        var colGo = new GameObject("TrackCollider", root.Transform);
        var mc = colGo.AddComponent<MeshCollider>();
        mc.Friction = 0.9f;
        mc.SetMesh(colVerts.ToArray(), colIdx.ToArray());

        // Spawn point and guide points.
        var spawnSec = secs[Math.Min(secs.Count - 1, 4)];
        var spawn = new GameObject("SpawnPoint", root.Transform);
        spawn.Transform.Position = spawnSec.Position + spawnSec.Up * 0.5f;
        spawn.Transform.Rotation = MathUtil.LookRotation(Flat(spawnSec.Forward), Vector3.UnitY);

        var built = new BuiltTrack { Level = level, Root = root, SpawnPoint = spawn, BoundsMin = min, BoundsMax = max, Length = secs[^1].Distance };
        built.Rides.AddRange(rides);
        var guides = new GameObject("GuidePoints", root.Transform);
        float sinceGuide = 1e9f;
        for (int k = 0; k < secs.Count; k++)
        {
            if (k > 0) sinceGuide += Vector3.Distance(secs[k - 1].Position, secs[k].Position);
            if (sinceGuide < 12f && k != secs.Count - 1) continue;
            sinceGuide = 0;
            var g = new GameObject($"Guide{built.GuidePoints.Count}", guides.Transform);
            g.Transform.Position = secs[k].Position + Vector3.UnitY * 0.5f;
            g.Transform.Rotation = MathUtil.LookRotation(Flat(secs[k].Forward), Vector3.UnitY);
            built.GuidePoints.Add(g.Transform);
        }
        // What the player sees of it: road, barriers, pillars, gates, loops' structure, lamps.
        built.TriangleCount = TrackVisuals.Build(level, layout, rides, built, root.Transform);

        // Volumes.
        var volumes = new GameObject("Volumes", root.Transform);
        Transform? pendingMarker = null;
        var endMarkers = new Dictionary<int, Transform>();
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
            endMarkers.TryGetValue(m.Piece, out pendingMarker);
            var v = MakeVolume(volumes.Transform, m.Kind, m.Piece, m.Position, m.Forward, m.Up, m.Size,
                piece.Curve, piece.Stunt, m.Kind is VolumeKind.StuntStart or VolumeKind.StuntEnd ? pendingMarker : null, ride,
                NearestGuide(built.GuidePoints, m.Position), m.Value);
            if (ride != null) { if (m.Kind == VolumeKind.SplineStart) ride.Start = v; else ride.End = v; }
            if (m.Kind == VolumeKind.Finish) built.Finish = v;
            if (m.Kind == VolumeKind.CheckPoint) built.CheckPoints.Add(v);
            built.Volumes.Add(v);
            onVolume?.Invoke(v);
        }
        foreach (var c in level.CutScenes)
        {
            var sec = FirstSection(secs, c.Piece);
            // On the road, reaching 5.5 m up over the car (the volume lifts itself by half its height).
            var v = MakeVolume(volumes.Transform, VolumeKind.CutScenePrefix + c.Type, c.Piece, sec.Position, sec.Forward, sec.Up,
                new Vector3(w + 2, 6, 3), "", "", null, null, NearestGuide(built.GuidePoints, sec.Position));
            built.Volumes.Add(v);
            onVolume?.Invoke(v);
        }
        // The crash zone: one wide slab below the lowest point of the track.
        var centre = (min + max) * 0.5f;
        var crash = MakeVolume(root.Transform, VolumeKind.CrashZone, -1, new Vector3(centre.X, min.Y - 35f, centre.Z), Vector3.UnitZ, Vector3.UnitY,
            new Vector3(max.X - min.X + 600f, 12f, max.Z - min.Z + 600f), "", "", null, null, 0);
        built.CrashZone = crash;
        built.Volumes.Add(crash);
        onVolume?.Invoke(crash);

        built.Sections = secs;
        // The props and their behaviour are the game's (a world service), built last on the finished track.
        root.World.GetService<ITrackDressing>()?.Dress(built);
        ApplyEnvironment(level, root.Transform);
        return built;
    }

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

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        return v.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(v);
    }

    private static TrackVolume MakeVolume(Transform parent, string kind, int piece, Vector3 pos, Vector3 fwd, Vector3 up, Vector3 size,
        string curve, string stunt, Transform? marker, SplineRide? ride, int guide, float topSpeed = 0f)
    {
        var go = new GameObject("Volume:" + kind, parent);
        go.Transform.Position = kind == VolumeKind.CrashZone ? pos : pos + up * (size.Y * 0.5f - 0.5f);
        go.Transform.Rotation = MathUtil.LookRotation(fwd, up);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        return new TrackVolume { Kind = kind, Object = go, Collider = box, PieceIndex = piece, Curve = curve, Stunt = stunt, EndMarker = marker, Ride = ride, GuidePointIndex = guide, TopSpeed = topSpeed };
    }

    // ---- meshes ----

    private static void ColQuad(List<Vector3> v, List<int> idx, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 facing)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), facing) < 0) (a, b, c, d) = (d, c, b, a);
        int i = v.Count;
        v.Add(a); v.Add(b); v.Add(c); v.Add(d);
        idx.Add(i); idx.Add(i + 1); idx.Add(i + 2);
        idx.Add(i); idx.Add(i + 2); idx.Add(i + 3);
    }

    /// <summary>The collider of one stretch of road: its surface and, where the edge has a barrier, a wall taller than the barrier looks.</summary>
    private static void Segment(List<Vector3> cv, List<int> ci, TrackSection a, TrackSection b, float hw)
    {
        const float WallHeight = 2.6f;
        Vector3 aL = a.Position - a.Right * hw, aR = a.Position + a.Right * hw;
        Vector3 bL = b.Position - b.Right * hw, bR = b.Position + b.Right * hw;
        var up = Vector3.Normalize(a.Up + b.Up);
        ColQuad(cv, ci, aL, aR, bR, bL, up);
        for (int side = -1; side <= 1; side += 2)
        {
            if ((b.Barriers & (side < 0 ? TrackLayout.LeftBarrier : TrackLayout.RightBarrier)) == 0) continue;
            var ra = a.Right * side; var rb = b.Right * side;
            Vector3 ia = a.Position + ra * hw, ib = b.Position + rb * hw;
            // The wall stands taller than the barrier looks, so a car that slides into it at speed is
            // turned back rather than climbing onto its top.
            Vector3 ca = a.Up * WallHeight, cb = b.Up * WallHeight;
            ColQuad(cv, ci, ia, ib, ib + cb, ia + ca, -(ra + rb));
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
        var p = LevelEnvironments.Palette(level.Sky);
        RenderSettings.SkyTop = p.SkyTop; RenderSettings.SkyHorizon = p.SkyHorizon;
        RenderSettings.SkyBottom = p.SkyBottom; RenderSettings.FogColor = p.Fog;
        RenderSettings.AmbientColor = p.Ambient;
        RenderSettings.Fog = level.FogDensity > 0;
        RenderSettings.FogDensity = level.FogDensity;
        Scenery.EnvironmentLooks.Of(level.Sky).Apply(RenderSettings.Of(World.RequireCurrent()));
        return (p.SunEuler, p.SunColor, p.SunIntensity);
    }
}
