using Skyramp.Game.Settings.Audio;
using System.Globalization;
using Skyramp.Engine.Ui;
using Skyramp.Game.Ads;
using Skyramp.Game.App;
using Skyramp.Game.Core;
using Skyramp.Game.Settings;

namespace Skyramp.Game.Play;

/// <summary>
/// The heads-up display of a gameplay scene and the place where a run ends: speed and gear readouts,
/// pause, and the switch to the results panel with the player's progress and reports.
/// </summary>
public sealed class UIManager : Behaviour, IDrivingHud, IBackKeyHandler
{
    public static UIManager? Instance => Singleton.Get<UIManager>();

    /// <summary>The settings screens reach the run's driving controls through the HUD (while a run exists).</summary>
    CanvasGroup? IDrivingHud.DrivingControls => GameTempManager.Instance != null ? GameTempMangerObj?.drivingControlGroup : null;
    bool IDrivingHud.timerIsRunning => timerIsRunning;
    GameObject? IDrivingHud.GamePlayPanel => GamePlayPanel;
    GameObject? IDrivingHud.LevelPausePanel => LevelPausePanel;
    void IDrivingHud.SetControlsOpacity(float alpha) => GameTempMangerObj?.SetControlsOpacity(alpha);

    public GameObject? LevelPausePanel, GamePlayPanel, GameOverPanel, LevelCompletePanel, LevelFailedPanel, RevivePanal;
    public Button? NextButton;
    public GameObject? LevelPassLogo;
    public Text? GearText, SpeedText;
    public GameTempManager? GameTempMangerObj;
    public GameObject? GamePlayUI;
    public bool timerIsRunning;
    public Text? levelCompleteCoinsText, levelFailCoinsText, skipLevelText;
    public int retryNumber = 3;
    public GameObject? nosBtn;
    public GameObject? levelCompleteNotification, reviveNotification;
    public GameObject? Go;
    public GameObject? FadeImage, cutSceneFinishFadeImage;
    public bool isRevived;
    public RewardPanalManager? rewardPanalManager;
    /// <summary>The pause menu's settings: the HUD's start applies the stored settings through it.</summary>
    public PauseSettings? pauseSettings;

    private sealed class Listeners
    {
        public Action<bool, LevelData?>? RunEnded;
    }

    /// <summary>Raised in the current world when its run ends: true for completed (autopilots and tests listen).</summary>
    public static event Action<bool, LevelData?>? RunEnded
    {
        add => World.RequireCurrent().Local<Listeners>().RunEnded += value;
        remove => World.RequireCurrent().Local<Listeners>().RunEnded -= value;
    }

    private void RaiseRunEnded(bool completed, LevelData? level) => World.Local<Listeners>().RunEnded?.Invoke(completed, level);

    private int shownSpeed = int.MinValue, shownGear = int.MinValue;

    protected override void Awake()
    {
        Singleton.Claim(this, persistent: false);
        // The readouts' number table is made with the scene, not on the first readout once the run starts.
        _ = Numbers.Length;
    }

    protected override void OnDestroy() => Singleton.Release(this);

    protected override void Start()
    {
        AudioManager.instance?.PlayGamePlaySound();
        var data = DataManager.Instance;
        if (data != null && skipLevelText != null)
        {
            if (data.Current_Mode == 1) skipLevelText.Value = (data.Mode1_Current_Level + 1).ToString(CultureInfo.InvariantCulture);
            else if (data.Current_Mode == 2) skipLevelText.Value = (data.Mode2_Current_Level + 1).ToString(CultureInfo.InvariantCulture);
        }
        // The stored settings (scheme, side, quality, sound) apply at the level's start, then the flip again.
        if (pauseSettings != null)
        {
            pauseSettings.TotalCheckSettings();
            if (Prefs.GetInt(PrefKeys.ControlDirection, 0) != 0) pauseSettings.onClickFlip(); else pauseSettings.OnClickUnFlip();
        }
    }

    protected override void Update()
    {
        if (!timerIsRunning || GameTempMangerObj == null) return;
        // Texts are rebuilt only when the shown value changes: no garbage per frame.
        int speed = (int)GameTempMangerObj.CurrentSpeed;
        if (speed != shownSpeed && SpeedText != null) { shownSpeed = speed; SpeedText.Value = Number(speed); }
        int gear = GameTempMangerObj.CurrentGear;
        if (gear != shownGear && GearText != null) { shownGear = gear; GearText.Value = gear < 0 ? "R" : Number(gear); }
    }

