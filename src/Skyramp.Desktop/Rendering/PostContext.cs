using System.Numerics;
using Raylib_cs;
using Skyramp.Engine.Rendering;

namespace Skyramp.Desktop.Rendering;

/// <summary>
/// What a post pass gets besides its source and destination: the world and camera of the frame, the scene's
/// depth, temporary targets from a pool (give each back within the frame), and a blit through a shader.
/// </summary>
public sealed class PostContext : IDisposable
{
    private readonly List<RenderTexture2D> free = new(), lent = new();

    public World World { get; internal set; } = null!;
    public Camera? Camera { get; internal set; }
    /// <summary>Size of the scene's targets this frame.</summary>
    public int Width { get; internal set; }
    public int Height { get; internal set; }
    /// <summary>The scene's depth (0 near .. 1 far plane, not linear), for effects that fog or focus by distance.</summary>
    public Texture2D Depth { get; internal set; }
    public QualityPreset Preset { get; internal set; } = QualitySettings.Presets[0];

    /// <summary>A target of the given size from the pool (colour only, bilinear, clamped).</summary>
    public RenderTexture2D Temporary(int width, int height)
    {
        for (int i = 0; i < free.Count; i++)
        {
            var t = free[i];
            if (t.Texture.Width != width || t.Texture.Height != height) continue;
            free.RemoveAt(i);
            lent.Add(t);
            return t;
        }
        var rt = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(rt.Texture, TextureWrap.Clamp);
        lent.Add(rt);
        return rt;
    }

    public void Release(RenderTexture2D rt)
    {
        for (int i = 0; i < lent.Count; i++)
            if (lent[i].Id == rt.Id) { lent.RemoveAt(i); free.Add(rt); return; }
    }

    /// <summary>Draws <paramref name="source"/> over the whole of <paramref name="destination"/>, through <paramref name="shader"/> if given.</summary>
    public void Blit(Texture2D source, RenderTexture2D destination, Shader? shader = null)
    {
        Raylib.BeginTextureMode(destination);
        if (shader is { } s) Raylib.BeginShaderMode(s);
        Rlgl.DisableDepthTest();
        // Targets are stored upside down: a negative source height turns them back.
        Raylib.DrawTexturePro(source, new Rectangle(0, 0, source.Width, -source.Height),
            new Rectangle(0, 0, destination.Texture.Width, destination.Texture.Height), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        if (shader != null) Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    /// <summary>Frees pooled targets larger than the frame (the window was made smaller).</summary>
    internal void Trim()
    {
        for (int i = free.Count - 1; i >= 0; i--)
        {
            var t = free[i];
            if (t.Texture.Width <= Width && t.Texture.Height <= Height) continue;
            Raylib.UnloadRenderTexture(t);
            free.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var t in free) Raylib.UnloadRenderTexture(t);
        foreach (var t in lent) Raylib.UnloadRenderTexture(t);
        free.Clear();
        lent.Clear();
    }
}
