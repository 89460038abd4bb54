using Skyramp.Game.Settings.Audio;
using Skyramp.Game.Content.Formats;
using System.Collections;
using System.Globalization;
using System.Numerics;
using Skyramp.Engine.Animation;
using Skyramp.Engine.Tweening;
using Skyramp.Engine.Ui;
using Skyramp.Game.Ads;
using Skyramp.Game.Core;

namespace Skyramp.Game.Play;

/// <summary>
/// The results screen, for a completed and a failed run alike: counts the earnings up and pays them once,
/// plainly or multiplied after a rewarded video (the multiplier is picked on a moving bar); shows and
/// advances the progress toward the next locked vehicle, which the fourth step gives away; offers a tried
/// vehicle for coins or two videos; and flies coins to the coin counter.
/// </summary>
public sealed class GameOverScreen : Behaviour, IGameOverScreenRewards
{
    public static GameOverScreen? Instance => Singleton.Get<GameOverScreen>();

    public Slider? xBarSlider;
    public Animator? BarAnim;
    public Text? watchVideoBtnEarningText;
    public GameObject? WatchVideoButton;
    /// <summary>
    /// The multiplier in effect. CheckDoubleEarning replaces it, and it keeps its last value while
    /// the bar stands exactly on a segment edge.
    /// </summary>
    public int howMuchDouble = 2;
    /// <summary>
    /// One label for each bar segment, in the order of Multipliers.
    /// </summary>
    public Text?[] xTexts = new Text?[7];
    public Text? SimpleCoins, SimpleCoinsFail;
    public Text? CarUnfillText;
    /// <summary>
    /// The percentages the progress text counts between; Apply copies them from a step and
    /// ShowProgress reads them, so Apply has to run first.
    /// </summary>
    public int lastPercentage, currentPercentage;
    public float lastImageFill, currentImageFill;
    public GameObject? CarUnlockPanel;
    public GameObject? ParticleForUnlockPanel;
    public GameObject? tryCarUnlockPanel;
    public Image? tryCarRenderImager;
    public Text? tryCarPriceText, unlockCarPriceText;
    /// <summary>
    /// What Pay will add to the coins. DoDoubleReward overwrites it with the multiplied amount, so
    /// after that it no longer holds the level's plain earning.
    /// </summary>
    public int counterNetEarning;
    /// <summary>
    /// Indexed by the vehicle number itself, unlike allCarsRender, which is shifted by one: vehicle
    /// 3 has its card at index 3 and its picture at index 2.
    /// </summary>
    public VehicleScriptable[] VehiclesCard = [];
    public Image? SpeedBar, AcceleraterBar, GripBar, BrakeBar;
    public Text? SpeedText, AccelerationText, GripText, BrakesText;
    public Text? fillerCLevel1, fillerCLevel2, fillerCLevel3, fillerFLevel1, fillerFLevel2, fillerFLevel3;
    public GameObject[] allCoins = [];
    public GameObject? coinReffrence;
    public Image? carUnlockFiller, carUnlockFillerFail;
    public Text? unlockPercentage, unlockPercentageFail;
    public Animator? one, two, emoji;
    public Image? completeRenderSmall, completeRenderLarge, completeRenerFiller;
    public Image? failRenderSmall, failRenderLarge, failRenderFiller;
    public Image? unlockPanalRender;
    public Sprite?[] allCarsRender = [];
    public Text? doubleRewardBtnEarningText;
    public Text? tryCarVideoNumber;
    public int currentTryCarIndex;
    /// <summary>
    /// Videos still to watch before the tried vehicle is given; it counts down from 2 to 0.
    /// </summary>
    public int currentCarVideoIndex = 2;
    public GameObject? rewardBtns, nextBtns;
    public GameObject? notEnoughCoins;

    /// <summary>The trial offer's message line; the low-cash notice stands in its place while it shows.</summary>
    public GameObject? tryCarMessage;
    public GameObject? fillerObjComplete, carRenderparentComplete, fillerObjFail, carRenderparentFail;

    /// <summary>Scene data: the parent of the scene's cars, hidden when the screen opens.</summary>
    public GameObject? carsParent;

