/*
 * Builds the results overlay of a level in code and wires it up. Build makes the root, switched
 * off, lets one private method add each block under it, and returns the GameOverScreen. The order
 * matters in places: the coin pill has to exist before the two result variants put their totals in
 * it. No game rules run here: clicks go to methods of the GameOverScreen and the GamePlayManager,
 * which reach the finished parts through the fields filled in along the way. Positions are offsets
 * from an anchor with y growing downwards, so a negative y lies above it.
 */
using Skyramp.Game.Content.Formats;
using System.Numerics;
using Skyramp.Engine.Animation;
using Skyramp.Engine.Ui;
using Skyramp.Game.Core;
using Skyramp.Game.Play;

namespace Skyramp.Game.Screens;

/// <summary>
/// The results screen of a gameplay scene ("GameOverPanel"): the completed and failed variants (ribbon,
/// earnings, the progress toward the next car), the shared reward and next buttons with the multiplier bar,
/// the coin fly, the vehicle-unlocked panel and the trial offer.
/// </summary>
public static class ResultsScreen
{
    /// <summary>
    /// Used for the failed ribbon when the cue palette's mode is 0, and for the "Not enough coins!"
    /// notice.
    /// </summary>
    private static readonly Rgba Fail = Theme.Bad;
    /// <summary>
    /// One colour for each of the seven segments of the multiplier bar, by the same index as
    /// GameOverScreen.Multipliers. The list reads the same from both ends, with Accent in the
    /// middle.
    /// </summary>
    private static readonly Rgba[] SegmentColours =
        [Theme.Good, Rgba.Hex("#9BD53A"), Theme.Gold, Theme.Accent, Theme.Gold, Rgba.Hex("#9BD53A"), Theme.Good];

    /// <summary>
    /// Call it once per scene: it adds a new overlay under the hud and overwrites the fields of ui,
    /// gpm and the new GameOverScreen. The overlay comes back inactive, and so do both variants and
    /// the vehicle panels, so showing the root alone brings up no result.
    /// </summary>
    public static GameOverScreen Build(Transform hud, UIManager ui, GamePlayManager gpm, VehicleScriptable[] cards, GameObject carsParent)
    {
        var over = UiKit.Fill(hud, "GameOverPanel", active: false);
        var shade = over.AddComponent<Image>();
        shade.Color = Theme.Scrim;
        shade.GradientBottom = Rgba.Hex("#05080FF2");
        var gos = over.AddComponent<GameOverScreen>();
        ui.GameOverPanel = over;
        ui.gameOverScreen = gos;
        gos.VehiclesCard = cards;
        // A car's picture is drawn the first time the screen shows it (drawing all eleven would slow the load).
        gos.allCarsRender = new Sprite?[Math.Max(0, cards.Length - 1)];
        // Makes the picture for a card on demand, to fill the empty slots of the array above. That
        // array has one slot fewer than there are cards, and Math.Max keeps its length at 0 for an
        // empty card list, where -1 would throw.
        gos.PictureOf = ResultsArt.CarPicture;
        gos.carsParent = carsParent;
        var root = over.Transform;

        // The coin counter the coins fly to, top right; it appears with the coins.
        var wallet = Pill(root, "CoinCounter", new Vector2(500, -305), new Vector2(230, 62));
        wallet.SetActive(false);
        // Has to be set before the two Variant calls, which add their coin totals to this pill and
        // would fail on a null counter.
        gos.coinCounter = wallet;

        // Both variants are built up front and start inactive. The out arguments store each one's
        // coin total straight in the UIManager.
        ui.LevelCompletePanel = Variant(root, gos, gpm, completed: true, out ui.levelCompleteCoinsText);
        ui.LevelFailedPanel = Variant(root, gos, gpm, completed: false, out ui.levelFailCoinsText);

        Rewards(root, gos);
        ui.NextButton = NextButtons(root, gos, gpm);
        Pops(root, gos);
        CoinFly(root, gos);
        // Builds the stat rows once, in a hidden holder; the two vehicle panels built next only
        // offer an empty slot for them.
        VehicleStats(root, gos);
        UnlockPanel(root, gos);
        TrialOffer(root, gos);
        return gos;
    }

    /// <summary>
    /// Places a node by its centre, measured from the centre of its parent. The crown at y = -334
    /// thus sits above the ribbon at -262.
    /// </summary>
    private static GameObject Node(Transform parent, string name, Vector2 centre, Vector2 size, bool active = true)
    {
        var go = UiKit.Node(parent, name, active);
        go.Rect().Place(UiKit.Center, centre, size);
        return go;
    }

    /// <summary>
    /// Keeps the text on one line and shrinks it to its box, so a long number or car name gets
    /// smaller instead of breaking into two lines. Bold unless the caller says otherwise.
    /// </summary>
    private static Text Label(Transform parent, string name, string text, float size, Vector2 centre, Vector2 box, bool bold = true, Rgba? colour = null, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = UiKit.Label(parent, name, text, size, UiKit.Center, centre, box, bold, colour, align);
        t.ShrinkToFit = true;
        t.Wrap = false;
        return t;
    }

    /// <summary>
    /// Draws a coin of diameter d from two circles. The edges grow with the size but have a lower
    /// limit, so small coins keep a visible rim: d = 78 gives an edge of 6.5, while any d under 24
    /// gets 2.
    /// </summary>
    private static Image Coin(Transform parent, string name, Vector2 centre, float d)
    {
        var c = UiKit.Circle(parent, name, d, UiKit.Center, centre, Theme.Gold);
        c.BorderWidth = MathF.Max(2, d / 12);
        c.BorderColor = Theme.GoldEdge;
        c.GradientBottom = Theme.GoldDark;
        // Only the border of this inner circle shows, as its face is clear; it makes the raised
        // ring at 58% of the coin's width.
        var inner = UiKit.Circle(c.Transform, "Rim", d * 0.58f, UiKit.Center, Vector2.Zero, Rgba.Clear);
        inner.BorderWidth = MathF.Max(1.5f, d / 18);
        inner.BorderColor = Theme.GoldRim;
        return c;
    }

