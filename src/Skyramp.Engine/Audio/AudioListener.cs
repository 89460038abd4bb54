namespace Skyramp.Engine.Audio;

/// <summary>The global output volume of the running world (0..1), the master switch of all sound.</summary>
public static class AudioListener
{
    public static float volume
    {
        get => World.Current?.GetSystem<AudioSystem>()?.MasterVolume ?? 1f;
        set { if (World.Current is { } w) AudioSystem.Ensure(w).MasterVolume = value; }
    }
}
