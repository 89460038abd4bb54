using System.Globalization;
using Skyramp.Engine;
using Skyramp.Game.Analytics;

namespace Skyramp.Game.Ads;

/// <summary>
/// The one object through which the game asks for ads: remote settings fetched once at start, 21 named
/// placements that show an interstitial on every N-th call through the two networks in the remote order,
/// rewarded videos, banners, the loading-screen banner, the app-open ad, two promotional panels, and the
/// game's analytics reports. A duplicate brought by a later scene stays passive and leaves
/// <see cref="Instance"/> alone. Until the remote settings arrive every interval is 0: placements are off.
/// </summary>
public sealed class RemoteValues : Behaviour
{
    public static RemoteValues? Instance => Singleton.Get<RemoteValues>();

    public AdsManager? AdManager;
    public AdMobAds? AdmobManager;
    public string RateusLink = "", PrivacyPolicyLink = "";

    public bool Banner = true;
    public bool SquareBanner = true;

    // Placement counters: calls counted since the last show. Never stored; every run starts at 1.
    public int mainMenu = 1, pause = 1, pauseHome = 1, gameOverScreen = 1, gameOverHome = 1, garage = 1, modeSelection = 1,
        levelSelection = 1, environmentSelection = 1, characterSelection = 1, levelSelectionBack = 1, modeSelectionBack = 1,
        characterSelectionBack = 1, garageBack = 1, GameExitButton = 1, gameOverNext = 1, environmentSelectionBack = 1,
        gameOverToMenu = 1, gameCompleteRestart = 1, gameFailRestart = 1, pauseRestart = 1;

    // Placement intervals: show on every N-th call; 0 = off.
    public int mainMenuIteration, pauseIteration, pauseHomeIteration, gameOverScreenIteration, gameOverHomeIteration, garageIteration,
        modeSelectionIteration, levelSelectionIteration, environmentSelectionIteration, characterSelectionIteration,
        levelSelectionBackIteration, modeSelectionBackIteration, characterSelectionBackIteration, garageBackIteration,
        GameExitButtonIteration, gameOverNextIteration, environmentSelectionBackIteration, gameOverToMenuIteration,
        gameCompleteRestartIteration, gameFailRestartIteration, pauseRestartIteration;

    // Direct-network-first flags of the placements.
    public bool mainMenuIPriority, pausePriority, pauseHomePriority, gameOverScreenPriority, gameOverHomePriority, garagePriority,
        modeSelectionPriority, levelSelectionPriority, environmentSelectionPriority, characterSelectionPriority,
        levelSelectionBackPriority, modeSelectionBackPriority, characterSelectionBackPriority, garageBackPriority,
        GameExitButtonPriority, gameOverNextPriority, environmentSelectionBackIPriority, gameOverToMenuPriority,
        gameCompleteRestartPriority, gameFailRestartPriority, pauseRestartPriority;

    /// <summary>Direct-network-first flag of every rewarded video.</summary>
    public bool freeCashPriority;

    public int PPolicy, DailyReward;
    public int currentPp = 1, currentReward = 1;
    public GameObject? PrivacyScreenPromo, DailyRewardScreenPromo;

    public bool gameoverCp, gamePauseCp, gameSettingsCp, carSelectionCp, levelSelectionCp;
    public bool showingRewardedInterstitial;
    public bool GameOverNextCheck;
    public int isPrivacyPolicy = 1, isDailyReward = 1;

    private IRemoteConfig? subscribed;

    /// <summary>The origin of the settings applied in this run, or null while none arrived.</summary>
    public ConfigOrigin? AppliedOrigin { get; private set; }

    protected override void Awake()
    {
        if (!Singleton.Claim(this, persistent: true, destroyDuplicate: false)) return;
        FetchRemoteConfiguration();
    }

    protected override void Start()
    {
        if (Instance != this) return;
        Analytics?.Initialize();
    }

    protected override void OnDestroy()
    {
        if (subscribed != null) subscribed.FetchCompleted -= ApplyRemoteSettings;
        subscribed = null;
        Singleton.Release(this);
    }

    // ---- remote settings ----

