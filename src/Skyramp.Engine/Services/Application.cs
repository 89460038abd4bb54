namespace Skyramp.Engine.Services;

/// <summary>The running application: quit, links, identity.</summary>
public static class Application
{
    public static void Quit() => World.Current?.RequestQuit();

    /// <summary>Quits with a process exit code (the autopilot reports a failed run this way).</summary>
    public static void Quit(int exitCode) => World.Current?.RequestQuit(exitCode);

    public static void OpenURL(string url) => World.Current?.Platform.OpenUrl(url);

    public static string identifier => World.Current?.Platform.PackageIdentifier ?? "";

    public static int SystemMemorySize => World.Current?.Platform.SystemMemoryMb ?? 0;
}
