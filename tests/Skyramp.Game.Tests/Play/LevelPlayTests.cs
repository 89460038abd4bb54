/*
 * Plays levels in the gameplay scene and checks the car, camera, HUD, check points, revive and
 * autopilot. Most tests call Run, which stores the level choice, loads scene 2 and skips the
 * intro, and then reach the game through its singletons. Some fire a trigger by calling DoAction
 * on a component they add themselves; others put the car on the built track with PlaceCar and let
 * frames run. Time moves when a test steps the harness, so the waits and the bounds on either side
 * of a limit are in game time.
 */
using Skyramp.Game.Tests.Fixtures;
using System.Numerics;
using Skyramp.Game.Core;
using Skyramp.Game.Play;
using Skyramp.Game.Stunts;

namespace Skyramp.Game.Tests.Play;

/// <summary>The level run in a real gameplay scene: the car, its triggers, the HUD's outcome and the revive.</summary>
public class LevelPlayTests
{
    /// <summary>Scene 2 with mode 1 level <paramref name="level"/> (from 1), intro skipped, the run started.</summary>
    private static GameHarness Run(int level = 1, Action<Engine.Storage.PrefsStore>? seed = null)
    {
        var g = new GameHarness().Start(2, p =>
        {
            p.SetInt(PrefKeys.PrivacyPanel, 1);
            SkyrampGame.StoreLevelChoice(p, 1, level);
            // Runs after the level choice is stored, so a test's own prefs win over the ones set
            // here.
            seed?.Invoke(p);
        });
        return g.SkipIntro();
    }

    /// <summary>
    /// Looked up again at each use, so it needs a running harness whose scene has already made the
    /// car.
    /// </summary>
    private static StuntCarHelper Car => GameTempManager.Instance!.currentStuntCarHelper!;

    /// <summary>Gives the car a forward speed in km/h and lets the controller measure it.</summary>
    private static void Speed(GameHarness g, float kmh)
    {
        // Velocity is in metres a second, so km/h is divided by 3.6: 148 km/h is about 41.1 m/s.
        Car.rb!.Velocity = Car.Transform.Forward * (kmh / 3.6f);
        g.World.Step(0.02f);
    }

    /// <summary>
    /// The speeds lie 2 km/h either side of the threshold, which leaves room for what the physics
    /// step in Speed takes off or adds.
    /// </summary>
    [Theory]
    [InlineData(148f, false)]
    [InlineData(152f, true)]
    public void A_stunt_starts_only_above_150(float kmh, bool starts)
    {
        using var g = Run();
        var end = new GameObject("End").Transform;
        end.Position = Car.Transform.Position + Car.Transform.Forward * 60f;
        var trigger = new GameObject("T").AddComponent<Stunt1StartAction>();
        trigger.endPosition = end;
        trigger.curve = StuntCurves.Get("flip");
        Speed(g, kmh);
        trigger.DoAction(Car);
        Assert.Equal(starts, Car.isStuntStarted);
        Assert.Equal(starts ? 0.7f : 1f, g.World.Time.TimeScale);
        Assert.Equal(starts, GameTempManager.Instance!.carCam!.LookBack);
        // The end action runs in both cases; after the refused start it must leave the time scale
        // at 1 and the stunt count at 0.
        new GameObject("E").AddComponent<Stunt1EndAction>().DoAction(Car);
        Assert.False(Car.isStuntStarted);
        Assert.Equal(1f, g.World.Time.TimeScale);
        Assert.Equal(starts ? 1 : 0, Car.StuntsStarted);
    }

    [Fact]
    public void Nitrous_pulls_the_field_of_view_to_80_and_back_to_50()
    {
        using var g = Run();
        var cam = GameTempManager.Instance!.mainCam!;
        Car.StartNos();
        g.Advance(0.3f); // on its way, not there
        // Both ends of the range are left out, so a jump straight to 80 fails as surely as no
        // change at all.
        Assert.InRange(cam.FieldOfView, 50.5f, 79.9f);
        // The comparison is exact, so the view has to settle on 80 itself and not merely come
        // close to it.
        Assert.True(g.StepUntil(() => cam.FieldOfView == 80f, 1f), $"stuck at {cam.FieldOfView}");
        Assert.True(Car.NosEmissions!.ActiveSelf);
        Car.StopNos();
        Assert.True(g.StepUntil(() => cam.FieldOfView == 50f, 1f), $"stuck at {cam.FieldOfView}");
        Assert.False(Car.NosEmissions.ActiveSelf);
    }

