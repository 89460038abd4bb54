using System.Runtime.InteropServices;
using Raylib_cs;
using Skyramp.Engine.Audio;
using Rl = Raylib_cs.Raylib;

namespace Skyramp.Desktop.Audio;

/// <summary>
/// Sound through raylib: one-shot clips as sounds with a few aliases (so the same clip can overlap),
/// looping clips as music streams read from an in-memory WAV (seamless loops). Made only when a window is
/// open and the device initialised; an invalid sound is never aliased (that crashes raylib). raylib's pan
/// runs the other way from ours (1 is its left), measured on its output.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>
    /// Three aliases plus the main sound give four voices per clip, so a fifth overlapping start
    /// reuses one of them.
    /// </summary>
    private const int AliasCount = 3;

    private sealed class SoundSet
    {
        public Sound Main;
        public Sound[] Aliases = [];
        public bool Valid;
    }

    private sealed class Stream
    {
        public Music Music;
        public byte* Data;
        public bool Valid;
        /// <summary>Held while its level is 0 (a loop waiting to be heard: the engine's other revs, the squeal at rest).</summary>
        public bool Hushed;
        /// <summary>Paused with the world (a full-screen advert).</summary>
        public bool Paused;
    }

    private readonly Dictionary<AudioClip, SoundSet> sounds = new();
    private readonly Dictionary<AudioClip, Stream> streams = new();
    private readonly Log log;
    /// <summary>
    /// Shared by the one-shot clips, so starts of one clip also move the voice chosen for the next.
    /// </summary>
    private int nextAlias;

    private RaylibAudioBackend(Log log) { this.log = log; }

    // The device being opened on a worker (BeginOpen), not yet taken by a backend.
    private static Task<bool>? opening;

    /// <summary>
    /// Starts opening the sound device on a worker, beside the window's set-up (the sound server or the
    /// sound cards are probed: tens of milliseconds, more when there is none). <see cref="TryOpen"/> takes it.
    /// </summary>
    public static void BeginOpen()
    {
        if (opening != null) return;
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        opening = Task.Run(() =>
        {
            Rl.InitAudioDevice();
            return (bool)Rl.IsAudioDeviceReady();
        });
    }

    /// <summary>Waits for a device being opened that no backend took (a start that stopped early) and closes it.</summary>
    public static void Abandon()
    {
        if (Interlocked.Exchange(ref opening, null) is not { } pending) return;
        if (pending.GetAwaiter().GetResult()) Rl.CloseAudioDevice();
    }

    public static RaylibAudioBackend? TryOpen(Log log)
    {
        if (!Rl.IsWindowReady()) return null;
        // A device opened ahead was tried once: without one the start does not probe again.
        if (Interlocked.Exchange(ref opening, null) is { } pending) { if (!pending.GetAwaiter().GetResult()) return null; }
        else if (!Rl.IsAudioDeviceReady()) Rl.InitAudioDevice();
        if (!Rl.IsAudioDeviceReady()) return null;
        log.Info("audio: device ready");
        return new RaylibAudioBackend(log);
    }

    public void SetMaster(float v) => Rl.SetMasterVolume(v);

    /// <summary>Our pan (-1 left, 1 right) as raylib's: 0.5 is the centre and 1 is the left.</summary>
    private static float RaylibPan(float pan) => 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f);

    /// <summary>Starts a clip; answers the voice's native index (alias number, or 0 for a stream).</summary>
    public int Start(AudioClip clip, bool loop, float gain, float pan, float pitch, float position)
    {
        if (!clip.IsReady) return IAudioBackend.Pending;
        if (loop)
        {
            var st = StreamOf(clip);
            if (!st.Valid) return -1;
            Rl.SetMusicVolume(st.Music, gain);
            Rl.SetMusicPan(st.Music, RaylibPan(pan));
            Rl.SetMusicPitch(st.Music, pitch);
            Rl.StopMusicStream(st.Music);
            Rl.PlayMusicStream(st.Music);
            st.Hushed = st.Paused = false;
            if (position > 0) Rl.SeekMusicStream(st.Music, position);
            return 0;
        }
        if (position > 0) return -1; // a one-shot that missed its start stays silent
        var set = SoundOf(clip);
        if (!set.Valid) return -1;
        int n = set.Aliases.Length + 1;
        int index = nextAlias++ % n;
        var s = index == 0 ? set.Main : set.Aliases[index - 1];
        Rl.SetSoundVolume(s, gain);
        Rl.SetSoundPan(s, RaylibPan(pan));
        Rl.SetSoundPitch(s, pitch); // an alias keeps the rate of its last use otherwise
        Rl.PlaySound(s);
        return index;
    }

    public void Tick(AudioClip clip, bool loop, int index, float gain, float pan)
    {
        if (index < 0) return;
        if (loop)
        {
            if (streams.TryGetValue(clip, out var st) && st.Valid)
            {
                // A silent loop is held where it is rather than mixed and fed at zero: a car carries a score
                // of loops of which a handful sound at any moment.
                bool hush = gain <= 0f;
                if (hush != st.Hushed)
                {
                    st.Hushed = hush;
                    if (!st.Paused) { if (hush) Rl.PauseMusicStream(st.Music); else Rl.ResumeMusicStream(st.Music); }
                }
                if (hush) return;
                Rl.SetMusicVolume(st.Music, gain);
                Rl.SetMusicPan(st.Music, RaylibPan(pan));
                Rl.UpdateMusicStream(st.Music);
            }
        }
        else if (sounds.TryGetValue(clip, out var set) && set.Valid)
        {
            var s = Pick(set, index);
            Rl.SetSoundVolume(s, gain);
            Rl.SetSoundPan(s, RaylibPan(pan));
        }
    }

    public void Pause(AudioClip clip, bool loop, int index, bool pause)
    {
        if (index < 0) return;
        if (loop)
        {
            if (streams.TryGetValue(clip, out var st) && st.Valid)
            {
                st.Paused = pause;
                if (pause) Rl.PauseMusicStream(st.Music);
                else if (!st.Hushed) Rl.ResumeMusicStream(st.Music);
            }
        }
        else if (sounds.TryGetValue(clip, out var set) && set.Valid) { if (pause) Rl.PauseSound(Pick(set, index)); else Rl.ResumeSound(Pick(set, index)); }
    }

    public void Stop(AudioClip clip, bool loop, int index)
    {
        if (index < 0) return;
        if (loop) { if (streams.TryGetValue(clip, out var st) && st.Valid) Rl.StopMusicStream(st.Music); }
        else if (sounds.TryGetValue(clip, out var set) && set.Valid) Rl.StopSound(Pick(set, index));
    }

    public void SetPitch(AudioClip clip, bool loop, int index, float pitch)
    {
        if (index < 0) return;
        if (loop) { if (streams.TryGetValue(clip, out var st) && st.Valid) Rl.SetMusicPitch(st.Music, pitch); }
        else if (sounds.TryGetValue(clip, out var set) && set.Valid) Rl.SetSoundPitch(Pick(set, index), pitch);
    }

    /// <summary>
    /// Reverses Start's numbering: 0 is the main sound, 3 is Aliases[2], and an index past the
    /// aliases falls back to the main sound.
    /// </summary>
    private static Sound Pick(SoundSet set, int index) => index == 0 || index > set.Aliases.Length ? set.Main : set.Aliases[index - 1];

    private SoundSet SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var set)) return set;
        set = new SoundSet();
        var pcm = clip.ToPcm16();
        fixed (short* p = pcm)
        {
            // raylib counts frames here (samples per channel).
            var wave = new Wave { SampleCount = (uint)clip.SampleCount, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = (uint)clip.Channels, Data = p };
            set.Main = Rl.LoadSoundFromWave(wave); // raylib copies the samples
        }
        set.Valid = Rl.IsSoundValid(set.Main);
        if (set.Valid)
        {
            set.Aliases = new Sound[AliasCount];
            for (int i = 0; i < AliasCount; i++) set.Aliases[i] = Rl.LoadSoundAlias(set.Main);
        }
        else log.Warn($"audio: clip {clip.Name} could not be loaded");
        sounds[clip] = set;
        return set;
    }

    private Stream StreamOf(AudioClip clip)
    {
        if (streams.TryGetValue(clip, out var st)) return st;
        st = new Stream();
        // The WAV reader keeps reading from this buffer while the stream lives, so it is native memory.
        var wav = clip.ToWav();
        st.Data = (byte*)NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>(st.Data, wav.Length));
        // Zero-terminated file type that tells raylib which decoder to use.
        sbyte* type = stackalloc sbyte[5] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
        st.Music = Rl.LoadMusicStreamFromMemory(type, st.Data, wav.Length);
        st.Valid = Rl.IsMusicValid(st.Music);
        // Music is a struct passed by value, so the flag is set on the stored copy that later
        // calls receive.
        if (st.Valid) st.Music.Looping = true;
        else log.Warn($"audio: music {clip.Name} could not be loaded");
        streams[clip] = st;
        return st;
    }

    /// <summary>
    /// Order matters: aliases share the main sound's samples and go first, a stream is unloaded
    /// before the buffer it reads is freed, and the device closes last.
    /// </summary>
    public void Dispose()
    {
        foreach (var set in sounds.Values)
        {
            if (!set.Valid) continue;
            foreach (var a in set.Aliases) Rl.UnloadSoundAlias(a);
            Rl.UnloadSound(set.Main);
        }
        foreach (var st in streams.Values)
        {
            if (st.Valid) Rl.UnloadMusicStream(st.Music);
            if (st.Data != null) NativeMemory.Free(st.Data);
        }
        sounds.Clear();
        streams.Clear();
        Rl.CloseAudioDevice();
    }
}