    /// <summary>Scene data: the next buttons' Next and its form after a multiplied reward (one of them shows).</summary>
    public GameObject? nextButton, doubleRewardNextButton;

    /// <summary>The next buttons' focus group: the keys start on the way on (Next, or Restart after a failure).</summary>
    public FocusGroup? nextFocus;

    public Button? restartButton;

    /// <summary>Scene data: the vehicle stats block, moved into whichever vehicle panel opens.</summary>
    public GameObject? vehicleStats;

    /// <summary>Scene data: the coin counter the coins fly to; it appears when they start flying.</summary>
    public GameObject? coinCounter;

    /// <summary>Scene data: the names shown on the vehicle panels.</summary>
    public Text? unlockCarName, tryCarName;

    /// <summary>True once this result's earnings went into the coins: nothing pays a second time.</summary>
    public bool IsPaid { get; private set; }

    /// <summary>
    /// CoinDelay spaces the stages of the coin flight: fade in at 0, flight from 0.9 seconds, fade
    /// out from 1.8. RandomSeconds must not exceed it, or one stage would still run when the next
    /// begins.
    /// </summary>
    public const float CountUpSeconds = 3f, CoinDelay = 0.9f, NotEnoughCoinsSeconds = 3f, GoToMenuDelay = 2f;

    private static readonly Rgba Picked = Theme.Gold, Plain = Rgba.White;
    private Tweener? countUp, countUpFail;
    private int shownCount = -1, shownCountFail = -1;

    protected override void Awake() => Singleton.Claim(this, persistent: false);

    protected override void OnDestroy() => Singleton.Release(this);

    private static DataManager? Data => DataManager.Instance;

    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static string Plus(int v) => "+" + N(v);

    protected override void Start()
    {
        var d = Data;
        // Without a current level the earning is 0, and the screen still works through to Pay.
        counterNetEarning = GameTempManager.Instance?.currentLevelData?.LevelPassEarning ?? 0;
        int target = counterNetEarning;
        // The completed and the failed layout each have their own label, so the same count runs
        // twice. Either one finishing writes the plain number to both, without the padding: 7 runs
        // as 07 and ends as 7.
        countUp = Tween.Float(0, target, CountUpSeconds, v => Count(SimpleCoins, v, ref shownCount), GameObject).OnComplete(ShowFinalCount);
        countUpFail = Tween.Float(0, target, CountUpSeconds, v => Count(SimpleCoinsFail, v, ref shownCountFail), GameObject).OnComplete(ShowFinalCount);
        if (doubleRewardBtnEarningText != null) doubleRewardBtnEarningText.Value = Plus(counterNetEarning * 2);
        if (watchVideoBtnEarningText != null) watchVideoBtnEarningText.Value = Plus(counterNetEarning * howMuchDouble);
        if (d != null)
        {
            if (d.Current_Mode == 1)
            {
                // Mode 2 opens after five completed mode-1 levels.
                if (d.Mode1_Unlocked_Level > 4) d.mode2_Lock = 1;
                // From level 20 on, mode 1 shows no vehicle progress, for both outcomes.
                // ShowProgress switches the two filler objects on again if it runs after this.
                if (d.Mode1_Unlocked_Level >= 20)
                {
                    fillerObjComplete?.SetActive(false);
                    carRenderparentComplete?.SetActive(false);
                    fillerObjFail?.SetActive(false);
                    carRenderparentFail?.SetActive(false);
                    d.mode2_Lock = 1;
                }
            }
            else if (d.Current_Mode == 2)
            {
                // Mode 2 hides the small pictures together with their parents, and the first three
                // children of the large ones.
                completeRenderSmall?.Transform.Parent?.GameObject.SetActive(false);
                failRenderSmall?.Transform.Parent?.GameObject.SetActive(false);
                HideFirstChildren(completeRenderLarge, 3);
                HideFirstChildren(failRenderLarge, 3);
            }
            if (d.isTryingNewCar)
            {
                // The index has to be copied before the offer opens, since the panel takes its
                // price, name and stats from it.
                currentTryCarIndex = d.tryCarIndex;
                ShowTryUnlockPanal();
            }
        }
        carsParent?.SetActive(false);
        RemoteValues.Instance?.gameOverScreenAds();
    }