    [Fact]
    public void A_boost_is_not_renewed_while_it_runs_and_held_nitrous_outlasts_it()
    {
        using var g = Run();
        Car.GiveBoostFor5Seconds();
        Assert.True(Car.giveBoostForSeconds);
        g.Advance(1f); // half the boost's 2 s gone
        Car.GiveBoostFor5Seconds();
        float left = Car.boostTime;
        // A renewal would set the boost back to its start and put boostTime outside this range
        // around 1 s.
        Assert.InRange(left, 0.8f, 1.2f);
        Car.StartNos();
        // 1 s and 1.2 s make 2.2 s, past the 2 s boost, so nitrous that is still on is held by
        // StartNos alone.
        g.Advance(1.2f); // past the boost's end
        Assert.False(Car.giveBoostForSeconds);
        Assert.True(Car.NosIsStarted);
        Car.StopNos();
        // Stopping may take a few frames to show, so the test polls for a moment instead of
        // checking at once.
        Assert.True(g.StepUntil(() => !Car.NosIsStarted, 0.1f));
    }

    /// <summary>
    /// With a stored index of 7 the air rules set angular drag 2 and down force 50; with 8 the drag
    /// is 0.5 and the car's own down force stays.
    /// </summary>
    [Theory]
    [InlineData(7, 2f)]
    [InlineData(8, 0.5f)]
    public void Air_rules_apply_unless_the_mode_1_level_index_is_above_7(int storedLevelIndex, float angularDrag)
    {
        using var g = Run(1);
        // Written after the start, so both cases drive the same level and differ in the stored
        // index alone.
        Prefs.SetInt(PrefKeys.M1CurrentLevel, storedLevelIndex);
        // An arbitrary figure unlike 50, so the last check can tell the car's own down force from
        // the one the air rules set.
        Car.currentDownForce = 333f;
        var p = Car.Transform.Position + new Vector3(0, 60, 0);
        Car.rb!.Teleport(p, Car.Transform.Rotation);
        Assert.True(g.StepUntil(() => Car.Transform.Position.Y < p.Y - 0.5f, 1f), "the car never fell"); // in the air for some steps
        Assert.Equal(angularDrag, Car.rb.AngularDrag);
        Assert.Equal(angularDrag == 2f ? 50f : 333f, Car.carController!.DownForce);
    }

    [Fact]
    public void A_coin_on_the_track_goes_in_a_burst_with_its_sound_once_and_pays_nothing()
    {
        using var g = Run();
        int coins = DataManager.Instance!.Currency;
        var pickUp = g.World.Scenes.FindFirst<CoinPickUp>(includeInactive: false)!;
        var burst = pickUp.burst!;
        Assert.True(pickUp.coin!.ActiveInHierarchy);
        Assert.False(burst.GameObject.ActiveSelf);
        // One coin is pushed out of place first, so finding it at zero after the pick-up proves
        // that the burst puts its coins back to the centre.
        burst.Transform.GetChild(3).LocalPosition = new Vector3(5, 5, 5);
        pickUp.DoAction(Car);
        Assert.False(pickUp.coin.ActiveSelf);
        Assert.True(burst.GameObject.ActiveSelf);
        Assert.All(Enumerable.Range(0, burst.Transform.ChildCount), i => Assert.True(burst.Transform.GetChild(i).GameObject.ActiveSelf));
        Assert.Equal(Vector3.Zero, burst.Transform.GetChild(3).LocalPosition);
        Assert.Equal("coin", burst.AudioS!.PlayingClipName(0));
        g.Advance(0.3f); // the coins in flight
        Assert.True(burst.GameObject.ActiveSelf);
        Assert.True(burst.Transform.GetChild(3).LocalPosition.Length() > 1f);
        // 0.01 s a coin, then half a second: the burst hides itself; the sound rings on.
        g.Advance(0.35f);
        // 0.3 s and 0.35 s make 0.65 s, just past the coins' short waits and the half second after
        // them.
        Assert.False(burst.GameObject.ActiveSelf);
        Assert.Equal("coin", burst.AudioS.PlayingClipName(0));
        // A second touch must not start the burst again, and the currency below is compared after
        // both touches.
        pickUp.DoAction(Car);
        Assert.False(burst.GameObject.ActiveSelf);
        Assert.Equal(coins, DataManager.Instance.Currency);
    }

