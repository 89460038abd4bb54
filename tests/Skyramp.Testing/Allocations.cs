namespace Skyramp.Testing;

/// <summary>What a piece of code allocates, for the tests that hold it to nothing.</summary>
public static class Allocations
{
    /// <summary>
    /// Bytes the calling thread allocated running <paramref name="action"/>, or null when a collection paused
    /// the threads meanwhile: a pause counts the thread's unused allocation buffer as allocated (kilobytes no
    /// code asked for), and with tests running side by side collections come at any moment.
    /// </summary>
    public static long? Of(Action action)
    {
        int collections = GC.CollectionCount(0);
        var paused = GC.GetTotalPauseDuration();
        long before = GC.GetAllocatedBytesForCurrentThread();
        action();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return GC.CollectionCount(0) == collections && GC.GetTotalPauseDuration() == paused ? bytes : null;
    }
}
