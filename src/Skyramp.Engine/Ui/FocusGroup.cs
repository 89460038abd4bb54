namespace Skyramp.Engine.Ui;

/// <summary>
/// Keyboard and gamepad focus settings for the controls below this object. Without any group every
/// control the pointer could click can take the focus; a group names the control focused first, the
/// control its cancel input presses (a panel's back button), whether left and right move the focus,
/// and can take a whole subtree out of the focus.
/// </summary>
public sealed class FocusGroup : Component
{
    /// <summary>False: nothing below takes the focus (the driving HUD, whose keys drive the car).</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>Focused first when the focus comes into this group (null: the first control in reading order).</summary>
    public Selectable? FirstSelected { get; set; }

    /// <summary>Pressed by the cancel input (Backspace, pad B) while this group is the nearest one with a cancel button.</summary>
    public Selectable? CancelButton { get; set; }

    /// <summary>
    /// False: while a control whose nearest group is this one can take the focus, left and right belong to
    /// the panel (it reads <see cref="UiNavigation.MoveX"/>) and up and down walk the controls in reading
    /// order. A group inside it sets it back for its own controls.
    /// </summary>
    public bool HorizontalMoves { get; set; } = true;
}
