/*
 * Runs a simulated car through scripted, keyed and automatic driving in a world that the tests
 * step by hand, and checks handling, cameras, on-screen controls and the autopilot against
 * measured ranges. The usual start is Flat, which builds the road, lets the car settle and returns
 * it with a Script as its input source. A test then swaps Script.Drive for its own manoeuvre and
 * samples the car between steps, usually of 0.02 s. The world must exist before any GameObject is
 * made, because the objects are not handed one, and the test that receives it disposes it. Camera
 * checks measure from the car's render pose, not from its physics position.
 */
using System.Numerics;
using Skyramp.Engine.Physics;
using Skyramp.Engine.Vehicles;

namespace Skyramp.Engine.Tests;

public class VehiclesTests
{
    private sealed class Script : IDrivingInputSource
    {
        /// <summary>
        /// Handed the vehicle at each read, so a manoeuvre can react to the car's present speed;
        /// until a test replaces it, it returns an empty frame, which means no throttle, brake or
        /// steering.
        /// </summary>
        public Func<VehicleController, DrivingInputFrame> Drive = _ => default;
        /// <summary>
        /// Overwrites the whole frame, so a field that Drive leaves unset is zero and nothing
        /// carries over from the previous read.
        /// </summary>
        public void Read(VehicleController vehicle, ref DrivingInputFrame input) => input = Drive(vehicle);
    }

    /// <summary>
    /// An assist whose grip on the steering the test switches through Holds; added as a component,
    /// it is picked up by the car as its Assist.
    /// </summary>
    private sealed class Helper : Behaviour, IVehicleAssist
    {
        public bool Holds;
        public bool HoldsSteering => Holds;
        public bool NitrousActive => false;
    }

    /// <summary>
    /// Builds a flat road with the car at rest on it, facing +Z. With the default length the ground
    /// runs from z = -100 to z = 5900, which leaves room behind the car and enough ahead for long
    /// runs at top speed.
    /// </summary>
    private static (TestWorld w, VehicleController car, Script script) Flat(float length = 6000f)
    {
        var w = new TestWorld();
        // The slab is 2 m thick and centred at y = -1, so its top surface lies at y = 0.
        Bodies.Ground(new Vector3(400, 2, length), new Vector3(0, -1, length / 2 - 100));
        var car = StandardCar.Create("car", new Vector3(0, 0.6f, 0), Quaternion.Identity);
        var script = new Script();
        car.InputSource = script;
        w.AdvanceFixed(1f); // settle on the springs
        return (w, car, script);
    }

    /// <summary>
    /// The cosine of the car's tilt from vertical: 1 when level, 0 on its side, negative on its
    /// roof. A limit of 0.97 allows about 14 degrees, 0.85 about 32 and 0.5 exactly 60.
    /// </summary>
    private static float Upright(VehicleController car) => car.Transform.Up.Y;

    [Fact]
    public void FullThrottleReachesTopSpeedAndHoldsIt()
    {
        var (w, car, script) = Flat();
        using var _ = w;
        script.Drive = _ => new DrivingInputFrame { Throttle = 1 };
        // Stays at -1 if the car never reaches 100, which then fails the range check below.
        float t100 = -1;
        for (int i = 0; i < 40 * 50; i++)
        {
            w.World.Step(0.02f);
            // The test on t100 keeps only the first crossing; later steps above 100 leave it
            // alone.
            if (t100 < 0 && car.Speed >= 100) t100 = i * 0.02f;
        }
        Assert.InRange(t100, 3f, 9f);
        float min = float.MaxValue, max = 0;
        // Sampling throughout the five seconds catches a speed that swings about the limit, which
        // a single reading at the end could miss.
        w.AdvanceFixed(5f, () => { min = MathF.Min(min, car.Speed); max = MathF.Max(max, car.Speed); });
        Assert.InRange(min, 212f, 218f);
        Assert.InRange(max, 212f, 218f);
        Assert.Equal(6, car.CurrentGear);
        Assert.True(Upright(car) > 0.99f);
        Assert.InRange(car.Transform.Position.X, -2f, 2f);
    }

