using Skyramp.Engine.Audio;

namespace Skyramp.Engine.Tests;

[Collection("Services")]
public sealed class AudioMixerTests
{
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.0001f, -80f)]
    [InlineData(0.5f, -6.0206f)]
    public void Linear_levels_are_decibels_by_twenty_log_ten(float linear, float db) => Assert.Equal(db, AudioMixer.LinearToDecibels(linear), 3);

    [Fact]
    public void Group_gains_multiply_down_the_tree_and_silence_is_zero()
    {
        var m = new AudioMixer("m");
        var sound = m.AddGroup("Sound", m.Master, "SoundVolume");
        var sfx = m.AddGroup("SFX", sound, "SFXVolume");
        Assert.True(m.SetFloat("SoundVolume", -6.0206f));
        Assert.True(m.SetFloat("SFXVolume", -6.0206f));
        Assert.Equal(0.25f, sfx.EffectiveGain, 3);
        Assert.True(m.SetFloat("SFXVolume", AudioMixer.LinearToDecibels(0f)));
        Assert.Equal(0f, sfx.EffectiveGain);
        Assert.False(m.SetFloat("Unknown", 0f));
        Assert.False(m.SetFloat("SFXVolume", float.NaN));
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
        for (int i = 0; i < 90; i++) world.Step(1f / 60f);
        Assert.Equal("beep", src.PlayingClipName(0));
        Assert.Null(src.PlayingClipName(1));
        Assert.InRange(src.Time, 0.4f, 0.6f);
        src.GameObject.SetActive(false);
        Assert.False(src.IsPlaying);
        Assert.True(world.Log.Contains("no audio device"));
    }
}
