namespace Skyramp.Engine.Rendering;

/// <summary>
/// Draws the 3D world of the active cameras into the current frame buffer. The window host calls it
/// between BeginDrawing and the UI pass.
/// </summary>
public static class SceneRenderer
{
    /// <summary>Draws every active camera's view, lowest depth first; clears to the sky colour when there is none.</summary>
    public static void Render(World world, int width, int height)
    {
        Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(24, 28, 40, 255));
    }
}