    public void FetchRemoteConfiguration()
    {
        if (!IsActiveAndEnabled) return;
        var service = World.Current?.GetService<IRemoteConfig>();
        if (service != null && subscribed == null)
        {
            subscribed = service;
            service.FetchCompleted += ApplyRemoteSettings;
        }
        service?.FetchConfigs(EmptyAttributes, EmptyAttributes);
        Debug.Log("Fetched Settings");
    }

    private static readonly IReadOnlyDictionary<string, string> EmptyAttributes = new Dictionary<string, string>();

    public void ApplyRemoteSettings(ConfigResponse response)
    {
        AppliedOrigin = response.RequestOrigin;
        switch (response.RequestOrigin)
        {
            case ConfigOrigin.Remote:
                GetServerPlacementInfoResponse();
                break;
            case ConfigOrigin.Default:
                ApplyDefaults();
                break;
            case ConfigOrigin.Cached:
                // Values of an earlier run: nothing is applied, so placements and panels stay off this run.
                break;
        }
    }

    private void ApplyDefaults()
    {
        mainMenuIteration = pauseIteration = pauseHomeIteration = gameOverScreenIteration = gameOverHomeIteration = garageIteration =
            modeSelectionIteration = levelSelectionIteration = environmentSelectionIteration = characterSelectionIteration =
            levelSelectionBackIteration = modeSelectionBackIteration = characterSelectionBackIteration = garageBackIteration =
            GameExitButtonIteration = gameOverNextIteration = environmentSelectionBackIteration = gameOverToMenuIteration =
            gameCompleteRestartIteration = gameFailRestartIteration = pauseRestartIteration = 1;
        Banner = true;
        SquareBanner = false;
        gameoverCp = gamePauseCp = gameSettingsCp = carSelectionCp = levelSelectionCp = false;
        mainMenuIPriority = pausePriority = pauseHomePriority = gameOverScreenPriority = gameOverHomePriority = garagePriority =
            modeSelectionPriority = levelSelectionPriority = environmentSelectionPriority = characterSelectionPriority =
            levelSelectionBackPriority = modeSelectionBackPriority = characterSelectionBackPriority = garageBackPriority =
            GameExitButtonPriority = gameOverNextPriority = environmentSelectionBackIPriority = gameOverToMenuPriority =
            gameCompleteRestartPriority = gameFailRestartPriority = pauseRestartPriority = true;
        freeCashPriority = true;
        GameOverNextCheck = false;
    }

