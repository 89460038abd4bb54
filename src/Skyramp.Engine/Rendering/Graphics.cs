namespace Skyramp.Engine.Rendering;

/// <summary>
/// Full-screen passes for image effects, on the current world's <see cref="IGraphicsDevice"/> (a
/// <see cref="RecordingGraphicsDevice"/> until a window installs its own).
/// </summary>
public static class Graphics
{
    private sealed class State
    {
        public IGraphicsDevice Device = new RecordingGraphicsDevice();
    }

    public static IGraphicsDevice DeviceOf(World world) => world.Local<State>().Device;

    /// <summary>The window's renderer puts its device in place before it runs a world's effects.</summary>
    public static void Install(World world, IGraphicsDevice device) => world.Local<State>().Device = device;

    public static IGraphicsDevice Device => DeviceOf(World.RequireCurrent());

    /// <summary>Draws <paramref name="source"/> into <paramref name="destination"/> through a pass of the material, or as a plain copy.</summary>
    public static void Blit(RenderTexture source, RenderTexture destination, ShaderMaterial? material = null, int pass = 0) =>
        Device.Blit(source, destination, material, pass);
}
