using Skyramp.Engine.Tweening;
using Skyramp.Engine.Ui;

namespace Skyramp.Game.Ui;

/// <summary>
/// Every scene opens through the loading screen's colour: a full-screen veil over everything that clears
/// over a moment of real time, so the loading screen dissolves into the scene instead of cutting to it.
/// </summary>
public sealed class SceneDissolve : Behaviour
{
    public float Seconds = 0.6f;

    protected override void Start()
    {
        var img = GetComponent<Image>();
        if (img == null) return;
        UiTweens.Fade(img, 0f, Seconds)
            .SetEase(Ease.InQuad).SetUpdate(unscaledTime: true).OnComplete(() => GameObject.SetActive(false));
    }

    /// <summary>The veil on a canvas of its own above every other.</summary>
    public static void Add()
    {
        var canvas = UiKit.Canvas("SceneDissolve", sortOrder: 1000);
        var veil = UiKit.Fill(canvas.Transform, "Veil");
        var img = veil.AddComponent<Image>();
        img.Color = Theme.Night;
        img.RaycastTarget = false;
        veil.AddComponent<SceneDissolve>();
    }
}
