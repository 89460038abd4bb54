/*
 * Turns the argument array into one object of typed switches, or throws ArgumentException at the
 * first fault found. Parse first walks the array once, with local readers that take and check each
 * switch's value, then compares the switches with one another and looks at the output files, so
 * those later checks do not depend on the order typed. Launcher.Run turns the exception into its
 * exit code and otherwise hands the object on to the hosts. Whether a level or check point exists
 * needs the content, so Launcher.CheckSwitches decides that later. The setters are private: once
 * Parse returns, callers only read.
 */
using Skyramp.Engine.Hosting;
using System.Globalization;

namespace Skyramp;

/// <summary>The executable's switches. A bad switch is reported with the usage text and exit code 2.</summary>
public sealed class CommandLine
{
    public string? DataDir { get; private set; }
    public bool Headless { get; private set; }
    /// <summary>
    /// Has a value even without --frame-time, so callers that must tell a chosen step from the
    /// default read FrameTimeGiven.
    /// </summary>
    public float FrameTime { get; private set; } = 1f / 60f;
    /// <summary>--frame-time was given: the window steps by it too.</summary>
    public bool FrameTimeGiven { get; private set; }
    /// <summary>
    /// Build index. It stays 0 when --scene is followed by a word; Launcher then looks at
    /// FloorPasses, FreeScene and InstancingScene before this number.
    /// </summary>
    public int Scene { get; private set; }
    public string? ScriptPath { get; private set; }
    public string? DumpUiPath { get; private set; }
    public string? ScreenshotPath { get; private set; }
    /// <summary>
    /// Null when not given, which is different from 0: Launcher puts 3 seconds in place of null,
    /// while --after 0 is kept as 0.
    /// </summary>
    public float? After { get; private set; }
    public float? QuitAfter { get; private set; }
    /// <summary>
    /// Null means no benchmark; a given value lies between 1 and MaxBenchFrames.
    /// </summary>
    public int? BenchFrames { get; private set; }
    public int? BenchWarmup { get; private set; }
    public string? SettingsPath { get; private set; }
    /// <summary>
    /// When set, Launcher exports the sounds and returns before it creates the data folder or reads
    /// the content.
    /// </summary>
    public string? ExportSoundsDir { get; private set; }
    public string? TracePath { get; private set; }
    public string? RecordSoundPath { get; private set; }
    public bool Verbose { get; private set; }
    /// <summary>--windowed / --fullscreen: the window mode of this start (and the next ones).</summary>
    public WindowMode? WindowModeSwitch { get; private set; }
    /// <summary>--size WxH: the window size of this start (and the next ones).</summary>
    public (int Width, int Height)? SizeSwitch { get; private set; }

    /// <summary>True when a display switch was given.</summary>
    public bool DisplaySwitches => WindowModeSwitch != null || SizeSwitch != null;

