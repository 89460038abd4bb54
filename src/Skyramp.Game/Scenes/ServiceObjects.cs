/*
 * Creates the game objects for sound, connectivity, analytics, adverts, remote values and the
 * house-ad overlay in the current world, and fills their fields from the deployment settings. Add
 * is the full set; AddAudio can also be called alone, as SharedObjects does when a scene runs
 * without services. Order matters inside Add: the two ad managers and the promo panels come before
 * RemoteValues, which is handed references to them. The regional splash comes last, and only when
 * the active scene has build index 0.
 */
using Skyramp.Game.Settings.Audio;
using System.Numerics;
using Skyramp.Engine.Audio;
using Skyramp.Engine.Ui;
using Skyramp.Game.Analytics;
using Skyramp.Game.Core;
using Skyramp.Game.Ads;

namespace Skyramp.Game.Scenes;

/// <summary>
/// The long-lived service objects every scene carries (sound, connectivity, analytics, both ad managers,
/// the reward dispatcher, remote settings and the house-ad overlay), configured from the deployment
/// settings; the start-up scene also gets the regional splash.
/// </summary>
public static class ServiceObjects
{
    /// <summary>
    /// Needs a current world, because RequireCurrent is called before anything is created. Each
    /// call makes a fresh set of objects without looking for earlier ones, except AdPreviewKeys,
    /// which is searched for first.
    /// </summary>
    public static void Add(GameContext ctx)
    {
        var world = World.RequireCurrent();
        var settings = ctx.Settings;
        // Prefers the deployment that ServiceSetup.Register put in the world, so these ids come
        // from the same object that configured the house ad server. Only a world without one reads
        // the settings again.
        var ads = world.GetService<AdDeployment>() ?? AdDeployment.From(settings);

        AddAudio(world);

        var device = new GameObject("DeviceCheck").AddComponent<DeviceCheck>();
        device.PingTarget = settings.GetString("pingTarget");

        new GameObject("FAnalytics").AddComponent<FAnalytics>();

        // The three id lists must each hold at least three entries, since indexes 0 to 2 are read
        // directly into the numbered fields.
        var admob = new GameObject("AdMobAds").AddComponent<AdMobAds>();
        admob.AdmobAppId = ads.AppId;
        admob.AdmobBannerId = ads.BannerId;
        admob.AdmobSquareBannerId = ads.SquareBannerId;
        (admob.AdmobInterstitialId, admob.AdmobInterstitialId2, admob.AdmobInterstitialId3) = (ads.InterstitialIds[0], ads.InterstitialIds[1], ads.InterstitialIds[2]);
        (admob.AdmobRewardedId, admob.AdmobRewardedId2, admob.AdmobRewardedId3) = (ads.RewardedIds[0], ads.RewardedIds[1], ads.RewardedIds[2]);
        (admob.RewardedInterstitialId, admob.RewardedInterstitialId2, admob.RewardedInterstitialId3) = (ads.RewardedInterstitialIds[0], ads.RewardedInterstitialIds[1], ads.RewardedInterstitialIds[2]);
        admob.AdmobAppOpenId = ads.AppOpenId;

        var mediation = new GameObject("AdsManager").AddComponent<AdsManager>();
        mediation.MaxSdkKey = ads.MaxSdkKey;
        mediation.InterstitialAdUnitId = ads.InterstitialAdUnitId;
        mediation.RewardedAdUnitId = ads.RewardedAdUnitId;
        mediation.BannerAdUnitId = ads.BannerAdUnitId;

        new GameObject("OnRewardedComplete").AddComponent<OnRewardedComplete>();

        // The panels are built on the same object before RemoteValues is added, so that both
        // references are ready when its fields are filled. They start hidden, and nothing in this
        // method shows them.
        var rvGo = new GameObject("RemoteValues");
        BuildPromoPanels(rvGo, out var privacyPromo, out var dailyPromo);
        var rv = rvGo.AddComponent<RemoteValues>();
        rv.AdManager = mediation;
        rv.AdmobManager = admob;
        rv.Banner = ads.Banner;
        rv.SquareBanner = ads.SquareBanner;
        rv.showingRewardedInterstitial = ads.ShowingRewardedInterstitial;
        rv.RateusLink = "market://details?id=" + settings.PackageIdentifier;
        rv.PrivacyPolicyLink = settings.ResolveLink("privacyLink");
        rv.PrivacyScreenPromo = privacyPromo;
        rv.DailyRewardScreenPromo = dailyPromo;

        var overlayGo = new GameObject("HouseAds");
        overlayGo.AddComponent<Canvas>().SortOrder = HouseAdOverlay.SortOrder;
        overlayGo.AddComponent<HouseAdOverlay>().Cards = ctx.VehicleCards;

        // Off unless the setting turns it on. The search keeps a second scene from adding another
        // key listener while one is still found.
        if (settings.GetBool("adPreviewKeys", false) && EngineObject.FindFirstObjectByType<AdPreviewKeys>() == null)
            new GameObject("AdPreviewKeys").AddComponent<AdPreviewKeys>();

        // With no active scene the comparison is null == 0, which is false, so the splash is left
        // out rather than failing.
        if (world.Scenes.Active?.BuildIndex == 0) AddRegionalSplash(settings);
    }

