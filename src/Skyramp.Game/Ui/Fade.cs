using Skyramp.Engine.Tweening;
using Skyramp.Engine.Ui;

namespace Skyramp.Game.Ui;

/// <summary>
/// The one fade of the interface: each time its object is shown, its canvas group (or else its image) goes
/// from <see cref="From"/> to <see cref="To"/> opacity over <see cref="Seconds"/> of real time, so it runs in
/// the pause menu and under a stunt's slow motion alike. A veil (<see cref="Veil"/>) starts opaque, clears
/// and hides itself; a panel (<see cref="In"/>) comes in from clear.
/// </summary>
public sealed class Fade : Behaviour
{
    public float Seconds = 0.6f;
    public float From = 1f, To;
    /// <summary>Hide the object once clear (a veil over the picture).</summary>
    public bool HideWhenDone = true;
    public Ease Ease = Easing.Default;

    protected override void OnEnable()
    {
        Tween.Kill(this);
        Tweener? t = null;
        if (GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = From;
            t = UiTweens.Fade(group, To, Seconds);
        }
        else if (GetComponent<Image>() is { } img)
        {
            img.Color = img.Color with { A = From };
            t = UiTweens.Fade(img, To, Seconds);
        }
        if (t == null) return;
        t.SetEase(Ease).SetUpdate(unscaledTime: true).SetId(this);
        if (HideWhenDone) t.OnComplete(() => GameObject.SetActive(false));
    }

    /// <summary>A full-screen veil on <paramref name="go"/> (its image already set) that clears from opaque.</summary>
    public static Fade Veil(GameObject go, float seconds)
    {
        var f = go.AddComponent<Fade>();
        f.Seconds = seconds;
        f.Ease = Ease.InQuad;
        return f;
    }

    /// <summary>A panel (its canvas group) that fades in from clear each time it is shown.</summary>
    public static Fade In(GameObject go, float seconds)
    {
        var f = go.AddComponent<Fade>();
        (f.Seconds, f.From, f.To, f.HideWhenDone) = (seconds, 0f, 1f, false);
        return f;
    }

    /// <summary>
    /// Every scene opens through the loading screen's colour: a veil over everything, on a canvas of its own
    /// above every other, that clears in a moment, so the loading screen dissolves into the scene instead of
    /// cutting to it.
    /// </summary>
    public static void SceneDissolve()
    {
        var canvas = UiKit.Canvas("SceneDissolve", sortOrder: 1000);
        var veil = UiKit.Fill(canvas.Transform, "Veil");
        var img = veil.AddComponent<Image>();
        img.Color = Theme.Night;
        img.RaycastTarget = false;
        Veil(veil, 0.6f);
    }
}