    private static readonly string[] Numbers = Enumerable.Range(-1, 1002).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>The readout text of a whole number; the usual range is made once, so readouts make no garbage.</summary>
    private static string Number(int v) => v is >= -1 and <= 1000 ? Numbers[v + 1] : v.ToString(CultureInfo.InvariantCulture);

    public void PauseButton()
    {
        pausedFrom = null;
        Time.timeScale = 0f;
        GameTempMangerObj?.SetControlsOpacity(0f);
        GamePlayPanel?.SetActive(false);
        LevelPausePanel?.SetActive(true);
        PlayClickSound();
        RemoteValues.Instance?.pauseMenuAds();
    }

    /// <summary>What a back-key pause found: the time scale, whether the HUD showed, the driving controls' opacity.</summary>
    public readonly record struct PausedFrom(float TimeScale, bool Hud, float Controls);

    private PausedFrom? pausedFrom;

    /// <summary>The state the last back-key pause found, taken once by the resume that gives it back.</summary>
    public PausedFrom? TakePausedFrom()
    {
        var p = pausedFrom;
        pausedFrom = null;
        return p;
    }

    /// <summary>
    /// The desktop's back key in a run: the pause menu (and what opens over it) and any panel with a back button
    /// step back as that button does (on the pause menu that is Resume); a results, revive or other panel without
    /// one takes nothing; otherwise, in any phase of the run (the intro, the count-down, driving, the end scene),
    /// the pause menu opens, without the pause button's click and advert, and Resume gives back what it found.
    /// It never quits.
    /// </summary>
    bool IBackKeyHandler.OnBackKey()
    {
        var target = UiSystem.Ensure(World).Navigation.CancelTarget();
        if (target != null) { target.Click(); return true; }
        bool otherPanel = LevelPausePanel is { ActiveSelf: true } || GameOverPanel is { ActiveSelf: true } || RevivePanal is { ActiveSelf: true };
        if (otherPanel || Time.timeScale <= 0f) return true;
        pausedFrom = new PausedFrom(Time.timeScale, GamePlayPanel is { ActiveSelf: true }, GameTempMangerObj?.drivingControlGroup?.Alpha ?? 1f);
        Time.timeScale = 0f;
        GameTempMangerObj?.SetControlsOpacity(0f);
        GamePlayPanel?.SetActive(false);
        LevelPausePanel?.SetActive(true);
        return true;
    }

    public void PlayClickSound()
    {
        var audio = AudioManager.instance;
        if (audio == null) { Debug.LogError("Audio Manager Missing"); return; }
        audio.ClickSoundPlay();
    }

    /// <summary>Where the run is: one outcome per run, so nothing on the track can end it twice.</summary>
    public enum RunState { Running, Ending, Ended }

    public RunState runState { get; private set; }

    /// <summary>
    /// A practice run (free drive): a crash puts the car back on its last check point every time (no tries,
    /// no revive offer), and the end of the run touches no progress, coins or analytics and opens no results.
    /// </summary>
    public bool Practice;

    /// <summary>The run is over or about to be (finish crossed, skip completing): crash zones, revive and finish do nothing.</summary>
    public bool RunEnding => runState != RunState.Running;

    /// <summary>Ends the run without an outcome yet (the finish was crossed, or a skip is completing): the car stops taking part.</summary>
    public void EndRun()
    {
        MarkRunEnding();
        timerIsRunning = false;
        RevivePanal?.SetActive(false);
        GameTempMangerObj?.StopCar();
    }

    /// <summary>The finish was crossed: the run's outcome is decided, its results come later.</summary>
    public void MarkRunEnding()
    {
        if (runState == RunState.Running) runState = RunState.Ending;
        // Whatever ends the run closes the revive offer.
        RevivePanal?.SetActive(false);
    }

