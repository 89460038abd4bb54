using Skyramp.Engine.Tweening;
using Skyramp.Engine.Ui;

namespace Skyramp.Game.Play;

/// <summary>A full-screen fade: shown, it starts opaque and clears over <see cref="Seconds"/> (real time), then hides itself.</summary>
public sealed class FadeOut : Behaviour
{
    public float Seconds = 0.8f;

    protected override void OnEnable()
    {
        var img = GetComponent<Image>();
        if (img == null) return;
        img.Color = img.Color with { A = 1f };
        Tween.Kill(this);
        UiTweens.Fade(img, 0f, Seconds)
            .SetEase(Ease.InQuad).SetUpdate(unscaledTime: true).SetId(this).OnComplete(() => GameObject.SetActive(false));
    }
}
