namespace Skyramp.Game.Stunts;

/// <summary>Shows objects that wait hidden (a tyre that is kicked into the road when it first appears) when the car arrives, once.</summary>
public sealed class ShowOnEntry : Behaviour, DoStuntAction
{
    public GameObject[] objects = [];

    public void DoAction(StuntCarHelper car)
    {
        foreach (var o in objects) o.SetActive(true);
        GameObject.SetActive(false);
    }
}
