using Skyramp.Engine.Physics;

namespace Skyramp.Game.Stunts;

/// <summary>Takes the car back from the spline follower; deaf for 2 s after each firing.</summary>
public sealed class EndSplineMovement : Behaviour, DoStuntAction
{
    public void DoAction(StuntCarHelper car)
    {
        car.StopSplineMotion();
        var c = GetComponent<Collider>();
        if (c != null) c.Enabled = false;
        Invoke(reset, 2f);
    }

    private readonly Action reset;

    public EndSplineMovement() { reset = resetTrigger; }

    public void resetTrigger()
    {
        var c = GetComponent<Collider>();
        if (c != null) c.Enabled = true;
    }
}