    /// <summary>A dark rounded pill with a coin at its left, for a coin amount.</summary>
    private static GameObject Pill(Transform parent, string name, Vector2 centre, Vector2 size)
    {
        var go = Node(parent, name, centre, size);
        var img = go.AddComponent<Image>();
        img.Color = Theme.Ink.WithAlpha(0xE6 / 255f);
        // Half the height as the radius turns both ends into half circles.
        img.CornerRadius = size.Y / 2;
        img.BorderWidth = 2;
        img.BorderColor = Theme.Gold.WithAlpha(0.6f);
        // Sets the coin into the round left end with 7 units free around it. For the 230 x 62
        // counter that is x = -115 + 31 = -84 and a diameter of 48.
        Coin(go.Transform, "Coin", new Vector2(-size.X / 2 + size.Y / 2, 0), size.Y - 14);
        return go;
    }

    /// <summary>
    /// The title band at the top of a result, with every shade derived from one colour, so a caller
    /// picks only that.
    /// </summary>
    private static Image Ribbon(Transform parent, string title, Rgba colour)
    {
        var ribbon = Node(parent, "Ribbon", new Vector2(0, -262), new Vector2(640, 92));
        // Folded tails behind the ends.
        foreach (float side in new[] { -1f, 1f })
        {
            // A tail is centred 340 units out and is 100 wide, so it reaches from 290 to 390. The
            // ribbon ends at 320, which leaves 70 units in view and 30 overlapping; the offset of
            // 22 lets the tail hang 8 units below the ribbon.
            var tail = Node(ribbon.Transform, side < 0 ? "TailLeft" : "TailRight", new Vector2(side * 340, 22), new Vector2(100, 64));
            var ti = tail.AddComponent<Image>();
            ti.Color = colour.Shade(-0.35f);
            ti.GradientBottom = colour.Shade(-0.5f);
            ti.CornerRadius = 10;
            tail.Transform.SetAsFirstSibling();
        }
        var ri = ribbon.AddComponent<Image>();
        ri.Color = colour.Shade(0.15f);
        ri.GradientBottom = colour.Shade(-0.2f);
        ri.CornerRadius = 14;
        ri.ShadowOffset = 8;
        ri.BorderWidth = 3;
        ri.BorderColor = Rgba.White.WithAlpha(0.35f);
        var t = UiKit.FillLabel(ribbon.Transform, "Title", title, 50, bold: true);
        t.ShrinkToFit = true;
        // Keeps the title clear of the ribbon's ends; together with ShrinkToFit a longer title
        // gets smaller before it reaches them.
        t.Rect.Stretch(30, 0, 30, 0);
        return ri;
    }

    /// <summary>
    /// Builds the completed or the failed result from one layout. The flag picks texts, node names
    /// and the fields to fill, so a part added here needs a home in both sets of fields. The coin
    /// total comes back through the out argument because it lives in the shared pill, outside this
    /// panel.
    /// </summary>
    private static GameObject Variant(Transform root, GameOverScreen gos, GamePlayManager gpm, bool completed, out Text? coins)
    {
        var panel = UiKit.Fill(root, completed ? "LevelCompletePanel" : "LevelFailedPanel", active: false);
        var p = panel.Transform;
        var cues = CuePalette.Current;
        // A completed level takes the palette's good colour in every mode. A failed one uses the
        // theme's red in mode 0 and the palette's own bad colour in the other modes.
        var colour = completed ? cues.Good : (cues.Mode == 0 ? Fail : cues.Bad);
        Ribbon(p, completed ? "LEVEL COMPLETE" : "LEVEL FAILED", colour);
        if (completed)
        {
            var crown = Node(p, "crownObj", new Vector2(0, -334), new Vector2(96, 66));
            crown.AddComponent<Image>().Sprite = ResultsArt.Crown();
            // The manager gets the crown, the stars and the skipped stamp as separate objects, so
            // each can be switched by itself. The failed variant has none of them and leaves these
            // fields alone.
            gpm.crownObj = crown;
            var stars = Node(p, "victoryObj", new Vector2(0, -188), new Vector2(300, 60));
            for (int i = 0; i < 3; i++)
            {
                // The middle star is larger and set higher: size 62 at y = -6, against 50 at y = 4
                // for its neighbours at x = -76 and 76.
                var s = Label(stars.Transform, "Star" + (i + 1), "★", i == 1 ? 62 : 50, new Vector2((i - 1) * 76, i == 1 ? -6 : 4), new Vector2(80, 76), colour: Theme.Gold);
                s.Shadow = new Rgba(0.5f, 0.3f, 0, 0.8f);
            }
            gpm.victoryObj = stars;
            // Lies where the stars are, so only one of the two should be active at a time; the
            // stars start on and the stamp off.
            var stamp = Node(p, "skipedobj", new Vector2(0, -190), new Vector2(260, 50), active: false);
            var si = stamp.AddComponent<Image>();
            si.Color = Theme.Sky.WithAlpha(0.2f);
            si.CornerRadius = 12;
            si.BorderWidth = 3;
            si.BorderColor = Theme.Sky;
            UiKit.FillLabel(stamp.Transform, "Text", "LEVEL SKIPPED", 26, bold: true, color: Theme.Sky);
            gpm.skipedobj = stamp;
        }
        else
        {
            Label(p, "Message", "So close! Have another go.", 28, new Vector2(0, -190), new Vector2(400, 44), bold: false, colour: Theme.TextDim);
        }

        // Earnings, counting up.
        var earn = UiKit.Card(p, "Earnings", new Vector2(400, 250), UiKit.Center, new Vector2(-250, -30));
        var et = earn.Transform;
        Label(et, "Caption", completed ? "EARNINGS" : "CONSOLATION", 24, new Vector2(0, -90), new Vector2(340, 36), colour: Theme.TextDim);
        Coin(et, "Coin", new Vector2(-110, 0), 78);
        var counter = Label(et, completed ? "SimpleCoins" : "SimpleCoinsFail", "00", 78, new Vector2(50, 2), new Vector2(230, 96), colour: Theme.Gold, align: TextAnchor.MiddleLeft);
        counter.Shadow = new Rgba(0.35f, 0.2f, 0, 0.85f);
        // Each variant has its own counter field, since both panels exist at once and only one is
        // shown.
        if (completed) gos.SimpleCoins = counter; else gos.SimpleCoinsFail = counter;
        // RecordReadouts.Results looks this line up by the name "Level" to put the run's time in
        // its place. Under another name the lookup gives null and the line is not handed over for
        // replacing.
        var line = Label(et, "Level", "", 22, new Vector2(0, 88), new Vector2(340, 34), bold: false, colour: Theme.TextDim);
        line.Value = completed ? "Level reward" : "Coins for the distance you made";

        // The coin counter the coins fly to: the player's coins, as every coin counter shows them.
        coins = Label(gos.coinCounter!.Transform, completed ? "levelCompleteCoinsText" : "levelFailCoinsText", "0", 32, new Vector2(30, 0), new Vector2(150, 50), colour: Theme.Text, align: TextAnchor.MiddleLeft);
        // Both variants add such a label to the one pill at the same spot, so a change of place or
        // size here has to stay the same for both. The readout component supplies the number, and
        // "0" is only the starting text.
        coins.GameObject.AddComponent<CoinReadout>();

        Progress(p, gos, completed);
        return panel;
    }

