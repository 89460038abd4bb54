namespace Skyramp.Game.Core;

/// <summary>
/// The one-level trial of a locked vehicle: the garage starts it, the results screen ends it (bought,
/// declined, or won by videos). Going on without buying puts the player back in the car they chose before.
/// </summary>
public static class VehicleTrial
{
    /// <summary>The vehicle selected before the trial began (kept in the store, so a quit mid-trial is undone too).</summary>

    /// <summary>Starts a trial of <paramref name="vehicle"/>: remembers the current car, then selects the tried one.</summary>
    public static void Begin(DataManager d, int vehicle)
    {
        if (Owned(d, d.Current_Vehicle)) Prefs.SetInt(PrefKeys.TrialReturnVehicle, d.Current_Vehicle);
        d.tryCarIndex = vehicle;
        d.isTryingNewCar = true;
        d.Current_Vehicle = vehicle;
    }

    /// <summary>Ends a running trial without a purchase: the flags clear and the car chosen before returns.</summary>
    public static void EndWithoutBuying(DataManager? d)
    {
        if (d == null || !d.isTryingNewCar) return;
        d.isTryingNewCar = false;
        d.carUnlockWithVideo = false;
        Restore(d);
    }

    /// <summary>After a trial that ended with the process: a selected car the player does not own is put back.</summary>
    public static void RestoreIfAbandoned(DataManager? d)
    {
        if (d == null || d.isTryingNewCar) return;
        Restore(d);
    }

    private static void Restore(DataManager d)
    {
        if (Owned(d, d.Current_Vehicle)) return;
        int back = Prefs.GetInt(PrefKeys.TrialReturnVehicle, 0);
        d.Current_Vehicle = Owned(d, back) ? back : 0;
    }

    /// <summary>Vehicle 0 is free: it counts as owned even before the garage first marked it.</summary>
    private static bool Owned(DataManager d, int vehicle) => vehicle == 0 || d.Get_Vehicle_Status(vehicle);
}
