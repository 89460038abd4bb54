namespace Skyramp.Game.Stunts;

/// <summary>Switches the driving helper on.</summary>
public sealed class EnableCarHelper : Behaviour, DoStuntAction
{
    public void DoAction(StuntCarHelper car) => car.CarDrivingHelper = true;
}