    /// <summary>The stored display settings with this start's switches over them.</summary>
    public DisplaySettings ApplyDisplaySwitches(DisplaySettings stored)
    {
        // The caller's settings stay as they were, since each "with" makes a changed copy.
        // Launcher stores the result in the preferences only when DisplaySwitches is true.
        var d = stored;
        // The pattern does not match null, so without --size this is skipped. A size alone also
        // switches to windowed mode, even when full screen was stored.
        if (SizeSwitch is var (w, h)) d = d with { Width = w, Height = h, Mode = WindowMode.Windowed };
        // Must come after the size, which sets windowed mode itself. With --size 1920x1080
        // --fullscreen the result is full screen with 1920 and 1080 kept as the size; in the other
        // order --fullscreen would be lost.
        if (WindowModeSwitch is WindowMode m) d = d with { Mode = m };
        return d;
    }
    /// <summary>
    /// Acted on only after Parse has returned, so --help next to an unknown switch still ends with
    /// the error and exit code 2.
    /// </summary>
    public bool Help { get; private set; }
    /// <summary>
    /// 1 to 4, or null; Parse lets it through only together with Level. Launcher looks up mode 2 in
    /// a level list of its own and the other modes in a shared one.
    /// </summary>
    public int? Mode { get; private set; }
    /// <summary>
    /// Counted from 1. Parse checks only the lower end; the upper end is the mode's level count,
    /// known once the content is read.
    /// </summary>
    public int? Level { get; private set; }
    public bool Autopilot { get; private set; }
    public bool AllLevels { get; private set; }
    /// <summary>--from-checkpoint K: the run starts on check point K (from 1); 0 is the start.</summary>
    public int FromCheckpoint { get; private set; }
    /// <summary>--no-prop-culling: every prop stays shown (for measuring the culling).</summary>
    public bool NoPropCulling { get; private set; }
    /// <summary>--jobs N: how many processes --all-levels runs at once (0: one per core, at most 8).</summary>
    public int Jobs { get; private set; }
    /// <summary>Internal: a worker process of --all-levels, reading run numbers on its standard input.</summary>
    public bool AllLevelsWorker { get; private set; }
    public float MaxSeconds { get; private set; } = 600f;
    /// <summary>--scene free: the free-drive scene on <see cref="LevelFile"/>.</summary>
    public bool FreeScene { get; private set; }
    /// <summary>--scene instancing: the instancing test.</summary>
    public bool InstancingScene { get; private set; }
    /// <summary>
    /// Required by --scene free. Parse checks only that the path is usable; the file itself is
    /// loaded and checked in Launcher.CheckSwitches.
    /// </summary>
    public string? LevelFile { get; private set; }
    /// <summary>--scene floor K|TARGETS: the bare floor of K full-screen passes (or of those targets), for the frame benchmarks.</summary>
    public string? FloorPasses { get; private set; }
    /// <summary>
    /// Tells a typed --max-seconds 600 from the default 600. Without the switch a free drive gets
    /// 300 seconds; with --max-seconds 600 typed it gets the full 600.
    /// </summary>
    private bool maxSecondsGiven;
    /// <summary>The free-drive scene gives up after 300 simulated seconds unless --max-seconds says otherwise.</summary>
    public float FreeMaxSeconds => maxSecondsGiven ? MaxSeconds : 300f;

    /// <summary>
    /// Goes to standard output for --help and to standard error after a refusal. The limits and
    /// defaults in it are plain text, so a change to MinFrameTime, MaxFrameTime, MaxBenchFrames or
    /// a default must be made here by hand too.
    /// </summary>
    public const string Usage = """
        usage: Skyramp [options]
          --data-dir DIR          where preferences and logs live (default: $XDG_DATA_HOME/skyramp or ~/.local/share/skyramp)
          --headless              run without a window, with a fixed frame time
          --frame-time S          the headless frame time in seconds, 0.001 to 1 (default 1/60); given with the window, the window
                                  steps the game by S every frame too (recordings play out as headless runs do)
          --scene N               start in build index N (0 start-up, 1 main menu, 2 and 3 gameplay)
          --scene free            drive any level file (with --level-file PATH)
          --scene instancing      the instancing test: 5000 coloured copies drawn instanced (with --bench-frames: its figures)
          --scene floor K         a bare window that clears, runs K full-screen passes and presents (with --bench-frames:
                                  its frame time, the floor under the game's frame); K may also be the game's list of
                                  pass targets as its benchmark prints them (1280x720h,640x360h,...; h half-float)
          --level-file PATH       the level file of the free-drive scene
          --scene free --autopilot  prints "finish reached in S s" at the finish volume (exit 0), or exits 4 after
                                  --max-seconds (default 300 here); a bad level file prints "level file error: FILE:LINE: fault" (exit 2)
          --script FILE           play a script of input steps (see README)
          --dump-ui FILE          at exit, write the UI tree as JSON
          --screenshot FILE       (window) take a screenshot after --after seconds and quit
          --after S               seconds before the screenshot (default 3)
          --quit-after S          quit after S seconds of frames
          --bench-frames N        run N frames (at most 1000000), then print frame rate, frame times and allocations,
                                  and a second line with the frame's time by part (input, physics, triggers, update,
                                  sky, shadow, main pass, particles, ui, present)
          --bench-warmup N        with --bench-frames: the first N frames are not measured (default 120, at most a
                                  fifth of the frames; at most all but the last frame)
          --trace FILE            every 60 frames write one line to FILE: the frame, the scene's build index, the
                                  player car's position, rotation and speed (two runs alike give the same file)
          --settings FILE         merge FILE over content/settings.json
          --export-sounds DIR     write every sound of the game as a WAV file into DIR and exit
          --record-sound FILE     with --headless: write what the run sounds like, mixed as the sound device would
                                  (stereo WAV, 32 kHz, on the run's own clock)
          --verbose               copy the debug log to standard error
          --windowed              open in a window (remembered for the next starts, like the settings' choice)
          --fullscreen            open full screen (remembered)
          --size WxH              the window's size, e.g. 1920x1080 (at least 640x360; remembered)
          --mode M --level N      with --scene 2 or 3: store mode M and level N (from 1) as the level button does
          --autopilot             the autopilot drives the level; prints "level complete" or "level failed" and quits (0 / 4)
          --max-seconds S         with --autopilot: give up after S simulated seconds (default 600, exit 4)
          --all-levels            with --headless --autopilot: drive every level of both gameplay scenes from the start and
                                  from each check point (mode 2 also with the mode-1 level index at 8), one line per run
          --jobs N                with --all-levels: run N levels at once in separate processes (default: cores, at most 8)
          --from-checkpoint K     with --scene 2|3 --mode M --level N, or --scene free: start on check point K (from 1)
          --no-prop-culling       keep every prop of a level shown (to measure what hiding distant props saves)
          --help                  this text

        exit codes: 0 the game quit or the script ended ("application quit", "script done"), or the autopilot
          finished; 1 the game could not start (a bad content file, with its line; no display for the window);
          2 a bad switch, script line or level file; 3 a failed expectation of a script; 4 the autopilot did not
          finish (the level failed or its time ran out)
        """;

