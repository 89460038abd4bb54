using Skyramp.Game.Stunts;

namespace Skyramp.Game.Play;

/// <summary>
/// A coin on the track: touching it has no effect on the run. The coin (scene data) vanishes the first
/// time the car touches it, in a burst of coins with their sound.
/// </summary>
public sealed class CoinPickUp : Behaviour, DoStuntAction
{
    /// <summary>Scene data: the coin drawn on the track, and the burst shown when it is taken.</summary>
    public GameObject? coin;
    public CoinAnimForGamePlay? burst;

    public void DoAction(StuntCarHelper car)
    {
        if (coin == null || !coin.ActiveSelf) return;
        coin.SetActive(false);
        burst?.GameObject.SetActive(true);
    }
}
