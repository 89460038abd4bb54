/*
 * Calls listeners in the order they were added, without an argument or with one value. Each Invoke
 * works on a snapshot and wraps every call in its own try block.
 */
namespace Skyramp.Engine.Ui;

/// <summary>A list of listeners a UI element calls (a button's click). Listener exceptions are logged, the rest still run.</summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = new();

    public void AddListener(Action a) => listeners.Add(a);
    /// <summary>
    /// Takes out the first matching entry only; a listener added twice runs twice and needs two
    /// removals.
    /// </summary>
    public void RemoveListener(Action a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();
    public int ListenerCount => listeners.Count;

    public void Invoke()
    {
        // A copy, because a listener may add or remove listeners while it runs; such changes count
        // from the next Invoke.
        var copy = listeners.ToArray();
        foreach (var l in copy)
        {
            try { l(); }
            catch (Exception e) { World.Current?.Log.Exception(e, $"UI listener {l.Method.DeclaringType?.Name}.{l.Method.Name}"); }
        }
    }
}

public sealed class UiEvent<T>
{
    private readonly List<Action<T>> listeners = new();

    public void AddListener(Action<T> a) => listeners.Add(a);
    public void RemoveListener(Action<T> a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        var copy = listeners.ToArray();
        foreach (var l in copy)
        {
            try { l(value); }
            catch (Exception e) { World.Current?.Log.Exception(e, $"UI listener {l.Method.DeclaringType?.Name}.{l.Method.Name}"); }
        }
    }
}
