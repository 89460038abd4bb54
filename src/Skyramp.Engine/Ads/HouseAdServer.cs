namespace Skyramp.Engine.Ads;

/// <summary>
/// The machinery under both house networks: answers load requests after their delay with a fill decided
/// by the unit's fill rate, keeps the banners, and runs the one full-screen card that may be open. While a
/// card is open the world is suspended (as a phone pauses the game behind an ad); the card is driven from
/// <see cref="SuspendedUpdate"/> and the world resumes when it closes. Time is real (unscaled) time, so
/// loads finish while the game is paused. Main thread only.
/// </summary>
public sealed class HouseAdServer : IWorldSystem
{
    private struct Pending
    {
        public double Due;
        public Action Call;
    }

    private readonly World world;
    private readonly Random random;
    private readonly List<Pending> pending = new();
    private readonly List<HouseBanner> banners = new();
    private IHouseAdPresenter? presenter;
    private double now;
    private int nextCreative;

    public HouseAdServer(World world, HouseAdSettings settings)
    {
        this.world = world;
        Settings = settings;
        random = new Random(settings.Seed);
    }

    public int Order => 50;

    public HouseAdSettings Settings { get; }

    /// <summary>The open full-screen card, or null.</summary>
    public HouseAdSession? Active { get; private set; }

    public IReadOnlyList<HouseBanner> Banners => banners;

    /// <summary>The game's drawer of house ads. Setting it shows it what is already open.</summary>
    public IHouseAdPresenter? Presenter
    {
        get => presenter;
        set
        {
            presenter = value;
            if (value == null) return;
            foreach (var b in banners) value.BannerChanged(b);
            if (Active != null) value.Open(Active);
        }
    }

    /// <summary>Runs <paramref name="call"/> after <paramref name="delay"/> real seconds, on the main thread.</summary>
    public void Schedule(float delay, Action call) => pending.Add(new Pending { Due = now + Math.Max(0f, delay), Call = call });

    /// <summary>Answers whether a load of <paramref name="unitId"/> fills, after the unit's load delay.</summary>
    public void RequestFill(string unitId, Action<bool> answer)
    {
        float rate = Settings.FillRateOf(unitId);
        Schedule(Settings.LoadDelayOf(unitId), () => answer(rate >= 1f || (rate > 0f && random.NextDouble() < rate)));
    }

    /// <summary>Opens a full-screen card, or answers null when one is already open.</summary>
    public HouseAdSession? Open(HouseAdKind kind, string unitId, string network, Action<HouseAdSession> onClosed)
    {
        if (Active != null) return null;
        float duration = kind switch
        {
            HouseAdKind.RewardedVideo or HouseAdKind.RewardedInterstitial => Settings.RewardedSeconds,
            HouseAdKind.AppOpen => Settings.AppOpenCloseDelaySeconds,
            _ => Settings.InterstitialCloseDelaySeconds,
        };
        // Game time stands still behind the card: the world's frame clock would otherwise run on while it
        // is suspended, and every delayed call due meanwhile would fire at once on return.
        float savedScale = world.Time.TimeScale;
        var session = new HouseAdSession(kind, unitId, network, nextCreative++, Math.Max(0f, duration), s =>
        {
            if (Active == s) Active = null;
            world.Suspended = Active != null;
            world.Time.TimeScale = savedScale;
            presenter?.Close(s);
            onClosed(s);
        });
        Active = session;
        world.Time.TimeScale = 0f;
        world.Suspended = true;
        presenter?.Open(session);
        return session;
    }

    internal HouseBanner AddBanner(string unitId, AdSize size, AdPosition position)
    {
        var b = new HouseBanner(this, unitId, size, position, nextCreative++);
        banners.Add(b);
        return b;
    }

    internal void NotifyBanner(HouseBanner b)
    {
        presenter?.BannerChanged(b);
        if (b.Destroyed) banners.Remove(b);
    }

    public void Update(float deltaTime) => Tick(world.Time.UnscaledDeltaTime);

    public void SuspendedUpdate(float unscaledDelta) => Tick(unscaledDelta);

    private void Tick(float dt)
    {
        now += dt;
        if (Active is { } s)
        {
            s.Advance(dt);
            presenter?.Refresh(s);
        }
        for (int i = 0; i < pending.Count; i++)
        {
            if (pending[i].Due > now) continue;
            var call = pending[i].Call;
            pending.RemoveAt(i--);
            try { call(); }
            catch (Exception e) { world.Log.Exception(e, "ad network callback"); }
        }
    }

    public void Dispose()
    {
        pending.Clear();
        banners.Clear();
        Active = null;
        presenter = null;
    }
}
