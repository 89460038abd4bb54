namespace Skyramp.Game.Play;

/// <summary>One in-level cut-scene: its camera and its animated objects.</summary>
public sealed class CutSceneData : Behaviour
{
    public GameObject? cutSceneCamera;
    public GameObject? cutSceneData;
}
