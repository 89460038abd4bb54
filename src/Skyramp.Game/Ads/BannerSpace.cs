using System.Numerics;
using Skyramp.Engine.Ads;
using Skyramp.Engine.Ui;

namespace Skyramp.Game.Ads;

/// <summary>
/// Where the house banners stand, in the canvas's reference units (y down). The overlay places them from
/// here, and the screens keep their controls out of these rectangles: the strip at the bottom centre in
/// the menu, at the top left in a run, and the square banner when no loading screen holds it.
/// </summary>
public static class BannerSpace
{
    /// <summary>The strip banner: 320x50 network units.</summary>
    public static readonly Vector2 StripSize = new Vector2(320, 50) * HouseAdOverlay.BannerScale;

    /// <summary>The square banner: 300x250 network units, drawn one unit per network unit.</summary>
    public static readonly Vector2 SquareSize = new(300, 250);

    /// <summary>The space kept between a banner and the controls beside it.</summary>
    public const float Gap = 16f;

    /// <summary>How far from the canvas edge a control must stand to clear a strip at that edge.</summary>
    public static float StripClearance => StripSize.Y + Gap;

    /// <summary>The anchor (and pivot) and offset of the strip at <paramref name="p"/>; custom positions are from the top left.</summary>
    public static (Vector2 Anchor, Vector2 Offset) StripPlace(AdPosition p, Vector2 custom = default) => p switch
    {
        AdPosition.Top => (UiKit.Top, Vector2.Zero),
        AdPosition.TopLeft => (UiKit.TopLeft, Vector2.Zero),
        AdPosition.TopRight => (UiKit.TopRight, Vector2.Zero),
        AdPosition.BottomLeft => (UiKit.BottomLeft, Vector2.Zero),
        AdPosition.BottomRight => (UiKit.BottomRight, Vector2.Zero),
        AdPosition.Center => (UiKit.Center, Vector2.Zero),
        AdPosition.Custom => (UiKit.TopLeft, custom * HouseAdOverlay.BannerScale),
        _ => (UiKit.Bottom, Vector2.Zero),
    };

    /// <summary>The rectangle the strip at <paramref name="p"/> covers on a canvas of <paramref name="canvas"/> reference units.</summary>
    public static UiRect Strip(AdPosition p, Vector2 canvas, Vector2 custom = default)
    {
        var (anchor, offset) = StripPlace(p, custom);
        var topLeft = anchor * canvas - anchor * StripSize + offset;
        return new UiRect(topLeft.X, topLeft.Y, StripSize.X, StripSize.Y);
    }

    /// <summary>The square banner standing on its own at the network position (x, y), from the top left.</summary>
    public static UiRect Square(float x, float y) => new(x * HouseAdOverlay.BannerScale, y * HouseAdOverlay.BannerScale, SquareSize.X, SquareSize.Y);
}
