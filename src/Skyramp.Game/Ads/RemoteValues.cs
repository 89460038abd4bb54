/*
 * Decides when and through which network ads appear, and passes the game's reports to the
 * analytics service. The first instance to claim the singleton asks the remote settings service
 * for its values in Awake; the answer comes back through ApplyRemoteSettings, which fills the
 * interval, order and banner fields. Screens then call the named placement methods, which share
 * one counting routine and end in ShowInterstitialAd, or they ask directly for rewarded videos and
 * banners. Per-placement fields are reached by reference through AdPlacement, so one loop or
 * routine serves them all. The Log methods are static and look the analytics service up per call,
 * so they need no instance.
 */
using Skyramp.Engine.Net;
using System.Globalization;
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
    /// <summary>
    /// Null while no instance holds the claim, so callers have to allow for that.
    /// </summary>
    public static RemoteValues? Instance => Singleton.Get<RemoteValues>();

    /// <summary>
    /// Either network object may be missing: the show helpers then count that network as having
    /// declined and go on to the next one.
    /// </summary>
    public AdsManager? AdManager;
    public AdMobAds? AdmobManager;
    public string RateusLink = "", PrivacyPolicyLink = "";

    /// <summary>
    /// Both banner switches start on, unlike the placements, so banners may show before any
    /// settings are applied. Default settings, or a Remote answer without the key, turn the square
    /// one off.
    /// </summary>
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

    /// <summary>
    /// Panel intervals, counted like the placements: 0 hides the panel, N shows it on the N-th
    /// call. Within this class only a Remote answer sets them; ApplyDefaults leaves them as they
    /// are.
    /// </summary>
    public int PPolicy, DailyReward;
    public int currentPp = 1, currentReward = 1;
    public GameObject? PrivacyScreenPromo, DailyRewardScreenPromo;

    public bool gameoverCp, gamePauseCp, gameSettingsCp, carSelectionCp, levelSelectionCp;
    public bool showingRewardedInterstitial;
    public bool GameOverNextCheck;
    public int isPrivacyPolicy = 1, isDailyReward = 1;

    /// <summary>
    /// The service that holds our handler. It is kept so that a repeated fetch does not subscribe
    /// twice, and so that OnDestroy unsubscribes from that same object whatever World.Current is by
    /// then.
    /// </summary>
    private IRemoteConfig? subscribed;

    /// <summary>The origin of the settings applied in this run, or null while none arrived.</summary>
    public ConfigOrigin? AppliedOrigin { get; private set; }

    /// <summary>
    /// The early return keeps a duplicate from fetching or subscribing; destroyDuplicate is false,
    /// so the duplicate itself lives on.
    /// </summary>
    protected override void Awake()
    {
        if (!Singleton.Claim(this, persistent: true, destroyDuplicate: false)) return;
        FetchRemoteConfiguration();
    }

    /// <summary>
    /// A duplicate gets its own Start call too; the instance test keeps it from initialising
    /// analytics a second time.
    /// </summary>
    protected override void Start()
    {
        if (Instance != this) return;
        Analytics?.Initialize();
    }

    /// <summary>
    /// Unsubscribing comes first, so a late answer cannot write into a destroyed object. An
    /// instance that never subscribed has null here and skips that step.
    /// </summary>
    protected override void OnDestroy()
    {
        if (subscribed != null) subscribed.FetchCompleted -= ApplyRemoteSettings;
        subscribed = null;
        Singleton.Release(this);
    }

    // ---- remote settings ----

    public void FetchRemoteConfiguration()
    {
        // On an inactive object nothing is requested, and the fields keep their present values.
        if (!IsActiveAndEnabled) return;
        var service = World.Current?.GetService<IRemoteConfig>();
        if (service != null && subscribed == null)
        {
            // Subscribing before FetchConfigs means an answer raised during that very call is
            // still heard. Later calls fetch again but keep the single handler, so each answer is
            // applied once.
            subscribed = service;
            service.FetchCompleted += ApplyRemoteSettings;
        }
        service?.FetchConfigs(EmptyAttributes, EmptyAttributes);
        // Logged as soon as the request is handed over, and also when there is no service. To
        // learn whether an answer came, look at AppliedOrigin instead.
        Debug.Log("Fetched Settings");
    }

    private static readonly IReadOnlyDictionary<string, string> EmptyAttributes = new Dictionary<string, string>();

    /// <summary>
    /// Runs on each FetchCompleted event, so a later answer overwrites the fields set by an earlier
    /// one. The placement counters are left alone and go on from where they stand.
    /// </summary>
    public void ApplyRemoteSettings(ConfigResponse response)
    {
        // Set before the switch, so Cached is recorded as well although its branch changes no
        // setting: a non-null origin alone does not prove that placements are on.
        AppliedOrigin = response.RequestOrigin;
        switch (response.RequestOrigin)
        {
            case ConfigOrigin.Remote:
                // Only the origin is taken from the response; the values themselves are read back
                // from the service.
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
        foreach (var p in AdPlacement.All)
        {
            // Interval and DirectFirst return references to this object's fields, so the
            // assignments change the fields themselves. An interval of 1 against a counter of 1
            // means an interstitial is asked for on every call.
            p.Interval(this) = 1;
            p.DirectFirst(this) = true;
        }
        Banner = true;
        SquareBanner = false;
        gameoverCp = gamePauseCp = gameSettingsCp = carSelectionCp = levelSelectionCp = false;
        freeCashPriority = true;
        // False here, whereas a Remote answer that lacks the gameOverNextGarageCheck key gives
        // true: the two fallbacks differ, so change each on its own.
        GameOverNextCheck = false;
    }

    /// <summary>The remote keys other than the placements', each with what it sets and its value when missing.</summary>
    private static readonly (string Key, Action<RemoteValues, IRemoteConfig> Read)[] OtherKeys =
    [
        ("isPrivacyPolicy", (r, c) => r.PPolicy = c.GetInt("isPrivacyPolicy", 1)),
        ("isDailyReward", (r, c) => r.DailyReward = c.GetInt("isDailyReward", 1)),
        ("bannerAds", (r, c) => r.Banner = c.GetBool("bannerAds", true)),
        ("squareBannerAds", (r, c) => r.SquareBanner = c.GetBool("squareBannerAds", false)),
        ("gameoverCP", (r, c) => r.gameoverCp = c.GetBool("gameoverCP", false)),
        ("gamepauseCP", (r, c) => r.gamePauseCp = c.GetBool("gamepauseCP", false)),
        ("gameSettingsCP", (r, c) => r.gameSettingsCp = c.GetBool("gameSettingsCP", false)),
        ("gamecarSelectionCP", (r, c) => r.carSelectionCp = c.GetBool("gamecarSelectionCP", false)),
        ("gameLevelSelectionCP", (r, c) => r.levelSelectionCp = c.GetBool("gameLevelSelectionCP", false)),
        ("showingRewardedInterstitial", (r, c) => r.showingRewardedInterstitial = c.GetBool("showingRewardedInterstitial", false)),
        ("freeCashPriority", (r, c) => r.freeCashPriority = c.GetBool("freeCashPriority", true)),
        ("gameOverNextGarageCheck", (r, c) => r.GameOverNextCheck = c.GetBool("gameOverNextGarageCheck", true)),
    ];

    /// <summary>Reads all 54 remote keys, each with its value when missing (or of the wrong type): a placement's interval 1, its network-first flag true.</summary>
    public void GetServerPlacementInfoResponse()
    {
        // With no service the method returns before touching a field, so the earlier settings stay
        // in force.
        var c = World.Current?.GetService<IRemoteConfig>();
        if (c == null) return;
        foreach (var p in AdPlacement.All)
        {
            p.Interval(this) = c.GetInt(p.IntervalKey, 1);
            p.DirectFirst(this) = c.GetBool(p.PriorityKey, true);
        }
        // The row's key is skipped here because each reader carries its own copy, while RemoteKeys
        // lists the row's first item; keep the two spellings equal when editing a row. OtherKeys
        // must also stay declared above RemoteKeys, since static initialisers run in textual
        // order.
        foreach (var (_, read) in OtherKeys) read(this, c);
    }

    /// <summary>Every remote key this object reads: the placements' interval keys, their network-order keys, the others.</summary>
    public static readonly string[] RemoteKeys =
        [.. AdPlacement.All.Select(p => p.IntervalKey), .. AdPlacement.All.Select(p => p.PriorityKey), .. OtherKeys.Select(k => k.Key)];

    // ---- placements ----

    /// <summary>Counts a call of the placement and shows an interstitial on every N-th (N its remote interval; 0 is off).</summary>
    private void Placement(string operation)
    {
        var p = AdPlacement.Of(operation);
        int interval = p.Interval(this);
        // Leaves before counting: calls made while a placement is off do not bring its first show
        // any nearer.
        if (interval == 0) return;
        // A ref local, so the reset and the increment below land in the placement's own field; a
        // plain int would lose them.
        ref int counter = ref p.Counter(this);
        // With an interval of 3 and the counter at 1, the first call makes it 2, the second 3, and
        // the third finds them equal, shows and returns to 1.
        if (counter == interval)
        {
            ShowInterstitialAd(p.DirectFirst(this));
            // Reset whether or not a network had an ad to show, so a failed attempt also waits a
            // full N calls for the next.
            counter = 1;
        }
        else counter += 1;
    }

    /// <summary>
    /// Each of these methods passes its own name as the lookup key for AdPlacement.Of. Renaming one
    /// therefore changes the key as well, and the placement table has to follow.
    /// </summary>
    public void mainMenuAds() => Placement(nameof(mainMenuAds));
    public void pauseMenuAds() => Placement(nameof(pauseMenuAds));
    public void pauseHomeAds() => Placement(nameof(pauseHomeAds));
    public void gameOverScreenAds() => Placement(nameof(gameOverScreenAds));
    public void gameOverHomeAds() => Placement(nameof(gameOverHomeAds));
    public void garageSelectionAds() => Placement(nameof(garageSelectionAds));
    public void modeSelectionAds() => Placement(nameof(modeSelectionAds));
    public void levelSelectionAds() => Placement(nameof(levelSelectionAds));
    public void environmentSelectionAds() => Placement(nameof(environmentSelectionAds));
    public void characterSelectionAds() => Placement(nameof(characterSelectionAds));
    public void levelSelectionBackAds() => Placement(nameof(levelSelectionBackAds));
    public void modeSelectionBackAds() => Placement(nameof(modeSelectionBackAds));
    public void characterSelectionBackAds() => Placement(nameof(characterSelectionBackAds));
    public void garageBackAds() => Placement(nameof(garageBackAds));
    public void gameExitAds() => Placement(nameof(gameExitAds));
    public void gameOverNextAds() => Placement(nameof(gameOverNextAds));
    public void environmentSelectionBackAds() => Placement(nameof(environmentSelectionBackAds));
    public void gameoverToMainMenuAds() => Placement(nameof(gameoverToMainMenuAds));
    public void gameCompleteRestartAds() => Placement(nameof(gameCompleteRestartAds));
    public void gameFailRestartAds() => Placement(nameof(gameFailRestartAds));
    public void pauseRestartAds() => Placement(nameof(pauseRestartAds));

    // ---- full-screen ads ----

    private bool AdmobInterstitial() => AdmobManager != null && AdmobManager.ShowInterstitial();
    /// <summary>
    /// A missing manager gives false, the same as a network that showed nothing, so the caller's
    /// fallback covers both cases.
    /// </summary>
    private bool MediationInterstitial() => AdManager != null && AdManager.ShowInterstitial();

    /// <summary>One interstitial through the networks in the order the flag gives; the answer is not passed on.</summary>
    public void ShowInterstitialAd(bool admobPriority)
    {
        // The second network is asked only after the first answers false, so one call shows at
        // most one interstitial.
        if (admobPriority) { if (!AdmobInterstitial()) MediationInterstitial(); }
        else if (!MediationInterstitial()) AdmobInterstitial();
    }

    /// <summary>The one call every screen makes for a rewarded video, after setting its reward intent flag.</summary>
    public bool ShowRewardedAd() => ShowRewardedVideoAd(freeCashPriority);

    /// <summary>One rewarded video through the networks in the order the flag gives; true when one is showing.</summary>
    public bool ShowRewardedVideoAd(bool admobPriority)
    {
        // Local functions rather than values: a network is called only when the chain below
        // reaches it. Evaluating all three up front could start several videos for one request.
        bool AdmobVideo() => AdmobManager != null && AdmobManager.ShowRewardBasedVideo();
        bool AdmobRewardedInterstitial() => AdmobManager != null && AdmobManager.ShowRewardedInterstitial();
        bool Mediation() => AdManager != null && AdManager.ShowRewardedAd();

        // The || chain stops at the first true. With the flag set, the order is direct video,
        // direct rewarded interstitial, mediation; otherwise mediation moves to the front and the
        // other two keep their order. False means that none is showing, so no reward will follow
        // from this call.
        if (admobPriority) return AdmobVideo() || AdmobRewardedInterstitial() || Mediation();
        return Mediation() || AdmobVideo() || AdmobRewardedInterstitial();
    }

    /// <summary>
    /// These four address one network each: no fallback to the other, no placement counting, and
    /// the result is dropped.
    /// </summary>
    public void showAdmobInterstitialOnly() => AdmobManager?.ShowInterstitial();
    public void showAdmobRewardedVideoOnly() => AdmobManager?.ShowRewardBasedVideo();
    public void showMediationInterstitialOnly() => AdManager?.ShowInterstitial();
    public void showMediationRewardedOnly() => AdManager?.ShowRewardedAd();

    // ---- banners and the app-open ad ----

    public void ShowBanner() => ShowBannerBottom();

    /// <summary>
    /// The Banner switch is tested only when showing. Turning it off later does not remove a banner
    /// that is already up.
    /// </summary>
    public void ShowBannerBottom() { if (Banner) AdmobManager?.ShowBanner_Bottom(); }

    public void ShowBannerTopLeft() { if (Banner) AdmobManager?.ShowBanner_TopLeft(); }

    /// <summary>
    /// Hiding ignores the switch, so a banner shown earlier can still be taken down after the
    /// settings turn banners off.
    /// </summary>
    public void HideBanner() => AdmobManager?.HideBanner();

    /// <summary>
    /// The loading-screen banner obeys SquareBanner alone, so it can be off while the ordinary
    /// banners are on, and the reverse.
    /// </summary>
    public void ShowLoadingAd() { if (SquareBanner) AdmobManager?.ShowSquareBanner(); }

    public void HideLoadingAd() => AdmobManager?.HideSquareBanner();

    public void ShowOpenAd() => AdmobManager?.ShowOpenAd();

    // ---- promotional panels ----

    private static void PromoPanel(ref int counter, int interval, GameObject? panel)
    {
        // Interval 0 actively hides the panel and leaves the counter as it was. The counting
        // branch below does not touch the panel, so one that is open stays open.
        if (interval == 0) { panel?.SetActive(false); return; }
        if (counter == interval)
        {
            // With an interval of 2 the first call only counts to 2; the second shows the panel
            // and sets the counter back to 1. A null panel is counted in the same way with nothing
            // to show.
            panel?.SetActive(true);
            counter = 1;
        }
        else counter += 1;
    }

    /// <summary>
    /// The counter goes in by reference, so each panel keeps its own count between calls.
    /// </summary>
    public void PrivacyPolicyPromoDisplay() => PromoPanel(ref currentPp, PPolicy, PrivacyScreenPromo);

    public void DailyRewardPromoDisplay() => PromoPanel(ref currentReward, DailyReward, DailyRewardScreenPromo);

    /// <summary>
    /// False until settings are applied, then whatever the last Remote or Default answer set.
    /// </summary>
    public bool GetLevelBtnStatus() => GameOverNextCheck;

    // ---- analytics (game analytics service) ----

    private static IGameAnalytics? Analytics => World.Current?.GetService<IGameAnalytics>();

    /// <summary>
    /// Invariant culture keeps event ids identical on every device, whatever its language settings.
    /// </summary>
    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The decimal mark is always a point: 12.5 gives "12.5" even where the device would write
    /// "12,5".
    /// </summary>
    private static string F(float f) => f.ToString(CultureInfo.InvariantCulture);

    /// <summary>A float score as a progression score: truncated toward zero.</summary>
    private static int Score(float f) => (int)f;

    /// <summary>
    /// With no world or no analytics service the event is silently dropped, so callers need no
    /// check of their own.
    /// </summary>
    private static void Design(string id) => Analytics?.DesignEvent(id);

    /// <summary>
    /// The flag only picks the flow direction, Source for coins gained and Sink for coins spent;
    /// the amount is passed on unchanged, so give it as a positive number in both cases.
    /// </summary>
    public static void LogResourceEvent(bool isAdd, float Ammount, string ItemType) =>
        Analytics?.ResourceEvent(isAdd ? GAResourceFlowType.Source : GAResourceFlowType.Sink, "Coins", Ammount, ItemType, "");

    public static void LogTaskStart(string taskName) => Analytics?.ProgressionEvent(GAProgressionStatus.Start, taskName);
    /// <summary>
    /// The score travels as text with its fraction, as a string argument, whereas the level reports
    /// below pass a truncated int: 12.7 is sent as "12.7" here and as 12 there.
    /// </summary>
    public static void LogTaskFailed(string taskName, float taskScore) => Analytics?.ProgressionEvent(GAProgressionStatus.Fail, taskName, F(taskScore));
    public static void LogTaskSuccessful(string taskName, float taskScore) => Analytics?.ProgressionEvent(GAProgressionStatus.Complete, taskName, F(taskScore));

    /// <summary>No analytics service is attached to this report: it sends nothing.</summary>
    public static void AppMetricaEvent(string appMetricaKeyName) { }

    public static void LogOpenFirst_FTUX() => Design("Open_First_FTUX");
    public static void LogCustomFTUXEvent(string eventString) => Design(eventString);
    /// <summary>
    /// Name and number are joined without a separator: "City" and 3 give "FTUX_City3". The failed
    /// and successful reports build the same id, so the three match up by level.
    /// </summary>
    public static void LogLevelStart_FTUX(string levelName, int levelNumber) => Analytics?.ProgressionEvent(GAProgressionStatus.Start, "FTUX_" + levelName + N(levelNumber));
    public static void LogLevelCompleteFailed_FTUX(string levelName, int levelNumber, float levelScore) =>
        Analytics?.ProgressionEvent(GAProgressionStatus.Fail, "FTUX_" + levelName + N(levelNumber), Score(levelScore));
    public static void LogLevelCompleteSuccessful_FTUX(string levelName, int levelNumber, float levelScore) =>
        Analytics?.ProgressionEvent(GAProgressionStatus.Complete, "FTUX_" + levelName + N(levelNumber), Score(levelScore));

    /// <summary>
    /// The ids in this group are literals, so renaming a method leaves the reported event as it is,
    /// unlike the placement methods above.
    /// </summary>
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
    /// <summary>
    /// Mode 2 and level 5 give "Mode2_Selected_Level_5".
    /// </summary>
    public static void LogModeNSelectedLevel(int selectedModeNumber, int selectedLevelNumber) =>
        Design("Mode" + N(selectedModeNumber) + "_Selected_Level_" + N(selectedLevelNumber));
    public static void LogSelectedEnviornment(int selectedEnvNumber) => Design("Selected_Env_" + N(selectedEnvNumber));
    public static void LogSelectedEnviornmentMode(int selectedEnvNumber, int selectedModeNumber) =>
        Design("Selected_Env" + N(selectedEnvNumber) + "_Mode" + N(selectedModeNumber));
    /// <summary>
    /// Mode comes first and environment second here, but LogSelectedEnviornmentMode takes the
    /// environment first. All are ints, so swapped arguments compile and report the wrong id.
    /// </summary>
    public static void LogSelectedEnviornmentModeLevel(int selectedModeNumber, int selectedEnvNumber, int selectedLevelNumber) =>
        Design("Mode" + N(selectedModeNumber) + "_Env" + N(selectedEnvNumber) + "_Selected_Level_" + N(selectedLevelNumber));

    /// <summary>
    /// The number of arguments picks the overload and thereby the id: (7) gives "Start_Level_7",
    /// (2, 7) "Mode2_Start_Level_7" and (2, 1, 7) "Mode2_Env1_Start_Level_7".
    /// </summary>
    public static void LogLevelStart(int levelNumber) => Analytics?.ProgressionEvent(GAProgressionStatus.Start, "Start_Level_" + N(levelNumber));
    public static void LogLevelStart(int modeNumber, int levelNumber) =>
        Analytics?.ProgressionEvent(GAProgressionStatus.Start, "Mode" + N(modeNumber) + "_Start_Level_" + N(levelNumber));
    public static void LogLevelStart(int modeNumber, int envNumber, int levelNumber) =>
        Analytics?.ProgressionEvent(GAProgressionStatus.Start, "Mode" + N(modeNumber) + "_Env" + N(envNumber) + "_Start_Level_" + N(levelNumber));

    /// <summary>
    /// The score is the last argument and must not be left out. An int converts to float, so (2, 5)
    /// meant as mode and level compiles as level 2 with score 5 and reports "Failed_Level_2".
    /// </summary>
    public static void LogLevelCompleteFailed(int levelNumber, float levelScore) =>
        Analytics?.ProgressionEvent(GAProgressionStatus.Fail, "Failed_Level_" + N(levelNumber), Score(levelScore));
    public static void LogLevelCompleteFailed(int modeNumber, int levelNumber, float levelScore) =>
        Analytics?.ProgressionEvent(GAProgressionStatus.Fail, "Mode" + N(modeNumber) + "_Failed_Level_" + N(levelNumber), Score(levelScore));
    public static void LogLevelCompleteFailed(int modeNumber, int envNumber, int levelNumber, float levelScore) =>
        Analytics?.ProgressionEvent(GAProgressionStatus.Fail, "Mode" + N(modeNumber) + "_Env" + N(envNumber) + "_Failed_Level_" + N(levelNumber), Score(levelScore));

    /// <summary>
    /// Follows the same argument order as the failed reports, and the same care with the score
    /// applies.
    /// </summary>
    public static void LogLevelCompleteSuccessful(int levelNumber, float levelScore) =>
        Analytics?.ProgressionEvent(GAProgressionStatus.Complete, "Complete_Level_" + N(levelNumber), Score(levelScore));
    public static void LogLevelCompleteSuccessful(int modeNumber, int levelNumber, float levelScore) =>
        Analytics?.ProgressionEvent(GAProgressionStatus.Complete, "Mode" + N(modeNumber) + "_Complete_Level_" + N(levelNumber), Score(levelScore));
    /// <summary>
    /// Mode 2, environment 1, level 7 and score 80.9 give "Mode2_Env1_Complete_Level_7" with score
    /// 80.
    /// </summary>
    public static void LogLevelCompleteSuccessful(int modeNumber, int envNumber, int levelNumber, float levelScore) =>
        Analytics?.ProgressionEvent(GAProgressionStatus.Complete, "Mode" + N(modeNumber) + "_Env" + N(envNumber) + "_Complete_Level_" + N(levelNumber), Score(levelScore));

    public static void LogCustomEvent(string eventName) => Design(eventName);

    /// <summary>
    /// The price is sent unscaled in whole units; the two literal texts are the same for every
    /// purchase, so only the id and name tell items apart.
    /// </summary>
    public static void LogShopPurchaseEvent(int price, string itemID, string itemName) =>
        Analytics?.BusinessEvent("Virtual Currency", price, "Shop Purchase", itemID, itemName);

    public static void LogRewardEvent(float rewardAmount, string rewardType) =>
        Analytics?.ResourceEvent(GAResourceFlowType.Sink, "VirtualCurrency", rewardAmount, rewardType, "");
}