    /// <summary>The progress toward the next car: its picture under a cover, the percentage and the bar with its level labels.</summary>
    private static void Progress(Transform p, GameOverScreen gos, bool completed)
    {
        // Suffix that keeps the node names of the two variants apart.
        string v = completed ? "Complete" : "Fail";
        var card = UiKit.Card(p, "NextCar", new Vector2(500, 250), UiKit.Center, new Vector2(230, -30));
        var ct = card.Transform;
        Label(ct, "Caption", "NEXT CAR", 24, new Vector2(-150, -104), new Vector2(180, 32), colour: Theme.TextDim, align: TextAnchor.MiddleLeft);

        var pictureParent = Node(ct, "carRenderparent" + v, new Vector2(0, -18), new Vector2(300, 150));
        var glow = UiKit.Circle(pictureParent.Transform, "Glow", 150, UiKit.Center, new Vector2(0, 4), Theme.Sky.WithAlpha(0.12f));
        glow.BorderWidth = 2; glow.BorderColor = Theme.Sky.WithAlpha(0.25f);
        // The cover, the lock and the percentage chip are made children of this picture in that
        // fixed order, as the numbered comments below say. Put a new child after them, or the
        // indices shift.
        var large = Node(pictureParent.Transform, completed ? "completeRenderLarge" : "failRenderLarge", Vector2.Zero, new Vector2(280, 140)).AddComponent<Image>();
        large.PreserveAspect = true;
        large.RaycastTarget = false;
        // Child 0: the cover, a dark silhouette over the picture that gives way as the progress grows.
        var cover = UiKit.Fill(large.Transform, completed ? "completeRenerFiller" : "failRenderFiller").AddComponent<Image>();
        cover.Color = Rgba.Hex("#0B1322");
        cover.Type = ImageType.Filled;
        cover.FillMethod = FillMethod.Horizontal;
        // Starts fully covered, matching the "0%" on the chip; lowering the fill uncovers the
        // picture from one side.
        cover.FillAmount = 1f;
        cover.RaycastTarget = false;
        // Child 1: the lock mark.
        var lockMark = UiKit.Circle(large.Transform, "Lock", 46, UiKit.Center, new Vector2(-104, -46), Theme.GreyDark);
        lockMark.BorderWidth = 2; lockMark.BorderColor = Rgba.White.WithAlpha(0.5f);
        UiKit.FillLabel(lockMark.Transform, "Text", "?", 28, bold: true);
        // Child 2: the percentage beside the picture (under the step's label at the card's top right).
        var chip = Node(large.Transform, "Percent", new Vector2(150, -30), new Vector2(120, 54));
        var ci = chip.AddComponent<Image>();
        ci.Color = Theme.Accent; ci.GradientBottom = Theme.AccentDark; ci.CornerRadius = 27; ci.ShadowOffset = 4;
        var pct = UiKit.FillLabel(chip.Transform, completed ? "CarUnfillText" : "unlockPercentageFail", "0%", 30, bold: true);
        // The names do not pair up across the variants. The chip's text is CarUnfillText on the
        // completed side but unlockPercentageFail on the failed side, while unlockPercentage is
        // the hidden corner label made at the end of this method.
        if (completed) { gos.completeRenderLarge = large; gos.completeRenerFiller = cover; gos.carRenderparentComplete = pictureParent; gos.CarUnfillText = pct; }
        else { gos.failRenderLarge = large; gos.failRenderFiller = cover; gos.carRenderparentFail = pictureParent; gos.unlockPercentageFail = pct; }

        // The bar with the three level labels and the car at its end.
        var fillerObj = Node(ct, "fillerObj" + v, new Vector2(-20, 86), new Vector2(400, 40));
        var bar = Node(fillerObj.Transform, "Bar", Vector2.Zero, new Vector2(380, 16));
        var bi = bar.AddComponent<Image>();
        bi.Color = Theme.Ink; bi.CornerRadius = 8; bi.BorderWidth = 2; bi.BorderColor = Theme.PanelEdge;
        var fill = UiKit.Fill(bar.Transform, completed ? "carUnlockFiller" : "carUnlockFillerFail").AddComponent<Image>();
        // The inset of 3 keeps the fill inside the track's 2-unit border.
        fill.Rect.Stretch(3, 3, 3, 3);
        fill.Color = Theme.Gold; fill.GradientBottom = Theme.Accent; fill.CornerRadius = 5;
        fill.Type = ImageType.Filled; fill.FillMethod = FillMethod.Horizontal; fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        var labels = new Text[3];
        // Where the three level marks stand, as fractions of the bar's 380 units.
        float[] at = [0.29f, 0.61f, 0.9f];
        for (int i = 0; i < 3; i++)
        {
            // Turns the fraction into an offset from the bar's centre: 0.29 gives -190 + 110.2 =
            // -79.8, and 0.9 gives 152.
            var dot = UiKit.Circle(fillerObj.Transform, "Level" + (i + 1), 34, UiKit.Center, new Vector2(-190 + 380 * at[i], 0), Theme.Panel);
            dot.BorderWidth = 3; dot.BorderColor = Theme.Gold;
            labels[i] = UiKit.FillLabel(dot.Transform, (completed ? "fillerCLevel" : "fillerFLevel") + (i + 1), "", 16, bold: true);
        }
        // The labels start empty, and the GameOverScreen holds them in order from left to right.
        if (completed) (gos.fillerCLevel1, gos.fillerCLevel2, gos.fillerCLevel3) = (labels[0], labels[1], labels[2]);
        else (gos.fillerFLevel1, gos.fillerFLevel2, gos.fillerFLevel3) = (labels[0], labels[1], labels[2]);
        // Sits just past the end of the bar, as the goal of the progress. The bar ends at x = -20
        // + 190 = 170 and this circle, 32 in radius around 206, begins at 174.
        var smallParent = UiKit.Circle(ct, "SmallCar" + v, 64, UiKit.Center, new Vector2(206, 86), Theme.Panel);
        smallParent.BorderWidth = 3; smallParent.BorderColor = Theme.Accent;
        var small = UiKit.Fill(smallParent.Transform, completed ? "completeRenderSmall" : "failRenderSmall").AddComponent<Image>();
        small.Rect.Stretch(6, 10, 6, 10);
        small.PreserveAspect = true;
        small.RaycastTarget = false;
        var label = Label(ct, completed ? "unlockPercentage" : "unlockLabelFail", "0%", 22, new Vector2(160, -92), new Vector2(120, 36), colour: Theme.Gold, align: TextAnchor.MiddleRight);
        if (completed) { gos.carUnlockFiller = fill; gos.fillerObjComplete = fillerObj; gos.completeRenderSmall = small; gos.unlockPercentage = label; }
        else { gos.carUnlockFillerFail = fill; gos.fillerObjFail = fillerObj; gos.failRenderSmall = small; }
        // Hidden in both: the chip beside the picture shows the same figure.
        label.GameObject.SetActive(false);
    }

