/*
 * Checks the mixer's gain arithmetic and what audio sources really put out. The sound tests hand
 * the world a SoftwareMixer as its backend, run frames, and measure the recorded samples with Ears
 * or by counting zero crossings. Expected loudness follows from the test tone's amplitude of 0.5.
 * The last test gives the world no backend and checks that playback still keeps time.
 */
using System.Numerics;
using Skyramp.Engine.Audio;

namespace Skyramp.Engine.Tests;

/// <summary>
/// Test classes that share an xunit collection name run one after another, never in parallel with
/// each other.
/// </summary>
[Collection("Services")]
public sealed class AudioMixerTests
{
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.0001f, -80f)]
    [InlineData(0.5f, -6.0206f)]
    public void Linear_levels_are_decibels_by_twenty_log_ten(float linear, float db) => Assert.Equal(db, AudioMixer.LinearToDecibels(linear), 3);

    /// <summary>
    /// Each -6.0206 dB is a factor of 0.5, so Sound and SFX together give 0.5 * 0.5 = 0.25 with the
    /// master at its default level.
    /// </summary>
    [Fact]
    public void Group_gains_multiply_down_the_tree_and_silence_is_zero()
    {
        var m = new AudioMixer("m");
        var sound = m.AddGroup("Sound", m.Master, "SoundVolume");
        var sfx = m.AddGroup("SFX", sound, "SFXVolume");
        Assert.True(m.SetFloat("SoundVolume", -6.0206f));
        Assert.True(m.SetFloat("SFXVolume", -6.0206f));
        Assert.Equal(0.25f, sfx.EffectiveGain, 3);
        // Compared without a tolerance below: a linear level of 0 must come back as a gain of
        // exactly zero, not merely a very small one.
        Assert.True(m.SetFloat("SFXVolume", AudioMixer.LinearToDecibels(0f)));
        Assert.Equal(0f, sfx.EffectiveGain);
        // SetFloat answers false, and does not throw, for a name no group was given and for a
        // value that is not a number.
        Assert.False(m.SetFloat("Unknown", 0f));
        Assert.False(m.SetFloat("SFXVolume", float.NaN));
        // A muted group silences what is under it whatever the levels, and gives them back unmuted.
        Assert.True(m.SetFloat("SFXVolume", 0f));
        sound.Muted = true;
        Assert.Equal(0f, sfx.EffectiveGain);
        sound.Muted = false;
        // SFX now stands at 0 dB, a factor of 1, so what remains is the 0.5 that Sound kept while
        // it was muted.
        Assert.Equal(0.5f, sfx.EffectiveGain, 3);
    }

    /// <summary>
    /// A sine of amplitude 0.5 has an rms of 0.5 / √2, about 0.354, the figure the loudness ranges
    /// below are built on.
    /// </summary>
    private static AudioClip Tone(float hz, float seconds, int rate = 8000)
    {
        var s = new float[(int)(seconds * rate)];
        for (int i = 0; i < s.Length; i++) s[i] = 0.5f * MathF.Sin(2 * MathF.PI * hz * i / rate);
        return new AudioClip("tone", s, rate);
    }

    /// <summary>
    /// Root mean square of each channel of interleaved stereo, left sample first. An empty
    /// recording gives (0, 0), since the divisor is at least 1.
    /// </summary>
    private static (double Left, double Right) Ears(ReadOnlySpan<float> s)
    {
        double l = 0, r = 0;
        for (int i = 0; i + 1 < s.Length; i += 2) { l += s[i] * s[i]; r += s[i + 1] * s[i + 1]; }
        int n = Math.Max(1, s.Length / 2);
        return (Math.Sqrt(l / n), Math.Sqrt(r / n));
    }

    [Fact]
    public void A_placed_source_is_heard_on_its_side_and_fades_with_distance_and_a_centred_one_in_both_ears()
    {
        var ear = new SoftwareMixer(8000);
        using var t = new TestWorld(new WorldOptions { Log = new Log(null, false), AudioBackend = _ => ear });
        var listener = new GameObject("listener").Transform;
        AudioSystem.Ensure(t.World).Listener = listener;
        var src = new GameObject("src").AddComponent<AudioSource>();
        src.Clip = Tone(440f, 1f);
        src.Loop = true;
        src.Play();
        (double, double) Hear(Vector3 at, bool spatial)
        {
            src.Spatial = spatial;
            src.Transform.Position = at;
            // One frame runs before the recording is cleared, so that sound mixed for the previous
            // placement does not count in the measurement.
            t.Frame();
            ear.ClearRecording();
            for (int i = 0; i < 30; i++) t.Frame();
            return Ears(ear.Recorded);
        }
        var (l, r) = Hear(listener.Right * 5f, spatial: false);
        Assert.Equal(l, r, 3);
        Assert.InRange(l, 0.2, 0.3); // 0.35 rms at 0.69 in each ear
        (l, r) = Hear(listener.Right * 5f, spatial: true);
        Assert.True(r > 4 * l, $"left {l} right {r}");
        var (l2, r2) = Hear(-listener.Right * 5f, spatial: true);
        Assert.True(l2 > 4 * r2, $"left {l2} right {r2}");
        var (lf, rf) = Hear(listener.Right * 40f, spatial: true);
        // At 40 m the expected ratio is 10 / 40 = 0.25, inside the range.
        Assert.InRange(rf / r, 0.15, 0.35); // 10 m at full level, then inverse distance
        // Compared exactly: at 400 m the source must be silent, where inverse distance alone would
        // still leave 10 / 400 of the level.
        Assert.Equal((0.0, 0.0), Hear(listener.Forward * 400f, spatial: true));
        _ = lf;
    }

    [Fact]
    public void A_one_shot_plays_at_its_own_level_and_rate()
    {
        var ear = new SoftwareMixer(8000);
        using var t = new TestWorld(new WorldOptions { Log = new Log(null, false), AudioBackend = _ => ear });
        var src = new GameObject("src").AddComponent<AudioSource>();
        // Pitch 2 plays the 500 Hz tone at 1000 Hz and uses up its one second in half a second.
        src.PlayOneShot(Tone(500f, 1f), volume: 0.5f, pitch: 2f);
        for (int i = 0; i < 24; i++) t.Frame();
        Assert.True(src.IsPlaying);
        var s = ear.Recorded;
        int crossings = 0;
        // Stepping by 2 reads the left channel only. A sine rises through zero once a cycle, so
        // crossings per second are its frequency in hertz.
        for (int i = 2; i < s.Length; i += 2) if (s[i - 2] < 0 && s[i] >= 0) crossings++;
        Assert.InRange(crossings / ear.Seconds, 950, 1050); // an octave up
        Assert.InRange(Ears(s).Left, 0.11, 0.13);           // half of 0.35 rms at 0.69
        for (int i = 0; i < 8; i++) t.Frame();
        Assert.False(src.IsPlaying);                        // twice as fast: over after half a second
    }

    [Fact]
    public void Without_a_device_channels_keep_time_and_end_their_clips()
    {
        using var world = new TestWorld(new WorldOptions { Log = new Log(null, false) }).World;
        var src = new GameObject("src").AddComponent<AudioSource>();
        var clip = new AudioClip("beep", new float[8000], 8000);
        src.PlayOneShot(clip);
        src.Clip = clip;
        src.Loop = true;
        src.Play();
        // 90 steps are 1.5 s. The one-second one-shot has ended, leaving the loop as the only clip
        // at index 0, and the loop is half a second into its second round.
        for (int i = 0; i < 90; i++) world.Step(1f / 60f);
        Assert.Equal("beep", src.PlayingClipName(0));
        Assert.Null(src.PlayingClipName(1));
        Assert.InRange(src.Time, 0.4f, 0.6f);
        // Deactivating the object stops even a looping source.
        src.GameObject.SetActive(false);
        Assert.False(src.IsPlaying);
        Assert.True(world.Log.Contains("no audio device"));
    }
}
