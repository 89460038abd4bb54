using Skyramp.Engine.Physics;

namespace Skyramp.Game.Stunts;

/// <summary>A set of explosive drums that go off together (and plain barrels beside them).</summary>
public sealed class BarrelExplosionStunt : Behaviour
{
    public GameObject[] allExplosionBarrel = [];
    public Rigidbody[] allSimpleBarrels = [];

    public void DisableExplosionbarrel()
    {
        foreach (var b in allExplosionBarrel) b.SetActive(false);
    }
}
