using Skyramp.Game.Content.Formats;

namespace Skyramp.Game.Core;

/// <summary>
/// The owner of the player's persistent data: named properties over the preferences store (each setter
/// writes and saves), the reward intent flags, the vehicle cards and the outside links. Lives from the
/// first scene to the end of the process.
/// </summary>
public sealed class DataManager : Behaviour
{
    public static DataManager? Instance => Singleton.Get<DataManager>();

    public string FUTXPrefKey = PrefKeys.FUTX;
    public string GetCarPrefKey = PrefKeys.GetCarGO;
    public string CurrentVehiclePrefKey = PrefKeys.CurrentVehicle;
    public string TotalVehiclesPrefKey = PrefKeys.TotalVehicles;
    public string CurrentModePrefKey = PrefKeys.CurrentMode;
    public string Mode2LockPrefKey = PrefKeys.Mode2Lock;
    public string Mode3LockPrefKey = PrefKeys.Mode3Lock;
    public string Mode4LockPrefKey = PrefKeys.Mode4Lock;
    public string SkipLevelPrefKey = PrefKeys.SkipLevel;
    public string DoubleRewardPrefKey = PrefKeys.DoubleRewardGO;
    public string CurrencyPrefKey = PrefKeys.TotalEarning;
    public string SoundVolumePrefKey = PrefKeys.SoundVolume;
    public string MusicVolumePrefKey = PrefKeys.MusicVolume;
    public string SFXVolumePrefKey = PrefKeys.SFXVolume;
    public string LevelStatusPrefKey = PrefKeys.LevelStatus;
    public string ControlsTypePrefKey = PrefKeys.ControlsType;
    public string ControlsFlipPrefKey = PrefKeys.ControlsFlip;
    public string FirstPrivacyShownPrefKey = PrefKeys.FirstPrivacy;

    /// <summary>True after a vehicle was obtained on the results screen; the garage plays its cut-scene and clears it.</summary>
    public bool isCarUnlockCutscene;

    public string Privacy_Link = "";
    public string MoreGame_Link = "";

    /// <summary>The privacy-policy address <see cref="ClickOnPrivacyLink"/> opens (a deployment setting).</summary>
    public string PrivacyPolicyDocument = "";

    // Reward intent flags: why a rewarded video was requested.
    public bool colorUnlockWithVideo, decalUnlockWithVideo, carUnlockWithVideo, unlockNextLevel, isTryingNewCar, getFreeCoins, reviveCar, skipLevel;

    /// <summary>
    /// The garage's request for a one-level trial by video. <see cref="isTryingNewCar"/> is the trial itself
    /// (set when the video granted it, kept into the run): a request of its own keeps a video closed early
    /// from leaving a trial behind, and a later video for something else from granting a trial again.
    /// </summary>
    public bool tryCarWithVideo;
    /// <summary>
    /// Held in memory only, like the flags around it: nothing in this class stores them, so they
    /// survive a scene change but not the end of the process.
    /// </summary>
    public int tryCarIndex;
    public bool isRestarted;
    public bool unlockModeWithVideo;
    public bool showRamzan;

    /// <summary>The vehicle cards in vehicle-index order.</summary>
    public VehicleScriptable[] vehicalCards = [];

    /// <summary>
    /// A key that was never written reads as 0 unless the caller gives another default, which is
    /// why locks and counters need no setup of their own.
    /// </summary>
    private static int Get(string key, int absent = 0) => Prefs.GetInt(key, absent);
    private static void SetSave(string key, int v) { Prefs.SetInt(key, v); Prefs.Save(); }
    /// <summary>
    /// An absent key reads as 1, so the three volumes start at full until the player changes them.
    /// </summary>
    private static float GetF(string key) => Prefs.GetFloat(key, 1.0f);
    private static void SetSaveF(string key, float v) { Prefs.SetFloat(key, v); Prefs.Save(); }

