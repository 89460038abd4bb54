/*
 * Creates canvases, empty nodes and ready-styled widgets as object trees in code. A screen starts
 * from Canvas and passes that object's transform as the parent of the pieces it adds. Each piece
 * below the canvas comes from Node, directly or through Fill, so it has a RectTransform before it
 * is placed and given its graphics; a control comes after the images it refers to. Colours and
 * corner radii come mainly from Theme, and text sizes pass through TypeScale. The class keeps no
 * record of what it makes: the caller gets the new object or component and can adjust it further.
 */
using System.Numerics;
using Skyramp.Engine.Ui;

namespace Skyramp.Game.Ui;

/// <summary>Builds the game's UI pieces in the house look, so every screen is made the same way.</summary>
public static class UiKit
{
    /// <summary>
    /// Anchors are fractions of the parent with y running downwards: 0 is the top edge and 1 the
    /// bottom.
    /// </summary>
    public static readonly Vector2 TopLeft = new(0, 0), Top = new(0.5f, 0), TopRight = new(1, 0);
    public static readonly Vector2 Left = new(0, 0.5f), Center = new(0.5f, 0.5f), Right = new(1, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 1), Bottom = new(0.5f, 1), BottomRight = new(1, 1);

    /// <summary>
    /// Makes a root object with no parent. The sort order decides which canvas lies on top: the
    /// scene veils pass 1000 to cover those left at 0.
    /// </summary>
    public static GameObject Canvas(string name, int sortOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<Canvas>().SortOrder = sortOrder;
        return go;
    }

    /// <summary>
    /// The active flag goes to the constructor, so a node meant to start hidden is not shown first
    /// and switched off afterwards.
    /// </summary>
    public static GameObject Node(Transform parent, string name, bool active = true)
    {
        var go = new GameObject(name, parent, active);
        go.AddComponent<RectTransform>();
        return go;
    }

    /// <summary>A full-size node filling its parent.</summary>
    public static GameObject Fill(Transform parent, string name, bool active = true)
    {
        var go = Node(parent, name, active);
        go.GetComponent<RectTransform>()!.Stretch();
        return go;
    }

    /// <summary>
    /// Adds the RectTransform if it is missing, so it also works on objects that did not come from
    /// Node.
    /// </summary>
    public static RectTransform Rect(this GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    public static Image Backdrop(Transform parent, string name, Rgba top, Rgba bottom, bool active = true)
    {
        var go = Fill(parent, name, active);
        var img = go.AddComponent<Image>();
        img.Color = top;
        img.GradientBottom = bottom;
        return img;
    }

    /// <summary>A rounded card with an edge and a shadow.</summary>
    public static Image Card(Transform parent, string name, Vector2 size, Vector2? anchor = null, Vector2? position = null, bool active = true)
    {
        var go = Node(parent, name, active);
        // Null stands for "not given", because a plain default vector would be (0, 0), which as an
        // anchor means TopLeft rather than Center.
        go.Rect().Place(anchor ?? Center, position ?? Vector2.Zero, size, Center);
        var img = go.AddComponent<Image>();
        img.Color = Theme.Panel;
        img.CornerRadius = Theme.Radius;
        img.BorderWidth = 2;
        img.BorderColor = Theme.PanelEdge;
        img.ShadowOffset = 8;
        return img;
    }

    public static Text Label(Transform parent, string name, string text, float size, Vector2 anchor, Vector2 position, Vector2 box,
        bool bold = false, Rgba? color = null, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var go = Node(parent, name);
        // The anchor is passed a second time as the pivot, so the box hangs from its own matching
        // edge or corner; Card passes Center there instead.
        go.Rect().Place(anchor, position, box, anchor);
        var t = go.AddComponent<Text>();
        t.Value = text;
        // The size asked for is only a request: Snap picks the nearest step by ratio, so Button's
        // default of 30 becomes 32, not 28.
        t.FontSize = TypeScale.Snap(size);
        t.Bold = bold;
        t.Color = color ?? Theme.Text;
        t.Alignment = align;
        return t;
    }

    /// <summary>A text filling its parent.</summary>
    public static Text FillLabel(Transform parent, string name, string text, float size, bool bold = false, Rgba? color = null, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var go = Fill(parent, name);
        var t = go.AddComponent<Text>();
        t.Value = text; t.FontSize = TypeScale.Snap(size); t.Bold = bold; t.Color = color ?? Theme.Text; t.Alignment = align;
        return t;
    }

    /// <summary>A rounded, shaded push button with a bold caption.</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 size, Vector2 anchor, Vector2 position,
        Rgba? color = null, Rgba? colorBottom = null, float fontSize = 30, Action? onClick = null)
    {
        var go = Node(parent, name);
        go.Rect().Place(anchor, position, size, anchor);
        var img = go.AddComponent<Image>();
        img.Color = color ?? Theme.Accent;
        // Without a bottom colour the gradient ends in a darker shade of whichever top colour was
        // chosen, so passing only one colour still gives a matching pair.
        img.GradientBottom = colorBottom ?? (color ?? Theme.Accent).Shade(-0.22f);
        img.CornerRadius = Theme.ButtonRadius;
        img.ShadowOffset = 6;
        img.BorderWidth = 2;
        img.BorderColor = Rgba.White.WithAlpha(0.25f);
        var b = go.AddComponent<Button>();
        b.TargetGraphic = img;
        var label = FillLabel(go.Transform, "Text", caption, fontSize, bold: true);
        label.ShrinkToFit = true;
        // Replaces the full stretch set by FillLabel, keeping the caption 12 units off each side:
        // a button 200 wide leaves it 176.
        label.Rect.Stretch(12, 0, 12, 0);
        if (onClick != null) b.OnClick.AddListener(onClick);
        return b;
    }

