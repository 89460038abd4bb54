using System.Numerics;

namespace Skyramp.Engine.Ui;

/// <summary>
/// A viewport over a larger <see cref="Content"/> rectangle, moved by dragging or the wheel and kept
/// inside its bounds. The content's local position is the scroll offset.
/// </summary>
public sealed class ScrollRect : Behaviour, IDragHandler
{
    public RectTransform? Content { get; set; }
    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;

    /// <summary>Reference units per wheel notch.</summary>
    public float WheelStep { get; set; } = 60f;

    protected internal override void OnAttached()
    {
        if (GameObject.GetComponent<RectTransform>() == null) GameObject.AddComponent<RectTransform>();
        if (GameObject.GetComponent<Mask>() == null) GameObject.AddComponent<Mask>();
    }

    public void OnDrag(PointerEvent e) => ScrollBy(e.Delta / MathF.Max(e.CanvasScale, 1e-3f));

    public void ScrollBy(Vector2 delta)
    {
        if (Content == null) return;
        var p = Content.AnchoredPosition;
        if (Horizontal) p.X += delta.X;
        if (Vertical) p.Y += delta.Y;
        Content.AnchoredPosition = Clamp(p);
    }

    /// <summary>Keeps the content covering the viewport: it cannot be pulled past either end.</summary>
    public Vector2 Clamp(Vector2 p)
    {
        if (Content == null) return p;
        var view = GetComponent<RectTransform>()!.Size;
        var size = Content.Size;
        if (Horizontal) p.X = Math.Clamp(p.X, MathF.Min(0, view.X - size.X), 0);
        if (Vertical) p.Y = Math.Clamp(p.Y, MathF.Min(0, view.Y - size.Y), 0);
        return p;
    }
}
