using System.Numerics;

namespace Skyramp.Engine.Ui;

/// <summary>
/// The root of a UI tree. Lays its children out in reference units (1280x720 by default) and scales
/// them to the window. By default the whole reference rectangle always fits (<see cref="CanvasScaleMode.Expand"/>:
/// a window of another shape gets extra room on one axis, never less), so nothing anchored inside it is cut at
/// any window size. Higher <see cref="SortOrder"/> draws on top.
/// </summary>
public sealed class Canvas : Behaviour
{
    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.Expand;

    /// <summary>With <see cref="CanvasScaleMode.Match"/>: 0 matches the width, 1 the height; in between blends them logarithmically.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    public int SortOrder { get; set; }

    /// <summary>Window pixels per reference unit, for the last laid-out window size.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    public static float ComputeScale(Vector2 screen, Vector2 reference, float match)
    {
        if (screen.X <= 0 || screen.Y <= 0) return 1f;
        float lw = MathF.Log2(screen.X / reference.X), lh = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, lw + (lh - lw) * match);
    }

    /// <summary>The largest scale at which the whole reference rectangle fits the window.</summary>
    public static float ComputeExpandScale(Vector2 screen, Vector2 reference)
    {
        if (screen.X <= 0 || screen.Y <= 0) return 1f;
        return MathF.Min(screen.X / reference.X, screen.Y / reference.Y);
    }

    /// <summary>Window pixels per reference unit for a window of <paramref name="screen"/> pixels.</summary>
    public float ScaleFor(Vector2 screen) => ScaleMode == CanvasScaleMode.Expand
        ? ComputeExpandScale(screen, ReferenceResolution)
        : ComputeScale(screen, ReferenceResolution, MatchWidthOrHeight);

    protected internal override void OnEnable() => UiSystem.Ensure(World).Register(this);

    protected internal override void OnDisable() => World.GetSystem<UiSystem>()?.Unregister(this);
}

/// <summary>How a canvas turns the window size into its scale.</summary>
public enum CanvasScaleMode
{
    /// <summary>The reference rectangle always fits; the longer side gets extra room.</summary>
    Expand,
    /// <summary>Blend of width and height (<see cref="Canvas.MatchWidthOrHeight"/>); one side may be cut.</summary>
    Match,
}