    public int FUTX_Val { get => Get(FUTXPrefKey); set => SetSave(FUTXPrefKey, value); }
    public int GetCar { get => Get(GetCarPrefKey); set => SetSave(GetCarPrefKey, value); }
    public int Current_Vehicle { get => Get(CurrentVehiclePrefKey); set => SetSave(CurrentVehiclePrefKey, value); }
    public int Total_Vehicles { get => Get(TotalVehiclesPrefKey); set => SetSave(TotalVehiclesPrefKey, value); }
    /// <summary>
    /// The one integer property with a default other than 0: a new player starts in mode 1.
    /// </summary>
    public int Current_Mode { get => Get(CurrentModePrefKey, 1); set => SetSave(CurrentModePrefKey, value); }
    public int mode2_Lock { get => Get(Mode2LockPrefKey); set => SetSave(Mode2LockPrefKey, value); }
    public int mode3_Lock { get => Get(Mode3LockPrefKey); set => SetSave(Mode3LockPrefKey, value); }
    public int mode4_Lock { get => Get(Mode4LockPrefKey); set => SetSave(Mode4LockPrefKey, value); }

    public int Mode1_Current_Level { get => Get(PrefKeys.M1CurrentLevel); set => SetSave(PrefKeys.M1CurrentLevel, value); }
    public int Mode2_Current_Level { get => Get(PrefKeys.M2CurrentLevel); set => SetSave(PrefKeys.M2CurrentLevel, value); }
    public int Mode3_Current_Level { get => Get(PrefKeys.M3CurrentLevel); set => SetSave(PrefKeys.M3CurrentLevel, value); }
    public int Mode4_Current_Level { get => Get(PrefKeys.M4CurrentLevel); set => SetSave(PrefKeys.M4CurrentLevel, value); }

    public int Mode1_Total_Levels { get => Get(PrefKeys.M1TotalLevels); set => SetSave(PrefKeys.M1TotalLevels, value); }
    public int Mode2_Total_Levels { get => Get(PrefKeys.M2TotalLevels); set => SetSave(PrefKeys.M2TotalLevels, value); }
    public int Mode3_Total_Levels { get => Get(PrefKeys.M3TotalLevels); set => SetSave(PrefKeys.M3TotalLevels, value); }
    public int Mode4_Total_Levels { get => Get(PrefKeys.M4TotalLevels); set => SetSave(PrefKeys.M4TotalLevels, value); }

    /// <summary>The highest open level never goes down: a smaller or equal value is ignored and not saved.</summary>
    public int Mode1_Unlocked_Level { get => Get(PrefKeys.M1UnlockedLevel); set => Raise(PrefKeys.M1UnlockedLevel, value); }
    public int Mode2_Unlocked_Level { get => Get(PrefKeys.M2UnlockedLevel); set => Raise(PrefKeys.M2UnlockedLevel, value); }
    public int Mode3_Unlocked_Level { get => Get(PrefKeys.M3UnlockedLevel); set => Raise(PrefKeys.M3UnlockedLevel, value); }
    public int Mode4_Unlocked_Level { get => Get(PrefKeys.M4UnlockedLevel); set => Raise(PrefKeys.M4UnlockedLevel, value); }

    /// <summary>
    /// Assigning can leave the property unchanged: with 5 stored, setting 3 or 5 does nothing and
    /// setting 6 stores 6. An absent key counts as 0, so the first value kept must be at least 1.
    /// </summary>
    private static void Raise(string key, int value)
    {
        if (Get(key) < value) SetSave(key, value);
    }

    public int Skip_Level { get => Get(SkipLevelPrefKey); set => SetSave(SkipLevelPrefKey, value); }
    public int DoubleReward { get => Get(DoubleRewardPrefKey); set => SetSave(DoubleRewardPrefKey, value); }
    public int Currency { get => Get(CurrencyPrefKey); set => SetSave(CurrencyPrefKey, value); }
    public float Sound_Volume { get => GetF(SoundVolumePrefKey); set => SetSaveF(SoundVolumePrefKey, value); }
    public float Music_Volume { get => GetF(MusicVolumePrefKey); set => SetSaveF(MusicVolumePrefKey, value); }
    public float SFX_Volume { get => GetF(SFXVolumePrefKey); set => SetSaveF(SFXVolumePrefKey, value); }
    public int Privacy_Status { get => Get(FirstPrivacyShownPrefKey); set => SetSave(FirstPrivacyShownPrefKey, value); }
    public int Level_Status { get => Get(LevelStatusPrefKey); set => SetSave(LevelStatusPrefKey, value); }
    public int ControlsType { get => Get(ControlsTypePrefKey); set => SetSave(ControlsTypePrefKey, value); }
    public int Controls_Flip { get => Get(ControlsFlipPrefKey); set => SetSave(ControlsFlipPrefKey, value); }

