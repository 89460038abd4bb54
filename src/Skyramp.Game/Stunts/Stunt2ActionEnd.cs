using Skyramp.Engine;
using Skyramp.Engine.Animation;
using Skyramp.Engine.Physics;

namespace Skyramp.Game.Stunts;

/// <summary>Near the landing of a roll: ends a running stunt.</summary>
public sealed class Stunt2ActionEnd : Behaviour, DoStuntAction
{
    public void DoAction(StuntCarHelper car)
    {
        if (car.isStuntStarted) car.EndStunt();
    }
}
