using Skyramp.Game.Content.Formats;
using System.Globalization;
using System.Numerics;
using Skyramp.Engine.Tweening;
using Skyramp.Engine.Ui;
using Skyramp.Game.Ads;
using Skyramp.Game.Core;
using Skyramp.Game.Settings;

namespace Skyramp.Game.Menus;

/// <summary>
/// The garage: one car at a time on the turntable with its four stats, price and ownership; browse in a
/// ring, buy with coins (with the purchase cut-scene), try a locked car for one level or earn 500 coins by
/// a rewarded video, customise an owned car, and play.
/// </summary>
public sealed class VehicleManager : Behaviour, IVehicleManagerRewards
{
    public static VehicleManager? Instance => Singleton.Get<VehicleManager>();

    /// <summary>One display model per vehicle; exactly one is active.</summary>
    public GameObject[] Vehicles = [];
    public int CurrentVehicle;
    public GameObject? BuyButton, PlayButton;
    public GameObject? OwnedStatus, LockedStatus;
    public GameObject? ui_Main;
    public GameObject? CutScene;
    public VehicleScriptable[] VehiclesCard = [];
    public Text? SpeedText, AccelerationText, BrakesText, GripText, PriceText;
    public Image? SpeedBar, AcceleraterBar, BrakeBar, GripBar;
    public Text? HeaderCoins;
    public GameObject? exitPanal;
    public int carTryIndex;
    public bool isTryingCar;
    public GameObject? coin500Obj;
    public GameObject? freeCashObj;

    /// <summary>The settings component of the garage (its full load runs at the garage's start).</summary>
    public PauseSettings? pauseScript;

    public Button? customizationBtn;
    public RewardPanalManager? rewardPanalManager;
    public CustomizationPanal? customizationPanal;

    /// <summary>Scene data: the next-car arrow; left and right browse while it could be clicked.</summary>
    public Button? BrowseButton;

    /// <summary>Scene data: the try-this-car button, offered with the Buy button.</summary>
    public GameObject? TryCarButton;

    /// <summary>Scene data: the car's name and its place in the ring ("3 / 11").</summary>
    public Text? CarNameText, CarIndexText;

    /// <summary>
    /// Scene data: what shows a locked car out of reach before Buy is pressed (the press itself still does
    /// nothing and says nothing): the Buy button's caption, dimmed with the button, and the line with the
    /// coins still needed.
    /// </summary>
    public Text? BuyCaption;
    public GameObject? ShortOfCoins;
    public Text? ShortOfCoinsText;

    /// <summary>The Buy button of a car out of reach is drawn this dark (hovered a little lighter).</summary>
    public static readonly Rgba OutOfReachTint = new(0.5f, 0.5f, 0.5f), OutOfReachHover = new(0.58f, 0.58f, 0.58f);

    /// <summary>Seconds of the purchase cut-scene.</summary>
    public const float CutSceneSeconds = 7.6f;

    /// <summary>Where the flying coin rests between animations.</summary>
    public static readonly Vector3 CoinRest = new(-126, -54, 0);

    protected override void Awake()
    {
        if (!Singleton.Claim(this, persistent: false)) return;
        ApplyStoredLooks();
    }

    protected override void OnDestroy() => Singleton.Release(this);

    /// <summary>Every model shows the colour and decal last kept for it.</summary>
    private void ApplyStoredLooks()
    {
        var cp = customizationPanal;
        if (cp == null) return;
        int keep = cp.SelectedVehical;
        for (int j = 0; j < VehiclesCard.Length; j++)
        {
            var card = VehiclesCard[j];
            cp.SelectedVehical = j;
            cp.currentBodyMat = card.mainBodymat;
            cp.currentDecalMat = card.decalmat;
            cp.OnClickColor(card.currentColorIndex);
            cp.OnClickDecal(card.currentDecalIndex);
        }
        cp.SelectedVehical = keep;
    }

    protected override void OnEnable()
    {
        if (HeaderCoins != null && DataManager.Instance is { } data) HeaderCoins.Value = Decimal(data.Currency);
    }

    private static string Decimal(int v) => v.ToString(CultureInfo.InvariantCulture);

    protected override void Start()
    {
        var data = DataManager.Instance;
        if (data == null) return;
        RemoteValues.Instance?.HideLoadingAd();
        RemoteValues.Instance?.ShowBannerBottom();
        if (data.isCarUnlockCutscene)
        {
            ShowCutScene();
            data.isCarUnlockCutscene = false;
        }
        data.Total_Vehicles = Vehicles.Length;
        if (!data.Get_Vehicle_Status(0))
        {
            data.Set_Vehicle_Status(0);
            OwnedStatus?.SetActive(true);
        }
        CurrentVehicle = Math.Clamp(data.Current_Vehicle, 0, Math.Max(0, Vehicles.Length - 1));
        foreach (var v in Vehicles) v?.SetActive(false);
        if (Vehicles.Length > 0) Vehicles[CurrentVehicle]?.SetActive(true);
        LoadVehicleData();
        pauseScript?.TotalCheckSettings();
        Check_Vehicle_Status();
        data.GetColorData();
        data.GetDecalData();
        // The cards now hold the kept colours and decals (a start straight into this scene loads them only here).
        ApplyStoredLooks();
    }

