using System.Numerics;
using Skyramp.Engine.Ui;
using Skyramp.Game.Play;
using Skyramp.Game.Settings;

namespace Skyramp.Game.Screens;

/// <summary>
/// The "More" settings, for comfort and accessibility: text size, colour-blind palette, reduce flashes, reduce
/// motion, hold or toggle for nitrous and the handbrake, and the ghost of the best run shown or hidden. Each choice is stored at once and takes effect at
/// once. The menu's settings screens carry the rows as their MORE tab (<see cref="Rows"/>); the pause settings
/// open them as a panel of their own (<see cref="Build"/>).
/// </summary>
public static class MorePage
{
    public const string PanelName = "MoreSettingsPanel";
    public const float RowHeight = 48, RowStep = 54;

    /// <summary>The seven rows, from the top of <paramref name="page"/> down (<see cref="RowStep"/> apart).</summary>
    public static ComfortSettings Rows(Transform page)
    {
        var view = page.GameObject.AddComponent<ComfortSettings>();

        var size = SettingsWidgets.Row(page, "TextSizeRow", "Text size", 0, RowHeight);
        var sizes = new Button[Accessibility.TextScales.Length];
        for (int i = 0; i < sizes.Length; i++)
        {
            int pc = Accessibility.TextScales[i];
            sizes[i] = SettingsWidgets.Pill(size, $"TextScale{pc}Button", pc + "%", 14 + (sizes.Length - 1 - i) * 112, 104, SettingsWidgets.Off, () => view.Set(PrefKeys.TextScale, pc), 42, 20);
        }
        view.TextSizes = sizes;

        var palette = SettingsWidgets.Row(page, "ColourBlindRow", "Colour-blind palette", RowStep, RowHeight);
        view.PaletteName = UiKit.Label(palette, "ColourBlindModeText", "OFF", 20, UiKit.Right, new Vector2(-72, 0), new Vector2(200, 44), bold: true);
        SettingsWidgets.Arrow(palette, "ColourBlindLeftButton", false, UiKit.Right, new Vector2(-282, 0), 44, () => view.StepPalette(-1));
        SettingsWidgets.Arrow(palette, "ColourBlindRightButton", true, UiKit.Right, new Vector2(-16, 0), 44, () => view.StepPalette(1));
        view.Swatches = Swatches(palette);

        view.Flashes = Switch(page, "ReduceFlashesRow", "Reduce flashes", 2 * RowStep, "ReduceFlashes", "ON", "OFF", () => view.Flip(PrefKeys.ReduceFlashes));
        view.Motion = Switch(page, "ReduceMotionRow", "Reduce motion", 3 * RowStep, "ReduceMotion", "ON", "OFF", () => view.Flip(PrefKeys.ReduceMotion));
        view.Nitrous = Switch(page, "NitrousModeRow", "Nitrous", 4 * RowStep, "NitrousToggle", "TOGGLE", "HOLD", () => view.Flip(PrefKeys.NitrousToggle));
        view.Handbrake = Switch(page, "HandbrakeModeRow", "Handbrake", 5 * RowStep, "HandbrakeToggle", "TOGGLE", "HOLD", () => view.Flip(PrefKeys.HandbrakeToggle));
        view.Ghost = Switch(page, "GhostRow", "Ghost of your best run", 6 * RowStep, "Ghost", "SHOWN", "HIDDEN", () => view.Set(GhostRun.SettingKey, GhostRun.Shown(view.World.Prefs) ? 0 : 1));
        view.Show();
        return view;
    }

    /// <summary>A switch row: one pill that names the state it is in (<paramref name="on"/> or <paramref name="off"/>) and flips it.</summary>
    private static Button Switch(Transform page, string row, string caption, float y, string name, string on, string off, Action flip)
    {
        var r = SettingsWidgets.Row(page, row, caption, y, RowHeight);
        var b = SettingsWidgets.Pill(r, name + "Button", off, 14, 150, SettingsWidgets.Off, flip, 42, 20);
        b.GameObject.AddComponent<SwitchWords>().Words = (on, off);
        return b;
    }

    /// <summary>Three small squares in the palette's good, bad and boost colours, left of the palette's name.</summary>
    private static Image[] Swatches(Transform row)
    {
        var s = new Image[3];
        string[] marks = ["✓", "✕", "▲"];
        for (int i = 0; i < 3; i++)
        {
            var go = UiKit.Node(row, "Swatch" + i);
            go.Rect().Place(UiKit.Right, new Vector2(-346 - (2 - i) * 40, 0), new Vector2(34, 34), UiKit.Right);
            s[i] = go.AddComponent<Image>();
            s[i].CornerRadius = 8;
            s[i].RaycastTarget = false;
            UiKit.FillLabel(go.Transform, "Mark", marks[i], 20, bold: true, color: Theme.Well);
        }
        return s;
    }

