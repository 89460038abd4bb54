namespace Skyramp.Engine.Ads;

/// <summary>
/// One full-screen house ad on screen. Interstitial and app-open cards can be closed once their close
/// delay has passed. Rewarded cards count down <see cref="Duration"/> real seconds; closing one before the
/// count-down ends grants nothing. The network learns the outcome when the card closes: first the reward
/// (when earned), then the close.
/// </summary>
public sealed class HouseAdSession
{
    private readonly Action<HouseAdSession> closed;

    internal HouseAdSession(HouseAdKind kind, string unitId, string network, int creative, float duration, Action<HouseAdSession> closed)
    {
        Kind = kind; UnitId = unitId; Network = network; Creative = creative; Duration = duration;
        this.closed = closed;
    }

    public HouseAdKind Kind { get; }
    public string UnitId { get; }
    /// <summary>"direct" or "mediation": which house network serves this card.</summary>
    public string Network { get; }
    /// <summary>Which of the game's creatives the card shows (any non-negative number; the presenter wraps it).</summary>
    public int Creative { get; }
    /// <summary>Count-down of a rewarded card, or close delay of the others, in seconds.</summary>
    public float Duration { get; }
    public float Elapsed { get; private set; }
    public bool IsOpen { get; private set; } = true;

    public bool IsRewarded => Kind is HouseAdKind.RewardedVideo or HouseAdKind.RewardedInterstitial;

    /// <summary>Rewarded cards: the count-down has ended.</summary>
    public bool RewardEarned => IsRewarded && Elapsed + 1e-4f >= Duration;

    /// <summary>Whole seconds left of the count-down or close delay (0 once over).</summary>
    public int SecondsLeft => Math.Max(0, (int)MathF.Ceiling(Duration - Elapsed - 1e-4f));

    /// <summary>Interstitials show their close button after the delay; rewarded cards always offer one (closing early forfeits).</summary>
    public bool CanClose => IsRewarded || Elapsed + 1e-4f >= Duration;

    internal void Advance(float dt) { if (IsOpen) Elapsed = MathF.Min(Duration, Elapsed + dt); }

    /// <summary>The player closes the card. Ignored while an interstitial's close delay runs.</summary>
    public void Close()
    {
        if (!IsOpen || !CanClose) return;
        IsOpen = false;
        closed(this);
    }
}
