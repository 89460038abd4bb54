using System.Numerics;

namespace Skyramp.Game.Stunts;

/// <summary>
/// An aeroplane flying its circuit of way points: each physics step it flies toward the current point at
/// <see cref="speed"/> and turns toward it, taking the next point within 2 m of this one, round and round.
/// It waits on the ground (<see cref="isStartTrigger"/>) until its start trigger.
/// </summary>
public sealed class AirPlaneMover : Behaviour
{
    public GameObject[] allPoints = [];
    public int currentIndex = -1;
    /// <summary>Metres per second; drawn at random from 10 to 19 at the start, 17 once the start trigger fires.</summary>
    public float speed = 15f;
    public bool isStartTrigger = true;


    protected override void Start()
    {
        speed = World.Random.Next(10, 20);
        currentIndex = 0;
    }

    protected override void FixedUpdate()
    {
        if (isStartTrigger || allPoints.Length == 0 || currentIndex < 0) return;
        float dt = Time.fixedDeltaTime;
        var target = allPoints[currentIndex].Transform.Position;
        var pos = MathUtil.MoveTowards(Transform.Position, target, dt * speed);
        Transform.Position = pos;
        var to = target - pos;
        if (to.LengthSquared() > 1e-8f)
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, MathUtil.LookRotation(to, Vector3.UnitY), Math.Clamp(dt, 0f, 1f));
        if (Vector3.Distance(pos, target) < 2f) currentIndex = (currentIndex + 1) % allPoints.Length;
    }

    public void ChangePlaneSpeed(float value) => speed = value;
}
