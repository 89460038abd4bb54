namespace Skyramp.Game.Stunts;

/// <summary>A trigger near a landing: a running stunt ends.</summary>
public abstract class StuntLandingTrigger : Behaviour, DoStuntAction
{
    public void DoAction(StuntCarHelper car)
    {
        if (car.isStuntStarted) car.EndStunt();
    }
}
