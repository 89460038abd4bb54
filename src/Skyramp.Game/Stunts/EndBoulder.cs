namespace Skyramp.Game.Stunts;

/// <summary>The end of the chase: the boulder is gone and the camera comes back down.</summary>
public sealed class EndBoulder : Behaviour, DoStuntAction
{
    public GameObject? boulder;

    public void DoAction(StuntCarHelper car)
    {
        boulder?.SetActive(false);
        var cam = car.manager?.carCam;
        if (cam != null) cam.Height = 2.2f;
    }
}
