using Skyramp.Game.Settings.Audio;
using System.Globalization;
using System.Numerics;
using Skyramp.Engine.Tweening;
using Skyramp.Engine.Ui;
using Skyramp.Game.Ads;
using Skyramp.Game.Core;

namespace Skyramp.Game.Menus;

/// <summary>
/// The level selection screen: four mode tabs, the strip of level buttons of the selected mode in three
/// looks (completed, new, locked), the offers to open the next level or mode 2 by rewarded videos, the
/// coming-soon panel of modes 3 and 4, and the start of a level through the loading screen.
/// </summary>
/// <remarks>
/// Level indices are 0-based. With U the mode's unlocked count, level i is completed when i &lt; U, new
/// when i = U and locked when i &gt; U. A button whose level has no level file is locked whatever U says
/// and starts nothing.
/// </remarks>
public sealed class LevelManager : Behaviour, ILevelManagerRewards
{
    public static LevelManager? Instance => Singleton.Get<LevelManager>();

    /// <summary>
    /// Upper end of the loop over the buttons. CloneLevel may be shorter, since the look methods
    /// ignore an index outside it.
    /// </summary>
    public int TotalLevels = 20;

    /// <summary>The level buttons, index = level index: an image, a button, an entrance animation, child 1 the new badge, child 2 the video badge.</summary>
    public GameObject[] CloneLevel = [];

    /// <summary>
    /// The looks of the selected mode. SetLook is given these, so they must be swapped before the
    /// strip is refreshed.
    /// </summary>
    public Sprite? UnlockedSprite, NewSprite, LockedSprite;
    public GameObject? Loading;
    public Text? HeaderCoins;

    /// <summary>Mode tabs: child 0's child 0 is the highlight, child 1 the title image, child 2 the lock icon.</summary>
    public GameObject? mode1, mode2, mode3, mode4;

    public Sprite? mode1Title, mode2Title, mode3Title, mode4Title, modeGreenTitle;
    public Image? bg;
    public Sprite? mode1BG, mode2BG, mode3BG, mode4BG;
    public VerticalLayoutGroup? modeLayoutGroup;
    public TweenAnimation? lines;
    public LevelBtnData mode1Data = new(), mode2Data = new(), mode3Data = new(), mode4Data = new();
    public GameObject? comingSoonPanal;
    public GameObject? unlockLevelWithVideoBtn;
    public GameObject? unlockModeWithVideoBtn;
    public Text? unlockMissionText;
    public Text? unlockModeText;
    public RectTransform? levelScrollerContant;
    /// <summary>
    /// Index of the last button drawn as new. It can still come from the mode before, because modes
    /// 3 and 4, a closed mode 2 and a fully completed strip draw no new button.
    /// </summary>
    public int currentlevel;
    /// <summary>
    /// One step of the vehicle progress, from and to, written by CheckTruckForUnlock.
    /// </summary>
    public int lastPercentage, currentPercentage;
    /// <summary>
    /// The fill runs against the percentage: going from 0 to 25 percent goes with a fill from 1
    /// down to 0.7.
    /// </summary>
    public float lastImageFill, currentImageFill;
    public RewardPanalManager? rewardPanalManager;

    /// <summary>Scene data: the screen's keyboard focus group; the new level's button is focused first.</summary>
    public FocusGroup? focus;

    /// <summary>Scene data: how many levels of a mode have a level file (the rest of the strip stays locked).</summary>
    public Func<int, int> LevelFilesOfMode = _ => int.MaxValue;

    /// <summary>Tween id of the new level's pulse.</summary>
    public const string PunchId = "PunchScale";

    /// <summary>Where the strip's content sits so that button i is in view: x by index 0 … 20, y fixed.</summary>
    public static readonly float[] ScrollX =
    [
        0.0003f, -22f, -100f, -400f, -675f, -970f, -1320f, -1580f, -1950f, -2300f, -2750f,
        -3050f, -3380f, -3670f, -3900f, -4300f, -4660f, -5295f, -5655f, -6015f, -6375f,
    ];

    public const float ScrollY = -94.5f;

    protected override void Awake() => Singleton.Claim(this, persistent: false);

    protected override void OnDestroy() => Singleton.Release(this);

    /// <summary>
    /// Rewrites the coins each time the screen is shown, as the amount may have changed since Start
    /// ran.
    /// </summary>
    protected override void OnEnable()
    {
        if (DataManager.Instance is { } data && HeaderCoins != null) HeaderCoins.Value = Decimal(data.Currency);
    }

