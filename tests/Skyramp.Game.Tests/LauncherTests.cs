/*
 * Drives Skyramp.Launcher.Run with argument lists and checks the exit code, the captured output
 * and the files a run leaves in its data folder. Tests go through Run, which captures both streams
 * in memory, except the missing-display test, which starts a child process. Commands for a run
 * come from small script files written by ScriptFile. State passes from one run to the next only
 * through the Data folder, so a test that needs stored consent either makes an earlier run or
 * writes prefs.json itself.
 */
using System.Text.Json;

namespace Skyramp.Game.Tests;

/// <summary>The executable's command line, driven in-process as a player's script would drive it.</summary>
public sealed class LauncherTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every theory row gets its own folder and
    /// no preferences leak between cases.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("skyramp-cli-").FullName;

    /// <summary>
    /// Only IOException is swallowed, so a file still held open does not fail a test that has
    /// otherwise passed.
    /// </summary>
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    private (int Code, string Out, string Err) Run(params string[] args)
    {
        var o = new StringWriter(); var e = new StringWriter();
        int code = Skyramp.Launcher.Run(args, o, e);
        return (code, o.ToString(), e.ToString());
    }

    private string ScriptFile(string text)
    {
        // The random name lets one test write several scripts without one overwriting another.
        var p = Path.Combine(dir, Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(p, text);
        return p;
    }

    /// <summary>
    /// Naming the folder does not create it: tests that plant a file there before the run call
    /// Directory.CreateDirectory first.
    /// </summary>
    private string Data => Path.Combine(dir, "data");

    [Fact]
    public void Consent_then_menu_then_a_second_start_without_the_panel()
    {
        // On a first start the menu comes about 6 seconds after consent (a 5 s flight and a 1 s
        // fade), so 7 seconds is enough for scene 1.
        var r = Run("--headless", "--data-dir", Data, "--script", ScriptFile("toggle check\nclick ok\nwait 7\nexpect-scene 1\n"));
        Assert.Equal((0, "script done"), (r.Code, r.Out.Trim()));
        using (var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Data, "prefs.json"))))
        {
            var ints = doc.RootElement.GetProperty("ints");
            foreach (var (key, value) in new[] { ("PrivacyPanel", 1), ("Graphics", 2), ("FirstStart", 0), ("FUTX", 1), ("Car0Color0", 1) })
                Assert.Equal(value, ints.GetProperty(key).GetInt32());
        }
        var dump = Path.Combine(dir, "ui.json");
        // The same data folder is used again and the script never touches the panel. If the
        // consent had not been stored, the gate would hold scene 0 and the second expectation
        // would fail.
        r = Run("--headless", "--data-dir", Data, "--dump-ui", dump, "--script", ScriptFile("expect-scene 0\nwait 7\nexpect-scene 1\n"));
        Assert.Equal(0, r.Code);
        Assert.Contains("\"name\": \"PlayButton\"", File.ReadAllText(dump));
        Assert.Contains("log.txt", Directory.GetFiles(Data).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("1.9", "application quit")]
    [InlineData("2.1", "script done")]
    public void Escape_twice_quits_only_within_two_seconds(string apart, string expected)
    {
        // This run exists only to store the consent, so that the measured run below reaches the
        // menu without a panel.
        Run("--headless", "--data-dir", Data, "--script", ScriptFile("toggle check\nclick ok\nwait 1\n"));
        // With 1.9 s between presses the second one still counts and the application quits. With
        // 2.1 s it counts as a new first press and the script runs to its end. Both ways exit with
        // 0, so only the output tells them apart.
        var r = Run("--headless", "--data-dir", Data, "--script", ScriptFile($"wait 7\nkey ESCAPE\nwait {apart}\nkey ESCAPE\nwait 1\n"));
        Assert.Equal(0, r.Code);
        Assert.Equal(expected, r.Out.Trim());
    }

    [Theory]
    [InlineData(null)]
    [InlineData(":4242")]
    public async Task Without_a_display_the_window_is_refused_with_exit_1(string? display)
    {
        // A child process: the display comes from the environment, which a test must not change for the others.
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // There is no --headless here, because the windowed start is what is being tested.
        // --quit-after ends the child if a window does open.
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Skyramp.dll"), "--data-dir", Data, "--quit-after", "1" }) psi.ArgumentList.Add(a);
        // Removed in both cases, so that a Wayland session on the test machine cannot supply the
        // display that the test says is absent.
        psi.Environment.Remove("WAYLAND_DISPLAY");
        // Null covers a DISPLAY that is not set at all, the other row one that is set but leads to
        // no usable display.
        if (display == null) psi.Environment.Remove("DISPLAY"); else psi.Environment["DISPLAY"] = display;
        using var p = System.Diagnostics.Process.Start(psi)!;
        // Reading stderr starts before stdout is awaited. Draining one pipe to its end first could
        // block the child on the other once that one filled up.
        var err = p.StandardError.ReadToEndAsync();
        await p.StandardOutput.ReadToEndAsync();
        await p.WaitForExitAsync(new CancellationTokenSource(30_000).Token);
        Assert.Equal(1, p.ExitCode);
        Assert.Contains("no display: run under xvfb-run, or use --headless", await err);
    }

    [Fact]
    public void Bad_input_is_refused_with_its_exit_code()
    {
        Assert.Equal(2, Run("--bogus").Code);
        Assert.Equal(2, Run("--headless", "--frame-time", "zero").Code);
        Assert.Equal(2, Run("--headless", "--data-dir", Data, "--scene", "9").Code);
        // Mode 2 is refused here on a fresh data folder, while the same scene with mode 1 and
        // level 1 is played by the autopilot test.
        Assert.Equal(2, Run("--headless", "--data-dir", Data, "--scene", "2", "--mode", "2", "--level", "1").Code);
        // A frame time that would take millions of frames for a second, and a level the mode does not have.
        foreach (var t in new[] { "1e-45", "1e-9", "0.0009", "1.5" })
            Assert.Contains("--frame-time: ", Run("--headless", "--frame-time", t, "--quit-after", "1").Err);
        // The smallest accepted step: 0.001 passes where 0.0009 above is refused. At 0.01 s in
        // total this is only about ten frames.
        Assert.Equal(0, Run("--headless", "--data-dir", Data, "--frame-time", "0.001", "--quit-after", "0.01").Code);
        // Levels on the command line count from 1, so 21 is the first number past mode 1's 20
        // levels.
        var level = Run("--headless", "--data-dir", Data, "--scene", "2", "--mode", "1", "--level", "21", "--autopilot");
        Assert.Equal((2, "skyramp: --level 21: mode 1 has 20 levels"), (level.Code, level.Err.Trim()));
        // The unknown command stands on the second line, and the report must give that number. It
        // is looked for in the standard output, not the error stream.
        var bad = Run("--headless", "--data-dir", Data, "--script", ScriptFile("wait 1\nfly away\n"));
        Assert.Equal(2, bad.Code);
        Assert.Contains("line 2", bad.Out);
        // Well-formed but untrue: a failed expectation has its own exit code, 3, apart from the 2
        // for input that cannot be understood.
        var fail = Run("--headless", "--data-dir", Data, "--script", ScriptFile("expect-active NoSuchThing\n"));
        Assert.Equal(3, fail.Code);
        Assert.Contains("expectation failed: expect-active NoSuchThing", fail.Out);
    }

    [Theory]
    [InlineData("empty data folder", 2, "--data-dir: '' is not a usable path")]
    [InlineData("NUL in the data folder", 2, "is not a usable path")]
    [InlineData("ui dump into a missing folder", 2, "--dump-ui: the folder")]
    [InlineData("ui dump onto a folder", 2, "is a folder, not a file")]
    [InlineData("script ui dump into a missing folder", 2, "script line 2: dump-ui: cannot write")]
    [InlineData("endless benchmark", 2, "--bench-frames: at most 1000000")]
    [InlineData("file link with a NUL", 1, "\"privacyLink\" holds a control character")]
    [InlineData("log on a full disk", 0, "")]
    [InlineData("trace on a full disk", 0, "--trace: cannot write /dev/full: ")]
    [InlineData("trace into a named pipe", 2, "--trace: ")]
    [InlineData("ui dump into a named pipe", 2, "--dump-ui: ")]
    public void Bad_paths_are_refused_with_a_message_and_never_crash(string what, int code, string message)
    {
        // The folder has to exist beforehand: one case dumps onto it, and another places a link
        // inside it.
        Directory.CreateDirectory(Data);
        var missing = Path.Combine(dir, "no-such-folder", "ui.json");
        // The case name selects the arguments. "log on a full disk" has no arm of its own and
        // takes the default one, since what makes it special is the link set up further down.
        string[] args = what switch
        {
            "empty data folder" => ["--headless", "--data-dir", ""],
            "NUL in the data folder" => ["--headless", "--data-dir", Data + "\0x"],
            "ui dump into a missing folder" => ["--headless", "--data-dir", Data, "--quit-after", "0.2", "--dump-ui", missing],
            "ui dump onto a folder" => ["--headless", "--data-dir", Data, "--quit-after", "0.2", "--dump-ui", Data],
            "script ui dump into a missing folder" => ["--headless", "--data-dir", Data, "--script", ScriptFile($"wait 0.1\ndump-ui {missing}\nwait 0.1\n")],
            "endless benchmark" => ["--headless", "--data-dir", Data, "--bench-frames", "2147483647"],
            "file link with a NUL" => ["--headless", "--data-dir", Data, "--quit-after", "0.2", "--settings", ScriptFile("{\"privacyLink\": \"file:a\\u0000.html\"}")],
            "trace on a full disk" => ["--headless", "--data-dir", Data, "--quit-after", "3", "--trace", "/dev/full"],
            "trace into a named pipe" => ["--headless", "--data-dir", Data, "--quit-after", "0.2", "--trace", Path.Combine(dir, "pipe")],
            "ui dump into a named pipe" => ["--headless", "--data-dir", Data, "--quit-after", "0.2", "--dump-ui", Path.Combine(dir, "pipe")],
            _ => ["--headless", "--data-dir", Data, "--quit-after", "0.5"],
        };
        if (what.Contains("named pipe", StringComparison.Ordinal))
        {
            // Returning early makes the case pass on other systems, where it is not exercised.
            if (!OperatingSystem.IsLinux()) return;
            using var mk = System.Diagnostics.Process.Start("mkfifo", [Path.Combine(dir, "pipe")]);
            // Without this wait the launcher could look at the path before the pipe exists and
            // treat it as a new file.
            mk.WaitForExit();
            // The pipe's path differs for each test, so it cannot stand in the attribute and is
            // joined to the option's prefix here.
            message += $"{Path.Combine(dir, "pipe")} is a named pipe (FIFO), not a regular file";
        }
        // /dev/full is a Linux device on which every write fails as if the disk were full.
        if (what == "trace on a full disk" && !File.Exists("/dev/full")) return;
        if (what == "log on a full disk")
        {
            if (!File.Exists("/dev/full")) return;
            // The launcher opens its usual log path, but the writes land on the full device. The
            // run must still end with 0.
            File.CreateSymbolicLink(Path.Combine(Data, "log.txt"), "/dev/full");
        }
        var r = Run(args);
        // The case name is in the tuple only so that a failure message shows which case it was.
        Assert.Equal((what, code), (what, r.Code));
        Assert.Contains(message, r.Out + r.Err);
        Assert.DoesNotContain("internal fault", r.Out + r.Err);
        // A trace that cannot be written is told once; the run goes on to its end.
        if (what == "trace on a full disk") Assert.Single(r.Out.Split('\n'), l => l.StartsWith("--trace:", StringComparison.Ordinal));
    }

    [Fact]
    public void The_autopilot_fails_with_the_reason_when_the_scene_falls_back_to_the_menu()
    {
        // A stored car beyond the card list (owned, so nothing puts it back): the scene has nothing to drive.
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, "prefs.json"), "{\"ints\": {\"PrivacyPanel\": 1, \"CurrentVehicle\": 99, \"Vehicle99\": 1}}");
        var r = Run("--headless", "--data-dir", Data, "--scene", "2", "--autopilot", "--max-seconds", "60");
        // Exit code 4 marks a level the autopilot did not complete, distinct from 2 for bad
        // arguments and 3 for a failed expectation.
        Assert.Equal(4, r.Code);
        Assert.StartsWith("level failed: no car 99 or level 0 in this scene", r.Out);
    }

    [Fact]
    public void A_damaged_preferences_file_starts_fresh_and_is_kept()
    {
        Directory.CreateDirectory(Data);
        // An array opened where an object belongs and never closed, so the file cannot be parsed
        // at all.
        File.WriteAllText(Path.Combine(Data, "prefs.json"), "{\"ints\": [garbage");
        var r = Run("--headless", "--data-dir", Data, "--quit-after", "1");
        Assert.Equal(0, r.Code);
        Assert.Single(Directory.GetFiles(Data, "prefs.json.damaged-*"));
        Assert.Contains("is damaged", File.ReadAllText(Path.Combine(Data, "log.txt")));
        // The new file holds the same Graphics default, 2, that a first start writes.
        Assert.Contains("\"Graphics\": 2", File.ReadAllText(Path.Combine(Data, "prefs.json")));
    }

    [Fact]
    public void The_benchmark_prints_its_line_and_the_start_up_scene_allocates_nothing_per_frame()
    {
        var r = Run("--headless", "--data-dir", Data, "--bench-frames", "600");
        Assert.Equal(0, r.Code);
        // The output is passed as the failure message, so a mismatch shows the figures that were
        // printed.
        Assert.True(System.Text.RegularExpressions.Regex.IsMatch(r.Out, @"bench: 600 frames .* fps, mean [\d.]+ ms, p99 [\d.]+ ms, 0 bytes allocated per frame"), r.Out);
        // The second line: where the frame's time goes, every section named, headless drawing nothing.
        var sections = System.Text.RegularExpressions.Regex.Match(r.Out, @"breakdown \(ms per frame\): (.*)").Groups[1].Value.Trim().Split(", ");
        // Each entry is a name, a space and a figure. Cutting at the last space keeps names that
        // contain one, so "main pass 0.000" gives "main pass".
        Assert.Equal(["input", "physics", "triggers", "update", "recording", "sky", "shadow", "main pass", "particles", "ui", "present"], sections.Select(p => p[..p.LastIndexOf(' ')]));
        // The first four sections do real work without a window. From "recording" onwards each
        // must read exactly zero.
        Assert.All(sections.Skip(4), p => Assert.EndsWith(" 0.000", p));
    }

    [Fact]
    public void The_autopilot_completes_level_1_and_the_progress_is_stored()
    {
        var r = Run("--headless", "--data-dir", Data, "--scene", "2", "--mode", "1", "--level", "1", "--autopilot");
        Assert.Equal(0, r.Code);
        Assert.Contains("level complete", r.Out);
        using (var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Data, "prefs.json"))))
        {
            var ints = doc.RootElement.GetProperty("ints");
            Assert.Equal(1, ints.GetProperty("M1UnlockedLevel").GetInt32());
            Assert.Equal(1, ints.GetProperty("LevelStatus").GetInt32());
        }
        // The file holds one JSON object per line. The kind is tested first, so events of other
        // kinds need no "status" property, which GetProperty would otherwise throw for.
        var complete = File.ReadLines(Path.Combine(Data, "analytics.jsonl")).Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("kind").GetString() == "progression" && e.GetProperty("status").GetString() == "Complete");
        Assert.Contains(complete, e => e.GetProperty("progression01").GetString() == "Mode1_Complete_Level_1");
    }
}