    private static void HideFirstChildren(Image? image, int count)
    {
        if (image == null) return;
        var t = image.Transform;
        for (int i = 0; i < count && i < t.ChildCount; i++) t.GetChild(i).GameObject.SetActive(false);
    }

    /// <summary>One step of the count-up: the value rounded, with at least two digits (7 shows as 07).</summary>
    private static void Count(Text? text, float v, ref int shown)
    {
        int n = (int)MathF.Round(v);
        // The tween calls this more often than the rounded number changes, so an unchanged number
        // is skipped and the text is not rebuilt.
        if (text == null || n == shown) return;
        shown = n;
        text.Value = n.ToString("00", CultureInfo.InvariantCulture);
    }

    private void ShowFinalCount()
    {
        if (SimpleCoins != null) SimpleCoins.Value = N(counterNetEarning);
        if (SimpleCoinsFail != null) SimpleCoinsFail.Value = N(counterNetEarning);
    }

    private void StopCountUp()
    {
        // The tweens are killed before the final number is written, otherwise their next step
        // would put a part-way count over it.
        countUp?.Kill();
        countUpFail?.Kill();
        ShowFinalCount();
    }

    // ---- the multiplier ----

    /// <summary>The multiplier of each bar segment, from below 1 to above 6; a value on a segment edge picks nothing.</summary>
    public static readonly int[] Multipliers = [2, 3, 4, 5, 4, 3, 2];

    /// <summary>The segment under <paramref name="v"/>, or -1 exactly on an edge 1..6.</summary>
    public static int Segment(float v)
    {
        // The two end segments are open outward, so a value below 0 or above 7 still lands on one.
        // Between them the whole part is the index: 3.7 gives 3, which is the multiplier 5, while
        // exactly 3 gives -1.
        if (v < 1f) return 0;
        if (v > 6f) return 6;
        float f = MathF.Floor(v);
        return f == v ? -1 : (int)f;
    }

    public void CheckDoubleEarning()
    {
        if (xBarSlider == null) return;
        int k = Segment(xBarSlider.Value);
        // On an edge the previous pick stays, both in the multiplier and in the highlighted label.
        if (k < 0) return;
        howMuchDouble = Multipliers[k];
        // With an earning of 100 and the bar at 2.4, the segment is 2, the multiplier 4 and the
        // button reads +400.
        if (watchVideoBtnEarningText != null) watchVideoBtnEarningText.Value = Plus(counterNetEarning * howMuchDouble);
        foreach (var t in xTexts) if (t != null) t.Color = Plain;
        if (xTexts.Length > k && xTexts[k] != null) xTexts[k]!.Color = Picked;
    }

    public void DoubleRewardFunction()
    {
        if (BarAnim != null) BarAnim.Enabled = false;
        if (WatchVideoButton?.GetComponent<Button>() is { } b) b.Interactable = false;
        CancelInvoke(nameof(CheckDoubleEarning));
        CheckDoubleEarning();
        if (IsPaid) return;
        multiplierAsked = true;
        RewardRequest.Ask(static d => d.DoubleReward = 1);
    }

    /// <summary>A multiplier video was asked for and this result is not paid yet.</summary>
    private bool multiplierAsked;

    protected override void Update()
    {
        // A multiplier video that ended without its reward (closed early, or none could be shown) leaves
        // the offer as it was: the needle moves again and the button takes another try.
        if (!multiplierAsked || IsPaid || Data?.DoubleReward == 1) return;
        multiplierAsked = false;
        if (BarAnim != null) BarAnim.Enabled = true;
        if (WatchVideoButton?.GetComponent<Button>() is { } b) b.Interactable = true;
    }