    /// <summary>The multiplier bar with its labels, the watch-video button and the collect button.</summary>
    private static void Rewards(Transform root, GameOverScreen gos)
    {
        // Shares the lower part of the screen with the next buttons, which are built inactive, so
        // this block is the one that shows first.
        var rewards = Node(root, "rewardBtns", new Vector2(0, 200), new Vector2(1000, 250));
        gos.rewardBtns = rewards;
        var r = rewards.Transform;

        var barGo = Node(r, "xBarSlider", new Vector2(0, -62), new Vector2(700, 44));
        var frame = barGo.AddComponent<Image>();
        frame.Color = Theme.Ink; frame.CornerRadius = 14; frame.BorderWidth = 3; frame.BorderColor = Rgba.White.WithAlpha(0.8f); frame.ShadowOffset = 5;
        var texts = new Text?[7];
        for (int k = 0; k < 7; k++)
        {
            float w = 700f / 7f;
            // Seven segments of 100 units have their centres at -300, -200 and so on up to 300,
            // each drawn 94 wide for a gap of 6. Segment k covers the slider values from k to k +
            // 1, so a needle at 3.4 stands on index 3, the middle one.
            var seg = Node(barGo.Transform, "Segment" + (k + 1), new Vector2(-350 + w * (k + 0.5f), 0), new Vector2(w - 6, 32));
            var si = seg.AddComponent<Image>();
            si.Color = SegmentColours[k].Shade(0.1f); si.GradientBottom = SegmentColours[k].Shade(-0.25f); si.CornerRadius = 9;
            si.RaycastTarget = false;
            // Reads the multiplier from the GameOverScreen, so label and payout share one table.
            // It needs at least seven entries, or the index throws while the screen is being
            // built.
            var t = UiKit.FillLabel(seg.Transform, "x" + (k + 1), "×" + GameOverScreen.Multipliers[k], 24, bold: true);
            t.Shadow = new Rgba(0, 0, 0, 0.6f);
            texts[k] = t;
        }
        gos.xTexts = texts;
        // The needle rides on top of the segments.
        var handle = UiKit.Node(barGo.Transform, "Needle");
        var hr = handle.Rect();
        hr.Pivot = new Vector2(0.5f, 0.5f);
        hr.SizeDelta = new Vector2(18, 70);
        var hi = handle.AddComponent<Image>();
        hi.Color = Rgba.White; hi.CornerRadius = 6; hi.BorderWidth = 3; hi.BorderColor = Theme.Night; hi.ShadowOffset = 4;
        hi.RaycastTarget = false;
        var slider = barGo.AddComponent<Slider>();
        // One unit of value per segment, so the whole part of the value is the segment's index;
        // only the far end, exactly 7, lies past the last index.
        slider.MinValue = 0; slider.MaxValue = 7;
        slider.HandleRect = hr;
        // The needle is moved by the animation alone; the player cannot drag it to a segment.
        slider.Interactable = false;
        slider.PressedScale = 1f;
        gos.xBarSlider = slider;
        // The needle sweeps back and forth over the segments until the player stops it.
        const float half = 1.3f, slope = 7f / half;
        // A straight rise from 0 to 7 in 1.3 s and the same way back by 2.6 s. Both tangents of
        // each stretch equal its slope, about 5.4 units a second, which keeps the speed constant,
        // so every segment gets the same time, about 0.19 s a pass. At 0.65 s the value is 3.5,
        // the middle of the bar.
        var sweep = new AnimationCurve(new Keyframe(0, 0, slope, slope), new Keyframe(half, 7, slope, -slope), new Keyframe(2 * half, 0, -slope, -slope));
        // The curve ends on the value it starts with, so the loop has no jump.
        var clip = new AnimationClip("multiplier-sweep") { Loop = true };
        // The empty path means the animator's own object, so the Animator has to be on the same
        // object as the Slider. Setting the value without notifying keeps the sweep from raising
        // the slider's change event on each step.
        clip.AddCustom("", sweep, static (g, v) => g.GetComponent<Slider>()?.SetValueWithoutNotify(v));
        var anim = barGo.AddComponent<Animator>();
        anim.Controller = AnimatorController.Single(clip);
        gos.BarAnim = anim;

        var hint = Label(r, "Hint", "Stop the needle on the biggest multiplier!", 22, new Vector2(-90, -10), new Vector2(520, 32), bold: false, colour: Theme.TextDim);
        hint.Alignment = TextAnchor.MiddleCenter;
        var min = Node(r, "Minimum", new Vector2(250, -10), new Vector2(170, 32));
        UiKit.Label(min.Transform, "Caption", "AT LEAST", 18, UiKit.Left, new Vector2(0, 0), new Vector2(90, 32), bold: true, color: Theme.TextDim, align: TextAnchor.MiddleLeft);
        // Despite its name this is not on a button: it is the amount beside "AT LEAST", above the
        // watch button.
        gos.doubleRewardBtnEarningText = UiKit.Label(min.Transform, "doubleRewardBtnEarningText", "+0", 22, UiKit.Left, new Vector2(92, 0), new Vector2(80, 32), bold: true, color: Theme.Gold, align: TextAnchor.MiddleLeft);

        // Built without a caption of its own, because the icon, the small caption and the amount
        // are separate children.
        var watch = UiKit.Button(r, "WatchVideoButton", "", new Vector2(400, 92), UiKit.Center, new Vector2(0, 42), Theme.Accent, Theme.AccentDark, onClick: gos.DoubleRewardFunction);
        var play = UiKit.Circle(watch.Transform, "Play", 58, UiKit.Left, new Vector2(22, 0), Rgba.White);
        play.ShadowOffset = 3;
        var tri = UiKit.FillLabel(play.Transform, "Icon", "▶", 28, bold: true, color: Theme.AccentDark);
        tri.Shadow = null;
        tri.Rect.Stretch(6, 0, 0, 0);
        UiKit.Label(watch.Transform, "Caption", "WATCH & MULTIPLY", 18, UiKit.Left, new Vector2(96, -22), new Vector2(280, 26), bold: true, color: Rgba.White.WithAlpha(0.85f), align: TextAnchor.MiddleLeft);
        var amount = UiKit.Label(watch.Transform, "watchVideoBtnEarningText", "+0", 40, UiKit.Left, new Vector2(96, 12), new Vector2(280, 46), bold: true, align: TextAnchor.MiddleLeft);
        amount.ShrinkToFit = true;
        gos.watchVideoBtnEarningText = amount;
        gos.WatchVideoButton = watch.GameObject;

        // The way on without a video, made smaller and grey below the main button.
        var collect = UiKit.Button(r, "CollectButton", "No thanks, just collect", new Vector2(330, 50), UiKit.Center, new Vector2(0, 116), Theme.GreyDark, fontSize: 22, onClick: gos.OnClickNoThanks);
        collect.GetComponent<Image>()!.ShadowOffset = 3;
    }

