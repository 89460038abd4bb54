using System.Numerics;
using System.Text.Json;

namespace Skyramp.Engine.Ui;

/// <summary>
/// Lays out every canvas, routes the pointer to controls, keeps the toast and draws the UI through an
/// <see cref="IUiPainter"/>. Layout runs after tweens (late update), so what is drawn and what the next
/// frame's pointer hits are the same rectangles.
/// </summary>
public sealed class UiSystem : IWorldSystem
{
    private struct Entry
    {
        public Graphic Graphic;
        public UiRect Rect;
        public UiRect? Clip;
        public float Alpha;
        public float Scale;
        public bool Blocks;
        public Rgba Tint;
        public bool Mirror;
    }

    private readonly World world;
    private readonly List<Canvas> canvases = new();
    private readonly List<Entry> entries = new();
    private Vector2 screen = new(1280, 720);
    private Component? pressed;
    private IDragHandler? dragTarget;
    private Selectable? hovered;
    private Vector2 pressPos;
    private bool dragging;
    private float lastCanvasScale = 1f;

    /// <summary>How far (pixels) the pointer moves before a press on a scroll view turns into a drag.</summary>
    public const float DragThreshold = 8f;

    private UiSystem(World world)
    {
        this.world = world;
        Navigation = new UiNavigation(this);
    }

    internal World World => world;

    /// <summary>The keyboard and gamepad focus.</summary>
    public UiNavigation Navigation { get; }

    public int Order => -100;

    public static UiSystem Ensure(World world) => world.GetOrAddSystem(static w => new UiSystem(w));

    /// <summary>
    /// The player's text size: every text is drawn this much larger (1 = as designed) as far as it still fits
    /// its box, and the toast with it.
    /// </summary>
    public float TextScale { get; set; } = 1f;

    /// <summary>Text metrics for layout questions asked without a painter (the dump, the screens' checks): the window's painter, or the fonts read from disk.</summary>
    public ITextMeasurer Measurer { get; set; } = EstimatedTextMeasurer.Instance;

    /// <summary>How far above the window's bottom edge (reference units) the toast's box ends: raised while something holds the bottom (a banner).</summary>
    public float ToastBottom { get; set; } = DefaultToastBottom;

    /// <summary>The toast's usual bottom edge, in reference units above the window's.</summary>
    public const float DefaultToastBottom = 58f;

    public string? ToastText { get; private set; }
    public float ToastRemaining { get; private set; }

    /// <summary>Shows a short message at the bottom of the screen for <paramref name="seconds"/> real seconds.</summary>
    public void ShowToast(string text, float seconds)
    {
        ToastText = text;
        ToastRemaining = seconds;
        world.Log.Info($"toast: {text}");
    }

    /// <summary>A warning that must be read (progress cannot be saved): its own box above the toast, which a toast does not replace; '\n' breaks its lines.</summary>
    public string? NoticeText { get; private set; }
    public float NoticeRemaining { get; private set; }

    public void ShowNotice(string text, float seconds)
    {
        NoticeText = text;
        NoticeRemaining = seconds;
        world.Log.Info($"notice: {text}");
    }

    internal void Register(Canvas c) { if (!canvases.Contains(c)) canvases.Add(c); }
    internal void Unregister(Canvas c) => canvases.Remove(c);

    public IReadOnlyList<Canvas> Canvases => canvases;

    // ---- frame hooks ----

    public void PreUpdate()
    {
        HandlePointer();
        Navigation.Update(world.Time.UnscaledDeltaTime);
    }

    public void LateUpdate() => Layout();

    public void SuspendedUpdate(float unscaledDelta)
    {
        // The overlay of a full-screen ad still takes the pointer and is laid out.
        TickToast(unscaledDelta);
        HandlePointer();
        Navigation.Update(unscaledDelta);
        Layout();
    }

    public void Update(float deltaTime) => TickToast(world.Time.UnscaledDeltaTime);

    private void TickToast(float dt)
    {
        if (NoticeText != null && (NoticeRemaining -= dt) <= 0) NoticeText = null;
        if (ToastText == null) return;
        ToastRemaining -= dt;
        if (ToastRemaining <= 0) ToastText = null;
    }

    // ---- layout ----