    /// <summary>Completes the run (the finish, or a skip by video); a run that already has its outcome is left alone.</summary>
    public void LevelComplete(LevelData? Data)
    {
        if (runState == RunState.Ended) return;
        runState = RunState.Ended;
        if (Practice)
        {
            timerIsRunning = false;
            RevivePanal?.SetActive(false);
            RaiseRunEnded(true, Data);
            return;
        }
        RemoteValues.Instance?.HideBanner();
        if (levelCompleteCoinsText != null && Data != null) levelCompleteCoinsText.Value = Data.LevelPassEarning.ToString(CultureInfo.InvariantCulture);
        timerIsRunning = false;
        ShowResults(LevelCompletePanel);
        var d = DataManager.Instance;
        if (d == null) return;
        int mode = d.Current_Mode;
        switch (mode)
        {
            case 2:
            case 3:
            {
                int current = mode == 2 ? d.Mode2_Current_Level : d.Mode3_Current_Level;
                int unlocked = mode == 2 ? d.Mode2_Unlocked_Level : d.Mode3_Unlocked_Level;
                if (current == unlocked)
                {
                    Debug.Log("Up Level");
                    if (mode == 2) d.Mode2_Unlocked_Level = unlocked + 1; else d.Mode3_Unlocked_Level = unlocked + 1;
                }
                else Debug.Log("No Upgrade");
                break;
            }
            case 1:
                if (d.Mode1_Current_Level == d.Mode1_Unlocked_Level)
                {
                    Debug.Log("Up Level");
                    gameOverScreen?.CheckTruckForUnlock();
                    d.Mode1_Unlocked_Level = d.Mode1_Unlocked_Level + 1;
                }
                else
                {
                    gameOverScreen?.GetCarValue();
                    Debug.Log("No Upgrade");
                }
                break;
            default:
                RaiseRunEnded(true, Data);
                return;
        }
        d.Level_Status = 1;
        if (NextButton != null) NextButton.Interactable = true;
        RemoteValues.LogLevelCompleteSuccessful(mode, CurrentLevel(d, mode) + 1, d.Currency);
        RaiseRunEnded(true, Data);
    }

    public void LevelFailed(LevelData? Data)
    {
        if (runState != RunState.Running) return;
        EndRun();
        runState = RunState.Ended;
        RemoteValues.Instance?.HideBanner();
        timerIsRunning = false;
        // The failed panel shows what the results screen pays for the run: the level's pass earning.
        if (levelFailCoinsText != null && Data != null) levelFailCoinsText.Value = Data.LevelPassEarning.ToString(CultureInfo.InvariantCulture);
        ShowResults(LevelFailedPanel);
        var d = DataManager.Instance;
        if (d != null)
        {
            d.Level_Status = 0;
            if (NextButton != null) NextButton.Interactable = false;
            gameOverScreen?.GetCarValue();
            if (d.Current_Mode is >= 1 and <= 3)
                RemoteValues.LogLevelCompleteFailed(d.Current_Mode, CurrentLevel(d, d.Current_Mode) + 1, d.Currency);
        }
        RaiseRunEnded(false, Data);
    }

    /// <summary>The run's HUD and driving controls give way to the results with <paramref name="outcome"/> (completed or failed).</summary>
    private void ShowResults(GameObject? outcome)
    {
        RevivePanal?.SetActive(false);
        GameTempMangerObj?.SetControlsOpacity(0f);
        GamePlayPanel?.SetActive(false);
        GamePlayUI?.SetActive(false);
        GameOverPanel?.SetActive(true);
        outcome?.SetActive(true);
    }

    private static int CurrentLevel(DataManager d, int mode) => mode switch
    {
        1 => d.Mode1_Current_Level,
        2 => d.Mode2_Current_Level,
        3 => d.Mode3_Current_Level,
        _ => d.Mode4_Current_Level,
    };

    /// <summary>The results screen on <see cref="GameOverPanel"/> (scene data): it shows and advances the vehicle-unlock progress.</summary>
    public GameOverScreen? gameOverScreen;

    public void ShowCarControlsWithDelay(int time) => Invoke(ShowDrivingControls, time);

    public void ShowDrivingControls() => GameTempMangerObj?.SetControlsOpacity(1f);

    public void ShowReviveNotification()
    {
        reviveNotification?.SetActive(true);
        Invoke(DisableNotification, 2f);
    }

    public void DisableNotification() => reviveNotification?.SetActive(false);
}
