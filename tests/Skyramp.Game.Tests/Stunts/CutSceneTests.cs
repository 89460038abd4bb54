using Skyramp.Game.Tests.Fixtures;
using System.Numerics;
using Skyramp.Game.Core;
using Skyramp.Game.Stunts;

namespace Skyramp.Game.Tests.Stunts;

/// <summary>The camera shows: the start-up flight, the level intro ride and the end scene.</summary>
public class CutSceneTests
{
    [Fact]
    public void On_a_first_start_the_intro_flight_waits_for_consent_flies_five_seconds_fades_one_and_loads_the_menu()
    {
        using var g = new GameHarness().Start(0);
        g.Frame();
        var flight = EngineObject.FindFirstObjectByType<IntroCameraAnim>()!;
        var cam = flight.Transform;
        var start = cam.Position;
        var end = flight.Points[^1];
        g.Advance(8f); // no answer yet: the flight waits
        Assert.Equal(start, cam.Position);
        g.Click("check");
        g.Click("ok");
        g.Advance(4.8f);
        Assert.True(Vector3.Distance(cam.Position, end) > 1f);
        Assert.False(flight.LoadingScreen!.GameObject.ActiveSelf);
        g.Advance(0.35f);
        Assert.True(Vector3.Distance(cam.Position, end) < 0.01f);
        Assert.InRange(flight.LoadingScreen.Color.A, 0.01f, 0.6f);
        g.Advance(0.7f);
        Assert.Equal(0, g.ActiveScene);
        Assert.False(LoadingManager.Instance!.IsStartLoading);
        g.Advance(0.2f);
        Assert.Equal(SkyrampGame.MainMenuScene, g.ActiveScene);
    }

    [Fact]
    public void On_a_later_start_the_flight_is_cut_with_a_short_fade_and_the_menu_comes_two_seconds_after_start()
    {
        using var g = new GameHarness().Start(0, p => p.SetInt(PrefKeys.PrivacyPanel, 1));
        var flight = EngineObject.FindFirstObjectByType<IntroCameraAnim>()!;
        g.Advance(1.65f);
        Assert.True(flight.IsFlying);
        Assert.False(flight.LoadingScreen!.GameObject.ActiveSelf);
        g.Advance(0.2f);
        Assert.InRange(flight.LoadingScreen.Color.A, 0.05f, 0.95f);
        Assert.Equal(0, g.ActiveScene);
        g.Advance(0.2f);
        Assert.Equal(SkyrampGame.MainMenuScene, g.ActiveScene);
    }

    public static TheoryData<string> Presses => ["key", "Escape", "click", "pad"];

    [Theory]
    [MemberData(nameof(Presses))]
    public void Any_key_click_or_pad_button_skips_the_flight_to_the_menu_at_once_but_the_consent_click_does_not(string press)
    {
        using var g = new GameHarness().Start(0);
        g.Frame();
        g.Click("check");
        // The consent given with Enter on the focused OK: the press that ends the gate starts the flight, it does not skip it.
        var ok = g.Ui.FindControl("ok")!;
        g.Ui.Navigation.SetFocus(ok);
        g.PressKey(Key.Enter);
        g.Advance(1f); // a second of the flight: that press must not skip it a frame or two later either
        var flight = EngineObject.FindFirstObjectByType<IntroCameraAnim>()!;
        Assert.Equal((true, 0), (flight.IsFlying, g.ActiveScene));
        var input = g.World.Input;
        switch (press)
        {
            case "key": g.PressKey(Key.Space); break;
            case "Escape": g.PressKey(Key.Escape); break;
            case "click": input.SetMouseButton(0, true); g.Frame(); input.SetMouseButton(0, false); break;
            default: input.SetPadButton(PadButton.A, true); g.Frame(); input.SetPadButton(PadButton.A, false); break;
        }
        Assert.Equal(SkyrampGame.MainMenuScene, g.ActiveScene);
        // Escape skipped; it was not the first press of a quit.
        Assert.Null(g.Ui.ToastText);
    }

