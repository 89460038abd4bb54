using System.Numerics;
using Skyramp.Engine.Physics;

namespace Skyramp.Engine.Vehicles;

/// <summary>The physical core of a road car: a 1350 kg body with a chassis box above a low centre of mass, and its controller.</summary>
public static class StandardCar
{
    public const float Mass = 1350f;

    /// <summary>Chassis box in the car frame (centre and full size), metres.</summary>
    public static readonly Vector3 ChassisCenter = new(0, 0.55f, 0);
    public static readonly Vector3 ChassisSize = new(1.8f, 0.75f, 4.2f);

    public static VehicleController Create(string name, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        var box = go.AddComponent<BoxCollider>();
        box.Center = ChassisCenter;
        box.Size = ChassisSize;
        box.Friction = 0.3f;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = Mass;
        rb.AngularDrag = 0.5f;
        rb.Interpolate = true;
        return go.AddComponent<VehicleController>();
    }
}
