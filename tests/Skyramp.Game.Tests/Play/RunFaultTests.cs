/*
 * Checks the rules that carry a run from its intro to a single outcome. Tests start with Intro,
 * which leaves the opening scene playing, or with Run, then act on the current car through static
 * instances. Crashes and finishes are fired by calling DoAction on freshly made triggers, so
 * nothing has to be driven there, and time is advanced to just before and just after a limit. The
 * retry count ties many tests together: it starts at 3, drops with crashes and automatic
 * put-backs, and the crash that comes at 1 opens the revive offer.
 */
using Skyramp.Game.Tests.Fixtures;
using System.Numerics;
using Skyramp.Game.Play;
using Skyramp.Game.Stunts;
using static Skyramp.Game.Tests.Play.NavigationTests;

namespace Skyramp.Game.Tests.Play;

/// <summary>A run has one start and one outcome: the intro stays skipped, the car waits for "GO!", boosts end, a stuck car can be freed.</summary>
public class RunFaultTests
{
    private static GameTempManager Mgr => GameTempManager.Instance!;
    private static StuntCarHelper Car => Mgr.currentStuntCarHelper!;

    /// <summary>
    /// Starts the level scene with the privacy panel already accepted and level 1 of mode 1 stored,
    /// and does not skip the intro, so a test can watch or skip it itself.
    /// </summary>
    private static GameHarness Intro() => new GameHarness().Start(2, p => { p.SetInt(PrefKeys.PrivacyPanel, 1); SkyrampGame.StoreLevelChoice(p, 1, 1); });

    [Fact]
    public void After_a_skip_nothing_of_the_intro_comes_back()
    {
        using var g = Intro();
        Assert.True(g.StepUntil(() => g.Ui.FindControl("SkipButton") != null, 2f), "no skip button");
        g.Click("SkipButton");
        // Second by second through the rest of the intro's timeline: none of its later steps may run.
        for (int s = 0; s < 14; s++)
        {
            g.Advance(1f);
            Assert.True(Mgr.carCam!.GameObject.ActiveSelf, $"follow camera {s + 1} s after the skip");
            Assert.False(Mgr.cutSceneCamera!.ActiveSelf, $"cut-scene camera {s + 1} s after the skip");
            Assert.False(Mgr.startAnimation!.ActiveSelf, $"count-down {s + 1} s after the skip");
            // A car without a StartAnimation gives null here, which counts as not showing one.
            Assert.False(Car.GetComponentInChildren<StartAnimation>(includeInactive: true)?.GameObject.ActiveSelf ?? false, $"car intro {s + 1} s after the skip");
            Assert.Equal(1f, Mgr.drivingControlGroup!.Alpha);
        }
    }

    [Fact]
    public void The_car_ignores_the_gas_until_the_run_starts()
    {
        using var g = Intro();
        g.World.Input.SetKey(Key.W, true);
        float fastest = 0;
        // The cap is 2400 frames, or 40 s at 60 frames a second, so an intro that never ends fails
        // the next assertion instead of hanging the test.
        for (int i = 0; i < 60 * 40 && !Mgr.RunStarted; i++)
        {
            g.Frame();
            fastest = MathF.Max(fastest, Mgr.CurrentSpeed);
        }
        Assert.True(Mgr.RunStarted, "the intro ends by itself");
        Assert.True(fastest < 6f, $"{fastest:0} km/h before the start"); // settling on the spawn only
        // The key has been down since before the intro, so the car must pick up a held key at the
        // start, without a new press.
        Assert.True(g.StepUntil(() => Mgr.CurrentSpeed > 20f, 2f), "and takes it once the run has started");
    }

