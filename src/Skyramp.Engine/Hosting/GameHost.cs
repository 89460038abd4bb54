using Skyramp.Engine.Ui;

namespace Skyramp.Engine.Hosting;

/// <summary>
/// Runs a world frame by frame until the game quits, the script ends or fails, a time limit passes or
/// the window closes. Exit codes: the game's own (0 by default), 3 for a failed expectation.
/// </summary>
public abstract class GameHost
{
    protected GameHost(HostOptions options) { Options = options; }

    public HostOptions Options { get; }

    /// <summary>
    /// When false, a script's screenshot step is logged and skipped, and ScreenshotPath neither
    /// writes a file nor ends the run.
    /// </summary>
    protected abstract bool CanScreenshot { get; }

    /// <summary>Reads the window's input into the world and returns the host seconds of this frame.</summary>
    protected abstract float BeginFrame(World world);

    protected abstract void Render(World world);

    protected abstract void WriteScreenshot(string path);

    protected abstract bool CloseRequested { get; }

    /// <summary>A further line for the benchmark's report (the window's draw calls), or null.</summary>
    protected virtual string? BenchFigures() => null;

    /// <summary>
    /// The drawing's means over the measured frames for the benchmark's third line: draw calls, triangles,
    /// full-screen passes and the passes' targets (e.g. <c>1280x720h,640x360h,1280x720</c>, h for half-float),
    /// the form <c>--scene floor</c> takes. Headless draws nothing.
    /// </summary>
    protected virtual (double Draws, double Triangles, double Passes, string Targets) BenchDrawing() => (0, 0, 0, "");

    /// <summary>Called when the measured frames start (the window resets its drawing means).</summary>
    protected virtual void BenchMeasureStart() { }