    /// <summary>Reads all 54 remote keys, each with its value when missing (or of the wrong type).</summary>
    public void GetServerPlacementInfoResponse()
    {
        var c = World.Current?.GetService<IRemoteConfig>();
        if (c == null) return;
        int I(string key) => c.GetInt(key, 1);
        bool B(string key) => c.GetBool(key, true);

        mainMenuIteration = I("mainMenuAds");
        pauseIteration = I("pauseMenuAds");
        pauseHomeIteration = I("pauseHomeAds");
        gameOverScreenIteration = I("gameOverScreenAds");
        gameOverHomeIteration = I("gameOverHomeAds");
        garageIteration = I("garageScreenAds");
        modeSelectionIteration = I("modeSelectionScreenAds");
        levelSelectionIteration = I("levelSelectionScreenAds");
        environmentSelectionIteration = I("environmentSelectionScreenAds");
        characterSelectionIteration = I("characterSelectionScreenAds");
        levelSelectionBackIteration = I("LevelBackButtonAds");
        modeSelectionBackIteration = I("modeBackButtonAds");
        characterSelectionBackIteration = I("characterSelectionBackAds");
        garageBackIteration = I("garageSelectionBackAds");
        GameExitButtonIteration = I("gameExitButtonAds");
        gameOverNextIteration = I("gameOverNextAds");
        environmentSelectionBackIteration = I("environmentSelectionBackAds");
        gameOverToMenuIteration = I("gameOverToMenuAds");
        gameCompleteRestartIteration = I("gameOverRestartAds");
        gameFailRestartIteration = I("gameFailRestartAds");
        pauseRestartIteration = I("pauseRestartAds");

        mainMenuIPriority = B("mainMenuIPriority");
        pausePriority = B("pausePriority");
        pauseHomePriority = B("pauseHomePriority");
        gameOverScreenPriority = B("gameOverScreenPriority");
        gameOverHomePriority = B("gameOverHomePriority");
        garagePriority = B("garagePriority");
        modeSelectionPriority = B("modeSelectionPriority");
        levelSelectionPriority = B("levelSelectionPriority");
        environmentSelectionPriority = B("environmentSelectionPriority");
        characterSelectionPriority = B("characterSelectionPriority");
        levelSelectionBackPriority = B("levelSelectionBackPriority");
        modeSelectionBackPriority = B("modeSelectionBackPriority");
        characterSelectionBackPriority = B("characterSelectionBackPriority");
        garageBackPriority = B("garageBackPriority");
        GameExitButtonPriority = B("GameExitButtonPriority");
        gameOverNextPriority = B("gameOverNextPriority");
        environmentSelectionBackIPriority = B("environmentSelectionBackIPriority");
        gameOverToMenuPriority = B("gameOverToMenuPriority");
        gameCompleteRestartPriority = B("gameCompleteRestartPriority");
        gameFailRestartPriority = B("gameFailRestartPriority");
        pauseRestartPriority = B("pauseRestartPriority");

        PPolicy = c.GetInt("isPrivacyPolicy", 1);
        DailyReward = c.GetInt("isDailyReward", 1);
        Banner = c.GetBool("bannerAds", true);
        SquareBanner = c.GetBool("squareBannerAds", false);
        gameoverCp = c.GetBool("gameoverCP", false);
        gamePauseCp = c.GetBool("gamepauseCP", false);
        gameSettingsCp = c.GetBool("gameSettingsCP", false);
        carSelectionCp = c.GetBool("gamecarSelectionCP", false);
        levelSelectionCp = c.GetBool("gameLevelSelectionCP", false);
        showingRewardedInterstitial = c.GetBool("showingRewardedInterstitial", false);
        freeCashPriority = c.GetBool("freeCashPriority", true);
        GameOverNextCheck = c.GetBool("gameOverNextGarageCheck", true);
    }

    /// <summary>Every remote key this object reads, in the order above (interval keys, network-order keys, others).</summary>
    public static readonly string[] RemoteKeys =
    [
        "mainMenuAds", "pauseMenuAds", "pauseHomeAds", "gameOverScreenAds", "gameOverHomeAds", "garageScreenAds", "modeSelectionScreenAds",
        "levelSelectionScreenAds", "environmentSelectionScreenAds", "characterSelectionScreenAds", "LevelBackButtonAds", "modeBackButtonAds",
        "characterSelectionBackAds", "garageSelectionBackAds", "gameExitButtonAds", "gameOverNextAds", "environmentSelectionBackAds",
        "gameOverToMenuAds", "gameOverRestartAds", "gameFailRestartAds", "pauseRestartAds",
        "mainMenuIPriority", "pausePriority", "pauseHomePriority", "gameOverScreenPriority", "gameOverHomePriority", "garagePriority",
        "modeSelectionPriority", "levelSelectionPriority", "environmentSelectionPriority", "characterSelectionPriority",
        "levelSelectionBackPriority", "modeSelectionBackPriority", "characterSelectionBackPriority", "garageBackPriority",
        "GameExitButtonPriority", "gameOverNextPriority", "environmentSelectionBackIPriority", "gameOverToMenuPriority",
        "gameCompleteRestartPriority", "gameFailRestartPriority", "pauseRestartPriority",
        "isPrivacyPolicy", "isDailyReward", "bannerAds", "squareBannerAds", "gameoverCP", "gamepauseCP", "gameSettingsCP",
        "gamecarSelectionCP", "gameLevelSelectionCP", "showingRewardedInterstitial", "freeCashPriority", "gameOverNextGarageCheck",
    ];

    // ---- placements ----

    private void Placement(ref int counter, int interval, bool admobPriority)
    {
        if (interval == 0) return;
        if (counter == interval)
        {
            ShowInterstitialAd(admobPriority);
            counter = 1;
        }
        else counter += 1;
    }

