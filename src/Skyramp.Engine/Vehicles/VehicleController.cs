using System.Numerics;
using Skyramp.Engine.Physics;

namespace Skyramp.Engine.Vehicles;

/// <summary>
/// Car physics on a <see cref="Rigidbody"/>: four ray-cast wheels with spring-damper suspension, a tyre
/// model with a friction circle, an engine with gears and a power limit, brakes, handbrake, steering that
/// narrows with speed, aerodynamic drag and down force that grows with speed.
/// </summary>
/// <remarks>
/// Units: metres, kilograms, seconds; <see cref="Speed"/> and <see cref="MaxSpeed"/> are km/h.
/// The car frame is the object's: +Z forward, +Y up, right is -X. Wheel mounts are in that frame; the rigid
/// body's origin (its centre of mass) should sit low, near the wheel centres.
/// Each fixed step the controller samples the driver (the player's devices, or <see cref="InputSource"/>
/// such as the autopilot) when <see cref="ControlEnabled"/> is on, then computes all four wheel forces and
/// applies them together. With control off, the input values stay as code set them.
/// The player's steering is taken only while the car's <see cref="IVehicleAssist"/> does not hold it.
/// </remarks>
public sealed class VehicleController : Behaviour
{
    private sealed class Latest
    {
        public VehicleController? Car;
    }

    /// <summary>The current world's most recently enabled player car.</summary>
    public static VehicleController? Current => World.Current is { } w ? CurrentIn(w) : null;

    /// <summary>A world's most recently enabled player car.</summary>
    public static VehicleController? CurrentIn(World world) => world.Local<Latest>().Car;

    public const int WheelCount = 4;

    private Rigidbody? body;
    private readonly bool[] grounded = new bool[WheelCount];
    private readonly float[] compression = new float[WheelCount];
    private readonly float[] contactDistance = new float[WheelCount];
    private readonly Vector3[] contactNormal = new Vector3[WheelCount];
    private readonly Vector3[] forces = new Vector3[WheelCount];
    private readonly Vector3[] forcePoints = new Vector3[WheelCount];
    private readonly float[] wheelSpin = new float[WheelCount];
    private readonly float[] sideSlip = new float[WheelCount];
    private readonly Vector3[] contactPoint = new Vector3[WheelCount];
    private float steerAngle;
    private DrivingInputFrame frame;
    private bool reversing;

    // ---- tuning (defaults make a 1350 kg road car that tops out at 215 km/h) ----

    /// <summary>Wheel mounts in the car frame, front left, front right, rear left, rear right.</summary>
    public Vector3[] WheelMounts { get; set; } =
    {
        new(0.82f, 0.25f, 1.35f), new(-0.82f, 0.25f, 1.35f), new(0.82f, 0.25f, -1.3f), new(-0.82f, 0.25f, -1.3f),
    };

