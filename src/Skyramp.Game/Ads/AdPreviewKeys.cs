namespace Skyramp.Game.Ads;

/// <summary>
/// A tester's aid, off unless the deployment setting "adPreviewKeys" is true: F5 asks for an
/// interstitial, F6 for a rewarded video, F7 toggles the bottom banner, F8 the top-left banner and F9
/// the square banner, all through the same calls the screens make.
/// </summary>
public sealed class AdPreviewKeys : Behaviour
{
    private bool bottom, topLeft, square;

    protected override void Awake() => DontDestroyOnLoad(GameObject);

    protected override void Update()
    {
        var rv = RemoteValues.Instance;
        if (rv == null) return;
        if (Input.GetKeyDown(Key.F5)) rv.ShowInterstitialAd(true);
        if (Input.GetKeyDown(Key.F6)) rv.ShowRewardedAd();
        if (Input.GetKeyDown(Key.F7)) { bottom = !bottom; topLeft = false; if (bottom) rv.ShowBannerBottom(); else rv.HideBanner(); }
        if (Input.GetKeyDown(Key.F8)) { topLeft = !topLeft; bottom = false; if (topLeft) rv.ShowBannerTopLeft(); else rv.HideBanner(); }
        if (Input.GetKeyDown(Key.F9)) { square = !square; if (square) rv.ShowLoadingAd(); else rv.HideLoadingAd(); }
    }
}
