using Skyramp.Game.Settings.Audio;
using System.Globalization;
using Skyramp.Engine.Audio;
using Skyramp.Engine.Rendering;
using Skyramp.Engine.Ui;
using Skyramp.Game.Core;

namespace Skyramp.Game.Settings;

/// <summary>
/// The menu's settings screen: graphics quality with arrows and highlights, the shadow switch, the effects
/// and music switches (the sound player's two channels; the effects one silences every effect) and the
/// control scheme. Its graphics and control values reach the stored settings when it is saved; the two
/// channel switches apply and are kept when pressed.
/// </summary>
public sealed class GameSettingsManager : Behaviour
{
    /// <summary>The first settings screen made (later ones stay too).</summary>
    public static GameSettingsManager? instance => Singleton.Get<GameSettingsManager>();

    /// <summary>Two indicator objects each: entry 0 shows while the channel plays, entry 1 while it is off.</summary>
    public GameObject?[] ClicBtns = [], MusicBtn = [];
    public AudioSource? ClickSoundAudioSource, GameMusicAudioSource;
    public int ClickSoundsValue, GameMusicValue;
    public Button? leftGfxButton, rightGfxButton;
    public int gfxValue, tempValueofGraphics, graphicsFinal_Value;
    /// <summary>One highlight per quality level.</summary>
    public GameObject?[] GraphicsGlow = [];
    public Text? earningText;
    public int ShadowValue;
    public GameObject? ShadowOffObj, ShadowOnObj;
    /// <summary>One highlight per control scheme.</summary>
    public GameObject?[] controlsGlow = [];
    public int controlsValue, controlsFinal_Values;
    public Button? LeftControlButton, RightControlButton;

    protected override void Awake()
    {
        Singleton.Claim(this, persistent: false, destroyDuplicate: false);
        var audio = AudioManager.instance;
        if (audio == null) return;
        ClickSoundAudioSource = audio.SoundSRC;
        GameMusicAudioSource = audio.MusicSRC;
    }

    protected override void OnDestroy() => Singleton.Release(this);

    protected override void OnEnable()
    {
        if (earningText != null) earningText.Value = (DataManager.Instance?.Currency ?? 0).ToString(CultureInfo.InvariantCulture);
        if (Prefs.GetInt(PrefKeys.FirstRunSet, 0) == 0)
        {
            // First run: both channels playing (value 1 would switch a channel off), the buttons scheme, shadows
            // on; a choice the player already made elsewhere (the scheme in the pause menu) is kept.
            Default(PrefKeys.ClickSound, 0);
            Default(PrefKeys.GameSound, 0);
            Default(PrefKeys.Controls, 0);
            Default(PrefKeys.Shadow, 1);
        }
        ClickSoundsValue = Prefs.GetInt(PrefKeys.ClickSound, 0);
        GameMusicValue = Prefs.GetInt(PrefKeys.GameSound, 0);
        gfxValue = tempValueofGraphics = graphicsFinal_Value = Prefs.GetInt(PrefKeys.Graphics, 0);
        controlsValue = controlsFinal_Values = Prefs.GetInt(PrefKeys.Controls, 0);
        ShadowValue = Prefs.GetInt(PrefKeys.Shadow, 0);
        SettingsCheck();
    }

    private static void Default(string key, int value) { if (!Prefs.HasKey(key)) Prefs.SetInt(key, value); }

    /// <summary>Shows and applies what the fields hold (also the cancel of the screen).</summary>
    public void SettingsCheck()
    {
        ClickSoundsValue = Prefs.GetInt(PrefKeys.ClickSound, 0);
        GameMusicValue = Prefs.GetInt(PrefKeys.GameSound, 0);
        ApplyChannels();
        QualityHighlights(gfxValue);
        SetLeftRightButtonsOfGfxFor(gfxValue);
        PauseSettings.ApplyQuality(gfxValue);
        ControlSchemes.Apply(controlsGlow, controlsValue);
        ApplyShadow();
        Prefs.SetInt(PrefKeys.FirstRunSet, 1);
    }

    public void CancelSettings() => SettingsCheck();

    private void ApplyChannels()
    {
        Channel(ClickSoundAudioSource, ClicBtns, ClickSoundsValue);
        Channel(GameMusicAudioSource, MusicBtn, GameMusicValue);
    }

    /// <summary>Value 1 switches the channel off and shows indicator 1; 0 switches it on (a music channel starts again) and shows indicator 0.</summary>
    private static void Channel(AudioSource? source, GameObject?[] indicators, int value)
    {
        if (value is not (0 or 1)) return;
        AudioManager.SetChannel(source, value == 0);
        Indicator(indicators, 0, value == 0);
        Indicator(indicators, 1, value == 1);
    }

