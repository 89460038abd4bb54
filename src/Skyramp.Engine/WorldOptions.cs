using Skyramp.Engine.Storage;

namespace Skyramp.Engine;

public sealed class WorldOptions
{
    public Log? Log { get; init; }
    public PrefsStore? Prefs { get; init; }
    public IPlatform? Platform { get; init; }

    /// <summary>Save the preferences when the world ends normally (a normal quit saves).</summary>
    public bool SaveOnExit { get; init; } = true;
}
