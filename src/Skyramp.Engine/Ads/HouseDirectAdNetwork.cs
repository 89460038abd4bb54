/*
 * Serves the direct ad interface from HouseAdServer, which owns the timing, the fill decisions,
 * the banners and the single full-screen slot. Each Create method returns a small wrapper that the
 * caller loads and then shows, while the two Load methods here deliver an already loaded, one-shot
 * ad or an error. Load answers arrive later from the server's tick, not inside the call. A
 * successful Show opens a server session and raises its opening events at once; the reward and the
 * close follow when the player closes the card. A Show refused because another card is open leaves
 * the ad usable for a later try.
 */
namespace Skyramp.Engine.Ads;

/// <summary>
/// The desktop direct network: house ads drawn by the game, loaded after the configured delay with the
/// configured fill rate, and the window's focus changes as the application's background and foreground.
/// </summary>
public sealed class HouseDirectAdNetwork : IDirectAdNetwork
{
    /// <summary>
    /// Passed to HouseAdServer.Open and kept in the session's Network, which tells cards of this
    /// network from those of the mediation one.
    /// </summary>
    public const string NetworkName = "direct";
    private const int NoFill = 3;

    private readonly HouseAdServer server;

    public HouseDirectAdNetwork(World world, HouseAdServer server)
    {
        this.server = server;
        // The event is read at each focus change, so subscribers added after construction are
        // still notified; focus gained maps to Foreground, focus lost to Background.
        world.FocusChanged += focused => AppStateChanged?.Invoke(focused ? AppState.Foreground : AppState.Background);
    }

    public event Action<AppState>? AppStateChanged;

    internal static AdError NoFillError() => new(NoFill, "No fill.");

    /// <summary>
    /// A zero delay still goes through the server's queue, so completed runs from a tick after this
    /// method has returned, and the caller can finish its own set-up first.
    /// </summary>
    public void Initialize(Action completed) => server.Schedule(0f, completed);

    /// <summary>
    /// The server registers the banner at once, but it starts neither loaded nor visible, so it
    /// reaches the screen only after both a filled Load and a Show, in either order.
    /// </summary>
    public IBannerView CreateBanner(string unitId, AdSize size, AdPosition position) => new Banner(server, server.AddBanner(unitId, size, position));

    public IInterstitialAd CreateInterstitial(string unitId) => new Interstitial(server, unitId);

    public IRewardedAd CreateRewarded(string unitId) => new Rewarded(server, unitId);

    /// <summary>
    /// Nothing is reserved by the load: the new ad holds only the server and the unit id, and
    /// competes for the full-screen slot when shown. Exactly one argument of completed is non-null.
    /// </summary>
    public void LoadRewardedInterstitial(string unitId, Action<IRewardedInterstitialAd?, AdError?> completed) =>
        server.RequestFill(unitId, filled =>
        {
            if (filled) completed(new RewardedInterstitial(server, unitId), null);
            else completed(null, NoFillError());
        });

    public void LoadAppOpen(string unitId, Action<IAppOpenAd?, AdError?> completed) =>
        server.RequestFill(unitId, filled =>
        {
            if (filled) completed(new AppOpen(server, unitId), null);
            else completed(null, NoFillError());
        });

    /// <summary>
    /// Adds load tracking and events to a HouseBanner, which itself holds the position, visibility
    /// and destroyed state.
    /// </summary>
    private sealed class Banner : IBannerView
    {
        private readonly HouseAdServer server;
        private readonly HouseBanner banner;
        private bool loading;

        public Banner(HouseAdServer server, HouseBanner banner)
        {
            this.server = server;
            this.banner = banner;
            // A house banner leads nowhere, so a click reports opening and closing back to back.
            // HouseBanner.Click invokes this only while the banner is on screen.
            banner.Clicked = () => { Opening?.Invoke(); Closed?.Invoke(); };
        }

        public event Action? Loaded;
        public event Action<AdError>? FailedToLoad;
        public event Action? Opening;
        public event Action? Closed;

        public void Load()
        {
            // A call during a running load is dropped without an event. A banner that is already
            // loaded may load again, and an unfilled reload leaves its Loaded flag as it was.
            if (loading || banner.Destroyed) return;
            loading = true;
            server.RequestFill(banner.UnitId, filled =>
            {
                // Cleared before any event is raised, so a handler of Loaded or FailedToLoad can
                // call Load again.
                loading = false;
                // The banner may have been destroyed while the request was waiting; its answer is
                // then dropped silently.
                if (banner.Destroyed) return;
                if (filled)
                {
                    // Must be set before NotifyBanner, because the presenter is told to look at
                    // the banner again and OnScreen depends on this flag.
                    banner.Loaded = true;
                    server.NotifyBanner(banner);
                    Loaded?.Invoke();
                }
                else FailedToLoad?.Invoke(NoFillError());
            });
        }

        public void Show() => banner.SetVisible(true);
        public void Hide() => banner.SetVisible(false);
        public void Destroy() => banner.Destroy();
        /// <summary>
        /// Move's default arguments also reset X and Y to 0, so an earlier custom corner is not
        /// kept.
        /// </summary>
        public void SetPosition(AdPosition position) => banner.Move(position);
        public void SetPosition(int x, int y) => banner.Move(AdPosition.Custom, x, y);
    }

    /// <summary>
    /// Reusable: a successful Show uses up the loaded ad, after which Load can fetch the next one
    /// on the same object.
    /// </summary>
    private sealed class Interstitial : IInterstitialAd
    {
        private readonly HouseAdServer server;
        private readonly string unitId;
        private bool loading, destroyed;

