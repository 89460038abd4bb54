using Skyramp.Engine;
using Skyramp.Engine.Ui;

namespace Skyramp.Game.Settings;

/// <summary>
/// Speed blur, drawn simply as a darkening frame of streaks around the screen's edge whose strength follows
/// <see cref="blurAmount"/> (0 none, 0.3 under nitrous).
/// </summary>
public sealed class MotionBlurEffect : Behaviour
{
    public float blurAmount;

    /// <summary>The edge frame that shows the blur.</summary>
    public CanvasGroup? Frame;

    protected override void LateUpdate()
    {
        if (Frame == null) return;
        Frame.Alpha = MathUtil.MoveTowards(Frame.Alpha, Math.Clamp(blurAmount / 0.3f, 0f, 1f), Time.unscaledDeltaTime * 4f);
    }
}
