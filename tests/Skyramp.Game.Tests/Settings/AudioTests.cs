using Skyramp.Game.Settings.Audio;
using Skyramp.Game.Tests.Fixtures;
using Skyramp.Engine.Audio;

namespace Skyramp.Game.Tests.Settings;

[Collection("Services")]
public sealed class AudioTests
{
    private static float Music(AudioMixer m) => m.GetFloat(AudioManager.Mixer_Music, out var v) ? v : float.NaN;

    [Theory]
    [InlineData(null, 1f, 0f)]      // a fresh install plays (no "Audio" key reads as on)
    [InlineData(0, 0f, -80f)]       // the switch stored off mutes the output and the music
    public void The_stored_switch_sets_the_output_at_start_and_the_music_level_returns_on_the_first_frame(int? stored, float output, float musicAtCreation)
    {
        AudioMixer? mixer = null;
        float atCreation = 0;
        using var w = new ServicesTestWorld(before: world => { mixer = world.GetService<AudioMixer>(); if (stored is int v) world.Prefs.SetInt(PrefKeys.Audio, v); });
        atCreation = Music(mixer!);
        Assert.Equal(musicAtCreation, atCreation);
        Assert.Equal(output, AudioListener.volume);
        w.Frame();
        Assert.Equal(0f, Music(mixer!));
        var am = AudioManager.instance!;
        Assert.Equal("menu-music", am.MusicSRC!.PlayingClipName(0));
        Assert.True(w.Log.Contains("audio: no audio device"));
        Assert.False(w.World.GetSystem<AudioSystem>()!.HasDevice);
    }

    [Fact]
    public void Stored_switch_and_music_level_apply_and_audio_on_restores_zero_decibels()
    {
        using var w = new ServicesTestWorld(before: world => { world.Prefs.SetInt(PrefKeys.Audio, 1); world.Prefs.SetFloat(PrefKeys.MusicVolume, 0.5f); });
        var mixer = w.World.GetService<AudioMixer>()!;
        Assert.Equal(1f, AudioListener.volume);
        w.Frame();
        Assert.Equal(20f * MathF.Log10(0.5f), Music(mixer), 3);
        AudioManager.instance!.OnAudioOn();
        Assert.Equal(0f, Music(mixer));
        AudioManager.instance.OnAudioOff();
        Assert.Equal(-80f, Music(mixer));
    }

    [Fact]
    public void Effects_cut_each_other_off_but_a_click_plays_over_them()
    {
        using var w = new ServicesTestWorld();
        w.Frame();
        var am = AudioManager.instance!;
        var src = am.SoundSRC!;
        am.PlayNosStartEffect();
        am.PlayCoinEffect();
        Assert.Equal(["coin"], Playing(src));
        am.ClickSoundPlay();
        Assert.Equal(["click", "coin"], Playing(src).Order().ToArray());
        Assert.True(w.StepUntil(() => !src.IsPlaying, 2f), "the effects never ended");
        am.PlayGamePlaySound();
        w.Advance(30f); // long after: the music goes on
        Assert.Equal("gameplay-music", am.MusicSRC!.PlayingClipName(0));
    }

    private static string[] Playing(AudioSource s) =>
        Enumerable.Range(0, 6).Select(s.PlayingClipName).Where(n => n != null).Select(n => n!).ToArray();

    [Fact]
    public void A_second_audio_manager_destroys_itself_and_the_first_keeps_playing()
    {
        using var w = new ServicesTestWorld();
        w.Frame();
        var first = AudioManager.instance!;
        w.Advance(1f); // a second into the music
        float position = first.MusicSRC!.Time;
        SceneManager.LoadScene(1); // the same scene again: it brings its own copy
        w.Frame();
        w.Frame();
        Assert.Same(first, AudioManager.instance);
        // Every audio manager left in the world's scenes, hidden ones too: the copy is gone, not just idle.
        Assert.Equal([first], w.World.Scenes.AllRoots().SelectMany(r => r.GetComponentsInChildren<AudioManager>(includeInactive: true)));
        Assert.True(first.MusicSRC.Time > position);
    }

