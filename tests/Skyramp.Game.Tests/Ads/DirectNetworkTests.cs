/*
 * Checks how the direct ad manager requests, shows and reports adverts, using a scripted network
 * that records each call as text. Start builds the world, decides which units fill and completes
 * the network's initialisation, which sets off the first requests. The tests then show, close or
 * tap adverts and read the recorded calls, the log and the analytics events. Clearing the call
 * list between stages lets a test look only at what the last action caused.
 */
using Skyramp.Game.Tests.Fixtures;
using Skyramp.Engine.Ads;
using Skyramp.Game.Ads;

namespace Skyramp.Game.Tests.Ads;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which matters because the managers are
/// reached through static instances.
/// </summary>
[Collection("Services")]
public sealed class DirectNetworkTests
{
    /// <summary>
    /// The order counts. The fill rule must be in place before the requests begin, the frame has to
    /// run before RemoteValues is reached, and the flag must be set before initialisation
    /// completes, as it decides whether a rewarded interstitial is requested. With no fill rule
    /// given, the network keeps its own.
    /// </summary>
    private static ServicesTestWorld Start(Func<string, bool>? fills = null, bool rewardedInterstitial = false)
    {
        var w = new ServicesTestWorld();
        if (fills != null) w.Direct.Fills = fills;
        w.Frame();
        RemoteValues.Instance!.showingRewardedInterstitial = rewardedInterstitial;
        w.Direct.CompleteInit();
        return w;
    }

    /// <summary>
    /// Matches the events as raw JSON text, so it depends on the fields being written without
    /// spaces.
    /// </summary>
    private static int AdEvents(ServicesTestWorld w, string action) => w.Analytics.Events.Count(e => e.Contains("\"kind\":\"ad\"") && e.Contains($"\"action\":\"{action}\""));

