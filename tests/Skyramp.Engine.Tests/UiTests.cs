/*
 * Covers the UI from canvas scale and layout through pointer input to text painting, the JSON
 * dump, font widths and lazily painted sprites. Layout and input tests build a small tree under a
 * canvas, step a frame so that rectangles and pointer state are worked out, then read the result.
 * Text tests skip the canvas and hand a box and a CountingPainter straight to the text, whose
 * simple letter widths let line breaks and sizes be computed by hand. The sprite tests need no
 * world and use threads to hold a paint half way.
 */
using System.Numerics;
using Skyramp.Engine.Ui;

namespace Skyramp.Engine.Tests;

public class UiTests
{
    /// <summary>
    /// Adds just the Canvas component. Children are parented to root, and have no screen rectangle
    /// to rely on until a frame has been stepped.
    /// </summary>
    private static GameObject Canvas(out Transform root)
    {
        var c = new GameObject("Canvas");
        c.AddComponent<Canvas>();
        root = c.Transform;
        return c;
    }

    /// <summary>
    /// Anchor and pivot are both zero, so pos is the offset of the button's own corner from the
    /// parent's corner: (100, 100) with size (200, 80) covers 100 to 300 across and 100 to 180
    /// down. The Image is the part that catches the pointer.
    /// </summary>
    private static Button MakeButton(Transform parent, string name, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(new Vector2(0, 0), pos, size, Vector2.Zero);
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }

