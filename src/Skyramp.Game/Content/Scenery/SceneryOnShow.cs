using Skyramp.Game.Content.Track;

namespace Skyramp.Game.Content.Scenery;

/// <summary>
/// Builds the world below a level the first time the level is shown, so a scene that holds many levels
/// pays only for the one played. Its meshes are started on a worker as soon as the track is there
/// (<see cref="For"/>), so by the time the level shows they are usually made.
/// </summary>
public sealed class SceneryOnShow : Behaviour
{
    public BuiltTrack? Track;

    /// <summary>The meshes being made ahead, when <see cref="For"/> started them.</summary>
    public WorldBelow.Pending? Ahead;

    public WorldBelow.Result? Built { get; private set; }

    /// <summary>Puts the world below of <paramref name="track"/> on <paramref name="level"/>, its meshes started at once.</summary>
    public static SceneryOnShow For(GameObject level, BuiltTrack track)
    {
        var s = level.AddComponent<SceneryOnShow>();
        s.Track = track;
        s.Ahead = WorldBelow.Prepare(track);
        return s;
    }

    private bool started;

    // Taken before the first frame that shows it (not when it is switched on while its scene is still being
    // built, which would wait for the worker there and then).
    protected override void Start()
    {
        started = true;
        Show();
    }

    protected override void OnEnable()
    {
        if (started) Show();
    }

    private void Show()
    {
        if (Built != null || Track == null) return;
        Built = WorldBelow.Build(Ahead ?? WorldBelow.Prepare(Track), Transform);
        Ahead = null;
    }
}
