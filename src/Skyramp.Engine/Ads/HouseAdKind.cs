namespace Skyramp.Engine.Ads;

/// <summary>The full-screen formats a house network shows.</summary>
public enum HouseAdKind { Interstitial, RewardedVideo, RewardedInterstitial, AppOpen }
