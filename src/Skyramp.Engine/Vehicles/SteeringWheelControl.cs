using System.Numerics;

namespace Skyramp.Engine.Vehicles;

/// <summary>
/// An on-screen steering wheel of <see cref="Radius"/> pixels centred on its transform. Dragging turns it up
/// to <see cref="MaxAngle"/> degrees either way; let go, it springs back. <see cref="Value"/> is -1 (left) .. 1 (right).
/// </summary>
public sealed class SteeringWheelControl : Behaviour
{
    private bool dragging;
    private float grabAngle, startAngle;

    public float Radius { get; set; } = 110f;
    public float MaxAngle { get; set; } = 200f;
    /// <summary>Degrees per second the wheel turns back to the centre when released.</summary>
    public float ReturnSpeed { get; set; } = 500f;

    /// <summary>Current wheel angle in degrees, positive clockwise on screen.</summary>
    public float Angle { get; private set; }

    public float Value => MaxAngle <= 0 ? 0 : Math.Clamp(Angle / MaxAngle, -1f, 1f);

    public bool Held => dragging;

    private Vector2 Centre => new(Transform.Position.X, Transform.Position.Y);

    private float PointerAngle(Vector2 p) => MathF.Atan2(p.Y - Centre.Y, p.X - Centre.X) * MathUtil.Rad2Deg;

    protected internal override void Update()
    {
        var world = World;
        var input = world.Input;
        var p = input.MousePosition;
        if (input.GetMouseButtonDown(0) && Vector2.Distance(p, Centre) <= Radius && DrivingButtons.InteractiveIn(World))
        {
            dragging = true;
            grabAngle = PointerAngle(p);
            startAngle = Angle;
        }
        if (dragging && !input.GetMouseButton(0)) dragging = false;
        if (dragging)
        {
            // Screen y is down, so a clockwise drag gives a growing angle.
            float a = startAngle + MathUtil.WrapAngle(PointerAngle(p) - grabAngle);
            Angle = Math.Clamp(a, -MaxAngle, MaxAngle);
        }
        else Angle = MathUtil.MoveTowards(Angle, 0f, ReturnSpeed * world.Time.UnscaledDeltaTime);
    }

    protected internal override void OnDisable() { dragging = false; Angle = 0; }
}
