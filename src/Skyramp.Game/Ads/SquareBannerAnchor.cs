using Skyramp.Engine.Ui;

namespace Skyramp.Game.Ads;

/// <summary>Marks where the square banner sits on a loading screen; while active, the banner follows it.</summary>
public sealed class SquareBannerAnchor : Behaviour
{
    public RectTransform? Rect => GetComponent<RectTransform>();

    protected override void OnEnable() => HouseAdOverlay.Instance?.SetAnchor(this, true);

    protected override void OnDisable() => HouseAdOverlay.Instance?.SetAnchor(this, false);
}
