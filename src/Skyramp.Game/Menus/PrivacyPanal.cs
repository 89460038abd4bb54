using Skyramp.Game.Core;

namespace Skyramp.Game.Menus;

/// <summary>The privacy-link button of the consent panel.</summary>
public sealed class PrivacyPanal : Behaviour
{
    public void OnClickPrivacyLinkClicked() => DataManager.Instance?.ClickOnPrivacyLink();
}