    [Fact]
    public void The_level_intro_opens_on_a_random_shot_then_the_players_car_and_paint_race_off_driven_by_the_clip()
    {
        // The player drives the fourth card in its third colour with its first decal.
        using var g = new GameHarness().Start(2, p =>
        {
            p.SetInt(PrefKeys.PrivacyPanel, 1);
            SkyrampGame.StoreLevelChoice(p, 1, 1);
            p.SetInt(PrefKeys.CurrentVehicle, 3);
            p.SetInt(DataManager.CurrentColorKey(3), 2);
            p.SetInt(DataManager.CurrentDecalKey(3), 1);
        });
        var level = Skyramp.Game.Play.GameTempManager.Instance!;
        // The cut-scene camera comes 0.1 s in, on the intro's first mount; the random pick is the intro clip's
        // first event, a frame later, and nothing outside shows that it ran: a moment past both.
        g.Advance(0.3f);
        var ld = level.currentLevelData!;
        var cams = ld.startCutScene!.GetComponentInChildren<StartCamManager>()!;
        var cam = ld.CutSceneCamera!;
        Assert.Contains(cam.Transform.Parent!.GameObject, cams.AllCams);
        var actor = ld.startCutScene.GetComponentInChildren<CutSceneCar>()!;
        var controller = actor.controller!;
        Assert.NotSame(controller, Engine.Vehicles.VehicleController.CurrentIn(g.World));
        // The car of the chase wears what the player's car wears: the same paint and decal materials.
        var player = level.allCars[3]!;
        static HashSet<Engine.Rendering.Material> Looks(GameObject car) =>
            car.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(includeInactive: true).Select(r => r.Material!).ToHashSet();
        var card = g.World.GetService<GameContext>()!.VehicleCards[3];
        Assert.Contains(card.mainBodymat!, Looks(player));
        Assert.Contains(card.mainBodymat!, Looks(actor.GameObject));
        Assert.Contains(card.decalmat!, Looks(actor.GameObject));
        var want = Skyramp.Game.Content.Cars.CarKit.ColourOf(card, 2);
        Assert.Equal(Engine.Rendering.Rgba32.FromFloats(want.R, want.G, want.B), card.mainBodymat!.Color);
        var startPos = actor.Transform.Position;
        g.Advance(3.6f); // into the chase
        Assert.Equal(1f, actor.race);
        Assert.Equal(1f, controller.ThrottleInput);
        Assert.Equal(actor.sterring, controller.SteerInput, 1); // a frame behind the clip at most
        g.Advance(1.2f); // the clip's mount shot
        Assert.True(Vector3.Distance(actor.Transform.Position, startPos) > 10f, "the car drove off");
        Assert.Equal("Mount", cam.Transform.Parent!.GameObject.Name);
        Assert.Same(ld.startCutScene.Transform.GetChild(1), cam.Transform.Parent.Parent);
    }

    [Fact]
    public void A_start_camera_set_picks_each_of_its_cameras_and_none_from_an_empty_set()
    {
        using var w = new TestWorld().World;
        var set = new GameObject("Cams").AddComponent<StartCamManager>();
        Assert.Null(set.GetCam());
        set.AllCams = [new GameObject("A"), new GameObject("B"), new GameObject("C")];
        var picks = Enumerable.Range(0, 300).Select(_ => set.GetCam()!.Name).GroupBy(n => n).ToDictionary(k => k.Key, k => k.Count());
        Assert.Equal(3, picks.Count);
        Assert.All(picks.Values, n => Assert.InRange(n, 60, 140));
    }

