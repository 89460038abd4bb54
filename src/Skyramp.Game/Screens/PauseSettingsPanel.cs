using Skyramp.Game.Settings.Audio;
using System.Globalization;
using System.Numerics;
using Skyramp.Engine.Rendering;
using Skyramp.Engine.Ui;
using Skyramp.Game.Settings;

namespace Skyramp.Game.Screens;

/// <summary>
/// The pause settings card (in the pause panel of the gameplay scenes and in the garage): tabs for
/// graphics, sound, controls and display, with Cancel and Save under them. One builder entry,
/// <see cref="Build"/>; the controls page opens the key bindings and the quick controls panel.
/// </summary>
public static class PauseSettingsPanel
{
    public const float Width = 600, Height = 520;

    /// <summary>
    /// Builds the card in <paramref name="slot"/> (centred in it) and returns its <see cref="PauseSettings"/>.
    /// <paramref name="controls"/> are the scene's driving controls (none in the garage);
    /// <paramref name="overlay"/> is where full-screen pages open (the bindings, the quick controls panel).
    /// </summary>
    public static PauseSettings Build(Transform slot, Transform overlay, DrivingControlsRig? controls, Core.DeploymentSettings? deployment = null)
    {
        var card = UiKit.Card(slot, "PauseSettings", new Vector2(Width, Height)).Transform;
        var ps = card.GameObject.AddComponent<PauseSettings>();
        ps.UseControls(controls);
        if (deployment != null)
        {
            ps.MoreAppLink = deployment.ResolveLink("moreGameLink");
            ps.PrivacyLink = deployment.ResolveLink("privacyLink");
        }
        var volumes = card.GameObject.AddComponent<VolumeSettings>();

        SettingsWidgets.Tabs(card, ["Graphics", "Sound", "Controls", "Display", "More"], ["GRAPHICS", "SOUND", "CONTROLS", "DISPLAY", "MORE"], 22, Width - 48, out var pages, 86, 100);
        GraphicsPage(pages[0], ps);
        SoundPage(pages[1], ps, volumes);
        ControlsPage(pages[2], ps, overlay);
        DisplayPage.Build(pages[3]);
        MorePage(pages[4], ps, overlay);

        SettingsWidgets.CancelAndSave(card, "SettingsCancelButton", "SettingsSaveButton", 200, 28, ps.OnClickCancel, ps.OnClickSave);
        return ps;
    }

    private static void MorePage(Transform page, PauseSettings ps, Transform overlay)
    {
        // Text size, colour-blind palette, flashes, motion, hold or toggle: a panel of their own.
        var more = Screens.MorePage.Build(overlay);
        var comfort = SettingsWidgets.Row(page, "AccessibilityRow", "Accessibility", 0, 58);
        SettingsWidgets.Pill(comfort, "OpenMoreSettingsButton", "OPEN", 14, 170, Theme.Sky, () => { SettingsWidgets.UiClick(); more.SetActive(true); });
        page = ShiftedDown(page, 68);
        var shop = SettingsWidgets.Row(page, "ShopRow", "Coin shop", 0, 58);
        var shopButton = SettingsWidgets.Pill(shop, "ShopShowButton", "OPEN SHOP", 14, 170, Theme.Gold, ps.ShopShow);
        if (shopButton.GetComponentInChildren<Text>(includeInactive: true) is { } caption) caption.Color = Rgba.Hex("#3A2A00");
        // Until a shop panel is wired in, the button waits greyed out.
        page.GameObject.AddComponent<ShopButtonState>().Bind(ps, shopButton);
        var games = SettingsWidgets.Row(page, "MoreGamesRow", "More games", 68, 58);
        SettingsWidgets.Pill(games, "MoreAppButton", "OPEN", 14, 170, Theme.Sky, () => { SettingsWidgets.UiClick(); ps.MoreApp(); });
        var privacy = SettingsWidgets.Row(page, "PrivacyRow", "Privacy policy", 136, 58);
        SettingsWidgets.Pill(privacy, "VisitWebButton", "READ", 14, 170, Theme.Sky, () => { SettingsWidgets.UiClick(); ps.VisitWeb(); });
        UiKit.Label(page, "MoreHint", "Links open in your browser.", 17, UiKit.Top, new Vector2(0, 210), new Vector2(440, 26), color: Theme.TextDim);
    }

    /// <summary>A node filling <paramref name="page"/> below its first <paramref name="by"/> units: rows placed in it start there.</summary>
    private static Transform ShiftedDown(Transform page, float by)
    {
        var rest = UiKit.Node(page, "Links");
        rest.Rect().Stretch(0, by, 0, 0);
        return rest.Transform;
    }

    /// <summary>What a preset draws, in a line a player reads.</summary>
    public static string Describe(int level)
    {
        var p = QualitySettings.Presets[Math.Clamp(level, 0, QualitySettings.Presets.Count - 1)];
        var parts = new List<string>
        {
            p.ShadowMap ? (p.SoftShadows ? "soft shadows" : "shadows") : "no shadows",
            p.Effects ? "bloom and speed effects" : "no screen effects",
            p.Particles >= 1f ? "all particles" : "fewer particles",
            $"{p.DrawDistance.ToString("0", CultureInfo.InvariantCulture)} m view",
        };
        return parts[0] + " • " + parts[1] + "\n" + parts[2] + " • " + parts[3];
    }

