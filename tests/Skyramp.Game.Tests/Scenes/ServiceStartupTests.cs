/*
 * Runs the launcher in process on temporary directories and judges it by its exit code and the
 * files it leaves behind. One test makes two scripted headless starts on the same data directory,
 * so the second meets what the first one stored. The other exports the sounds and compares each
 * file with its clip in the sound bank.
 */
using System.Text.Json;

namespace Skyramp.Game.Tests.Scenes;

[Collection("Services")]
public sealed class ServiceStartupTests
{
    /// <summary>
    /// Keeps file order, which is what the callers assert. Each line must be a JSON object with a
    /// "kind", or GetProperty throws.
    /// </summary>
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

        // No consent steps this time: the same data directory is used again, and the script
        // expects to be in scene 1 after the wait.
        File.WriteAllText(script, "wait 7\nexpect-scene 1\nquit\n");
        Assert.Equal(0, Launcher.Run(["--headless", "--data-dir", dir, "--script", script], output, output));
        // The log is appended to, so the first start's three events are still there and the second
        // adds just Game_Start.
        Assert.Equal(["Open_First", "Game_Start", "Selected_Level_0", "Game_Start"], DesignIds(dir));
    }

    [Fact]
    public void Export_sounds_writes_every_clip_as_wav()
    {
        var dir = Directory.CreateTempSubdirectory("skyramp-sounds").FullName;
        var output = new StringWriter();
        Assert.Equal(0, Launcher.Run(["--export-sounds", dir], output, output));
        var names = Directory.GetFiles(dir, "*.wav").Select(f => Path.GetFileNameWithoutExtension(f)!).Order().ToArray();
        var clips = Game.Settings.Audio.SoundBank.Get().All.ToDictionary(c => c.Name);
        Assert.Equal(clips.Keys.Order(), names);
        Assert.Subset(names.ToHashSet(), new HashSet<string> { "menu-music", "gameplay-music", "engine-idle", "engine-6600-on", "engine-6600-off", "gear-shift", "tyre-squeal",
            "wind", "landing-thump", "impact-heavy", "boost", "nitrous-roar", "blast", "countdown-go" });
        foreach (var f in Directory.GetFiles(dir, "*.wav"))
        {
            // Offsets follow the 44-byte WAV header: channels at 22, sample rate at 24, data size
            // at 40. Samples take two bytes, so 1,000 stereo samples make 4,000 data bytes and a
            // 4,044-byte file.
            var bytes = File.ReadAllBytes(f);
            var clip = clips[Path.GetFileNameWithoutExtension(f)!];
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            Assert.Equal(clip.Channels, BitConverter.ToInt16(bytes, 22));
            Assert.Equal(clip.SampleRate, BitConverter.ToInt32(bytes, 24));
            Assert.Equal(bytes.Length - 44, BitConverter.ToInt32(bytes, 40));
            Assert.Equal(clip.SampleCount * clip.Channels * 2, bytes.Length - 44);
        }
    }
}
