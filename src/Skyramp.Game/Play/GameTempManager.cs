using Skyramp.Game.Settings.Effects;
using System.Numerics;
using Skyramp.Engine.Rendering;
using Skyramp.Engine.Ui;
using Skyramp.Engine.Vehicles;
using Skyramp.Game.Core;
using Skyramp.Game.Stunts;

namespace Skyramp.Game.Play;

/// <summary>
/// Puts the chosen car on the chosen level of a gameplay scene, keeps the driving controls hidden through
/// the intro, and hands control to the player when the intro ends or is skipped.
/// </summary>
public sealed class GameTempManager : Behaviour, IStuntCarManager
{
    public static GameTempManager? Instance => Singleton.Get<GameTempManager>();

    /// <summary>The level run that owns a car: the car's manager, else the scene's.</summary>
    public static GameTempManager? Of(StuntCarHelper car) => car.manager as GameTempManager ?? Instance;

    FollowCamera? IStuntCarManager.carCam => carCam;
    Camera? IStuntCarManager.mainCam => mainCam;
    DrivingButtons? IStuntCarManager.mobileBtns => mobileBtns;
    GameObject? IStuntCarManager.blackImg => blackImg;

    public GameObject[] allCars = [];
    public FollowCamera? carCam;
    public VehicleController? currentCarController;
    public StuntCarHelper? currentStuntCarHelper;
    public LevelData[] AllLevels = [];
    public LevelData? currentLevelData;
    public ParticleSystem? SpeedBlast;
    public BloomEffect? bloomEffect;
    public MotionBlurEffect? blur;
    public GameObject? startAnimation;
    public GameObject? blackImg;
    public Camera? mainCam;
    public DrivingButtons? mobileBtns;
    public CanvasGroup? drivingControlGroup;
    public GameObject? cutSceneCamera;
    public GameObject? skipBtn;

    protected override void Awake() => Singleton.Claim(this, persistent: false);

    protected override void OnDestroy() => Singleton.Release(this);

    public float CurrentSpeed => currentCarController?.Speed ?? 0f;

    public int CurrentGear => currentCarController?.CurrentGear ?? 0;

    public void SetControlsOpacity(float alpha)
    {
        if (drivingControlGroup != null) drivingControlGroup.Alpha = alpha;
        if (mobileBtns != null) mobileBtns.Opacity = alpha;
    }

    /// <summary>Scene data: the car and level to play when not the player's stored choice (free drive plays its level file's).</summary>
    public (int Car, int Level)? PlayThis;

    protected override void Start()
    {
        // A toggled nitrous or handbrake left on by the last run is let go.
        Engine.Vehicles.VehicleInput.ReleaseToggled(World);
        if (PlayThis is var (forcedCar, forcedLevel)) { InitializeGame(forcedCar, forcedLevel); return; }
        var d = DataManager.Instance;
        if (d == null || Choice(d) is not var (car, level)) return;
        InitializeGame(car, level);
    }

    /// <summary>The car and level the player chose (by the current mode), or null for a mode without levels.</summary>
    public static (int Car, int Level)? Choice(DataManager d) => d.Current_Mode switch
    {
        1 => (d.Current_Vehicle, d.Mode1_Current_Level),
        2 => (d.Current_Vehicle, d.Mode2_Current_Level),
        3 => (d.Current_Vehicle, d.Mode3_Current_Level),
        4 => (d.Current_Vehicle, d.Mode4_Current_Level),
        _ => null,
    };

    /// <summary>
    /// Scene data: makes car i or level i when the run asks for one the scene did not build (a gameplay scene
    /// builds only the car and level played); entries of <see cref="allCars"/> and <see cref="AllLevels"/>
    /// are null until made.
    /// </summary>
    public Func<int, GameObject>? CarMaker;
    public Func<int, LevelData>? LevelMaker;

    private void MakeMissing(int carIndex, int levelIndex)
    {
        if (allCars[carIndex] != null && AllLevels[levelIndex] != null) return;
        // Made as a scene builder makes objects: every field set before any of them wakes.
        World.BeginBuild();
        try
        {
            if (allCars[carIndex] == null && CarMaker != null) allCars[carIndex] = CarMaker(carIndex);
            if (AllLevels[levelIndex] == null && LevelMaker != null) AllLevels[levelIndex] = LevelMaker(levelIndex);
        }
        finally { World.EndBuild(); }
    }

