using System.Collections.Concurrent;

namespace Skyramp.Engine.Services;

/// <summary>
/// Hands work from background threads (network answers, file reads) to the main thread: posted calls
/// run at the start of the next frame, also while the world is suspended behind a full-screen ad.
/// </summary>
public sealed class MainThreadQueue : IWorldSystem
{
    private readonly ConcurrentQueue<Action> queue = new();
    private readonly Log log;

    private MainThreadQueue(Log log) { this.log = log; }

    public int Order => -200;

    public static MainThreadQueue Ensure(World world) => world.GetOrAddSystem(static w => new MainThreadQueue(w.Log));

    /// <summary>Safe from any thread.</summary>
    public void Post(Action call) => queue.Enqueue(call);

    private readonly List<Task> workers = new();

    /// <summary>Notes work started on another thread whose answer comes back through this queue (tests wait for it).</summary>
    public void Track(Task work)
    {
        lock (workers)
        {
            workers.RemoveAll(static t => t.IsCompleted);
            workers.Add(work);
        }
    }

    /// <summary>Waits until the tracked work on other threads has finished (its answers are then queued); false after <paramref name="timeout"/>.</summary>
    public bool WaitForWorkers(TimeSpan timeout)
    {
        Task[] pending;
        lock (workers)
        {
            // Nothing in flight is the common case of a frame: answered without allocating.
            int running = 0;
            foreach (var t in workers) if (!t.IsCompleted) running++;
            if (running == 0) return true;
            pending = workers.Where(static t => !t.IsCompleted).ToArray();
        }
        try { return Task.WaitAll(pending, timeout); }
        catch (AggregateException) { return true; } // a failed worker has finished too
    }

    public int Pending => queue.Count;

    /// <summary>Calls run so far (benchmarks leave out the frames that ran handed-over work).</summary>
    public long Executed { get; private set; }

    public void PreUpdate() => Drain();

    public void SuspendedUpdate(float unscaledDelta) => Drain();

    /// <summary>Runs every posted call now (main thread).</summary>
    public void Drain()
    {
        while (queue.TryDequeue(out var call))
        {
            Executed++;
            try { call(); }
            catch (Exception e) { log.Exception(e, "main-thread call"); }
        }
    }

    public void Dispose() => queue.Clear();
}
