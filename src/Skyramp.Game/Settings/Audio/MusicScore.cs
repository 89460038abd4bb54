using System.Runtime.CompilerServices;
using static Skyramp.Game.Settings.Audio.Synth;

namespace Skyramp.Game.Settings.Audio;

/// <summary>
/// The two pieces of music, in stereo, played by instruments made in code (pads of detuned saws, a plucked
/// arpeggio, a bass, a lead, drums) in a small room. Each piece is written round a loop: every note's tail
/// and the room's echo run on into its start, so it goes round without a seam. The menu's is a calm bed
/// of three sections over about a minute; the driving one has its own intro, groove, lift, break and drop.
/// </summary>
internal static class MusicScore
{
    public const float MenuBpm = 90f, DriveBpm = 128f;
    public const int MenuBars = 24, DriveBars = 36;

    public static int MenuFrames => N(60f / MenuBpm * 4 * MenuBars);
    public static int DriveFrames => N(60f / DriveBpm * 4 * DriveBars);

    /// <summary>The stereo buffers a piece is written into: the dry mix and what is sent to the room.</summary>
    private sealed class Take(int frames, float bpm)
    {
        public readonly float[] Mix = new float[frames * 2], Send = new float[frames * 2];
        public readonly float Beat = 60f / bpm;
        public int At(float beats) => N(beats * Beat);

        public void Add(int i, float x, float pan, float send)
        {
            AddStereo(Mix, i, x, pan, wrap: true);
            if (send > 0) AddStereo(Send, i, x * send, pan, wrap: true);
        }

        public float[] Finish(float room, float rms)
        {
            Room(Send, Mix, room, 0.4f, 0.55f, loop: true);
            Level(Mix, rms, 0.9f);
            return Mix;
        }
    }

    // ---- instruments ----

    /// <summary>A pad chord: two saws a few cents apart per note, either side, through a slowly breathing low pass.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Pad(Take take, float beat, float beats, int[] chord, float gain, float bright)
    {
        int start = take.At(beat), held = take.At(beats), total = held + N(1.4f);
        for (int n = 0; n < chord.Length; n++)
        {
            float f = Hz(chord[n]);
            var a = new Saw(n * 0.31f);
            var b = new Saw(n * 0.17f + 0.5f);
            var lpA = new Svf(800f, 0.8f);
            var lpB = new Svf(800f, 0.8f);
            for (int i = 0; i < total; i++)
            {
                float t = i / (float)Rate;
                if (i % 32 == 0)
                {
                    float cutoff = (500f + 1700f * bright) * (1f + 0.25f * MathF.Sin(2 * MathF.PI * 0.23f * (t + beat * take.Beat)));
                    lpA.Set(cutoff, 0.8f);
                    lpB.Set(cutoff * 1.07f, 0.8f);
                }
                float env = Adsr(t, held / (float)Rate, 0.7f, 0.8f, 0.8f, 1.2f) * gain;
                float spread = 0.25f + 0.5f * (n / (float)Math.Max(1, chord.Length - 1));
                take.Add(start + i, lpA.Low(a.Next(f * 0.9965f)) * env, -spread, 0.6f);
                take.Add(start + i, lpB.Low(b.Next(f * 1.0035f)) * env, spread, 0.6f);
            }
        }
    }

