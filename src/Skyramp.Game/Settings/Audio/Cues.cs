using System.Runtime.CompilerServices;
using static Skyramp.Game.Settings.Audio.Synth;

namespace Skyramp.Game.Settings.Audio;

/// <summary>
/// The short sounds that are not the car's: the interface's click, the coin and check-point chimes, the
/// count-down's beeps and its "go", and the props: the blast (in stereo, with its echo off the land), a
/// balloon popping, a box smashing, a boulder rolling.
/// </summary>
internal static class Cues
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Click()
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

    public static float[] Coin()
    {
        var s = new float[N(0.9f)];
        Tone(s, 0, Hz(83), N(0.08f), 0.002f, 0.07f, 0.6f, [1f, 0.25f, 0.08f], wrap: false);
        Tone(s, N(0.07f), Hz(88), N(0.42f), 0.002f, 0.4f, 0.7f, [1f, 0.25f, 0.08f], wrap: false);
        return s;
    }

    public static float[] CheckPoint()
    {
        var s = new float[N(1.4f)];
        int[] notes = [72, 76, 79, 84];
        for (int i = 0; i < notes.Length; i++)
            Tone(s, N(0.09f * i), Hz(notes[i]), N(0.55f), 0.004f, 0.5f, 0.45f, [1f, 0.4f, 0.15f, 0.05f], wrap: false);
        return s;
    }

    /// <summary>A "ready" beep of the count-down: a short, plain tone (E5 with its octave).</summary>
    public static float[] ReadyBeep()
    {
        var s = new float[N(0.2f)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Min(1f, t * 250f) * MathF.Max(0f, 1f - t / 0.2f);
            s[i] = env * (MathF.Sin(2 * MathF.PI * 659.3f * t) + 0.3f * MathF.Sin(4 * MathF.PI * 659.3f * t));
        }
        return s;
    }

    /// <summary>The count-down's "go": an octave above the ready beeps, brighter (a fifth on top), held and then let ring.</summary>
    public static float[] GoBeep()
    {
        var s = new float[N(0.85f)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Min(1f, t * 250f) * (t < 0.35f ? 1f : MathF.Exp(-(t - 0.35f) * 7f));
            float f = 1318.5f;
            float v = MathF.Sin(2 * MathF.PI * f * t) + 0.35f * MathF.Sin(4 * MathF.PI * f * t) + 0.5f * MathF.Sin(2 * MathF.PI * f * 1.5f * t) + 0.2f * MathF.Sin(2 * MathF.PI * f * 0.5f * t);
            s[i] = env * v;
        }
        return s;
    }

    /// <summary>
    /// An explosion, in stereo: the crack of the blast, a roar of fire whose brightness falls away, the
    /// boom below it, debris crackling down, and the echo off the land.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Blast()
    {
        int frames = N(2.6f);
        var dry = new float[frames * 2];
        var rnd = new WhiteNoise(21);
        var other = new WhiteNoise(22);
        var fireL = new Svf(3000f, 0.7f);
        var fireR = new Svf(3000f, 0.7f);
        var boomLp = new OnePole(120f);
        float ph = 0;
        for (int i = 0; i < frames; i++)
        {
            float t = i / (float)Rate;
            float n = rnd.Next(), m = other.Next();
            if (i % 16 == 0)
            {
                float cutoff = 180f + 3200f * MathF.Exp(-t * 3.5f);
                fireL.Set(cutoff, 0.7f);
                fireR.Set(cutoff * 0.9f, 0.7f);
            }
            float crack = n * MathF.Exp(-t * 90f) * 1.5f;
            float fade = 2.2f * MathF.Exp(-t * 2.2f) * MathF.Min(1f, t * 500f);
            ph += 2 * MathF.PI * (34f + 60f * MathF.Exp(-t * 8f)) / Rate;
            float boom = (MathF.Sin(ph) * 1.1f + boomLp.Low(n) * 4f) * MathF.Exp(-t * 3f) * MathF.Min(1f, t * 400f);
            // The fire's roar spreads wide (each side its own noise); the crack and the boom stay in the middle.
            AddStereo(dry, i, fireL.Low(n) * fade, -0.7f, false);
            AddStereo(dry, i, fireR.Low(m) * fade, 0.7f, false);
            AddStereo(dry, i, crack + boom, 0f, false);
        }
        for (int k = 0; k < 40; k++)
        {
            // Debris: little cracks scattered over the first two seconds, left and right.
            int at = N(0.15f + 1.9f * rnd.Unit() * rnd.Unit());
            float pan = rnd.Next(), amp = 0.2f + 0.3f * rnd.Unit();
            var bp = new Svf(900f + 2500f * rnd.Unit(), 1.5f);
            int len = N(0.02f);
            for (int j = 0; j < len; j++) AddStereo(dry, at + j, bp.Band(rnd.Next()) * amp * MathF.Exp(-j / (float)(len / 4)) * 3f, pan, false);
        }
        var mix = (float[])dry.Clone();
        Room(dry, mix, 0.85f, 0.35f, 0.45f, loop: false);
        return mix;
    }

    /// <summary>A balloon popping: a sharp snap and a short burst of air.</summary>
    public static float[] BalloonPop()
    {
        var s = new float[N(0.25f)];
        var rnd = new WhiteNoise(31);
        var air = new Svf(1700f, 0.8f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float n = rnd.Next();
            s[i] = n * MathF.Exp(-t * 400f) * 1.2f + air.Band(n) * MathF.Exp(-t * 30f) * 1.5f;
        }
        return s;
    }

    /// <summary>A crate smashing: a knock of wood and planks splintering in a few cracks.</summary>
    public static float[] BoxSmash()
    {
        var s = new float[N(0.6f)];
        var rnd = new WhiteNoise(32);
        float[] wood = [210f, 340f, 520f, 790f];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate, v = 0;
            for (int p = 0; p < wood.Length; p++) v += MathF.Sin(2 * MathF.PI * wood[p] * t + p) * MathF.Exp(-t * (30f + 10f * p)) * 0.35f;
            s[i] = (v + rnd.Next() * MathF.Exp(-t * 40f) * 0.8f) * MathF.Min(1f, t * 3000f);
        }
        for (int k = 0; k < 6; k++)
        {
            int at = N(0.03f + 0.3f * rnd.Unit());
            var bp = new Svf(1200f + 2000f * rnd.Unit(), 1.3f);
            float amp = 0.4f + 0.4f * rnd.Unit();
            for (int j = 0; j < N(0.05f) && at + j < s.Length; j++) s[at + j] += bp.Band(rnd.Next()) * amp * MathF.Exp(-j / (float)N(0.01f)) * 2f;
        }
        return s;
    }

    /// <summary>A boulder rolling and bouncing down: a deep rumble with gravel crunching under it; a two-second loop.</summary>
    public static float[] BoulderRoll()
    {
        var lowBand = new Svf(70f, 1.2f);
        var body = new OnePole(260f);
        var gravel = new Svf(1800f, 0.7f);
        var grain = new OnePole(30f);
        var rnd = new WhiteNoise(33);
        var s = LoopedNoise(2f, 34, x =>
        {
            float g = MathF.Abs(grain.Low(rnd.Next())) * 5f;
            return lowBand.Band(x) * 3f + body.Low(x) * 1.5f + gravel.Band(x) * g * 0.6f;
        });
        // It turns over about three times a second: the rumble swells with each turn.
        for (int i = 0; i < s.Length; i++) s[i] *= 0.75f + 0.25f * MathF.Sin(2 * MathF.PI * 6 * i / s.Length);
        Level(s, 0.22f);
        return s;
    }
}
