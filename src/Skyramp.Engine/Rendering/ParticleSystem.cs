using System.Numerics;

namespace Skyramp.Engine.Rendering;

public enum ParticleShape { Point, Sphere, Cone, Box }

/// <summary>
/// Camera-facing sprites spawned from the object: a rate per second while playing and bursts on
/// <see cref="Play"/>, each with a life, a start speed, gravity, and size and colour blended from start
/// to end over its life. Simulated in world space by <see cref="ParticleSystemManager"/>; drawn by the
/// scene renderer with additive or alpha blending.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    /// <summary>
    /// A value type held directly in the array, so code that changes a particle must take it by
    /// ref; a plain local would change a copy.
    /// </summary>
    internal struct Particle
    {
        public Vector3 Position, Velocity;
        public float Age, Life, Size0, Size1, Spin, Angle;
    }

    // The buffers are made with the emitter (and again when its size changes while it is set up), not on its
    // first burst: an emitter that first plays mid-run allocates nothing then.
    internal Particle[] Particles = new Particle[DefaultMaxParticles];
    internal int AliveCount;
    private float emitAccumulator, playTime;
    private uint rng = 0x9E3779B9u;
    private bool playing;

    private const int DefaultMaxParticles = 256;

    public int MaxParticles
    {
        get => Particles.Length;
        set
        {
            int n = Math.Max(0, value);
            if (n == Particles.Length) return;
            Particles = new Particle[n];
            Colors = new Rgba32[n];
            AliveCount = 0;
        }
    }
    public float EmissionRate { get; set; } = 30f;
    public int BurstCount { get; set; }
    /// <summary>Seconds the emitter runs after Play; with <see cref="Loop"/> it runs until stopped.</summary>
    public float Duration { get; set; } = 1f;
    public bool Loop { get; set; } = true;
    public bool PlayOnEnable { get; set; }
    public float LifeMin { get; set; } = 0.6f;
    public float LifeMax { get; set; } = 1.2f;
    public float SpeedMin { get; set; } = 2f;
    public float SpeedMax { get; set; } = 5f;
    public float StartSize { get; set; } = 0.5f;
    public float EndSize { get; set; } = 1.2f;
    public float SizeJitter { get; set; } = 0.3f;
    public Rgba32 StartColor { get; set; } = Rgba32.White;
    public Rgba32 EndColor { get; set; } = new(255, 255, 255, 0);
    /// <summary>Metres per second squared along world down (negative floats upward).</summary>
    public float Gravity { get; set; }
    /// <summary>Fraction of velocity lost per second.</summary>
    public float Damping { get; set; }
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    /// <summary>Cone half-angle in degrees (around the object's forward) or sphere/box radius in metres.</summary>
    public float ShapeAngle { get; set; } = 15f;
    public float ShapeRadius { get; set; } = 0.2f;
    /// <summary>Random colours per particle from this list instead of StartColor (confetti).</summary>
    public Rgba32[]? Palette { get; set; }
    public bool Additive { get; set; } = true;
    /// <summary>Sprites stretched along their velocity (speed lines, sparks) instead of round.</summary>
    public bool Stretch { get; set; }
    /// <summary>Velocity the emitter's own motion adds to new particles (0..1).</summary>
    public float InheritVelocity { get; set; }

    /// <summary>
    /// Tells only whether the stream is running; particles can outlive it, so check ParticleCount
    /// to see whether anything is left.
    /// </summary>
    public bool IsPlaying => playing;
    public int ParticleCount => AliveCount;

    /// <summary>How many times the system was started (<see cref="Play"/>): a recording notes each new start.</summary>
    public int PlayCount { get; private set; }

    /// <summary>The particles asked for by <see cref="Emit(int)"/> so far: a recording notes each new burst.</summary>
    public long EmitRequests { get; private set; }

    internal Rgba32[] Colors = new Rgba32[DefaultMaxParticles];
    private Vector3 lastEmitterPos;
    private bool hasLast;

    /// <summary>Emits <paramref name="count"/> particles at once from where the object is now (a burst on demand).</summary>
    public void Emit(int count)
    {
        EmitRequests += count;
        int n = (int)MathF.Ceiling(count * QualitySettings.Of(World).Preset.Particles);
        for (int i = 0; i < n; i++) Emit(Transform.Position, Vector3.Zero);
        ParticleSystemManager.Of(World).Register(this);
    }

    public void Play()
    {
        PlayCount++;
        playing = true;
        playTime = 0;
        // The quality preset emits a share of every burst and stream.
        int burst = (int)MathF.Ceiling(BurstCount * QualitySettings.Of(World).Preset.Particles);
        for (int i = 0; i < burst; i++) Emit(Transform.Position, Vector3.Zero);
        ParticleSystemManager.Of(World).Register(this);
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        if (clear) AliveCount = 0;
    }

    public void Clear() => AliveCount = 0;

    protected internal override void OnEnable()
    {
        var manager = ParticleSystemManager.Of(World);
        manager.Register(this);
        if (PlayOnEnable && !manager.Scripted) Play();
    }

    /// <summary>
    /// Drops the live particles at once, unlike Stop. The manager is looked up without creating
    /// one, so disabling does not add a system to the world.
    /// </summary>
    protected internal override void OnDisable()
    {
        playing = false;
        AliveCount = 0;
        World.GetSystem<ParticleSystemManager>()?.Unregister(this);
    }

    /// <summary>
    /// A xorshift step whose low 24 bits are divided by 2^24, giving a value from 0 up to but not
    /// including 1, exact in a float.
    /// </summary>
    private float Rand()
    {
        rng ^= rng << 13; rng ^= rng >> 17; rng ^= rng << 5;
        return (rng & 0xFFFFFF) / 16777216f;
    }

    private float Range(float a, float b) => a + (b - a) * Rand();

    private void Emit(Vector3 origin, Vector3 emitterVelocity)
    {
        if (AliveCount >= Particles.Length) return;
        var t = Transform;
        Vector3 dir, offset = Vector3.Zero;
        switch (Shape)
        {
            case ParticleShape.Sphere:
            case ParticleShape.Point:
                dir = MathUtil.SafeNormalize(new Vector3(Rand() * 2 - 1, Rand() * 2 - 1, Rand() * 2 - 1));
                if (dir == Vector3.Zero) dir = Vector3.UnitY;
                if (Shape == ParticleShape.Sphere) offset = dir * ShapeRadius * Rand();
                break;
            case ParticleShape.Box:
                offset = t.TransformDirection(new Vector3(Rand() * 2 - 1, Rand() * 2 - 1, Rand() * 2 - 1) * ShapeRadius);
                dir = t.Forward;
                break;
            default:
                float a = ShapeAngle * MathUtil.Deg2Rad * MathF.Sqrt(Rand());
                float phi = Rand() * MathF.Tau;
                var local = new Vector3(MathF.Sin(a) * MathF.Cos(phi), MathF.Sin(a) * MathF.Sin(phi), MathF.Cos(a));
                dir = t.TransformDirection(local);
                offset = t.TransformDirection(new Vector3((Rand() * 2 - 1) * ShapeRadius, (Rand() * 2 - 1) * ShapeRadius, 0));
                break;
        }
        ref var p = ref Particles[AliveCount];
        p.Position = origin + offset;
        p.Velocity = dir * Range(SpeedMin, SpeedMax) + emitterVelocity * InheritVelocity;
        p.Age = 0;
        p.Life = MathF.Max(0.05f, Range(LifeMin, LifeMax));
        float j = 1f + (Rand() * 2 - 1) * SizeJitter;
        p.Size0 = StartSize * j;
        p.Size1 = EndSize * j;
        p.Angle = Rand() * 360f;
        p.Spin = (Rand() * 2 - 1) * 180f;
        Colors[AliveCount] = Palette is { Length: > 0 } pal ? pal[(int)(Rand() * pal.Length) % pal.Length] : StartColor;
        AliveCount++;
    }

    internal void Simulate(float dt)
    {
        // A zero step, as when time is paused, would divide by zero in the emitter velocity below.
        if (dt <= 0) return;
        var pos = Transform.Position;
        var emitterVel = hasLast ? (pos - lastEmitterPos) / dt : Vector3.Zero;
        lastEmitterPos = pos; hasLast = true;
        if (playing)
        {
            playTime += dt;
            if (!Loop && playTime >= Duration) playing = false;
            else
            {
                // At 30 per second and a full share, a step of 1/60 s adds 0.5, so one particle
                // appears every second step.
                emitAccumulator += EmissionRate * QualitySettings.Of(World).Preset.Particles * dt;
                int n = (int)emitAccumulator;
                emitAccumulator -= n;
                // Spreads the new particles along the path covered in this step so a fast emitter
                // leaves no clumps: with two, one starts halfway and one at the current position.
                for (int i = 0; i < n; i++) Emit(Vector3.Lerp(pos - emitterVel * dt, pos, (i + 1f) / n), emitterVel);
            }
        }
        // Held at zero so that a long step with strong damping stops a particle instead of
        // reversing it.
        float damp = MathF.Max(0f, 1f - Damping * dt);
        var g = new Vector3(0, -Gravity * dt, 0);
        for (int i = 0; i < AliveCount; i++)
        {
            ref var p = ref Particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                AliveCount--;
                Particles[i] = Particles[AliveCount];
                Colors[i] = Colors[AliveCount];
                // Steps back so the particle just moved into this slot is also aged and moved in
                // this step.
                i--;
                continue;
            }
            p.Velocity = p.Velocity * damp + g;
            p.Position += p.Velocity * dt;
            p.Angle += p.Spin * dt;
        }
    }

    /// <summary>Size and colour of particle <paramref name="i"/> now.</summary>
    internal void Look(int i, out float size, out Rgba32 color)
    {
        ref var p = ref Particles[i];
        float f = p.Age / p.Life;
        size = p.Size0 + (p.Size1 - p.Size0) * f;
        var c0 = Colors[i];
        // With a palette each particle keeps its own hue and takes only the alpha of EndColor.
        var end = Palette is { Length: > 0 } ? c0.WithAlpha(EndColor.A) : EndColor;
        color = Rgba32.Lerp(c0, end, f);
    }

    // ---- presets ----

    private static ParticleSystem Make(string name, Transform? parent)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<ParticleSystem>();
    }

    /// <summary>Streaks rushing past the camera at speed.</summary>
    public static ParticleSystem SpeedLines(Transform? parent)
    {
        var p = Make("SpeedLines", parent);
        p.MaxParticles = 160; p.EmissionRate = 90; p.LifeMin = 0.25f; p.LifeMax = 0.45f;
        p.SpeedMin = 40; p.SpeedMax = 60; p.StartSize = 0.05f; p.EndSize = 0.05f;
        p.Shape = ParticleShape.Box; p.ShapeRadius = 4f; p.Stretch = true;
        p.StartColor = new Rgba32(255, 255, 255, 150); p.EndColor = new Rgba32(255, 255, 255, 0);
        return p;
    }

    public static ParticleSystem NitrousFlame(Transform? parent)
    {
        var p = Make("NitrousFlame", parent);
        p.MaxParticles = 200; p.EmissionRate = 160; p.LifeMin = 0.12f; p.LifeMax = 0.25f;
        p.SpeedMin = 6; p.SpeedMax = 10; p.StartSize = 0.35f; p.EndSize = 0.08f; p.ShapeAngle = 6;
        // Full inheritance makes the flame keep pace with a moving emitter, as particles live in
        // world space.
        p.ShapeRadius = 0.05f; p.InheritVelocity = 1f;
        p.StartColor = new Rgba32(120, 180, 255, 255); p.EndColor = new Rgba32(255, 90, 20, 0);
        return p;
    }

    public static ParticleSystem Sparks(Transform? parent)
    {
        var p = Make("Sparks", parent);
        // With no stream, the short Duration only ends the playing state; the 40 sparks live on
        // for up to 0.7 s.
        p.MaxParticles = 120; p.EmissionRate = 0; p.BurstCount = 40; p.Loop = false; p.Duration = 0.1f;
        p.LifeMin = 0.3f; p.LifeMax = 0.7f; p.SpeedMin = 5; p.SpeedMax = 14; p.Gravity = 9.81f;
        p.StartSize = 0.08f; p.EndSize = 0.03f; p.Shape = ParticleShape.Sphere; p.Stretch = true;
        p.StartColor = new Rgba32(255, 230, 140); p.EndColor = new Rgba32(255, 120, 20, 0);
        return p;
    }

    public static ParticleSystem Smoke(Transform? parent)
    {
        var p = Make("Smoke", parent);
        p.MaxParticles = 120; p.EmissionRate = 25; p.LifeMin = 1.2f; p.LifeMax = 2.2f;
        // Negative gravity makes the smoke rise while damping slows its initial push.
        p.SpeedMin = 0.5f; p.SpeedMax = 1.5f; p.Gravity = -0.6f; p.Damping = 0.5f;
        p.StartSize = 0.6f; p.EndSize = 2.4f; p.ShapeAngle = 30; p.Additive = false;
        p.StartColor = new Rgba32(200, 200, 200, 150); p.EndColor = new Rgba32(150, 150, 150, 0);
        return p;
    }

    public static ParticleSystem Explosion(Transform? parent)
    {
        var p = Make("Explosion", parent);
        p.MaxParticles = 220; p.EmissionRate = 0; p.BurstCount = 160; p.Loop = false; p.Duration = 0.1f;
        p.LifeMin = 0.5f; p.LifeMax = 1.4f; p.SpeedMin = 4; p.SpeedMax = 18; p.Damping = 2.2f; p.Gravity = -1f;
        p.StartSize = 1.4f; p.EndSize = 4f; p.Shape = ParticleShape.Sphere; p.ShapeRadius = 1f;
        p.StartColor = new Rgba32(255, 220, 120); p.EndColor = new Rgba32(120, 30, 10, 0);
        return p;
    }

    public static ParticleSystem Confetti(Transform? parent)
    {
        var p = Make("Confetti", parent);
        // The burst of 120 plus 2 s at 60 per second makes about 240 particles, which fits the
        // limit of 300.
        p.MaxParticles = 300; p.EmissionRate = 60; p.BurstCount = 120; p.Loop = false; p.Duration = 2f;
        p.LifeMin = 2f; p.LifeMax = 3.5f; p.SpeedMin = 6; p.SpeedMax = 12; p.Gravity = 4f; p.Damping = 1.2f;
        p.StartSize = 0.25f; p.EndSize = 0.25f; p.ShapeAngle = 35; p.Additive = false; p.SizeJitter = 0.4f;
        p.Palette = new[] { new Rgba32(255, 70, 70), new Rgba32(255, 210, 40), new Rgba32(60, 200, 90), new Rgba32(60, 140, 255), new Rgba32(230, 90, 230) };
        // Opaque alpha means the pieces do not fade but vanish when their life ends.
        p.EndColor = new Rgba32(255, 255, 255, 255);
        return p;
    }
}