    public float WheelRadius { get; set; } = 0.34f;
    /// <summary>Suspension travel from the mount to the wheel centre at full extension, metres.</summary>
    public float SuspensionLength { get; set; } = 0.38f;
    /// <summary>Spring rate per wheel, N/m.</summary>
    public float SpringStiffness { get; set; } = 42000f;
    /// <summary>Damper rate per wheel, N s/m.</summary>
    public float DamperRate { get; set; } = 4200f;
    /// <summary>N per metre of compression difference across an axle.</summary>
    public float AntiRoll { get; set; } = 14000f;
    /// <summary>Tyre friction coefficient (grip at the limit).</summary>
    public float Grip { get; set; } = 1.35f;
    /// <summary>Rear tyres grip this much more than the front: the car understeers a little at the limit.</summary>
    public float RearGripFactor { get; set; } = 1.12f;
    /// <summary>Slip angle (degrees) of peak side grip; beyond it grip falls a little, so the car slides.</summary>
    public float PeakSlipAngle { get; set; } = 7f;
    /// <summary>Engine power at the wheels, W.</summary>
    public float EnginePower { get; set; } = 240000f;
    /// <summary>Largest drive force in first gear, N; higher gears give less.</summary>
    public float MaxDriveForce { get; set; } = 14000f;
    /// <summary>Share of the drive that goes to the rear axle (the rest to the front).</summary>
    public float RearDriveShare { get; set; } = 0.6f;
    /// <summary>Top speed of each gear in km/h, first gear first.</summary>
    public float[] GearTopSpeeds { get; set; } = { 55f, 90f, 125f, 160f, 195f, 240f };
    /// <summary>Drag coefficient: F = c v² (N at m/s).</summary>
    public float AeroDrag { get; set; } = 0.42f;
    public float RollingResistance { get; set; } = 0.012f;
    /// <summary>Brake torque per wheel at full brake input, N m.</summary>
    public float BrakeTorque { get; set; } = 2600f;
    public float ReverseMaxSpeed { get; set; } = 30f;
    /// <summary>Steering lock at low speed, and the least lock at any speed, degrees.</summary>
    public float MaxSteerAngle { get; set; } = 34f;
    public float HighSpeedSteerAngle { get; set; } = 3.5f;
    /// <summary>How fast the wheels turn toward the asked-for angle, degrees per second.</summary>
    public float SteerSpeed { get; set; } = 160f;
    /// <summary>Extra drive force and top speed while the boost input is on.</summary>
    public float BoostForce { get; set; } = 6000f;
    public float BoostSpeedBonus { get; set; } = 25f;
    /// <summary>In the air: how strongly the car's roll and pitch rates are damped, per second.</summary>
    public float AirAngularDamping { get; set; } = 1.2f;
    /// <summary>How quickly yaw beyond what the tyres can hold is taken out, per second (0 = off).</summary>
    public float StabilityAssist { get; set; } = 6f;
    /// <summary>
    /// On the ground, how strongly a roll beyond <see cref="RollLimit"/> degrees is taken back, per second: a car
    /// pressed into a wall at speed leans but does not climb it onto its side (0 = off).
    /// </summary>
    public float RollStability { get; set; } = 10f;
    public float RollLimit { get; set; } = 8f;
    /// <summary>Yaw rate (rad/s) allowed above the grip limit before the assist acts: room for a slide.</summary>
    public float YawSlack { get; set; } = 0.25f;

    // ---- the controller's interface ----

    /// <summary>The control switch: while off, the driver's devices are not read.</summary>
    public bool ControlEnabled { get; set; } = true;

    /// <summary>Speed of the body in km/h.</summary>
    public float Speed { get; private set; }

    /// <summary>Forward speed in m/s (negative when rolling backwards).</summary>
    public float ForwardSpeed { get; private set; }

    public float MaxSpeed { get; set; } = 215f;

    /// <summary>Down force factor: the car is pressed down by DownForce × speed (m/s) newtons.</summary>
    public float DownForce { get; set; } = 50f;

    /// <summary>1 forward, 0 neutral at rest, -1 while reversing (the gear shows -1 too).</summary>
    public int CurrentGear { get; private set; } = 1;

    /// <summary>1 normally, -1 while the car rolls backwards.</summary>
    public int DrivingDirection { get; private set; } = 1;

    public float EngineRpm { get; private set; } = 900f;

    public float ThrottleInput { get; set; }
    public float BrakeInput { get; set; }
    /// <summary>-1 full left .. 1 full right (values beyond are clamped).</summary>
    public float SteerInput { get; set; }
    public float HandbrakeInput { get; set; }
    public float BoostInput { get; set; }

    /// <summary>The steering the driver asked for at the last step, -1..1, also while the assist holds the steering.</summary>
    public float DriverSteer => frame.Steer;

    /// <summary>The driver asked for nitrous this step (Left Shift, a pad button or the autopilot).</summary>
    public bool NitrousPressed { get; private set; }

    /// <summary>Any wheel touches the ground.</summary>
    public bool IsGrounded { get; private set; }

    public int GroundedWheelCount { get; private set; }

    public bool IsWheelGrounded(int i) => grounded[i];

