using System.Globalization;
using Skyramp.Engine.Hosting;
using Skyramp.Engine.Ui;
using Skyramp.Game.Core;

namespace Skyramp.Game.App;

/// <summary>
/// The screenshot action (F12 unless rebound), anywhere in the game: the window's next frame is written as a
/// PNG to <c>&lt;data-dir&gt;/screenshots/skyramp-YYYYMMDD-HHMMSS.png</c> and a short message names the file.
/// Without a window (headless) nothing is written and the message says so.
/// </summary>
public sealed class ScreenshotKey : Behaviour
{
    public static ScreenshotKey? Instance => Singleton.Get<ScreenshotKey>();

    public const string Folder = "screenshots";

    /// <summary>While true (the replay), a picture leaves the interface out: the 3D view alone.</summary>
    public bool WithoutInterface { get; set; }

    /// <summary>The file of the last picture written, once one was.</summary>
    public string? LastPath { get; private set; }

    /// <summary>The last message shown about a picture.</summary>
    public string? LastMessage { get; private set; }

    protected override void Awake() => Singleton.Claim(this, persistent: true);

    protected override void OnDestroy() => Singleton.Release(this);

    protected override void Update()
    {
        if (World.Input.GetActionDown(ControlAction.Screenshot)) Take();
    }

    /// <summary>Takes a picture of the next frame (as the key does).</summary>
    public void Take()
    {
        var capture = World.GetService<IScreenCapture>();
        if (capture == null)
        {
            Tell("No screenshot: pictures are taken in the window, not in a run without one");
            return;
        }
        var data = World.GetService<GameContext>()?.DataDirectory;
        if (data == null) { Tell("No screenshot: there is no data folder to keep it in"); return; }
        var dir = Path.Combine(data, Folder);
        try { Directory.CreateDirectory(dir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Tell($"Screenshot not saved: {dir} cannot be made ({e.Message})");
            return;
        }
        var stamp = World.Clock.GetLocalNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var name = $"skyramp-{stamp}.png";
        for (int n = 2; File.Exists(Path.Combine(dir, name)); n++) name = $"skyramp-{stamp}-{n}.png";
        var path = Path.Combine(dir, name);
        capture.Capture(path, WithoutInterface, fault =>
        {
            if (fault != null) { Tell($"Screenshot not saved: {fault}"); return; }
            LastPath = path;
            Tell($"Screenshot saved: {name}", log: $"screenshot written to {path}");
        });
    }

    private void Tell(string message, string? log = null)
    {
        LastMessage = message;
        Debug.Log(log ?? message);
        Toast.Show(message, 2.5f);
    }
}
