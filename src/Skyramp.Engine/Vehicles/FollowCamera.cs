using System.Numerics;
using Skyramp.Engine.Rendering;

namespace Skyramp.Engine.Vehicles;

/// <summary>
/// A chase camera rig: stays <see cref="Distance"/> metres behind its target (measured flat) and
/// <see cref="Height"/> metres above the target's pivot, swinging round behind it smoothly. The camera
/// itself is a child object (<see cref="CameraObject"/>), so look-back can tilt it about its own
/// horizontal axis by <see cref="LookBackAngle"/> degrees while <see cref="LookBack"/> is on.
/// </summary>
/// <remarks>
/// Beyond that: the camera trails the car a little when it speeds up or slows down (it follows where the
/// car will be, through a short spring, so at a steady speed it sits at its distance); the view widens with
/// speed (<see cref="Camera.Widening"/>); <see cref="Shake"/> jolts it briefly (a hard landing) unless
/// <see cref="ReduceMotion"/> is on; while <see cref="RideFrame"/> is on (a loop or a wall ride) it follows
/// the car's own up, so it stays on the road's side of the loop; and it is pulled in front of anything
/// between the car and itself (a wall, a prop, or whatever <see cref="Blockers"/> report, such as a loop's
/// deck, which has no collider).
/// </remarks>
public sealed class FollowCamera : Behaviour
{
    /// <summary>
    /// Something the camera must not be behind that the physics does not know about: given the point the
    /// camera looks from (the car's pivot) and where it would stand, returns the nearest fraction 0..1 of
    /// that line that stays in front of it (1: nothing in the way).
    /// </summary>
    public delegate float Blocker(Vector3 from, Vector3 to);

    private Vector3 heading = Vector3.UnitZ;
    private bool placed;
    private Physics.Rigidbody? targetBody;
    private float lastForwardSpeed, accel, pivotY, pivotVy;
    private float rideWeight, shake, shakeTime, pulledIn = 1f, lift;
    private Vector3 rideUp = Vector3.UnitY;

    public Transform? Target { get; set; }

    /// <summary>Flat distance behind the target, metres.</summary>
    public float Distance { get; set; } = 6.9f;

    /// <summary>Height above the target's pivot, metres.</summary>
    public float Height { get; set; } = 0.9f;

    /// <summary>The follow distance the rig had when it was created.</summary>
    public float InitialDistance { get; private set; }

    /// <summary>Pivot above the target's origin that the camera looks at and measures height from.</summary>
    public float PivotHeight { get; set; } = 1.4f;

    /// <summary>How fast the rig swings round behind the target, per second.</summary>
    public float RotationDamping { get; set; } = 3.5f;

    public bool LookBack { get; set; }

    /// <summary>Tilt of the view while <see cref="LookBack"/> is on, degrees (positive looks down).</summary>
    public float LookBackAngle { get; set; }

    /// <summary>While false the rig stays where it is.</summary>
    public bool Following { get; set; } = true;

    public GameObject? CameraObject { get; set; }

    public Camera? Camera => CameraObject?.GetComponent<Camera>();

    /// <summary>How much the camera trails when the car's speed changes, seconds of lag (0: none).</summary>
    public float Lag { get; set; } = 0.12f;

    /// <summary>Degrees the view widens by at <see cref="WideningSpeed"/> km/h and above.</summary>
    public float SpeedWidening { get; set; } = 9f;
    public float WideningSpeed { get; set; } = 220f;

    /// <summary>No shaking (the player's "reduce motion" setting).</summary>
    public bool ReduceMotion { get; set; }

    /// <summary>Follow the car's own up (loops, wall rides) instead of the world's.</summary>
    public bool RideFrame { get; set; }

    public List<Blocker> Blockers { get; } = new();

    /// <summary>How far the camera was pulled in toward the car by something in the way (1: not at all).</summary>
    public float PulledIn => pulledIn;

    /// <summary>How strongly the camera is shaking now (0 when still).</summary>
    public float ShakeAmount => shake;

    public void StopFollowing() => Following = false;

    public void StartFollowing() { Following = true; placed = false; }

    /// <summary>Jolts the camera: <paramref name="strength"/> 1 is a hard landing (about a degree), fading in a third of a second.</summary>
    public void Shake(float strength)
    {
        if (ReduceMotion || strength <= 0) return;
        shake = MathF.Min(1.5f, MathF.Max(shake, strength));
    }

    protected internal override void Awake()
    {
        InitialDistance = Distance;
        if (CameraObject == null)
        {
            CameraObject = new GameObject("Camera", Transform);
            CameraObject.AddComponent<Camera>();
        }
    }