    [Fact]
    public void Volume_sliders_drive_the_mixer_in_decibels_and_save_on_hide()
    {
        using var w = new ServicesTestWorld(before: world => world.Prefs.SetFloat(PrefKeys.SFXVolume, 0.25f));
        w.Frame();
        var mixer = w.World.GetService<AudioMixer>()!;
        var go = new GameObject("Volume");
        var sliders = new Engine.Ui.Slider[3];
        for (int i = 0; i < 3; i++) sliders[i] = new GameObject("s" + i, go.Transform).AddComponent<Engine.Ui.Slider>();
        go.SetActive(false);
        var vs = go.AddComponent<VolumeSettings>();
        (vs.musicSlider, vs.soundSlider, vs.sfxSlider) = (sliders[0], sliders[1], sliders[2]);
        go.SetActive(true);
        w.Frame();
        Assert.True(mixer.GetFloat(PrefKeys.SFXVolume, out var sfx));
        Assert.Equal(20f * MathF.Log10(0.25f), sfx, 3);
        sliders[1].Value = 0f; // clamps to the lower bound: silence, not minus infinity
        Assert.True(mixer.GetFloat(PrefKeys.SoundVolume, out var sound));
        Assert.Equal(-80f, sound, 3);
        go.SetActive(false);
        Assert.Equal(0.0001f, w.World.Prefs.GetFloat(PrefKeys.SoundVolume, 1f), 6);
    }

    [Fact]
    public void Clips_are_audible_below_full_scale_effects_end_at_silence_and_loops_join_themselves()
    {
        var bank = SoundBank.Get();
        var loops = bank.Loops.ToHashSet();
        SoundBank.Warm();
        foreach (var c in bank.All)
        {
            var s = c.Samples;
            int ch = c.Channels;
            Assert.Equal(c.SampleCount * ch, s.Length);
            Assert.True(c.Peak() is >= 0.25f and <= 0.95f, $"{c.Name} peaks at {c.Peak()}");
            double rms = Math.Sqrt(s.Average(x => (double)x * x));
            Assert.True(rms > 0.01, c.Name + " is nearly silent");
            if (!loops.Contains(c)) Assert.True(MathF.Abs(s[^1]) < 1e-3f, c.Name + " stops with a click");
        }
        foreach (var loop in loops)
        {
            var s = loop.Samples;
            int ch = loop.Channels;
            for (int k = 0; k < ch; k++)
            {
                // The step across the seam is no bigger than the steps inside the loop.
                float seam = MathF.Abs(s[k] - s[s.Length - ch + k]), largest = 0;
                for (int i = ch + k; i < s.Length; i += ch) largest = MathF.Max(largest, MathF.Abs(s[i] - s[i - ch]));
                Assert.True(seam <= largest, $"{loop.Name}: seam {seam} > largest step {largest}");
            }
        }
        // The music is long enough not to be heard going round, and in stereo (the car's loops are short on purpose).
        foreach (var music in new[] { bank.MenuMusic, bank.GameplayMusic })
        {
            Assert.InRange(music.Length, 45f, 90f);
            Assert.Equal(2, music.Channels);
        }
    }

    /// <summary>Mode 1 level 1 with the autopilot, heard through a mixer in code, from the intro to a few seconds into the run.</summary>
    private static SoftwareMixer HearARun(Action<Engine.Storage.PrefsStore> seed, float secondsOfRun = 4f)
    {
        var ear = new SoftwareMixer(8000);
        // The sounds render on workers as the device opens; this run is far faster than the real time they take.
        foreach (var c in SoundBank.Get().All) _ = c.Samples;
        using var g = new GameHarness().Start(2, p =>
        {
            p.SetInt(PrefKeys.PrivacyPanel, 1);
            SkyrampGame.StoreLevelChoice(p, 1, 1);
            seed(p);
        }, new GameOptions { Autopilot = true, QuitWhenDone = false, Output = TextWriter.Null }, ear);
        Assert.True(g.StepUntil(() => Game.Play.UIManager.Instance is { timerIsRunning: true }, 60f), "the run never started");
        g.Advance(secondsOfRun); // listened to for that long
        return ear;
    }

