using System.Globalization;
using System.Text.RegularExpressions;
using Skyramp.Engine.Hosting;

namespace Skyramp.Game;

/// <summary>
/// Every key the game stores in <c>prefs.json</c>, in one table: the screens, the player data, the reset and the
/// tests name a key only through it. Keys are the stored names as they stand (old spellings included); a family
/// of keys (one a car, a level or an action) is a method. The window's keys and the bindings belong to the
/// engine, which stores them itself; they are named here too so this is the whole list.
/// </summary>
public static partial class PrefKeys
{
    // ---- progress: "Reset progress" clears these (Progress, ProgressFamilies) ----
    public const string GetCarGO = "GetCarGO";
    public const string CurrentVehicle = "CurrentVehicle";
    public const string TotalVehicles = "TotalVehicles";
    public const string CurrentMode = "CurrentMode";
    public const string Mode2Lock = "Mode2Lock", Mode3Lock = "Mode3Lock", Mode4Lock = "Mode4Lock";
    public const string M1CurrentLevel = "M1CurrentLevel", M2CurrentLevel = "M2CurrentLevel", M3CurrentLevel = "M3CurrentLevel", M4CurrentLevel = "M4CurrentLevel";
    public const string M1TotalLevels = "M1TotalLevels", M2TotalLevels = "M2TotalLevels", M3TotalLevels = "M3TotalLevels", M4TotalLevels = "M4TotalLevels";
    public const string M1UnlockedLevel = "M1UnlockedLevel", M2UnlockedLevel = "M2UnlockedLevel", M3UnlockedLevel = "M3UnlockedLevel", M4UnlockedLevel = "M4UnlockedLevel";
    public const string SkipLevel = "SkipLevel";
    public const string DoubleRewardGO = "DoubleRewardGO";
    /// <summary>The player's coins.</summary>
    public const string TotalEarning = "TotalEarning";
    public const string LevelStatus = "LevelStatus";
    /// <summary>The step (0..3) of the progress toward the next car on the results screen.</summary>
    public const string repeatcom = "repeatcom";
    public const string NowCurrentUnlockVehicle = "NowCurrentUnlockVehicle";
    public const string CheckUnlockInGameOver = "CheckUnlockInGameOver";
    public const string Mode2VideoLock = "Mode2VideoLock";
    public const string Earn1000 = "Earn1000";

    /// <summary>The level index (from 0) stored for mode <paramref name="mode"/>.</summary>
    public static string CurrentLevel(int mode) => "M" + mode.ToString(CultureInfo.InvariantCulture) + "CurrentLevel";
    public static string UnlockedLevel(int mode) => "M" + mode.ToString(CultureInfo.InvariantCulture) + "UnlockedLevel";
    /// <summary>1 when vehicle <paramref name="n"/> is owned.</summary>
    public static string Vehicle(int n) => "Vehicle" + n.ToString(CultureInfo.InvariantCulture);
    /// <summary>1 when colour entry <paramref name="j"/> (0..10) of car <paramref name="car"/> is unlocked.</summary>
    public static string CarColor(int car, int j) => "Car" + car.ToString(CultureInfo.InvariantCulture) + "Color" + j.ToString(CultureInfo.InvariantCulture);
    public static string CarDecal(int car, int j) => "Car" + car.ToString(CultureInfo.InvariantCulture) + "Decal" + j.ToString(CultureInfo.InvariantCulture);
    /// <summary>The colour entry car <paramref name="car"/> wears.</summary>
    public static string CarCurrentColor(int car) => "Car" + car.ToString(CultureInfo.InvariantCulture) + "CurrentColor";
    public static string CarCurrentDecal(int car) => "Car" + car.ToString(CultureInfo.InvariantCulture) + "CurrentDecal";

