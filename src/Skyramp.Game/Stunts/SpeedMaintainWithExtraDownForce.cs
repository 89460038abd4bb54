namespace Skyramp.Game.Stunts;

/// <summary>Caps the speed at 150 and presses the car down hard (loops, wall rides).</summary>
public sealed class SpeedMaintainWithExtraDownForce : Behaviour, DoStuntAction
{
    public void DoAction(StuntCarHelper car)
    {
        Debug.Log("Speed is Maintained");
        if (car.carController == null) return;
        car.carController.MaxSpeed = 150f;
        car.carController.DownForce = 5000f;
        car.currentDownForce = 1000f;
    }
}
