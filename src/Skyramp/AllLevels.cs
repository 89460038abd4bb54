using System.Diagnostics;
using System.Globalization;
using Skyramp.Engine.Hosting;
using Skyramp.Game;
using Skyramp.Game.Core;
using Skyramp.Game.Play;
using Skyramp.Game.Scenes;

namespace Skyramp;

/// <summary>
/// Drives every level of both gameplay scenes with the autopilot: from the start and from each of its
/// check points, and every mode-2 level both with a fresh player's mode-1 level index (0, the air rules
/// on) and with index 8 (the air rules off for good). Each run has a fresh world and its own data folder
/// and prints one line: mode, level, start point, mode-1 index where it matters, seconds from the run's
/// start to the finish, stunts started, spline rides and crash-zone entries, and for a run from the start
/// the level's gold time. Exit 0 when every run finished and every run from the start was no slower than
/// its level's gold time, else 4.
/// </summary>
/// <remarks>
/// Runs in parallel need processes, and each run gets a fresh one: a run made after others in the same
/// process can end a few tenths of a second differently (state outlives a world), and a line should mean
/// the same as the single command that repeats it. The parent keeps up to <c>--jobs</c> copies of this
/// executable (<c>--all-levels-worker</c>) going, hands each the number of its run on standard input and
/// reads back one result line; the longest levels go first so the short ones fill the gaps.
/// </remarks>
public static class AllLevels
{
    /// <summary>One run: a level, where it starts (0 the start, K check point K) and the mode-1 level index set first (null: the level's own).</summary>
    public sealed record RunSpec(int Mode, int Level, int CheckPoint, int? Mode1Index);

    /// <summary>The mode-1 level index past which the air rules are off; mode-2 levels also run with it.</summary>
    public const int AirRulesOffIndex = 8;

    public static List<RunSpec> Plan(GameContext ctx)
    {
        var runs = new List<RunSpec>();
        foreach (int mode in new[] { 1, 2 })
        {
            var levels = ctx.Levels(mode);
            for (int level = 1; level <= levels.Count; level++)
            {
                int cps = FreeDrive.CheckPointCount(levels[level - 1]);
                int?[] indices = mode == 2 ? [0, AirRulesOffIndex] : [null];
                foreach (var m1 in indices)
                    for (int cp = 0; cp <= cps; cp++) runs.Add(new RunSpec(mode, level, cp, m1));
            }
        }
        return runs;
    }

    /// <summary>"mode 2 level 3 from check point 1, mode-1 index 8": the part of a line that names the run.</summary>
    public static string Describe(RunSpec r)
    {
        var from = r.CheckPoint == 0 ? "from the start" : $"from check point {r.CheckPoint}";
        var m1 = r.Mode1Index is int i ? $", mode-1 index {i}" : "";
        return $"mode {r.Mode} level {r.Level} {from}{m1}";
    }