    /// <summary>
    /// Builds the row that follows the rewards. It returns only the plain next button, for the
    /// UIManager, while the GameOverScreen gets the row, the focus group and the buttons it
    /// switches.
    /// </summary>
    private static Button NextButtons(Transform root, GameOverScreen gos, GamePlayManager gpm)
    {
        var next = Node(root, "nextBtns", new Vector2(0, 240), new Vector2(900, 120), active: false);
        gos.nextBtns = next;
        // Centred as a row, so a failed run (no next button) keeps Home and Restart in the middle.
        var row = next.AddComponent<HorizontalLayoutGroup>();
        row.ChildAlignment = TextAnchor.MiddleCenter;
        // Leaves the heights to the buttons, so the next button stays 96 tall beside its
        // neighbours at 84.
        row.ControlChildHeight = false;
        // With a next button the row takes 200 + 220 + 280 and two gaps of 30, 760 of the 900
        // units; without one it takes 450.
        row.Spacing = 30;
        var n = next.Transform;
        UiKit.Button(n, "HomeButton", "HOME", new Vector2(200, 84), UiKit.Center, new Vector2(-290, 0), Theme.GreyDark, onClick: gpm.Game_Over_Home_Button);
        gos.restartButton = UiKit.Button(n, "RestartButton", "RESTART", new Vector2(220, 84), UiKit.Center, new Vector2(-50, 0), Theme.Sky, Theme.SkyDark, onClick: gpm.Game_Over_Restart_Button);
        gos.nextFocus = next.AddComponent<FocusGroup>();
        var nextButton = UiKit.Button(n, "NextButton", "NEXT  →", new Vector2(280, 96), UiKit.Center, new Vector2(220, 0), Theme.Good, Theme.GoodDark, fontSize: 36, onClick: gpm.Game_Over_Next_Button);
        // Looks just like the button above but calls the GameOverScreen instead of the manager.
        // Show one or the other: with both active the row would need 1070 units and overrun its
        // 900.
        var doubleNext = UiKit.Button(n, "DoubleRewardNextButton", "NEXT  →", new Vector2(280, 96), UiKit.Center, new Vector2(220, 0), Theme.Good, Theme.GoodDark, fontSize: 36, onClick: gos.DoubleRewardNextClick);
        doubleNext.GameObject.SetActive(false);
        gos.nextButton = nextButton.GameObject;
        gos.doubleRewardNextButton = doubleNext.GameObject;
        return nextButton;
    }

