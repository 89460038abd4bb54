using System.Text.Json;

namespace Skyramp.Engine.Ui;

/// <summary>The UI system's tools for scripts, tests and the dump: controls found by name, the UI tree as JSON.</summary>
public sealed partial class UiSystem
{
    /// <summary>
    /// The first active control named <paramref name="name"/> (or, for "A/B", a control B whose parent is A)
    /// under an active canvas, in drawing order. With <paramref name="interactableOnly"/> only controls that take input count.
    /// </summary>
    public Selectable? FindControl(string name, bool interactableOnly = true)
    {
        Selectable? found = null;
        ForEachUiObject((go, _) =>
        {
            if (found != null || !go.ActiveInHierarchy || !NameMatches(go, name)) return;
            var s = go.GetComponent<Selectable>();
            if (s != null && (!interactableOnly || s.IsInteractable())) found = s;
        });
        return found;
    }

    /// <summary>The first UI object (active or not) matching a name or "A/B" path.</summary>
    public GameObject? FindObject(string name, bool activeOnly)
    {
        GameObject? found = null;
        ForEachUiObject((go, _) =>
        {
            if (found == null && (!activeOnly || go.ActiveInHierarchy) && NameMatches(go, name)) found = go;
        });
        return found;
    }

    internal static bool NameMatches(GameObject go, string name)
    {
        var parts = name.Split('/');
        var t = go.Transform;
        for (int i = parts.Length - 1; i >= 0; i--)
        {
            if (t == null || t.GameObject.Name != parts[i]) return false;
            t = t.Parent;
        }
        return true;
    }

    /// <summary>Visits every object under every canvas (active or not), depth first.</summary>
    public void ForEachUiObject(Action<GameObject, int> visit)
    {
        SortCanvases();
        foreach (var c in canvases.ToArray())
        {
            if (c.IsDestroyed) continue;
            Walk(c.GameObject, 0, visit);
        }
    }

    private static void Walk(GameObject go, int depth, Action<GameObject, int> visit)
    {
        visit(go, depth);
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i).GameObject, depth + 1, visit);
    }

    /// <summary>The UI tree as JSON: one entry per object with name, path, active, interactable, focused, look, text and value.</summary>
    public string DumpJson()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("scene", world.Scenes.Active?.BuildIndex ?? -1);
            if (ToastText != null)
            {
                w.WriteString("toast", ToastText);
                screen = world.Input.ScreenSize;
                WriteRect(w, "toastRect", ToastBox(Measurer, out _, out _));
            }
            if (NoticeText != null) w.WriteString("notice", NoticeText);
            w.WriteNumber("textScale", TextScale);
            w.WriteStartArray("elements");
            ForEachUiObject((go, _) =>
            {
                w.WriteStartObject();
                w.WriteString("name", go.Name);
                w.WriteString("path", go.Path);
                w.WriteBoolean("active", go.ActiveInHierarchy);
                var sel = go.GetComponent<Selectable>();
                if (sel != null) w.WriteBoolean("interactable", sel.IsInteractable());
                var rt = go.GetComponent<RectTransform>();
                bool laidOut = rt != null && go.ActiveInHierarchy && rt.LayoutFrame >= 0;
                if (laidOut)
                {
                    WriteRect(w, "rect", rt!.ScreenRect);
                    // Under a mask (a scroll view) only this part of the window shows it.
                    if (ClipOf(go) is UiRect clip) WriteRect(w, "clip", clip);
                    // A plain fill that hides what was drawn before it under its rectangle (a panel, a shade).
                    if (go.GetComponent<Image>() is { Enabled: true, Sprite: null, Type: ImageType.Simple } fill
                        && MathF.Min(fill.Color.A, fill.GradientBottom?.A ?? 1f) * VisibleAlpha(go) >= 0.8f) w.WriteBoolean("opaque", true);
                }
                var text = go.GetComponent<Text>();
                if (text != null)
                {
                    w.WriteString("text", text.Value);
                    if (laidOut && text.Value.Length > 0)
                    {
                        // Where its letters stand, as drawn (the canvas scale is the rect's pixels per unit).
                        float scale = rt!.Size.Y != 0 ? MathF.Abs(rt.ScreenRect.H / rt.Size.Y) : (rt.Size.X != 0 ? MathF.Abs(rt.ScreenRect.W / rt.Size.X) : 1f);
                        WriteRect(w, "ink", text.InkRect(Measurer, rt.ScreenRect, scale, TextScale, out float size));
                        w.WriteNumber("textSize", MathF.Round(size, 2));
                        w.WriteBoolean("shown", text.Enabled && text.Color.A > 0.01f && VisibleAlpha(go) > 0.01f);
                    }
                }
                switch (sel)
                {
                    case Toggle tg: w.WriteBoolean("value", tg.IsOn); break;
                    case Slider sl: w.WriteNumber("value", sl.Value); break;
                }
                if (sel != null && sel == Navigation.Focused) w.WriteBoolean("focused", true);
                var look = go.GetComponent<UiLook>();
                if (look != null) w.WriteString("look", look.Look);
                var img = go.GetComponent<Image>();
                if (img != null && img.Type == ImageType.Filled) w.WriteNumber("fill", img.FillAmount);
                w.WriteEndObject();
            });
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(ms.ToArray());
    }

    private static void WriteRect(Utf8JsonWriter w, string name, UiRect r)
    {
        w.WriteStartArray(name);
        w.WriteNumberValue(MathF.Round(r.X, 1));
        w.WriteNumberValue(MathF.Round(r.Y, 1));
        w.WriteNumberValue(MathF.Round(r.W, 1));
        w.WriteNumberValue(MathF.Round(r.H, 1));
        w.WriteEndArray();
    }

    /// <summary>The window rectangle the masks above an object (not its own) let it show in, or null without one.</summary>
    private static UiRect? ClipOf(GameObject go)
    {
        UiRect? clip = null;
        for (var t = go.Transform.Parent; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Mask>() != null && t.GameObject.GetComponent<RectTransform>() is { } r)
                clip = clip is UiRect c ? c.Intersect(r.ScreenRect) : r.ScreenRect;
        return clip;
    }

    /// <summary>The opacity the groups above an object leave it (1 without any).</summary>
    public static float VisibleAlpha(GameObject go)
    {
        float a = 1f;
        for (var t = go.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<CanvasGroup>() is { } g) a *= g.Alpha;
        return a;
    }

    /// <summary>The toast's box in window pixels while one shows.</summary>
    public UiRect? ToastRect => ToastText == null ? null : ToastBox(Measurer, out _, out _);
}