    private static float Peak(ReadOnlySpan<float> s)
    {
        float p = 0;
        foreach (var x in s) p = MathF.Max(p, MathF.Abs(x));
        return p;
    }

    [Theory]
    [InlineData(1f, 1f, 0, true)]
    [InlineData(1f, 0.0001f, 0, false)]    // effects at -80 dB
    [InlineData(0.0001f, 1f, 0, false)]    // sound at -80 dB (the effects group is under it)
    [InlineData(1f, 1f, 1, false)]         // the "All sound effects" switch off
    public void The_car_and_the_count_down_are_heard_only_through_the_effects_group(float sound, float sfx, int effectsSwitch, bool heard)
    {
        // The music is silenced, so what is left is the effects: the car's engine, the count-down, the road.
        var ear = HearARun(p =>
        {
            p.SetFloat(PrefKeys.MusicVolume, 0.0001f);
            p.SetFloat(PrefKeys.SoundVolume, sound);
            p.SetFloat(PrefKeys.SFXVolume, sfx);
            p.SetInt(PrefKeys.ClickSound, effectsSwitch);
        });
        var started = ear.Starts.Select(s => s.Clip.Name).ToHashSet();
        Assert.Contains("countdown-go", started);
        Assert.Contains("engine-idle", started);
        float peak = Peak(ear.Recorded);
        if (heard) Assert.True(peak > 0.02f, $"peak {peak}");
        else Assert.Equal(0f, peak);
    }

    [Fact]
    public void The_channel_switches_hold_from_the_start_and_act_at_once_both_ways()
    {
        // Both stored off by an earlier session; the settings screen has not been opened in this one.
        using var g = new GameHarness().Start(1, p => { p.SetInt(PrefKeys.PrivacyPanel, 1); p.SetInt(PrefKeys.GameSound, 1); p.SetInt(PrefKeys.ClickSound, 1); });
        g.Advance(0.5f); // long enough for the menu's music to have started, were it on
        var am = AudioManager.instance!;
        var sfx = AudioManager.EffectsGroup(g.World)!;
        Assert.False(am.MusicSRC!.IsPlaying);
        Assert.Equal(0f, sfx.EffectiveGain);
        am.ClickSoundPlay();
        Assert.False(am.SoundSRC!.IsPlaying);

        g.Click("SettingsButton");
        g.Frame();
        g.Click("ShowSoundButton");
        g.Frame();
        // Pressing a switch acts at once (no Save): the music starts again from its beginning, the effects come back.
        g.Click("MusicBtn/Off");
        g.Click("ClicBtns/Off");
        Assert.Equal("menu-music", am.MusicSRC.PlayingClipName(0));
        Assert.Equal(0f, am.MusicSRC.Time);
        Assert.Equal(1f, sfx.EffectiveGain);
        g.Advance(2f); // two seconds of music
        Assert.InRange(am.MusicSRC.Time, 1.9f, 2.1f);
        // Off again at once, and on again restarts the music rather than leaving the menu silent.
        g.Click("MusicBtn/On");
        Assert.False(am.MusicSRC.IsPlaying);
        g.Advance(1f); // a second of silence
        g.Click("MusicBtn/Off");
        Assert.Equal(0f, am.MusicSRC.Time);
        Assert.True(am.MusicSRC.IsPlaying);
        Assert.Equal(0, g.World.Prefs.GetInt(PrefKeys.GameSound, -1));
        Assert.Equal(0, g.World.Prefs.GetInt(PrefKeys.ClickSound, -1));
    }

