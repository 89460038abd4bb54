/*
 * Serves ads by unit id instead of by object: callers load, query and show a unit, and results
 * arrive through one MediationAdEvents per format, with the unit id as an argument. Full-screen
 * units move from loading to ready when a request fills, and leave ready when their card opens.
 * Banners and medium rectangles follow another path, where creating one also requests its only
 * load. HouseAdServer supplies the delays, the fill decisions and the single full-screen slot.
 * InitializeSdk must come before full-screen loads, which are ignored until then.
 */
namespace Skyramp.Engine.Ads;

/// <summary>
/// The desktop mediation network: house ads by unit id, loaded after the configured delay with the
/// configured fill rate; every impression reports its (house) revenue.
/// </summary>
public sealed class HouseMediationAdNetwork : IMediationAdNetwork
{
    public const string NetworkName = "mediation";
    public const string ServingNetwork = "House";

    private readonly HouseAdServer server;
    /// <summary>
    /// Holds format and unit keys from a filled load until the card opens; loading holds the same
    /// keys while a request is waiting.
    /// </summary>
    private readonly HashSet<string> ready = new(StringComparer.Ordinal);
    private readonly HashSet<string> loading = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by unit id alone, so banners and medium rectangles share one entry per id.
    /// </summary>
    private readonly Dictionary<string, HouseBanner> banners = new(StringComparer.Ordinal);
    private bool initialized;

    public HouseMediationAdNetwork(HouseAdServer server) { this.server = server; }

    public bool HasSdkKey { get; private set; }
    public event Action? SdkInitialized;

    public MediationAdEvents Interstitial { get; } = new();
    public MediationAdEvents Rewarded { get; } = new();
    public MediationAdEvents RewardedInterstitial { get; } = new();
    public MediationAdEvents Banner { get; } = new();
    public MediationAdEvents MRec { get; } = new();

    // The key is a deployment secret: it is kept only as "given or not", never stored or logged.
    public void SetSdkKey(string sdkKey) => HasSdkKey = !string.IsNullOrEmpty(sdkKey);

    public void InitializeSdk()
    {
        if (initialized) return;
        // Set at once, so loads are accepted even before SdkInitialized is raised from the
        // server's tick; repeated calls raise no second event.
        initialized = true;
        server.Schedule(0f, () => SdkInitialized?.Invoke());
    }

    private MediationAdInfo Info(string unit, string format) => new(ServingNetwork, unit, format, server.Settings.RevenuePerImpression);

    private void Load(MediationAdEvents events, string kind, string unit, string format)
    {
        // The format prefix keeps one unit id used in two formats apart: "i" and "r" give separate
        // entries for the same unit.
        string key = kind + "\n" + unit;
        // Add comes last because it both tests and marks: the key is recorded only when a request
        // really goes out. Ignored calls raise no event.
        if (!initialized || ready.Contains(key) || !loading.Add(key)) return;
        server.RequestFill(unit, filled =>
        {
            // Removed before the events, so a load-failed handler can retry at once. Likewise
            // ready is filled before RaiseLoaded, so a handler can show the ad straight away.
            loading.Remove(key);
            if (filled) { ready.Add(key); events.RaiseLoaded(unit, Info(unit, format)); }
            else events.RaiseLoadFailed(unit, new MediationErrorInfo(MediationErrorCode.NoFill, "No fill"));
        });
    }

    private bool IsReady(string kind, string unit) => ready.Contains(kind + "\n" + unit);

