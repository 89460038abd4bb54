using System.Numerics;
using Raylib_cs;
using Skyramp.Engine.Rendering;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using Mesh = Skyramp.Engine.Rendering.Mesh;
using Material = Skyramp.Engine.Rendering.Material;

namespace Skyramp.Desktop.Rendering;

/// <summary>
/// The graphics card's copies of meshes, materials and textures. Every live renderer's mesh is uploaded the
/// frame it goes live (a level's whole track when the level is shown), not when it first comes into view,
/// so steady driving uploads and allocates nothing. A mesh is uploaded again after its CPU data changes.
/// A copy is freed soon after no renderer of the world holds its mesh, material or texture any more (a scene
/// or level that went: two seconds later its copies are handed back), not when the collector happens to run; a renderer that is merely hidden (the nitrous
/// flames, for a whole run) still holds its mesh, so it is not uploaded again the moment it shows.
/// </summary>
internal sealed class GpuCache
{
    internal sealed class GpuMesh
    {
        public RlMesh[] Parts = Array.Empty<RlMesh>();
        public int Version;
        public WeakReference<Mesh>? Owner;
        /// <summary>The last sweep of the whole world that found a renderer drawing it.</summary>
        public int Seen;
    }

    private sealed class GpuMaterial { public RlMaterial Native; public TextureData? Texture; public int Seen; }

    private sealed class GpuTexture { public Texture2D Native; public int Seen; }

    private readonly List<GpuMesh> uploaded = new();
    private readonly List<(WeakReference<Material> Owner, GpuMaterial Gpu)> materials = new();
    private readonly List<(WeakReference<TextureData> Owner, GpuTexture Gpu)> textures = new();
    // The frame of the last sweep of every renderer of the world; each copy keeps the last one that found it in use.
    private int sweep;
    private int frame, seenLive = -1;
    private Texture2D white;

    /// <summary>Meshes uploaded since the cache was made (a level's build shows here, steady driving does not).</summary>
    public int Uploads { get; private set; }

    /// <summary>The texture of materials without one. (A material's program is the renderer's to pick at each draw.)</summary>
    public void Init(Texture2D whiteTexture) => white = whiteTexture;

    /// <summary>
    /// Uploads the mesh and texture of every renderer of the world, drawn or not yet (the props that show
    /// later), that has none yet or an old one. Cheap when nothing is new: the sweep of all renderers runs when
    /// the set of renderers changed, and the live ones are looked at once a second (a mesh swapped in place).
    /// </summary>
    public void UploadLive(IReadOnlyList<MeshRenderer> all, IReadOnlyList<MeshRenderer> live, int version)
    {
        frame++;
        if (version != seenLive)
        {
            seenLive = version;
            sweep = frame;
            Sweep(all);
        }
        else if (frame % 60 == 0) Sweep(live);
        if (frame % 30 == 0) ReleaseUnused();
    }

    // A copy no renderer held at the last whole sweep goes once it has been out of use this many frames: a
    // scene's meshes go two seconds after the scene, while a restart (whose new scene takes the same meshes
    // back, the world below a frame later) keeps them.
    private const int Grace = 120;