        public Interstitial(HouseAdServer server, string unitId) { this.server = server; this.unitId = unitId; }

        public event Action? Loaded;
        public event Action<AdError>? FailedToLoad;
        public event Action<AdOpenedInfo>? Opening;
        public event Action? Closed;

        public bool IsLoaded { get; private set; }

        public void Load()
        {
            // Returns without raising an event in all three cases, so a caller that finds the ad
            // already loaded should check IsLoaded and not wait for Loaded.
            if (loading || destroyed || IsLoaded) return;
            loading = true;
            server.RequestFill(unitId, filled =>
            {
                loading = false;
                if (destroyed) return;
                if (filled) { IsLoaded = true; Loaded?.Invoke(); }
                else FailedToLoad?.Invoke(NoFillError());
            });
        }

        public bool Show()
        {
            if (!IsLoaded || destroyed) return false;
            var s = server.Open(HouseAdKind.Interstitial, unitId, NetworkName, _ => Closed?.Invoke());
            // Null means another card holds the slot. IsLoaded stays true, so the same ad can be
            // shown later without a new load.
            if (s == null) return false;
            IsLoaded = false;
            Opening?.Invoke(new AdOpenedInfo($"house interstitial, creative {s.Creative}"));
            return true;
        }

        /// <summary>
        /// Blocks later loads and shows and silences a pending load answer. A card already open
        /// stays open and still raises Closed.
        /// </summary>
        public void Destroy() { destroyed = true; IsLoaded = false; }
    }

    private sealed class Rewarded : IRewardedAd
    {
        private readonly HouseAdServer server;
        private readonly string unitId;
        private bool loading;

        public Rewarded(HouseAdServer server, string unitId) { this.server = server; this.unitId = unitId; }

        public event Action? Loaded;
        public event Action<AdError>? FailedToLoad;
        public event Action? Opening;
        public event Action<AdReward>? UserEarnedReward;
        public event Action? Closed;

        public bool IsLoaded { get; private set; }

        public void Load()
        {
            if (loading || IsLoaded) return;
            loading = true;
            server.RequestFill(unitId, filled =>
            {
                loading = false;
                if (filled) { IsLoaded = true; Loaded?.Invoke(); }
                else FailedToLoad?.Invoke(NoFillError());
            });
        }

        public bool Show()
        {
            if (!IsLoaded) return false;
            var s = server.Open(HouseAdKind.RewardedVideo, unitId, NetworkName, done =>
            {
                // The reward comes before Closed, so a Closed handler can already know the
                // outcome. With RewardedSeconds at 5, closing at 3 seconds raises only Closed;
                // closing at 5 raises both. The server has freed the slot and resumed the world by
                // then.
                if (done.RewardEarned) UserEarnedReward?.Invoke(new AdReward("Reward", 1));
                Closed?.Invoke();
            });
            if (s == null) return false;
            IsLoaded = false;
            Opening?.Invoke();
            return true;
        }
    }

    /// <summary>
    /// Created only for a filled request, so it has no load step; used allows one successful Show
    /// per object.
    /// </summary>
    private sealed class RewardedInterstitial : IRewardedInterstitialAd
    {
        private readonly HouseAdServer server;
        private readonly string unitId;
        private bool used;

        public RewardedInterstitial(HouseAdServer server, string unitId) { this.server = server; this.unitId = unitId; }

        public event Action<AdError>? FailedToPresent;
        public event Action? Presented;
        public event Action? Dismissed;

        public string ResponseInfo => "house rewarded interstitial";

        public bool Show(Action<AdReward> onReward)
        {
            if (used) { FailedToPresent?.Invoke(new AdError(1, "The ad has already been shown.")); return false; }
            var s = server.Open(HouseAdKind.RewardedInterstitial, unitId, NetworkName, done =>
            {
                if (done.RewardEarned) onReward(new AdReward("Reward", 1));
                Dismissed?.Invoke();
            });
            // Code 2 leaves used false, so this object can be shown once the other card closes;
            // code 1 above is final.
            if (s == null) { FailedToPresent?.Invoke(new AdError(2, "Another ad is showing.")); return false; }
            used = true;
            Presented?.Invoke();
            return true;
        }

        /// <summary>
        /// Shares the flag with Show: a later Show opens nothing and raises FailedToPresent with
        /// code 1.
        /// </summary>
        public void Destroy() => used = true;
    }

    private sealed class AppOpen : IAppOpenAd
    {
        private readonly HouseAdServer server;
        private readonly string unitId;
        private bool used;

        public AppOpen(HouseAdServer server, string unitId) { this.server = server; this.unitId = unitId; }

        public event Action? Dismissed;
        public event Action<AdError>? FailedToPresent;
        public event Action? Presented;
        public event Action? ImpressionRecorded;
        public event Action<AdValue>? Paid;

        public void Show()
        {
            if (used) { FailedToPresent?.Invoke(new AdError(1, "The ad has already been shown.")); return; }
            var s = server.Open(HouseAdKind.AppOpen, unitId, NetworkName, _ => Dismissed?.Invoke());
            if (s == null) { FailedToPresent?.Invoke(new AdError(2, "Another ad is showing.")); return; }
            // Set before the events, so a handler that calls Show again gets the code 1 failure.
            used = true;
            Presented?.Invoke();
            ImpressionRecorded?.Invoke();
            // AdValue counts micros, so dollars are multiplied by a million: 0.25 becomes 250000.
            // The cast drops any fraction of a micro, and the default revenue of 0 still raises
            // Paid with 0.
            Paid?.Invoke(new AdValue("USD", (long)(server.Settings.RevenuePerImpression * 1_000_000)));
        }

        public void Destroy() => used = true;
    }
}
