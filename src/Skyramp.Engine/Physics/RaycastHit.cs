using System.Numerics;

namespace Skyramp.Engine.Physics;

/// <summary>What a ray hit: world point and normal, distance in metres from the origin, the collider and its body.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider? Collider;
    public Rigidbody? Rigidbody;
}
