using Skyramp.Engine.Rendering;
using Skyramp.Engine.Ui;

namespace Skyramp.Game.Settings.Effects;

/// <summary>
/// Speed blur on the gameplay camera while nitrous runs: the frame is streaked toward the screen's centre and
/// mixed with the previous result by the blur's strength, which eases toward <see cref="blurAmount"/>
/// (0 none, 0.3 under nitrous). At 0 it is a plain copy and keeps no history.
/// </summary>
/// <remarks>Where no pass runs the plain fallback is a soft dark frame at the screen's edge.</remarks>
public sealed class MotionBlurEffect : Behaviour, IImageEffect
{
    public float blurAmount;

    public EffectShader? blurShader;

    /// <summary>The plain fallback's edge frame.</summary>
    public CanvasGroup? Frame;

    private ShaderMaterial? material;
    private RenderTexture? history, next;
    private bool historyValid;
    private float shown;
    private int lastRenderedFrame = -10;

    /// <summary>The strength the last frame was drawn with.</summary>
    public float Shown => shown;

    bool IImageEffect.HasWork => shown >= 0.005f || blurAmount > 0f;

    public void OnRenderImage(RenderTexture source, RenderTexture destination)
    {
        lastRenderedFrame = Time.frameCount;
        if (shown < 0.005f || blurShader == null || !blurShader.IsSupported)
        {
            if (blurShader is { IsSupported: false }) lastRenderedFrame = -10;
            historyValid = false;
            Graphics.Blit(source, destination);
            return;
        }
        material ??= new ShaderMaterial(blurShader);
        if (history == null || history.Width != source.Width || history.Height != source.Height || history.Format != source.Format)
        {
            ReleaseHistory();
            history = new RenderTexture(source.Width, source.Height, 0, source.Format);
            next = new RenderTexture(source.Width, source.Height, 0, source.Format);
        }
        if (!historyValid) { Graphics.Blit(source, history); historyValid = true; }
        material.SetTexture("_History", history);
        material.SetFloat("_Amount", shown);
        Graphics.Blit(source, next!, material);
        Graphics.Blit(next!, destination);
        (history, next) = (next, history);
    }

    protected override void LateUpdate()
    {
        shown = MathUtil.MoveTowards(shown, Math.Clamp(blurAmount, 0f, 0.9f), Time.unscaledDeltaTime * 1.2f);
        if (Frame == null) return;
        bool passes = Time.frameCount - lastRenderedFrame <= 2;
        float target = passes ? 0f : Math.Clamp(blurAmount / 0.3f, 0f, 1f);
        Frame.Alpha = MathUtil.MoveTowards(Frame.Alpha, target, Time.unscaledDeltaTime * 4f);
    }

    protected override void OnDestroy() => ReleaseHistory();

    private void ReleaseHistory()
    {
        history?.Release();
        next?.Release();
        history = next = null;
        historyValid = false;
    }
}