    /// <summary>The little cheers that pop up with the progress steps.</summary>
    private static void Pops(Transform root, GameOverScreen gos)
    {
        // Makes one cheer, switched off. All three use the same place, so two shown together would
        // overlap.
        Animator Pop(string name, string text, Rgba colour)
        {
            var go = Node(root, name, new Vector2(330, -175), new Vector2(220, 56), active: false);
            var img = go.AddComponent<Image>();
            img.Color = colour; img.GradientBottom = colour.Shade(-0.25f); img.CornerRadius = 28; img.ShadowOffset = 5;
            img.BorderWidth = 3; img.BorderColor = Rgba.White.WithAlpha(0.8f);
            img.RaycastTarget = false;
            UiKit.FillLabel(go.Transform, "Text", text, 28, bold: true);
            var clip = new AnimationClip(name + "-pop");
            // Grows to 1.15 within 0.25 s, settles at 1 by 0.4 s, holds until 1.6 s and shrinks
            // away by 1.9 s. As the curve ends at 0, a cheer that has played out is invisible even
            // while its object is still active.
            var scale = AnimationCurve.Smooth((0, 0), (0.25f, 1.15f), (0.4f, 1f), (1.6f, 1f), (1.9f, 0f));
            clip.Add("", AnimatedProperty.LocalScaleX, scale);
            clip.Add("", AnimatedProperty.LocalScaleY, scale);
            var controller = new AnimatorController();
            controller.AddState("Pop", clip);
            // The only state is also the default one, so the animator has it to play without being
            // told.
            controller.DefaultState = "Pop";
            var a = go.AddComponent<Animator>();
            a.Controller = controller;
            return a;
        }
        gos.one = Pop("one", "NICE! +25%", Theme.Sky);
        gos.two = Pop("two", "HALFWAY!", Theme.Accent);
        gos.emoji = Pop("emoji", "KEEP GOING!", Theme.Violet);
    }

    /// <summary>
    /// Lays out the twelve coins that fly to the counter and the point they aim for; the movement
    /// itself is not made here.
    /// </summary>
    private static void CoinFly(Transform root, GameOverScreen gos)
    {
        var fly = UiKit.Fill(root, "CoinFly");
        var f = fly.Transform;
        // Lies over the coin of the pill, which is at about x = 500 - 84 = 416 and y = -305.
        // Nothing links the two, so a change to the pill's place has to be repeated here.
        var target = Node(f, "coinReffrence", new Vector2(414, -305), new Vector2(48, 48));
        gos.coinReffrence = target;
        var coins = new GameObject[12];
        // The fixed seed gives the same scatter each time the screen is built.
        var rnd = new Random(3);
        for (int i = 0; i < coins.Length; i++)
        {
            float a = i / (float)coins.Length * MathF.Tau;
            // Spreads the coins in a loose ring round (-250, -30), the centre of the earnings
            // card. Next(40) gives 0 to 39, so the reach is 60 to 99 sideways and 40 to 69 up and
            // down. Coin 4, at a quarter turn, lands straight below the centre, between y = 10 and
            // 39.
            var pos = new Vector2(-250 + MathF.Cos(a) * (60 + rnd.Next(40)), -30 + MathF.Sin(a) * (40 + rnd.Next(30)));
            var c = Coin(f, "Coin" + (i + 1), pos, 40);
            // Sets only the alpha to 0 and keeps the gold, so a fade-in needs to change nothing
            // else of the face colour.
            c.Color = c.Color with { A = 0 };
            c.GameObject.SetActive(false);
            coins[i] = c.GameObject;
        }
        gos.allCoins = coins;
    }

