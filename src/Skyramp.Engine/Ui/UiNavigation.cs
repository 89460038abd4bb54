using System.Numerics;

namespace Skyramp.Engine.Ui;

/// <summary>The inputs of the keyboard and gamepad focus; changeable (a rebinding page writes them).</summary>
public sealed class NavigationBindings
{
    public Key[] Up { get; set; } = [Key.Up];
    public Key[] Down { get; set; } = [Key.Down];
    public Key[] Left { get; set; } = [Key.Left];
    public Key[] Right { get; set; } = [Key.Right];
    public Key[] Submit { get; set; } = [Key.Enter, Key.KpEnter];
    public Key[] Cancel { get; set; } = [Key.Backspace];
    public PadButton PadSubmit { get; set; } = PadButton.A;
    public PadButton PadCancel { get; set; } = PadButton.B;

    /// <summary>How far the left stick leans before it counts as a direction.</summary>
    public float StickThreshold { get; set; } = 0.5f;

    /// <summary>False leaves the left stick out of the focus (it moves something else, a free camera).</summary>
    public bool LeftStick { get; set; } = true;
}

/// <summary>
/// The keyboard and gamepad focus of the UI. A control can take the focus when the pointer could click
/// it: active, interactable, drawn, not inside a <see cref="FocusGroup"/> that is not navigable, and a
/// hit test at the middle of its visible part lands on it, so a panel that covers the screen with a
/// shade takes the focus by itself. Arrows, the d-pad and the left stick move the focus to the nearest
/// control in that direction (held, they repeat); Tab and Shift+Tab walk reading order; Enter or pad A
/// press the focused control; Backspace or pad B press the cancel button of the nearest group that has
/// one. The ring shows once a navigation input is used and hides when the mouse is. Runs on real time,
/// so a paused game's panels are navigable.
/// </summary>
public sealed class UiNavigation
{
    private readonly UiSystem ui;
    private readonly List<Selectable> candidates = new();
    private readonly List<UiRect> candidateRects = new();
    private readonly HashSet<Selectable> seen = new();
    private int lastDirX, lastDirY;
    private float holdX, holdY;
    private float pressFlash;
    private Selectable? flashed;
    private bool followPending;

    // Where the focused control was last seen, so a control swapped in at its place can take the focus over.
    private Transform? lastParent;
    private UiRect lastRect;

    // A control that lost the focus to a panel over it (a video, a dialog): the focus goes back to it when it
    // can be reached again, as long as it still exists.
    private Selectable? returnTo;

    /// <summary>Seconds a direction is held before it repeats, and between repeats.</summary>
    public const float RepeatDelay = 0.4f, RepeatInterval = 0.12f;

    internal UiNavigation(UiSystem ui) { this.ui = ui; }

    public NavigationBindings Bindings { get; set; } = new();

    /// <summary>The focused control (kept while the mouse is used; shown only while <see cref="FocusVisible"/>).</summary>
    public Selectable? Focused { get; private set; }

    /// <summary>True after a navigation input, false after the mouse was used.</summary>
    public bool FocusVisible { get; private set; }

    /// <summary>True: the inputs are left alone (a page waiting for a key to bind).</summary>
    public bool Suspended { get; set; }

    /// <summary>This frame's horizontal step (−1 left, +1 right, with repeat), whatever the focus did with it.</summary>
    public int MoveX { get; private set; }

    /// <summary>This frame's vertical step (−1 up, +1 down, with repeat).</summary>
    public int MoveY { get; private set; }

    /// <summary>True when a group that keeps left and right for its panel has a control that can take the focus.</summary>
    public bool HorizontalClaimed { get; private set; }

    public void SetFocus(Selectable? s, bool visible = true)
    {
        SetFocused(s);
        if (s != null) FocusVisible = visible;
    }

    private void SetFocused(Selectable? s)
    {
        if (Focused == s) return;
        if (Focused != null) Focused.Focused = false;
        Focused = s;
        if (s != null) { s.Focused = true; ScrollIntoView(s); }
    }

    /// <summary>Whether the control could take the focus now (as the pointer could click it).</summary>
    public bool IsReachable(Selectable? s) => s != null && ReachableRect(s, out _);

