using Skyramp.Engine.Audio;

namespace Skyramp.Game.Settings.Audio;

/// <summary>
/// The one sound player: a music channel and an effects channel routed through the game mixer, with
/// operations the other screens call by name. The first one lives for the whole process; a later copy
/// destroys its own object (after applying the "Audio" switch, as every copy does at creation). Every other
/// sound of the game (the car's, the count-down's, the props') plays through the mixer's effects group
/// (<see cref="EffectsGroup"/>), so the volumes and switches reach it too.
/// </summary>
public sealed class AudioManager : Behaviour
{
    public static AudioManager? instance => Singleton.Get<AudioManager>();

    public AudioMixer? mixer;
    public AudioMixerGroup? master;

    public const string Mixer_Music = PrefKeys.MusicVolume;
    public const string Mixer_Sound = PrefKeys.SoundVolume;
    public const string Mixer_SFX = PrefKeys.SFXVolume;

    public AudioSource? SoundSRC;
    public AudioClip? ClickSound;
    public AudioSource? MusicSRC;
    public AudioClip? MainMenuMusic;
    public AudioClip? GamePlayMusic;
    public AudioClip? checkPointPickedClip;
    public AudioClip? nosStartEffect;
    public AudioClip? nosEndEffect;
    public AudioClip? blastSoundEffect;
    public AudioClip? coinClickSound;

    /// <summary>Placed channels for the props' sounds (spatial: heard from where the prop is), used in turn.</summary>
    public AudioSource?[] PlacedSRC = [];
    private int nextPlaced;

    // Slots kept in the scene data that no operation plays.
    public AudioClip? cutSceneMusic, BoulderSoundEffect, newBgSoundEffect;

    protected override void Awake()
    {
        // A duplicate removes its object but still applies the stored audio switch.
        Singleton.Claim(this, persistent: true);
        // With a device the sounds start rendering on workers now, so each is ready before it is first
        // played; a run without one renders none.
        if (AudioSystem.Ensure(World).HasDevice) SoundBank.Warm();

        // A fresh install (no "Audio" yet) plays: the switch reads on when absent, as the pause menu reads it.
        if (Prefs.GetInt(PrefKeys.Audio, 1) != 0)
        {
            OnAudioOn();
            AudioListener.volume = 1f;
        }
        else
        {
            AudioListener.volume = 0f;
            OnAudioOff();
        }
    }

    /// <summary>The settings screen's stored channel switches: 1 turns the channel off, anything else leaves it on.</summary>

    protected override void Start()
    {
        if (instance != this) return;
        if (MusicSRC != null)
        {
            MusicSRC.Clip = MainMenuMusic;
            MusicSRC.Play();
        }
        if (SoundSRC != null) SoundSRC.Clip = ClickSound;
        LoadVolume();
        // The channel switches hold from the start, not only once the settings screen has been opened.
        SetChannel(MusicSRC, Prefs.GetInt(PrefKeys.GameSound, 0) != 1);
        SetChannel(SoundSRC, Prefs.GetInt(PrefKeys.ClickSound, 0) != 1);
    }

    /// <summary>The mixer group every sound effect plays through ("SFX", under "Sound").</summary>
    public static AudioMixerGroup? EffectsGroup(World world) => (instance?.mixer ?? world.GetService<AudioMixer>())?.FindGroup("SFX");

    /// <summary>
    /// Switches a channel of the sound player on or off at once: off deactivates the channel's object (what
    /// it plays stops); on brings it back and starts a looping channel's clip again (the music restarts).
    /// The effects channel's switch silences every effect, the car's and the count-down's too: it mutes
    /// the effects group as well.
    /// </summary>
    public static void SetChannel(AudioSource? source, bool on)
    {
        if (source == null) return;
        bool was = source.GameObject.ActiveSelf;
        source.GameObject.SetActive(on);
        if (on && (!was || !source.IsPlaying) && source.Loop && source.Clip != null) source.Play();
        if (instance is { } am && source == am.SoundSRC && EffectsGroup(am.World) is { } sfx) sfx.Muted = !on;
    }

    protected override void OnDestroy()
    {
        Singleton.Release(this);
    }

    public void ClickSoundPlay() => SoundSRC?.PlayOneShot(ClickSound);

    private void StopAndPlay(AudioClip? clip)
    {
        if (SoundSRC == null) return;
        SoundSRC.Stop();
        SoundSRC.PlayOneShot(clip);
    }

    public void PlayNosStartEffect() => StopAndPlay(nosStartEffect);
    public void PlayNosEndEffect() => StopAndPlay(nosEndEffect);
    public void PlayBlastEffect() => StopAndPlay(blastSoundEffect);
    public void PlayCoinEffect() => StopAndPlay(coinClickSound);
    public void PlayCheckPointPickEffect() => StopAndPlay(checkPointPickedClip);

    /// <summary>
    /// Plays <paramref name="clip"/> once from <paramref name="where"/> in the world: heard from its side and
    /// fainter far away. It cuts nothing off (the effects channel's sounds go on).
    /// </summary>
    public void PlayAt(AudioClip? clip, System.Numerics.Vector3 where, float volume = 1f, float pitch = 1f)
    {
        if (clip == null || PlacedSRC.Length == 0) return;
        var src = PlacedSRC[nextPlaced++ % PlacedSRC.Length];
        if (src == null) return;
        src.Transform.Position = where;
        src.PlayOneShot(clip, volume, pitch);
    }

    /// <summary>An explosion heard from where it happens (a prop's).</summary>
    public void PlayBlastEffect(System.Numerics.Vector3 where) => PlayAt(blastSoundEffect, where);

    public void PlayGamePlaySound()
    {
        if (MusicSRC == null) return;
        MusicSRC.Clip = GamePlayMusic;
        MusicSRC.Play();
    }

    public void LoadVolume() => mixer?.SetFloat(Mixer_Music, AudioMixer.LinearToDecibels(Prefs.GetFloat(Mixer_Music, 1f)));

    public void OnAudioOn() => mixer?.SetFloat(Mixer_Music, 0f);

    public void OnAudioOff() => mixer?.SetFloat(Mixer_Music, AudioMixer.SilenceDb);

    /// <summary>The game mixer: master, music, and sound with the effects under it, each with its exposed volume.</summary>
    public static AudioMixer CreateMixer()
    {
        var m = new AudioMixer("GameMixer");
        m.AddGroup("Music", m.Master, Mixer_Music);
        var sound = m.AddGroup("Sound", m.Master, Mixer_Sound);
        m.AddGroup("SFX", sound, Mixer_SFX);
        return m;
    }
}
