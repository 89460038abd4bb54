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
