namespace Skyramp.Engine.Services.Ads;

/// <summary>The full-screen formats a house network shows.</summary>
public enum HouseAdKind { Interstitial, RewardedVideo, RewardedInterstitial, AppOpen }
