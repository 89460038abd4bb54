/*
 * Lets the autopilot drive the first level of mode 1 to its end and checks that the scripted props
 * along the track reacted. The Level helper starts a harness with the level choice stored and the
 * countdown skipped. The test then collects the props, steps frame by frame until the run reports
 * a result, and asserts on the objects it collected. Game state is reached through
 * GameTempManager.Instance, so a harness has to be started before anything here reads it.
 */
using System.Numerics;
using Skyramp.Engine.Physics;
using Skyramp.Engine.Rendering;
using Skyramp.Engine.Tweening;
using Skyramp.Game.Play;
using Skyramp.Game.Stunts;

namespace Skyramp.Game.Tests;

/// <summary>The scripted stunt props in real gameplay scenes and in small fixtures.</summary>
public class PropTests
{
    /// <summary>
    /// Mode 2 starts in scene 3 and other modes in scene 2. The caller owns the returned harness
    /// and must dispose it.
    /// </summary>
    private static GameHarness Level(int mode, int level, bool autopilot = false)
    {
        var g = new GameHarness().Start(mode == 2 ? 3 : 2, p => { p.SetInt("PrivacyPanel", 1); SkyrampGame.StoreLevelChoice(p, mode, level); },
            new GameOptions { Autopilot = autopilot, QuitWhenDone = false, Output = TextWriter.Null });
        g.Advance(0.5f);
        GameTempManager.Instance!.SkipCounting();
        g.Advance(0.2f);
        return g;
    }

    private static StuntCarHelper Car => GameTempManager.Instance!.currentStuntCarHelper!;

    private static T Find<T>() where T : class => EngineObject.FindFirstObjectByType<T>(includeInactive: true)!;

    [Fact]
    public void Driving_the_prop_level_sets_every_prop_off()
    {
        using var g = Level(1, 1, autopilot: true);
        var run = Find<AutopilotRun>();
        var level = GameTempManager.Instance!.currentLevelData!;
        // Collected before driving and with inactive objects included, because a prop may switch
        // itself off when it is set off, as the football drop does.
        var drums = level.GameObject.GetComponentsInChildren<DrumExplosion>(includeInactive: true);
        var plane = level.GameObject.GetComponentInChildren<AirPlaneDestruction>(includeInactive: true)!;
        var cube = level.GameObject.GetComponentInChildren<RobixCubeTrigger>(includeInactive: true)!;
        var bottles = level.GameObject.GetComponentsInChildren<BottleActionTrigger>(includeInactive: true);
        var boxes = level.GameObject.GetComponentsInChildren<BoxHitTrigger>(includeInactive: true);
        var container = level.GameObject.GetComponentInChildren<ContainerBaloonController>(includeInactive: true)!;
        var drop = level.GameObject.GetComponentInChildren<DropFootBalls>(includeInactive: true)!;
        float dropHeight = drop.allFootBalls[0].Transform.Position.Y;
        bool dropped = false, fell = false;
        int droppedAt = -1;
        // Capped at 12,000 frames: an autopilot that gets stuck leaves Completed null, which fails
        // the first assertion instead of hanging the test.
        for (int i = 0; i < 200 * 60 && run.Completed == null; i++)
        {
            g.Frame();
            // The fall is sampled once, 60 frames after the drop: with droppedAt at 500, only
            // frame 560 sets fell.
            if (!dropped && !drop.GameObject.ActiveSelf) { dropped = drop.allFootBalls.All(f => f.ActiveSelf); droppedAt = i; }
            if (droppedAt >= 0 && i == droppedAt + 60) fell = drop.allFootBalls.All(f => f.Transform.Position.Y < dropHeight - 3f);
        }
        Assert.True(run.Completed, "the autopilot finished the level");
        Assert.Contains(drums, d => d.isDestroyed);
        Assert.True(plane.isDestroyed, "the car hit the aeroplane");
        Assert.All(cube.allBodies, b => Assert.False(b.IsKinematic));
        Assert.Contains(bottles, b => b.GetComponent<Rigidbody>() != null);
        Assert.Contains(boxes, b => !b.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(dropped, "the drop showed every football");
        Assert.True(fell, "the footballs fell");
        Assert.True(container.StartMoving || container.target != null);
    }
}
