using System.Numerics;

namespace Skyramp.Game.Stunts;

/// <summary>The point a boulder chases: it keeps <see cref="Behind"/> metres behind the car it follows, along the car's heading.</summary>
public sealed class ChasePoint : Behaviour
{
    public float Behind = 12f;
    public Transform? Target;

    public void Follow(Transform target)
    {
        Target = target;
        Place();
    }

    // Whether the boulder reads it before or after this frame's move, the point is at most a frame behind the car.
    protected override void Update() => Place();

    private void Place()
    {
        if (Target == null) return;
        var fwd = Target.Forward;
        fwd.Y = 0;
        fwd = fwd.LengthSquared() > 1e-6f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
        Transform.Position = Target.Position - fwd * Behind;
    }
}