    /// <summary>The sound player and its mixer channels.</summary>
    internal static void AddAudio(World world)
    {
        // Uses the world's registered mixer when there is one, so sources made by different scenes
        // play through the same groups. A mixer created here as the fallback is not registered in
        // the world.
        var mixer = world.GetService<AudioMixer>() ?? AudioManager.CreateMixer();
        var clips = SoundBank.Get();
        var go = new GameObject("AudioManager");
        // The sources hang under the AudioManager object and are made before its component, which
        // then receives them. Effects go to the "SFX" group and music to "Music", so each group's
        // level can be changed separately.
        var sound = new GameObject("SoundSRC", go.Transform).AddComponent<AudioSource>();
        sound.Output = mixer.FindGroup("SFX");
        var music = new GameObject("MusicSRC", go.Transform).AddComponent<AudioSource>();
        music.Output = mixer.FindGroup("Music");
        music.Loop = true;
        var am = go.AddComponent<AudioManager>();
        am.mixer = mixer;
        am.master = mixer.Master;
        am.SoundSRC = sound;
        am.MusicSRC = music;
        am.ClickSound = clips.Click;
        am.MainMenuMusic = clips.MenuMusic;
        am.GamePlayMusic = clips.GameplayMusic;
        am.checkPointPickedClip = clips.CheckPoint;
        am.nosStartEffect = clips.NosStart;
        am.nosEndEffect = clips.NosEnd;
        am.blastSoundEffect = clips.Blast;
        am.coinClickSound = clips.Coin;
        // Four spatial sources, PlacedSRC0 to PlacedSRC3, share the "SFX" group with the plain
        // effect source, so one group level governs both kinds. The array is handed over only once
        // every slot is filled.
        var placed = new AudioSource?[4];
        for (int i = 0; i < placed.Length; i++)
        {
            var src = new GameObject("PlacedSRC" + i, go.Transform).AddComponent<AudioSource>();
            src.Output = mixer.FindGroup("SFX");
            src.Spatial = true;
            // Props are big and loud: full level within 30 m, heard to 450 m.
            src.MinDistance = 30f;
            src.MaxDistance = 450f;
            placed[i] = src;
        }
        am.PlacedSRC = placed;
    }

    /// <summary>The two promotional panels on their own canvas under the remote-settings object (hidden).</summary>
    private static void BuildPromoPanels(GameObject owner, out GameObject privacy, out GameObject daily)
    {
        // Ten below the overlay's order, so that a house advert is drawn above a promo panel when
        // both are showing.
        owner.AddComponent<Canvas>().SortOrder = HouseAdOverlay.SortOrder - 10;
        // The DataManager is looked up when the button is clicked, not now, so the click reaches
        // whichever instance is live then and does nothing if there is none.
        privacy = Promo(owner.Transform, "PrivacyScreenPromo", "Your privacy", "Skyramp keeps your progress on this computer. Read how we use game statistics in the privacy policy.",
            "Read policy", () => Core.DataManager.Instance?.ClickOnPrivacyLink());
        // No action is passed, so this panel's action button only closes it, just as "Close" does.
        daily = Promo(owner.Transform, "DailyRewardScreenPromo", "Daily reward", "Come back every day: free coins are waiting in the garage.", "Great!", null);
    }