    /// <summary>How fast wheel <paramref name="i"/> slides sideways over the road, m/s (0 in the air).</summary>
    public float WheelSideSlip(int i) => grounded[i] ? sideSlip[i] : 0f;

    /// <summary>Where wheel <paramref name="i"/> last touched the road, world space.</summary>
    public Vector3 WheelContact(int i) => contactPoint[i];

    /// <summary>A wheel's spring is at its bump stop: the body is about to touch the road.</summary>
    public bool BottomedOut
    {
        get
        {
            for (int i = 0; i < WheelCount; i++) if (grounded[i] && compression[i] > SuspensionLength * 0.9f) return true;
            return false;
        }
    }

    /// <summary>Drives the car instead of the player's devices while set (the autopilot).</summary>
    public IDrivingInputSource? InputSource { get; set; }

    /// <summary>The car's helper; found on the car when the controller wakes.</summary>
    public IVehicleAssist? Assist { get; set; }

    /// <summary>Optional wheel meshes placed at the wheels each frame (same order as the mounts).</summary>
    public Transform?[] WheelVisuals { get; set; } = new Transform?[WheelCount];

    /// <summary>
    /// Where each drawn wheel sits relative to the physical one, in the car frame: a model whose wheels stand
    /// wider, bigger or further apart than the physics' keeps them touching the road.
    /// </summary>
    public Vector3[] WheelVisualOffsets { get; set; } = new Vector3[WheelCount];

    /// <summary>Radius of the drawn tyres (0: the physical radius); the drawn wheels roll at the speed that fits it.</summary>
    public float VisualWheelRadius { get; set; }

    /// <summary>How far wheel <paramref name="i"/> has turned about its axle, radians (for the drawn wheel).</summary>
    public float WheelSpinAngle(int i) => wheelSpin[i] * WheelRadius / (VisualWheelRadius > 0 ? VisualWheelRadius : WheelRadius);

    /// <summary>Steering angle of the front wheels, degrees (positive to the right).</summary>
    public float SteerAngle => steerAngle;

    public Rigidbody? Body => body;

    protected internal override void Awake()
    {
        body = GetComponent<Rigidbody>();
        Assist ??= GetComponent<IVehicleAssist>();
    }

    protected internal override void Start() => Assist ??= GetComponent<IVehicleAssist>();

    /// <summary>False for a car that only acts in a cut-scene: it never becomes <see cref="Current"/>. Set before the car is first enabled.</summary>
    public bool PlayerCar { get; set; } = true;

    protected internal override void OnEnable()
    {
        if (PlayerCar) World.Local<Latest>().Car = this;
    }

    protected internal override void OnDisable()
    {
        GroundedWheelCount = 0;
        IsGrounded = false;
        Array.Clear(grounded);
    }

    protected internal override void FixedUpdate()
    {
        body ??= GetComponent<Rigidbody>();
        if (body == null || !body.IsSimulated) return;
        float dt = World.Time.FixedDeltaTime;
        SampleDriver(dt);
        Simulate(dt);
    }

    /// <summary>How the player's on/off steering (keys, d-pad, on-screen steer buttons) winds on and off.</summary>
    public SteeringRamp KeySteering { get; } = new();

    private void SampleDriver(float dt)
    {
        NitrousPressed = false;
        if (!ControlEnabled) return;
        frame = default;
        if (InputSource != null) InputSource.Read(this, ref frame);
        else
        {
            VehicleInput.Read(World, this, ref frame);
            float keys = KeySteering.Step(frame.KeySteer, Speed, dt);
            frame.Steer = Math.Clamp(frame.Steer - frame.KeySteer + keys, -1f, 1f);
        }
        NitrousPressed = frame.Nitrous;
        if (Assist == null || !Assist.HoldsThrottle) ThrottleInput = frame.Throttle;
        BrakeInput = frame.Brake;
        HandbrakeInput = frame.Handbrake ? 1f : 0f;
        if (Assist == null || !Assist.HoldsSteering) SteerInput = frame.Steer;
        if (Assist == null) BoostInput = frame.Nitrous ? 1f : 0f;
    }

