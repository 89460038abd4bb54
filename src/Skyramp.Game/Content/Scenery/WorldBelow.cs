using Skyramp.Game.Content.Track;
using System.Numerics;
using Skyramp.Engine.Rendering;

namespace Skyramp.Game.Content.Scenery;

/// <summary>
/// Builds the world far below a track, so its height reads at a glance: the ground (hills, mesas, a coast or
/// a city's plain) in chunks, its water, woods, villages, a town or a city of towers with lit windows, and the
/// city's street lamps. Everything is merged into a few meshes per area so the scenery draws in few calls;
/// it casts no shadows and is skipped by the lowest quality preset.
/// </summary>
public static class WorldBelow
{
    private const float Cell = 48f, Margin = 1050f, ChunkCells = 24, ScatterChunk = 420f;

    /// <summary>What was built, for tests and the frame budget.</summary>
    public sealed class Result
    {
        public required GameObject Root { get; init; }
        public required Ground Ground { get; init; }
        public int Triangles { get; init; }
        public int Trees { get; init; }
        public int Buildings { get; init; }
    }

    public static Result Build(BuiltTrack track, Transform? parent)
    {
        var plan = PlanFor(track);
        var root = new GameObject("WorldBelow", parent);
        GameObject? groundRoot = null;
        foreach (var p in plan.Parts)
        {
            var at = p.Group == null ? root.Transform : (groundRoot ??= new GameObject(p.Group, root.Transform)).Transform;
            var r = MeshRenderer.Add(new GameObject(p.Name, at), p.Mesh, p.Material, castShadows: false);
            r.DetailLevel = p.Detail;
            r.Scenery = true;
            if (p.Far != null) r.Lods = [new MeshLod(p.Far, FarFrom)];
        }
        return new Result { Root = root, Ground = plan.Ground, Triangles = plan.Triangles, Trees = plan.Trees, Buildings = plan.Buildings };
    }

    /// <summary>What a level's world below is made of: its meshes and materials, built once and shared.</summary>
    private sealed class Plan
    {
        public required Ground Ground { get; init; }
        public readonly List<Part> Parts = new();
        public int Triangles, Trees, Buildings;
    }

    private readonly record struct Part(string? Group, string Name, Mesh Mesh, Material Material, int Detail, Mesh? Far = null);

    // An area of towns, woods or lamps this far from the camera (metres to its bounds) draws a coarser copy:
    // its vertices gathered into cubes of FarCell metres, so a tree or a lamp turns into a few triangles and a
    // house into a block, where the fog has already taken most of them. Kept only where it saves a third.
    private const float FarFrom = 200f, FarCell = 5f;

    /// <summary>Gives every scattered part its far copy (the plan is made once a level, on a worker or at load).</summary>
    private static void AddFarCopies(Plan plan)
    {
        for (int i = 0; i < plan.Parts.Count; i++)
        {
            var p = plan.Parts[i];
            if (p.Detail < 1) continue;
            var far = MeshLod.Clustered(p.Mesh, FarCell);
            if (far.TriangleCount < p.Mesh.TriangleCount * 2 / 3) plan.Parts[i] = p with { Far = far };
        }
    }

    // The last few levels' plans: a restart, or going back to a level, builds only the objects again (and the
    // meshes keep their copies on the graphics card). The plans belong to the world, so worlds running side by
    // side (tests, parallel level runs) never evict each other's.
    private const int PlansKept = 3;

    private sealed class PlanCache
    {
        public readonly List<(string Key, Plan Plan)> Plans = new();
        public int Made;
    }

    /// <summary>How many times a plan was made rather than reused in <paramref name="world"/> (for tests).</summary>
    public static int PlansMade(World world) => world.Local<PlanCache>().Made;

