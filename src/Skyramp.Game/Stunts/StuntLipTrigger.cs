using Skyramp.Engine.Animation;

namespace Skyramp.Game.Stunts;

/// <summary>A trigger at a ramp's lip: a car faster than <see cref="StuntSpeed"/> is launched into the stunt of its kind.</summary>
public abstract class StuntLipTrigger : Behaviour, DoStuntAction
{
    /// <summary>The speed (km/h) above which a car takes the stunt.</summary>
    public const float StuntSpeed = 150f;

    public Transform? endPosition;
    public AnimationCurve? curve;
    public float TimeBetweenObjects;

    public void DoAction(StuntCarHelper car)
    {
        if (car.carController != null && car.carController.Speed > StuntSpeed) StartStunt(car);
    }

    public abstract void StartStunt(StuntCarHelper car);
}
