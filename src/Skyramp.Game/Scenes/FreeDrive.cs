using Skyramp.Game.Screens;
using Skyramp.Game.Content.Formats;
using Skyramp.Game.Content.Track;
using System.Numerics;
using Skyramp.Engine.Physics;
using Skyramp.Engine.Rendering;
using Skyramp.Engine.Splines;
using Skyramp.Engine.Vehicles;

namespace Skyramp.Game.Scenes;

/// <summary>
/// The free-drive scene: any level file built as a track with a car, a chase camera, the on-screen
/// controls and, when asked, the autopilot at the wheel. Its small trigger handlers (loops, boost, crash
/// zone, finish) stand in for the game's own track triggers so a level can be proven drivable.
/// </summary>
public sealed class FreeDrive : Behaviour
{
    public BuiltTrack? Track { get; private set; }
    public VehicleController? Car { get; private set; }
    public FollowCamera? Rig { get; private set; }
    public Autopilot? Pilot { get; private set; }

    /// <summary>Simulated seconds from the start to the finish volume; negative until reached.</summary>
    public float FinishTime { get; private set; } = -1f;
    public int Resets { get; private set; }
    public int Jumps { get; private set; }
    public int Rides { get; private set; }

    private Transform? respawn;
    private float startTime;

    /// <summary>Where the run reports its finish (the command line's standard output); null in tests.</summary>
    public TextWriter? Report { get; set; }

    /// <summary>With the autopilot and a report: give up (exit 4) after this many simulated seconds.</summary>
    public float MaxSeconds { get; set; } = 300f;

    /// <summary>The build index the free-drive scene is registered under.</summary>
    public const int SceneIndex = 100;

    /// <summary>
    /// Registers the free-drive scene for a level file and returns its build index. With the autopilot the
    /// run prints "finish reached in S s" and quits with 0 at the finish volume, or quits with 4 after
    /// <paramref name="maxSeconds"/> simulated seconds. The scene rebuilds itself from the file when the file
    /// changes on disk or R is pressed (a level author's loop); a file that no longer loads leaves the
    /// track as it was and shows the fault.
    /// </summary>
    public static int Register(World world, string levelPath, bool autopilot, float maxSeconds, TextWriter report, int fromCheckpoint = 0)
    {
        // A reload hands over the file it has just read and checked, so the rebuild cannot meet a half-written one.
        LevelFile? next = null;
        world.Scenes.Register(new SceneDefinition(SceneIndex, "free", _ =>
        {
            var size = world.Input.ScreenSize;
            var level = next ?? LevelFileLoader.Load(levelPath);
            next = null;
            var fd = Build(level, levelPath, autopilot, size.X, size.Y, fromCheckpoint);
            fd.Report = report;
            fd.MaxSeconds = maxSeconds;
            fd.Rebuild = l => { next = l; world.Scenes.RequestLoad(SceneIndex); };
        }));
        return SceneIndex;
    }

    /// <summary>The number of check points of a level file (what --from-checkpoint may name).</summary>
    public static int CheckPointCount(LevelFile level)
    {
        int n = 0;
        foreach (var p in level.Pieces) if (p.Type == PieceType.CheckPoint) n++;
        return n;
    }

    /// <summary>The car of free drive: the first vehicle card of the game (read from the content folder when the world has none).</summary>
    private static VehicleScriptable FreeDriveCard()
    {
        var cards = World.Current?.GetService<Core.GameContext>()?.VehicleCards;
        if (cards is { Length: > 0 }) return cards[0];
        return VehicleCatalogue.Load(Path.Combine(AppContext.BaseDirectory, "content", "vehicles.json")).Cards[0];
    }

    /// <summary>
    /// Builds the scene's objects; throws <see cref="LevelFileException"/> for a bad level file. With
    /// <paramref name="fromCheckpoint"/> (from 1) the car starts on that check point, which is also where it
    /// is put back.
    /// </summary>
    public static FreeDrive Build(string levelPath, bool autopilot, float screenWidth = 1280, float screenHeight = 720, int fromCheckpoint = 0)
        => Build(LevelFileLoader.Load(levelPath), levelPath, autopilot, screenWidth, screenHeight, fromCheckpoint);

