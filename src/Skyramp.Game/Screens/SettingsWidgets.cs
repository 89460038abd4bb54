using Skyramp.Game.Content.Art;
using Skyramp.Game.Settings.Audio;
using System.Numerics;
using Skyramp.Engine.Ui;
using Skyramp.Game.Settings;

namespace Skyramp.Game.Screens;

/// <summary>The pieces every settings page is made of, in the house look: tabs, rows, pills, arrows, sliders, switches, scheme pictures.</summary>
public static class SettingsWidgets
{
    public static readonly Rgba RowBack = Theme.PanelDeep.WithAlpha(0xC0 / 255f);
    public static readonly Rgba Off = Theme.GreyDark;

    /// <summary>The captions of the three quality levels, low to high.</summary>
    public static readonly string[] LevelNames = ["LOW", "MEDIUM", "HIGH"];

    /// <summary>A tab row over pages; returns the tabs component (page 0 shown).</summary>
    public static SettingsTabs Tabs(Transform card, string[] names, string[] captions, float top, float width, out Transform[] pages, float pageTop, float pageBottom)
    {
        var row = UiKit.Node(card, "Tabs");
        row.Rect().Place(UiKit.Top, new Vector2(0, top), new Vector2(width, 50), UiKit.Top);
        var tabs = card.GameObject.AddComponent<SettingsTabs>();
        var pageObjects = new GameObject[names.Length];
        var images = new Image[names.Length];
        pages = new Transform[names.Length];
        float gap = 8, w = (width - gap * (names.Length - 1)) / names.Length;
        for (int i = 0; i < names.Length; i++)
        {
            int index = i;
            var b = UiKit.Button(row.Transform, "Show" + names[i] + "Button", captions[i], new Vector2(w, 50), UiKit.TopLeft, new Vector2(i * (w + gap), 0), Off, fontSize: 20);
            b.OnClick.AddListener(() => { UiClick(); tabs.Show(index); });
            // Narrow tabs (the pause card's five): the caption takes the tab's whole width before it shrinks.
            b.Transform.Find("Text")?.GameObject.Rect().Stretch(4, 0, 4, 0);
            images[i] = b.GetComponent<Image>()!;
            var page = UiKit.Node(card, names[i] + "Page");
            page.Rect().Stretch(28, pageTop, 28, pageBottom);
            pageObjects[i] = page;
            pages[i] = page.Transform;
        }
        tabs.Pages = pageObjects;
        tabs.Tabs = images;
        tabs.Lit = Theme.Sky; tabs.LitBottom = Theme.SkyDark;
        tabs.Unlit = Off; tabs.UnlitBottom = Off.Shade(-0.22f);
        return tabs;
    }

    /// <summary>
    /// The CANCEL (bottom left) and SAVE (bottom right) buttons of a settings card, <paramref name="inset"/> from
    /// its sides: each clicks, runs its action and says what it did in a toast.
    /// </summary>
    public static void CancelAndSave(Transform card, string cancelName, string saveName, float width, float inset, Action cancel, Action save)
    {
        var c = UiKit.Button(card, cancelName, "CANCEL", new Vector2(width, 64), UiKit.BottomLeft, new Vector2(inset, -24), Theme.GreyDark, fontSize: 26);
        c.OnClick.AddListener(() => { UiClick(); cancel(); Toast.Show("Changes cancelled", 1.5f); });
        var s = UiKit.Button(card, saveName, "SAVE", new Vector2(width, 64), UiKit.BottomRight, new Vector2(-inset, -24), Theme.Good, Theme.GoodDark, fontSize: 26);
        s.OnClick.AddListener(() => { UiClick(); save(); Toast.Show("Settings saved", 1.5f); });
    }

    /// <summary>The click of a settings button: the HUD's when there is one, else the sound player's.</summary>
    public static void UiClick()
    {
        if (Play.UIManager.Instance is { } ui) ui.PlayClickSound();
        else AudioManager.instance?.ClickSoundPlay();
    }

    /// <summary>A dim row band with a caption on its left, at <paramref name="y"/> from the top of the page.</summary>
    public static Transform Row(Transform page, string name, string caption, float y, float height = 56)
    {
        var row = UiKit.Node(page, name);
        row.Rect().Place(UiKit.Top, new Vector2(0, y), new Vector2(0, height), UiKit.Top);
        var rt = row.Rect();
        rt.AnchorMin = new Vector2(0, 0); rt.AnchorMax = new Vector2(1, 0); rt.SizeDelta = new Vector2(0, height);
        var img = row.AddComponent<Image>();
        img.Color = RowBack;
        img.CornerRadius = 14;
        img.RaycastTarget = false;
        UiKit.Label(row.Transform, "Caption", caption, 21, UiKit.Left, new Vector2(18, 0), new Vector2(300, height), bold: true, align: TextAnchor.MiddleLeft).Wrap = false;
        return row.Transform;
    }

