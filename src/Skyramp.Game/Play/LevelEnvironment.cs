using Skyramp.Engine;
using Skyramp.Game.Content;

namespace Skyramp.Game.Play;

/// <summary>Puts the level's sky, fog and ambient light in place whenever the level becomes the active one.</summary>
public sealed class LevelEnvironment : Behaviour
{
    public LevelFile? Level;

    protected override void OnEnable()
    {
        if (Level == null) return;
        // The track already carries its own sun; only the shared sky settings are applied again here.
        var sun = TrackBuilder.ApplyEnvironment(Level, null);
        Destroy(sun.GameObject);
    }
}
