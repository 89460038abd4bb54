/*
 * Builds the settings overlay as a hidden shade holding a card with tabbed pages, and reuses it
 * each time it is opened. Open looks for the shade under the canvas, calls Build if it is absent,
 * then raises and activates it. Build puts a GameSettingsManager and a SettingManager on the card;
 * the page methods fill their fields with the controls they create, and the button handlers call
 * back into them. Two small behaviours keep text and switches in step: QualityCaption polls the
 * manager every frame, and VolumeSwitchView reads the stored levels when it is enabled.
 */
using Skyramp.Game.Settings.Audio;
using System.Numerics;
using Skyramp.Engine.Ui;
using Skyramp.Game.Core;
using Skyramp.Game.Settings;

namespace Skyramp.Game.Screens;

/// <summary>
/// The settings screens the menu's settings button opens: graphics (quality and shadows), sound (volumes,
/// music, sound and effects switches, click sound and music channels), controls (the scheme, the scheme
/// guide, key bindings), display, and game (where the player data lives, reset progress, diagnostics,
/// links). One entry: <see cref="Open"/>.
/// </summary>
public static class SettingsScreens
{
    /// <summary>
    /// Build gives the shade this name and Open searches for it, so another direct child of the
    /// canvas with the same name would be taken for the settings screen.
    /// </summary>
    public const string RootName = "SettingsScreens";
    /// <summary>
    /// Size of the card. The tab strip takes Width - 72 = 928, which leaves the same 36 margin that
    /// the title uses.
    /// </summary>
    public const float Width = 1000, Height = 640;

    /// <summary>Shows the settings screens over <paramref name="canvas"/>, building them the first time.</summary>
    public static GameObject Open(Transform canvas)
    {
        // Searches direct children only, hidden ones included, because closing the screen merely
        // deactivates it. The loop does not stop at a match, so with duplicates the last one wins.
        GameObject? root = null;
        for (int i = 0; i < canvas.ChildCount; i++)
            if (canvas.GetChild(i).GameObject.Name == RootName) root = canvas.GetChild(i).GameObject;
        root ??= Build(canvas);
        // Panels added to the canvas since the last opening would otherwise come after this one,
        // so it moves to the end before it shows.
        root.Transform.SetAsLastSibling();
        root.SetActive(true);
        return root;
    }

