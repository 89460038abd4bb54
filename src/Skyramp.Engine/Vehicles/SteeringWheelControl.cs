using System.Numerics;
using Skyramp.Engine.Ui;

namespace Skyramp.Engine.Vehicles;

/// <summary>
/// An on-screen steering wheel: a round UI rectangle. Dragging turns it up to <see cref="MaxAngle"/> degrees
/// either way; let go, it springs back. <see cref="Value"/> is -1 (left) .. 1 (right). <see cref="Picture"/>,
/// when set, is turned with the wheel.
/// </summary>
public sealed class SteeringWheelControl : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    private bool dragging;
    private float grabAngle, startAngle;

    public float MaxAngle { get; set; } = 200f;
    /// <summary>Degrees per second the wheel turns back to the centre when released.</summary>
    public float ReturnSpeed { get; set; } = 500f;

    /// <summary>The wheel's picture, turned by <see cref="Angle"/>.</summary>
    public Image? Picture { get; set; }

    /// <summary>Current wheel angle in degrees, positive clockwise on screen.</summary>
    public float Angle { get; private set; }

    public float Value => MaxAngle <= 0 ? 0 : Math.Clamp(Angle / MaxAngle, -1f, 1f);

    /// <summary>
    /// The steering the car gets from elsewhere (keys, a pad), -1..1: the picture shows it while the wheel is
    /// not held and has sprung back. Only the picture turns; <see cref="Value"/> stays the wheel's own.
    /// </summary>
    public float Follow { get; set; }

    public bool Held => dragging;

    /// <summary>Radius in window pixels (from the last UI layout).</summary>
    public float Radius => GetComponent<RectTransform>() is { } rt ? MathF.Min(rt.ScreenRect.W, rt.ScreenRect.H) / 2f : 0f;

    private Vector2 Centre => GetComponent<RectTransform>()?.ScreenRect.Center ?? Vector2.Zero;

    private float PointerAngle(Vector2 p) => MathF.Atan2(p.Y - Centre.Y, p.X - Centre.X) * MathUtil.Rad2Deg;

    public void OnPointerDown(PointerEvent e)
    {
        if (!DrivingButtons.AcceptsTouches(this) || Vector2.Distance(e.ScreenPosition, Centre) > Radius) return;
        dragging = true;
        grabAngle = PointerAngle(e.ScreenPosition);
        startAngle = Angle;
    }

    public void OnDrag(PointerEvent e)
    {
        if (!dragging) return;
        // Screen y is down, so a clockwise drag gives a growing angle.
        float a = startAngle + MathUtil.WrapAngle(PointerAngle(e.ScreenPosition) - grabAngle);
        Angle = Math.Clamp(a, -MaxAngle, MaxAngle);
    }

    public void OnPointerUp(PointerEvent e) => dragging = false;

    protected internal override void Update()
    {
        if (!dragging) Angle = MathUtil.MoveTowards(Angle, 0f, ReturnSpeed * World.Time.UnscaledDeltaTime);
        if (Picture != null) Picture.Rotation = dragging || MathF.Abs(Angle) > 0.5f ? Angle : Math.Clamp(Follow, -1f, 1f) * MaxAngle;
    }

    protected internal override void OnDisable() { dragging = false; Angle = 0; }
}
