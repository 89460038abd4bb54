using Skyramp.Game.Screens;
using Skyramp.Game.Content.Formats;
using Skyramp.Game.Content.Track;
using Skyramp.Engine.Ui;
using Skyramp.Engine.Vehicles;
using Skyramp.Game.Core;
using Skyramp.Game.Play;

namespace Skyramp.Game.Scenes;

/// <summary>
/// The free-drive scene, the level author's loop: any level file built and driven as a gameplay scene runs
/// it (the game's car with its stunts, nitrous and driving helper, the game's trigger on every volume, the
/// props with their behaviour, the chase camera with the image effects of the stored Graphics preset, the
/// run's HUD and on-screen controls), with the autopilot at the wheel when asked. It rebuilds itself when the
/// file changes on disk or R is pressed; a file that no longer loads leaves the track as it was and shows
/// the fault.
/// </summary>
/// <remarks>
/// What it leaves out, and says so on screen (<see cref="LeftOut"/>): the intro ride and the count-down (the
/// run starts at once), the crash zone's tries and the revive offer (a crash always puts the car back on its
/// last check point), and everything after the finish (no results, coins or progress: the finish reports
/// the time); no adverts, analytics or remote settings run.
/// </remarks>
public sealed class FreeDrive : Behaviour
{
    /// <summary>The line free drive shows about what it leaves out of a gameplay run.</summary>
    public const string LeftOut = "Free drive: no intro or count-down; a crash puts the car back on its last check point; no results, coins, progress or adverts";

    public BuiltTrack? Track { get; private set; }
    public GameTempManager? Run { get; private set; }
    public VehicleController? Car => Run?.currentCarController;
    public FollowCamera? Rig => Run?.carCam;
    public Autopilot? Pilot => Run?.pilot;

    /// <summary>Simulated seconds from the start to the finish volume; negative until reached.</summary>
    public float FinishTime { get; private set; } = -1f;
    /// <summary>Times the car was put back (a crash zone, or stuck on its side or roof).</summary>
    public int Resets => GameoverTrigger.Entries;
    public int Jumps => Run?.currentStuntCarHelper?.StuntsStarted ?? 0;
    public int Rides => Run?.currentStuntCarHelper?.SplineRides ?? 0;

    private float startTime = -1f, sceneStart;

    /// <summary>Where the run reports its finish (the command line's standard output); null in tests.</summary>
    public TextWriter? Report { get; set; }

    /// <summary>With the autopilot and a report: give up (exit 4) after this many simulated seconds.</summary>
    public float MaxSeconds { get; set; } = 300f;

    /// <summary>The build index the free-drive scene is registered under.</summary>
    public const int SceneIndex = 100;

    /// <summary>
    /// Registers the free-drive scene for a level file and returns its build index (a world not set up as the
    /// game is set up first, with the content folder beside the program). With the autopilot the run prints
    /// "finish reached in S s" and quits with 0 at the finish volume, or quits with 4 after
    /// <paramref name="maxSeconds"/> simulated seconds.
    /// </summary>
    public static int Register(World world, string levelPath, bool autopilot, float maxSeconds, TextWriter report, int fromCheckpoint = 0)
    {
        EnsureGame(world);
        // A reload hands over the file it has just read and checked, so the rebuild cannot meet a half-written one.
        LevelFile? next = null;
        world.Scenes.Register(new SceneDefinition(SceneIndex, "free", _ =>
        {
            var level = next ?? LevelFileLoader.Load(levelPath);
            next = null;
            var fd = Build(level, levelPath, autopilot, fromCheckpoint: fromCheckpoint);
            fd.Report = report;
            fd.MaxSeconds = maxSeconds;
            fd.Rebuild = l => { next = l; world.Scenes.RequestLoad(SceneIndex); };
        }));
        return SceneIndex;
    }

    /// <summary>A world that is not the game's yet gets the game's services, with the content beside the program and no data folder.</summary>
    private static void EnsureGame(World world)
    {
        if (world.GetService<GameContext>() != null) return;
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        GameSetup.Configure(world, new GameContext(DeploymentSettings.Load(content, null), null));
    }

    /// <summary>The number of check points of a level file (what --from-checkpoint may name).</summary>
    public static int CheckPointCount(LevelFile level)
    {
        int n = 0;
        foreach (var p in level.Pieces) if (p.Type == PieceType.CheckPoint) n++;
        return n;
    }

