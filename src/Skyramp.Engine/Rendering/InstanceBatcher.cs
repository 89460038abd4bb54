namespace Skyramp.Engine.Rendering;

/// <summary>
/// Sorts the renderers of a frame whose material draws instanced into batches: those sharing a mesh and a
/// material, at most <see cref="BatchSize"/> to a batch, each batch one draw call. The window's renderer
/// draws them; a world without a window can still count them.
/// </summary>
public sealed class InstanceBatcher
{
    public const int BatchSize = 1024;

    /// <summary>The renderers of one mesh and material, in the order they came.</summary>
    public sealed class Group
    {
        internal Group(Mesh mesh, Material material) { Mesh = mesh; Material = material; }
        public Mesh Mesh { get; }
        public Material Material { get; }
        public List<MeshRenderer> Renderers { get; } = new();
        /// <summary>Draw calls this group takes.</summary>
        public int Batches => (Renderers.Count + BatchSize - 1) / BatchSize;
        /// <summary>The device's own objects for the group (its material), kept between frames.</summary>
        public object? Handle { get; set; }
    }

    private readonly Dictionary<(Mesh, Material), Group> groups = new();
    private readonly List<Group> active = new();

    /// <summary>The groups that have renderers this frame.</summary>
    public IReadOnlyList<Group> Active => active;

    /// <summary>Takes the renderer when its material is instanced (false leaves it to be drawn on its own).</summary>
    public bool Add(MeshRenderer r)
    {
        var m = r.Material;
        if (m == null || !m.EnableInstancing || r.Mesh == null) return false;
        var key = (r.Mesh, m);
        if (!groups.TryGetValue(key, out var g)) groups[key] = g = new Group(r.Mesh, m);
        if (g.Renderers.Count == 0) active.Add(g);
        g.Renderers.Add(r);
        return true;
    }

    /// <summary>Draw calls the frame's groups take together.</summary>
    public int Batches
    {
        get
        {
            int n = 0;
            for (int i = 0; i < active.Count; i++) n += active[i].Batches;
            return n;
        }
    }

    /// <summary>Empties the groups for the next frame (they stay, with their handles).</summary>
    public void Clear()
    {
        for (int i = 0; i < active.Count; i++) active[i].Renderers.Clear();
        active.Clear();
    }
}
