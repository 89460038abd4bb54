namespace Skyramp.Engine.Timing;

/// <summary>The frame clock of one world. Hosts advance it; nothing in the engine reads the wall.</summary>
public sealed class TimeState
{
    /// <summary>A long frame (a stall, a debugger) is cut to this many seconds so physics does not explode.</summary>
    public const float MaxDelta = 1f / 3f;

    private float timeScale = 1f;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be a finite value of 0 or more");
    }

    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Scaled seconds of this frame (inside a fixed step: the fixed step).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDelta;

    public float FrameDelta { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the world started.</summary>
    public double TimeAsDouble { get; private set; }

    public float Time => (float)TimeAsDouble;

    public double UnscaledTimeAsDouble { get; private set; }

    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    public double FixedTime { get; internal set; }

    public int FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    internal double Accumulator;

    /// <param name="suspended">The game stands still behind an overlay: only real time passes.</param>
    internal void BeginFrame(float unscaledDt, bool suspended = false)
    {
        if (!float.IsFinite(unscaledDt) || unscaledDt < 0f) unscaledDt = 0f;
        unscaledDt = MathF.Min(unscaledDt, MaxDelta);
        UnscaledDeltaTime = unscaledDt;
        FrameDelta = suspended ? 0f : unscaledDt * timeScale;
        UnscaledTimeAsDouble += unscaledDt;
        TimeAsDouble += FrameDelta;
        Accumulator += FrameDelta;
    }

    internal void EndFrame() => FrameCount++;
}
