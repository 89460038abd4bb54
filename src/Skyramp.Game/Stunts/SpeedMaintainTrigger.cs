namespace Skyramp.Game.Stunts;

/// <summary>Caps the speed at 150 with a firm down force.</summary>
public sealed class SpeedMaintainTrigger : Behaviour, DoStuntAction
{
    public void DoAction(StuntCarHelper car)
    {
        Debug.Log("Speed is Maintained");
        if (car.carController == null) return;
        car.carController.MaxSpeed = 150f;
        car.carController.DownForce = 200f;
        car.currentDownForce = 200f;
    }
}
