/*
 * Builds each tween from a getter and setter on the live component, passes its GameObject along,
 * and returns the Tweener.
 */
using Skyramp.Engine.Tweening;

namespace Skyramp.Engine.Ui;

/// <summary>Tweens of fill amounts and opacity.</summary>
public static class UiTweens
{
    public static Tweener Fill(Image image, float to, float duration) =>
        Tween.To(() => image.FillAmount, v => image.FillAmount = v, to, duration, image.GameObject);

    public static Tweener Fade(CanvasGroup group, float to, float duration) =>
        Tween.To(() => group.Alpha, v => group.Alpha = v, to, duration, group.GameObject);

    /// <summary>
    /// Replaces only A in the colour as it is at each step, so other channels changed mid-fade are
    /// kept.
    /// </summary>
    public static Tweener Fade(Graphic g, float to, float duration) =>
        Tween.To(() => g.Color.A, v => g.Color = g.Color with { A = v }, to, duration, g.GameObject);
}
