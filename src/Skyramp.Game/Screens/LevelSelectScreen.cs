/*
 * Builds the level selection panel, hidden, and hands its pieces to a LevelManager and a
 * ModeManager that sit on the panel and run it afterwards. Build makes the background and the
 * streaks, then BuildTabs, BuildStrip and BuildOffers each create nodes and store references to
 * them in the managers. One set of cards serves all four modes: each card carries functions that
 * answer its picture, title and record for a mode when asked. On the first opening TabsEntrance
 * starts the tabs' tweens, and the end of the last one calls StartAfterModeAnimation. Modes count
 * from 1 to 4, but arrays and card indexes count from 0.
 */
using Skyramp.Game.Content.Formats;
using Skyramp.Game.Content.Art;
using System.Globalization;
using System.Numerics;
using Skyramp.Engine.Ui;
using Skyramp.Game.Ads;
using Skyramp.Game.Core;
using Skyramp.Game.Menus;

namespace Skyramp.Game.Screens;

/// <summary>The level selection panel of the main menu: mode tabs, the strip of level cards, the video offers, coming soon.</summary>
public static class LevelSelectScreen
{
    public const string PanelName = "SELECT LEVEL";
    /// <summary>
    /// The number of cards, whatever the number of level files: a card past the end of the list
    /// titles itself COMING SOON. The strip's width and the tabs' subtitles follow from it too.
    /// </summary>
    public const int Buttons = 20;
    /// <summary>
    /// The pitch is the card's width plus a gap of 50. Card i is centred at 20 + i * 320 + 135, so
    /// card 0 is at 155 and card 2 at 795.
    /// </summary>
    public const float CardWidth = 270, CardHeight = 350, CardPitch = 320;

    /// <summary>The strip's view: from the tabs to the right edge, tall enough that a pulsing card's badge is never clipped.</summary>
    private const float StripLeft = 330, StripWidth = 930, StripTop = 100, StripHeight = 700, ContentHeight = 460;

    /// <summary>A selected tab grows to 1.24 times this, and must still end short of the strip.</summary>
    private const float TabWidth = 220;

    /// <summary>
    /// Indexed by mode - 1, in the same order as ModeColours. BuildTabs reads four entries from
    /// both, so the two arrays must stay equally long.
    /// </summary>
    private static readonly string[] ModeNames = ["CLASSIC", "EXTREME", "TIME ATTACK", "FREESTYLE"];

    /// <summary>Each mode's colours: the tab plate and the cards' accent.</summary>
    private static readonly (Rgba Top, Rgba Bottom, Rgba Accent)[] ModeColours =
    [
        (Rgba.Hex("#2F7BE0"), Rgba.Hex("#1A4C9A"), Theme.Sky),
        (Rgba.Hex("#D8466E"), Rgba.Hex("#8E2447"), Rgba.Hex("#FF6F91")),
        (Rgba.Hex("#1E8C8A"), Rgba.Hex("#0F5553"), Rgba.Hex("#3FD6C6")),
        (Rgba.Hex("#4B4F9E"), Rgba.Hex("#2A2D66"), Rgba.Hex("#8A90FF")),
    ];

    /// <summary>
    /// What Build answers: the panel, still inactive, and the two managers attached to it.
    /// </summary>
    public sealed class Built
    {
        public required GameObject Panel;
        public required LevelManager Levels;
        public required ModeManager Modes;
    }

    /// <summary>The best time of level <paramref name="index"/> (from 0) in a mode, and the medal it earned.</summary>
    private static (float? Best, Medal Medal) Record(GameContext ctx, int mode, int index)
    {
        // Only mode 2 reads list 2; any other mode falls back to list 1.
        var levels = ctx.Levels(mode == 2 ? 2 : 1);
        // There is no record without a current world, for an index past the list, or when no best
        // time is stored. The index is tested first, which keeps levels[index] below within range.
        // RunRecords is asked with levels counted from 1, so card 0 looks up level 1.
        if (World.Current is not { } world || index >= levels.Count || RunRecords.Best(world.Prefs, mode, index + 1) is not float best) return (null, Medal.None);
        return (best, levels[index].MedalTimes.For(best));
    }

