using System.Numerics;

namespace Skyramp.Game.Stunts;

/// <summary>
/// Keeps its object on a target's position and turns it after the target's heading (not its pitch or roll),
/// smoothly, so a camera riding on it does not whip round when the target slides.
/// </summary>
public sealed class FollowYaw : Behaviour
{
    public Transform? target;
    /// <summary>How fast the heading catches up, per second.</summary>
    public float Turn = 4f;

    private bool placed;

    protected override void OnEnable() => placed = false;

    protected override void LateUpdate()
    {
        if (target == null || !target.GameObject.ActiveInHierarchy) return;
        Transform.Position = target.Position;
        var f = target.Forward;
        f.Y = 0;
        if (f.LengthSquared() < 1e-6f) return;
        var want = MathUtil.LookRotation(Vector3.Normalize(f), Vector3.UnitY);
        Transform.Rotation = placed ? Quaternion.Slerp(Transform.Rotation, want, Math.Clamp(Turn * Time.deltaTime, 0f, 1f)) : want;
        placed = true;
    }
}
