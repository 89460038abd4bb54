using System.Numerics;

namespace Skyramp.Game.Stunts;

/// <summary>
/// The point a boulder chases: <see cref="Behind"/> metres behind the car it follows. It starts behind the
/// car along its heading and from then on trails it on a leash, along the line from the point to the car, so
/// a car that slows, turns or backs up never has the point (and the boulder) pass through it.
/// </summary>
public sealed class ChasePoint : Behaviour
{
    public float Behind = 12f;
    public Transform? Target;

    public void Follow(Transform target)
    {
        Target = target;
        Transform.Position = target.Position - Heading(target) * Behind;
    }

    // Whether the boulder reads it before or after this frame's move, the point is at most a frame behind the car.
    protected override void Update() => Place();

    private void Place()
    {
        if (Target == null) return;
        var to = Target.Position - Transform.Position;
        to.Y = 0;
        var dir = to.LengthSquared() > 0.01f ? Vector3.Normalize(to) : Heading(Target);
        Transform.Position = Target.Position - dir * Behind;
    }

    private static Vector3 Heading(Transform t)
    {
        var fwd = t.Forward;
        fwd.Y = 0;
        return fwd.LengthSquared() > 1e-6f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
    }
}
