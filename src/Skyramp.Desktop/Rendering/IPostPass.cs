using Raylib_cs;
using Skyramp.Engine.Rendering;

namespace Skyramp.Desktop.Rendering;

/// <summary>
/// A full-screen effect on the finished 3D frame (opaque surfaces, sky, transparent surfaces and particles),
/// before the UI is drawn over it: render target in, render target out. The renderer runs the active passes
/// in <see cref="Order"/>; the last one draws straight into the window (its destination is then the window,
/// of the window's size: draw with <see cref="PostContext.Blit"/>, which fills the destination).
/// </summary>
public interface IPostPass
{
    /// <summary>Passes run in ascending order; anti-aliasing runs last (1000).</summary>
    int Order { get; }

    /// <summary>Whether the pass draws this frame; a pass that is off costs nothing.</summary>
    bool IsActive(World world, QualityPreset preset);

    /// <summary>Draws <paramref name="source"/> (the frame so far) into <paramref name="destination"/>.</summary>
    void Render(PostContext ctx, RenderTexture2D source, RenderTexture2D destination);
}
