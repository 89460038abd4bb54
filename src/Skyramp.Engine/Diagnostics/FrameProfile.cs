namespace Skyramp.Engine.Diagnostics;

/// <summary>
/// Where the current frame's time goes, by <see cref="FrameSection"/>, in the clock's ticks. The world's
/// step times input, physics and triggers (the rest of the step is update); the window host and its
/// renderer time their passes. The host clears it at the start of each frame; the benchmark sums it.
/// </summary>
public sealed class FrameProfile
{
    public const int SectionCount = (int)FrameSection.Present + 1;

    private readonly long[] ticks = new long[SectionCount];
    private TimeProvider clock = TimeProvider.System;

    /// <summary>A world's profile (read on its clock).</summary>
    public static FrameProfile Of(World world)
    {
        var p = world.Local<FrameProfile>();
        p.clock = world.Clock;
        return p;
    }

    /// <summary>A time stamp to pass to <see cref="End"/>.</summary>
    public long Start() => clock.GetTimestamp();

    /// <summary>Adds the time since <paramref name="start"/> to <paramref name="section"/>; returns now, the start of what follows.</summary>
    public long End(FrameSection section, long start)
    {
        long now = clock.GetTimestamp();
        ticks[(int)section] += now - start;
        return now;
    }

    /// <summary>Adds milliseconds measured elsewhere (a renderer's own pass timings).</summary>
    public void AddMilliseconds(FrameSection section, double ms) => ticks[(int)section] += (long)(ms * clock.TimestampFrequency / 1000.0);

    internal void AddTicks(FrameSection section, long amount) => ticks[(int)section] += amount;

    internal long Ticks(FrameSection section) => ticks[(int)section];

    public double Milliseconds(FrameSection section) => ticks[(int)section] * 1000.0 / clock.TimestampFrequency;

    public void Clear() => Array.Clear(ticks);
}
