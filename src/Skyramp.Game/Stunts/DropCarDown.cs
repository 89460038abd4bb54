/*
 * Applies one downward impulse per DoAction call, skipped when the car has no body.
 */
using Skyramp.Engine.Physics;

namespace Skyramp.Game.Stunts;

/// <summary>Pushes the car straight down.</summary>
public sealed class DropCarDown : Behaviour, DoStuntAction
{
    /// <summary>
    /// World down, whatever the car's tilt; as an impulse, heavier cars gain less speed.
    /// </summary>
    public void DoAction(StuntCarHelper car) => car.rb?.AddForce(new System.Numerics.Vector3(0, -10000f, 0), ForceMode.Impulse);
}
