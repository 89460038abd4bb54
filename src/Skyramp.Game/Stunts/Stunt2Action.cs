namespace Skyramp.Game.Stunts;

/// <summary>At a ramp's lip: starts a roll toward the end marker when the car is faster than 150.</summary>
public sealed class Stunt2Action : StuntLipTrigger
{
    public override void StartStunt(StuntCarHelper car)
    {
        if (curve != null && endPosition != null) car.StartStunt2Action(curve, endPosition, false);
    }
}
