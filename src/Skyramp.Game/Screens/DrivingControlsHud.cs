/*
 * Builds the touch controls for driving and returns the DrivingControlsRig that knows their faces
 * and layout positions. Build creates the buttons, pedals, wheel, joystick and tilt gauge together
 * in the left layout; choosing what shows is left to the components. One DrivingButtons object is
 * shared by the rig and OnScreenControls, and the helpers fill it or add to a common list of
 * faces. Empty anchor nodes then record where the controls stand in the left and the right layout.
 */
using Skyramp.Game.Content.Art;
using System.Numerics;
using Skyramp.Engine.Ui;
using Skyramp.Engine.Vehicles;
using Skyramp.Game.Settings;

namespace Skyramp.Game.Screens;

/// <summary>
/// The on-screen driving controls in the HUD's look: round steering buttons, gas and brake pedals, the
/// steering wheel, the joystick and the tilt gauge (one of the four steering controls shows, by scheme),
/// with the anchors of the two side layouts. All in the canvas's reference units, anchored to the bottom
/// corners, so they scale and reflow with the window.
/// </summary>
public static class DrivingControlsHud
{
    private static readonly Vector2 BL = UiKit.BottomLeft, BR = UiKit.BottomRight, Mid = UiKit.Center;

    // The left layout (steering on the left, pedals on the right); the right layout mirrors it.
    private static readonly Vector2 SteerLeftAt = new(100, -100), SteerRightAt = new(252, -100);
    /// <summary>
    /// Positions are centres measured from a bottom corner with y growing downwards, so a negative
    /// y lies above the edge. The gas pedal spans x −176 to −40 and the brake −336 to −200, which
    /// leaves 24 units between them.
    /// </summary>
    private static readonly Vector2 GasAt = new(-108, -124), BrakeAt = new(-268, -94), SteeringAt = new(186, -150);
    /// <summary>
    /// The pedal heights also pick the text layout in Pedal, which treats a height above 150 as the
    /// tall one.
    /// </summary>
    private static readonly Vector2 SteerSize = new(132, 132), GasSize = new(136, 190), BrakeSize = new(136, 122);

    /// <summary>Builds the controls under <paramref name="parent"/> (a node under the HUD canvas).</summary>
    public static DrivingControlsRig Build(Transform parent)
    {
        var root = UiKit.Fill(parent, "DrivingButtons");
        var set = root.AddComponent<DrivingButtons>();
        var rig = root.AddComponent<DrivingControlsRig>();
        // The same set goes to the rig and to OnScreenControls, so both work on the buttons that
        // are filled in below.
        rig.Buttons = set;
        root.AddComponent<OnScreenControls>().Buttons = set;
        // Round and Pedal append to this list through Look, so the order of the calls below is the
        // order of rig.Faces.
        var faces = new List<DrivingControlsRig.Face>();

        set.SteerLeft = Round(root.Transform, "SteerLeft", "◀", ControlAction.SteerLeft, BL, SteerLeftAt, faces);
        set.SteerRight = Round(root.Transform, "SteerRight", "▶", ControlAction.SteerRight, BL, SteerRightAt, faces);
        // The pedals' colours come from the colour-blind palette of the run (their words and arrows tell them apart too).
        var cues = CuePalette.Current;
        // In palette mode 0 the brake takes the theme's own red; the other modes use the palette's
        // colour. The gas pedal uses the palette's colour in every mode.
        set.Brake = Pedal(root.Transform, "Brake", "BRAKE", "▼", ControlAction.Brake, BrakeAt, BrakeSize, cues.Mode == 0 ? Theme.Bad : cues.Bad, faces);
        set.Gas = Pedal(root.Transform, "Gas", "GAS", "▲", ControlAction.Gas, GasAt, GasSize, cues.Good, faces);
        set.Wheel = Wheel(root.Transform);
        set.Stick = Stick(root.Transform);
        (set.TiltGauge, set.TiltMarker) = TiltGauge(root.Transform, set);
        // The faces are ordered steer-left, steer-right, brake, gas, whereas the anchor arrays
        // below run gas, brake, steer-left, steer-right. One index therefore means different
        // controls in the two kinds of array.
        rig.Faces = faces.ToArray();

        // The anchors: where each layout puts the gas, brake, steer-left and steer-right buttons, and the steering.
        var anchors = UiKit.Fill(root.Transform, "Anchors");
        rig.LeftSideButtons =
        [
            Anchor(anchors.Transform, "LeftGas", BR, GasAt), Anchor(anchors.Transform, "LeftBrake", BR, BrakeAt),
            Anchor(anchors.Transform, "LeftSteerLeft", BL, SteerLeftAt), Anchor(anchors.Transform, "LeftSteerRight", BL, SteerRightAt),
        ];
        // Mirroring would also swap the arrows, so the steer-left button takes the mirrored place
        // of steer-right and the other way round. Steer-left lands at (−252, −100) from the bottom
        // right and steer-right at (−100, −100), which keeps the left arrow on the left.
        rig.RightSideButtons =
        [
            Anchor(anchors.Transform, "RightGas", BL, Mirror(GasAt)), Anchor(anchors.Transform, "RightBrake", BL, Mirror(BrakeAt)),
            Anchor(anchors.Transform, "RightSteerLeft", BR, Mirror(SteerRightAt)), Anchor(anchors.Transform, "RightSteerRight", BR, Mirror(SteerLeftAt)),
        ];
        // One anchor per side is enough for steering, because the wheel, the joystick and the tilt
        // gauge are all placed at SteeringAt.
        rig.leftSteering = Anchor(anchors.Transform, "leftSteering", BL, SteeringAt);
        rig.RightSteering = Anchor(anchors.Transform, "RightSteering", BR, Mirror(SteeringAt));
        return rig;
    }

