namespace Skyramp.Engine.Rendering;

/// <summary>
/// A cone of light along its object's forward, such as a car's headlights. The renderer lights the scene with
/// the first one live, in proportion to how dark the environment is (<see cref="RenderSettings.Values.Night"/>).
/// </summary>
public sealed class SpotLight : Behaviour
{
    private sealed class Registry
    {
        public readonly List<SpotLight> Live = new();
    }

    public Rgba32 Color { get; set; } = new(255, 244, 214);
    public float Intensity { get; set; } = 1f;

    /// <summary>The first spot light live in a world, or null.</summary>
    public static SpotLight? FirstIn(World world)
    {
        var live = world.Local<Registry>().Live;
        return live.Count > 0 ? live[0] : null;
    }

    protected internal override void OnEnable()
    {
        var live = World.Local<Registry>().Live;
        if (!live.Contains(this)) live.Add(this);
    }

    protected internal override void OnDisable() => World.Local<Registry>().Live.Remove(this);
}
