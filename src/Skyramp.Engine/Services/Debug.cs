namespace Skyramp.Engine.Services;

/// <summary>The platform debug log the game writes its fixed diagnostic texts to.</summary>
public static class Debug
{
    public static void Log(string message) => World.Current?.Log.Info(message);
    public static void LogWarning(string message) => World.Current?.Log.Warn(message);
    public static void LogError(string message) => World.Current?.Log.Error(message);
}
