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
    private readonly List<AudioSource> active = new(64);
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
            var (gain, pan) = Place(src, ListenerTransform());
            float pitch = slot == 0 ? src.Pitch : v.Pitch;
            v.Native = native.Start(v.Clip, v.Loop, gain * v.Volume, pan, pitch, 0f);
            v.PitchSent = pitch;
            if (paused) native.Pause(v.Clip, v.Loop, v.Native, true);
        }
    }

    internal void StopVoice(AudioSource src, int slot)
    {
        ref var v = ref src.Voices[slot];
        if (native != null && v.Clip != null) native.Stop(v.Clip, v.Loop, v.Native);
        v = default;
    }

    /// <summary>Where spatial sources are heard from; the main camera when unset.</summary>
    public Transform? Listener { get; set; }

    private Transform? ListenerTransform() => Listener ?? Rendering.Camera.MainOf(world)?.Transform;

    /// <summary>
    /// A source's level (its volume through its mixer groups, faded by distance when spatial) and its pan: a
    /// spatial source to the listener's side pans that way (never fully, so both ears hear it).
    /// </summary>
    internal static (float Gain, float Pan) Place(AudioSource s, Transform? listener)
    {
        float gain = s.Volume * (s.Output?.EffectiveGain ?? 1f);
        float pan = s.Pan;
        if (s.Spatial && listener != null)
        {
            var d = s.Transform.Position - listener.Position;
            float dist = d.Length();
            if (dist >= s.MaxDistance) gain = 0f;
            else if (dist > s.MinDistance)
            {
                // Inverse distance, eased to zero over the last fifth before the far limit.
                float far = Math.Clamp((s.MaxDistance - dist) / (0.2f * s.MaxDistance), 0f, 1f);
                gain *= s.MinDistance / dist * far;
            }
            if (dist > 0.5f)
            {
                float side = System.Numerics.Vector3.Dot(d / dist, listener.Right);
                // Close by, a source straight at the listener's ear is still heard a little on the other side.
                pan = Math.Clamp(pan + side * 0.85f, -1f, 1f);
            }
        }
        return (gain, pan);
    }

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
        var listener = native != null ? ListenerTransform() : null;
        for (int k = active.Count - 1; k >= 0; k--)
        {
            var s = active[k];
            bool any = false;
            var (gain, pan) = native != null ? Place(s, listener) : (0f, 0f);
            for (int i = 0; i < AudioSource.MaxVoices; i++)
            {
                ref var v = ref s.Voices[i];
                if (v.Clip == null) continue;
                // The main voice plays at the source's pitch (an engine following its revs), a one-shot at its own.
                float pitch = i == 0 ? s.Pitch : v.Pitch;
                v.Position += dt * pitch;
                if (v.Position >= v.Clip.Length)
                {
                    if (v.Loop) v.Position %= MathF.Max(1e-3f, v.Clip.Length);
                    else { StopVoice(s, i); continue; }
                }
                any = true;
                if (native == null) continue;
                float g = gain * v.Volume;
                if (v.Native == IAudioBackend.Pending && v.Clip.IsReady) { v.Native = native.Start(v.Clip, v.Loop, g, pan, pitch, v.Position); v.PitchSent = pitch; }
                native.Tick(v.Clip, v.Loop, v.Native, g, pan);
                if (pitch != v.PitchSent) { native.SetPitch(v.Clip, v.Loop, v.Native, pitch); v.PitchSent = pitch; }
            }
            if (!any) { s.Registered = false; active.RemoveAt(k); }
        }
        native?.EndFrame(dt);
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
