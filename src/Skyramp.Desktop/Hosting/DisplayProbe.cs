using System.Runtime.InteropServices;

namespace Skyramp.Desktop.Hosting;

/// <summary>
/// Tells, before the window is made, whether there is a display to make it on. The native library cannot
/// say so itself: without a display it crashes inside its window set-up.
/// </summary>
public static class DisplayProbe
{
    public const string NoDisplayMessage = "no display: run under xvfb-run, or use --headless";

    /// <summary>True when a window can open: always on Windows and macOS; on Linux when the X display named by DISPLAY answers.</summary>
    public static unsafe bool Available()
    {
        if (!OperatingSystem.IsLinux()) return true;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return false;
        // The window library opens the same X library later, so it stays loaded.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return false;
        var open = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        nint display = open(0);
        if (display == 0) return false;
        close(display);
        return true;
    }
}
