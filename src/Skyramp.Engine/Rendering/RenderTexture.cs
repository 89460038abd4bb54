namespace Skyramp.Engine.Rendering;

/// <summary>
/// An image the graphics device draws into and reads from: the frame being post-processed, the levels of a
/// bloom pyramid, a blur's history. Temporary ones come from the device's pool for the rest of the frame
/// (<see cref="GetTemporary"/>, <see cref="ReleaseTemporary"/>); others live until <see cref="Release"/>.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height, int depthBits = 0, RenderTextureFormat format = RenderTextureFormat.Default)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        DepthBits = depthBits;
        Format = format;
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>0 for none; 24 for a depth buffer that passes can read.</summary>
    public int DepthBits { get; }
    public RenderTextureFormat Format { get; }

    /// <summary>The window itself: drawing into it shows the picture. Only the device makes one.</summary>
    public bool IsScreen { get; init; }

    /// <summary>True while it is lent out of the pool.</summary>
    public bool IsTemporary { get; internal set; }

    /// <summary>The device's own object for it (a frame buffer); null until the device made it.</summary>
    public object? Handle { get; set; }

    /// <summary>A texture of this size and format from the current world's device pool, until released.</summary>
    public static RenderTexture GetTemporary(int width, int height, int depthBits = 0, RenderTextureFormat format = RenderTextureFormat.Default) =>
        Graphics.Device.GetTemporary(width, height, depthBits, format);

    /// <summary>Hands a temporary texture back to the pool.</summary>
    public static void ReleaseTemporary(RenderTexture texture) => Graphics.Device.ReleaseTemporary(texture);

    /// <summary>Frees a texture made with the constructor.</summary>
    public void Release() => Graphics.Device.Release(this);

    public override string ToString() => $"{Width}x{Height} {Format}";
}