    /// <summary>
    /// Builds the scene's objects; throws <see cref="LevelFileException"/> for a bad level file. With
    /// <paramref name="fromCheckpoint"/> (from 1) the car starts on that check point as a gameplay run started
    /// there does.
    /// </summary>
    public static FreeDrive Build(string levelPath, bool autopilot, int fromCheckpoint = 0)
        => Build(LevelFileLoader.Load(levelPath), levelPath, autopilot, fromCheckpoint);

    /// <summary>Builds the scene's objects for a level already read from <paramref name="levelPath"/>.</summary>
    public static FreeDrive Build(LevelFile level, string levelPath, bool autopilot, int fromCheckpoint = 0)
    {
        var world = World.RequireCurrent();
        Engine.Physics.PhysicsSystem.Prepare(world);
        EnsureGame(world);
        var ctx = world.RequireService<GameContext>();
        int checkPoints = CheckPointCount(level);
        if (fromCheckpoint > checkPoints)
            throw new LevelFileException(levelPath, 0, $"there is no check point {fromCheckpoint}: the track has {checkPoints}");

        SharedObjects.Add(ctx, services: false);
        var run = new GameObject("GameTempManager").AddComponent<GameTempManager>();
        // The first card's car, in the paint kept for it, on the one level of this scene.
        StoredPaint.ApplyAll(ctx.VehicleCards);
        var cars = new GameObject("Cars");
        run.allCars = [CarBuilder.Build(ctx.VehicleCards[0], CarBuilder.Keep, CarBuilder.Keep, cars.Transform, CarPurpose.Play, "PlayerCar")];
        run.AllLevels = [GameplayScene.BuildLevel(level, 0, null)];
        run.PlayThis = (0, 0);
        run.useAutopilot = autopilot;
        var rig = GameplayScene.RunCameras(run);

        var canvas = UiKit.Canvas("Canvas").Transform;
        var hud = GameplayHud.Build(canvas, run, 1);
        var ui = hud.Ui;
        ui.Practice = true;
        ui.nosBtn!.AddComponent<NosButton>();
        // No pause menu (nothing to go back to) and no level number: the file's name stands in the top left.
        ui.GamePlayPanel!.Transform.Find("PauseButton")?.GameObject.SetActive(false);
        ui.GamePlayUI!.Transform.Find("LevelTag")?.GameObject.SetActive(false);
        GameplayScene.RunEffects(canvas, rig, run);
        if (fromCheckpoint > 0) new GameObject("CheckPointStart").AddComponent<CheckPointStart>().CheckPoint = fromCheckpoint;

        var host = new GameObject("FreeDrive");
        var fd = host.AddComponent<FreeDrive>();
        fd.LevelPath = levelPath;
        fd.fileStamp = Stamp(levelPath);
        fd.Run = run;
        fd.Track = run.AllLevels[0].GetComponent<LevelTrack>()!.Track;
        var notes = UiKit.Canvas("FreeDriveHud", 20).Transform;
        UiKit.Label(notes, "LevelName", level.Name, 26, UiKit.TopLeft, new System.Numerics.Vector2(24, 24), new System.Numerics.Vector2(420, 40), bold: true, align: TextAnchor.MiddleLeft);
        fd.faultText = UiKit.Label(notes, "LevelFileError", "", 20, UiKit.TopLeft, new System.Numerics.Vector2(24, 66), new System.Numerics.Vector2(1100, 60), bold: true, align: TextAnchor.UpperLeft, color: new Rgba(1f, 0.45f, 0.35f));
        fd.faultText.GameObject.SetActive(false);
        var strip = MenuKit.Glass(notes, "FreeDriveNote", new System.Numerics.Vector2(860, 30), UiKit.Bottom, new System.Numerics.Vector2(0, -6));
        strip.ShadowOffset = 0;
        strip.CornerRadius = 15;
        var leftOut = UiKit.Label(strip.Transform, "FreeDriveLeavesOut", LeftOut, 16, UiKit.Center, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(840, 26), color: Theme.Text);
        leftOut.ShrinkToFit = true;
        fd.finishText = UiKit.Label(notes, "FreeDriveFinish", "", 30, UiKit.Top, new System.Numerics.Vector2(0, 110), new System.Numerics.Vector2(900, 44), bold: true, color: Theme.Gold);
        fd.finishText.GameObject.SetActive(false);
        return fd;
    }

    /// <summary>The level file this scene was built from.</summary>
    public string LevelPath { get; private set; } = "";

    /// <summary>What rebuilds the scene from the file (set by the scene's registration).</summary>
    public Action<LevelFile>? Rebuild { get; set; }

