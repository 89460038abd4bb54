/*
 * Raises the mediation network's callbacks by hand in a world of doubles and checks what the game
 * does in answer: retry timing, show answers, the hand-over to the direct network, rewards and the
 * analytics line. Started runs a frame and starts the ad networks; a test then raises an event on
 * w.Mediation.Interstitial or w.Mediation.Rewarded and reads the recorded calls, the log or the
 * game's Instance objects. Show_answers_follow_readiness_and_the_start_gate builds its world
 * itself, because it has to look at the time before the start.
 */
using Skyramp.Game.Tests.Fixtures;
using Skyramp.Engine.Ads;
using Skyramp.Game.Ads;
using Skyramp.Game.Core;

namespace Skyramp.Game.Tests.Ads;

/// <summary>
/// xUnit runs the tests of one collection one after another, and the tests here reach the game
/// through static Instance properties.
/// </summary>
[Collection("Services")]
public sealed class MediationTests
{
    private static readonly MediationAdInfo Info = new("House", "unit-1", "INTER", 0.0025);

    private static ServicesTestWorld Started()
    {
        var w = new ServicesTestWorld().WithoutMenuScreens();
        w.Frame();
        w.StartAdNetworks();
        return w;
    }

    [Fact]
    public void Failed_loads_back_off_2_4_8_16_32_64_64_and_a_success_resets()
    {
        using var w = Started();
        var failed = new MediationErrorInfo(MediationErrorCode.NoFill, "No fill");
        float[] expected = [2, 4, 8, 16, 32, 64, 64];
        foreach (var delay in expected)
        {
            // Counted before the failure is raised, so a retry sent at once would show as a load
            // too many. For a delay of 8 the count must be unchanged at 7.9 s and one higher at
            // 8.1 s. The list ends in 64 twice because the delay stops doubling there.
            int loads = w.Mediation.Count("load interstitial");
            w.Mediation.Interstitial.RaiseLoadFailed("unit", failed);
            w.Advance(delay - 0.1f); // not yet
            Assert.Equal(loads, w.Mediation.Count("load interstitial"));
            w.Advance(0.2f); // then
            Assert.Equal(loads + 1, w.Mediation.Count("load interstitial"));
        }
        Assert.True(w.Log.Contains("Interstitial failed to load with error code: NoFill"));
        w.Mediation.Interstitial.RaiseLoaded("unit", Info);
        Assert.Equal(0, AdsManager.Instance!.interstitialRetryAttempt);
        // The two formats count their failures apart: after seven interstitial failures and a
        // reset, the first rewarded failure still makes 1, which means a wait of 2 s.
        w.Mediation.Rewarded.RaiseLoadFailed("unit", failed);
        Assert.Equal(1, AdsManager.Instance.rewardedRetryAttempt);
        Assert.Equal(2f, AdsManager.RetryDelay(1));
    }

    [Fact]
    public void Show_answers_follow_readiness_and_the_start_gate()
    {
        var w = new ServicesTestWorld();
        using var _ = w;
        w.Frame();
        var ads = AdsManager.Instance!;
        // Both formats are ready before the start, so the two refusals below come from the start
        // gate and not from a missing advert.
        w.Mediation.Ready.UnionWith(["interstitial", "rewarded"]);
        Assert.False(ads.ShowInterstitial());
        Assert.False(ads.ShowRewardedAd());

        ads.StartSDK();
        w.Mediation.CompleteInit();
        w.Mediation.Ready.Clear();
        // Taken after Ready is emptied, to tell the two refusals apart: a refused rewarded show
        // asks for no load, while a refused interstitial asks for one at once.
        int loads = w.Mediation.Count("load rewarded"), iloads = w.Mediation.Count("load interstitial");
        Assert.False(ads.ShowRewardedAd());
        Assert.Equal(loads, w.Mediation.Count("load rewarded"));
        Assert.False(ads.ShowInterstitial());
        Assert.Equal(iloads + 1, w.Mediation.Count("load interstitial"));

        w.Mediation.Ready.Add("interstitial");
        Assert.True(ads.ShowInterstitial());
        Assert.True(w.Log.Contains("In Show Interstital"));
        w.Platform.SystemMemoryMb = 1024;
        // Made ready again so that the low memory, and not an empty slot, is what refuses this
        // show.
        w.Mediation.Ready.Add("interstitial");
        Assert.False(ads.ShowInterstitial());
    }

