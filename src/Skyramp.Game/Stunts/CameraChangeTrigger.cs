namespace Skyramp.Game.Stunts;

/// <summary>Marks a camera change point; it changes nothing.</summary>
public sealed class CameraChangeTrigger : Behaviour, DoStuntAction
{
    public void DoAction(StuntCarHelper car) { }
}
