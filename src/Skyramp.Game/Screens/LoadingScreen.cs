/*
 * Assembles the loading overlay as one node tree filling the canvas, laid out from fixed offsets.
 * The LoadingManager goes on the root first, and each widget it drives is handed to it as soon as
 * it is built: bar, ring, percentage text and dots. Nothing here advances the progress; the caller
 * gets the manager back for that. The tip, title and banner slot stand apart from it.
 */
using System.Numerics;
using Skyramp.Engine.Ui;
using Skyramp.Game.Core;

namespace Skyramp.Game.Screens;

/// <summary>The loading screen every scene carries: title, progress bar, ring, percentage and dots.</summary>
public static class LoadingScreen
{
    /// <summary>Builds the screen (object "Loading") under <paramref name="canvas"/>; it hides itself once awake.</summary>
    public static LoadingManager Build(Transform canvas, string caption = "Loading")
    {
        var root = UiKit.Fill(canvas, "Loading");
        var bg = root.AddComponent<Image>();
        bg.Color = Theme.NightTop;
        bg.GradientBottom = Theme.Night;
        var lm = root.AddComponent<LoadingManager>();
        // Shown, the loading screen fades in over the screen that asked for it.
        root.AddComponent<CanvasGroup>();
        Fade.In(root, 0.25f);

        // Sized to leave the square banner's slot (right) clear.
        TitleArt.Build(root.Transform, new Vector2(0, -110), 0.9f);

        var tip = UiKit.Label(root.Transform, "Tip", "Tip: hold nitrous on long straights to reach ramps fast.", 22, UiKit.Bottom, new Vector2(0, -230), new Vector2(900, 40), color: Theme.TextDim);
        tip.Alignment = TextAnchor.MiddleCenter;
        // Rewords the fixed tip above for the player's device and hold-or-press setting. The verb
        // is lowered because it falls mid-sentence: "Hold" becomes "Tip: hold nitrous (...)".
        BindingHint.On(tip, (w, device) => $"Tip: {BindingHint.HoldOrPress(w, ControlAction.Nitrous).ToLowerInvariant()} nitrous ({BindingHint.Of(w, ControlAction.Nitrous, device)}) on long straights to reach ramps fast.");

        var bar = UiKit.Bar(root.Transform, "Loadingbar", new Vector2(720, 30), UiKit.Bottom, new Vector2(-40, -90), Theme.Accent, interactable: false);
        lm.Loadingbar = bar;

        var ringBg = UiKit.Circle(root.Transform, "LoadingRing", 74, UiKit.Bottom, new Vector2(390, -68), Theme.Ink);
        // Half of the 74 size, so the backing is a full circle; change both together.
        ringBg.CornerRadius = 37;
        var circleGo = UiKit.Node(ringBg.GameObject.Transform, "LoadingCircle");
        circleGo.Rect().Stretch(3, 3, 3, 3);
        var circle = circleGo.AddComponent<Image>();
        circle.Type = ImageType.Filled;
        circle.FillMethod = FillMethod.Radial360;
        // Starts empty to agree with the "0" in the text below.
        circle.FillAmount = 0;
        circle.RingThickness = 0.22f;
        circle.Color = Theme.Gold;
        circle.RaycastTarget = false;
        lm.LoadingCircle = circle;
        var pct = UiKit.FillLabel(ringBg.GameObject.Transform, "LoadingProgressText", "0", 22, bold: true);
        lm.LoadingProgressText = pct;

        var label = UiKit.Label(root.Transform, "LoadingLabel", caption, 28, UiKit.Bottom, new Vector2(-110, -140), new Vector2(200, 40), bold: true, align: TextAnchor.MiddleRight);
        // Replaces the placement given just above. With the pivot on its right edge, the caption
        // ends 10 units left of centre and longer words grow leftwards, away from the dots.
        label.GameObject.Rect().Place(UiKit.Bottom, new Vector2(-10, -160), new Vector2(200, 40), new Vector2(1, 0.5f));
        var dots = UiKit.Node(root.Transform, "LoadingDots");
        dots.Rect().Place(UiKit.Bottom, new Vector2(0, -160), new Vector2(80, 40), new Vector2(0, 0.5f));
        // A step of 22 with 12-wide dots leaves gaps of 10.
        for (int i = 0; i < 3; i++)
            UiKit.Circle(dots.Transform, "Dot" + (i + 1), 12, UiKit.Left, new Vector2(i * 22, 2), Theme.Accent);
        lm.LoadingDotsParent = dots;

        // The square banner ad sits here when the ad services place one.
        var slot = UiKit.Node(root.Transform, "SquareBannerSlot");
        slot.Rect().Place(UiKit.Right, new Vector2(-40, -40), Ads.BannerSpace.SquareSize, UiKit.Right);
        slot.AddComponent<Ads.SquareBannerAnchor>();
        // Has to follow the slot's creation, since a node added later would come after the tip in
        // sibling order.
        tip.GameObject.Transform.SetAsLastSibling();
        return lm;
    }
}
