using Skyramp.Game.Tests.Fixtures;
using Skyramp.Game.Play;

namespace Skyramp.Game.Tests.Play;

/// <summary>The run's readouts as a player reads them: the gear, the nitrous hint.</summary>
public class HudTests
{
    private static GameHarness Driving()
    {
        return new GameHarness().Start(2, p => p.SetInt(PrefKeys.PrivacyPanel, 1)).SkipIntro();
    }

    [Fact]
    public void Reverse_shows_R_in_the_gear_readout()
    {
        using var g = Driving();
        var ui = UIManager.Instance!;
        Assert.Equal("1", ui.GearText!.Value);
        g.World.Input.SetKey(Key.S, true);
        Assert.True(g.StepUntil(() => GameTempManager.Instance!.CurrentGear < 0, 3f));
        g.Frame();
        Assert.Equal("R", ui.GearText.Value);
    }

    [Fact]
    public void The_nitrous_hint_goes_a_few_seconds_into_the_runs_driving_without_a_boost()
    {
        using var g = Driving();
        var hint = UIManager.Instance!.nosBtn!.Transform.GetChild(0).GameObject;
        // It shows for the first 6 s of the run's driving.
        g.Advance(5f);
        Assert.True(hint.ActiveInHierarchy);
        g.Advance(1.5f);
        Assert.False(hint.ActiveSelf);
    }
}