    public void DoDoubleReward()
    {
        var d = Data;
        if (d == null || d.DoubleReward != 1) return;
        // Cleared before anything is paid, so a second call for the same video stops at the check
        // above.
        d.DoubleReward = 0;
        if (IsPaid) return;
        // The count-up goes first, then the amount is multiplied and shown: 250 at a multiplier of
        // 4 becomes 1000, and Pay adds that whole sum, not the difference.
        StopCountUp();
        counterNetEarning *= howMuchDouble;
        ShowFinalCount();
        Pay(counterNetEarning, multiplied: true);
        var rp = RewardPanalManager.Instance;
        rp?.ShowPanal(rp.rewardDoubeled, null, true);
        StartCoinAnimation();
    }

    /// <summary>The collect button: the plain earnings, once; then the coins fly to the counter.</summary>
    public void OnClickNoThanks()
    {
        if (IsPaid) return;
        var d = Data;
        // A multiplier video asked for on this screen and never finished must not pay a later result.
        if (d != null && d.DoubleReward == 1) d.DoubleReward = 0;
        StopCountUp();
        Pay(counterNetEarning, multiplied: false);
        StartCoinAnimation();
    }

    private void Pay(int amount, bool multiplied)
    {
        IsPaid = true;
        Data?.AddCoins(amount);
        if (BarAnim != null) BarAnim.Enabled = false;
        rewardBtns?.SetActive(false);
        nextBtns?.SetActive(true);
        // After a multiplied reward the next button takes the player straight on; a failed run has no next.
        bool completed = (Data?.Level_Status ?? 0) == 1;
        nextButton?.SetActive(!multiplied && completed);
        doubleRewardNextButton?.SetActive(multiplied && completed);
        if (nextFocus != null)
            nextFocus.FirstSelected = !completed ? restartButton : (multiplied ? doubleRewardNextButton : nextButton)?.GetComponent<Button>();
    }

    public void DoubleRewardNextClick() => GamePlayManager.instance?.DoubleRewardNextLevel();

    // ---- vehicle-unlock progress ----

    /// <summary>The lowest vehicle from 1 to 10 not owned yet, or -1 when all are.</summary>
    public static int NextLockedVehicle()
    {
        for (int n = 1; n <= 10; n++)
            if (Prefs.GetInt(PrefKeys.Vehicle(n), 0) != 1) return n;
        return -1;
    }

    /// <summary>
    /// One stage of the unlock progress. From and To are the percentages the text counts between,
    /// CoverFrom and CoverTo the fill of the image over the vehicle's picture (1 hides it, 0 leaves
    /// it clear), and Bar the level the progress bar moves to in Seconds.
    /// </summary>
    private readonly record struct Step(int From, int To, float CoverFrom, float CoverTo, float Bar, float Seconds, int Animation, string Label);

    // Animation: 1 = one, 2 = two, 3 = emoji, 0 = none.
    private static readonly Step[] Advance =
    [
        new(0, 25, 1f, 0.7f, 0.29f, 1f, 1, "25%"),
        new(35, 50, 0.75f, 0.45f, 0.61f, 1f, 2, "50%"),
        new(70, 75, 0.75f, 0.2f, 0.9f, 1f, 3, "75%"),
        new(70, 100, 0.35f, 0f, 1f, 1f, 0, "100%"),
    ];

    /// <summary>
    /// The same stages for display only, indexed by the number of steps already taken. After one
    /// advance the stored number is 1, and row 1 here repeats the 25% that row 0 of Advance ended
    /// on, with a shorter bar movement.
    /// </summary>
    private static readonly Step[] Shown =
    [
        new(0, 0, 1f, 1f, 0.15f, 1f, 3, "0%"),
        new(0, 25, 1f, 0.7f, 0.29f, 0.7f, 1, "25%"),
        new(35, 50, 0.75f, 0.45f, 0.61f, 0.45f, 2, "50%"),
        new(70, 75, 0.75f, 0.2f, 0.9f, 0.2f, 3, "75%"),
    ];

    private void Apply(Step s)
    {
        lastPercentage = s.From;
        currentPercentage = s.To;
        lastImageFill = s.CoverFrom;
        currentImageFill = s.CoverTo;
    }

    private void PlayAnimation(int which)
    {
        var a = which switch { 1 => one, 2 => two, 3 => emoji, _ => null };
        if (a == null) return;
        a.GameObject.SetActive(true);
        a.Play(a.Controller?.DefaultState ?? "", 0f);
    }

