namespace Skyramp.Engine.Services;

/// <summary>What the device offers beyond the window: links, vibration, memory size, identity.</summary>
public interface IPlatform
{
    /// <summary>Opens an http, https or market address in the system's handler. Anything else is refused and logged.</summary>
    void OpenUrl(string url);

    void Vibrate();

    /// <summary>Physical memory in megabytes.</summary>
    int SystemMemoryMb { get; }

    string PackageIdentifier { get; }

    /// <summary>The folder whose files <see cref="OpenUrl"/> may open as file:// addresses (the game's content); null allows none.</summary>
    string? DocumentRoot { get; set; }
}