    /// <summary>Builds the scene's objects for a level already read from <paramref name="levelPath"/>.</summary>
    public static FreeDrive Build(LevelFile level, string levelPath, bool autopilot, float screenWidth = 1280, float screenHeight = 720, int fromCheckpoint = 0)
    {
        var host = new GameObject("FreeDrive");
        var fd = host.AddComponent<FreeDrive>();
        fd.LevelPath = levelPath;
        fd.fileStamp = Stamp(levelPath);
        fd.Track = TrackBuilder.Build(level, null, fd.Hook);
        Content.Scenery.WorldBelow.Build(fd.Track, null);
        var spawn = fd.Track.SpawnPoint.Transform;
        if (fromCheckpoint > 0)
        {
            if (fromCheckpoint > fd.Track.CheckPoints.Count)
                throw new LevelFileException(levelPath, 0, $"there is no check point {fromCheckpoint}: the track has {fd.Track.CheckPoints.Count}");
            var cp = fd.Track.CheckPoints[fromCheckpoint - 1].Object;
            cp.SetActive(false);
            spawn = cp.Transform;
        }
        fd.respawn = spawn;
        fd.Car = CarBuilder.Build(FreeDriveCard(), 0, 0, null, CarPurpose.Drive, "PlayerCar").GetComponent<VehicleController>()!;
        fd.Car.Transform.Position = spawn.Position + (fromCheckpoint > 0 ? Vector3.UnitY : Vector3.Zero);
        fd.Car.Transform.Rotation = spawn.Rotation;
        fd.Rig = FollowCamera.Create("CarCamera", fd.Car.Transform, 6.9f, 0.9f);
        var cam = fd.Rig.CameraObject!.GetComponent<Camera>()!;
        cam.FieldOfView = 62f;
        if (autopilot)
        {
            fd.Pilot = fd.Car.GameObject.AddComponent<Autopilot>();
            fd.Pilot.GuidePoints = fd.Track.GuidePoints;
        }
        var canvas = UiKit.Canvas("FreeDriveHud", 10);
        var buttons = DrivingControlsHud.Build(canvas.Transform).Buttons!;
        buttons.Car = fd.Car;
        fd.speedText = UiKit.Label(canvas.Transform, "SpeedText", "0 km/h", 40, UiKit.TopRight, new Vector2(-80, 20), new Vector2(300, 52), bold: true, align: Skyramp.Engine.Ui.TextAnchor.MiddleRight);
        fd.gearText = UiKit.Label(canvas.Transform, "GearText", "1", 30, UiKit.TopRight, new Vector2(-28, 24), new Vector2(44, 44), bold: true, color: Theme.Gold);
        UiKit.Label(canvas.Transform, "LevelName", level.Name, 26, UiKit.TopLeft, new Vector2(24, 24), new Vector2(420, 40), bold: true, align: Skyramp.Engine.Ui.TextAnchor.MiddleLeft);
        fd.faultText = UiKit.Label(canvas.Transform, "LevelFileError", "", 20, UiKit.TopLeft, new Vector2(24, 66), new Vector2(1100, 60), bold: true, align: Skyramp.Engine.Ui.TextAnchor.UpperLeft, color: new Rgba(1f, 0.45f, 0.35f));
        fd.faultText.GameObject.SetActive(false);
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
    private Skyramp.Engine.Ui.Text? faultText;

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

    protected override void Start() => startTime = World.RequireCurrent().Time.Time;

    private float stuckTime;
    private GameObject? nitrous;
    private Skyramp.Engine.Ui.Text? speedText, gearText;
    private int shownSpeed = -1, shownGear = int.MinValue;
    private static readonly string[] Numbers = BuildNumbers();
    private static readonly string[] Gears = { "N", "1", "2", "3", "4", "5", "6", "7", "8" };

    private static string[] BuildNumbers()
    {
        var n = new string[401];
        for (int i = 0; i < n.Length; i++) n[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + " km/h";
        return n;
    }

    /// <summary>Speed and gear readouts, rewritten only when the shown number changes (from cached strings).</summary>
    protected override void LateUpdate()
    {
        var car = Car;
        if (car == null) return;
        int speed = Math.Clamp((int)car.Speed, 0, Numbers.Length - 1);
        if (speed != shownSpeed && speedText != null) { shownSpeed = speed; speedText.Value = Numbers[speed]; }
        int gear = car.CurrentGear;
        if (gear != shownGear && gearText != null) { shownGear = gear; gearText.Value = gear < 0 ? "R" : Gears[Math.Min(gear, Gears.Length - 1)]; }
    }

    /// <summary>The nitrous flame burns while the driver asks for nitrous.</summary>
    protected override void Update()
    {
        WatchFile();
        var car = Car;
        if (car == null) return;
        nitrous ??= car.Transform.Find("Body/Shell/NosEmissions")?.GameObject;
        if (nitrous == null) return;
        bool on = car.NitrousPressed && car.Enabled;
        if (on != nitrous.ActiveSelf) nitrous.SetActive(on);
    }

    /// <summary>A car on its roof or stuck against a barrier for 3 s goes back to the last check point.</summary>
    protected override void FixedUpdate()
    {
        var car = Car;
        var w = World.RequireCurrent();
        if (Pilot != null && Report != null && FinishTime < 0 && w.Time.Time - startTime > MaxSeconds)
        {
            Report.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"finish not reached within {MaxSeconds:0} s"));
            w.RequestQuit(4);
            return;
        }
        if (car == null || FinishTime >= 0 || !car.Enabled) { stuckTime = 0; return; }
        bool stuck = car.Transform.Up.Y < 0.3f || car.Speed < 3f;
        stuckTime = stuck ? stuckTime + World.RequireCurrent().Time.FixedDeltaTime : 0f;
        if (stuckTime > 3f) { stuckTime = 0; Respawn(car); }
    }

