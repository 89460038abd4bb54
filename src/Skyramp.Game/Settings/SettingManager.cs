using Skyramp.Game.Settings.Audio;
using Skyramp.Engine.Audio;
using Skyramp.Engine.Ui;
using Skyramp.Game.Core;

namespace Skyramp.Game.Settings;

/// <summary>
/// The menu's sound and scheme-guide screen: music, sound and effects switched fully on or to silence
/// (through the mixer and the stored volumes), and the pictures of the control schemes browsed with
/// wrapping arrows and mirrored by a toggle. The picture shown is stored, not applied to the driving.
/// </summary>
public sealed class SettingManager : Behaviour
{
    public GameObject? Audio_On, Audio_Off, Sound_On, Sound_Off;
    public AudioMixer? mixer;
    public const string Mixer_Music = PrefKeys.MusicVolume;
    public const string Mixer_Sound = PrefKeys.SoundVolume;
    public const string Mixer_SFX = PrefKeys.SFXVolume;

    /// <summary>The scheme pictures; the one shown is the choice.</summary>
    public GameObject?[] ControlsType = [];
    public int Control_Num;
    public Toggle? toggleButton;

    /// <summary>Volume sliders on the same screen, kept in step with the switches (optional).</summary>
    public VolumeSettings? Volumes;

    /// <summary>Silence: −80 dB.</summary>
    public const float Silent = 0.0001f;

    protected override void Awake() => mixer ??= World.GetService<AudioMixer>();

    protected override void Start() => LoadSetting();

    public void LoadSetting()
    {
        var d = DataManager.Instance;
        Control_Num = d?.ControlsType ?? Prefs.GetInt(PrefKeys.ControlsType, 0);
        foreach (var o in ControlsType) o?.SetActive(false);
        Show(Control_Num, true);
        // The stored flip is read, not shown.
        _ = d?.Controls_Flip ?? Prefs.GetInt(PrefKeys.ControlsFlip, 0);
        float music = d?.Music_Volume ?? Prefs.GetFloat(Mixer_Music, 1f);
        if (music == Silent)
        {
            Audio_On?.SetActive(false);
            Audio_Off?.SetActive(true);
            AudioOff();
        }
        else if (music == 1f)
        {
            Audio_On?.SetActive(true);
            Audio_Off?.SetActive(false);
            AudioOn();
        }
    }

    private void Show(int index, bool on)
    {
        if (index >= 0 && index < ControlsType.Length) ControlsType[index]?.SetActive(on);
    }

    public void AudioOn() => Set(Mixer_Music, 1f);
    public void AudioOff() => Set(Mixer_Music, Silent);
    public void SoundOn() => Set(Mixer_Sound, 1f);
    public void SoundOff() => Set(Mixer_Sound, Silent);
    public void SFXOn() => Set(Mixer_SFX, 1f);
    public void SFXOff() => Set(Mixer_SFX, Silent);

    private void Set(string key, float level)
    {
        var d = DataManager.Instance;
        if (d != null)
        {
            if (key == Mixer_Music) d.Music_Volume = level;
            else if (key == Mixer_Sound) d.Sound_Volume = level;
            else d.SFX_Volume = level;
        }
        else Prefs.SetFloat(key, level);
        mixer?.SetFloat(key, AudioMixer.LinearToDecibels(level));
        // A slider on the same screen shows the new level (and will not write its old one back).
        Volumes?.Show(key, level);
    }

    public void Control_Left()
    {
        if (ControlsType.Length == 0) return;
        Show(Control_Num, false);
        Control_Num = Control_Num <= 0 ? ControlsType.Length - 1 : Control_Num - 1;
        Show(Control_Num, true);
        StoreType();
    }

    public void Control_Right()
    {
        if (ControlsType.Length == 0) return;
        Show(Control_Num, false);
        Control_Num = Control_Num >= ControlsType.Length - 1 ? 0 : Control_Num + 1;
        Show(Control_Num, true);
        StoreType();
    }

    private void StoreType()
    {
        if (DataManager.Instance is { } d) d.ControlsType = Control_Num; else Prefs.SetInt(PrefKeys.ControlsType, Control_Num);
    }

    public void FlipControls(bool toggle)
    {
        if (DataManager.Instance is { } d) d.Controls_Flip = toggle ? 1 : 0; else Prefs.SetInt(PrefKeys.ControlsFlip, toggle ? 1 : 0);
        foreach (var o in ControlsType)
        {
            if (o == null) continue;
            var s = o.Transform.LocalScale;
            o.Transform.LocalScale = s with { X = toggle ? -MathF.Abs(s.X) : MathF.Abs(s.X) };
        }
    }
}
