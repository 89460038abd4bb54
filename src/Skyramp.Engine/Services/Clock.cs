namespace Skyramp.Engine.Services;

/// <summary>The only place that reads the wall clock: time stamps for logs and file names, never game logic.</summary>
public static class Clock
{
    public static DateTime UtcNow => DateTime.UtcNow;

    /// <summary>A UTC time stamp safe for file names, e.g. 20261223T024114Z.</summary>
    public static string FileStamp() => UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
}