    public int Run(World world, int startScene)
    {
        var output = Options.Output;
        world.Scenes.LoadNow(startScene);
        var runner = Options.Script != null ? new ScriptRunner(Options.Script, world, output) { CanScreenshot = CanScreenshot } : null;
        double hostTime = 0;
        bool shotTaken = false;
        int benchFrames = Options.BenchFrames ?? 0;
        var frameTimes = benchFrames > 0 ? new double[benchFrames] : null;
        int warmup = Options.BenchWarmup is int w ? Math.Clamp(w, 0, Math.Max(0, benchFrames - 1)) : Math.Min(120, benchFrames / 5);
        var allocations = new Diagnostics.AllocationMeter(world);
        var profile = Diagnostics.FrameProfile.Of(world);
        var sections = new double[Diagnostics.FrameProfile.SectionCount];
        var clock = world.Clock;
        long measureStart = 0;
        TimeSpan? cpuStart = null;
        TimeSpan processStart = default;
        int frame = 0;
        int exit;
        FrameTrace? trace = null;
        if (Options.TracePath != null)
        {
            var tracePath = Options.TracePath;
            try
            {
                trace = new FrameTrace(new StreamWriter(tracePath, append: false) { AutoFlush = false })
                {
                    Failed = fault =>
                    {
                        output.WriteLine($"--trace: cannot write {tracePath}: {fault}; the run goes on without its trace");
                        world.Log.Warn($"trace {tracePath} cannot be written ({fault}); the run goes on without it");
                    },
                };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                output.WriteLine($"--trace: cannot write {Options.TracePath}: {e.Message}");
                return 2;
            }
        }
        using var traceScope = trace;
        while (true)
        {
            profile.Clear();
            long t0 = clock.GetTimestamp();
            float dt = BeginFrame(world);
            hostTime += dt;
            if (runner != null)
            {
                var st = runner.BeforeFrame(dt);
                if (st == ScriptStatus.Failed) { exit = 3; break; }
                if (st == ScriptStatus.BadLine) { exit = 2; break; }
                if (st == ScriptStatus.Done) { output.WriteLine("script done"); exit = 0; break; }
            }
            Options.BeforeFrame?.Invoke(world);
            profile.End(Diagnostics.FrameSection.Input, t0);
            bool measuring = frameTimes != null && frame >= warmup;
            if (frameTimes != null && frame == warmup)
            {
                measureStart = t0;
                cpuStart = Diagnostics.ThreadCpuClock.Now();
                processStart = Diagnostics.ThreadCpuClock.Process();
                BenchMeasureStart();
            }
            if (measuring) allocations.BeginFrame();
            world.Step(dt);
            Render(world);
            if (measuring) allocations.EndFrame();
            trace?.AfterFrame(world);
            if (frameTimes != null) frameTimes[frame] = clock.GetElapsedTime(t0).TotalMilliseconds;
            if (measuring)
                for (int s = 0; s < sections.Length; s++) sections[s] += profile.Milliseconds((Diagnostics.FrameSection)s);
            frame++;
            if (runner?.PendingScreenshot is string shot) { WriteScreenshot(shot); runner.PendingScreenshot = null; }
            if (world.QuitRequested) { output.WriteLine("application quit"); exit = world.ExitCode; break; }
            if (CloseRequested) { exit = 0; break; }
            if (Options.ScreenshotPath != null && !shotTaken && hostTime + 1e-6 >= Options.ScreenshotAfter && CanScreenshot)
            {
                WriteScreenshot(Options.ScreenshotPath);
                output.WriteLine($"screenshot {Options.ScreenshotPath}");
                shotTaken = true;
                exit = 0;
                break;
            }
            if (Options.QuitAfter is float qa && hostTime + 1e-6 >= qa) { exit = 0; break; }
            if (frameTimes != null && frame >= benchFrames)
            {
                var elapsed = clock.GetElapsedTime(measureStart);
                var cpuEnd = Diagnostics.ThreadCpuClock.Now();
                var processEnd = Diagnostics.ThreadCpuClock.Process();
                int measured = benchFrames - warmup;
                var sorted = frameTimes.Skip(warmup).OrderBy(x => x).ToArray();
                double mean = sorted.Average();
                double p99 = sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.99) - 1)];
                double fps = measured / Math.Max(elapsed.TotalSeconds, 1e-9);
                output.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"bench: {benchFrames} frames ({measured} measured), {fps:F1} fps, mean {mean:F3} ms, p99 {p99:F3} ms, {allocations.BytesPerFrame} bytes allocated per frame ({allocations.AllocatingFrames} of {allocations.Frames} frames allocated)"));
                output.WriteLine(Breakdown(sections, measured));
                double? cpuMs = cpuStart is TimeSpan c0 && cpuEnd is TimeSpan c1 ? (c1 - c0).TotalMilliseconds / measured : null;
                output.WriteLine(DrawingLine(BenchDrawing(), cpuMs, (processEnd - processStart).TotalMilliseconds / measured));
                if (BenchFigures() is string figures) output.WriteLine(figures);
                exit = 0;
                break;
            }
        }
        if (Options.DumpUiPath != null && !ScriptRunner.TryWrite(Options.DumpUiPath, UiSystem.Ensure(world).DumpJson(), out var fault))
        {
            output.WriteLine($"--dump-ui: {fault}");
            if (exit == 0) exit = 2;
        }
        return exit;
    }

    /// <summary>
    /// The benchmark's third line: what a frame drew, the main thread's CPU time per frame and the whole
    /// process's (a software GL driver's rasterizer threads shade the pixels: their work shows there, and
    /// unlike the frame's time it hardly moves with the machine's load).
    /// </summary>
    internal static string DrawingLine((double Draws, double Triangles, double Passes, string Targets) d, double? cpuMs, double processMs)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        var targets = d.Targets.Length > 0 ? $" ({d.Targets})" : "";
        var cpu = cpuMs is double ms ? ms.ToString("F2", inv) + " ms" : "unknown";
        return string.Create(inv, $"per frame: {d.Draws:F0} draws, {d.Triangles:F0} triangles, {d.Passes:F1} full-screen passes{targets}, main thread CPU {cpu}, all threads CPU {processMs:F1} ms");
    }

    private static readonly string[] SectionNames = ["input", "physics", "triggers", "update", "recording", "sky", "shadow", "main pass", "particles", "ui", "present"];

    /// <summary>The benchmark's second line: mean milliseconds per frame of each section.</summary>
    internal static string Breakdown(double[] sectionMs, int frames)
    {
        var sb = new System.Text.StringBuilder("breakdown (ms per frame):");
        for (int s = 0; s < sectionMs.Length; s++)
            sb.Append(System.Globalization.CultureInfo.InvariantCulture, $"{(s == 0 ? " " : ", ")}{SectionNames[s]} {sectionMs[s] / Math.Max(1, frames):F3}");
        return sb.ToString();
    }
}