    private static Plan PlanFor(BuiltTrack track)
    {
        var hash = new HashCode();
        foreach (var g in track.GuidePoints) hash.Add(g.Position);
        hash.Add(track.SpawnPoint.Transform.Position);
        string key = $"{track.Level.Name}|{track.Level.Sky}|{track.BoundsMin}|{track.BoundsMax}|{track.GuidePoints.Count}|{hash.ToHashCode()}";
        var cache = track.Root.World.Local<PlanCache>();
        var plans = cache.Plans;
        lock (plans)
        {
            int i = plans.FindIndex(p => p.Key == key);
            if (i >= 0)
            {
                var hit = plans[i];
                plans.RemoveAt(i);
                plans.Insert(0, hit);
                return hit.Plan;
            }
        }
        var plan = MakePlan(track);
        lock (plans)
        {
            cache.Made++;
            plans.Insert(0, (key, plan));
            if (plans.Count > PlansKept) plans.RemoveAt(plans.Count - 1);
        }
        return plan;
    }

    private static Plan MakePlan(BuiltTrack track)
    {
        var look = EnvironmentLooks.Of(track.Level.Sky);
        var points = track.GuidePoints.Select(g => g.Position).ToList();
        if (points.Count == 0) points.Add(track.SpawnPoint.Transform.Position);
        int seed = Ground.SeedOf(track.Level.Name);
        var ground = Ground.ForTrack(track);
        var plan = new Plan { Ground = ground };

        float x0 = track.BoundsMin.X - Margin, x1 = track.BoundsMax.X + Margin;
        float z0 = track.BoundsMin.Z - Margin, z1 = track.BoundsMax.Z + Margin;
        Terrain(plan, look, ground, x0, z0, x1, z1, seed);
        Water(plan, look, ground, x0, z0, x1, z1);
        var scatter = new Scatter();
        switch (look.Biome)
        {
            case Biome.City: City(scatter, look, ground, points, seed); break;
            case Biome.Coast: Town(scatter, look, ground, points, seed, 140, 300f, tall: false); Woods(scatter, look, ground, x0, z0, x1, z1, seed, 0.5f); break;
            case Biome.Canyon: Rocks(scatter, look, ground, x0, z0, x1, z1, seed); break;
            default: Town(scatter, look, ground, points, seed, 40, 170f, tall: false); Woods(scatter, look, ground, x0, z0, x1, z1, seed, 1f); break;
        }
        scatter.Emit(look, plan);
        AddFarCopies(plan);
        return plan;
    }

    // ---- the ground ----

    private static void Terrain(Plan plan, EnvironmentLook look, Ground g, float x0, float z0, float x1, float z1, int seed)
    {
        int nx = Math.Max(2, (int)MathF.Ceiling((x1 - x0) / Cell)), nz = Math.Max(2, (int)MathF.Ceiling((z1 - z0) / Cell));
        var h = new float[nx + 1, nz + 1];
        for (int i = 0; i <= nx; i++)
            for (int j = 0; j <= nz; j++) h[i, j] = g.Height(x0 + i * Cell, z0 + j * Cell);
        var grain = TextureData.Noise(128, new Rgba32(255, 255, 255), 22, (uint)seed | 1);
        var mat = new Material("ground") { Texture = grain, Specular = 0.04f, Shininess = 8f };
        for (int ci = 0; ci < nx; ci += (int)ChunkCells)
            for (int cj = 0; cj < nz; cj += (int)ChunkCells)
            {
                var m = new Mesh { Name = $"ground-{ci}-{cj}" };
                for (int i = ci; i < Math.Min(nx, ci + (int)ChunkCells); i++)
                    for (int j = cj; j < Math.Min(nz, cj + (int)ChunkCells); j++)
                    {
                        float x = x0 + i * Cell, z = z0 + j * Cell;
                        var p00 = new Vector3(x, h[i, j], z);
                        var p10 = new Vector3(x + Cell, h[i + 1, j], z);
                        var p11 = new Vector3(x + Cell, h[i + 1, j + 1], z + Cell);
                        var p01 = new Vector3(x, h[i, j + 1], z + Cell);
                        var col = CellColour(look, g, x + Cell * 0.5f, z + Cell * 0.5f, (p00.Y + p10.Y + p11.Y + p01.Y) * 0.25f,
                            MathF.Max(MathF.Abs(p10.Y - p00.Y), MathF.Abs(p01.Y - p00.Y)) / Cell, seed);
                        int v = m.AddVertex(p00, GridNormal(h, i, j, nx, nz), p00.AsUv(), col);
                        m.AddVertex(p10, GridNormal(h, i + 1, j, nx, nz), p10.AsUv(), col);
                        m.AddVertex(p11, GridNormal(h, i + 1, j + 1, nx, nz), p11.AsUv(), col);
                        m.AddVertex(p01, GridNormal(h, i, j + 1, nx, nz), p01.AsUv(), col);
                        m.AddTriangle(v, v + 2, v + 1);
                        m.AddTriangle(v, v + 3, v + 2);
                    }
                plan.Parts.Add(new Part("Ground", "GroundChunk", m, mat, 0));
                plan.Triangles += m.TriangleCount;
            }
    }

