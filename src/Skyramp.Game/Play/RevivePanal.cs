/*
 * Runs the revive offer shown during a run. Enabling the panel hides the controls and holds the
 * car, then a one-second tick, re-armed by each Count call, lowers the timer until FailLevel ends
 * the run. AdStarted stops the ticking, and ReviveCar resets the car and closes the panel. Both
 * endings back out once UIManager reports RunEnding.
 */
using Skyramp.Game.Ads;
using Skyramp.Game.Core;

namespace Skyramp.Game.Play;

/// <summary>The second-chance offer: counts down from 10; a rewarded video before the end revives the car.</summary>
public sealed class RevivePanal : Behaviour, IRevivePanalRewards
{
    public GameObject[] allCounting = [];
    public int timer = 10;
    public bool isGameOver;
    public bool isRevivePressed;

    protected override void OnEnable()
    {
        var mgr = GameTempManager.Instance;
        mgr?.SetControlsOpacity(0f);
        mgr?.HoldForOffer(true);
    }

    /// <summary>However the offer goes (revived, declined, timed out, or the run ended), the car is let go or left as the end left it.</summary>
    protected override void OnDisable() => GameTempManager.Instance?.HoldForOffer(false);

    protected override void Start() => Invoke(StartCounting, 1f);

    public void StartCounting() => Count(NextCount);

    public void NextCount() => Count(StartCounting);

    private void Count(Action other)
    {
        // A tick that returns here schedules no successor, so setting either flag ends the chain.
        if (isGameOver || isRevivePressed || timer == 0) return;
        if (UIManager.Instance is { RunEnding: true }) return;
        timer -= 1;
        if (timer <= 0)
        {
            isGameOver = true;
            FailLevel();
            return;
        }
        Invoke(other, 1f);
        foreach (var o in allCounting) o.SetActive(false);
        // The first tick leaves timer at 9 and lights entry 1, the ninth lights entry 9; the tenth
        // reaches 0 and fails instead. Entry 0 is never lit here.
        int k = 10 - timer;
        if (k >= 0 && k < allCounting.Length) allCounting[k].SetActive(true);
    }

    public void OnClickReiveCar()
    {
        RewardRequest.Ask(static d => d.reviveCar = true);
    }

    public void AdStarted() => isRevivePressed = true;

    public void ReviveCar()
    {
        if (UIManager.Instance is { RunEnding: true }) return;
        // Drops the pending tick, which could otherwise count on after the flags are reset below.
        CancelInvoke();
        if (DataManager.Instance != null) DataManager.Instance.reviveCar = false;
        GameTempManager.Instance?.ResetCar();
        // Deactivating the panel also releases the hold through OnDisable, but that happens only
        // when there is a UIManager.
        GameTempManager.Instance?.HoldForOffer(false);
        var ui = UIManager.Instance;
        if (ui != null)
        {
            ui.LevelCompletePanel?.SetActive(false);
            ui.LevelFailedPanel?.SetActive(false);
            GameObject.SetActive(false);
            ui.GameOverPanel?.SetActive(false);
            ui.isRevived = true;
            ui.ShowCarControlsWithDelay(2);
            var rp = ui.rewardPanalManager ?? RewardPanalManager.Instance;
            rp?.ShowPanal(rp.giveChange, null, true);
        }
        timer = 10;
        isGameOver = false;
        isRevivePressed = false;
    }

    public void FailLevel()
    {
        // Declining and the count-down's end are one failure: the count stops here.
        CancelInvoke();
        isGameOver = true;
        var ui = UIManager.Instance;
        var mgr = GameTempManager.Instance;
        // The run is already ending, so the panel just closes without reporting a second result.
        if (ui is { RunEnding: true }) { GameObject.SetActive(false); return; }
        ui?.LevelFailed(mgr?.currentLevelData);
        mgr?.SetControlsOpacity(0f);
        if (ui != null) ui.retryNumber = 3;
        mgr?.mobileBtns?.GameObject.SetActive(false);
        GameObject.SetActive(false);
    }
}
