/*
 * Requests, shows and renews each kind of ad through the direct network service, driven by the
 * network's callbacks. Start claims the singleton slot and initializes the network; OnInitialized
 * then makes the first requests and starts listening for the return to the foreground.
 * Interstitials and rewarded videos hold one handle each: a failed load asks for the next lower
 * tier, and a close starts again at the high one. The show methods answer false when nothing is
 * ready, most of them requesting an ad for the next try. Opening and closing handlers keep
 * isShowingAd, which holds back the app-open ad, while rewards and closes of rewarded ads go on to
 * OnRewardedComplete.
 */
using System.Globalization;
using Skyramp.Engine.Ads;
using Skyramp.Game.Analytics;

namespace Skyramp.Game.Ads;

/// <summary>
/// The direct ad network: the standard banner (bottom or top-left), the loading-screen square banner,
/// interstitials and rewarded videos each over three units of falling priority, the rewarded
/// interstitial (only when the remote flag allows it) and the app-open ad, shown on return to the
/// foreground for at most 4 hours after it loaded. <see cref="isShowingAd"/> is true while any full-screen
/// ad of either network is up. Unit ids are deployment settings and are never logged.
/// </summary>
public sealed class AdMobAds : Behaviour
{
    public static AdMobAds? instance => Singleton.Get<AdMobAds>();

    public const string NetworkName = "admob";

    public string AdmobAppId = "";
    public string AdmobBannerId = "", AdmobSquareBannerId = "";
    /// <summary>
    /// In each group the id without a number is the high tier, 2 the medium and 3 the low. They are
    /// read when a request is made, so a changed id counts from the next request.
    /// </summary>
    public string AdmobInterstitialId = "", AdmobInterstitialId2 = "", AdmobInterstitialId3 = "";
    public string AdmobRewardedId = "", AdmobRewardedId2 = "", AdmobRewardedId3 = "";
    public string RewardedInterstitialId = "", RewardedInterstitialId2 = "", RewardedInterstitialId3 = "";
    public string AdmobAppOpenId = "";

    public IBannerView? bannerView, bannerView2;
    /// <summary>
    /// This handle and the rewarded video's are stored when the request is made, before loading
    /// ends, so non-null does not mean ready: check IsLoaded.
    /// </summary>
    public IInterstitialAd? interstitial;
    public IRewardedAd? rewardBasedVideo;
    /// <summary>
    /// Stored by the load callback, as is the app-open ad below, so non-null here means that a load
    /// succeeded.
    /// </summary>
    public IRewardedInterstitialAd? rewardedInterstitialAd;
    public IAppOpenAd? ad;
    public DateTime loadTime;

    /// <summary>
    /// A flag, not a count: the opening handlers raise it and the closing ones lower it, those of
    /// the banners included. ShowOpenAd declines while it is true.
    /// </summary>
    public bool isShowingAd;

    /// <summary>Requests have no extras on the desktop; kept as the "last request built" markers.</summary>
    public int request_reward, request_rewardedInterstitial, request_Inter, request_Banner, request_Banner2;

    public static readonly string outputMessage = "";
    public float deltaTime;

    private IDirectAdNetwork? network;
    private Action<AdReward>? rewardedInterstitialCallback;
    /// <summary>
    /// Guards the AppStateChanged subscription, so that it is made once and undone only if it was
    /// made.
    /// </summary>
    private bool subscribedToAppState;

    /// <summary>How long an app-open ad stays usable after it loaded.</summary>
    public static readonly TimeSpan AppOpenLifetime = TimeSpan.FromHours(4);

    /// <summary>
    /// Looked up at each use. Without a current world or a registered service it is null, and the
    /// ?. at the callers drops the event.
    /// </summary>
    private static IGameAnalytics? Analytics => World.Current?.GetService<IGameAnalytics>();

    protected override void Start()
    {
        Debug.Log("Admob Ads Loaded");
        // When the claim is refused, network stays null, and the request methods then return at
        // their null checks.
        if (!Singleton.Claim(this, persistent: true)) return;
        network = World.Current?.GetService<IDirectAdNetwork>();
        // No ad is requested until the network calls OnInitialized; before that the handles are
        // null.
        network?.Initialize(OnInitialized);
    }

