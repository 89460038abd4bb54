using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Skyramp.Engine.Hosting;
using Skyramp.Desktop.Hosting;
using Skyramp.Game;
using Skyramp.Game.Core;
using Skyramp.Game.Play;

// Drives one level of the real game in its window with the autopilot and saves a screenshot at each moment
// asked for. Moments are found by watching the game, not by the clock, so the same command keeps working when
// the levels change. Usage (see ../README.md):
//   Shots --mode M --level L --out DIR --prefix NAME --shots intro,countdown,speed,flip,...
// Exit 0 when every shot was taken, 4 when the level ended (or 200 s passed) with some missing.
//   Shots --sheet OUT.png LABEL=FILE.png ...   lays pictures out four across with their labels.
//   Shots --car-pictures OUT.png                 every card's picture of the results screen, three across.

if (args.Length > 1 && args[0] == "--sheet") return Sheet.Make(args[1], args.Skip(2).ToArray());
if (args.Length > 1 && args[0] == "--car-pictures") return Sheet.CarPictures(args[1]);

var opts = new Dictionary<string, string>();
for (int i = 0; i + 1 < args.Length; i += 2) opts[args[i].TrimStart('-')] = args[i + 1];
int mode = int.Parse(opts.GetValueOrDefault("mode", "1"), CultureInfo.InvariantCulture);
int level = int.Parse(opts.GetValueOrDefault("level", "1"), CultureInfo.InvariantCulture);
int car = int.Parse(opts.GetValueOrDefault("car", "0"), CultureInfo.InvariantCulture);
string outDir = Path.GetFullPath(opts.GetValueOrDefault("out", "out/shots"));
string prefix = opts.GetValueOrDefault("prefix", $"m{mode}l{level}");
var wanted = opts.GetValueOrDefault("shots", "speed").Split(',', StringSplitOptions.RemoveEmptyEntries).ToList();
Directory.CreateDirectory(outDir);

var content = Path.Combine(AppContext.BaseDirectory, "content");
var dataDir = Path.Combine(Path.GetTempPath(), "skyramp-shots-" + Environment.ProcessId);
Directory.CreateDirectory(dataDir);
using var log = new Log(Path.Combine(dataDir, "log.txt"), verbose: false);
var ctx = new GameContext(DeploymentSettings.Load(content, null), dataDir);
var prefs = new PrefsStore(Path.Combine(dataDir, "prefs.json"), log);
SkyrampGame.StoreLevelChoice(prefs, mode, level);
prefs.SetInt("CurrentVehicle", car);
// What a first visit to the menu stores: shadows on, the quality given (default high).
prefs.SetInt("Shadow", 1);
prefs.SetInt("Graphics", int.Parse(opts.GetValueOrDefault("quality", "2"), CultureInfo.InvariantCulture));
prefs.Save();
var world = new World(new WorldOptions { Log = log, Prefs = prefs, Platform = new HeadlessPlatform(log, ctx.Settings.PackageIdentifier) });
var watcher = new Watcher(wanted, outDir, prefix, double.Parse(opts.GetValueOrDefault("intro-at", "3"), CultureInfo.InvariantCulture))
{
    // --cap-kmh K: the car never goes faster than K on the road (a jump taken below the stunts' 150 km/h).
    CapKmh = float.Parse(opts.GetValueOrDefault("cap-kmh", "0"), CultureInfo.InvariantCulture),
};
var options = new HostOptions { BeforeFrame = watcher.Frame, FontDirectory = Path.Combine(content, "fonts"), Output = TextWriter.Null };
Skyramp.Game.Scenes.GameSetup.Configure(world, ctx, new GameOptions { Autopilot = !wanted.Contains("cars") && !wanted.Contains("around"), MaxSeconds = 600, Output = TextWriter.Null, QuitWhenDone = false });
using var host = new WindowHost(options, log);
host.Open();
host.Run(world, mode == 2 ? SkyrampGame.Gameplay2Scene : SkyrampGame.GameplayScene);
world.Dispose();
foreach (var m in watcher.Missing) Console.WriteLine($"{prefix}: no moment for \"{m}\"");
return watcher.Missing.Any() ? 4 : 0;

