using Skyramp.Game.Settings.Audio;
using Skyramp.Game.Stunts;

namespace Skyramp.Game.Play;

/// <summary>Moves the car's restart point here (once) and the guide-point index with it.</summary>
public sealed class CheckPointTrigger : Behaviour, DoStuntAction
{
    public int helperIndex;

    public void DoAction(StuntCarHelper car)
    {
        car.spawnPoint = GameObject;
        car.onlyFirstStartPush = false;
        GameObject.SetActive(false);
        car.ResetcurrentPointIndex = helperIndex;
        AudioManager.instance?.PlayCheckPointPickEffect();
        RunClock.Instance?.PassCheckPoint();
    }
}