    [Fact]
    public void A_reset_in_mid_stunt_gives_the_car_its_real_wheels_back()
    {
        using var g = Run();
        var end = new GameObject("End").Transform;
        end.Position = Car.Transform.Position + Car.Transform.Forward * 60f;
        var trigger = new GameObject("T").AddComponent<Stunt2Action>();
        trigger.endPosition = end;
        trigger.curve = StuntCurves.Get("flip");
        // 175 km/h is well above the speed a stunt needs, so the trigger starts one.
        Speed(g, 175f);
        trigger.DoAction(Car);
        Assert.True(Car.isStuntStarted && Car.fakeWheels!.ActiveSelf);
        // During the stunt the real wheels are disabled and the fake ones shown; the reset has to
        // undo both halves of that swap.
        Assert.All(Car.allWheels, w => Assert.False(w!.Enabled));
        GameTempManager.Instance!.ResetCar();
        Assert.False(Car.isStuntStarted || Car.lookAtPos);
        Assert.False(Car.fakeWheels.ActiveSelf);
        Assert.All(Car.allWheels, w => Assert.True(w!.Enabled));
        // Advancing past the reset catches a delayed step of the stunt that was left running and
        // would set its state again.
        g.Advance(1.5f); // where the stunt would have run on: nothing of it comes back
        Assert.False(Car.isStuntStarted || Car.lookAtPos);
        Assert.False(Car.fakeWheels.ActiveSelf);
        Assert.All(Car.allWheels, w => Assert.True(w!.Enabled));
    }

    [Fact]
    public void Reset_puts_the_car_one_unit_above_its_spawn_point_stopped_with_default_limits()
    {
        using var g = Run();
        var mgr = GameTempManager.Instance!;
        var c = Car.carController!;
        // Limits, camera, velocity, nitrous and time scale are first moved off their defaults, so
        // the checks below can't pass on values that were right all along.
        c.MaxSpeed = 100; c.DownForce = 5000;
        mgr.carCam!.Distance = 40; mgr.carCam.Height = 7;
        Car.rb!.Velocity = new Vector3(30, 0, 30);
        Car.StartNos();
        g.World.Time.TimeScale = 0.7f;
        mgr.ResetCar();
        Assert.Equal(1f, g.World.Time.TimeScale);
        // The unit of height is added along world up, whatever way the spawn point is turned.
        Assert.Equal(Car.spawnPoint!.Transform.Position + Vector3.UnitY, Car.rb.Position);
        Assert.Equal(Vector3.Zero, Car.rb.Velocity);
        Assert.Equal((215f, 50f), (c.MaxSpeed, c.DownForce));
        Assert.Equal((6.9f, 0.9f), (mgr.carCam.Distance, mgr.carCam.Height));
        Assert.False(Car.NosIsStarted);
    }

