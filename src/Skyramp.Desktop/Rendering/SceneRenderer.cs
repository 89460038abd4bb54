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
/// Draws the 3D world of the active cameras into the current frame buffer. The window host calls it
/// between BeginDrawing and the UI pass.
/// </summary>
/// <remarks>
/// Per frame: the sky gradient; on quality levels 1 and 2 a shadow map from the sun around the view;
/// every live mesh renderer with the lit, fogged shader (emission where the material's keyword is on);
/// particles as camera-facing sprites. (The on-screen driving controls are UI, drawn with the canvas.) Meshes, materials and
/// textures are uploaded on first use and re-uploaded when their CPU data changes. Nothing here runs
/// without a window, and nothing allocates per frame once the scene's meshes are uploaded.
/// </remarks>
public sealed class SceneRenderer
{
    private sealed class GpuMesh
    {
        public RlMesh[] Parts = Array.Empty<RlMesh>();
        public int Version;
        public Mesh? Owner;
    }

    private readonly List<GpuMesh> uploaded = new();
    private readonly HashSet<Mesh> inUse = new();
    private int frameCounter;

    private bool ready;
    private Shader lit, depth;
    private int locLightDir, locLightColor, locAmbient, locViewPos, locFogColor, locFogDensity, locEmission, locUnlit;
    private int locShadowMap, locShadowMode, locShadowTexel, locLightVP;
    private RlMaterial depthMaterial;
    private Texture2D white, particleTex;
    private RenderTexture2D shadowRt;
    private int shadowSize;
    private readonly List<Camera> cameras = new();
    private readonly List<MeshRenderer> transparent = new();
    private readonly Comparison<Camera> byDepth = static (a, b) => a.Depth.CompareTo(b.Depth);

    // The world being drawn this frame: its sky and fog, quality level and renderers.
    private RenderSettings.Values look = new();
    private QualitySettings.Values quality = new();
    private IReadOnlyList<MeshRenderer> renderers = Array.Empty<MeshRenderer>();

    // Image effects of the top camera (the post-processing hook): the world is drawn offscreen for them.
    private readonly PostProcessor post = new();

    /// <summary>Full-screen passes of the last frame's image effects.</summary>
    public int LastPostPasses => post.LastPasses;

    /// <summary>Draw calls issued in the last frame (meshes, not sprites).</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>The scaled scene target, rebound after the shadow pass (null: the scene goes to the window).</summary>
    public SceneTarget? Target { get; set; }

    /// <summary>Draws every active camera's view, lowest depth first; clears to the sky colour when there is none.</summary>
    public void Render(World world, int width, int height)
    {
        if (!Raylib.IsWindowReady()) return;
        EnsureResources();
        look = RenderSettings.Of(world);
        quality = QualitySettings.Of(world);
        renderers = MeshRenderer.LiveIn(world);
        LastDrawCalls = 0;
        if (++frameCounter % 300 == 0) ReleaseUnused();
        cameras.Clear();
        var live = Camera.LiveIn(world);
        for (int i = 0; i < live.Count; i++) if (live[i].IsActiveAndEnabled) cameras.Add(live[i]);
        cameras.Sort(byDepth);
        if (cameras.Count == 0)
        {
            Raylib.ClearBackground(ToRl(look.SkyHorizon));
            return;
        }
        post.Begin(world, cameras[^1], width, height);
        for (int i = 0; i < cameras.Count; i++) DrawCamera(world, cameras[i], width, height, i == 0);
        post.End();
    }

