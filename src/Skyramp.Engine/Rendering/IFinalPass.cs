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
    /// squared fall-off of <paramref name="density"/> per metre toward <paramref name="colour"/>.
    /// </summary>
    void AddFog(ReadOnlySpan<Vector4> corners, Rgba32 colour, float density);
}
