using System.Globalization;
using System.Numerics;
using Skyramp.Engine.Hosting;
using Skyramp.Engine.Rendering;
using Skyramp.Game.Play;
using Skyramp.Game.Tests.Fixtures;

namespace Skyramp.Game.Tests.Play;

/// <summary>The replay theatre: the run shown exactly as it was driven, jumps that land where playing through does, and the way back to the results.</summary>
public class ReplayTests
{
    /// <summary>
    /// Mode 1 level 1 (every kind of prop) driven by the autopilot until its recording is sealed, with the run's
    /// trace written beside it; <paramref name="sampleAt"/> gets, for each frame of the trace, the time of the last
    /// sample the recording had taken by then.
    /// </summary>
    private static GameHarness Drive(StringWriter trace, Dictionary<int, double> sampleAt)
    {
        var g = new GameHarness().Start(2, p => { p.SetInt("PrivacyPanel", 1); SkyrampGame.StoreLevelChoice(p, 1, 1); },
            new GameOptions { Autopilot = true, QuitWhenDone = false, Output = TextWriter.Null });
        var t = new FrameTrace(trace);
        int frame = 0;
        Assert.True(g.StepUntil(() =>
        {
            if (frame > 0)
            {
                t.AfterFrame(g.World);
                if (RunRecorder.Instance is { Began: true } r && r.Recording is { Sealed: false }) sampleAt[frame] = r.LastSampleSeconds;
            }
            frame++;
            return RunRecorder.Instance?.Recording is { Sealed: true };
        }, 120));
        t.Dispose();
        return g;
    }

    private static Vector3 CarPosition => GameTempManager.Instance!.currentStuntCarHelper!.Transform.Position;

    [Fact]
    public void A_replay_puts_the_car_where_the_runs_trace_had_it_at_every_sample()
    {
        var trace = new StringWriter();
        var sampleAt = new Dictionary<int, double>();
        using var g = Drive(trace, sampleAt);
        g.Click("ReplayButton");
        var theatre = ReplayTheatre.Instance!;
        Assert.True(theatre.IsOpen);
        int compared = 0;
        foreach (var line in trace.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var w = line.Split(' ');
            int frame = int.Parse(w[1], CultureInfo.InvariantCulture);
            if (w[4] != "pos" || !sampleAt.TryGetValue(frame, out double at)) continue;
            var traced = new Vector3(float.Parse(w[5], CultureInfo.InvariantCulture), float.Parse(w[6], CultureInfo.InvariantCulture), float.Parse(w[7], CultureInfo.InvariantCulture));
            theatre.Jump(at);
            g.Frame();
            Assert.True(Vector3.Distance(traced, CarPosition) <= 0.01f, $"frame {frame} at {at:0.000} s: traced {traced}, replayed {CarPosition}");
            compared++;
        }
        Assert.True(compared >= 45, $"{compared} trace lines in the recording");
    }

    [Fact]
    public void A_jump_back_and_forth_lands_on_the_pose_playing_through_shows()
    {
        using var g = Drive(new StringWriter(), new());
        var rec = RunRecorder.Instance!.Recording!;
        g.Click("ReplayButton");
        var theatre = ReplayTheatre.Instance!;
        // Played through at 2x to about 40 s in (past the boulder, the balloons and the drums).
        theatre.SetSpeed(2f);
        g.Advance(20f);
        theatre.TogglePlay();
        Assert.False(theatre.Playing);
        g.Frame();
        double at = theatre.Time;
        Assert.InRange(at, 38, 41);
        var played = Poses(rec);
        var car = CarPosition;

        theatre.Jump(at / 3);
        g.Frame();
        Assert.True(Vector3.Distance(car, CarPosition) > 50f);
        theatre.Jump(at);
        g.Frame();
        Assert.Equal(at, theatre.Time);
        Assert.Equal(car, CarPosition);
        var jumped = Poses(rec);
        for (int i = 0; i < played.Length; i++) Assert.True(played[i] == jumped[i], $"{rec.Objects[i].GameObject.Path}: {played[i]} played through, {jumped[i]} after the jumps");

        // The aeroplane's blast (removed a few seconds after it went off) is set off again by a copy.
        var blast = Assert.Single(rec.Spawns);
        double boom = rec.TimeOf(blast.Sample);
        theatre.Jump(boom - 1);
        g.Frame();
        Assert.Equal(0, theatre.SpawnsShown);
        theatre.Jump(boom + 1.5);
        g.Frame();
        Assert.Equal(1, theatre.SpawnsShown);
        // Its smoke still rising and debris falling, as playing through would show them.
        Assert.True(ParticleSystemManager.Of(g.World).Systems.Where(p => p.GameObject.Path.Contains("Explosion", StringComparison.Ordinal)).Sum(p => p.ParticleCount) > 20);

        // The speeds: a second of frames moves a quarter, a half, one or two seconds of the run.
        foreach (float speed in ReplayTheatre.Speeds)
        {
            theatre.Jump(5);
            theatre.SetSpeed(speed);
            theatre.TogglePlay();
            g.Frame();
            double from = theatre.Time;
            g.Advance(1f);
            theatre.TogglePlay();
            Assert.Equal(speed, theatre.Time - from, 2);
        }
    }

