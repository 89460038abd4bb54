using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Skyramp.Desktop.Hosting;

/// <summary>
/// Every key press and release, mouse button press and release and wheel turn the window system delivers,
/// queued in order as it arrives, for the engine's input to take a frame at a time
/// (<see cref="InputEventQueue"/>). raylib itself keeps only the state of keys and buttons once a frame (a
/// click whose press and release fall between two frames never shows) and the last wheel turn of a frame;
/// its queue of pressed keys keeps the presses but not the releases.
/// </summary>
/// <remarks>
/// raylib carries its window library (GLFW) inside its own native library without exporting it. On Linux the
/// library's symbol table still names GLFW's functions, so <see cref="TryHook"/> finds them and sets our own
/// key, mouse-button and scroll callbacks, each of which also calls the one raylib had set, so raylib's own
/// state stays as it was. Where that cannot be done (another system, a stripped library) the window's state
/// is read once a frame as before, and raylib's pressed-key queue recovers the key taps shorter than a frame
/// (<see cref="PollFallback"/>); quick mouse clicks are then still lost.
/// </remarks>
internal sealed unsafe class WindowEvents
{
    private const int Release = 0, Press = 1;

    public InputEventQueue Queue { get; } = new();

    /// <summary>True once the window library's callbacks are ours.</summary>
    public bool Hooked { get; private set; }

    private static WindowEvents? active;
    private static nint window;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> raylibKey;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibButton;
    private static delegate* unmanaged[Cdecl]<nint, double, double, void> raylibScroll;
    private static delegate* unmanaged[Cdecl]<nint, double*, double*, void> getCursorPos;

    // ---- what the window library reports (the native callbacks call these; so can a test) ----

    public void OnKey(int key, int action)
    {
        // Repeats (action 2) are a key still held, not presses.
        if (key < 32 || key >= 512 || action is not (Press or Release)) return;
        Queue.Enqueue(InputEvent.Key((Key)key, action == Press));
    }

    public void OnMouseButton(int button, int action, Vector2 at)
    {
        if (button is < 0 or >= 3 || action is not (Press or Release)) return;
        Queue.Enqueue(InputEvent.Mouse(button, action == Press, at));
    }

    public void OnScroll(double notches, Vector2 at)
    {
        if (notches != 0 && double.IsFinite(notches)) Queue.Enqueue(InputEvent.Scroll((float)notches, at));
    }

    // ---- the native side ----

    private static readonly string[] GlfwFunctions =
        ["glfwGetCurrentContext", "glfwSetKeyCallback", "glfwSetMouseButtonCallback", "glfwSetScrollCallback", "glfwGetCursorPos"];

