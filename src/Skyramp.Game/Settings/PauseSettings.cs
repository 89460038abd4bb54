using Skyramp.Engine.Net;
using Skyramp.Game.Settings.Audio;
using System.Numerics;
using Skyramp.Engine.Audio;
using Skyramp.Engine.Rendering;
using Skyramp.Engine.Ui;
using Skyramp.Engine.Vehicles;
using Skyramp.Game.Core;

namespace Skyramp.Game.Settings;

/// <summary>
/// The settings of the pause menu (driving scenes) and of the garage: graphics quality on a three-position
/// slider, the sound switch, the control scheme with its pictures, the mirror and the side of the on-screen
/// controls, the shop, links, save and cancel. It loads the stored settings whenever it wakes, becomes
/// active or is saved, and when the HUD or the garage start.
/// </summary>
public sealed class PauseSettings : Behaviour
{
    /// <summary>The first pause settings of the scene.</summary>
    public static PauseSettings? instance => Singleton.Get<PauseSettings>();

    // ---- controls ----

    /// <summary>Scheme pictures, index = scheme; only the chosen one shows; 0..2 are mirrored by the flip.</summary>
    public GameObject?[] controlsButtons = [];
    /// <summary>An optional second set of three scheme pictures, mirrored with the first.</summary>
    public GameObject?[] controlsButtonsGP = [];
    public Button? leftControlButton, rightControlButton;
    public int controlsValue, controlsFinal_Values, controlsTempValue;

    /// <summary>The scene's driving buttons (absent in the garage).</summary>
    public DrivingButtons? MobileButtons;
    /// <summary>Four anchors per layout: gas, brake, steer-left, steer-right.</summary>
    public RectTransform[] LeftSideButtons = [], RightSideButtons = [];
    public RectTransform? leftSteering, RightSteering;
    /// <summary>The HUD's controls rig, whose pedal-side pieces follow the pedals.</summary>
    public DrivingControlsRig? Rig;

    public int flipTempValue, flipFinalValue;
    public GameObject? flipCheck, flipUncheck, flipCheckGP, flipUncheckGP;
    public bool isLeft, isRight;

    // ---- graphics, audio, shop ----

    public int gfxValue, tempValueofGraphics, graphicsFinal_Value;
    public Slider? qualitySlider;
    public int audioTempValue, audioFinalValue;
    public GameObject? audioOn, audioOf;
    public GameObject? ShopPanel;
    public Text? HeaderCoins;
    public float steerValue;

    /// <summary>The developer page <see cref="MoreApp"/> opens and the privacy policy <see cref="VisitWeb"/> opens (settings).</summary>
    public string MoreAppLink = "", PrivacyLink = "";

    /// <summary>Takes the scene's driving controls and their layout anchors.</summary>
    public void UseControls(DrivingControlsRig? rig)
    {
        if (rig == null) return;
        Rig = rig;
        MobileButtons = rig.Buttons;
        LeftSideButtons = rig.LeftSideButtons;
        RightSideButtons = rig.RightSideButtons;
        leftSteering = rig.leftSteering;
        RightSteering = rig.RightSteering;
    }

    protected override void Awake()
    {
        if (!Prefs.HasKey(PrefKeys.Graphics)) Prefs.SetInt(PrefKeys.Graphics, 2);
        bool first = Singleton.Claim(this, persistent: false);
        // The load runs in a duplicate too, before it goes.
        TotalCheckSettings();
        _ = first;
    }

    protected override void OnDestroy() => Singleton.Release(this);

    protected override void OnEnable()
    {
        if (IDrivingHud.Current?.DrivingControls is { } group) Hide(group);
        TotalCheckSettings();
    }

    protected override void OnDisable()
    {
        if (IDrivingHud.Current?.DrivingControls is { } group) Show(group);
    }

    internal static void Hide(CanvasGroup g) { g.Alpha = 0f; g.Interactable = false; g.BlocksRaycasts = false; }

    internal static void Show(CanvasGroup g) { g.Alpha = 1f; g.Interactable = true; g.BlocksRaycasts = true; }

    /// <summary>The in-game HUD's click, when there is a HUD.</summary>
    private static void Click() => IDrivingHud.Current?.PlayClickSound();

    // ---- the full load ----

