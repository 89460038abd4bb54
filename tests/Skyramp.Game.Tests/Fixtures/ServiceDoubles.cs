/*
 * Stands in for the remote configuration, the network and two ad networks, so that tests decide
 * what the outside world answers and when. ServicesTestWorld registers one of each as the world's
 * services; the game calls them through their interfaces, the doubles note calls in plain lists,
 * and the test reads those lists or raises the answering events itself. Answers run synchronously
 * on the caller's thread, so handlers must be attached before the call that triggers them.
 * Initialisation is held back on both ad networks until the test calls CompleteInit.
 */
using Skyramp.Engine.Net;
using Skyramp.Engine.Ads;

namespace Skyramp.Game.Tests.Fixtures;

/// <summary>A remote configuration service the test answers by hand.</summary>
public sealed class ScriptedRemoteConfig : IRemoteConfig
{
    /// <summary>
    /// Boxed values whose runtime type must match the getter exactly: an int 5 read through
    /// GetFloat yields the fallback, although HasKey reports the key as present.
    /// </summary>
    public Dictionary<string, object> Values { get; } = new();
    public int Fetches { get; private set; }
    public event Action<ConfigResponse>? FetchCompleted;

    /// <summary>
    /// Only counts the request; nothing is reported back until the test calls Answer, so Values
    /// should be filled before that.
    /// </summary>
    public void FetchConfigs(IReadOnlyDictionary<string, string> userAttributes, IReadOnlyDictionary<string, string> appAttributes) => Fetches++;

    public void Answer(ConfigOrigin origin) => FetchCompleted?.Invoke(new ConfigResponse(origin));

    public bool HasKey(string key) => Values.ContainsKey(key);
    public int GetInt(string key, int valueWhenMissing) => Values.TryGetValue(key, out var v) && v is int i ? i : valueWhenMissing;
    public bool GetBool(string key, bool valueWhenMissing) => Values.TryGetValue(key, out var v) && v is bool b ? b : valueWhenMissing;
    public float GetFloat(string key, float valueWhenMissing) => Values.TryGetValue(key, out var v) && v is float f ? f : valueWhenMissing;
    public string GetString(string key, string valueWhenMissing) => Values.TryGetValue(key, out var v) && v is string s ? s : valueWhenMissing;
}

/// <summary>A network whose reachability, pings and GET answers the test sets.</summary>
public sealed class ScriptedNetwork : INetwork
{
    public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
    public List<PingRequest> Pings { get; } = new();
    public List<string> Gets { get; } = new();
    /// <summary>
    /// Fails as a connection error unless replaced. A test may return a task it completes later to
    /// keep a request pending.
    /// </summary>
    public Func<string, Task<HttpResult>> Answer { get; set; } = _ => Task.FromResult(new HttpResult(HttpResultKind.ConnectionError, 0, "", "no server"));

    public IPingRequest Ping(string address)
    {
        // The caller and the Pings list share this one object, which lets the test reach the very
        // ping the game is waiting on.
        var p = new PingRequest(address);
        Pings.Add(p);
        return p;
    }

    public Task<HttpResult> GetAsync(string url, TimeSpan timeout)
    {
        // Noted before Answer runs, so the URL is listed even when the answer throws or stays
        // pending. The timeout is not applied.
        Gets.Add(url);
        return Answer(url);
    }
}

/// <summary>
/// A direct network that answers loads at once with the fill the test chooses per unit, records every
/// call, and lets the test play the player's part on a shown ad (reward, close).
/// </summary>
public sealed class ScriptedDirectAdNetwork : IDirectAdNetwork
{
    /// <summary>
    /// Asked anew at each load, so a test can switch a unit between filling and failing from one
    /// load to the next.
    /// </summary>
    public Func<string, bool> Fills { get; set; } = _ => true;
    public List<string> Calls { get; } = new();
    public Action? PendingInit { get; private set; }
    public Fake? Showing { get; private set; }
    public event Action<AppState>? AppStateChanged;

    public void RaiseAppState(AppState s) => AppStateChanged?.Invoke(s);

    /// <summary>
    /// Keeps the callback instead of running it, which leaves the game in its not yet initialised
    /// state until CompleteInit; calling that before Initialize does nothing.
    /// </summary>
    public void Initialize(Action completed) { Calls.Add("init"); PendingInit = completed; }

