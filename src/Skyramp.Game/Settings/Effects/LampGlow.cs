using Skyramp.Engine.Rendering;

namespace Skyramp.Game.Settings.Effects;

/// <summary>Makes a lamp's bulb glow as bright as its light shines, so a flickering light flickers on screen too.</summary>
public sealed class LampGlow : Behaviour
{
    public Light? source;
    public Material? bulb;
    public Rgba32 color = new(255, 214, 140);

    protected override void LateUpdate()
    {
        if (source == null || bulb == null) return;
        float k = Math.Clamp(source.Intensity / 1.5f, 0f, 1f);
        bulb.EmissionColor = new Rgba32((byte)(color.R * k), (byte)(color.G * k), (byte)(color.B * k));
    }
}
