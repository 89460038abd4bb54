using System.Text.Json;

namespace Skyramp.Game.Tests.Scenes;

[Collection("Services")]
public sealed class ServiceStartupTests
{
    private static List<string> DesignIds(string dir) =>
        File.ReadAllLines(Path.Combine(dir, "analytics.jsonl")).Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("kind").GetString() == "design").Select(e => e.GetProperty("eventId").GetString()!).ToList();

    [Fact]
    public void First_start_with_consent_then_a_second_start_report_in_order()
    {
        var dir = Directory.CreateTempSubdirectory("skyramp-start").FullName;
        var script = Path.Combine(dir, "consent.txt");
        File.WriteAllText(script, "wait 1\ntoggle check\nclick ok\nwait 3\nquit\n");
        var output = new StringWriter();
        Assert.Equal(0, Launcher.Run(["--headless", "--data-dir", dir, "--script", script], output, output));
        Assert.Equal(["Open_First", "Game_Start", "Selected_Level_0"], DesignIds(dir));
        var log = File.ReadAllText(Path.Combine(dir, "log.txt"));
        Assert.Contains("Fetched Settings", log);
        Assert.Contains("audio: no audio device", log);
        Assert.True(File.Exists(Path.Combine(dir, "remote-config.cache.json")));

        File.WriteAllText(script, "wait 7\nexpect-scene 1\nquit\n");
        Assert.Equal(0, Launcher.Run(["--headless", "--data-dir", dir, "--script", script], output, output));
        Assert.Equal(["Open_First", "Game_Start", "Selected_Level_0", "Game_Start"], DesignIds(dir));
    }

    [Fact]
    public void Export_sounds_writes_every_clip_as_wav()
    {
        var dir = Directory.CreateTempSubdirectory("skyramp-sounds").FullName;
        var output = new StringWriter();
        Assert.Equal(0, Launcher.Run(["--export-sounds", dir], output, output));
        var names = Directory.GetFiles(dir, "*.wav").Select(f => Path.GetFileNameWithoutExtension(f)!).Order().ToArray();
        Assert.Equal(["blast", "check-point", "click", "coin", "countdown-go", "countdown-one", "countdown-three", "countdown-two", "engine-high", "engine-low",
            "gameplay-music", "impact", "landing-thump", "menu-music", "nos-end", "nos-start", "tyre-skid", "wind"], names);
        foreach (var f in Directory.GetFiles(dir, "*.wav"))
        {
            var bytes = File.ReadAllBytes(f);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            Assert.Equal(bytes.Length - 44, BitConverter.ToInt32(bytes, 40));
        }
    }
}
