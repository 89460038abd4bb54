namespace Skyramp.Engine.Rendering;

/// <summary>
/// The device of a world without a window: draws nothing, hands out textures from a pool like the real
/// one, and records every pass in <see cref="Blits"/> so tests can read the order of work and the sizes.
/// </summary>
public sealed class RecordingGraphicsDevice : IGraphicsDevice
{
    private readonly List<RenderTexture> free = new();

    public List<BlitRecord> Blits { get; } = new();

    /// <summary>Temporary textures lent out and not yet returned.</summary>
    public int TemporariesOut { get; private set; }

    /// <summary>Temporary textures made so far (the pool reuses returned ones of the same size and format).</summary>
    public int TemporariesMade { get; private set; }

    public RenderTexture GetTemporary(int width, int height, int depthBits, RenderTextureFormat format)
    {
        width = Math.Max(1, width); height = Math.Max(1, height);
        for (int i = 0; i < free.Count; i++)
        {
            var t = free[i];
            if (t.Width != width || t.Height != height || t.DepthBits != depthBits || t.Format != format) continue;
            free.RemoveAt(i);
            t.IsTemporary = true;
            TemporariesOut++;
            return t;
        }
        TemporariesMade++;
        TemporariesOut++;
        return new RenderTexture(width, height, depthBits, format) { IsTemporary = true };
    }

    public void ReleaseTemporary(RenderTexture texture)
    {
        if (!texture.IsTemporary) throw new InvalidOperationException($"{texture} is not a temporary texture, or was released twice");
        texture.IsTemporary = false;
        TemporariesOut--;
        free.Add(texture);
    }

    public void Release(RenderTexture texture) { }

    public void Blit(RenderTexture source, RenderTexture destination, ShaderMaterial? material, int pass)
    {
        bool shaded = material != null && material.Shader.IsSupported;
        Blits.Add(new BlitRecord(source.Width, source.Height, destination.Width, destination.Height, shaded ? material!.Shader.Name : "", shaded ? pass : -1));
    }
}
