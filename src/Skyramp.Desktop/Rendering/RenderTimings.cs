namespace Skyramp.Desktop.Rendering;

/// <summary>What each pass of the last frame cost, milliseconds of the main thread (GL calls queue work, so a
/// pass's cost can show in a later one; the sum is what the frame spent in the renderer).</summary>
public sealed class RenderTimings
{
    public double Upload, Shadow, Opaque, Sky, Transparent, ParticleMs, Post;

    /// <summary>
    /// The main thread's CPU time in the same parts (the shadow map, the opaque pass, the sky with the
    /// transparent surfaces and the particles, the effects with the final pass) and in the window's UI and
    /// present, milliseconds; measured only while the renderer's timing line is asked for.
    /// </summary>
    public double CpuShadow, CpuOpaque, CpuRest, CpuPost, CpuUi, CpuPresent;

    /// <summary>Particles drawn in the last frame.</summary>
    public int Particles;

    public double Total => Upload + Shadow + Opaque + Sky + Transparent + ParticleMs + Post;
}
