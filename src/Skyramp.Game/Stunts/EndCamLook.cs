namespace Skyramp.Game.Stunts;

/// <summary>An event handler of the end camera's moves: has the end camera keep looking at the driver.</summary>
public sealed class EndCamLook : Behaviour
{
    public Transform? target;

    public void LookAtDriver()
    {
        if (target != null) GetComponent<EndCamManager>()?.InitializeCamera(target);
    }
}