    internal void Update(float dt)
    {
        var input = ui.World.Input;
        MoveX = MoveY = 0;
        if (pressFlash > 0) { pressFlash -= dt; if (pressFlash <= 0 && flashed != null) { flashed.Pressed = false; flashed = null; } }
        if (Suspended) return;
        if (input.GetMouseButtonDown(0) || input.MouseDelta != Vector2.Zero || input.MouseWheel != 0) FocusVisible = false;

        var b = Bindings;
        float sx = b.LeftStick ? input.GetPadAxis(PadAxis.LeftX) : 0f, sy = b.LeftStick ? input.GetPadAxis(PadAxis.LeftY) : 0f;
        int dx = (Held(input, b.Right) || input.GetPadButton(PadButton.DpadRight) || sx > b.StickThreshold ? 1 : 0)
               - (Held(input, b.Left) || input.GetPadButton(PadButton.DpadLeft) || sx < -b.StickThreshold ? 1 : 0);
        int dy = (Held(input, b.Down) || input.GetPadButton(PadButton.DpadDown) || sy > b.StickThreshold ? 1 : 0)
               - (Held(input, b.Up) || input.GetPadButton(PadButton.DpadUp) || sy < -b.StickThreshold ? 1 : 0);
        MoveX = Repeat(dx, ref lastDirX, ref holdX, dt);
        MoveY = Repeat(dy, ref lastDirY, ref holdY, dt);
        bool tab = input.GetKeyDown(Key.Tab);
        bool back = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        bool submit = Down(input, b.Submit) || input.GetPadButtonDown(b.PadSubmit);
        bool cancel = Down(input, b.Cancel) || input.GetPadButtonDown(b.PadCancel);

        if (!(MoveX != 0 || MoveY != 0 || tab || submit || cancel))
        {
            // The ring follows a panel switch: when its control goes, the new panel's first control takes it,
            // a frame later (the new panel's components start and name their first control in between).
            if (!FocusVisible || Remember(Focused)) { followPending = false; return; }
            if (!followPending) { followPending = true; return; }
            followPending = false;
            Collect();
            var lost = Focused;
            SetFocused(Returning() ?? InPlaceOfLost() ?? Default());
            // Covered by a panel over it (still shown, no longer reachable): the focus comes back to it when the
            // panel goes. A control hidden with its screen, or swapped for another, is not waited for.
            if (lost != null && lost != Focused && Alive(lost) && lost.GameObject.ActiveInHierarchy) returnTo = lost;
            return;
        }
        followPending = false;
        Collect();
        if (Focused != null && !seen.Contains(Focused)) SetFocused(InPlaceOfLost());
        if (cancel) { Cancel(); return; }

        // Left and right that a panel keeps for itself are not focus moves (a focused slider still takes them).
        bool panelKeepsX = HorizontalClaimed && Focused is not Slider;
        if (MoveY == 0 && (MoveX == 0 || panelKeepsX) && !tab && !submit) return;
        if (!FocusVisible || Focused == null)
        {
            // The first input shows where the focus is; it does not move or press yet.
            FocusVisible = true;
            if (Focused == null) SetFocused(Default());
            return;
        }
        if (submit)
        {
            var f = Focused;
            if (flashed != null) flashed.Pressed = false;
            f.Pressed = true;
            flashed = f;
            pressFlash = 0.12f;
            f.Click();
            return;
        }
        if (Focused is Slider slider && MoveX != 0)
        {
            float step = slider.KeyStep > 0 ? slider.KeyStep : slider.WholeNumbers ? 1f : (slider.MaxValue - slider.MinValue) / 10f;
            slider.Value += step * MoveX;
            return;
        }
        if (tab) { Step(back ? -1 : 1); return; }
        if (panelKeepsX) { if (MoveY != 0) Step(MoveY); return; }
        MoveTowards(MoveX != 0 ? new Vector2(MoveX, 0) : new Vector2(0, MoveY));
    }

    private static bool Held(InputState input, Key[] keys)
    {
        foreach (var k in keys) if (input.GetKey(k)) return true;
        return false;
    }

    private static bool Down(InputState input, Key[] keys)
    {
        foreach (var k in keys) if (input.GetKeyDown(k)) return true;
        return false;
    }

    /// <summary>A step when a direction starts, then again after the repeat delay and every interval.</summary>
    private static int Repeat(int dir, ref int last, ref float held, float dt)
    {
        if (dir == 0) { last = 0; held = 0; return 0; }
        if (dir != last) { last = dir; held = 0; return dir; }
        float before = held;
        held += dt;
        if (held < RepeatDelay) return 0;
        float a = MathF.Floor((before - RepeatDelay) / RepeatInterval), c = MathF.Floor((held - RepeatDelay) / RepeatInterval);
        return before < RepeatDelay || c > a ? dir : 0;
    }

    /// <summary>Every control that can take the focus now, in drawing order, with its visible rectangle.</summary>
    private void Collect()
    {
        candidates.Clear();
        candidateRects.Clear();
        seen.Clear();
        HorizontalClaimed = false;
        for (int i = 0, n = ui.DrawCount; i < n; i++)
        {
            var g = ui.DrawnGraphic(i);
            var s = g.GameObject.GetComponent<Selectable>();
            if (s == null || seen.Contains(s)) continue;
            if (!ReachableRect(s, out var r)) continue;
            seen.Add(s);
            candidates.Add(s);
            candidateRects.Add(r);
            if (NearestGroup(s) is { HorizontalMoves: false }) HorizontalClaimed = true;
        }
    }

