using System.Numerics;
using Skyramp.Engine.Physics;

namespace Skyramp.Game.Stunts;

/// <summary>
/// A boulder that chases a point (<see cref="boulderPos"/>, kept behind the car) down a slope: every frame it
/// closes on the point's position across the ground, rolling one metre above whatever lies within 5 m below
/// it, or at the point's own height over a gap. It waits (<see cref="isStopped"/>) until its start trigger.
/// While it moves its <see cref="rumble"/> rolls with it, louder and deeper the faster it goes.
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

    /// <summary>A spatial channel on the boulder for its rolling rumble (optional).</summary>
    public Engine.Audio.AudioSource? rumble;

    private Rigidbody? rb;
    private Vector3 lastPosition;

    protected override void Awake()
    {
        startPose = Transform.LocalPosition;
        lastPosition = Transform.Position;
        rb = GetComponent<Rigidbody>();
    }

    protected override void Update()
    {
        Rumble();
        if (boulderPos == null) return;
        var pos = Transform.Position;
        var goal = boulderPos.Transform.Position;
        y = PhysicsQuery.Raycast(pos, -Vector3.UnitY, out hit, 5f, rb) ? hit.Point.Y + 1f : goal.Y;
        x = goal.X;
        z = goal.Z;
        if (isStopped) return;
        Transform.Position = pos + (new Vector3(x, y, z) - pos) * Math.Clamp(Time.deltaTime * speed, 0f, 1f);
    }

    private void Rumble()
    {
        var pos = Transform.Position;
        float dt = Time.deltaTime;
        float speed = dt > 0f ? Vector3.Distance(pos, lastPosition) / dt : 0f;
        lastPosition = pos;
        if (rumble == null) return;
        float target = Settings.Audio.Synth.Smooth(2f, 25f, speed) * 0.9f;
        if (target > 0f && !rumble.IsPlaying)
        {
            rumble.Clip = Settings.Audio.SoundBank.Get().BoulderRoll;
            rumble.Loop = true;
            rumble.Volume = 0f;
            rumble.Play();
        }
        rumble.Volume = MathUtil.MoveTowards(rumble.Volume, target, Time.unscaledDeltaTime * 3f);
        rumble.Pitch = 0.8f + 0.35f * Settings.Audio.Synth.Smooth(2f, 30f, speed);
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
