using System.Runtime.CompilerServices;
using Skyramp.Engine.Audio;

namespace Skyramp.Game.Settings.Audio;

/// <summary>
/// The game's sounds, made in code once per process: a soft click, the nitrous whoosh up and down, a
/// muffled blast, a coin chime, a check-point arpeggio, and two music loops rendered circularly (every
/// note's tail wraps to the start), so each loop joins itself without a seam. Levels are normalised below
/// full scale.
/// </summary>
public static class SoundBank
{
    public const int Rate = 32000;

    private static readonly Lazy<Clips> Cache = new(Make, LazyThreadSafetyMode.ExecutionAndPublication);

    public sealed record Clips(AudioClip Click, AudioClip NosStart, AudioClip NosEnd, AudioClip Blast, AudioClip Coin, AudioClip CheckPoint, AudioClip MenuMusic, AudioClip GameplayMusic,
        AudioClip EngineLow, AudioClip EngineHigh, AudioClip Skid, AudioClip Wind, AudioClip Thump, AudioClip Impact, AudioClip[] CountDown)
    {
        /// <summary>Every sound the game plays, the count-down's beeps included.</summary>
        public IEnumerable<AudioClip> All => new[] { Click, NosStart, NosEnd, Blast, Coin, CheckPoint, MenuMusic, GameplayMusic, EngineLow, EngineHigh, Skid, Wind, Thump, Impact }
            .Concat(CountDown);
    }

    public static Clips Get() => Cache.Value;

    /// <summary>Writes every clip as <c>NAME.wav</c> (mono, 16-bit) into <paramref name="directory"/>; answers the paths.</summary>
    public static IReadOnlyList<string> ExportWav(string directory)
    {
        Directory.CreateDirectory(directory);
        var paths = new List<string>();
        foreach (var c in Get().All)
        {
            var p = Path.Combine(directory, c.Name + ".wav");
            File.WriteAllBytes(p, c.ToWav());
            paths.Add(p);
        }
        return paths;
    }

    private static Clips Make() => new(
        Clip("click", Click()), Clip("nos-start", Whoosh(0.9f, up: true)), Clip("nos-end", Whoosh(0.55f, up: false)),
        Clip("blast", Blast()), Clip("coin", Coin()), Clip("check-point", CheckPoint()),
        Music("menu-music", N(60f / MenuBpm * 4 * MenuBars), MenuMusic), Music("gameplay-music", N(60f / GameplayBpm * 4 * GameplayBars), GameplayMusic),
        Loop("engine-low", EngineNote(1800f, rasp: 0.25f)), Loop("engine-high", EngineNote(4800f, rasp: 0.7f)), Loop("tyre-skid", Skid()), Loop("wind", Wind()),
        Clip("landing-thump", Thump()), Clip("impact", Impact()),
        [Beep("countdown-three", 660, 0.18f), Beep("countdown-two", 660, 0.18f), Beep("countdown-one", 660, 0.18f), Beep("countdown-go", 990, 0.5f)]);

