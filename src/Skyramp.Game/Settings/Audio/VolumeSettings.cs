using Skyramp.Engine.Audio;
using Skyramp.Engine.Ui;

namespace Skyramp.Game.Settings.Audio;

/// <summary>
/// Binds three volume sliders (linear values) to the mixer's decibel parameters and to the preferences.
/// Sliders start at the stored values (1 when absent); the values are written back when the panel hides.
/// </summary>
public sealed class VolumeSettings : Behaviour
{
    public AudioMixer? mixer;
    public Slider? musicSlider, soundSlider, sfxSlider;

    public const string Mixer_Music = PrefKeys.MusicVolume;
    public const string Mixer_Sound = PrefKeys.SoundVolume;
    public const string Mixer_SFX = PrefKeys.SFXVolume;

    /// <summary>The sliders' lowest value: −80 dB, silence (zero would be minus infinity).</summary>
    public const float MinimumLevel = 0.0001f;

    protected override void Awake()
    {
        mixer ??= World.Current?.GetService<AudioMixer>();
        Bind(musicSlider, SetMusicVolume);
        Bind(soundSlider, SetSoundVolume);
        Bind(sfxSlider, SetSfxVolume);
    }

    private static void Bind(Slider? s, Action<float> handler)
    {
        if (s == null) return;
        if (s.MinValue <= 0f) s.MinValue = MinimumLevel;
        s.OnValueChanged.AddListener(handler);
    }

    protected override void Start()
    {
        Load(musicSlider, Mixer_Music, SetMusicVolume);
        Load(soundSlider, Mixer_Sound, SetSoundVolume);
        Load(sfxSlider, Mixer_SFX, SetSfxVolume);
    }

    private static void Load(Slider? s, string key, Action<float> handler)
    {
        if (s == null) return;
        s.SetValueWithoutNotify(Prefs.GetFloat(key, 1f));
        handler(s.Value);
    }

    protected override void OnDisable() => saveValues();

    /// <summary>Puts a slider at a level set elsewhere (the on/off switches of the same screen), without firing it.</summary>
    public void Show(string key, float level)
    {
        var s = key == Mixer_Music ? musicSlider : key == Mixer_Sound ? soundSlider : key == Mixer_SFX ? sfxSlider : null;
        s?.SetValueWithoutNotify(level);
    }

    public void SetMusicVolume(float value) => mixer?.SetFloat(Mixer_Music, AudioMixer.LinearToDecibels(value));
    public void SetSoundVolume(float value) => mixer?.SetFloat(Mixer_Sound, AudioMixer.LinearToDecibels(value));
    public void SetSfxVolume(float value) => mixer?.SetFloat(Mixer_SFX, AudioMixer.LinearToDecibels(value));

    public void saveValues()
    {
        if (musicSlider != null) Prefs.SetFloat(Mixer_Music, musicSlider.Value);
        if (soundSlider != null) Prefs.SetFloat(Mixer_Sound, soundSlider.Value);
        if (sfxSlider != null) Prefs.SetFloat(Mixer_SFX, sfxSlider.Value);
    }
}