    protected override void OnDestroy()
    {
        // Without this the network's event would keep calling a destroyed component.
        if (network != null && subscribedToAppState) network.AppStateChanged -= OnAppStateChanged;
        Singleton.Release(this);
    }

    private void OnInitialized()
    {
        // The network may answer after this object was destroyed; the load callbacks further down
        // make the same check.
        if (IsDestroyed) return;
        // These counts come on top of those made in the request methods: request_Inter goes from 0
        // to 1 here and to 2 with the first high tier request below.
        request_reward++; request_rewardedInterstitial++; request_Inter++;
        RequestBanners();
        RequestRewardBasedVideoHigh();
        RequestHighPriorityInterstitial();
        LoadOpenAd();
        RequestRewardInterstitial();
        // A second initialization callback must not subscribe again, or one return to the
        // foreground would call ShowOpenAd twice.
        if (network != null && !subscribedToAppState)
        {
            network.AppStateChanged += OnAppStateChanged;
            subscribedToAppState = true;
        }
    }

    // ---- banners ----

    public void RequestBanners()
    {
        if (network == null) return;
        // The old view is destroyed before its successor is made, so repeated calls do not leave
        // two banners behind.
        bannerView?.Destroy();
        bannerView = network.CreateBanner(AdmobBannerId, AdSize.Banner, AdPosition.Bottom);
        Subscribe(bannerView);
        request_Banner++;
        bannerView.Load();
        // Hidden right after the load starts, so the banner waits off screen until one of the show
        // methods is called.
        bannerView.Hide();

        bannerView2?.Destroy();
        bannerView2 = network.CreateBanner(AdmobSquareBannerId, AdSize.MediumRectangle, AdPosition.Center);
        Subscribe(bannerView2);
        request_Banner2++;
        bannerView2.Load();
        bannerView2.Hide();
    }

    /// <summary>
    /// Both banners share these handlers, which therefore cannot tell which view raised the event.
    /// They are attached before Load, so that an early result is not missed.
    /// </summary>
    private void Subscribe(IBannerView b)
    {
        b.Loaded += HandleAdLoaded;
        b.FailedToLoad += HandleAdFailedToLoad;
        b.Opening += HandleAdOpened;
        b.Closed += HandleAdClosed;
    }

    public void ShowBanner() => bannerView?.Show();
    public void HideBanner() => bannerView?.Hide();

    public void DestroyBanner()
    {
        bannerView?.Destroy();
        // With the field cleared, the show and hide methods do nothing until RequestBanners makes
        // a new view.
        bannerView = null;
    }

    private void BannerAt(AdPosition p, bool log)
    {
        if (bannerView == null) return;
        if (log) Debug.Log("Call to banner from admob");
        // Moved before it is shown, so that it does not appear at its previous position first.
        bannerView.SetPosition(p);
        bannerView.Show();
    }

    public void ShowBanner_Bottom() => BannerAt(AdPosition.Bottom, true);
    public void ShowBanner_Top() => BannerAt(AdPosition.Top, true);
    public void ShowBanner_Center() => BannerAt(AdPosition.Center, false);
    public void ShowBanner_TopLeft() => BannerAt(AdPosition.TopLeft, false);
    public void ShowBanner_TopRight() => BannerAt(AdPosition.TopRight, false);
    public void ShowBanner_BottomRight() => BannerAt(AdPosition.BottomRight, false);
    public void ShowBanner_BottomLeft() => BannerAt(AdPosition.BottomLeft, false);

    public void ShowSquareBanner()
    {
        if (bannerView2 == null) return;
        bannerView2.SetPosition(25, 65);
        bannerView2.Show();
    }

    public void HideSquareBanner() => bannerView2?.Hide();

    /// <summary>A request with the background-colour extra; no banner request uses it.</summary>
    public IReadOnlyDictionary<string, string> CreateAdRequest() => new Dictionary<string, string> { ["color_bg"] = "9B30FF" };

