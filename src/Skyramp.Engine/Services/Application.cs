namespace Skyramp.Engine.Services;

/// <summary>The running application: quit, links, identity.</summary>
public static class Application
{
    public static void Quit() => World.Current?.RequestQuit();

    /// <summary>Quits with a process exit code (the autopilot reports a failed run this way).</summary>
    public static void Quit(int exitCode) => World.Current?.RequestQuit(exitCode);

    /// <summary>Opens an address in the system's handler; false when it was refused or nothing here could open it.</summary>
    public static bool OpenURL(string url) => World.Current?.Platform.OpenUrl(url) ?? false;

    public static string identifier => World.Current?.Platform.PackageIdentifier ?? "";

    public static int SystemMemorySize => World.Current?.Platform.SystemMemoryMb ?? 0;
}