    protected override void Update()
    {
        ShowReach();
        // Left and right browse the ring while the garage's own buttons are on top.
        var ui = UiSystem.Ensure(World);
        int step = ui.Navigation.MoveX;
        if (step == 0 || ui_Main == null || !ui_Main.ActiveInHierarchy) return;
        if (!ui.Navigation.IsReachable(BrowseButton)) return;
        if (step > 0) Next_Vehicle(); else Previous_Vehicle();
    }

    public void Next_Vehicle() => Browse(+1);

    public void Previous_Vehicle() => Browse(-1);

    private void Browse(int dir)
    {
        if (Vehicles.Length == 0) return;
        Vehicles[CurrentVehicle]?.SetActive(false);
        CurrentVehicle = (CurrentVehicle + dir + Vehicles.Length) % Vehicles.Length;
        Vehicles[CurrentVehicle]?.SetActive(true);
        Check_Vehicle_Status();
        LoadVehicleData();
        if (DataManager.Instance is { } data) data.Current_Vehicle = CurrentVehicle;
    }

    public void Check_Vehicle_Status()
    {
        var data = DataManager.Instance;
        if (data == null) return;
        if (isTryingCar && CurrentVehicle == carTryIndex)
        {
            ShowOwned(true, null);
            return;
        }
        bool owned = data.Get_Vehicle_Status(CurrentVehicle);
        ShowOwned(owned, owned);
        ShowReach();
        if (HeaderCoins != null) HeaderCoins.Value = Decimal(data.Currency);
    }

    /// <summary>The ownership badges and buttons; <paramref name="customise"/> null leaves the customise button as it is.</summary>
    private void ShowOwned(bool owned, bool? customise)
    {
        OwnedStatus?.SetActive(owned);
        LockedStatus?.SetActive(!owned);
        PlayButton?.SetActive(owned);
        BuyButton?.SetActive(!owned);
        TryCarButton?.SetActive(!owned);
        if (customise is bool c) customizationBtn?.GameObject.SetActive(c);
    }

    public void LoadVehicleData()
    {
        if ((uint)CurrentVehicle >= (uint)VehiclesCard.Length) return;
        var card = VehiclesCard[CurrentVehicle];
        var inv = CultureInfo.InvariantCulture;
        if (SpeedText != null) SpeedText.Value = card.Speed.ToString(inv);
        if (AccelerationText != null) AccelerationText.Value = card.Acceleration.ToString(inv);
        if (BrakesText != null) BrakesText.Value = card.Brakes.ToString(inv);
        if (GripText != null) GripText.Value = card.Grip.ToString(inv);
        if (PriceText != null) PriceText.Value = Decimal(card.Price);
        if (CarNameText != null) CarNameText.Value = card.Name.ToUpperInvariant();
        if (CarIndexText != null) CarIndexText.Value = $"{CurrentVehicle + 1} / {VehiclesCard.Length}";
        Bar(SpeedBar, 0.2f, card.Speed);
        Bar(AcceleraterBar, 0.3f, card.Acceleration);
        Bar(BrakeBar, 0.4f, card.Brakes);
        Bar(GripBar, 0.4f, card.Grip);
    }

    /// <summary>A stat bar fills up, then settles at its value.</summary>
    private static void Bar(Image? bar, float first, float value)
    {
        if (bar == null) return;
        Tween.Kill(bar.GameObject);
        UiTweens.Fill(bar, 1f, first).OnComplete(() => UiTweens.Fill(bar, value / 100f, 0.5f));
    }

    private (int Car, int Coins, bool Locked, int Palette) reachShown = (-1, 0, false, 0);

