/*
 * Runs the finish as a timed chain that begins when DoAction is called with the car. DoAction
 * brakes the car, stops the camera following it and starts two strands: the Finish coroutine, and
 * LevelComplete after 6 s. Finish freezes the car at about 1.05 s; the notification then shows at
 * about 3.05 s and goes at 5.05 s, before the results open. DisableCar closes the chain a second
 * after that.
 */
using Skyramp.Game.Settings.Audio;
using System.Collections;
using Skyramp.Game.Stunts;

namespace Skyramp.Game.Play;

/// <summary>The finish: brakes the car, plays the end and opens the results 6 s later.</summary>
public sealed class LevelCompleteTrigger : Behaviour, DoStuntAction
{
    public GameObject? carObj;
    private bool fired;

    public void DoAction(StuntCarHelper car)
    {
        var ui = UIManager.Instance;
        // The first finish wins: a repeat call, or one made while the run is already ending,
        // changes nothing. With no UIManager the second test is null == true, which is false, so
        // the finish still goes ahead.
        if (fired || ui?.RunEnding == true) return;
        fired = true;
        RunClock.Instance?.ReachFinish();
        ui?.MarkRunEnding();
        ui?.GamePlayPanel?.SetActive(false);
        if (car.carController != null)
        {
            car.carController.BrakeTorque = 10000f;
            car.carController.BrakeInput = 10f;
            car.carController.SteerInput = 10f;
        }
        var cam = GameTempManager.Of(car)?.carCam;
        cam?.StopFollowing();
        carObj = car.GameObject;
        car.NosIsStarted = false;
        var camObj = cam?.CameraObject;
        if (camObj != null && camObj.Transform.ChildCount > 0) camObj.Transform.GetChild(0).GameObject.SetActive(false);
        AudioManager.instance?.PlayNosEndEffect();
        Invoke(LevelComplete, 6f);
        StartCoroutine(Finish(car));
    }

    private IEnumerator Finish(StuntCarHelper car)
    {
        car.isLevelCompleted = true;
        yield return new WaitForSeconds(1.05f);
        // Made kinematic only now, so the brakes set in DoAction have had 1.05 s to act on a body
        // that still answers to forces.
        if (car.rb != null) car.rb.IsKinematic = true;
        var level = GameTempManager.Of(car)?.currentLevelData;
        if (level?.EndAnimation != null)
        {
            level.EndAnimation.car = car.GameObject;
            level.EndAnimation.GameObject.SetActive(true);
        }
        level?.particles?.SetActive(true);
        UIManager.Instance?.LevelPassLogo?.SetActive(true);
        if (car.carController != null) car.carController.Enabled = false;
        GameTempManager.Of(car)?.SetControlsOpacity(0f);
        GameTempManager.Of(car)?.carCam?.GameObject.SetActive(false);
        Invoke(ShowNotification, 2f);
    }

    public void ShowNotification()
    {
        UIManager.Instance?.levelCompleteNotification?.SetActive(true);
        Invoke(HideNotification, 2f);
    }

    public void HideNotification() => UIManager.Instance?.levelCompleteNotification?.SetActive(false);

    public void LevelComplete()
    {
        var mgr = GameTempManager.Instance;
        UIManager.Instance?.LevelComplete(mgr?.currentLevelData);
        mgr?.mobileBtns?.GameObject.SetActive(false);
        Invoke(DisableCar, 1f);
    }

    public void DisableCar()
    {
        // carObj was kept by DoAction, because an invoked method is handed no car.
        carObj?.SetActive(false);
        GameObject.SetActive(false);
    }
}
