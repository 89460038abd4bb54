using System.Numerics;
using Skyramp.Engine.Physics;

namespace Skyramp.Game.Stunts;

/// <summary>
/// A boulder that chases a point (<see cref="boulderPos"/>, kept behind the car) down a slope: every frame it
/// closes on the point's position across the ground, rolling one metre above whatever lies within 5 m below
/// it, or at the point's own height over a gap. It waits (<see cref="isStopped"/>) until its start trigger.
/// </summary>
public sealed class BoulderController : Behaviour
{
    public GameObject? boulderPos;
    public float speed = 10f;
    /// <summary>Local position at creation; <see cref="ResetBoulder"/> goes back to it.</summary>
    public Vector3 startPose;
    public bool isStopped = true;
    public RaycastHit hit;
    public float x, y, z;

    private Rigidbody? rb;

    protected override void Awake()
    {
        startPose = Transform.LocalPosition;
        rb = GetComponent<Rigidbody>();
    }

    protected override void Update()
    {
        if (boulderPos == null) return;
        var pos = Transform.Position;
        var goal = boulderPos.Transform.Position;
        y = PhysicsQuery.Raycast(pos, -Vector3.UnitY, out hit, 5f, rb) ? hit.Point.Y + 1f : goal.Y;
        x = goal.X;
        z = goal.Z;
        if (isStopped) return;
        Transform.Position = pos + (new Vector3(x, y, z) - pos) * Math.Clamp(Time.deltaTime * speed, 0f, 1f);
    }

    /// <summary>Stops the chase and lets the boulder fall, pushed toward its chase point (for scene events).</summary>
    public void StopAndDropBoulder()
    {
        isStopped = true;
        if (rb == null) return;
        rb.UseGravity = true;
        if (boulderPos == null) return;
        var dir = boulderPos.Transform.Position - Transform.Position;
        if (dir.LengthSquared() > 1e-8f) rb.AddForce(Vector3.Normalize(dir) * 2000f, ForceMode.Impulse);
    }

    /// <summary>Back to where it started, stopped and hidden (for scene events).</summary>
    public void ResetBoulder()
    {
        isStopped = true;
        Transform.LocalPosition = startPose;
        GameObject.SetActive(false);
    }
}
