namespace Skyramp.Engine.Rendering;

/// <summary>Draws a <see cref="Mesh"/> with a <see cref="Material"/> at its object's transform while enabled and active.</summary>
public sealed class MeshRenderer : Behaviour
{
    private sealed class Registry
    {
        public readonly List<MeshRenderer> Live = new();
        /// <summary>Every renderer of the world, drawn or not (the renderer uploads their meshes when a level builds).</summary>
        public readonly List<MeshRenderer> All = new();
        /// <summary>Bumped whenever a renderer goes live or stops being drawn, or is added or removed.</summary>
        public int Version;
    }

    internal int LiveSlot = -1;
    private int allSlot = -1;
    internal Physics.Rigidbody? InterpolationRoot;

    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }
    public bool CastShadows { get; set; } = true;

    /// <summary>The "_Color" of this renderer's property block (a tint over the material's colour), when it has one.</summary>
    public System.Numerics.Vector4? PropertyColor { get; private set; }

    /// <summary>Takes a copy of the block's values for this renderer (null clears them).</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block) =>
        PropertyColor = block != null && block.TryGetColor(MaterialPropertyBlock.ColorName, out var c) ? c : null;

    /// <summary>Fills <paramref name="block"/> with this renderer's values.</summary>
    public void GetPropertyBlock(MaterialPropertyBlock block)
    {
        block.Clear();
        if (PropertyColor is { } c) block.SetColor(MaterialPropertyBlock.ColorName, c);
    }

    /// <summary>
    /// The least world detail of the quality preset that draws this renderer: 0 always (the track, the car),
    /// 1 from the medium preset, 2 on high only (scenery).
    /// </summary>
    public int DetailLevel { get; set; }

    /// <summary>Part of the world around the track rather than the track or its cars (for measuring what it costs).</summary>
    public bool Scenery { get; set; }

    /// <summary>
    /// Simpler meshes for far away, by increasing <see cref="MeshLod.From"/> (null: the mesh at every
    /// distance). The bounds that cull the renderer are its own mesh's; the shadow map draws its own mesh.
    /// </summary>
    public IReadOnlyList<MeshLod>? Lods { get; set; }

    /// <summary>The mesh drawn with <paramref name="distance"/> metres between the camera and the bounds: the last level reached, else the mesh.</summary>
    public Mesh? MeshAt(float distance)
    {
        var mesh = Mesh;
        var lods = Lods;
        if (lods == null) return mesh;
        for (int i = 0; i < lods.Count; i++)
        {
            if (distance < lods[i].From) break;
            mesh = lods[i].Mesh;
        }
        return mesh;
    }

    /// <summary>
    /// Drawn as far as the camera's far plane reaches: the quality preset's draw distance does not cut it
    /// (the far ground and the horizon's landmarks, which the fog fades out instead).
    /// </summary>
    public bool BeyondDrawDistance { get; set; }

    /// <summary>The current world's renderers that are drawn.</summary>
    public static IReadOnlyList<MeshRenderer> Live => LiveIn(World.RequireCurrent());

    /// <summary>A world's renderers that are drawn.</summary>
    public static IReadOnlyList<MeshRenderer> LiveIn(World world) => world.Local<Registry>().Live;

    /// <summary>Every renderer of a world, including those of inactive objects (the props that show later).</summary>
    public static IReadOnlyList<MeshRenderer> AllIn(World world) => world.Local<Registry>().All;

    /// <summary>Changes whenever the set of a world's renderers, or of its live ones, changes (the renderer uploads new meshes then).</summary>
    public static int LiveVersionIn(World world) => world.Local<Registry>().Version;

    protected internal override void OnAttached()
    {
        var reg = World.Local<Registry>();
        reg.Version++;
        allSlot = reg.All.Count;
        reg.All.Add(this);
    }

    internal override void OnRemoved()
    {
        if (allSlot < 0) return;
        var reg = World.Local<Registry>();
        reg.Version++;
        var all = reg.All;
        var moved = all[^1];
        all[allSlot] = moved;
        moved.allSlot = allSlot;
        all.RemoveAt(all.Count - 1);
        allSlot = -1;
    }

    protected internal override void OnEnable()
    {
        var reg = World.Local<Registry>();
        var live = reg.Live;
        reg.Version++;
        LiveSlot = live.Count;
        live.Add(this);
        InterpolationRoot = GetComponentInParent<Physics.Rigidbody>();
    }

    /// <summary>World matrix to draw with: follows the interpolated pose of the rigid body it rides on.</summary>
    public System.Numerics.Matrix4x4 RenderMatrix
    {
        get
        {
            var m = Transform.LocalToWorld;
            var rb = InterpolationRoot;
            if (rb == null || !rb.Interpolate || rb.IsGone) return m;
            rb.GetRenderPose(out var p, out var q);
            var rbWorld = rb.Transform.LocalToWorld;
            if (!System.Numerics.Matrix4x4.Invert(rbWorld, out var inv)) return m;
            var render = System.Numerics.Matrix4x4.CreateScale(rb.Transform.LossyScale) * System.Numerics.Matrix4x4.CreateFromQuaternion(q) * System.Numerics.Matrix4x4.CreateTranslation(p);
            return m * inv * render;
        }
    }

    protected internal override void OnDisable()
    {
        if (LiveSlot < 0) return;
        var reg = World.Local<Registry>();
        reg.Version++;
        var live = reg.Live;
        int last = live.Count - 1;
        var moved = live[last];
        live[LiveSlot] = moved;
        moved.LiveSlot = LiveSlot;
        live.RemoveAt(last);
        LiveSlot = -1;
    }

    /// <summary>Adds a renderer for a mesh and material to an object.</summary>
    public static MeshRenderer Add(GameObject go, Mesh mesh, Material material, bool castShadows = true)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.CastShadows = castShadows;
        return r;
    }
}