    /// <summary>
    /// Flips x alone, so the result is a mirror image only when the corner is swapped between
    /// bottom left and bottom right as well: (−108, −124) from the right becomes (108, −124) from
    /// the left.
    /// </summary>
    private static Vector2 Mirror(Vector2 p) => new(-p.X, p.Y);

    /// <summary>
    /// Makes a node without an image, so it draws nothing and just marks a position. Its pivot is
    /// the centre, like that of the buttons, so its position can stand for theirs.
    /// </summary>
    private static RectTransform Anchor(Transform parent, string name, Vector2 corner, Vector2 at)
    {
        var go = UiKit.Node(parent, name);
        return go.Rect().Place(corner, at, Vector2.One, Mid);
    }

    /// <summary>
    /// The dark translucent look shared by the steering buttons and the joystick's base; the tilt
    /// card uses the upper colour.
    /// </summary>
    private static readonly Rgba Glass = Rgba.Hex("#16233A").WithAlpha(0.72f), GlassBottom = Rgba.Hex("#0C1422").WithAlpha(0.72f);

    private static TouchButton Round(Transform parent, string name, string glyph, ControlAction action, Vector2 corner, Vector2 at, List<DrivingControlsRig.Face> faces)
    {
        var go = UiKit.Node(parent, name);
        go.Rect().Place(corner, at, SteerSize, Mid);
        var img = go.AddComponent<Image>();
        // Half the side, 66 of 132, turns the square image into a circle.
        img.CornerRadius = SteerSize.X / 2;
        img.BorderWidth = 3;
        img.BorderColor = Rgba.White.WithAlpha(0.45f);
        img.ShadowOffset = 5;
        var b = go.AddComponent<TouchButton>();
        b.Label = glyph;
        b.Action = action;
        var t = UiKit.FillLabel(go.Transform, "Arrow", glyph, 54, bold: true);
        // Insetting one edge by 6 moves the centred glyph by 3 units.
        t.Rect.Stretch(0, 0, 0, 6);
        faces.Add(Look(b, img, Glass, GlassBottom, Theme.Accent, Theme.AccentDark));
        return b;
    }