    private void DrawCamera(World world, Camera cam, int width, int height, bool first)
    {
        var t = cam.Transform;
        var pos = t.Position;
        var fwd = t.Forward;
        var c3 = new Camera3D(pos, pos + fwd, t.Up, cam.FieldOfView, CameraProjection.Perspective);
        if (first || cam.ClearToSky) DrawSky(c3, width, height);

        var sun = Light.SunOf(world);
        Vector3 lightDir = sun != null ? Vector3.Normalize(sun.Direction) : Vector3.Normalize(new Vector3(-0.3f, -1f, 0.4f));
        float intensity = sun?.Intensity ?? 0.9f;
        var lc = (sun?.Color ?? new Rgba32(255, 244, 225)).ToVector4();
        int shadowMode = 0;
        Matrix4x4 lightVP = Matrix4x4.Identity;
        if (sun != null && sun.Shadows != LightShadows.None && quality.ShadowsEnabled)
        {
            shadowMode = quality.Preset.SoftShadows && sun.Shadows == LightShadows.Soft ? 2 : 1;
            lightVP = DrawShadowMap(pos + new Vector3(fwd.X, 0, fwd.Z) * 28f, lightDir);
            post.Rebind();
        }

        SetVec3(locLightDir, lightDir);
        SetVec3(locLightColor, new Vector3(lc.X, lc.Y, lc.Z) * intensity);
        var amb = look.AmbientColor.ToVector4();
        SetVec3(locAmbient, new Vector3(amb.X, amb.Y, amb.Z));
        SetVec3(locViewPos, pos);
        var fog = look.FogColor.ToVector4();
        SetVec3(locFogColor, new Vector3(fog.X, fog.Y, fog.Z));
        Raylib.SetShaderValue(lit, locFogDensity, look.Fog && quality.Preset.Fog && !post.FogInPost ? look.FogDensity : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(lit, locShadowMode, shadowMode, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(lit, locShadowTexel, 1f / MathF.Max(1, shadowSize), ShaderUniformDataType.Float);
        Raylib.SetShaderValueMatrix(lit, locLightVP, lightVP);

        Rlgl.SetClipPlanes(cam.NearClip, cam.FarClip);
        Raylib.BeginMode3D(c3);
        if (shadowMode > 0)
        {
            Rlgl.ActiveTextureSlot(10);
            Rlgl.EnableTexture(shadowRt.Texture.Id);
            Raylib.SetShaderValue(lit, locShadowMap, 10, ShaderUniformDataType.Int);
            Rlgl.ActiveTextureSlot(0);
        }
        transparent.Clear();
        float aspect = width / (float)Math.Max(1, height);
        ExtractFrustum(cam.ViewProjection(aspect));
        float farCull = look.Fog && look.FogDensity > 0 ? MathF.Min(cam.FarClip, 2.6f / look.FogDensity) : cam.FarClip;
        farCull = MathF.Min(farCull, quality.Preset.DrawDistance);
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh == null || r.Material == null) continue;
            WorldSphere(r, out var centre, out float radius);
            if (Vector3.Distance(centre, pos) - radius > farCull || !InFrustum(centre, radius)) continue;
            if (r.Material.Transparent) { transparent.Add(r); continue; }
            DrawRenderer(r);
        }
        for (int i = 0; i < transparent.Count; i++) DrawRenderer(transparent[i]);
        transparent.Clear();
        DrawParticles(world, c3);
        Raylib.EndMode3D();
    }

    private void DrawRenderer(MeshRenderer r)
    {
        var gm = Upload(r.Mesh!);
        var mat = MaterialFor(r.Material!);
        var em = r.Material!.EffectiveEmission.ToVector4();
        SetVec3(locEmission, new Vector3(em.X, em.Y, em.Z));
        Raylib.SetShaderValue(lit, locUnlit, r.Material.Unlit ? 1 : 0, ShaderUniformDataType.Int);
        var m = Matrix4x4.Transpose(r.RenderMatrix);
        for (int p = 0; p < gm.Parts.Length; p++) { Raylib.DrawMesh(gm.Parts[p], mat, m); LastDrawCalls++; }
    }

    private Matrix4x4 DrawShadowMap(Vector3 focus, Vector3 lightDir)
    {
        int size = quality.ShadowMapSize;
        if (shadowSize != size)
        {
            if (shadowSize > 0) Raylib.UnloadRenderTexture(shadowRt);
            shadowRt = Raylib.LoadRenderTexture(size, size);
            shadowSize = size;
        }
        float extent = quality.Preset.ShadowDistance;
        var eye = focus - lightDir * 300f;
        var up = MathF.Abs(lightDir.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        var lc = new Camera3D(eye, focus, up, extent, CameraProjection.Orthographic);
        Raylib.BeginTextureMode(shadowRt);
        Raylib.ClearBackground(RlColor.White);
        Rlgl.SetClipPlanes(1.0, 700.0);
        Raylib.BeginMode3D(lc);
        var view = Rlgl.GetMatrixModelview();
        var proj = Rlgl.GetMatrixProjection();
        Rlgl.DisableColorBlend();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.CastShadows || r.Mesh == null || r.Material == null || r.Material.Transparent) continue;
            WorldSphere(r, out var centre, out float radius);
            if (Vector3.Distance(centre, focus) - radius > extent) continue;
            var gm = Upload(r.Mesh);
            var m = Matrix4x4.Transpose(r.RenderMatrix);
            for (int p = 0; p < gm.Parts.Length; p++) { Raylib.DrawMesh(gm.Parts[p], depthMaterial, m); LastDrawCalls++; }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        Target?.Rebind();
        return Raymath.MatrixMultiply(view, proj);
    }