    private static Vector2 AsUv(this Vector3 p) => new(p.X / 14f, p.Z / 14f);

    private static Vector3 GridNormal(float[,] h, int i, int j, int nx, int nz)
    {
        float l = h[Math.Max(0, i - 1), j], r = h[Math.Min(nx, i + 1), j];
        float d = h[i, Math.Max(0, j - 1)], u = h[i, Math.Min(nz, j + 1)];
        return Vector3.Normalize(new Vector3(l - r, 2 * Cell, d - u));
    }

    /// <summary>The colour of one cell of ground: fields in patches, woods, sand by the water, rock on steep slopes.</summary>
    private static Rgba32 CellColour(EnvironmentLook look, Ground g, float x, float z, float y, float slope, int seed)
    {
        float j = Noise.Hash((int)MathF.Floor(x / 11f), (int)MathF.Floor(z / 11f), seed) * 0.1f - 0.05f;
        Rgba32 c;
        bool shore = y < g.WaterY + 2.5f;
        switch (look.Biome)
        {
            case Biome.Canyon:
            {
                // Layers of rock by height, sand on the flats.
                int band = (int)MathF.Floor((y - g.BaseY) / 9f);
                c = (band & 1) == 0 ? look.Rock : Rgba32.Lerp(look.Rock, look.GroundAlt, 0.45f);
                if (slope < 0.12f) c = Rgba32.Lerp(look.Ground, look.GroundAlt, Noise.Hash((int)(x / 90), (int)(z / 90), seed) * 0.6f);
                break;
            }
            case Biome.City:
                c = g.Patch(x, z, 2) > 0.64f ? look.Foliage : Rgba32.Lerp(look.Ground, look.GroundAlt, Noise.Hash((int)(x / 100), (int)(z / 100), seed));
                break;
            default:
            {
                // Fields: rectangles of crops in a few colours, woods where the wood noise is high.
                int fx = (int)MathF.Floor((x + z * 0.25f) / 140f), fz = (int)MathF.Floor((z - x * 0.25f) / 95f);
                float f = Noise.Hash(fx, fz, seed + 7);
                c = f < 0.45f ? look.Ground : f < 0.7f ? look.GroundAlt : f < 0.85f ? Rgba32.Lerp(look.Ground, look.Foliage, 0.5f) : Rgba32.Lerp(look.GroundAlt, look.Rock, 0.55f);
                if (g.Patch(x, z, 1) > 0.6f) c = Rgba32.Lerp(look.Foliage, look.Ground, 0.2f);
                break;
            }
        }
        if (shore && look.Biome != Biome.City) c = Rgba32.Lerp(c, new Rgba32(214, 200, 156), look.Biome == Biome.Coast ? 0.85f : 0.45f);
        if (slope > 0.45f) c = Rgba32.Lerp(c, look.Rock, Math.Clamp((slope - 0.45f) * 2.5f, 0f, 0.9f));
        return Rgba32.Lerp(c, j > 0 ? new Rgba32(255, 255, 255) : new Rgba32(0, 0, 0), MathF.Abs(j));
    }

