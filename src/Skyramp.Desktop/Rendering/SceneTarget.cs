using Raylib_cs;
using Skyramp.Engine.Rendering;

namespace Skyramp.Desktop.Rendering;

/// <summary>
/// Where the 3D scene is drawn when it does not go straight to the window: an off-screen colour and depth
/// target, of the scaled size when the render scale is below 1 (each side truncated) and of the window's
/// size when post passes need the frame. The renderer's post passes then draw it into the window, scaled up
/// with bilinear filtering, before the UI is drawn at the window's own resolution, so the UI stays sharp.
/// At scale 1 with no post pass the scene goes straight to the window.
/// </summary>
/// <remarks>
/// A pass that draws into a texture of its own (the shadow map, an effect) unbinds this target when it
/// ends; it calls <see cref="Rebind"/> afterwards so the scene goes on into the target. The depth is a
/// texture, so effects can read it.
/// </remarks>
public sealed class SceneTarget : IDisposable
{
    private RenderTexture2D target;
    private uint fbo, colour, depth;
    private bool bound;

    /// <summary>Size of the scene's drawing area this frame (the target's, or the window's).</summary>
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>The scene is going into the target this frame (not straight to the window).</summary>
    public bool Bound => bound;

    /// <summary>The target, with its colour texture and its depth texture.</summary>
    public RenderTexture2D Texture => target;

    /// <summary>Starts the scene of a frame; the caller draws the scene at <see cref="Width"/> x <see cref="Height"/>.</summary>
    public void Begin(int width, int height, float scale, bool offscreen)
    {
        if (scale >= 0.999f && !offscreen)
        {
            bound = false;
            (Width, Height) = (width, height);
            return;
        }
        (Width, Height) = scale >= 0.999f ? (width, height) : QualitySettings.RenderTargetSize(width, height, scale);
        if (fbo == 0 || target.Texture.Width != Width || target.Texture.Height != Height) Load(Width, Height);
        bound = true;
        Raylib.BeginTextureMode(target);
    }

    private void Load(int w, int h)
    {
        Unload();
        fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        unsafe { colour = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1); }
        depth = Rlgl.LoadTextureDepth(w, h, false);
        Rlgl.FramebufferAttach(fbo, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = colour, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Texture2D { Id = depth, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR32 },
        };
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
    }

    /// <summary>Binds the target again after a pass that drew into a texture of its own.</summary>
    public void Rebind()
    {
        if (bound) Raylib.BeginTextureMode(target);
    }

    /// <summary>Ends the scene's drawing into the target (the renderer then presents it).</summary>
    public void End()
    {
        if (bound) Raylib.EndTextureMode();
    }

    private void Unload()
    {
        if (fbo != 0) Rlgl.UnloadFramebuffer(fbo);
        if (colour != 0) Rlgl.UnloadTexture(colour);
        if (depth != 0) Rlgl.UnloadTexture(depth);
        fbo = colour = depth = 0;
    }

    public void Dispose() => Unload();
}
