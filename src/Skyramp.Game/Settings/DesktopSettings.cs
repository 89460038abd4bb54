using Skyramp.Game.Settings.Audio;
using Skyramp.Engine.Audio;
using Skyramp.Engine.Rendering;
using Skyramp.Engine.Ui;
using Skyramp.Engine.Vehicles;

namespace Skyramp.Game.Settings;

/// <summary>
/// The settings a desktop game keeps beside its screens, for the whole process: at start it applies the
/// stored bindings, quality level, shadow switch, scheme and volumes; during play it pauses a run when the
/// window loses the focus or the pad in use is pulled out, takes the pause key, and mutes the sound while the
/// window is not focused.
/// </summary>
public sealed class DesktopSettings : Behaviour
{
    public static DesktopSettings? Instance => Singleton.Get<DesktopSettings>();

    private bool padWasConnected;

    protected override void Awake()
    {
        if (!Singleton.Claim(this, persistent: true)) return;
        World.Input.Bindings.Load(World.Prefs, World.Log);
        if (Prefs.HasKey(PrefKeys.Graphics)) PauseSettings.ApplyQuality(Prefs.GetInt(PrefKeys.Graphics, 2));
        // The shadow switch belongs to the settings screen; before it ever ran the preset decides (on).
        QualitySettings.ShadowsOn = Prefs.GetInt(PrefKeys.Shadow, 1) != 0;
        int scheme = Prefs.GetInt(PrefKeys.Controls, 0);
        if (scheme >= 0 && scheme < ControlSchemes.All.Length) VehicleInput.Mode = ControlSchemes.All[scheme].Mode;
        World.FocusChanged += OnFocusChanged;
        padWasConnected = World.Input.PadConnected;
    }

    protected override void Start()
    {
        // The stored sound and effects volumes (the sound player loads the music's itself).
        var mixer = AudioManager.instance?.mixer ?? World.GetService<AudioMixer>();
        mixer?.SetFloat(AudioManager.Mixer_Sound, AudioMixer.LinearToDecibels(Level(AudioManager.Mixer_Sound)));
        mixer?.SetFloat(AudioManager.Mixer_SFX, AudioMixer.LinearToDecibels(Level(AudioManager.Mixer_SFX)));
    }

    /// <summary>A stored linear volume; anything outside 0.0001..1 (a damaged value) reads as full.</summary>
    private static float Level(string key)
    {
        float v = Prefs.GetFloat(key, 1f);
        return v is >= VolumeSettings.MinimumLevel and <= 1f ? v : 1f;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) World.FocusChanged -= OnFocusChanged;
        Singleton.Release(this);
    }

    private void OnFocusChanged(bool focused)
    {
        var audio = World.GetSystem<AudioSystem>();
        if (audio != null) audio.Muted = !focused && Prefs.GetInt(PrefKeys.MuteWhenUnfocused, 1) != 0;
        if (!focused && Prefs.GetInt(PrefKeys.PauseOnFocusLoss, 1) != 0) PauseRun();
    }

    protected override void Update()
    {
        var input = World.Input;
        bool pad = input.PadConnected;
        if (pad != padWasConnected)
        {
            padWasConnected = pad;
            Toast.Show(pad ? "Controller connected" : "Controller disconnected", 2f);
            // A pad pulled out during a run stops the car where it is.
            if (!pad) PauseRun();
        }
        if (input.GetActionDown(ControlAction.Pause) && RunInProgress(out var ui)) ui.PauseButton();
    }

    /// <summary>True while a run is being driven: the HUD runs it, it is not paused, and no outcome is showing.</summary>
    public static bool RunInProgress(out IDrivingHud ui)
    {
        ui = IDrivingHud.Current!;
        return ui != null && ui.timerIsRunning && Time.timeScale > 0f
            && ui.GamePlayPanel is { ActiveSelf: true } && ui.LevelPausePanel is { ActiveSelf: false };
    }

    /// <summary>
    /// Opens the pause menu of a run in progress as the pause button does, without its click and without the
    /// pause button's ad placement (the player did not ask for it).
    /// </summary>
    public static bool PauseRun()
    {
        if (!RunInProgress(out var ui)) return false;
        Time.timeScale = 0f;
        ui.SetControlsOpacity(0f);
        ui.GamePlayPanel?.SetActive(false);
        ui.LevelPausePanel?.SetActive(true);
        return true;
    }
}