    private static (Vector3, Quaternion, bool)[] Poses(RunRecording rec) =>
        rec.Objects.Select(t => (t.LocalPosition, t.LocalRotation, t.GameObject.ActiveSelf)).ToArray();

    [Fact]
    public void The_theatre_opens_over_the_results_and_gives_them_back_as_they_were_with_keys_or_clicks()
    {
        using var g = Drive(new StringWriter(), new());
        // A while on the results first: the car is put away meanwhile (the replay brings it back).
        g.Advance(3f);
        var hud = UIManager.Instance!.GameOverPanel!.Transform.Parent!.GameObject;
        float scale = g.World.Time.TimeScale;
        var car = CarPosition;
        var cameras = Camera.LiveIn(g.World).ToArray();
        g.Click("ReplayButton");
        var theatre = ReplayTheatre.Instance!;
        Assert.True(g.Ui.FindObject("ReplayPanel", activeOnly: true) != null);
        Assert.Equal(0f, hud.GetComponent<Engine.Ui.CanvasGroup>()!.Alpha);
        g.Advance(2f);
        Assert.True(GameTempManager.Instance!.currentStuntCarHelper!.GameObject.ActiveInHierarchy);
        Assert.Equal([theatre.ReplayCamera!], Camera.LiveIn(g.World));
        Assert.True(theatre.Time > 1.5);

        // Keys: the focus ring starts on play/pause; Enter pauses, C changes the camera, H hides the bar and brings it back.
        g.PressKey(Key.Enter);
        g.PressKey(Key.Enter);
        Assert.False(theatre.Playing);
        g.PressKey(Key.C);
        Assert.Equal(ReplayView.Orbit, theatre.View);
        g.Click("ReplayCamera");
        g.Click("ReplayCamera");
        Assert.Equal(ReplayView.Free, theatre.View);
        var from = theatre.ReplayCamera!.Transform.Position;
        g.World.Input.SetKey(Key.W, true);
        g.Advance(0.5f);
        g.World.Input.SetKey(Key.W, false);
        Assert.True(Vector3.Distance(from, theatre.ReplayCamera.Transform.Position) > 4f);
        g.Click("ReplaySpeed");
        Assert.Equal(2f, theatre.SpeedFactor);
        g.Click("ReplayHideUi");
        Assert.False(theatre.InterfaceShown);
        g.PressKey(Key.Escape);
        Assert.True(theatre.InterfaceShown && theatre.IsOpen);

        // The back key leaves: the results, the game's time, the cameras and the world as they were.
        g.PressKey(Key.Escape);
        Assert.False(theatre.IsOpen);
        Assert.Null(g.Ui.FindObject("ReplayPanel", activeOnly: true));
        Assert.Equal(1f, hud.GetComponent<Engine.Ui.CanvasGroup>()!.Alpha);
        Assert.False(GameTempManager.Instance!.currentStuntCarHelper!.GameObject.ActiveInHierarchy);
        Assert.Equal(scale, g.World.Time.TimeScale);
        Assert.Equal(car, CarPosition);
        Assert.Equal(cameras.ToHashSet(), Camera.LiveIn(g.World).ToHashSet());
        Assert.NotNull(g.Ui.FindControl("ReplayButton"));
    }
}
