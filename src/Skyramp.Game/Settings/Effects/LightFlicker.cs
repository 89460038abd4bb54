using Skyramp.Engine.Rendering;
using Skyramp.Game.Content.Scenery;

namespace Skyramp.Game.Settings.Effects;

/// <summary>
/// A light that flickers: every frame while <see cref="flicker"/> is set its intensity is
/// base − amount + noise × amount, the noise being smooth 2D noise at (a random 0..1000, time).
/// </summary>
public sealed class LightFlicker : Behaviour
{
    public bool flicker = true;
    public float flickerIntensity = 0.5f;
    public float baseIntensity;
    public Light? lightComp;


    protected override void Awake()
    {
        lightComp = GetComponent<Light>();
        if (lightComp != null) baseIntensity = lightComp.Intensity;
    }

    protected override void Update()
    {
        if (!flicker || lightComp == null) return;
        float n = Noise.Value((float)(World.Random.NextDouble() * 1000.0), Time.time, 0);
        lightComp.Intensity = baseIntensity - flickerIntensity + n * flickerIntensity;
    }
}
