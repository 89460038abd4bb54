using System.Text.Json;

namespace Skyramp.Game.Tests;

/// <summary>The executable's command line, driven in-process as a player's script would drive it.</summary>
public sealed class LauncherTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "skyramp-cli-" + Guid.NewGuid().ToString("N"));

    public LauncherTests() => Directory.CreateDirectory(dir);

    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    private (int Code, string Out, string Err) Run(params string[] args)
    {
        var o = new StringWriter(); var e = new StringWriter();
        int code = Skyramp.Launcher.Run(args, o, e);
        return (code, o.ToString(), e.ToString());
    }

    private string ScriptFile(string text)
    {
        var p = Path.Combine(dir, Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(p, text);
        return p;
    }

    private string Data => Path.Combine(dir, "data");

    [Fact]
    public void Consent_then_menu_then_a_second_start_without_the_panel()
    {
        var r = Run("--headless", "--data-dir", Data, "--script", ScriptFile("toggle check\nclick ok\nwait 6\nexpect-scene 1\n"));
        Assert.Equal((0, "script done"), (r.Code, r.Out.Trim()));
        using (var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Data, "prefs.json"))))
        {
            var ints = doc.RootElement.GetProperty("ints");
            foreach (var (key, value) in new[] { ("PrivacyPanel", 1), ("Graphics", 2), ("FirstStart", 0), ("FUTX", 1), ("Car0Color0", 1) })
                Assert.Equal(value, ints.GetProperty(key).GetInt32());
        }
        var dump = Path.Combine(dir, "ui.json");
        r = Run("--headless", "--data-dir", Data, "--dump-ui", dump, "--script", ScriptFile("expect-scene 0\nwait 4\nexpect-scene 1\n"));
        Assert.Equal(0, r.Code);
        Assert.Contains("\"name\": \"PlayButton\"", File.ReadAllText(dump));
        Assert.Contains("log.txt", Directory.GetFiles(Data).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("1.9", "application quit")]
    [InlineData("2.1", "script done")]
    public void Escape_twice_quits_only_within_two_seconds(string apart, string expected)
    {
        Run("--headless", "--data-dir", Data, "--script", ScriptFile("toggle check\nclick ok\nwait 1\n"));
        var r = Run("--headless", "--data-dir", Data, "--script", ScriptFile($"wait 3\nkey ESCAPE\nwait {apart}\nkey ESCAPE\nwait 1\n"));
        Assert.Equal(0, r.Code);
        Assert.Equal(expected, r.Out.Trim());
    }

    [Fact]
    public void Bad_input_is_refused_with_its_exit_code()
    {
        Assert.Equal(2, Run("--bogus").Code);
        Assert.Equal(2, Run("--headless", "--frame-time", "zero").Code);
        Assert.Equal(2, Run("--headless", "--data-dir", Data, "--scene", "9").Code);
        Assert.Equal(2, Run("--headless", "--data-dir", Data, "--scene", "2", "--mode", "2", "--level", "1").Code);
        var bad = Run("--headless", "--data-dir", Data, "--script", ScriptFile("wait 1\nfly away\n"));
        Assert.Equal(2, bad.Code);
        Assert.Contains("line 2", bad.Out);
        var fail = Run("--headless", "--data-dir", Data, "--script", ScriptFile("expect-active NoSuchThing\n"));
        Assert.Equal(3, fail.Code);
        Assert.Contains("expectation failed: expect-active NoSuchThing", fail.Out);
    }

    [Fact]
    public void A_damaged_preferences_file_starts_fresh_and_is_kept()
    {
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, "prefs.json"), "{\"ints\": [garbage");
        var r = Run("--headless", "--data-dir", Data, "--quit-after", "1");
        Assert.Equal(0, r.Code);
        Assert.Single(Directory.GetFiles(Data, "prefs.json.damaged-*"));
        Assert.Contains("is damaged", File.ReadAllText(Path.Combine(Data, "log.txt")));
        Assert.Contains("\"Graphics\": 2", File.ReadAllText(Path.Combine(Data, "prefs.json")));
    }

    [Fact]
    public void The_benchmark_prints_its_line_and_the_start_up_scene_allocates_nothing_per_frame()
    {
        var r = Run("--headless", "--data-dir", Data, "--bench-frames", "600");
        Assert.Equal(0, r.Code);
        Assert.True(System.Text.RegularExpressions.Regex.IsMatch(r.Out, @"bench: 600 frames .* fps, mean [\d.]+ ms, p99 [\d.]+ ms, 0 bytes allocated per frame"), r.Out);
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
        var complete = File.ReadLines(Path.Combine(Data, "analytics.jsonl")).Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("kind").GetString() == "progression" && e.GetProperty("status").GetString() == "Complete");
        Assert.Contains(complete, e => e.GetProperty("progression01").GetString() == "Mode1_Complete_Level_1");
    }
}
