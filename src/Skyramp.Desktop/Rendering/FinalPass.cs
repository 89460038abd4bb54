using System.Numerics;
using Raylib_cs;
using Skyramp.Engine.Rendering;
using RenderTexture = Skyramp.Engine.Rendering.RenderTexture;

namespace Skyramp.Desktop.Rendering;

/// <summary>
/// The frame's last full-screen pass: the 3D picture (linear light, brighter than 1 where the sun or a lamp
/// is strong) goes into the window once, scaled to it, with in one go what the effects handed over (the
/// depth fog, the bloom's combine), the exposure and tone curve, and the preset's anti-aliasing.
/// </summary>
/// <remarks>
/// The tone curve keeps each colour's hue: it bends the brightest channel and scales the other two with it,
/// so a red panel in full sun stays red and its shading stays visible instead of clipping to a flat tint.
/// Below the curve's knee colours pass unchanged.
/// </remarks>
internal sealed class FinalPass : IFinalPass
{
    // One program per set of parts (anti-aliasing, fog, bloom), made when a frame first needs it.
    private sealed class Program
    {
        public Shader Shader;
        public int Texel, Exposure, Bloom, BloomIntensity, Depth, FogDensity, FogColor, Corners, Clip, FogBelow, FogUp;
    }
    private readonly Program?[] programs = new Program?[8];
    private RaylibGraphicsDevice? device;
    private RenderTexture? bloom;
    private float bloomIntensity;
    private readonly Vector4[] corners = new Vector4[4];
    private Vector3 fogColour;
    private float fogDensity;
    private Vector2 fogBelow;
    private Vector3 fogUp;

    public void Init(RaylibGraphicsDevice graphics) => device = graphics;

    /// <summary>Forgets what the last frame's effects handed over.</summary>
    public void BeginFrame()
    {
        if (bloom != null) device?.ReleaseTemporary(bloom);
        bloom = null;
        bloomIntensity = 0f;
        fogDensity = 0f;
    }

    public void AddBloom(RenderTexture texture, float intensity)
    {
        if (bloom != null) device?.ReleaseTemporary(bloom);
        bloom = texture;
        bloomIntensity = intensity;
    }

    public void AddFog(ReadOnlySpan<Vector4> farCorners, Rgba32 colour, float density, Vector2 below, Vector3 up)
    {
        for (int i = 0; i < 4 && i < farCorners.Length; i++) corners[i] = farCorners[i];
        fogColour = new Vector3(colour.R / 255f, colour.G / 255f, colour.B / 255f);
        fogDensity = density;
        fogBelow = below;
        fogUp = up;
    }

    /// <summary>
    /// Draws <paramref name="source"/> (its depth texture <paramref name="depth"/>, drawn with
    /// <paramref name="clip"/> near and far) over the bound frame buffer of <paramref name="width"/> x
    /// <paramref name="height"/> pixels (the window's), then hands the bloom level back.
    /// </summary>
    public void Present(Texture2D source, uint depth, Vector2 clip, int width, int height, bool fxaa, float exposure)
    {
        bool withBloom = bloom != null && device != null;
        bool withFog = fogDensity > 0f && depth != 0;
        var p = ProgramFor(fxaa, withFog, withBloom);
        var shader = p.Shader;
        Rlgl.DrawRenderBatchActive();
        // A frame drawn smaller than the window is toned and smoothed at its own size (fewer pixels through
        // the anti-aliasing's taps) into an 8-bit picture, which a plain bilinear copy then scales to the window.
        bool scaled = device != null && (source.Width != width || source.Height != height);
        RenderTexture? toned = null;
        if (scaled)
        {
            toned = device!.GetTemporary(source.Width, source.Height, 0, RenderTextureFormat.Default);
            device.LogTarget(toned);
            Raylib.BeginTextureMode(device.Native(toned));
        }
        Rlgl.DisableDepthTest();
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValue(shader, p.Texel, new Vector2(1f / source.Width, 1f / source.Height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, p.Exposure, exposure, ShaderUniformDataType.Float);
        if (withBloom)
        {
            Raylib.SetShaderValue(shader, p.BloomIntensity, bloomIntensity, ShaderUniformDataType.Float);
            Raylib.SetShaderValueTexture(shader, p.Bloom, device!.Native(bloom!).Texture);
        }
        if (withFog)
        {
            Raylib.SetShaderValue(shader, p.FogDensity, fogDensity, ShaderUniformDataType.Float);
            Raylib.SetShaderValueTexture(shader, p.Depth, new Texture2D { Id = depth, Width = source.Width, Height = source.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR32 });
            Raylib.SetShaderValue(shader, p.FogColor, fogColour, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValueV(shader, p.Corners, corners, ShaderUniformDataType.Vec4, 4);
            Raylib.SetShaderValue(shader, p.Clip, clip, ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(shader, p.FogBelow, fogBelow, ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(shader, p.FogUp, fogUp, ShaderUniformDataType.Vec3);
        }
        // Targets hold their picture upside down: a negative source height turns it back.
        var into = scaled ? new Rectangle(0, 0, source.Width, source.Height) : new Rectangle(0, 0, width, height);
        Raylib.DrawTexturePro(source, new Rectangle(0, 0, source.Width, -source.Height), into, Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        if (toned != null)
        {
            Raylib.EndTextureMode();
            var picture = device!.Native(toned).Texture;
            Raylib.DrawTexturePro(picture, new Rectangle(0, 0, picture.Width, -picture.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
            Rlgl.DrawRenderBatchActive();
            device.ReleaseTemporary(toned);
        }
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthTest();
        BeginFrame();
    }

    private Program ProgramFor(bool fxaa, bool fog, bool bloom)
    {
        int key = (fxaa ? 1 : 0) | (fog ? 2 : 0) | (bloom ? 4 : 0);
        if (programs[key] is Program known) return known;
        var shader = Raylib.LoadShaderFromMemory(null, Shaders.FinalFragmentFor(fxaa, fog, bloom));
        int L(string n) => Raylib.GetShaderLocation(shader, n);
        var p = new Program
        {
            Shader = shader, Texel = L("texel"), Exposure = L("exposure"), Bloom = L("bloomTex"), BloomIntensity = L("bloomIntensity"),
            Depth = L("depthTex"), FogDensity = L("fogDensity"), FogColor = L("fogColor"), Corners = L("corners"), Clip = L("clip"),
            FogBelow = L("fogBelow"), FogUp = L("fogUp"),
        };
        programs[key] = p;
        return p;
    }

    public void Dispose()
    {
        BeginFrame();
        for (int i = 0; i < programs.Length; i++)
        {
            if (programs[i] is Program p) Raylib.UnloadShader(p.Shader);
            programs[i] = null;
        }
    }
}
