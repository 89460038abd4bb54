namespace Skyramp.Game.Ads;

/// <summary>The after-video operations of the revive offer (RevivePanal) that the reward dispatcher calls; each clears its own intent flag.</summary>
public interface IRevivePanalRewards
{
    void ReviveCar();
}