    public void HandleAdLoaded() => Debug.Log("HandleAdLoaded event received");
    public void HandleAdFailedToLoad(AdError error) => Debug.Log("HandleFailedToReceiveAd event received with message: ");

    /// <summary>
    /// A banner that opens was clicked, hence the Clicked event. Raising the flag keeps the
    /// app-open ad away until HandleAdClosed lowers it.
    /// </summary>
    public void HandleAdOpened()
    {
        Debug.Log("HandleAdOpened event received");
        Analytics?.AdEvent(GAAdAction.Clicked, GAAdType.Banner, NetworkName, "");
        isShowingAd = true;
    }

    public void HandleAdClosed()
    {
        Debug.Log("HandleAdClosed event received");
        isShowingAd = false;
    }

    // ---- interstitials ----

    public bool ShowInterstitial()
    {
        Debug.Log("Call to interstitial from admob");
        // Null until the first request is made; this path answers false without requesting
        // anything.
        if (interstitial == null) return false;
        // A loaded ad that cannot go on screen (another card is open) answers false, so the next network is asked.
        if (interstitial.IsLoaded) return interstitial.Show();
        // Reached by a handle that failed, was used up or is still loading. The new request
        // destroys that handle and starts again from the high tier.
        RequestHighPriorityInterstitial();
        return false;
    }

    public void RequestInterstitial() => RequestHighPriorityInterstitial();
    /// <summary>
    /// Each tier passes the failure handler that requests the next one: if the first id fails, the
    /// high handler asks for the second, whose failure asks for the third. After a low failure
    /// nothing more is requested until the next show or close.
    /// </summary>
    public void RequestHighPriorityInterstitial() => RequestInterstitialTier(AdmobInterstitialId, HandleInterstitialFailedToLoadHigh);
    public void RequestMediumPriorityInterstitial() => RequestInterstitialTier(AdmobInterstitialId2, HandleInterstitialFailedToLoadMedium);
    public void RequestLowPriorityInterstitial() => RequestInterstitialTier(AdmobInterstitialId3, HandleInterstitialFailedToLoadLow);

    private void RequestInterstitialTier(string unitId, Action<AdError> failed)
    {
        if (network == null) return;
        interstitial?.Destroy();
        request_Inter++;
        var i = network.CreateInterstitial(unitId);
        // The field and the handlers are set before Load, because a failure raised inside Load
        // would already put the next tier's handle in the field. The local keeps the wiring on
        // this tier's own handle.
        interstitial = i;
        i.Loaded += HandleInterstitialLoaded;
        i.FailedToLoad += failed;
        i.Opening += HandleInterstitialOpened;
        i.Closed += HandleInterstitialClosed;
        i.Load();
    }

    /// <summary>
    /// A failed load is recorded as FailedShow once per tier, so a request that fails on all three
    /// yields three events.
    /// </summary>
    private static void InterstitialFailed(AdError e) => Analytics?.AdEvent(GAAdAction.FailedShow, GAAdType.Interstitial, NetworkName, e.ToString());

    public void HandleInterstitialFailedToLoadHigh(AdError e) { InterstitialFailed(e); RequestMediumPriorityInterstitial(); }
    public void HandleInterstitialFailedToLoadMedium(AdError e) { InterstitialFailed(e); RequestLowPriorityInterstitial(); }
    public void HandleInterstitialFailedToLoadLow(AdError e) => InterstitialFailed(e);

    public void HandleInterstitialLoaded() => Debug.Log("HandleInterstitialLoaded event received");

    public void HandleInterstitialOpened(AdOpenedInfo args)
    {
        isShowingAd = true;
        Debug.Log("HandleInterstitialOpened event received");
        Analytics?.AdEvent(GAAdAction.Show, GAAdType.Interstitial, NetworkName, args.ToString());
    }

    public void HandleInterstitialClosed()
    {
        isShowingAd = false;
        // Asks for the next ad as soon as this one closes, which also destroys the closed handle.
        RequestHighPriorityInterstitial();
        Debug.Log("HandleInterstitialClosed event received");
    }

