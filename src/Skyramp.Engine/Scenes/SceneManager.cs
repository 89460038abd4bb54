namespace Skyramp.Engine.Scenes;

/// <summary>Scene loading by build index or name; the load happens at the end of the current frame.</summary>
public static class SceneManager
{
    public static void LoadScene(int buildIndex) => World.RequireCurrent().Scenes.RequestLoad(buildIndex);

    public static void LoadScene(string name) => World.RequireCurrent().Scenes.RequestLoad(name);

    public static Scene GetActiveScene() => World.RequireCurrent().Scenes.Active ?? throw new InvalidOperationException("no scene is loaded");
}