    [Fact]
    public void BrakingFrom150Stops()
    {
        var (w, car, script) = Flat();
        using var _ = w;
        script.Drive = _ => new DrivingInputFrame { Throttle = 1 };
        while (car.Speed < 150) w.World.Step(0.02f);
        script.Drive = _ => new DrivingInputFrame { Brake = 1 };
        float z0 = car.Transform.Position.Z;
        int steps = 0;
        // The loop ends just above zero because a brake held at a standstill drives the car
        // backwards. The cap of 600 steps (12 s) ends the run for a car that does not stop, and
        // the assertion then wants fewer than 300 steps, or 6 s.
        while (car.ForwardSpeed > 0.2f && steps < 600) { w.World.Step(0.02f); steps++; }
        Assert.True(steps < 300, $"stopped after {steps * 0.02f} s");
        float distance = car.Transform.Position.Z - z0;
        // 150 km/h is 41.7 m/s, so by v²/2d stopping in 40 m means about 21.7 m/s² on average and
        // stopping in 140 m about 6.2 m/s².
        Assert.InRange(distance, 40f, 140f);
        Assert.True(Upright(car) > 0.98f);
    }

    [Fact]
    public void StaysUprightThroughASlalom()
    {
        var (w, car, script) = Flat();
        using var _ = w;
        // Shared with the Drive lambda below, which sees each advance the loop makes; without that
        // the steering would stay at its first phase.
        float t = 0;
        // Speed is held near 110 by switching the throttle on and off. Steering is zero for 6 s,
        // then changes side every 1.2 s: at t = 6.1 the quotient floors to 5, which is odd and
        // gives -1, and at t = 7.3 it floors to 6 and gives 1.
        script.Drive = v => new DrivingInputFrame
        {
            Throttle = v.Speed < 110 ? 1 : 0,
            Steer = t < 6 ? 0 : (MathF.Floor(t / 1.2f) % 2 == 0 ? 1 : -1),
        };
        float minUp = 1, maxLateral = 0;
        for (int i = 0; i < 20 * 50; i++)
        {
            w.World.Step(0.02f);
            t += 0.02f;
            minUp = MathF.Min(minUp, Upright(car));
            maxLateral = MathF.Max(maxLateral, MathF.Abs(car.Transform.Position.X));
        }
        Assert.True(minUp > 0.85f, $"min up {minUp}");
        // Without this, a car that ignored its steering would pass the upright check by driving
        // straight.
        Assert.True(maxLateral > 5f, "it did weave");
        Assert.True(car.Speed > 60f, "kept going");
    }

