/*
 * Checks the built-in ad server and the two ad networks that sit on it, one direct and one for
 * mediation. Rig is a world with the server added as a system, so loads, countdowns and callbacks
 * move on as the world is stepped. A test subscribes to events, loads an ad, steps the world until
 * the load is answered, shows the ad and closes it through the server's active screen. While a
 * full-screen ad is open the world is suspended, yet the ad's own countdown goes on.
 */
using Skyramp.Engine.Ads;

namespace Skyramp.Engine.Tests;

/// <summary>
/// xUnit runs classes of one collection one after another, so these tests do not overlap with
/// others in "Services".
/// </summary>
[Collection("Services")]
public sealed class ServicesHouseAdsTests
{
    private sealed class Rig : TestWorld
    {
        public readonly HouseAdServer Server;
        public readonly HouseDirectAdNetwork Direct;
        public readonly HouseMediationAdNetwork Mediation;

        public Rig(HouseAdSettings settings) : base(new WorldOptions { Log = new Log(null, false), SaveOnExit = false })
        {
            Server = new HouseAdServer(World, settings);
            // The server has to be a system of the world, or stepping the world would not move its
            // load delays and countdowns. Both networks share this one server, and with it the one
            // active ad.
            World.AddSystem(Server);
            Direct = new HouseDirectAdNetwork(World, Server);
            Mediation = new HouseMediationAdNetwork(Server);
        }
    }

    [Fact]
    public void Loads_answer_after_their_delay_with_the_units_fill_rate()
    {
        // A fill rate of 0 makes every load of "dry" fail, while "wet" is not listed and loads. A
        // failure waits for the same 2 s delay as a success, so both answers arrive between 1.9
        // and 2.1 s, in the order of the loads.
        using var rig = new Rig(new HouseAdSettings { LoadDelaySeconds = 2f, FillRates = new Dictionary<string, float> { ["dry"] = 0f } });
        var good = rig.Direct.CreateInterstitial("wet");
        var bad = rig.Direct.CreateInterstitial("dry");
        var events = new List<string>();
        good.Loaded += () => events.Add("wet loaded");
        bad.FailedToLoad += e => events.Add("dry failed " + e.Code);
        good.Load();
        bad.Load();
        rig.Advance(1.9f);
        Assert.Empty(events);
        rig.Advance(0.2f);
        Assert.Equal(["wet loaded", "dry failed 3"], events);
        Assert.True(good.IsLoaded);
    }

    [Fact]
    public void An_interstitial_suspends_the_world_and_closes_only_after_its_delay()
    {
        using var rig = new Rig(new HouseAdSettings { LoadDelaySeconds = 0f, InterstitialCloseDelaySeconds = 3f });
        var ad = rig.Direct.CreateInterstitial("i");
        int closed = 0;
        ad.Closed += () => closed++;
        ad.Load();
        // Even with a delay of 0 the answer comes in a later step, not inside Load, so the world
        // is stepped once before Show.
        rig.World.Step(1f / 60f);
        ad.Show();
        Assert.True(rig.World.Suspended);
        var s = rig.Server.Active!;
        Assert.False(s.CanClose);
        // Closing too early is ignored without an exception: the screen stays open and Closed is
        // not raised.
        s.Close();
        Assert.True(s.IsOpen);
        rig.Advance(3.05f);
        Assert.True(s.CanClose);
        Assert.Equal(0, s.SecondsLeft);
        s.Close();
        Assert.Equal(1, closed);
        Assert.False(rig.World.Suspended);
        // Showing uses the ad up, so it has to be loaded again before another Show.
        Assert.False(ad.IsLoaded);
    }

    [Theory]
    [InlineData(4.9f, false)]
    [InlineData(5.1f, true)]
    public void A_rewarded_video_grants_only_after_its_count_down(float watched, bool rewarded)
    {
        using var rig = new Rig(new HouseAdSettings { LoadDelaySeconds = 0f, RewardedSeconds = 5f });
        var ad = rig.Direct.CreateRewarded("r");
        var events = new List<string>();
        ad.UserEarnedReward += _ => events.Add("reward");
        ad.Closed += () => events.Add("closed");
        ad.Load();
        rig.World.Step(1f / 60f);
        ad.Show();
        int before = rig.World.Time.FrameCount;
        rig.Advance(watched);
        Assert.True(rig.World.Suspended);
        rig.Server.Active!.Close();
        // The reward is reported before Closed, so a Closed handler can already know whether it
        // was earned.
        Assert.Equal(rewarded ? ["reward", "closed"] : ["closed"], events);
        // Frames are still counted while the world is suspended; only game time stands still.
        Assert.True(rig.World.Time.FrameCount > before);
    }

    [Fact]
    public void Mediation_reports_display_revenue_and_refuses_a_second_full_screen_ad()
    {
        using var rig = new Rig(new HouseAdSettings { LoadDelaySeconds = 0f, RevenuePerImpression = 0.01 });
        var events = new List<string>();
        rig.Mediation.SdkInitialized += () => events.Add("init");
        rig.Mediation.Rewarded.OnAdRevenuePaid += (_, info) => events.Add($"paid {info.NetworkName} {info.Revenue}");
        rig.Mediation.Rewarded.OnAdDisplayFailed += (_, e, _) => events.Add("failed " + e.Code);
        rig.Mediation.Rewarded.OnAdReceivedReward += (_, _, _) => events.Add("reward");
        rig.Mediation.InitializeSdk();
        rig.World.Step(1f / 60f);
        rig.Mediation.LoadRewardedAd("r");
        rig.World.Step(1f / 60f);
        Assert.True(rig.Mediation.IsRewardedAdReady("r"));
        rig.Mediation.ShowRewardedAd("r");
        rig.Mediation.ShowRewardedAd("r");
        // Revenue is reported when the ad is displayed, before it is watched or closed. The second
        // Show, made while the first ad is open, reports a failure through its event instead of
        // throwing, and pays nothing.
        Assert.Equal(["init", "paid House 0.01", "failed FullscreenAdNotReady"], events);
        // Six seconds outlast the rewarded countdown in the default settings, so closing now
        // grants the reward.
        rig.Advance(6f);
        rig.Server.Active!.Close();
        Assert.Equal("reward", events[^1]);
    }

    [Fact]
    public void Focus_changes_are_the_applications_background_and_foreground()
    {
        using var rig = new Rig(new HouseAdSettings());
        var states = new List<AppState>();
        rig.Direct.AppStateChanged += states.Add;
        rig.World.SetFocus(false);
        rig.World.SetFocus(true);
        Assert.Equal([AppState.Background, AppState.Foreground], states);
    }
}