    /// <param name="thumbnail">The picture of level (mode, index), or null for the mode's own picture.</param>
    public static Built Build(Transform parent, GameContext ctx, Text headerCoins, GameObject loading, RewardPanalManager? rewards,
        Func<int, int, Sprite?>? thumbnail)
    {
        // The panel stays inactive while it is put together, so the tabs' entrance waits until
        // somebody shows it.
        var panel = UiKit.Fill(parent, PanelName, active: false);
        var lm = panel.AddComponent<LevelManager>();
        var mm = panel.AddComponent<ModeManager>();
        var focus = panel.AddComponent<FocusGroup>();
        lm.focus = focus;
        lm.TotalLevels = Buttons;
        lm.HeaderCoins = headerCoins;
        lm.Loading = loading;
        lm.rewardPanalManager = rewards;
        // A function rather than a number, so the lists are counted at the moment the manager
        // asks. Mode 3 answers with the count of list 1, and mode 4 with 0.
        lm.LevelFilesOfMode = mode => mode switch { 1 or 3 => ctx.Levels(1).Count, 2 => ctx.Levels(2).Count, _ => 0 };

        // Background: the selected mode's landscape, darkened toward the bottom.
        var bg = UiKit.Fill(panel.Transform, "bg").AddComponent<Image>();
        // Mode 1 is the one selected first, so its backdrop is already in place. The four pictures
        // stored below are numbered by mode, from 1.
        bg.Sprite = MenuArt.Backdrop(1);
        bg.RaycastTarget = false;
        lm.bg = bg;
        lm.mode1BG = MenuArt.Backdrop(1); lm.mode2BG = MenuArt.Backdrop(2); lm.mode3BG = MenuArt.Backdrop(3); lm.mode4BG = MenuArt.Backdrop(4);
        var shade = UiKit.Fill(panel.Transform, "Vignette").AddComponent<Image>();
        shade.Color = Rgba.Hex("#05080F30");
        shade.GradientBottom = Theme.Scrim;
        // The shade covers the whole panel, so it must let the pointer through.
        shade.RaycastTarget = false;

        // Light streaks that sweep in on every mode change.
        var lines = UiKit.Fill(panel.Transform, "lines");
        for (int k = 0; k < 5; k++)
        {
            var streak = UiKit.Node(lines.Transform, "Streak" + k);
            // Each streak starts further right and lower than the one before and is shorter, with
            // thickness alternating between 3 and 5. Streak 0 is at 260, 150 and 620 long; streak
            // 4 is at 1020, 518 and 380 long.
            streak.Rect().Place(UiKit.TopLeft, new Vector2(260 + k * 190, 150 + k * 92), new Vector2(620 - k * 60, 3 + (k % 2) * 2), UiKit.TopLeft);
            var si = streak.AddComponent<Image>();
            si.Color = Rgba.White.WithAlpha(0.05f + 0.025f * (k % 3));
            si.RaycastTarget = false;
        }
        // A single tween on the parent moves all five streaks together, from 520 units to the
        // right and fully transparent. Both managers are given this same tween, so a restart by
        // either is seen by the other.
        var linesAnim = lines.AddComponent<TweenAnimation>();
        linesAnim.FromOffset = new Vector3(520, 0, 0);
        linesAnim.FromAlpha = 0f;
        linesAnim.Duration = 0.6f;
        linesAnim.Ease = Engine.Tweening.Ease.OutCubic;
        lm.lines = linesAnim;
        mm.LevelsAnim = linesAnim;

        // The three steps fill separate fields of the managers. The offers are added after the
        // strip, which puts the coming soon panel later among the siblings than the cards it is
        // laid over.
        BuildTabs(panel.Transform, lm, mm);
        BuildStrip(panel.Transform, lm, ctx, thumbnail);
        BuildOffers(panel.Transform, lm);

        mm.LevelMangerObj = lm;
        return new Built { Panel = panel, Levels = lm, Modes = mm };
    }

