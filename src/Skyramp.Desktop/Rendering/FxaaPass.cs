using System.Numerics;
using Raylib_cs;

namespace Skyramp.Desktop.Rendering;

/// <summary>
/// The presets' fast approximate anti-aliasing: draws the finished 3D frame into the window (scaled to it),
/// smoothing stair-stepped edges on the way. It runs after the image effects, before the UI.
/// </summary>
internal sealed class FxaaPass
{
    private Shader shader;
    private int texelLoc = -1;

    /// <summary>Draws <paramref name="source"/> over the whole of the bound frame buffer of <paramref name="width"/> x <paramref name="height"/>, with or without the filter.</summary>
    public void Present(Texture2D source, int width, int height, bool filter)
    {
        if (filter && texelLoc < 0)
        {
            shader = Raylib.LoadShaderFromMemory(null, Shaders.FxaaFragment);
            texelLoc = Raylib.GetShaderLocation(shader, "texel");
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        if (filter)
        {
            Raylib.SetShaderValue(shader, texelLoc, new Vector2(1f / source.Width, 1f / source.Height), ShaderUniformDataType.Vec2);
            Raylib.BeginShaderMode(shader);
        }
        // Targets hold their picture upside down: a negative source height turns it back.
        Raylib.DrawTexturePro(source, new Rectangle(0, 0, source.Width, -source.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        if (filter) Raylib.EndShaderMode();
        Rlgl.EnableDepthTest();
    }
}