    /// <summary>Loads and applies every stored setting this menu shows.</summary>
    public void TotalCheckSettings()
    {
        // 1. The flip from the side setting.
        flipTempValue = flipFinalValue = Prefs.GetInt(PrefKeys.ControlDirection, 0);
        if (flipTempValue != 0) onClickFlip(); else OnClickUnFlip();
        // 2. The sound switch (on when absent) is the global output volume.
        audioTempValue = audioFinalValue = Prefs.GetInt(PrefKeys.Audio, 1);
        if (audioTempValue != 0)
        {
            audioOf?.SetActive(true);
            audioOn?.SetActive(false);
            AudioListener.volume = 1f;
        }
        else
        {
            audioOn?.SetActive(true);
            audioOf?.SetActive(false);
            AudioListener.volume = 0f;
        }
        // 3. The quality level onto the slider.
        gfxValue = tempValueofGraphics = graphicsFinal_Value = Prefs.GetInt(PrefKeys.Graphics, 0);
        qualitySlider?.SetValueWithoutNotify(gfxValue);
        // 4. The scheme.
        controlsValue = controlsFinal_Values = controlsTempValue = Prefs.GetInt(PrefKeys.Controls, 0);
        ControlSchemes.Apply(controlsButtons, controlsValue);
        // 5. The quality level applied.
        ApplyQuality(gfxValue);
        // 6. The side layout, then the arrows (with their click).
        switch (Prefs.GetInt(PrefKeys.ControlDirection, 0))
        {
            case 0: SetLeftButtons(); break;
            case 1: SetRightButtons(); break;
        }
        SetLeftRightButtonsOfControl(controlsFinal_Values, 0, 2);
    }

    internal static void ApplyQuality(int level)
    {
        // A level outside the presets is not applied (the current one stays).
        if (level >= 0 && level < QualitySettings.Presets.Count) QualitySettings.Level = level;
    }

    // ---- controls (scheme, arrows, flip, side) ----

    public void SetControls(int index)
    {
        ControlSchemes.Apply(controlsButtons, index);
        controlsValue = controlsFinal_Values = index;
        Prefs.SetInt(PrefKeys.Controls, index);
    }

    public void SetRightControls() => StepControls(ControlSchemes.StepRight(controlsValue));

    public void SetLeftControls() => StepControls(ControlSchemes.StepLeft(controlsValue));

    private void StepControls(int scheme)
    {
        Click();
        controlsValue = scheme;
        ControlSchemes.Apply(controlsButtons, controlsValue);
        controlsFinal_Values = controlsValue;
        SetLeftRightButtonsOfControl(controlsValue, 0, 2);
    }

    public void SetLeftRightButtonsOfControl(int number, int min, int max)
    {
        Click();
        ControlSchemes.ArrowStates(leftControlButton, rightControlButton, number, min, max);
    }

    public void onClickFlip()
    {
        flipCheck?.SetActive(true);
        flipCheckGP?.SetActive(true);
        flipUncheck?.SetActive(false);
        flipUncheckGP?.SetActive(false);
        Mirror(-1f);
        flipTempValue = 1;
    }

    public void OnClickUnFlip()
    {
        flipCheck?.SetActive(false);
        flipCheckGP?.SetActive(false);
        flipUncheck?.SetActive(true);
        flipUncheckGP?.SetActive(true);
        Mirror(1f);
        flipTempValue = 0;
    }

    private void Mirror(float x)
    {
        static void Set(GameObject?[] pictures, float x)
        {
            for (int i = 0; i < pictures.Length && i < 3; i++)
                if (pictures[i] is { } p) p.Transform.LocalScale = new Vector3(x, 1f, 1f);
        }
        Set(controlsButtons, x);
        Set(controlsButtonsGP, x);
    }

    public void LeftSideSelect()
    {
        Click();
        SetLeftButtons();
        Prefs.SetInt(PrefKeys.ControlDirection, 0);
    }

    public void RightSideSelect()
    {
        Click();
        SetRightButtons();
        Prefs.SetInt(PrefKeys.ControlDirection, 1);
    }

    public void SetLeftButtons() { FindControls(); MoveButtons(LeftSideButtons, leftSteering); Rig?.PlacePedalSide(0); }

    public void SetRightButtons() { FindControls(); MoveButtons(RightSideButtons, RightSteering); Rig?.PlacePedalSide(1); }