    /// <summary>
    /// Makes the four mode tabs, stores them with their plates in the managers, and sets up the
    /// call that follows their first entrance.
    /// </summary>
    private static void BuildTabs(Transform panel, LevelManager lm, ModeManager mm)
    {
        var column = UiKit.Node(panel, "modeLayoutGroup");
        column.Rect().Place(UiKit.TopLeft, new Vector2(24, 112), new Vector2(240, 440), UiKit.TopLeft);
        var layout = column.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 26;
        // The group starts switched off, and the tabs are placed by hand on the spots it would
        // give them: 0, 106, 212 and 318. The 80 and 26 in that sum must stay equal to the tab's
        // height and to Spacing.
        layout.Enabled = false;
        lm.modeLayoutGroup = layout;
        var tabs = new GameObject[4];
        var hovers = new GameObject[4];
        TweenAnimation? last = null;
        for (int m = 1; m <= 4; m++)
        {
            var (top, bottom, accent) = ModeColours[m - 1];
            var tab = UiKit.Node(column.Transform, "mode" + m);
            // Where the layout group puts it, so switching the group on moves nothing.
            tab.Rect().Place(UiKit.TopLeft, new Vector2(0, (m - 1) * (80 + 26)), new Vector2(TabWidth, 80), UiKit.TopLeft);
            var frame = UiKit.Fill(tab.Transform, "Frame");
            // Hidden until its mode is hovered or chosen by the manager's code. The negative
            // insets push the frame 6 units out on each side, so it measures 232 by 92 around a
            // tab of 220 by 80.
            var hi = UiKit.Node(frame.Transform, "Hovers" + (m - 1), active: false);
            hi.Rect().Stretch(-6, -6, -6, -6);
            var hiImg = hi.AddComponent<Image>();
            // The fill is transparent, so just the border is drawn around the tab.
            hiImg.Color = Rgba.Clear;
            hiImg.BorderWidth = 3;
            hiImg.BorderColor = Rgba.White.WithAlpha(0.85f);
            hiImg.CornerRadius = 20;
            hiImg.RaycastTarget = false;
            hovers[m - 1] = hi;

            var title = UiKit.Fill(tab.Transform, "Title");
            var ti = title.AddComponent<Image>();
            // Made from the same name, size and colours as mode1Title to mode4Title further down.
            // Change both places together, or a tab would open with a different plate from the one
            // the manager holds for it.
            var plate = MenuArt.Plate("mode" + m, (int)TabWidth, 80, top, bottom, accent.WithAlpha(0.8f), 16, 2);
            ti.Sprite = plate;
            var name = UiKit.Label(title.Transform, "Name", ModeNames[m - 1], 24, UiKit.Left, new Vector2(18, -12), new Vector2(TabWidth - 56, 32), bold: true, align: TextAnchor.MiddleLeft);
            name.ShrinkToFit = true;
            UiKit.Label(title.Transform, "Sub", m <= 2 ? $"MODE {m} \u2022 {Buttons} LEVELS" : "COMING SOON", 15, UiKit.Left, new Vector2(18, 16), new Vector2(200, 22), color: Theme.Text.WithAlpha(0.75f), align: TextAnchor.MiddleLeft);
            // The starting state has the lock on modes 2 to 4 and none on mode 1.
            MenuKit.Icon(tab.Transform, "Lock", "lock", 30, UiKit.Right, new Vector2(-14, 0), Theme.Text).GameObject.SetActive(m >= 2);

            var b = tab.AddComponent<Button>();
            b.TargetGraphic = ti;
            // The click handler needs its own copy. A for loop has one variable for all its
            // rounds, so handlers that captured m would all see 5, its value after the loop.
            int mode = m;
            b.OnClick.AddListener(() =>
            {
                mm.HoverManager();
                lm.OnClickMode(mode);
                RemoteValues.LogSelectedMode(mode);
            });
            var anim = tab.AddComponent<TweenAnimation>();
            anim.FromOffset = new Vector3(-300, 0, 0);
            anim.FromAlpha = 0f;
            // The tabs follow each other by 0.08 seconds: delays of 0.1, 0.18, 0.26 and 0.34. The
            // fourth tab therefore ends last, at 0.69, and its tween is the one left in last.
            anim.Delay = 0.1f + 0.08f * (m - 1);
            anim.Duration = 0.35f;
            anim.Ease = Engine.Tweening.Ease.OutCubic;
            last = anim;
            tabs[m - 1] = tab;
        }
        lm.mode1 = tabs[0]; lm.mode2 = tabs[1]; lm.mode3 = tabs[2]; lm.mode4 = tabs[3];
        mm.Hovers = hovers;
        // The plain plates, kept beside the selected one so that the manager can swap a tab's look
        // without drawing anything itself.
        lm.mode1Title = MenuArt.Plate("mode1", (int)TabWidth, 80, ModeColours[0].Top, ModeColours[0].Bottom, ModeColours[0].Accent.WithAlpha(0.8f), 16, 2);
        lm.mode2Title = MenuArt.Plate("mode2", (int)TabWidth, 80, ModeColours[1].Top, ModeColours[1].Bottom, ModeColours[1].Accent.WithAlpha(0.8f), 16, 2);
        lm.mode3Title = MenuArt.Plate("mode3", (int)TabWidth, 80, ModeColours[2].Top, ModeColours[2].Bottom, ModeColours[2].Accent.WithAlpha(0.8f), 16, 2);
        lm.mode4Title = MenuArt.Plate("mode4", (int)TabWidth, 80, ModeColours[3].Top, ModeColours[3].Bottom, ModeColours[3].Accent.WithAlpha(0.8f), 16, 2);
        // A single golden plate serves as the selected look, whichever mode is chosen.
        lm.modeGreenTitle = MenuArt.Plate("mode-selected", (int)TabWidth, 80, Theme.Amber, Theme.AccentDark, Theme.GoldLight, 16, 2, glow: Theme.Gold);

        // The tabs come in once, when the screen first opens; the first tab is then selected.
        bool entered = false;
        // The tween may complete again if it is restarted later, and the flag lets only the first
        // completion start the manager. The loop above runs four times, so last is not null here.
        last!.Completed += () => { if (!entered) { entered = true; lm.StartAfterModeAnimation(); } };
        // Tabs is set on the line after the component is added. This works because the panel is
        // still inactive, so Start has not yet run.
        var starter = column.AddComponent<TabsEntrance>();
        starter.Tabs = tabs.Select(t => t.GetComponent<TweenAnimation>()!).ToArray();
    }

