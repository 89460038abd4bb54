using Skyramp.Engine.Rendering;

namespace Skyramp.Game.Settings.Effects;

/// <summary>
/// A glow that pulses once every 2 s: the renderer's own material gets an emission that swings from white to
/// black and back, c = lerp(white, black, 0.5 + 0.5 sin(πt)) with t the seconds since the start.
/// </summary>
public sealed class EmissiveOscillator : Behaviour
{
    public MeshRenderer? emissiveRenderer;
    public Material? emissiveMaterial;

    private float startTime;

    protected override void Start()
    {
        emissiveRenderer = GetComponent<MeshRenderer>();
        if (emissiveRenderer?.Material is { } shared)
        {
            // The renderer's own instance, so copies sharing the model do not pulse together.
            emissiveMaterial = shared.Clone(shared.Name + " (pulse)");
            emissiveRenderer.Material = emissiveMaterial;
        }
        emissiveMaterial?.EnableKeyword(Material.EmissionKeyword);
        startTime = Time.time;
    }

    protected override void Update()
    {
        if (emissiveMaterial == null) return;
        float t = Time.time - startTime;
        float k = Math.Clamp(0.5f + 0.5f * MathF.Sin(t * MathF.PI), 0f, 1f);
        byte v = (byte)MathF.Round(255f * (1f - k));
        emissiveMaterial.EmissionColor = new Rgba32(v, v, v);
    }
}
