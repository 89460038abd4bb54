using System.Numerics;

namespace Skyramp.Game.Stunts;

/// <summary>Spins its object about its own x, y and/or z axes at <see cref="speed"/> degrees per second, in that order.</summary>
public sealed class ObjectRotation : Behaviour
{
    public float speed;
    public bool x, y, z;

    protected override void Update()
    {
        float a = speed * Time.deltaTime;
        if (x) Transform.Rotate(new Vector3(a, 0, 0));
        if (y) Transform.Rotate(new Vector3(0, a, 0));
        if (z) Transform.Rotate(new Vector3(0, 0, a));
    }
}