    /// <summary>Settings built apart from the HUD find the scene's driving controls the first time they move them.</summary>
    private void FindControls()
    {
        if (MobileButtons == null && LeftSideButtons.Length == 0) UseControls(FindFirstObjectByType<DrivingControlsRig>());
    }

    private void MoveButtons(RectTransform[] anchors, RectTransform? steering)
    {
        var b = MobileButtons;
        // The garage has no driving buttons: nothing to move.
        if (b == null || anchors.Length < 4) return;
        b.BrakeRestPosition = UiPlacement.Of(anchors[1]);
        Place(b.Gas, anchors[0]);
        Place(b.Brake, anchors[1]);
        Place(b.SteerLeft, anchors[2]);
        Place(b.SteerRight, anchors[3]);
        if (steering == null) return;
        Place(b.Wheel, steering);
        // On the desktop the joystick and the tilt gauge stand where the wheel does.
        Place(b.Stick, steering);
        if (b.TiltGauge?.GetComponent<RectTransform>() is { } gauge) UiPlacement.Of(steering).ApplyTo(gauge);
    }

    private static void Place(Component? control, RectTransform anchor)
    {
        if (control?.GetComponent<RectTransform>() is { } rt) UiPlacement.Of(anchor).ApplyTo(rt);
    }

    public void OnClickSaveControlPanal()
    {
        Prefs.SetInt(PrefKeys.ControlDirection, flipTempValue);
        Prefs.SetInt(PrefKeys.Controls, controlsValue);
        TotalCheckSettings();
    }

    public void SteerLeftDown() { Click(); isLeft = true; }
    public void SteerRightDown() { Click(); isRight = true; }
    public void SteerLeftUp() => isLeft = false;
    public void SteerRightUp() => isRight = false;

    // ---- audio, quality, save and cancel ----

    /// <summary>
    /// The sound switch acts at once both ways: the music's level and the whole output (every effect with
    /// it), not only after Save. Save keeps the choice; Cancel puts the stored switch back and, as ever,
    /// leaves the sound as the button set it until the next load.
    /// </summary>
    public void OnClickAudioOn()
    {
        audioFinalValue = 1;
        AudioManager.instance?.OnAudioOn();
        AudioListener.volume = 1f;
    }

    public void OnClickAudioOff()
    {
        audioFinalValue = 0;
        AudioListener.volume = 0f;
        AudioManager.instance?.OnAudioOff();
    }

    /// <summary>The slider's value is taken only when it is exactly 0, 1 or 2.</summary>
    public void OnQualitySliderChange()
    {
        if (qualitySlider == null) return;
        float v = qualitySlider.Value;
        if (v == 0f || v == 1f || v == 2f) tempValueofGraphics = (int)v;
    }

    public void OnClickSave()
    {
        Store(controlsValue, tempValueofGraphics, audioFinalValue, flipTempValue);
        TotalCheckSettings();
    }

    public void OnClickCancel() => Store(controlsFinal_Values, gfxValue, audioTempValue, flipFinalValue);

    /// <summary>Keeps the panel's four choices (the edited ones on save, the ones it opened with on cancel) and applies the quality.</summary>
    private static void Store(int controls, int graphics, int audio, int direction)
    {
        Prefs.SetInt(PrefKeys.Controls, controls);
        Prefs.SetInt(PrefKeys.Graphics, graphics);
        Prefs.SetInt(PrefKeys.Audio, audio);
        Prefs.SetInt(PrefKeys.ControlDirection, direction);
        ApplyQuality(graphics);
    }

    // ---- shop and links ----

    public void ShopShow() { Click(); ShopPanel?.SetActive(true); }

    public void ShopClose() { Click(); ShopPanel?.SetActive(false); }

    public void FreeCashAdComplete()
    {
        if (Network.IsReachable) Prefs.SetInt(PrefKeys.Earn1000, 1);
    }

    public void OnClickMoreGames() => DataManager.Instance?.OpenMoreGameLink();

    public void MoreApp() { if (MoreAppLink.Length > 0) Application.OpenURL(MoreAppLink); }

    public void VisitWeb()
    {
        DataManager.OpenLink(PrivacyLink, "the privacy policy");
        Prefs.SetInt(PrefKeys.Privacy, 1);
    }

    public void RateUsDialoge() { }

    public void AcceptFunc() { }
}
