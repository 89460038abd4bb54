/*
 * Steps a headless game by hand and checks where its cameras are at chosen moments. Two tests run
 * the game through GameHarness, in scenes 0 and 2; their Advance calls add up, so each assertion
 * belongs to the time summed so far and changing one step shifts the later ones. The last test
 * needs no game: it builds a bare world and exercises the random choice of a camera alone.
 */
using System.Numerics;
using Skyramp.Engine;
using Skyramp.Game.Core;
using Skyramp.Game.Stunts;

namespace Skyramp.Game.Tests;

/// <summary>The camera shows: the start-up flight, the level intro ride and the end scene.</summary>
public class CutSceneTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_intro_flight_waits_for_consent_flies_five_seconds_fades_one_and_loads_the_menu(bool consentGiven)
    {
        // The seed writes to the prefs store before the world is built, so consent is already
        // stored when scene 0 loads; the other case leaves the key unset.
        using var g = new GameHarness().Start(0, consentGiven ? p => p.SetInt("PrivacyPanel", 1) : null);
        g.Frame();
        var flight = EngineObject.FindFirstObjectByType<IntroCameraAnim>()!;
        var cam = flight.Transform;
        var start = cam.Position;
        var end = flight.Points[^1];
        if (!consentGiven)
        {
            // Longer than flight and fade together, so a camera still at its start shows that the
            // flight is held back, not merely slow.
            g.Advance(8f);
            Assert.Equal(start, cam.Position);
            g.Click("check");
            g.Click("ok");
        }
        g.Advance(4.8f);
        Assert.True(Vector3.Distance(cam.Position, end) > 1f);
        Assert.False(flight.LoadingScreen!.GameObject.ActiveSelf);
        // About 5.15 s of flight time: the last point is reached and the fade has only begun,
        // hence an alpha above zero but well short of one.
        g.Advance(0.35f);
        Assert.True(Vector3.Distance(cam.Position, end) < 0.01f);
        Assert.InRange(flight.LoadingScreen.Color.A, 0.01f, 0.6f);
        // About 5.85 s, so the fade is still running and scene 0 stays active; the 0.2 s further
        // down passes the six second mark.
        g.Advance(0.7f);
        Assert.Equal(0, g.ActiveScene);
        Assert.False(LoadingManager.Instance!.IsStartLoading);
        g.Advance(0.2f);
        Assert.Equal(SkyrampGame.MainMenuScene, g.ActiveScene);
    }

    [Fact]
    public void The_level_intro_opens_on_a_random_shot_then_its_rival_car_races_off_driven_by_the_clip()
    {
        using var g = new GameHarness().Start(2, p => { p.SetInt("PrivacyPanel", 1); SkyrampGame.StoreLevelChoice(p, 1, 1); });
        var level = Play.GameTempManager.Instance!;
        g.Advance(0.3f);
        var ld = level.currentLevelData!;
        var cams = ld.startCutScene!.GetComponentInChildren<StartCamManager>()!;
        var cam = ld.CutSceneCamera!;
        Assert.Contains(cam.Transform.Parent!.GameObject, cams.AllCams);
        var actor = ld.startCutScene.GetComponentInChildren<CutSceneCar>()!;
        var controller = actor.controller!;
        // The rival has a controller of its own, so the throttle and steering read below are not
        // those of the world's current vehicle.
        Assert.NotSame(controller, Engine.Vehicles.VehicleController.CurrentIn(g.World));
        var startPos = actor.Transform.Position;
        g.Advance(3.6f); // into the chase
        Assert.Equal(1f, actor.race);
        Assert.Equal(1f, controller.ThrottleInput);
        Assert.Equal(actor.sterring, controller.SteerInput, 1); // a frame behind the clip at most
        g.Advance(1.2f);
        Assert.True(Vector3.Distance(actor.Transform.Position, startPos) > 10f, "the rival drove off");
        Assert.Equal("Mount", cam.Transform.Parent!.GameObject.Name);
        Assert.Same(ld.startCutScene.Transform.GetChild(1), cam.Transform.Parent.Parent);
    }

    [Fact]
    public void A_start_camera_set_picks_each_of_its_cameras_and_none_from_an_empty_set()
    {
        using var w = new World(new WorldOptions { SaveOnExit = false });
        w.Scenes.Register(new SceneDefinition(0, "t", _ => { }));
        w.Scenes.LoadNow(0);
        var set = new GameObject("Cams").AddComponent<StartCamManager>();
        Assert.Null(set.GetCam());
        set.AllCams = [new GameObject("A"), new GameObject("B"), new GameObject("C")];
        // An even choice gives about 100 picks each with a standard deviation near 8, so the 60 to
        // 140 band lies almost five deviations out and chance alone will hardly fail it.
        var picks = Enumerable.Range(0, 300).Select(_ => set.GetCam()!.Name).GroupBy(n => n).ToDictionary(k => k.Key, k => k.Count());
        Assert.Equal(3, picks.Count);
        Assert.All(picks.Values, n => Assert.InRange(n, 60, 140));
    }
}
