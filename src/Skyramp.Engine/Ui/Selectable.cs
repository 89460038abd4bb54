namespace Skyramp.Engine.Ui;

/// <summary>
/// A control the pointer can press. Its target graphic is tinted by state (normal, hovered, pressed,
/// disabled) and drawn slightly smaller while pressed.
/// </summary>
public abstract class Selectable : Behaviour
{
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by state; by default the object's own image.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Rgba NormalTint { get; set; } = Rgba.White;
    public Rgba HoverTint { get; set; } = new(1.08f, 1.08f, 1.08f);
    public Rgba PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Rgba DisabledTint { get; set; } = new(0.55f, 0.55f, 0.55f, 0.6f);

    /// <summary>Scale of the control's drawing while held down.</summary>
    public float PressedScale { get; set; } = 0.94f;

    internal bool Hovered, Pressed, Focused;

    /// <summary>True while the keyboard or gamepad focus is on this control.</summary>
    public bool HasFocus => Focused;

    public bool IsPressed => Pressed;

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnDisable() { Hovered = false; Pressed = false; }

    /// <summary>Interactable here and in every canvas group above, and active.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g != null && !g.Interactable) return false;
        }
        return true;
    }

    internal Rgba StateTint => !IsInteractable() ? DisabledTint : Pressed ? PressedTint : Hovered || Focused ? HoverTint : NormalTint;

    /// <summary>A full press and release on the control, as the pointer or a script gives it.</summary>
    public abstract void Click();
}
