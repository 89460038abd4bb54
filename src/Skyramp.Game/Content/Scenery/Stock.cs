using System.Numerics;
using Skyramp.Engine.Rendering;

namespace Skyramp.Game.Content.Scenery;

/// <summary>
/// What stands on the ground, merged into a few meshes per chunk of the near square (the chunks of the
/// ground's own grid): things in vertex colours (trees, rocks, roads, vehicles) near and far, buildings near
/// and (for towers) far, and the lights that glow at dusk and at night. Tall landmarks that the eye finds across the whole world below (wind turbines,
/// a lighthouse, rock spires, the tallest towers) go in one mesh per material for the whole world, which
/// the draw distance does not cut (they are few, and one draw each costs less than culling them in pieces).
/// </summary>
internal sealed class Stock
{
    /// <summary>The meshes of one chunk.</summary>
    public sealed class Set
    {
        public readonly Mesh Near = new() { Name = "scenery-near" }, Far = new() { Name = "scenery-far" };
        public readonly Mesh Walls = new() { Name = "buildings-near" }, WallsFar = new() { Name = "buildings-far" };
        public readonly Mesh Lights = new() { Name = "scenery-lights" };
    }

    private const float Size = Terrain.Cell * Terrain.ChunkCells;

    private readonly Terrain terrain;
    private readonly Dictionary<(int, int), Set> sets = new();
    private readonly Mesh landmarks = new() { Name = "landmarks" }, landmarkWalls = new() { Name = "landmark-walls" }, landmarkLights = new() { Name = "landmark-lights" };

    public int Trees, Buildings, Vehicles, Landmarks;
    public float RoadLength;

    public Stock(Terrain terrain) => this.terrain = terrain;

    /// <summary>The set of the chunk holding (x, z), or null outside the near square (nothing small stands there).</summary>
    public Set? At(float x, float z)
    {
        var n = terrain.NearExtent;
        if (x < n.X || x >= n.Z || z < n.Y || z >= n.W) return null;
        var key = ((int)MathF.Floor((x - n.X) / Size), (int)MathF.Floor((z - n.Y) / Size));
        if (!sets.TryGetValue(key, out var s))
            sets[key] = s = new Set();
        return s;
    }

    public Set? At(Vector3 p) => At(p.X, p.Z);

    public IEnumerable<Set> Sets => sets.Values;
    /// <summary>The landmarks in vertex colours, in the building material, and their lights (a lighthouse's lamp, a mast's beacon).</summary>
    public Mesh LandmarkMesh => landmarks;
    /// <inheritdoc cref="LandmarkMesh"/>
    public Mesh LandmarkWallMesh => landmarkWalls;
    /// <inheritdoc cref="LandmarkMesh"/>
    public Mesh LandmarkLightMesh => landmarkLights;

    /// <summary>The ground's drawn height at (x, z).</summary>
    public float GroundAt(float x, float z) => terrain.Surface(x, z);

    /// <summary>The highest of the coarser levels of detail's drawn ground at (x, z).</summary>
    public float CoarseGroundAt(float x, float z) => MathF.Max(terrain.SurfaceAt(x, z, 2), terrain.SurfaceAt(x, z, 4));
}
