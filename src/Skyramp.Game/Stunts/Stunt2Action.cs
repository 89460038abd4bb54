using Skyramp.Engine;
using Skyramp.Engine.Animation;
using Skyramp.Engine.Physics;

namespace Skyramp.Game.Stunts;

/// <summary>At a ramp's lip: starts a roll toward the end marker when the car is faster than 150.</summary>
public sealed class Stunt2Action : Behaviour, DoStuntAction
{
    public Transform? endPosition;
    public AnimationCurve? curve;
    public float TimeBetweenObjects;

    public void DoAction(StuntCarHelper car)
    {
        if (car.carController != null && car.carController.Speed > 150f) StartStunt(car);
    }

    public void StartStunt(StuntCarHelper car)
    {
        if (curve != null && endPosition != null) car.StartStunt2Action(curve, endPosition, false);
    }
}
