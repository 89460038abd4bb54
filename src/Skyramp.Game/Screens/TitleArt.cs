/*
 * Builds the logo as one root node with four children placed relative to it, so moving or scaling
 * the returned root carries the whole logo.
 */
using System.Numerics;
using Skyramp.Engine.Ui;

namespace Skyramp.Game.Screens;

/// <summary>The game's name drawn as a logo: a ramp stripe under bold letters.</summary>
public static class TitleArt
{
    public static GameObject Build(Transform parent, Vector2 position, float scale)
    {
        var root = UiKit.Node(parent, "Logo");
        root.Rect().Place(UiKit.Center, position, new Vector2(760, 220));
        // Child sizes stay in unscaled units: at scale 0.5 the 760 by 220 box shows as 380 by 110.
        root.Transform.LocalScale = new Vector3(scale, scale, 1);
        var ramp = UiKit.Node(root.Transform, "Ramp");
        ramp.Rect().Place(UiKit.Center, new Vector2(0, 58), new Vector2(620, 26));
        var ri = ramp.AddComponent<Image>();
        // Radius 13 is half the stripe's height of 26, which rounds its ends fully.
        ri.Color = Theme.Accent; ri.GradientBottom = Theme.AccentDark; ri.CornerRadius = 13; ri.RaycastTarget = false; ri.ShadowOffset = 6;
        // Half-transparent copy offset by (6, 6) from the title's (0, -20); text, size and
        // position must change together.
        var shadow = UiKit.Label(root.Transform, "TitleShadow", "SKYRAMP", 120, UiKit.Center, new Vector2(6, -14), new Vector2(760, 150), bold: true, color: Rgba.Hex("#00000080"));
        shadow.Shadow = null;
        var title = UiKit.Label(root.Transform, "Title", "SKYRAMP", 120, UiKit.Center, new Vector2(0, -20), new Vector2(760, 150), bold: true, color: Theme.Text);
        title.Shadow = null;
        var sub = UiKit.Label(root.Transform, "Subtitle", "STUNT  DRIVING", 30, UiKit.Center, new Vector2(0, 100), new Vector2(760, 40), bold: true, color: Theme.Gold);
        sub.Shadow = null;
        return root;
    }
}
