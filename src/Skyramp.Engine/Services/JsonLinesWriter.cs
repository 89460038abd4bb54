using Skyramp.Engine.Net;
using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;

namespace Skyramp.Engine.Services;

/// <summary>
/// Appends text lines to a file on a background thread, so the caller never waits on the disk. With a
/// collector address the same lines are also posted in batches (newline-delimited JSON) by a second
/// background loop, so a slow or silent collector never holds up the file: the local file always gets
/// every line, whatever the collector does.
/// </summary>
/// <remarks>
/// Lines waiting for the collector are kept in memory, at most <see cref="CollectorCapacity"/> (the oldest
/// are dropped first, with a log line); a failing collector is retried with a growing pause. At
/// <see cref="Dispose"/> (the game's quit) the collector gets at most <see cref="QuitWait"/> to take what
/// is waiting; whatever is still unsent goes to the outbox file (written atomically, bounded like the
/// queue), and the next writer on the same outbox sends those lines first. The outbox is read leniently:
/// a line that is not a JSON object is skipped with a log line. A line is posted once unless a post was
/// cut off by the quit after the collector had read it.
/// </remarks>
public sealed class JsonLinesWriter : IDisposable
{
    private readonly string? path;
    private readonly string? collector;
    private readonly string? outboxPath;
    private readonly Log log;

    /// <summary>
    /// The log's clock (real time in the game): the pauses between posts, the retries and the quit's wait for
    /// the collector run on it, so a test can let them pass without waiting.
    /// </summary>
    private TimeProvider Clock => log.Clock;

    private DateTime Now => Clock.GetUtcNow().UtcDateTime;
    private readonly ConcurrentQueue<string> incoming = new();
    private readonly SemaphoreSlim fileSignal = new(0);
    private readonly SemaphoreSlim sendSignal = new(0);
    private readonly CancellationTokenSource stopFile = new(), stopSend = new();
    private readonly object gate = new();
    // Guarded by gate: lines not yet accepted by the collector, oldest first; FromOutbox marks lines of an earlier run.
    private readonly LinkedList<(string Line, bool FromOutbox)> unsent = new();
    private int outboxLeft;
    private Task? fileWorker, sendWorker;
    private int started;
    private volatile bool draining;
    private readonly TaskCompletionSource drained = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private bool fileFailed, disposed;

    public JsonLinesWriter(string? path, string? collectorUrl, Log log, string? outboxPath = null)
    {
        this.path = path;
        this.log = log;
        if (!string.IsNullOrWhiteSpace(collectorUrl))
        {
            if (HttpFetcher.IsHttpAddress(collectorUrl)) collector = collectorUrl;
            else log.Warn("analytics collector ignored: not an http or https address");
        }
        this.outboxPath = collector == null ? null : outboxPath;
    }

    /// <summary>Most lines kept for the collector, in memory and in the outbox.</summary>
    public int CollectorCapacity { get; init; } = 10_000;

    /// <summary>Most bytes an outbox file is read for (far more than its bounded lines take).</summary>
    public const int MaxOutboxBytes = 64 << 20;

    /// <summary>Lines per post.</summary>
    public int BatchSize { get; init; } = 100;

    /// <summary>Pause between posts while lines wait.</summary>
    public TimeSpan BatchInterval { get; init; } = TimeSpan.FromSeconds(2);