    /// <summary>Builds the screens (hidden) under <paramref name="canvas"/>.</summary>
    public static GameObject Build(Transform canvas)
    {
        var world = canvas.GameObject.World;
        // May be null; GamePage reads it with null-conditional access and falls back to a
        // placeholder text.
        var ctx = world.GetService<GameContext>();
        // Stays inactive while everything below is wired. The managers load when the card shows,
        // so their fields must be filled before Open activates the shade.
        var shade = UiKit.Fill(canvas, RootName, active: false);
        shade.AddComponent<Image>().Color = Rgba.Hex("#05080FD8");
        var cardImage = UiKit.Card(shade.Transform, "SettingsCard", new Vector2(Width, Height));
        BannerRoom.Keep(cardImage.GameObject);
        var card = cardImage.Transform;
        // The settings screen components live on the card: they load when it shows.
        var gsm = card.GameObject.AddComponent<GameSettingsManager>();
        var sm = card.GameObject.AddComponent<SettingManager>();

        UiKit.Label(card, "Title", "SETTINGS", 38, UiKit.TopLeft, new Vector2(36, 22), new Vector2(300, 50), bold: true, align: TextAnchor.MiddleLeft);
        var coins = UiKit.Card(card, "Coins", new Vector2(190, 46), UiKit.TopRight, new Vector2(-110, 24));
        coins.Rect.Pivot = new Vector2(1, 0);
        coins.Color = Theme.PanelDeep;
        var coin = UiKit.Circle(coins.Transform, "Coin", 28, UiKit.Left, new Vector2(14, 0), Theme.Gold);
        coin.BorderWidth = 3; coin.BorderColor = Theme.GoldEdge;
        gsm.earningText = UiKit.Label(coins.Transform, "earningText", "0", 24, UiKit.Left, new Vector2(52, 0), new Vector2(130, 40), bold: true, color: Theme.Gold, align: TextAnchor.MiddleLeft);
        gsm.earningText.GameObject.AddComponent<CoinReadout>();
        var close = UiKit.Button(card, "CloseSettingsButton", "✕", new Vector2(56, 56), UiKit.TopRight, new Vector2(-30, 20), Theme.GreyDark, fontSize: 28);
        // Closing only hides the shade: this handler calls neither SaveSettings nor
        // CancelSettings, which belong to the two buttons at the bottom. The objects stay alive
        // for the next Open.
        close.OnClick.AddListener(() => { SettingsWidgets.UiClick(); shade.SetActive(false); });
        shade.AddComponent<FocusGroup>().CancelButton = close;

        // The names, the captions and the pages array share one order, and the page calls below
        // index into it. Inserting a tab means changing both lists and those indices together.
        SettingsWidgets.Tabs(card, ["Graphics", "Sound", "Controls", "Display", "Game", "More"], ["GRAPHICS", "SOUND", "CONTROLS", "DISPLAY", "GAME", "MORE"], 88, Width - 72, out var pages, 156, 104);
        // On the 1000 by 640 card these insets leave each page 1000 - 220 = 780 wide and 640 - 260
        // = 380 high, the space the row offsets below are laid out for.
        foreach (var p in pages) p.GameObject.Rect().Stretch(110, 156, 110, 104);
        GraphicsPage(pages[0], gsm);
        SoundPage(pages[1], gsm, sm);
        // Gets the shade as well as its page, because the key bindings screen has to cover the
        // whole card and not just the tab area. GamePage gets it for the reset dialog.
        ControlsPage(pages[2], gsm, sm, shade.Transform);
        DisplayPage.Build(pages[3]);
        GamePage(pages[4], ctx, shade.Transform);
        MorePage.Rows(pages[5]);

        // Narrow enough to stand either side of the menu's bottom banner.
        SettingsWidgets.CancelAndSave(card, "CancelSettingsButton", "SaveSettingsButton", 190, 36, gsm.CancelSettings, gsm.SaveSettings);
        return shade;
    }

    /// <summary>A gold frame that lights a choice (the screen shows one at a time).</summary>
    private static GameObject Glow(Transform parent)
    {
        var g = UiKit.Node(parent, "Glow");
        // Negative insets push the frame 5 units beyond the parent on every side, so the border
        // surrounds the button instead of covering its edge.
        g.Rect().Stretch(-5, -5, -5, -5);
        var img = g.AddComponent<Image>();
        // The fill is clear and raycasts are off, so presses on the glow still reach the button it
        // is parented to.
        img.Color = Rgba.Clear; img.BorderWidth = 4; img.BorderColor = Theme.Gold; img.CornerRadius = 18; img.RaycastTarget = false;
        return g;
    }

