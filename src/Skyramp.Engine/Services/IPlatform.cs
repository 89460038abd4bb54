namespace Skyramp.Engine.Services;

/// <summary>What the device offers beyond the window: links, vibration, memory size, identity.</summary>
public interface IPlatform
{
    /// <summary>
    /// Opens an http, https or market address (or a file:// one inside <see cref="DocumentRoot"/>) in the system's
    /// handler. Anything else is refused and logged. False when the address was refused or no program here could
    /// be started to open it.
    /// </summary>
    bool OpenUrl(string url);

    void Vibrate();

    /// <summary>Physical memory in megabytes.</summary>
    int SystemMemoryMb { get; }

    string PackageIdentifier { get; }

    /// <summary>The folder whose files <see cref="OpenUrl"/> may open as file:// addresses (the game's content); null allows none.</summary>
    string? DocumentRoot { get; set; }
}