    [Fact]
    public void Interstitial_units_fall_through_the_tiers_and_start_again_at_high()
    {
        // No interstitial unit fills, so each tier fails in turn and gives one FailedShow event,
        // three in all.
        using var w = Start(fills: u => !u.Contains("interstitial"));
        var loads = w.Direct.Calls.Where(c => c.StartsWith("load interstitial", StringComparison.Ordinal)).ToList();
        Assert.Equal(["load interstitial house-interstitial-high", "load interstitial house-interstitial-medium", "load interstitial house-interstitial-low"], loads);
        Assert.Equal(3, AdEvents(w, "FailedShow"));
        Assert.Contains("\"adNetwork\":\"admob\"", w.Analytics.Events.Last(e => e.Contains("FailedShow")));

        // Leaves only the calls made by the next request in the list.
        w.Direct.Calls.Clear();
        // With nothing loaded this shows nothing, but it starts a new request, from the high tier
        // and not from the low one where the last attempt ended.
        Assert.False(AdMobAds.instance!.ShowInterstitial());
        Assert.Equal("load interstitial house-interstitial-high", w.Direct.Calls.First(c => c.StartsWith("load", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_loaded_lower_tier_video_is_shown_and_closing_requests_high_again()
    {
        // Only the high tier is refused, so the medium one is loaded and is what gets shown.
        using var w = Start(fills: u => u != "house-rewarded-high");
        var admob = AdMobAds.instance!;
        Assert.True(admob.ShowRewardBasedVideo());
        Assert.Contains("show rewarded house-rewarded-medium", w.Direct.Calls);
        Assert.True(admob.isShowingAd);

        w.Direct.Calls.Clear();
        w.Direct.Showing!.Close();
        Assert.False(admob.isShowingAd);
        Assert.True(w.Log.Contains("HandleRewardBasedVideoClosed event received"));
        Assert.True(w.Log.Contains("HandleRewardBasedVideoLeftApplication event received"));
        // The first call after the close must be the high tier, even though the medium one was the
        // last to fill.
        Assert.Equal("load rewarded house-rewarded-high", w.Direct.Calls.First());
    }

    /// <summary>
    /// 239 minutes is still fresh and 240 is not, so an advert exactly four hours old counts as
    /// expired.
    /// </summary>
    [Theory]
    [InlineData(3 * 60 + 59, true)]
    [InlineData(4 * 60, false)]
    public void The_app_open_ad_lives_four_hours(int minutesAgo, bool shown)
    {
        using var w = Start();
        var admob = AdMobAds.instance!;
        Assert.NotNull(admob.ad);
        // The load time is moved back and the clock left alone, so the advert ages without any
        // other timer running on.
        admob.loadTime = w.World.Clock.GetUtcNow().UtcDateTime.AddMinutes(-minutesAgo);
        w.Direct.RaiseAppState(AppState.Background);
        w.Direct.RaiseAppState(AppState.Foreground);
        Assert.True(w.Log.Contains("App State is Foreground"));
        Assert.Equal(shown, w.Direct.Calls.Contains("show app-open house-app-open"));
        Assert.Equal(!shown, w.Log.Contains("Open ad not available"));
    }

    [Fact]
    public void No_app_open_ad_over_a_rewarded_video_of_either_network()
    {
        using var w = Start();
        var admob = AdMobAds.instance!;
        admob.ShowRewardBasedVideo();
        // The direct network's video is still open at this point. It is closed afterwards, so that
        // the second half tests the mediation's video alone.
        w.Direct.RaiseAppState(AppState.Foreground);
        Assert.DoesNotContain("show app-open house-app-open", w.Direct.Calls);
        w.Direct.Showing!.Close();

        AdsManager.Instance!.StartSDK();
        w.Mediation.CompleteInit();
        // Makes the mediation report a rewarded video as ready, without which ShowRewardedAd would
        // have nothing to show.
        w.Mediation.Ready.Add("rewarded");
        Assert.True(AdsManager.Instance.ShowRewardedAd());
        w.Direct.RaiseAppState(AppState.Foreground);
        Assert.DoesNotContain("show app-open house-app-open", w.Direct.Calls);
    }

    [Fact]
    public void Rewarded_interstitial_needs_the_remote_flag_read_at_request_time()
    {
        using var w = Start(rewardedInterstitial: false);
        var admob = AdMobAds.instance!;
        Assert.DoesNotContain(w.Direct.Calls, c => c.StartsWith("load rewarded-interstitial", StringComparison.Ordinal));
        Assert.False(admob.ShowRewardedInterstitial());
        Assert.True(w.Log.Contains("Dont have access to show rewarded interstitial"));

        RemoteValues.Instance!.showingRewardedInterstitial = true;
        // The flag was off at start, so nothing was loaded. This call returns false but requests
        // the advert, and the next one can show it.
        Assert.False(admob.ShowRewardedInterstitial());
        Assert.True(admob.ShowRewardedInterstitial());
        w.Direct.Showing!.Reward();
        Assert.Equal(1, AdEvents(w, "RewardReceived"));
    }

    [Fact]
    public void A_second_direct_manager_removes_itself_without_initialising_again()
    {
        using var w = Start();
        var first = AdMobAds.instance;
        SceneManager.LoadScene(2);
        w.Advance(0.1f); // some frames of the new scene: time for its copy to have initialised, were it to
        Assert.Same(first, AdMobAds.instance);
        // Counting the init calls shows that the copy in the new scene did not initialise before
        // it gave way; the instance check alone would miss that.
        Assert.Equal(1, w.Direct.Calls.Count(c => c == "init"));
    }

    [Fact]
    public void Banner_tap_reports_a_click_and_flags_the_full_screen_state()
    {
        using var w = Start();
        var admob = AdMobAds.instance!;
        // The cast reaches the scripted banner's ClickBanner, which stands for the player's tap.
        var banner = (ScriptedDirectAdNetwork.Fake)admob.bannerView!;
        admob.ShowBanner_Bottom();
        Assert.True(w.Log.Contains("Call to banner from admob"));
        Assert.Contains("position banner Bottom", w.Direct.Calls);
        banner.ClickBanner();
        Assert.Equal(1, AdEvents(w, "Clicked"));
        // A tap counts as one click and leaves isShowingAd false.
        Assert.False(admob.isShowingAd);
    }
}
