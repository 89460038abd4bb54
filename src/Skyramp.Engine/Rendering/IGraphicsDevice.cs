namespace Skyramp.Engine.Rendering;

/// <summary>
/// What image effects draw with: render textures (pooled temporaries and kept ones), shaders and full-screen
/// passes. The window's device draws on the graphics card; without a window the world has a
/// <see cref="RecordingGraphicsDevice"/> that keeps a list of what would have been drawn.
/// </summary>
public interface IGraphicsDevice
{
    RenderTexture GetTemporary(int width, int height, int depthBits, RenderTextureFormat format);

    void ReleaseTemporary(RenderTexture texture);

    void Release(RenderTexture texture);

    /// <summary>
    /// Draws <paramref name="source"/> over all of <paramref name="destination"/> through pass
    /// <paramref name="pass"/> of the material's shader, or as a plain copy without a material (or when the
    /// shader is not supported).
    /// </summary>
    void Blit(RenderTexture source, RenderTexture destination, ShaderMaterial? material, int pass);
}