    /// <summary>
    /// Builds a pedal at the bottom right, with the caption as the button's label and the glyph as
    /// decoration. The text is fitted to two cases: the tall pedal with a short caption and the low
    /// one with a long caption.
    /// </summary>
    private static TouchButton Pedal(Transform parent, string name, string caption, string glyph, ControlAction action, Vector2 at, Vector2 size, Rgba colour, List<DrivingControlsRig.Face> faces)
    {
        var go = UiKit.Node(parent, name);
        go.Rect().Place(BR, at, size, Mid);
        var img = go.AddComponent<Image>();
        img.CornerRadius = 26;
        img.BorderWidth = 3;
        img.BorderColor = Rgba.White.WithAlpha(0.5f);
        img.ShadowOffset = 6;
        var b = go.AddComponent<TouchButton>();
        b.Label = caption;
        b.Action = action;
        // Tread lines across the pedal, under the caption.
        for (int i = 0; i < 3; i++)
        {
            var line = UiKit.Node(go.Transform, "Tread" + i);
            // The lines sit 22, 35 and 48 units above the pedal's bottom edge and are 92 wide on a
            // 136 wide pedal.
            line.Rect().Place(UiKit.Bottom, new Vector2(0, -22 - i * 13), new Vector2(size.X - 44, 5), UiKit.Bottom);
            var li = line.AddComponent<Image>();
            li.Color = Rgba.Black.WithAlpha(0.22f);
            li.CornerRadius = 2.5f;
            // Lets a press on a tread line go through to the pedal.
            li.RaycastTarget = false;
        }
        // The gas pedal, 190 high, has its arrow 28 below the top; the brake, 122 high, has room
        // for 10.
        UiKit.Label(go.Transform, "Glyph", glyph, 26, UiKit.Top, new Vector2(0, size.Y > 150 ? 28 : 10), new Vector2(size.X, 34), bold: true, color: Rgba.White.WithAlpha(0.85f));
        // "GAS" gets size 32, and "BRAKE", longer than three letters, gets 24.
        var label = UiKit.Label(go.Transform, "Text", caption, caption.Length > 3 ? 24 : 32, UiKit.Center, new Vector2(0, size.Y > 150 ? 0 : 4), new Vector2(size.X - 12, 40), bold: true);
        label.ShrinkToFit = true;
        // The 0.82 opacity is applied to the resting colours and not to the pressed ones, so a
        // press changes opacity as well as shade.
        faces.Add(Look(b, img, colour.WithAlpha(0.82f), colour.Shade(-0.3f).WithAlpha(0.82f), colour.Shade(0.3f), colour.Shade(-0.1f)));
        return b;
    }

    /// <summary>
    /// Paints the resting colours at once, so the control looks right before its first press, and
    /// returns a Face that holds both colour pairs for later repainting.
    /// </summary>
    private static DrivingControlsRig.Face Look(TouchButton b, Image img, Rgba normal, Rgba normalBottom, Rgba pressed, Rgba pressedBottom)
    {
        img.Color = normal;
        img.GradientBottom = normalBottom;
        return new DrivingControlsRig.Face { Button = b, Image = img, Normal = normal, NormalBottom = normalBottom, Pressed = pressed, PressedBottom = pressedBottom };
    }

    private static SteeringWheelControl Wheel(Transform parent)
    {
        var go = UiKit.Node(parent, "SteeringWheel");
        go.Rect().Place(BL, SteeringAt, new Vector2(236, 236), Mid);
        // A faint disc behind the wheel catches the pointer across the whole wheel, spokes' gaps included.
        var disc = go.AddComponent<Image>();
        disc.Color = Rgba.Black.WithAlpha(0.18f);
        // Half of 236, which makes the disc round.
        disc.CornerRadius = 118;
        var pic = UiKit.Fill(go.Transform, "WheelPicture").AddComponent<Image>();
        pic.Sprite = ControlArt.Wheel;
        // The picture ignores the pointer so that the disc, on the same object as the control,
        // receives it.
        pic.RaycastTarget = false;
        var wheel = go.AddComponent<SteeringWheelControl>();
        wheel.Picture = pic;
        return wheel;
    }

