using System.Numerics;
using Skyramp.Engine.Ui;
using Skyramp.Game.Ads;

namespace Skyramp.Game.Screens;

/// <summary>
/// Centres the pause card, or moves it left when pause settings were built beside it; both stand centred in
/// the room under the run's top banner.
/// </summary>
public sealed class PauseLayout : Behaviour
{
    /// <summary>How far below the screen's centre the pause menu stands.</summary>
    public static float Down => BannerSpace.StripSize.Y / 2;

    public Transform? Card, Settings;

    protected override void OnEnable()
    {
        if (Card?.GameObject.GetComponent<RectTransform>() is not { } r) return;
        bool withSettings = Settings != null && Settings.ChildCount > 0;
        r.AnchoredPosition = new Vector2(withSettings ? -300 : 0, Down);
    }
}