    /// <summary>Ends a row's caption box short of <paramref name="x"/> (from the row's left), where something else of the row starts: a larger text size stops there.</summary>
    public static void CaptionUpTo(Transform row, float x)
    {
        if (row.Find("Caption")?.GameObject.GetComponent<RectTransform>() is { } r) r.SizeDelta = r.SizeDelta with { X = x - 18 - 8 };
    }

    /// <summary>A pill button (the menu kit's, fully rounded) at the right part of a row.</summary>
    public static Button Pill(Transform row, string name, string caption, float right, float width, Rgba colour, Action onClick, float height = 42, float font = 20)
    {
        var b = MenuKit.Pill(row, name, caption, null, new Vector2(width, height), UiKit.Right, new Vector2(-right, 0), colour, font, onClick);
        b.GetComponent<Image>()!.CornerRadius = height / 2;
        b.GetComponent<Image>()!.ShadowOffset = 3;
        // An ON switch: its colour from the colour-blind palette (its word tells it too).
        if (colour == Theme.Good) CueTint.On(b.GetComponent<Image>()!, CueRole.Good);
        return b;
    }

    /// <summary>A round arrow button.</summary>
    public static Button Arrow(Transform parent, string name, bool right, Vector2 anchor, Vector2 position, float size, Action onClick)
    {
        var b = UiKit.Button(parent, name, right ? "▶" : "◀", new Vector2(size, size), anchor, position, Theme.Accent, Theme.AccentDark, fontSize: size * 0.42f);
        b.GetComponent<Image>()!.CornerRadius = size / 2;
        b.OnClick.AddListener(onClick);
        return b;
    }

