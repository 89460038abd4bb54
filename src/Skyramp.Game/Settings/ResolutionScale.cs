using Skyramp.Engine.Rendering;

namespace Skyramp.Game.Settings;

/// <summary>
/// Lowers the rendering resolution once per process: the 3D scene is drawn at <see cref="resolutionScale"/>
/// of the window's pixels (each side truncated) and scaled up to the window, while the UI stays at the
/// window's resolution. On the desktop it never changes the display mode. The quality preset's own render
/// scale multiplies it (README, quality presets).
/// </summary>
public sealed class ResolutionScale : Behaviour
{
    public float resolutionScale = 0.75f;
    /// <summary>Kept from the scene data; the frame cap is a display setting of its own.</summary>
    public int targetFrameRate = 30;
    public int defaultResolutionWidth, defaultResolutionHeight;

    public static ResolutionScale? instance => Singleton.Get<ResolutionScale>();

    protected override void Awake()
    {
        // Only the first one acts and stays; a later copy (every scene brings one) goes with its scene
        // instead of piling up across loads.
        if (!Singleton.Claim(this, persistent: true, destroyDuplicate: false)) return;
        QualitySettings.Of(World).ResolutionScale = resolutionScale;
    }

    protected override void OnDestroy() => Singleton.Release(this);
}
