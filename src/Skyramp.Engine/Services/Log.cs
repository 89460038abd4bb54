using System.Globalization;

namespace Skyramp.Engine.Services;

/// <summary>
/// The debug log: every line goes to <c>log.txt</c> in the data directory with a UTC time stamp, and
/// to standard error when verbose. The player never sees it. Safe to call from any thread.
/// </summary>
/// <remarks>
/// Logging never stops the game. Each line is written straight to the file, unbuffered, so nothing is left
/// to flush at exit. A write that fails (a full disk, a vanished folder) drops that line; the first
/// failure says so in one line on standard error, and when writing works again the log notes how many
/// lines were lost.
/// </remarks>
public sealed class Log : IDisposable
{
    private readonly object gate = new();
    private readonly FileStream? file;
    private readonly string? path;
    private readonly bool verbose;
    private readonly TextWriter errors;
    // The recent lines as written (time, level, text): a line's string is made only when read back.
    private readonly Queue<(DateTime At, string Level, string Message)> recent = new(RecentCapacity + 1);
    private long dropped;

    /// <summary>How many recent lines are kept in memory (tests and the UI dump read them).</summary>
    public const int RecentCapacity = 500;

    /// <param name="errors">Where the log's own troubles are reported (standard error when null).</param>
    /// <param name="clock">The wall clock of the time stamps (the system's when null).</param>
    public Log(string? path, bool verbose, TextWriter? errors = null, TimeProvider? clock = null)
    {
        Clock = clock ?? TimeProvider.System;
        this.verbose = verbose;
        this.path = path;
        this.errors = errors ?? Console.Error;
        if (path == null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            // A named pipe in the log's place would block the start until something read it.
            Storage.InputFile.RequireWritable(path);
            // No buffer: a line is on its way to the disk when WriteLine returns, and nothing waits for Dispose.
            file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Report($"log file {path} cannot be opened: {e.Message}");
        }
    }

    private void Report(string text)
    {
        try { errors.WriteLine(text); } catch (Exception e) when (e is IOException or ObjectDisposedException) { }
    }

    /// <summary>The wall clock of this log's time stamps; what is written with the log (stores, outboxes) stamps its files on it too.</summary>
    public TimeProvider Clock { get; }

    /// <summary>The current UTC time as the log writes it, e.g. 2026-12-24T05:28:53.655Z.</summary>
    public string Stamp() => Clock.GetUtcNow().UtcDateTime.ToString(StampFormat, CultureInfo.InvariantCulture);

    /// <summary>A UTC time stamp safe for file names, e.g. 20261223T024114Z.</summary>
    public string FileStamp() => Clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);

    public void Info(string message) => Write("INFO", message);
    public void Warn(string message) => Write("WARN", message);
    public void Error(string message) => Write("ERROR", message);
    public void Exception(Exception e, string where) => Write("ERROR", $"{where}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    /// <summary>An error the person running the game must hear of: logged, and said on standard error even when not verbose.</summary>
    public void Alert(string message)
    {
        Write("ERROR", message);
        if (!verbose) lock (gate) Report($"skyramp: {message}");
    }

    public IReadOnlyList<string> Recent { get { lock (gate) return recent.Select(Line).ToArray(); } }

    public bool Contains(string text) { lock (gate) return recent.Any(l => Line(l).Contains(text, StringComparison.Ordinal)); }

    private const string StampFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    private static string Line((DateTime At, string Level, string Message) l) =>
        $"{l.At.ToString(StampFormat, CultureInfo.InvariantCulture)} {l.Level} {l.Message}";

    // A line is put together in place, so a fixed text logged mid-run allocates nothing.
    private void Write(string level, string message)
    {
        var at = Clock.GetUtcNow().UtcDateTime;
        lock (gate)
        {
            recent.Enqueue((at, level, message));
            while (recent.Count > RecentCapacity) recent.Dequeue();
            WriteFile(at, level, message);
            if (verbose) Report(Line((at, level, message)));
        }
    }

    private void WriteFile(DateTime at, string level, string message)
    {
        if (file == null) return;
        try
        {
            if (dropped > 0)
            {
                Append($"{Stamp()} WARN log: {dropped} lines were lost while {path} could not be written");
                dropped = 0;
            }
            Span<char> head = stackalloc char[32 + 8];
            at.TryFormat(head, out int n, StampFormat, CultureInfo.InvariantCulture);
            head[n++] = ' ';
            level.AsSpan().CopyTo(head[n..]);
            n += level.Length;
            head[n++] = ' ';
            Append(head[..n], message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            if (dropped++ == 0) Report($"log file {path}: a line could not be written ({e.Message}); lines are dropped until writing works again");
        }
    }

    private void Append(string line) => Append(ReadOnlySpan<char>.Empty, line);

    private void Append(ReadOnlySpan<char> head, ReadOnlySpan<char> text)
    {
        var utf8 = System.Text.Encoding.UTF8;
        int h = utf8.GetByteCount(head);
        int n = h + utf8.GetByteCount(text) + 1;
        var bytes = n <= 1024 ? stackalloc byte[n] : new byte[n];
        utf8.GetBytes(head, bytes);
        utf8.GetBytes(text, bytes[h..]);
        bytes[^1] = (byte)'\n';
        file!.Write(bytes);
    }

    public void Dispose()
    {
        lock (gate)
        {
            try { file?.Dispose(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