    private static void Water(Plan plan, EnvironmentLook look, Ground g, float x0, float z0, float x1, float z1)
    {
        var m = new Mesh { Name = "water" };
        var n = Vector3.UnitY;
        int steps = 6;
        float dx = (x1 - x0) / steps, dz = (z1 - z0) / steps;
        for (int i = 0; i < steps; i++)
            for (int j = 0; j < steps; j++)
            {
                var a = new Vector3(x0 + i * dx, g.WaterY, z0 + j * dz);
                int v = m.AddVertex(a, n, Vector2.Zero, Rgba32.White);
                m.AddVertex(a + new Vector3(dx, 0, 0), n, Vector2.Zero, Rgba32.White);
                m.AddVertex(a + new Vector3(dx, 0, dz), n, Vector2.Zero, Rgba32.White);
                m.AddVertex(a + new Vector3(0, 0, dz), n, Vector2.Zero, Rgba32.White);
                m.AddTriangle(v, v + 2, v + 1);
                m.AddTriangle(v, v + 3, v + 2);
            }
        var mat = new Material("water") { Color = look.Water, Specular = 1f, Shininess = 220f };
        plan.Parts.Add(new Part(null, "Water", m, mat, 0));
        plan.Triangles += m.TriangleCount;
    }

    // ---- things standing on the ground ----

    /// <summary>Trees, houses, towers and lamps gathered by area into a few meshes.</summary>
    private sealed class Scatter
    {
        public readonly Dictionary<(int, int), Mesh> Plants = new(), Walls = new(), Lamps = new();
        public int Trees, Buildings;

        public Mesh Of(Dictionary<(int, int), Mesh> set, Vector3 p)
        {
            var key = ((int)MathF.Floor(p.X / ScatterChunk), (int)MathF.Floor(p.Z / ScatterChunk));
            if (!set.TryGetValue(key, out var m)) set[key] = m = new Mesh { Name = "scatter" };
            return m;
        }

        public void Emit(EnvironmentLook look, Plan plan)
        {
            var plantMat = new Material("plants") { Specular = 0.05f, Shininess = 8f };
            var wallMat = new Material("buildings") { Texture = look.Night > 0.5f ? Facades.Night : Facades.Day, Specular = 0.25f, Shininess = 30f };
            if (look.Night > 0)
            {
                // Lit windows glow at dusk and at night; by day the facade is plain.
                wallMat.EmissionColor = Rgba32.FromFloats(look.Night, look.Night * 0.95f, look.Night * 0.85f);
                wallMat.EnableKeyword(Material.EmissionKeyword);
            }
            var lampMat = new Material("street lamps") { Unlit = true, Color = new Rgba32(255, 214, 150) };
            void Add(Dictionary<(int, int), Mesh> set, Material mat, string name)
            {
                foreach (var m in set.Values)
                {
                    if (m.VertexCount == 0) continue;
                    plan.Parts.Add(new Part(null, name, m, mat, 1));
                    plan.Triangles += m.TriangleCount;
                }
            }
            Add(Plants, plantMat, "Trees");
            Add(Walls, wallMat, "Buildings");
            Add(Lamps, lampMat, "Lamps");
            plan.Trees = Trees;
            plan.Buildings = Buildings;
        }
    }

    private static void Woods(Scatter s, EnvironmentLook look, Ground g, float x0, float z0, float x1, float z1, int seed, float density)
    {
        const float step = 24f;
        int cap = (int)(900 * density);
        for (float x = x0 + 200; x < x1 - 200 && s.Trees < cap; x += step)
            for (float z = z0 + 200; z < z1 - 200 && s.Trees < cap; z += step)
            {
                int ix = (int)(x / step), iz = (int)(z / step);
                float wood = g.Patch(x, z, 1);
                float chance = wood > 0.6f ? 0.55f : 0.015f;
                if (Noise.Hash(ix, iz, seed + 21) > chance * density) continue;
                float px = x + (Noise.Hash(ix, iz, seed + 22) - 0.5f) * step, pz = z + (Noise.Hash(ix, iz, seed + 23) - 0.5f) * step;
                float y = g.Height(px, pz);
                if (y < g.WaterY + 1.5f || g.Normal(px, pz).Y < 0.86f) continue;
                Tree(s.Of(s.Plants, new Vector3(px, y, pz)), new Vector3(px, y, pz), look, Noise.Hash(ix, iz, seed + 24));
                s.Trees++;
            }
    }

