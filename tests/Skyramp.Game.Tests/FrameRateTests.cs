using Skyramp.Game.Tests.Fixtures;
using System.Numerics;
using Skyramp.Game.Play;

namespace Skyramp.Game.Tests;

/// <summary>
/// Physics runs on a fixed step and the drawn poses are blended between steps, so the game plays the same at
/// 30 and at 240 frames a second, and at 240 the car and the camera move a little every frame, not in jumps.
/// </summary>
public class FrameRateTests
{
    /// <summary>One frame of an autopilot run, timed from the run's start (after the intro and count-down).</summary>
    private readonly record struct Sample(float T, Vector3 Drawn, Vector3 Camera);

    private static (float finish, List<Sample> samples) Drive(int level, float dt)
    {
        using var g = new GameHarness().Start(2, p => { p.SetInt(PrefKeys.PrivacyPanel, 1); SkyrampGame.StoreLevelChoice(p, 1, level); },
            new GameOptions { Autopilot = true, QuitWhenDone = false, Output = new StringWriter() });
        var run = Engine.Scenes.EngineObject.FindFirstObjectByType<AutopilotRun>(includeInactive: true)!;
        var samples = new List<Sample>();
        float start = -1f;
        bool done = g.StepUntil(() =>
        {
            if (start < 0 && UIManager.Instance is { timerIsRunning: true }) start = g.World.Time.UnscaledTime;
            if (start >= 0 && GameTempManager.Instance?.currentStuntCarHelper is { } car)
            {
                car.rb!.GetRenderPose(out var drawn, out _);
                samples.Add(new Sample(g.World.Time.UnscaledTime - start, drawn, GameTempManager.Instance!.carCam!.Transform.Position));
            }
            return run.FinishSeconds >= 0 || run.Completed != null;
        }, 200f, dt);
        Assert.True(done && run.FinishSeconds > 0, $"level {level} at {1 / dt:0} fps: no finish");
        return (run.FinishSeconds, samples);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_level_drives_the_same_at_30_and_240_fps_and_smoothly_at_240(int level)
    {
        var slow = Drive(level, 1f / 30f);
        var fast = Drive(level, 1f / 240f);
        // The same run: the finish within a 30 fps frame or so, and the car on the same path at the same moments.
        Assert.InRange(fast.finish - slow.finish, -0.07f, 0.07f);
        // A jump (the spline ride's approach) is drawn across one physics step, and the two runs sample it a
        // fraction of a step apart: the path is compared at all but the few frames of such moments.
        int j = 0;
        var apart = new List<float>();
        foreach (var s in slow.samples)
        {
            while (j < fast.samples.Count - 1 && fast.samples[j + 1].T <= s.T + 1e-4f) j++;
            apart.Add(Vector3.Distance(s.Drawn, fast.samples[j].Drawn));
        }
        apart.Sort();
        float drift = apart[apart.Count * 99 / 100];
        Assert.True(drift < 1.5f, $"the runs drift {drift:0.00} m apart");
        // At 240 fps each frame moves the drawn car and the chase camera about as far as its neighbours do:
        // without the blend four frames in five would stand still and the fifth jump a whole physics step.
        float car = Stalls(fast.samples, s => s.Drawn), camera = Stalls(fast.samples, s => s.Camera);
        Assert.True(car < 0.01f, $"the car stalls in {car:P1} of its moving frames");
        Assert.True(camera < 0.01f, $"the camera stalls in {camera:P1} of its moving frames");
    }

    /// <summary>The share of moving frames that move less than a quarter of the frames around them.</summary>
    private static float Stalls(List<Sample> samples, Func<Sample, Vector3> at)
    {
        var step = new float[samples.Count];
        for (int i = 1; i < step.Length; i++) step[i] = Vector3.Distance(at(samples[i - 1]), at(samples[i]));
        int moving = 0, stalled = 0;
        for (int i = 6; i < step.Length - 5; i++)
        {
            float around = 0f;
            for (int k = -5; k <= 5; k++) around += step[i + k];
            around /= 11f;
            if (around < 1e-3f) continue;
            moving++;
            if (step[i] < 0.25f * around) stalled++;
        }
        Assert.True(moving > 240 * 10, $"{moving} moving frames");
        return stalled / (float)moving;
    }
}