    /// <summary>A count-down beep: a short tone with its octave, fading out.</summary>
    private static AudioClip Beep(string name, float freq, float seconds)
    {
        int n = N(seconds);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Min(1f, t * 200f) * MathF.Max(0f, 1f - t / seconds);
            s[i] = 0.5f * env * (MathF.Sin(2 * MathF.PI * freq * t) + 0.3f * MathF.Sin(4 * MathF.PI * freq * t));
        }
        return new AudioClip(name, s, Rate);
    }

    /// <summary>The rev each engine layer is recorded at: the engine plays it at a pitch of revs over this.</summary>
    public const float EngineLowRpm = 1800f, EngineHighRpm = 4800f;

    /// <summary>A loop that joins itself: normalised, no fade (its last sample runs into its first).</summary>
    private static AudioClip Loop(string name, float[] s, float peak = 0.7f)
    {
        Normalise(s, peak);
        return new AudioClip(name, s, Rate);
    }

    private const float MenuBpm = 96f, GameplayBpm = 124f;
    private const int MenuBars = 24, GameplayBars = 32;

    /// <summary>Music renders on a worker thread, so start-up does not wait for it.</summary>
    private static AudioClip Music(string name, int samples, Func<float[]> render) => new(name, Rate, samples, () =>
    {
        var s = render();
        Normalise(s, 0.6f);
        return s;
    });

    private static AudioClip Clip(string name, float[] s, float peak = 0.8f)
    {
        // Every effect ends at silence: a short fade over the last 15 ms, so nothing clicks when it stops.
        int fade = Math.Min(s.Length, N(0.015f));
        for (int i = 0; i < fade; i++) s[s.Length - 1 - i] *= (float)i / fade;
        Normalise(s, peak);
        return new AudioClip(name, s, Rate);
    }

    private static void Normalise(float[] s, float peak)
    {
        float p = 0;
        foreach (var v in s) p = MathF.Max(p, MathF.Abs(v));
        if (p <= 0) return;
        float k = peak / p;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
    }

    private static int N(float seconds) => (int)(seconds * Rate);

    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    // ---- effects ----

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Click()
    {
        var s = new float[N(0.06f)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float f = 1500f - 500f * t / 0.06f;
            float env = MathF.Exp(-t * 70f) * MathF.Min(1f, t * 3000f);
            s[i] = MathF.Sin(2 * MathF.PI * f * t) * env + 0.3f * MathF.Sin(2 * MathF.PI * f * 2 * t) * env * MathF.Exp(-t * 80f);
        }
        return s;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Whoosh(float seconds, bool up)
    {
        var s = new float[N(seconds)];
        var rnd = new Random(up ? 11 : 12);
        float low = 0, band = 0, phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float x = (float)i / s.Length;
            float sweep = up ? x : 1 - x;
            // A state-variable filter swept over the noise gives the rushing air.
            float fc = 300f + 2600f * sweep * sweep;
            float f = 2f * MathF.Sin(MathF.PI * fc / Rate);
            float noise = (float)rnd.NextDouble() * 2f - 1f;
            low += f * band;
            float high = noise - low - 0.6f * band;
            band += f * high;
            phase += 2 * MathF.PI * (70f + 90f * sweep) / Rate;
            float env = MathF.Sin(MathF.PI * MathF.Min(1f, x * (up ? 1.4f : 1f))) * (up ? 1f : MathF.Exp(-x * 2f));
            s[i] = (band * 0.8f + MathF.Sin(phase) * 0.35f) * env;
        }
        return s;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Blast()
    {
        var s = new float[N(1.4f)];
        var rnd = new Random(21);
        float low = 0, low2 = 0, phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float noise = (float)rnd.NextDouble() * 2f - 1f;
            float k = 0.02f + 0.18f * MathF.Exp(-t * 6f);
            low += k * (noise - low);
            low2 += k * (low - low2);
            phase += 2 * MathF.PI * (38f + 70f * MathF.Exp(-t * 9f)) / Rate;
            float env = MathF.Exp(-t * 3.2f) * MathF.Min(1f, t * 400f);
            s[i] = (low2 * 3.0f + MathF.Sin(phase) * 0.9f * MathF.Exp(-t * 4f)) * env;
        }
        return s;
    }

    private static float[] Coin()
    {
        var s = new float[N(0.9f)];
        Tone(s, 0, Hz(83), N(0.08f), 0.002f, 0.07f, 0.6f, [1f, 0.25f, 0.08f], wrap: false);
        Tone(s, N(0.07f), Hz(88), N(0.42f), 0.002f, 0.4f, 0.7f, [1f, 0.25f, 0.08f], wrap: false);
        return s;
    }

    private static float[] CheckPoint()
    {
        var s = new float[N(1.4f)];
        int[] notes = [72, 76, 79, 84];
        for (int i = 0; i < notes.Length; i++)
            Tone(s, N(0.09f * i), Hz(notes[i]), N(0.55f), 0.004f, 0.5f, 0.45f, [1f, 0.4f, 0.15f, 0.05f], wrap: false);
        return s;
    }

    // ---- music ----

    private static float[] MenuMusic()
    {
        float beat = 60f / MenuBpm;
        var s = new float[N(beat * 4 * MenuBars)];
        // Three eight-bar sections: I – V – vi – IV, then vi – IV – I – V with a melody, then the first
        // again with the arpeggio an octave up; kick on one and three throughout.
        int[][] chordsA = [[60, 64, 67], [59, 62, 67], [57, 60, 64], [57, 60, 65]];
        int[] rootsA = [48, 43, 45, 41];
        int[][] chordsB = [[57, 60, 64], [57, 60, 65], [60, 64, 67], [59, 62, 67]];
        int[] rootsB = [45, 41, 48, 43];
        int[] melody = [72, 74, 76, 74, 72, 69, 67, 69];
        for (int bar = 0; bar < MenuBars; bar++)
        {
            int section = bar / 8;
            bool b = section == 1;
            int c = (bar % 8) / 2;
            var chord = b ? chordsB[c] : chordsA[c];
            int root = b ? rootsB[c] : rootsA[c];
            int start = N(beat * 4 * bar);
            foreach (var n in chord) Tone(s, start, Hz(n), N(beat * 4), 0.35f, 0.9f, 0.16f, [1f, 0.35f, 0.12f, 0.05f], wrap: true);
            Tone(s, start, Hz(root), N(beat * 2), 0.02f, 0.6f, 0.45f, [1f, 0.2f, 0.05f], wrap: true);
            Tone(s, start + N(beat * 2), Hz(root + 7), N(beat * 2), 0.02f, 0.6f, 0.35f, [1f, 0.2f, 0.05f], wrap: true);
            for (int e = 0; e < 8; e++)
            {
                int note = chord[e % 3] + 12 + (section == 2 ? 12 : 0) + (e >= 6 ? 12 : 0) * (bar % 2);
                Tone(s, start + N(beat * 0.5f * e), Hz(note), N(beat * 0.9f), 0.005f, 0.7f, 0.11f, [1f, 0.3f, 0.1f], wrap: true);
            }
            if (b) Tone(s, start, Hz(melody[bar % 8]), N(beat * 3.5f), 0.06f, 0.8f, 0.15f, [1f, 0.5f, 0.2f, 0.08f], wrap: true);
            for (int k = 0; k < 4; k++) if (k % 2 == 0) Kick(s, start + N(beat * k), 0.35f);
        }
        return s;
    }

    private static float[] GameplayMusic()
    {
        float beat = 60f / GameplayBpm;
        var s = new float[N(beat * 4 * GameplayBars)];
        // Thirty-two bars: four of pads and hats to come in, eight of the full groove (vi – IV – I – V),
        // eight with the lead's long melody over a lifted progression, four of a drum break, eight of the
        // groove again with the lead's answer; then it loops.
        int[][] chords = [[57, 60, 64], [53, 57, 60], [55, 60, 64], [55, 59, 62]];
        int[] roots = [45, 41, 48, 43];
        int[][] lift = [[53, 57, 60], [55, 59, 62], [57, 60, 64], [52, 55, 59]];
        int[] liftRoots = [41, 43, 45, 40];
        int[] motif = [76, 79, 81, 79];
        int[] longMelody = [81, 79, 76, 74, 76, 79, 84, 83];
        var rnd = new Random(5);
        for (int bar = 0; bar < GameplayBars; bar++)
        {
            string part = bar < 4 ? "intro" : bar < 12 ? "groove" : bar < 20 ? "lift" : bar < 24 ? "break" : "answer";
            bool lifted = part == "lift";
            int c = bar % 4;
            var chord = lifted ? lift[c] : chords[c];
            int root = lifted ? liftRoots[c] : roots[c];
            int start = N(beat * 4 * bar);
            foreach (var n in chord) Tone(s, start, Hz(n), N(beat * 4), 0.08f, 0.5f, part == "break" ? 0.14f : 0.1f, [1f, 0.5f, 0.25f, 0.12f], wrap: true);
            if (part != "intro" && part != "break")
                for (int e = 0; e < 8; e++)
                {
                    int r = root + (e % 2 == 1 ? 12 : 0);
                    Tone(s, start + N(beat * 0.5f * e), Hz(r), N(beat * 0.45f), 0.004f, 0.12f, 0.4f, [1f, 0.45f, 0.2f], wrap: true);
                }
            for (int k = 0; k < 4; k++)
            {
                if (part != "intro") Kick(s, start + N(beat * k), part == "break" ? 0.5f : 0.7f);
                Hat(s, start + N(beat * (k + 0.5f)), 0.12f, rnd);
                if (part == "break") Hat(s, start + N(beat * (k + 0.25f)), 0.07f, rnd);
            }
            if (part is "groove" or "answer" && bar % 2 == 1)
                for (int m = 0; m < motif.Length; m++)
                {
                    int note = motif[m] - (c == 3 ? 2 : 0) + (part == "answer" && m == 3 ? 5 : 0);
                    Tone(s, start + N(beat * (2 + 0.5f * m)), Hz(note), N(beat * 0.6f), 0.01f, 0.3f, 0.14f, [1f, 0.5f, 0.2f, 0.1f], wrap: true);
                }
            if (lifted) Tone(s, start, Hz(longMelody[bar - 12]), N(beat * 3.8f), 0.03f, 0.6f, 0.15f, [1f, 0.6f, 0.3f, 0.15f], wrap: true);
            if (part == "break" && bar == 23)
                for (int r = 0; r < 8; r++) Kick(s, start + N(beat * (2 + r * 0.25f)), 0.25f + r * 0.05f);
        }
        return s;
    }

    // ---- the car ----

    /// <summary>
    /// One second of a four-cylinder engine at <paramref name="rpm"/>: firing pulses at twice the crank
    /// rate rich in harmonics, a little rasp of noise on each pulse. A whole number of pulses fits the second,
    /// so the loop joins itself.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] EngineNote(float rpm, float rasp)
    {
        int n = Rate;
        var s = new float[n];
        float firing = MathF.Round(rpm / 60f * 2f);
        var rnd = new Random((int)rpm);
        float noise = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float ph = firing * t;
            float frac = ph - MathF.Floor(ph);
            // A pulse per firing, decaying through the cycle, with a hint of its half-order rumble.
            float pulse = MathF.Exp(-frac * 7f) - 0.25f;
            float body = 0.6f * MathF.Sin(2 * MathF.PI * firing * t) + 0.3f * MathF.Sin(4 * MathF.PI * firing * t + 0.7f)
                + 0.18f * MathF.Sin(6 * MathF.PI * firing * t + 1.9f) + 0.22f * MathF.Sin(MathF.PI * firing * t);
            noise = noise * 0.6f + ((float)rnd.NextDouble() * 2f - 1f) * 0.4f;
            float v = body + pulse * 0.8f + noise * rasp * MathF.Exp(-frac * 4f);
            s[i] = MathF.Tanh(v * (1.2f + rasp));
        }
        return s;
    }

    /// <summary>Noise that loops: the last fifth is faded into the first, so the join has no step.</summary>
    private static float[] LoopedNoise(float seconds, Func<float, float> filter, int seed)
    {
        int n = N(seconds), fade = n / 5;
        var raw = new float[n + fade];
        var rnd = new Random(seed);
        for (int i = 0; i < raw.Length; i++) raw[i] = filter((float)rnd.NextDouble() * 2f - 1f);
        var s = new float[n];
        for (int i = 0; i < n; i++) s[i] = raw[i];
        for (int i = 0; i < fade; i++)
        {
            float k = i / (float)fade;
            s[i] = raw[i] * k + raw[n + i] * (1f - k);
        }
        return s;
    }

    private static float[] Skid()
    {
        // Hiss with a wavering squeal on top.
        float lp = 0, hp = 0, prev = 0;
        var s = LoopedNoise(1.5f, x => { lp += (x - lp) * 0.35f; hp = lp - prev; prev = lp; return hp; }, 11);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float f = 1150f + 60f * MathF.Sin(2 * MathF.PI * (4f / 1.5f) * t);
            s[i] = s[i] * 0.7f + 0.35f * MathF.Sin(2 * MathF.PI * f * t) * (0.7f + 0.3f * MathF.Sin(2 * MathF.PI * (6f / 1.5f) * t));
        }
        return s;
    }

    private static float[] Wind()
    {
        // Low rumbling air: noise through two low-pass stages, gently swelling.
        float a = 0, b = 0;
        var s = LoopedNoise(3f, x => { a += (x - a) * 0.04f; b += (a - b) * 0.08f; return b; }, 23);
        for (int i = 0; i < s.Length; i++) s[i] *= 0.8f + 0.2f * MathF.Sin(2 * MathF.PI * i / (float)s.Length);
        return s;
    }

    private static float[] Thump()
    {
        int n = N(0.45f);
        var s = new float[n];
        var rnd = new Random(3);
        float phase = 0, lp = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            phase += 2 * MathF.PI * (38f + 70f * MathF.Exp(-t * 18f)) / Rate;
            lp += (((float)rnd.NextDouble() * 2 - 1) - lp) * 0.2f;
            s[i] = (MathF.Sin(phase) * MathF.Exp(-t * 9f) + lp * 0.6f * MathF.Exp(-t * 30f)) * MathF.Min(1f, t * 1500f);
        }
        return s;
    }

    private static float[] Impact()
    {
        // A crunch: a burst of noise and a few clanging partials, fading fast.
        int n = N(0.5f);
        var s = new float[n];
        var rnd = new Random(9);
        float[] partials = [310f, 523f, 747f, 1130f, 1660f];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float v = ((float)rnd.NextDouble() * 2 - 1) * MathF.Exp(-t * 22f);
            for (int p = 0; p < partials.Length; p++) v += 0.3f * MathF.Sin(2 * MathF.PI * partials[p] * t) * MathF.Exp(-t * (9f + p * 4f));
            s[i] = v * MathF.Min(1f, t * 3000f);
        }
        return s;
    }

    /// <summary>Adds a note of harmonics with an attack and an exponential release; with wrap, the tail continues at the start.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Tone(float[] s, int start, float freq, int length, float attack, float release, float gain, float[] harmonics, bool wrap)
    {
        int total = length + N(release * 2f);
        // One rotating phasor per harmonic: exact enough over long notes, and cheap.
        int hn = harmonics.Length;
        Span<double> re = stackalloc double[hn], im = stackalloc double[hn], cr = stackalloc double[hn], ci = stackalloc double[hn];
        for (int h = 0; h < hn; h++)
        {
            double wh = 2 * Math.PI * freq * (h + 1) / Rate;
            re[h] = 1; im[h] = 0; cr[h] = Math.Cos(wh); ci[h] = Math.Sin(wh);
        }
        int attackN = Math.Max(1, N(attack));
        // Envelope pieces as running products: a soft settle while held, then the release.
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
                v += harmonics[h] * im[h];
                double r = re[h] * cr[h] - im[h] * ci[h];
                im[h] = re[h] * ci[h] + im[h] * cr[h];
                re[h] = r;
            }
            s[idx] += (float)v * env * gain;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Kick(float[] s, int start, float gain)
    {
        int len = N(0.3f);
        float phase = 0;
        for (int i = 0; i < len; i++)
        {
            float t = (float)i / Rate;
            phase += 2 * MathF.PI * (45f + 80f * MathF.Exp(-t * 30f)) / Rate;
            s[(start + i) % s.Length] += MathF.Sin(phase) * MathF.Exp(-t * 12f) * MathF.Min(1f, t * 2000f) * gain;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Hat(float[] s, int start, float gain, Random rnd)
    {
        int len = N(0.06f);
        float prev = 0;
        for (int i = 0; i < len; i++)
        {
            float t = (float)i / Rate;
            float n = (float)rnd.NextDouble() * 2f - 1f;
            float hp = n - prev;
            prev = n;
            s[(start + i) % s.Length] += hp * 0.5f * MathF.Exp(-t * 70f) * gain;
        }
    }
}
