using Skyramp.Game.Content.Track;

namespace Skyramp.Game.Play;

/// <summary>On a level's root object: the track built from its file (volumes in driving order, check points).</summary>
public sealed class LevelTrack : Component
{
    public BuiltTrack? Track;
}
