using System.Numerics;
using Skyramp.Engine.Rendering;

namespace Skyramp.Game.Settings.Effects;

/// <summary>
/// Fog drawn from depth after the world: each pixel's distance comes from the depth texture and the ray
/// through the view's corners at the far plane, and the level's fog colour and density fog it. While it runs
/// the lit shader draws without its own fog.
/// </summary>
public sealed class DeferredFogEffect : Behaviour, IImageEffect
{
    public EffectShader? deferredFog;
    public ShaderMaterial? fogMaterial;
    public Camera? deferredCamera;
    public Vector3[]? frustumCorners;
    public Vector4[]? vectorArray;

    bool IImageEffect.ReplacesForwardFog => deferredFog is { IsSupported: true };

    public void OnRenderImage(RenderTexture source, RenderTexture destination)
    {
        if (deferredFog == null || !deferredFog.IsSupported) { Graphics.Blit(source, destination); return; }
        if (fogMaterial == null)
        {
            deferredCamera = GetComponent<Camera>();
            frustumCorners = new Vector3[4];
            vectorArray = new Vector4[4];
            fogMaterial = new ShaderMaterial(deferredFog);
        }
        var cam = deferredCamera;
        if (cam == null) { Graphics.Blit(source, destination); return; }
        FrustumCorners.Calculate(cam, new Vector4(0, 0, 1, 1), cam.FarClip, source.Width / (float)source.Height, frustumCorners!);
        // The shader wants them bottom-left, bottom-right, top-left, top-right.
        vectorArray![0] = new Vector4(frustumCorners![0], 0f);
        vectorArray[1] = new Vector4(frustumCorners[3], 0f);
        vectorArray[2] = new Vector4(frustumCorners[1], 0f);
        vectorArray[3] = new Vector4(frustumCorners[2], 0f);
        fogMaterial.SetVectorArray("_FrustumCorners", vectorArray);
        var look = RenderSettings.Of(World);
        fogMaterial.SetColor("fogColor", look.FogColor);
        fogMaterial.SetFloat("fogDensity", look.Fog ? look.FogDensity : 0f);
        // Thinner looking down, as the lit shader's: the world's up in the corners' frame (x right, y up, z ahead).
        fogMaterial.SetVector("fogBelow", new Vector4(Math.Clamp(look.FogBelow, 0f, 1f), MathF.Max(1f, look.FogBelowDepth), 0f, 0f));
        var t = cam.Transform;
        fogMaterial.SetVector("fogUp", new Vector4(t.Right.Y, t.Up.Y, t.Forward.Y, 0f));
        Graphics.Blit(source, destination, fogMaterial);
    }
}
