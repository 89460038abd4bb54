/*
 * Holds one world's tweens and evaluates them against its clock. Add stamps a start time and
 * appends; Tick passes each active tween its elapsed time, then drops the ended ones. Ending a
 * tween only clears IsActive, and nothing but the end of Tick shrinks the list, so indexes stay
 * valid while callbacks add or kill tweens.
 */
namespace Skyramp.Engine.Tweening;

/// <summary>Runs the world's tweens after LateUpdate. Tweens on destroyed targets end quietly.</summary>
public sealed class TweenEngine
{
    private readonly World world;
    private readonly List<Tweener> active = new();

    internal TweenEngine(World world) { this.world = world; }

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
        // Tweens added by callbacks during this pass wait for the next tick.
        int n = active.Count;
        for (int i = 0; i < n; i++)
        {
            var t = active[i];
            if (!t.IsActive) continue;
            // Checked before evaluating so the closures do not touch a destroyed object;
            // completion callbacks are not run.
            if (t.Target != null && t.Target.IsDestroyed) { t.IsActive = false; continue; }
            try { t.Evaluate(Now(t.Unscaled) - t.StartTime); }
            catch (Exception e) { t.IsActive = false; world.Log.Exception(e, "tween"); }
        }
        active.RemoveAll(static t => !t.IsActive);
    }
}
