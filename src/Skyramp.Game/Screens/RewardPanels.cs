/*
 * Builds a full-size layer of hidden reward and notice panels plus a hidden confetti object, and
 * stores them in the fields of a RewardPanalManager on that layer. Build creates the layer and
 * calls Panel once for each notice, so the panels differ only in badge, message and colour.
 * Nothing here shows a panel; callers work through the returned manager.
 */
using System.Numerics;
using Skyramp.Engine.Ui;
using Skyramp.Game.Core;

namespace Skyramp.Game.Screens;

/// <summary>The reward and confirmation panels every scene carries, with their confetti.</summary>
public static class RewardPanels
{
    public static RewardPanalManager Build(Transform canvas)
    {
        var root = UiKit.Fill(canvas, "RewardPanels");
        var rm = root.AddComponent<RewardPanalManager>();
        rm.coinRecievedPanal = Panel(root.Transform, "coinRecievedPanal", "+500", "Coins received!", Theme.Gold, out _);
        rm.levelSkippedPanal = Panel(root.Transform, "levelSkippedPanal", "SKIP", "Level skipped!", Theme.Sky, out var skipped);
        // The skip panel's message label is kept so that its text can be changed later; the other
        // panels discard theirs and keep the fixed message.
        rm.LevelSkippedText = skipped;
        rm.paintUnlockedPanal = Panel(root.Transform, "paintUnlockedPanal", "PAINT", "New paint unlocked!", Theme.Pink, out _);
        rm.decalUnlockedPanal = Panel(root.Transform, "decalUnlockedPanal", "DECAL", "New decal unlocked!", Theme.Violet, out _);
        rm.carUnlockedPanal = Panel(root.Transform, "carUnlockedPanal", "TRY", "Car unlocked for one level!", Theme.Good, out _);
        rm.rewardDoubeled = Panel(root.Transform, "rewardDoubeled", "x2", "Reward doubled!", Theme.Gold, out _);
        rm.CarUnlockVideoPanal = Panel(root.Transform, "CarUnlockVideoPanal", "+1", "One more video counted toward this car!", Theme.Sky, out _);
        rm.levelRestart = Panel(root.Transform, "levelRestart", "GO", "Level restarted", Theme.Accent, out _);
        rm.giveChange = Panel(root.Transform, "giveChange", "REVIVE", "Second chance: drive on!", Theme.Good, out _);
        rm.carUnlocked = Panel(root.Transform, "carUnlocked", "NEW", "New car unlocked!", Theme.Gold, out _);

        // Starts inactive like the panels, so adding the effect component does not put confetti on
        // screen at build time.
        var confetti = UiKit.Fill(root.Transform, "confetti", active: false);
        confetti.AddComponent<ConfettiEffect>();
        rm.confetti = confetti;
        return rm;
    }

    /// <summary>
    /// Returns the outer shade rather than the card, so one SetActive call shows or hides the
    /// dimming and the card together. The message label comes back separately because only some
    /// callers need it.
    /// </summary>
    private static GameObject Panel(Transform parent, string name, string badge, string message, Rgba colour, out Text messageText)
    {
        var shade = UiKit.Fill(parent, name, active: false);
        var dim = shade.AddComponent<Image>();
        dim.Color = Rgba.Hex("#00000090");
        var card = UiKit.Card(shade.Transform, "Card", new Vector2(560, 340));
        BannerRoom.Keep(card.GameObject, overhang: 34);
        var ribbon = UiKit.Node(card.GameObject.Transform, "Ribbon");
        ribbon.Rect().Place(UiKit.Top, new Vector2(0, -30), new Vector2(400, 70), UiKit.Top);
        var ri = ribbon.AddComponent<Image>();
        ri.Color = Theme.Accent; ri.GradientBottom = Theme.AccentDark; ri.CornerRadius = 16; ri.ShadowOffset = 6;
        UiKit.FillLabel(ribbon.Transform, "Title", "REWARD", 34, bold: true);
        var disc = UiKit.Circle(card.GameObject.Transform, "Badge", 130, UiKit.Center, new Vector2(0, -10), colour);
        disc.ShadowOffset = 6;
        disc.BorderWidth = 5;
        disc.BorderColor = Rgba.White.WithAlpha(0.85f);
        // Badges longer than four characters start at the smaller size: "SKIP" has 4 and gets 42,
        // "PAINT" has 5 and gets 26. ShrinkToFit then handles text that is still too wide for the
        // inset set below.
        var badgeText = UiKit.FillLabel(disc.GameObject.Transform, "BadgeText", badge, badge.Length > 4 ? 26 : 42, bold: true, color: Theme.Night);
        badgeText.Shadow = null;
        badgeText.ShrinkToFit = true;
        badgeText.Rect.Stretch(10, 0, 10, 0);
        messageText = UiKit.Label(card.GameObject.Transform, "Message", message, 30, UiKit.Bottom, new Vector2(0, -40), new Vector2(500, 70), bold: true);
        return shade;
    }
}
