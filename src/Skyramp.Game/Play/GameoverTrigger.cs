using Skyramp.Game.Stunts;

namespace Skyramp.Game.Play;

/// <summary>A crash or fall zone: two resets, then the revive offer, and after a revive the failure.</summary>
public sealed class GameoverTrigger : Behaviour, DoStuntAction
{
    private sealed class Counter
    {
        public int Entries;
    }

    /// <summary>Crash-zone entries in the current world, counted for the autopilot's report.</summary>
    public static int Entries => World.Current?.Local<Counter>().Entries ?? 0;

    public void DoAction(StuntCarHelper car) => CountCrash(car);

    /// <summary>One crash: the entry of a crash zone, or a car stuck on its side or roof.</summary>
    public static void CountCrash(StuntCarHelper car)
    {
        var ui = UIManager.Instance;
        var mgr = GameTempManager.Of(car);
        if (ui == null || mgr == null) return;
        // After the finish, a skip or a failure the run has its outcome: a crash zone changes nothing.
        if (ui.RunEnding || car.isLevelCompleted) return;
        // The revive offer holds the car: nothing counts again while it is up.
        if (ui.RevivePanal is { ActiveSelf: true }) return;
        car.World.Local<Counter>().Entries++;
        var p = car.Transform.Position;
        Debug.Log($"crash zone entered at ({p.X:0}, {p.Y:0}, {p.Z:0}), near guide point {car.currentPointIndex}");
        if (ui.Practice) { mgr.ResetCar(); return; }
        ui.retryNumber -= 1;
        if (ui.retryNumber > 0) { mgr.ResetCar(); return; }
        if (!ui.isRevived) { ui.RevivePanal?.SetActive(true); return; }
        ui.LevelFailed(mgr.currentLevelData);
        mgr.SetControlsOpacity(0f);
        ui.retryNumber = 3;
        mgr.mobileBtns?.GameObject.SetActive(false);
    }
}
