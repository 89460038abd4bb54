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
/// so steady driving uploads and allocates nothing. A mesh is uploaded again after its CPU data changes;
/// meshes no live renderer uses any more are freed every few seconds.
/// </summary>
internal sealed class GpuCache
{
    internal sealed class GpuMesh
    {
        public RlMesh[] Parts = Array.Empty<RlMesh>();
        public int Version;
        public Mesh? Owner;
    }

    private sealed class GpuMaterial { public RlMaterial Native; public TextureData? Texture; }

    private readonly List<GpuMesh> uploaded = new();
    private readonly HashSet<Mesh> inUse = new();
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
    /// Uploads the mesh of every live renderer that has none yet (or an old one). Cheap when nothing is new:
    /// the sweep runs when the set of live renderers changed, and otherwise once a second.
    /// </summary>
    public void UploadLive(IReadOnlyList<MeshRenderer> live, int liveVersion)
    {
        frame++;
        if (liveVersion != seenLive || frame % 60 == 0)
        {
            seenLive = liveVersion;
            for (int i = 0; i < live.Count; i++)
            {
                var r = live[i];
                if (r.Mesh != null) Mesh(r.Mesh);
                if (r.Material?.Texture is { } t) Texture(t);
            }
        }
        if (frame % 300 == 0) ReleaseUnused(live);
    }

    public unsafe GpuMesh Mesh(Mesh mesh)
    {
        if (mesh.GpuHandle is GpuMesh g && g.Version == mesh.Version) return g;
        if (mesh.GpuHandle is GpuMesh old)
        {
            foreach (var p in old.Parts) Raylib.UnloadMesh(p);
            uploaded.Remove(old);
        }
        g = new GpuMesh { Version = mesh.Version, Owner = mesh };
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

    /// <summary>Frees the meshes no live renderer uses any more (a level that was unloaded); they upload again if they come back.</summary>
    private void ReleaseUnused(IReadOnlyList<MeshRenderer> live)
    {
        inUse.Clear();
        for (int i = 0; i < live.Count; i++) if (live[i].Mesh != null) inUse.Add(live[i].Mesh!);
        for (int i = uploaded.Count - 1; i >= 0; i--)
        {
            var g = uploaded[i];
            if (g.Owner != null && inUse.Contains(g.Owner)) continue;
            foreach (var p in g.Parts) Raylib.UnloadMesh(p);
            if (g.Owner != null && ReferenceEquals(g.Owner.GpuHandle, g)) g.Owner.GpuHandle = null;
            uploaded.RemoveAt(i);
        }
        inUse.Clear();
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
        return tex;
    }

    public static RlColor Rl(Rgba32 c) => new(c.R, c.G, c.B, c.A);
}
