using System.Numerics;

namespace Skyramp.Engine.Ui;

/// <summary>
/// Lays out every canvas, routes the pointer to controls, keeps the toast and draws the UI through an
/// <see cref="IUiPainter"/>. Layout runs after tweens (late update), so what is drawn and what the next
/// frame's pointer hits are the same rectangles.
/// </summary>
/// <remarks>
/// In four files: this one (state, frame hooks, layout), <c>UiSystem.Paint.cs</c> (drawing, the toast and the
/// notice), <c>UiSystem.Pointer.cs</c> (presses, drags, hovering) and <c>UiSystem.Tools.cs</c> (finding controls
/// by name, the UI dump).
/// </remarks>
public sealed partial class UiSystem : IWorldSystem
{
    /// <summary>
    /// One graphic as the last Layout placed it. Rect and Clip are in window pixels; a null Clip
    /// means no mask applies. Rect is already shrunk when the control is pressed.
    /// </summary>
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
    // The draw list has room for a busy screen from the start: a HUD that grows mid-run does not grow the list.
    private readonly List<Entry> entries = new(512);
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
        // A new message replaces the one showing, and its time starts afresh.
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

    /// <summary>
    /// Duplicates are refused, since a canvas listed twice would be laid out, drawn and hit twice.
    /// </summary>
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

    /// <summary>
    /// Ignores the scaled delta it is given, so a toast also runs out while the time scale is 0.
    /// </summary>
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
            // Pixels per canvas unit. Children are laid out in units: a 2560x1440 window with k =
            // 2 gives a root of 1280x720.
            float k = c.ScaleFor(screen);
            c.ScaleFactor = k;
            var root = new UiRect(0, 0, screen.X / k, screen.Y / k);
            var t = c.Transform;
            // Only the children are visited, so a graphic on the canvas object itself never enters
            // the draw list.
            for (int j = 0; j < t.ChildCount; j++)
                Visit(t.GetChild(j).GameObject, root, Vector2.Zero, new Vector2(k), null, 1f, true, k);
        }
    }

    private void SortCanvases()
    {
        // Insertion sort: stable, no allocation, tiny list.
        for (int i = 1; i < canvases.Count; i++)
        {
            // The strict comparison below keeps canvases of equal SortOrder in the order they
            // already had.
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > c.SortOrder) { canvases[j + 1] = canvases[j]; j--; }
            canvases[j + 1] = c;
        }
    }

    /// <summary>
    /// Places one object and then its subtree. The parent rectangle is in canvas units; o and k map
    /// a point p to the window as o + p * k, while clip is already in pixels. Alpha, blocks and
    /// clip gather what the ancestors impose.
    /// </summary>
    private void Visit(GameObject go, UiRect parent, Vector2 o, Vector2 k, UiRect? clip, float alpha, bool blocks, float canvasScale)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed) return;
        var rt = go.GetComponent<RectTransform>();
        // An object without a RectTransform passes its parent's rectangle on unchanged.
        UiRect r = rt != null ? rt.Resolve(parent) : parent;
        var s = go.Transform.LocalScale;
        var pivotPt = rt != null ? new Vector2(r.X, r.Y) + rt.Pivot * new Vector2(r.W, r.H) : r.Center;
        var ks = new Vector2(s.X, s.Y) * k;
        // Shifts the origin so that scaling leaves the pivot where it was. With o = 0, k = 1, a
        // pivot at 100 and scale 2, the origin becomes -100, and 100 * 2 - 100 is 100 again.
        var os = o + pivotPt * k * (Vector2.One - new Vector2(s.X, s.Y));
        var screenRect = new UiRect(os.X + r.X * ks.X, os.Y + r.Y * ks.Y, r.W * ks.X, r.H * ks.Y);
        // A negative scale mirrors about the pivot: children land mirrored, and the rectangle itself is
        // kept with a positive size (sprites are drawn flipped; texts stay readable).
        bool mirror = ks.X < 0;
        // Moves the origin to the other edge: X 50 with W -40 becomes X 10 with W 40. Contains and
        // Intersect rely on sizes that are not negative.
        if (screenRect.W < 0) screenRect = screenRect with { X = screenRect.X + screenRect.W, W = -screenRect.W };
        if (screenRect.H < 0) screenRect = screenRect with { Y = screenRect.Y + screenRect.H, H = -screenRect.H };
        if (rt != null) { rt.ScreenRect = screenRect; rt.LayoutFrame = world.Time.FrameCount; }

        var group = go.GetComponent<CanvasGroup>();
        // Opacity multiplies down the tree (0.5 inside 0.5 gives 0.25). Once a group stops
        // blocking, no group below it can turn blocking on again.
        if (group != null) { alpha *= group.Alpha; blocks &= group.BlocksRaycasts; }

        var layout = go.GetComponent<LayoutGroup>();
        if (layout != null && layout.Enabled)
        {
            // Has to run before the children are visited. The rectangle is resolved again
            // afterwards, so a size changed by Apply reaches them.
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
            // State tint and the pressed shrink go to the control's target graphic alone; other
            // graphics on the object get just the group opacity.
            var owner = sel != null && sel.TargetGraphic == g ? sel : null;
            if (owner != null)
            {
                tint = tint * owner.StateTint;
                if (owner.Pressed) drawRect = screenRect.ScaledAboutCenter(owner.PressedScale);
            }
            entries.Add(new Entry { Graphic = g, Rect = drawRect, Clip = clip, Alpha = alpha, Scale = MathF.Abs(ks.Y), Blocks = blocks, Tint = tint, Mirror = mirror });
        }

        // Set after this object's own graphics were added, so a mask clips its children but not
        // itself. Nested masks narrow to their common area.
        if (go.GetComponent<Mask>() != null) clip = clip is UiRect c ? c.Intersect(screenRect) : screenRect;
        var scroll = go.GetComponent<ScrollRect>();
        var t = go.Transform;
        for (int j = 0; j < t.ChildCount; j++)
            Visit(t.GetChild(j).GameObject, r, os, ks, clip, alpha, blocks, canvasScale);
        // Comes after the children were placed, so a corrected scroll position shows from the next
        // Layout on.
        if (scroll?.Content != null)
        {
            // Kept inside its bounds, give or take half a unit (a position set in code to a hair past the end stays).
            var at = scroll.Content.AnchoredPosition;
            var clamped = scroll.Clamp(at);
            if (Vector2.Distance(clamped, at) > 0.5f) scroll.Content.AnchoredPosition = clamped;
        }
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
        // Nothing on the control's own object was drawn: it is hidden, or its graphics sit only on
        // child objects. The focus then counts it as unreachable.
        rect = default; clip = null; alpha = 0; blocks = false;
        return false;
    }

    public void Dispose() { canvases.Clear(); entries.Clear(); }
}