    /// <summary>A check box with a caption on its right; <c>Checkmark</c> is its tick.</summary>
    public static Toggle Toggle(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, float width)
    {
        var go = Node(parent, name);
        go.Rect().Place(anchor, position, new Vector2(width, 56), anchor);
        var hit = go.AddComponent<Image>();
        // This clear image covers the whole row, so the caption's area belongs to the toggle too,
        // not just the box.
        hit.Color = Rgba.Clear;
        var box = Node(go.Transform, "Box");
        box.Rect().Place(Left, new Vector2(0, 0), new Vector2(48, 48), Left);
        var boxImg = box.AddComponent<Image>();
        boxImg.Color = Theme.Well;
        boxImg.CornerRadius = 10;
        boxImg.BorderWidth = 3;
        boxImg.BorderColor = Theme.Accent;
        var tick = Node(box.Transform, "Checkmark");
        tick.Rect().Stretch(9, 9, 9, 9);
        var tickImg = tick.AddComponent<Image>();
        tickImg.Color = Theme.Accent;
        tickImg.CornerRadius = 6;
        var t = go.AddComponent<Toggle>();
        t.TargetGraphic = boxImg;
        t.Checkmark = tickImg;
        t.PressedScale = 1f;
        // The caption starts 18 units after the 48-unit box and ends at the row's right edge, so
        // width must exceed 66; a width of 300 leaves 234.
        var label = Label(go.Transform, "Label", caption, 24, Left, new Vector2(66, 0), new Vector2(width - 66, 56), align: TextAnchor.MiddleLeft);
        label.Wrap = true;
        return t;
    }

    /// <summary>A horizontal bar slider; its fill is a child named "Fill".</summary>
    public static Slider Bar(Transform parent, string name, Vector2 size, Vector2 anchor, Vector2 position, Rgba fill, bool interactable = true)
    {
        var go = Node(parent, name);
        go.Rect().Place(anchor, position, size, anchor);
        var bg = go.AddComponent<Image>();
        bg.Color = Theme.Ink;
        bg.CornerRadius = size.Y / 2;
        bg.BorderWidth = 2;
        bg.BorderColor = Theme.PanelEdge;
        var area = Fill(go.Transform, "FillArea");
        area.Rect().Stretch(4, 4, 4, 4);
        var f = Node(area.Transform, "Fill");
        var fr = f.Rect();
        // Starts as a strip of no width at the left, as high as FillArea; the slider receives this
        // rect as its FillRect.
        fr.AnchorMin = Vector2.Zero; fr.AnchorMax = new Vector2(0, 1); fr.Pivot = Vector2.Zero; fr.SizeDelta = Vector2.Zero;
        var fi = f.AddComponent<Image>();
        fi.Color = fill;
        fi.GradientBottom = fill.Shade(-0.25f);
        // FillArea is inset by 4 at top and bottom, hence the 8: a bar 24 high has a radius of 12
        // outside and 8 inside, keeping both ends round. The height must be above 8.
        fi.CornerRadius = (size.Y - 8) / 2;
        fi.RaycastTarget = false;
        var s = go.AddComponent<Slider>();
        s.FillRect = fr;
        s.Interactable = interactable;
        s.TargetGraphic = null;
        s.PressedScale = 1f;
        return s;
    }

    public static Image Circle(Transform parent, string name, float diameter, Vector2 anchor, Vector2 position, Rgba color)
    {
        var go = Node(parent, name);
        go.Rect().Place(anchor, position, new Vector2(diameter, diameter), anchor);
        var img = go.AddComponent<Image>();
        img.Color = color;
        // Half the side as corner radius turns the square into a disc.
        img.CornerRadius = diameter / 2;
        img.RaycastTarget = false;
        return img;
    }
}
