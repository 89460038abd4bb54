/*
 * Builds the nodes of the speed dial, the nitrous gauge and the progress bar under the play
 * transform, once, and wires up the parts that change during a run. Those parts go to two owners:
 * the HudGauges component receives the images, the track's rect and the check point text, while
 * UIManager receives the speed and gear texts. Nothing here updates a reading, so the code only
 * sets starting looks and positions. Offsets are in UI units with y running downward from the
 * anchor.
 */
using System.Numerics;
using Skyramp.Engine.Ui;
using Skyramp.Game.Play;

namespace Skyramp.Game.Screens;

/// <summary>
/// The run's read-outs in the house style: a speed dial (an arc filling with the speed, the number large
/// with its unit, the gear in a badge), a nitrous gauge with its flame icon under it, and a progress bar
/// across the top with the car's marker, a flag per check point and the finish's chequered flag.
/// </summary>
public static class HudStyle
{
    /// <summary>
    /// Call it once per play object: each call adds another HudGauges and a second set of nodes,
    /// and points the two texts of ui at the new ones.
    /// </summary>
    public static HudGauges Gauges(Transform play, UIManager ui)
    {
        // The component sits on the play object itself and is filled in piece by piece below, so
        // its fields are complete only when the method returns.
        var gauges = play.GameObject.AddComponent<HudGauges>();

        // The speed dial, top right.
        var dial = UiKit.Card(play, "Speedometer", new Vector2(260, 176), UiKit.TopRight, new Vector2(-24, 24));
        // The pivot is the card's own top right corner, so the offset of -24, 24 is the gap to the
        // screen's corner.
        dial.Rect.Pivot = new Vector2(1, 0);
        var ring = UiKit.Node(dial.Transform, "SpeedRing");
        ring.Rect().Place(UiKit.Left, new Vector2(16, 0), new Vector2(140, 140), UiKit.Left);
        var track = ring.AddComponent<Image>();
        // The pale track behind the speed. It starts at 225 degrees and spans 270, which leaves a
        // gap of 90. Start, span and thickness must equal those of SpeedArc, or the filling arc
        // would not lie on its track.
        track.Type = ImageType.Filled; track.FillMethod = FillMethod.Radial360; track.FillAmount = 1f;
        track.RadialStart = 225f; track.RadialSpan = 270f; track.RingThickness = 0.16f;
        track.Color = new Rgba(1, 1, 1, 0.14f); track.RaycastTarget = false;
        var arc = UiKit.Node(ring.Transform, "SpeedArc");
        // Stretched over the ring, so both arcs share one centre and one radius.
        arc.Rect().Stretch();
        gauges.SpeedArc = arc.AddComponent<Image>();
        gauges.SpeedArc.Type = ImageType.Filled; gauges.SpeedArc.FillMethod = FillMethod.Radial360;
        gauges.SpeedArc.RadialStart = 225f; gauges.SpeedArc.RadialSpan = 270f; gauges.SpeedArc.RingThickness = 0.16f;
        gauges.SpeedArc.Color = Theme.Sky; gauges.SpeedArc.RaycastTarget = false;
        ui.SpeedText = UiKit.Label(ring.Transform, "SpeedText", "0", TypeScale.Title, UiKit.Center, new Vector2(0, -8), new Vector2(130, 56), bold: true);
        UiKit.Label(ring.Transform, "SpeedUnit", "km/h", TypeScale.Caption, UiKit.Center, new Vector2(0, 28), new Vector2(100, 24), color: Theme.TextDim);
        // The gear in a badge beside the dial.
        var badge = UiKit.Node(dial.Transform, "GearBadge");
        // The ring covers 16 to 156 of the card's 260 units and the badge 166 to 242, so widening
        // either one uses up the gap of 10 between them.
        badge.Rect().Place(UiKit.Right, new Vector2(-18, -22), new Vector2(76, 76), UiKit.Right);
        var bi = badge.AddComponent<Image>();
        bi.Color = Theme.Ink; bi.CornerRadius = 16; bi.BorderWidth = 2; bi.BorderColor = Theme.Gold; bi.RaycastTarget = false;
        UiKit.Label(badge.Transform, "GearLabel", "GEAR", TypeScale.Caption, UiKit.Top, new Vector2(0, 4), new Vector2(76, 20), color: Theme.TextDim, bold: true);
        ui.GearText = UiKit.Label(badge.Transform, "GearText", "1", TypeScale.Heading, UiKit.Top, new Vector2(0, 24), new Vector2(76, 44), bold: true, color: Theme.Gold);
        // The nitrous gauge under the gear.
        var nitro = UiKit.Node(dial.Transform, "NitroGauge");
        nitro.Rect().Place(UiKit.BottomRight, new Vector2(-18, -20), new Vector2(76, 40), UiKit.BottomRight);
        var flame = UiKit.Node(nitro.Transform, "NitroIcon");
        flame.Rect().Place(UiKit.Left, Vector2.Zero, new Vector2(26, 26), UiKit.Left);
        gauges.NitroIcon = flame.AddComponent<Image>();
        gauges.NitroIcon.Sprite = Icons.Flame; gauges.NitroIcon.RaycastTarget = false;
        var bar = UiKit.Node(nitro.Transform, "NitroBar");
        // Icon and bar share the gauge's 76 units: 26 for the flame, 46 for the bar and 4 between
        // them.
        bar.Rect().Place(UiKit.Right, Vector2.Zero, new Vector2(46, 14), UiKit.Right);
        var barImg = bar.AddComponent<Image>();
        barImg.Color = Theme.Ink; barImg.CornerRadius = 7; barImg.BorderWidth = 1; barImg.BorderColor = Theme.PanelEdge; barImg.RaycastTarget = false;
        var fillGo = UiKit.Node(bar.Transform, "NitroFill");
        // The inset of 2 keeps the bar's dark plate and border visible around the fill.
        fillGo.Rect().Stretch(2, 2, 2, 2);
        var fill = fillGo.AddComponent<Image>();
        fill.Type = ImageType.Filled; fill.FillMethod = FillMethod.Horizontal; fill.FillAmount = 0.12f;
        fill.Color = Theme.SkyDark; fill.RaycastTarget = false;
        gauges.NitroFill = fill;

        // The progress along the track, top middle under the level's tag.
        var strip = UiKit.Node(play, "Progress");
        // The track takes 440 of the strip's 520 units, which leaves 80 at the right end, where
        // the check point group of 70 is placed.
        strip.Rect().Place(UiKit.Top, new Vector2(0, 170), new Vector2(520, 44), UiKit.Top);
        var barBack = UiKit.Node(strip.Transform, "ProgressTrack");
        barBack.Rect().Place(UiKit.Left, new Vector2(0, 8), new Vector2(440, 10), UiKit.Left);
        var back = barBack.AddComponent<Image>();
        back.Color = new Rgba(0.04f, 0.07f, 0.11f, 0.7f); back.CornerRadius = 5; back.BorderWidth = 1; back.BorderColor = new Rgba(1, 1, 1, 0.35f); back.RaycastTarget = false;
        // The marker is a child of this rect, so its travel is measured along it: the rect gives
        // the length that goes with the marker's position.
        gauges.ProgressTrack = barBack.Rect();
        var done = UiKit.Node(barBack.Transform, "ProgressFill");
        done.Rect().Stretch();
        gauges.ProgressFill = done.AddComponent<Image>();
        gauges.ProgressFill.Type = ImageType.Filled; gauges.ProgressFill.FillMethod = FillMethod.Horizontal;
        gauges.ProgressFill.Color = Theme.Gold; gauges.ProgressFill.RaycastTarget = false;
        var finish = UiKit.Node(barBack.Transform, "FinishFlag");
        finish.Rect().Place(UiKit.Right, new Vector2(14, -14), new Vector2(28, 28), UiKit.Center);
        var ff = finish.AddComponent<Image>();
        ff.Sprite = Icons.Finish; ff.RaycastTarget = false;
        var marker = UiKit.Node(barBack.Transform, "CarMarker");
        // Anchored to the track's left end by its own centre: x = 0 is the start, 220 half way and
        // 440 the finish.
        marker.Rect().Place(UiKit.Left, new Vector2(0, 0), new Vector2(26, 26), UiKit.Center);
        gauges.CarMarker = marker.AddComponent<Image>();
        gauges.CarMarker.Sprite = Icons.Car; gauges.CarMarker.Color = Theme.Text; gauges.CarMarker.Rotation = 90f; gauges.CarMarker.RaycastTarget = false;
        var cp = UiKit.Node(strip.Transform, "CheckPoints");
        cp.Rect().Place(UiKit.Right, new Vector2(0, 6), new Vector2(70, 30), UiKit.Right);
        var flag = UiKit.Node(cp.Transform, "CheckPointIcon");
        flag.Rect().Place(UiKit.Left, Vector2.Zero, new Vector2(22, 22), UiKit.Left);
        var fi = flag.AddComponent<Image>();
        // One flag with a text beside it stands for the check points. Its colour is read from the
        // palette in force while the HUD is being built.
        fi.Sprite = Icons.Flag; fi.Color = CuePalette.Current.Good; fi.RaycastTarget = false;
        gauges.CheckPointsText = UiKit.Label(cp.Transform, "CheckPointsText", "", TypeScale.Label, UiKit.Left, new Vector2(26, 0), new Vector2(48, 30), bold: true, align: TextAnchor.MiddleLeft);
        return gauges;
    }
}
