using Skyramp.Game.Tests.Fixtures;
using System.Numerics;
using Skyramp.Engine.Audio;
using Skyramp.Game.Play;
using Skyramp.Game.Settings.Audio;
using Skyramp.Game.Stunts;

namespace Skyramp.Game.Tests.Play;

/// <summary>The car's sound in a real run of mode 1 level 1, heard through a mixer in code.</summary>
public class CarAudioTests
{
    /// <summary>The run, heard; with the autopilot from the intro on, else with the intro skipped and the car standing at the start.</summary>
    private static (GameHarness G, SoftwareMixer Ear) Run(bool autopilot = false)
    {
        var ear = new SoftwareMixer(8000);
        // The sounds render on workers as the device opens; these runs go far faster than the time that takes.
        foreach (var c in SoundBank.Get().All) _ = c.Samples;
        var g = new GameHarness().Start(2, p => { p.SetInt(PrefKeys.PrivacyPanel, 1); SkyrampGame.StoreLevelChoice(p, 1, 1); },
            autopilot ? new GameOptions { Autopilot = true, QuitWhenDone = false, Output = TextWriter.Null } : null, ear);
        if (autopilot) Assert.True(g.StepUntil(() => UIManager.Instance is { timerIsRunning: true }, 60f), "the run never started");
        else g.SkipIntro();
        return (g, ear);
    }

    private static StuntCarHelper Car => GameTempManager.Instance!.currentStuntCarHelper!;
    private static CarAudio Audio => Car.GetComponent<CarAudio>()!;

    private static List<SoftwareMixer.Started> Since(SoftwareMixer ear, double t, string clip) => ear.Starts.Where(s => s.At >= t && s.Clip.Name == clip).ToList();

    [Fact]
    public void The_engine_follows_the_revs_and_the_throttle_and_each_upshift_is_heard_as_a_cut_and_a_clunk()
    {
        var (g, ear) = Run(autopilot: true);
        using var _ = g;
        double from = ear.Seconds;
        var c = Car.carController!;
        var a = Audio;
        int frames = 0, following = 0, pulling = 0, pullingFrames = 0, cutsSeen = 0, shifts = a.Shifts;
        float sinceShift = 9f, worstStretch = 1f;
        g.Advance(10f, eachFrame: () => // ten seconds of the autopilot's driving, heard frame by frame
        {
            frames++;
            if (MathF.Abs(a.Rpm - c.EngineRpm) < 600f) following++;
            if (a.Shifts != shifts) { shifts = a.Shifts; sinceShift = 0f; }
            else sinceShift += 1f / 60f;
            if (sinceShift is > 0.05f and < 0.12f && a.Load < 0.2f) cutsSeen++;
            if (sinceShift > 0.4f && c.ThrottleInput > 0.99f && c.IsGrounded) { pullingFrames++; if (a.Load > 0.9f) pulling++; }
            // The loudest engine recording (under load and off it together) plays near the revs it was made at:
            // never stretched into a whine or a growl.
            int loudest = Enumerable.Range(0, a.EngineOn.Length).MaxBy(i => a.EngineOn[i]!.Volume + (a.EngineOff[i] == a.EngineOn[i] ? 0f : a.EngineOff[i]!.Volume));
            float pitch = a.EngineOn[loudest]!.Pitch;
            worstStretch = MathF.Max(worstStretch, MathF.Max(pitch, 1f / pitch));
        });
        int upshifts = a.Shifts;
        Assert.True(upshifts >= 3, $"{upshifts} upshifts heard");
        Assert.Equal(upshifts, Since(ear, from, "gear-shift").Count);
        Assert.True(cutsSeen >= upshifts, $"the throttle cut heard at {cutsSeen} frames for {upshifts} shifts");
        Assert.True(following > frames * 0.8f, $"the sound's revs followed the engine's in {following} of {frames} frames");
        Assert.True(pullingFrames > 60 && pulling > pullingFrames * 0.9f, $"under load in {pulling} of {pullingFrames} full-throttle frames");
        Assert.InRange(worstStretch, 1f, 1.35f);
    }

