namespace Skyramp.Engine.Rendering;

/// <summary>
/// The device of a world without a window: draws nothing, hands out textures from a pool like the real
/// one, and records every pass in <see cref="Blits"/> so tests can read the order of work and the sizes.
/// </summary>
public sealed class RecordingGraphicsDevice : IGraphicsDevice
{
    private readonly RenderTexturePool pool = new();

    public List<BlitRecord> Blits { get; } = new();

    /// <summary>Temporary textures lent out and not yet returned.</summary>
    public int TemporariesOut => pool.Out;

    /// <summary>Temporary textures made so far (the pool reuses returned ones of the same size and format).</summary>
    public int TemporariesMade => pool.Made.Count;

    public RenderTexture GetTemporary(int width, int height, int depthBits, RenderTextureFormat format) => pool.Get(width, height, depthBits, format);

    public void ReleaseTemporary(RenderTexture texture) => pool.Release(texture);

    public void Release(RenderTexture texture) { }

    public void Blit(RenderTexture source, RenderTexture destination, ShaderMaterial? material, int pass)
    {
        bool shaded = material != null && material.Shader.IsSupported;
        Blits.Add(new BlitRecord(source.Width, source.Height, destination.Width, destination.Height, shaded ? material!.Shader.Name : "", shaded ? pass : -1));
    }
}
