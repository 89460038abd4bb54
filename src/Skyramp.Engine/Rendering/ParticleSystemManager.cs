namespace Skyramp.Engine.Rendering;

/// <summary>Simulates the enabled particle systems once per frame on scaled time; the renderer draws them.</summary>
public sealed class ParticleSystemManager : IWorldSystem
{
    // Room for every emitter a busy level runs at once, so an explosion's emitters join without growing the list.
    private readonly List<ParticleSystem> systems = new(128);

    public static ParticleSystemManager Of(World world) => world.GetOrAddSystem(static _ => new ParticleSystemManager());

    public IReadOnlyList<ParticleSystem> Systems => systems;

    internal void Register(ParticleSystem p) { if (!systems.Contains(p)) systems.Add(p); }

    internal void Unregister(ParticleSystem p) => systems.Remove(p);

    public void Update(float deltaTime)
    {
        for (int i = 0; i < systems.Count; i++) systems[i].Simulate(deltaTime);
    }
}