    /// <summary>A slider with a knob, in a row; <paramref name="width"/> wide, ending <paramref name="right"/> from the row's right.</summary>
    public static Slider Slider(Transform row, string name, float right, float width, float min, float max, bool whole)
    {
        var s = UiKit.Bar(row, name, new Vector2(width, 22), UiKit.Right, new Vector2(-right, 0), Theme.Accent);
        s.MinValue = min;
        s.MaxValue = max;
        s.WholeNumbers = whole;
        var handle = UiKit.Node(s.Transform, "Handle");
        var hr = handle.Rect().Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(34, 34), UiKit.Center);
        var hi = handle.AddComponent<Image>();
        hi.Sprite = ControlArt.Knob;
        hi.RaycastTarget = false;
        s.HandleRect = hr;
        return s;
    }

    /// <summary>A check box that is two buttons in one place: the unticked one ticks, the ticked one unticks.</summary>
    public static (GameObject Check, GameObject Uncheck) CheckPair(Transform row, string checkName, string uncheckName, float right, Action onTick, Action onUntick)
    {
        GameObject Box(string name, bool ticked, Action act)
        {
            var b = UiKit.Button(row, name, ticked ? "✓" : "", new Vector2(46, 46), UiKit.Right, new Vector2(-right, 0), ticked ? Theme.Good : Theme.Well, fontSize: 30);
            var img = b.GetComponent<Image>()!;
            img.CornerRadius = 10;
            img.BorderWidth = 3;
            img.BorderColor = ticked ? Rgba.White.WithAlpha(0.5f) : Theme.PanelEdge;
            img.GradientBottom = ticked ? Theme.GoodDark : Theme.Well;
            if (ticked) CueTint.On(img, CueRole.Good);
            b.OnClick.AddListener(act);
            return b.GameObject;
        }
        var check = Box(checkName, true, onUntick);
        var uncheck = Box(uncheckName, false, onTick);
        return (check, uncheck);
    }

    /// <summary>A small label at the right of a row (a value readout).</summary>
    public static Text Value(Transform row, string name, string text, float right, float width)
        => UiKit.Label(row, name, text, 20, UiKit.Right, new Vector2(-right, 0), new Vector2(width, 40), color: Theme.TextDim, align: TextAnchor.MiddleRight);

    private static readonly Rgba Screen = Theme.Field, ScreenEdge = Rgba.Hex("#4A6A9C");

    /// <summary>
    /// A picture of a control scheme: a little screen with that scheme's controls where the player finds
    /// them (steering bottom left, pedals bottom right) and its name on top. A negative x scale mirrors it.
    /// </summary>
    public static GameObject SchemePicture(Transform parent, string name, int scheme, Vector2 size)
    {
        var pic = UiKit.Node(parent, name);
        pic.Rect().Place(UiKit.Center, Vector2.Zero, size, UiKit.Center);
        var img = pic.AddComponent<Image>();
        img.Color = Screen; img.GradientBottom = Rgba.Hex("#142338");
        img.CornerRadius = 16; img.BorderWidth = 3; img.BorderColor = ScreenEdge;
        img.RaycastTarget = false;
        // A road running into the distance.
        var road = UiKit.Node(pic.Transform, "Road");
        road.Rect().Place(UiKit.Bottom, new Vector2(0, -6), new Vector2(size.X * 0.16f, size.Y * 0.5f), UiKit.Bottom);
        var ri = road.AddComponent<Image>(); ri.Color = Rgba.Hex("#1C2638"); ri.GradientBottom = Theme.Control; ri.CornerRadius = 4; ri.RaycastTarget = false;
        float k = size.Y / 130f;
        Image Dot(string n, Vector2 anchor, Vector2 at, Vector2 sz, Rgba c, float radius)
        {
            var go = UiKit.Node(pic.Transform, n);
            go.Rect().Place(anchor, at * k, sz * k, UiKit.Center);
            var i = go.AddComponent<Image>(); i.Color = c; i.CornerRadius = radius * k; i.RaycastTarget = false;
            return i;
        }
        // Pedals on the right.
        Dot("Gas", UiKit.BottomRight, new Vector2(-26, -34), new Vector2(26, 40), Theme.Good, 6);
        Dot("Brake", UiKit.BottomRight, new Vector2(-58, -28), new Vector2(26, 28), Theme.Bad, 6);
        var left = UiKit.BottomLeft;
        switch (scheme)
        {
            case 0:
            {
                var glyphs = new Text[2];
                int j = 0;
                foreach (var (n, x, g) in new[] { ("SteerL", 28f, "◀"), ("SteerR", 62f, "▶") })
                {
                    var d = Dot(n, left, new Vector2(x, -30), new Vector2(28, 28), Rgba.Hex("#26344C"), 14);
                    d.BorderWidth = 2; d.BorderColor = Rgba.White.WithAlpha(0.6f);
                    glyphs[j++] = UiKit.FillLabel(d.Transform, "Glyph", g, 13 * k, bold: true);
                }
                // Mirrored, the left button still steers left: the arrows keep pointing their own way.
                pic.AddComponent<MirroredArrows>().Glyphs = glyphs;
                break;
            }
            case 1:
            {
                var w = Dot("Wheel", left, new Vector2(44, -42), new Vector2(58, 58), Rgba.White, 29);
                w.Sprite = ControlArt.Wheel;
                w.Rotation = -25f;
                break;
            }
            case 2:
            {
                var bar = Dot("Gauge", left, new Vector2(50, -30), new Vector2(74, 8), Rgba.White.WithAlpha(0.35f), 4);
                var knob = Dot("Knob", left, new Vector2(64, -30), new Vector2(20, 20), Rgba.White, 10);
                knob.Sprite = ControlArt.Knob;
                UiKit.Label(pic.Transform, "Tilt", "↔", 26 * k, left, new Vector2(36, -48) * k, new Vector2(60, 30) * k, bold: true, color: Theme.Gold);
                _ = bar;
                break;
            }
            case 3:
            {
                var b = Dot("Base", left, new Vector2(44, -40), new Vector2(52, 52), Rgba.Hex("#26344C"), 26);
                b.BorderWidth = 2; b.BorderColor = Rgba.White.WithAlpha(0.6f);
                var knob = Dot("Knob", left, new Vector2(50, -44), new Vector2(24, 24), Rgba.White, 12);
                knob.Sprite = ControlArt.Knob;
                break;
            }
        }
        UiKit.Label(pic.Transform, "Name", ControlSchemes.All[scheme].Name.ToUpperInvariant(), 16 * k, UiKit.Top, new Vector2(0, 8 * k), new Vector2(size.X, 24 * k), bold: true, color: Theme.Gold);
        return pic;
    }
}

/// <summary>Keeps a scheme picture's two steering arrows pointing outward when the picture is mirrored.</summary>
public sealed class MirroredArrows : Behaviour
{
    public Text[] Glyphs = [];
    private float shown;

    protected override void LateUpdate()
    {
        float x = MathF.Sign(Transform.LocalScale.X);
        if (x == shown || Glyphs.Length < 2) return;
        shown = x;
        Glyphs[0].Value = x < 0 ? "▶" : "◀";
        Glyphs[1].Value = x < 0 ? "◀" : "▶";
    }
}
