using Skyramp.Engine.Rendering;

namespace Skyramp.Game.Settings;

/// <summary>
/// Switches a camera's image effects to what the graphics quality level runs, and again whenever the level
/// changes: low (0) none of them (the lit shader fogs, the flash and the blur use their plain fallbacks),
/// medium (1) the fog from depth and a three-level bloom, high (2) the fog, the four-level bloom and the
/// nitrous blur.
/// </summary>
public sealed class EffectPresets : Behaviour
{
    public DeferredFogEffect? fog;
    public BloomEffect? bloom;
    public MotionBlurEffect? blur;

    private int applied = -1;

    protected override void Start() => Apply(QualitySettings.Level);

    protected override void LateUpdate()
    {
        int level = QualitySettings.Level;
        if (level != applied) Apply(level);
    }

    /// <summary>What each level runs (also the README's presets table).</summary>
    public void Apply(int level)
    {
        applied = level;
        if (fog != null) fog.Enabled = level >= 1;
        if (bloom != null)
        {
            bloom.Enabled = level >= 1;
            bloom.iterations = level >= 2 ? 4 : 3;
        }
        if (blur != null) blur.Enabled = level >= 2;
    }
}
