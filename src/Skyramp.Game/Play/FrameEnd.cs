namespace Skyramp.Game.Play;

/// <summary>
/// The last step of a world's frame, after the tweens: where the run's recording takes its sample and a replay
/// puts the world as it was, so that nothing moved later in the frame overrides either.
/// </summary>
public sealed class FrameEnd : IWorldSystem
{
    public int Order => 1000;

    /// <summary>Called at the end of every frame of the world.</summary>
    public event Action? Reached;

    public static FrameEnd Of(World world) => world.GetOrAddSystem(static _ => new FrameEnd());

    public void LateUpdate() => Reached?.Invoke();
}