    // ---- rewarded videos ----

    public bool ShowRewardBasedVideo()
    {
        // Unlike ShowInterstitial, a null handle also leads to a request here.
        if (rewardBasedVideo != null && rewardBasedVideo.IsLoaded) return rewardBasedVideo.Show();
        RequestRewardBasedVideoHigh();
        return false;
    }

    public void RequestRewardBasedVideo() => RequestRewardBasedVideoHigh();
    public void RequestRewardBasedVideoHigh() => RequestRewardedTier(AdmobRewardedId, HandleRewardBasedVideoFailedToLoadHigh);
    public void RequestRewardBasedVideoMedium() => RequestRewardedTier(AdmobRewardedId2, HandleRewardBasedVideoFailedToLoadMedium);
    public void RequestRewardBasedVideoLow() => RequestRewardedTier(AdmobRewardedId3, HandleRewardBasedVideoFailedToLoadLow);

    private void RequestRewardedTier(string unitId, Action<AdError> failed)
    {
        if (network == null) return;
        // The previous handle is dropped, not destroyed.
        var r = network.CreateRewarded(unitId);
        // The dropped handle keeps its handlers, so events it still raises arrive here as well,
        // next to those of the new one.
        rewardBasedVideo = r;
        r.Loaded += HandleRewardBasedVideoLoaded;
        r.FailedToLoad += failed;
        r.Opening += HandleRewardBasedVideoOpened;
        r.UserEarnedReward += HandleRewardBasedVideoRewarded;
        r.Closed += HandleRewardBasedVideoClosed;
        // The second handler on Closed; it runs after HandleRewardBasedVideoClosed, in order of
        // subscription.
        r.Closed += HandleRewardBasedVideoLeftApplication;
        r.Load();
    }

    /// <summary>
    /// Rewarded load failures send no analytics event; the two upper tiers just move down, and the
    /// low one logs and stops.
    /// </summary>
    public void HandleRewardBasedVideoFailedToLoadHigh(AdError e) => RequestRewardBasedVideoMedium();
    public void HandleRewardBasedVideoFailedToLoadMedium(AdError e) => RequestRewardBasedVideoLow();
    public void HandleRewardBasedVideoFailedToLoadLow(AdError e) => Debug.Log("HandleRewardBasedVideoFailedToLoad event received with message: " + e.Message);

    public void HandleRewardBasedVideoLoaded() => Debug.Log("HandleRewardBasedVideoLoaded event received");

    public void HandleRewardBasedVideoOpened()
    {
        isShowingAd = true;
        Debug.Log("HandleRewardBasedVideoOpened event received");
    }

    public void HandleRewardBasedVideoRewarded(AdReward reward)
    {
        Debug.Log("HandleRewardBasedVideoRewarded event received for " + reward.Amount.ToString(CultureInfo.InvariantCulture) + " " + reward.Type);
        // The reward is granted on the network's reward event, not on the close. Its amount and
        // type are only logged; GiveReward receives neither.
        OnRewardedComplete.instance?.GiveReward();
        Analytics?.AdEvent(GAAdAction.RewardReceived, GAAdType.RewardedVideo, NetworkName, "");
    }

    public void HandleRewardBasedVideoClosed()
    {
        // Lowered before VideoClosed is called, so code run from there already sees that no ad is
        // up.
        isShowingAd = false;
        OnRewardedComplete.instance?.VideoClosed();
        RequestRewardBasedVideoHigh();
        Debug.Log("HandleRewardBasedVideoClosed event received");
    }

    public void HandleRewardBasedVideoLeftApplication() => Debug.Log("HandleRewardBasedVideoLeftApplication event received");

