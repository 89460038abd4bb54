using System.Numerics;
using Skyramp.Engine.Ui;
using Skyramp.Game.Play;

namespace Skyramp.Game.Screens;

/// <summary>
/// Skipping a level by video: the HUD's "SkipLevelButton" beside the level tag, and the level-skipped
/// notice ("HUD/levelSkippedPanal") shown while the skip completes.
/// </summary>
public static class SkipLevelOffer
{
    public static void Build(Transform hud, UIManager ui, GamePlayManager gpm)
    {
        var play = ui.GamePlayPanel!.Transform;
        var skip = UiKit.Button(play, "SkipLevelButton", "", new Vector2(210, 56), UiKit.Top, new Vector2(0, 90), Theme.Accent, Theme.AccentDark, onClick: gpm.SkipLevelButton);
        var icon = UiKit.Circle(skip.Transform, "Play", 38, UiKit.Left, new Vector2(12, 0), Rgba.White);
        var tri = UiKit.FillLabel(icon.Transform, "Icon", "▶", 18, bold: true, color: Theme.AccentDark);
        tri.Shadow = null;
        tri.Rect.Stretch(4, 0, 0, 0);
        UiKit.Label(skip.Transform, "Caption", "SKIP LEVEL", 22, UiKit.Left, new Vector2(60, 0), new Vector2(140, 40), bold: true, align: TextAnchor.MiddleLeft);
        gpm.skipLevelOffer = skip.GameObject;

        var notice = UiKit.Fill(hud, "levelSkippedPanal", active: false);
        notice.AddComponent<Image>().Color = Rgba.Hex("#05080FC0");
        var card = UiKit.Card(notice.Transform, "Card", new Vector2(560, 360)).Transform;
        BannerRoom.Keep(card.GameObject, overhang: 34);
        var ribbon = UiKit.Node(card, "Ribbon");
        ribbon.Rect().Place(UiKit.Top, new Vector2(0, -36), new Vector2(440, 80), UiKit.Top);
        var ri = ribbon.AddComponent<Image>();
        ri.Color = Theme.Sky; ri.GradientBottom = Theme.SkyDark; ri.CornerRadius = 16; ri.ShadowOffset = 6;
        UiKit.FillLabel(ribbon.Transform, "Title", "LEVEL SKIPPED", 40, bold: true);
        // "LEVEL" ends just left of the centre line and the number starts just right of it (a box is placed by its top centre).
        UiKit.Label(card, "Caption", "LEVEL", 26, UiKit.Top, new Vector2(-68, 80), new Vector2(120, 80), bold: true, color: Theme.TextDim, align: TextAnchor.MiddleRight);
        gpm.levelSkippedPanal1Text1 = UiKit.Label(card, "levelSkippedPanal1Text1", "1", 72, UiKit.Top, new Vector2(88, 72), new Vector2(160, 96), bold: true, color: Theme.Gold, align: TextAnchor.MiddleLeft);
        // One line: "Level N is done: ...", each piece in a box wide enough for it.
        var line = UiKit.Node(card, "Line");
        line.Rect().Place(UiKit.Top, new Vector2(0, 176), new Vector2(454, 40), UiKit.Top);
        UiKit.Label(line.Transform, "Before", "Level", 24, UiKit.Left, new Vector2(0, 0), new Vector2(56, 40), color: Theme.TextDim, align: TextAnchor.MiddleRight);
        var number = UiKit.Label(line.Transform, "levelSkippedPanal1Text2", "1", 24, UiKit.Left, new Vector2(60, 0), new Vector2(30, 40), bold: true, align: TextAnchor.MiddleCenter);
        number.Wrap = false;
        gpm.levelSkippedPanal1Text2 = number;
        var after = UiKit.Label(line.Transform, "After", "is done: your reward is on its way.", 24, UiKit.Left, new Vector2(94, 0), new Vector2(360, 40), color: Theme.TextDim, align: TextAnchor.MiddleLeft);
        after.Wrap = false;
        after.ShrinkToFit = true;
        UiKit.Button(card, "GoAfterSkipedLevelButton", "CONTINUE", new Vector2(280, 70), UiKit.Bottom, new Vector2(0, -30), Theme.Good, Theme.GoodDark, onClick: gpm.GoAfterSkipedLevel);
        gpm.levelSkippedPanal = notice;
    }
}
