namespace Skyramp.Engine.Audio;

/// <summary>
/// A playback channel: one main clip (<see cref="Play"/>, optionally looping) and overlapping one-shots.
/// Routed through <see cref="Output"/>. Deactivating its object stops it. Without an audio device it keeps
/// the same state (what plays, for how long) and makes no sound. A source is heard from the centre, or from
/// <see cref="Pan"/>; a <see cref="Spatial"/> one is placed by where it stands from the listener (the main
/// camera): to the side it pans, far away it fades.
/// </summary>
public sealed class AudioSource : Behaviour
{
    internal const int MaxVoices = 6;

    internal struct Voice
    {
        public AudioClip? Clip;
        public float Position;
        public bool Loop;
        public int Native;
        /// <summary>A one-shot's own level and playback rate (the main voice follows the source's).</summary>
        public float Volume, Pitch;
        public float PitchSent;
    }

    internal readonly Voice[] Voices = new Voice[MaxVoices];
    internal bool Registered;
    private float volume = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public AudioMixerGroup? Output { get; set; }

    public float Volume { get => volume; set => volume = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f); }

    /// <summary>Playback rate of the main clip: 1 as recorded, 2 an octave up (0.25..4).</summary>
    public float Pitch { get => pitch; set => pitch = Math.Clamp(float.IsFinite(value) ? value : 1f, 0.25f, 4f); }

    private float pitch = 1f, pan;

    /// <summary>Where the source is heard: -1 left, 0 centre, 1 right (a <see cref="Spatial"/> source adds its place).</summary>
    public float Pan { get => pan; set => pan = Math.Clamp(float.IsFinite(value) ? value : 0f, -1f, 1f); }

    /// <summary>Placed by its position from the listener: panned to its side and fading beyond <see cref="MinDistance"/>.</summary>
    public bool Spatial { get; set; }

    /// <summary>Metres within which a spatial source plays at its full level; it halves with each doubling beyond.</summary>
    public float MinDistance { get; set; } = 10f;

    /// <summary>Metres beyond which a spatial source is silent.</summary>
    public float MaxDistance { get; set; } = 220f;

    /// <summary>True while the main clip or any one-shot is sounding.</summary>
    public bool IsPlaying
    {
        get
        {
            for (int i = 0; i < MaxVoices; i++) if (Voices[i].Clip != null) return true;
            return false;
        }
    }

    /// <summary>Playback position of the main clip in seconds (0 when stopped).</summary>
    public float Time => Voices[0].Clip != null ? Voices[0].Position : 0f;

    /// <summary>Starts <see cref="Clip"/> from the beginning on the main voice.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled || Clip == null) return;
        var sys = AudioSystem.Ensure(World);
        sys.StopVoice(this, 0);
        Voices[0] = new Voice { Clip = Clip, Loop = Loop, Position = 0, Native = -1, Volume = 1f, Pitch = 1f, PitchSent = 1f };
        sys.StartVoice(this, 0);
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once over whatever is playing, at <paramref name="volume"/> of the
    /// source's level and at <paramref name="pitch"/> (a harder hit louder and lower, say).
    /// </summary>
    public void PlayOneShot(AudioClip? clip, float volume = 1f, float pitch = 1f)
    {
        if (!IsActiveAndEnabled || clip == null) return;
        var sys = AudioSystem.Ensure(World);
        int slot = -1;
        for (int i = 1; i < MaxVoices; i++) if (Voices[i].Clip == null) { slot = i; break; }
        if (slot < 0)
        {
            // All voices busy: the one nearest its end gives way.
            slot = 1;
            for (int i = 2; i < MaxVoices; i++)
                if (Voices[i].Clip!.Length - Voices[i].Position < Voices[slot].Clip!.Length - Voices[slot].Position) slot = i;
            sys.StopVoice(this, slot);
        }
        Voices[slot] = new Voice
        {
            Clip = clip, Loop = false, Position = 0, Native = -1,
            Volume = Math.Clamp(float.IsFinite(volume) ? volume : 0f, 0f, 1f),
            Pitch = Math.Clamp(float.IsFinite(pitch) ? pitch : 1f, 0.25f, 4f), PitchSent = 1f,
        };
        sys.StartVoice(this, slot);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        var sys = World.GetSystem<AudioSystem>();
        for (int i = 0; i < MaxVoices; i++)
        {
            if (Voices[i].Clip == null) continue;
            if (sys != null) sys.StopVoice(this, i);
            else Voices[i] = default;
        }
    }

    /// <summary>Which clips sound now (tests and the UI dump).</summary>
    public string? PlayingClipName(int voice) => Voices[voice].Clip?.Name;

    /// <summary>True while <paramref name="clip"/> sounds on any voice.</summary>
    public bool IsPlayingClip(AudioClip clip)
    {
        for (int i = 0; i < MaxVoices; i++) if (Voices[i].Clip == clip) return true;
        return false;
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();
}
