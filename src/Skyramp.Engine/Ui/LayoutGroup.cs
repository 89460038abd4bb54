using System.Numerics;

namespace Skyramp.Engine.Ui;

/// <summary>Padding in reference units.</summary>
public readonly record struct Padding(float Left, float Top, float Right, float Bottom)
{
    public static Padding All(float p) => new(p, p, p, p);
}

/// <summary>
/// Places the active children of its object; runs in the UI layout pass before rectangles are resolved.
/// With <see cref="FitContent"/> the object's own size grows to hold its children (scroll contents).
/// </summary>
public abstract class LayoutGroup : Component
{
    public Padding Padding { get; set; }
    public float Spacing { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;
    public bool FitContent { get; set; }

    /// <summary>False leaves the children where they are (an entrance animation moves them meanwhile).</summary>
    public bool Enabled { get; set; } = true;

    protected readonly List<RectTransform> Children = new();

    internal void Apply(Vector2 ownSize)
    {
        Children.Clear();
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var go = t.GetChild(i).GameObject;
            if (!go.ActiveSelf || go.IsDestroyed) continue;
            var rt = go.GetComponent<RectTransform>();
            if (rt != null && go.GetComponent<LayoutIgnore>() == null) Children.Add(rt);
        }
        var fitted = Arrange(ownSize);
        if (FitContent && GetComponent<RectTransform>() is { } own)
        {
            var sd = own.SizeDelta;
            if (fitted.X > 0 && own.AnchorMin.X == own.AnchorMax.X) sd.X = fitted.X;
            if (fitted.Y > 0 && own.AnchorMin.Y == own.AnchorMax.Y) sd.Y = fitted.Y;
            own.SizeDelta = sd;
        }
    }

    /// <summary>Places <see cref="Children"/> inside a rect of <paramref name="size"/>; returns the size they need (0: no opinion).</summary>
    protected abstract Vector2 Arrange(Vector2 size);

    /// <summary>
    /// Places <see cref="Children"/> one after another along one axis (left to right, or top to bottom), each
    /// keeping its own length; across it they fill the inner size (<paramref name="fillAcross"/>) or keep theirs,
    /// aligned by <see cref="ChildAlignment"/>. Answers the length they need along the axis.
    /// </summary>
    protected float Stack(Vector2 size, bool horizontal, bool fillAcross)
    {
        // "Along" is x for a row and y for a column; "across" is the other axis.
        float padStart = horizontal ? Padding.Left : Padding.Top, padEnd = horizontal ? Padding.Right : Padding.Bottom;
        float crossStart = horizontal ? Padding.Top : Padding.Left, crossEnd = horizontal ? Padding.Bottom : Padding.Right;
        float along = horizontal ? size.X : size.Y, inner = (horizontal ? size.Y : size.X) - crossStart - crossEnd;
        float total = padStart + padEnd;
        foreach (var c in Children) total += horizontal ? c.SizeDelta.X : c.SizeDelta.Y;
        total += Math.Max(0, Children.Count - 1) * Spacing;
        float at = padStart + AlignOffset(MathF.Max(0, along - total), horizontal);
        foreach (var c in Children)
        {
            float length = horizontal ? c.SizeDelta.X : c.SizeDelta.Y;
            float width = fillAcross ? inner : horizontal ? c.SizeDelta.Y : c.SizeDelta.X;
            float cross = crossStart + (fillAcross ? 0 : AlignOffset(inner - width, !horizontal));
            if (horizontal) PlaceChild(c, at, cross, length, width);
            else PlaceChild(c, cross, at, width, length);
            at += length + Spacing;
        }
        return total;
    }

    protected static void PlaceChild(RectTransform rt, float x, float y, float w, float h)
    {
        rt.AnchorMin = Vector2.Zero; rt.AnchorMax = Vector2.Zero; rt.Pivot = Vector2.Zero;
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(x, y);
    }

    protected float AlignOffset(float free, bool horizontal)
    {
        int a = (int)ChildAlignment;
        int k = horizontal ? a % 3 : a / 3;
        return k switch { 0 => 0, 1 => free / 2, _ => free };
    }
}

/// <summary>Marks a child its parent's layout group leaves alone.</summary>
public sealed class LayoutIgnore : Component { }