    [Fact]
    public void A_boost_pad_holds_throttle_and_boost_for_two_seconds_then_lets_go()
    {
        using var g = Run();
        var c = Car.carController!;
        // No key is pressed in this test, so the throttle and the boost both come from the pad.
        // The check at 1 s falls inside the push, and the speed is sampled at 2.2 s, just after
        // it.
        Car.GiveBoostFor5Seconds();
        g.Advance(1f); // half way
        Assert.Equal((1f, 1f), (c.ThrottleInput, c.BoostInput));
        g.Advance(1.2f); // just past its end
        float afterBoost = c.Speed;
        Assert.True(afterBoost > 30f, $"{afterBoost:0} km/h after the push");
        g.Advance(8f); // long after
        Assert.Equal((0f, 0f), (c.ThrottleInput, c.BoostInput));
        Assert.True(c.Speed < afterBoost - 10f, $"{c.Speed:0} km/h ten seconds on: it coasts down");
    }

    [Fact]
    public void Declining_the_revive_fails_the_level_once()
    {
        using var g = Run();
        var ui = UIManager.Instance!;
        // With one retry left, the next crash opens the offer instead of putting the car back.
        ui.retryNumber = 1;
        new GameObject("Crash").AddComponent<GameoverTrigger>().DoAction(Car);
        Assert.True(ui.RevivePanal!.ActiveSelf);
        Assert.True(g.StepUntil(() => g.Ui.FindControl("NoThanksButton") != null, 1.5f), "no way to decline");
        g.Click("NoThanksButton");
        g.Advance(11f); // past the offer's own 10 s count-down: that must not fail the level a second time
        // Single fails on two events as well as on none, so a second failure from the count-down
        // would be caught here.
        Assert.Single(g.Analytics.Events, e => e.Contains("Mode1_Failed_Level_1", StringComparison.Ordinal));
        // The finish reached afterwards completes nothing.
        new GameObject("Finish").AddComponent<LevelCompleteTrigger>().DoAction(Car);
        g.Advance(7f); // longer than a finish takes to bring up its results
        Assert.False(ui.LevelCompletePanel!.ActiveSelf);
        Assert.False(ui.LevelPassLogo!.ActiveSelf, "no finish banner over the failed results");
        Assert.DoesNotContain(g.Analytics.Events, e => e.Contains("Complete_Level", StringComparison.Ordinal));
    }

    [Fact]
    public void After_the_finish_a_crash_zone_changes_nothing()
    {
        using var g = Run();
        var ui = UIManager.Instance!;
        new GameObject("Finish").AddComponent<LevelCompleteTrigger>().DoAction(Car);
        g.Advance(0.5f); // into the end scene
        new GameObject("Crash").AddComponent<GameoverTrigger>().DoAction(Car);
        // The crash comes after the finish, so it must not cost a retry either.
        Assert.Equal(3, ui.retryNumber);
        Assert.True(g.StepUntil(() => ui.LevelCompletePanel!.ActiveSelf, 6f), "no results");
        Assert.False(ui.LevelFailedPanel!.ActiveSelf);
    }