    /// <summary>
    /// A locked car the coins do not reach: its price in the warning colour, the Buy button dimmed and the
    /// coins still needed under the stats; a car in reach (or owned) shows none of it. Kept up at every
    /// frame, as the coins can change while the car is on show.
    /// </summary>
    private void ShowReach()
    {
        if (DataManager.Instance is not { } data || (uint)CurrentVehicle >= (uint)VehiclesCard.Length) return;
        bool locked = BuyButton != null && BuyButton.ActiveSelf;
        var now = (CurrentVehicle, data.Currency, locked, CuePalette.Version(World));
        if (now == reachShown) return;
        reachShown = now;
        int missing = locked ? Math.Max(0, VehiclesCard[CurrentVehicle].Price - data.Currency) : 0;
        if (PriceText != null) PriceText.Color = missing > 0 ? CuePalette.Current.Warn : Theme.Text;
        if (BuyButton?.GetComponent<Button>() is { } buy)
        {
            buy.NormalTint = missing > 0 ? OutOfReachTint : Rgba.White;
            buy.HoverTint = missing > 0 ? OutOfReachHover : new Rgba(1.08f, 1.08f, 1.08f);
        }
        if (BuyCaption != null) BuyCaption.Color = missing > 0 ? Theme.TextDim : Theme.Text;
        ShortOfCoins?.SetActive(missing > 0);
        if (missing > 0 && ShortOfCoinsText != null)
        {
            ShortOfCoinsText.Value = Decimal(missing) + (missing == 1 ? " more coin to buy it" : " more coins to buy it");
            ShortOfCoinsText.Color = CuePalette.Current.Warn;
        }
    }

    public void BuyVehicle()
    {
        var data = DataManager.Instance;
        if (data == null || (uint)CurrentVehicle >= (uint)VehiclesCard.Length) return;
        int price = VehiclesCard[CurrentVehicle].Price;
        if (data.Currency < price) return;
        data.Currency -= price;
        if (HeaderCoins != null) HeaderCoins.Value = Decimal(data.Currency);
        data.Set_Vehicle_Status(CurrentVehicle);
        data.Current_Vehicle = CurrentVehicle;
        Check_Vehicle_Status();
        ShowCutScene();
    }

    public void OnNextClick()
    {
        var data = DataManager.Instance;
        if (data == null) return;
        RemoteValues.Instance?.garageSelectionAds();
        RemoteValues.LogPlayButton();
        data.Current_Vehicle = CurrentVehicle;
        RemoteValues.LogVehicle_Selected();
        if (data.isTryingNewCar && data.Current_Vehicle != data.tryCarIndex)
        {
            data.tryCarIndex = 0;
            data.isTryingNewCar = false;
        }
    }

    public void TryCar() => RewardRequest.Ask(static d => d.tryCarWithVideo = true);

    public void TryCarForOneLevel()
    {
        var data = DataManager.Instance;
        if (data == null || !data.tryCarWithVideo || data.getFreeCoins) return;
        data.tryCarWithVideo = false;
        // The trial selects the car and remembers the one chosen before, for when the trial ends unbought.
        VehicleTrial.Begin(data, CurrentVehicle);
        isTryingCar = true;
        carTryIndex = CurrentVehicle;
        ShowOwned(true, true);
        var panels = rewardPanalManager ?? RewardPanalManager.Instance;
        panels?.ShowPanal(panels.carUnlockedPanal, GameObject, true);
    }

    public void GetFreeCoin() => FreeCoins.Ask();

    public void Give500Coins()
    {
        if (!FreeCoins.Grant()) return;
        ShowFreeCashAnimation();
        var panels = rewardPanalManager ?? RewardPanalManager.Instance;
        panels?.ShowPanal(panels.coinRecievedPanal, GameObject, true);
    }

    // The free-coin animation: each step starts when the previous tween completes.

    public void ShowFreeCashAnimation()
    {
        if (coin500Obj == null) return;
        coin500Obj.SetActive(true);
        Tween.Scale(coin500Obj.Transform, Vector3.One, 0.75f).OnComplete(MoveCoinsAnimation);
    }

    public void MoveCoinsAnimation()
    {
        if (coin500Obj == null || freeCashObj == null) return;
        Tween.LocalMove(coin500Obj.Transform, freeCashObj.Transform.LocalPosition, 0.5f).OnComplete(HideCoinAnimation);
    }

    public void HideCoinAnimation()
    {
        if (coin500Obj == null) return;
        if (HeaderCoins != null && DataManager.Instance is { } data) HeaderCoins.Value = Decimal(data.Currency);
        Tween.Scale(coin500Obj.Transform, Vector3.Zero, 0.75f).OnComplete(ResetCoinAnimation);
    }

    public void ResetCoinAnimation()
    {
        if (coin500Obj == null) return;
        Tween.LocalMove(coin500Obj.Transform, CoinRest, 0.4f);
    }

    public void ShowCutScene()
    {
        ui_Main?.SetActive(false);
        CutScene?.SetActive(true);
        Invoke(EndCutScene, CutSceneSeconds);
    }

    public void EndCutScene()
    {
        ui_Main?.SetActive(true);
        CutScene?.SetActive(false);
    }

    public void OnClickExit()
    {
        RemoteValues.Instance?.gameExitAds();
        exitPanal?.SetActive(true);
    }

    public void OnClickYesExit() => Application.Quit();

    public void OnclickNoExit() => exitPanal?.SetActive(false);

    public void OnClickMoreGames() => DataManager.Instance?.OpenMoreGameLink();
}
