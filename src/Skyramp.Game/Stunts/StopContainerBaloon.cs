namespace Skyramp.Game.Stunts;

/// <summary>Stops the balloon-carried container where it is.</summary>
public sealed class StopContainerBaloon : Behaviour, DoStuntAction
{
    public ContainerBaloonController? containerController;

    public void DoAction(StuntCarHelper car) => containerController?.StopBaloonMoving();
}