    /// <summary>
    /// Press and release each get a frame of their own, so the UI sees the button go down in one
    /// step and up in the next. Set both before a single frame and the press would be overwritten
    /// before it was read. The position is in screen pixels.
    /// </summary>
    private static void Click(TestWorld t, Vector2 at)
    {
        t.World.Input.SetMousePosition(at);
        t.World.Input.SetMouseButton(0, true);
        t.Frame();
        t.World.Input.SetMouseButton(0, false);
        t.Frame();
    }

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(2560, 1440, 2f)]
    [InlineData(1920, 720, 1.2247f)]
    public void The_canvas_scales_with_the_window(float w, float h, float expected)
    {
        // With a match of 0.5 the two ratios are mixed as a geometric mean: 1920 / 1280 = 1.5 and
        // 720 / 720 = 1 give the square root of 1.5, 1.2247. A plain average would give 1.25.
        Assert.Equal(expected, Skyramp.Engine.Ui.Canvas.ComputeScale(new Vector2(w, h), new Vector2(1280, 720), 0.5f), 3);
    }

    [Fact]
    public void Anchors_pivots_and_scale_place_rectangles()
    {
        using var t = new TestWorld();
        Canvas(out var root);
        var panel = new GameObject("panel", root).AddComponent<RectTransform>().Stretch(100, 50, 100, 50);
        var corner = new GameObject("corner", panel.Transform).AddComponent<RectTransform>().Place(new Vector2(1, 1), new Vector2(-10, -10), new Vector2(40, 20));
        // Twice the 1280 x 720 reference both ways, so each UI unit becomes two pixels from the
        // next frame on.
        t.World.Input.ScreenSize = new Vector2(2560, 1440);
        t.Frame();
        // The insets 100 and 50 become 200 and 100 pixels on each side: 2560 - 400 = 2160 wide and
        // 1440 - 200 = 1240 high.
        Assert.Equal(new UiRect(200, 100, 2160, 1240), panel.ScreenRect);
        // Anchored to the panel's far corner, with its own far corner 10 units (20 pixels) inside
        // it, and 40 x 20 units making 80 x 40 pixels.
        Assert.Equal(new UiRect(2560 - 200 - 20 - 80, 1440 - 100 - 20 - 40, 80, 40), corner.ScreenRect);
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        t.Frame();
        // Scaling works about the panel's centre, x = 1280. Half of 2160 is 1080, so the left edge
        // lies 540 to the left of it.
        Assert.Equal(1280f - 540f, panel.ScreenRect.X, 2);
    }

    /// <summary>A canvas with one 200 x 80 button at (100, 100) that counts its clicks, laid out.</summary>
    private static (Transform Root, Button Button, Func<int> Clicks) OneButton(TestWorld t)
    {
        Canvas(out var root);
        // The listener and the returned function share this one variable. Returning the number
        // itself would hand back a copy that stays at 0.
        int clicks = 0;
        var b = MakeButton(root, "b", new Vector2(100, 100), new Vector2(200, 80));
        b.OnClick.AddListener(() => clicks++);
        // Lays the button out, so that the first click finds a rectangle to hit.
        t.Frame();
        return (root, b, () => clicks);
    }

    [Fact]
    public void A_press_and_release_over_a_button_clicks_it_and_blocked_or_disabled_buttons_do_not()
    {
        using var t = new TestWorld();
        var (root, b, clicks) = OneButton(t);
        Click(t, new Vector2(150, 120));
        Assert.Equal(1, clicks());

        Click(t, new Vector2(10, 10)); // outside
        b.Interactable = false;
        Click(t, new Vector2(150, 120));
        // Neither the click outside nor the one on the disabled button added to the count.
        Assert.Equal(1, clicks());
        b.Interactable = true;

        // The group blocks the button while the button's own Interactable is true again, so each
        // of the two switches is tested alone.
        var group = b.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        Click(t, new Vector2(150, 120));
        Assert.Equal(1, clicks());
        group.Interactable = true;

        // A panel drawn over the button catches the pointer.
        var cover = new GameObject("cover", root);
        cover.AddComponent<RectTransform>().Stretch();
        cover.AddComponent<Image>();
        t.Frame();
        Click(t, new Vector2(150, 120));
        Assert.Equal(1, clicks());
        // The cover stays in place and visible. Only its hold on the pointer is given up, and the
        // click reaches the button beneath.
        cover.GetComponent<Image>()!.RaycastTarget = false;
        t.Frame();
        Click(t, new Vector2(150, 120));
        Assert.Equal(2, clicks());
    }

    [Fact]
    public void Pressing_then_sliding_off_does_not_click()
    {
        using var t = new TestWorld();
        var (_, b, clicks) = OneButton(t);
        t.World.Input.SetMousePosition(new Vector2(150, 120));
        t.World.Input.SetMouseButton(0, true);
        t.Frame();
        Assert.True(b.IsPressed);
        // Well outside the button, which ends at (300, 180). The frame that follows moves the
        // pointer while the mouse button is still held, so the release happens elsewhere than the
        // press.
        t.World.Input.SetMousePosition(new Vector2(600, 600));
        t.Frame();
        t.World.Input.SetMouseButton(0, false);
        t.Frame();
        Assert.Equal(0, clicks());
        // The pressed state has to clear although no click came of it, or the button would stay
        // down.
        Assert.False(b.IsPressed);
    }

    [Fact]
    public void Sliders_clamp_toggles_notify_and_scroll_views_stay_in_bounds()
    {
        using var t = new TestWorld();
        Canvas(out var root);
        var sgo = new GameObject("s", root);
        sgo.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(100, 0), new Vector2(200, 20), Vector2.Zero);
        sgo.AddComponent<Image>();
        var slider = sgo.AddComponent<Slider>();
        float got = -1;
        slider.OnValueChanged.AddListener(v => got = v);
        // Above the slider's range, so it is clamped to 1, and the listener gets the clamped value
        // and not the 3 that was set.
        slider.Value = 3f;
        Assert.Equal(1f, slider.Value);
        Assert.Equal(1f, got);
        t.Frame();
        t.World.Input.SetMousePosition(new Vector2(150, 10));
        t.World.Input.SetMouseButton(0, true);
        t.Frame();
        // The slider runs from x = 100 to 300, so a press at 150 gives (150 - 100) / 200 = 0.25.
        // The press alone sets it, before any release.
        Assert.Equal(0.25f, slider.Value, 2);

        var tgo = new GameObject("t", root);
        var toggle = tgo.AddComponent<Toggle>();
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);
        toggle.Click();
        toggle.SetIsOnWithoutNotify(false);
        toggle.Click();
        // Two clicks, both turning the toggle on. The silent reset between them is what lets the
        // second click turn it on again, and had it notified, a false would stand in the middle.
        Assert.Equal([true, true], seen);

        var view = new GameObject("view", root);
        view.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(300, 200), Vector2.Zero);
        var sr = view.AddComponent<ScrollRect>();
        var content = new GameObject("content", view.Transform).AddComponent<RectTransform>();
        // With anchors and pivot at zero, AnchoredPosition is simply the content's offset from the
        // view's corner, which the scroll checks below read.
        content.AnchorMin = content.AnchorMax = content.Pivot = Vector2.Zero;
        var list = content.GameObject.AddComponent<VerticalLayoutGroup>();
        list.FitContent = true;
        list.Spacing = 10;
        for (int i = 0; i < 5; i++) new GameObject("item" + i, content.Transform).AddComponent<RectTransform>().SizeDelta = new Vector2(300, 100);
        sr.Content = content;
        t.Frame();
        // Five items of 100 and four gaps of 10. FitContent writes the sum into the content's own
        // height, and the scroll range depends on it.
        Assert.Equal(540f, content.SizeDelta.Y);
        Assert.Equal(new Vector2(0, 110), content.Transform.GetChild(1).GetComponent<RectTransform>()!.AnchoredPosition);
        sr.ScrollBy(new Vector2(0, -1000));
        // The content is 540 high in a view of 200, so it can move by 340 at most. Scrolling far
        // past either end stops at -340 and at 0.
        Assert.Equal(-340f, content.AnchoredPosition.Y);
        sr.ScrollBy(new Vector2(0, 5000));
        Assert.Equal(0f, content.AnchoredPosition.Y);
    }

    [Theory]
    [InlineData(false, 130f, 30f, 100f, 60f)]
    [InlineData(true, 20f, 140f, 20f, 140f)]
    public void A_row_and_a_column_stack_alike_with_padding_spacing_and_alignment(bool fill, float y1, float h1, float y2, float h2)
    {
        // A row in 400x200, and the same layout turned a quarter (a column in 200x400, its alignment turned
        // too): the column's rects are the row's with x and y swapped.
        using var t = new TestWorld();
        Canvas(out var root);
        RectTransform[] Lay(bool horizontal)
        {
            // Takes a size as (along, across) the stacking direction and gives it as (x, y), so
            // both layouts are written with the same numbers.
            Vector2 Turn(float a, float b) => horizontal ? new Vector2(a, b) : new Vector2(b, a);
            var go = new GameObject(horizontal ? "row" : "column", root);
            go.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, Turn(400, 200), Vector2.Zero);
            LayoutGroup g;
            // Fill stretches the children across the stacking direction: height in a row, width in
            // a column.
            if (horizontal) { var h = go.AddComponent<HorizontalLayoutGroup>(); h.ControlChildHeight = fill; g = h; }
            else { var v = go.AddComponent<VerticalLayoutGroup>(); v.ControlChildWidth = fill; g = v; }
            // Padding goes left, top, right, bottom. In the row that leaves 200 - 20 - 40 = 140
            // across: filled children start at 20 and are 140 high, the others end at 160, so
            // heights 30 and 60 start at 130 and 100. The column has each pair swapped.
            g.Padding = horizontal ? new Padding(10, 20, 30, 40) : new Padding(20, 10, 40, 30);
            g.Spacing = 5;
            // Centred along, at the end across (the bottom of the row, the right of the column).
            g.ChildAlignment = horizontal ? TextAnchor.LowerCenter : TextAnchor.MiddleRight;
            var a = new GameObject("a", go.Transform).AddComponent<RectTransform>();
            a.SizeDelta = Turn(50, 30);
            var b = new GameObject("b", go.Transform).AddComponent<RectTransform>();
            b.SizeDelta = Turn(70, 60);
            return [a, b];
        }
        var row = Lay(horizontal: true);
        var column = Lay(horizontal: false);
        t.Frame();
        // 10 + 50 + 5 + 70 + 30 = 165 of 400 along: centred, the row starts at 10 + 235 / 2.
        Assert.Equal((new Vector2(127.5f, y1), new Vector2(50, h1)), (row[0].AnchoredPosition, row[0].SizeDelta));
        // The second child follows the first and the gap: 127.5 + 50 + 5 = 182.5.
        Assert.Equal((new Vector2(182.5f, y2), new Vector2(70, h2)), (row[1].AnchoredPosition, row[1].SizeDelta));
        static Vector2 Swap(Vector2 v) => new(v.Y, v.X);
        for (int i = 0; i < 2; i++)
            Assert.Equal((Swap(row[i].AnchoredPosition), Swap(row[i].SizeDelta)), (column[i].AnchoredPosition, column[i].SizeDelta));
    }

    [Fact]
    public void Controls_are_found_by_name_or_parent_path_and_the_dump_lists_them()
    {
        using var t = new TestWorld();
        Canvas(out var root);
        var panelA = new GameObject("A", root);
        var panelB = new GameObject("B", root);
        // The disabled button comes first in the tree under the same name, so a search that took
        // the first match would return it.
        MakeButton(panelA.Transform, "ok", Vector2.Zero, new Vector2(10, 10)).Interactable = false;
        var second = MakeButton(panelB.Transform, "ok", Vector2.Zero, new Vector2(10, 10));
        var ui = t.World.GetSystem<UiSystem>()!;
        // FindControl passes over controls that cannot be used: the bare name finds the second
        // button, and the full path to the first gives null. No frame is needed for the search.
        Assert.Same(second, ui.FindControl("ok"));
        Assert.Null(ui.FindControl("A/ok"));
        Assert.Same(second, ui.FindControl("B/ok"));
        var json = ui.DumpJson();
        // The dump, unlike the search, does list the disabled button, with its path from the
        // canvas down.
        Assert.Contains("\"path\": \"Canvas/A/ok\"", json);
        Assert.Contains("\"interactable\": false", json);
    }

    /// <summary>A painter that records what is measured and drawn.</summary>
    private sealed class CountingPainter : IUiPainter
    {
        /// <summary>
        /// How often MeasureText was called. Tests compare it before and after a paint to tell
        /// whether a stored layout was used.
        /// </summary>
        public int Measures;
        public readonly List<(string Text, Vector2 At)> Drawn = new();
        /// <summary>
        /// Each character, spaces included, is half the font size wide, so at size 20 a text takes
        /// 10 units a letter: "Speed" is 50 wide. Bold makes no difference here.
        /// </summary>
        public Vector2 MeasureText(string text, float size, bool bold) { Measures++; return new(text.Length * size * 0.5f, size); }
        public void DrawText(string text, Vector2 position, float size, bool bold, Rgba color) => Drawn.Add((text, position));
        public void FillRect(UiRect r, float radius, Rgba color) { }
        public void FillGradient(UiRect r, float radius, Rgba top, Rgba bottom) { }
        public void StrokeRect(UiRect r, float radius, float thickness, Rgba color) { }
        public void DrawSprite(Sprite sprite, UiRect dest, UiRect uv, Rgba tint) { }
        public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startDeg, float endDeg, Rgba color) { }
        public void SetClip(UiRect? r) { }
    }

    [Theory]
    [InlineData("Speed", false)]
    [InlineData("a text long enough to wrap over a few lines of its box", false)]
    [InlineData("a readout too wide for its box", true)]
    public void A_text_that_does_not_change_is_not_measured_again(string value, bool shrink)
    {
        using var t = new TestWorld();
        var text = new GameObject("t").AddComponent<Text>();
        text.Value = value;
        text.FontSize = 20;
        text.ShrinkToFit = shrink;
        // Without a shadow, Drawn gets one entry for each line of text.
        text.Shadow = null;
        var box = new UiRect(0, 0, 200, 120);
        var p = new CountingPainter();
        text.Paint(p, box, 1f, new Rgba(1, 1, 1, 1));
        int first = p.Measures;
        // A copy, because Drawn keeps growing with the paints that follow.
        var drawnFirst = p.Drawn.ToList();
        Assert.True(first > 0);
        for (int i = 0; i < 5; i++) text.Paint(p, box, 1f, new Rgba(1, 1, 1, 1));
        // Five more paints with the same text, box and scale must not measure even once.
        Assert.Equal(first, p.Measures);
        // Drawn the same way every time, each line where it was.
        Assert.Equal(Enumerable.Range(0, 6).SelectMany(_ => drawnFirst), p.Drawn);
        // A new value, or a new width, is measured again.
        text.Value = value + "!";
        text.Paint(p, box, 1f, new Rgba(1, 1, 1, 1));
        Assert.True(p.Measures > first);
        int second = p.Measures;
        // The text is the same as in the paint before, so the narrower box alone has to cause the
        // new measuring.
        text.Paint(p, box with { W = 150 }, 1f, new Rgba(1, 1, 1, 1));
        Assert.True(p.Measures > second);
    }

    /// <summary>
    /// The player's text size grows a text as far as its box lets it (a short label the whole way, a tight one
    /// to its box's height, wrapped lines until they fill the box), never below the designed size, and a
    /// shrink-to-fit readout still keeps to its width.
    /// </summary>
    [Theory]
    [InlineData("Speed", 200f, 60f, false, 30f, 30f)]
    [InlineData("Speed", 200f, 25f, false, 21.9f, 22.1f)] // a centred line of 1.18 times its size in 25 (and half a pixel either way)
    [InlineData("Speed", 200f, 15f, false, 20f, 20f)]
    [InlineData("aaaa bbbb cccc dddd", 120f, 100f, false, 20f, 29.9f)]
    [InlineData("a readout too wide for its box", 200f, 60f, true, 13.3f, 13.4f)]
    public void The_text_size_grows_a_text_as_far_as_its_box_allows(string value, float w, float h, bool shrink, float min, float max)
    {
        using var t = new TestWorld();
        var text = new GameObject("t").AddComponent<Text>();
        text.Value = value;
        text.FontSize = 20;
        text.ShrinkToFit = shrink;
        var box = new UiRect(10, 10, w, h);
        var p = new CountingPainter();
        // The factor 1.5 asks for size 30. "Speed" has room for it in a height of 60, while a
        // height of 25 allows about (25 + 1) / 1.18 = 22. The four words at size 30 would each
        // need their own line, 4 * 30 * 1.18 = 141.6 in a box of 100, so they stop below 30.
        var ink = text.InkRect(p, box, 1f, 1.5f, out float size);
        Assert.InRange(size, min, max);
        // Checked only for a text that grew. In the box 15 high it keeps its designed size 20, and
        // a line of 23.6 is then allowed to stick out.
        if (size > 20f) Assert.True(ink.Y >= box.Y - 0.5f && ink.Bottom <= box.Bottom + 0.5f && ink.W <= box.W + 0.5f, $"{ink} leaves {box}");
        // At the designed size nothing changes.
        text.InkRect(p, box, 1f, 1f, out float plain);
        // A shrinking text fits its width: 30 letters at 10 units are 300 wide, so a box of 200
        // gives 20 * 200 / 300 = 13.3. Others keep 20.
        Assert.Equal(shrink ? MathF.Min(20f, 20f * w / (value.Length * 10f)) : 20f, plain, 2);
    }

    [Theory]
    // text, box width (10 units a letter, spaces too): the lines drawn
    [InlineData("the HUD stays sharp", 160f, "the HUD|stays sharp")]
    [InlineData("one two three", 90f, "one two|three")]
    [InlineData("a bb cc", 55f, "a bb|cc")]
    [InlineData("lone", 20f, "lone")]
    public void A_wrapped_text_does_not_end_on_a_lone_word(string value, float width, string expected)
    {
        using var t = new TestWorld();
        var text = new GameObject("t").AddComponent<Text>();
        text.Value = value;
        text.FontSize = 20;
        text.Shadow = null;
        var p = new CountingPainter();
        text.Paint(p, new UiRect(0, 0, width, 200), 1f, new Rgba(1, 1, 1, 1));
        // "the HUD stays" would fit in 160 but leave "sharp" alone, so "stays" moves down with it.
        // In "one two three" the same move would leave "one" alone on the first line, so the break
        // stays where it was. "lone" is 40 wide in a box of 20 and is not split.
        Assert.Equal(expected, string.Join("|", p.Drawn.Select(d => d.Text)));
    }

    [Fact]
    public void The_dump_gives_each_laid_out_element_its_screen_rectangle_and_each_text_where_its_letters_stand()
    {
        using var t = new TestWorld();
        Canvas(out var root);
        var label = new GameObject("label", root);
        label.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(40, 30), new Vector2(300, 50), Vector2.Zero);
        var text = label.AddComponent<Text>();
        text.Value = "Hello";
        text.Alignment = TextAnchor.MiddleLeft;
        // Set before the frame, so the layout already uses scale 2: the label at (40, 30) with
        // size 300 x 50 gives 80, 60, 600 and 100 pixels.
        t.World.Input.ScreenSize = new Vector2(2560, 1440);
        t.Frame();
        var ui = t.World.GetSystem<UiSystem>()!;
        // The ink rectangle depends on letter widths, so the dump is given the painter whose
        // widths are known. Without it the numbers below could not be worked out by hand.
        ui.Measurer = new CountingPainter();
        using var doc = System.Text.Json.JsonDocument.Parse(ui.DumpJson());
        var e = doc.RootElement.GetProperty("elements").EnumerateArray().First(x => x.GetProperty("name").GetString() == "label");
        // Reads a rectangle of the label, stored in the JSON as an array of four numbers: x, y,
        // width, height.
        float[] R(string n) => e.GetProperty(n).EnumerateArray().Select(v => v.GetSingle()).ToArray();
        Assert.Equal(new[] { 80f, 60f, 600f, 100f }, R("rect"));
        // Five letters of half their size each at 28 x 2 pixels; the line (1.18 times the size) centred on the row.
        Assert.Equal(new[] { 80f, MathF.Round(60f + (100f - 56f * Text.LineSpacing) / 2, 1), 140f, 56f }, R("ink"));
    }

    [Fact]
    public void The_bundled_fonts_measure_headless_by_their_own_glyph_widths()
    {
        var m = FontMetrics.Load(Path.Combine(Repo.Root, "content", "fonts"))!;
        Assert.NotNull(m);
        float W(string s, float size = 24, bool bold = false) => m.MeasureText(s, size, bold).X;
        // In a font with equal letter widths both strings would be equally wide and this would
        // fail.
        Assert.True(W("WWW") > 2 * W("iii"), "a proportional font");
        Assert.True(W("SETTINGS", bold: true) > W("SETTINGS"), "bold is wider");
        Assert.Equal(W("?"), W("\u4E2D"), 3); // not loaded by the window: drawn (and measured) as '?'
        // Twice the size, twice the width, give or take the rounding of each atlas's advances.
        Assert.InRange(W("Skyramp", 40) / (2 * W("Skyramp", 20)), 0.97f, 1.03f);
    }
}

