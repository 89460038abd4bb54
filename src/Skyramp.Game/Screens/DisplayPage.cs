/*
 * Builds the display settings page as six rows of widgets and hands their images and labels to one
 * DisplayOptions component. That component is added to the page first, because the click actions
 * call it. A click plays the interface sound and then calls the matching DisplayOptions method.
 * The current settings are not read here, so showing the active choice is left to DisplayOptions,
 * which holds the lit and unlit colours and the widgets to paint.
 */
using System.Numerics;
using System.Globalization;
using Skyramp.Engine.Hosting;
using Skyramp.Engine.Ui;
using Skyramp.Game.Settings;

namespace Skyramp.Game.Screens;

/// <summary>The display page of the settings: window mode, size, vsync, frame cap and the focus switches.</summary>
public static class DisplayPage
{
    public static DisplayOptions Build(Transform page)
    {
        var d = page.GameObject.AddComponent<DisplayOptions>();
        d.Lit = Theme.Sky;
        d.Unlit = SettingsWidgets.Off;
        // Rows are 50 high and start 56 apart, which leaves a gap of 6.
        const float h = 50, step = 56;

        var mode = SettingsWidgets.Row(page, "WindowModeRow", "Window", 0, h);
        // The array order is windowed, borderless, full. The offsets keep 4 units between pills:
        // 10 + 94 + 4 = 108 and 108 + 100 + 4 = 212.
        d.ModePills =
        [
            SettingsWidgets.Pill(mode, "SetWindowedButton", "WINDOW", 212, 96, d.Unlit, () => { SettingsWidgets.UiClick(); d.SetWindowed(); }, 38, 15).GetComponent<Image>()!,
            SettingsWidgets.Pill(mode, "SetBorderlessButton", "BORDERLESS", 108, 100, d.Unlit, () => { SettingsWidgets.UiClick(); d.SetBorderless(); }, 38, 15).GetComponent<Image>()!,
            SettingsWidgets.Pill(mode, "SetFullscreenButton", "FULL", 10, 94, d.Unlit, () => { SettingsWidgets.UiClick(); d.SetFullscreen(); }, 38, 15).GetComponent<Image>()!,
        ];
        foreach (var pill in d.ModePills) pill.GradientBottom = null;

        var size = SettingsWidgets.Row(page, "WindowSizeRow", "Size", step, h);
        SettingsWidgets.Arrow(size, "PreviousSizeButton", false, UiKit.Right, new Vector2(-214, 0), 38, () => { SettingsWidgets.UiClick(); d.PreviousSize(); });
        d.SizeText = UiKit.Label(size, "WindowSizeText", "1280 × 720", 20, UiKit.Right, new Vector2(-58, 0), new Vector2(150, 40), bold: true);
        SettingsWidgets.Arrow(size, "NextSizeButton", true, UiKit.Right, new Vector2(-12, 0), 38, () => { SettingsWidgets.UiClick(); d.NextSize(); });

        // The button names run off, on while the actions run on, off; the two focus rows below
        // pass theirs in the same order.
        var vsync = SettingsWidgets.Row(page, "VSyncRow", "VSync", step * 2, h);
        (d.VSyncCheck, d.VSyncUncheck) = SettingsWidgets.CheckPair(vsync, "VSyncOffButton", "VSyncOnButton", 12, () => { SettingsWidgets.UiClick(); d.VSyncOn(); }, () => { SettingsWidgets.UiClick(); d.VSyncOff(); });

        var cap = SettingsWidgets.Row(page, "FrameCapRow", "Frame cap", step * 3, h);
        var caps = new List<Image>();
        for (int i = 0; i < DisplaySettings.FrameCaps.Length; i++)
        {
            // Declared inside the loop so that each click action keeps its own cap; capturing i
            // instead would read its value after the loop, past the end of the array.
            int value = DisplaySettings.FrameCaps[i];
            // A cap of 0 gives "FrameCapOffButton", and the invariant culture keeps the other
            // names the same in every locale.
            var name = "FrameCap" + (value == 0 ? "Off" : value.ToString(CultureInfo.InvariantCulture)) + "Button";
            // Offsets run 196, 134, 72, 10 for indexes 0 to 3, so the row is laid out for four
            // caps.
            var pill = SettingsWidgets.Pill(cap, name, DisplaySettings.CapName(value), 10 + (3 - i) * 62, 56, d.Unlit, () => { SettingsWidgets.UiClick(); d.SetFrameCap(value); }, 38, 16);
            pill.GetComponent<Image>()!.GradientBottom = null;
            caps.Add(pill.GetComponent<Image>()!);
        }
        d.CapPills = caps.ToArray();

        var pause = SettingsWidgets.Row(page, "FocusPauseRow", "Pause when unfocused", step * 4, h);
        (d.PauseCheck, d.PauseUncheck) = SettingsWidgets.CheckPair(pause, "PauseOnFocusLossOffButton", "PauseOnFocusLossOnButton", 12, () => { SettingsWidgets.UiClick(); d.PauseOnFocusLoss(true); }, () => { SettingsWidgets.UiClick(); d.PauseOnFocusLoss(false); });
        var mute = SettingsWidgets.Row(page, "FocusMuteRow", "Mute when unfocused", step * 5, h);
        (d.MuteCheck, d.MuteUncheck) = SettingsWidgets.CheckPair(mute, "MuteWhenUnfocusedOffButton", "MuteWhenUnfocusedOnButton", 12, () => { SettingsWidgets.UiClick(); d.MuteWhenUnfocused(true); }, () => { SettingsWidgets.UiClick(); d.MuteWhenUnfocused(false); });
        return d;
    }
}
