using Skyramp.Engine.Audio;
using static Skyramp.Game.Settings.Audio.Synth;

namespace Skyramp.Game.Settings.Audio;

/// <summary>
/// Every sound of the game, made in code (<see cref="CarSounds"/>, <see cref="Cues"/>, <see cref="MusicScore"/>).
/// The catalogue is made at once and costs nothing: each clip knows its length and renders on a worker
/// when first wanted (<see cref="Warm"/>, called when a sound device opens, starts them all), so start-up
/// never waits for a sound and a run without a device renders none. Effects end at silence, loops join
/// themselves, the music is in stereo.
/// </summary>
public static class SoundBank
{
    public const int Rate = Synth.Rate;

    private static readonly Lazy<Clips> Cache = new(Make, LazyThreadSafetyMode.ExecutionAndPublication);

    public sealed class Clips
    {
        public required AudioClip Click, Coin, CheckPoint, MenuMusic, GameplayMusic;
        public required AudioClip NosStart, NosEnd, NitrousRoar, Boost, Blast;
        /// <summary>The engine under load and off it, one loop per <see cref="EngineRpms"/> (the idle loop serves both).</summary>
        public required AudioClip[] EngineOnLoad, EngineOffLoad;
        public required AudioClip Shift, Squeal, Scrub, Road, Wind, Rush, Scrape;
        public required AudioClip Thump, LandingHeavy, Impact, ImpactHeavy;
        public required AudioClip BalloonPop, BoxSmash, BoulderRoll;
        /// <summary>The count-down: three, two, one (alike) and the "go".</summary>
        public required AudioClip[] CountDown;

        /// <summary>The clips that play round and round (they join themselves); the others end at silence.</summary>
        public IEnumerable<AudioClip> Loops =>
            new[] { MenuMusic, GameplayMusic, NitrousRoar, Squeal, Scrub, Road, Wind, Rush, Scrape, BoulderRoll }.Concat(EngineOnLoad).Concat(EngineOffLoad).Distinct();

        /// <summary>Every sound the game plays, each once.</summary>
        public IEnumerable<AudioClip> All =>
            new[] { Click, Coin, CheckPoint, MenuMusic, GameplayMusic, NosStart, NosEnd, NitrousRoar, Boost, Blast }
                .Concat(EngineOnLoad).Concat(EngineOffLoad)
                .Concat([Shift, Squeal, Scrub, Road, Wind, Rush, Scrape, Thump, LandingHeavy, Impact, ImpactHeavy, BalloonPop, BoxSmash, BoulderRoll])
                .Concat(CountDown).Distinct();
    }

    /// <summary>The revs the engine loops are recorded at (the car plays each at its revs over these).</summary>
    public static IReadOnlyList<float> EngineRpms => CarSounds.EngineRpms;

    public static Clips Get() => Cache.Value;

    private static int warming;

    /// <summary>
    /// Starts rendering every clip, one after another on a background thread (the menu's first), so each is
    /// ready before it is first played and start-up is not crowded out; a clip played before its turn
    /// renders at once on a worker of its own. Once per process.
    /// </summary>
    public static void Warm()
    {
        if (Interlocked.Exchange(ref warming, 1) == 1) return;
        var c = Get();
        var order = new[] { c.MenuMusic, c.Click }.Concat(c.All).Distinct().ToArray();
        var worker = new Thread(() => { foreach (var clip in order) clip.RenderHere(); }) { IsBackground = true, Name = "sound bank", Priority = ThreadPriority.BelowNormal };
        worker.Start();
    }

    /// <summary>Writes every clip as <c>NAME.wav</c> (16-bit; the music in stereo) into <paramref name="directory"/>; answers the paths.</summary>
    public static IReadOnlyList<string> ExportWav(string directory)
    {
        Directory.CreateDirectory(directory);
        var all = Get().All.ToList();
        foreach (var c in all) c.Prepare();
        var paths = new List<string>();
        foreach (var c in all)
        {
            var p = Path.Combine(directory, c.Name + ".wav");
            File.WriteAllBytes(p, c.ToWav());
            paths.Add(p);
        }
        return paths;
    }

