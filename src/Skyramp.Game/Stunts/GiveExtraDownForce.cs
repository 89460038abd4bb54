namespace Skyramp.Game.Stunts;

/// <summary>Sets the vehicle's down force for the moment (the car's next step restores its own).</summary>
public sealed class GiveExtraDownForce : Behaviour, DoStuntAction
{
    public float extraDownForce = 200f;

    public void DoAction(StuntCarHelper car)
    {
        if (car.carController != null) car.carController.DownForce = extraDownForce;
    }
}