/// <summary>Watches the run frame by frame and takes each wanted shot at its moment.</summary>
internal sealed class Watcher(List<string> wanted, string outDir, string prefix, double introAt)
{
    private readonly Dictionary<string, double> due = new();
    private readonly HashSet<string> taken = new();
    private double runStart = -1, stuntSeen = -1, endSeen = -1;
    private bool wasStunt, crashStaged, linedUp;
    private double aroundStart = -1;
    private GameObject? levelSpawn;
    private double farSeen = -1, farLanded = -1, reverseStaged = -1, boulderSeen = -1, boulderTurned = -1;
    private bool farAir;

    /// <summary>Above 0: the car's speed on the road is held at or below this (km/h).</summary>
    public float CapKmh { get; init; }

    public IEnumerable<string> Missing => wanted.Where(w => !taken.Contains(w));

    public void Frame(World world)
    {
        double t = world.Time.UnscaledTimeAsDouble;
        // A shot that fell due last frame: that frame is on screen now.
        foreach (var (name, at) in due.ToArray())
            if (t >= at) { Save(name); due.Remove(name); }
        if (wanted.All(taken.Contains) && due.Count == 0 && (aroundStart < 0 || taken.Contains("around3"))) { world.RequestQuit(); return; }
        if (t > 200 || (endSeen >= 0 && t > endSeen + 4)) { world.RequestQuit(4); return; }

        var mgr = GameTempManager.Instance;
        var ui = UIManager.Instance;
        var helper = mgr?.currentStuntCarHelper;
        var cc = mgr?.currentCarController;
        if (mgr == null || helper == null || cc == null) return;
        levelSpawn ??= helper.spawnPoint;

        Want("intro", () => t >= introAt, t, 0);
        Want("countdown", () => mgr.startAnimation is { ActiveInHierarchy: true }, t, 0.55);
        // Pictures of parked cars need no intro.
        if (runStart < 0 && t > 2 && (wanted.Contains("cars") || wanted.Contains("around")) && mgr.skipBtn is { ActiveInHierarchy: true }) mgr.SkipCounting();
        if (runStart < 0 && ui is { timerIsRunning: true }) runStart = t;
        if (runStart < 0) return;

        bool onRoad = cc.IsGrounded && !helper.isStuntStarted && !helper.isSplineStarted;
        Want("speed", () => t > runStart + 3 && onRoad && cc.Speed > 140, t, 0);
        Want("flip", () => helper.isStuntStarted, t, 0.5);
        if (helper.isStuntStarted) { wasStunt = true; stuntSeen = t; }
        Want("landing", () => wasStunt && !helper.isStuntStarted && cc.GroundedWheelCount >= 2, t, 0.05);
        Want("loop", () => helper.isSplineStarted, t, 0.9);
        Want("popup", () => StuntPopup.Instance is { Showing: true }, t, 0.35);
        Want("boost", () => helper.giveBoostForSeconds, t, 0.25);
        Want("checkpoint", () => helper.spawnPoint != null && levelSpawn != null && helper.spawnPoint != levelSpawn, t, 0.05);
        Want("finish", () => helper.isLevelCompleted, t, 1.6);
        if (helper.isLevelCompleted && endSeen < 0) endSeen = t;

        // A staged crash: once the other shots of the run are taken, the car is thrown off the side of the road.
        if (wanted.Contains("crash") && !crashStaged && t > runStart + 8 && onRoad && cc.Speed > 100
            && wanted.Where(w => w is not ("crash" or "finish" or "cars")).All(taken.Contains) && helper.rb is { } rb)
        {
            crashStaged = true;
            var right = -helper.Transform.Right;
            rb.Velocity = rb.Velocity * 0.8f + right * 20f + Vector3.UnitY * 9f;
            rb.AngularVelocity = helper.Transform.Forward * 2.5f;
            due["crash"] = t + 0.85;
        }

        Camera(world, t, mgr, helper, cc);
        Bends(t, mgr, helper, cc);

        if (wanted.Contains("cars") && !linedUp && t > runStart + 0.5) { LineUp(mgr); linedUp = true; due["cars"] = t + 2.0; }
        // One car from four sides: "around" parks it and moves the camera round it between pictures.
        if (wanted.Contains("around") && !linedUp && t > runStart + 0.5) { linedUp = true; aroundStart = t; Park(mgr); }
        if (aroundStart >= 0)
        {
            int view = (int)((t - aroundStart) / 1.0);
            if (view < 4) { Orbit(mgr, view); string name = "around" + view; if (!taken.Contains(name) && !due.ContainsKey(name) && t - aroundStart - view > 0.6) due[name] = t; }
            else if (!taken.Contains("around")) taken.Add("around");
        }
    }