    // A car's paints and decals are stored alike: "Car{car}Color{j}" / "Car{car}Decal{j}" (1: unlocked) for
    // entries 0 … 10, and "Car{car}CurrentColor" / "Car{car}CurrentDecal" for the one it wears.
    private const string ColorKind = "Color", DecalKind = "Decal";
    /// <summary>
    /// Highest index of both kinds, hence eleven entries: colours 0 to 10 of the palette, and decal
    /// 0 for none plus ten sprites. It has to agree with VehicleCatalogue's counts and with the
    /// length of the cards' lock arrays.
    /// </summary>
    private const int LastEntry = 10;

    private static string EntryKey(int car, string kind, int j) => kind == ColorKind ? PrefKeys.CarColor(car, j) : PrefKeys.CarDecal(car, j);
    private static string CurrentKey(int car, string kind) => kind == ColorKind ? PrefKeys.CarCurrentColor(car) : PrefKeys.CarCurrentDecal(car);

    public static string ColorKey(int car, int j) => EntryKey(car, ColorKind, j);
    public static string DecalKey(int car, int j) => EntryKey(car, DecalKind, j);
    public static string CurrentColorKey(int car) => CurrentKey(car, ColorKind);
    public static string CurrentDecalKey(int car) => CurrentKey(car, DecalKind);

    public void Set_Vehicle_Status(int VehicleNumber) => SetSave(PrefKeys.Vehicle(VehicleNumber), 1);

    public bool Get_Vehicle_Status(int VehicleNumber) => Get(PrefKeys.Vehicle(VehicleNumber)) == 1;

    /// <summary>
    /// These four set the value without calling Prefs.Save, unlike the properties above. They also
    /// leave the cards' lock arrays and current indices as they are; GetColorData and GetDecalData
    /// copy the new values over.
    /// </summary>
    public void UpdateCurrentColorIndex(int car, int colorIndex) => Prefs.SetInt(CurrentColorKey(car), colorIndex);
    public void UpdateCurrentDecalIndex(int car, int decalIndex) => Prefs.SetInt(CurrentDecalKey(car), decalIndex);
    public void UpdateColorLock(int car, int colorIndex) => Prefs.SetInt(ColorKey(car, colorIndex), 1);
    public void UpdateDecalLock(int car, int DecalIndex) => Prefs.SetInt(DecalKey(car, DecalIndex), 1);

    protected override void Awake()
    {
        if (Singleton.Claim(this, persistent: true)) ClampStoredProgress();
    }

    /// <summary>
    /// Stored numbers below what the game can use (a hand-edited or damaged file) are put back to 0 with a log
    /// line: an open level of -1 would lock every level, a negative balance could never buy anything.
    /// </summary>
    private void ClampStoredProgress()
    {
        foreach (var key in (string[])[PrefKeys.M1UnlockedLevel, PrefKeys.M2UnlockedLevel, PrefKeys.M3UnlockedLevel, PrefKeys.M4UnlockedLevel, CurrencyPrefKey])
        {
            if (!Prefs.HasKey(key) || Prefs.GetInt(key) >= 0) continue;
            Debug.LogWarning($"stored {key} is {Prefs.GetInt(key)}, below 0: set to 0");
            SetSave(key, 0);
        }
    }

    /// <summary>Adds earned coins to the balance; the sum stops at the largest balance instead of wrapping round to a negative one.</summary>
    public void AddCoins(int amount)
    {
        if (amount <= 0) return;
        Currency = (int)Math.Min((long)Currency + amount, int.MaxValue);
    }

    protected override void OnDestroy()
    {
        Singleton.Release(this);
    }

