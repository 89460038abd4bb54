namespace Skyramp.Engine.Rendering;

/// <summary>
/// A full-screen effect on a camera: a behaviour on the camera's object that takes the rendered frame and
/// writes the processed one. The renderer runs the effects of the top camera it draws, in component order,
/// each one's destination being the next one's source; the UI is drawn after them.
/// </summary>
public interface IImageEffect
{
    /// <summary>Reads <paramref name="source"/> and must write all of <paramref name="destination"/>.</summary>
    void OnRenderImage(RenderTexture source, RenderTexture destination);

    /// <summary>False while the effect would only copy its source (a blur at rest): the renderer skips it.</summary>
    bool HasWork => true;

    /// <summary>True when the effect fogs the frame itself, so the renderer leaves its own fog out.</summary>
    bool ReplacesForwardFog => false;

    /// <summary>
    /// True when the effect can hand its last step to the renderer's final pass this frame
    /// (<see cref="Fold"/>). The renderer folds the effects at the end of the list that all can, in order.
    /// </summary>
    bool CanFold => false;

    /// <summary>
    /// Does the effect's work on <paramref name="source"/> up to its last step, which it hands to
    /// <paramref name="final"/> instead of drawing it into a destination (the frame goes on as
    /// <paramref name="source"/> into the final pass).
    /// </summary>
    void Fold(RenderTexture source, IFinalPass final) => throw new NotSupportedException($"{GetType().Name} does not fold into the final pass");
}
