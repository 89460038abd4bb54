using Skyramp.Engine.Rendering;

namespace Skyramp.Game.Content.Track;

/// <summary>Runs a wave of light along a boost pad's arrows, toward the driving direction, twice a second.</summary>
public sealed class BoostPadGlow : Behaviour
{
    public const int Groups = 4;
    private static readonly Rgba32 Dim = new(10, 60, 80), Bright = new(120, 255, 255);

    public Material?[] Arrows { get; } = new Material?[Groups];

    protected override void Update() => Glow(Time.time);

    /// <summary>Sets the arrows' glow for time <paramref name="t"/> seconds.</summary>
    public void Glow(float t)
    {
        for (int g = 0; g < Groups; g++)
        {
            if (Arrows[g] is not { } m) continue;
            float phase = (t * 2f - g / (float)Groups) % 1f;
            if (phase < 0) phase += 1f;
            float k = MathF.Max(0f, 1f - phase * 2.2f);
            m.EmissionColor = Rgba32.Lerp(Dim, Bright, 0.25f + 0.75f * k * k);
        }
    }
}
