namespace Skyramp.Engine.Vehicles;

/// <summary>How the on-screen controls steer: buttons, an on-screen wheel, tilt (the mouse or a stick on the desktop), a joystick.</summary>
public enum MobileInputMode
{
    TouchScreen,
    SteeringWheel,
    Gyro,
    Joystick,
}
