/*
 * Tests levels from their text to a finished drive. TrackTests finds the content folder and lets
 * the autopilot drive the level files. ContentLevelFileTests feeds the loader broken text, checks
 * the self-intersection search against a plain one, and inspects what TrackBuilder hands out.
 * ContentFreeDriveCommandLineTests runs the launcher with arguments and checks its exit code and
 * output. The other two classes use TrackTests.Root to reach the level files, and tests that build
 * inside a scene get their results only when LoadNow runs the scene's function.
 */
using Skyramp.Game.Content.Formats;
using Skyramp.Game.Content.Track;

namespace Skyramp.Game.Tests.Content;

public class TrackTests
{
    /// <summary>
    /// Climbs from the test binaries' folder until a parent contains content/levels, so the tests
    /// work from any build output depth below the repository. Reaching the drive's root leaves d
    /// null and throws.
    /// </summary>
    internal static string Root
    {
        get
        {
            var d = new DirectoryInfo(AppContext.BaseDirectory);
            while (d != null && !Directory.Exists(Path.Combine(d.FullName, "content", "levels"))) d = d.Parent;
            return d?.FullName ?? throw new DirectoryNotFoundException("content/levels");
        }
    }

    public static IEnumerable<object[]> AllLevels()
    {
        // A folder that does not exist adds no cases instead of failing discovery. Paths are given
        // relative to content/levels, which keeps the test names the same on each machine.
        foreach (var dir in new[] { "samples", "mode1", "mode2" })
            foreach (var f in (Directory.Exists(Path.Combine(Root, "content", "levels", dir)) ? Directory.GetFiles(Path.Combine(Root, "content", "levels", dir), "*.json") : Array.Empty<string>()).OrderBy(x => x))
                yield return new object[] { Path.Combine(dir, Path.GetFileName(f)) };
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void AutopilotDrivesEveryLevelToItsFinish(string file)
    {
        var output = new StringWriter();
        int code = FreeDrive.RunHeadless(Path.Combine(Root, "content", "levels", file), 300, output);
        // The drive's whole output goes into the failure message, since the exit code alone does
        // not tell why a level was not finished.
        Assert.True(code == 0, $"{file}: {output}");
        Assert.StartsWith("finish reached in ", output.ToString());
    }
}

public class ContentLevelFileTests
{
    /// <summary>
    /// The smallest valid level, from which each broken one is made. Its lines are counted on
    /// below: name on 2, earnings on 3, the pieces key on 4, the straight on 5, the finish on 6 and
    /// the closing bracket on 7.
    /// </summary>
    private const string Good = """
        {
          "name": "t",
          "earnings": { "pass": 10, "fail": 1 },
          "pieces": [
            { "type": "straight", "length": 100 },
            { "type": "finish" }
          ]
        }
        """;

    [Theory]
    [InlineData("unknown piece", "{ \"type\": \"straight\", \"length\": 100 },", "{ \"type\": \"corkscrew\", \"length\": 100 },", 5, "unknown piece \"corkscrew\"")]
    [InlineData("missing field", "{ \"type\": \"straight\", \"length\": 100 },", "{ \"type\": \"straight\" },", 5, "missing field \"length\"")]
    [InlineData("wrong type", "\"length\": 100", "\"length\": \"long\"", 5, "\"length\" must be a number, not a text")]
    [InlineData("syntax", "\"pass\": 10,", "\"pass\": 10,,", 3, "a field name in quotes is expected")]
    [InlineData("field twice", "\"pass\": 10,", "\"pass\": 10, \"pass\": 20,", 3, "\"pass\" is given twice")]
    [InlineData("bad escape", "\"name\": \"t\"", "\"name\": \"t\\x\"", 2, "invalid escapable character")]
    [InlineData("trailing comma", "{ \"type\": \"finish\" }", "{ \"type\": \"finish\" },", 7, "a comma before ']'")]
    [InlineData("no finish", "{ \"type\": \"finish\" }", "{ \"type\": \"check_point\" }", 4, "the track has no \"finish\" piece")]
    [InlineData("unknown sky", "\"name\": \"t\",", "\"name\": \"t\", \"environment\": { \"sky\": \"noon\" },", 2, "\"sky\" is \"noon\"; it must be one of day, sunset, dusk, night")]
    [InlineData("medals out of order", "\"name\": \"t\",", "\"name\": \"t\", \"medals\": { \"gold\": 60, \"silver\": 55, \"bronze\": 70 },", 2, "gold must be faster than silver, and silver faster than bronze")]
    [InlineData("medal missing", "\"name\": \"t\",", "\"name\": \"t\", \"medals\": { \"gold\": 60, \"bronze\": 70 },", 2, "missing field \"silver\"")]
    [InlineData("bad barriers", "\"length\": 100 }", "\"length\": 100, \"barriers\": \"outside\" }", 5, "\"barriers\" is \"outside\"")]
    [InlineData("speed out of range", "\"length\": 100 }", "\"length\": 100, \"volumes\": [{ \"type\": \"speed_custom\", \"speed\": 5 }] }", 5, "\"speed\" is 5; it must be between 20 and 400")]
    [InlineData("speed on another kind", "\"length\": 100 }", "\"length\": 100, \"volumes\": [{ \"type\": \"reset_speed\", \"speed\": 90 }] }", 5, "a \"reset_speed\" volume takes no \"speed\"")]
    [InlineData("volume without a type", "\"length\": 100 }", "\"length\": 100, \"volumes\": [{ \"speed\": 90 }] }", 5, "missing field \"type\"")]
    [InlineData("volume of a number", "\"length\": 100 }", "\"length\": 100, \"volumes\": [7] }", 5, "a volume must be a text, not a number")]
    public void BrokenFilesAreRefusedWithFileLineAndFault(string what, string from, string to, int line, string fault)
    {
        var text = Good.Replace(from, to);
        // If the text to replace no longer occurs in Good, nothing changes; this stops such a row
        // here with a clear cause.
        Assert.NotEqual(Good, text);
        var e = Assert.Throws<LevelFileException>(() => LevelFileLoader.Parse(text, "broken.json"));
        Assert.Equal(line, e.Line);
        Assert.Contains(fault, e.Fault);
        Assert.StartsWith($"broken.json:{line}: ", e.Message);
        // The label only makes the row readable in test results; the discard counts as a use of
        // the parameter.
        _ = what;
    }