    public void mainMenuAds() => Placement(ref mainMenu, mainMenuIteration, mainMenuIPriority);
    public void pauseMenuAds() => Placement(ref pause, pauseIteration, pausePriority);
    public void pauseHomeAds() => Placement(ref pauseHome, pauseHomeIteration, pauseHomePriority);
    public void gameOverScreenAds() => Placement(ref gameOverScreen, gameOverScreenIteration, gameOverScreenPriority);
    public void gameOverHomeAds() => Placement(ref gameOverHome, gameOverHomeIteration, gameOverHomePriority);
    public void garageSelectionAds() => Placement(ref garage, garageIteration, garagePriority);
    public void modeSelectionAds() => Placement(ref modeSelection, modeSelectionIteration, modeSelectionPriority);
    public void levelSelectionAds() => Placement(ref levelSelection, levelSelectionIteration, levelSelectionPriority);
    public void environmentSelectionAds() => Placement(ref environmentSelection, environmentSelectionIteration, environmentSelectionPriority);
    public void characterSelectionAds() => Placement(ref characterSelection, characterSelectionIteration, characterSelectionPriority);
    public void levelSelectionBackAds() => Placement(ref levelSelectionBack, levelSelectionBackIteration, levelSelectionBackPriority);
    public void modeSelectionBackAds() => Placement(ref modeSelectionBack, modeSelectionBackIteration, modeSelectionBackPriority);
    public void characterSelectionBackAds() => Placement(ref characterSelectionBack, characterSelectionBackIteration, characterSelectionBackPriority);
    public void garageBackAds() => Placement(ref garageBack, garageBackIteration, garageBackPriority);
    public void gameExitAds() => Placement(ref GameExitButton, GameExitButtonIteration, GameExitButtonPriority);
    public void gameOverNextAds() => Placement(ref gameOverNext, gameOverNextIteration, gameOverNextPriority);
    public void environmentSelectionBackAds() => Placement(ref environmentSelectionBack, environmentSelectionBackIteration, environmentSelectionBackIPriority);
    public void gameoverToMainMenuAds() => Placement(ref gameOverToMenu, gameOverToMenuIteration, gameOverToMenuPriority);
    public void gameCompleteRestartAds() => Placement(ref gameCompleteRestart, gameCompleteRestartIteration, gameCompleteRestartPriority);
    public void gameFailRestartAds() => Placement(ref gameFailRestart, gameFailRestartIteration, gameFailRestartPriority);
    public void pauseRestartAds() => Placement(ref pauseRestart, pauseRestartIteration, pauseRestartPriority);

    // ---- full-screen ads ----

    private bool AdmobInterstitial() => AdmobManager != null && AdmobManager.ShowInterstitial();
    private bool MediationInterstitial() => AdManager != null && AdManager.ShowInterstitial();

    /// <summary>One interstitial through the networks in the order the flag gives; the answer is not passed on.</summary>
    public void ShowInterstitialAd(bool admobPriority)
    {
        if (admobPriority) { if (!AdmobInterstitial()) MediationInterstitial(); }
        else if (!MediationInterstitial()) AdmobInterstitial();
    }

    /// <summary>The one call every screen makes for a rewarded video, after setting its reward intent flag.</summary>
    public void ShowRewardedAd() => ShowRewardedVideoAd(freeCashPriority);

    public void ShowRewardedVideoAd(bool admobPriority)
    {
        bool AdmobVideo() => AdmobManager != null && AdmobManager.ShowRewardBasedVideo();
        bool AdmobRewardedInterstitial() => AdmobManager != null && AdmobManager.ShowRewardedInterstitial();
        bool Mediation() => AdManager != null && AdManager.ShowRewardedAd();

        if (admobPriority) { if (!AdmobVideo() && !AdmobRewardedInterstitial()) Mediation(); }
        else if (!Mediation() && !AdmobVideo()) AdmobRewardedInterstitial();
    }

    public void showAdmobInterstitialOnly() => AdmobManager?.ShowInterstitial();
    public void showAdmobRewardedVideoOnly() => AdmobManager?.ShowRewardBasedVideo();
    public void showMediationInterstitialOnly() => AdManager?.ShowInterstitial();
    public void showMediationRewardedOnly() => AdManager?.ShowRewardedAd();

    // ---- banners and the app-open ad ----

    public void ShowBanner() => ShowBannerBottom();

