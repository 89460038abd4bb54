using System.Numerics;

namespace Skyramp.Engine.Ui;

/// <summary>The UI system's drawing: every canvas through the painter, then the notice and the toast.</summary>
public sealed partial class UiSystem
{
    public void Paint(IUiPainter painter)
    {
        UiRect? clip = null;
        painter.SetClip(null);
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.Graphic.IsDestroyed) continue;
            if (e.Clip != clip) { clip = e.Clip; painter.SetClip(clip); }
            if (clip is UiRect c && (c.W <= 0 || c.H <= 0)) continue;
            e.Graphic.PaintMirrored = e.Mirror;
            e.Graphic.PaintTextScale = TextScale;
            e.Graphic.Paint(painter, e.Rect, e.Scale, e.Tint);
        }
        painter.SetClip(null);
        Navigation.Paint(painter, world.Time.UnscaledTime);
        if (ToastText != null) PaintToast(painter);
        if (NoticeText != null) PaintNotice(painter);
    }

    /// <summary>Widest a notice line is drawn, in reference units: it stays in the free middle of the bottom, between a screen's corner buttons.</summary>
    private const float NoticeWidth = 600f;

    private void PaintNotice(IUiPainter p)
    {
        float k = Canvas.ComputeExpandScale(screen, new Vector2(1280, 720));
        float size = 21 * k * MathF.Max(1f, TextScale);
        var lines = NoticeText!.Split('\n');
        float w = 0;
        foreach (var line in lines) w = MathF.Max(w, p.MeasureText(line, size, false).X);
        // A long folder name shrinks the lines rather than running over the buttons.
        float room = MathF.Min(NoticeWidth * k, screen.X - 96 * k);
        if (w > room && w > 0) { size *= room / w; w = room; }
        float a = Math.Clamp(NoticeRemaining / 0.25f, 0f, 1f);
        float lineHeight = size * 1.3f;
        float h = lineHeight * lines.Length + 20 * k;
        // Above the toast's place (wherever a banner has pushed it), so both can be read at once.
        float toastTop = ToastBottom * k + 24 * k * MathF.Max(1f, TextScale) + 28 * k;
        var box = new UiRect((screen.X - w) / 2 - 24 * k, screen.Y - toastTop - 12 * k - h, w + 48 * k, h);
        p.FillRect(box, 18 * k, new Rgba(0.42f, 0.07f, 0.07f, 0.92f * a));
        for (int i = 0; i < lines.Length; i++)
        {
            float lw = p.MeasureText(lines[i], size, false).X;
            p.DrawText(lines[i], new Vector2((screen.X - lw) / 2, box.Y + 10 * k + i * lineHeight + (lineHeight - size) / 2 - size * 0.05f), size, false, new Rgba(1, 1, 1, a));
        }
    }

    private void PaintToast(IUiPainter p)
    {
        var box = ToastBox(p, out float size, out float k);
        float a = Math.Clamp(ToastRemaining / 0.25f, 0f, 1f);
        p.FillRect(box, box.H / 2, new Rgba(0.08f, 0.08f, 0.1f, 0.88f * a));
        p.DrawText(ToastText!, new Vector2(box.X + 28 * k, box.Y + 14 * k - size * 0.05f), size, false, new Rgba(1, 1, 1, a));
    }

    /// <summary>The toast's box in window pixels (centred, its bottom <see cref="ToastBottom"/> above the window's), and its text size.</summary>
    private UiRect ToastBox(ITextMeasurer m, out float size, out float k)
    {
        k = Canvas.ComputeExpandScale(screen, new Vector2(1280, 720));
        size = 24 * k * MathF.Max(1f, TextScale);
        var w = m.MeasureText(ToastText ?? "", size, false).X;
        // Never wider than the window: a long toast at a large text size draws smaller.
        float room = screen.X - 80 * k;
        if (w > room && w > 0) { size *= room / w; w = room; }
        float h = size + 28 * k;
        return new UiRect((screen.X - w) / 2 - 28 * k, screen.Y - ToastBottom * k - h, w + 56 * k, h);
    }
}
