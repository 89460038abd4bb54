/*
 * Builds the controls overlay once, switched off, and returns its root for the caller to show.
 * Choices are held by the ControlSettingPanal on that root: the clicks call it, and two small
 * views on the same root read its controlsValue and flipTempValue in LateUpdate and repaint only
 * after a change. The option buttons therefore do not paint themselves, while the mirror pair also
 * swaps its own marks at once. Save calls the panel before hiding the overlay; Close only hides
 * it.
 */
using System.Numerics;
using Skyramp.Engine.Ui;
using Skyramp.Game.Settings;

namespace Skyramp.Game.Screens;

/// <summary>The quick controls panel (<see cref="ControlSettingPanal"/>): three big scheme choices, the mirror, save and close.</summary>
public static class QuickControlsPanel
{
    public static GameObject Build(Transform overlay)
    {
        var shade = UiKit.Fill(overlay, "ControlSettingPanal", active: false);
        shade.AddComponent<Image>().Color = Theme.Scrim;
        var panel = shade.AddComponent<ControlSettingPanal>();
        var card = UiKit.Card(shade.Transform, "Card", new Vector2(860, 470)).Transform;
        BannerRoom.Keep(card.GameObject);
        UiKit.Label(card, "Title", "CHOOSE YOUR CONTROLS", 34, UiKit.Top, new Vector2(0, 26), new Vector2(800, 50), bold: true);
        (string field, Action choose)[] options = [("buttons", panel.OnClickButtons), ("sterring", panel.OnClickSteering), ("tilt", panel.OnClickTilt)];
        var objects = new GameObject[3];
        // The index ties each option to its picture and to ControlSchemes.All[i], so all three
        // have to keep the same order. The centres fall at x = -270, 0 and 270, which leaves 20
        // units between buttons 250 wide.
        for (int i = 0; i < 3; i++)
        {
            var choose = options[i].choose;
            var b = UiKit.Button(card, options[i].field, "", new Vector2(250, 200), UiKit.Top, new Vector2(-270 + i * 270, 96), Theme.PanelDeep, fontSize: 20);
            // With no gradient the face is one flat colour, the only thing ChosenOptionView
            // changes.
            b.GetComponent<Image>()!.GradientBottom = null;
            b.OnClick.AddListener(() => { SettingsWidgets.UiClick(); choose(); });
            // First child: the selection mark; second: the picture.
            var mark = UiKit.Node(b.Transform, "Selected");
            mark.Rect().Stretch(-6, -6, -6, -6);
            var mi = mark.AddComponent<Image>();
            mi.Color = Rgba.Clear; mi.BorderWidth = 5; mi.BorderColor = Theme.Gold; mi.CornerRadius = 22; mi.RaycastTarget = false;
            mark.Transform.SetAsFirstSibling();
            var pic = SettingsWidgets.SchemePicture(b.Transform, "Picture", i, new Vector2(226, 122));
            pic.Rect().AnchoredPosition = new Vector2(0, -22);
            // The caption is added after this and so comes third, leaving the mark at 0 and the
            // picture at 1.
            pic.Transform.SetSiblingIndex(1);
            UiKit.Label(b.Transform, "Caption", ControlSchemes.All[i].Name, 22, UiKit.Bottom, new Vector2(0, -14), new Vector2(230, 30), bold: true);
            objects[i] = b.GameObject;
        }
        (panel.buttons, panel.sterring, panel.tilt) = (objects[0], objects[1], objects[2]);
        var mirror = SettingsWidgets.Row(card, "MirrorRow", "Mirror the layout", 318, 56);
        mirror.GameObject.Rect().SizeDelta = new Vector2(-420, 56);
        mirror.GameObject.Rect().AnchoredPosition = new Vector2(-170, 318);
        // Declared first because the two click handlers capture them; they run only on a click,
        // when the pair below has been assigned.
        GameObject on = null!, off = null!;
        (on, off) = SettingsWidgets.CheckPair(mirror, "OnClickUnFlipControlButton", "OnClickFlipControlButton", 12,
            () => { SettingsWidgets.UiClick(); panel.OnClickFlipControl(); on.SetActive(true); off.SetActive(false); },
            () => { SettingsWidgets.UiClick(); panel.OnClickUnFlipControl(); on.SetActive(false); off.SetActive(true); });
        shade.AddComponent<MirrorCheckView>().Bind(panel, on, off);
        shade.AddComponent<ChosenOptionView>().Bind(panel, objects.Select(o => o.GetComponent<Image>()!).ToArray());
        var save = UiKit.Button(card, "OnClickSaveButton", "SAVE", new Vector2(180, 60), UiKit.BottomRight, new Vector2(-230, -26), Theme.Good, Theme.GoodDark, fontSize: 24);
        save.OnClick.AddListener(() => { SettingsWidgets.UiClick(); panel.OnClickSave(); shade.SetActive(false); Toast.Show("Controls saved", 1.5f); });
        var close = UiKit.Button(card, "CloseControlPanelButton", "CLOSE", new Vector2(180, 60), UiKit.BottomRight, new Vector2(-30, -26), Theme.GreyDark, fontSize: 24);
        // Leaves out OnClickSave. The cancel action of the focus group uses this same button, so
        // it does not save either.
        close.OnClick.AddListener(() => { SettingsWidgets.UiClick(); shade.SetActive(false); });
        shade.AddComponent<FocusGroup>().CancelButton = close;
        return shade;
    }
}

/// <summary>
/// Lights the option chosen in the panel (its face), apart from the selection marks, which show the stored
/// scheme and move only when the panel opens again.
/// </summary>
public sealed class ChosenOptionView : Behaviour
{
    private ControlSettingPanal? panel;
    private Image[] faces = [];
    /// <summary>
    /// The value last painted; -1 stands for nothing painted yet.
    /// </summary>
    private int shown = -1;
    private static readonly Rgba Plain = Theme.PanelDeep, Lit = Rgba.Hex("#1F3A66");

    public void Bind(ControlSettingPanal p, Image[] options) { panel = p; faces = options; }

    /// <summary>
    /// Forgets the last value, so the first LateUpdate after the panel opens paints all the faces
    /// again.
    /// </summary>
    protected override void OnEnable() => shown = -1;

    protected override void LateUpdate()
    {
        if (panel == null || panel.controlsValue == shown) return;
        shown = panel.controlsValue;
        // Values above 2 light the third option: 3 gives Math.Min(3, 2) = 2.
        for (int i = 0; i < faces.Length; i++) faces[i].Color = i == Math.Min(shown, 2) ? Lit : Plain;
    }
}

/// <summary>Shows the controls panel's mirror check box as the panel's flip stands (it is set when the panel opens).</summary>
public sealed class MirrorCheckView : Behaviour
{
    private ControlSettingPanal? panel;
    private GameObject? on, off;
    private int shown = -1;

    public void Bind(ControlSettingPanal p, GameObject ticked, GameObject unticked) { panel = p; on = ticked; off = unticked; }

    protected override void LateUpdate()
    {
        // Compares with the last value seen, so the marks set by a click are left alone until
        // flipTempValue changes. Any value but 0 counts as mirrored.
        if (panel == null || panel.flipTempValue == shown) return;
        shown = panel.flipTempValue;
        on?.SetActive(shown != 0);
        off?.SetActive(shown == 0);
    }
}