    public void CheckTruckForUnlock()
    {
        int stored = Prefs.GetInt(PrefKeys.repeatcom, 0);
        int row = stored is >= 0 and <= 2 ? stored : 3;
        var s = Advance[row];
        Apply(s);
        if (carUnlockFiller != null) UiTweens.Fill(carUnlockFiller, s.Bar, s.Seconds);
        PlayAnimation(s.Animation);
        if (unlockPercentage != null) unlockPercentage.Value = s.Label;
        Prefs.SetInt(PrefKeys.repeatcom, row == 3 ? 0 : row + 1);

        int n = NextLockedVehicle();
        if (n < 0) return;
        ShowProgress(n);
        if (s.To != 100) return;
        if (unlockPanalRender != null) unlockPanalRender.Sprite = Picture(n);
        CarUnfillText?.GameObject.SetActive(false);
        StartCoroutine(UnlockSequence(n));
        if (WatchVideoButton?.GetComponent<Button>() is { } b) b.Interactable = false;
        Prefs.SetInt(PrefKeys.Vehicle(n), 1);
        Prefs.SetInt(PrefKeys.NowCurrentUnlockVehicle, n - 1);
    }

    public void GetCarValue()
    {
        int stored = Prefs.GetInt(PrefKeys.repeatcom, 0);
        if (stored is >= 0 and <= 3)
        {
            var s = Shown[stored];
            Apply(s);
            if (carUnlockFiller != null) UiTweens.Fill(carUnlockFiller, s.Bar, s.Seconds);
            if (carUnlockFillerFail != null) UiTweens.Fill(carUnlockFillerFail, s.Bar, s.Seconds);
            PlayAnimation(s.Animation);
            if (unlockPercentage != null) unlockPercentage.Value = s.Label;
            if (unlockPercentageFail != null) unlockPercentageFail.Value = s.Label;
        }
        int n = NextLockedVehicle();
        if (n >= 0) ShowProgress(n);
    }

    private void ShowProgress(int n)
    {
        // The step's label (unlockPercentage) keeps its value but stays hidden: the chip beside the picture
        // (CarUnfillText) shows the same figure, counting up to it, and one figure is shown once.
        foreach (var go in new[] { completeRenerFiller?.GameObject, ThirdChild(completeRenderLarge), fillerObjComplete,
                     failRenderFiller?.GameObject, unlockPercentageFail?.GameObject, ThirdChild(failRenderLarge), fillerObjFail })
            go?.SetActive(true);
        int first = 4 * (n - 1);
        SetText(fillerCLevel1, N(first + 1)); SetText(fillerCLevel2, N(first + 2)); SetText(fillerCLevel3, N(first + 3));
        SetText(fillerFLevel1, N(first + 1)); SetText(fillerFLevel2, N(first + 2)); SetText(fillerFLevel3, N(first + 3));
        var picture = Picture(n);
        foreach (var img in new[] { completeRenderSmall, completeRenderLarge, completeRenerFiller, failRenderSmall, failRenderLarge, failRenderFiller })
            if (img != null) img.Sprite = picture;
        SetText(CarUnfillText, N(lastPercentage) + "%");
        int shown = -1;
        Tween.Float(lastPercentage, currentPercentage, 1f, v =>
        {
            int p = (int)v;
            if (p == shown) return;
            shown = p;
            var label = N(p) + "%";
            SetText(CarUnfillText, label);
            SetText(unlockPercentageFail, label);
        }, GameObject);
        foreach (var cover in new[] { completeRenerFiller, failRenderFiller })
        {
            if (cover == null) continue;
            cover.FillAmount = lastImageFill;
            UiTweens.Fill(cover, currentImageFill, 1f);
        }
    }

    private static GameObject? ThirdChild(Image? image) => image != null && image.Transform.ChildCount > 2 ? image.Transform.GetChild(2).GameObject : null;

    private static void SetText(Text? t, string v) { if (t != null) t.Value = v; }