    /// <summary>
    /// Throws ArgumentException for each refusal made here; Launcher.Run catches that type, so a
    /// new check should throw it too. A value switch given twice keeps its last value.
    /// </summary>
    public static CommandLine Parse(string[] args)
    {
        var c = new CommandLine();
        // The local readers below advance i past the value they take, so the next round starts on
        // the next switch.
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string Value()
            {
                // A following switch is not swallowed as a value: --script --headless says that
                // --script needs a value. A single dash passes, so --after -1 reaches Seconds and
                // is refused there as negative. A file whose name starts with two dashes can be
                // given as ./--name.
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal)) throw new ArgumentException($"{a} needs a value");
                return args[++i];
            }
            float Seconds(bool allowZero = true)
            {
                var v = Value();
                // The invariant culture keeps the decimal point the same on every system, so 0.5
                // reads alike everywhere. "NaN" and "Infinity" do parse as floats, which is why
                // IsFinite is asked as well.
                if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) || !float.IsFinite(f) || f < 0 || (!allowZero && f == 0))
                    throw new ArgumentException($"{a}: '{v}' is not a number of seconds");
                return f;
            }
            int Whole(int min, int max = int.MaxValue)
            {
                var v = Value();
                // NumberStyles.None takes digits only: no sign, spaces or separators. A number too
                // big for an int, such as 3000000000, fails to parse and gets this message, not
                // the "at most" one below.
                if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < min) throw new ArgumentException($"{a}: '{v}' is not a whole number of {min} or more");
                if (n > max) throw new ArgumentException($"{a}: at most {max}");
                return n;
            }
            string PathValue()
            {
                var v = Value();
                // The NUL is written out as a visible \0, so the message stays readable on a
                // terminal.
                if (!IsUsablePath(v)) throw new ArgumentException($"{a}: '{v.Replace("\0", "\\0", StringComparison.Ordinal)}' is not a usable path");
                return v;
            }
            switch (a)
            {
                case "--data-dir": c.DataDir = PathValue(); break;
                case "--headless": c.Headless = true; break;
                case "--frame-time":
                    // Zero is refused by the reader, the rest of the range by the test below. The
                    // flag makes HostOptionsFor give the window a fixed step as well.
                    c.FrameTime = Seconds(allowZero: false); c.FrameTimeGiven = true;
                    // Below a millisecond a run's seconds take millions of frames (--quit-after 1 at 1e-9 never ends).
                    if (c.FrameTime < MinFrameTime || c.FrameTime > MaxFrameTime)
                        throw new ArgumentException($"--frame-time: {c.FrameTime.ToString(CultureInfo.InvariantCulture)} is outside {MinFrameTime.ToString(CultureInfo.InvariantCulture)} to {MaxFrameTime.ToString(CultureInfo.InvariantCulture)} seconds");
                    break;
                case "--scene":
                    // The words are tried before the number, because Whole would refuse them. Each
                    // word is stepped over here by hand, as no reader has taken it.
                    if (i + 1 < args.Length && args[i + 1] == "free") { c.FreeScene = true; i++; }
                    else if (i + 1 < args.Length && args[i + 1] == "instancing") { c.InstancingScene = true; i++; }
                    else if (i + 1 < args.Length && args[i + 1] == "floor")
                    {
                        // Moves onto the word "floor", so that Value takes the argument after it.
                        // If that is missing, the message names --scene, since the switch in hand
                        // has not changed.
                        i++;
                        c.FloorPasses = Value();
                        // Parsed here only to refuse a bad list before any window opens; the
                        // result is dropped and Launcher passes the text itself to FloorBench.Run.
                        if (Skyramp.Desktop.Hosting.FloorBench.Parse(c.FloorPasses, 1, 1, out var why) == null) throw new ArgumentException($"--scene floor: {why}");
                    }
                    else c.Scene = Whole(0);
                    break;
                case "--level-file": c.LevelFile = PathValue(); break;
                case "--script": c.ScriptPath = PathValue(); break;
                case "--dump-ui": c.DumpUiPath = PathValue(); break;
                case "--screenshot": c.ScreenshotPath = PathValue(); break;
                case "--after": c.After = Seconds(); break;
                case "--quit-after": c.QuitAfter = Seconds(); break;
                case "--bench-frames": c.BenchFrames = Whole(1, MaxBenchFrames); break;
                // Zero is allowed and means that no frame is left out. The value is not compared
                // with --bench-frames here.
                case "--bench-warmup": c.BenchWarmup = Whole(0, MaxBenchFrames); break;
                case "--settings": c.SettingsPath = PathValue(); break;
                case "--export-sounds": c.ExportSoundsDir = PathValue(); break;
                case "--trace": c.TracePath = PathValue(); break;
                case "--record-sound": c.RecordSoundPath = PathValue(); break;
                case "--verbose": c.Verbose = true; break;
                case "--windowed": c.WindowModeSwitch = WindowMode.Windowed; break;
                case "--fullscreen": c.WindowModeSwitch = WindowMode.Fullscreen; break;
                case "--size":
                {
                    var v = Value();
                    if (!DisplaySettings.TryParseSize(v, out var w, out var h)) throw new ArgumentException($"--size: '{v}' is not WIDTHxHEIGHT of at least {DisplaySettings.MinWidth}x{DisplaySettings.MinHeight} (e.g. 1280x720)");
                    c.SizeSwitch = (w, h);
                    break;
                }
                case "--help": case "-h": c.Help = true; break;
                // Whole refuses 0 and this test refuses 5 and up, so a set Mode is 1 to 4.
                case "--mode": c.Mode = Whole(1); if (c.Mode > 4) throw new ArgumentException("--mode: 1 to 4"); break;
                case "--level": c.Level = Whole(1); break;
                case "--autopilot": c.Autopilot = true; break;
                case "--all-levels": c.AllLevels = true; break;
                case "--all-levels-worker": c.AllLevelsWorker = true; break;
                // At least 1, which leaves 0 free to mean "not given" in the check further down
                // and in the choice of the default.
                case "--jobs": c.Jobs = Whole(1); break;
                case "--from-checkpoint": c.FromCheckpoint = Whole(1); break;
                case "--no-prop-culling": c.NoPropCulling = true; break;
                // Sets the flag as well, or FreeMaxSeconds would go on returning 300.
                case "--max-seconds": c.MaxSeconds = Seconds(allowZero: false); c.maxSecondsGiven = true; break;
                default: throw new ArgumentException($"unknown option '{a}'");
            }
        }
        // Both switches write the same property, so only the raw arguments still show that both
        // were given. No value can be mistaken for one, since Value refuses text that starts with
        // two dashes.
        if (args.Contains("--windowed") && args.Contains("--fullscreen")) throw new ArgumentException("--windowed and --fullscreen: choose one");
        if (c.FloorPasses != null && c.Headless) throw new ArgumentException("--scene floor needs the window (leave out --headless)");
        if (c.FreeScene && c.LevelFile == null) throw new ArgumentException("--scene free needs --level-file PATH");
        if (c.Headless && c.ScreenshotPath != null) throw new ArgumentException("--screenshot needs the window (leave out --headless)");
        // True when just one of the two is set. Later code relies on the pair: CheckSwitches reads
        // Level without a test once a check point and a Mode are given.
        if (c.Level.HasValue != c.Mode.HasValue) throw new ArgumentException("--mode and --level go together");
        // The level list sends mode 2 to scene 3 and the other modes to scene 2.
        if (c.Mode is int m && (c.Scene == 2 || c.Scene == 3) && (m == 2) != (c.Scene == 3))
            throw new ArgumentException($"mode {m} is played in scene {(m == 2 ? 3 : 2)}, not {c.Scene}");
        if (c.AllLevels && !(c.Headless && c.Autopilot)) throw new ArgumentException("--all-levels needs --headless and --autopilot");
        if (c.FromCheckpoint > 0 && c.AllLevels) throw new ArgumentException("--all-levels already starts from every check point; leave out --from-checkpoint");
        // Zero means not given, as the reader takes 1 or more. Outside the free drive a check
        // point belongs to one level, so the scene, mode and level must all be named; the mode
        // stands for the level too, by the check above.
        if (c.FromCheckpoint > 0 && !c.FreeScene && !((c.Scene == 2 || c.Scene == 3) && c.Mode.HasValue))
            throw new ArgumentException("--from-checkpoint needs --scene 2 or 3 with --mode and --level, or --scene free");
        if (c.AllLevelsWorker && !c.Headless) throw new ArgumentException("--all-levels-worker needs --headless");
        if (c.Jobs > 0 && !c.AllLevels) throw new ArgumentException("--jobs goes with --all-levels");
        if (c.RecordSoundPath != null && !c.Headless) throw new ArgumentException("--record-sound needs --headless (the window plays to the sound device)");
        if (c.RecordSoundPath != null && c.AllLevels) throw new ArgumentException("--record-sound records one run; leave out --all-levels");
        // Files written at the end of a run are checked now, not after it.
        CheckOutputFile("--dump-ui", c.DumpUiPath);
        CheckOutputFile("--screenshot", c.ScreenshotPath);
        CheckOutputFile("--trace", c.TracePath);
        CheckOutputFile("--record-sound", c.RecordSoundPath);
        return c;
    }

    /// <summary>The range of --frame-time, in seconds: a millisecond (1000 frames a second) to a second.</summary>
    public const float MinFrameTime = 0.001f, MaxFrameTime = 1f;

    /// <summary>Most frames a benchmark runs (each frame's time is kept for the percentile).</summary>
    public const int MaxBenchFrames = 1_000_000;

    /// <summary>Not empty, no NUL, and a path the system can make absolute.</summary>
    public static bool IsUsablePath(string path)
    {
        // Tested first, so the error message for a NUL or blank path does not depend on how the
        // system treats it.
        if (string.IsNullOrWhiteSpace(path) || path.Contains('\0', StringComparison.Ordinal)) return false;
        // Called only to see whether it throws; nothing is opened and the path need not exist.
        try { Path.GetFullPath(path); return true; }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return false; }
    }

    /// <summary>
    /// Null means the switch was not given. The path has passed IsUsablePath in Parse, so making it
    /// absolute is not expected to throw here. A failure becomes an ArgumentException, so the run
    /// is refused before any content is read.
    /// </summary>
    private static void CheckOutputFile(string option, string? path)
    {
        if (path == null) return;
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full)) throw new ArgumentException($"{option}: {path} is a folder, not a file");
        // Null for a root, which has no parent folder. The folder must already exist: for
        // out/ui.json a missing "out" is refused, not created.
        var folder = Path.GetDirectoryName(full);
        if (folder != null && !Directory.Exists(folder)) throw new ArgumentException($"{option}: the folder {folder} does not exist");
        // Opening a named pipe to write waits for a reader: the run would hang before its first frame or at its end.
        try { Skyramp.Engine.Storage.InputFile.RequireWritable(full); }
        catch (IOException e) { throw new ArgumentException($"{option}: {path} is {e.Message}"); }
    }

    /// <summary>
    /// Used by Launcher when --data-dir is not given; it only builds the path, and Launcher creates
    /// the folder.
    /// </summary>
    public static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative value is passed over, because the data folder would then move with the
        // current directory. /data gives /data/skyramp, while "data" or an unset variable falls
        // through to the home folder.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "skyramp");
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "skyramp");
    }
}
