using Skyramp.Game.Tests.Fixtures;
using Skyramp.Engine.Ads;
using Skyramp.Game.Ads;
using Skyramp.Game.Core;

namespace Skyramp.Game.Tests.Ads;

/// <summary>The shipped desktop networks end to end: house cards suspend the game and report back.</summary>
[Collection("Services")]
public sealed class HouseFlowTests
{
    private static ServicesTestWorld Start()
    {
        var w = new ServicesTestWorld(doubles: false).WithoutMenuScreens();
        // The loopback ping answers from another thread; then the mediation network starts and loads.
        Assert.True(w.StepUntil(() => Game.Ads.AdsManager.Instance!.pingStatus, 10));
        Assert.True(w.StepUntilAdvertsLoaded(), "the house adverts never loaded"); // a second after the start
        // The remote settings arrive from a worker thread: applied before a test measures anything.
        Assert.True(w.StepUntil(() => RemoteValues.Instance?.AppliedOrigin != null));
        return w;
    }

    [Fact]
    public void A_placement_interstitial_stands_the_game_still_until_closed()
    {
        using var w = Start();
        var server = w.World.RequireService<HouseAdServer>();
        var rv = RemoteValues.Instance!;
        rv.pauseIteration = 1;
        rv.pausePriority = true;
        float gameTime = Time.time;
        rv.pauseMenuAds();
        Assert.Equal(HouseAdKind.Interstitial, server.Active!.Kind);
        Assert.True(w.World.Suspended && AdMobAds.instance!.isShowingAd);
        w.Advance(2f); // a while on show: the game's time stands still, and the card cannot be closed yet
        Assert.Equal(gameTime, Time.time, 3);
        Assert.Null(UiSystemFind(w, "AdClose"));
        Assert.True(w.StepUntil(() => UiSystemFind(w, "AdClose") != null, 1.2f), "the card never let itself be closed");
        UiSystemFind(w, "AdClose")!.Click();
        Assert.False(w.World.Suspended || AdMobAds.instance.isShowingAd);
        Assert.True(w.StepUntil(() => Time.time > gameTime, 0.5f), "the game's time stands still after the card");
        var events = ((Skyramp.Game.Analytics.JsonLinesAnalytics)w.World.RequireService<Skyramp.Game.Analytics.IGameAnalytics>()).Events;
        Assert.Contains(events, e => e.Contains("\"action\":\"Show\"") && e.Contains("\"adType\":\"Interstitial\""));
    }

    [Fact]
    public void The_direct_network_answers_false_while_another_card_is_open_and_keeps_its_ads()
    {
        using var w = Start();
        var server = w.World.RequireService<HouseAdServer>();
        var direct = AdMobAds.instance!;
        Assert.True(direct.interstitial!.IsLoaded && direct.rewardBasedVideo!.IsLoaded);
        var other = server.Open(HouseAdKind.Interstitial, "another", "elsewhere", _ => { })!;
        Assert.False(direct.ShowInterstitial());
        Assert.False(direct.ShowRewardBasedVideo());
        Assert.Same(other, server.Active);
        w.Advance(3.2f); // the other card on show a while
        other.Close();
        Assert.Null(server.Active);
        // Still loaded: the next request shows them.
        Assert.True(direct.ShowInterstitial());
        Assert.Equal(HouseAdKind.Interstitial, server.Active!.Kind);
    }

    private static Engine.Ui.Selectable? UiSystemFind(ServicesTestWorld w, string name) => Engine.Ui.UiSystem.Ensure(w.World).FindControl(name);

    private sealed class Shop : Behaviour, IShopPanalRewards
    {
        public int Grants;
        public void Give500Coins() { if (!DataManager.Instance!.getFreeCoins) return; DataManager.Instance.getFreeCoins = false; Grants++; }
    }

