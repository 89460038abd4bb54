/*
 * Rectangle arithmetic for layout, clipping and hit tests; each operation returns a new value.
 */
using System.Numerics;

namespace Skyramp.Engine.Ui;

/// <summary>An axis-aligned rectangle, y down.</summary>
public readonly record struct UiRect(float X, float Y, float W, float H)
{
    public float Right => X + W;
    public float Bottom => Y + H;
    public Vector2 Center => new(X + W / 2, Y + H / 2);
    /// <summary>
    /// Right and bottom edges are outside, so adjoining rectangles do not share a point.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + W && p.Y >= Y && p.Y < Y + H;

    public UiRect Intersect(UiRect o)
    {
        float x = MathF.Max(X, o.X), y = MathF.Max(Y, o.Y);
        float r = MathF.Min(Right, o.Right), b = MathF.Min(Bottom, o.Bottom);
        // Without overlap the size stops at zero: spans 0 to 10 and 20 to 30 give x 20, width 0.
        return new UiRect(x, y, MathF.Max(0, r - x), MathF.Max(0, b - y));
    }

    public UiRect Inset(float d) => new(X + d, Y + d, MathF.Max(0, W - 2 * d), MathF.Max(0, H - 2 * d));

    /// <summary>Scaled about its centre.</summary>
    public UiRect ScaledAboutCenter(float s) => new(X + W * (1 - s) / 2, Y + H * (1 - s) / 2, W * s, H * s);
}