    /// <summary>Plays the tabs' entrance the first time the screen shows.</summary>
    private sealed class TabsEntrance : Behaviour
    {
        /// <summary>
        /// Empty until BuildTabs fills it, in which case Start simply has nothing to restart.
        /// </summary>
        public TweenAnimation[] Tabs = [];

        protected override void Start()
        {
            foreach (var t in Tabs) t.Restart();
        }
    }

    /// <summary>
    /// Builds the scrolling view, the plates of each mode and the cards. Switching modes needs no
    /// new cards: the functions set on each LevelButtonView take the mode as an argument and keep
    /// the card's own index.
    /// </summary>
    private static void BuildStrip(Transform panel, LevelManager lm, GameContext ctx, Func<int, int, Sprite?>? thumbnail)
    {
        var view = UiKit.Node(panel, "LevelStrip");
        view.Rect().Place(UiKit.TopLeft, new Vector2(StripLeft, StripTop), new Vector2(StripWidth, StripHeight), UiKit.TopLeft);
        // An invisible image gives the view a surface that the pointer can hit between the cards.
        // Unlike the decoration, it does not have its raycasts turned off.
        view.AddComponent<Image>().Color = Rgba.Clear;
        var sr = view.AddComponent<ScrollRect>();
        sr.Horizontal = true;
        sr.Vertical = false;
        sr.WheelStep = 160;
        var content = UiKit.Node(view.Transform, "levelScrollerContant");
        var crt = content.Rect();
        // The width is 20 + 20 * 320 + 270 + 600 = 7290. The closing MoreSoon tile ends at 6690,
        // so 600 units remain beyond it and the last cards can scroll well in from the right edge.
        crt.Place(UiKit.Left, new Vector2(LevelManager.ScrollX[0], LevelManager.ScrollY), new Vector2(20 + Buttons * CardPitch + CardWidth + 600, ContentHeight), UiKit.Left);
        sr.Content = crt;
        lm.levelScrollerContant = crt;

        // Each mode's three looks.
        var datas = new[] { lm.mode1Data, lm.mode2Data, lm.mode3Data, lm.mode4Data };
        // The sprites are set through the array but read back through lm.mode1Data after the loop,
        // so the entries have to be the manager's own objects and not copies.
        for (int m = 0; m < 4; m++)
        {
            var (top, bottom, accent) = ModeColours[m];
            // Only the completed plate takes the mode's colours. The new and locked plates look
            // alike in every mode, though each mode has them under a name of its own.
            datas[m].completeSprite = MenuArt.Plate($"level-done-{m}", (int)CardWidth, (int)CardHeight, top.Shade(-0.15f), bottom.Shade(-0.3f), accent.WithAlpha(0.7f), 22, 3);
            datas[m].newSprite = MenuArt.Plate($"level-new-{m}", (int)CardWidth, (int)CardHeight, Theme.Amber, Rgba.Hex("#D9501A"), Rgba.Hex("#FFF0B0"), 22, 4, glow: Rgba.Hex("#FFE28A"));
            datas[m].lockedSprite = MenuArt.Plate($"level-locked-{m}", (int)CardWidth, (int)CardHeight, Rgba.Hex("#2A3142"), Rgba.Hex("#171B26"), Rgba.Hex("#FFFFFF26"), 22, 2, stripes: true);
        }
        // Must follow the loop, which creates the three sprites passed here. Mode 1 is the
        // starting look.
        lm.ChangeLevelBtnsAppearence(lm.mode1Data.completeSprite, lm.mode1Data.newSprite, lm.mode1Data.lockedSprite);

        lm.CloneLevel = new GameObject[Buttons];
        for (int i = 0; i < Buttons; i++)
        {
            // A copy for the functions below, which run long after the loop: sharing i would leave
            // each card asking for index 20, past the last one.
            int index = i;
            var card = UiKit.Node(content.Transform, "CloneLevel" + i);
            // Placed by its centre, so a change of scale grows the card evenly on both sides and
            // leaves its place in the row.
            card.Rect().Place(UiKit.Left, new Vector2(20 + i * CardPitch + CardWidth / 2, 0), new Vector2(CardWidth, CardHeight), UiKit.Center);
            var img = card.AddComponent<Image>();
            img.Sprite = lm.mode1Data.lockedSprite;
            img.CornerRadius = 22; // the plates' corners: the focus ring follows them
            var b = card.AddComponent<Button>();
            b.TargetGraphic = img;
            // White leaves the colours as they are: a card that cannot be pressed shows its plate
            // undimmed.
            b.DisabledTint = Rgba.White;
            b.OnClick.AddListener(() => lm.OnLevelButtonClicked(index));
            card.AddComponent<UiLook>();
            var enter = card.AddComponent<TweenAnimation>();
            enter.FromOffset = new Vector3(0, 60, 0);
            enter.FromAlpha = 0f;
            // Cards rise one after another, from 0.35 seconds for the first to 0.95 for card 10.
            // The cap gives later cards that same 0.95; without it card 19 would wait 1.49.
            enter.Delay = 0.35f + 0.06f * Math.Min(i, 10);
            enter.Duration = 0.4f;
            enter.Ease = Engine.Tweening.Ease.OutBack;

            var inside = UiKit.Fill(card.Transform, "Content");
            var view2 = card.AddComponent<LevelButtonView>();
            var thumbBox = UiKit.Node(inside.Transform, "ThumbnailFrame");
            // The frame is 238 wide, and 238 * 9 / 16 + 6 = 139.875 high. The extra 6 makes up for
            // the picture's inset of 3 above and below, which leaves it 133.875 high.
            thumbBox.Rect().Place(UiKit.Top, new Vector2(0, 16), new Vector2(CardWidth - 32, (CardWidth - 32) * 9f / 16f + 6), UiKit.Top);
            var tf = thumbBox.AddComponent<Image>();
            tf.Color = Rgba.Hex("#0B0F18");
            tf.CornerRadius = 14;
            tf.RaycastTarget = false;
            var thumb = UiKit.Fill(thumbBox.Transform, "Thumbnail").AddComponent<Image>();
            thumb.Rect.Stretch(3, 3, 3, 3);
            thumb.RaycastTarget = false;
            view2.Thumbnail = thumb;
            // The caller's picture comes first. Thumbnail steps in both when no function was given
            // and when the function answers null.
            view2.ThumbnailOfMode = mode => thumbnail?.Invoke(mode, index) ?? Thumbnail(ctx, mode, index);
            // Only modes 1 and 2 show level names. With a list of 12 levels, card index 11 shows
            // the last name and index 12 says COMING SOON.
            view2.TitleOfMode = mode =>
            {
                var levels = ctx.Levels(mode == 2 ? 2 : 1);
                return mode is 1 or 2 && index < levels.Count ? levels[index].Name.ToUpperInvariant() : "COMING SOON";
            };

            UiKit.Label(inside.Transform, "LevelLabel", "LEVEL", 18, UiKit.TopLeft, new Vector2(20, 168), new Vector2(120, 24), bold: true, color: Theme.Text.WithAlpha(0.7f), align: TextAnchor.MiddleLeft);
            // The player sees levels counted from 1, so card 0 reads 1.
            var number = UiKit.Label(inside.Transform, "Number", (i + 1).ToString(CultureInfo.InvariantCulture), 60, UiKit.TopLeft, new Vector2(18, 192), new Vector2(130, 76), bold: true, align: TextAnchor.MiddleLeft);
            view2.Number = number;
            var title = UiKit.Label(inside.Transform, "Title", "", 18, UiKit.TopLeft, new Vector2(20, 268), new Vector2(CardWidth - 40, 26), color: Theme.Text.WithAlpha(0.8f), align: TextAnchor.MiddleLeft);
            title.ShrinkToFit = true;
            view2.Title = title;

            // The best time, with the medal it earned, at the card's foot.
            var medal = UiKit.Circle(inside.Transform, "Medal", 36, UiKit.TopLeft, new Vector2(18, 298), Theme.Gold);
            medal.BorderWidth = 2;
            medal.BorderColor = Rgba.White.WithAlpha(0.8f);
            medal.RaycastTarget = false;
            // Starts empty, as the best time does; both texts are handed to the view together with
            // the badge.
            var medalName = UiKit.FillLabel(medal.Transform, "MedalText", "", 9, bold: true, color: Theme.Night);
            medalName.ShrinkToFit = true;
            medalName.Shadow = null;
            var bestTime = UiKit.Label(inside.Transform, "BestTime", "", 20, UiKit.TopLeft, new Vector2(62, 298), new Vector2(CardWidth - 80, 36), bold: true, color: Theme.Text.WithAlpha(0.85f), align: TextAnchor.MiddleLeft);
            view2.MedalBadge = medal;
            view2.MedalText = medalName;
            view2.BestTime = bestTime;
            // The record is looked up at each call, so a best time set since the cards were built
            // is found without building them again.
            view2.RecordOfMode = mode => Record(ctx, mode, index);

            var done = UiKit.Circle(inside.Transform, "DoneMark", 50, UiKit.TopRight, new Vector2(-20, 200), Theme.Good);
            CueTint.On(done, CueRole.Good, 0f);
            done.BorderWidth = 3;
            done.BorderColor = Rgba.White.WithAlpha(0.8f);
            MenuKit.Icon(done.Transform, "Tick", "check", 28, UiKit.Center, Vector2.Zero);
            view2.DoneMark = done.GameObject;
            var lockIcon = MenuKit.Icon(inside.Transform, "LockIcon", "lock", 60, UiKit.Top, new Vector2(0, 55), Theme.Text.WithAlpha(0.9f));
            view2.LockIcon = lockIcon.GameObject;
            // PLAY never changes here, so only the tag's object is kept and its word is dropped.
            view2.PlayTag = WhiteTag(inside.Transform, "PlayTag", "Text", "PLAY", 22, UiKit.TopRight, new Vector2(-18, 202), new Vector2(104, 44), Rgba.Hex("#D9501A")).Tag;

            // Child 1: the new badge; child 2: the video badge.
            var nb = UiKit.Node(card.Transform, "NewBadge", active: false);
            // The badges are told apart by their place among the card's children. Content was
            // added first and is child 0, so another child added to the card before these two
            // would shift both numbers. They share the same corner and both start hidden.
            nb.Rect().Place(UiKit.TopRight, new Vector2(14, -14), new Vector2(86, 36), UiKit.TopRight);
            var nbi = nb.AddComponent<Image>();
            nbi.Color = Theme.Gold;
            nbi.GradientBottom = Rgba.Hex("#FFB000");
            nbi.CornerRadius = 10;
            nbi.ShadowOffset = 4;
            nbi.RaycastTarget = false;
            var nbt = UiKit.FillLabel(nb.Transform, "Text", "NEW", 20, bold: true, color: Theme.Night);
            nbt.Shadow = null;
            var vb = UiKit.Node(card.Transform, "VideoBadge", active: false);
            vb.Rect().Place(UiKit.TopRight, new Vector2(14, -14), new Vector2(64, 64), UiKit.TopRight);
            var vbi = vb.AddComponent<Image>();
            vbi.Color = Theme.Sky;
            vbi.GradientBottom = Theme.SkyDark;
            vbi.CornerRadius = 32;
            vbi.BorderWidth = 3;
            vbi.BorderColor = Rgba.White.WithAlpha(0.9f);
            vbi.ShadowOffset = 4;
            vbi.RaycastTarget = false;
            MenuKit.Icon(vb.Transform, "Icon", "video", 34, UiKit.Center, Vector2.Zero);
            // The video badge sits above the card's own content but under nothing else.
            lm.CloneLevel[i] = card;
        }

        // The strip's end: more levels are coming.
        var end = UiKit.Node(content.Transform, "MoreSoon");
        // Takes the slot after the last card, with its left edge at 20 + 20 * 320 = 6420. It is no
        // button and is not in CloneLevel, so code that walks the cards does not meet it.
        end.Rect().Place(UiKit.Left, new Vector2(20 + Buttons * CardPitch, 0), new Vector2(CardWidth, CardHeight), UiKit.Left);
        var ei = end.AddComponent<Image>();
        ei.Color = Rgba.Hex("#FFFFFF0F");
        ei.CornerRadius = 22;
        ei.BorderWidth = 2;
        ei.BorderColor = Rgba.Hex("#FFFFFF30");
        ei.RaycastTarget = false;
        MenuKit.Icon(end.Transform, "Icon", "flag", 72, UiKit.Center, new Vector2(0, -40), Theme.Text.WithAlpha(0.6f));
        UiKit.Label(end.Transform, "Text", "MORE TRACKS\nCOMING SOON", 24, UiKit.Center, new Vector2(0, 50), new Vector2(CardWidth - 30, 70), bold: true, color: Theme.Text.WithAlpha(0.7f));
    }

