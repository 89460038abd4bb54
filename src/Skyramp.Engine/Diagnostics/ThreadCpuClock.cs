namespace Skyramp.Engine.Diagnostics;

/// <summary>
/// CPU time the calling thread has run, for the benchmark's main-thread figure: on Linux from
/// /proc/thread-self/schedstat (nanoseconds on a CPU), elsewhere not known. Read twice a run (at the start
/// and the end of the measured frames), never per frame.
/// </summary>
public static class ThreadCpuClock
{
    private const string Path = "/proc/thread-self/schedstat";

    /// <summary>The calling thread's CPU time so far, or null where the system does not say.</summary>
    public static TimeSpan? Now()
    {
        try
        {
            if (!OperatingSystem.IsLinux() || !File.Exists(Path)) return null;
            var text = File.ReadAllText(Path);
            int end = text.IndexOf(' ', StringComparison.Ordinal);
            if (end <= 0 || !long.TryParse(text.AsSpan(0, end), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out long ns)) return null;
            return TimeSpan.FromTicks(ns / 100);
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    /// <summary>CPU time of every thread of the process so far (the runtime's, the graphics driver's too).</summary>
    public static TimeSpan Process()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }
}
