using System.Numerics;
using Skyramp.Engine.Vehicles;
using Skyramp.Game.Stunts;

namespace Skyramp.Game.Play;

/// <summary>
/// The run's own reset of a car that cannot go on: one on its side or roof that barely moves for
/// <see cref="StuckSeconds"/>, or one that gets no further along the track than <see cref="ProgressMetres"/>
/// in <see cref="NoProgressSeconds"/> with the gas held (wedged on its wheels against a wall). Either is put
/// back on its last check point and counted like a crash. Stepped by the level run each physics step while the
/// run's timer runs; <c>canReset</c> says whether a reset is allowed now (the run started, no offer up, not
/// on a spline or past the finish).
/// </summary>
public sealed class CarRecovery
{
    public void Step(VehicleController c, StuntCarHelper car, LevelData? level, Func<bool> canReset)
    {
        StuckCheck(c, car, canReset());
        // Asked again: a car just put back may have raised the revive offer.
        ProgressCheck(c, car, level, canReset());
    }

    /// <summary>A car on its side or roof that barely moves for this long is put back by itself.</summary>
    public const float StuckSeconds = 3f;

    /// <summary>Seconds the car has been stuck so far.</summary>
    public float stuckTime;

    /// <summary>A car that gets no further along the track than <see cref="ProgressMetres"/> in this long with the gas held (wedged on its wheels against a wall) is put back.</summary>
    public const float NoProgressSeconds = 4f;
    public const float ProgressMetres = 3f;

    /// <summary>Seconds the gas has been held without progress so far.</summary>
    public float noProgressTime;
    private float progressMark;
    private TrackProgress? progress;
    private LevelData? progressLevel;

    /// <summary>Sets up the progress along <paramref name="level"/>'s track with the level, not at the run's first step.</summary>
    public void Prepare(LevelData? level)
    {
        if (level == null || progressLevel == level) return;
        progressLevel = level;
        var track = level.GetComponent<LevelTrack>()?.Track;
        progress = track != null ? new TrackProgress(track.Sections) : null;
        noProgressTime = 0f;
    }

    private void ProgressCheck(VehicleController c, StuntCarHelper car, LevelData? level, bool canReset)
    {
        if (level == null) return;
        if (progressLevel != level) Prepare(level);
        if (progress == null) return;
        float along = progress.Along(car.Transform.Position);
        bool gas = c.ThrottleInput > 0.5f && c.ControlEnabled;
        // Only a car on the road, driven: not on a spline, in a stunt, after the finish or with the gas let go.
        if (!gas || car.isStuntStarted || car.isSplineStarted || !canReset || along > progressMark + ProgressMetres)
        {
            noProgressTime = 0f;
            progressMark = along;
            return;
        }
        noProgressTime += Time.fixedDeltaTime;
        if (noProgressTime < NoProgressSeconds) return;
        noProgressTime = 0f;
        Debug.Log($"no progress along the track for {NoProgressSeconds:0} s with the gas held: put back");
        GameoverTrigger.CountCrash(car);
        progressMark = progress.Along(car.Transform.Position);
    }

    private void StuckCheck(VehicleController c, StuntCarHelper car, bool canReset)
    {
        bool onSideOrRoof = Vector3.Dot(car.Transform.Up, Vector3.UnitY) < 0.5f;
        if (!onSideOrRoof || c.Speed > 8f || car.isStuntStarted || !canReset) { stuckTime = 0f; return; }
        stuckTime += Time.fixedDeltaTime;
        if (stuckTime < StuckSeconds) return;
        stuckTime = 0f;
        Debug.Log("car stuck on its side or roof: put back");
        GameoverTrigger.CountCrash(car);
    }
}
