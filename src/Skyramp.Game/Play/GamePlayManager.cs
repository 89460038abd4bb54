using Skyramp.Engine.Net;
using System.Globalization;
using Skyramp.Engine.Ui;
using Skyramp.Game.Ads;
using Skyramp.Game.Core;

namespace Skyramp.Game.Play;

/// <summary>
/// Every button of a gameplay scene that leaves the run or the results screen: the pause menu's Home,
/// Restart and Resume, the results screen's Home, Restart and Next, the skip-level offer and the next level
/// after a double reward. Each restores normal time, plays the click sound, reports its event, gives the
/// ad placements their chance and loads the menu or reloads the scene through the loading screen. It also
/// reports the level start and shows the banner when the scene opens.
/// </summary>
public sealed class GamePlayManager : Behaviour, IGamePlayManagerRewards
{
    public static GamePlayManager? instance => Singleton.Get<GamePlayManager>();

    /// <summary>The level index being played (modes 1 to 3), recorded at start.</summary>
    public int Selected_Level;

    /// <summary>The loading panel that carries the loading screen.</summary>
    public GameObject? Loading;

    /// <summary>The level-skipped notice shown while a skip completes.</summary>
    public GameObject? levelSkippedPanal;

    public Text? levelSkippedPanal1Text1, levelSkippedPanal1Text2;

    /// <summary>Marks on the results screen: the skipped stamp versus the normal victory marks.</summary>
    public GameObject? skipedobj, victoryObj, crownObj;

    /// <summary>Scene data: the HUD's skip-level offer, shown only while rewarded videos can be had.</summary>
    public GameObject? skipLevelOffer;

    /// <summary>How many levels this scene has (scene data); no "next" action goes past the last one.</summary>
    public int LevelCount = int.MaxValue;

    /// <summary>Modes 1 and 2 return to the menu from this level index on.</summary>
    public const int LevelCap = 20;

    public const float LeaveDelay = 3f, CoinNextDelay = 2f, SkipNoticeSeconds = 2f, BannerDelay = 2f;

    private bool skipPending;

    protected override void Awake()
    {
        if (!Singleton.Claim(this, persistent: false)) return;
        // A trial left by quitting the game must not leave the player in a car they do not own.
        VehicleTrial.RestoreIfAbandoned(Data);
    }

    protected override void OnDestroy() => Singleton.Release(this);

    private static DataManager? Data => DataManager.Instance;

    private static RemoteValues? Ads => RemoteValues.Instance;

    protected override void Start()
    {
        Ads?.HideLoadingAd();
        skipLevelOffer?.SetActive(Network.IsReachable);
        var d = Data;
        if (d == null) return;
        if (d.isRestarted)
        {
            var ui = UIManager.Instance;
            var rp = ui?.rewardPanalManager ?? RewardPanalManager.Instance;
            rp?.ShowPanal(rp.levelRestart, null, true);
            d.isRestarted = false;
        }
        switch (d.Current_Mode)
        {
            // Mode 1 reports the level counted from 1; modes 2 and 3 report the index itself.
            case 1: Selected_Level = d.Mode1_Current_Level; RemoteValues.LogLevelStart(1, d.Mode1_Current_Level + 1); break;
            case 2: Selected_Level = d.Mode2_Current_Level; RemoteValues.LogLevelStart(2, d.Mode2_Current_Level); break;
            case 3: Selected_Level = d.Mode3_Current_Level; RemoteValues.LogLevelStart(3, d.Mode3_Current_Level); break;
        }
        Invoke(ShowGamePlayBanner, BannerDelay);
    }

    public void ShowGamePlayBanner() => Ads?.ShowBannerTopLeft();

    // ---- pause menu ----

    public void Pause_Home_Button()
    {
        Time.timeScale = 1f;
        Click();
        RemoteValues.LogGamePauseHome();
        Ads?.pauseHomeAds();
        Ads?.HideBanner();
        Ads?.ShowLoadingAd();
        VehicleTrial.EndWithoutBuying(Data);
        Prefs.SetInt(PrefKeys.FirstStart, 1);
        ShowLoading();
        LoadMainMenu();
    }

    public void Pause_Restart_Button()
    {
        Time.timeScale = 1f;
        Click();
        RemoteValues.LogGamePauseRestart();
        Ads?.pauseRestartAds();
        Ads?.HideLoadingAd();
        if (Data != null) Data.isRestarted = true;
        ShowLoading();
        loadCurrentScene();
    }

