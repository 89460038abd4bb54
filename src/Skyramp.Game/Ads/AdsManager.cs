/*
 * Runs the mediation network through start-up, loading, display and reporting. Start asks
 * DeviceCheck about connectivity; a yes leads through CheckPingStatus to StartSDK, and the
 * network's SdkInitialized event then attaches the handlers and requests the first ads. From there
 * the network's events carry control: a failed load schedules a retry, a dismissal loads the next
 * ad, and a failed display goes to AdMobAds. The shared flag AdMobAds.isShowingAd is raised before
 * an interstitial or rewarded ad is shown and lowered when it is dismissed. The logging methods at
 * the end use none of this state.
 */
using Skyramp.Engine.Net;
using Skyramp.Engine.Ads;
using Skyramp.Game.Analytics;

namespace Skyramp.Game.Ads;

/// <summary>
/// The mediation network. Started only after the connectivity check answered yes on a device with more
/// than 1024 MB; then keeps one interstitial and one rewarded ad loading, retrying failed loads after 2, 4,
/// 8 … 64 seconds, and hands a failed display to the direct network at once. Granted rewards go to the
/// dispatcher; every paid impression is reported as "ad_impression". A duplicate stays passive. The SDK
/// key and unit ids are deployment settings and are never logged.
/// </summary>
public sealed class AdsManager : Behaviour
{
    /// <summary>
    /// The component that won the claim in Awake. Start compares itself with it to tell whether it
    /// is the duplicate.
    /// </summary>
    public static AdsManager? Instance => Singleton.Get<AdsManager>();

    public string MaxSdkKey = "";
    public string InterstitialAdUnitId = "";
    public string RewardedAdUnitId = "";
    public string RewardedInterstitialAdUnitId = "ENTER_REWARD_INTER_AD_UNIT_ID_HERE";
    public string BannerAdUnitId = "";
    public string MRecAdUnitId = "ENTER_MREC_AD_UNIT_ID_HERE";

    public bool isBannerShowing, isMRecShowing;
    /// <summary>
    /// Failed loads in a row, one counter for each format. A successful load puts its counter back
    /// to 0, so the next failure waits 2 seconds again.
    /// </summary>
    public int interstitialRetryAttempt, rewardedRetryAttempt, rewardedInterstitialRetryAttempt;
    /// <summary>
    /// Turns true when StartSDK is entered, before the device test, so true alone doesn't mean that
    /// the SDK was started. ShowInterstitial and ShowRewardedAd therefore test the device and the
    /// network as well.
    /// </summary>
    public bool pingStatus;

    /// <summary>
    /// Null until StartSDK passes the device test or one of the optional formats is initialized.
    /// Loads, shows and hides do nothing while it is null.
    /// </summary>
    private IMediationAdNetwork? network;
    /// <summary>
    /// One flag per format, set when its handlers are attached. Without them, initializing a format
    /// twice would run its handlers twice per event, and each paid impression would be reported
    /// twice.
    /// </summary>
    private bool interstitialSubscribed, rewardedSubscribed, rewardedInterstitialSubscribed, bannerSubscribed, mrecSubscribed;

    /// <summary>
    /// Looks the service up in the current world on each read; null when there is no world or no
    /// such service. The field above keeps the result.
    /// </summary>
    private static IMediationAdNetwork? Network => World.Current?.GetService<IMediationAdNetwork>();

    /// <summary>The delay before retry number <paramref name="attempt"/> (1-based): 2^min(6, n) seconds.</summary>
    public static float RetryDelay(int attempt) => (float)Math.Pow(2, Math.Min(6, attempt));

    protected override void Awake()
    {
        // With destroyDuplicate false, a second component stays in the scene, so the other
        // callbacks can still run on it; Start has its own test for that reason.
        if (!Singleton.Claim(this, persistent: true, destroyDuplicate: false)) return;
    }

    protected override void Start()
    {
        if (Instance != this) return;
        // The answer arrives through the callback. Without a DeviceCheck nothing is asked, and the
        // network isn't started from here.
        DeviceCheck.Instance?.CheckInternet(CheckPingStatus);
    }

    protected override void OnDestroy()
    {
        Singleton.Release(this);
    }

    /// <summary>
    /// A missing DeviceCheck counts as an unfit device, so ads stay off rather than on when the
    /// test can't be made.
    /// </summary>
    private static bool DeviceValid => DeviceCheck.Instance != null && DeviceCheck.Instance.IsDeviceValid();

