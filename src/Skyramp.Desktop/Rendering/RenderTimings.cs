namespace Skyramp.Desktop.Rendering;

/// <summary>What each pass of the last frame cost, milliseconds of the main thread (GL calls queue work, so a
/// pass's cost can show in a later one; the sum is what the frame spent in the renderer).</summary>
public sealed class RenderTimings
{
    public double Upload, Shadow, Opaque, Sky, Transparent, ParticleMs, Post;

    /// <summary>Particles drawn in the last frame.</summary>
    public int Particles;

    public double Total => Upload + Shadow + Opaque + Sky + Transparent + ParticleMs + Post;
}