    [Fact]
    public void A_display_failure_hands_the_interstitial_to_the_direct_network()
    {
        using var w = Started();
        // Drops the calls made while starting, so the show found below was caused by the display
        // failure.
        w.Direct.Calls.Clear();
        w.Mediation.Interstitial.RaiseDisplayFailed("unit", new MediationErrorInfo(MediationErrorCode.FullscreenAdNotReady, "x"), Info);
        Assert.Contains(w.Direct.Calls, c => c.StartsWith("show interstitial", StringComparison.Ordinal));
        // The direct advert closes first and the failed mediation one reports hidden afterwards;
        // after both, the showing flag must be down.
        w.Direct.Showing!.Close();
        w.Mediation.Interstitial.RaiseHidden("unit", Info);
        Assert.False(AdMobAds.instance!.isShowingAd);
    }

    private sealed class Shop : Behaviour, IShopPanalRewards
    {
        public int Grants;
        /// <summary>
        /// Pays while the intent flag is up and takes it down in the same call, so a second call
        /// for the same intent adds nothing to Grants.
        /// </summary>
        public void Give500Coins()
        {
            if (!DataManager.Instance!.getFreeCoins) return;
            DataManager.Instance.getFreeCoins = false;
            Grants++;
        }
    }

    [Fact]
    public void One_reward_event_grants_once_and_a_dismissal_without_one_withdraws_the_intent()
    {
        using var w = Started();
        var shop = new GameObject("Shop").AddComponent<Shop>();
        var data = DataManager.Instance!;
        data.getFreeCoins = true;
        w.Mediation.Rewarded.RaiseReceivedReward("unit", new MediationReward("coins", 1), Info);
        w.Mediation.Rewarded.RaiseHidden("unit", Info);
        Assert.Equal(1, shop.Grants);

        // The second intent gets no reward before its video is hidden, which must clear the flag.
        // The reward raised after that finds no intent, so Grants stays at 1.
        data.getFreeCoins = true;
        w.Mediation.Rewarded.RaiseHidden("unit", Info);
        Assert.False(data.getFreeCoins);
        w.Mediation.Rewarded.RaiseReceivedReward("unit", new MediationReward("coins", 1), Info);
        Assert.Equal(1, shop.Grants);
    }

    [Theory]
    [InlineData("House", "INTER")]
    [InlineData("", "")]
    public void Paid_impressions_send_ad_impression_with_six_ordered_parameters(string network, string format)
    {
        using var w = Started();
        w.Mediation.Interstitial.RaiseRevenuePaid("unit", new MediationAdInfo(network, "unit-7", format, 0.5));
        var line = w.Analytics.Events.Last();
        using var doc = System.Text.Json.JsonDocument.Parse(line);
        var root = doc.RootElement;
        Assert.Equal(("firebase", "event", "ad_impression"), (root.GetProperty("service").GetString(), root.GetProperty("kind").GetString(), root.GetProperty("name").GetString()));
        // Parameters are an array of [name, value] pairs, so their order can be compared along
        // with their names. The empty network and format of the second case must still be sent, as
        // empty strings.
        var names = root.GetProperty("parameters").EnumerateArray().Select(p => p[0].GetString()!).ToArray();
        Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency"], names);
        var values = root.GetProperty("parameters").EnumerateArray().Select(p => p[1]).ToArray();
        Assert.Equal(("AppLovin", network, "unit-7", format, 0.5, "USD"),
            (values[0].GetString(), values[1].GetString(), values[2].GetString(), values[3].GetString(), values[4].GetDouble(), values[5].GetString()));
    }
}