    // Declared for the network's other notifications; nothing subscribes them.
    public void HandleAdLeftApplication() => Debug.Log("HandleAdLeftApplication event received");
    public void HandleInterstitialLeftApplication() => Debug.Log("HandleInterstitialLeftApplication event received");
    public void HandleRewardBasedVideoStarted() => Debug.Log("HandleRewardBasedVideoStarted event received");
    public void HandleRewardInterstitialBasedVideoLoaded() => Debug.Log("HandleRewardInterstitialBasedVideoLoaded event received");
    public void HandleRewardInterstitialBasedVideoStarted() => Debug.Log("HandleRewardInterstitialBasedVideoStarted event received");
    public void HandleRewardInterstitialBasedVideoRewarded() => Debug.Log("HandleRewardInterstitialBasedVideoRewarded event received");
    public void HandleRewardInterstitialBasedVideoLeftApplication() => Debug.Log("HandleRewardInterstitialBasedVideoLeftApplication event received");
    public void userEarnedRewardCallback(AdReward reward) => Debug.Log("userEarnedRewardCallback event received");

    // ---- rewarded interstitial ----

    public void RequestRewardInterstitial()
    {
        var rv = RemoteValues.Instance;
        // The remote flag is read at each request, and missing remote values count as a refusal.
        if (rv != null && rv.showingRewardedInterstitial) RequestRewardedInterstitialAdHigh();
        else Debug.Log("Dont have access to show rewarded interstitial");
    }

    /// <summary>
    /// Only the high tier passes true, so request_rewardedInterstitial counts high requests and not
    /// the lower ones.
    /// </summary>
    public void RequestRewardedInterstitialAdHigh() => RequestRewardedInterstitialTier(RewardedInterstitialId, HandleRewardInterstitialFailedToPresentHigh, true);
    public void RequestRewardedInterstitialAdMedium() => RequestRewardedInterstitialTier(RewardedInterstitialId2, HandleRewardInterstitialFailedToPresentMedium, false);
    public void RequestRewardedInterstitialAdLow() => RequestRewardedInterstitialTier(RewardedInterstitialId3, HandleRewardInterstitialFailedToPresentLow, false);

    private void RequestRewardedInterstitialTier(string unitId, Action<AdError> presentFailed, bool storeRequest)
    {
        if (network == null) return;
        // The old ad goes before the new load begins, so the field is null while loading and a
        // show in that time answers false.
        if (rewardedInterstitialAd != null)
        {
            rewardedInterstitialAd.Destroy();
            rewardedInterstitialAd = null;
        }
        Debug.Log("Loading the rewarded interstitial ad.");
        if (storeRequest) request_rewardedInterstitial++;
        network.LoadRewardedInterstitial(unitId, (loaded, error) =>
        {
            if (IsDestroyed) return;
            // A missing ad or a reported error counts as failure. No lower tier is tried here; the
            // field stays null, so the next ShowRewardedInterstitial requests again.
            if (loaded == null || error != null)
            {
                Debug.LogError("rewarded interstitial ad failed to load an ad with error : " + (error?.ToString() ?? ""));
                return;
            }
            Debug.Log("Rewarded interstitial ad loaded with response : " + loaded.ResponseInfo);
            rewardedInterstitialAd = loaded;
            loaded.FailedToPresent += presentFailed;
            loaded.Presented += HandleRewardInterstitialBasedVideoOpened;
            loaded.Dismissed += HandleRewardInterstitialBasedVideoClosed;
        });
    }

    /// <summary>
    /// OnRewardedComplete is told of a close although the ad could not be presented. The fallback
    /// is a rewarded video one tier down: a high failure asks for the medium video, a medium one
    /// for the low. The flag is left alone, as Presented is what raises it.
    /// </summary>
    public void HandleRewardInterstitialFailedToPresentHigh(AdError e)
    {
        OnRewardedComplete.instance?.VideoClosed();
        Debug.Log("Rewarded Inter High Failed To load Handle");
        RequestRewardBasedVideoMedium();
    }

    public void HandleRewardInterstitialFailedToPresentMedium(AdError e)
    {
        OnRewardedComplete.instance?.VideoClosed();
        Debug.Log("Rewarded Inter Medium Failed To load Handle");
        RequestRewardBasedVideoLow();
    }

