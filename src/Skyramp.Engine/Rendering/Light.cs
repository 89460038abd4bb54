using System.Numerics;

namespace Skyramp.Engine.Rendering;

public enum LightShadows { None, Hard, Soft }

/// <summary>A directional light (the sun): shines along its object's forward.</summary>
public sealed class Light : Behaviour
{
    private static readonly List<Light> live = new();

    static Light() => Statics.Register(static () => live.Clear());

    public Rgba32 Color { get; set; } = new(255, 244, 225);
    public float Intensity { get; set; } = 1f;
    public LightShadows Shadows { get; set; } = LightShadows.Soft;

    /// <summary>The first enabled light, or null.</summary>
    public static Light? Sun => live.Count > 0 ? live[0] : null;

    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() { if (!live.Contains(this)) live.Add(this); }
    protected internal override void OnDisable() => live.Remove(this);
}