    public void ShowBannerBottom() { if (Banner) AdmobManager?.ShowBanner_Bottom(); }

    public void ShowBannerTopLeft() { if (Banner) AdmobManager?.ShowBanner_TopLeft(); }

    public void HideBanner() => AdmobManager?.HideBanner();

    public void ShowLoadingAd() { if (SquareBanner) AdmobManager?.ShowSquareBanner(); }

    public void HideLoadingAd() => AdmobManager?.HideSquareBanner();

    public void ShowOpenAd() => AdmobManager?.ShowOpenAd();

    // ---- promotional panels ----

    private static void PromoPanel(ref int counter, int interval, GameObject? panel)
    {
        if (interval == 0) { panel?.SetActive(false); return; }
        if (counter == interval)
        {
            panel?.SetActive(true);
            counter = 1;
        }
        else counter += 1;
    }

    public void PrivacyPolicyPromoDisplay() => PromoPanel(ref currentPp, PPolicy, PrivacyScreenPromo);

    public void DailyRewardPromoDisplay() => PromoPanel(ref currentReward, DailyReward, DailyRewardScreenPromo);

    public bool GetLevelBtnStatus() => GameOverNextCheck;

    // ---- analytics (game analytics service) ----

    private static IGameAnalytics? Analytics => World.Current?.GetService<IGameAnalytics>();

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string F(float f) => f.ToString(CultureInfo.InvariantCulture);

    /// <summary>A float score as a progression score: truncated toward zero.</summary>
    private static int Score(float f) => (int)f;

    private static void Design(string id) => Analytics?.DesignEvent(id);

    public static void LogResourceEvent(bool isAdd, float Ammount, string ItemType) =>
        Analytics?.ResourceEvent(isAdd ? GAResourceFlowType.Source : GAResourceFlowType.Sink, "Coins", Ammount, ItemType, "");

    public static void LogTaskStart(string taskName) => Analytics?.ProgressionEvent(GAProgressionStatus.Start, taskName);
    public static void LogTaskFailed(string taskName, float taskScore) => Analytics?.ProgressionEvent(GAProgressionStatus.Fail, taskName, F(taskScore));
    public static void LogTaskSuccessful(string taskName, float taskScore) => Analytics?.ProgressionEvent(GAProgressionStatus.Complete, taskName, F(taskScore));

    /// <summary>No analytics service is attached to this report: it sends nothing.</summary>
    public static void AppMetricaEvent(string appMetricaKeyName) { }

    public static void LogOpenFirst_FTUX() => Design("Open_First_FTUX");
    public static void LogCustomFTUXEvent(string eventString) => Design(eventString);
    public static void LogLevelStart_FTUX(string levelName, int levelNumber) => Analytics?.ProgressionEvent(GAProgressionStatus.Start, "FTUX_" + levelName + N(levelNumber));
    public static void LogLevelCompleteFailed_FTUX(string levelName, int levelNumber, float levelScore) =>
        Analytics?.ProgressionEvent(GAProgressionStatus.Fail, "FTUX_" + levelName + N(levelNumber), Score(levelScore));
    public static void LogLevelCompleteSuccessful_FTUX(string levelName, int levelNumber, float levelScore) =>
        Analytics?.ProgressionEvent(GAProgressionStatus.Complete, "FTUX_" + levelName + N(levelNumber), Score(levelScore));

    public static void LogOpenFirst() => Design("Open_First");
    public static void LogGameStart() => Design("Game_Start");
    public static void LogPlayerProfile() => Design("Player_Profile");
    public static void LogPlayButton() => Design("Play_Button");
    public static void LogCharacterSelected() => Design("Character_Selected");
    public static void LogVehicle_Selected() => Design("Vehicle_Selected");
    public static void LogWeapon_Selected() => Design("Weapon_Selected");
    public static void LogGameCompleteHome() => Design("Game_Complete_Home");
    public static void LogGameCompleteRestart() => Design("Game_Complete_Restart");
    public static void LogGameCompleteNext() => Design("Game_Complete_Next");
    public static void LogGameFailedHome() => Design("Game_Failed_Home");
    public static void LogGameFailedRestart() => Design("Game_Failed_Restart");
    public static void LogGamePauseHome() => Design("Game_Pause_Home");
    public static void LogGamePauseRestart() => Design("Game_Pause_Restart");
    public static void LogGamePauseResume() => Design("Game_Pause_Resume");