    private static void Tree(Mesh m, Vector3 at, EnvironmentLook look, float r)
    {
        float height = 8f + r * 9f;
        var trunk = new Rgba32(84, 62, 44);
        var leaf = Rgba32.Lerp(look.Foliage, new Rgba32(0, 0, 0), r * 0.25f);
        Cone(m, at, 0.45f, height * 0.35f, trunk, trunk, 5);
        if (r < 0.55f)
        {
            // A pine: two stacked cones.
            Cone(m, at + new Vector3(0, height * 0.22f, 0), height * 0.28f, height * 0.5f, leaf, Rgba32.Lerp(leaf, new Rgba32(255, 255, 255), 0.08f), 7);
            Cone(m, at + new Vector3(0, height * 0.52f, 0), height * 0.2f, height * 0.48f, leaf, Rgba32.Lerp(leaf, new Rgba32(255, 255, 255), 0.12f), 7);
        }
        else
        {
            // A broadleaf: a round crown of two squat cones back to back.
            float c = height * 0.62f, w = height * 0.36f;
            Cone(m, at + new Vector3(0, c, 0), w, height * 0.34f, leaf, leaf, 8);
            Cone(m, at + new Vector3(0, c, 0), w, -height * 0.3f, Rgba32.Lerp(leaf, new Rgba32(0, 0, 0), 0.2f), leaf, 8);
        }
    }

    /// <summary>A cone standing on <paramref name="b"/> (pointing down for a negative height).</summary>
    private static void Cone(Mesh m, Vector3 b, float radius, float height, Rgba32 foot, Rgba32 tip, int sides)
    {
        var top = b + new Vector3(0, height, 0);
        int first = m.VertexCount;
        for (int i = 0; i <= sides; i++)
        {
            float a = i * MathF.Tau / sides;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var n = Vector3.Normalize(dir * MathF.Abs(height) + new Vector3(0, radius * MathF.Sign(height), 0));
            m.AddVertex(b + dir * radius, n, Vector2.Zero, foot);
            m.AddVertex(top, n, Vector2.Zero, tip);
        }
        for (int i = 0; i < sides; i++)
        {
            int v = first + i * 2;
            Cars.Shapes.Tri(m, v, v + 2, v + 1, m.Normals[v]);
        }
    }

    private static void Town(Scatter s, EnvironmentLook look, Ground g, List<Vector3> track, int seed, int count, float spread, bool tall)
    {
        // Houses gathered round a place beside the track, a third of the way along it, on dry and level ground.
        var centre = track[track.Count / 3];
        var alt = track[track.Count * 3 / 4];
        int placed = 0;
        for (int k = 0; placed < count && k < count * 8; k++)
        {
            var c = (k & 1) == 0 ? centre : alt;
            float ang = Noise.Hash(k, 1, seed) * MathF.Tau, dist = MathF.Sqrt(Noise.Hash(k, 2, seed)) * spread;
            float px = c.X + MathF.Cos(ang) * dist, pz = c.Z + MathF.Sin(ang) * dist;
            // On a grid, so the streets line up.
            px = MathF.Round(px / 22f) * 22f; pz = MathF.Round(pz / 18f) * 18f;
            float y = g.Height(px, pz);
            if (y < g.WaterY + 1.2f || g.Normal(px, pz).Y < 0.93f) continue;
            float w = 8f + Noise.Hash(k, 3, seed) * 5f, d = 7f + Noise.Hash(k, 4, seed) * 4f;
            float hgt = (tall ? 10f : 5.5f) + Noise.Hash(k, 5, seed) * (tall ? 12f : 4f);
            var wall = look.Biome == Biome.Coast ? new Rgba32(240, 236, 226) : new Rgba32(232, 220, 196);
            var roof = Noise.Hash(k, 6, seed) < 0.6f ? new Rgba32(170, 72, 52) : new Rgba32(82, 86, 96);
            Building(s.Of(s.Walls, new Vector3(px, y, pz)), new Vector3(px, y - 1.5f, pz), w, d, hgt + 1.5f, wall, roof, pitched: true);
            s.Buildings++;
            placed++;
        }
    }