    /// <summary>A clip's main pitch in hertz, by its rising zero crossings over its first 0.15 s.</summary>
    private static float PitchOf(AudioClip c)
    {
        var s = c.Samples;
        int n = Math.Min(s.Length / c.Channels, (int)(0.15f * c.SampleRate)), crossings = 0;
        for (int i = 1; i < n; i++) if (s[(i - 1) * c.Channels] < 0 && s[i * c.Channels] >= 0) crossings++;
        return crossings / (n / (float)c.SampleRate);
    }

    [Fact]
    public void The_count_down_beeps_three_alike_then_a_higher_longer_go()
    {
        var ear = HearARun(_ => { }, 0.5f);
        var beeps = ear.Starts.Where(s => s.Clip.Name.StartsWith("countdown", StringComparison.Ordinal)).ToList();
        Assert.Equal(["countdown-three", "countdown-two", "countdown-one", "countdown-go"], beeps.Select(b => b.Clip.Name));
        for (int i = 1; i < 4; i++) Assert.InRange(beeps[i].At - beeps[i - 1].At, 1.5, 1.7);
        float ready = PitchOf(beeps[0].Clip);
        Assert.All(beeps.Take(3), b => Assert.Equal(ready, PitchOf(b.Clip), 0.5f));
        // The go is at least a fifth up and lasts at least twice as long: it reads as a different sound.
        Assert.True(PitchOf(beeps[3].Clip) > ready * 1.45f, $"go {PitchOf(beeps[3].Clip)} Hz, ready {ready} Hz");
        Assert.True(beeps[3].Clip.Length > 2f * beeps[0].Clip.Length);
        Assert.All(beeps, b => Assert.True(b.Gain > 0.5f));
    }

    private static double Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var x in s) sum += x * x;
        return Math.Sqrt(sum / s.Length);
    }

    /// <summary>How bright a sound is: the loudness of its sample-to-sample changes over its own loudness.</summary>
    private static double Brightness(float[] s)
    {
        var d = new float[s.Length - 1];
        for (int i = 1; i < s.Length; i++) d[i - 1] = s[i] - s[i - 1];
        return Rms(d) / Rms(s);
    }

    /// <summary>The period in seconds, within a quarter either side of <paramref name="expected"/>, where the sound best matches itself.</summary>
    private static float PeriodNear(AudioClip c, float expected)
    {
        var s = c.Samples;
        int lo = (int)(expected * 0.75f * c.SampleRate), hi = (int)(expected * 1.25f * c.SampleRate), best = lo, n = Math.Min(s.Length - hi, c.SampleRate / 2);
        double bestScore = double.MinValue;
        for (int lag = lo; lag <= hi; lag++)
        {
            double score = 0;
            for (int i = 0; i < n; i++) score += s[i] * s[i + lag];
            if (score > bestScore) { bestScore = score; best = lag; }
        }
        return best / (float)c.SampleRate;
    }

    [Fact]
    public void Each_engine_loop_fires_at_its_revs_and_under_load_it_is_louder_and_brighter_than_coasting()
    {
        var bank = SoundBank.Get();
        for (int i = 0; i < SoundBank.EngineRpms.Count; i++)
        {
            float rpm = SoundBank.EngineRpms[i], firing = 1f / (rpm / 60f * 2f); // four cylinders: two firings a turn
            foreach (var loop in new[] { bank.EngineOnLoad[i], bank.EngineOffLoad[i] })
                Assert.True(MathF.Abs(PeriodNear(loop, firing) / firing - 1f) < 0.05f, $"{loop.Name} fires every {PeriodNear(loop, firing) * 1000:0.0} ms, not {firing * 1000:0.0}");
            if (i == 0) continue; // the idle loop serves both
            var on = bank.EngineOnLoad[i].Samples;
            var off = bank.EngineOffLoad[i].Samples;
            Assert.True(Rms(on) > 1.4 * Rms(off), $"{rpm} rpm: under load {Rms(on):0.000}, coasting {Rms(off):0.000}");
            Assert.True(Brightness(on) > 1.2 * Brightness(off), $"{rpm} rpm: brightness under load {Brightness(on):0.000}, coasting {Brightness(off):0.000}");
        }
    }
}