    private static Clips Make()
    {
        var rpms = CarSounds.EngineRpms;
        var idle = Loop("engine-idle", CarSounds.EngineLoopSeconds, () => CarSounds.EngineLayer(rpms[0], onLoad: false, 100));
        var on = new AudioClip[rpms.Length];
        var off = new AudioClip[rpms.Length];
        on[0] = off[0] = idle;
        for (int i = 1; i < rpms.Length; i++)
        {
            float rpm = rpms[i];
            int seed = 100 + 2 * i;
            on[i] = Loop($"engine-{rpm:0}-on", CarSounds.EngineLoopSeconds, () => CarSounds.EngineLayer(rpm, onLoad: true, seed));
            off[i] = Loop($"engine-{rpm:0}-off", CarSounds.EngineLoopSeconds, () => CarSounds.EngineLayer(rpm, onLoad: false, seed + 1));
        }
        return new Clips
        {
            Click = Effect("click", 0.06f, Cues.Click),
            Coin = Effect("coin", 0.9f, Cues.Coin),
            CheckPoint = Effect("check-point", 1.4f, Cues.CheckPoint),
            MenuMusic = Music("menu-music", MusicScore.MenuFrames, MusicScore.Menu),
            GameplayMusic = Music("gameplay-music", MusicScore.DriveFrames, MusicScore.Drive),
            NosStart = Effect("nos-start", 1.1f, CarSounds.NosStart),
            NosEnd = Effect("nos-end", 0.75f, CarSounds.NosEnd),
            NitrousRoar = Loop("nitrous-roar", 2f, CarSounds.NitrousRoar),
            Boost = Effect("boost", 1.8f, CarSounds.Boost),
            Blast = Effect("blast", 2.6f, Cues.Blast, channels: 2),
            EngineOnLoad = on,
            EngineOffLoad = off,
            Shift = Effect("gear-shift", 0.3f, CarSounds.Shift, peak: 0.7f),
            Squeal = Loop("tyre-squeal", 2f, CarSounds.Squeal),
            Scrub = Loop("tyre-scrub", 2f, CarSounds.Scrub),
            Road = Loop("road", 2f, CarSounds.Road),
            Wind = Loop("wind", 3f, CarSounds.Wind),
            Rush = Loop("wind-rush", 3f, CarSounds.Rush),
            Scrape = Loop("barrier-scrape", 1.5f, CarSounds.Scrape),
            Thump = Effect("landing-thump", 0.5f, CarSounds.Thump),
            LandingHeavy = Effect("landing-heavy", 0.8f, CarSounds.LandingHeavy),
            Impact = Effect("impact", 0.5f, CarSounds.Impact),
            ImpactHeavy = Effect("impact-heavy", 1.1f, CarSounds.ImpactHeavy),
            BalloonPop = Effect("balloon-pop", 0.25f, Cues.BalloonPop, peak: 0.7f),
            BoxSmash = Effect("box-smash", 0.6f, Cues.BoxSmash),
            BoulderRoll = Loop("boulder-roll", 2f, Cues.BoulderRoll),
            CountDown =
            [
                Effect("countdown-three", 0.2f, Cues.ReadyBeep, peak: 0.6f), Effect("countdown-two", 0.2f, Cues.ReadyBeep, peak: 0.6f),
                Effect("countdown-one", 0.2f, Cues.ReadyBeep, peak: 0.6f), Effect("countdown-go", 0.85f, Cues.GoBeep, peak: 0.7f),
            ],
        };
    }

    /// <summary>A one-off sound: cut or padded to its length, faded over its last 15 ms (nothing clicks when it stops), peaking below full scale.</summary>
    private static AudioClip Effect(string name, float seconds, Func<float[]> render, float peak = 0.8f, int channels = 1)
    {
        int frames = N(seconds);
        return new AudioClip(name, Rate, frames, () =>
        {
            var s = render();
            Array.Resize(ref s, frames * channels);
            FadeEnd(s, 0.015f, channels);
            Normalise(s, peak);
            return s;
        }, channels);
    }

    /// <summary>A loop: it joins itself (no fade); its level is its maker's.</summary>
    private static AudioClip Loop(string name, float seconds, Func<float[]> render) => new(name, Rate, N(seconds), render);

    private static AudioClip Music(string name, int frames, Func<float[]> render) => new(name, Rate, frames, render, channels: 2);
}
