using Skyramp.Engine;
using Skyramp.Game.Analytics;

namespace Skyramp.Game.Ads;

/// <summary>
/// Remote settings, ad placements and the game's analytics reports. A duplicate brought by a later scene
/// stays passive and leaves <see cref="Instance"/> alone.
/// </summary>
public sealed class RemoteValues : Behaviour
{
    public static RemoteValues? Instance;

    static RemoteValues() => Statics.Register(static () => Instance = null);

    protected override void Awake()
    {
        if (Instance != null && Alive(Instance) && Instance != this) return;
        Instance = this;
        DontDestroyOnLoad(GameObject);
    }

    private static IGameAnalytics? Analytics => World.Current?.GetService<IGameAnalytics>();

    public static void LogOpenFirst() => Analytics?.DesignEvent("Open_First");

    public static void LogGameStart() => Analytics?.DesignEvent("Game_Start");

    public static void LogSelectedLevel(int selectedLevelNumber) =>
        Analytics?.DesignEvent("Selected_Level_" + selectedLevelNumber.ToString(System.Globalization.CultureInfo.InvariantCulture));

    // Placement and banner calls the HUD makes; the ad services fill them in.
    public void pauseMenuAds() { }

    public void HideBanner() { }

    public static void LogLevelCompleteSuccessful(int modeNumber, int levelNumber, int levelScore) =>
        Analytics?.DesignEvent($"Mode{modeNumber}_Complete_Level_{levelNumber}");

    public static void LogLevelCompleteFailed(int modeNumber, int levelNumber, int levelScore) =>
        Analytics?.DesignEvent($"Mode{modeNumber}_Fail_Level_{levelNumber}");
}