    public void Pause_Resume_Button()
    {
        var ui = UIManager.Instance;
        var mgr = GameTempManager.Instance;
        // A pause by the back key gives back what it found (the intro's hidden HUD, a stunt's slow motion).
        var from = ui?.TakePausedFrom();
        mgr?.SetControlsOpacity(from?.Controls ?? 1f);
        ui?.GamePlayPanel?.SetActive(from?.Hud ?? true);
        Time.timeScale = from is { TimeScale: > 0f } f ? f.TimeScale : 1f;
        Click();
        mgr?.SetControlsOpacity(from?.Controls ?? 1f);
        RemoteValues.LogGamePauseResume();
        ui?.LevelPausePanel?.SetActive(false);
        // Its settings card shows the controls as it closes; an intro's stay hidden.
        if (from != null) mgr?.SetControlsOpacity(from.Value.Controls);
    }

    // ---- results screen ----

    public void Game_Over_Home_Button()
    {
        Time.timeScale = 1f;
        Click();
        if (Data?.Level_Status == 1) RemoteValues.LogGameCompleteHome(); else RemoteValues.LogGameFailedHome();
        Ads?.ShowLoadingAd();
        Ads?.gameOverHomeAds();
        VehicleTrial.EndWithoutBuying(Data);
        Prefs.SetInt(PrefKeys.FirstStart, 1);
        ShowLoading();
        Leave(LoadMainMenu);
    }

    public void Game_Over_Restart_Button()
    {
        Time.timeScale = 1f;
        Click();
        // The restart placement runs after either outcome; only the event tells them apart.
        if (Data?.Level_Status == 1) RemoteValues.LogGameCompleteRestart(); else RemoteValues.LogGameFailedRestart();
        Ads?.HideLoadingAd();
        Ads?.gameCompleteRestartAds();
        Ads?.ShowLoadingAd();
        if (Data != null) Data.isRestarted = true;
        ShowLoading();
        Leave(loadCurrentScene);
    }

    public void CoinsAnimationWith_Game_Over_Next() => Invoke(Game_Over_Next_Button, CoinNextDelay);

    public void Game_Over_Next_Button()
    {
        Time.timeScale = 1f;
        Ads?.ShowLoadingAd();
        Click();
        var d = Data;
        if (d == null) return;
        int mode = d.Current_Mode;
        int level;
        switch (mode)
        {
            case 3:
                RemoteValues.LogGameCompleteNext();
                VehicleTrial.EndWithoutBuying(d);
                level = d.Mode3_Current_Level;
                ShowLoading();
                if (IsLastLevel(level)) { Leave(LoadMainMenu, 0f); break; }
                d.Mode3_Current_Level = ++level;
                loadCurrentScene();
                break;
            case 1:
            case 2:
            {
                RemoteValues.LogGameCompleteNext();
                VehicleTrial.EndWithoutBuying(d);
                level = (mode == 1 ? d.Mode1_Current_Level : d.Mode2_Current_Level) + 1;
                if (mode == 1) d.Mode1_Current_Level = level; else d.Mode2_Current_Level = level;
                ShowLoading();
                bool reload;
                if (Prefs.GetInt(PrefKeys.FirstStart, 0) == 0) reload = level != 2 && level < LevelCap;
                else reload = !(Ads?.GameOverNextCheck ?? false) && level < LevelCap;
                // A scene with fewer levels than the cap sends the player to the menu after its last one.
                if (level >= LevelCount) reload = false;
                if (reload) Leave(loadCurrentScene); else Leave(LoadMainMenu);
                break;
            }
            default:
                return;
        }
        var rv = Ads;
        if (rv == null) return;
        if ((level + 1) % 3 == 0) rv.showMediationInterstitialOnly();
        else rv.gameOverNextAds();
    }

    public void DoubleRewardNextLevel()
    {
        Time.timeScale = 1f;
        Ads?.HideLoadingAd();
        var d = Data;
        if (d == null || d.Current_Mode is < 1 or > 3) return;
        RemoteValues.LogGameCompleteNext();
        VehicleTrial.EndWithoutBuying(d);
        int level = CurrentLevel(d);
        ShowLoading();
        if (IsLastLevel(level)) { LoadMainMenu(); return; }
        SetCurrentLevel(d, level + 1);
        loadCurrentScene();
    }

