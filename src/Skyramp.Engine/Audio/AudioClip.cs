namespace Skyramp.Engine.Audio;

/// <summary>
/// A sound held as 32-bit float samples (-1..1), mono or stereo (interleaved left, right), made in code or
/// loaded. Clips are immutable once made, so one clip can serve every world of a process; the audio system
/// keeps its own native copy.
/// </summary>
public sealed class AudioClip
{
    private float[]? samples;
    private short[]? pcm;
    private readonly Func<float[]>? render;
    private readonly object gate = new();
    private Task<float[]>? rendering;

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
    /// A clip whose samples are rendered on a worker thread when first wanted (<see cref="Prepare"/>, or a
    /// device asking whether it is ready): long music, or anything start-up should not wait for, and nothing
    /// is rendered by a run without sound. Its length is known at once, so playback state runs from the start
    /// and the sound joins in when the samples are ready. <paramref name="sampleCount"/> counts frames
    /// (samples per channel).
    /// </summary>
    public AudioClip(string name, int sampleRate, int sampleCount, Func<float[]> render, int channels = 1)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels));
        Name = name;
        SampleRate = sampleRate;
        SampleCount = sampleCount;
        Channels = channels;
        this.render = render;
    }

    private float[] Render()
    {
        var s = render!();
        if (s.Length != SampleCount * Channels) Array.Resize(ref s, SampleCount * Channels);
        // The device's copy is made from 16-bit samples: made here too, off the main thread.
        pcm = Pcm16Of(s);
        return s;
    }

    /// <summary>Starts rendering a clip made that way on a worker (once; a clip made from samples is ready already).</summary>
    public void Prepare()
    {
        if (render == null) return;
        lock (gate) rendering ??= Task.Run(Render);
    }

    /// <summary>
    /// Renders the clip on the calling thread unless that has begun already (a worker going through many
    /// clips one after another, so they do not all compete for the processor at once).
    /// </summary>
    public void RenderHere()
    {
        if (render == null) return;
        TaskCompletionSource<float[]> done;
        lock (gate)
        {
            if (rendering != null) return;
            done = new TaskCompletionSource<float[]>(TaskCreationOptions.RunContinuationsAsynchronously);
            rendering = done.Task;
        }
        try { done.SetResult(Render()); }
        catch (Exception e) { done.SetException(e); }
    }

    public string Name { get; }
    public int SampleRate { get; }

    /// <summary>Frames: samples per channel.</summary>
    public int SampleCount { get; }

    /// <summary>1 mono, 2 stereo (the samples interleave left and right).</summary>
    public int Channels { get; }

    /// <summary>True once the samples exist (always, for a clip made from samples); asking starts the rendering.</summary>
    public bool IsReady
    {
        get
        {
            if (samples != null) return true;
            Prepare();
            return rendering!.IsCompleted;
        }
    }

    /// <summary>The samples, interleaved by channel; waits for a clip still rendering.</summary>
    public float[] Samples
    {
        get
        {
            if (samples != null) return samples;
            Prepare();
            return samples = rendering!.GetAwaiter().GetResult();
        }
    }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)SampleCount / SampleRate;

    /// <summary>The samples as 16-bit PCM, clamped (made once and shared: not to be changed).</summary>
    public short[] ToPcm16() => pcm ??= Pcm16Of(Samples);

    private static short[] Pcm16Of(float[] src)
    {
        var p = new short[src.Length];
        for (int i = 0; i < p.Length; i++) p[i] = (short)Math.Round(Math.Clamp(src[i], -1f, 1f) * 32767f);
        return p;
    }

    /// <summary>A complete RIFF/WAVE file: 16-bit PCM, the clip's channels.</summary>
    public byte[] ToWav()
    {
        var p = ToPcm16();
        int dataBytes = p.Length * 2;
        var wav = new byte[44 + dataBytes];
        using (var ms = new MemoryStream(wav, 0, 44))
        using (var w = new BinaryWriter(ms, System.Text.Encoding.ASCII))
            WavHeader(w, SampleRate, Channels, dataBytes);
        var data = System.Runtime.InteropServices.MemoryMarshal.AsBytes(p.AsSpan());
        if (BitConverter.IsLittleEndian) data.CopyTo(wav.AsSpan(44));
        else for (int i = 0; i < p.Length; i++) System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(44 + 2 * i), p[i]);
        return wav;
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