    /// <summary>Sets our callbacks on the open window; false (with a log line) where the library does not allow it.</summary>
    public bool TryHook(Log log)
    {
        if (Hooked) return true;
        if (!OperatingSystem.IsLinux()) { log.Info("input: the window's state is read once a frame (no event hook on this system)"); return false; }
        try
        {
            string? path = LoadedLibraryPath("libraylib");
            if (path == null) { log.Warn("input: raylib's library is not among the loaded ones; the window's state is read once a frame"); return false; }
            var names = new List<string>(GlfwFunctions) { "InitWindow" };
            var offsets = ElfSymbols.Functions(File.ReadAllBytes(path), names);
            if (names.Any(n => !offsets.ContainsKey(n)))
            {
                log.Warn($"input: {Path.GetFileName(path)} does not name the window library's functions; the window's state is read once a frame");
                return false;
            }
            nint lib = NativeLibrary.Load(path);
            nint loadAddress = NativeLibrary.GetExport(lib, "InitWindow") - (nint)offsets["InitWindow"];
            nint F(string name) => loadAddress + (nint)offsets[name];
            var currentContext = (delegate* unmanaged[Cdecl]<nint>)F("glfwGetCurrentContext");
            nint w = currentContext();
            if (w == 0) { log.Warn("input: no window to hook; the window's state is read once a frame"); return false; }
            window = w;
            getCursorPos = (delegate* unmanaged[Cdecl]<nint, double*, double*, void>)F("glfwGetCursorPos");
            active = this;
            var setKey = (delegate* unmanaged[Cdecl]<nint, nint, nint>)F("glfwSetKeyCallback");
            var setButton = (delegate* unmanaged[Cdecl]<nint, nint, nint>)F("glfwSetMouseButtonCallback");
            var setScroll = (delegate* unmanaged[Cdecl]<nint, nint, nint>)F("glfwSetScrollCallback");
            raylibKey = (delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)setKey(w, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)&KeyCallback);
            raylibButton = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)setButton(w, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&ButtonCallback);
            raylibScroll = (delegate* unmanaged[Cdecl]<nint, double, double, void>)setScroll(w, (nint)(delegate* unmanaged[Cdecl]<nint, double, double, void>)&ScrollCallback);
            Hooked = true;
            log.Info("input: the window's key, button and wheel events are queued as they arrive");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            log.Warn($"input: cannot hook the window's events ({e.Message}); the window's state is read once a frame");
            return false;
        }
    }

    /// <summary>The file of a loaded native library whose name starts with <paramref name="stem"/>, from the process's memory map.</summary>
    private static string? LoadedLibraryPath(string stem)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash < 0) continue;
            var path = line[slash..];
            if (Path.GetFileName(path).StartsWith(stem, StringComparison.Ordinal) && File.Exists(path)) return path;
        }
        return null;
    }

    private static Vector2 Cursor(nint w)
    {
        double x = 0, y = 0;
        if (getCursorPos != null) getCursorPos(w, &x, &y);
        return new Vector2((float)x, (float)y);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void KeyCallback(nint w, int key, int scancode, int action, int mods)
    {
        if (raylibKey != null) raylibKey(w, key, scancode, action, mods);
        if (w == window) active?.OnKey(key, action);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void ButtonCallback(nint w, int button, int action, int mods)
    {
        if (raylibButton != null) raylibButton(w, button, action, mods);
        if (w == window) active?.OnMouseButton(button, action, Cursor(w));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void ScrollCallback(nint w, double x, double y)
    {
        if (raylibScroll != null) raylibScroll(w, x, y);
        if (w == window) active?.OnScroll(y, Cursor(w));
    }

    // ---- without the hook ----

    private readonly bool[] keyWas = new bool[512];
    private readonly int[] taps = new int[512];
    private readonly bool[] buttonWas = new bool[3];
    private static readonly int[] KeyCodes = Enum.GetValues<Key>().Select(k => (int)k).Where(k => k is >= 32 and < 512).ToArray();

    /// <summary>
    /// Without the hook: turns the window's state of this frame into events (a change since the last frame is
    /// one), and the keys raylib queued as pressed that are up again into a press and a release each.
    /// </summary>
    public void PollFallback()
    {
        int k;
        while ((k = Rl.GetKeyPressed()) != 0) if (k is >= 32 and < 512) taps[k]++;
        foreach (int code in KeyCodes)
        {
            AddKeyEvents(Queue.Enqueue, (Key)code, keyWas[code], Rl.IsKeyDown((KeyboardKey)code), taps[code]);
            keyWas[code] = Rl.IsKeyDown((KeyboardKey)code);
            taps[code] = 0;
        }
        var at = Rl.GetMousePosition();
        for (int b = 0; b < 3; b++)
        {
            bool now = Rl.IsMouseButtonDown((MouseButton)b);
            if (now != buttonWas[b]) Queue.Enqueue(InputEvent.Mouse(b, now, at));
            buttonWas[b] = now;
        }
        OnScroll(Rl.GetMouseWheelMove(), at);
    }

    /// <summary>
    /// The events one key's frame stands for: held before (<paramref name="was"/>), held now, and pressed
    /// <paramref name="presses"/> times in between (each press after the first, and one while it was held,
    /// had a release before it).
    /// </summary>
    internal static void AddKeyEvents(Action<InputEvent> add, Key k, bool was, bool now, int presses)
    {
        if (presses == 0)
        {
            if (was != now) add(InputEvent.Key(k, now));
            return;
        }
        if (was) add(InputEvent.Key(k, false));
        for (int i = 0; i < presses; i++)
        {
            add(InputEvent.Key(k, true));
            if (i < presses - 1 || !now) add(InputEvent.Key(k, false));
        }
    }
}
