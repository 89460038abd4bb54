using System.Numerics;

namespace Skyramp.Game.Stunts;

/// <summary>
/// A container carried by balloons that lines itself up with the car: once started it flies toward the
/// car's sideways position and 2 m above the car's height, keeping its own place along the world's z axis,
/// at <see cref="movingSpeed"/> metres per second, until stopped.
/// </summary>
public sealed class ContainerBaloonController : Behaviour
{
    public bool StartMoving;
    public float movingSpeed = 10f;
    public Vector3 targetPosition;
    public GameObject? target;

    public void StartBaloonMoving(StuntCarHelper car)
    {
        StartMoving = true;
        target = car.GameObject;
        var c = car.Transform.Position;
        targetPosition = new Vector3(c.X, c.Y, Transform.Position.Z);
    }

    public void StopBaloonMoving() => StartMoving = false;

    protected override void Update()
    {
        if (!StartMoving) return;
        var own = Transform.Position;
        if (target != null)
        {
            var t = target.Transform.Position;
            targetPosition = new Vector3(t.X, t.Y + 2f, own.Z);
        }
        // By frame time, so the speed is the same at any frame rate (a physics step's length per frame would
        // make it many times faster at an uncapped frame rate).
        Transform.Position = MathUtil.MoveTowards(own, targetPosition, Time.deltaTime * movingSpeed);
    }
}
