namespace Skyramp.Engine.Vehicles;

/// <summary>One sample of what a driver asks for: throttle and brake 0..1, steering -1 (left) .. 1 (right).</summary>
public struct DrivingInputFrame
{
    public float Throttle;
    public float Brake;
    public float Steer;
    /// <summary>The share of <see cref="Steer"/> that came from on/off controls (keys, d-pad, on-screen steer buttons): -1, 0 or 1.</summary>
    public float KeySteer;
    public bool Handbrake;
    public bool Nitrous;
}

/// <summary>Something that drives a car in place of the player's devices (the autopilot, a test script).</summary>
public interface IDrivingInputSource
{
    void Read(VehicleController vehicle, ref DrivingInputFrame input);
}
