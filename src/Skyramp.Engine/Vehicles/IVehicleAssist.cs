namespace Skyramp.Engine.Vehicles;

/// <summary>
/// Implemented by the game's component on a car that may take over from the player. The vehicle controller
/// finds it on its own object when it wakes.
/// </summary>
public interface IVehicleAssist
{
    /// <summary>While true the controller ignores the player's steering and keeps the last steering input.</summary>
    bool HoldsSteering { get; }

    /// <summary>While true the on-screen driving buttons report full throttle.</summary>
    bool NitrousActive { get; }

    /// <summary>While true the controller keeps the throttle and boost inputs that code set (a boost pad's push).</summary>
    bool HoldsThrottle => false;
}
