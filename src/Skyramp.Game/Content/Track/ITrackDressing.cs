namespace Skyramp.Game.Content.Track;

/// <summary>
/// Dresses a built track with its level's props. The game registers one as a world service; the track builder
/// calls it last, so every scene that builds a track (the levels, the start-up flight, free drive) gets the
/// props with their behaviour. Without one (content checks) a track has no props.
/// </summary>
public interface ITrackDressing
{
    void Dress(BuiltTrack track);
}