    private static void GraphicsPage(Transform page, PauseSettings ps)
    {
        UiKit.Label(page, "QualityTitle", "QUALITY", 22, UiKit.Top, new Vector2(0, 4), new Vector2(440, 30), bold: true, color: Theme.TextDim);
        var band = UiKit.Node(page, "QualityBand");
        band.Rect().Place(UiKit.Top, new Vector2(0, 44), new Vector2(464, 120), UiKit.Top);
        var bi = band.AddComponent<Image>();
        bi.Color = SettingsWidgets.RowBack; bi.CornerRadius = 16; bi.RaycastTarget = false;
        var slider = UiKit.Bar(band.Transform, "qualitySlider", new Vector2(360, 24), UiKit.Top, new Vector2(0, 28), Theme.Accent);
        slider.MinValue = 0; slider.MaxValue = 2; slider.WholeNumbers = true;
        var handle = UiKit.Node(slider.Transform, "Handle");
        slider.HandleRect = handle.Rect().Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(40, 40), UiKit.Center);
        var hi = handle.AddComponent<Image>(); hi.Sprite = Skyramp.Game.Content.Art.ControlArt.Knob; hi.RaycastTarget = false;
        ps.qualitySlider = slider;
        for (int i = 0; i < 3; i++)
            UiKit.Label(band.Transform, "Level" + i, SettingsWidgets.LevelNames[i], 18, UiKit.Top, new Vector2(-180 + i * 180, 68), new Vector2(120, 26), bold: true, color: Theme.TextDim);
        var description = UiKit.Label(page, "QualityDescription", Describe(2), 19, UiKit.Top, new Vector2(0, 178), new Vector2(460, 60), color: Theme.Text);
        slider.OnValueChanged.AddListener(_ => ps.OnQualitySliderChange());
        // The description follows the slider, also when the settings load put it somewhere.
        page.GameObject.AddComponent<SliderCaption>().Bind(slider, v => description.Value = Describe((int)v));

