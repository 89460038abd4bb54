using Skyramp.Engine.Diagnostics;
using Skyramp.Game.Play;
using Skyramp.Game.Tests.Fixtures;

namespace Skyramp.Game.Tests.Play;

/// <summary>
/// A run makes no garbage frame by frame: from the count-down's end until the car crosses the finish line the
/// autopilot drives a whole level (stunts, boosts, check points, props coming into range and blowing up), and
/// only the few frames where something happens for the first time may allocate, a little.
/// </summary>
public class DrivingAllocationTests
{
    [Theory]
    [InlineData(1, 10)]
    [InlineData(2, 12)]
    public void A_driven_level_allocates_only_in_the_few_frames_where_something_first_happens(int mode, int level)
    {
        using var g = new GameHarness().Start(mode == 2 ? 3 : 2, p => { p.SetInt(PrefKeys.PrivacyPanel, 1); SkyrampGame.StoreLevelChoice(p, mode, level); },
            new GameOptions { Autopilot = true, QuitWhenDone = false, Output = new StringWriter() });
        var run = Engine.Scenes.EngineObject.FindFirstObjectByType<AutopilotRun>(includeInactive: true)!;
        Assert.True(g.StepUntil(() => UIManager.Instance is { timerIsRunning: true }, 60f), "the run never started");
        long bytes = 0, most = 0;
        int frames = 0, allocating = 0;
        var heavy = new List<string>();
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
            most = Math.Max(most, meter.Bytes);
            if (meter.Bytes > 0) allocating++;
            if (meter.Bytes > 1024) heavy.Add($"{meter.Bytes} at frame {i}");
        }
        Assert.True(run.FinishSeconds > 0, $"mode {mode} level {level}: no finish");
        var figures = $"{bytes} bytes in {allocating} of {frames} frames; over 1 KB: {string.Join(", ", heavy)}";
        // Garbage made every frame (a text built per frame, a closure per step) shows in nearly every frame.
        Assert.True(frames > 2000, figures);
        Assert.True(allocating * 100 <= frames, figures);
        // The first times together stay small, and none is big: a prop's blast or a HUD built mid-run would be.
        Assert.True(bytes <= 64 * 1024, figures);
        Assert.True(most <= 16 * 1024, figures);
    }
}