    public void CompleteInit() => PendingInit?.Invoke();

    /// <summary>
    /// Creating an ad leaves no entry in Calls; the first one comes from its Load, Show or another
    /// recorded method.
    /// </summary>
    public IBannerView CreateBanner(string unitId, AdSize size, AdPosition position) => new Fake(this, "banner", unitId);
    public IInterstitialAd CreateInterstitial(string unitId) => new Fake(this, "interstitial", unitId);
    public IRewardedAd CreateRewarded(string unitId) => new Fake(this, "rewarded", unitId);

    public void LoadRewardedInterstitial(string unitId, Action<IRewardedInterstitialAd?, AdError?> completed) => Load("rewarded-interstitial", unitId, completed);

    public void LoadAppOpen(string unitId, Action<IAppOpenAd?, AdError?> completed) => Load("app-open", unitId, completed);

    /// <summary>Records the load and answers it at once: an ad when the unit fills, else "No fill".</summary>
    private void Load<T>(string kind, string unitId, Action<T?, AdError?> completed) where T : class
    {
        Calls.Add("load " + kind + " " + unitId);
        // The cast goes through object because the compiler cannot relate T to Fake; it succeeds
        // at run time since Fake implements both interfaces requested here. The completion runs
        // before the load call returns.
        if (Fills(unitId)) completed((T)(object)new Fake(this, kind, unitId), null);
        else completed(null, new AdError(3, "No fill."));
    }

    /// <summary>
    /// One class plays all five ad formats. Kind appears in the recorded strings and makes Show
    /// treat a banner differently.
    /// </summary>
    public sealed class Fake : IBannerView, IInterstitialAd, IRewardedAd, IRewardedInterstitialAd, IAppOpenAd
    {
        private readonly ScriptedDirectAdNetwork net;
        private Action<AdReward>? onReward;

        public Fake(ScriptedDirectAdNetwork net, string kind, string unit) { this.net = net; Kind = kind; Unit = unit; }

        public string Kind { get; }
        public string Unit { get; }
        public bool IsLoaded { get; set; }
        public bool Visible { get; private set; }

        public event Action? Loaded;
        public event Action<AdError>? FailedToLoad;
        public event Action? Opening;
        public event Action? Closed;
        public event Action<AdReward>? UserEarnedReward;
        public event Action<AdError>? FailedToPresent;
        public event Action? Presented;
        public event Action? Dismissed;
        public event Action? ImpressionRecorded;
        public event Action<AdValue>? Paid;
        /// <summary>
        /// The interstitial interface declares Opening with a payload, which clashes with the plain
        /// Opening event above, so its subscribers are kept here and Show raises both.
        /// </summary>
        private event Action<AdOpenedInfo>? OpeningWithInfo;
        event Action<AdOpenedInfo>? IInterstitialAd.Opening { add => OpeningWithInfo += value; remove => OpeningWithInfo -= value; }

        public string ResponseInfo => "scripted";

        public void Load()
        {
            net.Calls.Add($"load {Kind} {Unit}");
            // Loaded is raised inside this call, with IsLoaded already true for handlers that
            // check it. A failed load leaves IsLoaded as it was.
            if (net.Fills(Unit)) { IsLoaded = true; Loaded?.Invoke(); }
            else FailedToLoad?.Invoke(new AdError(3, "No fill."));
        }

        public void Show()
        {
            net.Calls.Add($"show {Kind} {Unit}");
            // A banner only becomes visible: it raises no events and never becomes Showing. Other
            // kinds use up their load, so IsLoaded is false until the next filled Load, and
            // Showing is set before the events so that handlers already see it.
            if (Kind == "banner") { Visible = true; return; }
            IsLoaded = false;
            net.Showing = this;
            Opening?.Invoke();
            OpeningWithInfo?.Invoke(new AdOpenedInfo("scripted " + Unit));
            Presented?.Invoke();
        }

        /// <summary>
        /// The callback is stored before showing, so a handler that rewards during Show still
        /// reaches it.
        /// </summary>
        public bool Show(Action<AdReward> reward) { onReward = reward; Show(); return true; }

        bool IInterstitialAd.Show() { Show(); return true; }

        bool IRewardedAd.Show() { Show(); return true; }

