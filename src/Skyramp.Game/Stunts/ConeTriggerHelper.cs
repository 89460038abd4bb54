using Skyramp.Engine.Physics;

namespace Skyramp.Game.Stunts;

/// <summary>A cone that topples when the car arrives: its volume switches off and its body falls loose.</summary>
public sealed class ConeTriggerHelper : Behaviour, DoStuntAction
{
    public Collider? triggerCollider;

    public void DoAction(StuntCarHelper car)
    {
        if (triggerCollider != null) triggerCollider.Enabled = false;
        var rb = GetComponent<Rigidbody>();
        if (rb != null) rb.IsKinematic = false;
    }
}
