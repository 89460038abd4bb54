/*
 * Turns the mouse state into hovering, presses, clicks, drags and scrolling. HandlePointer runs
 * before the frame's Layout, so it hits the draw list left by the previous one. A hit graphic is
 * resolved by climbing its parents to a press target and, on button down, separately to a drag
 * target. The pressed, dragTarget, pressPos and dragging fields carry that gesture across frames
 * until release.
 */
using System.Numerics;

namespace Skyramp.Engine.Ui;

/// <summary>The UI system's pointer: hit tests, presses, clicks, drags and hovering.</summary>
public sealed partial class UiSystem
{
    /// <summary>The topmost graphic under a window point that catches the pointer, or null.</summary>
    public Graphic? HitTest(Vector2 p)
    {
        // A miss keeps the previous scale, so an event built while the pointer is over nothing
        // carries that of the last graphic hit.
        var g = HitTestQuiet(p, out float scale);
        if (g != null) lastCanvasScale = scale;
        return g;
    }

    internal Graphic? HitTestQuiet(Vector2 p) => HitTestQuiet(p, out _);

    private Graphic? HitTestQuiet(Vector2 p, out float scale)
    {
        scale = 1f;
        // Later entries are painted over earlier ones, so the backward walk meets the topmost
        // first.
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            // Objects may have been destroyed or disabled since the list was built, hence the
            // checks on live state.
            if (!e.Graphic.RaycastTarget || !e.Blocks || e.Graphic.IsDestroyed || !e.Graphic.IsActiveAndEnabled) continue;
            if (!e.Rect.Contains(p)) continue;
            if (e.Clip is UiRect c && !c.Contains(p)) continue;
            scale = e.Scale;
            return e.Graphic;
        }
        return null;
    }

    /// <summary>
    /// A label inside a button resolves to the button. Enabled and interactable states are ignored
    /// here, so a disabled control still ends the climb and its parent gets no press.
    /// </summary>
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

    /// <summary>
    /// Unlike the press target, a disabled handler is passed over and the climb goes on.
    /// </summary>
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

        // Built after the hit test, which may have just updated lastCanvasScale.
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
            // Looked up even when the press was refused, so a scroll view can be dragged by a
            // disabled button in it.
            dragTarget = DragTargetOf(hit?.GameObject);
            pressPos = pos;
        }
        else if (input.GetMouseButton(0))
        {
            // Only scroll views wait for the threshold: from (100,100), a move to (106,105) is 7.8
            // pixels and still a press, while (106,106) is 8.5 and drags. Cancelling the press
            // then means the release clicks nothing.
            if (dragTarget is ScrollRect && !dragging && Vector2.Distance(pos, pressPos) > DragThreshold)
            {
                dragging = true;
                CancelPress(ev);
            }
            if (dragTarget != null && (dragging || dragTarget is not ScrollRect) && input.MouseDelta != Vector2.Zero) dragTarget.OnDrag(ev);
        }
        // Not part of the chain above, so a press and release reported in one frame still click.
        if (input.GetMouseButtonUp(0))
        {
            // CancelPress clears the field, so the target is kept for the click, which follows the
            // up event.
            var p = pressed;
            CancelPress(ev);
            if (p is Selectable sel && !dragging && PressTargetOf(hit?.GameObject) == p) sel.Click();
            dragTarget = null;
            dragging = false;
        }
        if (input.MouseWheel != 0 && hit != null)
        {
            // The nearest enabled scroll view takes the wheel, and those further out get nothing.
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
        // After a drag has cancelled the press, the release stops here and sends no second up
        // event.
        if (pressed == null) return;
        if (pressed is Selectable s) s.Pressed = false;
        if (!pressed.IsDestroyed) SendUp(pressed.GameObject, ev);
        pressed = null;
    }

    private static void SendDown(GameObject go, PointerEvent e)
    {
        // The press target is one component, but its object's other handlers hear the event too.
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is IPointerDownHandler h) h.OnPointerDown(e);
    }

    private static void SendUp(GameObject go, PointerEvent e)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is IPointerUpHandler h) h.OnPointerUp(e);
    }
}
