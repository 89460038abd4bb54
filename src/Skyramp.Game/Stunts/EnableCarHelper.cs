namespace Skyramp.Game.Stunts;

/// <summary>Switches the driving helper on, against the way point ahead of the car.</summary>
public sealed class EnableCarHelper : Behaviour, DoStuntAction
{
    public void DoAction(StuntCarHelper car)
    {
        car.CarDrivingHelper = true;
        // Measured against the way point ahead of the car here, not the one last kept.
        car.FindWayPointAhead();
    }
}