    private static void Indicator(GameObject?[] list, int i, bool on) { if (i < list.Length) list[i]?.SetActive(on); }

    private void QualityHighlights(int level)
    {
        foreach (var g in GraphicsGlow) g?.SetActive(false);
        if (level >= 0 && level <= 2 && level < GraphicsGlow.Length) GraphicsGlow[level]?.SetActive(true);
    }

    /// <summary>Arrows at 0 and 2 as on every screen; other values leave them as they are.</summary>
    private void SetLeftRightButtonsOfGfxFor(int level)
    {
        if (level is >= 0 and <= 2) SetLeftRightButtonsOfGfx(level, 0, 2);
    }

    private void ApplyShadow()
    {
        if (ShadowValue == 0)
        {
            QualitySettings.ShadowsOn = false;
            ShadowOnObj?.SetActive(true);
            ShadowOffObj?.SetActive(false);
        }
        else if (ShadowValue == 1)
        {
            QualitySettings.ShadowsOn = true;
            ShadowOnObj?.SetActive(false);
            ShadowOffObj?.SetActive(true);
        }
    }

    /// <summary>
    /// The channel switches take effect at once and are kept at once, as every other control of the sound
    /// page is (the volumes and their on/off switches): Save keeps them too, Cancel leaves them.
    /// </summary>
    public void ClickSoundChange(int index)
    {
        ClickSoundsValue = index;
        Prefs.SetInt(PrefKeys.ClickSound, index);
        Channel(ClickSoundAudioSource, ClicBtns, index);
    }

    public void GameMusicSoundChange(int index)
    {
        GameMusicValue = index;
        Prefs.SetInt(PrefKeys.GameSound, index);
        Channel(GameMusicAudioSource, MusicBtn, index);
    }

    public void SetGraphicQuality(int index)
    {
        tempValueofGraphics = index;
        QualityHighlights(index);
        PauseSettings.ApplyQuality(index);
        graphicsFinal_Value = index;
    }

    public void SetGfxRight() => StepGfx(+1);

    public void SetGfxLeft() => StepGfx(-1);

    private void StepGfx(int step)
    {
        QualityHighlights(-1);
        tempValueofGraphics = Math.Clamp(tempValueofGraphics + step, 0, 2);
        QualityHighlights(tempValueofGraphics);
        ApplyShadow();
        PauseSettings.ApplyQuality(tempValueofGraphics);
        graphicsFinal_Value = tempValueofGraphics;
        SetLeftRightButtonsOfGfx(tempValueofGraphics, 0, 2);
    }

    public void SetLeftRightButtonsOfGfx(int number, int min, int max) => ControlSchemes.ArrowStates(leftGfxButton, rightGfxButton, number, min, max);

    public void ShadowOn() { ShadowValue = 1; ApplyShadow(); }

    public void ShadowOff() { ShadowValue = 0; ApplyShadow(); }

    public void SaveSettings()
    {
        Prefs.SetInt(PrefKeys.Graphics, graphicsFinal_Value);
        Prefs.SetInt(PrefKeys.Controls, controlsFinal_Values);
        Prefs.SetInt(PrefKeys.ClickSound, ClickSoundsValue);
        Prefs.SetInt(PrefKeys.GameSound, GameMusicValue);
        Prefs.SetInt(PrefKeys.Shadow, ShadowValue);
        CheckBeforeSavingSettings();
    }

    public void CheckBeforeSavingSettings()
    {
        ApplyShadow();
        ApplyChannels();
        ControlSchemes.Apply(controlsGlow, controlsFinal_Values);
        QualityHighlights(graphicsFinal_Value);
        SetLeftRightButtonsOfGfxFor(graphicsFinal_Value);
        PauseSettings.ApplyQuality(graphicsFinal_Value);
    }

    // ---- controls ----

    public void SetControls(int index)
    {
        ControlSchemes.Apply(controlsGlow, index);
        controlsValue = controlsFinal_Values = index;
    }

    public void SetControlRight() => StepControls(ControlSchemes.StepRight(controlsFinal_Values));

    public void SetControlLeft() => StepControls(ControlSchemes.StepLeft(controlsFinal_Values));

    private void StepControls(int scheme)
    {
        controlsFinal_Values = scheme;
        ControlSchemes.Apply(controlsGlow, controlsFinal_Values);
        controlsValue = controlsFinal_Values;
        SetLeftRightButtonsOfControl(controlsFinal_Values, 0, 2);
    }

    public void SetLeftRightButtonsOfControl(int number, int min, int max) => ControlSchemes.ArrowStates(LeftControlButton, RightControlButton, number, min, max);

    public void RateUsDialoge() { }
}
