using System.Numerics;

namespace Skyramp.Engine.Vehicles;

/// <summary>
/// An on-screen driving button: a rectangle of <see cref="Size"/> pixels centred on its transform's
/// position (window pixels, y down). A press that starts on it sets <see cref="Pressed"/>; releasing clears it.
/// Code may set or clear the flag too (the car holds the gas down while nitrous runs; a reset releases all).
/// </summary>
public sealed class TouchButton : Behaviour
{
    private bool tracking;
    private bool keyHeld;

    /// <summary>
    /// Keys that press this button as the finger would (the desktop's keyboard standing in for the
    /// on-screen control): the flag goes up when one goes down and down when the last is let go.
    /// </summary>
    public Key[] Keys { get; set; } = [];

    public Vector2 Size { get; set; } = new(120, 120);

    public string Label { get; set; } = "";

    public bool Pressed { get; set; }

    /// <summary>Screen rectangle centre in pixels.</summary>
    public Vector2 ScreenPosition => new(Transform.Position.X, Transform.Position.Y);

    public bool Contains(Vector2 p)
    {
        var c = ScreenPosition;
        return MathF.Abs(p.X - c.X) <= Size.X * 0.5f && MathF.Abs(p.Y - c.Y) <= Size.Y * 0.5f;
    }

    protected internal override void Update()
    {
        var input = World.Input;
        if (input.GetMouseButtonDown(0) && Contains(input.MousePosition) && DrivingButtons.InteractiveIn(World))
        {
            tracking = true;
            Pressed = true;
        }
        else if (tracking && !input.GetMouseButton(0))
        {
            tracking = false;
            Pressed = false;
        }
        if (Keys.Length == 0) return;
        bool held = false;
        for (int i = 0; i < Keys.Length; i++) held |= input.GetKey(Keys[i]);
        if (held && !keyHeld) Pressed = true;
        else if (!held && keyHeld && !tracking) Pressed = false;
        keyHeld = held;
    }

    protected internal override void OnDisable()
    {
        tracking = false;
        keyHeld = false;
        Pressed = false;
    }
}