    private void Simulate(float dt)
    {
        var rb = body!;
        Quaternion q = rb.Rotation;
        Vector3 pos = rb.Position;
        Vector3 up = Vector3.Transform(Vector3.UnitY, q);
        Vector3 fwd = Vector3.Transform(Vector3.UnitZ, q);
        Vector3 vel = rb.Velocity;
        float mass = rb.Mass;

        ForwardSpeed = Vector3.Dot(vel, fwd);
        Speed = vel.Length() * 3.6f;
        DrivingDirection = ForwardSpeed < -0.5f ? -1 : 1;

        float throttle = Math.Clamp(ThrottleInput, 0f, 1f);
        float brake = MathF.Max(0f, BrakeInput);
        float steer = Math.Clamp(SteerInput, -1f, 1f);

        // Brake at a standstill (or while already rolling back) drives backwards.
        if (brake > 0.1f && throttle < 0.1f && ForwardSpeed < 1.0f) reversing = true;
        else if (throttle > 0.1f || ForwardSpeed > 2f) reversing = false;

        // Steering narrows with speed to what the tyres can hold (plus the slip angle), so a full-lock
        // input at speed makes a hard turn rather than a spin.
        float vAbs = MathF.Max(3f, MathF.Abs(ForwardSpeed));
        float wheelBase = MathF.Abs(WheelMounts[0].Z - WheelMounts[2].Z);
        float gripDeg = MathF.Atan(wheelBase * Grip * 9.81f / (vAbs * vAbs)) * MathUtil.Rad2Deg + PeakSlipAngle * 0.6f;
        float lockDeg = Math.Clamp(gripDeg, HighSpeedSteerAngle, MaxSteerAngle);
        steerAngle = MathUtil.MoveTowards(steerAngle, steer * lockDeg, SteerSpeed * dt);

        // Engine and gears.
        float kmh = MathF.Abs(ForwardSpeed) * 3.6f;
        int gear = 0;
        while (gear < GearTopSpeeds.Length - 1 && kmh > GearTopSpeeds[gear] * 0.96f) gear++;
        float gearLow = gear == 0 ? 0f : GearTopSpeeds[gear - 1];
        float rpmFrac = Math.Clamp((kmh - gearLow * 0.6f) / MathF.Max(1f, GearTopSpeeds[gear] - gearLow * 0.6f), 0f, 1f);
        EngineRpm = 900f + rpmFrac * 6100f * MathF.Max(throttle, 0.3f);
        CurrentGear = reversing && ForwardSpeed < 0.5f ? -1 : gear + 1;

        float driveForce = 0f;
        float boost = Math.Clamp(BoostInput, 0f, 1f);
        if (reversing)
        {
            float lim = Math.Clamp((ReverseMaxSpeed - kmh) / 4f, 0f, 1f);
            driveForce = -Math.Clamp(brake, 0f, 1f) * MaxDriveForce * 0.5f * lim;
        }
        else if (throttle > 0f)
        {
            float cap = MaxSpeed + boost * BoostSpeedBonus;
            float lim = Math.Clamp((cap - kmh) / 2f, 0f, 1f);
            float gearForce = MaxDriveForce * (1f - 0.11f * gear);
            float power = EnginePower / MathF.Max(2f, MathF.Abs(ForwardSpeed));
            driveForce = throttle * MathF.Min(gearForce, power) * lim + boost * BoostForce * lim;
        }
        float brakeForcePerWheel = reversing ? 0f : brake * BrakeTorque / WheelRadius;
        float handbrakeForce = HandbrakeInput * BrakeTorque * 1.5f / WheelRadius;

        // Suspension probes.
        float rayLen = SuspensionLength + WheelRadius;
        GroundedWheelCount = 0;
        for (int i = 0; i < WheelCount; i++)
        {
            Vector3 mount = pos + Vector3.Transform(WheelMounts[i], q);
            if (PhysicsQuery.Raycast(mount, -up, out var hit, rayLen, rb))
            {
                grounded[i] = true;
                contactDistance[i] = hit.Distance;
                contactNormal[i] = hit.Normal.LengthSquared() > 0.5f ? hit.Normal : up;
                compression[i] = rayLen - hit.Distance;
                GroundedWheelCount++;
            }
            else
            {
                grounded[i] = false;
                contactDistance[i] = rayLen;
                compression[i] = 0f;
            }
        }
        IsGrounded = GroundedWheelCount > 0;

        float massShare = mass / WheelCount;
        Quaternion steerRot = Quaternion.CreateFromAxisAngle(up, -steerAngle * MathUtil.Deg2Rad);
        for (int i = 0; i < WheelCount; i++)
        {
            forces[i] = Vector3.Zero;
            if (!grounded[i]) continue;
            Vector3 mount = pos + Vector3.Transform(WheelMounts[i], q);
            Vector3 n = contactNormal[i];
            Vector3 pv = rb.GetPointVelocity(mount);

            // Spring, damper and anti-roll against the other wheel of the axle.
            int mate = i ^ 1;
            float x = compression[i];
            float roll = (x - compression[mate]) * AntiRoll;
            float fs = SpringStiffness * x - DamperRate * Vector3.Dot(pv, up) + roll;
            if (x > SuspensionLength * 0.85f) fs += (x - SuspensionLength * 0.85f) * SpringStiffness * 8f; // bump stop
            fs = Math.Clamp(fs, 0f, mass * 9.81f * 4f);

            bool front = i < 2;
            Vector3 wf = front ? Vector3.Transform(fwd, steerRot) : fwd;
            wf = MathUtil.SafeNormalize(wf - n * Vector3.Dot(wf, n));
            Vector3 ws = MathUtil.SafeNormalize(Vector3.Cross(n, wf));
            float vLong = Vector3.Dot(pv, wf);
            float vLat = Vector3.Dot(pv, ws);
            sideSlip[i] = MathF.Abs(vLat);
            contactPoint[i] = mount - up * contactDistance[i];

            float load = fs;
            float mu = Grip * (front ? 1f : RearGripFactor);
            if (!front && HandbrakeInput > 0f) mu *= 0.55f;
            float maxF = mu * load;

            // Side force from the slip angle: rises to a peak, then falls off a little (a slide, not ice).
            float slip = MathF.Atan2(MathF.Abs(vLat), MathF.Max(MathF.Abs(vLong), 3f)) * MathUtil.Rad2Deg;
            float s = slip / MathF.Max(0.1f, PeakSlipAngle);
            float shape = s < 1f ? s * (2f - s) : MathF.Max(0.82f, 1f - 0.06f * (s - 1f));
            float fLat = -MathF.Sign(vLat) * shape * maxF;
            // Never more than stops the wheel's share of the sideways motion within the step.
            float stopLat = 0.5f * massShare * MathF.Abs(vLat) / dt;
            if (MathF.Abs(fLat) > stopLat) fLat = -MathF.Sign(vLat) * stopLat;

            float share = front ? (1f - RearDriveShare) * 0.5f : RearDriveShare * 0.5f;
            float fLong = driveForce * share;
            float stopLong = massShare * MathF.Abs(vLong) / dt;
            float brakeF = brakeForcePerWheel + (front ? 0f : handbrakeForce) + RollingResistance * load;
            fLong -= MathF.Sign(vLong) * MathF.Min(brakeF, stopLong);

            float mag = MathF.Sqrt(fLat * fLat + fLong * fLong);
            if (mag > maxF && mag > 0f)
            {
                fLat *= maxF / mag;
                fLong *= maxF / mag;
            }
            forces[i] = up * fs + ws * fLat + wf * fLong;
            // Tyre forces act near the centre-of-mass height so cornering does not roll the car over.
            forcePoints[i] = mount - up * 0.08f;
            wheelSpin[i] += vLong / WheelRadius * dt;
        }
        for (int i = 0; i < WheelCount; i++)
            if (grounded[i]) rb.AddForceAtPosition(forces[i], forcePoints[i]);

        // Drag and down force.
        float v = vel.Length();
        if (v > 0.01f) rb.AddForce(-vel * (AeroDrag * v));
        rb.AddForce(-up * (MathF.Max(0f, DownForce) * MathF.Abs(ForwardSpeed)));

        if (GroundedWheelCount >= 3 && MathF.Abs(ForwardSpeed) > 5f)
        {
            // Stability assist: yaw faster than the grip allows is damped, so the car slides but does not spin.
            var w = rb.AngularVelocity;
            float yawRate = Vector3.Dot(w, up);
            float limit = Grip * 9.81f / MathF.Abs(ForwardSpeed) + YawSlack;
            float excess = yawRate - Math.Clamp(yawRate, -limit, limit);
            if (excess != 0f) rb.AngularVelocity = w - up * (excess * MathF.Min(1f, StabilityAssist * dt));
        }

        if (RollStability > 0f) StabiliseRoll(rb, pos, q, fwd, up, dt);

        if (!IsGrounded)
        {
            // In the air: calm the tumbling so jumps land on the wheels.
            var w = rb.AngularVelocity;
            float k = MathF.Min(1f, AirAngularDamping * dt);
            Vector3 yaw = up * Vector3.Dot(w, up);
            rb.AngularVelocity = w - (w - yaw) * k;
        }
    }

