/*
 * Builds the key bindings page once, hidden, and leaves the live work to BindingsPanel. Each
 * control action becomes a clickable row, and the row's button, labels and image are collected in
 * an entry so that the panel can reach them later. Clicking a row starts a rebind through the
 * panel, and closing only hides the page, so the same objects serve the next time it is opened.
 */
using System.Numerics;
using Skyramp.Engine.Ui;
using Skyramp.Game.Settings;

namespace Skyramp.Game.Screens;

/// <summary>The key bindings page over everything: a table of every control action with its keys and pad button.</summary>
public static class BindingsPage
{
    public const string BackKeyNote = "Back: pauses or resumes a run, steps back in menus, quits from the garage (twice).";

    /// <summary>Builds the page (hidden) under <paramref name="overlay"/> and returns its root.</summary>
    public static GameObject Build(Transform overlay)
    {
        var shade = UiKit.Fill(overlay, "BindingsPage", active: false);
        var si = shade.AddComponent<Image>();
        si.Color = Theme.Scrim;
        var card = UiKit.Card(shade.Transform, "BindingsCard", new Vector2(760, 648)).Transform;
        // The overhang of 34 matches the ribbon's offset of -34 below. Change them together, or
        // BannerRoom will keep the wrong amount of room above the card.
        BannerRoom.Keep(card.GameObject, overhang: 34);
        var panel = shade.AddComponent<BindingsPanel>();
        // Must be set before the rows are built, because each button takes panel.Normal as its
        // starting colour. The alpha 0xC0 / 255 is about 0.75.
        panel.Normal = Theme.PanelDeep.WithAlpha(0xC0 / 255f);
        panel.Waiting = Theme.Accent.WithAlpha(0.55f);

        var ribbon = UiKit.Node(card, "Ribbon");
        ribbon.Rect().Place(UiKit.Top, new Vector2(0, -34), new Vector2(420, 76), UiKit.Top);
        var ri = ribbon.AddComponent<Image>();
        ri.Color = Theme.Sky; ri.GradientBottom = Theme.SkyDark; ri.CornerRadius = 16; ri.ShadowOffset = 6;
        UiKit.FillLabel(ribbon.Transform, "Title", "KEY BINDINGS", 36, bold: true);

        UiKit.Label(card, "ActionHeader", "ACTION", 18, UiKit.TopLeft, new Vector2(56, 60), new Vector2(220, 28), bold: true, color: Theme.TextDim, align: TextAnchor.MiddleLeft);
        UiKit.Label(card, "KeysHeader", "KEYBOARD", 18, UiKit.TopLeft, new Vector2(330, 60), new Vector2(200, 28), bold: true, color: Theme.TextDim, align: TextAnchor.MiddleLeft);
        UiKit.Label(card, "PadHeader", "GAMEPAD", 18, UiKit.TopLeft, new Vector2(560, 60), new Vector2(160, 28), bold: true, color: Theme.TextDim, align: TextAnchor.MiddleLeft);

        // Gathers one entry per row, in the order of ControlActions.All.
        var entries = new List<BindingsPanel.Entry>();
        // Rows are 38 high and placed 40 apart, which leaves a gap of 2: the first is at 92, the
        // second at 132, the tenth at 452. The card's height is fixed, so added actions bring the
        // table closer to the notes at the bottom.
        float y = 92;
        foreach (var row in ControlActions.All)
        {
            var action = row.Action;
            var b = UiKit.Button(card, "Binding_" + row.Name, "", new Vector2(680, 38), UiKit.Top, new Vector2(0, y), panel.Normal, fontSize: 20);
            var face = b.GetComponent<Image>()!;
            // Without a gradient the face is one flat colour, so setting its colour changes the
            // whole row evenly.
            face.GradientBottom = null;
            face.CornerRadius = 12;
            face.ShadowOffset = 0;
            // The handler captures this row's own action, so each button rebinds only the action
            // it stands for.
            b.OnClick.AddListener(() => { SettingsWidgets.UiClick(); panel.BeginRebind(action); });
            UiKit.Label(b.Transform, "ActionLabel", row.Label, 21, UiKit.Left, new Vector2(16, 0), new Vector2(260, 36), bold: true, align: TextAnchor.MiddleLeft);
            // Both binding texts start empty here and are passed to the panel through the entry.
            var keys = UiKit.Label(b.Transform, "KeysText", "", 21, UiKit.Left, new Vector2(290, 0), new Vector2(220, 36), color: Theme.Gold, align: TextAnchor.MiddleLeft);
            var pad = UiKit.Label(b.Transform, "PadText", "", 21, UiKit.Left, new Vector2(520, 0), new Vector2(150, 36), color: Theme.Gold, align: TextAnchor.MiddleLeft);
            entries.Add(new BindingsPanel.Entry { Action = action, Button = b, Keys = keys, Pad = pad, Face = face });
            y += 40;
        }
        // Handed over only after the loop, when the list is complete.
        panel.Entries = entries.ToArray();
        // What the back key does where: it is more than "back" on the desktop.
        UiKit.Label(card, "BackKeyNote", BackKeyNote, 17, UiKit.Bottom, new Vector2(0, -120), new Vector2(700, 30), color: Theme.TextDim).ShrinkToFit = true;
        // The panel keeps this label, so the opening hint can be replaced by other text later.
        panel.Message = UiKit.Label(card, "BindingsMessage", "Click an action, then press its new key or pad button.", 19, UiKit.Bottom, new Vector2(0, -94), new Vector2(680, 30), color: Theme.TextDim);

        var reset = UiKit.Button(card, "ResetToDefaultsButton", "RESET TO DEFAULTS", new Vector2(280, 60), UiKit.BottomLeft, new Vector2(40, -24), Theme.GreyDark, fontSize: 20);
        reset.OnClick.AddListener(() => { SettingsWidgets.UiClick(); panel.ResetToDefaults(); });
        var close = UiKit.Button(card, "CloseBindingsButton", "DONE", new Vector2(200, 60), UiKit.BottomRight, new Vector2(-40, -24), Theme.Good, Theme.GoodDark, fontSize: 24);
        // Hides the page and nothing more; no binding is saved or undone by this handler.
        close.OnClick.AddListener(() => { SettingsWidgets.UiClick(); shade.SetActive(false); });
        var focus = shade.AddComponent<FocusGroup>();
        // Cancelling is tied to the DONE button, so both ways out lead through the same handler.
        focus.CancelButton = close;
        return shade;
    }
}
