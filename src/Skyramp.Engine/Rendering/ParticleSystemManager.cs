namespace Skyramp.Engine.Rendering;

/// <summary>
/// Simulates the enabled particle systems once per frame on scaled time; the renderer draws them. A replay
/// runs them on its own clock instead (<see cref="FrameDelta"/>, <see cref="Advance"/>) and starts each system
/// itself (<see cref="Scripted"/>).
/// </summary>
public sealed class ParticleSystemManager : IWorldSystem
{
    // Room for every emitter a busy level runs at once, so an explosion's emitters join without growing the list.
    private readonly List<ParticleSystem> systems = new(128);

    public static ParticleSystemManager Of(World world) => world.GetOrAddSystem(static _ => new ParticleSystemManager());

    public IReadOnlyList<ParticleSystem> Systems => systems;

    /// <summary>While set, each frame advances the systems by this many seconds in place of the frame's scaled time.</summary>
    public float? FrameDelta { get; set; }

    /// <summary>While true, a system made to play when it is switched on waits to be started by whoever drives it.</summary>
    public bool Scripted { get; set; }

    internal void Register(ParticleSystem p) { if (!systems.Contains(p)) systems.Add(p); }

    internal void Unregister(ParticleSystem p) => systems.Remove(p);

    public void Update(float deltaTime) => Advance(FrameDelta ?? deltaTime);

    /// <summary>Moves every enabled system on by <paramref name="seconds"/>.</summary>
    public void Advance(float seconds)
    {
        for (int i = 0; i < systems.Count; i++) systems[i].Simulate(seconds);
    }
}
