namespace Skyramp.Game.Ads;

/// <summary>The after-video operations of the level list (LevelManager) that the reward dispatcher calls; each clears its own intent flag.</summary>
public interface ILevelManagerRewards
{
    void UnlockLevelAfterVideo();
    void UnlockModeAfterVideo();
}