    private static void City(Scatter s, EnvironmentLook look, Ground g, List<Vector3> track, int seed)
    {
        // Blocks of towers on a street grid along the whole track, with lamps down the streets.
        const float block = 96f, street = 22f;
        var seen = new HashSet<(int, int)>();
        foreach (var p in track)
            for (int bi = -5; bi <= 5; bi++)
                for (int bj = -5; bj <= 5; bj++)
                {
                    int ix = (int)MathF.Floor(p.X / block) + bi, iz = (int)MathF.Floor(p.Z / block) + bj;
                    if (!seen.Add((ix, iz)) || s.Buildings > 800) continue;
                    float bx = ix * block, bz = iz * block;
                    float y = g.Height(bx + block * 0.5f, bz + block * 0.5f);
                    if (y < g.WaterY + 1f) continue;
                    bool park = g.Patch(bx, bz, 2) > 0.64f;
                    LampsAlong(s, g, bx, bz, block);
                    if (park) continue;
                    // Two or four towers to a block.
                    int split = Noise.Hash(ix, iz, seed) < 0.5f ? 1 : 2;
                    float size = (block - street) / split;
                    for (int a = 0; a < split; a++)
                        for (int b = 0; b < split; b++)
                        {
                            float cx = bx + street * 0.5f + size * (a + 0.5f), cz = bz + street * 0.5f + size * (b + 0.5f);
                            float gy = g.Height(cx, cz);
                            float room = g.TrackAbove(cx, cz) - 38f - gy;
                            float near = MathF.Min(1f, Vector2.Distance(new Vector2(cx, cz), new Vector2(p.X, p.Z)) / 500f);
                            float hgt = 14f + Noise.Hash(ix * 4 + a, iz * 4 + b, seed + 5) * (80f - 50f * near);
                            hgt = MathF.Min(hgt, room);
                            if (hgt < 8f) continue;
                            var wall = Rgba32.Lerp(new Rgba32(150, 156, 170), new Rgba32(214, 206, 190), Noise.Hash(ix * 4 + a, iz * 4 + b, seed + 6));
                            Building(s.Of(s.Walls, new Vector3(cx, gy, cz)), new Vector3(cx, gy - 2f, cz), size * 0.82f, size * 0.82f, hgt + 2f, wall, new Rgba32(60, 62, 70), pitched: false);
                            s.Buildings++;
                        }
                }
    }

    private static void LampsAlong(Scatter s, Ground g, float bx, float bz, float block)
    {
        for (float t = 0; t < block; t += 32f)
        {
            var p = new Vector3(bx + t, 0, bz + 4f);
            p.Y = g.Height(p.X, p.Z) + 6f;
            Cars.Shapes.Box(s.Of(s.Lamps, p), p, new Vector3(1.6f, 0.5f, 1.6f), Rgba32.White);
            var q = new Vector3(bx + 4f, 0, bz + t);
            q.Y = g.Height(q.X, q.Z) + 6f;
            Cars.Shapes.Box(s.Of(s.Lamps, q), q, new Vector3(1.6f, 0.5f, 1.6f), Rgba32.White);
        }
    }

