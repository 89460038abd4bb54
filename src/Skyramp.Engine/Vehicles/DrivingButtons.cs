using System.Numerics;
using Skyramp.Engine.Ui;

namespace Skyramp.Engine.Vehicles;

/// <summary>
/// The on-screen driving controls of a driving scene: gas, brake, steer-left and steer-right buttons, the
/// steering wheel, the joystick and the tilt gauge, all UI objects under a canvas (laid out and drawn by
/// the UI like the rest of the HUD). The enabled set is the one the vehicle controller reads. Which of the
/// steering controls shows follows the global input mode (<see cref="VehicleInput.Mode"/>): the two
/// steering buttons, the wheel, the tilt gauge or the joystick; gas and brake always show.
/// </summary>
/// <remarks>
/// The controls are hidden by <see cref="Opacity"/> 0, not by disabling them: they keep their state.
/// While hidden (or under a canvas group that is invisible or not interactable) they take no new presses.
/// </remarks>
public sealed class DrivingButtons : Behaviour
{
    private sealed class Latest
    {
        public DrivingButtons? Set;
    }

    /// <summary>The current world's controls that the vehicle controller reads: the last enabled set.</summary>
    public static DrivingButtons? Active => World.Current is { } w ? ActiveIn(w) : null;

    /// <summary>A world's controls that the vehicle controller reads: the last enabled set.</summary>
    public static DrivingButtons? ActiveIn(World world) => world.Local<Latest>().Set;

    public TouchButton? Gas { get; set; }
    public TouchButton? Brake { get; set; }
    public TouchButton? SteerLeft { get; set; }
    public TouchButton? SteerRight { get; set; }
    public SteeringWheelControl? Wheel { get; set; }
    public JoystickControl? Stick { get; set; }

    /// <summary>The tilt scheme's gauge (shown in tilt mode only) and the marker that shows the tilt on it.</summary>
    public GameObject? TiltGauge { get; set; }
    public RectTransform? TiltMarker { get; set; }
    /// <summary>How far (reference units) the marker travels either side of the gauge's centre.</summary>
    public float TiltTravel { get; set; } = 100f;

    /// <summary>The car whose nitrous makes the gas report full throttle.</summary>
    public VehicleController? Car { get; set; }

    private float opacity = 1f;
    private CanvasGroup? group;

    /// <summary>0 hides the controls (they still exist and keep their state), 1 shows them.</summary>
    public float Opacity
    {
        get => opacity;
        set
        {
            opacity = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
            if (group != null) group.Alpha = DrawnAlpha;
        }
    }

    private bool shown = true;

    /// <summary>
    /// False keeps the controls out of sight while the player drives with the keyboard or a pad (the game's
    /// choice, beside <see cref="Opacity"/>, which the run's phases own). Unlike a zero opacity they still
    /// take a press, so the first touch on where a control stands both brings them back and acts.
    /// </summary>
    public bool Shown
    {
        get => shown;
        set
        {
            shown = value;
            if (group != null) group.Alpha = DrawnAlpha;
        }
    }

    /// <summary>Whether the controls take presses while not <see cref="Shown"/> (true: a touch brings them back).</summary>
    public bool TouchWhileHidden { get; set; } = true;

    private float DrawnAlpha => shown ? opacity : 0f;

    /// <summary>The control of the current scheme (or a pedal) whose rectangle holds <paramref name="p"/> (window pixels), if any.</summary>
    public Component? ControlAt(Vector2 p)
    {
        foreach (var c in (ReadOnlySpan<Component?>)[Gas, Brake, SteerLeft, SteerRight, Wheel, Stick])
            if (c is { GameObject.ActiveInHierarchy: true } && c.GetComponent<RectTransform>() is { } rt && rt.ScreenRect.Contains(p)) return c;
        return null;
    }

    /// <summary>Where the brake button goes back to when the layout is restored (its placement in its parent).</summary>
    public UiPlacement BrakeRestPosition { get; set; }

    /// <summary>1 while the gas is pressed or the car's nitrous runs, else 0.</summary>
    public float Throttle
    {
        get
        {
            var car = Car ?? VehicleController.CurrentIn(World);
            if (car?.Assist is { NitrousActive: true }) return 1f;
            return Gas != null && Gas.Pressed ? 1f : 0f;
        }
    }

    /// <summary>True when a control of the active set may start a press: shown, and no canvas group above it hides it or shuts it.</summary>
    internal static bool AcceptsTouches(Component control)
    {
        var active = ActiveIn(control.World);
        if (active == null) return true;
        if (active.opacity <= 0.01f || (!active.shown && !active.TouchWhileHidden)) return false;
        for (var t = control.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<CanvasGroup>() is { } g && ((g != active.group && g.Alpha <= 0.01f) || !g.Interactable || !g.BlocksRaycasts)) return false;
        return true;
    }

    /// <summary>Puts the brake button back at <see cref="BrakeRestPosition"/>.</summary>
    public void RestoreBrakePosition() { if (Brake?.GetComponent<RectTransform>() is { } rt) BrakeRestPosition.ApplyTo(rt); }

