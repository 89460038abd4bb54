namespace Skyramp.Engine.Hosting;

/// <summary>How a host runs a world: frame time, script, dumps, screenshots, limits, benchmark.</summary>
public sealed class HostOptions
{
    /// <summary>Seconds per frame of the headless host.</summary>
    public float FrameTime { get; init; } = 1f / 60f;
    /// <summary>The window steps the game by <see cref="FrameTime"/> every frame, however long the frame took (recordings play out as headless runs do).</summary>
    public bool FixedWindowStep { get; init; }
    public Script? Script { get; init; }
    public string? DumpUiPath { get; init; }
    public string? ScreenshotPath { get; init; }
    public float ScreenshotAfter { get; init; } = 3f;
    /// <summary>Quit after this much host time (seconds of frames, whatever the time scale).</summary>
    public float? QuitAfter { get; init; }
    public int? BenchFrames { get; init; }
    /// <summary>Frames at the start of a benchmark left out of its figures (null: 120, at most a fifth of them).</summary>
    public int? BenchWarmup { get; init; }
    /// <summary>Every <see cref="FrameTrace.Every"/> frames a line of the player car's state goes to this file.</summary>
    public string? TracePath { get; init; }
    public TextWriter Output { get; init; } = Console.Out;
    public string Title { get; init; } = "Skyramp";
    public string FontDirectory { get; init; } = "content/fonts";
    /// <summary>The window's icon (a PNG), when there is one.</summary>
    public string? IconPath { get; init; }
    /// <summary>How the window opens: mode, size, vsync, frame cap.</summary>
    public DisplaySettings Display { get; init; } = DisplaySettings.Default;
    /// <summary>Called once per frame before the world steps (autopilots, test probes).</summary>
    public Action<World>? BeforeFrame { get; init; }
}