/// <summary>
/// A painted sprite gets its pixels from a callback that runs on first use. These tests pin down
/// that it runs once, that readers on other threads wait for it, and that pixels set by hand are
/// not lost to it.
/// </summary>
public class PaintedSpriteTests
{
    [Fact]
    public void A_painted_sprite_paints_once_when_first_read_and_a_second_reader_waits_for_it()
    {
        int runs = 0;
        // Holds the paint open half way, so the test decides when it may finish. The 10 s limits
        // on the waits keep a failure from hanging the run.
        using var release = new ManualResetEventSlim();
        var s = Sprite.Painted("p", 4, 2, sp =>
        {
            // Counted atomically, so that two threads painting at once would show up as 2.
            Interlocked.Increment(ref runs);
            release.Wait(TimeSpan.FromSeconds(10));
            for (int y = 0; y < sp.Height; y++)
                for (int x = 0; x < sp.Width; x++) sp.SetPixel(x, y, new Rgba(x / 3f, y, 0));
            sp.Apply();
        });
        // Creating the sprite does not run the callback.
        Assert.False(s.IsPainted);
        Assert.Equal(0, runs);
        Assert.Equal(0, s.Version);

        // A worker paints ahead; the reader that comes while it paints gets the finished pixels.
        var worker = new Thread(s.Paint);
        worker.Start();
        // Waits until the worker is inside the callback. A reader started earlier might do the
        // painting itself, and the test would no longer show one thread waiting for another.
        SpinWait.SpinUntil(() => Volatile.Read(ref runs) == 1, TimeSpan.FromSeconds(10));
        Rgba read = default;
        using var readDone = new ManualResetEventSlim();
        var reader = new Thread(() => { read = s.GetPixel(3, 1); readDone.Set(); });
        reader.Start();
        // The reader must still be blocked after 50 ms, since the paint cannot end before release
        // is set.
        Assert.False(readDone.Wait(50));
        release.Set();
        Assert.True(readDone.Wait(TimeSpan.FromSeconds(10)));
        // Pixel (3, 1) is painted with red 3 / 3 = 1 and green 1, so both bytes are 255. A reader
        // let in too early would have found it unpainted.
        Assert.Equal(255, read.R8);
        Assert.Equal(255, read.G8);
        // The reader can be done before the worker has left Paint, so the worker is joined before
        // the final state is checked.
        worker.Join();
        Assert.True(s.IsPainted);
        Assert.Equal(1, runs);
        // The eight pixels written and the Apply inside the callback count together as one new
        // version.
        Assert.Equal(1, s.Version);

        // Written after its paint, a pixel stays written: the paint never runs again.
        s.SetPixel(0, 0, Rgba.White);
        // The first byte is the red of pixel (0, 0), which the paint had left at 0.
        Assert.Equal(255, s.Pixels[0]);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void A_pixel_set_before_the_paint_ran_lands_on_the_painted_picture()
    {
        var s = Sprite.Painted("q", 2, 2, sp => sp.Fill((_, _) => Rgba.Black));
        // Setting a pixel runs the pending paint first and writes afterwards. In the other order
        // the black fill would cover the white pixel.
        s.SetPixel(1, 1, Rgba.White);
        Assert.True(s.IsPainted);
        // Pixel (0, 0) has the black of the fill, which shows that the paint did run and that only
        // (1, 1) was changed.
        Assert.Equal(0, s.Pixels[0]);
        Assert.Equal(255, s.GetPixel(1, 1).G8);
    }
}
