using System.Numerics;
using Raylib_cs;
using Skyramp.Engine.Rendering;

namespace Skyramp.Desktop.Rendering;

/// <summary>
/// Where the 3D scene is drawn when the render scale is below 1: an off-screen target of the scaled size
/// (each side truncated), scaled up to the window with bilinear filtering before the UI is drawn at the
/// window's own resolution, so the UI stays sharp. At scale 1 the scene goes straight to the window.
/// </summary>
/// <remarks>
/// A pass that draws into a texture of its own (the shadow map, an effect) unbinds this target when it
/// ends; it calls <see cref="Rebind"/> afterwards so the scene goes on into the target.
/// </remarks>
public sealed class SceneTarget : IDisposable
{
    private RenderTexture2D target;
    private bool loaded, bound;
    private int windowWidth, windowHeight;

    /// <summary>Size of the scene's drawing area this frame (the target's, or the window's).</summary>
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Starts the scene of a frame; the caller draws the scene at <see cref="Width"/> x <see cref="Height"/>.</summary>
    public void Begin(int width, int height, float scale)
    {
        windowWidth = width;
        windowHeight = height;
        if (scale >= 0.999f)
        {
            bound = false;
            (Width, Height) = (width, height);
            return;
        }
        (Width, Height) = QualitySettings.RenderTargetSize(width, height, scale);
        if (!loaded || target.Texture.Width != Width || target.Texture.Height != Height)
        {
            if (loaded) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(Width, Height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            loaded = true;
        }
        bound = true;
        Raylib.BeginTextureMode(target);
    }

    /// <summary>Binds the target again after a pass that drew into a texture of its own.</summary>
    public void Rebind()
    {
        if (bound) Raylib.BeginTextureMode(target);
    }

    /// <summary>Ends the scene: the target, when used, is drawn over the whole window.</summary>
    public void End()
    {
        if (!bound) return;
        Raylib.EndTextureMode();
        bound = false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        // Render textures are stored upside down: a negative source height turns them back.
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height),
            new Rectangle(0, 0, windowWidth, windowHeight), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    public void Dispose()
    {
        if (loaded) Raylib.UnloadRenderTexture(target);
        loaded = false;
    }
}