    public void InitializeGame(int carIndex, int levelIndex)
    {
        // Stored choices outside the scene's lists would otherwise stop the scene with an exception.
        if ((uint)carIndex >= (uint)allCars.Length || (uint)levelIndex >= (uint)AllLevels.Length)
        {
            var reason = $"no car {carIndex} or level {levelIndex} in this scene ({allCars.Length} cars, {AllLevels.Length} levels)";
            Debug.LogError($"{reason}: back to the menu");
            GamePlayManager.instance?.NoLevelForIndex(reason);
            return;
        }
        MakeMissing(carIndex, levelIndex);
        var car = allCars[carIndex];
        car.SetActive(true);
        currentCarController = car.GetComponent<VehicleController>();
        if (carCam != null) carCam.Target = car.Transform;
        currentStuntCarHelper = car.GetComponent<StuntCarHelper>();
        if (mobileBtns != null) mobileBtns.Car = currentCarController;
        currentLevelData = AllLevels[levelIndex];
        currentLevelData.GameObject.SetActive(true);
        // The car waits on the level's start line.
        if (currentLevelData.spawnPoint != null)
        {
            var sp = currentLevelData.spawnPoint.Transform;
            var rb = car.GetComponent<Skyramp.Engine.Physics.Rigidbody>();
            if (rb != null) { rb.Teleport(sp.Position, sp.Rotation); rb.Velocity = Vector3.Zero; }
            else { car.Transform.Position = sp.Position; car.Transform.Rotation = sp.Rotation; }
        }
        if (useAutopilot)
        {
            pilot = car.AddComponent<Autopilot>();
            pilot.GuidePoints = currentLevelData.carHelperPoints?.allPoints.Select(g => g.Transform).ToArray();
            pilot.Enabled = false;
        }
        currentStuntCarHelper?.InitializeCar(currentLevelData.carHelperPoints, SpeedBlast, bloomEffect, blur, this, currentLevelData.spawnPoint);
        UIManager.Instance?.GamePlayPanel?.GetComponentInChildren<HudGauges>(includeInactive: true)?.Prepare(currentLevelData);
        // A level whose track is built later keeps its progress for the run's first step, as before.
        if (currentLevelData.GetComponent<LevelTrack>()?.Track != null) recovery.Prepare(currentLevelData);
        HoldCar(true);
        UIManager.Instance?.GamePlayPanel?.SetActive(false);
        SetControlsOpacity(0f);
        Invoke(ShowSkipBtn, 1.5f);
    }

    /// <summary>The intro's skip button, once the intro has played a moment (not after the run started: nothing is left to skip).</summary>
    public void ShowSkipBtn() { if (!RunStarted) skipBtn?.SetActive(true); }

    public void SkipCounting() => InitializeGameAfterCutScene();

    public void PlayStartAnimation()
    {
        startAnimation?.SetActive(true);
        InitializeGameAfterCutScene();
    }

    /// <summary>True from the first start of the run on; the intro's later endings change nothing.</summary>
    public bool RunStarted { get; private set; }

    /// <summary>
    /// Through the intro and the count-down the car stands on its handbrake and ignores the player; the
    /// run's start lets it go.
    /// </summary>
    private void HoldCar(bool hold)
    {
        var c = currentCarController;
        if (c == null) return;
        c.ControlEnabled = !hold;
        c.ThrottleInput = 0f;
        c.BrakeInput = 0f;
        c.BoostInput = 0f;
        c.HandbrakeInput = hold ? 1f : 0f;
    }

    /// <summary>The run is over: the car stops where it is and takes no more input.</summary>
    public void StopCar()
    {
        HoldCar(true);
        var car = currentStuntCarHelper;
        if (car?.rb != null)
        {
            car.rb.Velocity = Vector3.Zero;
            car.rb.AngularVelocity = Vector3.Zero;
            car.rb.IsKinematic = true;
        }
        if (car != null) car.isLevelCompleted = true;
        mobileBtns?.ReleaseAll();
        if (pilot != null) pilot.Enabled = false;
    }

    /// <summary>True while the revive offer holds the car where it crashed.</summary>
    public bool HeldForOffer { get; private set; }

    private bool pilotBeforeOffer;

    /// <summary>
    /// The revive offer holds the car where it crashed: stopped in the air, no input (keys, pad, on-screen
    /// controls, reset, pause), the run's HUD away. Letting go gives it all back, unless the run has ended
    /// meanwhile (then the car stays stopped as the end left it).
    /// </summary>
    public void HoldForOffer(bool hold)
    {
        if (hold == HeldForOffer) return;
        HeldForOffer = hold;
        var car = currentStuntCarHelper;
        var ui = UIManager.Instance;
        if (hold)
        {
            // A crash in a stunt's slow motion: the offer counts in real seconds.
            Time.timeScale = 1f;
            HoldCar(true);
            car?.StopNos();
            if (car?.rb != null)
            {
                car.rb.Velocity = Vector3.Zero;
                car.rb.AngularVelocity = Vector3.Zero;
                car.rb.IsKinematic = true;
            }
            mobileBtns?.ReleaseAll();
            pilotBeforeOffer = pilot != null && pilot.Enabled;
            if (pilot != null) pilot.Enabled = false;
            ui?.GamePlayPanel?.SetActive(false);
            return;
        }
        if (ui is { RunEnding: true }) return;
        if (car?.rb != null) car.rb.IsKinematic = false;
        HoldCar(false);
        if (pilot != null && pilotBeforeOffer) { pilot.Enabled = true; pilot.Resync(); }
        ui?.GamePlayPanel?.SetActive(true);
    }

