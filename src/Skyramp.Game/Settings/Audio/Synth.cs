using System.Runtime.CompilerServices;

namespace Skyramp.Game.Settings.Audio;

/// <summary>
/// The pieces the game's sounds are made of, all in code: noise, filters, envelopes, oscillators without
/// aliasing, notes, drums, a stereo room, and the finishing touches (levels, fades, loops that join).
/// Everything runs once, on a worker, when a sound is first made.
/// </summary>
internal static class Synth
{
    public const int Rate = 32000;

    public static int N(float seconds) => (int)(seconds * Rate);

    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    public static float Smooth(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>White noise from a seed (xorshift): the same sound every time it is made.</summary>
    public struct WhiteNoise
    {
        private uint s;
        public WhiteNoise(int seed) { s = (uint)seed * 2654435761u ^ 0x9E3779B9u; if (s == 0) s = 1; }

        /// <summary>Uniform in -1..1.</summary>
        public float Next()
        {
            s ^= s << 13; s ^= s >> 17; s ^= s << 5;
            return (s >> 8) * (2f / 16777216f) - 1f;
        }

        /// <summary>Uniform in 0..1.</summary>
        public float Unit() => 0.5f + 0.5f * Next();
    }

    /// <summary>A state-variable filter (trapezoidal, stable at any cutoff): low, band and high outputs at once.</summary>
    public struct Svf
    {
        private float ic1, ic2, a1, a2, a3, k;

        public Svf(float cutoff, float q) { ic1 = ic2 = 0; a1 = a2 = a3 = k = 0; Set(cutoff, q); }

        public void Set(float cutoff, float q)
        {
            float g = MathF.Tan(MathF.PI * Math.Clamp(cutoff, 10f, Rate * 0.45f) / Rate);
            k = 1f / MathF.Max(0.05f, q);
            a1 = 1f / (1f + g * (g + k));
            a2 = g * a1;
            a3 = g * a2;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Run(float x, out float low, out float band, out float high)
        {
            float v3 = x - ic2;
            float v1 = a1 * ic1 + a2 * v3;
            float v2 = ic2 + a2 * ic1 + a3 * v3;
            ic1 = 2f * v1 - ic1;
            ic2 = 2f * v2 - ic2;
            low = v2; band = v1; high = x - k * v1 - v2;
        }

        public float Low(float x) { Run(x, out var l, out _, out _); return l; }
        public float Band(float x) { Run(x, out _, out var b, out _); return b; }
        public float High(float x) { Run(x, out _, out _, out var h); return h; }
    }

    /// <summary>A one-pole smoother (low pass); its high pass is what it leaves out.</summary>
    public struct OnePole
    {
        private float y, a;
        public OnePole(float cutoff) { y = 0; a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / Rate); }
        public float Low(float x) => y += a * (x - y);
        public float High(float x) => x - Low(x);
    }

    /// <summary>A sawtooth without aliasing (band-limited step at the wrap), -1..1.</summary>
    public struct Saw
    {
        private float phase;
        public Saw(float startPhase) { phase = startPhase - MathF.Floor(startPhase); }

        public float Next(float hz)
        {
            float dt = hz / Rate;
            float v = 2f * phase - 1f - Blep(phase, dt);
            phase += dt;
            if (phase >= 1f) phase -= 1f;
            return v;
        }

        public static float Blep(float t, float dt)
        {
            if (t < dt) { t /= dt; return t + t - t * t - 1f; }
            if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
            return 0f;
        }
    }

    /// <summary>A square without aliasing, -1..1, with its duty cycle.</summary>
    public struct Pulse
    {
        private float phase;
        public float Next(float hz, float duty = 0.5f)
        {
            float dt = hz / Rate;
            float v = phase < duty ? 1f : -1f;
            v += Saw.Blep(phase, dt);
            float t2 = phase - duty; if (t2 < 0) t2 += 1f;
            v -= Saw.Blep(t2, dt);
            phase += dt;
            if (phase >= 1f) phase -= 1f;
            return v;
        }
    }

    /// <summary>An attack-decay-sustain-release level for a note held <paramref name="held"/> seconds, at <paramref name="t"/> seconds.</summary>
    public static float Adsr(float t, float held, float attack, float decay, float sustain, float release)
    {
        float level;
        if (t < attack) level = t / attack;
        else if (t < attack + decay) level = 1f - (1f - sustain) * (t - attack) / decay;
        else level = sustain;
        if (t > held) level *= MathF.Exp(-(t - held) * 4.6f / MathF.Max(1e-3f, release));
        return level;
    }

    // ---- buffers ----

    /// <summary>Adds a mono sample to a stereo buffer at frame <paramref name="i"/> (wrapping when asked: a loop's tail runs on at its start), panned -1..1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void AddStereo(float[] s, int i, float x, float pan, bool wrap)
    {
        int frames = s.Length / 2;
        if (i >= frames) { if (!wrap) return; i %= frames; }
        if (i < 0) return;
        // Equal power across the two ears.
        float a = (Math.Clamp(pan, -1f, 1f) + 1f) * (MathF.PI / 4f);
        s[2 * i] += x * MathF.Cos(a);
        s[2 * i + 1] += x * MathF.Sin(a);
    }

    public static void Normalise(float[] s, float peak)
    {
        float p = 0;
        foreach (var v in s) p = MathF.Max(p, MathF.Abs(v));
        if (p <= 0) return;
        float k = peak / p;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
    }

    /// <summary>Scales to a loudness (root mean square), then limits softly so no peak passes <paramref name="ceiling"/>.</summary>
    public static void Level(float[] s, float rms, float ceiling = 0.92f)
    {
        double sum = 0;
        foreach (var v in s) sum += v * v;
        float now = (float)Math.Sqrt(sum / Math.Max(1, s.Length));
        if (now <= 0) return;
        float k = rms / now;
        for (int i = 0; i < s.Length; i++) s[i] = SoftLimit(s[i] * k, ceiling);
    }

    /// <summary>Linear below 70 % of the ceiling, then bends smoothly up to it.</summary>
    public static float SoftLimit(float x, float ceiling)
    {
        float knee = 0.7f * ceiling, a = MathF.Abs(x);
        if (a <= knee) return x;
        float over = (a - knee) / (ceiling - knee);
        return MathF.CopySign(knee + (ceiling - knee) * MathF.Tanh(over), x);
    }

    /// <summary>Fades the last <paramref name="seconds"/> to silence, so nothing clicks when a sound ends.</summary>
    public static void FadeEnd(float[] s, float seconds, int channels = 1)
    {
        int frames = s.Length / channels, fade = Math.Min(frames, N(seconds));
        for (int i = 0; i < fade; i++)
        {
            float k = (float)i / fade;
            for (int c = 0; c < channels; c++) s[(frames - 1 - i) * channels + c] *= k * k;
        }
    }

    /// <summary>
    /// A loop from a longer take: the take's extra tail is faded into the loop's start, so the join has no
    /// step and no gap (the take must be <paramref name="frames"/> plus <paramref name="overlap"/> long).
    /// </summary>
    public static float[] JoinLoop(float[] take, int frames, int overlap)
    {
        var s = new float[frames];
        Array.Copy(take, s, frames);
        for (int i = 0; i < overlap; i++)
        {
            // Equal power: the two parts are unrelated noise as often as not.
            float k = (float)i / overlap;
            s[i] = take[i] * MathF.Sin(k * MathF.PI / 2f) + take[frames + i] * MathF.Cos(k * MathF.PI / 2f);
        }
        return s;
    }

    /// <summary>Noise through a filter, as a loop of <paramref name="seconds"/> that joins itself.</summary>
    public static float[] LoopedNoise(float seconds, int seed, Func<float, float> filter)
    {
        int frames = N(seconds), overlap = frames / 4;
        var take = new float[frames + overlap];
        var rnd = new WhiteNoise(seed);
        // A little run-in, so the filter has settled before the loop's first sample.
        for (int i = 0; i < 2000; i++) filter(rnd.Next());
        for (int i = 0; i < take.Length; i++) take[i] = filter(rnd.Next());
        return JoinLoop(take, frames, overlap);
    }

    // ---- notes and drums (mono or stereo, optionally wrapping round a loop) ----

    /// <summary>
    /// A note of harmonics with an attack and an exponential release, added to <paramref name="s"/> (mono);
    /// with wrap, the tail continues at the start. Rotating phasors keep long notes exact and cheap.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Tone(float[] s, int start, float freq, int length, float attack, float release, float gain, float[] harmonics, bool wrap)
    {
        int total = length + N(release * 2f);
        int hn = harmonics.Length;
        Span<double> re = stackalloc double[hn], im = stackalloc double[hn], cr = stackalloc double[hn], ci = stackalloc double[hn];
        for (int h = 0; h < hn; h++)
        {
            double wh = 2 * Math.PI * freq * (h + 1) / Rate;
            re[h] = 1; im[h] = 0; cr[h] = Math.Cos(wh); ci[h] = Math.Sin(wh);
        }
        int attackN = Math.Max(1, N(attack));
        float settle = 0.25f, settleK = MathF.Exp(-3f / Rate), rel = 1f, relK = MathF.Exp(-2.3f / (release * Rate));
        for (int i = 0; i < total; i++)
        {
            int idx = start + i;
            if (idx >= s.Length) { if (!wrap) break; idx %= s.Length; }
            float env = i < attackN ? (float)i / attackN : 1f;
            env *= 0.75f + settle;
            settle *= settleK;
            if (i >= length) { env *= rel; rel *= relK; }
            double v = 0;
            for (int h = 0; h < hn; h++)
            {
                if (freq * (h + 1) < Rate * 0.45f) v += harmonics[h] * im[h];
                double r = re[h] * cr[h] - im[h] * ci[h];
                im[h] = re[h] * ci[h] + im[h] * cr[h];
                re[h] = r;
            }
            s[idx] += (float)v * env * gain;
        }
    }

    /// <summary>A kick drum: a pitch-dropping sine with a click on top.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Kick(float[] stereo, int start, float gain, bool wrap = true)
    {
        int len = N(0.35f);
        float phase = 0;
        var rnd = new WhiteNoise(start);
        for (int i = 0; i < len; i++)
        {
            float t = (float)i / Rate;
            phase += 2 * MathF.PI * (48f + 110f * MathF.Exp(-t * 28f)) / Rate;
            float x = MathF.Sin(phase) * MathF.Exp(-t * 9f) * MathF.Min(1f, t * 3000f) + rnd.Next() * 0.25f * MathF.Exp(-t * 300f);
            AddStereo(stereo, start + i, x * gain, 0f, wrap);
        }
    }

    /// <summary>A snare or clap: a short body tone and a burst of bright noise.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Snare(float[] stereo, int start, float gain, float pan, int seed, bool clap = false, bool wrap = true)
    {
        int len = N(0.3f);
        var rnd = new WhiteNoise(seed);
        var bp = new Svf(clap ? 1400f : 2600f, clap ? 1.2f : 0.7f);
        float phase = 0;
        for (int i = 0; i < len; i++)
        {
            float t = (float)i / Rate;
            phase += 2 * MathF.PI * 190f / Rate;
            // A clap is three quick bursts and a tail.
            float hits = clap ? (t < 0.03f ? MathF.Exp(-(t % 0.01f) * 400f) : MathF.Exp(-(t - 0.03f) * 18f)) : MathF.Exp(-t * 22f);
            float noise = bp.Band(rnd.Next()) * hits;
            float body = clap ? 0f : MathF.Sin(phase) * MathF.Exp(-t * 35f) * 0.6f;
            AddStereo(stereo, start + i, (noise * 1.6f + body) * gain, pan, wrap);
        }
    }

    /// <summary>A hi-hat (closed, or open with a longer tail).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Hat(float[] stereo, int start, float gain, float pan, int seed, bool open = false, bool wrap = true)
    {
        int len = N(open ? 0.35f : 0.07f);
        var rnd = new WhiteNoise(seed);
        var hp = new Svf(8000f, 0.8f);
        for (int i = 0; i < len; i++)
        {
            float t = (float)i / Rate;
            float x = hp.High(rnd.Next()) * MathF.Exp(-t * (open ? 9f : 60f));
            AddStereo(stereo, start + i, x * gain, pan, wrap);
        }
    }

    /// <summary>
    /// A stereo room (parallel damped echoes into diffusers, each ear a little different), run round a loop
    /// twice so its tail carries over the join: <paramref name="send"/> is what goes in, the room's sound is
    /// added to <paramref name="mix"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Room(float[] send, float[] mix, float size, float damping, float wet, bool loop)
    {
        int[] combs = [1116, 1188, 1277, 1356, 1422, 1491];
        int[] allpasses = [556, 441, 341];
        int frames = send.Length / 2;
        for (int ch = 0; ch < 2; ch++)
        {
            int spread = ch * 23;
            var cBuf = new float[combs.Length][];
            var cIdx = new int[combs.Length];
            var cLow = new float[combs.Length];
            for (int c = 0; c < combs.Length; c++) cBuf[c] = new float[(int)((combs[c] + spread) * Rate / 44100f)];
            var aBuf = new float[allpasses.Length][];
            var aIdx = new int[allpasses.Length];
            for (int a = 0; a < allpasses.Length; a++) aBuf[a] = new float[(int)((allpasses[a] + spread) * Rate / 44100f)];
            float feedback = 0.7f + 0.28f * Math.Clamp(size, 0f, 1f);
            for (int pass = 0; pass < (loop ? 2 : 1); pass++)
            {
                bool write = !loop || pass == 1;
                for (int i = 0; i < frames; i++)
                {
                    float x = send[2 * i + ch] * 0.12f, y = 0;
                    for (int c = 0; c < combs.Length; c++)
                    {
                        var b = cBuf[c];
                        float o = b[cIdx[c]];
                        cLow[c] = o * (1f - damping) + cLow[c] * damping;
                        b[cIdx[c]] = x + cLow[c] * feedback;
                        if (++cIdx[c] >= b.Length) cIdx[c] = 0;
                        y += o;
                    }
                    for (int a = 0; a < allpasses.Length; a++)
                    {
                        var b = aBuf[a];
                        float o = b[aIdx[a]];
                        b[aIdx[a]] = y + o * 0.5f;
                        y = o - y;
                        if (++aIdx[a] >= b.Length) aIdx[a] = 0;
                    }
                    if (write) mix[2 * i + ch] += y * wet;
                }
            }
        }
    }

    /// <summary>A mono buffer as stereo, centred.</summary>
    public static float[] ToStereo(float[] mono)
    {
        var s = new float[mono.Length * 2];
        for (int i = 0; i < mono.Length; i++) s[2 * i] = s[2 * i + 1] = mono[i] * 0.7071f;
        return s;
    }
}
