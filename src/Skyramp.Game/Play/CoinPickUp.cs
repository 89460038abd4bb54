using Skyramp.Game.Stunts;

namespace Skyramp.Game.Play;

/// <summary>A coin on the track: touching it has no effect on the run.</summary>
public sealed class CoinPickUp : Behaviour, DoStuntAction
{
    public void DoAction(StuntCarHelper car) { }
}
