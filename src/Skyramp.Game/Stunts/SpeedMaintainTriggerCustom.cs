/*
 * Writes only the speed limit to the car's controller, leaving its down force alone; without a
 * controller nothing happens.
 */
namespace Skyramp.Game.Stunts;

/// <summary>Sets the car's maximum speed.</summary>
public sealed class SpeedMaintainTriggerCustom : Behaviour, DoStuntAction
{
    public float maxSpeed = 100f;

    public void DoAction(StuntCarHelper car)
    {
        if (car.carController != null) car.carController.MaxSpeed = maxSpeed;
    }
}
