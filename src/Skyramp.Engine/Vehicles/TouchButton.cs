using System.Numerics;
using Skyramp.Engine.Ui;

namespace Skyramp.Engine.Vehicles;

/// <summary>
/// An on-screen driving button: a UI rectangle (its <see cref="RectTransform"/> under a canvas). A press that
/// starts on it sets <see cref="Pressed"/>; releasing the pointer clears it. The bound control action's keys
/// and pad button press it too, as the finger would, so the button lights up and everything that reads the
/// button (the car's brake and reverse pushes) works from the keyboard. Code may set or clear the flag as
/// well (the car holds the gas down while nitrous runs; a reset releases all).
/// </summary>
public sealed class TouchButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private bool tracking;
    private bool bindingHeld;

    /// <summary>The control action whose keys and pad button press this button (none: the pointer only).</summary>
    public ControlAction? Action { get; set; }

    public string Label { get; set; } = "";

    public bool Pressed { get; set; }

    /// <summary>Centre of the button in window pixels (from the last UI layout).</summary>
    public Vector2 ScreenPosition => GetComponent<RectTransform>() is { } rt ? rt.ScreenRect.Center : new(Transform.Position.X, Transform.Position.Y);

    public bool Contains(Vector2 p) => GetComponent<RectTransform>() is { } rt && rt.ScreenRect.Contains(p);

    public void OnPointerDown(PointerEvent e)
    {
        if (!DrivingButtons.AcceptsTouches(this)) return;
        tracking = true;
        Pressed = true;
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (!tracking) return;
        tracking = false;
        if (!bindingHeld) Pressed = false;
    }

    protected internal override void Update()
    {
        if (Action is not ControlAction a) return;
        bool held = World.Input.GetAction(a);
        if (held && !bindingHeld) Pressed = true;
        else if (!held && bindingHeld && !tracking) Pressed = false;
        bindingHeld = held;
    }

    protected internal override void OnDisable()
    {
        tracking = false;
        bindingHeld = false;
        Pressed = false;
    }
}
