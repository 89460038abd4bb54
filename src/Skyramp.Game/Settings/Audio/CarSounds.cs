using System.Runtime.CompilerServices;
using static Skyramp.Game.Settings.Audio.Synth;

namespace Skyramp.Game.Settings.Audio;

/// <summary>
/// The car's sounds: the engine as loops recorded at six revs, each under load (throttle on: harder,
/// raspier pulses, intake roar) and off it (softer, with the odd crackle), which the car crossfades and
/// pitches to its revs; the gear change; tyres squealing and scrubbing; the road and the wind; landings,
/// impacts and barrier scrapes; the boost and the nitrous.
/// </summary>
internal static class CarSounds
{
    /// <summary>The revs the engine loops are recorded at, lowest (idle) first.</summary>
    public static readonly float[] EngineRpms = [900f, 1300f, 1900f, 3000f, 4600f, 6600f];

    public const float EngineLoopSeconds = 2f;

    /// <summary>
    /// Two seconds of a four-cylinder engine at <paramref name="rpm"/>: a pressure pulse per firing (two a
    /// turn), each cylinder a little different from the others (the growl of its half and quarter orders),
    /// shaped by the exhaust's fixed resonances, with intake hiss riding on the pulses. Under load the pulses
    /// are sharper and driven into a soft clip; off load they are softer, vary more, and now and then one
    /// cracks in the exhaust. A whole number of engine cycles fits the loop, so it joins itself.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] EngineLayer(float rpm, bool onLoad, int seed)
    {
        int frames = N(EngineLoopSeconds);
        float firing = rpm / 60f * 2f;
        int cycles = Math.Max(4, (int)MathF.Round(firing * EngineLoopSeconds / 4f) * 4);
        float period = frames / (float)cycles;
        var rnd = new WhiteNoise(seed);
        bool idle = rpm < 1200f;
        float[] cylinder = [1f, 0.87f, 0.95f, 0.81f];
        var pulses = new float[frames];
        var envelope = new float[frames];
        // Each pulse is a sharp knock, however slow the engine turns: at low revs its length is capped in
        // time (an idle is a string of distinct blips with mid-range in them, not a sub-bass hum).
        float riseK = MathF.Min(period * (onLoad ? 0.035f : 0.09f), Rate * (onLoad ? 0.0004f : 0.0008f));
        float fallK = MathF.Min(period * (onLoad ? 0.26f : 0.42f), Rate * (onLoad ? 0.003f : 0.0045f));
        float jitter = onLoad ? 0.05f : idle ? 0.2f : 0.13f;
        for (int k = 0; k < cycles; k++)
        {
            float amp = cylinder[k % 4] * (1f + rnd.Next() * jitter);
            // Half a period in: the loop's seam falls between two firings, where the sound is smoothest.
            float at = (k + 0.5f) * period + rnd.Next() * period * (idle ? 0.04f : 0.015f);
            int len = (int)(period * 3f);
            for (int j = 0; j < len; j++)
            {
                float rise = 1f - MathF.Exp(-j / riseK), fall = MathF.Exp(-j / fallK);
                int i = ((int)(at + j) % frames + frames) % frames;
                pulses[i] += amp * rise * fall;
                envelope[i] += fall;
            }
        }
        // Intake and valve noise rides on each pulse; its loop is joined like any noise.
        var hiss = LoopedNoise(EngineLoopSeconds, seed + 1, FilterOf(new Svf(onLoad ? 2300f : 1500f, 0.7f)));
        var pops = new float[frames];
        if (!onLoad && !idle)
        {
            // Off load the odd firing cracks in the exhaust: a couple a second, more the higher the revs.
            float chance = (1.5f + 3f * Smooth(1900f, 6600f, rpm)) / firing;
            for (int k = 0; k < cycles; k++)
            {
                if (rnd.Unit() > chance) continue;
                int at = (int)(k * period), len = N(0.004f + 0.006f * rnd.Unit());
                var bp = new Svf(1400f + 1800f * rnd.Unit(), 1.1f);
                float amp = 0.5f + 0.7f * rnd.Unit();
                for (int j = 0; j < len * 4; j++)
                    pops[(at + j) % frames] += bp.Band(rnd.Next()) * amp * MathF.Exp(-j / (float)len);
            }
        }
        // Below the exhaust's first resonance the sound is only felt: cut, so small speakers carry the engine too.
        var dc = new OnePole(55f);
        var body = new OnePole(onLoad ? 900f : 520f);
        var f1 = new Svf(92f, 1.5f);
        var f2 = new Svf(255f, 2.4f);
        var f3 = new Svf(710f, 2f);
        var f4 = new Svf(1650f, 2.2f);
        var s = new float[frames];
        float drive = onLoad ? 2.3f : 1.2f, norm = 1f / MathF.Tanh(drive);
        // Twice round: the filters settle on the first pass, so the second one joins its own start.
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < frames; i++)
            {
                float p = dc.High(pulses[i]);
                // Under load the upper resonances ring out: the engine's bark; off load it is rounder.
                float x = 0.8f * body.Low(p) + 1.3f * f1.Band(p) + (idle ? 1.3f : 0.9f) * f2.Band(p)
                    + (onLoad ? 1f : idle ? 0.45f : 0.2f) * f3.Band(p) + (onLoad ? 0.45f : 0.04f) * f4.Band(p);
                float n = hiss[i] * (0.25f + 0.75f * MathF.Min(1f, envelope[i])) * (onLoad ? 0.45f : 0.08f);
                if (pass == 1) s[i] = MathF.Tanh((x + n) * drive) * norm + pops[i];
            }
        // Idle is heard alone, off load and quiet in the mix: it is made a little fuller than the other coasting loops.
        Level(s, onLoad ? 0.2f : idle ? 0.16f : 0.12f);
        return s;
    }

    private static Func<float, float> FilterOf(Svf f) => x => f.Band(x);

    /// <summary>The gear change: the driveline's clunk, the selector's click and the exhaust's pop as the throttle comes back.</summary>
    public static float[] Shift()
    {
        var s = new float[N(0.3f)];
        var rnd = new WhiteNoise(41);
        var click = new Svf(3200f, 1.4f);
        var pop = new Svf(900f, 0.9f);
        float ph = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            ph += 2 * MathF.PI * (130f - 50f * t / 0.3f) / Rate;
            float clunk = MathF.Sin(ph) * MathF.Exp(-t * 45f) * MathF.Min(1f, t * 4000f);
            float c = click.Band(rnd.Next()) * MathF.Exp(-t * 600f) * 0.8f;
            float tp = t - 0.07f;
            float p = tp > 0 ? pop.Band(rnd.Next()) * MathF.Exp(-tp * 55f) * MathF.Min(1f, tp * 2000f) * 1.4f : 0f;
            s[i] = clunk + c + p;
        }
        return s;
    }

    /// <summary>A tyre at its limit: a squeal near 1 kHz whose pitch wanders and chatters, over a band of hiss; a two-second loop.</summary>
    public static float[] Squeal()
    {
        int frames = N(2f), overlap = frames / 4;
        var take = new float[frames + overlap];
        var rnd = new WhiteNoise(51);
        var wander = new OnePole(2.5f);
        var chatter = new OnePole(22f);
        var hiss = new Svf(2600f, 1.1f);
        float ph = 0;
        for (int i = 0; i < take.Length; i++)
        {
            float w = wander.Low(rnd.Next()) * 9f;
            float f = 1020f * (1f + 0.05f * w);
            ph += 2 * MathF.PI * f / Rate;
            float amp = Math.Clamp(0.72f + 2.2f * chatter.Low(rnd.Next()), 0.2f, 1f);
            float tone = MathF.Sin(ph) + 0.45f * MathF.Sin(2 * ph + 0.3f) + 0.2f * MathF.Sin(3 * ph + 1.1f) + 0.08f * MathF.Sin(5 * ph);
            take[i] = tone * amp * 0.6f + hiss.Band(rnd.Next()) * 0.5f;
        }
        var s = JoinLoop(take, frames, overlap);
        Level(s, 0.2f);
        return s;
    }

    /// <summary>Rubber scrubbing sideways below the squeal: grainy mid-band hiss; a two-second loop.</summary>
    public static float[] Scrub()
    {
        var bp = new Svf(1100f, 0.6f);
        var top = new OnePole(2600f);
        var grain = new OnePole(45f);
        var rnd = new WhiteNoise(52);
        var s = LoopedNoise(2f, 53, x => top.Low(bp.Band(x)) * (0.35f + 3f * MathF.Abs(grain.Low(rnd.Next()))));
        Level(s, 0.18f);
        return s;
    }

    /// <summary>The tyres rolling on the road: a low, slightly lumpy roar; a two-second loop.</summary>
    public static float[] Road()
    {
        var lp1 = new Svf(380f, 0.7f);
        var lp2 = new OnePole(500f);
        var rumble = new Svf(110f, 2f);
        var s = LoopedNoise(2f, 61, x => { float l = lp2.Low(lp1.Low(x)); return l + 0.8f * rumble.Band(x); });
        Level(s, 0.2f);
        return s;
    }

    /// <summary>Air round the body at speed: a low rumble that swells a little; a three-second loop.</summary>
    public static float[] Wind()
    {
        var a = new OnePole(230f);
        var b = new OnePole(520f);
        var s = LoopedNoise(3f, 23, x => b.Low(a.Low(x)));
        for (int i = 0; i < s.Length; i++) s[i] *= 0.8f + 0.2f * MathF.Sin(2 * MathF.PI * i / s.Length);
        Level(s, 0.2f);
        return s;
    }

    /// <summary>The rush of air at high speed and in the air: two bands of hiss that trade places as the air gusts (the gusts go round with the loop); three seconds.</summary>
    public static float[] Rush()
    {
        var lowBand = new Svf(1200f, 0.9f);
        var highBand = new Svf(2700f, 1.1f);
        var low = LoopedNoise(3f, 71, x => lowBand.Band(x));
        var high = LoopedNoise(3f, 72, x => highBand.Band(x));
        var s = new float[low.Length];
        for (int i = 0; i < s.Length; i++)
        {
            float u = i / (float)s.Length;
            float gust = 0.5f + 0.35f * MathF.Sin(2 * MathF.PI * u) + 0.15f * MathF.Sin(2 * MathF.PI * 3 * u + 1f);
            s[i] = (low[i] * (1f - 0.6f * gust) + high[i] * gust) * (0.75f + 0.25f * MathF.Sin(2 * MathF.PI * 2 * u + 0.4f));
        }
        Level(s, 0.17f);
        return s;
    }

    /// <summary>Metal grinding along a barrier: noise through a few narrow metal resonances, with crackle; a one-and-a-half-second loop.</summary>
    public static float[] Scrape()
    {
        float[] modes = [1130f, 2270f, 3690f, 5210f];
        var res = new Svf[modes.Length];
        for (int m = 0; m < modes.Length; m++) res[m] = new Svf(modes[m], 14f);
        var grain = new OnePole(60f);
        var rnd = new WhiteNoise(81);
        var s = LoopedNoise(1.5f, 82, x =>
        {
            float g = 0.3f + 4f * MathF.Abs(grain.Low(rnd.Next()));
            float y = 0;
            for (int m = 0; m < res.Length; m++) y += res[m].Band(x) / (m + 1);
            return y * g + x * 0.08f * g;
        });
        Level(s, 0.17f);
        return s;
    }

    /// <summary>A landing: the tyres and springs taking the car's weight, a low thud that drops in pitch.</summary>
    public static float[] Thump()
    {
        var s = new float[N(0.5f)];
        var rnd = new WhiteNoise(3);
        var lp = new OnePole(700f);
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            phase += 2 * MathF.PI * (40f + 75f * MathF.Exp(-t * 16f)) / Rate;
            s[i] = (MathF.Sin(phase) * MathF.Exp(-t * 8f) + lp.Low(rnd.Next()) * 1.6f * MathF.Exp(-t * 28f)) * MathF.Min(1f, t * 1500f);
        }
        return s;
    }

    /// <summary>A landing that bottoms out: the thud, the suspension's clank of metal and a rattle of the body.</summary>
    public static float[] LandingHeavy()
    {
        var s = Thump();
        FadeEnd(s, 0.03f); // the thud is longer here: its own end must not step
        Array.Resize(ref s, N(0.8f));
        var rnd = new WhiteNoise(4);
        float[] clank = [317f, 541f, 873f, 1290f, 1870f];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate, v = 0;
            for (int p = 0; p < clank.Length; p++) v += MathF.Sin(2 * MathF.PI * clank[p] * t + p) * MathF.Exp(-t * (14f + 6f * p)) * 0.22f;
            s[i] += v * MathF.Min(1f, t * 2500f);
        }
        // The body rattles after the hit: a few short knocks at uneven gaps, dying away.
        var rattle = new Svf(2400f, 1.5f);
        float at = 0.03f;
        for (int k = 0; k < 7; k++)
        {
            at += 0.025f + 0.05f * rnd.Unit();
            float amp = 0.5f * MathF.Exp(-at * 6f) * (0.6f + 0.4f * rnd.Unit());
            int start = N(at), len = N(0.025f);
            for (int j = 0; j < len * 3 && start + j < s.Length; j++) s[start + j] += rattle.Band(rnd.Next()) * amp * MathF.Exp(-j / (float)len);
        }
        return s;
    }

    /// <summary>An impact: a burst of noise and a few clanging partials, fading fast.</summary>
    public static float[] Impact()
    {
        var s = new float[N(0.5f)];
        var rnd = new WhiteNoise(9);
        float[] partials = [310f, 523f, 747f, 1130f, 1660f];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float v = rnd.Next() * MathF.Exp(-t * 22f);
            for (int p = 0; p < partials.Length; p++) v += 0.3f * MathF.Sin(2 * MathF.PI * partials[p] * t) * MathF.Exp(-t * (9f + p * 4f));
            s[i] = v * MathF.Min(1f, t * 3000f);
        }
        return s;
    }

    /// <summary>A hard impact: a heavy crunch of bodywork, bits of trim skittering away and a bright tinkle.</summary>
    public static float[] ImpactHeavy()
    {
        var s = new float[N(1.1f)];
        var rnd = new WhiteNoise(10);
        var crunch = new Svf(700f, 0.8f);
        var low = new OnePole(200f);
        float[] partials = [220f, 389f, 611f, 977f, 1430f, 2210f];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float n = rnd.Next();
            // Crunch: the noise comes in grains as the panels fold.
            float grains = 0.5f + 0.5f * MathF.Sin(2 * MathF.PI * (60f + 40f * t) * t);
            float v = crunch.Band(n) * 2.4f * MathF.Exp(-t * 7f) * grains + low.Low(n) * 3f * MathF.Exp(-t * 12f);
            for (int p = 0; p < partials.Length; p++) v += 0.25f * MathF.Sin(2 * MathF.PI * partials[p] * t + p) * MathF.Exp(-t * (6f + p * 3f));
            s[i] = v * MathF.Min(1f, t * 3000f);
        }
        // Bits skitter: short bright pings scattered over the tail.
        for (int k = 0; k < 14; k++)
        {
            int at = N(0.08f + 0.8f * rnd.Unit());
            float f = 2600f + 3500f * rnd.Unit(), amp = 0.15f + 0.2f * rnd.Unit();
            for (int j = 0; j < N(0.06f) && at + j < s.Length; j++)
                s[at + j] += MathF.Sin(2 * MathF.PI * f * j / Rate) * amp * MathF.Exp(-j / (float)N(0.012f));
        }
        return s;
    }

    /// <summary>
    /// A boost pad firing: a deep push in the chest (a sub that drops), a whoosh rising past the car and the
    /// roar of the surge dying away.
    /// </summary>
    public static float[] Boost()
    {
        var s = new float[N(1.8f)];
        var rnd = new WhiteNoise(91);
        var sweep = new Svf(400f, 1.4f);
        var roar = new OnePole(700f);
        float ph = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate, u = t / 1.8f;
            ph += 2 * MathF.PI * (95f * MathF.Exp(-t * 3f) + 34f) / Rate;
            float sub = MathF.Sin(ph) * MathF.Exp(-t * 3.2f) * MathF.Min(1f, t * 300f) * 1.3f;
            if (i % 16 == 0) sweep.Set(350f + 3800f * Smooth(0f, 0.45f, u) * (1f - 0.6f * Smooth(0.45f, 1f, u)), 1.4f);
            float n = rnd.Next();
            float whoosh = sweep.Band(n) * MathF.Sin(MathF.PI * MathF.Min(1f, u * 1.6f)) * 1.1f;
            float tail = roar.Low(n) * 2.2f * Smooth(0.05f, 0.2f, u) * MathF.Exp(-t * 1.8f);
            s[i] = sub + whoosh + tail;
        }
        return s;
    }

    /// <summary>Nitrous on: the valve's hiss, the flame catching with a thump, the roar swelling.</summary>
    public static float[] NosStart()
    {
        var s = new float[N(1.1f)];
        var rnd = new WhiteNoise(11);
        var hiss = new Svf(5200f, 0.9f);
        var roar = new Svf(420f, 0.7f);
        var rumble = new OnePole(160f);
        float ph = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float n = rnd.Next();
            float valve = hiss.Band(n) * MathF.Exp(-t * 9f) * MathF.Min(1f, t * 800f) * 0.9f;
            float tc = t - 0.09f;
            ph += 2 * MathF.PI * (70f + 40f * MathF.Exp(-MathF.Max(0f, tc) * 20f)) / Rate;
            float thump = tc > 0 ? MathF.Sin(ph) * MathF.Exp(-tc * 9f) * MathF.Min(1f, tc * 600f) : 0f;
            float swell = tc > 0 ? Smooth(0f, 0.45f, tc) : 0f;
            s[i] = valve + thump + (roar.Low(n) * 1.6f + rumble.Low(n) * 3f) * swell;
        }
        return s;
    }

    /// <summary>Nitrous off: the roar falling away into a release hiss, and a pop from the exhaust.</summary>
    public static float[] NosEnd()
    {
        var s = new float[N(0.75f)];
        var rnd = new WhiteNoise(12);
        var roar = new Svf(500f, 0.8f);
        var pop = new Svf(1100f, 1f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            if (i % 16 == 0) roar.Set(500f * MathF.Exp(-t * 1.6f) + 120f, 0.8f);
            float n = rnd.Next();
            float fall = roar.Low(n) * 2f * MathF.Exp(-t * 4.5f);
            float release = (n - 0.6f * fall) * 0.25f * MathF.Exp(-t * 7f) * MathF.Min(1f, t * 300f);
            float tp = t - 0.12f;
            float p = tp > 0 ? pop.Band(rnd.Next()) * 2.2f * MathF.Exp(-tp * 60f) : 0f;
            s[i] = fall + release + p;
        }
        return s;
    }

    /// <summary>The nitrous burning while held: a flame's roar over a low rumble, fluttering; a two-second loop.</summary>
    public static float[] NitrousRoar()
    {
        var roar = new Svf(520f, 0.6f);
        var rumble = new Svf(75f, 1.8f);
        var flutter = new OnePole(9f);
        var rnd = new WhiteNoise(13);
        var s = LoopedNoise(2f, 14, x => (roar.Low(x) * 1.2f + rumble.Band(x) * 1.5f) * (0.75f + 2.5f * MathF.Abs(flutter.Low(rnd.Next()))));
        Level(s, 0.2f);
        return s;
    }
}
