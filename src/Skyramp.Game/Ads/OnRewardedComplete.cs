using Skyramp.Game.Core;

namespace Skyramp.Game.Ads;

/// <summary>
/// Hands one granted reward to every screen that asked for it. A screen records why it asked in a reward
/// intent flag of <see cref="DataManager"/>; <see cref="GiveReward"/> tests the flags in a fixed order and
/// calls the after-video operation of each screen whose flag is set and which is present (an active
/// object implementing the screen's reward interface). One reward can serve several intents. A flag whose
/// screen is absent is not served, except the persisted get-this-car intent, which the first reward consumes;
/// the video's close then drops it (<see cref="VideoClosed"/>, <see cref="RewardRequest"/>).
/// </summary>
public sealed class OnRewardedComplete : Behaviour
{
    public static OnRewardedComplete? instance => Singleton.Get<OnRewardedComplete>();

    protected override void Awake()
    {
        if (!Singleton.Claim(this, persistent: true)) return;
        World.Scenes.SceneLoaded += SceneChanged;
    }

    protected override void OnDestroy()
    {
        if (instance == this) World.Scenes.SceneLoaded -= SceneChanged;
        Singleton.Release(this);
    }

    /// <summary>An intent never outlives its screen: a new scene starts with none.</summary>
    private static void SceneChanged(Scene _)
    {
        if (DataManager.Instance is { } data) RewardRequest.Withdraw(data);
    }

    /// <summary>
    /// A rewarded video closed (after its reward, when it gave one), or the network that took it could not show
    /// it: whatever it was asked for and did not grant is dropped.
    /// </summary>
    public void VideoClosed()
    {
        if (DataManager.Instance is { } data) RewardRequest.Withdraw(data);
    }

    private static T? Present<T>() where T : class => FindFirstObjectByType<T>();

    /// <summary>Exists in the loaded scenes, active or not (the screens' static instance is set).</summary>
    private static T? Existing<T>() where T : class => FindFirstObjectByType<T>(includeInactive: true);

    public void GiveReward()
    {
        var data = DataManager.Instance;
        if (data == null) return;

        if (data.DoubleReward == 1 && Present<IGameOverScreenRewards>() is { } doubleReward) doubleReward.DoDoubleReward();

        if (data.GetCar == 1)
        {
            Existing<IGameOverScreenRewards>()?.GetCarFunction();
            data.GetCar = 0;
        }

        if (data.tryCarWithVideo && Present<IVehicleManagerRewards>() is { } tryCar) tryCar.TryCarForOneLevel();

        if (data.getFreeCoins)
        {
            Present<IVehicleManagerRewards>()?.Give500Coins();
            Present<IShopPanalRewards>()?.Give500Coins();
        }

        if (data.colorUnlockWithVideo && Present<ICustomizationPanalRewards>() is { } colour) colour.UnlockColorAfterVideo();
        if (data.decalUnlockWithVideo && Present<ICustomizationPanalRewards>() is { } decal) decal.UnlockDecalAfterVideo();
        if (data.unlockNextLevel && Present<ILevelManagerRewards>() is { } level) level.UnlockLevelAfterVideo();
        if (data.unlockModeWithVideo && Present<ILevelManagerRewards>() is { } mode) mode.UnlockModeAfterVideo();
        if (data.carUnlockWithVideo && Present<IGameOverScreenRewards>() is { } tried) tried.OnVideoWatchedForTryCar();
        if (data.skipLevel && Existing<IGamePlayManagerRewards>() is { } skip) skip.AfterSkipLevelVideo();
        if (data.reviveCar && Present<IRevivePanalRewards>() is { } revive) revive.ReviveCar();
    }
}
