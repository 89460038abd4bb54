namespace Skyramp.Engine.Timing;

/// <summary>
/// Delayed calls by method name on scaled time. A call with delay 0 runs at the next tick (the same
/// frame when scheduled before it). Calls keep running while their object is inactive, as delayed
/// calls do; destroying the behaviour drops them.
/// </summary>
public sealed class Scheduler
{
    private sealed class Entry
    {
        public long Id;
        public Behaviour? Owner;
        // The method's name, for cancelling by name; null: the name of Call's method, looked up only when asked
        // (looking it up makes a method object, so a call scheduled with a delegate made once allocates nothing).
        public string? Name;
        public string NameOf() => Name ??= Call?.Method.Name ?? "";
        public Action? Call;
        public EngineObject? DestroyTarget;
        public double Due;
        public float Repeat;
        public bool Cancelled;
    }

    private readonly World world;
    private readonly List<Entry> entries = new();
    private readonly List<Entry> due = new();
    private readonly Stack<Entry> pool = new();
    private long nextId;

    internal Scheduler(World world)
    {
        this.world = world;
        // Entries for the delayed calls a run has pending at once, made ahead.
        for (int i = 0; i < 32; i++) pool.Push(new Entry());
    }

    public int PendingCount { get { int n = 0; foreach (var e in entries) if (!e.Cancelled) n++; return n; } }

    internal InvokeHandle Invoke(Behaviour owner, string? name, Action call, float delay, float repeat)
    {
        if (!float.IsFinite(delay)) throw new ArgumentOutOfRangeException(nameof(delay));
        if (repeat == 0f) repeat = 0.0001f;
        var e = Rent();
        e.Owner = owner; e.Name = name; e.Call = call; e.Repeat = repeat;
        e.Due = world.Time.TimeAsDouble + Math.Max(0f, delay);
        entries.Add(e);
        return new InvokeHandle(e.Id);
    }

    internal InvokeHandle ScheduleDestroy(EngineObject target, float delay)
    {
        var e = Rent();
        e.DestroyTarget = target; e.Name = "Destroy"; e.Repeat = -1f;
        e.Due = world.Time.TimeAsDouble + delay;
        entries.Add(e);
        return new InvokeHandle(e.Id);
    }

    private Entry Rent()
    {
        var e = pool.Count > 0 ? pool.Pop() : new Entry();
        // A fresh id on each rent keeps an old handle from matching a reused entry. Ids start at
        // 1, leaving 0 for "no call".
        e.Id = ++nextId;
        e.Cancelled = false;
        return e;
    }

    internal void Cancel(Behaviour owner, string? name)
    {
        foreach (var e in entries)
            if (e.Owner == owner && (name == null || e.NameOf() == name)) e.Cancelled = true;
    }

    /// <summary>Cancels the owner's calls of <paramref name="method"/>'s method (by its name, as a name would).</summary>
    internal void CancelCalls(Behaviour owner, Action method)
    {
        string? name = null;
        foreach (var e in entries)
            if (e.Owner == owner && (e.Call == method || e.NameOf() == (name ??= method.Method.Name))) e.Cancelled = true;
    }

    internal void Cancel(InvokeHandle h)
    {
        foreach (var e in entries) if (e.Id == h.Id) e.Cancelled = true;
    }

    /// <summary>
    /// False inside a single call's own callback, since Tick flags the entry before running it.
    /// </summary>
    internal bool IsPending(InvokeHandle h)
    {
        foreach (var e in entries) if (e.Id == h.Id) return !e.Cancelled;
        return false;
    }

    internal bool IsInvoking(Behaviour owner, string? name)
    {
        foreach (var e in entries)
            if (!e.Cancelled && e.Owner == owner && (name == null || e.NameOf() == name)) return true;
        return false;
    }

    /// <summary>Runs every call that is due, earliest first; a repeating call runs once per tick at most.</summary>
    internal void Tick()
    {
        double now = world.Time.TimeAsDouble;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (!e.Cancelled && e.Due <= now + 1e-9) due.Add(e);
        }
        if (due.Count > 1) due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Id.CompareTo(b.Id));
        for (int i = 0; i < due.Count; i++)
        {
            var e = due[i];
            if (e.Cancelled) continue;
            if (e.DestroyTarget != null)
            {
                e.Cancelled = true;
                EngineObject.Destroy(e.DestroyTarget);
                continue;
            }
            if (e.Owner == null || e.Owner.IsDestroyed) { e.Cancelled = true; continue; }
            if (e.Repeat > 0f) e.Due += e.Repeat; else e.Cancelled = true;
            try { e.Call!(); }
            catch (Exception ex) { world.Log.Exception(ex, $"delayed call {e.Owner.GetType().Name}.{e.NameOf()}"); }
        }
        due.Clear();
        // Drop the finished ones in place, keeping order.
        int w = 0;
        for (int r = 0; r < entries.Count; r++)
        {
            var e = entries[r];
            if (e.Cancelled)
            {
                e.Owner = null; e.Call = null; e.DestroyTarget = null;
                pool.Push(e);
                continue;
            }
            entries[w++] = e;
        }
        entries.RemoveRange(w, entries.Count - w);
    }
}
