using Skyramp.Engine.Net;
using Skyramp.Game.Core;

namespace Skyramp.Game.Ads;

/// <summary>
/// A screen's request for a rewarded video and the life of its intent. A video is asked for one thing: asking
/// drops every other pending intent first, and whatever a video was asked for and did not grant is dropped when
/// it closes, when no network could show it, and when the scene changes. So an intent lives from its request
/// to the end of its video, never into a later video, run or screen.
/// </summary>
/// <remarks>
/// A running one-level trial (<see cref="DataManager.isTryingNewCar"/>) is not an intent: it is kept. Its
/// request is <see cref="DataManager.tryCarWithVideo"/>.
/// </remarks>
public static class RewardRequest
{
    /// <summary>
    /// Flags the request with <paramref name="mark"/> and asks for a rewarded video. Nothing happens without
    /// the internet or the player data; a video no network could show withdraws the intent at once. True when
    /// a video is showing.
    /// </summary>
    public static bool Ask(Action<DataManager> mark)
    {
        if (!Network.IsReachable || DataManager.Instance is not { } data) return false;
        Withdraw(data);
        mark(data);
        if (RemoteValues.Instance?.ShowRewardedAd() == true) return true;
        Withdraw(data);
        return false;
    }

    /// <summary>True while a rewarded video's intent waits for its video (or the persisted ones are stored).</summary>
    public static bool Pending(DataManager d) =>
        d.DoubleReward == 1 || d.GetCar == 1 || d.tryCarWithVideo || d.getFreeCoins || d.colorUnlockWithVideo || d.decalUnlockWithVideo
        || d.unlockNextLevel || d.unlockModeWithVideo || d.carUnlockWithVideo || d.skipLevel || d.reviveCar;

    /// <summary>Drops every pending intent (each persisted one is saved only when it was set).</summary>
    public static void Withdraw(DataManager d)
    {
        if (d.DoubleReward == 1) d.DoubleReward = 0;
        if (d.GetCar == 1) d.GetCar = 0;
        d.tryCarWithVideo = d.getFreeCoins = d.colorUnlockWithVideo = d.decalUnlockWithVideo = false;
        d.unlockNextLevel = d.unlockModeWithVideo = d.carUnlockWithVideo = d.skipLevel = d.reviveCar = false;
    }
}
