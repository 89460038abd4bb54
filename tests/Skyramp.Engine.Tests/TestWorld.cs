using Skyramp.Engine;

namespace Skyramp.Engine.Tests;

/// <summary>A world with one empty scene (or scenes of the test's own), stepped by hand.</summary>
public sealed class TestWorld : IDisposable
{
    public World World { get; }

    public TestWorld(Action<Scene>? build = null, params SceneDefinition[] more)
    {
        World = new World(new WorldOptions { SaveOnExit = false });
        World.Scenes.Register(new SceneDefinition(0, "test", build ?? (_ => { })));
        foreach (var d in more) World.Scenes.Register(d);
        World.Scenes.LoadNow(0);
    }

    public void Frame(float dt = 1f / 60f) => World.Step(dt);

    /// <summary>Steps frames of <paramref name="dt"/> until <paramref name="seconds"/> of host time passed.</summary>
    public void Advance(float seconds, float dt = 1f / 60f)
    {
        int n = (int)Math.Round(seconds / dt);
        for (int i = 0; i < n; i++) World.Step(dt);
    }

    public void Dispose() => World.Dispose();
}