    [Fact]
    public void The_reset_key_puts_the_car_on_its_check_point_and_a_car_stuck_on_its_roof_is_put_back_after_three_seconds()
    {
        using var g = Run();
        var ui = UIManager.Instance!;
        var cp = new GameObject("CP").AddComponent<CheckPointTrigger>();
        // The check point lies 30 units ahead and the car is then moved elsewhere, so a return to
        // it cannot be mistaken for standing still.
        cp.Transform.Position = Car.Transform.Position + Car.Transform.Forward * 30f;
        cp.DoAction(Car);
        Car.rb!.Teleport(Car.Transform.Position + new Vector3(4, 0, 10), Car.Transform.Rotation);
        var away = Car.rb.Position;
        // Paused, the key does nothing.
        g.Click("PauseButton");
        g.PressKey(Key.R);
        Assert.Equal(away, Car.rb.Position);
        g.Click("ResumeButton");
        g.PressKey(Key.R);
        // The car is set down one unit above the check point, hence the added UnitY. A reset by
        // key costs no retry, so the count stays at 3.
        Assert.True(Vector3.Distance(cp.Transform.Position + Vector3.UnitY, Car.rb.Position) < 0.05f);
        Assert.Equal(3, ui.retryNumber);
        // The pad's Y does what R does.
        Car.rb.Teleport(away, Car.Transform.Rotation);
        g.World.Input.SetPadButton(PadButton.Y, true);
        g.Frame();
        g.World.Input.SetPadButton(PadButton.Y, false);
        Assert.True(Vector3.Distance(cp.Transform.Position + Vector3.UnitY, Car.rb.Position) < 0.05f);
        // It is an action of the bindings table: rebound to T, R no longer resets and T does; W stays the gas's.
        var bindings = g.World.Input.Bindings;
        // A key already in use is refused and its present owner is reported, so W stays with the
        // gas and Reset keeps its old key until T is bound.
        Assert.Equal(BindResult.Conflict, bindings.TryBindKey(ControlAction.Reset, Key.W, out var owner));
        Assert.Equal(ControlAction.Gas, owner);
        Assert.Equal(BindResult.Bound, bindings.TryBindKey(ControlAction.Reset, Key.T, out _));
        Car.rb.Teleport(away, Car.Transform.Rotation);
        g.PressKey(Key.R);
        Assert.True(Vector3.Distance(cp.Transform.Position + Vector3.UnitY, Car.rb.Position) > 5f);
        g.PressKey(Key.T);
        Assert.True(Vector3.Distance(cp.Transform.Position + Vector3.UnitY, Car.rb.Position) < 0.05f);
        bindings.ResetToDefaults();

        // On its roof, standing still.
        Car.rb.Teleport(cp.Transform.Position + new Vector3(0, 1.2f, 0), Car.Transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI));
        g.Advance(2.5f); // not yet
        Assert.Equal(3, ui.retryNumber);
        // This brings the time on the roof to 3.5 s. Unlike the reset key, the automatic put-back
        // takes one retry, from 3 to 2.
        g.Advance(1f); // past the three seconds
        Assert.Equal(2, ui.retryNumber);
        // A dot product above 0.9 means the car's up direction is within about 26 degrees of
        // vertical.
        Assert.True(Vector3.Dot(Car.Transform.Up, Vector3.UnitY) > 0.9f);
    }

    /// <summary>
    /// The two rows differ only in the gas: a car that stands at the barrier without it is merely
    /// parked and must be left alone, with its retries untouched.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_car_wedged_against_a_barrier_with_the_gas_held_is_put_back_after_four_seconds(bool gasHeld, bool putBack)
    {
        using var g = Run();
        var ui = UIManager.Instance!;
        var track = Mgr.currentLevelData!.GetComponent<LevelTrack>()!.Track!;
        // 150 m down the first straight, nose against its right-hand barrier.
        var s = track.Sections.First(x => x.Distance >= 150f);
        float hw = track.Level.Width * 0.5f;
        // The offset runs from the centre line to 2.6 units short of the edge. On a track 20 wide
        // that is 10 - 2.6 = 7.4 to the right, and 0.6 up.
        var at = s.Position + s.Right * (hw - 2.6f) + s.Up * 0.6f;
        // Facing along the section's right vector points the nose square at the barrier, so the
        // gas only pushes into it.
        Car.rb!.Teleport(at, MathUtil.LookRotation(s.Right, Vector3.UnitY));
        Car.rb.Velocity = Vector3.Zero;
        g.World.Input.SetKey(Key.W, gasHeld);
        g.Advance(3.5f); // not yet
        Assert.Equal(3, ui.retryNumber);
        Assert.True(Vector3.Distance(Car.Transform.Position, at) < 2f, "the car should be stuck at the barrier");
        g.Advance(1.5f); // past the four seconds
        g.World.Input.SetKey(Key.W, false);
        Assert.Equal(putBack ? 2 : 3, ui.retryNumber);
        // No check point has been passed, so a put-back leads to the spawn point. The barrier spot
        // is at least 150 m down the track, which makes 20 units enough to tell the two apart.
        var spawn = Car.spawnPoint!.Transform.Position;
        Assert.Equal(putBack, Vector3.Distance(Car.Transform.Position, spawn) < 20f);
    }

    /// <summary>The car falls off the track at speed and its third crash brings up the revive offer.</summary>
    private static void CrashIntoTheOffer(GameHarness g)
    {
        var crash = new GameObject("Crash").AddComponent<GameoverTrigger>();
        // These two crashes bring the retries from 3 to 1, and the third, made during the fall,
        // opens the offer.
        crash.DoAction(Car);
        crash.DoAction(Car);
        // Dropped 40 units and given speed, the car is truly moving when the offer opens, so tests
        // can tell a held car from one that was at rest anyway.
        Car.rb!.Teleport(Car.Transform.Position + new Vector3(0, -40, 0), Car.Transform.Rotation);
        Car.rb.Velocity = new Vector3(0, -30, 25);
        g.Advance(0.1f); // a few steps of the fall
        crash.DoAction(Car);
        Assert.True(UIManager.Instance!.RevivePanal!.ActiveSelf);
    }

    [Fact]
    public void The_revive_offer_holds_the_car_where_it_crashed_and_takes_no_input()
    {
        using var g = Run();
        CrashIntoTheOffer(g);
        var at = Car.rb!.Position;
        // Driving keys are held and the reset and pause keys are pressed, since the two kinds of
        // input could get through separately.
        g.World.Input.SetKey(Key.W, true);
        g.World.Input.SetKey(Key.D, true);
        g.Advance(3f); // held a while: nothing moves
        g.World.Input.SetKey(Key.W, false);
        g.World.Input.SetKey(Key.D, false);
        g.PressKey(Key.R);
        g.PressKey(Key.P);
        g.Advance(0.5f); // and a while after the presses
        Assert.True(Vector3.Distance(at, Car.rb.Position) < 0.01f, $"moved from {at} to {Car.rb.Position}");
        Assert.True(Car.carController!.Speed < 1f);
        Assert.False(UIManager.Instance!.LevelPausePanel!.ActiveSelf);
        // A time scale of 1 shows that the pause key did not stop the game behind the offer. The
        // car is held while time goes on.
        Assert.Equal(1f, Time.timeScale);
        Assert.True(UIManager.Instance.RevivePanal!.ActiveSelf);
    }

    /// <summary>
    /// The rows are the three ends of an offer: a watched revive video, a finish trigger reached
    /// while it is open, and declining it.
    /// </summary>
    [Theory]
    [InlineData("revive")]
    [InlineData("finish")]
    [InlineData("decline")]
    public void Whatever_ends_the_offer_closes_it_and_only_a_revive_lets_the_car_go(string end)
    {
        using var g = Run();
        CrashIntoTheOffer(g);
        var ui = UIManager.Instance!;
        switch (end)
        {
            case "revive": g.Click("ReviveButton"); WatchVideo(g); break;
            case "finish":
                new GameObject("Finish").AddComponent<LevelCompleteTrigger>().DoAction(Car);
                Assert.True(g.StepUntil(() => ui.LevelCompletePanel!.ActiveSelf, 6.5f), "no results");
                break;
            case "decline": g.Click("NoThanksButton"); break;
        }
        g.Frame();
        Assert.False(ui.RevivePanal!.ActiveSelf);
        Assert.Equal(end == "revive", ui.isRevived);
        // The car counts as released only if physics moves it, its controls are on and the play
        // panel is up. For the other two ends, one of these being off satisfies the check.
        Assert.Equal(end == "revive", !Car.rb!.IsKinematic && Car.carController!.ControlEnabled && ui.GamePlayPanel!.ActiveSelf);
        Assert.Equal(end == "finish", ui.LevelCompletePanel!.ActiveSelf);
        Assert.Equal(end == "decline", ui.LevelFailedPanel!.ActiveSelf);
        if (end != "revive") return;
        // Back on the check point, the car drives again.
        g.World.Input.SetKey(Key.W, true);
        // Speed proves the release where flags alone would not: the car must pass 20 km/h within
        // 2.5 s of the gas going down.
        Assert.True(g.StepUntil(() => Car.carController!.Speed > 20f, 2.5f), $"{Car.carController!.Speed:0} km/h");
    }
}
