namespace Skyramp.Engine.Ads;

/// <summary>
/// How the house networks behave: how long a load takes, how often each unit fills, how long the
/// full-screen cards stay. A deployment (or a test) can make any unit fail by giving it fill rate 0.
/// </summary>
public sealed class HouseAdSettings
{
    /// <summary>Seconds from a load request to its answer (real time).</summary>
    public float LoadDelaySeconds { get; init; } = 1f;

    /// <summary>The chance (0..1) a load of a unit not listed in <see cref="FillRates"/> fills.</summary>
    public float DefaultFillRate { get; init; } = 1f;

    /// <summary>Fill rate by ad unit id.</summary>
    public IReadOnlyDictionary<string, float> FillRates { get; init; } = new Dictionary<string, float>();

    /// <summary>Load delay by ad unit id, where it differs from <see cref="LoadDelaySeconds"/>.</summary>
    public IReadOnlyDictionary<string, float> LoadDelays { get; init; } = new Dictionary<string, float>();

    /// <summary>Seconds before an interstitial's close button appears.</summary>
    public float InterstitialCloseDelaySeconds { get; init; } = 3f;

    /// <summary>Seconds a rewarded video counts down before it grants its reward.</summary>
    public float RewardedSeconds { get; init; } = 5f;

    /// <summary>Seconds before an app-open card can be closed.</summary>
    public float AppOpenCloseDelaySeconds { get; init; } = 2f;

    /// <summary>Revenue reported per impression in US dollars (house ads earn nothing by default).</summary>
    public double RevenuePerImpression { get; init; }

    /// <summary>Seed of the fill decisions, so a run can be repeated.</summary>
    public int Seed { get; init; } = 1;

    public float FillRateOf(string unitId) => Math.Clamp(FillRates.TryGetValue(unitId, out var f) ? f : DefaultFillRate, 0f, 1f);

    public float LoadDelayOf(string unitId) => Math.Max(0f, LoadDelays.TryGetValue(unitId, out var d) ? d : LoadDelaySeconds);
}
