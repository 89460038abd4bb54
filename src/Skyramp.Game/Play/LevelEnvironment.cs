using Skyramp.Game.Content.Track;
using Skyramp.Game.Content.Formats;

namespace Skyramp.Game.Play;

/// <summary>Puts the level's sky, fog and ambient light in place whenever the level becomes the active one.</summary>
public sealed class LevelEnvironment : Behaviour
{
    public LevelFile? Level;

    protected override void OnEnable()
    {
        // The track already carries its own sun; only the shared sky settings are applied again here.
        if (Level != null) TrackBuilder.ApplySky(Level);
    }
}
