/*
 * Checks when a placement shows an advert, which network shows it and how remote settings switch
 * placements, banners and promotional panels. Most tests call an operation on RemoteValues and
 * read the effect from the calls recorded by the direct and mediation doubles. Start initialises
 * the direct network alone; tests about the order of networks build their own world, because they
 * must choose what fills before the networks start.
 */
using Skyramp.Engine.Net;
using Skyramp.Game.Tests.Fixtures;
using Skyramp.Game.Ads;

namespace Skyramp.Game.Tests.Ads;

[Collection("Services")]
public sealed class PlacementTests
{
    /// <summary>A menu scene with the direct network initialised and an interstitial loaded.</summary>
    private static (ServicesTestWorld w, RemoteValues rv) Start()
    {
        var w = new ServicesTestWorld();
        w.Frame();
        w.Direct.CompleteInit();
        return (w, RemoteValues.Instance!);
    }

    /// <summary>
    /// Counts shows on the direct network by the start of the recorded call, so "interstitial" does
    /// not match a "show rewarded-interstitial" line.
    /// </summary>
    private static int Shows(ServicesTestWorld w, string kind) => w.Direct.Calls.Count(c => c.StartsWith("show " + kind, StringComparison.Ordinal));

    [Theory]
    [InlineData(0, "......")]
    [InlineData(1, "XXXXXX")]
    [InlineData(2, ".X.X.X")]
    [InlineData(3, "..X..X")]
    public void A_placement_shows_an_interstitial_on_every_nth_call(int interval, string expected)
    {
        var (w, rv) = Start();
        using var _ = w;
        // The counter begins at 1 and an advert shows on the call that finds it at the interval.
        // With 2, the first call moves it to 2 and the second shows and sets it back to 1, hence
        // ".X.X.X". With 0 nothing shows and the counter stays at 1.
        rv.pauseIteration = interval;
        rv.pausePriority = true;
        var seen = "";
        for (int i = 0; i < 6; i++)
        {
            int before = Shows(w, "interstitial");
            rv.pauseMenuAds();
            seen += Shows(w, "interstitial") > before ? "X" : ".";
            // Closes what was shown, so the next call starts with no advert open.
            w.Direct.Showing?.Close();
        }
        Assert.Equal(expected, seen);
        if (interval == 0) Assert.Equal(1, rv.pause);
    }

    [Fact]
    public void Placements_are_off_until_settings_arrive_and_keep_their_own_counters()
    {
        var (w, rv) = Start();
        using var _ = w;
        // No settings have arrived, so the intervals are 0: the calls neither show nor count.
        for (int i = 0; i < 3; i++) { rv.levelSelectionAds(); rv.pauseMenuAds(); }
        Assert.Equal(0, Shows(w, "interstitial"));
        Assert.Equal(1, rv.levelSelection);

        // An interval of 5 is out of reach of these few calls, so the counters just rise from 1:
        // two calls give 3, one call gives 2. The similarly named placements must not share a
        // counter.
        rv.environmentSelectionIteration = 5;
        rv.environmentSelectionBackIteration = 5;
        rv.environmentSelectionAds();
        rv.environmentSelectionAds();
        rv.environmentSelectionBackAds();
        Assert.Equal((3, 2), (rv.environmentSelection, rv.environmentSelectionBack));
    }

    // The order of networks for one interstitial: which network shows it.
    [Theory]
    [InlineData(true, true, true, "direct")]
    [InlineData(true, false, true, "mediation")]
    [InlineData(false, true, true, "mediation")]
    [InlineData(false, true, false, "direct")]
    [InlineData(false, false, false, "none")]
    public void Interstitials_try_the_networks_in_the_remote_order(bool admobFirst, bool directLoaded, bool mediationReady, string shownBy)
    {
        var w = new ServicesTestWorld();
        using var _ = w;
        // Decides whether a direct load succeeds. It is set before the first frame, so the loads
        // made while starting already follow it.
        w.Direct.Fills = _ => directLoaded;
        w.Frame();
        w.StartAdNetworks();
        if (mediationReady) w.Mediation.Ready.Add("interstitial");
        // Starting the networks records calls of its own; they are dropped so that the counts
        // below belong to the one request.
        w.Direct.Calls.Clear();
        w.Mediation.Calls.Clear();

        RemoteValues.Instance!.ShowInterstitialAd(admobFirst);

        bool direct = Shows(w, "interstitial") == 1, mediation = w.Mediation.Count("show interstitial") == 1;
        Assert.Equal(shownBy, direct ? "direct" : mediation ? "mediation" : "none");
        // The network tried first is asked; the second only when the first could not show.
        bool directAsked = w.Log.Contains("Call to interstitial from admob");
        // The log line is written when the direct network is asked, whether or not it has an
        // advert. With mediation first and ready it must be missing, even though a direct advert
        // is loaded.
        Assert.Equal(admobFirst || !mediationReady, directAsked);
    }

