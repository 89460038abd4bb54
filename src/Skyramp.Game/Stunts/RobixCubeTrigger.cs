using Skyramp.Engine.Physics;

namespace Skyramp.Game.Stunts;

/// <summary>The puzzle cube of loose blocks: when the car arrives every block falls loose.</summary>
public sealed class RobixCubeTrigger : Behaviour, DoStuntAction
{
    public Collider? triggerCollider;
    public Rigidbody[] allBodies = [];

    public void DoAction(StuntCarHelper car)
    {
        if (triggerCollider != null) triggerCollider.Enabled = false;
        foreach (var b in allBodies) b.IsKinematic = false;
    }
}