    /// <summary>Runs the whole plan (in worker processes unless one job is asked for) and prints the lines in plan order.</summary>
    public static int Run(GameContext ctx, string dataDir, CommandLine cl, TextWriter stdout, TextWriter stderr, Log log)
    {
        var plan = Plan(ctx);
        int jobs = cl.Jobs > 0 ? cl.Jobs : Math.Min(8, Environment.ProcessorCount);
        jobs = Math.Clamp(jobs, 1, Math.Max(1, plan.Count));
        long started = log.Clock.GetTimestamp();
        var results = new (bool Done, string Line)?[plan.Count];
        if (jobs == 1)
        {
            for (int i = 0; i < plan.Count; i++)
            {
                results[i] = Drive(ctx, dataDir, cl, log, plan[i]);
                stdout.WriteLine(results[i]!.Value.Line);
            }
        }
        else
        {
            int printed = 0;
            var gate = new object();
            void Report(int index, bool done, string line)
            {
                lock (gate)
                {
                    results[index] = (done, line);
                    while (printed < plan.Count && results[printed] is { } r) { stdout.WriteLine(r.Line); printed++; }
                    stdout.Flush();
                }
            }
            // The longest levels go first, so the short ones fill the gaps at the end.
            var queue = new Queue<int>(Enumerable.Range(0, plan.Count).OrderByDescending(i => ctx.Levels(plan[i].Mode)[plan[i].Level - 1].Pieces.Count * 10 - plan[i].CheckPoint));
            var workers = new Thread[jobs];
            for (int w = 0; w < jobs; w++)
            {
                var workerDir = Path.Combine(dataDir, "all-levels", "worker" + w);
                workers[w] = new Thread(() => Worker(cl, workerDir, queue, plan, Report, stderr)) { IsBackground = true, Name = "all-levels worker " + w };
                workers[w].Start();
            }
            foreach (var t in workers) t.Join();
            for (int i = 0; i < plan.Count; i++) if (results[i] == null) Report(i, false, $"{Describe(plan[i])}: NOT RUN");
        }
        int finished = results.Count(r => r?.Done == true);
        stderr.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"all levels: {finished} of {plan.Count} runs finished, {log.Clock.GetElapsedTime(started).TotalSeconds:0.0} s wall time with {jobs} job{(jobs == 1 ? "" : "s")}"));
        return finished == plan.Count ? 0 : 4;
    }

    /// <summary>
    /// Takes runs off the queue and gives each one a process of its own: a run's outcome then depends on
    /// nothing but the run (the same as its single command line), not on which runs a process made before it.
    /// </summary>
    private static void Worker(CommandLine cl, string dataDir, Queue<int> queue, List<RunSpec> plan, Action<int, bool, string> report, TextWriter stderr)
    {
        while (true)
        {
            int index;
            lock (queue) { if (queue.Count == 0) return; index = queue.Dequeue(); }
            try
            {
                using var p = Process.Start(WorkerStart(cl, dataDir)) ?? throw new InvalidOperationException("the worker process did not start");
                p.StandardInput.WriteLine(index.ToString(CultureInfo.InvariantCulture));
                p.StandardInput.Close();
                string? answer, line;
                answer = null;
                // Anything the game itself prints besides the result is passed over.
                while ((line = p.StandardOutput.ReadLine()) != null)
                    if (line.StartsWith("result ", StringComparison.Ordinal)) answer = line;
                p.WaitForExit();
                if (answer == null) report(index, false, $"{Describe(plan[index])}: NOT FINISHED (the worker process stopped with exit code {p.ExitCode})");
                else
                {
                    var parts = answer.Split(' ', 4);
                    report(index, parts[2] == "1", parts[3]);
                }
            }
            catch (Exception e) when (e is IOException or InvalidOperationException or System.ComponentModel.Win32Exception)
            {
                lock (stderr) stderr.WriteLine($"skyramp: --all-levels: a worker failed: {e.Message}");
                report(index, false, $"{Describe(plan[index])}: NOT FINISHED (its process could not run: {e.Message})");
            }
        }
    }

    private static ProcessStartInfo WorkerStart(CommandLine cl, string dataDir)
    {
        var exe = Environment.ProcessPath ?? throw new InvalidOperationException("the path of this program is not known");
        var si = new ProcessStartInfo(exe)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        // Started through the dotnet host: the host needs the program's own file first.
        if (Path.GetFileNameWithoutExtension(exe).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            si.ArgumentList.Add(typeof(AllLevels).Assembly.Location);
        foreach (var a in new[] { "--headless", "--autopilot", "--all-levels-worker", "--data-dir", dataDir,
                     "--frame-time", cl.FrameTime.ToString("R", CultureInfo.InvariantCulture),
                     "--max-seconds", cl.MaxSeconds.ToString("R", CultureInfo.InvariantCulture) })
            si.ArgumentList.Add(a);
        if (cl.SettingsPath != null) { si.ArgumentList.Add("--settings"); si.ArgumentList.Add(cl.SettingsPath); }
        return si;
    }

    /// <summary>A worker: reads run numbers (one a line) until its input ends, and answers each with "result N 1|0 LINE".</summary>
    public static int Work(GameContext ctx, string dataDir, CommandLine cl, TextReader stdin, TextWriter stdout, Log log)
    {
        var plan = Plan(ctx);
        string? line;
        while ((line = stdin.ReadLine()) != null)
        {
            if (!int.TryParse(line.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int index) || index >= plan.Count) continue;
            var (done, text) = Drive(ctx, dataDir, cl, log, plan[index]);
            stdout.WriteLine($"result {index} {(done ? 1 : 0)} {text}");
            stdout.Flush();
        }
        return 0;
    }

    /// <summary>One run in a fresh world with its own data folder.</summary>
    public static (bool Done, string Line) Drive(GameContext ctx, string dataDir, CommandLine cl, Log log, RunSpec r)
    {
        var name = $"mode{r.Mode}-level{r.Level}-cp{r.CheckPoint}" + (r.Mode1Index is int m ? $"-m1i{m}" : "");
        var dir = Path.Combine(dataDir, "all-levels", name);
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        Directory.CreateDirectory(dir);
        var prefs = new PrefsStore(Path.Combine(dir, "prefs.json"), log);
        prefs.SetInt(PrefKeys.PrivacyPanel, 1);
        SkyrampGame.StoreLevelChoice(prefs, r.Mode, r.Level);
        if (r.Mode1Index is int index) { prefs.SetInt(PrefKeys.M1CurrentLevel, index); prefs.Save(); }
        var world = new World(new WorldOptions { Log = log, Clock = log.Clock, Prefs = prefs, Platform = new HeadlessPlatform(log, ctx.Settings.PackageIdentifier), SaveOnExit = true });
        var quiet = TextWriter.Null;
        try
        {
            var levelCtx = new GameContext(ctx.Settings, dir);
            GameSetup.Configure(world, levelCtx, new GameOptions { Autopilot = true, MaxSeconds = cl.MaxSeconds, Output = quiet, FromCheckpoint = r.CheckPoint });
            var host = new HeadlessHost(new HostOptions { FrameTime = cl.FrameTime, Output = quiet });
            int scene = r.Mode == 2 ? SkyrampGame.Gameplay2Scene : SkyrampGame.GameplayScene;
            int code = host.Run(world, scene);
            var run = EngineObject.FindFirstObjectByType<AutopilotRun>(includeInactive: true);
            var car = GameTempManager.Instance?.currentStuntCarHelper;
            bool done = code == 0 && run?.Completed == true;
            var line = string.Create(CultureInfo.InvariantCulture,
                $"{Describe(r)}: {(done ? $"finished in {run!.FinishSeconds:0.0} s" : "NOT FINISHED")}, {car?.StuntsStarted ?? 0} stunts started, {car?.SplineRides ?? 0} spline rides, {GameoverTrigger.Entries} crash-zone entries");
            // A run from the start proves the level's gold time reachable: the autopilot must not be slower.
            if (done && r.CheckPoint == 0)
            {
                float gold = ctx.Levels(r.Mode)[r.Level - 1].MedalTimes.Gold;
                bool reached = run!.FinishSeconds <= gold;
                line += string.Create(CultureInfo.InvariantCulture, $", gold {gold:0.0} s{(reached ? "" : " NOT REACHED")}");
                done = reached;
            }
            return (done, line);
        }
        finally { world.Dispose(); }
    }
}