    private static void GraphicsPage(Transform page, GameSettingsManager gsm)
    {
        var row = SettingsWidgets.Row(page, "QualityRow", "Quality", 0, 96);
        // Arrows and level buttons both go through the manager, so there is one place where the
        // chosen level changes.
        gsm.leftGfxButton = SettingsWidgets.Arrow(row, "leftGfxButton", false, UiKit.Left, new Vector2(190, 0), 54, () => { SettingsWidgets.UiClick(); gsm.SetGfxLeft(); });
        gsm.rightGfxButton = SettingsWidgets.Arrow(row, "rightGfxButton", true, UiKit.Right, new Vector2(-14, 0), 54, () => { SettingsWidgets.UiClick(); gsm.SetGfxRight(); });
        var glows = new GameObject?[3];
        for (int i = 0; i < 3; i++)
        {
            // Copies the loop variable for the handler. All handlers would otherwise share i,
            // which is 3 once the loop ends.
            int level = i;
            // The buttons start at 266, 418 and 570; with a width of 140 and a step of 152 there
            // is a gap of 12 between them.
            var b = UiKit.Button(row, "SetGraphicQuality" + i + "Button", SettingsWidgets.LevelNames[i], new Vector2(140, 56), UiKit.Left, new Vector2(266 + i * 152, 0), SettingsWidgets.Off, fontSize: 20);
            b.OnClick.AddListener(() => { SettingsWidgets.UiClick(); gsm.SetGraphicQuality(level); });
            glows[i] = Glow(b.Transform);
            glows[i]!.SetActive(false);
        }
        // The index in this array is the quality level, the same number the matching button passes
        // to SetGraphicQuality.
        gsm.GraphicsGlow = glows;
        var description = UiKit.Label(page, "QualityDescription", "", 19, UiKit.Top, new Vector2(0, 104), new Vector2(640, 54), color: Theme.TextDim);
        // The description starts empty and is filled by the caption's first LateUpdate after the
        // page shows.
        page.GameObject.AddComponent<QualityCaption>().Bind(gsm, description);

        var shadows = SettingsWidgets.Row(page, "ShadowRow", "Shadows", 170, 60);
        // The object for the opposite state shows: "OFF" (press to turn shadows on) while they are off.
        gsm.ShadowOnObj = SettingsWidgets.Pill(shadows, "ShadowOnObj", "OFF", 16, 130, SettingsWidgets.Off, () => { SettingsWidgets.UiClick(); gsm.ShadowOn(); }).GameObject;
        // Lies at the same offset as the pill above, so only one may be visible. These handlers
        // just call the manager and do not swap the pills themselves, unlike the sound switches.
        gsm.ShadowOffObj = SettingsWidgets.Pill(shadows, "ShadowOffObj", "ON", 16, 130, Theme.Good, () => { SettingsWidgets.UiClick(); gsm.ShadowOff(); }).GameObject;
        var scale = UiKit.Label(page, "RenderScaleText", "", 18, UiKit.Top, new Vector2(0, 248), new Vector2(640, 30), color: Theme.TextDim);
        page.GameObject.AddComponent<RenderScaleCaption>().Label = scale;
        MotionRow.Build(page, 290);
    }

    private static void SoundPage(Transform page, GameSettingsManager gsm, SettingManager sm)
    {
        var volumes = page.GameObject.AddComponent<VolumeSettings>();
        // Must run before the switch loop, which looks these rows up by name to attach its pills.
        PauseSettingsPanel.VolumeRows(page, volumes, 0);
        sm.Volumes = volumes;
        // The on/off switch at the end of each volume row: music, sound, effects.
        (string row, string onName, string offName, Action on, Action off)[] switches =
        [
            ("MusicVolumeRow", "Audio_On", "Audio_Off", sm.AudioOn, sm.AudioOff),
            ("SoundVolumeRow", "Sound_On", "Sound_Off", sm.SoundOn, sm.SoundOff),
            ("EffectsVolumeRow", "SFXOffButton", "SFXOnButton", sm.SFXOn, sm.SFXOff),
        ];
        // The handlers below capture this array before their own entry is filled. That works
        // because they read it only when pressed, after the loop has stored the pair.
        var pairs = new (GameObject On, GameObject Off)[3];
        for (int i = 0; i < 3; i++)
        {
            // The null-forgiving lookup relies on the row names in the table matching those
            // VolumeRows creates; a renamed row fails here while the screen is being built.
            var row = page.Find(switches[i].row)!;
            // The names are only object names, and they follow two schemes: the music pill reading
            // "ON" is Audio_On, after the state it shows, while the effects pill reading "ON" is
            // SFXOffButton, after what pressing it does.
            var (_, onName, offName, on, off) = switches[i];
            int k = i;
            // "ON" shows while the level is full (press: silence); "OFF" while silent (press: full).
            var onPill = SettingsWidgets.Pill(row, onName, "ON", 300, 84, Theme.Good, () => { SettingsWidgets.UiClick(); off(); pairs[k].On.SetActive(false); pairs[k].Off.SetActive(true); }, 38, 17);
            // Shares its place with the "ON" pill, and each handler hides its own pill and shows
            // the other, so one press always leaves one visible.
            var offPill = SettingsWidgets.Pill(row, offName, "OFF", 300, 84, SettingsWidgets.Off, () => { SettingsWidgets.UiClick(); on(); pairs[k].Off.SetActive(false); pairs[k].On.SetActive(true); }, 38, 17);
            pairs[i] = (onPill.GameObject, offPill.GameObject);
        }
        // The music and sound pairs are also handed to the manager. The effects pair is reached
        // only through its handlers and the VolumeSwitchView.
        sm.Audio_On = pairs[0].On; sm.Audio_Off = pairs[0].Off;
        sm.Sound_On = pairs[1].On; sm.Sound_Off = pairs[1].Off;
        // Entries must stay in the order music, sound, effects, because the view matches them by
        // index with its preference keys.
        page.GameObject.AddComponent<VolumeSwitchView>().Pairs = pairs;

        // The effects and music channels of the sound player (applied and kept when pressed). The effects
        // channel's switch silences every effect, so it says so.
        Channel(page, "ClicBtns", "All sound effects", 210, v => gsm.ClickSoundChange(v), out var clicks, "clicks, pick-ups, the car, the count-down");
        Channel(page, "MusicBtn", "Background music", 278, v => gsm.GameMusicSoundChange(v), out var music);
        gsm.ClicBtns = clicks;
        gsm.MusicBtn = music;
    }