    private void Respawn(VehicleController car)
    {
        Resets++;
        var s = respawn ?? Track!.SpawnPoint.Transform;
        car.Body!.Teleport(s.Position + Vector3.UnitY, s.Rotation);
        car.Body.Velocity = Vector3.Zero;
        car.Body.AngularVelocity = Vector3.Zero;
        EndRide(car, kick: false);
        Pilot?.Resync();
    }

    private void Hook(TrackVolume v)
    {
        var h = v.Object.AddComponent<FreeDriveTrigger>();
        h.Volume = v;
        h.Owner = this;
    }

    internal void OnVolume(TrackVolume v, Collider other)
    {
        var car = Car;
        if (car == null || other.AttachedRigidbody != car.Body) return;
        var world = World.RequireCurrent();
        switch (v.Kind)
        {
            case VolumeKind.Finish:
                if (FinishTime < 0)
                {
                    FinishTime = world.Time.Time - startTime;
                    Report?.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"finish reached in {FinishTime:0.0} s"));
                    if (Pilot != null && Report != null) world.RequestQuit(0);
                }
                car.ControlEnabled = false;
                car.ThrottleInput = 0; car.BrakeInput = 1;
                break;
            case VolumeKind.CrashZone:
                Respawn(car);
                break;
            case VolumeKind.CheckPoint:
                respawn = v.Object.Transform;
                break;
            case VolumeKind.Boost:
                car.Body!.AddForce(car.Transform.Forward * 12f, ForceMode.VelocityChange);
                break;
            case VolumeKind.StuntStart:
                if (car.Speed > 150f) Jumps++;
                break;
            case VolumeKind.SplineStart:
                if (v.Ride == null) break;
                var follower = car.GetComponent<SplineFollower>()!;
                car.Body!.UseGravity = false;
                car.ControlEnabled = false;
                car.Enabled = false;
                follower.Spline = v.Ride.Spline;
                follower.Speed = v.Ride.Speed;
                follower.StartMotion();
                Rides++;
                break;
            case VolumeKind.SplineEnd:
                EndRide(car, kick: true);
                break;
        }
    }

    private static void EndRide(VehicleController car, bool kick)
    {
        var follower = car.GetComponent<SplineFollower>();
        bool was = follower != null && (follower.IsStarted || follower.IsApproaching);
        follower?.StopMotion();
        car.Body!.UseGravity = true;
        car.Enabled = true;
        car.ControlEnabled = true;
        if (kick && was) car.Body.AddForce(car.Transform.Forward * 75000f, ForceMode.Impulse);
    }

    /// <summary>
    /// Runs a level headless with the autopilot until the car enters the finish volume or
    /// <paramref name="maxSeconds"/> of simulated time pass. Returns 0 at the finish, 4 when it was not
    /// reached, 2 for a level file that cannot be built.
    /// </summary>
    public static int RunHeadless(string levelPath, float maxSeconds, TextWriter output, float frameTime = 1f / 60f, int fromCheckpoint = 0)
    {
        using var world = new World(new WorldOptions());
        FreeDrive? fd = null;
        LevelFileException? fault = null;
        world.Scenes.Register(new SceneDefinition(0, "free", _ =>
        {
            try { fd = Build(levelPath, autopilot: true, fromCheckpoint: fromCheckpoint); }
            catch (LevelFileException e) { fault = e; }
        }));
        world.Scenes.LoadNow(0);
        if (fault != null || fd == null)
        {
            output.WriteLine($"level file error: {fault?.Message ?? levelPath + ":0: not built"}");
            return 2;
        }
        int frames = (int)(maxSeconds / frameTime);
        for (int i = 0; i < frames && fd.FinishTime < 0; i++) world.Step(frameTime);
        if (fd.FinishTime < 0)
        {
            output.WriteLine($"finish not reached within {maxSeconds:0} s (guide point {fd.Pilot?.CurrentIndex ?? 0} of {fd.Track!.GuidePoints.Count}, {fd.Resets} resets, car at {fd.Car!.Transform.Position}, {fd.Car.Speed:0} km/h)");
            return 4;
        }
        output.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"finish reached in {fd.FinishTime:0.0} s"));
        return 0;
    }
}

/// <summary>Forwards a track volume's trigger entries to the free-drive scene.</summary>
public sealed class FreeDriveTrigger : Behaviour
{
    public TrackVolume? Volume { get; set; }
    public FreeDrive? Owner { get; set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Volume != null) Owner?.OnVolume(Volume, other);
    }
}
