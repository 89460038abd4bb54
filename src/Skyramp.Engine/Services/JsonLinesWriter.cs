using System.Collections.Concurrent;
using System.Text;

namespace Skyramp.Engine.Services;

/// <summary>
/// Appends text lines to a file on a background thread, so the caller never waits on the disk. With a
/// collector address the same lines are also posted in batches (newline-delimited JSON); that queue is
/// bounded, keeps the newest lines when full, and a failing collector is retried with a growing pause.
/// The local file always gets every line, whatever the collector does.
/// </summary>
public sealed class JsonLinesWriter : IDisposable
{
    private readonly string? path;
    private readonly string? collector;
    private readonly Log log;
    private readonly ConcurrentQueue<string> incoming = new();
    private readonly SemaphoreSlim signal = new(0);
    private readonly LinkedList<string> unsent = new();
    private readonly CancellationTokenSource stop = new();
    private readonly object gate = new();
    private readonly Task worker;
    private long appended, written;
    private bool fileFailed;

    public JsonLinesWriter(string? path, string? collectorUrl, Log log)
    {
        this.path = path;
        this.log = log;
        if (!string.IsNullOrWhiteSpace(collectorUrl))
        {
            if (HttpFetcher.IsHttpAddress(collectorUrl)) collector = collectorUrl;
            else log.Warn("analytics collector ignored: not an http or https address");
        }
        worker = Task.Run(Run);
    }

    /// <summary>Most lines kept for the collector while it cannot be reached.</summary>
    public int CollectorCapacity { get; init; } = 2000;

    /// <summary>Lines per post.</summary>
    public int BatchSize { get; init; } = 100;

    /// <summary>Pause between posts while lines wait.</summary>
    public TimeSpan BatchInterval { get; init; } = TimeSpan.FromSeconds(2);

    public TimeSpan CollectorTimeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>Lines dropped from the collector queue because it was full (the file still has them).</summary>
    public long CollectorDropped { get; private set; }

    /// <summary>Lines the collector accepted.</summary>
    public long CollectorSent { get; private set; }

    /// <summary>Queues one line (without its newline). Safe from any thread; never blocks.</summary>
    public void Append(string line)
    {
        Interlocked.Increment(ref appended);
        incoming.Enqueue(line);
        signal.Release();
    }

    /// <summary>Waits until every queued line is in the file (tests and shutdown).</summary>
    public bool Flush(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (gate)
        {
            while (Interlocked.Read(ref written) < Interlocked.Read(ref appended))
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(gate, left);
            }
        }
        return true;
    }

    private async Task Run()
    {
        var batch = new StringBuilder();
        var retry = BatchInterval;
        var nextPost = DateTime.UtcNow + BatchInterval;
        while (true)
        {
            var wait = collector != null && unsent.Count > 0 ? nextPost - DateTime.UtcNow : Timeout.InfiniteTimeSpan;
            if (wait != Timeout.InfiniteTimeSpan && wait < TimeSpan.Zero) wait = TimeSpan.Zero;
            try { await signal.WaitAsync(wait, stop.Token).ConfigureAwait(false); }
            catch (OperationCanceledException) { }
            WriteIncoming(batch);
            if (stop.IsCancellationRequested) return;
            if (collector == null || unsent.Count == 0 || DateTime.UtcNow < nextPost) continue;

            var take = new List<string>(Math.Min(BatchSize, unsent.Count));
            foreach (var l in unsent) { take.Add(l); if (take.Count == BatchSize) break; }
            var r = await HttpFetcher.PostAsync(collector, string.Join('\n', take) + "\n", "application/x-ndjson", CollectorTimeout, stop.Token).ConfigureAwait(false);
            if (r.Ok)
            {
                for (int i = 0; i < take.Count && unsent.Count > 0; i++) unsent.RemoveFirst();
                CollectorSent += take.Count;
                retry = BatchInterval;
                nextPost = unsent.Count > 0 ? DateTime.UtcNow : DateTime.UtcNow + BatchInterval;
            }
            else
            {
                if (retry == BatchInterval) log.Warn($"analytics collector not reached: {r.Error}; events are kept and sent later");
                retry = TimeSpan.FromTicks(Math.Min(TimeSpan.FromMinutes(1).Ticks, retry.Ticks * 2));
                nextPost = DateTime.UtcNow + retry;
            }
        }
    }

    private void WriteIncoming(StringBuilder batch)
    {
        batch.Clear();
        int n = 0;
        while (incoming.TryDequeue(out var line))
        {
            batch.Append(line).Append('\n');
            n++;
            if (collector != null)
            {
                unsent.AddLast(line);
                while (unsent.Count > CollectorCapacity) { unsent.RemoveFirst(); CollectorDropped++; }
            }
        }
        if (n == 0) return;
        if (path != null && !fileFailed)
        {
            try
            {
                using var f = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                var bytes = Encoding.UTF8.GetBytes(batch.ToString());
                f.Write(bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                fileFailed = true;
                log.Warn($"analytics file cannot be written: {e.Message}");
            }
        }
        Interlocked.Add(ref written, n);
        lock (gate) Monitor.PulseAll(gate);
    }

    public void Dispose()
    {
        Flush(TimeSpan.FromSeconds(2));
        stop.Cancel();
        try { worker.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
        signal.Dispose();
        stop.Dispose();
    }
}
