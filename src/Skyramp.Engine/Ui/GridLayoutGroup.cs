/*
 * Fills fixed-size cells row by row with the children that LayoutGroup.Apply gathered, and returns
 * the grid's full size for FitContent.
 */
using System.Numerics;

namespace Skyramp.Engine.Ui;

/// <summary>Lays children out in rows of <see cref="Columns"/> cells of <see cref="CellSize"/>.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public int Columns { get; set; } = 3;

    protected override Vector2 Arrange(Vector2 size)
    {
        int cols = Math.Max(1, Columns);
        // Rounds up so a partly filled last row counts: 7 children in 3 columns give (7 + 2) / 3 =
        // 3 rows.
        int rows = (Children.Count + cols - 1) / cols;
        float w = Padding.Left + Padding.Right + cols * CellSize.X + (cols - 1) * Spacing;
        float h = Padding.Top + Padding.Bottom + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing;
        // A grid wider than the rect gets no offset; vertical alignment is not applied.
        float ox = AlignOffset(MathF.Max(0, size.X - w), horizontal: true);
        for (int i = 0; i < Children.Count; i++)
        {
            int r = i / cols, c = i % cols;
            PlaceChild(Children[i], ox + Padding.Left + c * (CellSize.X + Spacing), Padding.Top + r * (CellSize.Y + Spacing), CellSize.X, CellSize.Y);
        }
        return new Vector2(w, h);
    }
}
