using Skyramp.Game.Play;

namespace Skyramp.Game.Tests;

/// <summary>A gameplay scene builds what is played: the chosen car and level, others only when asked for.</summary>
public sealed class SceneLoadTests
{
    [Fact]
    public void Only_the_car_and_level_played_are_built_and_another_is_made_when_the_run_asks()
    {
        using var g = new GameHarness().Start(2, p => { SkyrampGame.StoreLevelChoice(p, 1, 3); p.SetInt("CurrentVehicle", 0); });
        g.Frame();
        var m = GameTempManager.Instance!;
        Assert.Equal([2], Enumerable.Range(0, m.AllLevels.Length).Where(i => m.AllLevels[i] != null));
        Assert.Equal([0], Enumerable.Range(0, m.allCars.Length).Where(i => m.allCars[i] != null));
        Assert.Same(m.AllLevels[2], m.currentLevelData);
        Assert.True(m.currentLevelData!.GameObject.ActiveSelf);
        Assert.Equal(g.World.RequireService<Core.GameContext>().Levels(1).Count, m.AllLevels.Length); // it still knows every level of its folder

        // Another car and level are made and set up as the scene would have made them.
        m.InitializeGame(1, 5);
        Assert.NotNull(m.AllLevels[5]);
        Assert.Same(m.AllLevels[5], m.currentLevelData);
        Assert.Same(m.allCars[1], m.currentStuntCarHelper!.GameObject);
        g.Advance(1f);
        Assert.NotNull(m.currentLevelData.spawnPoint);
    }
}
