using Skyramp.Engine.Ui;
using Skyramp.Engine.Vehicles;

namespace Skyramp.Game.Settings;

/// <summary>
/// The control schemes as every settings screen uses them: "Controls" 0 touch buttons, 1 steering wheel,
/// 2 tilt, 3 joystick, mapped to the vehicle controller's input modes; showing a scheme's picture or
/// highlight; stepping with the arrows; the arrows' states.
/// </summary>
public static class ControlSchemes
{
    /// <summary>The schemes in "Controls" order, with the names the screens show.</summary>
    public static readonly (MobileInputMode Mode, string Name)[] All =
    [
        (MobileInputMode.TouchScreen, "Buttons"),
        (MobileInputMode.SteeringWheel, "Steering wheel"),
        (MobileInputMode.Gyro, "Tilt"),
        (MobileInputMode.Joystick, "Joystick"),
    ];

    /// <summary>
    /// Hides every entry; for a scheme 0..3 sets the input mode and shows that entry (when there is one).
    /// Any other index changes nothing and shows nothing.
    /// </summary>
    public static void Apply(GameObject?[] entries, int index)
    {
        foreach (var e in entries) e?.SetActive(false);
        if (index < 0 || index >= All.Length) return;
        VehicleInput.Mode = All[index].Mode;
        if (index < entries.Length) entries[index]?.SetActive(true);
    }

    /// <summary>
    /// One step right with the arrows. The arrows stop at the last scheme there is (3): a stored joystick
    /// never walks on into schemes that do not exist.
    /// </summary>
    public static int StepRight(int value) => value >= All.Length - 1 ? value : value + 1;

    /// <summary>One step left; never below 0 (and a value beyond the schemes comes back to the last one).</summary>
    public static int StepLeft(int value) => value <= 0 ? value : Math.Min(value - 1, All.Length - 1);

    /// <summary>
    /// The arrows for <paramref name="number"/> in <paramref name="min"/>..<paramref name="max"/>: at the
    /// minimum the left arrow is off, at the maximum the right one; any other value leaves both on.
    /// </summary>
    public static void ArrowStates(Button? left, Button? right, int number, int min, int max)
    {
        bool atMin = number == min, atMax = number == max && !atMin;
        if (left != null) left.Interactable = !atMin;
        if (right != null) right.Interactable = !atMax;
    }
}