    [Theory]
    [InlineData(5.2f, 1)]
    [InlineData(2f, 0)]
    public void A_rewarded_video_grants_after_its_count_down_and_not_when_closed_early(float watched, int grants)
    {
        using var w = Start();
        var shop = new GameObject("Shop").AddComponent<Shop>();
        DataManager.Instance!.getFreeCoins = true;
        RemoteValues.Instance!.ShowRewardedAd();
        var server = w.World.RequireService<HouseAdServer>();
        Assert.Equal(HouseAdKind.RewardedVideo, server.Active!.Kind);
        w.Advance(watched); // watched this long
        UiSystemFind(w, "AdClose")!.Click();
        Assert.Equal(grants, shop.Grants);
        // Granted or not, the intent ends with its video.
        Assert.False(DataManager.Instance.getFreeCoins);
    }

    [Fact]
    public void Regaining_the_focus_shows_the_app_open_card()
    {
        using var w = Start();
        var server = w.World.RequireService<HouseAdServer>();
        w.World.SetFocus(false);
        w.World.SetFocus(true);
        Assert.Equal(HouseAdKind.AppOpen, server.Active!.Kind);
        Assert.True(w.Log.Contains("Displayed app open ad"));
        w.Advance(2.1f); // on show a while
        server.Active.Close();
        Assert.True(w.Log.Contains("Closed app open ad"));
        Assert.False(w.World.Suspended);
        Assert.True(w.StepUntil(() => AdMobAds.instance!.ad != null, 1.5f), "no app open card loaded again");
    }

    [Fact]
    public void The_square_banner_follows_the_loading_screen_slot()
    {
        using var w = Start();
        var rv = RemoteValues.Instance!;
        rv.SquareBanner = true;
        rv.ShowLoadingAd();
        LoadingManager.Instance!.GameObject.SetActive(true);
        w.Frame();
        w.Frame();
        var ui = Engine.Ui.UiSystem.Ensure(w.World);
        var banner = ui.FindObject("AdSquareBanner", activeOnly: true)!;
        var slot = ui.FindObject("SquareBannerSlot", activeOnly: true)!;
        Assert.Equal(slot.GetComponent<Engine.Ui.RectTransform>()!.ScreenRect, banner.GetComponent<Engine.Ui.RectTransform>()!.ScreenRect);
        rv.HideLoadingAd();
        w.Frame();
        Assert.Null(ui.FindObject("AdSquareBanner", activeOnly: true));
    }

    [Fact]
    public void Frames_behind_a_card_and_with_banners_up_allocate_nothing()
    {
        // No connectivity check: its answer arrives from another thread at a frame of its own choosing, a
        // one-off that is not what this guard measures.
        using var w = new ServicesTestWorld(doubles: false, settingsJson: "{\"pingTarget\": \"\"}");
        Assert.True(w.StepUntilAdvertsLoaded(), "the house adverts never loaded");
        var rv = RemoteValues.Instance!;
        rv.ShowBannerBottom();
        rv.ShowLoadingAd();
        w.Advance(1f); // the banners' first frames (their pictures made) behind the measure
        rv.ShowRewardedAd();
        w.Advance(0.5f); // and the card's
        var meter = Skyramp.Engine.Diagnostics.AllocationMeter.Measure(w.World, 120, () => w.Frame());
        Assert.Equal(0, meter.Bytes);
        Assert.True(w.World.Suspended);
    }

    [Fact]
    public void A_house_advert_never_offers_a_car_the_player_owns()
    {
        var cards = Skyramp.Game.Content.Formats.VehicleCatalogue.Load(Path.Combine(GameHarness.ContentDir, "vehicles.json")).Cards;
        var list = HouseCreatives.Build(cards);
        int comet = list.Select((c, i) => (c, i)).First(p => p.c.Vehicle == 1).i;
        Assert.Equal(cards[1].Name.ToUpperInvariant(), HouseCreatives.Pick(list, comet, _ => false).Headline);
        var shown = HouseCreatives.Pick(list, comet, v => v == 1);
        Assert.NotEqual(1, shown.Vehicle);
        Assert.Same(list[comet + 1], shown);
        // Owning every car leaves the other adverts.
        Assert.Equal(-1, HouseCreatives.Pick(list, comet, _ => true).Vehicle);
    }
}
