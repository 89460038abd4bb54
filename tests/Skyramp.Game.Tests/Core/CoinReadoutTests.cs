/*
 * Opens the screens that show a coin counter, changes the balance through DataManager and reads
 * the counter's text. The theory reaches its screen by clicks, and each branch leaves behind a
 * function that finds that screen's counter. The other test follows the coins of a watched video
 * while the counter on show passes from the shop to the header and back.
 */
using Skyramp.Engine.Ui;
using Skyramp.Game.Core;
using Skyramp.Game.Menus;
using Skyramp.Game.Play;
using static Skyramp.Game.Tests.Fixtures.MenuHarness;
using static Skyramp.Game.Tests.Play.NavigationTests;

namespace Skyramp.Game.Tests.Core;

/// <summary>Every coin counter on show tells the coins the player has now.</summary>
public class CoinReadoutTests
{
    /// <summary>The coin counter the player sees in the header's pill (one of its texts shows at a time).</summary>
    private static Text PillCounter()
    {
        var pill = Find("CoinPill").Transform;
        Text? shown = null;
        // A text under a hidden parent does not count as shown. A second visible one fails the
        // assertion instead of being passed over.
        for (int i = 0; i < pill.ChildCount; i++)
            if (pill.GetChild(i).GetComponent<Text>() is { } t && t.GameObject.ActiveInHierarchy) { Assert.Null(shown); shown = t; }
        return shown ?? throw new InvalidOperationException("no counter shows in the pill");
    }

    [Theory]
    [InlineData("garage")]
    [InlineData("level strip")]
    [InlineData("shop")]
    [InlineData("settings")]
    [InlineData("pause shop")]
    [InlineData("results")]
    public void A_counter_on_show_follows_the_coins_at_the_next_frame(string screen)
    {
        // The pause shop and the results are reached from a game begun with Run, the other screens
        // from the menus. Both ways begin with 1000 stored coins.
        using var g = screen is "pause shop" or "results" ? Run(seed: p => p.SetInt(PrefKeys.TotalEarning, 1000)) : Start(p => p.SetInt(PrefKeys.TotalEarning, 1000));
        // A function and not a Text, so each check looks the counter up afresh.
        Func<Text> counter;
        switch (screen)
        {
            case "garage": counter = PillCounter; break;
            case "level strip": OpenLevels(g); counter = PillCounter; break;
            case "shop": g.Click("ShopButton"); g.Frame(); counter = () => Find("SHOP").GetComponent<ShopPanal>()!.HeaderCoins!; break;
            case "settings": g.Click("SettingsButton"); g.Frame(); counter = () => Find("earningText").GetComponent<Text>()!; break;
            case "pause shop": g.Click("PauseButton"); g.Click("PauseCard/ShopButton"); g.Frame(); counter = () => Find("SHOP").GetComponent<ShopPanal>()!.HeaderCoins!; break;
            default:
                Complete(g);
                var results = GameOverScreen.Instance!;
                // Collect is clicked only once the earnings have finished counting up to their
                // total.
                Assert.True(g.StepUntil(() => results.SimpleCoins!.Value == results.counterNetEarning.ToString(), 3.2f), "the earnings never counted up");
                g.Click("CollectButton");
                counter = () => UIManager.Instance!.levelCompleteCoinsText!;
                Assert.True(g.StepUntil(() => counter().GameObject.ActiveInHierarchy, 0.1f), "no coin counter");
                break;
        }
        var d = DataManager.Instance!;
        Assert.True(counter().GameObject.ActiveInHierarchy);
        // Compared with the present balance and not a fixed number, so it holds for whatever the
        // screen started with. The match before the change also shows that the later one comes
        // from the added 250.
        Assert.Equal(d.Currency.ToString(), counter().Value);
        d.Currency += 250;
        g.Frame();
        Assert.Equal(d.Currency.ToString(), counter().Value);
    }

    [Fact]
    public void The_shop_and_the_header_show_the_500_coins_of_a_video_at_once_and_through_its_reward_panel()
    {
        using var g = Start(p => p.SetInt(PrefKeys.TotalEarning, 100));
        LoadVideos(g);
        g.Click("ShopButton");
        g.Click("ShopVideoButton");
        WatchVideo(g);
        var shop = Find("SHOP").GetComponent<ShopPanal>()!;
        // The shop hides under its reward panel; the header's pill is the counter on show, then the shop's again.
        Assert.True(RewardPanalManager.Instance!.coinRecievedPanal!.ActiveSelf);
        // The 100 stored coins and the video's 500 make 600.
        Assert.Equal("600", PillCounter().Value);
        Assert.True(g.StepUntil(() => shop.GameObject.ActiveInHierarchy, 2.6f), "the shop never came back");
        Assert.Equal("600", shop.HeaderCoins!.Value);
    }
}
