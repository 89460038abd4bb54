using Skyramp.Game.Core;

namespace Skyramp.Game.Menus;

/// <summary>The outside links of the menu: privacy policy, the maker's other games, rating the game.</summary>
public sealed class LinksManager : Behaviour
{
    public void OpenPrivacyLink() => DataManager.Instance?.ClickOnPrivacyLink();

    public void OpenMoreGameLink() => DataManager.Instance?.OpenMoreGameLink();

    /// <summary>The store page of this game (on a desktop the platform only logs a store link).</summary>
    public void OpenRatUsLink() => Application.OpenURL("market://details?id=" + Application.identifier);
}