    [Fact]
    public void ACustomSpeedVolumeSetsTheTopSpeedItsEntryGivesElse120()
    {
        // The one straight becomes two: the first names the volume as plain text and must get 120,
        // the second gives an object with its own speed of 85. The coin shows that the object form
        // also works without a speed.
        var text = Good.Replace("{ \"type\": \"straight\", \"length\": 100 },",
            "{ \"type\": \"straight\", \"length\": 100, \"volumes\": [\"speed_custom\"] }, { \"type\": \"straight\", \"length\": 100, \"volumes\": [{ \"type\": \"speed_custom\", \"speed\": 85 }, { \"type\": \"coin\" }] },");
        var level = LevelFileLoader.Parse(text, "speeds.json");
        using var world = new Skyramp.Engine.World(new Skyramp.Engine.WorldOptions());
        var caps = new List<float>();
        var kinds = new List<string>();
        // Registering only stores the function; the lists stay empty until LoadNow runs it.
        world.Scenes.Register(new SceneDefinition(0, "t", _ => TrackBuilder.Build(level, null, v =>
        {
            kinds.Add(v.Kind);
            // The trigger component is created here, so looking for it must come afterwards.
            Skyramp.Game.Scenes.GameplayScene.AttachTrigger(v);
            if (v.Object.GetComponent<Skyramp.Game.Stunts.SpeedMaintainTriggerCustom>() is { } t) caps.Add(t.maxSpeed);
        })));
        world.Scenes.LoadNow(0);
        // The order matters: volumes are reported along the chain, the plain one first.
        Assert.Equal([120f, 85f], caps);
        Assert.Contains(VolumeKind.Coin, kinds);
    }

    [Fact]
    public void AChainThatRunsIntoItselfIsRefusedAtTheLaterPiece()
    {
        var text = """
            {
              "name": "ring",
              "earnings": { "pass": 10, "fail": 1 },
              "pieces": [
                { "type": "straight", "length": 100 },
                { "type": "curve_left", "radius": 40, "angle": 180 },
                { "type": "straight", "length": 60 },
                { "type": "curve_left", "radius": 40, "angle": 180 },
                { "type": "straight", "length": 100 },
                { "type": "finish" }
              ]
            }
            """;
        // Parsing accepts this text; the crossing shows only once the pieces are laid out in
        // space.
        var level = LevelFileLoader.Parse(text, "ring.json");
        var e = Assert.Throws<LevelFileException>(() => TrackBuilder.CheckLayout(level));
        Assert.Contains("intersects itself", e.Fault);
        Assert.Equal(8, e.Line);
        Assert.False(LevelFileLoader.TryLoad(Path.Combine(TrackTests.Root, "content", "levels", "nope.json"), out _, out var err));
        Assert.Contains("nope.json:0: cannot be read", err);
    }