    [Fact]
    public void Three_crashes_offer_the_revive_and_after_a_revive_the_next_crash_fails()
    {
        using var g = Run();
        var ui = UIManager.Instance!;
        var crash = new GameObject("Crash").AddComponent<GameoverTrigger>();
        crash.DoAction(Car);
        crash.DoAction(Car);
        // retryNumber reads 1 after two crashes, so it is not a plain count of them; the third
        // crash is the one that opens the panel.
        Assert.Equal(1, ui.retryNumber);
        Assert.False(ui.RevivePanal!.ActiveSelf);
        crash.DoAction(Car);
        Assert.True(ui.RevivePanal.ActiveSelf);
        ui.RevivePanal.GetComponent<RevivePanal>()!.ReviveCar();
        Assert.True(ui.isRevived);
        Assert.False(ui.RevivePanal.ActiveSelf);
        Assert.True(RewardPanalManager.Instance!.giveChange!.ActiveSelf);
        // The driving controls are hidden at the revive and must be fully visible again within 2.1
        // s, before the next crash is tried.
        Assert.Equal(0f, GameTempManager.Instance!.drivingControlGroup!.Alpha);
        Assert.True(g.StepUntil(() => GameTempManager.Instance.drivingControlGroup.Alpha == 1f, 2.1f), "the controls never came back");
        crash.DoAction(Car);
        Assert.True(ui.LevelFailedPanel!.ActiveSelf);
        // The fallback of -1 tells a status that was stored as 0 from one that was not stored.
        Assert.Equal(0, Prefs.GetInt(PrefKeys.LevelStatus, -1));
    }

    [Fact]
    public void The_revive_count_down_shows_a_digit_a_second_and_fails_the_level_at_ten()
    {
        using var g = Run();
        var ui = UIManager.Instance!;
        ui.RevivePanal!.SetActive(true);
        var panel = ui.RevivePanal.GetComponent<RevivePanal>()!;
        // Gives the index of the first digit object that is switched on, or -1 when none is, so
        // second s must show the object at index s.
        int Shown() => Array.FindIndex(panel.allCounting, o => o.ActiveSelf);
        // This small offset puts the checks at 1.05 s, 2.05 s and so on, clear of the moment a
        // digit changes.
        g.Advance(0.05f);
        for (int s = 1; s <= 9; s++)
        {
            g.Advance(1f);
            Assert.Equal(s, Shown());
        }
        Assert.False(ui.LevelFailedPanel!.ActiveSelf);
        // Now 10.05 s in: at 9.05 s the level had not failed, so the failure falls in the tenth
        // second.
        g.Advance(1f);
        Assert.True(panel.isGameOver);
        Assert.True(ui.LevelFailedPanel.ActiveSelf);
        Assert.False(ui.RevivePanal.ActiveSelf);
    }

    [Fact]
    public void A_later_check_point_replaces_the_spawn_point()
    {
        using var g = Run();
        var a = new GameObject("CP1").AddComponent<CheckPointTrigger>();
        a.Transform.Position = Car.Transform.Position + new Vector3(0, 0, 50);
        // The two indexes differ, so the value the car holds after the reset shows which check
        // point it was taken from.
        a.helperIndex = 3;
        var b = new GameObject("CP2").AddComponent<CheckPointTrigger>();
        b.Transform.Position = Car.Transform.Position + new Vector3(0, 0, 120);
        b.helperIndex = 7;
        a.DoAction(Car);
        b.DoAction(Car);
        Assert.False(a.GameObject.ActiveSelf);
        Assert.Same(b.GameObject, Car.spawnPoint);
        GameTempManager.Instance!.ResetCar();
        // The car comes back a unit above the second check point and takes its helperIndex as the
        // current way point, so the guide goes on from there.
        Assert.Equal(b.Transform.Position + Vector3.UnitY, Car.rb!.Position);
        Assert.Equal(7, Car.currentPointIndex);
    }

    [Fact]
    public void The_spline_end_trigger_is_deaf_for_two_seconds()
    {
        using var g = Run();
        var end = new GameObject("SplineEnd");
        var box = end.AddComponent<Engine.Physics.BoxCollider>();
        box.IsTrigger = true;
        var trigger = end.AddComponent<EndSplineMovement>();
        // Called directly, with no contact needed; the collider is then sampled at 1.9 s and 2.1
        // s, either side of the two-second limit.
        trigger.DoAction(Car);
        Assert.False(box.Enabled);
        Assert.False(Car.isSplineStarted);
        g.Advance(1.9f);
        Assert.False(box.Enabled);
        g.Advance(0.2f);
        Assert.True(box.Enabled);
    }

