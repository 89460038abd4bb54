using System.Numerics;
using Skyramp.Engine.Rendering;
using Skyramp.Game.Content.Cars;
using Skyramp.Game.Core;

namespace Skyramp.Game.Play;

/// <summary>
/// The parts of a car model that a <see cref="CarPose"/> describes: the root, the body, the two sets of
/// wheels, the four drawn wheels, the nitrous flames and the lamps. Reads a driven car's pose; puts a pose on a
/// model (the ghost's).
/// </summary>
public sealed class CarRig
{
    public required Transform Root { get; init; }
    public Transform? Body { get; init; }
    public GameObject? RealWheels { get; init; }
    public GameObject? FakeWheels { get; init; }
    public GameObject? Nitrous { get; init; }
    public Transform?[] Wheels { get; init; } = new Transform?[CarPose.WheelCount];
    public CarLights? Lights { get; init; }
    /// <summary>The lamps' materials to light (the ghost's own copies), when not the <see cref="Lights"/>' own.</summary>
    public Material? Tail { get; set; }
    public Material? Reverse { get; set; }
    /// <summary>How far along the track the car is; none: 0.</summary>
    public TrackProgress? Progress { get; init; }

    /// <summary>The rig of a stunt car of a gameplay scene.</summary>
    public static CarRig Of(Stunts.StuntCarHelper car, TrackProgress? progress)
    {
        var wheels = new Transform?[CarPose.WheelCount];
        var visuals = car.carController?.WheelVisuals;
        for (int i = 0; i < wheels.Length && visuals != null && i < visuals.Length; i++) wheels[i] = visuals[i];
        return new CarRig
        {
            Root = car.Transform, Body = car.carBody?.Transform, RealWheels = car.realWheels, FakeWheels = car.fakeWheels,
            Nitrous = car.NosEmissions, Wheels = wheels, Lights = car.carBody?.GetComponent<CarLights>(), Progress = progress,
        };
    }

    /// <summary>The rig of a model the car kit made.</summary>
    public static CarRig Of(CarModel model, Transform root)
    {
        var wheels = new Transform?[CarPose.WheelCount];
        for (int i = 0; i < wheels.Length; i++) wheels[i] = model.Wheels[i];
        return new CarRig
        {
            Root = root, Body = model.Body.Transform, RealWheels = model.RealWheels, FakeWheels = model.FakeWheels,
            Nitrous = model.Nitrous, Wheels = wheels, Lights = model.Lights,
        };
    }

    /// <summary>How the car stands now.</summary>
    public CarPose Read()
    {
        var p = new CarPose { Position = Root.Position, Rotation = Root.Rotation, BodyRotation = Quaternion.Identity };
        if (Body != null) { p.BodyPosition = Body.LocalPosition; p.BodyRotation = Body.LocalRotation; }
        for (int i = 0; i < CarPose.WheelCount; i++)
        {
            var w = Wheels[i];
            p.WheelHeight[i] = w?.LocalPosition.Y ?? 0f;
            p.WheelRotation[i] = w?.LocalRotation ?? Quaternion.Identity;
        }
        var flags = CarPoseFlags.None;
        if (RealWheels is { ActiveSelf: true }) flags |= CarPoseFlags.RealWheels;
        if (FakeWheels is { ActiveSelf: true }) flags |= CarPoseFlags.FakeWheels;
        if (Nitrous is { ActiveSelf: true }) flags |= CarPoseFlags.Nitrous;
        if (Lights is { Reversing: true }) flags |= CarPoseFlags.Reversing;
        p.Flags = flags;
        p.Brake = Lights?.BrakeLevel ?? 0f;
        p.Along = Progress?.Along(p.Position) ?? 0f;
        return p;
    }

    /// <summary>Puts the model as <paramref name="p"/> has it.</summary>
    public void Apply(in CarPose p)
    {
        Root.Position = p.Position;
        Root.Rotation = p.Rotation;
        if (Body != null) { Body.LocalPosition = p.BodyPosition; Body.LocalRotation = p.BodyRotation; }
        for (int i = 0; i < CarPose.WheelCount; i++)
        {
            var w = Wheels[i];
            if (w == null) continue;
            var lp = w.LocalPosition;
            w.LocalPosition = new Vector3(lp.X, p.WheelHeight[i], lp.Z);
            w.LocalRotation = p.WheelRotation[i];
        }
        RealWheels?.SetActive((p.Flags & CarPoseFlags.RealWheels) != 0);
        FakeWheels?.SetActive((p.Flags & CarPoseFlags.FakeWheels) != 0);
        Nitrous?.SetActive((p.Flags & CarPoseFlags.Nitrous) != 0);
        ApplyLamps(p);
    }

    /// <summary>Lights the lamps as <paramref name="p"/> has them.</summary>
    public void ApplyLamps(in CarPose p)
    {
        var tail = Tail ?? Lights?.Tail;
        var reverse = Reverse ?? Lights?.Reverse;
        if (tail != null) tail.EmissionColor = Rgba32.Lerp(CarLights.TailDim, CarLights.TailBright, p.Brake);
        if (reverse != null) reverse.EmissionColor = (p.Flags & CarPoseFlags.Reversing) != 0 ? CarLights.ReverseOn : Rgba32.Black;
    }
}
