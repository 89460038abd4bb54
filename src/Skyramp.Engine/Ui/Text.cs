using System.Numerics;

namespace Skyramp.Engine.Ui;

/// <summary>A text in the bundled font, aligned in its rectangle, wrapped at word boundaries when it does not fit.</summary>
/// <remarks>
/// The text is measured and broken into lines only when its value, width or size changes: a text that
/// stays the same is drawn from its kept lines and widths, frame after frame, without measuring.
/// </remarks>
public sealed class Text : Graphic
{
    private string value = "";
    // Room for a line or two from the start: a text first laid out mid-run (a pop-up's) does not grow them.
    private readonly List<string> lines = new(2);
    private readonly List<float> lineWidths = new(2);
    private string linesFor = "\0";
    private float linesWidth = -1, linesSize = -1;
    // The shrunk size of a ShrinkToFit text, for the value, width and size it was worked out for.
    private string shrunkFor = "\0";
    private float shrunkWidth = -1, shrunkBase = -1, shrunkSize;

    public Text() { RaycastTarget = false; }

    public string Value { get => value; set => this.value = value ?? ""; }

    /// <summary>Size in reference units.</summary>
    public float FontSize { get; set; } = 28;

    public bool Bold { get; set; }

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    public bool Wrap { get; set; } = true;

    /// <summary>Shrinks the text to fit its rectangle's width on one line when it is too wide.</summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>A drop shadow under the glyphs (null: none).</summary>
    public Rgba? Shadow { get; set; } = new Rgba(0, 0, 0, 0.45f);

    /// <summary>Line height as a share of the size.</summary>
    public const float LineSpacing = 1.18f;

