using Skyramp.Engine.Audio;
using Skyramp.Engine.Vehicles;
using Skyramp.Game.Settings.Audio;
using Skyramp.Game.Stunts;

namespace Skyramp.Game.Play;

/// <summary>
/// What the car sounds like, heard from its middle: the engine following its revs and its load (the loops
/// of <see cref="SoundBank"/> crossfaded between the two nearest revs and pitched to the revs, under load
/// or off it by the throttle), a gear change heard as the revs drop with a clunk, the throttle cut for a
/// moment and a pop; the tyres squealing and scrubbing by how far they slide; the road's roar, and the
/// wind rising with speed and rushing in the air; a barrier scraped; landings and impacts as loud and
/// as deep as they were hard; the boost's push and the nitrous burning while it is held. While the game
/// is paused the car falls silent.
/// </summary>
public sealed class CarAudio : Behaviour
{
    public VehicleController? Controller;
    public StuntCarHelper? Helper;

    /// <summary>One engine loop per recorded rev, under load and off it (the idle loop only once, in both arrays).</summary>
    public AudioSource?[] EngineOn = [], EngineOff = [];
    public AudioSource? Squeal, Scrub, Road, Wind, Rush, Scrape, Nitrous, Hits;

    /// <summary>The revs the sound plays (the engine's, with the inertia of a real one, and free-revving in the air).</summary>
    public float Rpm { get; private set; } = 900f;

    /// <summary>How hard the engine is pulling, 0 (coasting) to 1, as the sound has it: cut for a moment at each upshift.</summary>
    public float Load { get; private set; }

    /// <summary>Upshifts heard so far.</summary>
    public int Shifts { get; private set; }

    private int lastGear = 1;
    private float shiftCut, scrapeHold, scrapeLevel, slipHeard, live = 1f;
    private bool wasBoost;
    private SoundBank.Clips clips = null!;

    protected override void Start()
    {
        clips = SoundBank.Get();
        for (int i = 0; i < EngineOn.Length; i++)
        {
            Loop(EngineOn[i], clips.EngineOnLoad[i]);
            if (EngineOff[i] != EngineOn[i]) Loop(EngineOff[i], clips.EngineOffLoad[i]);
        }
        Loop(Squeal, clips.Squeal);
        Loop(Scrub, clips.Scrub);
        Loop(Road, clips.Road);
        Loop(Wind, clips.Wind);
        Loop(Rush, clips.Rush);
        Loop(Scrape, clips.Scrape);
        Loop(Nitrous, clips.NitrousRoar);
        if (Controller != null) { Rpm = Controller.EngineRpm; lastGear = Controller.CurrentGear; }
    }

    private static void Loop(AudioSource? src, AudioClip clip)
    {
        if (src == null) return;
        src.Clip = clip;
        src.Loop = true;
        src.Volume = 0f;
        src.Play();
    }

    protected override void Update()
    {
        var c = Controller;
        var h = Helper;
        if (c == null || h == null) return;
        // Real time: the sound keeps its pace through a stunt's slow motion; paused, the car goes quiet.
        float dt = Time.unscaledDeltaTime;
        live = MathUtil.MoveTowards(live, Time.timeScale > 0f ? 1f : 0f, dt * 6f);
        bool racing = h.isIntialized && !h.isLevelCompleted;
        float speed = c.Speed;
        float throttle = Math.Clamp(c.ThrottleInput, 0f, 1f);
        if (h.giveBoostForSeconds || h.NosIsStarted) throttle = 1f;

        // The revs: an upshift drops them fast and cuts the throttle for a moment, with the gearbox's clunk.
        int gear = c.CurrentGear;
        if (racing && gear > lastGear && lastGear >= 1 && Rpm > 2800f && c.IsGrounded)
        {
            shiftCut = 0.13f;
            Shifts++;
            Hits?.PlayOneShot(clips.Shift, (0.35f + 0.45f * Load) * live, 0.96f + 0.02f * gear);
        }
        lastGear = gear;
        float target = c.EngineRpm;
        // Wheels off the ground with the throttle down spin free: the engine revs up.
        if (racing && !c.IsGrounded && throttle > 0.5f && !h.isSplineStarted) target = MathF.Max(target, 5600f + 900f * throttle);
        float rate = shiftCut > 0f ? 28000f : target > Rpm ? 7500f : 5200f;
        Rpm = MathUtil.MoveTowards(Rpm, target, rate * dt);
        float loadTarget = shiftCut > 0f ? 0f : throttle;
        Load = MathUtil.MoveTowards(Load, loadTarget, (loadTarget < Load ? 14f : 6f) * dt);
        shiftCut -= dt;
        EngineMix();

        // The tyres: scrubbing as they start to slide, squealing beyond; the handbrake locks the rear.
        float slip = 0f;
        for (int i = 0; i < VehicleController.WheelCount; i++) slip = MathF.Max(slip, c.WheelSideSlip(i));
        bool onRoad = racing && c.IsGrounded;
        if (onRoad && c.HandbrakeInput > 0.5f && speed > 20f) slip = MathF.Max(slip, 3f + speed / 30f);
        if (!onRoad || speed < 8f) slip = 0f;
        // The wheels' slip wavers from one physics step to the next; heard, it is smoothed over a tenth of a second.
        slipHeard += (slip - slipHeard) * MathF.Min(1f, dt * 10f);
        slip = slipHeard;
        float squeal = Synth.Smooth(2.8f, 9f, slip), scrub = Synth.Smooth(1.4f, 5f, slip) * (1f - 0.5f * squeal);
        Fade(Squeal, 0.55f * squeal, 6f, dt);
        if (Squeal != null) Squeal.Pitch = 0.9f + 0.22f * Synth.Smooth(3f, 14f, slip) + 0.05f * speed / 250f;
        Fade(Scrub, 0.4f * scrub, 8f, dt);

        // The road under the tyres and the air round the body.
        float road = onRoad ? Synth.Smooth(3f, 170f, speed) : 0f;
        Fade(Road, 0.24f * road, 10f, dt);
        if (Road != null) Road.Pitch = 0.75f + 0.5f * Synth.Smooth(0f, 220f, speed);
        bool flying = !c.IsGrounded && speed > 40f;
        float w = MathF.Pow(Synth.Smooth(35f, 210f, speed), 1.3f);
        Fade(Wind, 0.34f * w * (flying ? 1.3f : 1f), 4f, dt);
        if (Wind != null) Wind.Pitch = 0.8f + 0.5f * w;
        float rush = Synth.Smooth(110f, 240f, speed) + (flying ? 0.35f * Synth.Smooth(40f, 150f, speed) : 0f);
        Fade(Rush, 0.3f * MathF.Min(1f, rush), 3f, dt);
        if (Rush != null) Rush.Pitch = 0.9f + 0.3f * Synth.Smooth(80f, 240f, speed);

        scrapeHold -= dt;
        Fade(Scrape, scrapeHold > 0f ? 0.5f * scrapeLevel : 0f, 12f, dt);
        if (Scrape != null) Scrape.Pitch = 0.85f + 0.3f * Synth.Smooth(30f, 200f, speed);

        // The boost's push as it fires; the nitrous roaring while it burns.
        if (racing && h.giveBoostForSeconds && !wasBoost) Hits?.PlayOneShot(clips.Boost, 0.9f * live);
        wasBoost = h.giveBoostForSeconds;
        Fade(Nitrous, h.NosIsStarted && racing ? 0.5f : 0f, h.NosIsStarted ? 5f : 2.5f, dt);
        if (Nitrous != null) Nitrous.Pitch = 0.95f + 0.12f * Synth.Smooth(60f, 230f, speed);
    }

