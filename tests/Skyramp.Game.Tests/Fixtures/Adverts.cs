using Skyramp.Game.Ads;

namespace Skyramp.Game.Tests.Fixtures;

internal static class Adverts
{
    /// <summary>
    /// Frames until the direct ad network has made its banners and loaded its interstitial and rewarded video
    /// (a second after the start; the mediation network's come a second later).
    /// </summary>
    public static bool StepUntilAdvertsLoaded(this TestWorld w, float maxSeconds = 1.5f) =>
        w.StepUntil(() => AdMobAds.instance is { bannerView: not null, interstitial.IsLoaded: true, rewardBasedVideo.IsLoaded: true }, maxSeconds);
}