    public static void LogSelectedLevel(int selectedLevelNumber) => Design("Selected_Level_" + N(selectedLevelNumber));
    public static void LogSelectedMode(int selectedModeNumber) => Design("Selected_Mode_" + N(selectedModeNumber));
    public static void LogModeNSelectedLevel(int selectedModeNumber, int selectedLevelNumber) =>
        Design("Mode" + N(selectedModeNumber) + "_Selected_Level_" + N(selectedLevelNumber));
    public static void LogSelectedEnviornment(int selectedEnvNumber) => Design("Selected_Env_" + N(selectedEnvNumber));
    public static void LogSelectedEnviornmentMode(int selectedEnvNumber, int selectedModeNumber) =>
        Design("Selected_Env" + N(selectedEnvNumber) + "_Mode" + N(selectedModeNumber));
    public static void LogSelectedEnviornmentModeLevel(int selectedModeNumber, int selectedEnvNumber, int selectedLevelNumber) =>
        Design("Mode" + N(selectedModeNumber) + "_Env" + N(selectedEnvNumber) + "_Selected_Level_" + N(selectedLevelNumber));

    public static void LogLevelStart(int levelNumber) => Analytics?.ProgressionEvent(GAProgressionStatus.Start, "Start_Level_" + N(levelNumber));
    public static void LogLevelStart(int modeNumber, int levelNumber) =>
        Analytics?.ProgressionEvent(GAProgressionStatus.Start, "Mode" + N(modeNumber) + "_Start_Level_" + N(levelNumber));
    public static void LogLevelStart(int modeNumber, int envNumber, int levelNumber) =>
        Analytics?.ProgressionEvent(GAProgressionStatus.Start, "Mode" + N(modeNumber) + "_Env" + N(envNumber) + "_Start_Level_" + N(levelNumber));

    public static void LogLevelCompleteFailed(int levelNumber, float levelScore) =>
        Analytics?.ProgressionEvent(GAProgressionStatus.Fail, "Failed_Level_" + N(levelNumber), Score(levelScore));
    public static void LogLevelCompleteFailed(int modeNumber, int levelNumber, float levelScore) =>
        Analytics?.ProgressionEvent(GAProgressionStatus.Fail, "Mode" + N(modeNumber) + "_Failed_Level_" + N(levelNumber), Score(levelScore));
    public static void LogLevelCompleteFailed(int modeNumber, int envNumber, int levelNumber, float levelScore) =>
        Analytics?.ProgressionEvent(GAProgressionStatus.Fail, "Mode" + N(modeNumber) + "_Env" + N(envNumber) + "_Failed_Level_" + N(levelNumber), Score(levelScore));

    public static void LogLevelCompleteSuccessful(int levelNumber, float levelScore) =>
        Analytics?.ProgressionEvent(GAProgressionStatus.Complete, "Complete_Level_" + N(levelNumber), Score(levelScore));
    public static void LogLevelCompleteSuccessful(int modeNumber, int levelNumber, float levelScore) =>
        Analytics?.ProgressionEvent(GAProgressionStatus.Complete, "Mode" + N(modeNumber) + "_Complete_Level_" + N(levelNumber), Score(levelScore));
    public static void LogLevelCompleteSuccessful(int modeNumber, int envNumber, int levelNumber, float levelScore) =>
        Analytics?.ProgressionEvent(GAProgressionStatus.Complete, "Mode" + N(modeNumber) + "_Env" + N(envNumber) + "_Complete_Level_" + N(levelNumber), Score(levelScore));

    public static void LogCustomEvent(string eventName) => Design(eventName);

    public static void LogShopPurchaseEvent(int price, string itemID, string itemName) =>
        Analytics?.BusinessEvent("Virtual Currency", price, "Shop Purchase", itemID, itemName);

    public static void LogRewardEvent(float rewardAmount, string rewardType) =>
        Analytics?.ResourceEvent(GAResourceFlowType.Sink, "VirtualCurrency", rewardAmount, rewardType, "");
}