    /// <summary>The level's own picture (its track from above), or the mode's landscape for a level not made yet.</summary>
    private static Sprite Thumbnail(GameContext ctx, int mode, int index)
    {
        var levels = ctx.Levels(mode == 2 ? 2 : 1);
        // The range test comes before levels[index] is read, so a short list leads to the backdrop
        // instead of an exception. Modes 3 and 4 get their backdrop whatever the index.
        return mode is 1 or 2 && index < levels.Count ? LevelThumbnail.For(levels[index]) : MenuArt.Backdrop(mode);
    }

    /// <summary>
    /// Builds the coming soon panel and the two video offers, and wires each offer's button
    /// straight to the manager's method.
    /// </summary>
    private static void BuildOffers(Transform panel, LevelManager lm)
    {
        // Centred on the middle of the strip, at x = 330 + 465 = 795. ScrollY is added because the
        // row of cards is shifted by the same amount, which keeps the panel level with the cards.
        var soon = MenuKit.Glass(panel, "comingSoonPanal", new Vector2(560, 250), UiKit.TopLeft, new Vector2(StripLeft + StripWidth / 2, StripTop + StripHeight / 2 + LevelManager.ScrollY), UiKit.Center, active: false);
        soon.Color = Rgba.Hex("#0D1626F0");
        MenuKit.Icon(soon.Transform, "Icon", "lock", 64, UiKit.Top, new Vector2(0, 26), Theme.Gold);
        UiKit.Label(soon.Transform, "Title", "COMING SOON", 40, UiKit.Top, new Vector2(0, 100), new Vector2(500, 50), bold: true);
        UiKit.Label(soon.Transform, "Body", "New stunt tracks for this mode are on their way.\nPlay Classic and Extreme meanwhile!", 20, UiKit.Top, new Vector2(0, 156), new Vector2(500, 60), color: Theme.TextDim);
        lm.comingSoonPanal = soon.GameObject;

        // Shown unless the screen's start hides it (all twenty levels open). Above the bottom banner.
        var offerAt = new Vector2(150, -BannerSpace.StripClearance);
        // Both offers stand at offerAt, so only one of them should be visible at a time. This one
        // starts shown and the mode offer starts hidden.
        var unlock = MenuKit.Pill(panel, "unlockLevelWithVideoBtn", "SKIP LEVEL", "video", new Vector2(330, 70), UiKit.Bottom, offerAt, Theme.Sky, 26, lm.UnlockLevelWithVideo);
        // Relies on the pill having a child named Text with a Text component. If that name
        // changes, this line throws while the menu is being built.
        var caption = unlock.Transform.Find("Text")!.GetComponent<Text>()!;
        // Leaves 78 units on the left for the icon and 86 on the right for the round badge, so the
        // caption has 330 - 78 - 86 = 166.
        caption.Rect.Stretch(78, 0, 86, 0);
        var badge = UiKit.Circle(unlock.Transform, "Badge", 50, UiKit.Right, new Vector2(-14, 0), Rgba.White);
        var mission = UiKit.FillLabel(badge.Transform, "unlockMissionText", "1", 24, bold: true, color: Theme.SkyDark);
        mission.Shadow = null;
        lm.unlockLevelWithVideoBtn = unlock.GameObject;
        lm.unlockMissionText = mission;

        var mode = MenuKit.Pill(panel, "unlockModeWithVideoBtn", "OPEN MODE 2", "video", new Vector2(420, 70), UiKit.Bottom, offerAt, Rgba.Hex("#D8466E"), 26, lm.UnlockModeWithVideo);
        mode.GameObject.SetActive(false);
        var mc = mode.Transform.Find("Text")!.GetComponent<Text>()!;
        // The count tag is wider than the round badge: its 150 units and the gap of 12 fit in the
        // 170 kept free on the right.
        mc.Rect.Stretch(78, 0, 170, 0);
        // The manager gets the word and not the tag, as the text is the part it has to reach.
        var count = WhiteTag(mode.Transform, "Count", "unlockModeText", "3 VIDEOS", 20, UiKit.Right, new Vector2(-12, 0), new Vector2(150, 46), Rgba.Hex("#8E2447")).Word;
        lm.unlockModeWithVideoBtn = mode.GameObject;
        lm.unlockModeText = count;
    }

    /// <summary>A white rounded tag with a bold coloured word on it (the card's PLAY, the mode offer's count); answers the tag and its word.</summary>
    private static (GameObject Tag, Text Word) WhiteTag(Transform parent, string name, string textName, string text, float size, Vector2 anchor, Vector2 position, Vector2 box, Rgba colour)
    {
        var tag = UiKit.Node(parent, name);
        // The anchor also serves as the pivot, so position is the gap between matching edges: the
        // PLAY tag's right edge lies 18 units inside the card's.
        tag.Rect().Place(anchor, position, box, anchor);
        var img = tag.AddComponent<Image>();
        img.Color = Rgba.White;
        // Half the height rounds the ends fully: a tag 44 high gets a radius of 22.
        img.CornerRadius = box.Y / 2;
        img.RaycastTarget = false;
        var t = UiKit.FillLabel(tag.Transform, textName, text, size, bold: true, color: colour);
        t.Shadow = null;
        return (tag, t);
    }
}
