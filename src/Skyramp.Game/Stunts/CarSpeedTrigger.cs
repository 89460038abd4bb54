namespace Skyramp.Game.Stunts;

/// <summary>A boost pad: two seconds of full throttle and boost with a bloom flash.</summary>
public sealed class CarSpeedTrigger : Behaviour, DoStuntAction
{
    public void DoAction(StuntCarHelper car) => car.GiveBoostFor5Seconds();
}
