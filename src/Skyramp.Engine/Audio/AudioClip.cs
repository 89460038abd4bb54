namespace Skyramp.Engine.Audio;

/// <summary>
/// A sound held as 32-bit float samples (-1..1), mono or stereo (interleaved left, right), made in code or
/// loaded. Clips are immutable once made, so one clip can serve every world of a process; the audio system
/// keeps its own native copy.
/// </summary>
public sealed class AudioClip
{
    private float[]? samples;
    private readonly Task<float[]>? rendering;

    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels));
        Name = name;
        this.samples = samples;
        Channels = channels;
        SampleCount = samples.Length / channels;
        SampleRate = sampleRate;
    }

    /// <summary>
    /// A clip whose samples are rendered on a worker thread (long music, or anything start-up should not wait
    /// for); its length is known at once, so playback state runs from the start and the sound joins in when
    /// the samples are ready. <paramref name="sampleCount"/> counts frames (samples per channel).
    /// </summary>
    public AudioClip(string name, int sampleRate, int sampleCount, Func<float[]> render, int channels = 1)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels));
        Name = name;
        SampleRate = sampleRate;
        SampleCount = sampleCount;
        Channels = channels;
        rendering = Task.Run(() =>
        {
            var s = render();
            if (s.Length != sampleCount * channels) Array.Resize(ref s, sampleCount * channels);
            return s;
        });
    }

    public string Name { get; }
    public int SampleRate { get; }

    /// <summary>Frames: samples per channel.</summary>
    public int SampleCount { get; }

    /// <summary>1 mono, 2 stereo (the samples interleave left and right).</summary>
    public int Channels { get; }

    /// <summary>True once the samples exist (always, for a clip made from samples).</summary>
    public bool IsReady => samples != null || rendering!.IsCompleted;

    /// <summary>The samples, interleaved by channel; waits for a clip still rendering.</summary>
    public float[] Samples => samples ??= rendering!.GetAwaiter().GetResult();

    /// <summary>Length in seconds.</summary>
    public float Length => (float)SampleCount / SampleRate;

    /// <summary>The samples as 16-bit PCM, clamped.</summary>
    public short[] ToPcm16()
    {
        var src = Samples;
        var pcm = new short[src.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)Math.Round(Math.Clamp(src[i], -1f, 1f) * 32767f);
        return pcm;
    }

    /// <summary>A complete RIFF/WAVE file: 16-bit PCM, the clip's channels.</summary>
    public byte[] ToWav()
    {
        var pcm = ToPcm16();
        int dataBytes = pcm.Length * 2;
        using var ms = new MemoryStream(44 + dataBytes);
        using (var w = new BinaryWriter(ms, System.Text.Encoding.ASCII, leaveOpen: true))
        {
            WavHeader(w, SampleRate, Channels, dataBytes);
            foreach (var s in pcm) w.Write(s);
        }
        return ms.ToArray();
    }

    /// <summary>The 44-byte header of a 16-bit PCM WAVE file holding <paramref name="dataBytes"/> of samples.</summary>
    public static void WavHeader(BinaryWriter w, int sampleRate, int channels, int dataBytes)
    {
        w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)channels); w.Write(sampleRate);
        w.Write(sampleRate * 2 * channels); w.Write((short)(2 * channels)); w.Write((short)16);
        w.Write("data"u8); w.Write(dataBytes);
    }

    /// <summary>Largest absolute sample.</summary>
    public float Peak()
    {
        float p = 0;
        foreach (var s in Samples) p = MathF.Max(p, MathF.Abs(s));
        return p;
    }
}
