using System.Numerics;
using Raylib_cs;
using Skyramp.Engine.Rendering;
using RlMaterial = Raylib_cs.Material;

namespace Skyramp.Desktop.Rendering;

/// <summary>
/// The sun's shadow map: a depth texture of the preset's size seen from the sun, covering a square of the
/// preset's shadow distance just ahead of the camera (the car and what it drives over), snapped to whole
/// texels so the shadows hold still as the camera moves. Only what casts into that square is drawn.
/// </summary>
internal sealed class ShadowPass : IDisposable
{
    private uint fbo, depthTexture;
    private RenderTexture2D target;
    private RlMaterial depthMaterial;
    private bool ready;

    public int Size { get; private set; }
    /// <summary>The light's view-projection of the last map (raylib's matrix order).</summary>
    public Matrix4x4 LightViewProjection { get; private set; } = Matrix4x4.Identity;
    /// <summary>Metres per shadow texel of the last map.</summary>
    public float TexelWorld { get; private set; }
    public uint DepthTexture => depthTexture;
    public int Casters { get; private set; }
    /// <summary>Draw calls and triangles of the last map.</summary>
    public int Draws { get; private set; }
    public int Triangles { get; private set; }

    public void Init(Shader depth)
    {
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depth;
        ready = true;
    }

    private void Ensure(int size)
    {
        if (Size == size && fbo != 0) return;
        Release();
        fbo = Rlgl.LoadFramebuffer();
        depthTexture = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.FramebufferAttach(fbo, depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        // Sampled between texels by the filter in the shader; clamp so the map's edge does not repeat.
        Rlgl.TextureParameters(depthTexture, 0x2802 /* GL_TEXTURE_WRAP_S */, 0x812F /* GL_CLAMP_TO_EDGE */);
        Rlgl.TextureParameters(depthTexture, 0x2803 /* GL_TEXTURE_WRAP_T */, 0x812F);
        Rlgl.TextureParameters(depthTexture, 0x2801 /* GL_TEXTURE_MIN_FILTER */, 0x2600 /* GL_NEAREST */);
        Rlgl.TextureParameters(depthTexture, 0x2800 /* GL_TEXTURE_MAG_FILTER */, 0x2600);
        target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = 0, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Texture2D { Id = depthTexture, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 },
        };
        Size = size;
    }

    /// <summary>Draws the map for a camera at <paramref name="eye"/> looking along <paramref name="forward"/>.</summary>
    public void Render(IReadOnlyList<MeshRenderer> renderers, GpuCache gpu, Vector3 eye, Vector3 forward, Vector3 lightDir, int size, float halfWidth)
    {
        if (!ready) return;
        Ensure(size);
        var flat = new Vector3(forward.X, 0, forward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        var focus = eye + flat * (halfWidth * 0.55f);
        // The light's frame; the focus is snapped to whole texels in it.
        var back = -Vector3.Normalize(lightDir);
        var up0 = MathF.Abs(back.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(up0, back));
        var up = Vector3.Cross(back, right);
        TexelWorld = halfWidth * 2f / size;
        float x = MathF.Round(Vector3.Dot(focus, right) / TexelWorld) * TexelWorld;
        float y = MathF.Round(Vector3.Dot(focus, up) / TexelWorld) * TexelWorld;
        float z = Vector3.Dot(focus, back);
        focus = right * x + up * y + back * z;
        const float Reach = 260f;
        var lightCam = new Camera3D(focus + back * Reach, focus, up, halfWidth * 2f, CameraProjection.Orthographic);

        Raylib.BeginTextureMode(target);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetClipPlanes(1.0, Reach * 2.0);
        Raylib.BeginMode3D(lightCam);
        var view = Rlgl.GetMatrixModelview();
        var proj = Rlgl.GetMatrixProjection();
        Rlgl.DisableBackfaceCulling();
        Rlgl.ColorMask(false, false, false, false);
        int casters = 0, draws = 0, triangles = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.CastShadows || r.Mesh == null || r.Material == null || r.Material.Transparent) continue;
            Culling.WorldSphere(r, out var c, out float rad);
            var d = c - focus;
            if (MathF.Abs(Vector3.Dot(d, right)) - rad > halfWidth || MathF.Abs(Vector3.Dot(d, up)) - rad > halfWidth) continue;
            var gm = gpu.Mesh(r.Mesh);
            var m = Matrix4x4.Transpose(r.RenderMatrix);
            for (int p = 0; p < gm.Parts.Length; p++) Raylib.DrawMesh(gm.Parts[p], depthMaterial, m);
            casters++;
            draws += gm.Parts.Length;
            triangles += r.Mesh.TriangleCount;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        Casters = casters;
        Draws = draws;
        Triangles = triangles;
        LightViewProjection = Raymath.MatrixMultiply(view, proj);
    }

    private void Release()
    {
        if (fbo != 0) Rlgl.UnloadFramebuffer(fbo);
        if (depthTexture != 0) Rlgl.UnloadTexture(depthTexture);
        fbo = depthTexture = 0;
        Size = 0;
    }

    public void Dispose() => Release();
}
