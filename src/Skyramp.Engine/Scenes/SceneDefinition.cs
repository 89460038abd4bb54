namespace Skyramp.Engine.Scenes;

/// <summary>What a scene file would hold: a build index, a name and the code that creates its objects.</summary>
public sealed record SceneDefinition(int BuildIndex, string Name, Action<Scene> Build);
