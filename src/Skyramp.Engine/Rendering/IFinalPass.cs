using System.Numerics;

namespace Skyramp.Engine.Rendering;

/// <summary>
/// The renderer's last full-screen pass, which takes the finished frame into the window: the tone curve and
/// exposure, the preset's anti-aliasing and the scale up to the window. An image effect whose last step is
/// cheap per pixel (laying a bloom over the frame, fogging it from depth) can hand that step to this pass
/// instead of drawing a full-screen pass of its own (<see cref="IImageEffect.Fold"/>): the frame is then
/// read and written once for all of them.
/// </summary>
public interface IFinalPass
{
    /// <summary>
    /// Adds <paramref name="bloom"/> (a temporary texture, any size: it is sampled bilinearly) times
    /// <paramref name="intensity"/> (linear) to the frame. The pass hands the texture back to the pool once drawn.
    /// </summary>
    void AddBloom(RenderTexture bloom, float intensity);

    /// <summary>
    /// Fogs the frame from its depth before the bloom is added: <paramref name="corners"/> are the view's far
    /// corners bottom-left, bottom-right, top-left, top-right (w unused), with the lit shader's exponential-
    /// squared fall-off of <paramref name="density"/> per metre toward <paramref name="colour"/>, thinning for
    /// what lies below the camera as the lit shader's does: <paramref name="below"/> is the share the density
    /// is cut by and the depth where all of it is cut (<see cref="RenderSettings.Values.FogBelow"/>),
    /// <paramref name="up"/> the world's up in the corners' frame.
    /// </summary>
    void AddFog(ReadOnlySpan<Vector4> corners, Rgba32 colour, float density, Vector2 below, Vector3 up);
}