    /// <summary>
    /// One line of caption, bar and number, at height y from the middle of the parent. The bar and
    /// the number come back empty, through out arguments, for the caller to store.
    /// </summary>
    private static void StatRow(Transform parent, string caption, float y, out Image bar, out Text value, string barName, string textName)
    {
        UiKit.Label(parent, caption + "Label", caption, 20, UiKit.Left, new Vector2(0, y), new Vector2(150, 30), bold: true, color: Theme.TextDim, align: TextAnchor.MiddleLeft);
        var back = UiKit.Node(parent, caption + "Back");
        back.Rect().Place(UiKit.Left, new Vector2(150, y), new Vector2(230, 16), UiKit.Left);
        var bi = back.AddComponent<Image>();
        bi.Color = Theme.Ink; bi.CornerRadius = 8;
        bar = UiKit.Fill(back.Transform, barName).AddComponent<Image>();
        bar.Rect.Stretch(2, 2, 2, 2);
        bar.Color = Theme.Sky; bar.GradientBottom = Theme.SkyDark; bar.CornerRadius = 6;
        bar.Type = ImageType.Filled; bar.FillMethod = FillMethod.Horizontal; bar.FillAmount = 0;
        // Starts 12 units after the bar, which runs from 150 to 380, and ends at 452, within the
        // 460 units of a card's stats slot.
        value = UiKit.Label(parent, textName, "0", 22, UiKit.Left, new Vector2(392, y), new Vector2(60, 30), bold: true, align: TextAnchor.MiddleLeft);
    }

    private static void VehicleStats(Transform root, GameOverScreen gos)
    {
        var stats = UiKit.Node(root, "VehicleStats");
        // Stretched to its parent, so the block takes the size of whichever slot it is moved into.
        stats.Rect().Stretch();
        // These members of the GameOverScreen have to be fields, since C# does not allow a
        // property as an out argument.
        StatRow(stats.Transform, "SPEED", -54, out gos.SpeedBar, out gos.SpeedText, "SpeedBar", "SpeedText");
        StatRow(stats.Transform, "ACCELERATION", -18, out gos.AcceleraterBar, out gos.AccelerationText, "AcceleraterBar", "AccelerationText");
        StatRow(stats.Transform, "BRAKES", 18, out gos.BrakeBar, out gos.BrakesText, "BrakeBar", "BrakesText");
        StatRow(stats.Transform, "GRIP", 54, out gos.GripBar, out gos.GripText, "GripBar", "GripText");
        stats.SetActive(true);
        gos.vehicleStats = stats;
        // It lives in whichever vehicle panel is open; until then it waits, hidden, in a holder.
        var holder = UiKit.Fill(root, "VehicleStatsHolder", active: false);
        // Keeps the local layout instead of the place on screen, so the stretched block fits
        // itself to the new parent; a later move into a vehicle panel needs the same. The block
        // itself stays active and is hidden only by the holder, so moving it out is enough to show
        // it.
        stats.Transform.SetParent(holder.Transform, worldPositionStays: false);
    }

    /// <summary>
    /// The frame shared by the unlock panel and the trial offer. It returns the inner card, for
    /// adding content; the panel to switch on and off is the card's parent.
    /// </summary>
    private static Transform VehicleCard(Transform root, string name, string title, Rgba colour, out Text carName, out Image picture)
    {
        var panel = UiKit.Fill(root, name, active: false);
        var dim = panel.AddComponent<Image>();
        // Dark enough that the results behind do not read through around the card's ribbon.
        dim.Color = Rgba.Hex("#000000D0");
        var card = UiKit.Card(panel.Transform, "Card", new Vector2(900, 520), UiKit.Center, new Vector2(0, 20)).Transform;
        // The ribbon sticks out above the card, so the overhang asks for that much more than the
        // card's own height.
        BannerRoom.Keep(card.GameObject, overhang: 34);
        var ribbon = UiKit.Node(card, "Ribbon");
        // Starts 38 units above the card's top edge, leaving 46 of its 84 units on the card.
        ribbon.Rect().Place(UiKit.Top, new Vector2(0, -38), new Vector2(560, 84), UiKit.Top);
        var ri = ribbon.AddComponent<Image>();
        ri.Color = colour.Shade(0.1f); ri.GradientBottom = colour.Shade(-0.25f); ri.CornerRadius = 16; ri.ShadowOffset = 6;
        ri.BorderWidth = 3; ri.BorderColor = Rgba.White.WithAlpha(0.35f);
        var t = UiKit.FillLabel(ribbon.Transform, "Title", title, 42, bold: true);
        t.ShrinkToFit = true; t.Rect.Stretch(20, 0, 20, 0);
        carName = Label(card, "CarName", "", 34, new Vector2(-200, -176), new Vector2(400, 48), colour: Theme.Gold);
        var glow = UiKit.Circle(card, "Glow", 260, UiKit.Center, new Vector2(-200, -34), colour.WithAlpha(0.16f));
        glow.BorderWidth = 3; glow.BorderColor = colour.WithAlpha(0.4f);
        picture = Node(card, "Picture", new Vector2(-200, -34), new Vector2(380, 190)).AddComponent<Image>();
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        // An empty place for the shared stat rows. They reach from y = -69 to 69, which fits its
        // height of 160.
        var slot = UiKit.Node(card, "StatsSlot");
        slot.Rect().Place(UiKit.Center, new Vector2(20, -110), new Vector2(460, 160), UiKit.Left);
        return card;
    }