    [Fact]
    public void RampAbove150LaunchesAndLandsOnItsWheels()
    {
        var (w, car, script) = Flat();
        using var _ = w;
        // A 12 degree kicker 600 m down the road.
        var ramp = new GameObject("ramp");
        ramp.Transform.Position = new Vector3(0, 1.2f, 600);
        ramp.Transform.Rotation = MathUtil.FromEuler(-12, 0, 0);
        // Pitched by 12 degrees, the top face of this 14 m box rises from about 0.23 m to about
        // 3.1 m, so the car meets a low edge and leaves from a high one.
        ramp.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 14);
        script.Drive = v => new DrivingInputFrame { Throttle = 1 };
        while (car.Transform.Position.Z < 590) w.World.Step(0.02f);
        // Checked before the car touches the ramp, so a slow approach is reported as such and not
        // as a poor jump.
        Assert.True(car.Speed > 150, $"speed at the ramp {car.Speed}");
        float maxHeight = 0, airTime = 0;
        // Eight seconds cover the last metres of road, the flight and the landing, so the checks
        // after the loop see the car once it is down again.
        for (int i = 0; i < 8 * 50; i++)
        {
            w.World.Step(0.02f);
            maxHeight = MathF.Max(maxHeight, car.Transform.Position.Y);
            // Adds up the steps with the car off the ground, bounces after landing included; 0.8 s
            // is 40 steps.
            if (!car.IsGrounded) airTime += 0.02f;
        }
        // The lip is only about 3.1 m high, so 4 m asks for more than rolling over the top.
        Assert.True(maxHeight > 4f, $"launched to {maxHeight}");
        Assert.True(airTime > 0.8f, $"flew {airTime}s");
        Assert.True(car.GroundedWheelCount == 4, "back on all four wheels");
        Assert.True(Upright(car) > 0.97f);
        Assert.True(car.Speed > 100f);
    }

    [Fact]
    public void SteeringIsIgnoredWhileTheHelperHoldsIt()
    {
        var w = new TestWorld();
        using var _ = w;
        Bodies.Ground(new Vector3(400, 2, 400), new Vector3(0, -1, 0));
        var car = StandardCar.Create("car", new Vector3(0, 0.6f, 0), Quaternion.Identity);
        var helper = car.GameObject.AddComponent<Helper>();
        var script = new Script { Drive = _ => new DrivingInputFrame { Steer = 1 } };
        car.InputSource = script;
        // A tenth of a second is enough for the car to find the assist and read its input source.
        // The scripted value arrives whole, without the winding-on that keys get.
        w.AdvanceFixed(0.1f);
        Assert.Same(helper, car.Assist);
        Assert.Equal(1f, car.SteerInput);
        // The script turns to the opposite lock at the same moment, so a car still reading it
        // would show -1. Holding keeps the last value, 1, and does not centre the steering.
        helper.Holds = true;
        script.Drive = _ => new DrivingInputFrame { Steer = -1 };
        w.AdvanceFixed(0.5f);
        Assert.Equal(1f, car.SteerInput);
        helper.Holds = false;
        w.AdvanceFixed(0.1f);
        Assert.Equal(-1f, car.SteerInput);
        // With control off nothing is read; code-set inputs stay.
        car.ControlEnabled = false;
        // 0.25 is a value the script does not supply, so finding it unchanged shows that the
        // script was not read.
        car.SteerInput = 0.25f;
        w.AdvanceFixed(0.1f);
        Assert.Equal(0.25f, car.SteerInput);
    }

    [Fact]
    public void FollowCameraKeepsItsDistanceAndTiltsWhileLookingBack()
    {
        var (w, car, script) = Flat();
        using var _ = w;
        var rig = FollowCamera.Create("rig", car.Transform, 6.9f, 0.9f);
        script.Drive = _ => new DrivingInputFrame { Throttle = 1, Steer = 0.3f };
        w.AdvanceFixed(6f);
        // Drops the height, so the distance below is horizontal and can be compared with the 6.9 m
        // given to the rig; height is checked separately.
        Vector3 flat(Vector3 v) => new(v.X, 0, v.Z);
        // The rig follows the pose the car is drawn at (interpolated between physics steps).
        car.Body!.GetRenderPose(out var drawn, out Quaternion _drawnRot);
        float d = Vector3.Distance(flat(rig.Transform.Position), flat(drawn));
        // Still speeding up round a bend, the camera trails a little off its distance (its lag).
        Assert.InRange(d, 6.3f, 7.5f);
        Assert.Equal(drawn.Y + rig.PivotHeight + 0.9f, rig.Transform.Position.Y, 1);
        // Speed is in km/h, hence the 3.6. At 100 km/h a step of 0.02 s covers 0.556 m, and the
        // factor 0.021 allows 0.583 m, a margin of 5 percent.
        Assert.True(Vector3.Distance(drawn, car.Transform.Position) < car.Speed / 3.6f * 0.021f, "drawn at most one step behind");
        var cam = rig.CameraObject!.Transform;
        // Looking ahead, the camera adds no rotation of its own to the rig's; the look-back tilt
        // is the camera's own, on top of the rig's aim.
        Assert.Equal(Quaternion.Identity, cam.LocalRotation);
        rig.LookBack = true;
        rig.LookBackAngle = 23f;
        w.AdvanceFixed(0.1f);
        Assert.Equal(23f, MathUtil.Angle(rig.Transform.Forward, cam.Forward), 1);
        // The angle above has no sign, so the direction of the tilt needs a check of its own.
        Assert.True(cam.Forward.Y < rig.Transform.Forward.Y, "tilted down about its own horizontal axis");
        rig.LookBack = false;
        rig.Distance = 10f;
        w.AdvanceFixed(0.1f);
        Assert.Equal(Quaternion.Identity, cam.LocalRotation);
        // Changing Distance must leave the distance given at creation readable, so that it can
        // still be returned to.
        Assert.Equal(6.9f, rig.InitialDistance);
        // The script still holds the throttle, so the car drives on for the next second and a rig
        // that still followed it would move.
        rig.StopFollowing();
        var stayed = rig.Transform.Position;
        w.AdvanceFixed(1f);
        Assert.Equal(stayed, rig.Transform.Position);
    }

    /// <summary>
    /// The same crash is run with and without the assist. The second row is the control: it must
    /// tip the car, which shows that the crash is hard enough for the first row to mean something.
    /// </summary>
    [Theory]
    [InlineData(10f, true)]
    [InlineData(0f, false)]
    public void A_car_driven_into_a_wall_at_speed_stays_on_its_wheels_with_roll_stability(float stability, bool upright)
    {
        var (w, car, script) = Flat();
        using var _ = w;
        car.RollStability = stability;
        // A wall along the road to the car's right; at 200 km/h the car is steered hard into it.
        var wall = new GameObject("wall");
        // With the car facing +Z its right is -X. The wall is 0.6 m thick, so its near face stands
        // at x = -5.7, and it runs from z = -100 to z = 3100.
        wall.Transform.Position = new Vector3(-6f, 1.3f, 1500f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 2.6f, 3200f);
        // Full lock applies only above 200 km/h; once the impact has slowed the car below that,
        // the steering returns to zero.
        script.Drive = c => new DrivingInputFrame { Throttle = 1, Steer = c.Speed > 200f ? 1f : 0f };
        float minUp = 1f;
        w.AdvanceFixed(14f, () => minUp = MathF.Min(minUp, Upright(car)));
        // Keeps the first row from passing merely because the car missed the wall.
        Assert.True(car.Transform.Position.X < -3.5f, "never reached the wall");
        // 0.6 is a tilt of about 53 degrees and 0.5 one of 60, so the two outcomes are kept apart
        // by a gap.
        if (upright) Assert.True(minUp > 0.6f, $"tipped: up.y fell to {minUp}");
        else Assert.True(minUp < 0.5f, "without the assist this crash should tip the car, or the test shows nothing");
    }

    [Fact]
    public void ChaseCameraLagsOnSpeedChangesWidensWithSpeedKeepsInFrontOfWallsAndShakesUnlessMotionIsReduced()
    {
        var (w, car, script) = Flat();
        using var _ = w;
        var rig = FollowCamera.Create("rig", car.Transform, 6.9f, 0.9f);
        var cam = rig.Camera!;
        // The gap along Z only, which serves as the following distance because these runs go
        // straight down the road. It is taken from the drawn pose, the one the rig follows.
        float Behind() { car.Body!.GetRenderPose(out var p, out Quaternion _r); return p.Z - rig.Transform.Position.Z; }
        // Hard on the throttle the camera falls back; at a steady speed it settles at its distance.
        script.Drive = _ => new DrivingInputFrame { Throttle = 1 };
        w.AdvanceFixed(2f);
        Assert.True(Behind() > 6.95f, $"no lag while speeding up: {Behind()}");
        Assert.True(cam.Widening > 0f, "the view widens with speed");
        float wideAtSpeed = cam.Widening;
        while (car.Speed < 150f) w.World.Step(0.02f);
        Assert.True(cam.Widening > wideAtSpeed);
        // Switching between more and less throttle around 150 holds the speed nearly steady, so
        // the lag dies away and the gap returns to within 0.15 m of 6.9.
        script.Drive = c => new DrivingInputFrame { Throttle = c.Speed < 150f ? 0.7f : 0.25f };
        w.AdvanceFixed(4f);
        Assert.InRange(Behind(), 6.75f, 7.05f);
        // Braking, it closes in.
        script.Drive = _ => new DrivingInputFrame { Brake = 1 };
        // Kept short to catch the camera while it is still closing in.
        w.AdvanceFixed(0.5f);
        Assert.True(Behind() < 6.8f, $"no lag while braking: {Behind()}");
        // Brings the car back to a steady speed, so the shake checks do not start in the middle of
        // braking.
        script.Drive = c => new DrivingInputFrame { Throttle = c.Speed < 150f ? 0.7f : 0.25f };
        w.AdvanceFixed(4f);
        // A hard landing jolts the view, unless the player reduced motion.
        rig.Shake(1f);
        w.AdvanceFixed(0.05f);
        // Read 0.05 s into the shake, while it still turns the camera; a second later the rotation
        // must be exactly identity again, not merely small.
        Assert.NotEqual(Quaternion.Identity, rig.CameraObject!.Transform.LocalRotation);
        w.AdvanceFixed(1f);
        Assert.Equal(Quaternion.Identity, rig.CameraObject!.Transform.LocalRotation);
        // The same shake at the same strength is repeated, so the flag is the only difference from
        // the case above.
        rig.ReduceMotion = true;
        rig.Shake(1f);
        w.AdvanceFixed(0.05f);
        Assert.Equal(Quaternion.Identity, rig.CameraObject!.Transform.LocalRotation);
        // A wall between the car and where the camera would stand pulls it in front of the wall.
        var wall = new GameObject("wall");
        car.Body!.GetRenderPose(out var at, out Quaternion _q);
        // Three metres behind the drawn car, well inside the camera's 6.9 m, so the wall cuts the
        // line between them.
        wall.Transform.Position = at - new Vector3(0, 0, 3f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(30, 20, 0.5f);
        // A single step, since the car is moving away from the wall: at 150 km/h it gains about
        // 0.83 m each step. The camera must therefore come forward at once and not ease in.
        w.World.Step(0.02f);
        Assert.True(rig.PulledIn < 0.6f, $"not pulled in: {rig.PulledIn}");
        Assert.True(rig.Transform.Position.Z > wall.Transform.Position.Z, "the camera went behind the wall");
    }

    /// <summary>Where the camera is, in the car's frame (its render pose), and whether its view of the car's pivot is clear.</summary>
    private static (Vector3 Local, bool Clear) CameraSeen(VehicleController car, FollowCamera rig)
    {
        car.Body!.GetRenderPose(out var p, out Quaternion q);
        var cam = rig.Transform.Position;
        // The point above the car that the camera has to keep in sight.
        var pivot = p + Vector3.UnitY * rig.PivotHeight;
        var d = pivot - cam;
        // The ray stops 0.3 m short of the pivot, so something right at the pivot does not count
        // as hiding it, and the car's own body is left out.
        bool clear = !PhysicsQuery.Raycast(cam, Vector3.Normalize(d), out _, d.Length() - 0.3f, car.Body);
        // A blocker returns the share of the line from pivot to camera that is free. One that
        // falls short makes the view unclear; 0.999 leaves room for rounding.
        foreach (var b in rig.Blockers) clear &= b(pivot, cam) >= 0.999f;
        // The conjugate of a unit quaternion is its inverse, so this turns the world offset into
        // the car's frame, where behind is -Z whichever way the car points.
        return (Vector3.Transform(cam - p, Quaternion.Conjugate(q)), clear);
    }

    /// <summary>
    /// A box 2.2 m wide and 5 m long, reaching 1.5 m above the car's origin. It has no lower limit,
    /// so a camera under the car counts as inside too.
    /// </summary>
    private static bool InsideCar(Vector3 local) => MathF.Abs(local.X) < 1.1f && local.Y < 1.5f && MathF.Abs(local.Z) < 2.5f;

    [Fact]
    public void The_chase_camera_rises_over_a_barrier_behind_a_reversing_car_and_a_prop_in_its_view_but_never_enters_the_car()
    {
        var (w, car, script) = Flat();
        using var _ = w;
        var rig = FollowCamera.Create("rig", car.Transform, 6.9f, 0.9f);
        w.AdvanceFixed(0.5f);
        // A barrier (as tall as the track's walls) half a metre behind the rear bumper, across the road at an angle.
        var wall = new GameObject("barrier");
        // Subtracting a negative Y raises the barrier by 1.3 m, half its height, so its foot is
        // level with the car's origin and its top 2.6 m above that.
        wall.Transform.Position = car.Transform.Position - new Vector3(0, -1.3f, 2.9f);
        wall.Transform.Rotation = MathUtil.FromEuler(0, 25, 0);
        wall.AddComponent<BoxCollider>().Size = new Vector3(30, 2.6f, 0.5f);
        // Reversing into it.
        script.Drive = _ => new DrivingInputFrame { Brake = 0.3f };
        for (int i = 0; i < 150; i++)
        {
            w.World.Step(0.02f);
            var (local, clear) = CameraSeen(car, rig);
            Assert.False(InsideCar(local), $"step {i}: the camera is inside the car at {local}");
            // The view may be blocked for the first 0.6 s while the camera rises, but the rule
            // against entering the car holds from the first step.
            if (i > 30) Assert.True(clear, $"step {i}: the car is hidden from the camera at {local}");
        }
        Assert.True(rig.Lift > 1f, "lifted over the barrier");
        // The camera should clear the barrier by climbing. Keeping more than 4.5 m of its 6.9 m
        // shows that it did not simply move in close.
        Assert.True(CameraSeen(car, rig).Local.Length() > 4.5f, $"pulled in to {CameraSeen(car, rig).Local.Length():0.0} m instead of rising");

        // A big round prop in the view (a boulder: drawn, with no collider of that size) is seen over too.
        wall.SetActive(false);
        script.Drive = _ => default;
        // With the barrier gone and no input, this gives the camera time to settle back before the
        // next obstacle.
        w.AdvanceFixed(2f);
        car.Body!.GetRenderPose(out var at, out Quaternion _q);
        // A ball of radius 3 m, centred 6 m behind the car and 2.2 m up: the pivot lies outside it
        // and the usual camera place inside.
        var centre = at - car.Transform.Forward * 6f + Vector3.UnitY * 2.2f;
        rig.Blockers.Add((from, to) => SphereClear(from, to, centre, 3f));
        for (int i = 0; i < 100; i++)
        {
            w.World.Step(0.02f);
            Assert.False(InsideCar(CameraSeen(car, rig).Local));
        }
        // Visibility is asked for only after the two seconds of the loop, which give the camera
        // time to rise over the ball.
        Assert.True(CameraSeen(car, rig).Clear, "the prop hides the car");
    }

    /// <summary>The share of the line from <paramref name="from"/> to <paramref name="to"/> in front of a ball.</summary>
    private static float SphereClear(Vector3 from, Vector3 to, Vector3 c, float r)
    {
        // Solves a·t² + 2b·t + k = 0 for the points where the line meets the ball. From z = 0 to z
        // = 10 with a ball of radius 3 at z = 6: a = 100, b = -60, k = 27 and disc = 900, so t =
        // (60 - 30) / 100 = 0.3, or 3 m free.
        var d = to - from;
        float a = d.LengthSquared(), b = Vector3.Dot(from - c, d), k = (from - c).LengthSquared() - r * r;
        float disc = b * b - a * k;
        // A line that starts inside the ball (k not positive) or misses it (negative disc) counts
        // as wholly free.
        if (k <= 0f || disc < 0f) return 1f;
        float t = (-b - MathF.Sqrt(disc)) / a;
        // A hit behind the start or beyond the end leaves the line free. A line of no length gives
        // NaN, which fails the range test and also returns 1.
        return t is >= 0f and <= 1f ? t : 1f;
    }

    [Fact]
    public void ButtonsReportFullThrottleWhileNitrousRunsAndModesSteer()
    {
        var w = new TestWorld();
        using var _ = w;
        var set = Controls();
        // The set becomes the active one in the course of a frame, so one must pass first.
        w.AdvanceFixed(0.02f);
        Assert.Same(set, DrivingButtons.Active);
        Assert.Equal(0f, set.Throttle);
        var car = StandardCar.Create("car", new Vector3(0, 0.6f, 0), Quaternion.Identity);
        var nos = car.GameObject.AddComponent<NitrousCar>();
        set.Car = car;
        w.AdvanceFixed(0.02f);
        nos.On = true;
        // No frame runs between the switch and this check, so Throttle has to be worked out when
        // it is read.
        Assert.Equal(1f, set.Throttle);
        nos.On = false;

        // Pressing the on-screen steer-right button in touch mode steers right.
        VehicleInput.Mode = MobileInputMode.TouchScreen;
        var input = w.World.Input;
        input.SetMousePosition(set.SteerRight!.ScreenPosition);
        input.SetMouseButton(0, true);
        w.AdvanceFixed(0.02f);
        Assert.True(set.SteerRight.Pressed, $"at {set.SteerRight.ScreenPosition} {input.MousePosition} hit {w.World.GetSystem<Skyramp.Engine.Ui.UiSystem>()?.HitTest(input.MousePosition)?.GameObject.Name}");
        var f = new DrivingInputFrame();
        VehicleInput.Read(w.World, car, ref f);
        Assert.Equal(1f, f.Steer);
        // The same press in joystick mode means nothing to the buttons' steering.
        VehicleInput.Mode = MobileInputMode.Joystick;
        // The frame still holds 1 from the touch read, so this also shows that a read in joystick
        // mode does not leave the old steering behind.
        VehicleInput.Read(w.World, car, ref f);
        Assert.NotEqual(1f, f.Steer);
        input.SetMouseButton(0, false);
        w.AdvanceFixed(0.02f);
        Assert.False(set.SteerRight.Pressed);
        // Keyboard works beside the on-screen controls.
        input.SetKey(Key.A, true);
        VehicleInput.Mode = MobileInputMode.TouchScreen;
        VehicleInput.Read(w.World, car, ref f);
        // Read gives the key's full value at once; the gradual winding-on appears in the car's
        // SteerInput.
        Assert.Equal(-1f, f.Steer);
    }

    /// <summary>
    /// The counterpart of Helper: it leaves the steering free and lets the test switch nitrous on
    /// and off.
    /// </summary>
    private sealed class NitrousCar : Behaviour, IVehicleAssist
    {
        public bool On;
        public bool HoldsSteering => false;
        public bool NitrousActive => On;
    }

    [Fact]
    public void AutopilotDrivingIsAllocationFreeAndRepeatable()
    {
        (Vector3, Quaternion, long) Run()
        {
            var (w, car, _) = Flat();
            using var _w = w;
            var guides = new List<Transform>();
            for (int i = 0; i < 120; i++)
            {
                var g = new GameObject($"g{i}");
                // A gentle S along the road.
                g.Transform.Position = new Vector3(8f * MathF.Sin(i * 0.08f), 0.5f, i * 20f);
                g.Transform.Rotation = MathUtil.LookRotation(new Vector3(0.64f * MathF.Cos(i * 0.08f), 0, 1), Vector3.UnitY);
                guides.Add(g.Transform);
            }
            var pilot = car.GameObject.AddComponent<Autopilot>();
            pilot.GuidePoints = guides;
            // Gets the car moving before measuring, so allocations made during start-up are not
            // counted.
            w.AdvanceFixed(4f);
            float dt = w.World.Time.FixedDeltaTime;
            // Measures 12 s of driving, which at 0.02 s is 600 steps. Rounding matters because the
            // float quotient can land just below a whole number and a plain cast would lose a
            // step.
            long bytes = Skyramp.Engine.Diagnostics.AllocationMeter.Measure(w.World, (int)MathF.Round(12f / dt), () => w.World.Step(dt)).Bytes;
            Assert.True(car.Speed > 120f, $"driving at {car.Speed}");
            // The guides swing 8 m each way, so this allows 6 m of error beyond them.
            Assert.InRange(car.Transform.Position.X, -14f, 14f);
            return (car.Transform.Position, car.Transform.Rotation, bytes);
        }
        var a = Run();
        var b = Run();
        Assert.Equal(0, a.Item3);
        // Compared without tolerance: two runs from the same start must agree to the last bit, so
        // anything that varies between runs would show up here.
        Assert.Equal(a.Item1, b.Item1);
        Assert.Equal(a.Item2, b.Item2);
    }

    [Fact]
    public void Keys_steer_through_a_ramp_and_a_lane_change_at_120_is_smooth_while_the_stick_stays_analog()
    {
        var (w, car, script) = Flat();
        using var _ = w;
        script.Drive = v => new DrivingInputFrame { Throttle = v.Speed < 120 ? 1 : 0.3f };
        while (car.Speed < 120) w.World.Step(0.02f);
        w.AdvanceFixed(1f);
        // Without an input source of its own the car takes the keyboard and the pad.
        car.InputSource = null;
        var input = w.World.Input;
        float x0 = car.Transform.Position.X;
        var steer = new List<float>();
        void Hold(Key k, float seconds)
        {
            input.SetKey(k, true);
            // Records the steering after each step. The holds below come to 18 and 21 steps and
            // the release adds 30, so the list has 69 entries, all 0.02 s apart.
            for (int i = 0; i < (int)MathF.Round(seconds / 0.02f); i++) { w.World.Step(0.02f); steer.Add(car.SteerInput); }
            input.SetKey(k, false);
        }
        // A lane change to the right as a driver keys it: right, then left to straighten, then let go.
        Hold(Key.D, 0.36f);
        Hold(Key.A, 0.42f);
        for (int i = 0; i < 30; i++) { w.World.Step(0.02f); steer.Add(car.SteerInput); }
        Assert.InRange(steer[4], 0.1f, 0.4f); // 0.1 s into the press: winding on, not at lock
        float most = steer.Max(MathF.Abs);
        Assert.InRange(most, 0.5f, 0.8f); // less lock at speed
        // Letting go centres the wheel in under 0.2 s, which takes at least 0.11 a step from full
        // lock; 0.15 allows that but not a jump from one lock to the other.
        for (int i = 1; i < steer.Count; i++) Assert.True(MathF.Abs(steer[i] - steer[i - 1]) <= 0.15f, $"steering jumped from {steer[i - 1]} to {steer[i]} at step {i}");
        Assert.Equal(0f, steer[^1]);
        // Right is -X here, so the start minus the end is positive for a move to the right.
        float shift = x0 - car.Transform.Position.X;
        Assert.InRange(shift, 2f, 5f);
        // Zero along +Z, the direction of the road, so a small angle shows that the left key
        // straightened the car again.
        float heading = MathF.Atan2(car.Transform.Forward.X, car.Transform.Forward.Z) * MathUtil.Rad2Deg;
        Assert.InRange(heading, -3f, 3f);
        Assert.True(Upright(car) > 0.97f);

        // A held key at a standstill reaches full lock in about 0.4 s; let go, it is back in the centre in under 0.2 s.
        var ramp = new SteeringRamp();
        int steps = 0;
        while (ramp.Step(1f, 0f, 0.02f) < 1f) steps++;
        // The call that reaches full lock ends the loop uncounted, hence the added one: 19 counted
        // steps make 20 calls, or 0.4 s.
        Assert.InRange((steps + 1) * 0.02f, 0.3f, 0.5f);
        // The same ramp is used on purpose, as it now stands at full lock and can be timed on its
        // way back.
        steps = 0;
        while (ramp.Step(0f, 0f, 0.02f) > 0f) steps++;
        Assert.True((steps + 1) * 0.02f < 0.2f);

        // The pad's stick is not ramped.
        input.SetPadAxis(PadAxis.LeftX, 0.5f);
        w.World.Step(0.02f);
        Assert.Equal(0.5f, car.SteerInput, 3);
    }

    [Fact]
    public void The_autopilot_turning_round_against_a_barrier_backs_off_instead_of_grinding_there()
    {
        var (w, car, _) = Flat();
        using var _w = w;
        var guides = new List<Transform>();
        for (int i = 0; i < 40; i++)
        {
            var g = new GameObject($"g{i}");
            g.Transform.Position = new Vector3(0, 0.5f, 20f + i * 12f);
            guides.Add(g.Transform);
        }
        // Spun round: facing back down the road, nose against a barrier across it.
        car.Body!.Teleport(new Vector3(0, 0.6f, 10f), MathUtil.FromEuler(0, 160, 0));
        var wall = new GameObject("barrier");
        wall.Transform.Position = new Vector3(0, 1.3f, 6.9f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(30, 2.6f, 0.5f);
        car.InputSource = null;
        var pilot = car.GameObject.AddComponent<Autopilot>();
        pilot.GuidePoints = guides;
        float t = 0;
        // Ends when the car points within 60 degrees of the road's direction, or after 8 s if it
        // is stuck.
        while (t < 8f && car.Transform.Forward.Z < 0.5f) { w.World.Step(0.02f); t += 0.02f; }
        Assert.True(car.Transform.Forward.Z >= 0.5f, $"still facing {car.Transform.Forward} after {t:0.0} s");
    }

    [Fact]
    public void Keys_press_the_on_screen_buttons_they_stand_for()
    {
        using var t = new TestWorld();
        var set = Controls();
        t.Frame();
        t.World.Input.SetKey(Key.W, true);
        t.World.Input.SetKey(Key.S, true);
        t.Frame();
        Assert.True(set.Gas!.Pressed);
        Assert.True(set.Brake!.Pressed);
        // No steering key is down, so this shows that the keys press only their own buttons.
        Assert.False(set.SteerLeft!.Pressed);
        t.World.Input.SetKey(Key.W, false);
        t.Frame();
        Assert.False(set.Gas.Pressed);
        Assert.True(set.Brake.Pressed);
        // S is still held and no frame follows, so the release must take effect within the call.
        set.ReleaseAll();
        Assert.False(set.Brake.Pressed);
    }

    [Fact]
    public void The_default_controls_follow_the_window_size()
    {
        using var t = new TestWorld();
        var set = Controls();
        t.Frame();
        Assert.Equal(1280 - 120, set.Gas!.ScreenPosition.X, 1);
        t.World.Input.ScreenSize = new Vector2(1920, 1080);
        t.Frame();
        // 1080 is 1.5 times the 720 of the first size, so the inset of 120 and the button's width
        // of 150 both grow by that factor.
        Assert.Equal(1920 - 120 * 1.5f, set.Gas.ScreenPosition.X, 1);
        Assert.Equal(150 * 1.5f, set.Gas.GetComponent<Skyramp.Engine.Ui.RectTransform>()!.ScreenRect.W, 1);
        // A window of another shape keeps the pedals in the corner and the whole set on screen.
        t.World.Input.ScreenSize = new Vector2(1024, 768);
        t.Frame();
        var gas = set.Gas.GetComponent<Skyramp.Engine.Ui.RectTransform>()!.ScreenRect;
        // The scale here is 1024 / 1280 = 0.8, from the width. The height alone would give 768 /
        // 720, about 1.07, and the set would be too wide for the window.
        Assert.Equal(1024 - 120 * 0.8f, gas.Center.X, 1);
        Assert.True(gas.Bottom <= 768 && set.SteerLeft!.GetComponent<Skyramp.Engine.Ui.RectTransform>()!.ScreenRect.X >= 0);
    }

    /// <summary>The plain driving controls under a canvas of their own.</summary>
    private static DrivingButtons Controls()
    {
        var canvas = new GameObject("canvas");
        canvas.AddComponent<Skyramp.Engine.Ui.Canvas>();
        return DrivingButtons.CreateDefault(canvas.Transform);
    }
}
