using Skyramp;
using Skyramp.Desktop.Audio;
using Skyramp.Engine.Audio;
using Skyramp.Desktop.Hosting;
using Skyramp.Engine.Hosting;
using Skyramp.Game;
using Skyramp.Game.Core;
using Skyramp.Game.Scenes;

return Launcher.Run(args, Console.Out, Console.Error);

namespace Skyramp
{
    /// <summary>Reads the command line, sets up the data folder, settings and world, and runs a host.</summary>
    public static class Launcher
    {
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

            GameContext ctx;
            long reading = log.Clock.GetTimestamp();
            try
            {
                var settings = DeploymentSettings.Load(ContentDirectory, cl.SettingsPath);
                ctx = new GameContext(settings, dataDir);
                log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"content read and checked in {log.Clock.GetElapsedTime(reading).TotalMilliseconds:0} ms"));
            }
            catch (ContentException e)
            {
                stderr.WriteLine($"skyramp: cannot start: {e.Message}");
                log.Error($"cannot start: {e.Message}");
                return 1;
            }

            if (cl.AllLevelsWorker) return AllLevels.Work(ctx, dataDir, cl, Console.In, stdout, log);
            if (cl.AllLevels) return AllLevels.Run(ctx, dataDir, cl, stdout, stderr, log);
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
            if (!cl.Headless && !DisplayProbe.Available())
            {
                stderr.WriteLine($"skyramp: {DisplayProbe.NoDisplayMessage}");
                log.Error(DisplayProbe.NoDisplayMessage);
                return 1;
            }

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
            var prefs = new PrefsStore(Path.Combine(dataDir, "prefs.json"), log);
            if (cl.Mode is int mode && cl.Level is int level) SkyrampGame.StoreLevelChoice(prefs, mode, level);
            var world = new World(new WorldOptions
            {
                Clock = log.Clock,
                Log = log, Prefs = prefs, Platform = platform,
                AudioBackend = audio,
            });
            // The window as the player left it, with this start's switches on top (kept for the next start too).
            var display = cl.ApplyDisplaySwitches(DisplaySettings.Load(prefs, log));
            if (cl.DisplaySwitches) { display.Store(prefs); prefs.Save(); }
            var options = new HostOptions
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
                TracePath = cl.TracePath,
                Output = stdout,
                FontDirectory = Path.Combine(ContentDirectory, "fonts"),
            };
            WindowHost? window = null;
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
                    window = new WindowHost(options, log);
                    window.Open();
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