    internal override void Paint(IUiPainter p, UiRect r, float scale, Rgba tint)
    {
        if (value.Length == 0) return;
        var color = Color * tint;
        if (color.A <= 0.001f) return;
        float size = SizeFor(p, r, scale, PaintTextScale);
        Layout(p, r.W, size);
        float lineH = size * LineSpacing;
        float total = lines.Count * lineH;
        int col = (int)Alignment % 3, row = (int)Alignment / 3;
        float y = row switch { 0 => r.Y, 1 => r.Y + (r.H - total) / 2, _ => r.Bottom - total };
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            float w = lineWidths[i];
            float x = col switch { 0 => r.X, 1 => r.X + (r.W - w) / 2, _ => r.Right - w };
            if (Shadow is Rgba sh) p.DrawText(line, new Vector2(x + size * 0.05f, y + size * 0.07f), size, Bold, sh * new Rgba(1, 1, 1, color.A));
            p.DrawText(line, new Vector2(x, y), size, Bold, color);
            y += lineH;
        }
    }

    /// <summary>
    /// Where the letters stand in <paramref name="box"/> (window pixels) when drawn at the canvas scale
    /// <paramref name="scale"/> and the player's text size <paramref name="textScale"/>: the widest line's width
    /// and the lines' height (the last line without its spacing below), aligned as drawn. The drawn size is
    /// in <paramref name="size"/>.
    /// </summary>
    public UiRect InkRect(ITextMeasurer m, UiRect box, float scale, float textScale, out float size)
    {
        size = SizeFor(m, box, scale, textScale);
        if (value.Length == 0) return new UiRect(box.X, box.Y, 0, 0);
        Layout(m, box.W, size);
        float w = 0;
        for (int i = 0; i < lineWidths.Count; i++) w = MathF.Max(w, lineWidths[i]);
        float lineH = size * LineSpacing, total = lines.Count * lineH, ink = total - (lineH - size);
        int col = (int)Alignment % 3, row = (int)Alignment / 3;
        float top = row switch { 0 => box.Y, 1 => box.Y + (box.H - total) / 2, _ => box.Bottom - total };
        float x = col switch { 0 => box.X, 1 => box.X + (box.W - w) / 2, _ => box.Right - w };
        return new UiRect(x, top, w, ink);
    }

    /// <summary>
    /// The drawn size: the reference size times the canvas scale, grown by the player's text size as far as
    /// the text still fits its box (never below the plain size); a <see cref="ShrinkToFit"/> text is then
    /// narrowed to its box's width.
    /// </summary>
    private float SizeFor(ITextMeasurer m, UiRect r, float scale, float textScale)
    {
        float size = FontSize * scale;
        if (textScale > 1.001f)
        {
            if (ReferenceEquals(grownFor, value) && grownBox == r.W && grownBoxH == r.H && grownBase == size && grownScale == textScale) size = grownSize;
            else
            {
                grownFor = value; grownBox = r.W; grownBoxH = r.H; grownBase = size; grownScale = textScale;
                size = grownSize = Grown(m, r, size, textScale);
            }
        }
        if (ShrinkToFit) size = Shrunk(m, r.W, size);
        return size;
    }

    private float grownBox = -1, grownBoxH = -1, grownBase = -1, grownScale = -1, grownSize;
    private string grownFor = "\0";

    private float Grown(ITextMeasurer m, UiRect r, float plain, float textScale)
    {
        float full = plain * textScale;
        if (Fits(m, r, full)) return full;
        // The largest size between the plain one and the full one that still fits, to a tenth of a pixel.
        float lo = plain, hi = full;
        while (hi - lo > 0.1f)
        {
            float mid = (lo + hi) / 2;
            if (Fits(m, r, mid)) lo = mid; else hi = mid;
        }
        return lo;
    }

    /// <summary>The text at <paramref name="size"/> stands inside its box: no line wider (a shrink-to-fit one narrows itself), the letters neither above nor below it, as aligned.</summary>
    private bool Fits(ITextMeasurer m, UiRect r, float size)
    {
        int count = 1;
        if (!ShrinkToFit)
        {
            Layout(m, r.W, size);
            for (int i = 0; i < lineWidths.Count; i++) if (lineWidths[i] > r.W + 0.5f) return false;
            count = lines.Count;
        }
        float total = count * size * LineSpacing, ink = total - size * (LineSpacing - 1);
        int row = (int)Alignment / 3;
        float top = row switch { 0 => r.Y, 1 => r.Y + (r.H - total) / 2, _ => r.Bottom - total };
        return top >= r.Y - 0.5f && top + ink <= r.Bottom + 0.5f;
    }

    private float Shrunk(ITextMeasurer m, float width, float size)
    {
        if (ReferenceEquals(shrunkFor, value) && shrunkWidth == width && shrunkBase == size) return shrunkSize;
        shrunkFor = value; shrunkWidth = width; shrunkBase = size;
        float w = m.MeasureText(value, size, Bold).X;
        shrunkSize = w > width && w > 0 ? size * width / w : size;
        return shrunkSize;
    }

    private void Layout(ITextMeasurer m, float width, float size)
    {
        if (ReferenceEquals(linesFor, value) && linesWidth == width && linesSize == size) return;
        linesFor = value; linesWidth = width; linesSize = size;
        Break(m, width, size);
        lineWidths.Clear();
        for (int i = 0; i < lines.Count; i++) lineWidths.Add(m.MeasureText(lines[i], size, Bold).X);
    }

    /// <summary>
    /// A wrapped paragraph (its lines from <paramref name="first"/>) does not end on a lone word: the line before
    /// gives its last word to it, when the line before keeps two or more and the pair still fits.
    /// </summary>
    private void KeepNoLoneWord(ITextMeasurer m, float width, float size, int first)
    {
        int last = lines.Count - 1;
        if (last <= first || lines[last].IndexOf(' ') >= 0) return;
        var before = lines[last - 1];
        int cut = before.LastIndexOf(' ');
        // The line before must keep two words or more (it has three or more).
        if (cut <= 0 || before.IndexOf(' ') == cut) return;
        var moved = before[(cut + 1)..] + " " + lines[last];
        if (m.MeasureText(moved, size, Bold).X > width) return;
        lines[last - 1] = before[..cut];
        lines[last] = moved;
    }

    private void Break(ITextMeasurer m, float width, float size)
    {
        lines.Clear();
        // A shrink-to-fit text is one line narrowed to its width: it never wraps (rounding would break it at the edge).
        bool wrap = Wrap && !ShrinkToFit;
        // The common case (one line that fits, like a changing readout) allocates nothing.
        if (value.IndexOf('\n') < 0 && (!wrap || m.MeasureText(value, size, Bold).X <= width)) { lines.Add(value); return; }
        foreach (var para in value.Split('\n'))
        {
            if (!wrap || m.MeasureText(para, size, Bold).X <= width) { lines.Add(para); continue; }
            var words = para.Split(' ');
            int first = lines.Count;
            var cur = "";
            foreach (var w in words)
            {
                var next = cur.Length == 0 ? w : cur + " " + w;
                if (cur.Length > 0 && m.MeasureText(next, size, Bold).X > width) { lines.Add(cur); cur = w; }
                else cur = next;
            }
            lines.Add(cur);
            KeepNoLoneWord(m, width, size, first);
        }
    }
}
