using System.Numerics;

namespace Skyramp.Engine.Ui;

/// <summary>Lays children out left to right, keeping their widths; with <see cref="ControlChildHeight"/> they fill the height.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    public bool ControlChildHeight { get; set; } = true;

    protected override Vector2 Arrange(Vector2 size)
    {
        float total = Padding.Left + Padding.Right;
        foreach (var c in Children) total += c.SizeDelta.X;
        total += Math.Max(0, Children.Count - 1) * Spacing;
        float x = Padding.Left + AlignOffset(MathF.Max(0, size.X - total), horizontal: true);
        float innerH = size.Y - Padding.Top - Padding.Bottom;
        foreach (var c in Children)
        {
            float w = c.SizeDelta.X, h = ControlChildHeight ? innerH : c.SizeDelta.Y;
            float y = Padding.Top + (ControlChildHeight ? 0 : AlignOffset(innerH - h, horizontal: false));
            PlaceChild(c, x, y, w, h);
            x += w + Spacing;
        }
        return new Vector2(total, 0);
    }
}
