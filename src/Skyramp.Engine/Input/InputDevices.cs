using System.Numerics;

namespace Skyramp.Engine.Input;

/// <summary>What the player drives and chooses with now.</summary>
public enum InputDevice { Keyboard, Gamepad, Pointer }

/// <summary>
/// The device in use: the one the player last pressed, pushed or moved (a key, a pad button or stick, the mouse),
/// keyboard to begin with. Hints that name an input show that device's binding and change when it changes.
/// </summary>
public sealed class InputDevices : IWorldSystem
{
    private readonly World world;

    private InputDevices(World world) { this.world = world; }

    /// <summary>The device in use in <paramref name="world"/>.</summary>
    public static InputDevice Current(World world) => Of(world).Device;

    /// <summary>The tracker of <paramref name="world"/> (made the first time it is asked for).</summary>
    public static InputDevices Of(World world) => world.GetOrAddSystem(static w => new InputDevices(w));

    public InputDevice Device { get; private set; } = InputDevice.Keyboard;

    /// <summary>Goes up each time the device in use changes.</summary>
    public int Version { get; private set; }

    public int Order => -200;

    /// <summary>The pointer moves this far (pixels, in one frame) before it counts as in use: a nudged mouse does not.</summary>
    public const float PointerMove = 6f;

    public void PreUpdate() => Watch();

    public void SuspendedUpdate(float unscaledDelta) => Watch();

    private void Watch()
    {
        var input = world.Input;
        InputDevice? now = null;
        if (input.AnyKeyDown) now = InputDevice.Keyboard;
        else if (input.FirstPadButtonDown() != null || Pushed(input)) now = InputDevice.Gamepad;
        else if (input.GetMouseButtonDown(0) || input.MouseDelta.LengthSquared() > PointerMove * PointerMove) now = InputDevice.Pointer;
        if (now is InputDevice d && d != Device) { Device = d; Version++; }
    }

    private static bool Pushed(InputState input)
    {
        var stick = new Vector2(input.GetPadAxis(PadAxis.LeftX), input.GetPadAxis(PadAxis.LeftY));
        return stick.LengthSquared() > 0.25f || input.GetPadAxis(PadAxis.RightTrigger) > 0.5f || input.GetPadAxis(PadAxis.LeftTrigger) > 0.5f;
    }
}
