namespace Skyramp.Engine.Tweening;

/// <summary>How a path tween joins its way points.</summary>
public enum PathType
{
    /// <summary>Straight lines from point to point.</summary>
    Linear,
    /// <summary>A smooth curve through every point (Catmull-Rom).</summary>
    CatmullRom,
    /// <summary>
    /// Cubic Bézier segments: after the start, the points come in threes (first control point, second
    /// control point, end of the segment). A count that is not a multiple of three falls back to
    /// <see cref="CatmullRom"/>.
    /// </summary>
    CubicBezier,
}