    /// <summary>The engine loops: the two recorded nearest the revs share the sound (by the revs' logarithm), each pitched to them; the throttle crossfades load and coasting.</summary>
    private void EngineMix()
    {
        var rpms = SoundBank.EngineRpms;
        int n = rpms.Count;
        float r = Math.Clamp(Rpm, 500f, 8000f);
        int low = 0;
        while (low < n - 2 && r > rpms[low + 1]) low++;
        float t = Math.Clamp(MathF.Log(r / rpms[low]) / MathF.Log(rpms[low + 1] / rpms[low]), 0f, 1f);
        float level = (0.5f + 0.5f * Synth.Smooth(800f, 7000f, r)) * live;
        float on = MathF.Sin(Load * MathF.PI / 2f) * 0.62f * level, off = MathF.Cos(Load * MathF.PI / 2f) * 0.55f * level;
        for (int i = 0; i < n; i++)
        {
            float weight = i == low ? MathF.Cos(t * MathF.PI / 2f) : i == low + 1 ? MathF.Sin(t * MathF.PI / 2f) : 0f;
            float pitch = r / rpms[i];
            var a = i < EngineOn.Length ? EngineOn[i] : null;
            var b = i < EngineOff.Length ? EngineOff[i] : null;
            if (a == b)
            {
                // The idle loop is both: at idle the throttle makes it louder, not different.
                if (a != null) { a.Volume = weight * (on + off); a.Pitch = pitch; }
                continue;
            }
            if (a != null) { a.Volume = weight * on; a.Pitch = pitch; }
            if (b != null) { b.Volume = weight * off; b.Pitch = pitch; }
        }
    }

    private static void Fade(AudioSource? src, float target, float speed, float dt)
    {
        if (src != null) src.Volume = MathUtil.MoveTowards(src.Volume, target, speed * dt);
    }

    /// <summary>The car came down after <paramref name="fallSpeed"/> m/s of fall: the harder, the louder and the deeper; a bottoming-out one clanks.</summary>
    public void Landing(float fallSpeed, bool bottomedOut)
    {
        float s = Synth.Smooth(5f, 20f, fallSpeed);
        Hits?.PlayOneShot(clips.Thump, (0.35f + 0.6f * s) * live, 1.15f - 0.3f * s);
        if (bottomedOut || fallSpeed > 13f) Hits?.PlayOneShot(clips.LandingHeavy, (0.3f + 0.6f * Synth.Smooth(12f, 26f, fallSpeed)) * live, 1.05f - 0.15f * s);
    }

    /// <summary>The car lost <paramref name="kmhLost"/> km/h at once: a crunch as loud and as deep as the hit; a big one tears the bodywork.</summary>
    public void Impact(float kmhLost)
    {
        float s = Synth.Smooth(25f, 90f, kmhLost);
        Hits?.PlayOneShot(clips.Impact, (0.35f + 0.55f * s) * live, 1.1f - 0.25f * s);
        if (kmhLost > 50f) Hits?.PlayOneShot(clips.ImpactHeavy, (0.4f + 0.6f * Synth.Smooth(50f, 120f, kmhLost)) * live, 1f - 0.15f * s);
    }

    /// <summary>The body is scraping along something at <paramref name="kmh"/> (called while it lasts).</summary>
    public void Scraping(float kmh)
    {
        scrapeHold = 0.15f;
        scrapeLevel = Synth.Smooth(30f, 160f, kmh);
    }
}
