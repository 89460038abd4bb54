using System.Runtime.InteropServices;

namespace Skyramp.Engine.Audio;

/// <summary>
/// A sound device in code: it mixes the voices the audio system plays into stereo, frame by frame of the
/// world's time, as the desktop's device would (linear resampling for the playback rate, the same pan law:
/// a centred voice is 0.69 in each ear, a voice panned fully to one side is full there and silent in the
/// other). What it hears is kept in memory (<see cref="Recorded"/>, for tests) or written as a 16-bit WAV
/// file as it goes (a headless run's sound).
/// </summary>
public sealed class SoftwareMixer : IAudioBackend
{
    private struct Voice
    {
        public AudioClip? Clip;
        public double Position; // frames of the clip
        public float Gain, Pan, Pitch;
        public bool Loop, Paused;
    }

    private Voice[] voices = new Voice[32];
    private float master = 1f;
    private double carry;
    private float[] scratch = new float[4096];
    private readonly List<float>? kept;
    private readonly Stream? sink;
    private readonly BinaryWriter? writer;
    private long framesWritten;

    /// <summary>A mixer that keeps what it hears in memory.</summary>
    public SoftwareMixer(int sampleRate = 44100)
    {
        SampleRate = sampleRate;
        kept = new List<float>();
    }

    /// <summary>A mixer that writes what it hears to <paramref name="wav"/> (a WAV file; the header is completed at the end).</summary>
    public SoftwareMixer(Stream wav, int sampleRate = 44100)
    {
        SampleRate = sampleRate;
        sink = wav;
        writer = new BinaryWriter(wav, System.Text.Encoding.ASCII, leaveOpen: false);
        AudioClip.WavHeader(writer, sampleRate, 2, 0);
    }

    public int SampleRate { get; }

    /// <summary>A voice as it started: its clip, when (seconds into the recording), its level, pan and rate.</summary>
    public readonly record struct Started(AudioClip Clip, double At, float Gain, float Pan, float Pitch);

    /// <summary>Every voice started so far, in order (an in-memory mixer only: a recording to a file keeps nothing per frame).</summary>
    public List<Started> Starts { get; } = new();

    /// <summary>Everything heard so far, left and right interleaved (an in-memory mixer only).</summary>
    public ReadOnlySpan<float> Recorded => kept is null ? ReadOnlySpan<float>.Empty : CollectionsMarshal.AsSpan(kept);

    /// <summary>Seconds heard so far.</summary>
    public double Seconds => (double)framesWritten / SampleRate;

    /// <summary>Forgets what was heard so far (a test listening to one stretch).</summary>
    public void ClearRecording() { kept?.Clear(); }

    public void SetMaster(float volume) => master = Math.Clamp(volume, 0f, 1f);

    public int Start(AudioClip clip, bool loop, float gain, float pan, float pitch, float position)
    {
        if (!clip.IsReady) return IAudioBackend.Pending;
        if (!loop && position > 0) return -1; // as the device: a one-shot that missed its start stays silent
        int slot = -1;
        for (int i = 0; i < voices.Length; i++) if (voices[i].Clip == null) { slot = i; break; }
        if (slot < 0) { slot = voices.Length; Array.Resize(ref voices, voices.Length * 2); }
        voices[slot] = new Voice { Clip = clip, Loop = loop, Gain = gain, Pan = pan, Pitch = pitch, Position = position * clip.SampleRate };
        if (kept != null) Starts.Add(new Started(clip, Seconds, gain, pan, pitch));
        return slot;
    }

    public void Tick(AudioClip clip, bool loop, int voice, float gain, float pan)
    {
        if (!Valid(clip, voice)) return;
        voices[voice].Gain = gain;
        voices[voice].Pan = pan;
    }

    public void Pause(AudioClip clip, bool loop, int voice, bool pause) { if (Valid(clip, voice)) voices[voice].Paused = pause; }

    public void Stop(AudioClip clip, bool loop, int voice) { if (Valid(clip, voice)) voices[voice] = default; }

    public void SetPitch(AudioClip clip, bool loop, int voice, float pitch) { if (Valid(clip, voice)) voices[voice].Pitch = pitch; }

    private bool Valid(AudioClip clip, int voice) => voice >= 0 && voice < voices.Length && voices[voice].Clip == clip;

    /// <summary>Left and right levels of a pan, by the device's law (a sine approximation across the two ears).</summary>
    public static (float Left, float Right) PanLevels(float pan)
    {
        float l = 0.5f + 0.5f * Math.Clamp(-pan, -1f, 1f), r = 1f - l;
        return (0.5f * l * (3f - l * l), 0.5f * r * (3f - r * r));
    }

    public void EndFrame(float seconds)
    {
        carry += seconds * SampleRate;
        int frames = (int)carry;
        carry -= frames;
        if (frames <= 0) return;
        if (scratch.Length < frames * 2) scratch = new float[frames * 2];
        var mix = scratch.AsSpan(0, frames * 2);
        mix.Clear();
        for (int v = 0; v < voices.Length; v++)
        {
            ref var voice = ref voices[v];
            if (voice.Clip is not { } clip || voice.Paused) continue;
            var s = clip.Samples;
            int ch = clip.Channels, n = clip.SampleCount;
            if (n == 0) { voice = default; continue; }
            var (pl, pr) = PanLevels(voice.Pan);
            float gl = voice.Gain * pl, gr = voice.Gain * pr;
            double step = voice.Pitch * clip.SampleRate / SampleRate, pos = voice.Position;
            for (int f = 0; f < frames; f++)
            {
                if (pos >= n)
                {
                    if (!voice.Loop) { voice.Clip = null; break; }
                    pos %= n;
                }
                int i0 = (int)pos, i1 = i0 + 1 < n ? i0 + 1 : voice.Loop ? 0 : i0;
                float t = (float)(pos - i0);
                if (ch == 1)
                {
                    float x = s[i0] + (s[i1] - s[i0]) * t;
                    mix[2 * f] += x * gl;
                    mix[2 * f + 1] += x * gr;
                }
                else
                {
                    mix[2 * f] += (s[2 * i0] + (s[2 * i1] - s[2 * i0]) * t) * gl;
                    mix[2 * f + 1] += (s[2 * i0 + 1] + (s[2 * i1 + 1] - s[2 * i0 + 1]) * t) * gr;
                }
                pos += step;
            }
            if (voice.Clip == null) voice = default;
            else voice.Position = pos;
        }
        for (int i = 0; i < mix.Length; i++) mix[i] *= master;
        framesWritten += frames;
        if (kept != null) foreach (var x in mix) kept.Add(x);
        if (writer != null)
            foreach (var x in mix) writer.Write((short)Math.Round(Math.Clamp(x, -1f, 1f) * 32767f));
    }

    public void Dispose()
    {
        if (writer != null && sink != null)
        {
            writer.Flush();
            long data = framesWritten * 4;
            if (sink.CanSeek && data <= int.MaxValue - 36)
            {
                sink.Position = 4; writer.Write((int)(36 + data));
                sink.Position = 40; writer.Write((int)data);
            }
            writer.Dispose();
        }
        voices = [];
    }
}
