using Skyramp.Engine;
using Skyramp.Engine.Ui;

namespace Skyramp.Game.Settings;

/// <summary>
/// A bloom flash over the picture, drawn simply as a bright additive veil whose strength follows
/// <see cref="intensity"/> (0 none, 2 the peak of a boost flash).
/// </summary>
public sealed class BloomEffect : Behaviour
{
    public float intensity;

    /// <summary>The full-screen image that shows the flash.</summary>
    public Image? Veil;

    protected override void LateUpdate()
    {
        if (Veil == null) return;
        float a = Math.Clamp(intensity, 0f, 2f) * 0.22f;
        Veil.Color = new Rgba(1f, 0.96f, 0.85f, a);
        Veil.Enabled = a > 0.002f;
    }
}
