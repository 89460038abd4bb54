namespace Skyramp.Engine.Hosting;

/// <summary>No window and no native calls: fixed frame time, as fast as the machine goes. Tests, autopilot, benchmarks.</summary>
public sealed class HeadlessHost : GameHost
{
    public HeadlessHost(HostOptions options) : base(options) { }

    protected override bool CanScreenshot => false;

    protected override bool CloseRequested => false;

    protected override float BeginFrame(World world) => Options.FrameTime;

    protected override void Render(World world) { }

    protected override void WriteScreenshot(string path) { }
}