    /// <summary>Resolves every rectangle for the current window size and rebuilds the draw list.</summary>
    public void Layout()
    {
        screen = world.Input.ScreenSize;
        entries.Clear();
        SortCanvases();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            float k = c.ScaleFor(screen);
            c.ScaleFactor = k;
            var root = new UiRect(0, 0, screen.X / k, screen.Y / k);
            var t = c.Transform;
            for (int j = 0; j < t.ChildCount; j++)
                Visit(t.GetChild(j).GameObject, root, Vector2.Zero, new Vector2(k), null, 1f, true, k);
        }
    }

    private void SortCanvases()
    {
        // Insertion sort: stable, no allocation, tiny list.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > c.SortOrder) { canvases[j + 1] = canvases[j]; j--; }
            canvases[j + 1] = c;
        }
    }

    private void Visit(GameObject go, UiRect parent, Vector2 o, Vector2 k, UiRect? clip, float alpha, bool blocks, float canvasScale)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed) return;
        var rt = go.GetComponent<RectTransform>();
        UiRect r = rt != null ? rt.Resolve(parent) : parent;
        var s = go.Transform.LocalScale;
        var pivotPt = rt != null ? new Vector2(r.X, r.Y) + rt.Pivot * new Vector2(r.W, r.H) : r.Center;
        var ks = new Vector2(s.X, s.Y) * k;
        var os = o + pivotPt * k * (Vector2.One - new Vector2(s.X, s.Y));
        var screenRect = new UiRect(os.X + r.X * ks.X, os.Y + r.Y * ks.Y, r.W * ks.X, r.H * ks.Y);
        // A negative scale mirrors about the pivot: children land mirrored, and the rectangle itself is
        // kept with a positive size (sprites are drawn flipped; texts stay readable).
        bool mirror = ks.X < 0;
        if (screenRect.W < 0) screenRect = screenRect with { X = screenRect.X + screenRect.W, W = -screenRect.W };
        if (screenRect.H < 0) screenRect = screenRect with { Y = screenRect.Y + screenRect.H, H = -screenRect.H };
        if (rt != null) { rt.ScreenRect = screenRect; rt.LayoutFrame = world.Time.FrameCount; }

        var group = go.GetComponent<CanvasGroup>();
        if (group != null) { alpha *= group.Alpha; blocks &= group.BlocksRaycasts; }

        var layout = go.GetComponent<LayoutGroup>();
        if (layout != null && layout.Enabled)
        {
            layout.Apply(new Vector2(r.W, r.H));
            if (rt != null) r = rt.Resolve(parent);
        }

        var sel = go.GetComponent<Selectable>();
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.Enabled) continue;
            var tint = new Rgba(1, 1, 1, alpha);
            var drawRect = screenRect;
            var owner = sel != null && sel.TargetGraphic == g ? sel : null;
            if (owner != null)
            {
                tint = tint * owner.StateTint;
                if (owner.Pressed) drawRect = screenRect.ScaledAboutCenter(owner.PressedScale);
            }
            entries.Add(new Entry { Graphic = g, Rect = drawRect, Clip = clip, Alpha = alpha, Scale = MathF.Abs(ks.Y), Blocks = blocks, Tint = tint, Mirror = mirror });
        }

        if (go.GetComponent<Mask>() != null) clip = clip is UiRect c ? c.Intersect(screenRect) : screenRect;
        var scroll = go.GetComponent<ScrollRect>();
        var t = go.Transform;
        for (int j = 0; j < t.ChildCount; j++)
            Visit(t.GetChild(j).GameObject, r, os, ks, clip, alpha, blocks, canvasScale);
        if (scroll?.Content != null)
        {
            // Kept inside its bounds, give or take half a unit (a position set in code to a hair past the end stays).
            var at = scroll.Content.AnchoredPosition;
            var clamped = scroll.Clamp(at);
            if (Vector2.Distance(clamped, at) > 0.5f) scroll.Content.AnchoredPosition = clamped;
        }
    }

    // ---- drawing ----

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

    // ---- what was drawn (for the focus) ----

    internal int DrawCount => entries.Count;

    internal Graphic DrawnGraphic(int i) => entries[i].Graphic;

    /// <summary>Where the first graphic of a control's own object was drawn this frame.</summary>
    internal bool DrawnRect(Selectable s, out UiRect rect, out UiRect? clip, out float alpha, out bool blocks)
    {
        var go = s.GameObject;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.Graphic.GameObject != go || e.Graphic.IsDestroyed) continue;
            // The drawn rect is shrunk while pressed; the layout rect is the control's own.
            rect = s.GetComponent<RectTransform>()?.ScreenRect ?? e.Rect;
            clip = e.Clip; alpha = e.Alpha; blocks = e.Blocks;
            return true;
        }
        rect = default; clip = null; alpha = 0; blocks = false;
        return false;
    }

    // ---- pointer ----

    /// <summary>The topmost graphic under a window point that catches the pointer, or null.</summary>
    public Graphic? HitTest(Vector2 p)
    {
        var g = HitTestQuiet(p, out float scale);
        if (g != null) lastCanvasScale = scale;
        return g;
    }

    internal Graphic? HitTestQuiet(Vector2 p) => HitTestQuiet(p, out _);

    private Graphic? HitTestQuiet(Vector2 p, out float scale)
    {
        scale = 1f;
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (!e.Graphic.RaycastTarget || !e.Blocks || e.Graphic.IsDestroyed || !e.Graphic.IsActiveAndEnabled) continue;
            if (!e.Rect.Contains(p)) continue;
            if (e.Clip is UiRect c && !c.Contains(p)) continue;
            scale = e.Scale;
            return e.Graphic;
        }
        return null;
    }

    internal static Component? PressTargetOf(GameObject? go)
    {
        for (var t = go?.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Selectable or IPointerDownHandler or IPointerUpHandler) return comps[i];
        }
        return null;
    }

    private static IDragHandler? DragTargetOf(GameObject? go)
    {
        for (var t = go?.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is IDragHandler d && comps[i] is Behaviour { IsActiveAndEnabled: true }) return d;
        }
        return null;
    }

    private void HandlePointer()
    {
        var input = world.Input;
        var pos = input.MousePosition;
        var hit = HitTest(pos);
        var target = PressTargetOf(hit?.GameObject);

        var hov = target as Selectable;
        if (hov != null && !hov.IsInteractable()) hov = null;
        if (hov != hovered)
        {
            if (hovered != null) { hovered.Hovered = false; (hovered as IPointerExitHandler)?.OnPointerExit(); }
            hovered = hov;
            if (hovered != null) { hovered.Hovered = true; (hovered as IPointerEnterHandler)?.OnPointerEnter(); }
        }

        var ev = new PointerEvent(pos, input.MouseDelta, lastCanvasScale);
        if (input.GetMouseButtonDown(0))
        {
            pressed = null;
            dragging = false;
            if (target != null && (target is not Selectable s || s.IsInteractable()))
            {
                pressed = target;
                if (target is Selectable sel) sel.Pressed = true;
                SendDown(target.GameObject, ev);
            }
            dragTarget = DragTargetOf(hit?.GameObject);
            pressPos = pos;
        }
        else if (input.GetMouseButton(0))
        {
            if (dragTarget is ScrollRect && !dragging && Vector2.Distance(pos, pressPos) > DragThreshold)
            {
                dragging = true;
                CancelPress(ev);
            }
            if (dragTarget != null && (dragging || dragTarget is not ScrollRect) && input.MouseDelta != Vector2.Zero) dragTarget.OnDrag(ev);
        }
        if (input.GetMouseButtonUp(0))
        {
            var p = pressed;
            CancelPress(ev);
            if (p is Selectable sel && !dragging && PressTargetOf(hit?.GameObject) == p) sel.Click();
            dragTarget = null;
            dragging = false;
        }
        if (input.MouseWheel != 0 && hit != null)
        {
            for (var t = hit.Transform; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<ScrollRect>() is { IsActiveAndEnabled: true } sr)
                {
                    // A strip that only scrolls sideways takes the wheel sideways: down moves on, up goes back.
                    float step = input.MouseWheel * sr.WheelStep;
                    sr.ScrollBy(sr.Vertical ? new Vector2(0, step) : new Vector2(step, 0));
                    break;
                }
        }
    }

    private void CancelPress(PointerEvent ev)
    {
        if (pressed == null) return;
        if (pressed is Selectable s) s.Pressed = false;
        if (!pressed.IsDestroyed) SendUp(pressed.GameObject, ev);
        pressed = null;
    }

    private static void SendDown(GameObject go, PointerEvent e)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is IPointerDownHandler h) h.OnPointerDown(e);
    }

    private static void SendUp(GameObject go, PointerEvent e)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is IPointerUpHandler h) h.OnPointerUp(e);
    }

    // ---- scripts and tools ----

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

    public void Dispose() { canvases.Clear(); entries.Clear(); }
}
