using System.Numerics;
using Skyramp.Engine.Physics;

namespace Skyramp.Game.Stunts;

/// <summary>
/// Puts the scene's actor car (the one <see cref="CutSceneCar"/>) on this level's road for its intro: under the
/// intro object, <see cref="Ahead"/> metres ahead of the start, facing down the road and still. The intro's
/// animation drives it from there; it goes when the intro object does.
/// </summary>
public sealed class IntroActor : Behaviour
{
    public GameObject? actor;
    public Transform? start;
    public float Ahead = 24f;

    /// <summary>The object the intro's curves name ("ActorCar"): the actor rides under it.</summary>
    public Transform? slot;

    protected override void Start()
    {
        if (actor == null || start == null) return;
        var parent = slot ?? Transform;
        actor.Transform.SetParent(parent, worldPositionStays: false);
        var fwd = start.Forward;
        fwd.Y = 0;
        fwd = fwd.LengthSquared() > 1e-6f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
        var pos = start.Position + fwd * Ahead + Vector3.UnitY * 0.4f;
        var rot = MathUtil.LookRotation(fwd, Vector3.UnitY);
        actor.Transform.Position = pos;
        actor.Transform.Rotation = rot;
        actor.SetActive(true);
        var rb = actor.GetComponent<Rigidbody>();
        if (rb != null) { rb.Teleport(pos, rot); rb.Velocity = Vector3.Zero; rb.AngularVelocity = Vector3.Zero; }
    }
}
