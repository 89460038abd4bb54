using Skyramp.Game.Stunts;

namespace Skyramp.Game.Play;

/// <summary>A two-second side view of the car; fires once per run.</summary>
public sealed class SideCameraCutsceneTrrigger : Behaviour, DoStuntAction
{
    public CutSceneData? cutSceneData;

    public void DoAction(StuntCarHelper car)
    {
        GameTempManager.Of(car)?.currentLevelData?.StartSideCamera(car, cutSceneData);
        GameObject.SetActive(false);
    }
}
