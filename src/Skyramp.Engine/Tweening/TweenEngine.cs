namespace Skyramp.Engine.Tweening;

/// <summary>Runs the world's tweens after LateUpdate. Tweens on destroyed targets end quietly.</summary>
public sealed class TweenEngine
{
    private readonly World world;
    private readonly List<Tweener> active = new();
    private readonly Stack<Tweener> pool = new();

    internal TweenEngine(World world)
    {
        this.world = world;
        // Enough pooled tweens for the moves a run makes at once (a stunt's camera, a flash, a count-down).
        for (int i = 0; i < 24; i++) pool.Push(new Tweener());
        // The shake's access is made with the engine, not at the first blast.
        _ = ShakePositionAccess.Instance;
    }

    public int ActiveCount => active.Count;

    /// <summary>
    /// A tween's StartTime must come from the same clock, which is why SetUpdate stamps it again.
    /// </summary>
    internal double Now(bool unscaled) => unscaled ? world.Time.UnscaledTimeAsDouble : world.Time.TimeAsDouble;

    public Tweener Add(float duration, Action setup, Action<float> apply, EngineObject? target)
    {
        var t = new Tweener
        {
            Engine = this,
            Duration = Math.Max(0f, duration),
            Setup = setup,
            Apply = apply,
            Target = target,
            StartTime = Now(false),
        };
        active.Add(t);
        return t;
    }

    /// <summary>
    /// A tween of the closure-free form: <paramref name="access"/> reads and writes what it works on from the
    /// tween's own fields. It comes from the pool and goes back when it ends, so making one allocates nothing.
    /// </summary>
    internal Tweener AddPooled(float duration, ITweenAccess access, object? state, EngineObject? target)
    {
        var t = pool.Count > 0 ? pool.Pop() : new Tweener();
        t.Engine = this;
        t.Pooled = true;
        t.Duration = Math.Max(0f, duration);
        t.Access = access;
        t.State = state;
        t.Target = target;
        t.StartTime = Now(false);
        active.Add(t);
        return t;
    }

    /// <summary>Kills every tween with that id; returns how many.</summary>
    public int Kill(object id, bool complete = false)
    {
        int n = 0;
        // Indexed because completing a tween runs callbacks that may add to the list, which would
        // break a foreach.
        for (int i = 0; i < active.Count; i++)
            if (active[i].IsActive && Equals(active[i].Id, id)) { active[i].Kill(complete); n++; }
        return n;
    }

    public int KillTarget(EngineObject target, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < active.Count; i++)
            if (active[i].IsActive && active[i].Target == target) { active[i].Kill(complete); n++; }
        return n;
    }

    public bool IsTweening(object id)
    {
        foreach (var t in active) if (t.IsActive && Equals(t.Id, id)) return true;
        return false;
    }

    internal void Tick()
    {
        int n = active.Count;
        for (int i = 0; i < n; i++)
        {
            var t = active[i];
            if (!t.IsActive) continue;
            if (t.Target != null && t.Target.IsDestroyed) { t.IsActive = false; continue; }
            try { t.Evaluate(Now(t.Unscaled) - t.StartTime); }
            catch (Exception e) { t.IsActive = false; world.Log.Exception(e, "tween"); }
        }
        // Drop the finished ones in place, keeping order; pooled ones go back for the next.
        int w = 0;
        for (int r = 0; r < active.Count; r++)
        {
            var t = active[r];
            if (t.IsActive) { active[w++] = t; continue; }
            if (t.Pooled) { t.Clear(); pool.Push(t); }
        }
        active.RemoveRange(w, active.Count - w);
    }
}
