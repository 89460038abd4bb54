namespace Skyramp.Game.Stunts;

/// <summary>Sets the boulder loose: it appears, the chase camera pulls back and up to show it, and it starts chasing.</summary>
public sealed class StartBoulderFall : Behaviour, DoStuntAction
{
    public GameObject? boulder;

    public void DoAction(StuntCarHelper car)
    {
        if (boulder == null) return;
        boulder.SetActive(true);
        var cam = car.manager?.carCam;
        if (cam != null)
        {
            cam.GetComponent<ChaseViewReturn>()?.LetGo();
            cam.Distance = 22f;
            cam.Height = 11f;
        }
        var ctl = boulder.GetComponent<BoulderController>();
        if (ctl == null) return;
        ctl.Watch(cam);
        // The chase point rides behind the car that set the boulder loose.
        ctl.boulderPos?.GetComponent<ChasePoint>()?.Follow(car.Transform);
        ctl.isStopped = false;
    }
}
