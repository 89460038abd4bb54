using System.Numerics;

namespace Skyramp.Engine.Input;

public enum InputEventKind { KeyDown, KeyUp, MouseDown, MouseUp, Wheel }

/// <summary>
/// One thing the window system reported between two frames: a key or mouse button going down or up (the
/// mouse's with the pointer where it happened, window pixels, y down), or a wheel turn (notches, up positive).
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, int Code, Vector2 Position, float Wheel = 0f)
{
    public static InputEvent Key(Key k, bool down) => new(down ? InputEventKind.KeyDown : InputEventKind.KeyUp, (int)k, default);

    public static InputEvent Mouse(int button, bool down, Vector2 at) => new(down ? InputEventKind.MouseDown : InputEventKind.MouseUp, button, at);

    public static InputEvent Scroll(float notches, Vector2 at) => new(InputEventKind.Wheel, 0, at, notches);
}
