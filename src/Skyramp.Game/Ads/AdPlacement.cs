/*
 * Ties the text names of each interstitial placement to the members of RemoteValues that hold its
 * state, so one generic piece of code can serve all the placements. A caller gets a row from Of by
 * operation name, or walks All, and passes its RemoteValues object to the row's Counter, Interval
 * or DirectFirst delegate, which returns a reference to the member itself. The rows hold no counts
 * or flags of their own, so one static table works for whichever RemoteValues object is passed in.
 */
namespace Skyramp.Game.Ads;

/// <summary>
/// The interstitial placements, in one table (<see cref="All"/>): the operation of <see cref="RemoteValues"/>
/// a screen calls, its remote interval key and network-order key, and where the placement's counter,
/// interval and network-first flag live on <see cref="RemoteValues"/>. The table drives its users:
/// <see cref="RemoteValues.RemoteKeys"/>, the reading of the remote settings and their defaults, every
/// placement operation, and the README's and the shipped <c>remote-config.json</c>'s lists (tests check both).
/// </summary>
public sealed record AdPlacement(string Operation, string IntervalKey, string PriorityKey,
    AdPlacement.IntRef Counter, AdPlacement.IntRef Interval, AdPlacement.BoolRef DirectFirst)
{
    /// <summary>
    /// Returns a reference, not a copy, so a caller can read or write through it: for the
    /// pauseMenuAds row, Counter(values)++ raises values.pause itself. The built-in Func types
    /// cannot return by reference, which is why these delegates are declared here.
    /// </summary>
    public delegate ref int IntRef(RemoteValues values);
    /// <summary>
    /// The same for the flag: DirectFirst(values) = true on the pauseMenuAds row sets
    /// values.pausePriority.
    /// </summary>
    public delegate ref bool BoolRef(RemoteValues values);

    /// <summary>
    /// Arguments are positional: operation, interval key, priority key, then counter, interval and
    /// flag. The three strings share a type, as do the first two delegates, so swapping them still
    /// compiles. Operation and interval key often differ, as in garageSelectionAds with
    /// garageScreenAds, and letter case is irregular, as in LevelBackButtonAds, so neither can be
    /// derived from the other.
    /// </summary>
    public static readonly IReadOnlyList<AdPlacement> All =
    [
        new("mainMenuAds", "mainMenuAds", "mainMenuIPriority", r => ref r.mainMenu, r => ref r.mainMenuIteration, r => ref r.mainMenuIPriority),
        new("pauseMenuAds", "pauseMenuAds", "pausePriority", r => ref r.pause, r => ref r.pauseIteration, r => ref r.pausePriority),
        new("pauseHomeAds", "pauseHomeAds", "pauseHomePriority", r => ref r.pauseHome, r => ref r.pauseHomeIteration, r => ref r.pauseHomePriority),
        new("gameOverScreenAds", "gameOverScreenAds", "gameOverScreenPriority", r => ref r.gameOverScreen, r => ref r.gameOverScreenIteration, r => ref r.gameOverScreenPriority),
        new("gameOverHomeAds", "gameOverHomeAds", "gameOverHomePriority", r => ref r.gameOverHome, r => ref r.gameOverHomeIteration, r => ref r.gameOverHomePriority),
        new("garageSelectionAds", "garageScreenAds", "garagePriority", r => ref r.garage, r => ref r.garageIteration, r => ref r.garagePriority),
        new("modeSelectionAds", "modeSelectionScreenAds", "modeSelectionPriority", r => ref r.modeSelection, r => ref r.modeSelectionIteration, r => ref r.modeSelectionPriority),
        new("levelSelectionAds", "levelSelectionScreenAds", "levelSelectionPriority", r => ref r.levelSelection, r => ref r.levelSelectionIteration, r => ref r.levelSelectionPriority),
        new("environmentSelectionAds", "environmentSelectionScreenAds", "environmentSelectionPriority", r => ref r.environmentSelection, r => ref r.environmentSelectionIteration, r => ref r.environmentSelectionPriority),
        new("characterSelectionAds", "characterSelectionScreenAds", "characterSelectionPriority", r => ref r.characterSelection, r => ref r.characterSelectionIteration, r => ref r.characterSelectionPriority),
        new("levelSelectionBackAds", "LevelBackButtonAds", "levelSelectionBackPriority", r => ref r.levelSelectionBack, r => ref r.levelSelectionBackIteration, r => ref r.levelSelectionBackPriority),
        new("modeSelectionBackAds", "modeBackButtonAds", "modeSelectionBackPriority", r => ref r.modeSelectionBack, r => ref r.modeSelectionBackIteration, r => ref r.modeSelectionBackPriority),
        new("characterSelectionBackAds", "characterSelectionBackAds", "characterSelectionBackPriority", r => ref r.characterSelectionBack, r => ref r.characterSelectionBackIteration, r => ref r.characterSelectionBackPriority),
        new("garageBackAds", "garageSelectionBackAds", "garageBackPriority", r => ref r.garageBack, r => ref r.garageBackIteration, r => ref r.garageBackPriority),
        new("gameExitAds", "gameExitButtonAds", "GameExitButtonPriority", r => ref r.GameExitButton, r => ref r.GameExitButtonIteration, r => ref r.GameExitButtonPriority),
        new("gameOverNextAds", "gameOverNextAds", "gameOverNextPriority", r => ref r.gameOverNext, r => ref r.gameOverNextIteration, r => ref r.gameOverNextPriority),
        new("environmentSelectionBackAds", "environmentSelectionBackAds", "environmentSelectionBackIPriority", r => ref r.environmentSelectionBack, r => ref r.environmentSelectionBackIteration, r => ref r.environmentSelectionBackIPriority),
        new("gameoverToMainMenuAds", "gameOverToMenuAds", "gameOverToMenuPriority", r => ref r.gameOverToMenu, r => ref r.gameOverToMenuIteration, r => ref r.gameOverToMenuPriority),
        new("gameCompleteRestartAds", "gameOverRestartAds", "gameCompleteRestartPriority", r => ref r.gameCompleteRestart, r => ref r.gameCompleteRestartIteration, r => ref r.gameCompleteRestartPriority),
        new("gameFailRestartAds", "gameFailRestartAds", "gameFailRestartPriority", r => ref r.gameFailRestart, r => ref r.gameFailRestartIteration, r => ref r.gameFailRestartPriority),
        new("pauseRestartAds", "pauseRestartAds", "pauseRestartPriority", r => ref r.pauseRestart, r => ref r.pauseRestartIteration, r => ref r.pauseRestartPriority),
    ];

    /// <summary>
    /// Must stay below All, because static fields are initialised in textual order and All would
    /// still be null here. Two rows with the same Operation make ToDictionary throw, which fails
    /// the type's initialisation. Matching is ordinal, so case counts, and Of throws
    /// KeyNotFoundException for an unknown name, an interval key that differs from its operation
    /// included.
    /// </summary>
    private static readonly Dictionary<string, AdPlacement> ByOperation = All.ToDictionary(p => p.Operation, StringComparer.Ordinal);

    /// <summary>The placement of an operation of <see cref="RemoteValues"/> (its method's name).</summary>
    public static AdPlacement Of(string operation) => ByOperation[operation];
}