    /// <summary>A plucked note: a narrow pulse and a saw whose brightness closes fast.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Pluck(Take take, float beat, int midi, float gain, float pan, float decay = 0.35f)
    {
        int start = take.At(beat), len = N(decay * 3f);
        float f = Hz(midi);
        var p = new Pulse();
        var s = new Saw(0.2f);
        var lp = new Svf(3000f, 1.2f);
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)Rate;
            if (i % 16 == 0) lp.Set(350f + 3800f * MathF.Exp(-t * 14f), 1.2f);
            float x = lp.Low(p.Next(f, 0.28f) * 0.6f + s.Next(f * 1.002f) * 0.4f);
            take.Add(start + i, x * MathF.Exp(-t / decay) * MathF.Min(1f, t * 1500f) * gain, pan, 0.45f);
        }
    }

    /// <summary>A bass note: a sine under a low-passed saw, short attack and release.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Bass(Take take, float beat, float beats, int midi, float gain, float bite = 0.3f)
    {
        int start = take.At(beat), held = take.At(beats), len = held + N(0.12f);
        float f = Hz(midi), ph = 0;
        var s = new Saw(0f);
        var lp = new Svf(420f, 1.1f);
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)Rate;
            if (i % 16 == 0) lp.Set(220f + 900f * bite * MathF.Exp(-t * 9f), 1.1f);
            ph += 2 * MathF.PI * f / Rate;
            float env = MathF.Min(1f, t * 400f) * (i < held ? 1f : MathF.Exp(-(i - held) / (float)N(0.03f)));
            take.Add(start + i, (MathF.Sin(ph) * 0.8f + lp.Low(s.Next(f)) * 0.7f) * env * gain, 0f, 0.05f);
        }
    }

    /// <summary>A lead note: a soft square with a vibrato that comes in as the note is held.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Lead(Take take, float beat, float beats, int midi, float gain, float pan)
    {
        int start = take.At(beat), held = take.At(beats), len = held + N(0.5f);
        float f = Hz(midi);
        var p = new Pulse();
        var lp = new Svf(2400f, 0.9f);
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)Rate;
            float vib = 1f + 0.006f * Smooth(0.15f, 0.5f, t) * MathF.Sin(2 * MathF.PI * 5.2f * t);
            float env = Adsr(t, held / (float)Rate, 0.025f, 0.2f, 0.75f, 0.3f) * gain;
            take.Add(start + i, lp.Low(p.Next(f * vib, 0.45f)) * env, pan, 0.5f);
        }
    }

    private static void Kick(Take take, float beat, float gain) => Synth.Kick(take.Mix, take.At(beat), gain);
    private static void Snare(Take take, float beat, float gain, bool clap) { Synth.Snare(take.Mix, take.At(beat), gain, 0.05f, take.At(beat) + 7, clap); Synth.Snare(take.Send, take.At(beat), gain * 0.5f, 0.05f, take.At(beat) + 7, clap); }
    private static void Hat(Take take, float beat, float gain, float pan, bool open = false) => Synth.Hat(take.Mix, take.At(beat), gain, pan, take.At(beat) + 3, open);

    // ---- the menu: a calm bed in D minor, three sections of eight bars ----

    public static float[] Menu()
    {
        var take = new Take(MenuFrames, MenuBpm);
        // Two bars a chord. A: Dm9 - Bbmaj7 - Fmaj7 - C6. B: Gm7 - Dm7 - Bbmaj7 - C. C: A again, higher,
        // ending on A7 to lead back round.
        (int[] pad, int bass)[] a = [([65, 69, 72, 76], 38), ([62, 65, 69], 34), ([60, 64, 69], 41), ([60, 64, 67, 69], 36)];
        (int[] pad, int bass)[] b = [([62, 65, 70], 43), ([60, 65, 69], 38), ([62, 65, 69], 34), ([60, 64, 67], 36)];
        (int[] pad, int bass) turn = ([61, 64, 67], 33);
        int[] arp = [0, 1, 2, 1, 3, 2, 1, 2];
        // The melody of the middle section: (beat in the section, length in beats, note).
        (float at, float len, int note)[] melody =
        [
            (0, 1.5f, 74), (1.5f, 0.5f, 72), (2, 2, 70), (4, 1, 69), (5, 1, 70), (6, 2, 72),
            (8, 3, 69), (11, 1, 65), (12, 2, 67), (14, 2, 69),
            (16, 1.5f, 70), (17.5f, 0.5f, 69), (18, 2, 65), (20, 1, 62), (21, 1, 65), (22, 2, 69),
            (24, 2, 67), (26, 1, 64), (27, 1, 65), (28, 4, 67),
        ];
        for (int bar = 0; bar < MenuBars; bar++)
        {
            int section = bar / 8, chordIndex = (bar % 8) / 2;
            var (pad, bass) = section == 1 ? b[chordIndex] : a[chordIndex];
            if (section == 2 && bar == 23) (pad, bass) = turn;
            float beat = bar * 4f;
            if (bar % 2 == 0 || (section == 2 && bar == 23)) Pad(take, beat, bar == 22 && section == 2 ? 4f : 8f, pad, 0.07f, section == 1 ? 0.55f : 0.35f);
            // The arpeggio: eighths through the chord, an octave up in the last section.
            for (int e = 0; e < 8; e++)
            {
                int note = pad[arp[e] % pad.Length] + 12 + (section == 2 ? 12 : 0);
                float pan = MathF.Sin(e * 0.9f + bar) * 0.6f;
                Pluck(take, beat + e * 0.5f, note, section == 0 && bar < 2 ? 0.06f + 0.03f * bar : 0.1f, pan);
            }
            if (section >= 1 || bar >= 4)
            {
                Bass(take, beat, 1.5f, bass, 0.34f);
                Bass(take, beat + 1.5f, 0.5f, bass + 12, 0.22f);
                Bass(take, beat + 2.5f, 1.2f, bass + 7, 0.28f);
            }
            if (section >= 1)
            {
                Kick(take, beat, 0.5f);
                Kick(take, beat + 2.5f, 0.35f);
                Snare(take, beat + 1, 0.16f, clap: true);
                Snare(take, beat + 3, 0.16f, clap: true);
            }
            if (bar >= 4)
                for (int e = 0; e < 8; e++) Hat(take, beat + e * 0.5f, e % 2 == 1 ? 0.12f : 0.07f, 0.35f);
            if (section == 2 && bar % 4 == 3) Hat(take, beat + 3.5f, 0.1f, -0.3f, open: true);
        }
        foreach (var (at, len, note) in melody) Lead(take, 32f + at, len, note, 0.085f, -0.15f);
        // The last section calls back every other note of the melody, softer and from the other side.
        for (int m = 0; m < melody.Length; m += 2) Lead(take, 64f + melody[m].at, melody[m].len, melody[m].note, 0.06f, 0.2f);
        return take.Finish(0.8f, 0.14f);
    }

    // ---- driving: E minor at 128, thirty-six bars ----

    public static float[] Drive()
    {
        var take = new Take(DriveFrames, DriveBpm);
        (int[] pad, int bass)[] groove = [([64, 67, 71], 40), ([64, 67, 72], 36), ([62, 67, 71], 43), ([62, 66, 69], 38)];
        (int[] pad, int bass)[] lift = [([60, 64, 69], 45), ([60, 64, 67], 36), ([64, 67, 71], 40), ([62, 66, 69], 38)];
        int[] motif = [76, 79, 81, 79, 76, 74];
        (float at, float len, int note)[] lead =
        [
            (0, 2, 81), (2, 1, 79), (3, 1, 76), (4, 3, 79), (7, 1, 74),
            (8, 2, 76), (10, 1, 74), (11, 1, 71), (12, 4, 74),
            (16, 2, 81), (18, 1, 83), (19, 1, 84), (20, 3, 83), (23, 1, 79),
            (24, 2, 81), (26, 2, 79), (28, 4, 76),
        ];
        for (int bar = 0; bar < DriveBars; bar++)
        {
            string part = bar < 4 ? "intro" : bar < 12 ? "groove" : bar < 20 ? "lift" : bar < 24 ? "break" : bar < 32 ? "drop" : "outro";
            var (pad, bass) = part is "lift" or "break" ? lift[bar % 4] : groove[bar % 4];
            float beat = bar * 4f;
            Pad(take, beat, 4f, pad, part == "break" ? 0.075f : 0.05f, part is "drop" or "lift" ? 0.7f : 0.45f);
            // Sixteenth arpeggio; in the intro it opens up bar by bar.
            for (int e = 0; e < 16; e++)
            {
                if (part == "break" && e % 2 == 1) continue;
                int note = pad[(e * 2 + e / 4) % pad.Length] + 12;
                float gain = part == "intro" ? 0.035f + 0.012f * bar : 0.075f;
                Pluck(take, beat + e * 0.25f, note, gain, e % 2 == 0 ? -0.45f : 0.45f, 0.16f);
            }
            if (part is not ("intro" or "break"))
            {
                // Offbeat bass with a push on the last sixteenth.
                for (int k = 0; k < 4; k++) Bass(take, beat + k + 0.5f, 0.4f, bass + (k == 3 ? 12 : 0), 0.36f, 0.6f);
                Bass(take, beat + 3.75f, 0.2f, bass + 7, 0.25f, 0.6f);
                for (int k = 0; k < 4; k++) Kick(take, beat + k, 0.75f);
                Snare(take, beat + 1, 0.3f, clap: false);
                Snare(take, beat + 3, 0.3f, clap: false);
            }
            if (part == "intro" && bar >= 2) Kick(take, beat, 0.5f);
            for (int e = 0; e < 8; e++)
            {
                if (part == "intro" && bar < 2 && e % 2 == 0) continue;
                Hat(take, beat + e * 0.5f, e % 2 == 1 ? 0.14f : 0.08f, e % 4 < 2 ? -0.25f : 0.25f, open: part == "drop" && e == 7);
            }
            if (part == "break")
            {
                for (int m = 0; m < motif.Length; m++) Lead(take, beat + m * 0.5f + (bar % 2) * 0.25f, 0.45f, motif[m] - (bar % 4 == 3 ? 2 : 0), 0.07f, 0.3f);
                if (bar == 23)
                    for (int r = 0; r < 8; r++) Snare(take, beat + 2 + r * 0.25f, 0.1f + 0.03f * r, clap: false);
            }
            if (part == "groove" && bar % 2 == 1)
                for (int m = 0; m < 4; m++) Lead(take, beat + 2 + m * 0.5f, 0.4f, motif[m], 0.06f, -0.3f);
        }
        foreach (var (at, len, note) in lead) Lead(take, 48f + at, len, note, 0.085f, 0f);
        // The drop's lead: the lift's tune an octave down and doubled a fifth above, wider.
        foreach (var (at, len, note) in lead) { Lead(take, 96f + at, len, note - 12, 0.07f, -0.35f); Lead(take, 96f + at, len, note - 5, 0.045f, 0.35f); }
        return take.Finish(0.65f, 0.15f);
    }
}