    private readonly Vector4[] planes = new Vector4[6];

    /// <summary>The six planes of a view-projection matrix (row-vector convention), normalised, pointing inward.</summary>
    private void ExtractFrustum(Matrix4x4 m)
    {
        planes[0] = new Vector4(m.M14 + m.M11, m.M24 + m.M21, m.M34 + m.M31, m.M44 + m.M41);
        planes[1] = new Vector4(m.M14 - m.M11, m.M24 - m.M21, m.M34 - m.M31, m.M44 - m.M41);
        planes[2] = new Vector4(m.M14 + m.M12, m.M24 + m.M22, m.M34 + m.M32, m.M44 + m.M42);
        planes[3] = new Vector4(m.M14 - m.M12, m.M24 - m.M22, m.M34 - m.M32, m.M44 - m.M42);
        planes[4] = new Vector4(m.M13, m.M23, m.M33, m.M43);
        planes[5] = new Vector4(m.M14 - m.M13, m.M24 - m.M23, m.M34 - m.M33, m.M44 - m.M43);
        for (int i = 0; i < 6; i++)
        {
            float l = new Vector3(planes[i].X, planes[i].Y, planes[i].Z).Length();
            if (l > 1e-9f) planes[i] /= l;
        }
    }

    private bool InFrustum(Vector3 c, float r)
    {
        for (int i = 0; i < 6; i++)
        {
            var p = planes[i];
            if (p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W < -r) return false;
        }
        return true;
    }

    private void WorldSphere(MeshRenderer r, out Vector3 centre, out float radius)
    {
        var (min, max) = r.Mesh!.Bounds;
        var t = r.Transform;
        centre = t.TransformPoint((min + max) * 0.5f);
        var s = t.LossyScale;
        radius = (max - min).Length() * 0.5f * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
    }

    private void DrawSky(Camera3D c3, int width, int height)
    {
        var flat = new Vector3(c3.Target.X - c3.Position.X, 0, c3.Target.Z - c3.Position.Z);
        float horizonY = height * 0.5f;
        if (flat.LengthSquared() > 1e-6f)
        {
            var far = c3.Position + Vector3.Normalize(flat) * 5000f;
            var s = Raylib.GetWorldToScreenEx(far, c3, width, height);
            if (float.IsFinite(s.Y)) horizonY = Math.Clamp(s.Y, -height, height * 2f);
        }
        int hy = (int)horizonY;
        Raylib.ClearBackground(ToRl(look.SkyBottom));
        if (hy > 0) Raylib.DrawRectangleGradientV(0, 0, width, hy, ToRl(look.SkyTop), ToRl(look.SkyHorizon));
        int band = Math.Max(1, height / 6);
        Raylib.DrawRectangleGradientV(0, hy, width, band, ToRl(look.SkyHorizon), ToRl(look.SkyBottom));
        Rlgl.DrawRenderBatchActive();
    }

    private void DrawParticles(World world, Camera3D c3)
    {
        var mgr = world.GetSystem<ParticleSystemManager>();
        if (mgr == null) return;
        var systems = mgr.Systems;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        var src = new Rectangle(0, 0, particleTex.Width, particleTex.Height);
        for (int s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            if (ps.AliveCount == 0 || !ps.IsActiveAndEnabled) continue;
            Raylib.BeginBlendMode(ps.Additive ? BlendMode.Additive : BlendMode.Alpha);
            for (int i = 0; i < ps.AliveCount; i++)
            {
                ps.Look(i, out float size, out var col);
                ref var p = ref ps.Particles[i];
                if (ps.Stretch && p.Velocity.LengthSquared() > 1e-4f)
                {
                    float len = MathF.Min(3f, p.Velocity.Length() * 0.04f + size);
                    Raylib.DrawBillboardPro(c3, particleTex, src, p.Position, Vector3.Normalize(p.Velocity), new Vector2(size, len), new Vector2(size * 0.5f, len * 0.5f), 0, ToRl(col));
                }
                else Raylib.DrawBillboardPro(c3, particleTex, src, p.Position, c3.Up, new Vector2(size, size), new Vector2(size * 0.5f, size * 0.5f), p.Angle, ToRl(col));
            }
            Rlgl.DrawRenderBatchActive();
            Raylib.EndBlendMode();
        }
        Rlgl.EnableDepthMask();
    }