    /// <summary>
    /// Roll stability: on the road (a wheel down, or the body just above it) the roll measured against the
    /// road's normal is taken back past <see cref="RollLimit"/>, and the roll rate is capped, so a wall pushing
    /// on the body's side at speed leans the car without turning it over. Yaw and pitch are left alone.
    /// </summary>
    private void StabiliseRoll(Rigidbody rb, Vector3 pos, Quaternion q, Vector3 fwd, Vector3 up, float dt)
    {
        var ground = Vector3.Zero;
        for (int i = 0; i < WheelCount; i++) if (grounded[i]) ground += contactNormal[i];
        if (ground == Vector3.Zero)
        {
            // No wheel down: near the road (a car tipping on its side), lean against what is below.
            if (!PhysicsQuery.Raycast(pos + Vector3.UnitY * 0.5f, -Vector3.UnitY, out var below, 2.2f, rb)) return;
            ground = below.Normal;
        }
        ground = MathUtil.SafeNormalize(ground);
        if (ground == Vector3.Zero || Vector3.Dot(up, ground) < 0.1f) return;
        var side = Vector3.Transform(Vector3.UnitX, q);
        float roll = MathF.Asin(Math.Clamp(Vector3.Dot(side, ground), -1f, 1f)) * MathUtil.Rad2Deg;
        var w = rb.AngularVelocity;
        float rate = Vector3.Dot(w, fwd);
        float over = MathF.Abs(roll) - RollLimit;
        float want = over > 0f ? -MathF.Sign(roll) * over * MathUtil.Deg2Rad * RollStability : rate;
        // The roll rate never runs away while the car is on the road.
        want = Math.Clamp(want, -MaxRollRate, MaxRollRate);
        if (want == rate) return;
        float k = MathF.Min(1f, RollStability * dt);
        rb.AngularVelocity = w + fwd * ((want - rate) * k);
    }

    /// <summary>The fastest the car may roll while on the road, radians per second.</summary>
    public float MaxRollRate { get; set; } = 1.2f;

    protected internal override void LateUpdate()
    {
        if (body == null) return;
        float rayLen = SuspensionLength + WheelRadius;
        for (int i = 0; i < WheelCount; i++)
        {
            var wv = WheelVisuals.Length > i ? WheelVisuals[i] : null;
            if (wv == null) continue;
            float down = grounded[i] ? contactDistance[i] - WheelRadius : SuspensionLength;
            var m = WheelMounts[i];
            var off = WheelVisualOffsets.Length > i ? WheelVisualOffsets[i] : Vector3.Zero;
            wv.LocalPosition = new Vector3(m.X, m.Y - down, m.Z) + off;
            float yaw = i < 2 ? -steerAngle : 0f;
            wv.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad) *
                               Quaternion.CreateFromAxisAngle(Vector3.UnitX, WheelSpinAngle(i));
        }
    }
}
