namespace Skyramp.Game.Stunts;

/// <summary>Near the landing: ends a running stunt.</summary>
public sealed class Stunt1EndAction : StuntLandingTrigger
{
}