    [Theory]
    [InlineData(14.5f, false)]
    [InlineData(15.5f, true)]
    public void The_helper_takes_the_steering_beyond_15_degrees(float offDegrees, bool takes)
    {
        using var g = Run();
        var wp = new GameObject("Points").AddComponent<CarDrivingHelperWayPoints>();
        var far = new GameObject("P0");
        far.Transform.Position = Car.Transform.Position + Car.Transform.Forward * 500f;
        // The way point faces the car's own heading turned by offDegrees, so that is the angle
        // between them; it lies 500 m straight ahead, so the car doesn't reach it during the test.
        far.Transform.Rotation = Car.Transform.Rotation * MathUtil.FromEuler(0, offDegrees, 0);
        wp.allPoints = [far];
        Car.points = wp;
        Car.currentPointIndex = 0;
        // Drops any way point the car already held, so the angle is not measured against one of
        // the level's own.
        Car.carHelperObj = null;
        new GameObject("On").AddComponent<EnableCarHelper>().DoAction(Car);
        // Taken within a few steps, or not in any of them.
        Assert.Equal(takes, g.StepUntil(() => Car.HelperIsStarted, 0.1f));
        // The vehicle asks through this interface whether the steering is held, so it must agree
        // with the helper's flag.
        Assert.Equal(takes, ((Engine.Vehicles.IVehicleAssist)Car).HoldsSteering);
        new GameObject("Off").AddComponent<DisableCarHelper>().DoAction(Car);
        Assert.False(Car.HelperIsStarted);
    }

    /// <summary>The level's built track (its volumes, sections and guide points).</summary>
    private static Skyramp.Game.Content.Track.BuiltTrack Track => GameTempManager.Instance!.currentLevelData!.GetComponent<LevelTrack>()!.Track!;

    /// <summary>Puts the car <paramref name="before"/> metres ahead of <paramref name="at"/> along its forward axis (negative: before it), on the road at <paramref name="kmh"/>.</summary>
    private static void PlaceCar(GameHarness g, Transform at, float before, float kmh)
    {
        // The heading is flattened, so a tilted marker still gives a level direction; it must not
        // point straight up or down, as there would be nothing left to normalise.
        var fwd = Vector3.Normalize(at.Forward with { Y = 0 });
        // The offset is subtracted, so a positive distance puts the car short of the marker: with
        // 8 it starts 8 m back and drives into it.
        var p = at.Position - fwd * before;
        // The height comes from the nearest track section plus 0.6 m, because a volume's own
        // height need not be that of the road.
        p.Y = Track.Sections.MinBy(s => Vector3.DistanceSquared(s.Position, p)).Position.Y + 0.6f;
        Car.rb!.Teleport(p, MathUtil.LookRotation(fwd, Vector3.UnitY));
        Car.rb.Velocity = fwd * (kmh / 3.6f);
        Car.rb.AngularVelocity = Vector3.Zero;
        g.World.Step(0.02f);
    }

