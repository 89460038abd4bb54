namespace Skyramp.Game.Stunts;

/// <summary>Switches the driving helper off and gives the steering back.</summary>
public sealed class DisableCarHelper : Behaviour, DoStuntAction
{
    public void DoAction(StuntCarHelper car)
    {
        car.CarDrivingHelper = false;
        car.HelperIsStarted = false;
    }
}
