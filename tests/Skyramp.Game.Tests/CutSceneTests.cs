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
        using var g = new GameHarness().Start(0, consentGiven ? p => p.SetInt("PrivacyPanel", 1) : null);
        g.Frame();
        var flight = EngineObject.FindFirstObjectByType<IntroCameraAnim>()!;
        var cam = flight.Transform;
        var start = cam.Position;
        var end = flight.Points[^1];
        if (!consentGiven)
        {
            g.Advance(8f);
            Assert.Equal(start, cam.Position);
            g.Click("check");
            g.Click("ok");
        }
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
}
