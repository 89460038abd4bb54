namespace Skyramp.Game.Stunts;

/// <summary>Back to the open-road maximum speed and a light down force.</summary>
public sealed class ResetCarSpeed : Behaviour, DoStuntAction
{
    public void DoAction(StuntCarHelper car)
    {
        if (car.carController == null) return;
        car.carController.MaxSpeed = 215f;
        car.carController.DownForce = 25f;
        car.currentDownForce = 25f;
    }
}