    private bool ReachableRect(Selectable s, out UiRect visible)
    {
        visible = default;
        if (s.IsDestroyed || !s.IsInteractable()) return false;
        // As for the pointer, opacity does not matter (a card fading in can be chosen): what was drawn and catches the pointer does.
        if (!ui.DrawnRect(s, out var rect, out var clip, out _, out bool blocks) || !blocks) return false;
        visible = clip is UiRect c ? rect.Intersect(c) : rect;
        if (visible.W < 1 || visible.H < 1) return false;
        for (var t = s.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<FocusGroup>() is { Navigable: false }) return false;
        var hit = ui.HitTestQuiet(visible.Center);
        return hit != null && UiSystem.PressTargetOf(hit.GameObject) == s;
    }

    private static FocusGroup? NearestGroup(Selectable s)
    {
        for (var t = s.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<FocusGroup>() is { } grp) return grp;
        return null;
    }

    private static FocusGroup? GroupOf(Selectable s, Func<FocusGroup, bool> match)
    {
        for (var t = s.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<FocusGroup>() is { } grp && match(grp)) return grp;
        return null;
    }

    /// <summary>The chosen first control of the topmost group that names one and can take the focus, else the first in reading order.</summary>
    private static bool Alive(Selectable s) => !s.IsDestroyed && !s.GameObject.IsDestroyed;

    /// <summary>The control the focus was taken from by a panel that has gone again, once it can be reached.</summary>
    private Selectable? Returning()
    {
        if (returnTo == null) return null;
        if (!Alive(returnTo)) { returnTo = null; return null; }
        if (!seen.Contains(returnTo)) return null;
        var r = returnTo;
        returnTo = null;
        return r;
    }

    /// <summary>Whether the focused control can still take the focus; if so, notes where it stands.</summary>
    private bool Remember(Selectable? s)
    {
        if (s == null || !ReachableRect(s, out var r)) return false;
        lastParent = s.Transform.Parent;
        lastRect = r;
        return true;
    }

