using Skyramp.Engine.Tweening;
using Skyramp.Engine.Ui;

namespace Skyramp.Game.Ui;

/// <summary>Fades its canvas group in from clear over <see cref="Seconds"/> of real time each time it is shown.</summary>
public sealed class FadeIn : Behaviour
{
    public float Seconds = 0.25f;

    protected override void OnEnable()
    {
        var group = GetComponent<CanvasGroup>();
        if (group == null) return;
        group.Alpha = 0f;
        Tween.Kill(this);
        UiTweens.Fade(group, 1f, Seconds).SetUpdate(unscaledTime: true).SetId(this);
    }
}