    protected override void Start()
    {
        var data = DataManager.Instance;
        if (data == null) return;
        data.mode2_Lock = 1;
        data.Current_Mode = 1;
        if (HeaderCoins != null) HeaderCoins.Value = Decimal(data.Currency);
        data.Mode1_Total_Levels = TotalLevels;
        ApplyLooks(1, data.Mode1_Unlocked_Level);
        Invoke(ChangeLevelsDelay, 4f);
        if (!Prefs.HasKey(PrefKeys.Mode2VideoLock)) Prefs.SetInt(PrefKeys.Mode2VideoLock, 3);
        if (data.mode2_Lock != 0)
        {
            comingSoonPanal?.SetActive(false);
            TabChild(mode2, 2)?.SetActive(false);
        }
    }

    private static string Decimal(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static int UnlockedOf(DataManager d, int mode) => mode switch
    {
        1 => d.Mode1_Unlocked_Level,
        2 => d.Mode2_Unlocked_Level,
        3 => d.Mode3_Unlocked_Level,
        4 => d.Mode4_Unlocked_Level,
        _ => 0,
    };

    /// <summary>Refreshes every button for the selected mode.</summary>
    public void Check_Levels_Status()
    {
        var data = DataManager.Instance;
        if (data == null) return;
        ApplyLooks(data.Current_Mode, UnlockedOf(data, data.Current_Mode));
    }

    private void ApplyLooks(int mode, int unlocked)
    {
        var data = DataManager.Instance!;
        for (int i = 0; i < TotalLevels; i++)
        {
            if (i > unlocked) LockedLevelWork(i);
            else if (i < unlocked) UnlockedLevelWork(i);
            else switch (mode)
            {
                case 1: NewLevelWork(i); break;
                case 2:
                    MoveScroller(i);
                    if (data.mode2_Lock != 0) NewLevelWork(i);
                    else { LockedLevelWork(i); DisableNew(); }
                    break;
                case 3 or 4:
                    MoveScroller(i);
                    LockedLevelWork(i);
                    DisableNew();
                    break;
            }
        }
        LockLevelsWithoutFiles(mode);
        ShowSkipOffer(mode, unlocked);
    }

    /// <summary>
    /// True when a skip video would open a level: in mode 1, or mode 2 once open, the new level (index
    /// <paramref name="unlocked"/>) has a level after it with a level file. When every level is open there is
    /// nothing to skip to, and no video is offered for nothing.
    /// </summary>
    public bool SkipCanGrant(int mode, int unlocked)
    {
        if (mode is not (1 or 2) || DataManager.Instance is not { } data) return false;
        if (mode == 2 && data.mode2_Lock == 0) return false;
        return unlocked >= 0 && unlocked + 1 < Math.Min(TotalLevels, LevelFilesOfMode(mode));
    }

    /// <summary>The skip offer, its level number and the next level's video badge, shown only when the video would open a level.</summary>
    private void ShowSkipOffer(int mode, int unlocked)
    {
        bool offer = SkipCanGrant(mode, unlocked);
        if (unlockLevelWithVideoBtn != null)
        {
            unlockLevelWithVideoBtn.SetActive(offer);
            unlockLevelWithVideoBtn.Transform.LocalScale = Vector3.One;
        }
        if (offer && unlockMissionText != null) unlockMissionText.Value = Decimal(unlocked + 1);
        for (int i = 0; i < CloneLevel.Length; i++)
            if (i != unlocked + 1 || !offer) Child(CloneLevel[i], 2)?.SetActive(false);
        if (offer && unlocked + 1 < CloneLevel.Length) Child(CloneLevel[unlocked + 1], 2)?.SetActive(true);
    }

    /// <summary>
    /// Buttons past the mode's level files stay locked, without badges or pulse; when the next level to
    /// play has no file there is nothing to skip, so the skip offer goes too.
    /// </summary>
    private void LockLevelsWithoutFiles(int mode)
    {
        int files = Math.Max(0, LevelFilesOfMode(mode));
        for (int i = files; i < Math.Min(TotalLevels, CloneLevel.Length); i++)
        {
            var b = CloneLevel[i];
            if (b == null) continue;
            if (i == currentlevel) { Tween.Kill(b); b.Transform.LocalScale = Vector3.One; }
            LockedLevelWork(i);
            Child(b, 1)?.SetActive(false);
            Child(b, 2)?.SetActive(false);
        }
    }

    /// <summary>True when level <paramref name="index"/> of the mode can be built (it has a level file).</summary>
    public bool HasLevelFile(int mode, int index) => index >= 0 && index < LevelFilesOfMode(mode);

    private static GameObject? Child(GameObject? go, int index) =>
        go != null && go.Transform.ChildCount > index ? go.Transform.GetChild(index).GameObject : null;

    private static GameObject? TabChild(GameObject? tab, int index) => Child(tab, index);

    private static GameObject? Highlight(GameObject? tab) => Child(Child(tab, 0), 0);

    /// <summary>
    /// Expects an index inside CloneLevel; the three look methods check it first. The look name is
    /// stored in a UiLook component, added the first time and reused later.
    /// </summary>
    private void SetLook(int i, Sprite? sprite, bool interactable, string look)
    {
        var b = CloneLevel[i];
        // Each refresh replays the button's entrance animation.
        b.GetComponent<TweenAnimation>()?.Restart();
        if (b.GetComponent<Image>() is { } img) img.Sprite = sprite;
        // This is what stops a locked button from being pressed.
        if (b.GetComponent<Button>() is { } btn) btn.Interactable = interactable;
        (b.GetComponent<UiLook>() ?? b.AddComponent<UiLook>()).Look = look;
        b.GetComponent<LevelButtonView>()?.Show(look, DataManager.Instance?.Current_Mode ?? 1);
    }

    /// <summary>
    /// Clears both badges, because the same button may have been the new or the next one in another
    /// mode.
    /// </summary>
    public void UnlockedLevelWork(int i)
    {
        if ((uint)i >= (uint)CloneLevel.Length) return;
        SetLook(i, UnlockedSprite, true, "completed");
        Child(CloneLevel[i], 1)?.SetActive(false);
        Child(CloneLevel[i], 2)?.SetActive(false);
    }

    /// <summary>
    /// Leaves the badges alone on purpose: NewLevelWork lights the video badge on button i + 1, and
    /// the loop in ApplyLooks then locks that very button. Clearing here would wipe the badge at
    /// once.
    /// </summary>
    public void LockedLevelWork(int i)
    {
        if ((uint)i >= (uint)CloneLevel.Length) return;
        SetLook(i, LockedSprite, false, "locked");
    }

    public void NewLevelWork(int i)
    {
        if ((uint)i >= (uint)CloneLevel.Length) return;
        var b = CloneLevel[i];
        MoveScroller(i);
        currentlevel = i;
        if (focus != null && b.GetComponent<Button>() is { } selectable) focus.FirstSelected = selectable;
        // One pulse per button: a second look refresh must not stack a second endless punch on it.
        Tween.Kill(b);
        b.Transform.LocalScale = Vector3.One;
        Tween.PunchScale(b.Transform, new Vector3(0.1f), 0.3f, 5, 1f).SetLoops(-1).SetId(PunchId);
        Child(b, 1)?.SetActive(true);
        SetLook(i, NewSprite, true, "new");
        Child(b, 2)?.SetActive(false);
    }

    /// <summary>
    /// Goes over the whole strip, so it clears the badge wherever it was.
    /// </summary>
    public void DisableNew()
    {
        foreach (var b in CloneLevel) Child(b, 1)?.SetActive(false);
    }

    public void MoveScroller(int i)
    {
        // ScrollX has 21 entries, 0 to 20; any other index leaves the strip where it is.
        if (levelScrollerContant == null || i < 0 || i >= ScrollX.Length) return;
        levelScrollerContant.Transform.LocalPosition = new Vector3(ScrollX[i], ScrollY, 0);
    }

    public void ChangeLevelsDelay()
    {
        // Button 0 gets a delay of 0.2 s and button 9 gets 1.1 s; buttons from 10 on keep the
        // delay they had.
        for (int k = 0; k < 10 && k < CloneLevel.Length; k++)
            if (CloneLevel[k]?.GetComponent<TweenAnimation>() is { } anim) anim.Delay = 0.2f + 0.1f * k;
    }

    /// <summary>
    /// Puts all four tabs back to the unselected state. SelectTab has to follow, or no tab is
    /// highlighted.
    /// </summary>
    public void ResetAllModes()
    {
        var titles = new[] { mode1Title, mode2Title, mode3Title, mode4Title };
        var tabs = new[] { mode1, mode2, mode3, mode4 };
        for (int k = 0; k < 4; k++)
        {
            var tab = tabs[k];
            if (tab == null) continue;
            Tween.Scale(tab.Transform, Vector3.One, 0.15f);
            Highlight(tab)?.SetActive(false);
            if (TabChild(tab, 1)?.GetComponent<Image>() is { } title) title.Sprite = titles[k];
        }
    }

    /// <summary>
    /// Stores the sprites without redrawing; the buttons change at the next Check_Levels_Status.
    /// </summary>
    public void ChangeLevelBtnsAppearence(Sprite? completeSprite, Sprite? newSprite, Sprite? lockedSprite)
    {
        UnlockedSprite = completeSprite;
        NewSprite = newSprite;
        LockedSprite = lockedSprite;
    }

    private void SelectTab(GameObject? tab)
    {
        if (tab == null) return;
        Tween.Scale(tab.Transform, new Vector3(1.24f), 0.15f);
        Highlight(tab)?.SetActive(true);
        if (TabChild(tab, 1)?.GetComponent<Image>() is { } title) title.Sprite = modeGreenTitle;
    }

    /// <summary>
    /// Highlights the first tab to match Start, which selects mode 1.
    /// </summary>
    public void StartAfterModeAnimation()
    {
        if (modeLayoutGroup != null) modeLayoutGroup.Enabled = true;
        SelectTab(mode1);
    }

    public void OnClickMode(int index)
    {
        var data = DataManager.Instance;
        if (data == null) return;
        if ((uint)currentlevel < (uint)CloneLevel.Length)
        {
            var b = CloneLevel[currentlevel];
            Tween.Kill(b);
            b.Transform.LocalScale = Vector3.One;
            Child(b, 2)?.SetActive(false);
            if (currentlevel + 1 < CloneLevel.Length) Child(CloneLevel[currentlevel + 1], 2)?.SetActive(false);
        }
        ResetAllModes();
        if (index is < 1 or > 4) return;
        data.Current_Mode = index;
        var (tab, levelData, background) = index switch
        {
            1 => (mode1, mode1Data, mode1BG),
            2 => (mode2, mode2Data, mode2BG),
            3 => (mode3, mode3Data, mode3BG),
            _ => (mode4, mode4Data, mode4BG),
        };
        SelectTab(tab);
        ChangeLevelBtnsAppearence(levelData.completeSprite, levelData.newSprite, levelData.lockedSprite);
        if (bg != null) bg.Sprite = background;
        switch (index)
        {
            case 1:
                comingSoonPanal?.SetActive(false);
                unlockModeWithVideoBtn?.SetActive(false);
                break;
            case 2 when data.mode2_Lock == 0:
                comingSoonPanal?.SetActive(false);
                unlockModeWithVideoBtn?.SetActive(true);
                break;
            case 2:
                comingSoonPanal?.SetActive(false);
                unlockModeWithVideoBtn?.SetActive(false);
                break;
            default:
                comingSoonPanal?.SetActive(true);
                unlockModeWithVideoBtn?.SetActive(false);
                break;
        }
        lines?.Restart();
        Check_Levels_Status();
    }

    public void OnLevelButtonClicked(int LevelNum)
    {
        var data = DataManager.Instance;
        if (data == null) return;
        // Modes 1 to 3 need a level file. Mode 4 passes this test but ends in the default case
        // below, which loads nothing.
        if (!HasLevelFile(data.Current_Mode, LevelNum) && data.Current_Mode is >= 1 and <= 3)
        {
            Debug.Log($"level {LevelNum + 1} of mode {data.Current_Mode} has no level file yet");
            return;
        }
        AudioManager.instance?.ClickSoundPlay();
        RemoteValues.Instance?.levelSelectionAds();
        // Read back from the player data after storing, so the log gets the value the property
        // holds.
        int stored;
        switch (data.Current_Mode)
        {
            case 1:
                data.Mode1_Current_Level = LevelNum; stored = data.Mode1_Current_Level;
                Loading?.SetActive(true);
                // The loading picture appears at once; LoadGamePlay follows after 0.2 s and
                // LoadScene 2 s later, about 2.2 s after the click.
                Invoke(LoadGamePlay, 0.2f);
                break;
            case 3:
                data.Mode3_Current_Level = LevelNum; stored = data.Mode3_Current_Level;
                Loading?.SetActive(true);
                Invoke(LoadGamePlay, 0.2f);
                break;
            case 2:
                data.Mode2_Current_Level = LevelNum; stored = data.Mode2_Current_Level;
                Loading?.SetActive(true);
                // Mode 2 takes its own path because it ends in scene 3, while modes 1 and 3 share
                // scene 2.
                Invoke(LoadGamePlaySecondMode, 0.2f);
                break;
            default:
                return;
        }
        RemoteValues.LogSelectedLevel(stored);
        RemoteValues.Instance?.HideBanner();
    }

    public void LoadGamePlay()
    {
        RemoteValues.Instance?.ShowLoadingAd();
        Loading?.SetActive(true);
        Invoke(LoadScene, 2f);
    }

    public void LoadGamePlaySecondMode()
    {
        RemoteValues.Instance?.ShowLoadingAd();
        Loading?.SetActive(true);
        Invoke(LoadSecondMode, 2f);
    }

    public void LoadScene() => LoadingManager.Instance?.StartLoadingScene(2);

    public void LoadSecondMode() => LoadingManager.Instance?.StartLoadingScene(3);

    public void UnlockLevelWithVideo()
    {
        if (DataManager.Instance is not { } data || !SkipCanGrant(data.Current_Mode, UnlockedOf(data, data.Current_Mode))) return;
        RewardRequest.Ask(static d => d.unlockNextLevel = true);
    }

    public void UnlockModeWithVideo() => RewardRequest.Ask(static d => d.unlockModeWithVideo = true);

    public void UnlockLevelAfterVideo()
    {
        var data = DataManager.Instance;
        if (data == null || !data.unlockNextLevel) return;
        data.unlockNextLevel = false;
        if (!SkipCanGrant(data.Current_Mode, UnlockedOf(data, data.Current_Mode))) return;
        if ((uint)currentlevel < (uint)CloneLevel.Length) Tween.Kill(CloneLevel[currentlevel]);
        if (data.Current_Mode == 1) data.Mode1_Unlocked_Level = data.Mode1_Unlocked_Level + 1;
        else if (data.Current_Mode == 2) data.Mode2_Unlocked_Level = data.Mode2_Unlocked_Level + 1;
        Check_Levels_Status();
        CheckTruckForUnlock();
        var panels = rewardPanalManager ?? RewardPanalManager.Instance;
        if (panels == null) return;
        if (panels.LevelSkippedText != null) panels.LevelSkippedText.Value = Decimal(UnlockedOf(data, data.Current_Mode));
        panels.ShowPanal(panels.levelSkippedPanal, GameObject, true);
    }

    public void UnlockModeAfterVideo()
    {
        var data = DataManager.Instance;
        if (data == null || !data.unlockModeWithVideo) return;
        data.unlockModeWithVideo = false;
        int a = Prefs.GetInt(PrefKeys.Mode2VideoLock, 0), b = a - 1;
        if (a <= 1)
        {
            Prefs.SetInt(PrefKeys.Mode2VideoLock, b);
            data.mode2_Lock = 1;
            unlockModeWithVideoBtn?.SetActive(false);
            comingSoonPanal?.SetActive(false);
            TabChild(mode2, 2)?.SetActive(false);
            lines?.Restart();
            Check_Levels_Status();
        }
        else if (a == 2)
        {
            if (unlockModeText != null) unlockModeText.Value = "1 VIDEO";
            Prefs.SetInt(PrefKeys.Mode2VideoLock, 1);
        }
        else if (a == 3)
        {
            if (unlockModeText != null) unlockModeText.Value = "2 VIDEOS";
            Prefs.SetInt(PrefKeys.Mode2VideoLock, 2);
        }
    }

    public void OnClickBack() => RemoteValues.Instance?.levelSelectionBackAds();

    /// <summary>One step of the vehicle-unlock progress; the fourth step gives the lowest car not yet owned.</summary>
    public void CheckTruckForUnlock()
    {
        int s = Prefs.GetInt(PrefKeys.repeatcom, 0);
        int next;
        (lastPercentage, currentPercentage, lastImageFill, currentImageFill, next) = s switch
        {
            0 => (0, 25, 1f, 0.7f, 1),
            1 => (35, 50, 0.75f, 0.45f, 2),
            2 => (70, 75, 0.75f, 0.2f, 3),
            _ => (70, 100, 0.35f, 0f, 0),
        };
        Prefs.SetInt(PrefKeys.repeatcom, next);
        int n = 1;
        while (n <= 10 && Prefs.GetInt(PrefKeys.Vehicle(n), 0) == 1) n++;
        if (n > 10) return;
        if (currentPercentage == 100)
        {
            Prefs.SetInt(PrefKeys.Vehicle(n), 1);
            Prefs.SetInt(PrefKeys.NowCurrentUnlockVehicle, n - 1);
        }
    }
}