    /// <summary>Draws a vehicle's picture for an empty entry of <see cref="allCarsRender"/>, when first asked for.</summary>
    public Func<VehicleScriptable, Sprite>? PictureOf;

    /// <summary>The picture of vehicle <paramref name="n"/> (from 1): entry n − 1 of the pictures.</summary>
    private Sprite? Picture(int n)
    {
        if (n < 1 || n - 1 >= allCarsRender.Length) return null;
        // A drawn picture is stored in the array, so each vehicle is drawn at most once. Without a
        // card or a drawing function the entry stays null.
        if (allCarsRender[n - 1] == null && PictureOf != null && Card(n) is { } card) allCarsRender[n - 1] = PictureOf(card);
        return allCarsRender[n - 1];
    }

    /// <summary>
    /// The vehicle number is the index, with no shift; a number outside the array gives null, which
    /// the callers turn into a price of 0, an empty name or no stats.
    /// </summary>
    private VehicleScriptable? Card(int n) => n >= 0 && n < VehiclesCard.Length ? VehiclesCard[n] : null;

    private static readonly WaitForSeconds UnlockPause = new(0.2f);

    private IEnumerator UnlockSequence(int n)
    {
        SetText(unlockCarPriceText, N(Card(n)?.Price ?? 0));
        SetText(unlockCarName, Card(n)?.Name.ToUpperInvariant() ?? "");
        yield return UnlockPause;
        RemoteValues.Instance?.HideLoadingAd();
        CarUnlockPanel?.SetActive(true);
        LoadVehicleData(n);
        ParticleForUnlockPanel?.SetActive(true);
        Prefs.SetInt(PrefKeys.CheckUnlockInGameOver, 1);
        if (!IsPaid)
        {
            StopCountUp();
            Pay(counterNetEarning, multiplied: false);
        }
    }

    /// <summary>Closes the vehicle-unlocked panel; the results screen stays.</summary>
    public void CloseCarUnlockPanel()
    {
        CarUnlockPanel?.SetActive(false);
        ParticleForUnlockPanel?.SetActive(false);
        StartCoinAnimation();
    }

    public void LoadVehicleData(int CurrentVehicle)
    {
        ShowStats(CurrentVehicle, CarUnlockPanel);
        var d = Data;
        if (d == null) return;
        d.Set_Vehicle_Status(CurrentVehicle);
        d.Current_Vehicle = CurrentVehicle;
    }

    private void ShowStats(int vehicle, GameObject? panel)
    {
        var card = Card(vehicle);
        if (card == null) return;
        if (vehicleStats != null && panel != null)
        {
            // Both vehicle panels share one stats block. It moves under the child named StatsSlot
            // at any depth, or under the panel itself if there is none, and keeps its local
            // placement.
            var slot = FindDeep(panel.Transform, "StatsSlot") ?? panel.Transform;
            vehicleStats.Transform.SetParent(slot, worldPositionStays: false);
        }
        SetText(SpeedText, N((int)card.Speed));
        SetText(AccelerationText, N((int)card.Acceleration));
        SetText(BrakesText, N((int)card.Brakes));
        SetText(GripText, N((int)card.Grip));
        StatBar(SpeedBar, 0.2f, card.Speed);
        StatBar(AcceleraterBar, 0.3f, card.Acceleration);
        StatBar(BrakeBar, 0.4f, card.Brakes);
        StatBar(GripBar, 0.4f, card.Grip);
    }