    private void Show(MediationAdEvents events, string kind, HouseAdKind houseKind, string unit, string format)
    {
        // Built once, so every event of this showing, including those raised at closing, carries
        // the same info object.
        var info = Info(unit, format);
        string key = kind + "\n" + unit;
        if (!ready.Contains(key))
        {
            events.RaiseDisplayFailed(unit, new MediationErrorInfo(MediationErrorCode.FullscreenAdNotReady, "Ad not ready"), info);
            return;
        }
        var s = server.Open(houseKind, unit, NetworkName, done =>
        {
            // Runs when the player closes the card, with the reward ahead of the hidden event.
            // RewardEarned is false for interstitials, so they raise only the latter.
            if (done.RewardEarned) events.RaiseReceivedReward(unit, new MediationReward("Reward", 1), info);
            events.RaiseHidden(unit, info);
        });
        // The slot is taken. The key stays in ready, so the unit can be shown later without
        // another load.
        if (s == null)
        {
            events.RaiseDisplayFailed(unit, new MediationErrorInfo(MediationErrorCode.FullscreenAdAlreadyShowing, "Another ad is showing"), info);
            return;
        }
        // Removed before the displayed event, so its handler can already load the unit's next ad;
        // the server goes on answering loads while the card is open.
        ready.Remove(key);
        events.RaiseDisplayed(unit, info);
        events.RaiseRevenuePaid(unit, info);
    }

    public void LoadInterstitial(string unitId) => Load(Interstitial, "i", unitId, "INTER");
    public bool IsInterstitialReady(string unitId) => IsReady("i", unitId);
    public void ShowInterstitial(string unitId, string? placement = null, string? customData = null) => Show(Interstitial, "i", HouseAdKind.Interstitial, unitId, "INTER");

    public void LoadRewardedAd(string unitId) => Load(Rewarded, "r", unitId, "REWARDED");
    public bool IsRewardedAdReady(string unitId) => IsReady("r", unitId);
    public void ShowRewardedAd(string unitId, string? placement = null, string? customData = null) => Show(Rewarded, "r", HouseAdKind.RewardedVideo, unitId, "REWARDED");

    public void LoadRewardedInterstitialAd(string unitId) => Load(RewardedInterstitial, "ri", unitId, "REWARDED_INTER");
    public bool IsRewardedInterstitialAdReady(string unitId) => IsReady("ri", unitId);
    public void ShowRewardedInterstitialAd(string unitId) => Show(RewardedInterstitial, "ri", HouseAdKind.RewardedInterstitial, unitId, "REWARDED_INTER");

    private void Create(MediationAdEvents events, string unit, AdSize size, AdPosition position, string format)
    {
        // One banner per unit id: the old one leaves the server before its replacement is added,
        // whichever of the two sizes it had.
        if (banners.TryGetValue(unit, out var old)) old.Destroy();
        var b = server.AddBanner(unit, size, position);
        b.Clicked = () => events.RaiseClicked(unit, Info(unit, format));
        banners[unit] = b;
        server.RequestFill(unit, filled =>
        {
            // Tests the captured banner, not the dictionary entry, so the late answer of a
            // replaced banner raises nothing for its successor.
            if (b.Destroyed) return;
            // An unfilled banner stays registered but never gets on screen; creating the unit
            // again makes a new request.
            if (!filled) { events.RaiseLoadFailed(unit, new MediationErrorInfo(MediationErrorCode.NoFill, "No fill")); return; }
            b.Loaded = true;
            server.NotifyBanner(b);
            events.RaiseLoaded(unit, Info(unit, format));
            // Revenue is reported together with the load, once per filled banner, and does not
            // depend on ShowBanner.
            events.RaiseRevenuePaid(unit, Info(unit, format));
        });
    }

    public void CreateBanner(string unitId, AdPosition position) => Create(Banner, unitId, AdSize.Banner, position, "BANNER");
    /// <summary>
    /// An unknown id is ignored. Showing before the load is answered is allowed: the visibility is
    /// remembered, and the banner appears once it fills.
    /// </summary>
    public void ShowBanner(string unitId) { if (banners.TryGetValue(unitId, out var b)) b.SetVisible(true); }
    public void HideBanner(string unitId) { if (banners.TryGetValue(unitId, out var b)) b.SetVisible(false); }

    public void CreateMRec(string unitId, AdPosition position) => Create(MRec, unitId, AdSize.MediumRectangle, position, "MREC");
    /// <summary>
    /// Works because both sizes live in the same dictionary.
    /// </summary>
    public void ShowMRec(string unitId) => ShowBanner(unitId);
    public void HideMRec(string unitId) => HideBanner(unitId);
}
