using System.Numerics;

namespace Skyramp.Engine.Ui;

/// <summary>What the UI needs from a window to draw itself. Rectangles in window pixels, y down.</summary>
public interface IUiPainter : ITextMeasurer
{
    void FillRect(UiRect r, float radius, Rgba color);
    void FillGradient(UiRect r, float radius, Rgba top, Rgba bottom);
    void StrokeRect(UiRect r, float radius, float thickness, Rgba color);
    /// <summary>Draws part of a sprite: <paramref name="uv"/> is in 0..1 of the sprite.</summary>
    void DrawSprite(Sprite sprite, UiRect dest, UiRect uv, Rgba tint);
    /// <summary>A sprite turned <paramref name="degrees"/> clockwise about the centre of <paramref name="dest"/>; a negative uv width flips it.</summary>
    void DrawSpriteRotated(Sprite sprite, UiRect dest, UiRect uv, Rgba tint, float degrees) => DrawSprite(sprite, dest, uv, tint);
    /// <summary>A pie or ring slice; angles in degrees, 0 at the top, clockwise.</summary>
    void FillRing(Vector2 center, float innerRadius, float outerRadius, float startDeg, float endDeg, Rgba color);
    void DrawText(string text, Vector2 position, float size, bool bold, Rgba color);
    /// <summary>Limits drawing to a rectangle; null draws everywhere.</summary>
    void SetClip(UiRect? r);
}

/// <summary>Text metrics: the window's fonts, or an estimate without a window.</summary>
public interface ITextMeasurer
{
    Vector2 MeasureText(string text, float size, bool bold);
}

/// <summary>Metrics without a window: an average glyph width, close enough for layout.</summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public static readonly EstimatedTextMeasurer Instance = new();

    public Vector2 MeasureText(string text, float size, bool bold) => new(text.Length * size * (bold ? 0.62f : 0.56f), size * 1.15f);
}