    /// <summary>Creates a rig with its camera child.</summary>
    public static FollowCamera Create(string name, Transform? target, float distance = 6.9f, float height = 0.9f)
    {
        var go = new GameObject(name);
        var camGo = new GameObject("Camera", go.Transform);
        camGo.Tag = "MainCamera";
        camGo.AddComponent<Camera>();
        var rig = go.AddComponent<FollowCamera>();
        rig.CameraObject = camGo;
        rig.Target = target;
        rig.Distance = distance;
        rig.Height = height;
        rig.InitialDistance = distance;
        return rig;
    }

    protected internal override void LateUpdate() => Follow(World.Time.DeltaTime);

    /// <summary>Moves the rig for a frame of <paramref name="dt"/> seconds (LateUpdate calls it).</summary>
    public void Follow(float dt)
    {
        dt = MathF.Max(0f, dt);
        var tilt = LookBack ? MathUtil.FromEuler(LookBackAngle, 0, 0) : Quaternion.Identity;
        if (shake > 0.001f)
        {
            // A short, decaying jolt: a few degrees of pitch and roll noise.
            shakeTime += dt;
            float a = shake * 1.1f;
            tilt *= MathUtil.FromEuler(MathF.Sin(shakeTime * 53f) * a, MathF.Sin(shakeTime * 37f + 1.3f) * a * 0.4f, MathF.Sin(shakeTime * 61f + 0.7f) * a * 0.6f);
            shake *= MathF.Exp(-dt * 9f);
            if (ReduceMotion) shake = 0;
        }
        else shake = 0;
        if (CameraObject != null) CameraObject.Transform.LocalRotation = tilt;
        if (!Following || Target == null) return;
        var tpos = Target.Position;
        var q = Target.Rotation;
        var velocity = Vector3.Zero;
        // Follow the pose the car is drawn at, so the camera and the car move together.
        if (targetBody == null || targetBody.Transform != Target) targetBody = Target.GameObject.GetComponent<Physics.Rigidbody>();
        if (targetBody != null)
        {
            velocity = targetBody.Velocity;
            if (targetBody.Interpolate) targetBody.GetRenderPose(out tpos, out q);
        }
        var fwd = Vector3.Transform(Vector3.UnitZ, q);
        var carUp = Vector3.Transform(Vector3.UnitY, q);
        var flat = new Vector3(fwd.X, 0, fwd.Z);
        if (flat.LengthSquared() < 1e-4f) flat = heading;
        flat = Vector3.Normalize(flat);

        // The camera falls back as the car speeds up and closes in as it brakes (its forward acceleration,
        // smoothed), and rides over bumps a little softer than the car: at a steady speed it sits exactly
        // at its distance and height.
        float vFwd = Vector3.Dot(velocity, flat);
        if (!placed || dt <= 0f) { lastForwardSpeed = vFwd; accel = 0; pivotY = tpos.Y; pivotVy = velocity.Y; }
        else
        {
            float a = (vFwd - lastForwardSpeed) / dt;
            lastForwardSpeed = vFwd;
            accel += (Math.Clamp(a, -60f, 60f) - accel) * (1f - MathF.Exp(-dt / 0.25f));
            pivotY = SmoothDamp(pivotY, tpos.Y, ref pivotVy, 0.06f, dt);
            if (MathF.Abs(pivotY - tpos.Y) > 3f) { pivotY = tpos.Y; pivotVy = velocity.Y; } // a reset: no swoop
        }
        float trail = Lag <= 0f ? 0f : Math.Clamp(accel * Lag * 0.55f, -0.9f, 1.4f);
        var pivotSmooth = new Vector3(tpos.X, pivotY, tpos.Z);

        if (!placed) { heading = flat; placed = true; rideWeight = RideFrame ? 1 : 0; rideUp = carUp; }
        else
        {
            float k = 1f - MathF.Exp(-RotationDamping * dt);
            var h = Vector3.Lerp(heading, flat, k);
            heading = h.LengthSquared() < 1e-6f ? flat : Vector3.Normalize(h);
        }
        rideWeight = MathUtil.MoveTowards(rideWeight, RideFrame ? 1f : 0f, dt * 2.5f);
        rideUp = Vector3.Normalize(Vector3.Lerp(rideUp, carUp, 1f - MathF.Exp(-8f * dt)));

        // The world's frame (normal driving) and the car's own (loops), blended.
        var up = Vector3.Normalize(Vector3.Lerp(Vector3.UnitY, rideUp, rideWeight));
        var back = Vector3.Normalize(Vector3.Lerp(heading, MathUtil.SafeNormalize(fwd - rideUp * Vector3.Dot(fwd, rideUp)) is var f && f != Vector3.Zero ? f : heading, rideWeight));
        var pivot = pivotSmooth + up * PivotHeight;
        var camPos = pivot - back * (Distance + trail) + up * Height;

        // Never behind a wall, a prop or a loop's deck: first lifted over what is in the way, when that keeps
        // the car in view from further back (a barrier behind a reversing car), then pulled in to just in
        // front of what is left; and never inside the car itself.
        var toCam = camPos - pivot;
        float len = toCam.Length();
        float liftWanted = 0f;
        if (len > 0.01f && Clear(pivot, camPos) * len < MinClearDistance)
        {
            float bestLen = -1f;
            for (int i = 0; i < Lifts.Length; i++)
            {
                var cand = camPos + up * Lifts[i];
                float cl = Clear(pivot, cand) * Vector3.Distance(pivot, cand);
                if (cl > bestLen + 0.5f) { bestLen = cl; liftWanted = Lifts[i]; }
                if (cl >= MinClearDistance) { liftWanted = Lifts[i]; break; }
            }
        }
        // Up at once, so no wall is seen through; down again gently.
        lift = liftWanted > lift ? MathUtil.MoveTowards(lift, liftWanted, dt * 30f) : MathUtil.MoveTowards(lift, liftWanted, dt * 2.5f);
        camPos += up * lift;
        toCam = camPos - pivot;
        len = toCam.Length();
        float t = len > 0.01f ? Clear(pivot, camPos) : 1f;
        // Pulled in at once, let back out gently.
        pulledIn = t < pulledIn ? t : MathUtil.MoveTowards(pulledIn, t, dt * 1.5f);
        camPos = pivot + toCam * pulledIn;
        camPos = OutsideTarget(camPos, tpos, q);
        Transform.Position = camPos;
        var look = pivot + back * 2f - camPos;
        Transform.Rotation = MathUtil.LookRotation(look, up);

        var cam = Camera;
        if (cam != null)
        {
            float speed = velocity.Length() * 3.6f;
            cam.Widening = SpeedWidening * Math.Clamp((speed - 70f) / MathF.Max(1f, WideningSpeed - 70f), 0f, 1f);
        }
    }

