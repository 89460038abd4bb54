using System.Numerics;
using Skyramp.Engine.Rendering;
using Skyramp.Game.Content.Formats;
using Skyramp.Game.Content.Track;

namespace Skyramp.Game.Content.Scenery;

/// <summary>
/// Builds the world far below a track, so its height reads at a glance: the ground (hills, mesas, a coast or
/// a city's plain) out to the camera's far plane, its water, and what stands on it by environment (see
/// <see cref="Places"/>). The ground comes in levels of detail by distance, things are merged into a few
/// meshes per chunk with a near and a far version, landmarks into meshes the draw distance does not cut; it
/// casts no shadows, and the lowest quality preset draws only the ground and the water.
/// </summary>
/// <remarks>
/// The meshes are made on a worker from what the track's objects say, started as soon as the track is built
/// (<see cref="Prepare"/>); the level's objects take them when it is first shown (<see cref="Build(Pending, Transform?)"/>),
/// waiting only for what is not done yet.
/// </remarks>
public static class WorldBelow
{
    /// <summary>What was built, for tests and the frame budget.</summary>
    public sealed class Result
    {
        public required GameObject Root { get; init; }
        public required Ground Ground { get; init; }
        public int Triangles { get; init; }
        public int Trees { get; init; }
        public int Buildings { get; init; }
        public int Vehicles { get; init; }
        public int Landmarks { get; init; }
        public float RoadLength { get; init; }
    }

    /// <summary>A level's world below, being made on a worker (or made already for the same track).</summary>
    public sealed class Pending
    {
        internal Pending(Task<Plan> work) => Work = work;

        internal Task<Plan> Work { get; }
    }