    /// <summary>
    /// The chase camera's moments: "far", "far-air", "far-back" (a camera_far volume's wide view, the jump it
    /// shows and the chase 2.5 s after the landing), "reverse" and "reverse-close" (the car staged backing into
    /// a barrier at an angle), "boulder" and "boulder-turned" (the chase seen past the rock, then the car
    /// staged turned round to face it).
    /// </summary>
    private void Camera(World world, double t, GameTempManager mgr, Skyramp.Game.Stunts.StuntCarHelper helper, Skyramp.Engine.Vehicles.VehicleController cc)
    {
        var cam = mgr.carCam;
        if (cam == null) return;
        if (CapKmh > 0 && cc.IsGrounded && helper.rb is { } body && body.Velocity.Length() * 3.6f > CapKmh)
        {
            body.Velocity *= CapKmh / (body.Velocity.Length() * 3.6f);
            if (mgr.pilot != null) mgr.pilot.UseNitrous = false;
        }
        if (farSeen < 0 && cam.Distance >= 40f) farSeen = t;
        Want("far", () => farSeen >= 0, t, 0.4);
        if (farSeen >= 0 && !cc.IsGrounded && t > farSeen + 0.3) farAir = true;
        Want("far-air", () => farAir, t, 0.3);
        if (farAir && farLanded < 0 && cc.GroundedWheelCount >= 2) farLanded = t;
        Want("far-back", () => farLanded >= 0, t, 2.5);

        // Backing into a barrier: 8 s into the run the car is stopped on the road with its tail a metre from the
        // right-hand barrier, turned 25 degrees, and reverses.
        if ((wanted.Contains("reverse") || wanted.Contains("reverse-close")) && reverseStaged < 0 && t > runStart + 8 && cc.IsGrounded && !helper.isStuntStarted && helper.rb is { } rb
            && mgr.currentLevelData?.GetComponent<LevelTrack>()?.Track is { } track)
        {
            reverseStaged = t;
            if (mgr.pilot != null) mgr.pilot.Enabled = false;
            var p = helper.Transform.Position;
            var s = track.Sections.MinBy(x => Vector3.DistanceSquared(x.Position, p));
            float hw = track.Level.Width * 0.5f;
            var fwd = Vector3.Normalize(s.Forward with { Y = 0 });
            var facing = Vector3.Transform(fwd, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -25f * MathUtil.Deg2Rad));
            rb.Teleport(s.Position + s.Right * (hw - 3.2f) + Vector3.UnitY * 0.6f - fwd * 2f, MathUtil.LookRotation(facing, Vector3.UnitY));
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
            world.Input.SetScriptKey(Skyramp.Engine.Input.Key.S, true);
        }
        Want("reverse", () => reverseStaged >= 0, t, 1.2);
        Want("reverse-close", () => reverseStaged >= 0, t, 3.0);
        if (reverseStaged >= 0 && t > reverseStaged + 3.2) world.Input.SetScriptKey(Skyramp.Engine.Input.Key.S, false);

