using System.Numerics;

namespace Skyramp.Engine.Vehicles;

/// <summary>
/// Drives a car through a chain of guide points using only what a player has: throttle, brake, steering
/// and nitrous. It steers toward a point ahead on the chain (farther at speed), slows for the bends it sees
/// coming, and uses nitrous on the straights, so it arrives at the jumps fast.
/// </summary>
public sealed class Autopilot : Behaviour, IDrivingInputSource
{
    private VehicleController? vehicle;
    private int index;
    private float stuckFor, reverseFor;
    private int uTurnSide;

    /// <summary>The guide points in driving order; each one's forward is the driving direction there.</summary>
    public IReadOnlyList<Transform>? GuidePoints { get; set; }

    /// <summary>Lateral grip the autopilot counts on in bends, in g.</summary>
    public float CorneringGrip { get; set; } = 1.0f;

    public bool UseNitrous { get; set; } = true;

    /// <summary>Deceleration (m/s²) the autopilot plans its braking with; the car can do more, so it brakes late but safely.</summary>
    public float BrakingDeceleration { get; set; } = 9f;

    public int CurrentIndex => index;

    /// <summary>Starts again from the guide point nearest the car (after a reset).</summary>
    public void Resync()
    {
        if (GuidePoints == null || GuidePoints.Count == 0) return;
        var p = Transform.Position;
        float best = float.MaxValue;
        for (int i = 0; i < GuidePoints.Count; i++)
        {
            float d = Vector3.DistanceSquared(GuidePoints[i].Position, p);
            if (d < best) { best = d; index = i; }
        }
    }

    protected internal override void OnEnable()
    {
        vehicle = GetComponent<VehicleController>();
        if (vehicle != null) vehicle.InputSource = this;
        Resync();
    }

    protected internal override void OnDisable()
    {
        if (vehicle != null && vehicle.InputSource == this) vehicle.InputSource = null;
    }

    public void Read(VehicleController v, ref DrivingInputFrame f)
    {
        var pts = GuidePoints;
        if (pts == null || pts.Count == 0) return;
        var t = v.Transform;
        var pos = t.Position;
        var fwd = t.Forward; fwd.Y = 0;
        fwd = MathUtil.SafeNormalize(fwd);
        float speed = MathF.Abs(v.ForwardSpeed);

        // Move on past points that are close or already behind.
        while (index + 1 < pts.Count)
        {
            var g = pts[index];
            var to = g.Position - pos; to.Y = 0;
            if (to.Length() < 10f || Vector3.Dot(to, g.Forward) < 0f) index++;
            else break;
        }

        // The aim point: farther ahead at speed.
        float look = 12f + speed * 0.55f;
        int aim = index;
        float acc = Vector3.Distance(Flat(pts[index].Position), Flat(pos));
        while (aim + 1 < pts.Count && acc < look)
        {
            acc += Vector3.Distance(Flat(pts[aim].Position), Flat(pts[aim + 1].Position));
            aim++;
        }
        var target = pts[aim].Position - pos; target.Y = 0;
        float angle = SignedAngle(fwd, target);
        float yawRate = Vector3.Dot(v.Body?.AngularVelocity ?? Vector3.Zero, Vector3.UnitY);
        // Facing the wrong way (after a spin): turn round slowly on full lock, keeping the side it chose,
        // since the angle to a point behind flips sign with every small change.
        bool turningRound = MathF.Abs(angle) > 110f;
        float dt = World.Time.FixedDeltaTime;
        if (turningRound)
        {
            if (uTurnSide == 0) uTurnSide = angle > 0 ? 1 : -1;
            // Pressed against a barrier, the turn grinds on the spot: back away on the other lock, then turn again.
            if (reverseFor > 0f)
            {
                reverseFor -= dt;
                f.Steer = -uTurnSide;
                f.Throttle = 0f; f.Brake = 1f; f.Nitrous = false;
                return;
            }
            f.Steer = uTurnSide;
            f.Throttle = speed < 6f ? 1f : 0f;
            f.Brake = speed > 9f ? 1f : 0f;
            f.Nitrous = false;
            stuckFor = f.Throttle > 0f && v.Speed < 4f && v.IsGrounded ? stuckFor + dt : 0f;
            if (stuckFor > 1.2f) { stuckFor = 0f; reverseFor = 1.5f; }
            return;
        }
        uTurnSide = 0;
        // Positive angle = target to the right; yaw about +Y turns toward the left.
        f.Steer = Math.Clamp(angle / 9f + yawRate * 0.12f, -1f, 1f);

        // Speed for the sharpest bend in the next stretch.
        float horizon = 30f + speed * speed / (2f * BrakingDeceleration);
        float d = 0, limit = float.MaxValue;
        var heading = fwd;
        for (int i = index; i + 1 < pts.Count && d < horizon; i++)
        {
            float seg = Vector3.Distance(Flat(pts[i].Position), Flat(pts[i + 1].Position));
            d += seg;
            float turn = MathUtil.Angle(Flat(pts[i].Forward), Flat(pts[i + 1].Forward)) * MathUtil.Deg2Rad;
            if (turn < 1e-3f || seg < 0.5f) continue;
            float radius = seg / turn;
            float vmax = MathF.Sqrt(CorneringGrip * 9.81f * radius);
            // Braking distance to get there.
            float reachable = MathF.Sqrt(vmax * vmax + 2f * BrakingDeceleration * MathF.Max(0, d - seg));
            limit = MathF.Min(limit, reachable);
        }
        float targetSpeed = MathF.Min(limit, v.MaxSpeed / 3.6f + 10f);
        f.Throttle = speed < targetSpeed ? 1f : 0f;
        f.Brake = speed > targetSpeed + 3f ? 1f : 0f;
        f.Nitrous = UseNitrous && f.Throttle > 0 && MathF.Abs(f.Steer) < 0.25f && limit > 80f;
        f.Handbrake = false;

        // Wedged against a barrier: back off with the wheels turned the other way, then go again.
        if (reverseFor > 0f)
        {
            reverseFor -= dt;
            f.Throttle = 0f; f.Brake = 1f; f.Nitrous = false;
            f.Steer = -Math.Clamp(angle / 9f, -1f, 1f);
            return;
        }
        stuckFor = f.Throttle > 0f && v.Speed < 4f && v.IsGrounded ? stuckFor + dt : 0f;
        if (stuckFor > 1.2f) { stuckFor = 0f; reverseFor = 1.5f; }
    }

    private static Vector3 Flat(Vector3 v) { v.Y = 0; return v; }

    /// <summary>Degrees from <paramref name="from"/> to <paramref name="to"/> about +Y, positive to the car's right.</summary>
    private static float SignedAngle(Vector3 from, Vector3 to)
    {
        if (to.LengthSquared() < 1e-6f) return 0;
        to = Vector3.Normalize(to);
        float cross = Vector3.Cross(from, to).Y;
        float dot = Vector3.Dot(from, to);
        return -MathF.Atan2(cross, dot) * MathUtil.Rad2Deg;
    }
}