    // ---- skip level by video ----

    public void SkipLevelButton()
    {
        RewardRequest.Ask(static d =>
        {
            d.skipLevel = true;
            d.Skip_Level = 1;
        });
    }

    public void AfterSkipLevelVideo()
    {
        var d = Data;
        if (d == null || !d.skipLevel) return;
        d.skipLevel = false;
        Time.timeScale = 1f;
        Ads?.HideLoadingAd();
        var rp = UIManager.Instance?.rewardPanalManager ?? RewardPanalManager.Instance;
        rp?.ShowPanal(null, null, true);
        if (d.Current_Mode is < 1 or > 3) return;
        RemoteValues.LogGameCompleteNext();
        ShowSkipedLevelPanal1(CurrentLevel(d) + 1);
    }

    public void ShowSkipedLevelPanal1(int LevelSkipped)
    {
        // The skip ends the run now: the car stops and nothing on the track can end it another way.
        UIManager.Instance?.EndRun();
        GameTempManager.Instance?.SetControlsOpacity(0f);
        levelSkippedPanal?.SetActive(true);
        var text = LevelSkipped.ToString(CultureInfo.InvariantCulture);
        if (levelSkippedPanal1Text1 != null) levelSkippedPanal1Text1.Value = text;
        if (levelSkippedPanal1Text2 != null) levelSkippedPanal1Text2.Value = text;
        skipPending = true;
        Invoke(ShowSkipedLevelPanal2, SkipNoticeSeconds);
    }

    public void ShowSkipedLevelPanal2()
    {
        if (!skipPending) return;
        skipPending = false;
        CancelInvoke(ShowSkipedLevelPanal2);
        var ui = UIManager.Instance;
        levelSkippedPanal?.SetActive(false);
        ui?.LevelFailedPanel?.SetActive(false);
        ui?.LevelComplete(GameTempManager.Instance?.currentLevelData);
        skipedobj?.SetActive(true);
        victoryObj?.SetActive(false);
        crownObj?.SetActive(false);
    }

    /// <summary>
    /// The notice's continue. While the skip is still completing it completes it at once (the results screen
    /// opens with the skipped mark), so the video is never wasted on a reload of the same level.
    /// </summary>
    public void GoAfterSkipedLevel()
    {
        if (skipPending) { ShowSkipedLevelPanal2(); return; }
        ShowLoading();
        loadCurrentScene();
    }

    // ---- leaving ----

    /// <summary>
    /// A gameplay scene that has no level for the stored index goes back to the menu; a run driven by the
    /// autopilot alone has nothing to drive and fails instead (it would wait in the menu for ever).
    /// </summary>
    public void NoLevelForIndex(string reason)
    {
        if (FindFirstObjectByType<AutopilotRun>() is { } run && run.CannotStart(reason)) return;
        ShowLoading();
        LoadMainMenu();
    }

    public void LoadMainMenu() => LoadScene(SkyrampGame.MainMenuScene);

    public void loadCurrentScene() => LoadScene(SceneManager.GetActiveScene().BuildIndex);

    private void Leave(Action target, float delay = LeaveDelay)
    {
        if (delay <= 0f) target(); else Invoke(target, delay);
    }

    private void ShowLoading() => (Loading ?? LoadingManager.Instance?.GameObject)?.SetActive(true);

    private static void LoadScene(int index)
    {
        var lm = LoadingManager.Instance;
        if (lm == null) { SceneManager.LoadScene(index); return; }
        lm.GameObject.SetActive(true);
        lm.StartLoadingScene(index);
    }

    private static void Click() => UIManager.Instance?.PlayClickSound();

    private bool IsLastLevel(int level) => level + 1 >= LevelCount;

    private static int CurrentLevel(DataManager d) => d.Current_Mode switch
    {
        1 => d.Mode1_Current_Level,
        2 => d.Mode2_Current_Level,
        3 => d.Mode3_Current_Level,
        _ => d.Mode4_Current_Level,
    };

    private static void SetCurrentLevel(DataManager d, int level)
    {
        switch (d.Current_Mode)
        {
            case 1: d.Mode1_Current_Level = level; break;
            case 2: d.Mode2_Current_Level = level; break;
            case 3: d.Mode3_Current_Level = level; break;
        }
    }
}
