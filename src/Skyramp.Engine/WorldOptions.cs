using Skyramp.Engine.Storage;

namespace Skyramp.Engine;

public sealed class WorldOptions
{
    public Log? Log { get; init; }
    public PrefsStore? Prefs { get; init; }
    public IPlatform? Platform { get; init; }

    /// <summary>Save the preferences when the world ends normally (a normal quit saves).</summary>
    public bool SaveOnExit { get; init; } = true;

    /// <summary>Sound may reach the audio device (the executable sets it when it runs with a window; headless runs and tests do not).</summary>
    public bool NativeAudio { get; init; }
}