    public void CheckPingStatus(bool isAvailable, IPingRequest ping)
    {
        // A negative answer changes nothing: pingStatus keeps its value, and no new check is
        // scheduled here.
        if (isAvailable) StartSDK();
    }

    public void StartSDK()
    {
        pingStatus = true;
        if (!DeviceValid) return;
        network = Network;
        if (network == null) return;
        // The key is handed over before InitializeSdk, which needs it to start.
        network.SetSdkKey(MaxSdkKey);
        network.InitializeSdk();
        // Removing the handler before adding it leaves exactly one attached, however often
        // StartSDK runs. Removing one that isn't there has no effect.
        network.SdkInitialized -= OnSdkInitialized;
        network.SdkInitialized += OnSdkInitialized;
    }

    private void OnSdkInitialized()
    {
        // The network can outlive this component and still raise the event; the check keeps a
        // destroyed component from attaching handlers and starting loads.
        if (IsDestroyed) return;
        Debug.Log("MAX SDK Initialized");
        InitializeInterstitialAds();
        InitializeRewardedAds();
    }

    /// <summary>
    /// The fallback for failed displays: the manager held by RemoteValues first, then the static
    /// AdMobAds instance. It can be null, so callers use a null-conditional call.
    /// </summary>
    private static AdMobAds? Direct => RemoteValues.Instance?.AdmobManager ?? AdMobAds.instance;

    /// <summary>
    /// Writes to the static AdMobAds instance, not to whatever Direct returns; without an instance
    /// the change is dropped.
    /// </summary>
    private static void SetShowing(bool v) { if (AdMobAds.instance != null) AdMobAds.instance.isShowingAd = v; }

    /// <summary>A failed load: logged, and <paramref name="load"/> called again after a delay that grows with each failure in a row.</summary>
    private void LoadAgainLater(ref int attempt, string what, MediationErrorInfo error, string load)
    {
        // Counted up before the delay is worked out, so the first failure waits 2 seconds, the
        // third 8, and the sixth and later ones 64.
        attempt++;
        float delay = RetryDelay(attempt);
        Debug.Log(what + " failed to load with error code: " + error.Code);
        // The method is found by its name, so it must take no arguments. Callers pass nameof,
        // which makes a rename carry through.
        Invoke(load, delay);
    }

    // ---- interstitial ----

    public void InitializeInterstitialAds()
    {
        if (network == null) return;
        // Only the subscription is once-only; the load at the end is requested on each call.
        if (!interstitialSubscribed)
        {
            interstitialSubscribed = true;
            var e = network.Interstitial;
            e.OnAdLoaded += OnInterstitialLoadedEvent;
            e.OnAdLoadFailed += OnInterstitialFailedEvent;
            e.OnAdDisplayFailed += InterstitialFailedToDisplayEvent;
            e.OnAdHidden += OnInterstitialDismissedEvent;
            e.OnAdRevenuePaid += OnInterstitialRevenuePaidEvent;
        }
        LoadInterstitial();
    }

    /// <summary>
    /// Also the target of the delayed retry, which calls it by name.
    /// </summary>
    public void LoadInterstitial() => network?.LoadInterstitial(InterstitialAdUnitId);

    /// <summary>
    /// True means that the ad was handed to the network, not that it was seen: a display failure
    /// arrives later as an event. False means that nothing was started.
    /// </summary>
    public bool ShowInterstitial()
    {
        if (!DeviceValid || !pingStatus || network == null) return false;
        if (!network.IsInterstitialReady(InterstitialAdUnitId))
        {
            // An ad that isn't ready is requested now for a later call; this one still answers
            // false instead of waiting.
            LoadInterstitial();
            return false;
        }
        Debug.Log("In Show Interstital");
        // Raised before the show call, so that a dismissal event can only come after it and lower
        // it again.
        SetShowing(true);
        network.ShowInterstitial(InterstitialAdUnitId);
        return true;
    }

    private void OnInterstitialLoadedEvent(string unit, MediationAdInfo info)
    {
        Debug.Log("Interstitial loaded");
        interstitialRetryAttempt = 0;
    }

    /// <summary>
    /// The counter goes by reference, so the helper advances this format's own field, and rewarded
    /// failures don't lengthen the interstitial's wait.
    /// </summary>
    private void OnInterstitialFailedEvent(string unit, MediationErrorInfo error) =>
        LoadAgainLater(ref interstitialRetryAttempt, "Interstitial", error, nameof(LoadInterstitial));

