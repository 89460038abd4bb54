using Skyramp.Engine.Tweening;

namespace Skyramp.Game.Stunts;

/// <summary>A bunch of balloons that rises 25 m over 3 s and sinks back, 25 times.</summary>
public sealed class BaloonMover : Behaviour
{
    protected override void Start() =>
        Tween.MoveY(Transform, Transform.Position.Y + 25f, 3f).SetLoops(25, LoopType.Yoyo);
}
