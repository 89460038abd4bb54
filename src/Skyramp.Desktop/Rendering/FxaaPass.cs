using System.Numerics;
using Raylib_cs;
using Skyramp.Engine.Rendering;

namespace Skyramp.Desktop.Rendering;

/// <summary>The presets' fast approximate anti-aliasing: smooths stair-stepped edges, last of the post passes.</summary>
internal sealed class FxaaPass : IPostPass
{
    private Shader shader;
    private int texelLoc = -1;

    public int Order => 1000;

    public bool IsActive(World world, QualityPreset preset) => preset.Antialiasing == Antialiasing.Fxaa;

    public void Render(PostContext ctx, RenderTexture2D source, RenderTexture2D destination)
    {
        if (texelLoc < 0)
        {
            shader = Raylib.LoadShaderFromMemory(null, Shaders.FxaaFragment);
            texelLoc = Raylib.GetShaderLocation(shader, "texel");
        }
        Raylib.SetShaderValue(shader, texelLoc, new Vector2(1f / source.Texture.Width, 1f / source.Texture.Height), ShaderUniformDataType.Vec2);
        ctx.Blit(source.Texture, destination, shader);
    }
}
