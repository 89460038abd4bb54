using Skyramp.Game.Content.Art;
using Skyramp.Game.Content.Formats;
using Skyramp.Game.Content.Track;
using System.Numerics;
using Skyramp.Engine.Physics;

namespace Skyramp.Game.Tests.Scenes;

/// <summary>What a level author works with: the format's environments and open edges, the free-drive reload loop, check-point starts and thumbnails.</summary>
public sealed class FreeDriveTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("skyramp-author-");

    public void Dispose() { try { dir.Delete(recursive: true); } catch (IOException) { } }

    private static string Level(string name, string sky = "day", string barriers = "both", bool checkPoint = true) => $$"""
        {
          "name": "{{name}}",
          "earnings": { "pass": 10, "fail": 1 },
          "environment": { "sky": "{{sky}}" },
          "pieces": [
            { "type": "straight", "length": 120, "barriers": "{{barriers}}" },
            {{(checkPoint ? "{ \"type\": \"check_point\" }," : "")}}
            { "type": "curve_left", "radius": 120, "angle": 40 },
            { "type": "straight", "length": 80 },
            { "type": "finish" }
          ]
        }
        """;

    private string Write(string text, string file = "level.json")
    {
        var path = Path.Combine(dir.FullName, file);
        File.WriteAllText(path, text);
        return path;
    }

    private static World Scene(Action build) => new TestWorld(_ => build()).World;

    [Fact]
    public void Every_environment_name_loads_and_each_has_its_own_palette()
    {
        var palettes = new HashSet<EnvironmentPalette>();
        foreach (var sky in LevelEnvironments.Names)
        {
            var level = LevelFileLoader.Parse(Level("e", sky), "e.json");
            Assert.Equal(sky, level.Sky);
            palettes.Add(LevelEnvironments.Palette(sky));
        }
        Assert.Equal(LevelEnvironments.Names.Length, palettes.Count);
        Assert.True(LevelEnvironments.Palette(LevelEnvironments.Night).LitRoadEdges);
        Assert.Throws<ArgumentException>(() => LevelEnvironments.SetPalette("noon", LevelEnvironments.Palette("day")));
    }

    [Theory]
    [InlineData("both", true, true)]
    [InlineData("left", true, false)]
    [InlineData("right", false, true)]
    [InlineData("none", false, false)]
    public void An_open_edge_has_no_wall_to_stop_a_car(string barriers, bool left, bool right)
    {
        var level = LevelFileLoader.Parse(Level("b", barriers: barriers), "b.json");
        using var world = Scene(() => TrackBuilder.Build(level));
        world.Step(0.02f);
        // From the middle of the first straight, a metre above the road, look across each edge (off the
        // joints between the road's strips, where a ray can slip between two triangles).
        var from = new Vector3(0.3f, level.Height + 1f, 61.3f);
        Assert.Equal(left, PhysicsQuery.Raycast(from, new Vector3(1, 0, 0), 20f));
        Assert.Equal(right, PhysicsQuery.Raycast(from, new Vector3(-1, 0, 0), 20f));
    }

    [Fact]
    public void Free_drive_rebuilds_when_the_file_changes_and_keeps_the_track_when_the_edit_is_broken()
    {
        var path = Write(Level("Before"));
        using var world = new World(new WorldOptions { SaveOnExit = false });
        int index = FreeDrive.Register(world, path, autopilot: false, 300, TextWriter.Null);
        world.Scenes.LoadNow(index);
        FreeDrive Current() => EngineObject.FindFirstObjectByType<FreeDrive>()!;
        Assert.Equal("Before", Current().Track!.Level.Name);

        File.WriteAllText(path, Level("After, longer name"));
        File.SetLastWriteTimeUtc(path, File.GetLastWriteTimeUtc(path).AddSeconds(2));
        for (int i = 0; i < 40; i++) world.Step(1f / 60f);
        Assert.Equal("After, longer name", Current().Track!.Level.Name);

        // A broken edit: the fault is shown with its line, the track driven so far stays.
        File.WriteAllText(path, Level("Broken").Replace("\"length\": 80", "\"length\": -5"));
        for (int i = 0; i < 40; i++) world.Step(1f / 60f);
        var fd = Current();
        Assert.Equal("After, longer name", fd.Track!.Level.Name);
        Assert.Contains("level.json:9: \"length\" is -5", fd.ReloadFault);
        Assert.True(GameObject.Find("LevelFileError")!.ActiveSelf);
        Assert.Contains(world.Log.Recent, l => l.Contains("level file error: ") && l.Contains("level.json:9"));

        // Mended, then R rebuilds at once.
        File.WriteAllText(path, Level("Mended"));
        world.Input.SetKey(Key.R, true);
        world.Step(1f / 60f);
        world.Input.SetKey(Key.R, false);
        world.Step(1f / 60f);
        Assert.Equal("Mended", Current().Track!.Level.Name);
        Assert.Equal("", Current().ReloadFault);
    }

    [Fact]
    public void Free_drive_runs_the_level_as_a_gameplay_run_with_the_stored_preset_and_its_effects()
    {
        var path = Path.Combine(Skyramp.Game.Tests.Content.TrackTests.Root, "content", "levels", "mode1", "level01.json");
        using var world = new World(new WorldOptions { SaveOnExit = false });
        world.Prefs.SetInt(PrefKeys.Graphics, 0);
        world.Scenes.LoadNow(FreeDrive.Register(world, path, autopilot: true, 300, TextWriter.Null));
        for (int i = 0; i < 3; i++) world.Step(1f / 60f);
        var fd = EngineObject.FindFirstObjectByType<FreeDrive>()!;
        // The game's car, run and triggers; the props with their behaviour; the preset and the effects it runs.
        Assert.NotNull(fd.Run!.currentStuntCarHelper);
        Assert.True(fd.Run.RunStarted && fd.Pilot!.Enabled);
        Assert.Contains(fd.Track!.Volumes, v => v.Object.GetComponent<Skyramp.Game.Play.CheckPointTrigger>() != null);
        Assert.Contains(fd.Track.Volumes, v => v.Object.GetComponent<Skyramp.Game.Play.GameoverTrigger>() != null);
        Assert.NotNull(EngineObject.FindFirstObjectByType<Skyramp.Game.Stunts.ConeTriggerHelper>(includeInactive: true));
        Assert.Equal(0, Engine.Rendering.QualitySettings.Of(world).Level);
        Assert.NotNull(fd.Rig!.CameraObject!.GetComponent<Skyramp.Game.Settings.Effects.EffectPresets>());
        Assert.Equal(FreeDrive.LeftOut, ((Engine.Ui.Text)GameObject.Find("FreeDriveLeavesOut")!.GetComponent<Engine.Ui.Text>()!).Value);
        // A crash puts the car back (no tries, no revive offer), and the finish touches no progress.
        var ui = Skyramp.Game.Play.UIManager.Instance!;
        for (int k = 0; k < 4; k++) Skyramp.Game.Play.GameoverTrigger.CountCrash(fd.Run.currentStuntCarHelper!);
        Assert.Equal(3, ui.retryNumber);
        Assert.Null(ui.RevivePanal);
        for (int i = 0; i < 60 * 80 && fd.FinishTime < 0; i++) world.Step(1f / 60f);
        Assert.InRange(fd.FinishTime, 30f, 80f);
        for (int i = 0; i < 60 * 8; i++) world.Step(1f / 60f);
        Assert.Equal((0, 0), (world.Prefs.GetInt(PrefKeys.M1UnlockedLevel, 0), world.Prefs.GetInt(PrefKeys.TotalEarning, 0)));
    }

    [Fact]
    public void Free_drive_from_a_check_point_starts_the_car_on_it_and_puts_it_back_there()
    {
        var path = Write(Level("cp"));
        using var world = new World(new WorldOptions { SaveOnExit = false });
        FreeDrive? fd = null;
        world.Scenes.Register(new SceneDefinition(0, "t", _ => fd = FreeDrive.Build(path, autopilot: false, fromCheckpoint: 1)));
        world.Scenes.LoadNow(0);
        // The run starts on it as a gameplay run started there does, on the first frames.
        for (int i = 0; i < 3; i++) world.Step(1f / 60f);
        var cp = fd!.Track!.CheckPoints[0].Object;
        Assert.False(cp.ActiveSelf);
        Assert.True(Vector3.Distance(cp.Transform.Position + Vector3.UnitY, fd.Car!.Transform.Position) < 0.5f);
        Assert.Throws<LevelFileException>(() => FreeDrive.Build(path, autopilot: false, fromCheckpoint: 2));
    }

    [Fact]
    public void A_thumbnail_shows_the_track_from_above_start_on_the_left_finish_on_the_right()
    {
        var straight = LevelFileLoader.Parse("""
            { "name": "s", "earnings": { "pass": 1, "fail": 0 },
              "pieces": [ { "type": "straight", "length": 400 }, { "type": "finish" } ] }
            """, "s.json");
        var s = LevelThumbnail.Draw(straight, 200, 100);
        Assert.Equal((200, 100), (s.Width, s.Height));
        // The road runs across the middle: light pixels on the centre row, background above and below.
        static float Light(Rgba c) => (c.R + c.G + c.B) / 3f;
        Assert.True(Light(s.GetPixel(100, 50)) > 0.75f);
        Assert.True(Light(s.GetPixel(100, 20)) < 0.6f);
        Assert.True(Light(s.GetPixel(100, 80)) < 0.6f);
        // The start's blue disc on the left, the finish flag's dark and white squares on the right.
        int Blue(int x0, int x1) { int n = 0; for (int x = x0; x < x1; x++) { var c = s.GetPixel(x, 50); if (c.B > 0.9f && c.R < 0.5f) n++; } return n; }
        Assert.True(Blue(0, 40) > 0);
        Assert.Equal(0, Blue(160, 200));
        // Two levels with different tracks give different pictures; the same level is drawn once and kept.
        var bent = LevelFileLoader.Parse(Level("bent"), "bent.json");
        Assert.NotEqual(s.Pixels, LevelThumbnail.Draw(bent, 200, 100).Pixels);
        Assert.Same(LevelThumbnail.For(bent), LevelThumbnail.For(bent));
    }
}