    /// <summary>A channel row: entry 0 ("ON", the channel plays) and entry 1 ("OFF") in one place.</summary>
    private static void Channel(Transform page, string name, string caption, float y, Action<int> change, out GameObject?[] indicators, string? hint = null)
    {
        // The row takes the name with "Row" added, leaving the plain name for the holder that
        // carries the two pills.
        var row = SettingsWidgets.Row(page, name + "Row", caption, y, 58);
        if (hint != null)
        {
            UiKit.Label(row, "Hint", hint, 16, UiKit.Left, new Vector2(232, 0), new Vector2(380, 40), color: Theme.TextDim, align: TextAnchor.MiddleLeft);
            // Ends the caption at 232, where the hint begins, so that the two texts do not
            // overlap.
            SettingsWidgets.CaptionUpTo(row, 232);
        }
        var holder = UiKit.Fill(row, name);
        // Each handler refers to the other pill, so both variables must exist before either is
        // created. The null placeholders are replaced before a press can happen.
        GameObject on = null!, off = null!;
        // The number passed to change is the index of the indicator that shows next. Pressing "ON"
        // turns the channel off, passes 1 and reveals entry 1, "OFF"; pressing "OFF" passes 0 and
        // reveals entry 0.
        on = SettingsWidgets.Pill(holder.Transform, "On", "ON", 16, 130, Theme.Good, () => { SettingsWidgets.UiClick(); change(1); on.SetActive(false); off.SetActive(true); }).GameObject;
        off = SettingsWidgets.Pill(holder.Transform, "Off", "OFF", 16, 130, SettingsWidgets.Off, () => { SettingsWidgets.UiClick(); change(0); off.SetActive(false); on.SetActive(true); }).GameObject;
        // Both pills occupy one spot, so a new row starts with "ON" alone visible until a press or
        // the manager changes it.
        off.SetActive(false);
        indicators = [on, off];
    }

