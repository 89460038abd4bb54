namespace Skyramp.Engine.Audio;

/// <summary>
/// Plays the channels' voices. Positions advance on real time whether or not a device exists, so a run
/// without sound behaves like one with it. A device is used only when the world has one
/// (<see cref="WorldOptions.AudioBackend"/>: a window is open) and it opened; otherwise one log line says
/// there is no device and no native call is made. While the world is suspended (a full-screen ad) every
/// voice pauses and resumes with the game.
/// </summary>
public sealed class AudioSystem : IWorldSystem
{
    private readonly World world;
    private readonly List<AudioSource> active = new();
    private IAudioBackend? native;
    private float masterVolume = 1f;
    private bool paused;

    private AudioSystem(World world)
    {
        this.world = world;
        native = world.Options.AudioBackend?.Invoke(world.Log);
        if (native == null) world.Log.Info("audio: no audio device, sound is silent (the mixer still holds its values)");
    }

    public static AudioSystem Ensure(World world) => world.GetOrAddSystem(static w => new AudioSystem(w));

    public int Order => 200;

    /// <summary>True when sound really reaches a device.</summary>
    public bool HasDevice => native != null;

    /// <summary>The global output volume (0..1).</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
            native?.SetMaster(OutputVolume);
        }
    }

    private bool muted;

    /// <summary>
    /// Silences the output without touching <see cref="MasterVolume"/> (the game's sound switch): the
    /// window muting itself while it is not focused.
    /// </summary>
    public bool Muted
    {
        get => muted;
        set
        {
            muted = value;
            native?.SetMaster(OutputVolume);
        }
    }

    /// <summary>What reaches the device: the master volume, or 0 while muted.</summary>
    public float OutputVolume => muted ? 0f : masterVolume;

    internal void StartVoice(AudioSource src, int slot)
    {
        if (!src.Registered) { src.Registered = true; active.Add(src); }
        ref var v = ref src.Voices[slot];
        if (native != null && v.Clip != null)
        {
            v.Native = native.Start(v.Clip, v.Loop, Gain(src), 0f);
            if (paused) native.Pause(v.Clip, v.Loop, v.Native, true);
        }
    }

    internal void StopVoice(AudioSource src, int slot)
    {
        ref var v = ref src.Voices[slot];
        if (native != null && v.Clip != null) native.Stop(v.Clip, v.Loop, v.Native);
        v = default;
    }

    private static float Gain(AudioSource s) => s.Volume * (s.Output?.EffectiveGain ?? 1f);

    public void Update(float deltaTime) => Advance(world.Time.UnscaledDeltaTime, suspended: false);

    public void SuspendedUpdate(float unscaledDelta) => Advance(0f, suspended: true);

    private void Advance(float dt, bool suspended)
    {
        if (suspended != paused)
        {
            paused = suspended;
            if (native != null)
                foreach (var s in active)
                    for (int i = 0; i < AudioSource.MaxVoices; i++)
                        if (s.Voices[i].Clip is { } c) native.Pause(c, s.Voices[i].Loop, s.Voices[i].Native, paused);
        }
        if (paused) return;
        for (int k = active.Count - 1; k >= 0; k--)
        {
            var s = active[k];
            bool any = false;
            float gain = native != null ? Gain(s) : 0f;
            for (int i = 0; i < AudioSource.MaxVoices; i++)
            {
                ref var v = ref s.Voices[i];
                if (v.Clip == null) continue;
                v.Position += dt;
                if (v.Position >= v.Clip.Length)
                {
                    if (v.Loop) v.Position %= MathF.Max(1e-3f, v.Clip.Length);
                    else { StopVoice(s, i); continue; }
                }
                any = true;
                if (native == null) continue;
                if (v.Native == IAudioBackend.Pending && v.Clip.IsReady) v.Native = native.Start(v.Clip, v.Loop, gain, v.Position);
                native.Tick(v.Clip, v.Loop, v.Native, gain);
                // The main voice plays at the source's pitch (an engine following its revs).
                if (i == 0 && (s.Pitch != 1f || s.PitchSent != 1f)) { native.SetPitch(v.Clip, v.Loop, v.Native, s.Pitch); s.PitchSent = s.Pitch; }
            }
            if (!any) { s.Registered = false; active.RemoveAt(k); }
        }
    }

    public void Dispose()
    {
        foreach (var s in active)
        {
            for (int i = 0; i < AudioSource.MaxVoices; i++) s.Voices[i] = default;
            s.Registered = false;
        }
        active.Clear();
        native?.Dispose();
        native = null;
    }
}