    /// <summary>
    /// The control that took the lost one's place: a sibling covering where it stood (a Buy button shown
    /// instead of Play). A panel switch has none, and its first control takes the focus.
    /// </summary>
    private Selectable? InPlaceOfLost()
    {
        if (lastParent == null) return null;
        int best = -1;
        float bestArea = 0;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i].Transform.Parent != lastParent) continue;
            var o = candidateRects[i].Intersect(lastRect);
            if (o.W * o.H > bestArea) { bestArea = o.W * o.H; best = i; }
        }
        return best < 0 ? null : candidates[best];
    }

    private Selectable? Default()
    {
        if (candidates.Count == 0) return null;
        for (int i = candidates.Count - 1; i >= 0; i--)
            if (GroupOf(candidates[i], static g => g.FirstSelected != null)?.FirstSelected is { } first && seen.Contains(first)) return first;
        int best = -1;
        for (int i = 0; i < candidates.Count; i++)
            if (best < 0 || ReadingOrder(candidateRects[i], candidateRects[best]) < 0) best = i;
        return candidates[best];
    }

    /// <summary>
    /// Left to right along a row, rows top to bottom. Two controls share a row when their middles are level
    /// (within a quarter of the smaller one's height), wherever they stand on the screen.
    /// </summary>
    private static int ReadingOrder(UiRect a, UiRect b)
    {
        float dy = a.Center.Y - b.Center.Y;
        if (MathF.Abs(dy) > MathF.Min(a.H, b.H) / 4f) return dy.CompareTo(0f);
        return a.Center.X.CompareTo(b.Center.X);
    }

    /// <summary>The next or previous control in reading order, wrapping round.</summary>
    private void Step(int dir)
    {
        if (candidates.Count == 0 || Focused == null) return;
        int cur = candidates.IndexOf(Focused);
        var curRect = candidateRects[cur];
        int pick = -1;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (i == cur) continue;
            int o = ReadingOrder(candidateRects[i], curRect) * dir;
            if (o <= 0) continue;
            if (pick < 0 || ReadingOrder(candidateRects[i], candidateRects[pick]) * dir < 0) pick = i;
        }
        if (pick < 0)
        {
            // Wrap to the first (or last) in reading order.
            for (int i = 0; i < candidates.Count; i++)
                if (pick < 0 || ReadingOrder(candidateRects[i], candidateRects[pick]) * dir < 0) pick = i;
        }
        if (pick >= 0) SetFocused(candidates[pick]);
    }

    /// <summary>The nearest control whose middle lies in the direction, favouring ones in line with the focus.</summary>
    private void MoveTowards(Vector2 dir)
    {
        if (dir == Vector2.Zero || Focused == null) return;
        int cur = candidates.IndexOf(Focused);
        var from = candidateRects[cur];
        int pick = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (i == cur) continue;
            var r = candidateRects[i];
            var v = r.Center - from.Center;
            float along = Vector2.Dot(v, dir);
            // Past the focused control's edge in that direction (overlapping rows still count by their middles).
            float edge = dir.X != 0 ? from.W / 4 : from.H / 4;
            if (along <= edge) continue;
            float across = MathF.Abs(dir.X != 0 ? v.Y : v.X);
            // Controls that overlap the focused one across the direction count as in line.
            float overlap = dir.X != 0 ? MathF.Min(from.Bottom, r.Bottom) - MathF.Max(from.Y, r.Y) : MathF.Min(from.Right, r.Right) - MathF.Max(from.X, r.X);
            if (overlap > 0) across *= 0.25f;
            // Only what lies within 45 degrees of the direction (or in line): the last card of a row does not
            // jump to a button far off to the side.
            else if (across > along) continue;
            float score = along + across * 2.5f;
            if (score < bestScore) { bestScore = score; pick = i; }
        }
        if (pick >= 0) SetFocused(candidates[pick]);
    }

    /// <summary>Presses the cancel button of the focused control's nearest group that has one (else the topmost panel's), as Backspace does.</summary>
    public void Cancel() => CancelTarget()?.Click();

    /// <summary>
    /// The control the cancel input would press now: the cancel button of the nearest group with a reachable
    /// one, from the focused control (else the top-most control that can take the focus); null for none.
    /// </summary>
    public Selectable? CancelTarget()
    {
        Collect();
        var from = Focused != null && seen.Contains(Focused) ? Focused : candidates.Count > 0 ? candidates[^1] : null;
        for (var t = from?.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<FocusGroup>() is { CancelButton: { } cb } && IsReachable(cb)) return cb;
        return null;
    }

    /// <summary>Scrolls the scroll view around a control so the control and a neighbour's width on each side are in view.</summary>
    private static void ScrollIntoView(Selectable s)
    {
        ScrollRect? sr = null;
        for (var t = s.Transform.Parent; t != null && sr == null; t = t.Parent) sr = t.GameObject.GetComponent<ScrollRect>();
        if (sr?.Content == null || s.GetComponent<RectTransform>() is not { } rt) return;
        var viewRt = sr.GetComponent<RectTransform>()!;
        var view = viewRt.ScreenRect;
        var r = rt.ScreenRect;
        if (view.W <= 0 || viewRt.Size.X <= 0) return;
        float k = view.W / viewRt.Size.X;
        var p = sr.Content.AnchoredPosition;
        if (sr.Horizontal) p.X += Shift(view.X, view.Right, r.X, r.Right) / k;
        if (sr.Vertical) p.Y += Shift(view.Y, view.Bottom, r.Y, r.Bottom) / k;
        sr.Content.AnchoredPosition = sr.Clamp(p);
    }

    private static float Shift(float v0, float v1, float r0, float r1)
    {
        float size = r1 - r0;
        float margin = Math.Clamp((v1 - v0 - size) / 2f, 0f, size);
        if (r0 - margin < v0) return v0 - (r0 - margin);
        if (r1 + margin > v1) return v1 - (r1 + margin);
        return 0f;
    }

    /// <summary>Draws the focus ring: a soft glow and a bright edge round the focused control.</summary>
    internal void Paint(IUiPainter p, float time)
    {
        if (!FocusVisible || Focused == null || Focused.IsDestroyed || !Focused.IsActiveAndEnabled) return;
        if (!ui.DrawnRect(Focused, out var rect, out var clip, out _, out _)) return;
        var rt = Focused.GetComponent<RectTransform>();
        float k = rt != null && rt.Size.X > 0 ? rect.W / rt.Size.X : 1f;
        float radius = (Focused.TargetGraphic as Image ?? Focused.GetComponent<Image>())?.CornerRadius * k ?? 0f;
        if (Focused.Pressed) rect = rect.ScaledAboutCenter(Focused.PressedScale);
        float pulse = 0.5f + 0.5f * MathF.Sin(time * 6f);
        float g = 5f * k + 2f;
        p.SetClip(clip);
        p.StrokeRect(Grow(rect, g + 3f * k), radius + g + 3f * k, 4f * k, new Rgba(1f, 0.82f, 0.25f, 0.25f + 0.2f * pulse));
        p.StrokeRect(Grow(rect, g), radius + g, MathF.Max(2f, 3f * k), new Rgba(1f, 0.9f, 0.45f, 0.75f + 0.25f * pulse));
        p.SetClip(null);
    }

    private static UiRect Grow(UiRect r, float d) => new(r.X - d, r.Y - d, r.W + 2 * d, r.H + 2 * d);
}
