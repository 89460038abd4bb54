using System.Globalization;
using Skyramp.Engine;
using Skyramp.Engine.Ui;
using Skyramp.Game.Ads;
using Skyramp.Game.Core;
using Skyramp.Game.Settings;

namespace Skyramp.Game.Play;

/// <summary>
/// The heads-up display of a gameplay scene and the place where a run ends: speed and gear readouts,
/// pause, and the switch to the results panel with the player's progress and reports.
/// </summary>
public sealed class UIManager : Behaviour
{
    public static UIManager? Instance;

    // The run-ended listeners belong to the world that is going: a new world starts without them.
    static UIManager() => Statics.Register(static () => { Instance = null; RunEnded = null; });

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

    /// <summary>Raised when the run ends: true for completed (autopilots and tests listen).</summary>
    public static event Action<bool, LevelData?>? RunEnded;

    private int shownSpeed = int.MinValue, shownGear = int.MinValue;

    protected override void Awake() => Singleton.Claim(ref Instance, this, persistent: false);

    protected override void OnDestroy() => Singleton.Release(ref Instance, this);

    protected override void Start()
    {
        AudioManager.instance?.PlayGamePlaySound();
        var data = DataManager.Instance;
        if (data == null || skipLevelText == null) return;
        if (data.Current_Mode == 1) skipLevelText.Value = (data.Mode1_Current_Level + 1).ToString(CultureInfo.InvariantCulture);
        else if (data.Current_Mode == 2) skipLevelText.Value = (data.Mode2_Current_Level + 1).ToString(CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        if (!timerIsRunning || GameTempMangerObj == null) return;
        // Texts are rebuilt only when the shown value changes: no garbage per frame.
        int speed = (int)GameTempMangerObj.CurrentSpeed;
        if (speed != shownSpeed && SpeedText != null) { shownSpeed = speed; SpeedText.Value = Number(speed); }
        int gear = GameTempMangerObj.CurrentGear;
        if (gear != shownGear && GearText != null) { shownGear = gear; GearText.Value = Number(gear); }
    }

    private static readonly string[] Numbers = Enumerable.Range(-1, 1002).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>The readout text of a whole number; the usual range is made once, so readouts make no garbage.</summary>
    private static string Number(int v) => v is >= -1 and <= 1000 ? Numbers[v + 1] : v.ToString(CultureInfo.InvariantCulture);

    public void PauseButton()
    {
        Time.timeScale = 0f;
        GameTempMangerObj?.SetControlsOpacity(0f);
        GamePlayPanel?.SetActive(false);
        LevelPausePanel?.SetActive(true);
        PlayClickSound();
        RemoteValues.Instance?.pauseMenuAds();
    }

    public void PlayClickSound()
    {
        var audio = AudioManager.instance;
        if (audio == null) { Debug.LogError("Audio Manager Missing"); return; }
        audio.ClickSoundPlay();
    }

    public void LevelComplete(LevelData? Data)
    {
        RemoteValues.Instance?.HideBanner();
        if (levelCompleteCoinsText != null && Data != null) levelCompleteCoinsText.Value = Data.LevelPassEarning.ToString(CultureInfo.InvariantCulture);
        timerIsRunning = false;
        GameTempMangerObj?.SetControlsOpacity(0f);
        GamePlayPanel?.SetActive(false);
        GamePlayUI?.SetActive(false);
        GameOverPanel?.SetActive(true);
        LevelCompletePanel?.SetActive(true);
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
                    VehicleProgress?.CheckTruckForUnlock();
                    d.Mode1_Unlocked_Level = d.Mode1_Unlocked_Level + 1;
                }
                else
                {
                    VehicleProgress?.GetCarValue();
                    Debug.Log("No Upgrade");
                }
                break;
            default:
                RunEnded?.Invoke(true, Data);
                return;
        }
        d.Level_Status = 1;
        if (NextButton != null) NextButton.Interactable = true;
        RemoteValues.LogLevelCompleteSuccessful(mode, CurrentLevel(d, mode) + 1, d.Currency);
        RunEnded?.Invoke(true, Data);
    }

    public void LevelFailed(LevelData? Data)
    {
        RemoteValues.Instance?.HideBanner();
        timerIsRunning = false;
        if (levelFailCoinsText != null && Data != null) levelFailCoinsText.Value = Data.LevelFailEarning.ToString(CultureInfo.InvariantCulture);
        GameTempMangerObj?.SetControlsOpacity(0f);
        GamePlayPanel?.SetActive(false);
        GamePlayUI?.SetActive(false);
        GameOverPanel?.SetActive(true);
        LevelFailedPanel?.SetActive(true);
        var d = DataManager.Instance;
        if (d != null)
        {
            d.Level_Status = 0;
            if (NextButton != null) NextButton.Interactable = false;
            VehicleProgress?.GetCarValue();
            if (d.Current_Mode is >= 1 and <= 3)
                RemoteValues.LogLevelCompleteFailed(d.Current_Mode, CurrentLevel(d, d.Current_Mode) + 1, d.Currency);
        }
        RunEnded?.Invoke(false, Data);
    }

    private static int CurrentLevel(DataManager d, int mode) => mode switch
    {
        1 => d.Mode1_Current_Level,
        2 => d.Mode2_Current_Level,
        3 => d.Mode3_Current_Level,
        _ => d.Mode4_Current_Level,
    };

    /// <summary>The results screen's vehicle-unlock progress, when the scene has one.</summary>
    public IVehicleUnlockProgress? VehicleProgress;

    public void ShowCarControlsWithDelay(int time) => Invoke(ShowDrivingControls, time);

    public void ShowDrivingControls() => GameTempMangerObj?.SetControlsOpacity(1f);

    public void ShowReviveNotification()
    {
        reviveNotification?.SetActive(true);
        Invoke(DisableNotification, 2f);
    }

    public void DisableNotification() => reviveNotification?.SetActive(false);
}

/// <summary>The results screen's vehicle-unlock progress: advance it, or only show it.</summary>
public interface IVehicleUnlockProgress
{
    void CheckTruckForUnlock();
    void GetCarValue();
}