    private void InterstitialFailedToDisplayEvent(string unit, MediationErrorInfo error, MediationAdInfo info)
    {
        Debug.Log("Interstitial failed to display with error code: " + error.Code);
        // Direct is looked up at the moment of failure; when it is null, no ad replaces the failed
        // one.
        Direct?.ShowInterstitial();
    }

    private void OnInterstitialDismissedEvent(string unit, MediationAdInfo info)
    {
        Debug.Log("Interstitial dismissed");
        // A shown ad is used up, so the next one is requested at once to be ready for the
        // following call.
        LoadInterstitial();
        SetShowing(false);
    }

    private void OnInterstitialRevenuePaidEvent(string unit, MediationAdInfo info)
    {
        Debug.Log("Interstitial revenue paid");
        TrackAdRevenue(info);
    }

    // ---- rewarded ----

    public void InitializeRewardedAds()
    {
        if (network == null) return;
        if (!rewardedSubscribed)
        {
            rewardedSubscribed = true;
            var e = network.Rewarded;
            e.OnAdLoaded += OnRewardedAdLoadedEvent;
            e.OnAdLoadFailed += OnRewardedAdFailedEvent;
            e.OnAdDisplayFailed += OnRewardedAdFailedToDisplayEvent;
            e.OnAdDisplayed += OnRewardedAdDisplayedEvent;
            e.OnAdClicked += OnRewardedAdClickedEvent;
            e.OnAdHidden += OnRewardedAdDismissedEvent;
            e.OnAdReceivedReward += OnRewardedAdReceivedRewardEvent;
            e.OnAdRevenuePaid += OnRewardedAdRevenuePaidEvent;
        }
        LoadRewardedAd();
    }

    public void LoadRewardedAd() => network?.LoadRewardedAd(RewardedAdUnitId);

    /// <summary>
    /// Returns true once the ad is handed over. Unlike ShowInterstitial, an ad that isn't ready
    /// leads to no load request here: loads come from initialization, from dismissal and from the
    /// retry after a failure.
    /// </summary>
    public bool ShowRewardedAd()
    {
        if (!DeviceValid || !pingStatus || network == null) return false;
        if (!network.IsRewardedAdReady(RewardedAdUnitId)) return false;
        SetShowing(true);
        network.ShowRewardedAd(RewardedAdUnitId);
        return true;
    }

    private void OnRewardedAdLoadedEvent(string unit, MediationAdInfo info)
    {
        Debug.Log("Rewarded ad loaded");
        rewardedRetryAttempt = 0;
    }

    private void OnRewardedAdFailedEvent(string unit, MediationErrorInfo error) =>
        LoadAgainLater(ref rewardedRetryAttempt, "Rewarded ad", error, nameof(LoadRewardedAd));

    /// <summary>
    /// A missing direct network gives null, which also differs from true, so VideoClosed is
    /// reported in that case too and the waiting side gets an answer. If the direct network
    /// accepts, no close is reported here.
    /// </summary>
    private void OnRewardedAdFailedToDisplayEvent(string unit, MediationErrorInfo error, MediationAdInfo info)
    {
        Debug.Log("Rewarded ad failed to display with error code: " + error.Code);
        // The direct network takes the request over; when it cannot show a video either, none is coming.
        if (Direct?.ShowRewardBasedVideo() != true) OnRewardedComplete.instance?.VideoClosed();
    }

    private void OnRewardedAdDisplayedEvent(string unit, MediationAdInfo info) => Debug.Log("Rewarded ad displayed");

    private void OnRewardedAdClickedEvent(string unit, MediationAdInfo info) => Debug.Log("Rewarded ad clicked");

    /// <summary>
    /// Reports the close whether or not a reward was earned; the reward travels separately, through
    /// OnRewardedAdReceivedRewardEvent.
    /// </summary>
    private void OnRewardedAdDismissedEvent(string unit, MediationAdInfo info)
    {
        Debug.Log("Rewarded ad dismissed");
        SetShowing(false);
        OnRewardedComplete.instance?.VideoClosed();
        LoadRewardedAd();
    }