    /// <summary>The fault of the last reload that failed; empty when the file loads.</summary>
    public string ReloadFault { get; private set; } = "";

    /// <summary>How often the file's time stamp is looked at, in real seconds.</summary>
    public const float WatchInterval = 0.5f;

    private (DateTime, long) fileStamp;
    private float watchClock;
    private Text? faultText, finishText;

    private static (DateTime, long) Stamp(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists ? (info.LastWriteTimeUtc, info.Length) : default;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return default; }
    }

    /// <summary>Loads the file again: when it loads and checks, the scene is rebuilt from it; otherwise the fault is shown and logged.</summary>
    public bool Reload()
    {
        fileStamp = Stamp(LevelPath);
        if (!LevelFileLoader.TryLoad(LevelPath, out var level, out var error))
        {
            if (error != ReloadFault) Debug.LogError("level file error: " + error);
            ReloadFault = error;
            if (faultText != null) { faultText.Value = "Level file error: " + error; faultText.GameObject.SetActive(true); }
            return false;
        }
        ReloadFault = "";
        faultText?.GameObject.SetActive(false);
        Debug.Log("level file reloaded: " + LevelPath);
        Rebuild?.Invoke(level!);
        return true;
    }

    private void WatchFile()
    {
        var w = World.RequireCurrent();
        if (w.Input.GetKeyDown(Key.R)) { Reload(); return; }
        watchClock += w.Time.UnscaledDeltaTime;
        if (watchClock < WatchInterval) return;
        watchClock = 0;
        if (Stamp(LevelPath) != fileStamp) Reload();
    }

    protected override void Start() => sceneStart = World.RequireCurrent().Time.Time;

    protected override void Update()
    {
        WatchFile();
        var run = Run;
        if (run == null) return;
        // The run starts as soon as the car stands on the track: no intro ride, no count-down.
        if (!run.RunStarted && run.currentLevelData != null)
        {
            run.SkipCounting();
            startTime = World.RequireCurrent().Time.Time;
        }
    }

    protected override void FixedUpdate()
    {
        var w = World.RequireCurrent();
        if (FinishTime < 0 && startTime >= 0 && Run?.currentStuntCarHelper is { isLevelCompleted: true })
        {
            FinishTime = w.Time.Time - startTime;
            var line = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"finish reached in {FinishTime:0.0} s");
            Report?.WriteLine(line);
            if (finishText != null) { finishText.Value = line.Replace("finish", "Finish", StringComparison.Ordinal) + ": R drives it again"; finishText.GameObject.SetActive(true); }
            if (Pilot != null && Report != null) w.RequestQuit(0);
            return;
        }
        if (Pilot != null && Report != null && FinishTime < 0 && w.Time.Time - sceneStart > MaxSeconds)
        {
            Report.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"finish not reached within {MaxSeconds:0} s"));
            w.RequestQuit(4);
        }
    }

    /// <summary>
    /// Runs a level headless with the autopilot, as <c>--scene free --autopilot</c> does, until the car enters
    /// the finish volume or <paramref name="maxSeconds"/> of simulated time pass. Returns 0 at the finish, 4
    /// when it was not reached, 2 for a level file that cannot be built.
    /// </summary>
    public static int RunHeadless(string levelPath, float maxSeconds, TextWriter output, float frameTime = 1f / 60f, int fromCheckpoint = 0)
    {
        using var world = new World(new WorldOptions { SaveOnExit = false });
        if (!LevelFileLoader.TryLoad(levelPath, out _, out var error))
        {
            output.WriteLine($"level file error: {error}");
            return 2;
        }
        world.Scenes.LoadNow(Register(world, levelPath, autopilot: true, maxSeconds, TextWriter.Null, fromCheckpoint));
        var fd = EngineObject.FindFirstObjectByType<FreeDrive>()!;
        int frames = (int)(maxSeconds / frameTime);
        for (int i = 0; i < frames && fd.FinishTime < 0; i++) world.Step(frameTime);
        if (fd.FinishTime < 0)
        {
            output.WriteLine($"finish not reached within {maxSeconds:0} s (guide point {fd.Pilot?.CurrentIndex ?? 0} of {fd.Track!.GuidePoints.Count}, {fd.Resets} resets, car at {fd.Car?.Transform.Position}, {fd.Car?.Speed:0} km/h)");
            return 4;
        }
        output.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"finish reached in {fd.FinishTime:0.0} s"));
        return 0;
    }
}
