using System.Numerics;
using Skyramp.Engine.Ui;

namespace Skyramp.Engine.Vehicles;

/// <summary>
/// An on-screen joystick: a round UI rectangle. <see cref="Value"/> is the knob's offset in -1..1 on both
/// axes (screen directions: y down), zero when released. <see cref="Knob"/>, when set, follows the value.
/// </summary>
public sealed class JoystickControl : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    private bool dragging;

    public Vector2 Value { get; private set; }

    public bool Held => dragging;

    /// <summary>The knob's rect, moved within the base by the value (reference units of its parent).</summary>
    public RectTransform? Knob { get; set; }

    /// <summary>How far the knob travels from the centre, as a fraction of the base's radius.</summary>
    public float KnobTravel { get; set; } = 0.55f;

    /// <summary>Radius in window pixels (from the last UI layout).</summary>
    public float Radius => GetComponent<RectTransform>() is { } rt ? MathF.Min(rt.ScreenRect.W, rt.ScreenRect.H) / 2f : 0f;

    public void OnPointerDown(PointerEvent e)
    {
        if (!DrivingButtons.AcceptsTouches(this)) return;
        dragging = true;
        Follow(e.ScreenPosition);
    }

    public void OnDrag(PointerEvent e) { if (dragging) Follow(e.ScreenPosition); }

    public void OnPointerUp(PointerEvent e) { dragging = false; Value = Vector2.Zero; }

    private void Follow(Vector2 p)
    {
        var c = GetComponent<RectTransform>()?.ScreenRect.Center ?? p;
        var d = (p - c) / MathF.Max(1f, Radius);
        if (d.Length() > 1f) d = Vector2.Normalize(d);
        Value = d;
    }

    protected internal override void LateUpdate()
    {
        if (Knob == null || GetComponent<RectTransform>() is not { } rt) return;
        Knob.AnchoredPosition = Value * (MathF.Min(rt.Size.X, rt.Size.Y) / 2f * KnobTravel);
    }

    protected internal override void OnDisable() { dragging = false; Value = Vector2.Zero; }
}