    [Fact]
    public void On_a_helper_straight_a_swerve_held_on_the_keys_is_lined_up_not_held_into_the_barrier()
    {
        // Mode 1 level 7 from the start: its helper straight runs 70 degrees off the start line's heading.
        using var g = Run(7);
        // Single throws unless the level has exactly one such volume, so a change to the level's
        // layout shows up here first.
        var on = Track.VolumesOf(Skyramp.Game.Content.Formats.VolumeKind.HelperOn).Single().Object.Transform;
        var straight = Vector3.Normalize(on.Forward with { Y = 0 });
        Assert.True(MathUtil.Angle(straight, Track.GuidePoints[0].Forward with { Y = 0 }) > 30f, "the straight must run off the start's heading or the test shows nothing");
        PlaceCar(g, on, 8f, 110f);
        var input = g.World.Input;
        input.SetKey(Engine.Input.Key.W, true);
        input.SetKey(Engine.Input.Key.D, true); // swerving right as the car enters, and held
        float worst = 0f, slowest = float.MaxValue, last = 0f;
        bool took = false;
        // Half the road's width is the distance from the centre line to an edge, the limit for the
        // sideways drift measured below.
        float hw = Track.Level.Width * 0.5f;
        for (int i = 0; i < 4 * 60; i++)
        {
            g.Frame();
            if (Car.HelperIsStarted) took = true;
            var rel = Car.Transform.Position - on.Position;
            // Taking away the part along the straight leaves the sideways offset: for rel (3, 1,
            // 10) and a straight along Z it is (3, 1, 0), or 3 m once the height is dropped.
            var side = rel - straight * Vector3.Dot(rel, straight);
            side.Y = 0;
            last = side.Length();
            // Drift and speed count once the car is past the start of the helper volume, so the
            // approach does not spoil the figures.
            if (Vector3.Dot(rel, straight) > 0f) { worst = MathF.Max(worst, last); slowest = MathF.Min(slowest, Car.carController!.Speed); }
            // Stops at a jump or 230 m along, where the drift and angle would no longer tell of
            // the helper straight.
            if (Car.isJumpStarted || Vector3.Dot(rel, straight) > 230f) break;
        }
        input.SetKey(Engine.Input.Key.D, false);
        input.SetKey(Engine.Input.Key.W, false);
        Assert.True(took, "the helper never took the steering");
        // The angle checked below depends on the way point in use, so that point must be close
        // enough to still matter.
        Assert.True(Vector3.Distance(Car.carHelperObj!.Transform.Position, Car.Transform.Position) < StuntCarHelper.WayPointLostDistance, "compared against a way point far from the car");
        Assert.True(worst < hw, $"ran {worst:0.0} m off the centre line of a road {hw} m wide each side");
        Assert.True(last < StuntCarHelper.HelperReleaseOffset && Car.angle < Car.helperEndAngle, $"not lined up again: {last:0.0} m off, {Car.angle:0} degrees");
        Assert.True(slowest > 70f, $"slowed to {slowest:0} km/h: pinned against a barrier");
    }

    /// <summary>
    /// The speeds lie either side of the 150 km/h a stunt needs: at 135 the car makes a plain jump,
    /// at 175 it goes into a stunt.
    /// </summary>
    [Theory]
    [InlineData(135f, false)]
    [InlineData(175f, true)]
    public void A_far_view_comes_back_to_the_chase_at_the_landing_and_leaves_a_stunt_camera_alone(float kmh, bool stunt)
    {
        // Mode 1 level 4: a camera_far volume at the start of a gap jump, then no stunt for the rest of the level.
        using var g = Run(4);
        var cam = GameTempManager.Instance!.carCam!;
        var far = Track.VolumesOf(Skyramp.Game.Content.Formats.VolumeKind.CameraFar).Single().Object.Transform;
        PlaceCar(g, far, 6f, kmh);
        bool sawFar = false, sawStunt = false, landed = false;
        float stuntDistance = 0f, afterLanding = 0f;
        // Runs for at most 12 s of frames, but ends 3 s after the landing to give the camera time
        // to come back.
        for (int i = 0; i < 60 * 12 && afterLanding < 3f; i++)
        {
            g.Frame();
            sawFar |= cam.Distance == 45f;
            // Overwritten on each stunt frame, so it ends up holding the distance on the last one,
            // after the pull-back has settled.
            if (Car.isStuntStarted) { sawStunt = true; stuntDistance = cam.Distance; }
            // Being grounded is not enough, as the car is also on the ground before the jump; the
            // 5 m drop marks the far side.
            if (sawFar && Car.carController!.IsGrounded && Car.Transform.Position.Y < far.Position.Y - 5f) landed = true; // on the landing, below the kicker
            if (landed) afterLanding += 1f / 60f;
        }
        Assert.True(sawFar, "the volume never pulled the camera back");
        Assert.True(landed, "the car never landed");
        Assert.Equal(stunt, sawStunt);
        if (stunt) Assert.Equal(10f, stuntDistance, 2); // the stunt's own pull-back, not undone
        Assert.Equal(cam.InitialDistance, cam.Distance, 2);
        Assert.Equal(0.9f, cam.Height, 2);
    }

