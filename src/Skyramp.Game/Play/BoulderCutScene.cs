using Skyramp.Game.Stunts;

namespace Skyramp.Game.Play;

/// <summary>A five-second cut-scene that takes the car out of the picture (a falling boulder); fires once per run.</summary>
public sealed class BoulderCutScene : Behaviour, DoStuntAction
{
    public CutSceneData? cutSceneData;

    public void DoAction(StuntCarHelper car)
    {
        GameTempManager.Of(car)?.currentLevelData?.StartLevelCutScene(car, cutSceneData);
        GameObject.SetActive(false);
    }
}
