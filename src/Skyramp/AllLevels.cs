using System.Globalization;
using Skyramp.Engine;
using Skyramp.Engine.Hosting;
using Skyramp.Engine.Storage;
using Skyramp.Game;
using Skyramp.Game.Core;
using Skyramp.Game.Play;
using Skyramp.Game.Scenes;
using Skyramp.Game.Stunts;

namespace Skyramp;

/// <summary>
/// Drives every level of both gameplay scenes with the autopilot, each in a fresh world with its own data
/// folder, and prints one line per level: mode, level, seconds to the finish, stunts, spline rides and
/// crash-zone entries. Exit 0 when every level finished, else 4.
/// </summary>
public static class AllLevels
{
    public static int Run(GameContext ctx, string dataDir, CommandLine cl, TextWriter stdout, Log log)
    {
        bool all = true;
        foreach (var (scene, mode) in new[] { (SkyrampGame.GameplayScene, 1), (SkyrampGame.Gameplay2Scene, 2) })
        {
            int count = ctx.Levels(GameplayScene.FileModeOf(scene)).Count;
            for (int level = 1; level <= count; level++)
            {
                var dir = Path.Combine(dataDir, "all-levels", $"mode{mode}-level{level}");
                if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
                Directory.CreateDirectory(dir);
                var prefs = new PrefsStore(Path.Combine(dir, "prefs.json"), log);
                prefs.SetInt("PrivacyPanel", 1);
                SkyrampGame.StoreLevelChoice(prefs, mode, level);
                var world = new World(new WorldOptions { Log = log, Prefs = prefs, Platform = new HeadlessPlatform(log, ctx.Settings.PackageIdentifier), SaveOnExit = true });
                var quiet = TextWriter.Null;
                string line;
                try
                {
                    var levelCtx = new GameContext(ctx.Settings, dir);
                    GameSetup.Configure(world, levelCtx, new GameOptions { Autopilot = true, MaxSeconds = cl.MaxSeconds, Output = quiet });
                    var host = new HeadlessHost(new HostOptions { FrameTime = cl.FrameTime, Output = quiet });
                    int code = host.Run(world, scene);
                    var run = EngineObject.FindFirstObjectByType<AutopilotRun>(includeInactive: true);
                    var car = GameTempManager.Instance?.currentStuntCarHelper;
                    bool done = code == 0 && run?.Completed == true;
                    all &= done;
                    line = string.Create(CultureInfo.InvariantCulture,
                        $"mode {mode} level {level}: {(done ? $"finished in {run!.FinishSeconds:0.0} s" : "NOT FINISHED")}, {car?.StuntsStarted ?? 0} stunts started, {car?.SplineRides ?? 0} spline rides, {GameoverTrigger.Entries} crash-zone entries");
                }
                finally { world.Dispose(); }
                stdout.WriteLine(line);
            }
        }
        return all ? 0 : 4;
    }
}
