using System.Numerics;
using Raylib_cs;
using Skyramp.Desktop.Rendering;
using Skyramp.Desktop.Ui;
using Skyramp.Engine.Hosting;
using Skyramp.Engine.Diagnostics;
using Skyramp.Engine.Ui;
using Rl = Raylib_cs.Raylib;

namespace Skyramp.Desktop.Hosting;

/// <summary>
/// The desktop window: 1280x720, resizable, F11 toggles fullscreen, the close button quits. Real frame
/// time; input from the keyboard, mouse (as the finger) and the first gamepad.
/// </summary>
public sealed class WindowHost : GameHost, IDisposable, IDisplay, IScreenCapture
{
    private RaylibUiPainter? painter;
    private readonly SceneRenderer renderer = new();
    private readonly WindowEvents events = new();
    private bool opened;
    private int frame;
    private readonly Log log;

    private static readonly (PadButton Ours, GamepadButton Theirs)[] PadMap =
    [
        (PadButton.A, GamepadButton.RightFaceDown), (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft), (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.Back, GamepadButton.MiddleLeft), (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1), (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp), (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft), (PadButton.DpadRight, GamepadButton.LeftFaceRight),
        (PadButton.LeftStick, GamepadButton.LeftThumb), (PadButton.RightStick, GamepadButton.RightThumb),
    ];

    public WindowHost(HostOptions options, Log log) : base(options) { this.log = log; }