    protected override void Start()
    {
        Prefs.SetInt(PrefKeys.FirstStart, Prefs.HasKey(PrefKeys.FirstStart) ? 1 : 0);
        // No video is under way at a start: a stored intent is from a game that ended during its video.
        if (GetCar == 1) GetCar = 0;
        if (DoubleReward == 1) DoubleReward = 0;
        if (Prefs.HasKey(ColorKey(0, 0))) Debug.Log("Second Start");
        else
        {
            Debug.Log("First Start");
            FirstStartInitialisation();
        }
        GetColorData();
        GetDecalData();
    }

    private void FirstStartInitialisation()
    {
        FirstStartEntries(ColorKind);
        FirstStartEntries(DecalKind);
    }

    /// <summary>Every car's entries of one kind locked but the first car's entry 0, and entry 0 worn.</summary>
    private void FirstStartEntries(string kind)
    {
        // Covers every card, whatever Total_Vehicles says. A card added to the catalogue after a
        // player's first start is not seeded, but its absent entries read as 0, which equally
        // means locked and wearing entry 0.
        for (int c = 0; c < vehicalCards.Length; c++)
        {
            for (int j = 0; j <= LastEntry; j++)
            {
                var key = EntryKey(c, kind, j);
                Prefs.SetInt(key, c == 0 && j == 0 ? 1 : 0);
                Debug.Log(key);
            }
            Prefs.SetInt(CurrentKey(c, kind), 0);
        }
    }

    public void GetColorData()
    {
        // The smaller count guards both sides: with 3 stored vehicles and 5 cards only cards 0 to
        // 2 are filled, and a stored count above the number of cards cannot run past the array.
        // While Total_Vehicles is still 0, no card is touched.
        for (int c = 0, n = Math.Min(Total_Vehicles, vehicalCards.Length); c < n; c++)
            vehicalCards[c].currentColorIndex = ReadEntries(c, ColorKind, vehicalCards[c].CarColorLock);
    }

    public void GetDecalData()
    {
        for (int c = 0, n = Math.Min(Total_Vehicles, vehicalCards.Length); c < n; c++)
            vehicalCards[c].currentDecalIndex = ReadEntries(c, DecalKind, vehicalCards[c].CarDecalsLock);
    }

    /// <summary>Fills <paramref name="locks"/> with a car's stored entries of one kind; answers the one it wears.</summary>
    private int ReadEntries(int car, string kind, int[] locks)
    {
        // Overwrites the card's own array in place, which must have room for eleven entries; other
        // holders of that array see the new values.
        for (int j = 0; j <= LastEntry; j++) locks[j] = Get(EntryKey(car, kind, j));
        return Get(CurrentKey(car, kind));
    }

    public void ClickOnPrivacyLink() => OpenLink(PrivacyPolicyDocument, "the privacy policy");

    public void OpenPrivacyLink() => OpenLink(Privacy_Link, "the privacy policy");

    /// <summary>
    /// Opens <paramref name="url"/>; when nothing here can open it, a short message says where it is (a document's
    /// path on this machine, else its address), so the player can open it by hand.
    /// </summary>
    public static void OpenLink(string url, string what)
    {
        if (url.Length == 0 || Application.OpenURL(url)) return;
        Engine.Ui.Toast.Show(NotOpened(url, what), 8f);
    }

    /// <summary>The message of a link nothing here could open.</summary>
    public static string NotOpened(string url, string what)
    {
        if (url.StartsWith("file://", StringComparison.OrdinalIgnoreCase) && Uri.TryCreate(url, UriKind.Absolute, out var u))
            return $"Nothing here opens {what}: it is at {u.LocalPath}";
        return $"Nothing here opens {what}: its address is {url}";
    }

    public void OpenMoreGameLink() => Application.OpenURL(MoreGame_Link);

    /// <summary>
    /// Builds a store link from the running application's identifier, so it follows the build's
    /// package name; it needs a device with an app that handles the market scheme.
    /// </summary>
    public void OpenRatUsLink() => Application.OpenURL("market://details?id=" + Application.identifier);
}
