namespace Skyramp.Game.Ads;

/// <summary>The after-video operations of the in-game manager (GamePlayManager) that the reward dispatcher calls; each clears its own intent flag.</summary>
public interface IGamePlayManagerRewards
{
    void AfterSkipLevelVideo();
}