    /// <summary>The progress keys by exact name.</summary>
    public static readonly string[] Progress =
    [
        GetCarGO, CurrentVehicle, TotalVehicles, CurrentMode, Mode2Lock, Mode3Lock, Mode4Lock,
        M1CurrentLevel, M2CurrentLevel, M3CurrentLevel, M4CurrentLevel,
        M1TotalLevels, M2TotalLevels, M3TotalLevels, M4TotalLevels,
        M1UnlockedLevel, M2UnlockedLevel, M3UnlockedLevel, M4UnlockedLevel,
        SkipLevel, DoubleRewardGO, TotalEarning, LevelStatus,
        repeatcom, NowCurrentUnlockVehicle, CheckUnlockInGameOver, Mode2VideoLock, Earn1000,
    ];

    /// <summary>The progress key families: vehicles owned, colour and decal locks, the colour and decal worn.</summary>
    [GeneratedRegex(@"^(Vehicle\d+|Car\d+(Color|Decal)\d+|Car\d+Current(Color|Decal))$", RegexOptions.CultureInvariant)]
    public static partial Regex ProgressFamilies();

    // ---- the player's other records (kept by a reset) ----
    public const string FUTX = "FUTX";
    public const string FirstPrivacy = "FirstPrivacy";
    /// <summary>1 once the player accepted the privacy policy (the consent gate is not shown again).</summary>
    public const string PrivacyPanel = "PrivacyPanel";
    public const string Privacy = "Privacy";
    public const string FirstStart = "FirstStart";
    public const string FirstRunSet = "FirstRunSet";
    /// <summary>The car to give back after a one-level trial (so a quit mid-trial still returns the player's own car).</summary>
    public const string TrialReturnVehicle = "TrialReturnVehicle";
    /// <summary>The best finished run's time in seconds, level counted from 1.</summary>
    public static string BestTime(int mode, int level) => string.Create(CultureInfo.InvariantCulture, $"BestTime_M{mode}_L{level}");
    /// <summary>The times the best run passed its check points (seconds, comma separated).</summary>
    public static string BestSplits(int mode, int level) => string.Create(CultureInfo.InvariantCulture, $"BestSplits_M{mode}_L{level}");

    // ---- settings ----
    public const string Graphics = "Graphics";
    public const string Shadow = "Shadow";
    public const string Controls = "Controls";
    public const string ControlDirection = "ControlDirection";
    public const string ControlsType = "ControlsType";
    public const string ControlsFlip = "ControlsFlip";
    /// <summary>The sound switch (1 on).</summary>
    public const string Audio = "Audio";
    /// <summary>The music channel (1 off).</summary>
    public const string GameSound = "GameSound";
    /// <summary>The effects channel, "All sound effects" (1 off).</summary>
    public const string ClickSound = "ClickSound";
    public const string MusicVolume = "MusicVolume", SoundVolume = "SoundVolume", SFXVolume = "SFXVolume";
    public const string ReduceMotion = "ReduceMotion";
    public const string TextScale = "TextScale";
    public const string ColourBlindMode = "ColourBlindMode";
    public const string ReduceFlashes = "ReduceFlashes";
    public const string NitrousToggle = "NitrousToggle";
    public const string HandbrakeToggle = "HandbrakeToggle";
    public const string OnScreenControls = "OnScreenControls";
    public const string Ghost = "Ghost";
    public const string PauseOnFocusLoss = "PauseOnFocusLoss";
    public const string MuteWhenUnfocused = "MuteWhenUnfocused";

    // ---- stored by the engine ----
    public const string WindowMode = DisplaySettings.ModeKey, WindowWidth = DisplaySettings.WidthKey, WindowHeight = DisplaySettings.HeightKey;
    public const string VSync = DisplaySettings.VSyncKey, FrameCap = DisplaySettings.FrameCapKey;
    /// <summary>An action's keys (key names, comma separated) and pad button: <c>Binding_&lt;Action&gt;_Keys</c>, <c>Binding_&lt;Action&gt;_Pad</c>.</summary>
    public static string BindingKeys(ControlAction action) => ControlBindings.KeysPrefKey(ControlActions.Of(action));
    public static string BindingPad(ControlAction action) => ControlBindings.PadPrefKey(ControlActions.Of(action));
}
