namespace Skyramp.Game.Ads;

/// <summary>The after-video operations of the results screen (GameOverScreen) that the reward dispatcher calls; each clears its own intent flag.</summary>
public interface IGameOverScreenRewards
{
    void DoDoubleReward();
    void GetCarFunction();
    void OnVideoWatchedForTryCar();
}
