using Skyramp.Engine.Vehicles;

namespace Skyramp.Game.Settings;

/// <summary>The stored choice of when the on-screen driving controls show.</summary>
public enum OnScreenControlsMode { Auto = 0, Always = 1, Never = 2 }

/// <summary>
/// When the on-screen driving controls of a run show, by the stored choice "OnScreenControls": Always, Never,
/// or Auto (the default): hidden while the player drives with the keyboard or a pad, shown again when the
/// mouse is used on them (a press where a control stands, which also acts, or in the tilt scheme a move of
/// the pointer). The last device used is kept for the whole game, so the next run starts as this one left off.
/// The run's own hiding (the intro, the pause menu, the results) is the controls' opacity and comes on top.
/// </summary>
public sealed class OnScreenControls : Behaviour
{
    public static readonly string[] Names = ["AUTO", "ALWAYS", "NEVER"];

    /// <summary>The stored choice; anything unknown reads as Auto.</summary>
    public static OnScreenControlsMode Stored => Prefs.GetInt(PrefKeys.OnScreenControls, 0) switch
    {
        1 => OnScreenControlsMode.Always,
        2 => OnScreenControlsMode.Never,
        _ => OnScreenControlsMode.Auto,
    };

    /// <summary>Stores the choice at once.</summary>
    public static void Store(OnScreenControlsMode mode)
    {
        Prefs.SetInt(PrefKeys.OnScreenControls, (int)mode);
        Prefs.Save();
    }

    private sealed class LastDevice
    {
        public bool KeysOrPad;
    }

    public DrivingButtons? Buttons;

    private static readonly ControlAction[] DrivingActions = ControlActions.All.Where(r => r.Driving).Select(r => r.Action).ToArray();

    protected override void Update()
    {
        if (Buttons == null) return;
        var mode = Stored;
        var last = World.Local<LastDevice>();
        var input = World.Input;
        if (DroveWithKeysOrPad(input)) last.KeysOrPad = true;
        if (MouseOnControls(input)) last.KeysOrPad = false;
        Buttons.Shown = mode == OnScreenControlsMode.Always || (mode == OnScreenControlsMode.Auto && !last.KeysOrPad);
        // Never: out of sight and out of reach; Auto: a touch on a hidden control acts and brings them back.
        Buttons.TouchWhileHidden = mode == OnScreenControlsMode.Auto;
    }

    private static bool DroveWithKeysOrPad(InputState input)
    {
        foreach (var a in DrivingActions) if (input.GetActionDown(a)) return true;
        return MathF.Abs(input.GetPadAxis(PadAxis.LeftX)) > 0.3f || input.GetPadAxis(PadAxis.RightTrigger) > 0.3f || input.GetPadAxis(PadAxis.LeftTrigger) > 0.3f;
    }

    private bool MouseOnControls(InputState input)
    {
        if (input.GetMouseButtonDown(0) && Buttons!.ControlAt(input.MousePosition) != null) return true;
        return VehicleInput.ModeIn(World) == MobileInputMode.Gyro && input.MouseDelta != System.Numerics.Vector2.Zero;
    }
}