    [Fact]
    public void The_boulder_never_runs_through_a_car_that_turns_round_and_the_camera_sees_the_car_past_it()
    {
        using var g = Run(1);
        var start = Engine.Scenes.EngineObject.FindFirstObjectByType<StartBoulderFall>(includeInactive: true)!;
        var boulder = start.boulder!.GetComponent<BoulderController>()!;
        // The distance the boulder's chase point keeps behind the car, which the last check uses
        // as its yardstick.
        float behind = boulder.boulderPos!.GetComponent<ChasePoint>()!.Behind;
        PlaceCar(g, start.Transform, 10f, 100f);
        var cam = GameTempManager.Instance!.carCam!;
        var input = g.World.Input;
        input.SetKey(Engine.Input.Key.W, true);
        bool hidden = false;
        for (int i = 0; i < 90; i++)
        {
            g.Frame();
            // The first 46 of the 90 frames are left out, which gives the chase and its camera
            // time to settle.
            if (!boulder.isStopped && i > 45)
            {
                var pivot = Car.Transform.Position + Vector3.UnitY * cam.PivotHeight;
                // A result under 1 between the camera's pivot on the car and the camera counts as
                // the boulder hiding the car.
                hidden |= boulder.InFront(pivot, cam.Transform.Position) < 1f;
            }
        }
        input.SetKey(Engine.Input.Key.W, false);
        // With the boulder stopped the loop above would have sampled nothing, so this check gives
        // the next one its meaning.
        Assert.False(boulder.isStopped, "the chase never started");
        Assert.False(hidden, "the boulder hid the car from the chase camera");
        // The car spins round to face the boulder and stops.
        Car.rb!.Teleport(Car.rb.Position, Car.rb.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        Car.rb.Velocity = Vector3.Zero;
        float closest = float.MaxValue;
        for (int i = 0; i < 120; i++)
        {
            g.Frame();
            // Measured on the ground plane, so a difference in height can't make the boulder look
            // further away than it is.
            var d = (boulder.Transform.Position - Car.Transform.Position) with { Y = 0 };
            closest = MathF.Min(closest, d.Length());
        }
        // The boulder may come up to 2 m nearer than its set distance before the test fails.
        Assert.True(closest > behind - 2f, $"the boulder came within {closest:0.0} m of the car (it keeps {behind} m back)");
    }

    /// <summary>
    /// Finishing level 1 with 3 unlocked leaves 3; finishing 3 with 3 unlocked makes it 4.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 3, "No Upgrade")]
    [InlineData(3, 3, 4, "Up Level")]
    public void Completing_a_level_raises_the_unlocked_level_only_when_it_is_the_newest(int current, int unlocked, int after, string log)
    {
        using var g = Run(1, p => p.SetInt(PrefKeys.M1UnlockedLevel, unlocked));
        // The unlocked level is seeded before the scene starts, but the current one is replaced
        // afterwards, since Run has already stored its own level choice.
        Prefs.SetInt(PrefKeys.M1CurrentLevel, current);
        UIManager.Instance!.LevelComplete(GameTempManager.Instance!.currentLevelData);
        Assert.Equal(after, DataManager.Instance!.Mode1_Unlocked_Level);
        Assert.Equal(1, DataManager.Instance.Level_Status);
        Assert.Contains(g.Log.Recent, l => l.EndsWith(log, StringComparison.Ordinal));
        Assert.True(UIManager.Instance.NextButton!.Interactable);
    }

    [Fact]
    public void The_autopilot_time_limit_counts_from_the_scene_not_the_process()
    {
        using var g = new GameHarness().Start(1, p => p.SetInt(PrefKeys.PrivacyPanel, 1),
            new GameOptions { Autopilot = true, MaxSeconds = 20f, QuitWhenDone = false, Output = new StringWriter() });
        g.Advance(30f); // longer in the menu than the limit: that time must not count
        g.World.Scenes.LoadNow(2);
        var run = Engine.Scenes.EngineObject.FindFirstObjectByType<AutopilotRun>(includeInactive: true)!;
        g.Advance(5f);
        // Completed is null while the run is going on and false once it has ended without a
        // finish. At 5 s in the scene it must be null, though 35 s have passed in all.
        Assert.Null(run.Completed);
        // 5 s and 16 s make 21 s in the scene, just over the limit of 20.
        g.Advance(16f);
        Assert.False(run.Completed);
    }

    [Fact]
    public void A_stunt_lands_with_its_name_and_score_popped_up()
    {
        using var g = Run();
        Speed(g, 180f);
        var end = new GameObject("end");
        end.Transform.Position = Car.Transform.Position + Car.Transform.Forward * 80f;
        // The second kind always rolls.
        Car.StartStunt2Action(Skyramp.Game.Stunts.StuntCurves.Get("flip"), end.Transform, false);
        g.Advance(0.6f); // some way round
        Car.EndStunt();
        var popup = StuntPopup.Instance!;
        Assert.True(g.StepUntil(() => popup.Showing, 0.2f), "no popup at the landing");
        // The number of turns depends on the time in the air, so a leading DOUBLE is taken out
        // before the name is compared.
        Assert.StartsWith("BARREL ROLL", popup.Title!.Value.Replace("DOUBLE ", ""));
        // A plus sign, then digits with optional commas, ending in zero: +1,250 passes, while
        // +1,255 and +0 do not.
        Assert.Matches(@"^\+\d[\d,]*0$", popup.Score!.Value);
        g.Advance(StuntPopup.Duration + 0.2f);
        Assert.False(popup.Showing);
    }

    [Fact]
    public void Reverse_is_capped_near_30_kmh()
    {
        using var g = Run();
        // A hundred metres down the road, from a standstill, the brake backs the car up: held for six
        // seconds it holds about 30 km/h (it used to gather speed for as long as it was held).
        var guide = GameTempManager.Instance!.currentLevelData!.carHelperPoints!.allPoints[10].Transform;
        Car.rb!.Teleport(guide.Position, guide.Rotation);
        Car.rb.Velocity = Vector3.Zero;
        g.Frame(); // the grounded flag is the last step's until the next
        Assert.True(g.StepUntil(() => Car.carController!.IsGrounded && Car.rb.Velocity.Length() < 0.1f, 0.5f), "the car never stood on the road");
        g.World.Input.SetKey(Key.S, true);
        float top = 0;
        for (int i = 0; i < 360; i++)
        {
            g.Frame();
            // Forward speed is negative in reverse and in metres a second, so it is negated and
            // multiplied by 3.6: -8 m/s counts as 28.8 km/h.
            top = MathF.Max(top, -Car.carController!.ForwardSpeed * 3.6f);
        }
        g.World.Input.SetKey(Key.S, false);
        // The lower bound matters as well: a car that hardly moved would keep under the cap but
        // show nothing about it.
        Assert.InRange(top, 22f, 33f);
    }

    /// <summary>The car is held at an exact speed (a kinematic body keeps its velocity), so the readout is
    /// checked against the figures it must show, not against the code's own conversion; the speeds cross the
    /// ends of the readout's cached number texts.</summary>
    [Theory]
    [InlineData(57.9f, "57")]
    [InlineData(0.6f, "0")]
    [InlineData(1.2f, "1")]
    [InlineData(1000.7f, "1000")]
    [InlineData(1234.5f, "1234")]
    public void The_speed_readout_truncates(float kmh, string shown)
    {
        using var g = Run();
        Car.rb!.IsKinematic = true;
        Car.rb.Velocity = Car.Transform.Forward * (kmh / 3.6f);
        g.Frame();
        g.Frame();
        // Rounding would show 58 for 57.9, 1 for 0.6 and 1001 for 1000.7, so these speeds tell it
        // from truncation.
        Assert.Equal(shown, UIManager.Instance!.SpeedText!.Value);
    }

    /// <summary>The hint used to stay up on every level but the one that teaches nitrous, even after nitrous was used.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_first_boost_hides_the_nitrous_hint_on_every_level(int level)
    {
        using var g = Run(level);
        var hint = UIManager.Instance!.nosBtn!.Transform.GetChild(0).GameObject;
        // The hint must be up to begin with, or its being hidden later would not show that the
        // boost did it.
        Assert.True(hint.ActiveSelf);
        // Goes through the button's handler, not Car.StartNos, so the path a player's press takes
        // is the one tested.
        GameTempManager.Instance!.OnClickNosDown();
        Assert.True(g.StepUntil(() => !hint.ActiveSelf, 0.1f), "the hint stayed");
        Assert.True(Car.NosIsStarted);
    }
}
