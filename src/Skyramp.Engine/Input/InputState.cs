using System.Numerics;

namespace Skyramp.Engine.Input;

/// <summary>
/// The input of the current frame, filled by the host before the frame (from the window, a script or a
/// test) and read by the game. Edges (down/up this frame) last one frame.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = 512;
    private readonly bool[] held = new bool[KeyCount], down = new bool[KeyCount], up = new bool[KeyCount];
    private readonly bool[] padHeld = new bool[16], padDown = new bool[16];
    private readonly float[] padAxes = new float[6];
    private readonly bool[] mouseHeld = new bool[3], mouseDown = new bool[3], mouseUp = new bool[3];
    private Vector2 mouse, mouseDelta;
    private bool mouseMovedThisFrame;

    /// <summary>Window size in pixels (for mapping the pointer to UI space and for tilt).</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    public bool GetKey(Key k) => Index(k) is int i && held[i];
    public bool GetKeyDown(Key k) => Index(k) is int i && down[i];
    public bool GetKeyUp(Key k) => Index(k) is int i && up[i];

    /// <summary>True when any key went down this frame.</summary>
    public bool AnyKeyDown { get; private set; }

    public void SetKey(Key k, bool isDown)
    {
        if (Index(k) is not int i) return;
        if (isDown && !held[i]) { down[i] = true; AnyKeyDown = true; changedAtStep[i] = fixedSteps; }
        if (!isDown && held[i]) { up[i] = true; changedAtStep[i] = fixedSteps; }
        held[i] = isDown;
    }

    private readonly bool[] scriptHeld = new bool[KeyCount];

    /// <summary>A key pressed or released by a script; the window's own keyboard reading keeps it held.</summary>
    public void SetScriptKey(Key k, bool isDown)
    {
        if (Index(k) is not int i) return;
        scriptHeld[i] = isDown;
        SetKey(k, isDown);
    }

    public bool IsScriptHeld(Key k) => Index(k) is int i && scriptHeld[i];

    private readonly int[] changedAtStep = Enumerable.Repeat(-1, KeyCount).ToArray();
    private int fixedSteps;

    /// <summary>False while the world runs no physics steps (time stopped, or an advert in front).</summary>
    internal bool StepsRun { get; set; } = true;

    internal void FixedStepRan() => fixedSteps++;

    /// <summary>
    /// True while <paramref name="k"/> changed since the last physics step and steps are running: its next
    /// change should wait, so a tap shorter than a frame (and the gap between two taps) still reaches what
    /// reads keys in the step.
    /// </summary>
    public bool ChangeWaitsForStep(Key k) => StepsRun && Index(k) is int i && changedAtStep[i] == fixedSteps;

    private static int? Index(Key k) => (int)k is >= 0 and < KeyCount ? (int)k : null;

    /// <summary>The player's bindings of the control actions (defaults until the game loads the stored ones).</summary>
    public ControlBindings Bindings { get; } = new();

    /// <summary>True while a key or the pad button bound to <paramref name="a"/> is held.</summary>
    public bool GetAction(ControlAction a) => Bindings.IsHeld(this, a);

    /// <summary>True in the frame a key or the pad button bound to <paramref name="a"/> went down.</summary>
    public bool GetActionDown(ControlAction a) => Bindings.WentDown(this, a);

    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.Null).ToArray();

    /// <summary>The first key that went down this frame (Key.Null for none), for a rebinding that waits for one.</summary>
    public Key FirstKeyDown()
    {
        if (!AnyKeyDown) return Key.Null;
        foreach (var k in AllKeys) if (GetKeyDown(k)) return k;
        return Key.Null;
    }

    /// <summary>The first pad button that went down this frame, if any.</summary>
    public PadButton? FirstPadButtonDown()
    {
        for (int i = 0; i < padDown.Length && i <= (int)PadButton.RightStick; i++) if (padDown[i]) return (PadButton)i;
        return null;
    }

    public bool GetPadButton(PadButton b) => padHeld[(int)b];
    public bool GetPadButtonDown(PadButton b) => padDown[(int)b];

    public void SetPadButton(PadButton b, bool isDown)
    {
        int i = (int)b;
        if (isDown && !padHeld[i]) padDown[i] = true;
        padHeld[i] = isDown;
    }

    private readonly bool[] scriptPadHeld = new bool[16];
    private readonly float?[] scriptAxes = new float?[6];

    /// <summary>A pad button held by a script; the window's own pad reading keeps it held.</summary>
    public void SetScriptPadButton(PadButton b, bool isDown)
    {
        scriptPadHeld[(int)b] = isDown;
        SetPadButton(b, isDown);
    }

    public bool IsScriptPadHeld(PadButton b) => scriptPadHeld[(int)b];

    /// <summary>A pad axis held at a value by a script (null lets the pad's own reading through again).</summary>
    public void SetScriptPadAxis(PadAxis a, float? value)
    {
        scriptAxes[(int)a] = value;
        SetPadAxis(a, value ?? 0f);
    }

    public float? ScriptPadAxis(PadAxis a) => scriptAxes[(int)a];

    public float GetPadAxis(PadAxis a) => padAxes[(int)a];
    public void SetPadAxis(PadAxis a, float v) => padAxes[(int)a] = float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;

    public bool PadConnected { get; set; }

    /// <summary>Pointer position in window pixels, y down.</summary>
    public Vector2 MousePosition => mouse;
    public Vector2 MouseDelta => mouseDelta;
    public float MouseWheel { get; set; }

    public bool GetMouseButton(int b) => b is >= 0 and < 3 && mouseHeld[b];
    public bool GetMouseButtonDown(int b) => b is >= 0 and < 3 && mouseDown[b];
    public bool GetMouseButtonUp(int b) => b is >= 0 and < 3 && mouseUp[b];

    public void SetMousePosition(Vector2 p)
    {
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return;
        mouseDelta += p - mouse;
        mouseMovedThisFrame |= p != mouse;
        mouse = p;
    }

    public void SetMouseButton(int b, bool isDown)
    {
        if (b is < 0 or >= 3) return;
        if (isDown && !mouseHeld[b]) mouseDown[b] = true;
        if (!isDown && mouseHeld[b]) mouseUp[b] = true;
        mouseHeld[b] = isDown;
    }

    /// <summary>The left mouse button as one finger.</summary>
    public int TouchCount => mouseHeld[0] || mouseUp[0] ? 1 : 0;

    public Touch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0) throw new ArgumentOutOfRangeException(nameof(index));
        var phase = mouseDown[0] ? TouchPhase.Began : mouseUp[0] ? TouchPhase.Ended : mouseMovedThisFrame ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch(0, mouse, mouseDelta, phase);
    }

    /// <summary>
    /// The back key: the keys and pad button bound to <see cref="ControlAction.Back"/> (Escape and the pad's
    /// Back by default), or the Android back key. The pad's B is not one by default: it brakes while driving
    /// and steps back through menu panels, and two presses must not quit the game.
    /// </summary>
    public bool BackKeyDown => GetActionDown(ControlAction.Back) || (!Bindings.Capturing && GetKeyDown(Key.Back));

    /// <summary>Clears the edges; called by the world at the end of each frame.</summary>
    internal void EndFrame()
    {
        Array.Clear(down); Array.Clear(up);
        Array.Clear(padDown);
        Array.Clear(mouseDown); Array.Clear(mouseUp);
        mouseDelta = Vector2.Zero;
        mouseMovedThisFrame = false;
        MouseWheel = 0;
        AnyKeyDown = false;
        Bindings.EndFrame();
    }

    /// <summary>Releases everything held (window focus lost).</summary>
    public void ReleaseAll()
    {
        for (int i = 0; i < KeyCount; i++) if (held[i]) { held[i] = false; up[i] = true; }
        for (int i = 0; i < 3; i++) if (mouseHeld[i]) { mouseHeld[i] = false; mouseUp[i] = true; }
        Array.Clear(padHeld);
        Array.Clear(padAxes);
    }

    /// <summary>Parses a script key name: <c>LEFT_SHIFT</c>, <c>LeftShift</c>, <c>KEY_ESCAPE</c> or <c>escape</c>.</summary>
    public static bool TryParseKey(string name, out Key key)
    {
        var n = name.Trim();
        if (n.StartsWith("KEY_", StringComparison.OrdinalIgnoreCase)) n = n[4..];
        n = n.Replace("_", "", StringComparison.Ordinal);
        foreach (var k in Enum.GetValues<Key>())
            if (string.Equals(k.ToString(), n, StringComparison.OrdinalIgnoreCase)) { key = k; return k != Key.Null; }
        key = Key.Null;
        return false;
    }
}
