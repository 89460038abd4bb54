using Skyramp.Engine.Diagnostics;
using Skyramp.Game.Play;
using Skyramp.Game.Tests.Fixtures;

namespace Skyramp.Game.Tests.Play;

/// <summary>
/// A run makes no garbage while the car is driven: from the count-down's end until the car crosses the finish
/// line the autopilot drives a whole level (stunts, boosts, check points, spline rides, props coming into range
/// and going, props set loose) and nothing is allocated. What a run does for the first time is made with the
/// level (bodies and shapes of props that start switched off, pooled tweens and delayed calls, the HUD's
/// ticks, score texts) or before the game's first body (the physics library's tables). The one first time left
/// is the library's own, on mode 2 level 12: once, a few hundred bytes as the puzzle cube's loose blocks pile up.
/// </summary>
public class DrivingAllocationTests
{
    [Theory]
    [InlineData(1, 10, 0, 0)]
    [InlineData(2, 12, 1, 512)]
    public void A_driven_level_allocates_nothing_from_the_start_to_the_finish(int mode, int level, int framesAllowed, int bytesAllowed)
    {
        using var g = new GameHarness().Start(mode == 2 ? 3 : 2, p => { p.SetInt(PrefKeys.PrivacyPanel, 1); SkyrampGame.StoreLevelChoice(p, mode, level); },
            new GameOptions { Autopilot = true, QuitWhenDone = false, Output = new StringWriter() });
        var run = Engine.Scenes.EngineObject.FindFirstObjectByType<AutopilotRun>(includeInactive: true)!;
        Assert.True(g.StepUntil(() => UIManager.Instance is { timerIsRunning: true }, 60f), "the run never started");
        long bytes = 0;
        int frames = 0, allocating = 0;
        var where = new List<string>();
        for (int i = 0; i < 200 * 60; i++)
        {
            // One frame at a time, so the frame that crosses the line (the results, the record) is left out.
            var meter = new AllocationMeter(g.World);
            meter.BeginFrame();
            g.Frame();
            meter.EndFrame();
            if (run.FinishSeconds >= 0 || run.Completed != null) break;
            if (meter.Frames == 0) continue;
            frames++;
            bytes += meter.Bytes;
            if (meter.Bytes <= 0) continue;
            allocating++;
            if (where.Count < 20) where.Add($"{meter.Bytes} at frame {i}");
        }
        Assert.True(run.FinishSeconds > 0, $"mode {mode} level {level}: no finish");
        var figures = $"{bytes} bytes in {allocating} of {frames} frames: {string.Join(", ", where)}";
        Assert.True(frames > 2000, figures);
        Assert.True(allocating <= framesAllowed, figures);
        Assert.True(bytes <= bytesAllowed, figures);
    }
}
