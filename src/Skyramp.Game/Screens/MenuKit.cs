using Skyramp.Game.Content.Art;
using System.Numerics;
using Skyramp.Engine.Ui;

namespace Skyramp.Game.Screens;

/// <summary>The menu's own pieces on top of <see cref="UiKit"/>: icons, icon buttons, pills with an icon and a caption.</summary>
public static class MenuKit
{
    public static Image Icon(Transform parent, string name, Sprite sprite, float size, Vector2 anchor, Vector2 position, Rgba? tint = null)
    {
        var go = UiKit.Node(parent, name);
        go.Rect().Place(anchor, position, new Vector2(size, size), anchor);
        var img = go.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = tint ?? Rgba.White;
        img.RaycastTarget = false;
        img.PreserveAspect = true;
        return img;
    }

    public static Image Icon(Transform parent, string name, string icon, float size, Vector2 anchor, Vector2 position, Rgba? color = null) =>
        Icon(parent, name, MenuArt.Icon(icon, color ?? Theme.Text), size, anchor, position);

    /// <summary>A round button with an icon in the middle.</summary>
    public static Button IconButton(Transform parent, string name, string icon, float size, Vector2 anchor, Vector2 position, Rgba? color = null, Action? onClick = null, Rgba? iconColor = null)
    {
        var b = UiKit.Button(parent, name, "", new Vector2(size, size), anchor, position, color ?? Theme.GreyDark, fontSize: 20, onClick: onClick);
        var img = b.GetComponent<Image>()!;
        img.CornerRadius = size / 2;
        img.ShadowOffset = 4;
        Icon(b.Transform, "Icon", icon, size * 0.52f, UiKit.Center, Vector2.Zero, iconColor);
        return b;
    }

    /// <summary>A rounded button with an icon on the left of its caption; the caption is the child "Text".</summary>
    public static Button Pill(Transform parent, string name, string caption, string? icon, Vector2 size, Vector2 anchor, Vector2 position,
        Rgba color, float fontSize = 28, Action? onClick = null, Sprite? iconSprite = null)
    {
        var b = UiKit.Button(parent, name, caption, size, anchor, position, color, fontSize: fontSize, onClick: onClick);
        if (icon == null && iconSprite == null) return b;
        var label = b.Transform.Find("Text")!.GetComponent<Text>()!;
        float iconSize = MathF.Min(size.Y * 0.56f, 40);
        label.Rect.Stretch(18 + iconSize + 10, 0, 16, 0);
        Icon(b.Transform, "Icon", iconSprite ?? MenuArt.Icon(icon!, Theme.Text), iconSize, UiKit.Left, new Vector2(20, 0));
        return b;
    }

    /// <summary>A plain panel of glass: dark, see-through, with a thin light edge.</summary>
    public static Image Glass(Transform parent, string name, Vector2 size, Vector2 anchor, Vector2 position, Vector2? pivot = null, bool active = true)
    {
        var go = UiKit.Node(parent, name, active);
        go.Rect().Place(anchor, position, size, pivot ?? anchor);
        var img = go.AddComponent<Image>();
        img.Color = Rgba.Hex("#0D1626D9");
        img.GradientBottom = Rgba.Hex("#0A101CE6");
        img.CornerRadius = 18;
        img.BorderWidth = 1.5f;
        img.BorderColor = Rgba.Hex("#FFFFFF22");
        img.ShadowOffset = 6;
        return img;
    }

    /// <summary>A full-screen shade that catches the pointer, so only the panel on it can be used.</summary>
    public static GameObject Shade(Transform parent, string name, bool active = false, float alpha = 0.7f)
    {
        var go = UiKit.Fill(parent, name, active);
        go.AddComponent<Image>().Color = new Rgba(0.02f, 0.03f, 0.06f, alpha);
        return go;
    }
}
