using System.Numerics;

namespace Skyramp.Engine.Ui;

/// <summary>Lays children out top to bottom, keeping their heights; with <see cref="ControlChildWidth"/> they fill the width.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    public bool ControlChildWidth { get; set; } = true;

    protected override Vector2 Arrange(Vector2 size)
    {
        float total = Padding.Top + Padding.Bottom;
        foreach (var c in Children) total += c.SizeDelta.Y;
        total += Math.Max(0, Children.Count - 1) * Spacing;
        float y = Padding.Top + AlignOffset(MathF.Max(0, size.Y - total), horizontal: false);
        float innerW = size.X - Padding.Left - Padding.Right;
        foreach (var c in Children)
        {
            float h = c.SizeDelta.Y, w = ControlChildWidth ? innerW : c.SizeDelta.X;
            float x = Padding.Left + (ControlChildWidth ? 0 : AlignOffset(innerW - w, horizontal: true));
            PlaceChild(c, x, y, w, h);
            y += h + Spacing;
        }
        return new Vector2(0, total);
    }
}
