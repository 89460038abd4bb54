using Skyramp.Game.Settings.Audio;
using Skyramp.Game.Settings.Effects;
using System.Numerics;
using Skyramp.Engine.Animation;
using Skyramp.Engine.Physics;
using Skyramp.Engine.Rendering;
using Skyramp.Engine.Splines;
using Skyramp.Engine.Tweening;
using Skyramp.Engine.Vehicles;
using Skyramp.Game.Core;

namespace Skyramp.Game.Stunts;

/// <summary>
/// The game's component on every drivable car: receives the track's triggers, runs the scripted mid-air
/// stunts, nitrous and boosts, the extra pushes, the down-force and air rules, re-levelling after long
/// flights, spline rides and the driving helper.
/// </summary>
public sealed class StuntCarHelper : Behaviour, IVehicleAssist
{
    public GameObject? NosEmissions;
    public GameObject? carBody;
    public bool isIntialized;
    public VehicleController? carController;
    public IStuntCarManager? manager;
    public float Distance;
    public Transform? endPosition;
    public bool isStuntStarted;
    public Rigidbody? rb;
    public GameObject? realWheels, fakeWheels;
    /// <summary>
    /// Stunt length measured against timeElasped, which runs faster than real seconds; StartStunt
    /// derives it from distance and speed.
    /// </summary>
    public float TimeBetweenObjects;
    public AnimationCurve? curveHolder;
    public float curveValue;
    public float timeElasped;
    /// <summary>
    /// Seconds spent realigning the body since the last stunt; realigning stops at 5. It starts at
    /// 0, so a fresh car gets the same window.
    /// </summary>
    public float keepRotationZero;

    // Driving helper.
    public bool CarDrivingHelper;
    public CarDrivingHelperWayPoints? points;
    public GameObject? carHelperObj;
    public float angle;
    public int ResetcurrentPointIndex;
    public int currentPointIndex;
    public float d;
    public bool HelperIsStarted;
    public float helperStartAngle = 15f;
    /// <summary>Within this heading difference (degrees) of the way point the helper can give the steering back.</summary>
    public float helperEndAngle = 8f;

    public bool NosIsStarted;
    public bool isJumpStarted;
    public ParticleSystem? SpeedBlast;
    public BloomEffect? bloomEffect;
    public MotionBlurEffect? blur;
    public bool stuntX, stuntY, stuntZ;
    public float minFOV = 60f, MaxFOV = 80f, CameraFovSpeed = 50f;
    public bool giveBoostForSeconds;
    public float boostTime = 4f;
    public GameObject? spawnPoint;
    public float airBornTime;
    public bool isAirBorn;
    public bool ifAnyStuntisStarted;
    public RaycastHit hit;
    public MeshRenderer?[] allWheels = new MeshRenderer?[4];
    public GameObject? wheelColliders;
    public bool isLevelCompleted;
    public bool lookAtPos;
    public bool nosSoundTrigger;
    /// <summary>
    /// The down force used on the ground, copied into the controller on grounded steps. A trigger
    /// that sets only the controller's value loses it at the next such step: 5000 there with 1000
    /// here becomes 1000.
    /// </summary>
    public float currentDownForce = 50f;
    public float backForce = 10f;

    /// <summary>Reverse's top speed, km/h: the brake push stops at it.</summary>
    public const float ReverseSpeedCap = 30f;

    // Spline rides.
    public Spline? m_Spline;
    public SplineFollower? s_Controller;
    public bool isSplineStarted;

    public bool isNosPressedByBtn;
    public bool isItGiveBack, onlyFirstStartPush;

    /// <summary>Counters for the autopilot's report.</summary>
    public int StuntsStarted, SplineRides;


    bool IVehicleAssist.HoldsSteering => HelperIsStarted;
    bool IVehicleAssist.NitrousActive => NosIsStarted;
    bool IVehicleAssist.HoldsThrottle => giveBoostForSeconds;

