using System.Text.RegularExpressions;
using Skyramp.Game.Core;

namespace Skyramp.Game.Settings;

/// <summary>
/// "Reset progress": the player's progress goes back to a new game, everything else stays. The progress
/// keys are this table (the README lists it); the consent, the settings, the key bindings, the display and
/// the analytics marks are not in it and stay.
/// </summary>
public static partial class ProgressReset
{
    /// <summary>Progress keys by exact name.</summary>
    public static readonly string[] Keys =
    [
        "GetCarGO", "CurrentVehicle", "TotalVehicles", "CurrentMode", "Mode2Lock", "Mode3Lock", "Mode4Lock",
        "M1CurrentLevel", "M2CurrentLevel", "M3CurrentLevel", "M4CurrentLevel",
        "M1TotalLevels", "M2TotalLevels", "M3TotalLevels", "M4TotalLevels",
        "M1UnlockedLevel", "M2UnlockedLevel", "M3UnlockedLevel", "M4UnlockedLevel",
        "SkipLevel", "DoubleRewardGO", "TotalEarning", "LevelStatus",
        "repeatcom", "NowCurrentUnlockVehicle", "CheckUnlockInGameOver", "Mode2VideoLock", "Earn1000",
    ];

    /// <summary>Progress key families: vehicles owned, colour and decal locks, the applied colour and decal.</summary>
    [GeneratedRegex(@"^(Vehicle\d+|Car\d+(Color|Decal)\d+|Car\d+Current(Color|Decal))$", RegexOptions.CultureInvariant)]
    public static partial Regex Families();

    public static bool IsProgress(string key) => Array.IndexOf(Keys, key) >= 0 || Families().IsMatch(key);

    /// <summary>Deletes the progress keys and saves the store at once (atomically); returns how many went.</summary>
    public static int Clear(PrefsStore prefs)
    {
        int n = 0;
        foreach (var key in prefs.AllKeys())
            if (IsProgress(key)) { prefs.DeleteKey(key); n++; }
        prefs.Save();
        return n;
    }

    /// <summary>
    /// Resets the progress and starts the game again from the start-up scene, with a new player-data object
    /// (its first start lays the colour and decal locks out again; its in-memory reward intents are gone).
    /// </summary>
    public static void ResetAndRestart(World world)
    {
        int n = Clear(world.Prefs);
        world.Log.Info($"progress reset: {n} keys cleared, restarting from the start-up scene");
        if (DataManager.Instance is { } data) EngineObject.Destroy(data.GameObject);
        Time.timeScale = 1f;
        SceneManager.LoadScene(0);
    }
}
