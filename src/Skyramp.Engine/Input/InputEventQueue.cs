namespace Skyramp.Engine.Input;

/// <summary>
/// The presses, releases and wheel turns a window reported between frames, in order, handed to the game a
/// frame at a time so none is lost however short it was. Main thread only (the window library reports them
/// while the host polls its events).
/// </summary>
/// <remarks>
/// A frame takes events in order until the next one would be a second change of a key or mouse button it
/// already changed (a press and its release never fall in one frame, so code that reads what is held sees
/// every tap), or, while the simulation runs, a change of a key no physics step has seen since its last
/// change (the car reads its keys in the physics step, which not every frame has). The rest wait for the
/// next frame.
/// </remarks>
public sealed class InputEventQueue
{
    private InputEvent[] items = new InputEvent[256];
    private int head, count;

    public int Count => count;

    public void Enqueue(InputEvent e)
    {
        if (count == items.Length)
        {
            var bigger = new InputEvent[items.Length * 2];
            for (int i = 0; i < count; i++) bigger[i] = items[(head + i) % items.Length];
            items = bigger;
            head = 0;
        }
        items[(head + count) % items.Length] = e;
        count++;
    }

    public void Clear() { head = 0; count = 0; }

    /// <summary>Applies this frame's share of the events to <paramref name="input"/>; returns how many are left waiting.</summary>
    public int DrainInto(InputState input)
    {
        while (count > 0)
        {
            var e = items[head];
            if (!Apply(input, e)) break;
            head = (head + 1) % items.Length;
            count--;
        }
        if (count == 0) head = 0;
        return count;
    }

    private static bool Apply(InputState input, InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.KeyDown:
            case InputEventKind.KeyUp:
                var k = (Key)e.Code;
                if (input.GetKeyDown(k) || input.GetKeyUp(k) || input.ChangeWaitsForStep(k)) return false;
                if (e.Kind == InputEventKind.KeyDown) input.SetKey(k, true);
                // A key a script holds stays held until the script lets it go.
                else if (!input.IsScriptHeld(k)) input.SetKey(k, false);
                return true;
            case InputEventKind.MouseDown:
            case InputEventKind.MouseUp:
                if (input.GetMouseButtonDown(e.Code) || input.GetMouseButtonUp(e.Code)) return false;
                input.SetMousePosition(e.Position);
                input.SetMouseButton(e.Code, e.Kind == InputEventKind.MouseDown);
                return true;
            default:
                input.SetMousePosition(e.Position);
                input.MouseWheel += e.Wheel;
                return true;
        }
    }
}