    [Fact]
    public void Tyres_squeal_by_how_far_they_slide_and_the_wind_and_the_road_rise_with_speed()
    {
        var (g, _) = Run();
        using var _g = g;
        var a = Audio;
        var (home, facing) = (Car.rb!.Position, Car.rb.Rotation);
        (float Squeal, float Scrub, float Road, float Wind) Hold(float forwardKmh, float sideways)
        {
            // Each time from the start of the road, on the ground.
            Car.rb!.MoveTo(home, facing);
            Car.rb.Velocity = Vector3.Zero;
            g.Advance(0.3f); // the last hold's sounds fade out
            void Push() => Car.rb!.Velocity = Car.Transform.Forward * (forwardKmh / 3.6f) + Car.Transform.Right * sideways + Vector3.UnitY * Car.rb.Velocity.Y;
            Push();
            g.Advance(0.5f, eachFrame: Push); // the sounds' own fade-in time, held
            return (a.Squeal!.Volume, a.Scrub!.Volume, a.Road!.Volume, a.Wind!.Volume);
        }
        var straight = Hold(80f, 0f);
        var drift = Hold(80f, 3f);
        var slide = Hold(80f, 10f);
        Assert.True(straight.Squeal < 0.02f && straight.Scrub < 0.02f, $"straight: squeal {straight.Squeal}, scrub {straight.Scrub}");
        Assert.True(drift.Scrub > 0.1f && drift.Squeal < slide.Squeal, $"drifting: scrub {drift.Scrub}, squeal {drift.Squeal}");
        Assert.True(slide.Squeal > 0.3f, $"sliding: squeal {slide.Squeal}");
        var fast = Hold(200f, 0f);
        Assert.True(fast.Wind > 2f * straight.Wind && fast.Road > straight.Road, $"wind {straight.Wind} -> {fast.Wind}, road {straight.Road} -> {fast.Road}");
    }

    [Fact]
    public void A_harder_landing_is_louder_and_deeper_and_one_that_bottoms_out_clanks()
    {
        var (g, ear) = Run();
        using var _ = g;
        SoftwareMixer.Started Drop(float metres, out bool clanked)
        {
            Car.rb!.Velocity = Vector3.Zero;
            Car.rb.MoveTo(Car.rb.Position + Vector3.UnitY * metres, Car.rb.Rotation);
            double from = ear.Seconds;
            g.Advance(MathF.Sqrt(2f * metres / 9.81f) + 0.6f); // the fall, then time for a bounce to be heard twice
            clanked = Since(ear, from, "landing-heavy").Count > 0;
            return Assert.Single(Since(ear, from, "landing-thump"));
        }
        var soft = Drop(3f, out bool softClank);
        var hard = Drop(16f, out bool hardClank);
        Assert.True(hard.Gain > 1.5f * soft.Gain, $"gains {soft.Gain} and {hard.Gain}");
        Assert.True(hard.Pitch < soft.Pitch, $"pitches {soft.Pitch} and {hard.Pitch}");
        Assert.False(softClank);
        Assert.True(hardClank);
    }

    [Fact]
    public void A_bigger_impact_crunches_louder_and_deeper_and_a_big_one_tears_the_bodywork()
    {
        var (g, ear) = Run();
        using var _ = g;
        (SoftwareMixer.Started Hit, bool Torn) Stop(float fromKmh, float toKmh)
        {
            g.Advance(0.6f); // past the last hit's quiet spell
            Car.rb!.Velocity = Car.Transform.Forward * (fromKmh / 3.6f);
            g.Frame();
            g.Frame();
            double from = ear.Seconds;
            Car.rb.Velocity = Car.Transform.Forward * (toKmh / 3.6f);
            g.Frame();
            g.Frame();
            return (Assert.Single(Since(ear, from, "impact")), Since(ear, from, "impact-heavy").Count > 0);
        }
        var small = Stop(90f, 50f);
        var big = Stop(160f, 20f);
        Assert.True(big.Hit.Gain > 1.4f * small.Hit.Gain && big.Hit.Pitch < small.Hit.Pitch, $"{small.Hit} / {big.Hit}");
        Assert.False(small.Torn);
        Assert.True(big.Torn);
    }

