namespace Skyramp.Game.Stunts;

/// <summary>Drops a set of footballs onto the road ahead (they wait hidden above it), once.</summary>
public sealed class DropFootBalls : Behaviour, DoStuntAction
{
    public GameObject[] allFootBalls = [];

    public void DoAction(StuntCarHelper car)
    {
        foreach (var f in allFootBalls) f.SetActive(true);
        GameObject.SetActive(false);
    }
}
