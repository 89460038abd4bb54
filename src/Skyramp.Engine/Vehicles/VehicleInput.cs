using System.Numerics;

namespace Skyramp.Engine.Vehicles;

/// <summary>
/// The player's driving devices merged into one <see cref="DrivingInputFrame"/>: the keys and pad buttons
/// bound to the driving actions (<see cref="ControlBindings"/>), the pad's left stick and triggers, plus the
/// on-screen controls of the current <see cref="Mode"/>.
/// </summary>
public static class VehicleInput
{
    private sealed class State
    {
        public MobileInputMode Mode;
        public bool MouseSeen;
        public Latch Nitrous, Handbrake;
    }

    /// <summary>Hold or toggle for one action: toggled, each new press flips it on or off.</summary>
    private struct Latch
    {
        public bool Toggle, WasPressed, On;

        public void Watch(bool pressed)
        {
            if (pressed && !WasPressed && Toggle) On = !On;
            WasPressed = pressed;
        }

        public readonly bool Read(bool pressed) => Toggle ? On : pressed;
    }

    /// <summary>Watches the toggled actions' keys every frame (a press shorter than a physics step still counts), not while the game is paused.</summary>
    private sealed class ToggleWatch(World world) : IWorldSystem
    {
        public void PreUpdate()
        {
            if (world.Time.TimeScale <= 0f) return;
            var s = world.Local<State>();
            s.Nitrous.Watch(world.Input.GetAction(ControlAction.Nitrous));
            s.Handbrake.Watch(world.Input.GetAction(ControlAction.Handbrake));
        }
    }

    /// <summary>
    /// Nitrous and the handbrake held (the default) or toggled: toggled, a press turns the action on and the next
    /// press turns it off, for players who cannot hold two keys. Changing the mode lets go of the action.
    /// </summary>
    public static void SetToggles(World world, bool nitrous, bool handbrake)
    {
        var s = world.Local<State>();
        if (nitrous || handbrake) world.GetOrAddSystem(static w => new ToggleWatch(w));
        if (s.Nitrous.Toggle != nitrous) s.Nitrous = new Latch { Toggle = nitrous, WasPressed = s.Nitrous.WasPressed };
        if (s.Handbrake.Toggle != handbrake) s.Handbrake = new Latch { Toggle = handbrake, WasPressed = s.Handbrake.WasPressed };
    }

    /// <summary>Whether an action (<see cref="ControlAction.Nitrous"/> or <see cref="ControlAction.Handbrake"/>) toggles in <paramref name="world"/>.</summary>
    public static bool Toggles(World world, ControlAction action) => action switch
    {
        ControlAction.Nitrous => world.Local<State>().Nitrous.Toggle,
        ControlAction.Handbrake => world.Local<State>().Handbrake.Toggle,
        _ => false,
    };

    /// <summary>A press of an on-screen button for a toggled action: flips it as a key press would.</summary>
    public static void FlipToggled(World world, ControlAction action)
    {
        var s = world.Local<State>();
        if (action == ControlAction.Nitrous && s.Nitrous.Toggle) s.Nitrous.On = !s.Nitrous.On;
        if (action == ControlAction.Handbrake && s.Handbrake.Toggle) s.Handbrake.On = !s.Handbrake.On;
    }

    /// <summary>Lets go of both toggled actions (a new run starts with neither on).</summary>
    public static void ReleaseToggled(World world)
    {
        var s = world.Local<State>();
        s.Nitrous.On = false;
        s.Handbrake.On = false;
    }

    /// <summary>The current world's mobile input mode (the stored control scheme of the settings).</summary>
    public static MobileInputMode Mode { get => ModeIn(World.RequireCurrent()); set => World.RequireCurrent().Local<State>().Mode = value; }

    /// <summary>A world's mobile input mode.</summary>
    public static MobileInputMode ModeIn(World world) => world.Local<State>().Mode;

    /// <summary>Tilt in -1..1 standing in for the motion sensor: a gamepad stick, else the pointer's horizontal position.</summary>
    public static float Tilt(World world)
    {
        var input = world.Input;
        var state = world.Local<State>();
        float stick = input.GetPadAxis(PadAxis.RightX);
        if (MathF.Abs(stick) > 0.1f) return stick;
        if (input.MouseDelta != Vector2.Zero) state.MouseSeen = true;
        if (!state.MouseSeen || input.ScreenSize.X <= 0) return 0f;
        float x = input.MousePosition.X / input.ScreenSize.X * 2f - 1f;
        // A small dead zone in the middle, full lock a little before the edges.
        x = MathF.Abs(x) < 0.08f ? 0f : (x - MathF.Sign(x) * 0.08f) / 0.8f;
        return Math.Clamp(x, -1f, 1f);
    }

    public static void Read(World world, VehicleController vehicle, ref DrivingInputFrame f)
    {
        var input = world.Input;
        // On/off steering (keys, the d-pad, the on-screen steer buttons) and analog steering are kept apart:
        // the car winds the first on through its steering ramp.
        bool left = input.GetAction(ControlAction.SteerLeft), right = input.GetAction(ControlAction.SteerRight);
        float steer = 0f;
        float throttle = input.GetAction(ControlAction.Gas) ? 1f : 0f;
        float brake = input.GetAction(ControlAction.Brake) ? 1f : 0f;
        var state = world.Local<State>();
        bool nitrous = state.Nitrous.Read(input.GetAction(ControlAction.Nitrous));
        bool handbrake = state.Handbrake.Read(input.GetAction(ControlAction.Handbrake));

        float padX = input.GetPadAxis(PadAxis.LeftX);
        if (MathF.Abs(padX) > 0.12f) steer += padX;
        throttle = MathF.Max(throttle, input.GetPadAxis(PadAxis.RightTrigger));
        brake = MathF.Max(brake, input.GetPadAxis(PadAxis.LeftTrigger));

        var buttons = DrivingButtons.ActiveIn(world);
        if (buttons != null)
        {
            throttle = MathF.Max(throttle, buttons.Throttle);
            if (buttons.Brake != null && buttons.Brake.Pressed) brake = 1f;
            switch (ModeIn(world))
            {
                case MobileInputMode.TouchScreen:
                    left |= buttons.SteerLeft != null && buttons.SteerLeft.Pressed;
                    right |= buttons.SteerRight != null && buttons.SteerRight.Pressed;
                    break;
                case MobileInputMode.SteeringWheel:
                    if (buttons.Wheel != null) steer += buttons.Wheel.Value;
                    break;
                case MobileInputMode.Gyro:
                    steer += Tilt(world);
                    break;
                case MobileInputMode.Joystick:
                    if (buttons.Stick != null)
                    {
                        var v = buttons.Stick.Value;
                        steer += v.X;
                        if (v.Y < -0.2f) throttle = MathF.Max(throttle, -v.Y);
                        if (v.Y > 0.2f) brake = MathF.Max(brake, v.Y);
                    }
                    break;
            }
        }
        f.KeySteer = (right ? 1f : 0f) - (left ? 1f : 0f);
        f.Steer = Math.Clamp(steer + f.KeySteer, -1f, 1f);
        f.Throttle = Math.Clamp(throttle, 0f, 1f);
        f.Brake = Math.Clamp(brake, 0f, 1f);
        f.Nitrous = nitrous;
        f.Handbrake = handbrake;
    }
}
