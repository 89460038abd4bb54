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
/// A copy is freed once its CPU mesh, material or texture is gone (collected), not when it is merely out of
/// use: the nitrous flames, hidden for a whole run, are not uploaded again the moment they show.
/// </summary>
internal sealed class GpuCache
{
    internal sealed class GpuMesh
    {
        public RlMesh[] Parts = Array.Empty<RlMesh>();
        public int Version;
        public WeakReference<Mesh>? Owner;
    }

    private sealed class GpuMaterial { public RlMaterial Native; public TextureData? Texture; }

    private readonly List<GpuMesh> uploaded = new();
    private readonly List<(WeakReference<Material> Owner, RlMaterial Native)> materials = new();
    private readonly List<(WeakReference<TextureData> Owner, Texture2D Native)> textures = new();
    private int frame, seenLive = -1;
    private Shader shader;
    private Texture2D white;

    /// <summary>Meshes uploaded since the cache was made (a level's build shows here, steady driving does not).</summary>
    public int Uploads { get; private set; }

    public void Init(Shader lit, Texture2D whiteTexture)
    {
        shader = lit;
        white = whiteTexture;
    }

    /// <summary>
    /// Uploads the mesh and texture of every renderer of the world, drawn or not yet (the props that show
    /// later), that has none yet or an old one. Cheap when nothing is new: the sweep of all renderers runs when
    /// the set of renderers changed, and the live ones are looked at once a second (a mesh swapped in place).
    /// </summary>
    public void UploadLive(IReadOnlyList<MeshRenderer> all, IReadOnlyList<MeshRenderer> live, int version)
    {
        frame++;
        if (version != seenLive) { seenLive = version; Sweep(all); }
        else if (frame % 60 == 0) Sweep(live);
        if (frame % 300 == 0) ReleaseCollected();
    }

    private void Sweep(IReadOnlyList<MeshRenderer> renderers)
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh != null) Mesh(r.Mesh);
            if (r.Material?.Texture is { } t) Texture(t);
        }
    }

    public unsafe GpuMesh Mesh(Mesh mesh)
    {
        if (mesh.GpuHandle is GpuMesh g && g.Version == mesh.Version) return g;
        if (mesh.GpuHandle is GpuMesh old)
        {
            foreach (var p in old.Parts) Raylib.UnloadMesh(p);
            uploaded.Remove(old);
        }
        g = new GpuMesh { Version = mesh.Version, Owner = new WeakReference<Mesh>(mesh) };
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

    /// <summary>Frees the copies whose CPU mesh, material or texture was collected (a level or scene left behind).</summary>
    private unsafe void ReleaseCollected()
    {
        for (int i = uploaded.Count - 1; i >= 0; i--)
        {
            if (uploaded[i].Owner!.TryGetTarget(out _)) continue;
            foreach (var p in uploaded[i].Parts) Raylib.UnloadMesh(p);
            uploaded.RemoveAt(i);
        }
        for (int i = materials.Count - 1; i >= 0; i--)
        {
            if (materials[i].Owner.TryGetTarget(out _)) continue;
            // The maps' textures belong to the texture list (or are the shared white one): only the maps go.
            Raylib.MemFree(materials[i].Native.Maps);
            materials.RemoveAt(i);
        }
        for (int i = textures.Count - 1; i >= 0; i--)
        {
            if (textures[i].Owner.TryGetTarget(out _)) continue;
            Raylib.UnloadTexture(textures[i].Native);
            textures.RemoveAt(i);
        }
    }

    public unsafe RlMaterial Material(Material m)
    {
        if (m.GpuHandle is not GpuMaterial gm)
        {
            gm = new GpuMaterial { Native = Raylib.LoadMaterialDefault() };
            gm.Native.Shader = shader;
            m.GpuHandle = gm;
            gm.Texture = null;
            gm.Native.Maps[(int)MaterialMapIndex.Albedo].Texture = white;
            materials.Add((new WeakReference<Material>(m), gm.Native));
        }
        if (!ReferenceEquals(gm.Texture, m.Texture))
        {
            gm.Texture = m.Texture;
            gm.Native.Maps[(int)MaterialMapIndex.Albedo].Texture = m.Texture != null ? Texture(m.Texture) : white;
        }
        gm.Native.Maps[(int)MaterialMapIndex.Albedo].Color = Rl(m.Color);
        return gm.Native;
    }

    public unsafe Texture2D Texture(TextureData t)
    {
        if (t.GpuHandle is Texture2D tex) return tex;
        var pixels = new RlColor[t.Pixels.Length];
        for (int i = 0; i < pixels.Length; i++) pixels[i] = Rl(t.Pixels[i]);
        fixed (RlColor* p = pixels)
        {
            var img = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, t.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        t.GpuHandle = tex;
        textures.Add((new WeakReference<TextureData>(t), tex));
        return tex;
    }

    public static RlColor Rl(Rgba32 c) => new(c.R, c.G, c.B, c.A);
}
