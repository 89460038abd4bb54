namespace Skyramp.Game.Stunts;

/// <summary>
/// Pulls the follow camera far back for a wide view of the stretch ahead (<see cref="holdMetres"/> long, the
/// piece the volume starts); the view comes back to the normal chase at the landing when the stretch is a
/// jump, once the car has driven the stretch, or after <see cref="holdSeconds"/> at most.
/// </summary>
public sealed class IncreaseCameraFarTrigger : Behaviour, DoStuntAction
{
    public float holdMetres = 150f;
    public float holdSeconds = 8f;

    public void DoAction(StuntCarHelper car)
    {
        var cam = car.manager?.carCam;
        if (cam == null) return;
        cam.Distance = 45f;
        cam.Height = 3f;
        ChaseViewReturn.On(cam).Hold(car, holdMetres, holdSeconds, atLanding: true);
    }
}