    /// <summary>
    /// The grid search finds what comparing every pair of sections finds (the first section that meets an
    /// earlier piece, and the earliest such piece) on winding generated chains, many of which cross.
    /// </summary>
    [Fact]
    public void TheSelfIntersectionCheckAgreesWithComparingEveryPair()
    {
        // A fixed seed makes the chains the same on each run, and the failure message below prints
        // the level text for replay.
        var rnd = new Random(7);
        // Left curves are listed twice and so come up twice as often as right ones, which makes
        // chains curl back on themselves more often.
        string[] types = ["straight", "curve_left", "curve_left", "curve_right", "ramp_up", "ramp_down", "gap_jump"];
        int crossing = 0, tried = 0;
        for (int t = 0; t < 1500; t++)
        {
            var pieces = new List<string>();
            // The upper bound is exclusive and the count is drawn once, so a chain has 4 to 27
            // pieces before its finish.
            for (int k = rnd.Next(4, 28); k > 0; k--)
            {
                var ty = types[rnd.Next(types.Length)];
                pieces.Add(ty switch
                {
                    "curve_left" or "curve_right" => $"{{\"type\":\"{ty}\",\"radius\":{rnd.Next(20, 80)},\"angle\":{rnd.Next(30, 181)}}}",
                    "ramp_up" or "ramp_down" => $"{{\"type\":\"{ty}\",\"length\":{rnd.Next(20, 80)},\"rise\":{rnd.Next(1, 9)}}}",
                    "gap_jump" => "{\"type\":\"gap_jump\"}",
                    _ => $"{{\"type\":\"{ty}\",\"length\":{rnd.Next(10, 120)}}}",
                });
            }
            pieces.Add("{\"type\":\"finish\"}");
            var text = $"{{\"name\":\"g\",\"width\":{rnd.Next(8, 20)},\"earnings\":{{\"pass\":1,\"fail\":1}},\"pieces\":[{string.Join(",", pieces)}]}}";
            LevelFile level;
            // A chain the loader itself refuses says nothing about crossings, so it is skipped and
            // not counted as tried.
            try { level = LevelFileLoader.Parse(text, "g.json"); }
            catch (LevelFileException) { continue; }
            tried++;
            var layout = TrackLayout.Build(level);
            var expected = EveryPair(layout, level);
            string? found = null;
            try { layout.CheckIntersections(level); }
            catch (LevelFileException e) { found = e.Fault; }
            if (expected != null) crossing++;
            // Both directions are checked: without an expected crossing there must be no fault,
            // and with one the fault must name the same two pieces.
            Assert.True(expected == null ? found == null : found != null && found.Contains(expected), $"{text}: {expected} / {found}");
        }
        // Guards against a test that passes because nearly all chains were refused or none
        // crossed.
        Assert.True(tried > 200 && crossing > 50, $"{tried} tried, {crossing} crossing");
    }

    /// <summary>
    /// Returns the start of the expected fault text, or null when nothing crosses. It ends at an
    /// open bracket because the real message goes on from there, as in "piece 3 (curve_left) runs
    /// into piece 0 (".
    /// </summary>
    private static string? EveryPair(TrackLayout layout, LevelFile level)
    {
        var s = layout.Sections;
        float w2 = level.Width * level.Width * 1.1f;
        for (int j = 0; j < s.Count; j++)
            for (int i = 0; i < j; i++)
            {
                // Sections of the same or the next piece, or under 30 m further along, are
                // naturally close and must not count.
                if (s[j].Piece - s[i].Piece < 2 || s[j].Distance - s[i].Distance < 30f) continue;
                float ex = s[i].Position.X - s[j].Position.X, ez = s[i].Position.Z - s[j].Position.Z;
                // Sideways distance and height are tested separately, so a track may pass over
                // itself when the centres are 8 m or more apart in height.
                if (ex * ex + ez * ez < w2 && MathF.Abs(s[i].Position.Y - s[j].Position.Y) < 8f)
                    return $"piece {s[j].Piece} ({TrackLayout.Name(level.Pieces[s[j].Piece].Type)}) runs into piece {s[i].Piece} (";
            }
        return null;
    }

