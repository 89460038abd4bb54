using System.Globalization;

namespace Skyramp.Engine.Services;

/// <summary>
/// The debug log: every line goes to <c>log.txt</c> in the data directory with a UTC time stamp, and
/// to standard error when verbose. The player never sees it. Safe to call from any thread.
/// </summary>
public sealed class Log : IDisposable
{
    private readonly object gate = new();
    private readonly StreamWriter? file;
    private readonly bool verbose;
    private readonly Queue<string> recent = new();

    /// <summary>How many recent lines are kept in memory (tests and the UI dump read them).</summary>
    public const int RecentCapacity = 500;

    public Log(string? path, bool verbose)
    {
        this.verbose = verbose;
        if (path == null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"log file {path} cannot be opened: {e.Message}");
        }
    }

    public void Info(string message) => Write("INFO", message);
    public void Warn(string message) => Write("WARN", message);
    public void Error(string message) => Write("ERROR", message);
    public void Exception(Exception e, string where) => Write("ERROR", $"{where}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    public IReadOnlyList<string> Recent { get { lock (gate) return recent.ToArray(); } }

    public bool Contains(string text) { lock (gate) return recent.Any(l => l.Contains(text, StringComparison.Ordinal)); }

    private void Write(string level, string message)
    {
        string line = $"{Clock.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture)} {level} {message}";
        lock (gate)
        {
            recent.Enqueue(line);
            while (recent.Count > RecentCapacity) recent.Dequeue();
            try { file?.WriteLine(line); } catch (IOException) { }
            if (verbose) Console.Error.WriteLine(line);
        }
    }

    public void Dispose() { lock (gate) file?.Dispose(); }
}
