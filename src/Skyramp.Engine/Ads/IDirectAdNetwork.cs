namespace Skyramp.Engine.Ads;

/// <summary>
/// A direct ad network: banners, interstitials, rewarded ads, rewarded interstitials and app-open ads,
/// each made for one ad unit. Every event reaches the game on the main thread.
/// </summary>
public interface IDirectAdNetwork
{
    /// <summary>Starts the network; <paramref name="completed"/> runs once it is ready.</summary>
    void Initialize(Action completed);

    IBannerView CreateBanner(string unitId, AdSize size, AdPosition position);

    IInterstitialAd CreateInterstitial(string unitId);

    IRewardedAd CreateRewarded(string unitId);

    /// <summary>Loads a rewarded interstitial; the callback gets the ad, or null and the error.</summary>
    void LoadRewardedInterstitial(string unitId, Action<IRewardedInterstitialAd?, AdError?> completed);

    /// <summary>Loads an app-open ad; the callback gets the ad, or null and the error.</summary>
    void LoadAppOpen(string unitId, Action<IAppOpenAd?, AdError?> completed);

    /// <summary>The application went to the background or came back to the foreground.</summary>
    event Action<AppState>? AppStateChanged;
}

public interface IBannerView
{
    event Action? Loaded;
    event Action<AdError>? FailedToLoad;
    /// <summary>The player opened the banner (tapped it).</summary>
    event Action? Opening;
    event Action? Closed;

    void Load();
    void Show();
    void Hide();
    void Destroy();
    void SetPosition(AdPosition position);
    /// <summary>Places the banner's top-left corner, in density-independent units from the top-left of the screen.</summary>
    void SetPosition(int x, int y);
}

public interface IInterstitialAd
{
    event Action? Loaded;
    event Action<AdError>? FailedToLoad;
    event Action<AdOpenedInfo>? Opening;
    event Action? Closed;

    bool IsLoaded { get; }
    void Load();
    /// <summary>Shows the loaded ad; false when it could not go on screen (not loaded, another ad is open), and it stays loaded.</summary>
    bool Show();
    void Destroy();
}

public interface IRewardedAd
{
    event Action? Loaded;
    event Action<AdError>? FailedToLoad;
    event Action? Opening;
    event Action<AdReward>? UserEarnedReward;
    event Action? Closed;

    bool IsLoaded { get; }
    void Load();
    /// <summary>Shows the loaded ad; false when it could not go on screen (not loaded, another ad is open), and it stays loaded.</summary>
    bool Show();
}

public interface IRewardedInterstitialAd
{
    event Action<AdError>? FailedToPresent;
    event Action? Presented;
    event Action? Dismissed;

    /// <summary>The network's description of the answer that filled this ad.</summary>
    string ResponseInfo { get; }

    /// <summary>
    /// Shows the ad; <paramref name="onReward"/> runs when the player has earned the reward. False (after
    /// <see cref="FailedToPresent"/>) when it could not go on screen.
    /// </summary>
    bool Show(Action<AdReward> onReward);
    void Destroy();
}

public interface IAppOpenAd
{
    event Action? Dismissed;
    event Action<AdError>? FailedToPresent;
    event Action? Presented;
    event Action? ImpressionRecorded;
    event Action<AdValue>? Paid;

    void Show();
    void Destroy();
}
