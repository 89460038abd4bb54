using Skyramp;
using Skyramp.Desktop.Audio;
using Skyramp.Engine.Audio;
using Skyramp.Desktop.Hosting;
using Skyramp.Engine.Hosting;
using Skyramp.Game;
using Skyramp.Game.Core;
using Skyramp.Game.Scenes;

// The returned number becomes the process exit code, so scripts that start the game can tell the
// outcomes apart.
return Launcher.Run(args, Console.Out, Console.Error);

namespace Skyramp
{
    /// <summary>Reads the command line, sets up the data folder, settings and world, and runs a host.</summary>
    public static class Launcher
    {
        /// <summary>
        /// Built on the program's own folder, so content is found whatever the working directory
        /// is.
        /// </summary>
        public static string ContentDirectory => Path.Combine(AppContext.BaseDirectory, "content");

        public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
        {
            CommandLine cl;
            try { cl = CommandLine.Parse(args); }
            catch (ArgumentException e)
            {
                stderr.WriteLine($"skyramp: {e.Message}");
                stderr.WriteLine(CommandLine.Usage);
                return 2;
            }
            if (cl.Help) { stdout.WriteLine(CommandLine.Usage); return 0; }
            if (cl.FloorPasses != null)
            {
                if (!DisplayProbe.Available()) { stderr.WriteLine($"skyramp: {DisplayProbe.NoDisplayMessage}"); return 1; }
                var (fw, fh) = cl.SizeSwitch ?? (1280, 720);
                return FloorBench.Run(cl.FloorPasses, fw, fh, cl.BenchFrames, stdout);
            }
            if (cl.ExportSoundsDir != null)
            {
                try
                {
                    foreach (var path in Skyramp.Game.Settings.Audio.SoundBank.ExportWav(cl.ExportSoundsDir)) stdout.WriteLine(path);
                    return 0;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    stderr.WriteLine($"skyramp: --export-sounds: {e.Message}");
                    return 1;
                }
            }

            var dataDir = Path.GetFullPath(cl.DataDir ?? CommandLine.DefaultDataDir());
            try { Directory.CreateDirectory(dataDir); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine($"skyramp: the data folder {dataDir} cannot be created: {e.Message}");
                return 1;
            }
            using var log = new Log(Path.Combine(dataDir, "log.txt"), cl.Verbose, stderr, TimeProvider.System);
            log.Info($"start: {string.Join(' ', args)}");

            Script? script = null;
            if (cl.ScriptPath != null)
            {
                try { script = Script.Load(cl.ScriptPath); }
                catch (ScriptException e) { stdout.WriteLine(e.Message); return 2; }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { stderr.WriteLine($"skyramp: script {cl.ScriptPath} cannot be read: {e.Message}"); return 2; }
            }

            // The window (and the sound device, on a worker) open while the content is read and checked on a
            // worker: opening them is most of a start's wait. Without a display, or for the runs that need no
            // window, everything goes in order, so a fault is reported as it always was.
            bool early = !cl.Headless && !cl.AllLevels && !cl.AllLevelsWorker && DisplayProbe.Available();
            var reading = early
                ? Task.Run(() =>
                {
                    var read = Check(ReadContent(cl, dataDir, log));
                    // A start that goes on opens the sound device beside the window's set-up.
                    if (read.Refused == 0 && cl.RecordSoundPath == null) RaylibAudioBackend.BeginOpen();
                    return read;
                })
                : Task.FromResult(Check(ReadContent(cl, dataDir, log)));
            (GameContext? Context, int Refused) Check((GameContext? Context, string? Fault) read)
            {
                if (read.Fault != null)
                {
                    stderr.WriteLine($"skyramp: cannot start: {read.Fault}");
                    log.Error($"cannot start: {read.Fault}");
                    return (null, 1);
                }
                return (read.Context, CheckSwitches(cl, read.Context!, stdout, stderr));
            }
            PrefsStore? prefs = null;
            DisplaySettings? display = null;
            WindowHost? window = null;
            if (early)
            {
                prefs = new PrefsStore(Path.Combine(dataDir, "prefs.json"), log);
                display = cl.ApplyDisplaySwitches(DisplaySettings.Load(prefs, log));
                window = new WindowHost(HostOptionsFor(cl, display, script, stdout), log);
                try { window.Open(); }
                catch { window.Dispose(); throw; }
            }
            var (ctx, refused) = reading.GetAwaiter().GetResult();
            if (refused != 0)
            {
                RaylibAudioBackend.Abandon();
                window?.Dispose();
                return refused;
            }

            if (cl.AllLevelsWorker) return AllLevels.Work(ctx!, dataDir, cl, Console.In, stdout, log);
            if (cl.AllLevels) return AllLevels.Run(ctx!, dataDir, cl, stdout, stderr, log);
            if (!cl.Headless && !early)
            {
                stderr.WriteLine($"skyramp: {DisplayProbe.NoDisplayMessage}");
                log.Error(DisplayProbe.NoDisplayMessage);
                return 1;
            }
            try { return RunGame(cl, ctx!, dataDir, log, script, prefs, display, window, stdout, stderr); }
            finally
            {
                RaylibAudioBackend.Abandon();
                window?.Dispose();
            }
        }

