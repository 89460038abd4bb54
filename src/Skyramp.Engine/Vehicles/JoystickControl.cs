using System.Numerics;

namespace Skyramp.Engine.Vehicles;

/// <summary>
/// An on-screen joystick of <see cref="Radius"/> pixels centred on its transform. <see cref="Value"/> is the
/// knob's offset in -1..1 on both axes (screen directions: y down), zero when released.
/// </summary>
public sealed class JoystickControl : Behaviour
{
    private bool dragging;

    public float Radius { get; set; } = 100f;

    public Vector2 Value { get; private set; }

    public bool Held => dragging;

    protected internal override void Update()
    {
        var input = World.Input;
        var c = new Vector2(Transform.Position.X, Transform.Position.Y);
        var p = input.MousePosition;
        if (input.GetMouseButtonDown(0) && Vector2.Distance(p, c) <= Radius * 1.2f && DrivingButtons.InteractiveIn(World)) dragging = true;
        if (dragging && !input.GetMouseButton(0)) dragging = false;
        if (!dragging) { Value = Vector2.Zero; return; }
        var d = (p - c) / MathF.Max(1f, Radius);
        if (d.Length() > 1f) d = Vector2.Normalize(d);
        Value = d;
    }

    protected internal override void OnDisable() { dragging = false; Value = Vector2.Zero; }
}
