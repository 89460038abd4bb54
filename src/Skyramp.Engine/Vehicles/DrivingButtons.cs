using System.Numerics;

namespace Skyramp.Engine.Vehicles;

/// <summary>
/// The on-screen driving controls of a driving scene: gas, brake, steer-left and steer-right buttons, the
/// steering wheel and the joystick. The enabled set is the one the vehicle controller reads.
/// </summary>
/// <remarks>
/// The controls are hidden by <see cref="Opacity"/> 0, not by disabling them: they keep their state.
/// While hidden they do not take new presses.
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

    /// <summary>False while the world's controls are hidden: they take no new presses.</summary>
    internal static bool InteractiveIn(World world) => ActiveIn(world) is not { } set || set.Opacity > 0.01f;

    public TouchButton? Gas { get; set; }
    public TouchButton? Brake { get; set; }
    public TouchButton? SteerLeft { get; set; }
    public TouchButton? SteerRight { get; set; }
    public SteeringWheelControl? Wheel { get; set; }
    public JoystickControl? Stick { get; set; }

    /// <summary>The car whose nitrous makes the gas report full throttle.</summary>
    public VehicleController? Car { get; set; }

    /// <summary>0 hides the controls (they still exist and keep their state), 1 shows them.</summary>
    public float Opacity { get; set; } = 1f;

    /// <summary>Where the brake button goes back to when the layout is restored (window pixels).</summary>
    public Vector3 BrakeRestPosition { get; set; }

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

    /// <summary>Puts the brake button back at <see cref="BrakeRestPosition"/>.</summary>
    public void RestoreBrakePosition() { if (Brake != null) Brake.Transform.Position = BrakeRestPosition; }

    /// <summary>Releases every button (after a reset of the car).</summary>
    public void ReleaseAll()
    {
        if (Gas != null) Gas.Pressed = false;
        if (Brake != null) Brake.Pressed = false;
        if (SteerLeft != null) SteerLeft.Pressed = false;
        if (SteerRight != null) SteerRight.Pressed = false;
    }

    protected internal override void OnEnable()
    {
        World.Local<Latest>().Set = this;
        if (Brake != null && BrakeRestPosition == Vector3.Zero) BrakeRestPosition = Brake.Transform.Position;
    }

    protected internal override void OnDisable()
    {
        var latest = World.Local<Latest>();
        if (latest.Set == this) latest.Set = null;
    }

    /// <summary>
    /// Builds a default layout for a window of the given size: steering on the left, pedals on the right,
    /// wheel and joystick where the steering buttons are.
    /// </summary>
    public static DrivingButtons CreateDefault(Transform? parent, float width, float height)
    {
        var root = new GameObject("DrivingButtons", parent);
        var set = root.AddComponent<DrivingButtons>();
        TouchButton Btn(string name, string label, float x, float y, float w, float h)
        {
            var go = new GameObject(name, root.Transform);
            go.Transform.LocalPosition = new Vector3(x, y, 0);
            var b = go.AddComponent<TouchButton>();
            b.Size = new Vector2(w, h);
            b.Label = label;
            return b;
        }
        set.SteerLeft = Btn("SteerLeft", "<", 0, 0, 0, 0);
        set.SteerRight = Btn("SteerRight", ">", 0, 0, 0, 0);
        set.Brake = Btn("Brake", "BRAKE", 0, 0, 0, 0);
        set.Gas = Btn("Gas", "GAS", 0, 0, 0, 0);
        var wheelGo = new GameObject("SteeringWheel", root.Transform);
        set.Wheel = wheelGo.AddComponent<SteeringWheelControl>();
        var stickGo = new GameObject("Joystick", root.Transform);
        set.Stick = stickGo.AddComponent<JoystickControl>();
        set.FollowScreen = true;
        set.Layout(width, height);
        set.SteerLeft.Keys = [Key.Left, Key.A];
        set.SteerRight.Keys = [Key.Right, Key.D];
        set.Brake.Keys = [Key.Down, Key.S, Key.Space];
        set.Gas.Keys = [Key.Up, Key.W];
        return set;
    }

    /// <summary>With the default layout: lay the controls out again whenever the window changes size.</summary>
    public bool FollowScreen { get; set; }

    private Vector2 laidOutFor;

    /// <summary>The default layout for a window of the given size (pixels): steering left, pedals right.</summary>
    public void Layout(float width, float height)
    {
        laidOutFor = new Vector2(width, height);
        float s = MathF.Min(width, height) / 720f;
        static void Put(TouchButton? b, float x, float y, float w, float h)
        {
            if (b == null) return;
            b.Transform.LocalPosition = new Vector3(x, y, 0);
            b.Size = new Vector2(w, h);
        }
        Put(SteerLeft, 110 * s, height - 110 * s, 140 * s, 140 * s);
        Put(SteerRight, 280 * s, height - 110 * s, 140 * s, 140 * s);
        Put(Brake, width - 290 * s, height - 100 * s, 140 * s, 120 * s);
        Put(Gas, width - 120 * s, height - 130 * s, 150 * s, 200 * s);
        if (Wheel != null) { Wheel.Transform.LocalPosition = new Vector3(200 * s, height - 160 * s, 0); Wheel.Radius = 120 * s; }
        if (Stick != null) { Stick.Transform.LocalPosition = new Vector3(190 * s, height - 160 * s, 0); Stick.Radius = 100 * s; }
        if (Brake != null) BrakeRestPosition = Brake.Transform.Position;
    }

    protected internal override void Update()
    {
        if (!FollowScreen) return;
        var screen = World.Input.ScreenSize;
        if (screen != laidOutFor && screen.X > 0 && screen.Y > 0) Layout(screen.X, screen.Y);
    }
}
