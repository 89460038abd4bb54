using Skyramp.Engine.Vehicles;

namespace Skyramp.Game.Stunts;

/// <summary>
/// A car that acts in a cut-scene: the cut-scene's animation drives <see cref="race"/> (throttle),
/// <see cref="sterring"/> (steering) and <see cref="handBreak"/> (handbrake), and every frame they go to the car's
/// vehicle controller as its driver's input.
/// </summary>
public sealed class CutSceneCar : Behaviour, IDrivingInputSource
{
    public VehicleController? controller;
    public float race;
    public float sterring;
    public float handBreak;

    protected override void Awake()
    {
        controller ??= GetComponent<VehicleController>();
        if (controller != null) controller.InputSource = this;
    }

    protected override void Update()
    {
        if (controller == null) return;
        controller.ThrottleInput = race;
        controller.HandbrakeInput = handBreak;
        controller.SteerInput = sterring;
    }

    /// <summary>The controller samples its driver each physics step: the same values.</summary>
    void IDrivingInputSource.Read(VehicleController vehicle, ref DrivingInputFrame input)
    {
        input.Throttle = race;
        input.Handbrake = handBreak >= 0.5f;
        input.Steer = sterring;
    }
}