    /// <summary>How far the camera's view of the car must reach (metres from the pivot) before it is lifted over what is in the way.</summary>
    public float MinClearDistance { get; set; } = 4.5f;

    /// <summary>The heights (metres above where it would stand) tried, in order, to see the car over something in the way.</summary>
    private static readonly float[] Lifts = [1.5f, 3f, 5f, 8f, 12f];

    /// <summary>How far the camera is lifted now over something in the way, metres.</summary>
    public float Lift => lift;

    /// <summary>
    /// The space the camera keeps out of, in the target's own frame: a box round the car (centre and half
    /// size) a little larger than its body. A camera pulled in that far is put above the box instead.
    /// </summary>
    public Vector3 TargetBoxCentre { get; set; } = new(0f, 0.55f, 0f);
    public Vector3 TargetBoxHalfSize { get; set; } = new(1.35f, 1.05f, 2.85f);

    /// <summary>The share 0..1 of the line from <paramref name="pivot"/> to <paramref name="to"/> that is clear of colliders (the target's own aside) and blockers.</summary>
    private float Clear(Vector3 pivot, Vector3 to)
    {
        var d = to - pivot;
        float len = d.Length();
        if (len < 0.01f) return 1f;
        float t = 1f;
        if (Physics.PhysicsQuery.Raycast(pivot, d / len, out var hit, len, targetBody))
            t = MathF.Max(0.15f, (hit.Distance - 0.35f) / len);
        for (int i = 0; i < Blockers.Count; i++) t = MathF.Min(t, MathF.Max(0.15f, Blockers[i](pivot, to)));
        return t;
    }

    /// <summary><paramref name="p"/>, or the point above the target's box over it when <paramref name="p"/> lies inside the box.</summary>
    private Vector3 OutsideTarget(Vector3 p, Vector3 tpos, Quaternion q)
    {
        var inv = Quaternion.Conjugate(q);
        var local = Vector3.Transform(p - tpos, inv) - TargetBoxCentre;
        var h = TargetBoxHalfSize;
        if (MathF.Abs(local.X) >= h.X || MathF.Abs(local.Y) >= h.Y || MathF.Abs(local.Z) >= h.Z) return p;
        local.Y = h.Y + 0.05f;
        return tpos + Vector3.Transform(local + TargetBoxCentre, q);
    }

    /// <summary>A critically damped spring from <paramref name="current"/> toward <paramref name="target"/> over about <paramref name="time"/> seconds.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float time, float dt)
    {
        float omega = 2f / time;
        float x = omega * dt;
        float e = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * e;
        return target + (change + temp) * e;
    }
}
