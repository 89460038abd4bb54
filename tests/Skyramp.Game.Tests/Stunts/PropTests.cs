/*
 * Checks the stunt props in two ways. Tests that need the car, the camera or a real level start a
 * whole game through Level and reach its objects through Car and Find, which read the running
 * GameTempManager. The others build a few objects in a bare world and advance it by hand with
 * Steps, so that positions and times can be worked out exactly. Many tests call DoAction directly
 * in place of a collision, and several call it twice to show that a prop goes off once. The last
 * tests cover the level file's prop entries and two small movers.
 */
using Skyramp.Game.Tests.Fixtures;
using System.Numerics;
using Skyramp.Engine.Physics;
using Skyramp.Engine.Rendering;
using Skyramp.Engine.Tweening;
using Skyramp.Game.Play;
using Skyramp.Game.Stunts;

namespace Skyramp.Game.Tests.Stunts;

/// <summary>The scripted stunt props in real gameplay scenes and in small fixtures.</summary>
public class PropTests
{
    /// <summary>
    /// Starts the game in scene 3 for mode 2 and in scene 2 otherwise, with the privacy answer and
    /// the level choice stored beforehand so that neither has to be clicked through. The caller
    /// owns the harness and must dispose of it.
    /// </summary>
    private static GameHarness Level(int mode, int level, bool autopilot = false)
    {
        var g = new GameHarness().Start(mode == 2 ? 3 : 2, p => { p.SetInt(PrefKeys.PrivacyPanel, 1); SkyrampGame.StoreLevelChoice(p, mode, level); },
            new GameOptions { Autopilot = autopilot, QuitWhenDone = false, Output = TextWriter.Null });
        // SkipIntro hands back the harness with the intro over, so tests start from play and not
        // from the cut-scene.
        return g.SkipIntro();
    }

    /// <summary>
    /// The switch has to show in both directions: with culling on something must be culled within 4
    /// s, with it off the count must stay at zero for that whole time.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_no_culling_switch_keeps_every_prop_of_a_level_made_on_demand_shown(bool culling)
    {
        using var g = new GameHarness().Start(2, p => { p.SetInt(PrefKeys.PrivacyPanel, 1); SkyrampGame.StoreLevelChoice(p, 1, 1); },
            new GameOptions { PropCulling = culling, QuitWhenDone = false, Output = TextWriter.Null }).SkipIntro();
        var pm = Find<PropManager>();
        // Culled within a few seconds of the start, or never in them.
        Assert.Equal(culling, g.StepUntil(() => pm.CulledCount > 0, 4f));
        Assert.Equal(culling, pm.Enabled);
    }

    /// <summary>
    /// Looked up afresh at each use, so it follows the level now running; it is only valid once
    /// Level has started a game.
    /// </summary>
    private static StuntCarHelper Car => GameTempManager.Instance!.currentStuntCarHelper!;

    /// <summary>The first <typeparamref name="T"/> of the level being played (the scene holds every level of its mode).</summary>
    private static T Find<T>() where T : class => GameTempManager.Instance!.currentLevelData!.GameObject.GetComponentInChildren<T>(includeInactive: true)!;