    [Fact]
    public void BuilderExposesVolumesSplinesGuidePointsAndSpawn()
    {
        using var world = new Skyramp.Engine.World(new Skyramp.Engine.WorldOptions());
        // The dressing has to be registered before the scene loads, because the track is built
        // during loading and its props are counted below.
        world.SetService<ITrackDressing>(new Skyramp.Game.Scenes.PropBuilder());
        BuiltTrack? track = null;
        var seen = new List<string>();
        // The track is assigned inside the scene's function, so it stays null until LoadNow has
        // run.
        world.Scenes.Register(new SceneDefinition(0, "t", _ =>
            track = TrackBuilder.Build(LevelFileLoader.Load(Path.Combine(TrackTests.Root, "content", "levels", "samples", "first-flight.json")), null, v => seen.Add(v.Kind))));
        world.Scenes.LoadNow(0);
        Assert.NotNull(track);
        // The callback must have been called once for each volume the track keeps.
        Assert.Equal(track!.Volumes.Count, seen.Count);
        Assert.Single(track.VolumesOf(VolumeKind.StuntStart));
        var start = track.VolumesOf(VolumeKind.StuntStart).First();
        Assert.Equal("flip", start.Curve);
        Assert.NotNull(start.EndMarker);
        Assert.Single(track.Rides);
        Assert.NotNull(track.Rides[0].Start);
        Assert.NotNull(track.Rides[0].End);
        Assert.True(track.Rides[0].Spline.Length > 90f);
        Assert.NotNull(track.Finish);
        Assert.NotNull(track.CrashZone);
        // The crash zone has to lie below the lowest point of the track to catch a car that falls
        // off anywhere.
        Assert.True(track.CrashZone!.Object.Transform.Position.Y < track.BoundsMin.Y);
        Assert.Single(track.CheckPoints);
        Assert.Contains("helper_on", seen);
        Assert.True(track.GuidePoints.Count > 80);
        // Guide points face the driving direction: each next one lies ahead of the one before.
        for (int i = 0; i + 1 < track.GuidePoints.Count; i++)
        {
            var a = track.GuidePoints[i]; var b = track.GuidePoints[i + 1];
            // A positive dot product means the next point lies in front of this one; it would be
            // negative if a guide point faced backwards or the list doubled back.
            Assert.True(System.Numerics.Vector3.Dot(b.Position - a.Position, a.Forward) > 0, $"guide {i}");
        }
        Assert.Equal(4, track.Props.Count);
        Assert.Equal("Volume:finish", track.Finish!.Object.Name);
        // The spawn faces almost straight along +Z: 0.99 allows a turn of about 8 degrees.
        Assert.True(track.SpawnPoint.Transform.Forward.Z > 0.99f);
    }
}

public class ContentFreeDriveCommandLineTests
{
    /// <summary>
    /// The rows expect 0 for a reached finish, 4 when the time runs out, and 2 for a broken level
    /// file or a check point that the level does not have.
    /// </summary>
    [Theory]
    [InlineData("samples/first-flight.json", "", "", 0, "finish reached in ")]
    // A shipped level with every prop kind, as the game plays it (the props, the game's triggers and car).
    [InlineData("mode1/level01.json", "", "", 0, "finish reached in ")]
    [InlineData("samples/first-flight.json", "5", "", 4, "finish not reached within 5 s")]
    [InlineData("broken", "", "", 2, "level file error: ")]
    [InlineData("samples/first-flight.json", "", "--from-checkpoint 1", 0, "finish reached in ")]
    [InlineData("samples/first-flight.json", "", "--from-checkpoint 2", 2, "")]
    public void FreeDriveWithTheAutopilotReportsAndExits(string level, string maxSeconds, string extra, int expected, string line)
    {
        // Each case gets its own folder for the game's data, so no saved state passes from one run
        // to another.
        var dir = Directory.CreateTempSubdirectory("skyramp-free-");
        try
        {
            // The word "broken" is a switch and not a path: it selects a file written on the spot,
            // while other values are found under content/levels.
            string path = level == "broken" ? Path.Combine(dir.FullName, "broken.json") : Path.Combine(TrackTests.Root, "content", "levels", level);
            if (level == "broken") File.WriteAllText(path, "{\n  \"name\": \"b\",\n  \"earnings\": { \"pass\": 1, \"fail\": 1 },\n  \"pieces\": [ { \"type\": \"hover\" } ]\n}\n");
            var args = new List<string> { "--headless", "--data-dir", Path.Combine(dir.FullName, "data"), "--scene", "free", "--level-file", path, "--autopilot" };
            // An empty string leaves the option out, so the launcher's own time limit applies.
            if (maxSeconds.Length > 0) { args.Add("--max-seconds"); args.Add(maxSeconds); }
            // Split turns an option and its value into two arguments, as a shell would pass them.
            if (extra.Length > 0) args.AddRange(extra.Split(' '));
            var stdout = new StringWriter(); var stderr = new StringWriter();
            int code = Skyramp.Launcher.Run(args.ToArray(), stdout, stderr);
            Assert.Equal(expected, code);
            // The row for check point 2 expects an empty start, which any output satisfies; its
            // real checks are the two on the error stream below.
            Assert.StartsWith(line, stdout.ToString());
            if (extra == "--from-checkpoint 2") Assert.Contains("--from-checkpoint 2: ", stderr.ToString());
            if (extra == "--from-checkpoint 2") Assert.Contains("has 1 check point", stderr.ToString());
            // The level file's fault is expected on standard output, unlike the check point's,
            // which goes to the error stream.
            if (level == "broken") Assert.Contains("broken.json:4: unknown piece \"hover\"", stdout.ToString());
        }
        finally { dir.Delete(recursive: true); }
    }
}