    private static void Rocks(Scatter s, EnvironmentLook look, Ground g, float x0, float z0, float x1, float z1, int seed)
    {
        // Boulders and scrub on the canyon floor.
        const float step = 36f;
        for (float x = x0 + 200; x < x1 - 200 && s.Trees < 500; x += step)
            for (float z = z0 + 200; z < z1 - 200 && s.Trees < 500; z += step)
            {
                int ix = (int)(x / step), iz = (int)(z / step);
                if (Noise.Hash(ix, iz, seed + 31) > 0.12f) continue;
                float px = x + (Noise.Hash(ix, iz, seed + 32) - 0.5f) * step, pz = z + (Noise.Hash(ix, iz, seed + 33) - 0.5f) * step;
                float y = g.Height(px, pz);
                if (y < g.WaterY + 1f) continue;
                float r = Noise.Hash(ix, iz, seed + 34);
                var m = s.Of(s.Plants, new Vector3(px, y, pz));
                if (r < 0.5f) Cone(m, new Vector3(px, y - 1, pz), 3f + r * 6f, 2.5f + r * 5f, look.Rock, Rgba32.Lerp(look.Rock, look.GroundAlt, 0.3f), 6);
                else Cone(m, new Vector3(px, y, pz), 1.4f, 2.2f, look.Foliage, look.Foliage, 6);
                s.Trees++;
            }
    }

    /// <summary>A building: walls with the facade texture in whole storeys, and a flat or pitched roof.</summary>
    private static void Building(Mesh m, Vector3 foot, float w, float d, float h, Rgba32 wall, Rgba32 roof, bool pitched)
    {
        float hw = w * 0.5f, hd = d * 0.5f;
        Vector3 A(float x, float y, float z) => foot + new Vector3(x, y, z);
        void Wall(Vector3 a, Vector3 b, float len)
        {
            var n = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, b - a));
            float u = len / Facades.TileWidth / 8f, v = h / Facades.TileHeight / 8f;
            int i = m.AddVertex(a, n, new Vector2(0, v), wall);
            m.AddVertex(b, n, new Vector2(u, v), wall);
            m.AddVertex(b + new Vector3(0, h, 0), n, new Vector2(u, 0), wall);
            m.AddVertex(a + new Vector3(0, h, 0), n, new Vector2(0, 0), wall);
            Cars.Shapes.Face(m, i, i + 1, i + 2, i + 3);
        }
        Wall(A(-hw, 0, hd), A(hw, 0, hd), w);
        Wall(A(hw, 0, hd), A(hw, 0, -hd), d);
        Wall(A(hw, 0, -hd), A(-hw, 0, -hd), w);
        Wall(A(-hw, 0, -hd), A(-hw, 0, hd), d);
        var plain = new Vector2(0.004f, 0.004f);
        if (!pitched)
        {
            var n = Vector3.UnitY;
            int i = m.AddVertex(A(-hw, h, -hd), n, plain, roof);
            m.AddVertex(A(hw, h, -hd), n, plain, roof);
            m.AddVertex(A(hw, h, hd), n, plain, roof);
            m.AddVertex(A(-hw, h, hd), n, plain, roof);
            Cars.Shapes.Face(m, i, i + 1, i + 2, i + 3);
            return;
        }
        float ridge = h + w * 0.35f;
        foreach (int side in new[] { -1, 1 })
        {
            var a = A(side * hw, h, -hd); var b = A(side * hw, h, hd);
            var c = A(0, ridge, hd); var e = A(0, ridge, -hd);
            var n = Vector3.Normalize(new Vector3(side * (ridge - h), hw, 0));
            int i = m.AddVertex(a, n, plain, roof);
            m.AddVertex(b, n, plain, roof);
            m.AddVertex(c, n, plain, roof);
            m.AddVertex(e, n, plain, roof);
            Cars.Shapes.Face(m, i, i + 1, i + 2, i + 3);
        }
        foreach (int end in new[] { -1, 1 })
        {
            var n = new Vector3(0, 0, end);
            int i = m.AddVertex(A(-hw, h, end * hd), n, plain, wall);
            m.AddVertex(A(hw, h, end * hd), n, plain, wall);
            m.AddVertex(A(0, ridge, end * hd), n, plain, wall);
            Cars.Shapes.Tri(m, i, i + 1, i + 2, n);
        }
    }
}
