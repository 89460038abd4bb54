namespace Skyramp.Game.Stunts;

/// <summary>Sends the aeroplane off round its circuit at 17 m/s.</summary>
public sealed class AirPlaneStartTrigger : Behaviour, DoStuntAction
{
    public AirPlaneMover? plane;

    public void DoAction(StuntCarHelper car)
    {
        if (plane == null) return;
        plane.speed = 17f;
        plane.isStartTrigger = false;
    }
}
