using Skyramp.Engine.Net;
using Skyramp.Game.Ads;
using Skyramp.Game.Core;

namespace Skyramp.Game.Menus;

/// <summary>
/// A menu's offer of something for a rewarded video: what the video is for is flagged on the player data, and
/// the screen that made the offer pays it when the video was watched.
/// </summary>
internal static class RewardedOffer
{
    /// <summary>Flags the offer with <paramref name="mark"/> and asks for a rewarded video (nothing without the internet or the player data).</summary>
    public static void Ask(Action<DataManager> mark)
    {
        if (!Network.IsReachable || DataManager.Instance is not { } data) return;
        mark(data);
        RemoteValues.Instance?.ShowRewardedAd();
    }
}
