namespace Skyramp.Game.Stunts;

/// <summary>Near the landing of a roll: ends a running stunt.</summary>
public sealed class Stunt2ActionEnd : StuntLandingTrigger
{
}