    private void Sweep(IReadOnlyList<MeshRenderer> renderers)
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh != null)
            {
                var g = Mesh(r.Mesh);
                g.Seen = frame;
            }
            if (r.Lods is { } lods)
                for (int l = 0; l < lods.Count; l++)
                    if (lods[l].Mesh is { } far) Mesh(far).Seen = frame;
            if (r.Material is { } m)
            {
                Material(m);
                if (m.GpuHandle is GpuMaterial gm) gm.Seen = frame;
            }
            if (r.Material?.Texture is { } t)
            {
                Texture(t);
                if (t.GpuHandle is GpuTexture gt) gt.Seen = frame;
            }
        }
    }

    /// <summary>Meshes and textures that have a copy on the graphics card now.</summary>
    public int MeshCount => uploaded.Count;
    public int TextureCount => textures.Count;

    public unsafe GpuMesh Mesh(Mesh mesh)
    {
        if (mesh.GpuHandle is GpuMesh g && g.Version == mesh.Version) return g;
        if (mesh.GpuHandle is GpuMesh old)
        {
            foreach (var p in old.Parts) Raylib.UnloadMesh(p);
            uploaded.Remove(old);
        }
        g = new GpuMesh { Version = mesh.Version, Owner = new WeakReference<Mesh>(mesh), Seen = frame };
        uploaded.Add(g);
        Uploads++;
        var parts = new List<RlMesh>();
        // Split by triangles so no part has more than 65 535 vertices (16-bit indices).
        var remap = new Dictionary<int, int>();
        var idx = mesh.Indices;
        int start = 0;
        while (start < idx.Count)
        {
            remap.Clear();
            int end = start;
            while (end < idx.Count)
            {
                int need = 0;
                for (int k = 0; k < 3; k++) if (!remap.ContainsKey(idx[end + k])) need++;
                if (remap.Count + need > 65535) break;
                for (int k = 0; k < 3; k++) if (!remap.ContainsKey(idx[end + k])) remap[idx[end + k]] = remap.Count;
                end += 3;
            }
            var rm = new RlMesh(remap.Count, (end - start) / 3);
            rm.AllocVertices(); rm.AllocNormals(); rm.AllocTexCoords(); rm.AllocColors(); rm.AllocIndices();
            var v = rm.VerticesAs<Vector3>(); var n = rm.NormalsAs<Vector3>(); var uv = rm.TexCoordsAs<Vector2>();
            var col = rm.ColorsAs<RlColor>(); var ind = rm.IndicesAs<ushort>();
            foreach (var kv in remap)
            {
                int src = kv.Key, dst = kv.Value;
                v[dst] = mesh.Positions[src];
                n[dst] = src < mesh.Normals.Count ? mesh.Normals[src] : Vector3.UnitY;
                uv[dst] = src < mesh.UVs.Count ? mesh.UVs[src] : Vector2.Zero;
                col[dst] = src < mesh.Colors.Count ? Rl(mesh.Colors[src]) : RlColor.White;
            }
            for (int i = start; i < end; i++) ind[i - start] = (ushort)remap[idx[i]];
            Raylib.UploadMesh(ref rm, false);
            parts.Add(rm);
            start = end;
        }
        g.Parts = parts.ToArray();
        mesh.GpuHandle = g;
        return g;
    }

    /// <summary>
    /// Frees the copies that no renderer of the world held at the last whole sweep (a level or scene left
    /// behind), and forgets them on their CPU objects, so one that is drawn again later uploads afresh.
    /// </summary>
    private unsafe void ReleaseUnused()
    {
        for (int i = uploaded.Count - 1; i >= 0; i--)
        {
            var g = uploaded[i];
            if (g.Seen == sweep || frame - g.Seen < Grace) continue;
            foreach (var p in g.Parts) Raylib.UnloadMesh(p);
            if (g.Owner!.TryGetTarget(out var mesh) && ReferenceEquals(mesh.GpuHandle, g)) mesh.GpuHandle = null;
            uploaded.RemoveAt(i);
        }
        for (int i = materials.Count - 1; i >= 0; i--)
        {
            var (owner, gm) = materials[i];
            if (gm.Seen == sweep || frame - gm.Seen < Grace) continue;
            // The maps' textures belong to the texture list (or are the shared white one): only the maps go.
            Raylib.MemFree(gm.Native.Maps);
            if (owner.TryGetTarget(out var m) && ReferenceEquals(m.GpuHandle, gm)) m.GpuHandle = null;
            materials.RemoveAt(i);
        }
        for (int i = textures.Count - 1; i >= 0; i--)
        {
            var (owner, gt) = textures[i];
            if (gt.Seen == sweep || frame - gt.Seen < Grace) continue;
            Raylib.UnloadTexture(gt.Native);
            if (owner.TryGetTarget(out var t) && ReferenceEquals(t.GpuHandle, gt)) t.GpuHandle = null;
            textures.RemoveAt(i);
        }
    }

    public unsafe RlMaterial Material(Material m)
    {
        if (m.GpuHandle is not GpuMaterial gm)
        {
            gm = new GpuMaterial { Native = Raylib.LoadMaterialDefault(), Seen = frame };
            m.GpuHandle = gm;
            gm.Texture = null;
            gm.Native.Maps[(int)MaterialMapIndex.Albedo].Texture = white;
            materials.Add((new WeakReference<Material>(m), gm));
        }
        if (!ReferenceEquals(gm.Texture, m.Texture) || (m.Texture != null && m.Texture.GpuHandle is not GpuTexture))
        {
            gm.Texture = m.Texture;
            gm.Native.Maps[(int)MaterialMapIndex.Albedo].Texture = m.Texture != null ? Texture(m.Texture) : white;
        }
        gm.Native.Maps[(int)MaterialMapIndex.Albedo].Color = Rl(m.Color);
        return gm.Native;
    }

    public unsafe Texture2D Texture(TextureData t)
    {
        if (t.GpuHandle is GpuTexture known) return known.Native;
        var pixels = new RlColor[t.Pixels.Length];
        for (int i = 0; i < pixels.Length; i++) pixels[i] = Rl(t.Pixels[i]);
        var tex = MipChain.Load(System.Runtime.InteropServices.MemoryMarshal.AsBytes(pixels.AsSpan()), t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, t.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        var gt = new GpuTexture { Native = tex, Seen = frame };
        t.GpuHandle = gt;
        textures.Add((new WeakReference<TextureData>(t), gt));
        return tex;
    }

    public static RlColor Rl(Rgba32 c) => new(c.R, c.G, c.B, c.A);
}