    public TimeSpan CollectorTimeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>How long the quit waits for the collector to take what is waiting.</summary>
    public TimeSpan QuitWait { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>Lines dropped from the collector queue because it was full (the file still has them).</summary>
    public long CollectorDropped { get; private set; }

    /// <summary>Lines the collector accepted.</summary>
    public long CollectorSent { get; private set; }

    /// <summary>Lines left for the next run in the outbox at the quit.</summary>
    public int LeftInOutbox { get; private set; }

    /// <summary>Starts the background loops and, with a collector, takes up the outbox of an earlier run. Called by the first Append at the latest.</summary>
    public void Start()
    {
        if (Interlocked.Exchange(ref started, 1) == 1) return;
        if (collector != null) LoadOutbox();
        fileWorker = Task.Run(FileLoop);
        if (collector != null) sendWorker = Task.Run(SendLoop);
    }

    /// <summary>Queues one line (without its newline). Safe from any thread; never blocks.</summary>
    public void Append(string line)
    {
        Start();
        incoming.Enqueue(line);
        fileSignal.Release();
    }

    /// <summary>
    /// Puts every line queued so far into the file before it returns (tests and shutdown). The caller writes
    /// them itself rather than waiting for the background loop, which may not get a thread in time on a busy
    /// machine; false only when the loop's own write has not ended within <paramref name="timeout"/>.
    /// </summary>
    public bool Flush(TimeSpan timeout)
    {
        Start();
        if (!Monitor.TryEnter(fileLock, timeout)) return false;
        try { WriteIncoming(); }
        finally { Monitor.Exit(fileLock); }
        return true;
    }

    // ---- the file ----

    // Held while lines are taken from the queue and written, so that the lines reach the file in their order
    // whichever thread writes them (the loop, or a flush).
    private readonly object fileLock = new();
    private readonly StringBuilder fileBatch = new();

    private async Task FileLoop()
    {
        while (true)
        {
            try { await fileSignal.WaitAsync(stopFile.Token).ConfigureAwait(false); }
            catch (OperationCanceledException) { lock (fileLock) WriteIncoming(); return; }
            lock (fileLock) WriteIncoming();
        }
    }

    /// <summary>Takes every queued line and appends it to the file. Caller holds <see cref="fileLock"/>.</summary>
    private void WriteIncoming()
    {
        var batch = fileBatch;
        batch.Clear();
        int n = 0;
        var lines = collector != null ? new List<string>() : null;
        while (incoming.TryDequeue(out var line))
        {
            batch.Append(line).Append('\n');
            lines?.Add(line);
            n++;
        }
        if (n == 0) return;
        if (path != null && !fileFailed)
        {
            try
            {
                // A named pipe put where the file was would block this thread, and the quit waiting for it.
                Storage.InputFile.RequireWritable(path);
                using var f = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                f.Write(Encoding.UTF8.GetBytes(batch.ToString()));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                fileFailed = true;
                log.Warn($"analytics file cannot be written: {e.Message}");
            }
        }
        if (lines == null) return;
        lock (gate)
        {
            foreach (var l in lines) unsent.AddLast((l, false));
            DropBeyondCapacity();
        }
        sendSignal.Release();
    }

    /// <summary>Keeps the newest <see cref="CollectorCapacity"/> lines. Caller holds the gate.</summary>
    private void DropBeyondCapacity()
    {
        int drop = unsent.Count - CollectorCapacity;
        if (drop <= 0) return;
        for (int i = 0; i < drop; i++)
        {
            if (unsent.First!.Value.FromOutbox) outboxLeft--;
            unsent.RemoveFirst();
        }
        if (CollectorDropped == 0) log.Warn($"analytics collector queue is full ({CollectorCapacity} lines): the oldest lines are dropped for the collector (the local file keeps them)");
        CollectorDropped += drop;
    }

    // ---- the collector ----

    private async Task SendLoop()
    {
        var retry = BatchInterval;
        // Lines an earlier run left behind go first, at once.
        DateTime nextPost;
        lock (gate) nextPost = unsent.Count > 0 ? Now : Now + BatchInterval;
        bool reported = false;
        while (!stopSend.IsCancellationRequested)
        {
            int waiting;
            lock (gate) waiting = unsent.Count;
            if (waiting == 0 && draining) { drained.TrySetResult(); }
            var wait = waiting == 0 ? Timeout.InfiniteTimeSpan : draining ? TimeSpan.Zero : nextPost - Now;
            if (wait > TimeSpan.Zero || wait == Timeout.InfiniteTimeSpan)
            {
                if (!await WaitForLines(wait).ConfigureAwait(false)) return;
                continue;
            }

            var take = new List<LinkedListNode<(string Line, bool FromOutbox)>>(BatchSize);
            lock (gate)
                for (var node = unsent.First; node != null && take.Count < BatchSize; node = node.Next) take.Add(node);
            var body = new StringBuilder();
            foreach (var node in take) body.Append(node.Value.Line).Append('\n');
            HttpResult r;
            try { r = await HttpFetcher.PostAsync(collector!, body.ToString(), "application/x-ndjson", CollectorTimeout, stopSend.Token).ConfigureAwait(false); }
            catch (OperationCanceledException) { return; }
            catch (Exception e) { r = new HttpResult(HttpResultKind.ConnectionError, 0, "", e.Message); }
            if (r.Ok)
            {
                int fromOutbox = 0;
                lock (gate)
                {
                    foreach (var node in take)
                    {
                        // A node dropped meanwhile for capacity is no longer in the list.
                        if (node.List == null) continue;
                        if (node.Value.FromOutbox) fromOutbox++;
                        unsent.Remove(node);
                    }
                    outboxLeft -= fromOutbox;
                    CollectorSent += take.Count;
                    waiting = unsent.Count;
                }
                if (fromOutbox > 0) SaveOutbox(onlyEarlierRun: true);
                if (reported) { log.Info("analytics collector reached again"); reported = false; }
                retry = BatchInterval;
                nextPost = waiting > 0 ? Now : Now + BatchInterval;
            }
            else
            {
                if (!reported) log.Warn($"analytics collector not reached: {r.Error}; events are kept and sent later");
                reported = true;
                // At the quit one failed attempt is enough: what is left goes to the outbox.
                if (draining) { drained.TrySetResult(); await WaitForStop().ConfigureAwait(false); return; }
                retry = TimeSpan.FromTicks(Math.Min(TimeSpan.FromMinutes(1).Ticks, retry.Ticks * 2));
                nextPost = Now + retry;
            }
        }
    }

    /// <summary>Waits for new lines (or the quit's drain), at most <paramref name="wait"/> on the clock; false once the writer stops.</summary>
    private async Task<bool> WaitForLines(TimeSpan wait)
    {
        using var pause = wait == Timeout.InfiniteTimeSpan ? null : new CancellationTokenSource(wait, Clock);
        using var either = pause == null ? null : CancellationTokenSource.CreateLinkedTokenSource(stopSend.Token, pause.Token);
        try { await sendSignal.WaitAsync(either?.Token ?? stopSend.Token).ConfigureAwait(false); }
        catch (OperationCanceledException) { }
        return !stopSend.IsCancellationRequested;
    }

    private async Task WaitForStop()
    {
        try { await Task.Delay(Timeout.Infinite, stopSend.Token).ConfigureAwait(false); }
        catch (OperationCanceledException) { }
    }

    // ---- the outbox ----

    private void LoadOutbox()
    {
        if (outboxPath == null || !File.Exists(outboxPath)) return;
        string[] lines;
        try { lines = Encoding.UTF8.GetString(Storage.InputFile.ReadAllBytes(outboxPath, MaxOutboxBytes)).Split('\n'); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"analytics outbox {outboxPath} cannot be read ({e.Message}); its lines are not sent");
            return;
        }
        int damaged = 0, firstDamaged = 0;
        lock (gate)
        {
            for (int i = 0; i < lines.Length; i++)
            {
                var line = lines[i].TrimEnd('\r');
                if (line.Length == 0) continue;
                if (!IsJsonObject(line))
                {
                    if (damaged++ == 0) firstDamaged = i + 1;
                    continue;
                }
                unsent.AddLast((line, true));
                outboxLeft++;
            }
            DropBeyondCapacity();
        }
        if (damaged > 0) log.Warn($"analytics outbox: {damaged} damaged line(s) skipped (the first at line {firstDamaged})");
        if (outboxLeft > 0) log.Info($"analytics outbox: {outboxLeft} line(s) of an earlier run are sent first");
    }

