using Skyramp.Engine.Physics;

namespace Skyramp.Game.Stunts;

/// <summary>Kicks its body along its forward axis (an impulse of 1000) before its first frame.</summary>
public sealed class AddForceOnStart : Behaviour
{
    public Rigidbody? rb;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody>();
        rb?.AddForce(Transform.Forward * 1000f, ForceMode.Impulse);
    }
}
