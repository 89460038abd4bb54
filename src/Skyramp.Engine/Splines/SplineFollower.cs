using System.Numerics;
using Skyramp.Engine.Physics;

namespace Skyramp.Engine.Splines;

public enum SplineUpdateMode { PerFrame, PerFixedStep }

public enum SplineEndMode { Stop, Loop }

/// <summary>
/// Carries its object along a <see cref="Spline"/> at <see cref="Speed"/> metres per second, turning it
/// along the path (forward = tangent, up = the spline's up).
/// </summary>
/// <remarks>
/// <see cref="StartMotion"/> takes the spline's first point as the start and approaches it: each fixed step
/// the object moves toward it by the fraction clamp01(60 × step); within 0.2 m it counts as started, is put
/// on the spline at distance 0 without advancing, and plays from there. While not started it does nothing.
/// <see cref="StopMotion"/> ends the ride and resets the position on the spline to the beginning.
/// A rigid body on the object is held still while carried (gravity is the caller's business), so it does
/// not drift away from the path, and is carried with <see cref="Rigidbody.MoveTo"/>, so the ride is drawn
/// smoothly between physics steps.
/// </remarks>
public sealed class SplineFollower : Behaviour
{
    private Rigidbody? body;
    private Vector3 startPoint;

    public Spline? Spline { get; set; }

    public float Speed { get; set; } = 30f;

    public SplineUpdateMode UpdateMode { get; set; } = SplineUpdateMode.PerFixedStep;

    public SplineEndMode EndMode { get; set; } = SplineEndMode.Stop;

    /// <summary>Turn the object along the path.</summary>
    public bool Orient { get; set; } = true;

    /// <summary>Moving toward the start point.</summary>
    public bool IsApproaching { get; private set; }

    /// <summary>On the spline and playing.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>Reached the end of an open spline (with <see cref="SplineEndMode.Stop"/>); stays there until stopped.</summary>
    public bool ReachedEnd { get; private set; }

    /// <summary>Metres travelled along the spline.</summary>
    public float Distance { get; private set; }

    /// <summary>Called once when the end of the spline is reached.</summary>
    public event Action<SplineFollower>? EndReached;

    public void StartMotion()
    {
        if (Spline == null || !Spline.IsInitialized) return;
        startPoint = Spline.FirstPoint;
        IsApproaching = true;
        IsStarted = false;
        ReachedEnd = false;
        Distance = 0;
    }

    public void StopMotion()
    {
        IsApproaching = false;
        IsStarted = false;
        ReachedEnd = false;
        Distance = 0;
    }

    protected internal override void Awake() => body = GetComponent<Rigidbody>();

    protected internal override void FixedUpdate()
    {
        float dt = World.Time.FixedDeltaTime;
        if (IsApproaching)
        {
            var t = Transform;
            Move(Vector3.Lerp(t.Position, startPoint, MathUtil.Clamp01(60f * dt)), t.Rotation);
            if (Vector3.Distance(t.Position, startPoint) < 0.2f)
            {
                IsApproaching = false;
                IsStarted = true;
                Apply();
            }
            return;
        }
        if (IsStarted && UpdateMode == SplineUpdateMode.PerFixedStep) Advance(dt);
    }

    protected internal override void Update()
    {
        if (IsStarted && UpdateMode == SplineUpdateMode.PerFrame) Advance(World.Time.DeltaTime);
    }

    /// <summary>Moves on by <paramref name="dt"/> seconds of travel.</summary>
    public void Advance(float dt)
    {
        if (!IsStarted || Spline == null) return;
        float len = Spline.Length;
        if (!ReachedEnd) Distance += Speed * dt;
        if (Distance >= len)
        {
            if (EndMode == SplineEndMode.Loop && len > 0) Distance %= len;
            else if (!ReachedEnd)
            {
                Distance = len;
                ReachedEnd = true;
                Apply();
                EndReached?.Invoke(this);
                return;
            }
        }
        Apply();
    }

    private void Apply()
    {
        if (Spline == null) return;
        Move(Spline.PositionAtDistance(Distance), Orient ? Spline.RotationAtDistance(Distance) : Transform.Rotation);
    }

    /// <summary>Puts the object at a pose; a simulated body is carried (drawn blended between steps) and held still.</summary>
    private void Move(Vector3 position, Quaternion rotation)
    {
        body ??= GetComponent<Rigidbody>();
        if (body == null || !body.IsSimulated || body.IsKinematic)
        {
            Transform.Position = position;
            Transform.Rotation = rotation;
            return;
        }
        body.MoveTo(position, rotation);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>The velocity the ride gives its object now, m/s (for handing a car back to physics).</summary>
    public Vector3 CurrentVelocity => Spline == null || !IsStarted || ReachedEnd ? Vector3.Zero : Spline.TangentAtDistance(Distance) * Speed;
}
