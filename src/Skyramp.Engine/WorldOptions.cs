namespace Skyramp.Engine;

public sealed class WorldOptions
{
    public Log? Log { get; init; }
    public PrefsStore? Prefs { get; init; }

    /// <summary>Seed of the world's random numbers (<see cref="World.Random"/>): the same seed and inputs give the same run.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>The wall clock the world reads (time stamps, timeouts, time measured for benchmarks): the system's unless a test gives its own.</summary>
    public TimeProvider? Clock { get; init; }
    public IPlatform? Platform { get; init; }

    /// <summary>Save the preferences when the world ends normally (a normal quit saves).</summary>
    public bool SaveOnExit { get; init; } = true;

    /// <summary>
    /// Opens the sound device when the world first plays a sound (null when there is none); the executable
    /// gives one when it runs with a window, headless runs and tests do not.
    /// </summary>
    public Func<Log, Audio.IAudioBackend?>? AudioBackend { get; init; }
}