    /// <summary>Releases every button (after a reset of the car).</summary>
    public void ReleaseAll()
    {
        if (Gas != null) Gas.Pressed = false;
        if (Brake != null) Brake.Pressed = false;
        if (SteerLeft != null) SteerLeft.Pressed = false;
        if (SteerRight != null) SteerRight.Pressed = false;
    }

    private MobileInputMode? shownMode;

    protected internal override void Awake()
    {
        group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        group.Alpha = DrawnAlpha;
    }

    protected internal override void OnEnable()
    {
        World.Local<Latest>().Set = this;
        shownMode = null;
    }

    protected internal override void Start()
    {
        // The parts are set after the set itself is made, so their first look is settled here.
        if (!BrakeRestPosition.IsSet && Brake?.GetComponent<RectTransform>() is { } rt) BrakeRestPosition = UiPlacement.Of(rt);
        ShowMode(VehicleInput.ModeIn(World));
    }

    protected internal override void OnDisable()
    {
        var latest = World.Local<Latest>();
        if (latest.Set == this) latest.Set = null;
    }

    protected internal override void Update()
    {
        var mode = VehicleInput.ModeIn(World);
        if (shownMode != mode) ShowMode(mode);
        // The wheel shows the steering the car is given (keys, a pad) while no finger holds it.
        if (Wheel != null) Wheel.Follow = (Car ?? VehicleController.CurrentIn(World))?.SteerInput ?? 0f;
        if (TiltMarker != null && mode == MobileInputMode.Gyro)
        {
            var p = TiltMarker.AnchoredPosition;
            TiltMarker.AnchoredPosition = new Vector2(VehicleInput.Tilt(World) * TiltTravel, p.Y);
        }
    }

    /// <summary>Shows the steering controls of <paramref name="mode"/> and hides the others.</summary>
    public void ShowMode(MobileInputMode mode)
    {
        shownMode = mode;
        SteerLeft?.GameObject.SetActive(mode == MobileInputMode.TouchScreen);
        SteerRight?.GameObject.SetActive(mode == MobileInputMode.TouchScreen);
        Wheel?.GameObject.SetActive(mode == MobileInputMode.SteeringWheel);
        TiltGauge?.SetActive(mode == MobileInputMode.Gyro);
        Stick?.GameObject.SetActive(mode == MobileInputMode.Joystick);
    }

    /// <summary>
    /// A plain set of controls under <paramref name="parent"/> (a node under a canvas): steering bottom left,
    /// pedals bottom right, in reference units. Games dress their own; this one is for tools and tests.
    /// </summary>
    public static DrivingButtons CreateDefault(Transform parent)
    {
        var root = new GameObject("DrivingButtons", parent);
        root.AddComponent<RectTransform>().Stretch();
        var set = root.AddComponent<DrivingButtons>();
        GameObject Node(string name, Vector2 anchor, Vector2 pos, Vector2 size)
        {
            var go = new GameObject(name, root.Transform);
            go.AddComponent<RectTransform>().Place(anchor, pos, size, new Vector2(0.5f, 0.5f));
            var img = go.AddComponent<Image>();
            img.Color = new Rgba(0.1f, 0.11f, 0.14f, 0.6f);
            img.CornerRadius = MathF.Min(size.X, size.Y) / 4;
            return go;
        }
        TouchButton Btn(string name, string label, ControlAction action, Vector2 anchor, Vector2 pos, Vector2 size)
        {
            var b = Node(name, anchor, pos, size).AddComponent<TouchButton>();
            b.Label = label;
            b.Action = action;
            return b;
        }
        Vector2 bl = new(0, 1), br = new(1, 1);
        set.SteerLeft = Btn("SteerLeft", "<", ControlAction.SteerLeft, bl, new Vector2(110, -110), new Vector2(140, 140));
        set.SteerRight = Btn("SteerRight", ">", ControlAction.SteerRight, bl, new Vector2(280, -110), new Vector2(140, 140));
        set.Brake = Btn("Brake", "BRAKE", ControlAction.Brake, br, new Vector2(-290, -100), new Vector2(140, 120));
        set.Gas = Btn("Gas", "GAS", ControlAction.Gas, br, new Vector2(-120, -130), new Vector2(150, 200));
        set.Wheel = Node("SteeringWheel", bl, new Vector2(200, -160), new Vector2(240, 240)).AddComponent<SteeringWheelControl>();
        set.Stick = Node("Joystick", bl, new Vector2(190, -160), new Vector2(200, 200)).AddComponent<JoystickControl>();
        set.TiltGauge = Node("TiltGauge", bl, new Vector2(200, -110), new Vector2(260, 40));
        return set;
    }
}

/// <summary>Where a UI rect sits in its parent: anchors, pivot and anchored position (its size is its own).</summary>
public readonly record struct UiPlacement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position)
{
    public bool IsSet => AnchorMin != AnchorMax || AnchorMin != Vector2.Zero || Pivot != Vector2.Zero || Position != Vector2.Zero;

    public static UiPlacement Of(RectTransform rt) => new(rt.AnchorMin, rt.AnchorMax, rt.Pivot, rt.AnchoredPosition);

    public void ApplyTo(RectTransform rt)
    {
        rt.AnchorMin = AnchorMin;
        rt.AnchorMax = AnchorMax;
        rt.Pivot = Pivot;
        rt.AnchoredPosition = Position;
    }
}
