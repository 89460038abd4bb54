/*
 * Builds a physics sphere from a radius, calling ShapeChanged whenever the radius is set.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skyramp.Engine.Physics;

public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius { get => radius; set { radius = value; ShapeChanged(); } }

    /// <summary>
    /// The largest absolute axis scale wins: radius 0.5 at scale (1, -3, 2) gives 1.5, floored at
    /// 0.001.
    /// </summary>
    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        new SphereShape(MathF.Max(1e-3f, Radius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)))));

    internal override Vector3 LocalHalfExtents => new(Radius);

    internal override int TriggerKind => 1;
}
