using Skyramp.Game.Content.Track;
namespace Skyramp.Game.Content.Scenery;

/// <summary>
/// Builds the world below a level the first time the level is shown, so a scene that holds many levels
/// pays only for the one played.
/// </summary>
public sealed class SceneryOnShow : Behaviour
{
    public BuiltTrack? Track;

    public WorldBelow.Result? Built { get; private set; }

    protected override void OnEnable()
    {
        if (Built == null && Track != null) Built = WorldBelow.Build(Track, Transform);
    }
}
