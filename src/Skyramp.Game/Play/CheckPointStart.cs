using Skyramp.Game.Content.Formats;
using Skyramp.Game.Stunts;

namespace Skyramp.Game.Play;

/// <summary>
/// Starts the level on one of its check points, as a player who reached it and crashed would start again
/// there: that check point and those before it count as passed, what the track's volumes before it left
/// on the car that a reset keeps (the driving helper, the grounded down force) is set, and the car is put
/// back on the check point as a reset does.
/// </summary>
public sealed class CheckPointStart : Behaviour
{
    /// <summary>The check point to start on, counted from 1 in driving order.</summary>
    public int CheckPoint;

    public bool Applied { get; private set; }

    protected override void Update()
    {
        if (Applied) return;
        var mgr = GameTempManager.Instance;
        var car = mgr?.currentStuntCarHelper;
        var level = mgr?.currentLevelData;
        if (mgr == null || car == null || level == null) return;
        Applied = true;
        var track = level.GetComponent<LevelTrack>()?.Track;
        if (track == null || CheckPoint < 1 || CheckPoint > track.CheckPoints.Count)
        {
            Debug.LogError($"no check point {CheckPoint} on this level ({track?.CheckPoints.Count ?? 0} check points)");
            return;
        }
        var target = track.CheckPoints[CheckPoint - 1];
        foreach (var v in track.Volumes)
        {
            if (v == target || v.PieceIndex < 0 || v.PieceIndex > target.PieceIndex) continue;
            if (v.Kind == VolumeKind.CheckPoint) { v.Object.SetActive(false); continue; }
            foreach (var c in v.Object.Components)
                if (c is SpeedMaintainTrigger or SpeedMaintainWithExtraDownForce or ResetCarSpeed or EnableCarHelper or DisableCarHelper)
                    ((DoStuntAction)c).DoAction(car);
        }
        var cp = target.Object.GetComponent<CheckPointTrigger>();
        car.spawnPoint = target.Object;
        car.onlyFirstStartPush = false;
        car.ResetcurrentPointIndex = cp?.helperIndex ?? target.GuidePointIndex;
        target.Object.SetActive(false);
        mgr.ResetCar();
    }
}
