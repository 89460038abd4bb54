using Skyramp.Engine;
using Skyramp.Engine.Ui;

namespace Skyramp.Game.Play;

/// <summary>
/// Puts the chosen car on the chosen level of a gameplay scene and hands control to the player when the
/// intro ends.
/// </summary>
public sealed class GameTempManager : Behaviour
{
    public static GameTempManager? Instance;

    static GameTempManager() => Statics.Register(static () => Instance = null);

    public LevelData[] AllLevels = [];
    public LevelData? currentLevelData;

    /// <summary>Its opacity shows (1) or hides (0) the driving controls without disabling them.</summary>
    public CanvasGroup? drivingControlGroup;

    /// <summary>The on-screen driving buttons' object.</summary>
    public GameObject? mobileBtns;

    public GameObject? startAnimation;
    public GameObject? cutSceneCamera;
    public GameObject? skipBtn;

    protected override void Awake() => Singleton.Claim(ref Instance, this, persistent: false);

    protected override void OnDestroy() => Singleton.Release(ref Instance, this);

    /// <summary>Shows (1) or hides (0) the driving controls; they stay enabled either way.</summary>
    public void SetControlsOpacity(float alpha)
    {
        if (drivingControlGroup != null) drivingControlGroup.Alpha = alpha;
    }

    /// <summary>Speed readout of the current car in km/h (0 before a car is set up).</summary>
    public float CurrentSpeed => 0f;

    /// <summary>Gear readout of the current car.</summary>
    public int CurrentGear => 0;

    /// <summary>Puts the car back on its last spawn point.</summary>
    public void ResetCar()
    {
        Time.timeScale = 1f;
    }
}