    /// <summary>Builds the panel of the rows (hidden) over <paramref name="overlay"/>: a card with a title, the rows and DONE.</summary>
    public static GameObject Build(Transform overlay)
    {
        var shade = UiKit.Fill(overlay, PanelName, active: false);
        shade.AddComponent<Image>().Color = Theme.Scrim;
        var card = UiKit.Card(shade.Transform, "MoreCard", new Vector2(860, 560)).Transform;
        BannerRoom.Keep(card.GameObject, overhang: 34);
        var ribbon = UiKit.Node(card, "Ribbon");
        ribbon.Rect().Place(UiKit.Top, new Vector2(0, -34), new Vector2(460, 76), UiKit.Top);
        var ri = ribbon.AddComponent<Image>();
        ri.Color = Theme.Sky; ri.GradientBottom = Theme.SkyDark; ri.CornerRadius = 16; ri.ShadowOffset = 6;
        UiKit.FillLabel(ribbon.Transform, "Title", "ACCESSIBILITY", 32, bold: true);
        var page = UiKit.Node(card, "MoreRows");
        page.Rect().Stretch(40, 62, 40, 108);
        Rows(page.Transform);
        var close = UiKit.Button(card, "CloseMoreSettingsButton", "DONE", new Vector2(200, 60), UiKit.Bottom, new Vector2(0, -24), Theme.Good, Theme.GoodDark, fontSize: 24);
        close.OnClick.AddListener(() => { SettingsWidgets.UiClick(); shade.SetActive(false); });
        shade.AddComponent<FocusGroup>().CancelButton = close;
        return shade;
    }
}

/// <summary>The two words of a switch pill: the first while on, the second while off.</summary>
public sealed class SwitchWords : Component
{
    public (string On, string Off) Words;
}

/// <summary>Shows the stored comfort settings on their rows and stores a change at once.</summary>
public sealed class ComfortSettings : Behaviour
{
    public Button[] TextSizes = [];
    public Text? PaletteName;
    public Image[] Swatches = [];
    public Button? Flashes, Motion, Nitrous, Handbrake, Ghost;

    protected override void OnEnable() => Show();

    public void Set(string key, int value)
    {
        SettingsWidgets.UiClick();
        Accessibility.Set(World, key, value);
        Show();
    }

    public void Flip(string key) => Set(key, Prefs.GetInt(key, 0) == 1 ? 0 : 1);

    public void StepPalette(int by)
    {
        int n = Accessibility.ColourBlindModes.Length;
        Set(PrefKeys.ColourBlindMode, (Accessibility.ColourBlindMode(World.Prefs) + by + n) % n);
    }

    public void Show()
    {
        var prefs = World.Prefs;
        int scale = Accessibility.TextScale(prefs);
        for (int i = 0; i < TextSizes.Length; i++)
        {
            // The chosen size is lit, framed and ticked: it reads without its colour.
            bool chosen = Accessibility.TextScales[i] == scale;
            var img = TextSizes[i].GetComponent<Image>()!;
            img.Color = chosen ? Theme.Sky : SettingsWidgets.Off;
            img.GradientBottom = chosen ? Theme.SkyDark : SettingsWidgets.Off.Shade(-0.22f);
            img.BorderWidth = chosen ? 3 : 0;
            img.BorderColor = Theme.Gold;
            if (TextSizes[i].GetComponentInChildren<Text>(includeInactive: true) is { } t) t.Value = (chosen ? "✓ " : "") + Accessibility.TextScales[i] + "%";
        }
        int mode = Accessibility.ColourBlindMode(prefs);
        if (PaletteName != null) PaletteName.Value = Accessibility.ColourBlindModes[mode];
        var p = CuePalette.Of(mode);
        if (Swatches.Length == 3) { Swatches[0].Color = p.Good; Swatches[1].Color = p.Bad; Swatches[2].Color = p.Boost; }
        ShowSwitch(Flashes, Accessibility.ReduceFlashes(prefs));
        ShowSwitch(Motion, Accessibility.ReduceMotion(prefs));
        ShowSwitch(Nitrous, Accessibility.NitrousToggle(prefs));
        ShowSwitch(Handbrake, Accessibility.HandbrakeToggle(prefs));
        ShowSwitch(Ghost, GhostRun.Shown(prefs));
    }

    private static void ShowSwitch(Button? b, bool on)
    {
        if (b == null) return;
        var words = b.GetComponent<SwitchWords>()?.Words ?? ("ON", "OFF");
        var img = b.GetComponent<Image>()!;
        var good = CuePalette.Current;
        img.Color = on ? good.Good : SettingsWidgets.Off;
        img.GradientBottom = on ? good.GoodDark : SettingsWidgets.Off.Shade(-0.22f);
        if (b.GetComponentInChildren<Text>(includeInactive: true) is { } t) t.Value = on ? "● " + words.On : "○ " + words.Off;
    }
}
