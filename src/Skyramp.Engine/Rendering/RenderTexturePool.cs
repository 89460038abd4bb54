namespace Skyramp.Engine.Rendering;

/// <summary>
/// A graphics device's temporary render textures: a released one is lent again to the next request of its
/// size, depth and format; one is made only when none fits. Every device hands its temporaries out through one.
/// </summary>
public sealed class RenderTexturePool
{
    private readonly List<RenderTexture> free = new();
    private readonly List<RenderTexture> made = new();

    /// <summary>Every texture the pool made (the device frees them when it goes).</summary>
    public IReadOnlyList<RenderTexture> Made => made;

    /// <summary>Temporary textures lent out and not yet returned.</summary>
    public int Out { get; private set; }

    public RenderTexture Get(int width, int height, int depthBits, RenderTextureFormat format)
    {
        width = Math.Max(1, width); height = Math.Max(1, height);
        Out++;
        for (int i = 0; i < free.Count; i++)
        {
            var t = free[i];
            if (t.Width != width || t.Height != height || t.DepthBits != depthBits || t.Format != format) continue;
            free.RemoveAt(i);
            t.IsTemporary = true;
            return t;
        }
        var rt = new RenderTexture(width, height, depthBits, format) { IsTemporary = true };
        made.Add(rt);
        return rt;
    }

    public void Release(RenderTexture texture)
    {
        if (!texture.IsTemporary) throw new InvalidOperationException($"{texture} is not a temporary texture, or was released twice");
        texture.IsTemporary = false;
        Out--;
        free.Add(texture);
    }

    /// <summary>Forgets every texture (after the device freed them).</summary>
    public void Clear()
    {
        free.Clear();
        made.Clear();
        Out = 0;
    }
}
