using Skyramp.Engine.Hosting;
using Skyramp.Game.Tests.Fixtures;

namespace Skyramp.Game.Tests.App;

/// <summary>The screenshot key: a picture of the window's next frame in the data folder, or a word that there is no window.</summary>
public class ScreenshotTests
{
    /// <summary>A window's capture that writes a small file where it is asked to, and notes how.</summary>
    private sealed class FakeCapture : IScreenCapture
    {
        public readonly List<(string Path, bool WithoutInterface)> Taken = new();

        public void Capture(string path, bool withoutInterface, Action<string?> done)
        {
            File.WriteAllBytes(path, [0x89, (byte)'P', (byte)'N', (byte)'G']);
            Taken.Add((path, withoutInterface));
            done(null);
        }
    }

    [Fact]
    public void F12_writes_a_picture_into_the_data_folder_and_names_it_and_headless_it_says_there_is_none()
    {
        using var g = new GameHarness().Start(1, p => p.SetInt(PrefKeys.PrivacyPanel, 1));
        Assert.True(g.StepUntil(() => ScreenshotKey.Instance != null, 0.5f), "no screenshot key");
        g.PressKey(Key.F12);
        Assert.StartsWith("No screenshot", ScreenshotKey.Instance!.LastMessage);
        Assert.False(Directory.Exists(Path.Combine(g.DataDir, ScreenshotKey.Folder)));

        var capture = new FakeCapture();
        g.World.SetService<IScreenCapture>(capture);
        g.PressKey(Key.F12);
        g.PressKey(Key.F12);
        Assert.Equal(2, capture.Taken.Count);
        var (first, bare) = capture.Taken[0];
        Assert.False(bare);
        Assert.Equal(Path.Combine(g.DataDir, "screenshots"), Path.GetDirectoryName(first));
        Assert.Matches(@"^skyramp-\d{8}-\d{6}(-\d+)?\.png$", Path.GetFileName(first));
        // Two in one second do not overwrite each other.
        Assert.NotEqual(first, capture.Taken[1].Path);
        Assert.True(File.Exists(first) && File.Exists(capture.Taken[1].Path));
        Assert.Equal("Screenshot saved: " + Path.GetFileName(capture.Taken[1].Path), ScreenshotKey.Instance.LastMessage);

        // The key is a row of the bindings: rebound, F12 no longer takes one and the new key does.
        Assert.Equal(ControlAction.Screenshot, ControlActions.All[^1].Action);
        Assert.Equal(BindResult.Bound, g.World.Input.Bindings.TryBindKey(ControlAction.Screenshot, Key.F10, out _));
        g.PressKey(Key.F12);
        Assert.Equal(2, capture.Taken.Count);
        g.PressKey(Key.F10);
        Assert.Equal(3, capture.Taken.Count);
    }
}