    /// <summary>
    /// Builds one hidden panel, a full-screen shade with a card on it, and returns the shade.
    /// Activating the shade shows the whole panel, and both buttons hide it again without
    /// destroying it, so it can be shown repeatedly.
    /// </summary>
    private static GameObject Promo(Transform parent, string name, string title, string body, string action, Action? onAction)
    {
        var shade = UiKit.Fill(parent, name, active: false);
        shade.AddComponent<Image>().Color = Theme.Shade;
        var card = UiKit.Card(shade.Transform, "Card", new Vector2(620, 360)).GameObject.Transform;
        UiKit.Label(card, "Title", title, 40, UiKit.Top, new Vector2(0, 30), new Vector2(560, 56), bold: true);
        UiKit.Label(card, "Body", body, 24, UiKit.Top, new Vector2(0, 100), new Vector2(540, 120), color: Theme.TextDim);
        // The action runs before the panel is hidden; a null action is skipped and the panel still
        // closes.
        UiKit.Button(card, name + "Action", action, new Vector2(240, 64), UiKit.Bottom, new Vector2(-130, -30), Theme.Accent, fontSize: 26,
            onClick: () => { onAction?.Invoke(); shade.SetActive(false); });
        UiKit.Button(card, name + "Close", "Close", new Vector2(200, 64), UiKit.Bottom, new Vector2(130, -30), Theme.GreyDark, fontSize: 26,
            onClick: () => shade.SetActive(false));
        return shade;
    }

    /// <summary>
    /// Prepares two alternative banners and shows neither. They have the same place and size, so
    /// only one should be active at a time; RamadanSpecial receives both, together with the
    /// geolocation host.
    /// </summary>
    private static void AddRegionalSplash(DeploymentSettings settings)
    {
        var canvasGo = UiKit.Canvas("SplashCanvas", 5);
        var t = canvasGo.Transform;

        var seasonal = UiKit.Node(t, "RamadanSplash", active: false);
        seasonal.Rect().Place(UiKit.Top, new Vector2(0, 14), new Vector2(880, 80));
        var si = seasonal.AddComponent<Image>();
        si.Color = Rgba.Hex("#2A1B5C"); si.GradientBottom = Rgba.Hex("#0F3B4F"); si.CornerRadius = 20; si.BorderWidth = 2; si.BorderColor = Theme.Gold; si.ShadowOffset = 6;
        var moon = UiKit.Circle(seasonal.Transform, "Moon", 50, UiKit.Left, new Vector2(26, 0), Theme.Gold);
        moon.RaycastTarget = false;
        // A slightly smaller disc in a colour close to the background, shifted 14 units right of
        // the gold one, covers most of it and leaves a crescent.
        UiKit.Circle(seasonal.Transform, "MoonShade", 44, UiKit.Left, new Vector2(40, -6), Rgba.Hex("#24275A"));
        // Five dots run leftwards from the right edge at x = -30, -56, -82, -108 and -134. Even
        // ones sit at y = -14 and odd ones at 12, which gives the zigzag.
        for (int i = 0; i < 5; i++)
            UiKit.Circle(seasonal.Transform, "Lantern" + i, 10, UiKit.Right, new Vector2(-30 - i * 26, (i % 2 == 0) ? -14 : 12), Theme.Gold.Shade(0.2f));
        UiKit.Label(seasonal.Transform, "Greeting", "Ramadan Kareem! Night races and golden rewards all month.", 26, UiKit.Center, new Vector2(10, 0), new Vector2(660, 60), bold: true);

        var plain = UiKit.Node(t, "SimpleSplash", active: false);
        plain.Rect().Place(UiKit.Top, new Vector2(0, 14), new Vector2(880, 80));
        var pi = plain.AddComponent<Image>();
        pi.Color = Theme.Accent; pi.GradientBottom = Theme.AccentDark; pi.CornerRadius = 20; pi.ShadowOffset = 6;
        UiKit.Label(plain.Transform, "Greeting", "Welcome to Skyramp: ramps, loops and flips await.", 26, UiKit.Center, Vector2.Zero, new Vector2(820, 60), bold: true);

        // The component is added after both banners exist and gets its references straight away.
        var rs = new GameObject("RamadanSpecial").AddComponent<RamadanSpecial>();
        rs.RamadanSplash = seasonal;
        rs.SimpleSplash = plain;
        rs.GeolocationHost = settings.GetString("geolocationHost");
    }
}
