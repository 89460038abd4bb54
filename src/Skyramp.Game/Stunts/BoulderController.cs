using System.Numerics;
using Skyramp.Engine.Physics;
using Skyramp.Engine.Vehicles;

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

    private Vector3 lastPosition;

    /// <summary>Radius of the rock drawn round the body (whose centre rides <c>radius - 1</c> above it); the chase camera sees the car past it.</summary>
    public float radius = 2.8f;

    private Rigidbody? rb;
    private FollowCamera? watcher;
    private FollowCamera.Blocker? blocker;

    /// <summary>The chase camera keeps the car in view past the rock while the boulder is out.</summary>
    public void Watch(FollowCamera? cam)
    {
        if (watcher != null && blocker != null) watcher.Blockers.Remove(blocker);
        watcher = cam;
        if (cam == null) return;
        blocker ??= InFront;
        cam.Blockers.Add(blocker);
    }

    protected override void OnDisable()
    {
        if (watcher != null && blocker != null) watcher.Blockers.Remove(blocker);
        watcher = null;
    }

    /// <summary>The share of the line from the car's pivot to the camera that stays in front of the rock (1: it is not in the way).</summary>
    public float InFront(Vector3 from, Vector3 to)
    {
        var c = Transform.Position + new Vector3(0, radius - 1f, 0);
        // The line runs from the pivot above the car: the body below it shows only if the line clears the rock by
        // half the car's height.
        float r = radius * 1.08f + 0.6f;
        var d = to - from;
        var m = from - c;
        float a = d.LengthSquared(), b = Vector3.Dot(m, d), k = m.LengthSquared() - r * r;
        // From inside the rock (it sits on the car) there is nothing to see past.
        if (a < 1e-6f || k <= 0f) return 1f;
        float disc = b * b - a * k;
        if (disc < 0f) return 1f;
        float t = (-b - MathF.Sqrt(disc)) / a;
        if (t < 0f || t > 1f) return 1f;
        return MathF.Max(0f, t - 0.3f / MathF.Sqrt(a));
    }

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
