using System.Numerics;
using Skyramp.Engine.Rendering;
using Skyramp.Engine.Ui;

namespace Skyramp.Game.Settings.Effects;

/// <summary>
/// Bloom on the gameplay camera: bright parts of the frame glow. The frame is brightness-filtered into a
/// half-size texture, halved again level by level (at most <see cref="iterations"/> levels, at most 16),
/// added back up the pyramid and laid over the frame with <see cref="intensity"/>. The stunt car's boost
/// flash animates <see cref="intensity"/>.
/// </summary>
/// <remarks>
/// Where no pass runs (the low quality preset, or a shader that failed to compile) the flash still shows as
/// a light veil over the picture, so a boost reads the same on every machine.
/// </remarks>
public sealed class BloomEffect : Behaviour, IImageEffect
{
    public const int BoxDownPrefilterPass = 0;
    public const int BoxDownPass = 1;
    public const int BoxUpPass = 2;
    public const int ApplyBloomPass = 3;
    public const int DebugBloomPass = 4;

    public EffectShader? bloomShader;
    /// <summary>Bloom strength in gamma space.</summary>
    public float intensity = 1f;
    /// <summary>Pyramid levels, 1..16.</summary>
    public int iterations = 4;
    public float threshold = 1f;
    /// <summary>Knee softness as a fraction of <see cref="threshold"/>.</summary>
    public float softThreshold = 0.5f;
    public bool debug;
    public RenderTexture?[] textures = new RenderTexture?[16];
    public ShaderMaterial? bloom;

    /// <summary>The plain fallback: a full-screen image that shows the flash when no bloom pass runs.</summary>
    public Image? Veil;

    private int lastRenderedFrame = -10;

    public void OnRenderImage(RenderTexture source, RenderTexture destination)
    {
        lastRenderedFrame = Time.frameCount;
        if (bloomShader == null || !bloomShader.IsSupported)
        {
            lastRenderedFrame = -10;
            Graphics.Blit(source, destination);
            return;
        }
        var currentSource = Pyramid(source);
        if (debug) Graphics.Blit(currentSource, destination, bloom, DebugBloomPass);
        else
        {
            bloom!.SetTexture("_SourceTex", source);
            Graphics.Blit(currentSource, destination, bloom, ApplyBloomPass);
        }
        RenderTexture.ReleaseTemporary(currentSource);
    }

    bool IImageEffect.CanFold => bloomShader is { IsSupported: true } && !debug;

    /// <summary>
    /// The pyramid as in <see cref="OnRenderImage"/>, and the combine (the apply pass's sum of the frame and
    /// its bloom at the strength in linear space) done by the final pass, which hands the level back.
    /// </summary>
    void IImageEffect.Fold(RenderTexture source, IFinalPass final)
    {
        lastRenderedFrame = Time.frameCount;
        var level = Pyramid(source);
        final.AddBloom(level, bloom!.GetFloat("_Intensity"));
    }

    /// <summary>Steps 1 to 6: the filtered half-size level, the halving levels and the way back up; answers level 0, still lent.</summary>
    private RenderTexture Pyramid(RenderTexture source)
    {
        bloom ??= new ShaderMaterial(bloomShader!);
        float knee = threshold * softThreshold;
        bloom.SetVector("_Filter", new Vector4(threshold, threshold - knee, 2f * knee, 0.25f / (knee + 0.00001f)));
        bloom.SetFloat("_Intensity", GammaToLinear(intensity));

        int width = source.Width / 2, height = source.Height / 2;
        var format = source.Format;
        var currentDestination = textures[0] = RenderTexture.GetTemporary(width, height, 0, format);
        Graphics.Blit(source, currentDestination, bloom, BoxDownPrefilterPass);
        var currentSource = currentDestination;

        int levels = 1;
        int count = Math.Clamp(iterations, 1, 16);
        for (int i = 1; i < count; i++)
        {
            // A level under 4 high would halve to under 2: the pyramid stops here.
            if (height < 4) break;
            width /= 2;
            height /= 2;
            currentDestination = textures[i] = RenderTexture.GetTemporary(width, height, 0, format);
            Graphics.Blit(currentSource, currentDestination, bloom, BoxDownPass);
            currentSource = currentDestination;
            levels++;
        }

        textures[levels - 1] = null;
        for (int i = levels - 2; i >= 0; i--)
        {
            currentDestination = textures[i]!;
            textures[i] = null;
            Graphics.Blit(currentSource, currentDestination, bloom, BoxUpPass);
            RenderTexture.ReleaseTemporary(currentSource);
            currentSource = currentDestination;
        }
        return currentSource;
    }

    protected override void LateUpdate()
    {
        if (Veil == null) return;
        // The passes ran for the last frame drawn: the bloom shows the flash itself.
        bool passes = Time.frameCount - lastRenderedFrame <= 2;
        float a = passes ? 0f : Math.Clamp(intensity - 1f, 0f, 1f) * 0.3f;
        Veil.Color = new Rgba(1f, 0.96f, 0.85f, a);
        Veil.Enabled = a > 0.002f;
    }

    /// <summary>A gamma-space value in linear space (the sRGB curve).</summary>
    public static float GammaToLinear(float v) =>
        v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
}
