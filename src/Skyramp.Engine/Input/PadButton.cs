namespace Skyramp.Engine.Input;

/// <summary>Gamepad buttons by their position on an Xbox-style pad.</summary>
public enum PadButton
{
    A, B, X, Y, Back, Start, LeftShoulder, RightShoulder, DpadUp, DpadDown, DpadLeft, DpadRight, LeftStick, RightStick,
}

/// <summary>Gamepad axes: sticks in -1..1 (Y down is positive), triggers in 0..1.</summary>
public enum PadAxis
{
    LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger,
}
