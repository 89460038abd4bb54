using Skyramp.Engine;
using Skyramp.Game.Play;

namespace Skyramp.Game.Stunts;

/// <summary>A two-second side view of the car; fires once per run.</summary>
public sealed class SideCameraCutsceneTrrigger : Behaviour, DoStuntAction
{
    public CutSceneData? cutSceneData;

    public void DoAction(StuntCarHelper car)
    {
        car.manager?.currentLevelData?.StartSideCamera(car, cutSceneData);
        GameObject.SetActive(false);
    }
}