    private static void ControlsPage(Transform page, GameSettingsManager gsm, SettingManager sm, Transform overlay)
    {
        var row = SettingsWidgets.Row(page, "SchemeRow", "", 0, 150);
        UiKit.Label(row, "SchemeTitle", "DRIVE WITH", 18, UiKit.Top, new Vector2(0, 6), new Vector2(400, 24), bold: true, color: Theme.TextDim);
        gsm.LeftControlButton = SettingsWidgets.Arrow(row, "LeftControlButton", false, UiKit.Left, new Vector2(12, 10), 46, () => { SettingsWidgets.UiClick(); gsm.SetControlLeft(); });
        gsm.RightControlButton = SettingsWidgets.Arrow(row, "RightControlButton", true, UiKit.Right, new Vector2(-12, 10), 46, () => { SettingsWidgets.UiClick(); gsm.SetControlRight(); });
        // Indexed by scheme number, like the buttons, the pictures and ControlSchemes.All, which
        // must hold at least four entries for the loop below.
        var glows = new GameObject?[4];
        for (int i = 0; i < 4; i++)
        {
            int scheme = i;
            // The buttons start at 84, 236, 388 and 540, and the name labels reuse the same
            // formula so that each stays under its button. Change both together.
            var b = UiKit.Button(row, "SetControls" + i + "Button", "", new Vector2(138, 84), UiKit.Left, new Vector2(84 + i * 152, 2), Theme.Field, fontSize: 16);
            b.GetComponent<Image>()!.GradientBottom = null;
            b.OnClick.AddListener(() => { SettingsWidgets.UiClick(); gsm.SetControls(scheme); });
            var pic = SettingsWidgets.SchemePicture(b.Transform, "Picture", i, new Vector2(134, 80));
            // The scheme name is drawn below the button instead, so the picture's own label is
            // hidden; a picture without one is simply left alone.
            pic.Transform.Find("Name")?.GameObject.SetActive(false);
            UiKit.Label(row, "SchemeName" + i, ControlSchemes.All[i].Name, 17, UiKit.Left, new Vector2(84 + i * 152, 58), new Vector2(138, 24), bold: true, color: Theme.Text);
            glows[i] = Glow(b.Transform);
        }
        gsm.controlsGlow = glows;
        var schemeHint = UiKit.Label(page, "SchemeHint", "Click a scheme to choose it; Save keeps it.", 17, UiKit.Top, new Vector2(0, 154), new Vector2(640, 24), color: Theme.TextDim);
        // The menus take Enter and pad A on the focused button, whatever the bindings.
        BindingHint.On(schemeHint, (_, device) => device switch
        {
            InputDevice.Gamepad => "Press A on a scheme to choose it; Save keeps it.",
            InputDevice.Keyboard => "Press Enter on a scheme to choose it; Save keeps it.",
            _ => "Click a scheme to choose it; Save keeps it.",
        });

        var guide = SettingsWidgets.Row(page, "GuideRow", "Scheme guide", 184, 92);
        // The guide is for browsing: its arrows go through SettingManager, while choosing a scheme
        // goes through GameSettingsManager. Turning the guide's pages therefore does not call
        // SetControls.
        var pictures = new GameObject?[4];
        var frame = UiKit.Node(guide, "GuidePictures");
        frame.Rect().Place(UiKit.Right, new Vector2(-200, 0), new Vector2(180, 84), UiKit.Right);
        for (int i = 0; i < 4; i++)
        {
            pictures[i] = SettingsWidgets.SchemePicture(frame.Transform, "ControlsType" + i, i, new Vector2(150, 82));
            // The four pictures are stacked in one frame and all start hidden; the manager
            // receives the array to show the right one.
            pictures[i]!.SetActive(false);
        }
        sm.ControlsType = pictures;
        SettingsWidgets.Arrow(guide, "Control_LeftButton", false, UiKit.Right, new Vector2(-392, 0), 42, () => { SettingsWidgets.UiClick(); sm.Control_Left(); });
        SettingsWidgets.Arrow(guide, "Control_RightButton", true, UiKit.Right, new Vector2(-146, 0), 42, () => { SettingsWidgets.UiClick(); sm.Control_Right(); });
        var toggle = UiKit.Toggle(guide, "toggleButton", "Mirror", UiKit.Right, new Vector2(-8, 0), 132);
        toggle.OnValueChanged.AddListener(on => { SettingsWidgets.UiClick(); sm.FlipControls(on); });
        sm.toggleButton = toggle;

        OnScreenRow.Build(page, 282, 50, 780, 110, 16);

        // Built once, under the shade, so it can cover the card and disappears with the settings
        // screen. The button only activates it.
        var bindings = BindingsPage.Build(overlay);
        var b1 = UiKit.Button(page, "BindingsButton", "KEY BINDINGS", new Vector2(300, 46), UiKit.Top, new Vector2(0, 340), Theme.Accent, Theme.AccentDark, fontSize: 20);
        b1.OnClick.AddListener(() => { SettingsWidgets.UiClick(); bindings.SetActive(true); });
    }

