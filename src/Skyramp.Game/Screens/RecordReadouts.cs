using System.Numerics;
using Skyramp.Engine.Ui;
using Skyramp.Game.Play;

namespace Skyramp.Game.Screens;

/// <summary>
/// The run clock's read-outs: the split against the best run on the HUD as a check point is passed
/// ("SplitText"), and on the completed results card the run's time ("RunTimeText"), the best time
/// ("BestTimeText"), "NEW BEST!" ("NewBestText") and the medal earned ("MedalText" on its badge).
/// </summary>
public static class RecordReadouts
{
    /// <summary>The split card, under the level's progress bar; hidden until a split is shown.</summary>
    public static void Split(Transform hud, RunClock clock)
    {
        var card = UiKit.Card(hud, "SplitCard", new Vector2(300, 58), UiKit.Top, new Vector2(0, 262), active: false);
        card.Color = Theme.Night.WithAlpha(0.85f);
        var t = UiKit.Label(card.Transform, "SplitText", "", 34, UiKit.Left, new Vector2(14, 0), new Vector2(150, 50), bold: true, align: TextAnchor.MiddleRight);
        // Ahead or behind in words too, not by the colour alone.
        clock.SplitWord = UiKit.Label(card.Transform, "SplitWord", "", 20, UiKit.Right, new Vector2(-14, 0), new Vector2(116, 50), bold: true, align: TextAnchor.MiddleLeft);
        clock.SplitCard = card.GameObject;
        clock.SplitText = t;
    }

    /// <summary>The live gap to the ghost ("GhostGapText"), a small card at the top left under the run's banner; hidden while there is no gap.</summary>
    public static void Gap(Transform hud, GhostRun ghost)
    {
        var card = UiKit.Card(hud, "GhostGapCard", new Vector2(170, 44), UiKit.TopLeft, new Vector2(24, 96), active: false);
        card.Rect.Pivot = Vector2.Zero;
        card.Color = Theme.Night.WithAlpha(0.7f);
        card.ShadowOffset = 0;
        card.RaycastTarget = false;
        UiKit.Label(card.Transform, "Caption", "GHOST", 15, UiKit.Left, new Vector2(12, 0), new Vector2(64, 36), bold: true, color: Theme.TextDim, align: TextAnchor.MiddleLeft);
        var t = UiKit.Label(card.Transform, "GhostGapText", "", 26, UiKit.Right, new Vector2(-12, 0), new Vector2(90, 40), bold: true, align: TextAnchor.MiddleRight);
        ghost.GapCard = card.GameObject;
        ghost.GapText = t;
    }

    /// <summary>The time row at the foot of the completed results' earnings card, the badge at its corner.</summary>
    public static void Results(Transform earningsCard, RunClock clock)
    {
        // The row takes the place of the card's "Level reward" line, which stays for a run that did not finish
        // (a skipped level has no time).
        var row = UiKit.Node(earningsCard, "RunTime");
        row.Rect().Place(UiKit.Bottom, new Vector2(0, -18), new Vector2(360, 42), UiKit.Bottom);
        var medal = UiKit.Circle(row.Transform, "Medal", 46, UiKit.Left, Vector2.Zero, Theme.Gold);
        medal.BorderWidth = 3;
        medal.BorderColor = Rgba.White.WithAlpha(0.85f);
        medal.GameObject.SetActive(false);
        var letter = UiKit.FillLabel(medal.Transform, "MedalText", "", 12, bold: true, color: Theme.Night);
        letter.ShrinkToFit = true;
        letter.Shadow = null;
        var run = UiKit.Label(row.Transform, "RunTimeText", "", 28, UiKit.Left, new Vector2(56, 0), new Vector2(140, 40), bold: true, align: TextAnchor.MiddleLeft);
        var best = UiKit.Label(row.Transform, "BestTimeText", "", 20, UiKit.Right, Vector2.Zero, new Vector2(160, 40), color: Theme.TextDim, align: TextAnchor.MiddleRight);
        run.ShrinkToFit = best.ShrinkToFit = true;
        row.SetActive(false);
        clock.TimeRow = row;
        clock.ReplacedLine = earningsCard.Find("Level")?.GameObject;
        var mark = UiKit.Node(earningsCard, "NewBestText", active: false);
        mark.Rect().Place(UiKit.TopRight, new Vector2(12, -14), new Vector2(150, 36), UiKit.TopRight);
        var mi = mark.AddComponent<Image>();
        mi.Color = Theme.Gold;
        mi.CornerRadius = 10;
        mi.ShadowOffset = 4;
        mi.RaycastTarget = false;
        var mt = UiKit.FillLabel(mark.Transform, "Text", "NEW BEST!", 20, bold: true, color: Theme.Night);
        mt.Shadow = null;
        clock.RunTimeText = run;
        clock.BestTimeText = best;
        clock.MedalBadge = medal;
        clock.MedalText = letter;
        clock.NewBestMark = mark;
    }
}