    [Fact]
    public void The_boost_pushes_and_the_nitrous_roars_while_it_is_held()
    {
        var (g, ear) = Run();
        using var _ = g;
        double from = ear.Seconds;
        Car.GiveBoostFor5Seconds();
        Assert.True(g.StepUntil(() => Since(ear, from, "boost").Count > 0, 0.2f), "no boost sound");
        Assert.True(g.StepUntil(() => !Car.giveBoostForSeconds, 3f), "the boost never ended");
        Assert.Single(Since(ear, from, "boost"));
        Car.StartNos();
        g.Advance(0.8f); // the roar's fade-in
        Assert.InRange(Audio.Nitrous!.Volume, 0.45f, 0.5f);
        Assert.Single(Since(ear, from, "nos-start"));
        Car.StopNos();
        Assert.True(g.StepUntil(() => Audio.Nitrous.Volume == 0f, 0.5f), $"the roar still at {Audio.Nitrous.Volume}");
    }

    [Fact]
    public void A_prop_is_heard_from_its_side_and_the_car_from_the_middle()
    {
        var (g, ear) = Run();
        using var _ = g;
        var cam = GameTempManager.Instance!.mainCam!.Transform;
        var audio = AudioManager.instance!;
        double from = ear.Seconds;
        audio.PlayBlastEffect(cam.Position + cam.Right * 40f + cam.Forward * 20f);
        g.Frame();
        audio.PlayBlastEffect(cam.Position - cam.Right * 40f + cam.Forward * 20f);
        g.Frame();
        var blasts = Since(ear, from, "blast");
        Assert.Equal(2, blasts.Count);
        Assert.True(blasts[0].Pan > 0.4f && blasts[1].Pan < -0.4f, $"pans {blasts[0].Pan} and {blasts[1].Pan}");
        // Far off, a blast is fainter.
        audio.PlayBlastEffect(cam.Position + cam.Forward * 300f);
        g.Frame();
        Assert.True(Since(ear, from, "blast")[2].Gain < 0.2f * blasts[0].Gain);
        // The car's own sounds are all heard from the middle.
        Assert.All(ear.Starts.Where(s => s.Clip.Name.StartsWith("engine", StringComparison.Ordinal) || s.Clip.Name.StartsWith("tyre", StringComparison.Ordinal)), s => Assert.Equal(0f, s.Pan));
    }

    [Fact]
    public void The_car_s_sound_and_the_mixer_allocate_nothing_per_frame_while_driving()
    {
        // The device is a mixer writing to nowhere: it keeps nothing per frame. The rest of a driving frame
        // (physics, triggers) has its own one-offs; what is counted here is the car's sound and the audio
        // system's work each frame, at speed, with the engine, tyres and wind changing.
        foreach (var c in SoundBank.Get().All) _ = c.Samples;
        using var g = new GameHarness().Start(2, p => { p.SetInt(PrefKeys.PrivacyPanel, 1); SkyrampGame.StoreLevelChoice(p, 1, 1); },
            new GameOptions { Autopilot = true, QuitWhenDone = false, Output = TextWriter.Null }, new SoftwareMixer(Stream.Null, 8000));
        Assert.True(g.StepUntil(() => UIManager.Instance is { timerIsRunning: true }, 60f));
        g.Advance(3f); // up to speed, past the sounds' first-time work
        var update = (Action)Delegate.CreateDelegate(typeof(Action), Audio, typeof(CarAudio).GetMethod("Update", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!);
        var system = g.World.GetSystem<AudioSystem>()!;
        var meter = new Engine.Diagnostics.AllocationMeter(g.World);
        float lowest = float.MaxValue, highest = 0f;
        for (int i = 0; i < 300; i++)
        {
            g.Frame();
            meter.BeginFrame();
            update();
            system.Update(1f / 60f);
            meter.EndFrame();
            lowest = MathF.Min(lowest, Audio.Rpm);
            highest = MathF.Max(highest, Audio.Rpm);
        }
        Assert.True(highest - lowest > 1500f, $"the revs moved from {lowest} to {highest}");
        Assert.True(meter.Frames > 250);
        Assert.Equal(0, meter.Bytes);
    }
}
