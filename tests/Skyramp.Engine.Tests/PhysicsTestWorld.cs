using System.Numerics;
using Skyramp.Engine;
using Skyramp.Engine.Physics;

namespace Skyramp.Engine.Tests;

/// <summary>A world with one empty scene for physics, vehicle and spline tests; steps in fixed-step frames.</summary>
internal sealed class PhysicsTestWorld : IDisposable
{
    public readonly World World;

    public PhysicsTestWorld(Action<Scene>? build = null)
    {
        World = new World(new WorldOptions());
        World.Scenes.Register(new SceneDefinition(0, "test", s => build?.Invoke(s)));
        World.Scenes.LoadNow(0);
    }

    /// <summary>Runs frames of one fixed step each for <paramref name="seconds"/> of real time.</summary>
    public void Advance(float seconds, Action? eachFrame = null)
    {
        float dt = World.Time.FixedDeltaTime;
        int frames = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < frames; i++) { eachFrame?.Invoke(); World.Step(dt); }
    }

    public static GameObject Ground(Vector3 size, Vector3 position)
    {
        var g = new GameObject("ground");
        g.Transform.Position = position;
        g.AddComponent<BoxCollider>().Size = size;
        return g;
    }

    public static Rigidbody Box(string name, Vector3 position, float mass, Vector3? size = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size ?? Vector3.One;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    public void Dispose() => World.Dispose();
}