        var boulder = Skyramp.Engine.Scenes.EngineObject.FindFirstObjectByType<Skyramp.Game.Stunts.BoulderController>();
        if (boulderSeen < 0 && boulder is { isStopped: false }) boulderSeen = t;
        Want("boulder", () => boulderSeen >= 0, t, 1.5);
        if (wanted.Contains("boulder-turned") && boulderSeen >= 0 && boulderTurned < 0 && t > boulderSeen + 1.8 && helper.rb is { } b)
        {
            boulderTurned = t;
            if (mgr.pilot != null) mgr.pilot.Enabled = false;
            b.Teleport(b.Position, b.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.85f));
            b.Velocity = Vector3.Zero;
            b.AngularVelocity = Vector3.Zero;
        }
        Want("boulder-turned", () => boulderTurned >= 0, t, 1.8);
    }

    private Skyramp.Game.Play.TrackProgress? progress;

    /// <summary>
    /// The bend warnings: "bend-warn" 3 s before the car passes the first bend's board ahead of it, "bend-in" as it
    /// reaches the bend, "bend-2" 3 s before the second bend's board ahead.
    /// </summary>
    private void Bends(double t, GameTempManager mgr, Skyramp.Game.Stunts.StuntCarHelper helper, Skyramp.Engine.Vehicles.VehicleController cc)
    {
        if (mgr.currentLevelData?.GetComponent<LevelTrack>()?.Track is not { } track || track.Bends.Count == 0) return;
        progress ??= new Skyramp.Game.Play.TrackProgress(track.Sections);
        float along = progress.Along(helper.Transform.Position);
        float speed = MathF.Max(10f, cc.Speed / 3.6f);
        float First(int bend) => track.BendBoards.Where(b => b.Bend == bend).Min(b => b.Distance);
        Want("bend-warn", () => along >= First(0) - speed * 3f, t, 0);
        Want("bend-in", () => along >= track.Bends[0].Start - speed * 0.6f, t, 0);
        if (track.Bends.Count > 1) Want("bend-2", () => along >= First(1) - speed * 3f, t, 0);
    }

    private void Want(string name, Func<bool> moment, double t, double delay)
    {
        if (!wanted.Contains(name) || taken.Contains(name) || due.ContainsKey(name)) return;
        if (moment()) due[name] = t + delay;
    }

    private void Save(string name)
    {
        var path = Path.Combine(outDir, $"{prefix}-{name}.png");
        var img = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(img, path);
        Raylib.UnloadImage(img);
        taken.Add(name);
        Console.WriteLine(path);
    }

    private static void Park(GameTempManager mgr)
    {
        if (mgr.pilot != null) mgr.pilot.Enabled = false;
        if (mgr.currentStuntCarHelper != null) mgr.currentStuntCarHelper.isIntialized = false;
        mgr.SetControlsOpacity(0);
        UIManager.Instance?.GamePlayPanel?.SetActive(false);
        UIManager.Instance?.GamePlayUI?.SetActive(false);
        mgr.carCam?.StopFollowing();
        if (mgr.mainCam != null) mgr.mainCam.FieldOfView = 40f;
    }

    private static void Orbit(GameTempManager mgr, int view)
    {
        var car = mgr.currentCarController?.Transform;
        var cam = mgr.carCam;
        if (car == null || cam == null) return;
        float[] angles = [35f, 90f, 150f, 215f];
        float a = angles[view] * MathUtil.Deg2Rad;
        var fwd = car.Forward; fwd.Y = 0; fwd = Vector3.Normalize(fwd);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, fwd));
        var centre = car.Position + Vector3.UnitY * 0.2f;
        var eye = centre + (fwd * MathF.Cos(a) + right * MathF.Sin(a)) * 8.5f + Vector3.UnitY * (view == 1 ? 1.2f : 2.6f);
        cam.Transform.Position = eye;
        cam.Transform.Rotation = MathUtil.LookRotation(centre - eye, Vector3.UnitY);
    }

    /// <summary>Every car of the scene parked on the start straight in a grid facing a camera above the road.</summary>
    private static void LineUp(GameTempManager mgr)
    {
        var spawn = mgr.currentLevelData?.spawnPoint?.Transform;
        if (spawn == null) return;
        if (mgr.pilot != null) mgr.pilot.Enabled = false;
        // The stunt component steers the camera's field of view; parked cars need none of it.
        if (mgr.currentStuntCarHelper != null) mgr.currentStuntCarHelper.isIntialized = false;
        mgr.SetControlsOpacity(0);
        UIManager.Instance?.GamePlayPanel?.SetActive(false);
        UIManager.Instance?.GamePlayUI?.SetActive(false);
        var fwd = spawn.Forward; fwd.Y = 0; fwd = Vector3.Normalize(fwd);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, fwd));
        var origin = spawn.Position + fwd * 30f;
        var cars = mgr.allCars;
        // The scene builds only the car played: the others are made for the picture.
        for (int i = 0; i < cars.Length; i++) if (cars[i] == null && mgr.CarMaker != null) cars[i] = mgr.CarMaker(i);
        for (int i = 0; i < cars.Length; i++)
        {
            int row = i / 4, col = i % 4;
            int inRow = Math.Min(4, cars.Length - row * 4);
            float x = (col - (inRow - 1) / 2f) * 3.6f;
            var pos = origin + right * x - fwd * (row * 8f) + Vector3.UnitY * 0.3f;
            // Each car turned a little toward the camera so its nose and one flank show.
            var face = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(fwd.X, fwd.Z) + 0.5f);
            cars[i].SetActive(true);
            var rb = cars[i].GetComponent<Skyramp.Engine.Physics.Rigidbody>();
            if (rb != null) { rb.Teleport(pos, face); rb.Velocity = Vector3.Zero; rb.AngularVelocity = Vector3.Zero; }
        }
        var cam = mgr.carCam;
        if (cam == null) return;
        cam.StopFollowing();
        var target = origin - fwd * 6f + Vector3.UnitY * 0.2f;
        var eye = origin + fwd * 8.5f + Vector3.UnitY * 5.5f + right * 1.5f;
        cam.Transform.Position = eye;
        cam.Transform.Rotation = MathUtil.LookRotation(target - eye, Vector3.UnitY);
        if (mgr.mainCam != null) mgr.mainCam.FieldOfView = 60f;
    }
}