    private static void GamePage(Transform page, GameContext? ctx, Transform overlay)
    {
        var data = SettingsWidgets.Row(page, "DataRow", "Player data", 0, 86);
        // Without a context or a data directory the first line reads "(memory only)". The file
        // names on the second line are fixed text and are listed in either case.
        var where = (ctx?.DataDirectory ?? "(memory only)") + "\nprefs.json (progress, settings, bindings) • log.txt • analytics.jsonl";
        var path = UiKit.Label(data, "DataDirText", where, 17, UiKit.Left, new Vector2(190, 0), new Vector2(560, 70), color: Theme.Gold, align: TextAnchor.MiddleLeft);
        path.Wrap = true;

        var reset = SettingsWidgets.Row(page, "ResetRow", "Reset progress", 96, 64);
        UiKit.Label(reset, "ResetHint", "coins, levels, cars, paint", 16, UiKit.Left, new Vector2(190, 0), new Vector2(260, 40), color: Theme.TextDim, align: TextAnchor.MiddleLeft);
        SettingsWidgets.CaptionUpTo(reset, 190);
        // The dialog is created hidden along with the page; pressing RESET… only opens it, and
        // progress is untouched until its own RESET button is pressed.
        var confirm = ResetConfirmation(overlay);
        SettingsWidgets.Pill(reset, "ResetProgressButton", "RESET…", 14, 150, Theme.Bad, () => { SettingsWidgets.UiClick(); confirm.SetActive(true); });

        var links = SettingsWidgets.Row(page, "LinksRow", "Links", 170, 60);
        var deployment = ctx?.Settings;
        // The instance is looked up at press time, not at build time, so the manager may appear
        // later. With none present the press only plays through UiClick.
        SettingsWidgets.Pill(links, "OpenPrivacyLinkButton", "PRIVACY POLICY", 14, 200, Theme.Sky, () => { SettingsWidgets.UiClick(); DataManager.Instance?.ClickOnPrivacyLink(); }, 40, 17);
        SettingsWidgets.Pill(links, "OpenMoreGameLinkButton", "MORE GAMES", 226, 170, Theme.Sky, () => { SettingsWidgets.UiClick(); DataManager.Instance?.OpenMoreGameLink(); }, 40, 17);
        _ = deployment;

        var diag = SettingsWidgets.Row(page, "TestControls", "Diagnostics", 240, 96);
        var tc = diag.GameObject.AddComponent<TestControls>();
        // The labels start empty and are handed to TestControls; the coin label also gets the
        // CoinReadout component that the card's header uses, here with a prefix.
        tc.VehicleText = UiKit.Label(diag, "VehicleText", "", 17, UiKit.TopLeft, new Vector2(190, 8), new Vector2(300, 26), color: Theme.TextDim, align: TextAnchor.MiddleLeft);
        tc.ModeText = UiKit.Label(diag, "ModeText", "", 17, UiKit.TopLeft, new Vector2(190, 35), new Vector2(300, 26), color: Theme.TextDim, align: TextAnchor.MiddleLeft);
        tc.ConisText = UiKit.Label(diag, "ConisText", "", 17, UiKit.TopLeft, new Vector2(190, 62), new Vector2(300, 26), color: Theme.TextDim, align: TextAnchor.MiddleLeft);
        tc.ConisText.GameObject.AddComponent<CoinReadout>().Prefix = "Coins =  ";
    }

