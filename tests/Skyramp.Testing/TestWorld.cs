using Skyramp.Engine.Diagnostics;

namespace Skyramp.Testing;

/// <summary>
/// A world with a scene, stepped by frames: the one fixture of the engine's and the game's tests. Time is
/// the world's own (simulated): nothing here sleeps or reads the wall clock. Work the world handed to other
/// threads (a settings file read, a remote answer) is waited for, not slept on.
/// </summary>
public class TestWorld : IDisposable
{
    /// <summary>The frame time of a step unless a test gives its own: 60 frames per second.</summary>
    public const float FrameTime = 1f / 60f;

    private World? world;

    /// <summary>For fixtures that make their world later (<see cref="Attach"/>).</summary>
    protected TestWorld() { }

    /// <summary>A bare world (nothing saved) with scene 0 made by <paramref name="build"/> (empty when null), and more scenes, loaded at once.</summary>
    public TestWorld(Action<Scene>? build = null, params SceneDefinition[] more)
        : this(new WorldOptions { SaveOnExit = false }, build, more) { }

    public TestWorld(WorldOptions options, Action<Scene>? build = null, params SceneDefinition[] more)
    {
        Attach(new World(options));
        World.Scenes.Register(new SceneDefinition(0, "test", build ?? (_ => { })));
        foreach (var d in more) World.Scenes.Register(d);
        World.Scenes.LoadNow(0);
    }

    public World World => world ?? throw new InvalidOperationException("the test world is not started");

    /// <summary>
    /// When set, every frame first waits for the world's work on other threads, as the headless host does: an
    /// answer (a ping, a settings file) then lands in the frame after its request however busy the machine is.
    /// Left off by fixtures whose tests hold an answer back on purpose (a slow server, a timeout).
    /// </summary>
    protected bool AwaitWorkersEachFrame { get; init; }

    protected void Attach(World w) => world = w;

    /// <summary>Ends the world as a normal quit does (its preferences are saved when its options say so).</summary>
    protected void Detach()
    {
        world?.Dispose();
        world = null;
    }

    /// <summary>One frame of <paramref name="dt"/> host seconds.</summary>
    public void Frame(float dt = FrameTime)
    {
        if (AwaitWorkersEachFrame) WaitForHandovers();
        World.Step(dt);
    }

    /// <summary>
    /// Frames of <paramref name="dt"/> until <paramref name="seconds"/> of host time passed (fewer when the game
    /// quits); <paramref name="eachFrame"/> runs before each frame.
    /// </summary>
    public void Advance(float seconds, float dt = FrameTime, Action? eachFrame = null)
    {
        int n = (int)Math.Round(seconds / dt);
        for (int i = 0; i < n && !World.QuitRequested; i++)
        {
            eachFrame?.Invoke();
            Frame(dt);
        }
    }

    /// <summary>Frames of exactly one fixed step each (physics tests) for <paramref name="seconds"/>.</summary>
    public void AdvanceFixed(float seconds, Action? eachFrame = null) => Advance(seconds, World.Time.FixedDeltaTime, eachFrame);

    /// <summary>
    /// Frames until <paramref name="done"/> holds, at most <paramref name="maxSeconds"/> of simulated time. Before
    /// each frame the work the world handed to other threads is waited for, so its answer lands in that frame.
    /// </summary>
    public bool StepUntil(Func<bool> done, float maxSeconds = 10f, float dt = FrameTime)
    {
        int n = (int)Math.Ceiling(maxSeconds / dt);
        for (int i = 0; i < n; i++)
        {
            if (done()) return true;
            WaitForHandovers();
            World.Step(dt);
        }
        return done();
    }

    /// <summary>Waits (at most <paramref name="timeout"/>) for the world's work on other threads; its answers run in the next frame.</summary>
    public bool WaitForHandovers(TimeSpan? timeout = null) =>
        World.GetSystem<MainThreadQueue>()?.WaitForWorkers(timeout ?? TimeSpan.FromSeconds(10)) ?? true;

    /// <summary>Bytes allocated over <paramref name="frames"/> steady frames (see <see cref="AllocationMeter"/>).</summary>
    public long SteadyBytes(int frames, float dt = FrameTime) => AllocationMeter.Measure(World, frames, () => World.Step(dt)).Bytes;

    public virtual void Dispose() => Detach();
}