    /// <summary>Opens the window. Call before building the world's first scene so meshes can upload.</summary>
    public void Open()
    {
        if (opened) return;
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!NativeHeap.KeepFreedMemory()) log.Info("native heap: the C allocator's defaults stand");
        var d = Options.Display;
        // No MSAA: on software GL it costs a third of the frame, and the UI's shapes are smooth without it.
        Rl.SetConfigFlags(ConfigFlags.ResizableWindow | (d.VSync ? ConfigFlags.VSyncHint : 0));
        Rl.InitWindow(d.Width, d.Height, Options.Title);
        Rl.SetWindowMinSize(DisplaySettings.MinWidth, DisplaySettings.MinHeight);
        Rl.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not a way out.
        Rlgl.SetClipPlanes(0.05, 5000);
        if (Options.IconPath is string icon && File.Exists(icon))
        {
            var img = Rl.LoadImage(icon);
            if (img.Width > 0) { Rl.SetWindowIcon(img); Rl.UnloadImage(img); }
        }
        painter = new RaylibUiPainter(Options.FontDirectory, log);
        events.TryHook(log);
        opened = true;
        current = d with { Mode = WindowMode.Windowed };
        Apply(d);
    }

    private DisplaySettings current = DisplaySettings.Default;

    /// <summary>The window's settings as they are now (the window size is the windowed one).</summary>
    public DisplaySettings Current => current;

    public (int Width, int Height) Monitor
    {
        get
        {
            int m = Rl.GetCurrentMonitor();
            return (Math.Max(DisplaySettings.MinWidth, Rl.GetMonitorWidth(m)), Math.Max(DisplaySettings.MinHeight, Rl.GetMonitorHeight(m)));
        }
    }

    /// <summary>Changes the window at once: leaves the old mode, takes the new one, sets vsync and the frame cap.</summary>
    public void Apply(DisplaySettings s)
    {
        if (!opened) return;
        if (current.Mode == WindowMode.Fullscreen && Rl.IsWindowFullscreen()) Rl.ToggleFullscreen();
        if (current.Mode == WindowMode.Borderless && Rl.IsWindowState(ConfigFlags.BorderlessWindowMode)) Rl.ToggleBorderlessWindowed();
        var (mw, mh) = Monitor;
        switch (s.Mode)
        {
            case WindowMode.Fullscreen:
                Rl.SetWindowSize(mw, mh);
                Rl.ToggleFullscreen();
                break;
            case WindowMode.Borderless:
                Rl.ToggleBorderlessWindowed();
                break;
            default:
                int w = Math.Min(s.Width, mw), h = Math.Min(s.Height, mh);
                Rl.SetWindowSize(w, h);
                Rl.SetWindowPosition(Math.Max(0, (mw - w) / 2), Math.Max(0, (mh - h) / 2));
                break;
        }
        if (s.VSync) Rl.SetWindowState(ConfigFlags.VSyncHint); else Rl.ClearWindowState(ConfigFlags.VSyncHint);
        Rl.SetTargetFPS(Options.BenchFrames.HasValue ? 0 : s.FrameCap);
        current = s;
    }

    protected override bool CanScreenshot => true;

    protected override string? BenchFigures()
    {
        var (batches, instances) = renderer.LastInstancing;
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"draw: {renderer.LastDrawCalls} draw calls in the last frame ({batches} instanced, {instances} instances), {renderer.LastPostPasses} full-screen effect passes");
    }

    protected override void BenchMeasureStart() => renderer.ResetBenchMeans();

    protected override (double Draws, double Triangles, double Passes, string Targets) BenchDrawing()
    {
        var (d, t, p) = renderer.BenchMeans();
        return (d, t, p, renderer.LastTargetList());
    }

    protected override bool CloseRequested => Rl.WindowShouldClose();

    // The frames after a scene load are logged (the load at the end of one frame's step, its first starts in
    // the next): what a swap costs the player, whole frames.
    private long frameStarted;
    private int loadFramesToLog;
    private World? hooked;

    protected override float BeginFrame(World world)
    {
        Open();
        frameStarted = world.Clock.GetTimestamp();
        if (hooked != world)
        {
            hooked = world;
            world.Scenes.SceneLoaded += _ => loadFramesToLog = 2;
        }
        var input = world.Input;
        input.ScreenSize = new Vector2(Rl.GetScreenWidth(), Rl.GetScreenHeight());
        bool focused = Rl.IsWindowFocused();
        if (!focused && world.HasFocus) input.ReleaseAll();
        world.SetFocus(focused);
        // The presses and releases since the last frame, in order; what one frame cannot take waits for the next.
        if (!events.Hooked) events.PollFallback();
        if (events.Queue.DrainInto(input) == 0 && frame > 0) input.SetMousePosition(Rl.GetMousePosition()); // frame 0's position is a jump
        if (input.GetKeyDown(Key.F11))
        {
            // F11 flips between full screen and the window, and the choice is kept like one made in the settings.
            Apply(current with { Mode = current.Mode == WindowMode.Windowed ? WindowMode.Fullscreen : WindowMode.Windowed });
            current.Store(world.Prefs);
            world.Prefs.Save();
        }
        ReadPad(input);
        frame++;
        if (Options.FixedWindowStep) return Options.FrameTime;
        return frame == 1 ? 1f / 60f : Rl.GetFrameTime();
    }

    private int padIndex = -1;

    /// <summary>
    /// The first pad that is plugged in, looked for every frame, so a pad connected during play works at
    /// once and one pulled out is noticed at once. A script's pad buttons and axes hold beside it.
    /// </summary>
    private void ReadPad(InputState input)
    {
        if (padIndex < 0 || !Rl.IsGamepadAvailable(padIndex))
        {
            padIndex = -1;
            for (int i = 0; i < 4; i++) if (Rl.IsGamepadAvailable(i)) { padIndex = i; break; }
        }
        int p = padIndex;
        input.PadConnected = p >= 0;
        foreach (var (ours, theirs) in PadMap)
            input.SetPadButton(ours, (p >= 0 && Rl.IsGamepadButtonDown(p, theirs)) || input.IsScriptPadHeld(ours));
        Axis(input, PadAxis.LeftX, p >= 0 ? Rl.GetGamepadAxisMovement(p, GamepadAxis.LeftX) : 0f);
        Axis(input, PadAxis.LeftY, p >= 0 ? Rl.GetGamepadAxisMovement(p, GamepadAxis.LeftY) : 0f);
        Axis(input, PadAxis.RightX, p >= 0 ? Rl.GetGamepadAxisMovement(p, GamepadAxis.RightX) : 0f);
        Axis(input, PadAxis.RightY, p >= 0 ? Rl.GetGamepadAxisMovement(p, GamepadAxis.RightY) : 0f);
        // Triggers rest at -1 and read 1 fully pressed; ours run 0..1.
        Axis(input, PadAxis.LeftTrigger, p >= 0 ? (Rl.GetGamepadAxisMovement(p, GamepadAxis.LeftTrigger) + 1f) / 2f : 0f);
        Axis(input, PadAxis.RightTrigger, p >= 0 ? (Rl.GetGamepadAxisMovement(p, GamepadAxis.RightTrigger) + 1f) / 2f : 0f);
    }

    private static void Axis(InputState input, PadAxis a, float device) => input.SetPadAxis(a, input.ScriptPadAxis(a) ?? device);

    private (string Path, bool WithoutInterface, Action<string?> Done)? capture;

    public void Capture(string path, bool withoutInterface, Action<string?> done)
    {
        capture?.Done("another picture was asked for first");
        capture = (path, withoutInterface, done);
    }

    /// <summary>Writes the picture asked for from what the frame has drawn so far (the back buffer), when it is at that stage.</summary>
    private void TakeCapture(bool interfaceDrawn)
    {
        if (capture is not var (path, withoutInterface, done) || withoutInterface == interfaceDrawn) return;
        capture = null;
        string? fault = null;
        var img = Rl.LoadImageFromScreen();
        try
        {
            if (!Rl.ExportImage(img, path)) fault = "the picture could not be written";
        }
        finally { Rl.UnloadImage(img); }
        done(fault);
    }

    protected override void Render(World world)
    {
        var profile = FrameProfile.Of(world);
        long rendering = world.Clock.GetTimestamp();
        long first = frame == 1 ? rendering : 0;
        Rl.BeginDrawing();
        // The 3D scene (at the render scale, through the post passes), then the UI at the window's resolution.
        renderer.Render(world, Rl.GetScreenWidth(), Rl.GetScreenHeight());
        var passes = renderer.Timings;
        profile.AddMilliseconds(FrameSection.Sky, passes.Sky);
        profile.AddMilliseconds(FrameSection.Shadow, passes.Shadow);
        profile.AddMilliseconds(FrameSection.MainPass, passes.Upload + passes.Opaque + passes.Transparent + passes.Post);
        profile.AddMilliseconds(FrameSection.Particles, passes.ParticleMs);
        // What the 3D passes left in the batch is drawn now, on their account (main pass).
        long t = profile.Start();
        Rlgl.DrawRenderBatchActive();
        t = profile.End(FrameSection.MainPass, t);
        double cpu = SceneRenderer.Cpu();
        TakeCapture(interfaceDrawn: false);
        var ui = world.GetSystem<UiSystem>();
        if (ui != null && painter != null)
        {
            ui.Measurer = painter;
            // The UI is flat: whatever depth and face state the 3D pass left must not reject its shapes.
            Rlgl.DisableDepthTest();
            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
            ui.Paint(painter);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
        }
        t = profile.End(FrameSection.Ui, t);
        double cpuUi = SceneRenderer.Cpu();
        TakeCapture(interfaceDrawn: true);
        Rl.EndDrawing();
        profile.End(FrameSection.Present, t);
        passes.CpuUi = cpuUi - cpu;
        passes.CpuPresent = SceneRenderer.Cpu() - cpuUi;
        if (first != 0) LogFirstFrame(world, first, profile, passes);
        else if (loadFramesToLog > 0 && frame > 1)
        {
            loadFramesToLog--;
            log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"frame {(loadFramesToLog == 1 ? "of" : "after")} the load of scene {world.Scenes.Active?.BuildIndex}: {world.Clock.GetElapsedTime(frameStarted).TotalMilliseconds:0} ms (the step {(rendering - frameStarted) * 1000.0 / world.Clock.TimestampFrequency:0}, the drawing {world.Clock.GetElapsedTime(rendering).TotalMilliseconds:0} with uploads {passes.Upload:0})"));
        }
    }

    /// <summary>
    /// One line on what the first frame cost (the start-up's last step): the renderer's set-up (shaders,
    /// its targets), the first uploads, the passes, the UI and the present.
    /// </summary>
    private void LogFirstFrame(World world, long started, FrameProfile profile, RenderTimings passes)
    {
        double all = world.Clock.GetElapsedTime(started).TotalMilliseconds;
        double ui = profile.Milliseconds(FrameSection.Ui), present = profile.Milliseconds(FrameSection.Present);
        double drawn = passes.Total + ui + present;
        // The main thread's CPU since the process started: the start-up's own work, whatever the machine's load.
        var cpu = ThreadCpuClock.Now() is TimeSpan c ? $"; main thread CPU {c.TotalMilliseconds:0} ms since the start" : "";
        log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"first frame presented in {all:0} ms (renderer set-up {all - drawn:0}, uploads {passes.Upload:0}, passes {passes.Total - passes.Upload:0}, UI {ui:0}, present {present:0}){cpu}"));
    }

    protected override void WriteScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var img = Rl.LoadImageFromScreen();
        Rl.ExportImage(img, full);
        Rl.UnloadImage(img);
    }

    public void Dispose()
    {
        if (!opened) return;
        painter?.Dispose();
        renderer.Dispose();
        Rl.CloseWindow();
        opened = false;
    }
}
