using System.Numerics;

namespace Skyramp.Engine.Ui;

/// <summary>
/// The rectangle of a UI object inside its parent's, in reference units with y down: anchors (0..1 of the
/// parent, (0,0) top left), a pivot (0..1 of its own size), an anchored position (the object's
/// <see cref="Transform.LocalPosition"/> x and y, so position tweens move UI in reference units) and a
/// size delta (its size beyond the anchors' span). The object's local scale scales it about its pivot.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    public Vector2 AnchoredPosition
    {
        get { var p = Transform.LocalPosition; return new Vector2(p.X, p.Y); }
        set => Transform.LocalPosition = new Vector3(value.X, value.Y, Transform.LocalPosition.Z);
    }

    /// <summary>Window pixels of the last layout.</summary>
    public UiRect ScreenRect { get; internal set; }

    /// <summary>Size in reference units of the last layout (before scale).</summary>
    public Vector2 Size { get; internal set; }

    /// <summary>The last frame this rect was laid out; stale rects are not hit.</summary>
    internal int LayoutFrame = -1;

    /// <summary>Fills the parent, inset by the given margins.</summary>
    public RectTransform Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero; AnchorMax = Vector2.One; Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) / 2, (top - bottom) / 2);
        return this;
    }

    /// <summary>Anchored at a point of the parent (0..1 each, y down) with a fixed size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor; AnchorMax = anchor; Pivot = pivot ?? anchor;
        SizeDelta = size;
        AnchoredPosition = position;
        return this;
    }

    /// <summary>Computes this rect from the parent's (reference units) and returns it.</summary>
    internal UiRect Resolve(UiRect parent)
    {
        var size = SizeDelta + (AnchorMax - AnchorMin) * new Vector2(parent.W, parent.H);
        var refMin = new Vector2(parent.X, parent.Y) + AnchorMin * new Vector2(parent.W, parent.H);
        var refMax = new Vector2(parent.X, parent.Y) + AnchorMax * new Vector2(parent.W, parent.H);
        var pivotPos = Vector2.Lerp(refMin, refMax, Pivot) + AnchoredPosition;
        var min = pivotPos - Pivot * size;
        Size = size;
        return new UiRect(min.X, min.Y, size.X, size.Y);
    }
}
