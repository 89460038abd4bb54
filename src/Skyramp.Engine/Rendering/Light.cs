using System.Numerics;

namespace Skyramp.Engine.Rendering;

public enum LightShadows { None, Hard, Soft }

/// <summary>A light that shines one way everywhere (the sun), or out from a point within a range (a lamp).</summary>
public enum LightType { Directional, Point }

/// <summary>A directional light (the sun): shines along its object's forward. A point light (a lamp) shines from its object within <see cref="Range"/>.</summary>
public sealed class Light : Behaviour
{
    private sealed class Registry
    {
        public readonly List<Light> Live = new();
    }

    public Rgba32 Color { get; set; } = new(255, 244, 225);
    public float Intensity { get; set; } = 1f;
    public LightShadows Shadows { get; set; } = LightShadows.Soft;
    public LightType Type { get; set; } = LightType.Directional;
    /// <summary>Metres a point light reaches.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>The current world's first enabled light, or null.</summary>
    public static Light? Sun => World.Current is { } w ? SunOf(w) : null;

    /// <summary>A world's first enabled directional light, or null.</summary>
    public static Light? SunOf(World world)
    {
        var live = world.Local<Registry>().Live;
        for (int i = 0; i < live.Count; i++) if (live[i].Type == LightType.Directional) return live[i];
        return null;
    }

    /// <summary>A world's enabled lights of every type, in the order they came on.</summary>
    public static IReadOnlyList<Light> LiveIn(World world) => world.Local<Registry>().Live;

    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable()
    {
        var live = World.Local<Registry>().Live;
        if (!live.Contains(this)) live.Add(this);
    }

    protected internal override void OnDisable() => World.Local<Registry>().Live.Remove(this);
}
