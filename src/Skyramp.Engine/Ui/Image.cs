namespace Skyramp.Engine.Ui;

public enum ImageType { Simple, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A coloured, optionally rounded and outlined rectangle, or a sprite; filled images show a part of
/// themselves given by <see cref="FillAmount"/> (left to right, bottom to top, or clockwise from the top).
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; }
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    public float FillAmount { get => fillAmount; set => fillAmount = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f); }

    /// <summary>Corner radius in reference units.</summary>
    public float CornerRadius { get; set; }

    public float BorderWidth { get; set; }
    public Rgba BorderColor { get; set; } = Rgba.Black;

    /// <summary>When set, the fill goes from <see cref="Graphic.Color"/> at the top to this at the bottom.</summary>
    public Rgba? GradientBottom { get; set; }

    /// <summary>A soft drop shadow below the image, in reference units (0: none).</summary>
    public float ShadowOffset { get; set; }

    /// <summary>For radial fills: the width of the ring as a fraction of the radius (1: a full pie).</summary>
    public float RingThickness { get; set; } = 1f;

    /// <summary>A radial fill's start (degrees clockwise from the top) and the arc a full fill covers.</summary>
    public float RadialStart { get; set; }
    public float RadialSpan { get; set; } = 360f;

    public bool PreserveAspect { get; set; }

    /// <summary>Degrees clockwise a sprite is turned about its centre (a steering wheel); plain shapes are not turned.</summary>
    public float Rotation { get; set; }

    internal override void Paint(IUiPainter p, UiRect r, float scale, Rgba tint)
    {
        var color = Color * tint;
        float radius = CornerRadius * scale;
        if (color.A <= 0.001f)
        {
            // A clear image can still be an outline (a selection frame, a vignette band).
            if (BorderWidth > 0 && (BorderColor * tint).A > 0.001f) p.StrokeRect(r, radius, BorderWidth * scale, BorderColor * tint);
            return;
        }
        if (ShadowOffset > 0)
        {
            var s = new UiRect(r.X, r.Y + ShadowOffset * scale, r.W, r.H);
            p.FillRect(s, radius, new Rgba(0, 0, 0, 0.35f * color.A));
        }
        if (Type == ImageType.Filled && FillMethod == FillMethod.Radial360)
        {
            if (fillAmount <= 0f) return;
            float outer = MathF.Min(r.W, r.H) / 2f;
            float inner = outer * (1f - Math.Clamp(RingThickness, 0.01f, 1f));
            p.FillRing(r.Center, inner, outer, RadialStart, RadialStart + RadialSpan * fillAmount, color);
            return;
        }
        var dest = r;
        var uv = new UiRect(0, 0, 1, 1);
        if (Type == ImageType.Filled)
        {
            if (fillAmount <= 0f) return;
            if (FillMethod == FillMethod.Horizontal) { dest = r with { W = r.W * fillAmount }; uv = uv with { W = fillAmount }; }
            else { dest = new UiRect(r.X, r.Bottom - r.H * fillAmount, r.W, r.H * fillAmount); uv = new UiRect(0, 1 - fillAmount, 1, fillAmount); }
        }
        if (Sprite != null)
        {
            if (PreserveAspect && Type == ImageType.Simple)
            {
                float a = (float)Sprite.Width / Sprite.Height;
                float w = MathF.Min(dest.W, dest.H * a), h = w / a;
                dest = new UiRect(dest.X + (dest.W - w) / 2, dest.Y + (dest.H - h) / 2, w, h);
            }
            if (PaintMirrored) uv = new UiRect(uv.X + uv.W, uv.Y, -uv.W, uv.H);
            if (Rotation != 0f) p.DrawSpriteRotated(Sprite, dest, uv, color, PaintMirrored ? -Rotation : Rotation);
            else p.DrawSprite(Sprite, dest, uv, color);
        }
        else if (GradientBottom is Rgba bottom) p.FillGradient(dest, radius, color, bottom * tint);
        else p.FillRect(dest, MathF.Min(radius, MathF.Min(dest.W, dest.H) / 2), color);
        if (BorderWidth > 0) p.StrokeRect(r, radius, BorderWidth * scale, BorderColor * tint);
    }
}