        public void Hide() { net.Calls.Add($"hide {Kind} {Unit}"); Visible = false; }
        public void Destroy() => net.Calls.Add($"destroy {Kind} {Unit}");
        public void SetPosition(AdPosition position) => net.Calls.Add($"position {Kind} {position}");
        public void SetPosition(int x, int y) => net.Calls.Add($"position {Kind} {x},{y}");

        /// <summary>The player watched to the end.</summary>
        public void Reward()
        {
            // Raises the event and then the callback passed to Show, if there was one. The ad
            // stays open; Close is a separate step.
            var r = new AdReward("Reward", 1);
            UserEarnedReward?.Invoke(r);
            onReward?.Invoke(r);
        }

        /// <summary>The player closed the ad.</summary>
        public void Close()
        {
            // Cleared before the handlers run, so an ad shown from within a Closed handler remains
            // in Showing. The comparison keeps a late close of an older ad from clearing a newer
            // one.
            if (net.Showing == this) net.Showing = null;
            Closed?.Invoke();
            Dismissed?.Invoke();
        }

        public void ClickBanner() { Opening?.Invoke(); Closed?.Invoke(); }
        public void FailPresent() => FailedToPresent?.Invoke(new AdError(1, "present failed"));
        public void Impression() { ImpressionRecorded?.Invoke(); Paid?.Invoke(new AdValue("USD", 0)); }
    }
}

/// <summary>A mediation network whose readiness per unit the test sets; it records loads and shows.</summary>
public sealed class ScriptedMediationAdNetwork : IMediationAdNetwork
{
    /// <summary>
    /// Holds format names such as "interstitial" or "rewarded", not unit ids; the readiness checks
    /// ignore the unit id they are given.
    /// </summary>
    public HashSet<string> Ready { get; } = new();
    public List<string> Calls { get; } = new();
    public bool InitializeRequested { get; private set; }
    public event Action? SdkInitialized;

    public MediationAdEvents Interstitial { get; } = new();
    public MediationAdEvents Rewarded { get; } = new();
    public MediationAdEvents RewardedInterstitial { get; } = new();
    public MediationAdEvents Banner { get; } = new();
    public MediationAdEvents MRec { get; } = new();

    /// <summary>
    /// Raises the event whether or not InitializeSdk was called; InitializeRequested tells a test
    /// if the game asked.
    /// </summary>
    public void CompleteInit() => SdkInitialized?.Invoke();

    public void SetSdkKey(string sdkKey) => Calls.Add("key");
    public void InitializeSdk() { InitializeRequested = true; Calls.Add("init"); }

    /// <summary>
    /// Recording is all a load does: to make the ad ready the test adds its name to Ready, and
    /// raises any load event through the matching MediationAdEvents.
    /// </summary>
    public void LoadInterstitial(string unitId) => Calls.Add("load interstitial");
    public bool IsInterstitialReady(string unitId) => Ready.Contains("interstitial");
    /// <summary>
    /// Showing uses up the readiness, so a second show needs the test to add the name again.
    /// </summary>
    public void ShowInterstitial(string unitId, string? placement = null, string? customData = null) { Calls.Add("show interstitial"); Ready.Remove("interstitial"); }

    public void LoadRewardedAd(string unitId) => Calls.Add("load rewarded");
    public bool IsRewardedAdReady(string unitId) => Ready.Contains("rewarded");
    public void ShowRewardedAd(string unitId, string? placement = null, string? customData = null) { Calls.Add("show rewarded"); Ready.Remove("rewarded"); }

    public void LoadRewardedInterstitialAd(string unitId) => Calls.Add("load rewarded-interstitial");
    public bool IsRewardedInterstitialAdReady(string unitId) => Ready.Contains("rewarded-interstitial");
    public void ShowRewardedInterstitialAd(string unitId) => Calls.Add("show rewarded-interstitial");

    public void CreateBanner(string unitId, AdPosition position) => Calls.Add("create banner");
    public void ShowBanner(string unitId) => Calls.Add("show banner");
    public void HideBanner(string unitId) => Calls.Add("hide banner");
    public void CreateMRec(string unitId, AdPosition position) => Calls.Add("create mrec");
    public void ShowMRec(string unitId) => Calls.Add("show mrec");
    public void HideMRec(string unitId) => Calls.Add("hide mrec");

    /// <summary>
    /// Matches the whole string, so "load rewarded" does not count "load rewarded-interstitial".
    /// </summary>
    public int Count(string call) => Calls.Count(c => c == call);
}