    private static bool IsJsonObject(string line)
    {
        try
        {
            var r = new Utf8JsonReader(Encoding.UTF8.GetBytes(line));
            if (!r.Read() || r.TokenType != JsonTokenType.StartObject) return false;
            r.Skip();
            return !r.Read();
        }
        catch (JsonException) { return false; }
    }

    /// <summary>Writes the unsent lines (only those of an earlier run while this one goes on), or removes the outbox when none is left.</summary>
    private void SaveOutbox(bool onlyEarlierRun)
    {
        if (outboxPath == null) return;
        var text = new StringBuilder();
        int n = 0;
        lock (gate)
        {
            foreach (var (line, fromOutbox) in unsent)
            {
                if (onlyEarlierRun && !fromOutbox) continue;
                text.Append(line).Append('\n');
                n++;
            }
        }
        try
        {
            if (n == 0) { if (File.Exists(outboxPath)) File.Delete(outboxPath); }
            else Storage.AtomicFile.Write(outboxPath, Encoding.UTF8.GetBytes(text.ToString()));
            if (!onlyEarlierRun) LeftInOutbox = n;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"analytics outbox {outboxPath} not written ({e.Message}); {n} unsent line(s) are lost for the collector");
        }
    }

    /// <summary>The quit: every line into the file, the collector given <see cref="QuitWait"/>, the rest into the outbox.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Start();
        Flush(TimeSpan.FromSeconds(2));
        if (sendWorker != null)
        {
            draining = true;
            sendSignal.Release();
            using var quitOver = new CancellationTokenSource();
            Task.WaitAny(drained.Task, Task.Delay(QuitWait, Clock, quitOver.Token));
            quitOver.Cancel();
        }
        stopSend.Cancel();
        stopFile.Cancel();
        try { Task.WaitAll([.. new[] { fileWorker, sendWorker }.OfType<Task>()], TimeSpan.FromSeconds(2)); }
        catch (AggregateException) { }
        if (sendWorker != null)
        {
            int left;
            lock (gate) left = unsent.Count;
            SaveOutbox(onlyEarlierRun: false);
            if (left > 0) log.Info($"analytics: {left} line(s) not taken by the collector are kept in the outbox for the next start");
        }
        fileSignal.Dispose();
        sendSignal.Dispose();
        stopFile.Dispose();
        stopSend.Dispose();
    }
}