    private static void UnlockPanel(Transform root, GameOverScreen gos)
    {
        var card = VehicleCard(root, "CarUnlockPanel", "NEW CAR UNLOCKED!", Theme.Gold, out gos.unlockCarName, out var picture);
        gos.unlockPanalRender = picture;
        // The parent is the full-screen panel, so switching it takes the dark backdrop along with
        // the card.
        gos.CarUnlockPanel = card.Parent!.GameObject;
        var worth = Node(card, "Worth", new Vector2(240, 70), new Vector2(380, 50));
        UiKit.Label(worth.Transform, "Caption", "WORTH", 22, UiKit.Left, new Vector2(0, 0), new Vector2(100, 50), bold: true, color: Theme.TextDim, align: TextAnchor.MiddleLeft);
        Coin(worth.Transform, "Coin", new Vector2(-70, 0), 34);
        gos.unlockCarPriceText = UiKit.Label(worth.Transform, "unlockCarPriceText", "0", 32, UiKit.Left, new Vector2(140, 0), new Vector2(220, 50), bold: true, color: Theme.Gold, align: TextAnchor.MiddleLeft);
        UiKit.Label(card, "Message", "It's yours: it waits for you in the garage.", 22, UiKit.Center, new Vector2(0, 130), new Vector2(800, 34), color: Theme.TextDim);
        // Both buttons only call the GameOverScreen; closing the panel is left to its methods.
        UiKit.Button(card, "WatchVideoToGetCarButton", "▶  DRIVE IT NOW", new Vector2(340, 78), UiKit.Bottom, new Vector2(-190, -28), Theme.Accent, Theme.AccentDark, fontSize: 28, onClick: gos.WatchVideoToGetCar);
        UiKit.Button(card, "CloseCarUnlockPanelButton", "CONTINUE", new Vector2(300, 78), UiKit.Bottom, new Vector2(190, -28), Theme.Good, Theme.GoodDark, fontSize: 28, onClick: gos.CloseCarUnlockPanel);
        // A child of the panel and not of the card, so the confetti has the whole screen and not
        // just the 900 x 520 card. It is off until the GameOverScreen starts it.
        var fx = UiKit.Fill(card.Parent!, "ParticleForUnlockPanel", active: false);
        fx.AddComponent<ConfettiEffect>();
        fx.Transform.SetAsFirstSibling();
        fx.Transform.SetSiblingIndex(1);
        gos.ParticleForUnlockPanel = fx;
    }

    private static void TrialOffer(Transform root, GameOverScreen gos)
    {
        var card = VehicleCard(root, "tryCarUnlockPanel", "KEEP THIS CAR?", Theme.Sky, out gos.tryCarName, out var picture);
        gos.tryCarRenderImager = picture;
        gos.tryCarUnlockPanel = card.Parent!.GameObject;
        // Kept as an object so that it can be hidden while the notice stands in the same place, at
        // (200, 40).
        gos.tryCarMessage = UiKit.Label(card, "Message", "You drove it for a level. Make it yours!", 22, UiKit.Center, new Vector2(200, 40), new Vector2(460, 34), color: Theme.TextDim).GameObject;
        // Has no caption of its own, as the word, the coin and the price are separate children and
        // only the price changes.
        var buy = UiKit.Button(card, "TryCarBuyButton", "", new Vector2(300, 84), UiKit.Bottom, new Vector2(-200, -78), Theme.Good, Theme.GoodDark, onClick: gos.OnClickBuyCar);
        UiKit.Label(buy.Transform, "Caption", "BUY", 28, UiKit.Left, new Vector2(22, 0), new Vector2(80, 50), bold: true, align: TextAnchor.MiddleLeft);
        Coin(buy.Transform, "Coin", new Vector2(-20, 0), 34);
        gos.tryCarPriceText = UiKit.Label(buy.Transform, "tryCarPriceText", "0", 30, UiKit.Left, new Vector2(150, 0), new Vector2(140, 50), bold: true, align: TextAnchor.MiddleLeft);
        var video = UiKit.Button(card, "TryCarVideoButton", "", new Vector2(300, 84), UiKit.Bottom, new Vector2(200, -78), Theme.Accent, Theme.AccentDark, onClick: gos.WatchVideoForTryCar);
        UiKit.Label(video.Transform, "Caption", "▶  WATCH", 26, UiKit.Left, new Vector2(22, 0), new Vector2(150, 50), bold: true, align: TextAnchor.MiddleLeft);
        var count = UiKit.Circle(video.Transform, "Count", 52, UiKit.Right, new Vector2(-84, 0), Rgba.White);
        // The "2" is only a starting text; the GameOverScreen holds the label to show how many
        // videos are left.
        gos.tryCarVideoNumber = UiKit.FillLabel(count.Transform, "tryCarVideoNumber", "2", 28, bold: true, color: Theme.AccentDark);
        gos.tryCarVideoNumber.Shadow = null;
        UiKit.Label(video.Transform, "Unit", "LEFT", 18, UiKit.Right, new Vector2(-18, 0), new Vector2(60, 40), bold: true, align: TextAnchor.MiddleLeft);
        // Fits under the two large buttons: it reaches 14 + 46 = 60 units above the card's foot,
        // and they begin at 78.
        var no = UiKit.Button(card, "TryCarNoThanksButton", "No thanks", new Vector2(220, 46), UiKit.Bottom, new Vector2(0, -14), Theme.GreyDark, fontSize: 22);
        // One click calls both methods, added in this order: first the answer to the offer, then
        // the ad step that goes with it.
        no.OnClick.AddListener(gos.OnClickTryCarNoThanks);
        no.OnClick.AddListener(gos.CarBuyNoThanksAd);
        // In the message line's place for its 3 s, beside the price it answers (not over the title).
        var notice = UiKit.Card(card, "notEnoughCoins", new Vector2(420, 64), UiKit.Center, new Vector2(200, 40), active: false);
        notice.Color = Fail.WithAlpha(0.95f);
        UiKit.FillLabel(notice.Transform, "Text", "Not enough coins!", 28, bold: true);
        // Starts hidden and is handed over as an object, so the GameOverScreen decides when it
        // shows and for how long.
        gos.notEnoughCoins = notice.GameObject;
    }
}