    /// <summary>Starts making the meshes of the world below <paramref name="track"/> on a worker (main thread: reads the track's objects).</summary>
    public static Pending Prepare(BuiltTrack track)
    {
        var input = new Input(track.Level, Ground.PointsOf(track), track.BoundsMin, track.BoundsMax);
        var hash = new HashCode();
        foreach (var p in input.Points) hash.Add(p);
        string key = $"{input.Level.Name}|{input.Level.Sky}|{input.Min}|{input.Max}|{input.Points.Length}|{hash.ToHashCode()}";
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
                return new Pending(hit.Plan);
            }
            var work = Task.Run(() => MakePlan(input));
            cache.Made++;
            plans.Insert(0, (key, work));
            if (plans.Count > PlansKept) plans.RemoveAt(plans.Count - 1);
            return new Pending(work);
        }
    }

    /// <summary>Makes the world below's objects under <paramref name="parent"/> from its meshes, waiting for them if need be.</summary>
    public static Result Build(Pending pending, Transform? parent)
    {
        var plan = pending.Work.GetAwaiter().GetResult();
        var root = new GameObject("WorldBelow", parent);
        var groups = new Dictionary<string, Transform>();
        foreach (var p in plan.Parts)
        {
            var at = p.Group == null ? root.Transform : groups.TryGetValue(p.Group, out var t) ? t : groups[p.Group] = new GameObject(p.Group, root.Transform).Transform;
            var r = MeshRenderer.Add(new GameObject(p.Name, at), p.Mesh, p.Material, castShadows: false);
            r.DetailLevel = p.Detail;
            r.Scenery = true;
            r.Lods = p.Lods;
            r.BeyondDrawDistance = p.Beyond;
        }
        return new Result
        {
            Root = root, Ground = plan.Ground, Triangles = plan.Triangles, Trees = plan.Trees, Buildings = plan.Buildings,
            Vehicles = plan.Vehicles, Landmarks = plan.Landmarks, RoadLength = plan.RoadLength,
        };
    }

    /// <summary>Makes the world below <paramref name="track"/> at once.</summary>
    public static Result Build(BuiltTrack track, Transform? parent) => Build(Prepare(track), parent);

    /// <summary>What the meshes are made from: captured on the main thread, read by the worker.</summary>
    private sealed record Input(LevelFile Level, Vector3[] Points, Vector3 Min, Vector3 Max);

    /// <summary>What a level's world below is made of: its meshes and materials, built once and shared.</summary>
    internal sealed class Plan
    {
        public required Ground Ground { get; init; }
        public readonly List<Part> Parts = new();
        public int Triangles, Trees, Buildings, Vehicles, Landmarks;
        public float RoadLength;

        public void Add(string? group, string name, Mesh mesh, Material material, int detail, MeshLod[]? lods = null, bool beyond = false)
        {
            if (mesh.VertexCount == 0) return;
            Parts.Add(new Part(group, name, mesh, material, detail, lods, beyond));
            Triangles += mesh.TriangleCount;
        }
    }

    internal readonly record struct Part(string? Group, string Name, Mesh Mesh, Material Material, int Detail, MeshLod[]? Lods, bool Beyond);

    // Metres between the camera and a part's bounds from which what stands on the ground draws its far
    // version (made by hand: a tree's crown alone, a tower without its setbacks), and houses a coarser copy
    // with their vertices gathered into cubes of HouseCell metres (a house turns into a block) from HouseFarFrom.
    private const float ThingsFarFrom = 200f, HouseFarFrom = 300f, HouseCell = 5f;

    // The last few levels' plans: a restart, or going back to a level, builds only the objects again (and the
    // meshes keep their copies on the graphics card). The plans belong to the world, so worlds running side by
    // side (tests, parallel level runs) never evict each other's.
    private const int PlansKept = 3;

    private sealed class PlanCache
    {
        public readonly List<(string Key, Task<Plan> Plan)> Plans = new();
        public int Made;
    }

    /// <summary>How many times a plan was made rather than reused in <paramref name="world"/> (for tests).</summary>
    public static int PlansMade(World world)
    {
        var cache = world.Local<PlanCache>();
        lock (cache.Plans) return cache.Made;
    }

    private static Plan MakePlan(Input input)
    {
        var look = EnvironmentLooks.Of(input.Level.Sky);
        int seed = Ground.SeedOf(input.Level.Name);
        var ground = Ground.For(input.Level, input.Points, input.Min.Y);
        var plan = new Plan { Ground = ground };
        var terrain = new Terrain(ground, look, seed, input.Min, input.Max);

        var grain = TextureData.Noise(128, new Rgba32(255, 255, 255), 22, (uint)seed | 1);
        var groundMat = new Material("ground") { Texture = grain, Specular = 0.04f, Shininess = 8f };
        foreach (var chunk in terrain.Build())
            plan.Add("Ground", chunk.Name, chunk.Mesh, groundMat, 0, chunk.Lods, beyond: true);
        plan.Add(null, "Water", terrain.Water(), new Material("water") { Color = look.Water, Specular = 1f, Shininess = 220f }, 0, beyond: true);

        var stock = new Stock(terrain);
        Places.Build(stock, look, ground, terrain, input.Points, seed);
        var things = new Material("scenery") { Specular = 0.06f, Shininess = 10f };
        var walls = new Material("buildings") { Texture = look.Night > 0.5f ? Facades.Night : Facades.Day, Specular = 0.25f, Shininess = 30f };
        if (look.Night > 0)
        {
            // Lit windows glow at dusk and at night; by day the facade is plain.
            walls.EmissionColor = Rgba32.FromFloats(look.Night, look.Night * 0.95f, look.Night * 0.85f);
            walls.EnableKeyword(Material.EmissionKeyword);
        }
        var lights = new Material("scenery lights") { Unlit = true };
        foreach (var set in stock.Sets)
        {
            // A set's far version may hold what its near one does not (a road's plain strip): it then stands alone far off.
            if (set.Near.VertexCount > 0) plan.Add(null, "Scenery", set.Near, things, 1, [new MeshLod(set.Far.VertexCount > 0 ? set.Far : null, ThingsFarFrom)]);
            else plan.Add(null, "Scenery", set.Far, things, 1);
            if (set.WallsFar.VertexCount > 0) plan.Add(null, "Buildings", set.Walls, walls, 1, [new MeshLod(set.WallsFar, ThingsFarFrom)]);
            else
            {
                // The houses' coarser copy, kept only where it saves a third.
                var far = MeshLod.Clustered(set.Walls, HouseCell);
                plan.Add(null, "Buildings", set.Walls, walls, 1, far.TriangleCount < set.Walls.TriangleCount * 2 / 3 ? [new MeshLod(far, HouseFarFrom)] : null);
            }
            plan.Add(null, "Lights", set.Lights, lights, 1);
        }
        plan.Add(null, "Landmarks", stock.LandmarkMesh, things, 1, beyond: true);
        plan.Add(null, "Landmarks", stock.LandmarkWallMesh, walls, 1, beyond: true);
        plan.Add(null, "LandmarkLights", stock.LandmarkLightMesh, lights, 1, beyond: true);
        plan.Trees = stock.Trees;
        plan.Buildings = stock.Buildings;
        plan.Vehicles = stock.Vehicles;
        plan.Landmarks = stock.Landmarks;
        plan.RoadLength = stock.RoadLength;
        return plan;
    }

    /// <summary>The colour of one cell of ground: fields in patches, woods, sand by the water, rock on steep slopes.</summary>
    internal static Rgba32 CellColour(EnvironmentLook look, Ground g, float x, float z, float y, float slope, int seed)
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
                c = f < 0.36f ? look.Ground : f < 0.56f ? look.GroundAlt : f < 0.7f ? Rgba32.Lerp(look.Ground, look.Foliage, 0.5f)
                    : f < 0.8f ? Rgba32.Lerp(look.Ground, look.GroundAlt, 0.45f) : f < 0.9f ? Rgba32.Lerp(look.GroundAlt, new Rgba32(150, 112, 78), 0.7f)
                    : Rgba32.Lerp(look.GroundAlt, look.Rock, 0.55f);
                if (g.Patch(x, z, 1) > 0.6f) c = Rgba32.Lerp(look.Foliage, look.Ground, 0.2f);
                break;
            }
        }
        if (shore && look.Biome != Biome.City) c = Rgba32.Lerp(c, new Rgba32(214, 200, 156), look.Biome == Biome.Coast ? 0.85f : 0.45f);
        if (slope > 0.45f) c = Rgba32.Lerp(c, look.Rock, Math.Clamp((slope - 0.45f) * 2.5f, 0f, 0.9f));
        return Rgba32.Lerp(c, j > 0 ? new Rgba32(255, 255, 255) : new Rgba32(0, 0, 0), MathF.Abs(j));
    }

}
