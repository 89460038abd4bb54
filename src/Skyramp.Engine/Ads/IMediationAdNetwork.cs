/*
 * Sets out the contract between a game and a mediation SDK, with the data objects its events
 * carry. Control goes in through void calls that name a unit id, and outcomes come back through
 * the MediationAdEvents object of the matching ad kind. That object is shared by all units of its
 * kind, so a handler has to compare the unit id it receives with the one it asked for. The key is
 * set before the SDK is initialised; a full-screen unit is then loaded, checked for readiness and
 * shown.
 */
namespace Skyramp.Engine.Ads;

/// <summary>
/// A mediation network: one SDK key, then interstitial, rewarded, rewarded-interstitial, banner and
/// medium-rectangle units loaded, checked for readiness and shown by unit id. Events carry the unit id
/// and the impression information; they reach the game on the main thread.
/// </summary>
public interface IMediationAdNetwork
{
    void SetSdkKey(string sdkKey);
    void InitializeSdk();
    /// <summary>
    /// Subscribe before calling InitializeSdk: an ordinary event is not replayed to a handler added
    /// after it was raised.
    /// </summary>
    event Action? SdkInitialized;

    MediationAdEvents Interstitial { get; }
    MediationAdEvents Rewarded { get; }
    MediationAdEvents RewardedInterstitial { get; }
    MediationAdEvents Banner { get; }
    MediationAdEvents MRec { get; }

    void LoadInterstitial(string unitId);
    bool IsInterstitialReady(string unitId);
    /// <summary>
    /// Returns nothing, so a caller learns that the ad could not be shown from OnAdDisplayFailed on
    /// Interstitial, not from a result.
    /// </summary>
    void ShowInterstitial(string unitId, string? placement = null, string? customData = null);

    void LoadRewardedAd(string unitId);
    bool IsRewardedAdReady(string unitId);
    void ShowRewardedAd(string unitId, string? placement = null, string? customData = null);

    void LoadRewardedInterstitialAd(string unitId);
    bool IsRewardedInterstitialAdReady(string unitId);
    void ShowRewardedInterstitialAd(string unitId);

    /// <summary>
    /// Banners and medium rectangles have no load or readiness call here; loading is seen only
    /// through their events.
    /// </summary>
    void CreateBanner(string unitId, AdPosition position);
    void ShowBanner(string unitId);
    void HideBanner(string unitId);

    void CreateMRec(string unitId, AdPosition position);
    void ShowMRec(string unitId);
    void HideMRec(string unitId);
}

/// <summary>Information on one impression: the serving network, unit, format and revenue (USD).</summary>
public sealed class MediationAdInfo
{
    /// <summary>
    /// The values are stored unchecked and cannot change afterwards, so one instance can go to
    /// several handlers.
    /// </summary>
    public MediationAdInfo(string networkName, string adUnitIdentifier, string adFormat, double revenue)
    {
        NetworkName = networkName; AdUnitIdentifier = adUnitIdentifier; AdFormat = adFormat; Revenue = revenue;
    }

    public string NetworkName { get; }
    public string AdUnitIdentifier { get; }
    public string AdFormat { get; }
    public double Revenue { get; }
}

/// <summary>
/// Unspecified comes first and so has the value 0, which makes it what an unset code reads as.
/// </summary>
public enum MediationErrorCode { Unspecified, NoFill, AdLoadFailed, NetworkError, NetworkTimeout, NoNetwork, FullscreenAdAlreadyShowing, FullscreenAdNotReady, DontKeepActivitiesEnabled }

public sealed class MediationErrorInfo
{
    public MediationErrorInfo(MediationErrorCode code, string message) { Code = code; Message = message; }

    public MediationErrorCode Code { get; }
    public string Message { get; }
}

public sealed class MediationReward
{
    public MediationReward(string label, int amount) { Label = label; Amount = amount; }

    public string Label { get; }
    public int Amount { get; }
}

/// <summary>The events of one ad kind. Networks (and test doubles) raise them through the Raise methods.</summary>
public sealed class MediationAdEvents
{
    public event Action<string, MediationAdInfo>? OnAdLoaded;
    public event Action<string, MediationErrorInfo>? OnAdLoadFailed;
    public event Action<string, MediationErrorInfo, MediationAdInfo>? OnAdDisplayFailed;
    public event Action<string, MediationAdInfo>? OnAdDisplayed;
    public event Action<string, MediationAdInfo>? OnAdClicked;
    public event Action<string, MediationAdInfo>? OnAdHidden;
    /// <summary>
    /// Separate from OnAdHidden, so an ad closing does not by itself tell that a reward was earned.
    /// </summary>
    public event Action<string, MediationReward, MediationAdInfo>? OnAdReceivedReward;
    public event Action<string, MediationAdInfo>? OnAdRevenuePaid;

    /// <summary>
    /// C# lets only the declaring class invoke an event, hence these methods. Handlers run
    /// synchronously on the caller's thread, so the network must already be on the main thread;
    /// with no subscribers the call does nothing.
    /// </summary>
    public void RaiseLoaded(string unit, MediationAdInfo info) => OnAdLoaded?.Invoke(unit, info);
    public void RaiseLoadFailed(string unit, MediationErrorInfo error) => OnAdLoadFailed?.Invoke(unit, error);
    public void RaiseDisplayFailed(string unit, MediationErrorInfo error, MediationAdInfo info) => OnAdDisplayFailed?.Invoke(unit, error, info);
    public void RaiseDisplayed(string unit, MediationAdInfo info) => OnAdDisplayed?.Invoke(unit, info);
    public void RaiseClicked(string unit, MediationAdInfo info) => OnAdClicked?.Invoke(unit, info);
    public void RaiseHidden(string unit, MediationAdInfo info) => OnAdHidden?.Invoke(unit, info);
    public void RaiseReceivedReward(string unit, MediationReward reward, MediationAdInfo info) => OnAdReceivedReward?.Invoke(unit, reward, info);
    public void RaiseRevenuePaid(string unit, MediationAdInfo info) => OnAdRevenuePaid?.Invoke(unit, info);
}