    /// <summary>
    /// An end-to-end run: the autopilot drives the whole level and the props are set off by the car
    /// alone, with no direct DoAction call. The prop references are gathered before the drive,
    /// inactive ones included, because props hide themselves or wait hidden.
    /// </summary>
    [Fact]
    public void Driving_the_prop_level_sets_every_prop_off()
    {
        using var g = Level(1, 1, autopilot: true);
        var run = EngineObject.FindFirstObjectByType<AutopilotRun>(includeInactive: true)!;
        var level = GameTempManager.Instance!.currentLevelData!;
        var drums = level.GameObject.GetComponentsInChildren<DrumExplosion>(includeInactive: true);
        var plane = level.GameObject.GetComponentInChildren<AirPlaneDestruction>(includeInactive: true)!;
        var cube = level.GameObject.GetComponentInChildren<RobixCubeTrigger>(includeInactive: true)!;
        var bottles = level.GameObject.GetComponentsInChildren<BottleActionTrigger>(includeInactive: true);
        var boxes = level.GameObject.GetComponentsInChildren<BoxHitTrigger>(includeInactive: true);
        var container = level.GameObject.GetComponentInChildren<ContainerBaloonController>(includeInactive: true)!;
        var drop = level.GameObject.GetComponentInChildren<DropFootBalls>(includeInactive: true)!;
        // Taken before the drive, as the balls' resting height; later every ball is measured
        // against this one value.
        float dropHeight = drop.allFootBalls[0].Transform.Position.Y;
        bool dropped = false, fell = false;
        int droppedAt = -1;
        // Ends as soon as the run reports a result, or after 12000 frames so that a stuck car
        // cannot hang the test.
        for (int i = 0; i < 200 * 60 && run.Completed == null; i++)
        {
            g.Frame();
            // The drop hides its own object when it fires. In that frame every football must be
            // active; if one is still hidden the check repeats in the next frame and droppedAt
            // moves with it.
            if (!dropped && !drop.GameObject.ActiveSelf) { dropped = drop.allFootBalls.All(f => f.ActiveSelf); droppedAt = i; }
            // Looked at just once, 60 frames after the drop: each ball must then be more than 3 m
            // below the starting height.
            if (droppedAt >= 0 && i == droppedAt + 60) fell = drop.allFootBalls.All(f => f.Transform.Position.Y < dropHeight - 3f);
        }
        // Completed is still null if the frame limit ran out, and that fails here just as a lost
        // run does.
        Assert.True(run.Completed, "the autopilot finished the level");
        Assert.Contains(drums, d => d.isDestroyed);
        Assert.True(plane.isDestroyed, "the car hit the aeroplane");
        Assert.All(cube.allBodies, b => Assert.False(b.IsKinematic));
        Assert.Contains(bottles, b => b.GetComponent<Rigidbody>() is { IsSimulated: true });
        Assert.Contains(boxes, b => !b.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(dropped, "the drop showed every football");
        Assert.True(fell, "the footballs fell");
        // Reaching the stop volume may have ended the movement by now, so a target that was taken
        // counts as well as a container still moving.
        Assert.True(container.StartMoving || container.target != null);
    }

    /// <summary>A world with one empty scene: small fixtures of single props.</summary>
    private static World Bare() => new TestWorld().World;

    /// <summary>
    /// Advances the world n frames; at the default dt 60 of them make one second.
    /// </summary>
    private static void Steps(World w, int n, float dt = 1f / 60f) { for (int i = 0; i < n; i++) w.Step(dt); }

    /// <summary>
    /// The boulder's goal takes X and Z from the chase point, but its height from the ground below
    /// when there is some. Both cases use the same chase point at height 120, so the height alone
    /// tells them apart.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_boulder_closes_on_its_chase_point_a_metre_above_the_ground_or_at_the_point_s_height_over_a_gap(bool ground)
    {
        using var w = Bare();
        if (ground)
        {
            // The floor is 1 thick and centred at 99.5, so its top lies at 100 and a goal one
            // metre above it is 101.
            var floor = new GameObject("Ground").AddComponent<BoxCollider>();
            floor.Size = new Vector3(400, 1, 400);
            floor.Transform.Position = new Vector3(2000, 99.5f, 2000);
        }
        var point = new GameObject("Chase");
        point.Transform.Position = new Vector3(2030, 120, 2000);
        var go = new GameObject("Boulder");
        go.Transform.Position = new Vector3(2000, 103, 2000);
        var rb = go.AddComponent<Rigidbody>();
        // Without gravity the boulder moves by its controller alone, which keeps the expected
        // positions exact.
        rb.UseGravity = false;
        go.AddComponent<SphereCollider>().Radius = 0.95f;
        var b = go.AddComponent<BoulderController>();
        b.boulderPos = point;
        Steps(w, 30);
        Assert.Equal(new Vector3(2000, 103, 2000), go.Transform.Position); // waits until set loose
        b.isStopped = false;
        var before = go.Transform.Position;
        w.Step(1f / 60f);
        // From X 2000 towards 2030 one frame covers 30 / 6 = 5, so the boulder should stand at
        // 2005.
        float goalY = ground ? 101f : 120f;
        // One frame of 1/60 s at speed 10 covers a sixth of the way.
        Assert.Equal(before.X + (2030 - before.X) / 6f, go.Transform.Position.X, 2);
        Assert.Equal(goalY, b.y, 2);
        // Each frame leaves five sixths of the gap, so after 120 frames practically nothing
        // remains of the first 30 m.
        Steps(w, 120);
        Assert.True(Vector3.Distance(go.Transform.Position, new Vector3(2030, ground ? 120f : 120f, 2000) with { Y = ground ? b.y : 120f }) < 0.05f);
        // A reset both hides the boulder and puts it back where it stood at the start, ready for
        // another chase.
        b.ResetBoulder();
        Assert.False(go.ActiveSelf);
        Assert.Equal(new Vector3(2000, 103, 2000), go.Transform.LocalPosition);
    }

    /// <summary>
    /// Runs the two triggers in their order of play: the start shows and frees the boulder and
    /// moves the camera back, the end hides it and lowers the camera again.
    /// </summary>
    [Fact]
    public void The_boulder_chase_starts_on_its_trigger_pulls_the_camera_back_and_ends_hidden()
    {
        using var g = Level(1, 1);
        var start = Find<StartBoulderFall>();
        var end = Find<EndBoulder>();
        var boulder = start.boulder!;
        var ctl = boulder.GetComponent<BoulderController>()!;
        var cam = GameTempManager.Instance!.carCam!;
        Assert.False(boulder.ActiveSelf);
        Assert.True(ctl.isStopped);
        start.DoAction(Car);
        Assert.True(boulder.ActiveSelf);
        Assert.False(ctl.isStopped);
        Assert.Equal((22f, 11f), (cam.Distance, cam.Height));
        // It rolls behind the car, on its chase point the level's distance back along the car's heading.
        float back = ctl.boulderPos!.GetComponent<ChasePoint>()!.Behind;
        Assert.Equal(7f, back);
        // Worked out anew on each call because the car may move while the boulder closes in. The
        // heading is flattened before it is normalised, so a pitched car still gives the full
        // distance back.
        Vector3 Behind() => Car.Transform.Position - Vector3.Normalize(Car.Transform.Forward with { Y = 0 }) * back;
        // Heights are dropped from both sides, since the boulder follows the ground and not the
        // car's own height.
        Assert.True(g.StepUntil(() => Vector3.Distance(boulder.Transform.Position with { Y = 0 }, Behind() with { Y = 0 }) < 2f, 1.5f), "the boulder never came to its chase point");
        end.DoAction(Car);
        Assert.False(boulder.ActiveSelf);
        Assert.Equal(2.2f, cam.Height);
    }

    /// <summary>An aeroplane of <paramref name="pieces"/> bodies far from the world's origin, with a circuit round it.</summary>
    private static (AirPlaneMover Mover, AirPlaneDestruction Boom, Rigidbody[] Bodies) Plane(Vector3 at, int pieces, params Vector3[] circuit)
    {
        // The pieces are children of the plane and fly with it, while the way points stand free in
        // the world and stay put.
        var plane = new GameObject("Prop:airplane");
        plane.Transform.Position = at;
        var bodies = new Rigidbody[pieces];
        for (int i = 0; i < pieces; i++)
        {
            var p = new GameObject("Piece" + i, plane.Transform);
            // Piece 0 sits off the plane's centre at (0.5, 0, 1), so a blast centred on the plane
            // still has a direction to push it in. The others line up at X -3, -6 and so on.
            p.Transform.LocalPosition = new Vector3(i == 0 ? 0.5f : -3f * i, 0, i == 0 ? 1f : 0);
            bodies[i] = p.AddComponent<Rigidbody>();
            // Kinematic and weightless, the pieces hold their places until the blast, and any
            // speed they have afterwards comes from it.
            bodies[i].IsKinematic = true;
            bodies[i].UseGravity = false;
            p.AddComponent<BoxCollider>().Size = new Vector3(1f);
        }
        var mover = plane.AddComponent<AirPlaneMover>();
        mover.allPoints = circuit.Select((c, i) => { var wp = new GameObject("Point" + i); wp.Transform.Position = at + c; return wp; }).ToArray();
        var boom = plane.AddComponent<AirPlaneDestruction>();
        boom.Scatter = 0f; // the blast alone
        return (mover, boom, bodies);
    }

    /// <summary>
    /// The mover has a speed from the start but must not use it before its trigger acts; the
    /// trigger then sets 17 in its place.
    /// </summary>
    [Fact]
    public void The_aeroplane_waits_then_flies_its_circuit_at_17_taking_each_point_within_two_metres()
    {
        using var w = Bare();
        var at = new Vector3(3000, 400, -2500);
        var (mover, _, _) = Plane(at, 2, new Vector3(0, 0, 40), new Vector3(40, 0, 40), new Vector3(40, 0, 0));
        Steps(w, 30);
        Assert.InRange(mover.speed, 10f, 19f);
        Assert.Equal(at, mover.Transform.Position);
        new GameObject("Start").AddComponent<AirPlaneStartTrigger>().plane = mover;
        // The trigger takes no car here: null is enough to start the plane.
        EngineObject.FindFirstObjectByType<AirPlaneStartTrigger>()!.DoAction(null!);
        Assert.Equal(17f, mover.speed);
        var last = mover.Transform.Position;
        var seen = new List<int>();
        // Twelve seconds at 17 cover about 204 m. The three points and the way back to the first
        // need roughly 177 m, so the index has time to wrap.
        for (int i = 0; i < 60 * 12; i++)
        {
            w.Step(1f / 60f);
            var now = mover.Transform.Position;
            // A physics step of 0.02 s at 17 moves 0.34 m. The limit allows two such steps in one
            // frame, so a jump to a way point would be caught.
            Assert.True(Vector3.Distance(now, last) <= 17f * 0.02f * 2 + 1e-3f); // at most a step's flight per physics step
            last = now;
            // Records an index only when it changes, which turns hundreds of frames into the order
            // of the points visited.
            if (seen.Count == 0 || seen[^1] != mover.currentIndex) seen.Add(mover.currentIndex);
        }
        Assert.Equal([0, 1, 2, 0], seen.Take(4));
    }

    /// <summary>
    /// With a single point the next index is again 0, so the plane must settle there and not run
    /// past the end of the array. Four seconds at 17 are ample for the 20 m.
    /// </summary>
    [Fact]
    public void An_aeroplane_with_one_way_point_flies_to_it_and_stays()
    {
        using var w = Bare();
        var at = new Vector3(-4000, 250, 4000);
        var (mover, _, _) = Plane(at, 1, new Vector3(0, 0, 20));
        w.Step(1f / 60f);
        // Sets by hand what the start trigger would, so this test rests on the mover alone.
        mover.isStartTrigger = false;
        mover.speed = 17f;
        Steps(w, 240);
        Assert.True(Vector3.Distance(mover.Transform.Position, at + new Vector3(0, 0, 20)) < 2f);
        Assert.Equal(0, mover.currentIndex);
    }

    /// <summary>
    /// Run with two pieces and with one, because the blast centre is the second piece when there is
    /// one and the plane's position otherwise.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(1)]
    public void The_aeroplane_explodes_once_far_from_the_origin_and_its_blast_pushes_the_first_piece(int pieces)
    {
        using var w = Bare();
        var at = new Vector3(5000, 300, 5000);
        var (mover, boom, bodies) = Plane(at, pieces, new Vector3(0, 0, 50));
        // One frame passes first, so the components have started before the explosion is asked
        // for.
        w.Step(1f / 60f);
        var template = Skyramp.Game.Stunts.ExplosionFx.Build(null, at, 2f).GameObject;
        boom.explosionEffect = template;
        boom.DoAction(null!);
        Assert.True(boom.isDestroyed);
        Assert.All(bodies, b => Assert.False(b.IsKinematic));
        // The blast centres on the second piece where it is (or on the plane with one piece): the first piece flies away from it.
        var centre = pieces > 1 ? bodies[1].Position : at;
        var v = bodies[0].Velocity;
        Assert.True(v.Length() > 0.1f, $"the first piece was pushed ({v})");
        // A dot product above 0.9 keeps the push within about 26 degrees of straight away from the
        // centre.
        Assert.True(Vector3.Dot(Vector3.Normalize(v), Vector3.Normalize(bodies[0].Position - centre)) > 0.9f);
        w.Step(1f / 60f);
        // The mover is gone a frame after the blast, so it no longer steers the wreck.
        Assert.Null(mover.GameObject.GetComponent<AirPlaneMover>());
        var after = bodies[0].Velocity;
        // A second hit must leave the speed unchanged and add no second effect.
        boom.DoAction(null!);
        Assert.Equal(after, bodies[0].Velocity);
        // One blast, riding on the first piece (the wreck trails its smoke).
        Assert.Single(bodies[0].GameObject.GetComponentsInChildren<Skyramp.Game.Stunts.ExplosionFx>(includeInactive: true));
    }

    /// <summary>
    /// The drum acts on three things at once: itself with the other explosive barrels of its set,
    /// the simple barrels it knocks loose, and the car. The push on the car is compared with a
    /// worked value.
    /// </summary>
    [Fact]
    public void A_drum_explodes_once_takes_its_set_with_it_and_blows_the_car_up_and_away()
    {
        using var g = Level(1, 1);
        var drum = Find<DrumExplosion>();
        var set = drum.GetComponentInParent<BarrelExplosionStunt>(includeInactive: true)!;
        var car = Car.rb!;
        // The car stands 6 m from the drum, still.
        car.Teleport(drum.Transform.Position + new Vector3(6, 0.5f, 0), Car.Transform.Rotation);
        // Clears any speed left from the drive, so that the change measured below is the blast's
        // alone. No frame runs between the two readings, which keeps gravity and the wheels out of
        // it.
        car.Velocity = Vector3.Zero;
        Find<PropManager>().InitializeProps(); // the culling sees the car here now
        var v0 = car.Velocity;
        drum.DoAction(Car);
        var dv = car.Velocity - v0;
        Assert.True(drum.isDestroyed);
        Assert.All(set.allExplosionBarrel, d => Assert.False(d.ActiveSelf));
        Assert.True(drum.explosionEffect!.GameObject.ActiveSelf);
        // Force 500 over one step at 6 m of 25, measured from 3 m below the drum: up and away, a few mm/s on 1350 kg.
        Assert.True(dv.Y > 0 && Vector3.Dot(dv with { Y = 0 }, Vector3.UnitX) > 0, $"pushed {dv}");
        // The falloff 1 - 6.04 / 25 is about 0.758, which makes 379 of the force of 500; over 1/50
        // s on 1350 kg that is about 0.0056 m/s, compared to three decimals.
        Assert.Equal(500f * (1 - 6.04f / 25f) * (1f / 50f) / car.Mass, dv.Length(), 3);
        Assert.All(set.allSimpleBarrels, b => Assert.False(b.IsKinematic));
        var v1 = car.Velocity;
        drum.DoAction(Car);
        Assert.Equal(v1, car.Velocity);
    }

    /// <summary>
    /// Each list has its own range: 150 for props, 180 for buildings, 200 for extras. The objects
    /// stand just inside or outside these limits, measured from a car at 0 and a finish at 1000.
    /// </summary>
    [Fact]
    public void Culling_keeps_props_within_150_180_and_200_m_of_the_car_or_the_finish_refreshing_at_3_s_then_every_2_5_s()
    {
        using var w = Bare();
        var car = new GameObject("Car");
        var finish = new GameObject("Finish");
        finish.Transform.Position = new Vector3(0, 0, 1000);
        GameObject At(float z) { var g = new GameObject("Prop"); g.Transform.Position = new Vector3(0, 0, z); return g; }
        var atLimit = At(150f);
        var beyond = At(150.5f);
        // It is 851 m from the car but 149 m from the finish, so the finish alone keeps it shown.
        var nearFinish = At(1000f - 149f);
        var building = At(179f);
        var extraFar = At(201f);
        var pm = new GameObject("PropManager").AddComponent<PropManager>();
        pm.hero = car;
        pm.anyOtherObj = finish;
        pm.allProps = [atLimit, beyond, nearFinish];
        pm.buildings = [building];
        pm.extraProps = [extraFar];
        w.Step(1f / 60f);
        // Exactly 150 m still counts as in range, and 150.5 does not.
        Assert.Equal([true, false, true, true, false], new[] { atLimit, beyond, nearFinish, building, extraFar }.Select(o => o.ActiveSelf));

        // The car moves on: nothing changes until the first refresh 3 s after the start, then every 2.5 s.
        car.Transform.Position = new Vector3(0, 0, 100);
        // With the first frame this makes 175 frames. The prop at 150.5 is now only 50.5 m from
        // the car, yet stays hidden because no refresh has run.
        Steps(w, 174); // 2.92 s
        Assert.False(beyond.ActiveSelf);
        Steps(w, 10);  // 3.08 s
        Assert.True(beyond.ActiveSelf);
        car.Transform.Position = new Vector3(0, 0, -200);
        // The car is now 350.5 m away from that prop, but it stays shown until the refresh due at
        // 5.5 s.
        Steps(w, 140); // 5.42 s
        Assert.True(beyond.ActiveSelf);
        Steps(w, 10);  // 5.58 s
        Assert.False(beyond.ActiveSelf);
        // From -200 everything near the start is out of range; only the prop by the finish is
        // left, so four of the five are culled.
        Assert.Equal(4, pm.CulledCount);
    }

    /// <summary>
    /// Culling may only bring back what it hid itself. Three props show this: one hidden by play
    /// while in range, one hidden from the start, and one first culled and later hidden by play.
    /// </summary>
    [Fact]
    public void Culling_never_shows_again_what_play_hid()
    {
        using var w = Bare();
        var car = new GameObject("Car");
        var burst = new GameObject("Prop:balloons");
        burst.Transform.Position = new Vector3(0, 0, 60);
        var waiting = new GameObject("Prop:football", active: false);   // hidden until its drop
        waiting.Transform.Position = new Vector3(0, 0, 80);
        var culledThenHit = new GameObject("Prop:drum");
        culledThenHit.Transform.Position = new Vector3(0, 0, 400);
        var pm = new GameObject("PropManager").AddComponent<PropManager>();
        pm.hero = car;
        pm.allProps = [burst, waiting, culledThenHit];
        w.Step(1f / 60f);
        Assert.False(culledThenHit.ActiveSelf); // out of range: culled
        burst.SetActive(false);                   // play hides it (burst) while in range
        // Called directly, it refreshes at once, so the test need not wait for the timer.
        pm.InitializeProps();
        Assert.False(burst.ActiveSelf);
        Assert.False(waiting.ActiveSelf);
        // From here the drum at 400 is 20 m away and in range, while the other two are 300 m or
        // more behind.
        car.Transform.Position = new Vector3(0, 0, 380);
        pm.InitializeProps();
        Assert.True(culledThenHit.ActiveSelf);    // what the culling hid comes back
        culledThenHit.SetActive(false);           // then play blows it up
        // The drum goes out of range while play already has it hidden. Culling must not take it
        // for one of its own, or the return to 380 would show it again.
        car.Transform.Position = Vector3.Zero;
        pm.InitializeProps();
        car.Transform.Position = new Vector3(0, 0, 380);
        pm.InitializeProps();
        Assert.False(culledThenHit.ActiveSelf);
        Assert.False(burst.ActiveSelf);
        Assert.False(waiting.ActiveSelf);
    }

    /// <summary>
    /// Two tweens moving the same bunch would fight over its position, so a bunch that rises must
    /// be left out of the level's list of bobbing balloons.
    /// </summary>
    [Fact]
    public void A_rising_balloon_bunch_gets_only_its_own_rise_not_the_level_s_bob()
    {
        using var g = Level(1, 1);
        g.Advance(0.3f); // well past the level's 0.1 s delay before its balloons bob
        var bunch = Find<BaloonMover>().GameObject;
        var bobbing = GameTempManager.Instance!.currentLevelData!.allBaloons;
        Assert.NotEmpty(bobbing);
        Assert.DoesNotContain(bunch.Transform, bobbing);
        Assert.All(bobbing, b => Assert.Equal("Prop:balloon", b.GameObject.Name));
        // Kill returns how many tweens it ended on the bunch; one means that only its own rise was
        // running.
        Assert.Equal(1, Tween.Kill(bunch));
    }

    /// <summary>
    /// Runs at 600 frames a second, where movement counted per frame and not by elapsed time would
    /// come out ten times too far compared with 60.
    /// </summary>
    [Fact]
    public void The_container_follows_the_car_at_its_own_speed_whatever_the_frame_rate()
    {
        using var w = Bare();
        var go = new GameObject("Prop:container");
        go.Transform.Position = new Vector3(0, 120, 500);
        var ctl = go.AddComponent<ContainerBaloonController>();
        var car = new GameObject("Car").AddComponent<StuntCarHelper>();
        car.Transform.Position = new Vector3(40, 100, 0);
        w.Step(1f / 600f);
        ctl.StartBaloonMoving(car);
        // The target takes X and Y from the car and keeps the container's own Z, so it shifts
        // across the track and never along it.
        Assert.Equal(new Vector3(40, 100, 500), ctl.targetPosition);
        for (int i = 0; i < 600; i++) w.Step(1f / 600f); // one second at 600 frames a second
        var moved = Vector3.Distance(go.Transform.Position, new Vector3(0, 120, 500));
        // The target is about 44.7 m away, so after one second the container is still under way
        // and has covered its full 10 m.
        Assert.Equal(10f, moved, 1);
        Assert.Equal(500f, go.Transform.Position.Z);
        new GameObject("Stop").AddComponent<StopContainerBaloon>().containerController = ctl;
        EngineObject.FindFirstObjectByType<StopContainerBaloon>()!.DoAction(car);
        var stopped = go.Transform.Position;
        // Another second passes after the stop, and the position must be exactly the same.
        Steps(w, 60);
        Assert.Equal(stopped, go.Transform.Position);
    }

    // Kind and the mode 1 level that has one standing on the road (level 1's footballs wait for a drop).
    public static TheoryData<string, int> Topplers => new() { { "cone", 1 }, { "football", 5 }, { "dice", 1 }, { "barrel", 1 }, { "puzzle_cube", 1 }, { "bottle", 1 }, { "box", 1 } };

    /// <summary>
    /// Unlike the tests that call DoAction, this one lets the car really enter each prop's trigger
    /// volume, so it covers the collider set-up as well as the reaction.
    /// </summary>
    [Theory]
    [MemberData(nameof(Topplers))]
    public void A_toppling_prop_comes_loose_when_the_car_arrives(string kind, int levelNumber)
    {
        using var g = Level(1, levelNumber);
        var level = GameTempManager.Instance!.currentLevelData!.GameObject;
        // The names are shared by many objects, so the prop is picked by a behaviour on it that is
        // also a DoStuntAction.
        var prop = level.GetComponentsInChildren<Behaviour>(includeInactive: true).First(b => b is DoStuntAction && b.GameObject.Name == "Prop:" + kind).GameObject;
        // Held still until then: kinematic, or (the bottle) not yet in the simulation.
        var bodies = prop.GetComponentsInChildren<Rigidbody>(includeInactive: true);
        Assert.All(bodies, b => Assert.True(b.IsKinematic || !b.IsSimulated));
        // A prop may carry a solid box as well; only the trigger box is the volume to drive into.
        var trigger = prop.GetComponents<BoxCollider>().First(c => c.IsTrigger);
        // The car drives into the volume (the physics reports its entry).
        Car.rb!.Teleport(trigger.Transform.TransformPoint(trigger.Center) - Car.Transform.Forward * 6f, Car.Transform.Rotation);
        // From 6 m before the centre at 20 m/s the car gets there in 0.3 s, and meets the near
        // face of the volume sooner.
        Car.rb.Velocity = Car.Transform.Forward * 20f;
        // The car has jumped, so the culling is refreshed to have the props around its new place
        // shown.
        Find<PropManager>().InitializeProps();
        // The prop switches its trigger off when it goes off, which serves here as the sign that
        // it fired.
        Assert.True(g.StepUntil(() => !trigger.Enabled, 0.3f), "the car never set the prop off");
        switch (kind)
        {
            case "bottle":
                Assert.True(prop.GetComponent<Rigidbody>() is { IsSimulated: true, IsKinematic: false });
                Assert.True(prop.GetComponent<MeshCollider>()!.Convex);
                break;
            case "box":
                // A box does not topple: its mesh is hidden and its particles are shown in its
                // place.
                Assert.False(prop.GetComponent<MeshRenderer>()!.Enabled);
                Assert.True(prop.GetComponentInChildren<ParticleSystem>(includeInactive: true)!.GameObject.ActiveSelf);
                break;
            default:
                Assert.All(bodies, b => Assert.False(b.IsKinematic));
                break;
        }
    }

    /// <summary>
    /// Checks the volume's placement by geometry first, then by driving the level until the
    /// cut-scene goes off.
    /// </summary>
    [Fact]
    public void The_boulder_cut_scene_volume_sits_on_the_road_so_a_car_driving_past_plays_it()
    {
        using var g = Level(2, 7, autopilot: true);
        var cut = Find<BoulderCutScene>();
        var box = cut.GetComponent<BoxCollider>()!;
        var centre = box.Transform.TransformPoint(box.Center);
        // Finds the road from the object's position, taken to be half the box's height less 0.5
        // above it. A box 10 high and centred on its object has its centre 4.5 over the road and
        // so its bottom at -0.5.
        var road = box.Transform.Position - box.Transform.Up * (box.Size.Y * 0.5f - 0.5f);
        Assert.InRange(Vector3.Dot(centre - road, box.Transform.Up) - box.Size.Y * 0.5f, -0.6f, -0.4f); // bottom just under the road
        var run = EngineObject.FindFirstObjectByType<AutopilotRun>(includeInactive: true)!;
        // The cut-scene hides its own object when it plays, which ends the loop early; otherwise
        // the run's end or 12000 frames do.
        for (int i = 0; i < 200 * 60 && run.Completed == null && cut.GameObject.ActiveSelf; i++) g.Frame();
        Assert.False(cut.GameObject.ActiveSelf, "the boulder cut-scene played");
    }

    /// <summary>
    /// Each case pairs one faulty entry with a part of the message it must give: unknown types and
    /// fields, missing fields, wrong counts and values out of range.
    /// </summary>
    [Theory]
    [InlineData("{ \"type\": \"rocket\", \"piece\": 0 }", "\"type\" is \"rocket\"; it must be one of cone, barrel")]
    [InlineData("{ \"type\": \"boulder\", \"piece\": 0, \"circuit\": [] }", "a \"boulder\" prop has no field \"circuit\"")]
    [InlineData("{ \"type\": \"airplane\", \"piece\": 0 }", "missing field \"circuit\"")]
    [InlineData("{ \"type\": \"airplane\", \"piece\": 0, \"circuit\": [[1, 2]] }", "a circuit point is [side, up, ahead], not 2 numbers")]
    [InlineData("{ \"type\": \"container\", \"piece\": 0, \"stop\": { \"piece\": 9 } }", "\"piece\" 9 does not exist: the track has 2 pieces")]
    [InlineData("{ \"type\": \"football\", \"piece\": 0, \"drop\": { \"along\": 2 } }", "\"along\" is 2; it must be between 0 and 1")]
    [InlineData("{ \"type\": \"football\", \"piece\": 0, \"drop\": { \"heigth\": 2 } }", "\"drop\" has no field \"heigth\" (did you mean \"height\"? it takes: piece, along, height)")]
    [InlineData("{ \"type\": \"balloons\", \"piece\": 0, \"count\": 13 }", "\"count\" is 13; it must be a whole number between 1 and 12")]
    [InlineData("{ \"type\": \"cone\", \"piece\": 0, \"count\": 2.5 }", "\"count\" is 2.5; it must be a whole number")]
    [InlineData("{ \"type\": \"cone\", \"piece\": 0.999 }", "\"piece\" is 0.999; it must be a whole number")]
    [InlineData("{ \"type\": \"puzzle_cube\", \"piece\": 0, \"size\": 3.5 }", "\"size\" is 3.5; it must be a whole number")]
    [InlineData("{ \"type\": \"windmill\", \"piece\": 0, \"speed\": 0 }", "\"speed\" is 0; it must be between 5 and 360")]
    public void A_bad_prop_entry_is_refused_with_its_line(string prop, string fault)
    {
        // The entry is put on the sixth line of an otherwise valid file, so the reported line must
        // be the prop's own and not the list's. The track has two pieces, which the case with
        // piece 9 relies on.
        var text = "{\n  \"name\": \"T\",\n  \"earnings\": { \"pass\": 1, \"fail\": 0 },\n  \"pieces\": [ { \"type\": \"straight\", \"length\": 100 }, { \"type\": \"finish\" } ],\n  \"props\": [\n    " + prop + "\n  ]\n}\n";
        var e = Assert.Throws<Skyramp.Game.Content.Formats.LevelFileException>(() => Skyramp.Game.Content.Formats.LevelFileLoader.Parse(text, "t.json"));
        Assert.Equal(6, e.Line);
        Assert.StartsWith("t.json:6: ", e.Message);
        Assert.Contains(fault, e.Message);
    }

    /// <summary>
    /// Collects the prop types used in the level files of both modes; any kind left over after
    /// taking these away is one that no level shows.
    /// </summary>
    [Fact]
    public void Every_prop_kind_stands_in_a_shipped_level()
    {
        var used = new HashSet<string>();
        foreach (var mode in new[] { 1, 2 })
            foreach (var f in Directory.GetFiles(Path.Combine(GameHarness.ContentDir, "levels", "mode" + mode), "*.json"))
                foreach (var p in Skyramp.Game.Content.Formats.LevelFileLoader.Load(f).Props) used.Add(p.Type);
        Assert.Empty(Skyramp.Game.Content.Formats.PropFormat.Kinds.Except(used));
    }

    /// <summary>
    /// An impulse of 1000 on 50 kg gives 20 m/s. The prop is turned by 90 degrees so that a kick
    /// along a fixed world axis would not pass for one along its facing.
    /// </summary>
    [Fact]
    public void A_kicked_prop_gets_its_impulse_of_1000_along_its_facing_on_its_first_frame_and_a_spinner_turns_at_its_speed()
    {
        using var w = Bare();
        var go = new GameObject("Prop:tyre");
        go.Transform.Rotation = MathUtil.FromEuler(0, 90, 0);
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 50f;
        // With gravity off, the speed after the first frame is the kick's alone.
        rb.UseGravity = false;
        go.AddComponent<SphereCollider>().Radius = 1f;
        go.AddComponent<AddForceOnStart>();
        w.Step(1f / 60f);
        Assert.True(Vector3.Distance(rb.Velocity, go.Transform.Forward * 20f) < 0.05f, $"{rb.Velocity}");

        var spinner = new GameObject("Blades").AddComponent<ObjectRotation>();
        spinner.speed = 90f;
        // The flag chooses the axis: 90 degrees a second over 60 frames must add up to 90 degrees
        // about Z.
        spinner.z = true;
        Steps(w, 60);
        Assert.Equal(90f, MathUtil.Wrap360(spinner.Transform.LocalEulerAngles.Z), 0);
    }
}
