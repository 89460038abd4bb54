using System.Numerics;

namespace Skyramp.Engine.Rendering;

public enum LightShadows { None, Hard, Soft }

/// <summary>A directional light (the sun): shines along its object's forward.</summary>
public sealed class Light : Behaviour
{
    private sealed class Registry
    {
        public readonly List<Light> Live = new();
    }

    public Rgba32 Color { get; set; } = new(255, 244, 225);
    public float Intensity { get; set; } = 1f;
    public LightShadows Shadows { get; set; } = LightShadows.Soft;

    /// <summary>The current world's first enabled light, or null.</summary>
    public static Light? Sun => World.Current is { } w ? SunOf(w) : null;

    /// <summary>A world's first enabled light, or null.</summary>
    public static Light? SunOf(World world)
    {
        var live = world.Local<Registry>().Live;
        return live.Count > 0 ? live[0] : null;
    }

    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable()
    {
        var live = World.Local<Registry>().Live;
        if (!live.Contains(this)) live.Add(this);
    }

    protected internal override void OnDisable() => World.Local<Registry>().Live.Remove(this);
}
