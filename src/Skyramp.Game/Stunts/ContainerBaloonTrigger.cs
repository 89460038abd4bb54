namespace Skyramp.Game.Stunts;

/// <summary>Starts the balloon-carried container following the car.</summary>
public sealed class ContainerBaloonTrigger : Behaviour, DoStuntAction
{
    public ContainerBaloonController? baloonController;

    public void DoAction(StuntCarHelper car) => baloonController?.StartBaloonMoving(car);
}