/// <summary>A contact sheet: the pictures scaled to a third, four across, each with its label.</summary>
internal static class Sheet
{
    /// <summary>The car kit's picture of every card (what the results screen shows), three across on grey.</summary>
    public static int CarPictures(string output)
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var cards = Skyramp.Game.Content.Formats.VehicleCatalogue.Load(Path.Combine(content, "vehicles.json")).Cards;
        using var world = new World(new WorldOptions { SaveOnExit = false });
        world.Scenes.Register(new Skyramp.Engine.Scenes.SceneDefinition(0, "pictures", _ => { }));
        world.Scenes.LoadNow(0);
        const int w = Skyramp.Game.Content.Cars.CarPicture.Width, h = Skyramp.Game.Content.Cars.CarPicture.Height, across = 3;
        int rows = (cards.Length + across - 1) / across;
        var sheet = Raylib.GenImageColor(across * w, rows * h, new Color(90, 92, 98, 255));
        for (int i = 0; i < cards.Length; i++)
        {
            var pic = Skyramp.Game.Content.Cars.CarPicture.Of(cards[i]);
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    var c = pic.GetPixel(x, y);
                    if (c.A <= 0) continue;
                    var under = Raylib.GetImageColor(sheet, (i % across) * w + x, (i / across) * h + y);
                    byte Mix(float a, byte b) => (byte)Math.Clamp(a * 255f * c.A + b * (1f - c.A), 0, 255);
                    Raylib.ImageDrawPixel(ref sheet, (i % across) * w + x, (i / across) * h + y, new Color(Mix(c.R, under.R), Mix(c.G, under.G), Mix(c.B, under.B), (byte)255));
                }
        }
        Raylib.ExportImage(sheet, output);
        Raylib.UnloadImage(sheet);
        Console.WriteLine(output);
        return 0;
    }

    public static int Make(string output, string[] entries)
    {
        const int w = 426, h = 240, pad = 8, label = 26, across = 4;
        // Text on an image needs the default font, and that lives on the GPU: a hidden window provides it.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "sheet");
        var items = entries.Select(e => e.Split('=', 2)).Where(p => p.Length == 2).ToArray();
        int rows = (items.Length + across - 1) / across;
        var sheet = Raylib.GenImageColor(across * (w + pad) + pad, rows * (h + label + pad) + pad, new Color(24, 26, 32, 255));
        for (int i = 0; i < items.Length; i++)
        {
            int x = pad + (i % across) * (w + pad), y = pad + (i / across) * (h + label + pad);
            Raylib.ImageDrawText(ref sheet, items[i][0], x + 4, y + 4, 20, Color.RayWhite);
            if (!File.Exists(items[i][1]))
            {
                Raylib.ImageDrawRectangle(ref sheet, x, y + label, w, h, new Color(60, 20, 24, 255));
                Raylib.ImageDrawText(ref sheet, "missing", x + 150, y + label + 110, 24, Color.RayWhite);
                continue;
            }
            var img = Raylib.LoadImage(items[i][1]);
            Raylib.ImageResize(ref img, w, h);
            Raylib.ImageDraw(ref sheet, img, new Rectangle(0, 0, w, h), new Rectangle(x, y + label, w, h), Color.White);
            Raylib.UnloadImage(img);
        }
        Raylib.ExportImage(sheet, Path.GetFullPath(output));
        Raylib.UnloadImage(sheet);
        Raylib.CloseWindow();
        Console.WriteLine(output);
        return 0;
    }
}
