using Skyramp.Engine.Ui;
using Skyramp.Engine.Vehicles;

namespace Skyramp.Game.Settings;

/// <summary>
/// The driving controls of a scene as the settings see them: the controls themselves, the two side layouts'
/// anchors (each in the order gas, brake, steer-left, steer-right) and the steering anchors, plus the pressed
/// look of the buttons. The pause settings move the controls to one layout's anchors (<see cref="PauseSettings.UseControls"/>).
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
