namespace Skyramp.Game.Ads;

/// <summary>The after-video operations of the customisation panel (CustomizationPanal) that the reward dispatcher calls; each clears its own intent flag.</summary>
public interface ICustomizationPanalRewards
{
    void UnlockColorAfterVideo();
    void UnlockDecalAfterVideo();
}