        var scale = UiKit.Label(page, "RenderScaleText", "", 18, UiKit.Top, new Vector2(0, 240), new Vector2(460, 56), color: Theme.TextDim);
        page.GameObject.AddComponent<RenderScaleCaption>().Label = scale;
    }

    private static void SoundPage(Transform page, PauseSettings ps, VolumeSettings volumes)
    {
        var row = SettingsWidgets.Row(page, "SoundRow", "All sound", 0, 60);
        // The button for the opposite of the current state shows: "ON" while sound plays (press to mute).
        GameObject onState = null!, offState = null!;
        onState = SettingsWidgets.Pill(row, "audioOf", "ON", 16, 130, Theme.Good, () => { SettingsWidgets.UiClick(); ps.OnClickAudioOff(); onState.SetActive(false); offState.SetActive(true); }).GameObject;
        offState = SettingsWidgets.Pill(row, "audioOn", "OFF", 16, 130, SettingsWidgets.Off, () => { SettingsWidgets.UiClick(); ps.OnClickAudioOn(); offState.SetActive(false); onState.SetActive(true); }).GameObject;
        ps.audioOf = onState;
        ps.audioOn = offState;
        VolumeRows(page, volumes, 76);
    }

    /// <summary>The three volume sliders (music, sound, effects) from <paramref name="y"/> down.</summary>
    public static void VolumeRows(Transform page, VolumeSettings volumes, float y)
    {
        (string name, string caption)[] rows = [("musicSlider", "Music"), ("soundSlider", "Sound"), ("sfxSlider", "Effects")];
        var sliders = new Slider[3];
        for (int i = 0; i < 3; i++)
        {
            var row = SettingsWidgets.Row(page, rows[i].caption + "VolumeRow", rows[i].caption + " volume", y + i * 68, 58);
            sliders[i] = SettingsWidgets.Slider(row, rows[i].name, 96, 180, VolumeSettings.MinimumLevel, 1f, whole: false);
            var value = SettingsWidgets.Value(row, rows[i].name + "Value", "100%", 14, 56);
            row.GameObject.AddComponent<SliderCaption>().Bind(sliders[i], v => value.Value = Percent(v));
        }
        volumes.musicSlider = sliders[0];
        volumes.soundSlider = sliders[1];
        volumes.sfxSlider = sliders[2];
    }

    private static readonly string[] Percents = Enumerable.Range(0, 101).Select(i => i.ToString(CultureInfo.InvariantCulture) + "%").ToArray();

    private static string Percent(float v) => Percents[Math.Clamp((int)MathF.Round(v * 100f), 0, 100)];

    private static void ControlsPage(Transform page, PauseSettings ps, Transform overlay)
    {
        var frame = UiKit.Node(page, "SchemeFrame");
        frame.Rect().Place(UiKit.Top, new Vector2(0, 0), new Vector2(464, 112), UiKit.Top);
        var fi = frame.AddComponent<Image>(); fi.Color = SettingsWidgets.RowBack; fi.CornerRadius = 16; fi.RaycastTarget = false;
        var pictures = new GameObject?[4];
        for (int i = 0; i < 4; i++) pictures[i] = SettingsWidgets.SchemePicture(frame.Transform, "Scheme" + i, i, new Vector2(190, 100));
        ps.controlsButtons = pictures;
        ps.leftControlButton = SettingsWidgets.Arrow(frame.Transform, "leftControlButton", false, UiKit.Left, new Vector2(22, 0), 58, ps.SetLeftControls);
        ps.rightControlButton = SettingsWidgets.Arrow(frame.Transform, "rightControlButton", true, UiKit.Right, new Vector2(-22, 0), 58, ps.SetRightControls);

        var mirror = SettingsWidgets.Row(page, "MirrorRow", "Mirror the layout", 118, 44);
        (ps.flipCheck, ps.flipUncheck) = SettingsWidgets.CheckPair(mirror, "flipCheck", "flipUncheck", 12, () => { SettingsWidgets.UiClick(); ps.onClickFlip(); }, () => { SettingsWidgets.UiClick(); ps.OnClickUnFlip(); });

        var side = SettingsWidgets.Row(page, "SideRow", "Steering side", 168, 44);
        // A side takes effect at once and the mirror follows it, so Save keeps the side chosen.
        var right = SettingsWidgets.Pill(side, "RightSideButton", "RIGHT", 12, 100, SettingsWidgets.Off, () => { ps.RightSideSelect(); ps.onClickFlip(); }, 38, 18);
        var left = SettingsWidgets.Pill(side, "LeftSideButton", "LEFT", 120, 100, SettingsWidgets.Off, () => { ps.LeftSideSelect(); ps.OnClickUnFlip(); }, 38, 18);
        var view = side.GameObject.AddComponent<SideView>();
        (view.Left, view.Right, view.Lit, view.Unlit) = (left.GetComponent<Image>()!, right.GetComponent<Image>()!, Theme.Sky, SettingsWidgets.Off);

        OnScreenRow.Build(page, 218, 44, 464, 72, 14);

        var bindings = BindingsPage.Build(overlay);
        var quick = QuickControlsPanel.Build(overlay);
        var b1 = UiKit.Button(page, "BindingsButton", "KEY BINDINGS", new Vector2(226, 48), UiKit.TopLeft, new Vector2(0, 272), Theme.Accent, Theme.AccentDark, fontSize: 20);
        b1.OnClick.AddListener(() => { SettingsWidgets.UiClick(); bindings.SetActive(true); });
        var b2 = UiKit.Button(page, "OpenControlPanelButton", "QUICK SETUP", new Vector2(226, 48), UiKit.TopRight, new Vector2(0, 272), Theme.GreyDark, fontSize: 20);
        b2.OnClick.AddListener(() => { SettingsWidgets.UiClick(); quick.SetActive(true); });
    }
}

/// <summary>Lights the side of the on-screen controls that is stored ("ControlDirection" 0 left, 1 right).</summary>
public sealed class SideView : Behaviour
{
    public Image? Left, Right;
    public Rgba Lit, Unlit;
    private int shown = -1;

    protected override void LateUpdate()
    {
        int side = Prefs.GetInt(PrefKeys.ControlDirection, 0);
        if (side == shown || Left == null || Right == null) return;
        shown = side;
        Left.Color = side == 0 ? Lit : Unlit;
        Right.Color = side == 1 ? Lit : Unlit;
        Left.GradientBottom = null;
        Right.GradientBottom = null;
    }
}

/// <summary>The shop button takes presses only when the pause settings have a shop panel to open.</summary>
public sealed class ShopButtonState : Behaviour
{
    private PauseSettings? settings;
    private Button? button;

    public void Bind(PauseSettings ps, Button b) { settings = ps; button = b; }

    protected override void LateUpdate()
    {
        if (settings == null || button == null) return;
        bool has = settings.ShopPanel != null;
        if (button.Interactable != has) button.Interactable = has;
    }
}

/// <summary>Keeps a text in step with a slider's value (also when the value is set without notice).</summary>
public sealed class SliderCaption : Behaviour
{
    private Slider? slider;
    private Action<float>? show;
    private float shown = float.NaN;

    public void Bind(Slider s, Action<float> onShow) { slider = s; show = onShow; }

    protected override void LateUpdate()
    {
        if (slider == null || show == null || slider.Value == shown) return;
        shown = slider.Value;
        show(shown);
    }
}

/// <summary>Says at what share of the window the 3D scene is drawn.</summary>
public sealed class RenderScaleCaption : Behaviour
{
    public Text? Label;
    private float shown = -1;

    protected override void LateUpdate()
    {
        float s = QualitySettings.Of(World).RenderScale;
        if (Label == null || s == shown) return;
        shown = s;
        Label.Value = "3D resolution " + MathF.Round(s * 100f).ToString(CultureInfo.InvariantCulture) + "% of the window • the HUD stays sharp";
    }
}