    private static JoystickControl Stick(Transform parent)
    {
        var go = UiKit.Node(parent, "Joystick");
        go.Rect().Place(BL, SteeringAt, new Vector2(210, 210), Mid);
        var pad = go.AddComponent<Image>();
        pad.Color = Glass;
        pad.GradientBottom = GlassBottom;
        pad.CornerRadius = 105;
        pad.BorderWidth = 3;
        pad.BorderColor = Rgba.White.WithAlpha(0.45f);
        // Direction marks inside the base.
        (string glyph, Vector2 anchor, Vector2 at)[] marks = [("▲", UiKit.Top, new(0, 8)), ("▼", UiKit.Bottom, new(0, -8)), ("◀", UiKit.Left, new(10, 0)), ("▶", UiKit.Right, new(-10, 0))];
        foreach (var (glyph, anchor, at) in marks)
            UiKit.Label(go.Transform, "Mark" + glyph, glyph, 22, anchor, at, new Vector2(30, 30), color: Rgba.White.WithAlpha(0.55f));
        // Added after the direction marks so that the knob is drawn over them. At rest it is
        // centred, with 105 − 48 = 57 units between its edge and the rim.
        var knob = UiKit.Node(go.Transform, "Knob");
        var kr = knob.Rect().Place(Mid, Vector2.Zero, new Vector2(96, 96), Mid);
        var ki = knob.AddComponent<Image>();
        ki.Sprite = ControlArt.Knob;
        ki.RaycastTarget = false;
        var stick = go.AddComponent<JoystickControl>();
        stick.Knob = kr;
        return stick;
    }

    /// <summary>
    /// Builds a display that takes no input: the images switched off for raycasts let the pointer
    /// pass. It returns the card, to show or hide, and the marker's rectangle, to move, and it also
    /// writes TiltTravel into the set.
    /// </summary>
    private static (GameObject, RectTransform) TiltGauge(Transform parent, DrivingButtons set)
    {
        var card = UiKit.Card(parent, "TiltGauge", new Vector2(300, 96), BL, SteeringAt);
        card.Color = Glass;
        card.RaycastTarget = false;
        UiKit.Label(card.Transform, "TiltTitle", "TILT TO STEER", 18, UiKit.Top, new Vector2(0, 8), new Vector2(280, 24), bold: true, color: Theme.TextDim);
        var track = UiKit.Node(card.Transform, "Track");
        track.Rect().Place(Mid, new Vector2(0, 4), new Vector2(240, 8), Mid);
        var ti = track.AddComponent<Image>();
        ti.Color = Rgba.White.WithAlpha(0.25f);
        ti.CornerRadius = 4;
        ti.RaycastTarget = false;
        var centre = UiKit.Node(card.Transform, "Centre");
        centre.Rect().Place(Mid, new Vector2(0, 4), new Vector2(4, 26), Mid);
        var ci = centre.AddComponent<Image>();
        ci.Color = Rgba.White.WithAlpha(0.6f);
        ci.RaycastTarget = false;
        UiKit.Label(card.Transform, "LeftMark", "◀", 20, UiKit.Left, new Vector2(6, 4), new Vector2(24, 24), color: Theme.TextDim);
        UiKit.Label(card.Transform, "RightMark", "▶", 20, UiKit.Right, new Vector2(-6, 4), new Vector2(24, 24), color: Theme.TextDim);
        var marker = UiKit.Node(card.Transform, "TiltMarker");
        var mr = marker.Rect().Place(Mid, new Vector2(0, 4), new Vector2(36, 36), Mid);
        var mi = marker.AddComponent<Image>();
        mi.Sprite = ControlArt.Knob;
        mi.RaycastTarget = false;
        UiKit.Label(card.Transform, "TiltHint", "mouse left / right or right stick", 15, UiKit.Bottom, new Vector2(0, -6), new Vector2(280, 20), color: Theme.TextDim);
        // Set here because it belongs with the track's size: 240 wide, so 120 from the centre to
        // either end.
        set.TiltTravel = 118f;
        return (card.GameObject, mr);
    }
}
