using System.Numerics;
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

    /// <summary>HUD pieces that stand by the pedals (the nitrous button): the right layout mirrors them to the other side.</summary>
    public List<RectTransform> PedalSide = new();

    private readonly Dictionary<RectTransform, UiPlacement> homes = new();

    /// <summary>Puts the pedal-side pieces (and their children) on the pedals' side of a layout: 0 as built, 1 mirrored.</summary>
    public void PlacePedalSide(int side)
    {
        foreach (var rt in PedalSide)
        {
            Mirror(rt, side == 1);
            for (int i = 0; i < rt.Transform.ChildCount; i++)
                if (rt.Transform.GetChild(i).GameObject.GetComponent<RectTransform>() is { } child) Mirror(child, side == 1);
        }
    }

    private void Mirror(RectTransform rt, bool mirrored)
    {
        if (!homes.TryGetValue(rt, out var home)) homes[rt] = home = UiPlacement.Of(rt);
        if (!mirrored) { home.ApplyTo(rt); return; }
        static Vector2 Flip(Vector2 v) => new(1f - v.X, v.Y);
        new UiPlacement(Flip(home.AnchorMax) with { Y = home.AnchorMin.Y }, Flip(home.AnchorMin) with { Y = home.AnchorMax.Y }, Flip(home.Pivot), home.Position with { X = -home.Position.X }).ApplyTo(rt);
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
            f.Button.Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }
}