    private FollowCamera? Cam => manager?.carCam;

    /// <summary>
    /// The manager is looked up when the delayed call fires, so InitializeCar may still supply it
    /// during the 1.5 s.
    /// </summary>
    protected override void Start() => Invoke(StartCutScene, 1.5f);

    public void StartCutScene() => manager?.blackImg?.SetActive(false);

    public void InitializeCar(CarDrivingHelperWayPoints? wayPoints, ParticleSystem? speedBlast, BloomEffect? bloom, MotionBlurEffect? blurEffect, IStuntCarManager mgr, GameObject? spawn)
    {
        points = wayPoints;
        SpeedBlast = speedBlast;
        bloomEffect = bloom;
        blur = blurEffect;
        manager = mgr;
        spawnPoint = spawn;
        carController = GetComponent<VehicleController>();
        rb = GetComponent<Rigidbody>();
        if (CarDrivingHelper && points != null && currentPointIndex < points.allPoints.Length) carHelperObj = points.allPoints[currentPointIndex];
        isIntialized = true;
        CarDrivingHelper = false;
        reduceMotion = Settings.Accessibility.ReduceMotion(World.Prefs);
    }

    // "Reduce motion", read when the car is set up for a run: no speed blur, and the view widens less under nitrous.
    private bool reduceMotion;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.IsGone) return;
        var comps = other.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            // Only the first live action in component order runs; further actions on the same
            // object are ignored. Returning at once also ends the walk over a list the action may
            // have changed.
            if (comps[i] is DoStuntAction action && !comps[i].IsDestroyed)
            {
                action.DoAction(this);
                return;
            }
        }
    }

    // ---- physics step ----

    protected override void FixedUpdate()
    {
        float dt = Time.fixedDeltaTime;
        if (isSplineStarted) return;
        if (isLevelCompleted)
        {
            if (carController != null) carController.ControlEnabled = false;
            // The nitrous burning at the finish goes out: the car stands parked in the end scene.
            NosEmissions?.SetActive(false);
            if (rb != null) rb.Velocity += (Vector3.Zero - rb.Velocity) * Math.Clamp(dt, 0f, 1f);
            return;
        }
        if (!isIntialized || carController == null || rb == null) return;

        if (isStuntStarted)
        {
            keepRotationZero = 0;
            StuntStep(dt);
            if (lookAtPos) LookAtStep(dt);
        }
        else if (keepRotationZero < 5f)
        {
            keepRotationZero += dt;
            RealignStep(dt);
        }

        if (CarDrivingHelper && !isJumpStarted) HelperStep();

        BoostPadStep(dt);
        var buttons = manager?.mobileBtns;
        PushStep(buttons);
        NitrousStep(buttons, dt);
        AirStep(dt);
    }

    /// <summary>A boost pad's push: full throttle and boost for its seconds, then the throttle goes back to the player.</summary>
    private void BoostPadStep(float dt)
    {
        var carController = this.carController!;
        if (giveBoostForSeconds)
        {
            carController.ThrottleInput = 1f;
            carController.BoostInput = 1f;
            boostTime -= dt;
            if (boostTime < 0f)
            {
                // The pad's push ends: the boost is released and the throttle goes back to the player.
                giveBoostForSeconds = false;
                carController.BoostInput = 0f;
                carController.ThrottleInput = 0f;
                NosIsStarted = isNosPressedByBtn;
            }
        }
    }

    /// <summary>The pedals' own pushes: a start push under 50 km/h, the brake's push back (capped in reverse) and the gas's push out of reverse.</summary>
    private void PushStep(DrivingButtons? buttons)
    {
        // Called from FixedUpdate once the car is set up: both are there.
        var carController = this.carController!;
        var rb = this.rb!;
        bool brakePressed = buttons?.Brake?.Pressed ?? false;
        bool gasPressed = buttons?.Gas?.Pressed ?? false;
        var fwd = Transform.Forward;
        if (!brakePressed && carController.ThrottleInput > 0.5f && carController.Speed < 50f) rb.AddForce(fwd * 25000f, ForceMode.Force);
        // The brake push: while rolling backwards it stops pushing near reverse's top speed, so reverse holds
        // about 30 km/h instead of gathering speed for as long as the brake is held.
        if (brakePressed && !(carController.DrivingDirection == -1 && carController.Speed >= ReverseSpeedCap)) rb.AddForce(fwd * -backForce, ForceMode.Acceleration);
        if (gasPressed && carController.DrivingDirection == -1) rb.AddForce(fwd * (2f * backForce), ForceMode.Acceleration);
    }

    /// <summary>Nitrous: its flame, sound, push under 150 km/h, speed blur and the wide view; off, all of them go back.</summary>
    private void NitrousStep(DrivingButtons? buttons, float dt)
    {
        // Called from FixedUpdate once the car is set up: both are there.
        var carController = this.carController!;
        var rb = this.rb!;
        var fwd = Transform.Forward;
        var mainCam = manager?.mainCam;
        if (NosIsStarted)
        {
            if (!nosSoundTrigger) { AudioManager.instance?.PlayNosStartEffect(); nosSoundTrigger = true; }
            NosEmissions?.SetActive(true);
            if (buttons?.Gas != null) buttons.Gas.Pressed = true;
            if (carController.Speed < 150f && !ifAnyStuntisStarted) rb.AddForce(fwd * 10f, ForceMode.Acceleration);
            SpeedBlast?.Play();
            if (blur != null) blur.blurAmount = reduceMotion ? 0f : 0.3f;
            float wide = reduceMotion ? 60f : 80f;
            if (mainCam != null) mainCam.FieldOfView = mainCam.FieldOfView < wide ? MathF.Min(wide, mainCam.FieldOfView + 50f * dt) : MathF.Max(wide, mainCam.FieldOfView - 50f * dt);
        }
        else
        {
            if (nosSoundTrigger)
            {
                if (buttons?.Gas != null) buttons.Gas.Pressed = false;
                AudioManager.instance?.PlayNosEndEffect();
                nosSoundTrigger = false;
            }
            NosEmissions?.SetActive(false);
            NosIsStarted = false;
            SpeedBlast?.Stop();
            if (blur != null) blur.blurAmount = 0f;
            if (mainCam != null) mainCam.FieldOfView = mainCam.FieldOfView > 50f ? mainCam.FieldOfView - 50f * dt : 50f;
        }
    }

    /// <summary>In the air: less down force and more angular drag, the car levelled over the road after 1.5 s and steered home after 3.5 s.</summary>
    private void AirStep(float dt)
    {
        // Called from FixedUpdate once the car is set up: both are there.
        var carController = this.carController!;
        var rb = this.rb!;
        bool grounded = ifAnyStuntisStarted || carController.IsGrounded || (DataManager.Instance?.Mode1_Current_Level ?? 0) > 7;
        if (grounded)
        {
            rb.AngularDrag = 0.5f;
            airBornTime = 0f;
            isAirBorn = false;
            carController.DownForce = currentDownForce;
        }
        else
        {
            carController.DownForce = 50f;
            airBornTime += dt;
            rb.AngularDrag = 2f;
            if (airBornTime > 3.5f)
            {
                isAirBorn = true;
                AirControl(rb.Velocity, dt);
            }
            else if (airBornTime > 1.5f)
            {
                var origin = Transform.Position + new Vector3(0, -2f, 0);
                if (PhysicsQuery.Raycast(origin, -Vector3.UnitY, out hit, 8f, rb))
                {
                    // The hit normal's components read as Euler degrees: within a degree of level.
                    var target = MathUtil.FromEuler(hit.Normal);
                    Transform.Rotation = Quaternion.Slerp(Transform.Rotation, target, Math.Clamp(2f * dt, 0f, 1f));
                }
            }
        }
    }

    /// <summary>
    /// Eases the pitch to -4 degrees, keeping yaw and roll, once ground lies within 17 below the
    /// car. The caller passes the current velocity as u, so the last line pulls the speed toward
    /// half of itself: at a 0.02 s step it loses 1% per step.
    /// </summary>
    private void AirControl(Vector3 u, float dt)
    {
        var origin = Transform.Position + new Vector3(0, -2f, 0);
        if (!PhysicsQuery.Raycast(origin, -Vector3.UnitY, out hit, 15f, rb)) return;
        var e = Transform.EulerAngles;
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, MathUtil.FromEuler(-4f, e.Y, e.Z), Math.Clamp(4f * dt, 0f, 1f));
        var v = rb!.Velocity;
        rb.Velocity = v + (0.5f * u - v) * Math.Clamp(dt, 0f, 1f);
    }

    private void StuntStep(float dt)
    {
        // The added 0.06 per step makes this clock run fast: at 0.02 s steps it gains 0.08 a step,
        // or 4 per second.
        timeElasped += dt + 0.06f;
        // The lerp starts from the previous value and its fraction grows, so curveValue nears 100
        // well before the time is up. With a length of 18 and 0.08 a step it is near 87 after 30
        // steps.
        if (TimeBetweenObjects > timeElasped)
            curveValue = MathUtil.Lerp(curveValue, 100f, Math.Clamp(timeElasped / TimeBetweenObjects, 0f, 1f));
        if (carBody == null || curveHolder == null) return;
        float a = curveHolder.Evaluate(curveValue);
        // The curve's angle is added to the car's own angles afresh each step, so it doesn't
        // accumulate, and a curve ending at 360 leaves the body level with the car.
        var e = Transform.EulerAngles;
        if (stuntZ) carBody.Transform.EulerAngles = new Vector3(e.X, e.Y, e.Z + a);
        else if (stuntY) carBody.Transform.EulerAngles = new Vector3(e.X, e.Y + a, e.Z);
        else if (stuntX) carBody.Transform.EulerAngles = new Vector3(e.X + a, e.Y, e.Z);
    }

    private void LookAtStep(float dt)
    {
        if (endPosition == null) return;
        // Turn toward the landing: the heading from the car to the end marker, keeping the car's own pitch
        // and roll. (Taken literally, the marker's position vector from the world origin would point
        // anywhere on a track that lies far from the origin.)
        var to = endPosition.Position - Transform.Position;
        // Straight above or below the marker there is no heading to compute.
        if (to.X * to.X + to.Z * to.Z < 1e-6f) return;
        // Once the marker is behind the car (the end volume was missed) there is nothing to turn toward.
        var fwd = Transform.Forward;
        if (fwd.X * to.X + fwd.Z * to.Z <= 0f) return;
        var e = Transform.EulerAngles;
        // Yaw 0 faces +Z, hence X before Z: a marker at offset (10, 0, 0) gives 90 degrees.
        float yaw = MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg;
        var look = MathUtil.FromEuler(e.X, yaw, e.Z);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, look, Math.Clamp(dt, 0f, 1f));
    }

    /// <summary>
    /// Draws the visible body back onto the car after a stunt. At 0.02 s steps it closes 6% of the
    /// gap each time, leaving about 5% after one second.
    /// </summary>
    private void RealignStep(float dt)
    {
        if (carBody == null) return;
        var b = carBody.Transform;
        b.Rotation = Quaternion.Normalize(Quaternion.Lerp(b.Rotation, Transform.Rotation, Math.Clamp(3f * dt, 0f, 1f)));
        b.LocalPosition = Vector3.Lerp(b.LocalPosition, Vector3.Zero, Math.Clamp(3f * dt, 0f, 1f));
    }

    /// <summary>A way point farther than this from the car is not the one ahead of it: the helper looks again.</summary>
    public const float WayPointLostDistance = 60f;

    private void HelperStep()
    {
        if (points == null || points.allPoints.Length == 0) return;
        var all = points.allPoints;
        if (carHelperObj == null)
        {
            currentPointIndex = Math.Clamp(currentPointIndex, 0, all.Length - 1);
            carHelperObj = all[currentPointIndex];
        }
        d = Vector3.Distance(Transform.Position, carHelperObj.Transform.Position);
        // The way point compared against is the one ahead of the car on its own stretch of track: a run from the
        // start (index 0 at the start line), a reset or a check point can leave it far behind.
        if (d > WayPointLostDistance) FindWayPointAhead();
        if (d < 25f && currentPointIndex + 1 < all.Length)
        {
            currentPointIndex++;
            carHelperObj = all[currentPointIndex];
        }
        var a = Transform.Forward with { Y = 0 };
        var wp = carHelperObj!.Transform;
        var b = wp.Forward with { Y = 0 };
        angle = MathUtil.Angle(a, b);
        if (!HelperIsStarted && angle > helperStartAngle)
        {
            HelperIsStarted = true;
            isItGiveBack = false;
        }
        if (HelperIsStarted) HelperSteer(wp);
    }

    /// <summary>Makes the way point ahead of the car the current one: the nearest of the chain, or the next when the car has passed it.</summary>
    public void FindWayPointAhead()
    {
        if (points == null || points.allPoints.Length == 0) return;
        var all = points.allPoints;
        var pos = Transform.Position;
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i < all.Length; i++)
        {
            float dd = Vector3.DistanceSquared(all[i].Transform.Position, pos);
            if (dd < bestD) { bestD = dd; best = i; }
        }
        var t = all[best].Transform;
        if (best + 1 < all.Length && Vector3.Dot(t.Position - pos, t.Forward) < 0f) best++;
        currentPointIndex = best;
        carHelperObj = all[best];
        d = Vector3.Distance(pos, carHelperObj.Transform.Position);
    }

    /// <summary>
    /// While the helper holds the steering it steers: toward the road's centre line a little way ahead of the
    /// way point's line, so a car that was swerving is lined up again instead of being held on its swerve into
    /// a barrier or off an open edge. Once the car runs along the road near its centre and the player is not
    /// steering it away again, the steering is handed back.
    /// </summary>
    private void HelperSteer(Transform wp)
    {
        var c = carController!;
        var pos = Transform.Position;
        var along = wp.Forward with { Y = 0 };
        if (along.LengthSquared() < 1e-6f) return;
        along = Vector3.Normalize(along);
        var rel = (pos - wp.Position) with { Y = 0 };
        var onLine = wp.Position + along * Vector3.Dot(rel, along);
        var offset = rel - along * Vector3.Dot(rel, along);
        float look = 14f + MathF.Abs(c.ForwardSpeed) * 0.6f;
        var to = (onLine + along * look - pos) with { Y = 0 };
        var fwd = Transform.Forward with { Y = 0 };
        if (fwd.LengthSquared() < 1e-6f || to.LengthSquared() < 1e-6f) return;
        fwd = Vector3.Normalize(fwd);
        to = Vector3.Normalize(to);
        // Degrees to the aim point about +Y, positive to the car's right; yaw about +Y turns the car left.
        float toAim = -MathF.Atan2(Vector3.Cross(fwd, to).Y, Vector3.Dot(fwd, to)) * MathUtil.Rad2Deg;
        float yawRate = Vector3.Dot(rb!.AngularVelocity, Vector3.UnitY);
        c.SteerInput = Math.Clamp(toAim / 9f + yawRate * 0.12f, -1f, 1f);
        bool linedUp = angle < helperEndAngle && offset.Length() < HelperReleaseOffset;
        if (linedUp && MathF.Abs(c.DriverSteer) < 0.3f) HelperIsStarted = false;
    }

    /// <summary>How near the centre line (metres) the helper brings the car before it gives the steering back.</summary>
    public const float HelperReleaseOffset = 2.5f;

    // ---- operations ----

    public void ResetCarData()
    {
        isStuntStarted = false;
        HelperIsStarted = false;
        ifAnyStuntisStarted = false;
        isJumpStarted = false;
        lookAtPos = false;
        curveHolder = null;
        airBornTime = -1f;
        // A reset in mid-stunt puts the real wheels back at once (the stunt's end, which would, never comes).
        CancelInvoke(showTyres);
        ShowTyres();
        if (Cam != null)
        {
            Cam.GetComponent<ChaseViewReturn>()?.LetGo();
            Cam.LookBack = false;
            Cam.Distance = 6.9f;
            Cam.Height = 0.9f;
        }
        if (carController != null) carController.DownForce = 50f;
    }

    public void StartNos() { NosIsStarted = true; isNosPressedByBtn = true; }

    public void StopNos() { NosIsStarted = false; isNosPressedByBtn = false; }

    public void GiveBoostFor5Seconds()
    {
        // A second pad during a running boost is ignored, so pushes don't stack. The boost lasts 2
        // s.
        if (giveBoostForSeconds || rb == null || carController == null) return;
        rb.AddForce(Transform.Forward * (carController.Speed < 220f ? 800f : 100f), ForceMode.Acceleration);
        boostTime = 2f;
        giveBoostForSeconds = true;
        ShowBloomBlast();
    }

    /// <summary>
    /// The random axis is 0, 1 or 2, for a turn about X, Y or Z.
    /// </summary>
    public void StartStunt1Action(AnimationCurve curve, Transform end) => StartStunt(curve, end, World.Random.Next(3));

    public void StartStunt2Action(AnimationCurve curve, Transform end, bool lookAt)
    {
        StartStunt(curve, end, 2);
        lookAtPos = true;
    }

    private void StartStunt(AnimationCurve curve, Transform end, int axis)
    {
        // The stunt's camera takes over from a far view a volume set.
        Cam?.GetComponent<ChaseViewReturn>()?.LetGo();
        if (Cam != null) Cam.LookBack = true;
        SetRandomCamLookBackValue();
        ifAnyStuntisStarted = true;
        Time.timeScale = 0.7f;
        stuntX = axis == 0; stuntY = axis == 1; stuntZ = axis == 2;
        endPosition = end;
        curveValue = 0f;
        isJumpStarted = true;
        Distance = Vector3.Distance(Transform.Position, end.Position);
        curveHolder = curve;
        float speed = rb?.Velocity.Length() ?? 0f;
        TimeBetweenObjects = speed > 1e-3f ? Distance / speed * 15f : 15f;
        timeElasped = 0f;
        isStuntStarted = true;
        foreach (var w in allWheels) if (w != null) w.Enabled = false;
        fakeWheels?.SetActive(true);
        StuntsStarted++;
    }

    public void SetRandomCamLookBackValue()
    {
        var cam = Cam;
        if (cam == null) return;
        float target = World.Random.Next(4) switch { 0 => 15f, 1 => 19f, 2 => 23f, _ => 27f };
        Tween.To(cam, LookBack, target, 0.5f, cam.GameObject);
        Tween.To(cam, CamDistance, 10f, 0.5f, cam.GameObject);
    }

    public void EndStunt()
    {
        EndStuntCommon();
        isJumpStarted = false;
    }

    public void EndStunt2()
    {
        EndStuntCommon();
        lookAtPos = false;
    }

    private void EndStuntCommon()
    {
        var cam = Cam;
        if (cam != null)
        {
            Tween.To(cam, LookBack, 0f, 0.5f, cam.GameObject).OnComplete(disableLookBack);
            Tween.To(cam, CamDistance, cam.InitialDistance, 0.5f, cam.GameObject);
            Tween.To(cam, CamHeight, 0.9f, 0.5f, cam.GameObject);
        }
        ifAnyStuntisStarted = false;
        airBornTime = 3.6f;
        Time.timeScale = 1f;
        isStuntStarted = false;
        curveHolder = null;
        Invoke(showTyres, 1f);
    }

    // The calls handed to tweens and delayed calls, made with the car (a method group or a lambda makes a new
    // delegate each time it is evaluated, a static lambda the first time): a stunt allocates nothing.
    private readonly Action disableLookBack, showTyres, endBloomBlast, bloomBlastDone;
    private static readonly TweenProperty<FollowCamera> LookBack = new(c => c.LookBackAngle, (c, v) => c.LookBackAngle = v),
        CamDistance = new(c => c.Distance, (c, v) => c.Distance = v), CamHeight = new(c => c.Height, (c, v) => c.Height = v);
    private static readonly TweenProperty<BloomEffect> Intensity = new(b => b.intensity, (b, v) => b.intensity = v);

    static StuntCarHelper() { }

    public StuntCarHelper()
    {
        disableLookBack = DisableLookBack;
        showTyres = ShowTyres;
        endBloomBlast = EndBloomBlast;
        bloomBlastDone = () => bloomRest = float.NaN;
    }

    public void DisableLookBack() { if (Cam != null) Cam.LookBack = false; }

    public void ShowTyres()
    {
        foreach (var w in allWheels) if (w != null) w.Enabled = true;
        fakeWheels?.SetActive(false);
    }

    // The bloom's strength before the flash: the flash goes back to it (ending at 0 would switch the bloom
    // off for the rest of the run after the first boost).
    private float bloomRest = float.NaN;

    public void ShowBloomBlast()
    {
        var fx = bloomEffect;
        // "Reduce flashes": a boost does not flash the bloom (nor its veil where no bloom runs).
        if (fx == null || Settings.Accessibility.ReduceFlashes(World.Prefs)) return;
        if (float.IsNaN(bloomRest)) bloomRest = fx.intensity;
        Tween.Kill((object)fx);
        Tween.To(fx, Intensity, 2f, 0.25f, GameObject).SetId(fx).OnComplete(endBloomBlast);
    }

    public void EndBloomBlast()
    {
        var fx = bloomEffect;
        if (fx == null) return;
        float rest = float.IsNaN(bloomRest) ? fx.intensity : bloomRest;
        Tween.Kill((object)fx);
        Tween.To(fx, Intensity, rest, 0.25f, GameObject).SetId(fx).OnComplete(bloomBlastDone);
    }

    public void ShowBlurEffects() => SpeedBlast?.Play();
    public void EndBlueEffect() => SpeedBlast?.Stop();
    public void GiveControlback() => HelperIsStarted = false;
    public void StartBurnOut() { }
    public void ResetCarValues() { }

    public void StartSplineMotion()
    {
        // The chase camera rides in the car's own frame through a loop or along a wall.
        if (Cam != null) Cam.RideFrame = true;
        if (rb != null) rb.UseGravity = false;
        if (carController != null) carController.ControlEnabled = false;
        // Makes FixedUpdate return early from now on, so StopSplineMotion has to follow for normal
        // driving to resume.
        isSplineStarted = true;
        wheelColliders?.SetActive(false);
        if (carController != null) carController.Enabled = false;
        realWheels?.SetActive(false);
        fakeWheels?.SetActive(true);
        s_Controller?.StartMotion();
        SplineRides++;
    }

    public void StopSplineMotion()
    {
        if (Cam != null) Cam.RideFrame = false;
        if (rb != null) rb.UseGravity = true;
        isSplineStarted = false;
        s_Controller?.StopMotion();
        realWheels?.SetActive(true);
        fakeWheels?.SetActive(false);
        wheelColliders?.SetActive(true);
        if (carController != null) carController.Enabled = true;
        // The exit push comes after gravity, wheel colliders and controller are back. As an
        // impulse it depends on mass: a 1500 kg car would gain 50 m/s.
        rb?.AddForce(Transform.Forward * 75000f, ForceMode.Impulse);
        if (carController != null) carController.ControlEnabled = true;
    }
}