    /// <summary>
    /// Searches depth first and returns the first match, so a name deep under an early child wins
    /// over a later direct child. The starting transform itself is not tested.
    /// </summary>
    private static Transform? FindDeep(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.GameObject.Name == name) return c;
            if (FindDeep(c, name) is { } found) return found;
        }
        return null;
    }

    /// <summary>A stat bar fills to the end first, then settles on its value.</summary>
    private static void StatBar(Image? bar, float fillSeconds, float stat)
    {
        if (bar == null) return;
        // The same bars serve both panels, so running tweens on this bar are ended first. A stat
        // of 65 fills to 1 and then drops back to 0.65 in half a second.
        Tween.Kill(bar.GameObject);
        UiTweens.Fill(bar, 1f, fillSeconds).OnComplete(() => UiTweens.Fill(bar, stat / 100f, 0.5f));
    }

    public void WatchVideoToGetCar() => RewardRequest.Ask(static d => d.GetCar = 1);

    /// <summary>
    /// Set by the first GetCarFunction and not cleared again, so a second press cannot schedule the
    /// menu twice.
    /// </summary>
    private bool leaving;

    public void GetCarFunction()
    {
        if (leaving) return;
        leaving = true;
        // The level's earnings go with the player even when the new car leaves before they were collected.
        if (!IsPaid) { StopCountUp(); Pay(counterNetEarning, multiplied: false); }
        var d = Data;
        if (d != null && d.isTryingNewCar && !d.Get_Vehicle_Status(d.tryCarIndex))
        {
            // A different vehicle was obtained: the trial of the tried one ends here.
            d.isTryingNewCar = false;
            d.carUnlockWithVideo = false;
        }
        GamePlayManager.instance?.Loading?.SetActive(true);
        Invoke(GoToMainMenu, GoToMenuDelay);
        var rp = RewardPanalManager.Instance;
        rp?.ShowPanal(rp.carUnlocked, null, true);
        if (d != null) d.isCarUnlockCutscene = true;
        Debug.Log("Show Cut Scene if you have");
    }

    public void GoToMainMenu()
    {
        var lm = LoadingManager.Instance;
        // With no loading screen available, the menu scene is loaded directly.
        if (lm == null) { SceneManager.LoadScene(SkyrampGame.MainMenuScene); return; }
        lm.GameObject.SetActive(true);
        lm.StartLoadingScene(SkyrampGame.MainMenuScene);
    }

    // ---- trial-vehicle offer ----

    public void ShowTryUnlockPanal()
    {
        var d = Data;
        if (d == null) return;
        SetText(tryCarPriceText, N(Card(currentTryCarIndex)?.Price ?? 0));
        SetText(tryCarName, Card(currentTryCarIndex)?.Name.ToUpperInvariant() ?? "");
        if (tryCarRenderImager != null) tryCarRenderImager.Sprite = Picture(d.Current_Vehicle);
        SetText(tryCarVideoNumber, N(currentCarVideoIndex));
        tryCarUnlockPanel?.SetActive(true);
        ShowStats(currentTryCarIndex, tryCarUnlockPanel);
    }

    public void OnClickBuyCar()
    {
        var d = Data;
        if (d == null) return;
        // The price charged is that of Current_Vehicle, while the panel shows the price of
        // currentTryCarIndex, so the two must name the same vehicle during a trial. A balance
        // equal to the price is enough. Earnings not yet collected do not count here, because
        // GetCarFunction pays them after the purchase.
        int price = Card(d.Current_Vehicle)?.Price ?? 0;
        if (d.Currency < price)
        {
            Debug.Log("Low Cash");
            notEnoughCoins?.SetActive(true);
            tryCarMessage?.SetActive(false);
            Invoke(DisableNotEnoughCoins, NotEnoughCoinsSeconds);
            return;
        }
        d.Currency -= price;
        // Ownership comes before GetCarFunction, which would otherwise treat the tried vehicle as
        // not obtained.
        d.Set_Vehicle_Status(d.Current_Vehicle);
        GetCarFunction();
        d.isTryingNewCar = false;
    }

    public void DisableNotEnoughCoins()
    {
        notEnoughCoins?.SetActive(false);
        tryCarMessage?.SetActive(true);
    }

    public void WatchVideoForTryCar() => RewardRequest.Ask(static d => d.carUnlockWithVideo = true);

    public void OnVideoWatchedForTryCar()
    {
        var d = Data;
        if (d == null || !d.carUnlockWithVideo) return;
        d.carUnlockWithVideo = false;
        currentCarVideoIndex -= 1;
        // The first video brings the count from 2 to 1 and only updates the panel; the second
        // brings it to 0 and falls through to the unlock.
        if (currentCarVideoIndex != 0)
        {
            var rp = RewardPanalManager.Instance;
            rp?.ShowPanal(rp.CarUnlockVideoPanal, null, true);
            SetText(tryCarVideoNumber, N(currentCarVideoIndex));
            if (tryCarVideoNumber != null) Tween.ShakeScale(tryCarVideoNumber.Transform, 1f, 0.15f, 10).SetLoops(10);
            return;
        }
        Debug.Log("Car is Unlocked");
        d.Set_Vehicle_Status(currentTryCarIndex);
        d.Current_Vehicle = currentTryCarIndex;
        d.carUnlockWithVideo = false;
        // The trial is closed before GetCarFunction runs, so its own trial clean-up is skipped.
        d.isTryingNewCar = false;
        GetCarFunction();
    }

    /// <summary>Declining the offer: the trial ends and the car chosen before it returns.</summary>
    public void OnClickTryCarNoThanks()
    {
        VehicleTrial.EndWithoutBuying(Data);
        if (Data != null) Data.carUnlockWithVideo = false;
        tryCarUnlockPanel?.SetActive(false);
    }

    public void CarBuyNoThanksAd() => RemoteValues.Instance?.gameOverNextAds();

    // ---- coin fly ----

    private Vector3[] coinHomes = [];

    public void StartCoinAnimation() => ShowCoins();

    public void ShowCoins()
    {
        // The resting places are recorded before the first flight. Later calls must not read them
        // again, since the coins then lie at the counter.
        if (coinHomes.Length != allCoins.Length)
        {
            coinHomes = new Vector3[allCoins.Length];
            for (int i = 0; i < allCoins.Length; i++) coinHomes[i] = allCoins[i].Transform.LocalPosition;
        }
        coinCounter?.SetActive(true);
        // The counter holds both outcomes' texts in one place: only this result's shows, or two numbers stand on each other.
        var ui = UIManager.Instance;
        bool completed = (Data?.Level_Status ?? 0) == 1;
        ui?.levelCompleteCoinsText?.GameObject.SetActive(completed);
        ui?.levelFailCoinsText?.GameObject.SetActive(!completed);
        for (int i = 0; i < allCoins.Length; i++)
        {
            var coin = allCoins[i];
            // Ends any tween left from an earlier flight before the coin is put back, so that it
            // cannot pull the coin away again.
            Tween.Kill(coin);
            coin.Transform.LocalPosition = coinHomes[i];
            coin.SetActive(true);
            if (coin.GetComponent<Image>() is { } img)
            {
                img.Color = img.Color with { A = 0f };
                UiTweens.Fade(img, 1f, RandomSeconds());
            }
        }
        Invoke(MoveCoins, CoinDelay);
    }

    public void MoveCoins()
    {
        if (coinReffrence == null) return;
        // A local position is used for both ends, so the coins and the target need parents with
        // the same local space.
        var to = coinReffrence.Transform.LocalPosition;
        bool first = true;
        foreach (var coin in allCoins)
        {
            var tw = Tween.LocalMove(coin.Transform, to, RandomSeconds());
            // Only the first coin in the list updates the balance, whichever lands first;
            // ShowBalance plays the landing sound itself, so that coin is not silent.
            if (first) { tw.OnComplete(ShowBalance); first = false; }
            else tw.OnComplete(CoinLanded);
        }
        World.Current?.Platform.Vibrate();
        Invoke(HideCoins, CoinDelay);
    }

    private static void CoinLanded() => AudioManager.instance?.PlayCoinEffect();

    private void ShowBalance()
    {
        // The counter shows the coins by itself (every coin counter does): the first coin to land punches it.
        CoinLanded();
        if (coinReffrence != null) Tween.PunchScale(coinReffrence.Transform, new Vector3(0.25f), 0.4f);
    }

    public void HideCoins()
    {
        foreach (var coin in allCoins)
            if (coin.GetComponent<Image>() is { } img) UiTweens.Fade(img, 0f, RandomSeconds());
    }

    /// <summary>
    /// Gives about 0.5 to 0.9 seconds, so the coins do not move in step.
    /// </summary>
    private float RandomSeconds() => 0.5f + (float)World.Random.NextDouble() * 0.4f;
}
