using System.Globalization;

namespace Skyramp.Engine.Hosting;

/// <summary>How the game's window shows.</summary>
public enum WindowMode { Windowed, Borderless, Fullscreen }

/// <summary>
/// The window's mode, size (windowed), vsync and frame cap. Stored in the preferences under
/// <c>WindowMode</c> (0 windowed, 1 borderless full screen, 2 full screen), <c>WindowWidth</c>,
/// <c>WindowHeight</c>, <c>VSync</c> (1 on) and <c>FrameCap</c> (30, 60, 120, or 0 for none).
/// </summary>
public sealed record DisplaySettings(WindowMode Mode, int Width, int Height, bool VSync, int FrameCap)
{
    public static readonly DisplaySettings Default = new(WindowMode.Windowed, 1280, 720, true, 60);

    /// <summary>The frame caps offered (0: none).</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 0];

    /// <summary>Window sizes offered (the ones that fit the screen are shown).</summary>
    public static readonly (int Width, int Height)[] Sizes =
    [
        (1024, 576), (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160),
    ];

    /// <summary>The smallest window the game allows.</summary>
    public const int MinWidth = 640, MinHeight = 360;

    public const string ModeKey = "WindowMode", WidthKey = "WindowWidth", HeightKey = "WindowHeight", VSyncKey = "VSync", FrameCapKey = "FrameCap";

    /// <summary>Every preference key of the display (kept by a progress reset).</summary>
    public static readonly string[] PrefKeys = [ModeKey, WidthKey, HeightKey, VSyncKey, FrameCapKey];

    /// <summary>The stored settings; a value out of range keeps its default, with a log line.</summary>
    public static DisplaySettings Load(PrefsStore prefs, Log log)
    {
        var d = Default;
        int mode = prefs.GetInt(ModeKey, (int)d.Mode);
        if (mode is < 0 or > 2) { log.Warn($"display: {ModeKey} {mode} is not 0, 1 or 2; windowed"); mode = 0; }
        int w = prefs.GetInt(WidthKey, d.Width), h = prefs.GetInt(HeightKey, d.Height);
        if (w < MinWidth || h < MinHeight || w > 16384 || h > 16384) { log.Warn($"display: window size {w}x{h} is out of range; {d.Width}x{d.Height}"); (w, h) = (d.Width, d.Height); }
        int cap = prefs.GetInt(FrameCapKey, d.FrameCap);
        if (Array.IndexOf(FrameCaps, cap) < 0) { log.Warn($"display: frame cap {cap} is not one of 30, 60, 120, 0; {d.FrameCap}"); cap = d.FrameCap; }
        return new DisplaySettings((WindowMode)mode, w, h, prefs.GetInt(VSyncKey, d.VSync ? 1 : 0) != 0, cap);
    }

    public void Store(PrefsStore prefs)
    {
        prefs.SetInt(ModeKey, (int)Mode);
        prefs.SetInt(WidthKey, Width);
        prefs.SetInt(HeightKey, Height);
        prefs.SetInt(VSyncKey, VSync ? 1 : 0);
        prefs.SetInt(FrameCapKey, FrameCap);
    }

    /// <summary>Parses a size written WIDTHxHEIGHT (1280x720).</summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width >= MinWidth && height >= MinHeight && width <= 16384 && height <= 16384;
    }

    public static string ModeName(WindowMode m) => m switch
    {
        WindowMode.Borderless => "Borderless",
        WindowMode.Fullscreen => "Full screen",
        _ => "Windowed",
    };

    public static string CapName(int cap) => cap == 0 ? "Off" : cap.ToString(CultureInfo.InvariantCulture);
}

/// <summary>
/// The window as the settings change it: the window host in a desktop run, a stand-in that only keeps the
/// values headless. Changes apply at once and are stored by the caller.
/// </summary>
public interface IDisplay
{
    DisplaySettings Current { get; }

    /// <summary>The size of the monitor the window is on (pixels).</summary>
    (int Width, int Height) Monitor { get; }

    void Apply(DisplaySettings settings);
}

/// <summary>The display of a run without a window: it keeps what it is told.</summary>
public sealed class HeadlessDisplay(DisplaySettings initial) : IDisplay
{
    public DisplaySettings Current { get; private set; } = initial;

    public (int Width, int Height) Monitor => (1920, 1080);

    public void Apply(DisplaySettings settings) => Current = settings;
}
