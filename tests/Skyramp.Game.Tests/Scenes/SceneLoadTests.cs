using Skyramp.Game.Tests.Fixtures;
using Skyramp.Game.Play;

namespace Skyramp.Game.Tests.Scenes;

/// <summary>A gameplay scene builds what is played: the chosen car and level, others only when asked for.</summary>
public sealed class SceneLoadTests
{
    [Fact]
    public void Only_the_car_and_level_played_are_built_and_another_is_made_when_the_run_asks()
    {
        using var g = new GameHarness().Start(2, p => { SkyrampGame.StoreLevelChoice(p, 1, 3); p.SetInt(PrefKeys.CurrentVehicle, 0); });
        g.Frame();
        var m = GameTempManager.Instance!;
        Assert.Equal([2], Enumerable.Range(0, m.AllLevels.Length).Where(i => m.AllLevels[i] != null));
        Assert.Equal([0], Enumerable.Range(0, m.allCars.Length).Where(i => m.allCars[i] != null));
        Assert.Same(m.AllLevels[2], m.currentLevelData);
        Assert.True(m.currentLevelData!.GameObject.ActiveSelf);
        Assert.Equal(g.World.RequireService<Skyramp.Game.Core.GameContext>().Levels(1).Count, m.AllLevels.Length); // it still knows every level of its folder

        // Another car and level are made and set up as the scene would have made them.
        m.InitializeGame(1, 5);
        Assert.NotNull(m.AllLevels[5]);
        Assert.Same(m.AllLevels[5], m.currentLevelData);
        Assert.Same(m.allCars[1], m.currentStuntCarHelper!.GameObject);
        g.Advance(1f); // the made level plays a while as a built one does
        Assert.NotNull(m.currentLevelData.spawnPoint);
    }
}

/// <summary>A restart is a fresh run: the level as it was built, the car on the start line, and the same drive.</summary>
public sealed class RestartTests
{
    private sealed record RunStart(System.Numerics.Vector3 Car, List<(string Name, System.Numerics.Vector3 At)> Props, List<System.Numerics.Vector3> Path);

    /// <summary>The car's position at each fixed step (frames and fixed steps need not line up the same way in two runs).</summary>
    private sealed class PathRecorder : Behaviour
    {
        public readonly List<System.Numerics.Vector3> Path = new();

        protected override void FixedUpdate() => Path.Add(Transform.Position);
    }

    /// <summary>From the frame the run's timer starts: where the car and the track's props are, then the car's path for <paramref name="steps"/> fixed steps.</summary>
    private static RunStart Drive(GameHarness g, int steps)
    {
        g.StepUntil(() => UIManager.Instance is { timerIsRunning: true }, 30);
        var m = GameTempManager.Instance!;
        var car = m.currentStuntCarHelper!.Transform;
        // The track's props (the intro's actor car is left out: a restart skips the intro).
        var props = m.currentLevelData!.GameObject.Transform.Find("Track/Props")!.GameObject.GetComponentsInChildren<Engine.Physics.Rigidbody>(includeInactive: true)
            .Select(rb => (rb.GameObject.Path, rb.Transform.Position)).ToList();
        var start = car.Position;
        var recorder = car.GameObject.AddComponent<PathRecorder>();
        while (recorder.Path.Count < steps) g.Frame();
        return new RunStart(start, props, recorder.Path.Take(steps).ToList());
    }

    [Fact]
    public void A_restart_puts_back_the_props_and_the_car_and_drives_as_the_first_run_did()
    {
        using var g = new GameHarness().Start(2, p => { p.SetInt(PrefKeys.PrivacyPanel, 1); SkyrampGame.StoreLevelChoice(p, 1, 1); },
            new GameOptions { Autopilot = true, QuitWhenDone = false, Output = TextWriter.Null });
        var first = Drive(g, 1500);
        Assert.True(System.Numerics.Vector3.Distance(first.Car, first.Path[^1]) > 100, "the car drove off");

        g.Click("PauseButton");
        g.Click("PauseButtons/RestartButton");
        g.StepUntil(() => g.World.Scenes.Active!.BuildIndex == 2 && g.World.Scenes.LastSwapMilliseconds > 0 && UIManager.Instance is { timerIsRunning: false }, 30);
        var again = Drive(g, 1500);

        Assert.Equal(first.Car, again.Car);
        Assert.Equal(first.Props, again.Props);
        Assert.Equal(first.Path, again.Path);
    }
}
