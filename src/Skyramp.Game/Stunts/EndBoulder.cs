namespace Skyramp.Game.Stunts;

/// <summary>The end of the chase: the boulder is gone, the camera comes back down, and a few seconds later back in to the normal chase.</summary>
public sealed class EndBoulder : Behaviour, DoStuntAction
{
    public GameObject? boulder;

    /// <summary>Seconds the camera stays pulled back after the chase ends.</summary>
    public const float ReturnAfterSeconds = 2f;

    public void DoAction(StuntCarHelper car)
    {
        boulder?.SetActive(false);
        var cam = car.manager?.carCam;
        if (cam == null) return;
        cam.Height = 2.2f;
        ChaseViewReturn.On(cam).Hold(car, float.PositiveInfinity, ReturnAfterSeconds, atLanding: false);
    }
}
