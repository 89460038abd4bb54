namespace Skyramp.Engine.Diagnostics;

/// <summary>
/// Counts the bytes the calling thread allocates frame by frame (benchmarks and allocation guards). A frame
/// during which a garbage collection ran is left out: a collection retires the thread's allocation buffer
/// and the runtime then counts its unused rest as allocated, a few kilobytes that no code asked for.
/// Garbage made every frame still shows in every other frame.
/// </summary>
public sealed class AllocationMeter
{
    private long start;
    private int collections;

    /// <summary>Bytes allocated over the frames counted.</summary>
    public long Bytes { get; private set; }

    /// <summary>Frames counted (those without a collection).</summary>
    public int Frames { get; private set; }

    /// <summary>Frames left out because a collection ran during them.</summary>
    public int Skipped { get; private set; }

    public long BytesPerFrame => Frames == 0 ? 0 : Bytes / Frames;

    public void BeginFrame()
    {
        collections = GC.CollectionCount(0);
        start = GC.GetAllocatedBytesForCurrentThread();
    }

    public void EndFrame()
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - start;
        if (GC.CollectionCount(0) != collections) { Skipped++; return; }
        Bytes += bytes;
        Frames++;
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="frame"/> and counts them.</summary>
    public static AllocationMeter Measure(int frames, Action frame)
    {
        var m = new AllocationMeter();
        for (int i = 0; i < frames; i++)
        {
            m.BeginFrame();
            frame();
            m.EndFrame();
        }
        return m;
    }
}