    [Fact]
    public void The_end_scene_puts_car_and_driver_on_their_marks_and_picks_a_pose_and_a_camera_move_once()
    {
        using var g = new GameHarness().Start(2, p => { p.SetInt(PrefKeys.PrivacyPanel, 1); SkyrampGame.StoreLevelChoice(p, 1, 1); }).SkipIntro();
        var ld = Skyramp.Game.Play.GameTempManager.Instance!.currentLevelData!;
        var end = ld.EndAnimation!;
        var car = Skyramp.Game.Play.GameTempManager.Instance.currentStuntCarHelper!.GameObject;
        car.GetComponent<Engine.Physics.Rigidbody>()!.IsKinematic = true; // as the finish leaves it
        var helper = Skyramp.Game.Play.GameTempManager.Instance.currentStuntCarHelper!;
        helper.NosEmissions!.SetActive(true); // crossing the line on nitrous
        helper.isLevelCompleted = true;
        end.car = car;
        end.GameObject.SetActive(true);
        Assert.True(g.StepUntil(() => end.driverAnimator?.CurrentStateName?.StartsWith("Victory", StringComparison.Ordinal) == true
            && end.cameraAnimator?.CurrentStateName?.StartsWith("Move", StringComparison.Ordinal) == true, 0.3f), "the end scene never started its pose and camera move");
        Assert.Equal(end.CarPos!.Position, car.Transform.Position);
        Assert.Equal(end.DriverPos!.Position, end.Driver!.Transform.Position);
        Assert.True(end.Driver.ActiveSelf);
        // Both stand on the road (the finish's volume they are built from reaches far up over it): the car's
        // frame at the ride height it has on its wheels, the driver's feet on the surface.
        var body = car.GetComponent<Engine.Physics.Rigidbody>();
        Assert.True(Engine.Physics.PhysicsQuery.Raycast(car.Transform.Position + Vector3.UnitY * 2f, -Vector3.UnitY, out var road, 20f, body));
        Assert.Equal(-Skyramp.Game.Content.Cars.CarKit.StandardLayout.GroundY, car.Transform.Position.Y - road.Point.Y, 2);
        Assert.True(Engine.Physics.PhysicsQuery.Raycast(end.Driver.Transform.Position + Vector3.UnitY * 2f, -Vector3.UnitY, out var underFeet, 20f, body));
        Assert.Equal(0f, end.Driver.Transform.Position.Y - underFeet.Point.Y, 2);
        Assert.False(helper.NosEmissions.ActiveSelf, "the parked car's nitrous flame is out");
        int pose = end.driverAnimator!.GetInteger("Victory"), move = end.cameraAnimator!.GetInteger("victory");
        Assert.InRange(pose, 1, 4);
        Assert.InRange(move, 1, 4);
        Assert.Equal("Victory" + pose, end.driverAnimator.CurrentStateName);
        Assert.Equal("Move" + move, end.cameraAnimator.CurrentStateName);
        // The figure is made of joints the poses move: head, torso, arms, legs.
        foreach (var joint in new[] { "Hips/Torso/Head", "Hips/Torso/ArmL/ForearmL", "Hips/Torso/ArmR/ForearmR", "Hips/LegL/ShinL", "Hips/LegR/ShinR" })
            Assert.NotNull(end.Driver.Transform.Find(joint));
        Assert.True(g.StepUntil(() => end.Driver.Transform.Find("Trophy")!.GameObject.ActiveSelf, 0.6f), "no trophy");
        // A second activation places the actors again and keeps the first picks.
        end.GameObject.SetActive(false);
        car.Transform.Position += new Vector3(0, 0, 50);
        end.GameObject.SetActive(true);
        g.Frame();
        Assert.Equal(end.CarPos.Position, car.Transform.Position);
        Assert.Equal((pose, move), (end.driverAnimator.GetInteger("Victory"), end.cameraAnimator.GetInteger("victory")));
    }

    [Theory]
    [InlineData(1)] // arms up
    [InlineData(2)] // jump
    [InlineData(3)] // fist pump
    [InlineData(4)] // wave
    public void Each_victory_pose_reads_at_a_glance(int pose)
    {
        using var w = new TestWorld().World;
        var end = Skyramp.Game.Scenes.EndSceneBuilder.Build(new GameObject("Level").Transform, new GameObject("Finish").Transform);
        var driver = end.Driver!;
        driver.SetActive(true);
        end.GameObject.SetActive(true);
        var anim = driver.GetComponent<Engine.Animation.Animator>()!;
        w.Step(1f / 60f); // the scene's own random pick
        anim.Play("Idle");
        anim.SetInteger("Victory", pose);
        float Roll(string arm) => MathF.Abs(MathUtil.WrapAngle(driver.Transform.Find("Hips/Torso/" + arm)!.LocalEulerAngles.Z));
        float leftUp = 0, rightUp = 0, hipsTop = 0, foreMin = 999, foreMax = -999;
        for (int i = 0; i < 72; i++)
        {
            w.Step(1f / 60f);
            leftUp = MathF.Max(leftUp, Roll("ArmL"));
            rightUp = MathF.Max(rightUp, Roll("ArmR"));
            hipsTop = MathF.Max(hipsTop, driver.Transform.Find("Hips")!.LocalPosition.Y);
            float f = MathUtil.WrapAngle(driver.Transform.Find("Hips/Torso/ArmR/ForearmR")!.LocalEulerAngles.Z);
            foreMin = MathF.Min(foreMin, f); foreMax = MathF.Max(foreMax, f);
        }
        Assert.Equal("Victory" + pose, anim.CurrentStateName);
        switch (pose)
        {
            case 1: Assert.True(leftUp > 150 && rightUp > 150); break;
            case 2: Assert.True(hipsTop > 1.4f && leftUp > 120 && rightUp > 120); break;
            case 3: Assert.True(rightUp > 140 && leftUp < 60 && foreMax - foreMin > 60); break;
            case 4: Assert.True(rightUp > 130 && leftUp < 30 && foreMax - foreMin > 50); break;
        }
    }
}