    /// <summary>
    /// The network's reward amount isn't passed on: GiveReward takes no argument, so what is
    /// granted is decided on the dispatcher's side.
    /// </summary>
    private void OnRewardedAdReceivedRewardEvent(string unit, MediationReward reward, MediationAdInfo info)
    {
        Debug.Log("Rewarded ad received reward");
        OnRewardedComplete.instance?.GiveReward();
    }

    private void OnRewardedAdRevenuePaidEvent(string unit, MediationAdInfo info)
    {
        Debug.Log("Rewarded ad revenue paid");
        TrackAdRevenue(info);
    }

    // ---- rewarded interstitial (not part of start-up) ----

    public void InitializeRewardedInterstitialAds()
    {
        // This format may be initialized without StartSDK having stored a network, so it fetches
        // one itself and keeps one that is already there.
        network ??= Network;
        if (network == null) return;
        if (!rewardedInterstitialSubscribed)
        {
            rewardedInterstitialSubscribed = true;
            var e = network.RewardedInterstitial;
            e.OnAdLoaded += (_, _) => { Debug.Log("Rewarded interstitial ad loaded"); rewardedInterstitialRetryAttempt = 0; };
            // The lambda captures this component, so the reference points at the field itself and
            // the count survives from one failure to the next.
            e.OnAdLoadFailed += (_, err) => LoadAgainLater(ref rewardedInterstitialRetryAttempt, "Rewarded interstitial ad", err, nameof(LoadRewardedInterstitialAd));
            e.OnAdDisplayFailed += (_, err, _) =>
            {
                Debug.Log("Rewarded interstitial ad failed to display with error code: " + err.Code);
                Direct?.ShowRewardBasedVideo();
            };
            e.OnAdDisplayed += (_, _) => Debug.Log("Rewarded interstitial ad displayed");
            e.OnAdClicked += (_, _) => Debug.Log("Rewarded interstitial ad clicked");
            e.OnAdHidden += (_, _) => { Debug.Log("Rewarded interstitial ad dismissed"); LoadRewardedInterstitialAd(); };
            e.OnAdReceivedReward += (_, _, _) => Debug.Log("Rewarded interstitial ad received reward");
            e.OnAdRevenuePaid += (_, info) => { Debug.Log("Rewarded interstitial ad revenue paid"); TrackAdRevenue(info); };
        }
        LoadRewardedInterstitialAd();
    }

    public void LoadRewardedInterstitialAd() => network?.LoadRewardedInterstitialAd(RewardedInterstitialAdUnitId);

    public void ShowRewardedInterstitialAd()
    {
        // Shows only an ad that is already loaded; otherwise the call does nothing and reports
        // nothing to the caller.
        if (network != null && network.IsRewardedInterstitialAdReady(RewardedInterstitialAdUnitId)) network.ShowRewardedInterstitialAd(RewardedInterstitialAdUnitId);
    }

    // ---- banner and medium rectangle (not part of start-up) ----

    public void InitializeBannerAds()
    {
        network ??= Network;
        if (network == null) return;
        if (!bannerSubscribed)
        {
            bannerSubscribed = true;
            var e = network.Banner;
            e.OnAdLoaded += (_, _) => Debug.Log("Banner ad loaded");
            // A failed banner load is only logged; the delayed retry used for the full-screen
            // formats isn't applied here.
            e.OnAdLoadFailed += (_, err) => Debug.Log("Banner ad failed to load with error code: " + err.Code);
            e.OnAdClicked += (_, _) => Debug.Log("Banner ad clicked");
            e.OnAdRevenuePaid += (_, info) => { Debug.Log("Banner ad revenue paid"); TrackAdRevenue(info); };
        }
        // Outside the once-only block, so each call asks the network for the banner again, even
        // though the handlers stay attached once.
        network.CreateBanner(BannerAdUnitId, AdPosition.Top);
    }

    public void InitializeMRecAds()
    {
        network ??= Network;
        if (network == null) return;
        if (!mrecSubscribed)
        {
            mrecSubscribed = true;
            var e = network.MRec;
            e.OnAdLoaded += (_, _) => Debug.Log("MRec ad loaded");
            e.OnAdLoadFailed += (_, err) => Debug.Log("MRec ad failed to load with error code: " + err.Code);
            e.OnAdClicked += (_, _) => Debug.Log("MRec ad clicked");
            e.OnAdRevenuePaid += (_, info) => { Debug.Log("MRec ad revenue paid"); TrackAdRevenue(info); };
        }
        // Created at the bottom, opposite the banner at the top; like the banner, it is requested
        // on each call.
        network.CreateMRec(MRecAdUnitId, AdPosition.Bottom);
    }

