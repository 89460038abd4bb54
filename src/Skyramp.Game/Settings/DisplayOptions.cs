/*
 * Turns clicks on the display page into new display settings, and paints the page from what the
 * display reports. The window, vsync and frame cap handlers all go through Change, which edits a
 * copy of the current settings, applies it and saves it. The two focus switches bypass the display
 * and only write preferences, which DesktopSettings reads when the focus changes. No handler
 * touches the widgets: LateUpdate compares the live values with the last shown ones and repaints
 * on a difference, so changes made elsewhere show up too.
 */
using System.Globalization;
using Skyramp.Engine.Hosting;
using Skyramp.Engine.Ui;

namespace Skyramp.Game.Settings;

/// <summary>
/// The display page: window mode, window size, vsync, frame cap, and the focus switches (pause a run and
/// mute when the window loses the focus). Every change applies at once and is stored.
/// </summary>
public sealed class DisplayOptions : Behaviour
{
    /// <summary>Preference keys of the focus switches (1 on, the default; 0 off).</summary>

    public Image[] ModePills = [], CapPills = [];
    public Text? SizeText;
    public GameObject? VSyncCheck, VSyncUncheck, PauseCheck, PauseUncheck, MuteCheck, MuteUncheck;
    public Rgba Lit = Rgba.White, Unlit = Rgba.White;

    /// <summary>
    /// Null and -1 match no real state, so the first LateUpdate paints everything.
    /// </summary>
    private DisplaySettings? shown;
    private int shownPause = -1, shownMute = -1;

    private IDisplay? Display => World.GetService<IDisplay>();

    /// <summary>The sizes offered: those that fit the monitor, plus the current one.</summary>
    public List<(int Width, int Height)> Sizes()
    {
        var (mw, mh) = Display?.Monitor ?? (1920, 1080);
        var list = DisplaySettings.Sizes.Where(s => s.Width <= mw && s.Height <= mh).ToList();
        if (Display?.Current is { } c && !list.Contains((c.Width, c.Height))) list.Add((c.Width, c.Height));
        // Tuples sort by width, then height; StepSize relies on this order for smaller and larger.
        list.Sort();
        return list;
    }

    private void Change(Func<DisplaySettings, DisplaySettings> edit)
    {
        var d = Display;
        // Without a display service nothing is applied or stored.
        if (d == null) return;
        var next = edit(d.Current);
        d.Apply(next);
        next.Store(World.Prefs);
        Prefs.Save();
    }

    public void SetWindowed() => Change(s => s with { Mode = WindowMode.Windowed });
    public void SetBorderless() => Change(s => s with { Mode = WindowMode.Borderless });
    public void SetFullscreen() => Change(s => s with { Mode = WindowMode.Fullscreen });

    public void PreviousSize() => StepSize(-1);
    public void NextSize() => StepSize(+1);

    private void StepSize(int step)
    {
        var sizes = Sizes();
        var cur = Display?.Current;
        if (cur == null || sizes.Count == 0) return;
        // Sizes includes the current size, so the index is found even for an unlisted one. At the
        // first entry a step of -1 gives -1, clamped to 0: the size stays, but the window mode is
        // still set.
        int i = Math.Clamp(sizes.IndexOf((cur.Width, cur.Height)) + step, 0, sizes.Count - 1);
        // A new size is for the window: it leaves full screen.
        Change(s => s with { Width = sizes[i].Width, Height = sizes[i].Height, Mode = WindowMode.Windowed });
    }

    public void VSyncOn() => Change(s => s with { VSync = true });
    public void VSyncOff() => Change(s => s with { VSync = false });

    public void SetFrameCap(int cap)
    {
        // A cap outside the table is ignored, since no pill could show it.
        if (Array.IndexOf(DisplaySettings.FrameCaps, cap) >= 0) Change(s => s with { FrameCap = cap });
    }

    public void PauseOnFocusLoss(bool on) { Prefs.SetInt(PrefKeys.PauseOnFocusLoss, on ? 1 : 0); Prefs.Save(); }
    public void MuteWhenUnfocused(bool on) { Prefs.SetInt(PrefKeys.MuteWhenUnfocused, on ? 1 : 0); Prefs.Save(); }

    protected override void LateUpdate()
    {
        var cur = Display?.Current;
        if (cur != null && cur != shown)
        {
            shown = cur;
            // Pills are matched by position, so ModePills must follow the numeric order of
            // WindowMode, and CapPills that of FrameCaps.
            for (int i = 0; i < ModePills.Length; i++) ModePills[i].Color = i == (int)cur.Mode ? Lit : Unlit;
            for (int i = 0; i < CapPills.Length && i < DisplaySettings.FrameCaps.Length; i++) CapPills[i].Color = DisplaySettings.FrameCaps[i] == cur.FrameCap ? Lit : Unlit;
            if (SizeText != null) SizeText.Value = cur.Width.ToString(CultureInfo.InvariantCulture) + " × " + cur.Height.ToString(CultureInfo.InvariantCulture);
            VSyncCheck?.SetActive(cur.VSync);
            VSyncUncheck?.SetActive(!cur.VSync);
        }
        int pause = Prefs.GetInt(PrefKeys.PauseOnFocusLoss, 1), mute = Prefs.GetInt(PrefKeys.MuteWhenUnfocused, 1);
        if (pause != shownPause) { shownPause = pause; PauseCheck?.SetActive(pause != 0); PauseUncheck?.SetActive(pause == 0); }
        if (mute != shownMute) { shownMute = mute; MuteCheck?.SetActive(mute != 0); MuteUncheck?.SetActive(mute == 0); }
    }
}
