using System.Numerics;

namespace Skyramp.Engine.Ui;

/// <summary>Pointer position in window pixels and in the canvas's reference units.</summary>
public readonly record struct PointerEvent(Vector2 ScreenPosition, Vector2 Delta, float CanvasScale);

/// <summary>Receives presses on its object's rectangle (on-screen driving buttons, sliders).</summary>
public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }
public interface IDragHandler { void OnDrag(PointerEvent e); }
public interface IPointerEnterHandler { void OnPointerEnter(); }
public interface IPointerExitHandler { void OnPointerExit(); }
