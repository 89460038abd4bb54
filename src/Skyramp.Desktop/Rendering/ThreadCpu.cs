using System.Runtime.InteropServices;

namespace Skyramp.Desktop.Rendering;

/// <summary>
/// The calling thread's CPU time, cheap enough to read around each pass (clock_gettime on Linux, for the
/// renderer's own timing line): on a software GL driver the main thread's share of a pass is what the
/// wall clock hides behind the rasterizer's threads. Zero where the system does not say.
/// </summary>
internal static class ThreadCpu
{
    private const int ThreadCpuTimeId = 3; // CLOCK_THREAD_CPUTIME_ID
    private static bool unavailable = !OperatingSystem.IsLinux();

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec { public long Seconds, Nanoseconds; }

#pragma warning disable SYSLIB1054
    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);
#pragma warning restore SYSLIB1054

    /// <summary>Milliseconds of CPU the calling thread has run.</summary>
    public static double Ms()
    {
        if (unavailable) return 0;
        try
        {
            if (ClockGetTime(ThreadCpuTimeId, out var t) != 0) return 0;
            return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            return 0;
        }
    }
}