    public void InitializeGameAfterCutScene()
    {
        // The intro ends once: whichever of skip, the car's intro and the count-down comes first. Anything of
        // the intro still scheduled (the ride's hand-over to the car's intro, the count-down) is switched off.
        if (RunStarted) return;
        RunStarted = true;
        currentLevelData?.startCutScene?.GameObject.SetActive(false);
        HoldCar(false);
        SetControlsOpacity(1f);
        UIManager.Instance?.GamePlayPanel?.SetActive(true);
        currentLevelData?.extraObj?.SetActive(false);
        carCam?.GameObject.SetActive(true);
        cutSceneCamera?.SetActive(false);
        startAnimation?.SetActive(false);
        if (UIManager.Instance != null) UIManager.Instance.timerIsRunning = true;
        if (pilot != null) pilot.Enabled = true;
        currentStuntCarHelper?.ResetCarValues();
        skipBtn?.SetActive(false);
        currentStuntCarHelper?.GetComponentInChildren<StartAnimation>(includeInactive: true)?.GameObject.SetActive(false);
    }

    private bool nitrousKeyHeld;

    /// <summary>Set by the autopilot run: the chosen car gets an autopilot, which takes the wheel when the run starts.</summary>
    public bool useAutopilot;

    public Autopilot? pilot;

    protected override void Update()
    {
        // The reset action (R, or the pad's Y, unless rebound) puts a stuck car back on its last check point.
        if (World.Input.GetActionDown(ControlAction.Reset) && CanReset()) ResetCar();
    }

    private bool CanReset()
    {
        var car = currentStuntCarHelper;
        return RunStarted && !HeldForOffer && car != null && car.GameObject.ActiveInHierarchy && !car.isSplineStarted && !car.isLevelCompleted
            && UIManager.Instance is { timerIsRunning: true, RunEnding: false } && Time.timeScale > 0f;
    }

    /// <summary>Puts back a car stuck on its side or roof, or wedged with no progress along the track.</summary>
    public readonly CarRecovery recovery = new();
    private Func<bool>? canReset;

    public GameTempManager() { canReset = CanReset; }

    protected override void FixedUpdate()
    {
        // The keyboard's and the gamepad's nitrous (and the autopilot's) press the HUD's nitrous button.
        var c = currentCarController;
        if (c == null || UIManager.Instance is not { timerIsRunning: true }) return;
        if (currentStuntCarHelper is { } car) recovery.Step(c, car, currentLevelData, canReset ??= CanReset);
        bool held = c.NitrousPressed;
        if (held == nitrousKeyHeld) return;
        nitrousKeyHeld = held;
        if (held) OnClickNosDown(); else OnClickNosUp();
    }

    public void OnClickNosDown()
    {
        currentStuntCarHelper?.StartNos();
        var nos = UIManager.Instance?.nosBtn;
        if ((DataManager.Instance?.Mode1_Current_Level ?? -1) == 1 && nos != null && nos.Transform.ChildCount > 0)
        {
            var hint = nos.Transform.GetChild(0).GameObject;
            if (hint.ActiveInHierarchy) hint.SetActive(false);
        }
    }

    public void OnClickNosUp() => currentStuntCarHelper?.StopNos();

    public void ResetCar()
    {
        Time.timeScale = 1f;
        var c = currentCarController;
        if (c != null)
        {
            c.SteerInput = 0f;
            c.KeySteering.Reset();
            c.ThrottleInput = 0f;
            c.BoostInput = 0f;
            c.DownForce = 50f;
            c.MaxSpeed = 215f;
        }
        var car = currentStuntCarHelper;
        if (car != null && car.spawnPoint != null)
        {
            var sp = car.spawnPoint.Transform;
            var pos = sp.Position + Vector3.UnitY;
            if (car.rb != null)
            {
                car.rb.Teleport(pos, sp.Rotation);
                car.rb.Velocity = Vector3.Zero;
                car.rb.AngularVelocity = Vector3.Zero;
            }
            else { car.Transform.Position = pos; car.Transform.Rotation = sp.Rotation; }
        }
        if (car != null)
        {
            car.StopNos();
            car.currentPointIndex = car.ResetcurrentPointIndex;
            car.ResetCarData();
        }
        mobileBtns?.ReleaseAll();
        pilot?.Resync();
    }
}
