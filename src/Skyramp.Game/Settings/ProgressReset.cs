using Skyramp.Game.Core;

namespace Skyramp.Game.Settings;

/// <summary>
/// "Reset progress": the player's progress goes back to a new game, everything else stays. The progress
/// keys are the key table's (<see cref="PrefKeys.Progress"/>, <see cref="PrefKeys.ProgressFamilies"/>) (the README lists it); the consent, the settings, the key bindings, the display and
/// the analytics marks are not in it and stay.
/// </summary>
public static class ProgressReset
{
    /// <summary>Progress keys by exact name (the key table's).</summary>
    public static IReadOnlyList<string> Keys => PrefKeys.Progress;

    public static bool IsProgress(string key) => Array.IndexOf(PrefKeys.Progress, key) >= 0 || PrefKeys.ProgressFamilies().IsMatch(key);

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
