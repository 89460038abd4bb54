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
    private Shader shader;
    private bool loaded;
    private int locTexel, locFxaa, locExposure, locBloom, locBloomIntensity, locDepth, locFogDensity, locFogColor, locCorners, locClip, locFogBelow, locFogUp;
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
    /// <paramref name="height"/> pixels, then hands the bloom level back.
    /// </summary>
    public void Present(Texture2D source, uint depth, Vector2 clip, int width, int height, bool fxaa, float exposure)
    {
        if (!loaded)
        {
            loaded = true;
            shader = Raylib.LoadShaderFromMemory(null, Shaders.FinalFragment);
            int L(string n) => Raylib.GetShaderLocation(shader, n);
            locTexel = L("texel"); locFxaa = L("fxaa"); locExposure = L("exposure"); locBloom = L("bloomTex"); locBloomIntensity = L("bloomIntensity");
            locDepth = L("depthTex"); locFogDensity = L("fogDensity"); locFogColor = L("fogColor"); locCorners = L("corners"); locClip = L("clip");
            locFogBelow = L("fogBelow"); locFogUp = L("fogUp");
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValue(shader, locTexel, new Vector2(1f / source.Width, 1f / source.Height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, locFxaa, fxaa ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(shader, locExposure, exposure, ShaderUniformDataType.Float);
        bool withBloom = bloom != null && device != null;
        Raylib.SetShaderValue(shader, locBloomIntensity, withBloom ? bloomIntensity : 0f, ShaderUniformDataType.Float);
        if (withBloom) Raylib.SetShaderValueTexture(shader, locBloom, device!.Native(bloom!).Texture);
        bool withFog = fogDensity > 0f && depth != 0;
        Raylib.SetShaderValue(shader, locFogDensity, withFog ? fogDensity : 0f, ShaderUniformDataType.Float);
        if (withFog)
        {
            Raylib.SetShaderValueTexture(shader, locDepth, new Texture2D { Id = depth, Width = source.Width, Height = source.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR32 });
            Raylib.SetShaderValue(shader, locFogColor, fogColour, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValueV(shader, locCorners, corners, ShaderUniformDataType.Vec4, 4);
            Raylib.SetShaderValue(shader, locClip, clip, ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(shader, locFogBelow, fogBelow, ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(shader, locFogUp, fogUp, ShaderUniformDataType.Vec3);
        }
        // Targets hold their picture upside down: a negative source height turns it back.
        Raylib.DrawTexturePro(source, new Rectangle(0, 0, source.Width, -source.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthTest();
        BeginFrame();
    }

    public void Dispose()
    {
        BeginFrame();
        if (loaded) Raylib.UnloadShader(shader);
        loaded = false;
    }
}
