using Skyramp.Engine.Ui;
using Skyramp.Engine.Vehicles;

namespace Skyramp.Game.Settings;

/// <summary>
/// The driving controls of a scene as the settings see them: the controls themselves, the two side layouts'
/// anchors (each in the order gas, brake, steer-left, steer-right) and the steering anchors, plus the pressed
/// look of the buttons. The pause settings move the controls to one layout's anchors.
/// </summary>
public sealed class DrivingControlsRig : Behaviour
{
    public DrivingButtons? Buttons;
    public RectTransform[] LeftSideButtons = [];
    public RectTransform[] RightSideButtons = [];
    public RectTransform? leftSteering, RightSteering;

    /// <summary>A button's face and its two looks.</summary>
    public sealed class Face
    {
        public TouchButton Button = null!;
        public Image Image = null!;
        public Rgba Normal, NormalBottom, Pressed, PressedBottom;
        public bool ShownPressed;
    }

    public Face[] Faces = [];

    /// <summary>Moves the controls to the left layout (0) or the right layout (1).</summary>
    public void ApplyLayout(int side)
    {
        var anchors = side == 1 ? RightSideButtons : LeftSideButtons;
        var steering = side == 1 ? RightSteering : leftSteering;
        var b = Buttons;
        if (b == null || anchors.Length < 4) return;
        // The brake button's rest position (where the controls put it back) is the layout's brake anchor.
        b.BrakeRestPosition = UiPlacement.Of(anchors[1]);
        Move(b.Gas, anchors[0]);
        Move(b.Brake, anchors[1]);
        Move(b.SteerLeft, anchors[2]);
        Move(b.SteerRight, anchors[3]);
        if (steering != null)
        {
            Move(b.Wheel, steering);
            // On the desktop the joystick and the tilt gauge stand where the wheel does.
            Move(b.Stick, steering);
            if (b.TiltGauge?.GetComponent<RectTransform>() is { } gauge) UiPlacement.Of(steering).ApplyTo(gauge);
        }
    }

    private static void Move(Component? control, RectTransform anchor)
    {
        if (control?.GetComponent<RectTransform>() is { } rt) UiPlacement.Of(anchor).ApplyTo(rt);
    }

    protected override void LateUpdate()
    {
        // Pressed buttons light up; the look changes only when the state does.
        for (int i = 0; i < Faces.Length; i++)
        {
            var f = Faces[i];
            bool p = f.Button.Pressed;
            if (p == f.ShownPressed) continue;
            f.ShownPressed = p;
            f.Image.Color = p ? f.Pressed : f.Normal;
            f.Image.GradientBottom = p ? f.PressedBottom : f.NormalBottom;
            float s = p ? 0.93f : 1f;
            f.Button.Transform.LocalScale = new System.Numerics.Vector3(s, s, 1f);
        }
    }
}
