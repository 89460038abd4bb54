namespace Skyramp.Game.Stunts;

/// <summary>Pulls the follow camera far back for a wide view.</summary>
public sealed class IncreaseCameraFarTrigger : Behaviour, DoStuntAction
{
    public void DoAction(StuntCarHelper car)
    {
        var cam = car.manager?.carCam;
        if (cam == null) return;
        cam.Distance = 45f;
        cam.Height = 3f;
    }
}