    // ---- resources ----

    private unsafe void EnsureResources()
    {
        if (ready) return;
        ready = true;
        lit = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        locLightDir = Raylib.GetShaderLocation(lit, "lightDir");
        locLightColor = Raylib.GetShaderLocation(lit, "lightColor");
        locAmbient = Raylib.GetShaderLocation(lit, "ambient");
        locViewPos = Raylib.GetShaderLocation(lit, "viewPos");
        locFogColor = Raylib.GetShaderLocation(lit, "fogColor");
        locFogDensity = Raylib.GetShaderLocation(lit, "fogDensity");
        locEmission = Raylib.GetShaderLocation(lit, "emission");
        locUnlit = Raylib.GetShaderLocation(lit, "unlit");
        locShadowMap = Raylib.GetShaderLocation(lit, "shadowMap");
        locShadowMode = Raylib.GetShaderLocation(lit, "shadowMode");
        locShadowTexel = Raylib.GetShaderLocation(lit, "shadowTexel");
        locLightVP = Raylib.GetShaderLocation(lit, "lightVP");
        lit.Locs[(int)ShaderLocationIndex.VectorView] = locViewPos;
        depth = Raylib.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depth;
        var img = Raylib.GenImageColor(4, 4, RlColor.White);
        white = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        var soft = Raylib.GenImageGradientRadial(64, 64, 0.1f, RlColor.White, new RlColor((byte)255, (byte)255, (byte)255, (byte)0));
        particleTex = Raylib.LoadTextureFromImage(soft);
        Raylib.UnloadImage(soft);
        Raylib.SetTextureFilter(particleTex, TextureFilter.Bilinear);
    }

    private unsafe GpuMesh Upload(Mesh mesh)
    {
        if (mesh.GpuHandle is GpuMesh g && g.Version == mesh.Version) return g;
        if (mesh.GpuHandle is GpuMesh old)
        {
            foreach (var p in old.Parts) Raylib.UnloadMesh(p);
            uploaded.Remove(old);
        }
        g = new GpuMesh { Version = mesh.Version, Owner = mesh };
        uploaded.Add(g);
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
                col[dst] = src < mesh.Colors.Count ? ToRl(mesh.Colors[src]) : RlColor.White;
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
    /// Frees the graphics memory of meshes no live renderer uses any more (a level that was unloaded);
    /// they upload again if they come back.
    /// </summary>
    private void ReleaseUnused()
    {
        inUse.Clear();
        var live = renderers;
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

    private sealed class GpuMaterial { public RlMaterial Native; public TextureData? Texture; }

    private unsafe RlMaterial MaterialFor(Material m)
    {
        if (m.GpuHandle is not GpuMaterial gm)
        {
            gm = new GpuMaterial { Native = Raylib.LoadMaterialDefault() };
            gm.Native.Shader = lit;
            m.GpuHandle = gm;
            gm.Texture = null;
            gm.Native.Maps[(int)MaterialMapIndex.Albedo].Texture = white;
        }
        if (!ReferenceEquals(gm.Texture, m.Texture))
        {
            gm.Texture = m.Texture;
            gm.Native.Maps[(int)MaterialMapIndex.Albedo].Texture = m.Texture != null ? TextureFor(m.Texture) : white;
        }
        gm.Native.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(m.Color);
        return gm.Native;
    }

    private unsafe Texture2D TextureFor(TextureData t)
    {
        if (t.GpuHandle is Texture2D tex) return tex;
        var pixels = new RlColor[t.Pixels.Length];
        for (int i = 0; i < pixels.Length; i++) pixels[i] = ToRl(t.Pixels[i]);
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

    private void SetVec3(int loc, Vector3 v) => Raylib.SetShaderValue(lit, loc, v, ShaderUniformDataType.Vec3);

    private RlColor ToRl(Rgba32 c) => new(c.R, c.G, c.B, c.A);
}