    public void ShowBanner() { if (!isBannerShowing) network?.ShowBanner(BannerAdUnitId); }
    public void HideBanner() => network?.HideBanner(BannerAdUnitId);
    public void ShowSquareBanner() { if (!isMRecShowing) network?.ShowMRec(MRecAdUnitId); }

    public void HideSquareBanner()
    {
        network?.HideMRec(MRecAdUnitId);
        isMRecShowing = !isMRecShowing;
    }

    // ---- paid impressions ----

    /// <summary>Sends "ad_impression" with its six parameters in their fixed order.</summary>
    public static void TrackAdRevenue(MediationAdInfo info)
    {
        // Null names become empty strings, so an impression always carries all six parameters.
        // Without a world or an analytics service the event is dropped.
        World.Current?.GetService<IFirebaseAnalytics>()?.LogEvent("ad_impression",
            new FirebaseParameter("ad_platform", "AppLovin"),
            new FirebaseParameter("ad_source", info.NetworkName ?? ""),
            new FirebaseParameter("ad_unit_name", info.AdUnitIdentifier ?? ""),
            new FirebaseParameter("ad_format", info.AdFormat ?? ""),
            new FirebaseParameter("value", info.Revenue),
            new FirebaseParameter("currency", "USD"));
    }

    // ---- logging operations (no screen calls them) ----

    private static IGameAnalytics? Analytics => World.Current?.GetService<IGameAnalytics>();
    /// <summary>
    /// Level numbers become part of event names, so they are written the same way under every
    /// system language: "Level" with 12 gives "Level12".
    /// </summary>
    private static string N(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// This and the task, purchase and reward operations pass straight to static methods of
    /// RemoteValues; the others talk to the analytics service and do nothing when it is absent.
    /// </summary>
    public void LogResourceEvent(bool isAdd, float Ammount, string ItemType) => RemoteValues.LogResourceEvent(isAdd, Ammount, ItemType);
    public void LogGarageEvent() => Analytics?.ProgressionEvent(GAProgressionStatus.Start, "OpenGarage");
    public void LogTaskStart(string taskName) => RemoteValues.LogTaskStart(taskName);
    public void LogTaskFailed(string taskName, float taskScore) => RemoteValues.LogTaskFailed(taskName, taskScore);
    public void LogTaskSuccessful(string taskName, float taskScore) => RemoteValues.LogTaskSuccessful(taskName, taskScore);
    public void LogLevelStart(string levelname, int levelNumber) => Analytics?.ProgressionEvent(GAProgressionStatus.Start, levelname + N(levelNumber));
    /// <summary>
    /// The cast cuts the score's fraction off instead of rounding: 87.9 is sent as 87. The same
    /// holds for the successful case below.
    /// </summary>
    public void LogLevelCompleteFailed(string levelname, int levelNumber, float levelScore) =>
        Analytics?.ProgressionEvent(GAProgressionStatus.Fail, levelname + N(levelNumber), (int)levelScore);
    public void LogLevelCompleteSuccessful(string levelname, int levelNumber, float levelScore) =>
        Analytics?.ProgressionEvent(GAProgressionStatus.Complete, levelname + N(levelNumber), (int)levelScore);
    public void LogGamePause() => Analytics?.DesignEvent("GamePaused");
    public void LogPauseRestart() => Analytics?.DesignEvent("PauseRestart");
    public void LogPauseHome() => Analytics?.DesignEvent("PauseHome");
    public void LogGameOverHome() => Analytics?.DesignEvent("GameOverHome");
    public void LogGameOverRestart() => Analytics?.DesignEvent("GameOverRestart");
    public void LogGameOverNext() => Analytics?.DesignEvent("GameOverNext");
    public void LogShopOpen() => Analytics?.DesignEvent("EnterShop");
    public void LogShopClose() => Analytics?.DesignEvent("ExitShop");
    public void LogCustomEvent(string eventName) => Analytics?.DesignEvent(eventName);
    public void LogShopPurchaseEvent(int price, string itemID, string itemName) => RemoteValues.LogShopPurchaseEvent(price, itemID, itemName);
    public void LogRewardEvent(float rewardAmount, string rewardType) => RemoteValues.LogRewardEvent(rewardAmount, rewardType);
}