    public void HandleRewardInterstitialFailedToPresentLow(AdError e)
    {
        OnRewardedComplete.instance?.VideoClosed();
        Debug.Log("Rewarded Inter LOW Failed To load Handle");
        Debug.Log("HandleRewardBasedVideoFailedToLoad event received with message: " + e.Message);
    }

    public bool ShowRewardedInterstitial()
    {
        if (rewardedInterstitialAd == null)
        {
            RequestRewardInterstitial();
            return false;
        }
        // Made once and reused for later ads, which works because it captures nothing of a
        // particular ad. The reward comes through this callback, whereas rewarded videos use an
        // event.
        rewardedInterstitialCallback ??= reward =>
        {
            OnRewardedComplete.instance?.GiveReward();
            Analytics?.AdEvent(GAAdAction.RewardReceived, GAAdType.RewardedVideo, NetworkName, "");
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "Rewarded interstitial ad rewarded the user. Type: {0}, amount: {1}.", reward.Type, reward.Amount));
        };
        return rewardedInterstitialAd.Show(rewardedInterstitialCallback);
    }

    public void HandleRewardInterstitialBasedVideoOpened()
    {
        isShowingAd = true;
        Debug.Log("HandleRewardBasedVideoOpened event received");
    }

    public void HandleRewardInterstitialBasedVideoClosed()
    {
        isShowingAd = false;
        OnRewardedComplete.instance?.VideoClosed();
        // While the remote flag allows it, this destroys the dismissed ad and loads its successor.
        RequestRewardInterstitial();
        Debug.Log("HandleRewardBasedVideoClosed event received");
    }

    // ---- app-open ad ----

    public bool IsAdAvailable => ad != null && (World.Clock.GetUtcNow().UtcDateTime - loadTime).TotalHours < AppOpenLifetime.TotalHours;

    /// <summary>
    /// An ad already held stays in place until a new one has loaded, so a failed load does not lose
    /// it.
    /// </summary>
    public void LoadOpenAd()
    {
        if (network == null) return;
        network.LoadAppOpen(AdmobAppOpenId, (loaded, error) =>
        {
            if (IsDestroyed) return;
            if (error != null || loaded == null)
            {
                Debug.Log("Failed to load the ad due to :  " + (error?.ToString() ?? ""));
                return;
            }
            Debug.Log("Open ad Loading");
            ad = loaded;
            // Stamped when loading ends, in UTC from the same clock that IsAdAvailable reads. An
            // ad loaded at 10:00 is usable at 13:59 and refused from 14:00 on, as the comparison
            // is strict.
            loadTime = World.Clock.GetUtcNow().UtcDateTime;
        });
    }

    public void OnAppStateChanged(AppState state)
    {
        Debug.Log("App State is " + state);
        // Going to the background is only logged; the return is what brings the ad up.
        if (state == AppState.Foreground) ShowOpenAd();
    }

    public void ShowOpenAd()
    {
        if (!IsAdAvailable || isShowingAd)
        {
            Debug.Log("Open ad not available");
            return;
        }
        // The handlers below hold on to this ad, since the field may have changed by the time they
        // run. They are attached before Show, so that no event is missed.
        var shown = ad!;
        shown.Dismissed += () =>
        {
            Debug.Log("Closed app open ad");
            // Clears the field only if it still holds the ad just closed; one loaded in the
            // meantime is kept.
            if (ad == shown) ad = null;
            isShowingAd = false;
            LoadOpenAd();
        };
        shown.FailedToPresent += e =>
        {
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "Failed to present the ad (reason: {0})", e.Message));
            if (ad == shown) ad = null;
            LoadOpenAd();
        };
        shown.Presented += () =>
        {
            Debug.Log("Displayed app open ad");
            // Raised when the ad is really on screen, not when Show is called, so a failed
            // presentation has no flag to lower.
            isShowingAd = true;
        };
        shown.ImpressionRecorded += () => Debug.Log("Recorded ad impression");
        shown.Paid += v => Debug.Log(string.Format(CultureInfo.InvariantCulture, "Received paid event. (currency: {0}, value: {1}", v.CurrencyCode, v.Value));
        Debug.Log("Open ad shown");
        shown.Show();
    }
}