    /// <summary>The confirmation of a progress reset: what goes, what stays, Cancel or Reset.</summary>
    private static GameObject ResetConfirmation(Transform overlay)
    {
        // A child of the shade rather than of the page, so it covers the whole card, tabs and save
        // buttons included, while it is open.
        var shade = UiKit.Fill(overlay, "ResetProgressDialog", active: false);
        shade.AddComponent<Image>().Color = Rgba.Hex("#05080FD8");
        var card = UiKit.Card(shade.Transform, "Card", new Vector2(620, 360)).Transform;
        BannerRoom.Keep(card.GameObject);
        UiKit.Label(card, "Title", "RESET PROGRESS?", 36, UiKit.Top, new Vector2(0, 28), new Vector2(560, 50), bold: true, color: Theme.BadLight);
        UiKit.Label(card, "Body", "Your coins, opened levels and modes, cars and their paint go back to a new game. Your settings, key bindings and privacy choice stay. This cannot be undone.", 21, UiKit.Top, new Vector2(0, 92), new Vector2(540, 130), color: Theme.Text);
        var cancel = UiKit.Button(card, "CancelResetButton", "CANCEL", new Vector2(220, 64), UiKit.BottomLeft, new Vector2(40, -28), Theme.GreyDark, fontSize: 24);
        // Hides just this dialog; the settings screen beneath stays open as it was.
        cancel.OnClick.AddListener(() => { SettingsWidgets.UiClick(); shade.SetActive(false); });
        var ok = UiKit.Button(card, "ResetAndRestartButton", "RESET", new Vector2(220, 64), UiKit.BottomRight, new Vector2(-40, -28), Theme.Bad, fontSize: 24);
        // The dialog does not hide itself here; it hands its world to ProgressReset, which carries
        // out both the reset and the restart.
        ok.OnClick.AddListener(() => { SettingsWidgets.UiClick(); ProgressReset.ResetAndRestart(shade.World); });
        var focus = shade.AddComponent<FocusGroup>();
        focus.CancelButton = cancel;
        // Focus begins on Cancel, so pressing Enter or pad A straight after the dialog opens does
        // not erase progress.
        focus.FirstSelected = cancel;
        return shade;
    }
}

/// <summary>Describes the quality level the settings screen shows.</summary>
public sealed class QualityCaption : Behaviour
{
    private GameSettingsManager? gsm;
    private Text? label;
    /// <summary>
    /// The level last written to the label. It starts at -1, outside the 0 to 2 used by the level
    /// buttons, so the first update writes the text.
    /// </summary>
    private int shown = -1;

    /// <summary>
    /// Until this has been called, LateUpdate returns at once, so the component may be added first
    /// and bound afterwards.
    /// </summary>
    public void Bind(GameSettingsManager g, Text t) { gsm = g; label = t; }

    protected override void LateUpdate()
    {
        // Polling picks up a change from any source, be it an arrow, a level button or the manager
        // itself, and the comparison keeps the text from being rebuilt in frames where nothing
        // changed.
        if (gsm == null || label == null || gsm.tempValueofGraphics == shown) return;
        shown = gsm.tempValueofGraphics;
        label.Value = PauseSettingsPanel.Describe(shown);
    }
}

/// <summary>Shows each volume row's switch as the stored level stands: full, silent, or (any other level) neither.</summary>
public sealed class VolumeSwitchView : Behaviour
{
    /// <summary>
    /// Empty until SoundPage assigns it, so enabling the view before that does nothing.
    /// </summary>
    public (GameObject On, GameObject Off)[] Pairs = [];
    /// <summary>
    /// Matched by index with Pairs: music, sound, effects. Reordering one without the other would
    /// make a switch show the wrong volume.
    /// </summary>
    private static readonly string[] Keys = [VolumeSettings.Mixer_Music, VolumeSettings.Mixer_Sound, VolumeSettings.Mixer_SFX];

    /// <summary>
    /// Reads the stored levels each time the view is enabled, which catches changes made while the
    /// page was hidden. While it is visible, the pills swap themselves when pressed.
    /// </summary>
    protected override void OnEnable()
    {
        // Stops at the shorter of the two arrays, so missing pairs are skipped instead of failing.
        for (int i = 0; i < Pairs.Length && i < Keys.Length; i++)
        {
            // A level that was never stored counts as 1, so a new player sees "ON".
            float v = Prefs.GetFloat(Keys[i], 1f);
            // The two tests are exact opposites, so exactly one pill shows: "OFF" only when the
            // level equals SettingManager.Silent, "ON" for every other level, partial ones
            // included.
            Pairs[i].On.SetActive(v != SettingManager.Silent);
            Pairs[i].Off.SetActive(v == SettingManager.Silent);
        }
    }
}
