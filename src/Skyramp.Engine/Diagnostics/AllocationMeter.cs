namespace Skyramp.Engine.Diagnostics;

/// <summary>
/// Counts the bytes the calling thread allocates frame by frame (benchmarks and allocation guards), in
/// steady frames only. Two kinds of frame are left out: one during which the collector paused the
/// threads (a pause retires the thread's allocation buffer and the runtime then counts its unused rest as
/// allocated, kilobytes no code asked for), and one that ran work handed over from another thread (a
/// network or file answer arriving, once, at a moment that depends on the machine). Garbage made every
/// frame still shows in every other frame.
/// </summary>
/// <remarks>
/// A pause is seen in the total pause time, not in the count of generation 0 collections: a background
/// collection of generation 2 (another thread's garbage, when the process is busy) pauses the threads
/// and retires their buffers without adding to that count, the second of its pauses not to any count.
/// </remarks>
public sealed class AllocationMeter
{
    private readonly MainThreadQueue? handovers;
    private long start, handoversAtStart;
    private int collections;
    private TimeSpan paused;

    /// <param name="world">The world whose handed-over work marks a frame as not steady (null: none).</param>
    public AllocationMeter(World? world = null) { handovers = world?.GetSystem<MainThreadQueue>(); }

    /// <summary>Bytes allocated over the frames counted.</summary>
    public long Bytes { get; private set; }

    /// <summary>Frames counted.</summary>
    public int Frames { get; private set; }

    /// <summary>Counted frames that allocated anything: garbage made every frame shows as nearly all of them, a one-off (a prop's first blast) as a few.</summary>
    public int AllocatingFrames { get; private set; }

    /// <summary>Bytes of the counted frame that allocated most.</summary>
    public long MostInAFrame { get; private set; }

    /// <summary>Frames left out (a collector's pause, or handed-over work).</summary>
    public int Skipped { get; private set; }

    public long BytesPerFrame => Frames == 0 ? 0 : Bytes / Frames;

    public void BeginFrame()
    {
        collections = GC.CollectionCount(0);
        paused = GC.GetTotalPauseDuration();
        handoversAtStart = handovers?.Executed ?? 0;
        start = GC.GetAllocatedBytesForCurrentThread();
    }

    public void EndFrame()
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - start;
        bool collected = GC.CollectionCount(0) != collections || GC.GetTotalPauseDuration() != paused;
        if (collected || (handovers?.Executed ?? 0) != handoversAtStart) { Skipped++; return; }
        Bytes += bytes;
        Frames++;
        if (bytes > 0) AllocatingFrames++;
        if (bytes > MostInAFrame) MostInAFrame = bytes;
    }

    /// <summary>
    /// Runs <paramref name="frames"/> frames of <paramref name="frame"/> in <paramref name="world"/> twice over and
    /// answers the quieter run: garbage made every frame shows in both, while a one-off of the runtime's own
    /// (its threads stopped for other work while tests run beside this one) shows in one at most.
    /// </summary>
    public static AllocationMeter Measure(World world, int frames, Action frame)
    {
        var first = Run(world, frames, frame);
        if (first.Bytes == 0) return first;
        var second = Run(world, frames, frame);
        return second.Bytes < first.Bytes ? second : first;
    }

    private static AllocationMeter Run(World world, int frames, Action frame)
    {
        var m = new AllocationMeter(world);
        for (int i = 0; i < frames; i++)
        {
            m.BeginFrame();
            frame();
            m.EndFrame();
        }
        return m;
    }
}
