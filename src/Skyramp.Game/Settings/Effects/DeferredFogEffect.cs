using System.Numerics;
using Skyramp.Engine.Rendering;

namespace Skyramp.Game.Settings.Effects;

/// <summary>
/// Fog drawn from depth after the world: each pixel's distance comes from the depth texture and the ray
/// through the view's corners at the far plane, and the level's fog colour and density fog it, thinning for
/// what lies below the camera as the lit shader's does. While it runs the lit shader draws without its own fog.
/// </summary>
public sealed class DeferredFogEffect : Behaviour, IImageEffect
{
    public EffectShader? deferredFog;
    public ShaderMaterial? fogMaterial;
    public Camera? deferredCamera;
    public Vector3[]? frustumCorners;
    public Vector4[]? vectorArray;

    bool IImageEffect.ReplacesForwardFog => deferredFog is { IsSupported: true };

    bool IImageEffect.CanFold => deferredFog is { IsSupported: true } && (deferredCamera ?? GetComponent<Camera>()) != null;

    /// <summary>The same fog, drawn by the final pass from the corners and the level's fog.</summary>
    void IImageEffect.Fold(RenderTexture source, IFinalPass final)
    {
        if (!Prepare(source)) return;
        var look = RenderSettings.Of(World);
        var (below, up) = Thinning(look);
        final.AddFog(vectorArray!, look.FogColor, look.Fog ? look.FogDensity : 0f, below, up);
    }

    /// <summary>
    /// How the fog thins looking down, as the lit shader's: the share and depth from the look, and the
    /// world's up in the corners' frame (x right, y up, z ahead).
    /// </summary>
    private (Vector2 Below, Vector3 Up) Thinning(RenderSettings.Values look)
    {
        var t = deferredCamera!.Transform;
        return (new Vector2(Math.Clamp(look.FogBelow, 0f, 1f), MathF.Max(1f, look.FogBelowDepth)), new Vector3(t.Right.Y, t.Up.Y, t.Forward.Y));
    }

    public void OnRenderImage(RenderTexture source, RenderTexture destination)
    {
        if (deferredFog == null || !deferredFog.IsSupported || !Prepare(source)) { Graphics.Blit(source, destination); return; }
        var look = RenderSettings.Of(World);
        fogMaterial!.SetColor("fogColor", look.FogColor);
        fogMaterial.SetFloat("fogDensity", look.Fog ? look.FogDensity : 0f);
        var (below, up) = Thinning(look);
        fogMaterial.SetVector("fogBelow", new Vector4(below, 0f, 0f));
        fogMaterial.SetVector("fogUp", new Vector4(up, 0f));
        Graphics.Blit(source, destination, fogMaterial);
    }

    /// <summary>Steps 1 to 3: the camera, the material and the far corners in the shader's order; false without a camera.</summary>
    private bool Prepare(RenderTexture source)
    {
        if (fogMaterial == null)
        {
            deferredCamera = GetComponent<Camera>();
            frustumCorners = new Vector3[4];
            vectorArray = new Vector4[4];
            fogMaterial = new ShaderMaterial(deferredFog!);
        }
        var cam = deferredCamera;
        if (cam == null) return false;
        FrustumCorners.Calculate(cam, new Vector4(0, 0, 1, 1), cam.FarClip, source.Width / (float)source.Height, frustumCorners!);
        // The shader wants them bottom-left, bottom-right, top-left, top-right.
        vectorArray![0] = new Vector4(frustumCorners![0], 0f);
        vectorArray[1] = new Vector4(frustumCorners[3], 0f);
        vectorArray[2] = new Vector4(frustumCorners[1], 0f);
        vectorArray[3] = new Vector4(frustumCorners[2], 0f);
        fogMaterial!.SetVectorArray("_FrustumCorners", vectorArray);
        return true;
    }
}
