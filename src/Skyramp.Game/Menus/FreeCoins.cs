using Skyramp.Game.Ads;
using Skyramp.Game.Core;

namespace Skyramp.Game.Menus;

/// <summary>The free coins a rewarded video gives in the garage and in the shop: asking for the video, then paying when it was watched.</summary>
internal static class FreeCoins
{
    public const int Amount = 500;

    /// <summary>Sets the reward intent and asks for a rewarded video (nothing without the internet or the player data).</summary>
    public static void Ask() => RewardRequest.Ask(static d => d.getFreeCoins = true);

    /// <summary>Pays the coins of a video asked for and watched (the intent is cleared); false when none was asked for.</summary>
    public static bool Grant()
    {
        var data = DataManager.Instance;
        if (data == null || !data.getFreeCoins) return false;
        data.getFreeCoins = false;
        data.AddCoins(Amount);
        return true;
    }
}
