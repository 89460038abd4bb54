using Skyramp.Engine.Physics;

namespace Skyramp.Game.Stunts;

/// <summary>A plain barrel that the car knocks over: its volume switches off and its body falls loose.</summary>
public sealed class DrumHelper : Behaviour, DoStuntAction
{
    public Collider? triggerBox;

    public void DoAction(StuntCarHelper car)
    {
        if (triggerBox != null) triggerBox.Enabled = false;
        var rb = GetComponent<Rigidbody>();
        if (rb != null) rb.IsKinematic = false;
    }
}
