using Skyramp.Engine.Ui;

namespace Skyramp.Game.Settings.Effects;

/// <summary>Puts the game's image effects on a camera, in the order they run: fog from depth, bloom, then the speed blur.</summary>
public static class ImageEffectStack
{
    /// <summary>Adds the effects (the blur only when <paramref name="blurFallback"/> or <paramref name="withBlur"/>) and their quality switch.</summary>
    public static (BloomEffect Bloom, MotionBlurEffect? Blur) Add(GameObject camera, bool withBlur = false, Image? veil = null, CanvasGroup? blurFallback = null)
    {
        var world = camera.World;
        var lib = ShaderLibrary.Of(world);
        var fog = camera.AddComponent<DeferredFogEffect>();
        fog.deferredFog = lib.Get(world, "fog");
        var bloom = camera.AddComponent<BloomEffect>();
        bloom.bloomShader = lib.Get(world, "bloom");
        bloom.Veil = veil;
        // The sky and sunlit white paint sit around 1: the glow is kept for what is brighter still, with a
        // short knee so the sky does not haze over under a boost flash.
        bloom.threshold = 1.0f;
        bloom.softThreshold = 0.25f;
        MotionBlurEffect? blur = null;
        if (withBlur)
        {
            blur = camera.AddComponent<MotionBlurEffect>();
            blur.blurShader = lib.Get(world, "motion-blur");
            blur.Frame = blurFallback;
        }
        var presets = camera.AddComponent<EffectPresets>();
        presets.fog = fog;
        presets.bloom = bloom;
        presets.blur = blur;
        return (bloom, blur);
    }
}
