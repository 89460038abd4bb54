namespace Skyramp.Game.Stunts;

/// <summary>The one operation of every track trigger: called by the car that entered the trigger's volume.</summary>
public interface DoStuntAction
{
    void DoAction(StuntCarHelper car);
}
