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
    private readonly List<string> lines = new();
    private readonly List<float> lineWidths = new();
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

    internal override void Paint(IUiPainter p, UiRect r, float scale, Rgba tint)
    {
        if (value.Length == 0) return;
        var color = Color * tint;
        if (color.A <= 0.001f) return;
        float size = FontSize * scale;
        if (ShrinkToFit) size = Shrunk(p, r.W, size);
        Layout(p, r.W, size);
        float lineH = size * 1.18f;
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

    private void Break(ITextMeasurer m, float width, float size)
    {
        lines.Clear();
        // The common case (one line that fits, like a changing readout) allocates nothing.
        if (value.IndexOf('\n') < 0 && (!Wrap || m.MeasureText(value, size, Bold).X <= width)) { lines.Add(value); return; }
        foreach (var para in value.Split('\n'))
        {
            if (!Wrap || m.MeasureText(para, size, Bold).X <= width) { lines.Add(para); continue; }
            var words = para.Split(' ');
            var cur = "";
            foreach (var w in words)
            {
                var next = cur.Length == 0 ? w : cur + " " + w;
                if (cur.Length > 0 && m.MeasureText(next, size, Bold).X > width) { lines.Add(cur); cur = w; }
                else cur = next;
            }
            lines.Add(cur);
        }
    }
}
