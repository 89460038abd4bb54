using Skyramp.Engine.Ui;
using Skyramp.Engine.Vehicles;

namespace Skyramp.Game.Ui;

/// <summary>
/// A hint that names an input, written for the device in use: the player's own key on the keyboard, the pad's
/// button on a gamepad, the on-screen control with the mouse. Written again when the player switches device,
/// rebinds, or changes hold or toggle.
/// </summary>
public sealed class BindingHint : Behaviour
{
    public Text? Label;

    /// <summary>Writes the hint for a device.</summary>
    public Func<World, InputDevice, string>? Make;

    private int shownDevice = -1, shownBindings = -1, shownToggles = -1;

    /// <summary>Puts a hint on <paramref name="label"/> written by <paramref name="make"/>.</summary>
    public static BindingHint On(Text label, Func<World, InputDevice, string> make)
    {
        var h = label.GameObject.AddComponent<BindingHint>();
        h.Label = label;
        h.Make = make;
        return h;
    }

    /// <summary>The player's binding of <paramref name="action"/> on <paramref name="device"/> (the keyboard's for the pointer): its first key, or its pad button.</summary>
    public static string Of(World world, ControlAction action, InputDevice device)
    {
        var b = world.Input.Bindings;
        if (device == InputDevice.Gamepad) return b.PadLabelOf(action);
        var keys = b.KeysOf(action);
        return keys.Count > 0 ? ControlBindings.KeyLabel(keys[0]) : b.PadLabelOf(action);
    }

    /// <summary>"Hold" or "Press" for an action held or toggled (the "More" settings).</summary>
    public static string HoldOrPress(World world, ControlAction action) => VehicleInput.Toggles(world, action) ? "Press" : "Hold";

    protected override void OnEnable() => Refresh(force: true);

    protected override void LateUpdate() => Refresh(force: false);

    private void Refresh(bool force)
    {
        if (Label == null || Make == null) return;
        var devices = InputDevices.Of(World);
        int toggles = (VehicleInput.Toggles(World, ControlAction.Nitrous) ? 1 : 0) | (VehicleInput.Toggles(World, ControlAction.Handbrake) ? 2 : 0);
        int bindings = World.Input.Bindings.Version;
        if (!force && (int)devices.Device == shownDevice && bindings == shownBindings && toggles == shownToggles) return;
        shownDevice = (int)devices.Device; shownBindings = bindings; shownToggles = toggles;
        Label.Value = Make(World, devices.Device);
    }
}
