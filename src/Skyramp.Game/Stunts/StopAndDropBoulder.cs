namespace Skyramp.Game.Stunts;

/// <summary>A marker volume on a boulder slope; entering it does nothing (the boulder's own drop is a scene event).</summary>
public sealed class StopAndDropBoulder : Behaviour, DoStuntAction
{
    public void DoAction(StuntCarHelper car) { }
}
