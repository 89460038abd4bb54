namespace Skyramp.Game.Stunts;

/// <summary>At a ramp's lip: starts a stunt of the first kind when the car is faster than 150.</summary>
public sealed class Stunt1StartAction : StuntLipTrigger
{
    public override void StartStunt(StuntCarHelper car)
    {
        if (curve != null && endPosition != null) car.StartStunt1Action(curve, endPosition);
    }
}
