using System.Numerics;
using Skyramp.Engine.Rendering;

namespace Skyramp.Game.Content.Cars;

/// <summary>What the car kit made for one car, for whoever drives, stunts or shows it.</summary>
public sealed class CarModel
{
    public required BodyShape Shape { get; init; }
    /// <summary>The visible body (shell, glass, trim, lamps, decals, stand-in wheels, nitrous flames); stunts turn it.</summary>
    public required GameObject Body { get; init; }
    /// <summary>Parent of the four wheels the vehicle controller places (front left, front right, rear left, rear right).</summary>
    public required GameObject RealWheels { get; init; }
    /// <summary>Wheels fixed under the body, shown while a stunt or a spline ride moves the body on its own.</summary>
    public required GameObject FakeWheels { get; init; }
    public Transform[] Wheels { get; } = new Transform[4];
    public MeshRenderer[] WheelRenderers { get; } = new MeshRenderer[4];
    /// <summary>Where each drawn wheel sits relative to its physical one, in the car's frame (other tracks, sizes).</summary>
    public Vector3[] WheelOffsets { get; } = new Vector3[4];
    public float WheelRadius { get; init; }
    /// <summary>The nitrous flames at the exhausts: active while nitrous runs.</summary>
    public required GameObject Nitrous { get; init; }
    public required CarLights Lights { get; init; }
    public required Material Paint { get; init; }
    public required Material Decal { get; init; }
    /// <summary>Triangles of everything drawn for the car.</summary>
    public int Triangles { get; set; }
}
