namespace Skyramp.Engine.Input;

/// <summary>What the player can bind a key and a pad button to.</summary>
public enum ControlAction
{
    Gas,
    Brake,
    SteerLeft,
    SteerRight,
    Handbrake,
    Nitrous,
    Pause,
    Back,
    Reset,
    Screenshot,
}

/// <summary>One row of the control table: the action, its name in prefs and scripts, its label, and its default binding.</summary>
/// <param name="Name">The stable name: preference keys <c>Binding_&lt;Name&gt;_Keys</c> / <c>_Pad</c> and the rebinding page's <c>Binding_&lt;Name&gt;</c>.</param>
/// <param name="Label">What the rebinding page shows.</param>
/// <param name="Driving">True for the actions of the car (the rest act on menus and the run).</param>
public sealed record ControlActionInfo(ControlAction Action, string Name, string Label, bool Driving, Key[] DefaultKeys, PadButton? DefaultPad);

/// <summary>
/// The table of control actions, in the order the rebinding page lists them. Everything that reads a
/// binding (the car's input, the on-screen buttons, the back key, the pause key, the rebinding page, the
/// stored bindings) is driven by this one table.
/// </summary>
/// <remarks>
/// The pad's analogue controls are not bindable: the left stick steers, the right trigger is gas and the
/// left trigger brake, always, beside whatever buttons the table gives.
/// </remarks>
public static class ControlActions
{
    public static readonly IReadOnlyList<ControlActionInfo> All =
    [
        new(ControlAction.Gas, "Gas", "Gas", true, [Key.W, Key.Up], PadButton.A),
        new(ControlAction.Brake, "Brake", "Brake / reverse", true, [Key.S, Key.Down], PadButton.B),
        new(ControlAction.SteerLeft, "SteerLeft", "Steer left", true, [Key.A, Key.Left], PadButton.DpadLeft),
        new(ControlAction.SteerRight, "SteerRight", "Steer right", true, [Key.D, Key.Right], PadButton.DpadRight),
        new(ControlAction.Handbrake, "Handbrake", "Handbrake", true, [Key.Space], PadButton.LeftShoulder),
        new(ControlAction.Nitrous, "Nitrous", "Nitrous", true, [Key.LeftShift], PadButton.RightShoulder),
        new(ControlAction.Pause, "Pause", "Pause", false, [Key.P], PadButton.Start),
        new(ControlAction.Back, "Back", "Back", false, [Key.Escape], PadButton.Back),
        // New rows go last, so that a key or button stored for another action before a row existed stays with it.
        new(ControlAction.Reset, "Reset", "Reset car", true, [Key.R], PadButton.Y),
        new(ControlAction.Screenshot, "Screenshot", "Screenshot", false, [Key.F12], null),
    ];

    /// <summary>The table's row for an action.</summary>
    public static ControlActionInfo Of(ControlAction a) => All[(int)a];

    /// <summary>The number of actions.</summary>
    public static int Count => All.Count;

    /// <summary>Finds an action by its table name (case-insensitive).</summary>
    public static bool TryParse(string name, out ControlAction action)
    {
        foreach (var row in All)
            if (string.Equals(row.Name, name, StringComparison.OrdinalIgnoreCase)) { action = row.Action; return true; }
        action = default;
        return false;
    }
}