        /// <summary>Reads and checks the content (settings, cards, every level): the context, or the fault that stops the start.</summary>
        private static (GameContext? Context, string? Fault) ReadContent(CommandLine cl, string dataDir, Log log)
        {
            long reading = log.Clock.GetTimestamp();
            try
            {
                var settings = DeploymentSettings.Load(ContentDirectory, cl.SettingsPath);
                var ctx = new GameContext(settings, dataDir);
                log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"content read and checked in {log.Clock.GetElapsedTime(reading).TotalMilliseconds:0} ms"));
                return (ctx, null);
            }
            catch (ContentException e) { return (null, e.Message); }
        }

        /// <summary>The switches that name a level or a level file, checked against the content: 0, or the exit code of a refusal.</summary>
        private static int CheckSwitches(CommandLine cl, GameContext ctx, TextWriter stdout, TextWriter stderr)
        {
            if (cl.AllLevels || cl.AllLevelsWorker) return 0;
            if (cl.Level is int wanted)
            {
                // A level the mode does not have would send the gameplay scene back to the menu: refused here instead.
                var levels = ctx.Levels(cl.Mode == 2 ? 2 : 1);
                if (wanted > levels.Count) { stderr.WriteLine($"skyramp: --level {wanted}: mode {cl.Mode} has {levels.Count} levels"); return 2; }
            }
            if (cl.FromCheckpoint > 0 && !cl.FreeScene)
            {
                var levels = ctx.Levels(cl.Mode == 2 ? 2 : 1);
                int n = cl.Level!.Value;
                int cps = FreeDrive.CheckPointCount(levels[n - 1]);
                if (cl.FromCheckpoint > cps)
                {
                    stderr.WriteLine($"skyramp: --from-checkpoint {cl.FromCheckpoint}: level {n} of mode {cl.Mode} has {cps} check point{(cps == 1 ? "" : "s")}");
                    return 2;
                }
            }

            if (cl.FreeScene)
            {
                if (!Skyramp.Game.Content.Formats.LevelFileLoader.TryLoad(cl.LevelFile!, out var freeLevel, out var levelError))
                {
                    stdout.WriteLine($"level file error: {levelError}");
                    return 2;
                }
                int cps = FreeDrive.CheckPointCount(freeLevel!);
                if (cl.FromCheckpoint > cps)
                {
                    stderr.WriteLine($"skyramp: --from-checkpoint {cl.FromCheckpoint}: {cl.LevelFile} has {cps} check point{(cps == 1 ? "" : "s")}");
                    return 2;
                }
            }
            return 0;
        }

        private static HostOptions HostOptionsFor(CommandLine cl, DisplaySettings display, Script? script, TextWriter stdout) => new()
        {
            Display = display,
            IconPath = Path.Combine(ContentDirectory, "icon.png"),
            FrameTime = cl.FrameTime,
            FixedWindowStep = cl.FrameTimeGiven && !cl.Headless,
            Script = script,
            DumpUiPath = cl.DumpUiPath,
            ScreenshotPath = cl.ScreenshotPath,
            ScreenshotAfter = cl.After ?? 3f,
            QuitAfter = cl.QuitAfter,
            BenchFrames = cl.BenchFrames,
            BenchWarmup = cl.BenchWarmup,
            TracePath = cl.TracePath,
            Output = stdout,
            FontDirectory = Path.Combine(ContentDirectory, "fonts"),
        };

        /// <summary>Sets up the world and runs it in the window already open (<paramref name="window"/>) or headless.</summary>
        private static int RunGame(CommandLine cl, GameContext ctx, string dataDir, Log log, Script? script, PrefsStore? prefs,
            DisplaySettings? display, WindowHost? window, TextWriter stdout, TextWriter stderr)
        {
            // A headless run heard through a mixer in code, written to a file (its sounds are rendered first:
            // the run goes far faster than they would render beside it).
            Func<Log, IAudioBackend?>? audio = cl.Headless ? null : RaylibAudioBackend.TryOpen;
            if (cl.RecordSoundPath != null)
            {
                FileStream recording;
                try { recording = File.Create(cl.RecordSoundPath); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    stderr.WriteLine($"skyramp: --record-sound: {cl.RecordSoundPath} cannot be written: {e.Message}");
                    return 2;
                }
                Skyramp.Game.Settings.Audio.SoundBank.Warm();
                foreach (var clip in Skyramp.Game.Settings.Audio.SoundBank.Get().All) _ = clip.Samples;
                audio = _ => new SoftwareMixer(recording, Skyramp.Game.Settings.Audio.SoundBank.Rate);
            }

            IPlatform platform = cl.Headless ? new HeadlessPlatform(log, ctx.Settings.PackageIdentifier) : new DesktopPlatform(log, ctx.Settings.PackageIdentifier);
            prefs ??= new PrefsStore(Path.Combine(dataDir, "prefs.json"), log);
            if (cl.Mode is int mode && cl.Level is int level) SkyrampGame.StoreLevelChoice(prefs, mode, level);
            var world = new World(new WorldOptions
            {
                Clock = log.Clock,
                Log = log, Prefs = prefs, Platform = platform,
                AudioBackend = audio,
            });
            // The window as the player left it, with this start's switches on top (kept for the next start too).
            display ??= cl.ApplyDisplaySwitches(DisplaySettings.Load(prefs, log));
            if (cl.DisplaySwitches) { display.Store(prefs); prefs.Save(); }
            var options = window?.Options ?? HostOptionsFor(cl, display, script, stdout);
            try
            {
                // In free drive the free-drive scene runs the autopilot itself; the gameplay scenes' run does not.
                GameSetup.Configure(world, ctx, new GameOptions { Autopilot = cl.Autopilot && !cl.FreeScene, MaxSeconds = cl.MaxSeconds, Output = stdout, QuitWhenDone = script == null, FromCheckpoint = cl.FreeScene ? 0 : cl.FromCheckpoint, PropCulling = !cl.NoPropCulling });
                int startScene = cl.Scene;
                if (cl.FreeScene)
                {
                    startScene = FreeDrive.Register(world, cl.LevelFile!, cl.Autopilot, cl.FreeMaxSeconds, stdout, cl.FromCheckpoint);
                }
                else if (cl.InstancingScene) startScene = Skyramp.Game.Scenes.InstancingScene.Register(world);
                else if (!world.Scenes.Exists(cl.Scene))
                {
                    stderr.WriteLine($"skyramp: --scene {cl.Scene}: there is no scene with that build index (0 to {world.Scenes.SceneCount - 1})");
                    return 2;
                }
                GameHost host;
                if (cl.Headless)
                {
                    host = new HeadlessHost(options);
                    world.SetService<IDisplay>(new HeadlessDisplay(display));
                }
                else
                {
                    // Opened by the start beside the content's reading (a run with a window always has one by now).
                    window = window ?? throw new InvalidOperationException("the window was not opened before the run");
                    world.SetService<IDisplay>(window);
                    world.SetService<IScreenCapture>(window);
                    host = window;
                }
                int code = host.Run(world, startScene);
                log.Info($"exit {code}");
                return code;
            }
            catch (Exception e)
            {
                // The player never sees a dialog: the fault goes to the log and to standard error.
                log.Exception(e, "fatal");
                stderr.WriteLine($"skyramp: stopped by an internal fault: {e.Message} (details in {Path.Combine(dataDir, "log.txt")})");
                return 1;
            }
            finally
            {
                world.Dispose();
                window?.Dispose();
            }
        }
    }
}
