namespace Skyramp.Engine.Hosting;

/// <summary>
/// No window and no native calls: fixed frame time, as fast as the machine goes. Tests, autopilot, benchmarks.
/// Before each frame it waits for the world's work on other threads (a settings file read, a network
/// answer), so each answer lands in the frame after its request: a headless run repeats exactly.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    public HeadlessHost(HostOptions options) : base(options) { }

    protected override bool CanScreenshot => false;

    protected override bool CloseRequested => false;

    protected override float BeginFrame(World world)
    {
        world.GetSystem<MainThreadQueue>()?.WaitForWorkers(TimeSpan.FromSeconds(30));
        return Options.FrameTime;
    }

    protected override void Render(World world) { }

    protected override void WriteScreenshot(string path) { }
}
