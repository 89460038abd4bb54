namespace Skyramp.Engine.Ui;

/// <summary>Something drawn in a UI rectangle. With <see cref="RaycastTarget"/> it also catches the pointer.</summary>
public abstract class Graphic : Behaviour
{
    public Rgba Color { get; set; } = Rgba.White;

    public bool RaycastTarget { get; set; } = true;

    /// <summary>The object's rect; added with the graphic when missing.</summary>
    public RectTransform Rect => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    protected internal override void OnAttached()
    {
        if (GameObject.GetComponent<RectTransform>() == null) GameObject.AddComponent<RectTransform>();
    }

    /// <summary>Set by the layout for the coming paint: the object is drawn mirrored left to right (a negative x scale).</summary>
    internal bool PaintMirrored;

    /// <summary>Set by the layout for the coming paint: the player's text size (1 = as designed).</summary>
    internal float PaintTextScale = 1f;

    /// <summary>Draws into <paramref name="r"/> (window pixels); <paramref name="tint"/> carries group opacity and control states.</summary>
    internal abstract void Paint(IUiPainter painter, UiRect r, float scale, Rgba tint);
}
