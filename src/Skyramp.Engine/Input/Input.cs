/*
 * Forwards static input calls to the InputState of the current world, so game code needs no
 * reference to either. The state is looked up anew on each access and nothing is cached here, so
 * down and up answers hold until that state's EndFrame clears them.
 */
using System.Numerics;

namespace Skyramp.Engine.Input;

/// <summary>The current frame's input.</summary>
public static class Input
{
    private static InputState S => World.RequireCurrent().Input;

    public static bool GetKey(Key k) => S.GetKey(k);
    public static bool GetKeyDown(Key k) => S.GetKeyDown(k);
    public static bool GetKeyUp(Key k) => S.GetKeyUp(k);
    public static bool BackKeyDown => S.BackKeyDown;
    public static Vector2 mousePosition => S.MousePosition;
    public static bool GetMouseButton(int b) => S.GetMouseButton(b);
    public static bool GetMouseButtonDown(int b) => S.GetMouseButtonDown(b);
    public static bool GetMouseButtonUp(int b) => S.GetMouseButtonUp(b);
    public static int touchCount => S.TouchCount;
    public static Touch GetTouch(int i) => S.GetTouch(i);
    public static bool GetPadButton(PadButton b) => S.GetPadButton(b);
    public static float GetPadAxis(PadAxis a) => S.GetPadAxis(a);
}
