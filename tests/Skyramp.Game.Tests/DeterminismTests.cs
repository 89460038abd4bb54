namespace Skyramp.Game.Tests;

/// <summary>A headless run at a fixed frame time repeats exactly: the same inputs give the same trace.</summary>
public sealed class DeterminismTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("skyramp-determinism-").FullName;

    public void Dispose() { try { Directory.Delete(dir, recursive: true); } catch (IOException) { } }

    /// <summary>The autopilot drives mode 1 level 1 from a fresh data folder; the run's trace.</summary>
    private string[] Drive(string name)
    {
        var data = Path.Combine(dir, name);
        var trace = Path.Combine(dir, name + ".trace");
        var output = new StringWriter();
        int code = Skyramp.Launcher.Run(["--headless", "--data-dir", data, "--scene", "2", "--mode", "1", "--level", "1", "--autopilot", "--trace", trace], output, TextWriter.Null);
        Assert.True(code == 0, output.ToString());
        return File.ReadAllLines(trace);
    }

    [Fact]
    public async Task The_autopilot_drives_a_level_the_same_way_twice_and_side_by_side()
    {
        // Two worlds at once on two threads, then a third alone: every 60 frames the car is where it was.
        var both = await Task.WhenAll(Task.Run(() => Drive("a")), Task.Run(() => Drive("b")));
        var alone = Drive("c");
        Assert.Equal(both[0], both[1]);
        Assert.Equal(both[0], alone);
        // About a minute of driving after the intro, the car moving and the scene the gameplay scene.
        Assert.True(alone.Length >= 60, $"{alone.Length} lines");
        Assert.All(alone, l => Assert.StartsWith("frame ", l));
        Assert.Contains(alone, l => l.Contains(" scene 2 pos ", StringComparison.Ordinal) && !l.EndsWith(" speed 0.0", StringComparison.Ordinal));
        Assert.Equal(alone.Select((_, i) => $"frame {(i + 1) * 60} "), alone.Select(l => l[..(l.IndexOf(' ', 6) + 1)]));
    }
}