    [Theory]
    [InlineData(false, true, true, "show rewarded house")]
    [InlineData(false, false, true, "show rewarded-interstitial")]
    [InlineData(true, true, true, "mediation")]
    public void Rewarded_videos_fall_back_through_three_sources(bool mediationReady, bool directVideo, bool directRewardedInterstitial, string expected)
    {
        var w = new ServicesTestWorld();
        using var _ = w;
        // The rewarded-interstitial unit is tested first because its name contains "rewarded" too.
        // Other rewarded units follow directVideo, and all remaining units fill.
        w.Direct.Fills = u => u.Contains("rewarded-interstitial") ? directRewardedInterstitial : !u.Contains("rewarded") || directVideo;
        w.Frame();
        var rv = RemoteValues.Instance!;
        rv.showingRewardedInterstitial = true;
        w.StartAdNetworks();
        if (mediationReady) w.Mediation.Ready.Add("rewarded");
        // With this flag off mediation goes first: in the last case it shows although both direct
        // sources are loaded.
        rv.freeCashPriority = false;
        w.Direct.Calls.Clear();

        rv.ShowRewardedAd();

        // The expected text is a prefix long enough to keep the two direct sources apart: "show
        // rewarded house" does not match "show rewarded-interstitial".
        if (expected == "mediation") Assert.Equal(1, w.Mediation.Count("show rewarded"));
        else Assert.Single(w.Direct.Calls, c => c.StartsWith(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void Remote_settings_are_applied_by_origin()
    {
        var (w, rv) = Start();
        using var _ = w;
        // A value that neither the defaults nor the remote answer would give, so it shows which
        // origin writes the field: it is still 4 after Default and becomes 1 after Remote.
        rv.PPolicy = 4;

        // A cached answer leaves the placement fields as they were before any settings.
        w.Remote.Answer(ConfigOrigin.Cached);
        Assert.Equal((0, false), (rv.pauseIteration, rv.pausePriority));

        w.Remote.Answer(ConfigOrigin.Default);
        Assert.Equal((1, true, true), (rv.pauseIteration, rv.pausePriority, rv.freeCashPriority));
        Assert.Equal((true, false, false, 4), (rv.Banner, rv.SquareBanner, rv.GameOverNextCheck, rv.PPolicy));

        w.Remote.Values["pauseMenuAds"] = 2;
        w.Remote.Values["pausePriority"] = false;
        // A boolean where an interval belongs, which must read as 1.
        w.Remote.Values["levelSelectionScreenAds"] = true; // the wrong type reads as the value when missing
        w.Remote.Values["bannerAds"] = false;
        w.Remote.Answer(ConfigOrigin.Remote);
        Assert.Equal((2, false, 1), (rv.pauseIteration, rv.pausePriority, rv.levelSelectionIteration));
        Assert.Equal((false, false, 1, true), (rv.Banner, rv.SquareBanner, rv.PPolicy, rv.GameOverNextCheck));
        Assert.True(rv.GetLevelBtnStatus());
        Assert.Equal(1, w.Remote.Fetches);
        Assert.True(w.Log.Contains("Fetched Settings"));
    }

    [Fact]
    public void Banner_switch_gates_showing_but_not_hiding()
    {
        var (w, rv) = Start();
        using var _ = w;
        w.Direct.Calls.Clear();
        rv.Banner = false;
        rv.ShowBannerBottom();
        rv.ShowBannerTopLeft();
        rv.HideBanner();
        // The whole list is compared: the two show requests left no call behind, while the hide
        // went through with the switch off.
        Assert.Equal(["hide banner house-banner"], w.Direct.Calls);

        rv.Banner = true;
        // The loading advert needs its own switch as well: with Banner on and SquareBanner off it
        // is not positioned.
        rv.SquareBanner = false;
        rv.ShowLoadingAd();
        Assert.DoesNotContain("position banner 25,65", w.Direct.Calls);
        rv.SquareBanner = true;
        rv.ShowLoadingAd();
        Assert.Contains("position banner 25,65", w.Direct.Calls);
    }

    [Theory]
    [InlineData(3, "..X..X")]
    [InlineData(0, "______")]
    public void Promotional_panels_follow_their_interval(int interval, string expected)
    {
        var (w, rv) = Start();
        using var _ = w;
        rv.DailyReward = interval;
        var panel = rv.DailyRewardScreenPromo!;
        var seen = "";
        for (int i = 0; i < 6; i++)
        {
            // With interval 0 the panel is switched on before the call, to prove that the call
            // switches it off ("_"; "!" would mean it stayed on). With 3 it starts off, and "X"
            // marks the calls that switch it on.
            panel.SetActive(interval == 0);
            bool wasOn = panel.ActiveSelf;
            rv.DailyRewardPromoDisplay();
            seen += interval == 0 ? (panel.ActiveSelf ? "!" : "_") : (!wasOn && panel.ActiveSelf ? "X" : ".");
            panel.SetActive(false);
        }
        Assert.Equal(expected, seen);
    }
}
