using Skyramp.Engine.Rendering;

namespace Skyramp.Game.Settings.Effects;

/// <summary>
/// Switches a camera's image effects to what the graphics quality preset runs (its Effects, BloomLevels,
/// FogPass and SpeedBlur columns), and again whenever the level changes. An effect that is off leaves its
/// plain fallback: the lit shader's fog, the flash veil, the dark edge frame.
/// </summary>
public sealed class EffectPresets : Behaviour
{
    public DeferredFogEffect? fog;
    public BloomEffect? bloom;
    public MotionBlurEffect? blur;

    private int applied = -1;

    protected override void Start() => Apply(QualitySettings.Level);

    private static QualityPreset PresetOf(int level) => QualitySettings.Presets[Math.Clamp(level, 0, QualitySettings.Presets.Count - 1)];

    protected override void LateUpdate()
    {
        int level = QualitySettings.Level;
        if (level != applied) Apply(level);
    }

    public void Apply(int level)
    {
        applied = level;
        var p = PresetOf(level);
        if (fog != null) fog.Enabled = p.Effects && p.FogPass;
        if (bloom != null)
        {
            bloom.Enabled = p.Effects && p.BloomLevels > 0;
            if (p.BloomLevels > 0) bloom.iterations = p.BloomLevels;
        }
        if (blur != null) blur.Enabled = p.Effects && p.SpeedBlur;
    }
}
