/*
 * Steps timed sequences held in one list, each a stack of enumerators whose top is the one now
 * running. Start runs a new sequence up to its first wait, and Tick then resumes those whose wait
 * is over. Advance records each wait in the Coroutine's own fields, and Ready reads them back.
 * Stopping or finishing only clears IsRunning; Tick drops such entries from the list after its
 * pass.
 */
using System.Collections;

namespace Skyramp.Engine.Timing;

/// <summary>
/// Runs timed sequences. A sequence runs at once up to its first yield; then once per frame after
/// the delayed calls, while what it waits for allows. Yields: null (next frame), <see cref="WaitForSeconds"/>
/// (scaled), <see cref="WaitForSecondsRealtime"/>, <see cref="WaitUntil"/>, <see cref="WaitWhile"/>, another
/// <see cref="Coroutine"/>, or a nested <see cref="IEnumerator"/>.
/// </summary>
public sealed class CoroutineRunner
{
    private readonly World world;
    private readonly List<Coroutine> running = new();

    internal CoroutineRunner(World world) { this.world = world; }

    public int RunningCount => running.Count;

    /// <summary>The name a sequence is stopped by: the iterator method's name.</summary>
    public static string NameOf(IEnumerator routine)
    {
        // An iterator method Blink gives an enumerator type named like <Blink>d__4, so the part
        // between the brackets is returned. A type name without brackets is returned whole.
        var n = routine.GetType().Name;
        int lt = n.IndexOf('<'), gt = n.IndexOf('>');
        return lt >= 0 && gt > lt ? n.Substring(lt + 1, gt - lt - 1) : n;
    }

    internal Coroutine Start(Behaviour owner, IEnumerator routine, string name)
    {
        var co = new Coroutine(owner, name);
        // The refused sequence comes back already ended and never enters the list, so another
        // sequence that yields it goes straight on.
        if (!owner.IsAttached || !owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            // Sequences cannot run on an inactive object; the request is dropped with a log line.
            world.Log.Warn($"timed sequence {name} not started: {owner.GetType().Name} on an inactive object");
            co.IsRunning = false;
            return co;
        }
        co.Stack.Push(routine);
        running.Add(co);
        Advance(co);
        return co;
    }

    /// <summary>
    /// Only the flag changes, so a sequence may stop itself or others while Tick is walking the
    /// list.
    /// </summary>
    internal void Stop(Coroutine co) => co.IsRunning = false;

    internal void StopByName(Behaviour owner, string name)
    {
        foreach (var co in running) if (co.Owner == owner && co.Name == name) co.IsRunning = false;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var co in running) if (co.Owner == owner) co.IsRunning = false;
    }

    internal void Tick()
    {
        // The count is taken first because a step may start new sequences. Those are appended past
        // n, have already had their first step in Start, and wait for the next Tick.
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var co = running[i];
            if (co.IsRunning && Ready(co)) Advance(co);
        }
        running.RemoveAll(static c => !c.IsRunning);
    }

    private bool Ready(Coroutine co)
    {
        var t = world.Time;
        if (t.FrameCount < co.ResumeFrame) return false;
        // A stopped sequence releases its waiter just as a finished one does.
        if (co.WaitingFor != null) { if (co.WaitingFor.IsRunning) return false; co.WaitingFor = null; }
        if (co.Until != null)
        {
            bool v;
            try { v = co.Until(); }
            catch (Exception e) { world.Log.Exception(e, $"timed sequence {co.Name}"); co.IsRunning = false; return false; }
            if (v != co.UntilValue) return false;
            co.Until = null;
        }
        double now = co.Realtime ? t.UnscaledTimeAsDouble : t.TimeAsDouble;
        // The small tolerance absorbs rounding in double sums: a resume time of
        // 0.30000000000000004 is met at 0.3.
        return now + 1e-9 >= co.ResumeAt;
    }

    private void Advance(Coroutine co)
    {
        var t = world.Time;
        while (co.IsRunning)
        {
            var top = co.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                // An exception ends the whole sequence, outer enumerators included, but is not
                // rethrown, so the other sequences still get their step.
                world.Log.Exception(e, $"timed sequence {co.Owner.GetType().Name}.{co.Name}");
                co.IsRunning = false;
                return;
            }
            if (!more)
            {
                co.Stack.Pop();
                if (co.Stack.Count == 0) { co.IsRunning = false; return; }
                continue;
            }
            // Clears the previous wait, so that an old time or frame cannot hold back the new one.
            // The Ready calls below rely on this: with zeros here, the predicate alone decides.
            co.ResumeAt = 0; co.Realtime = false; co.ResumeFrame = 0;
            switch (top.Current)
            {
                case null:
                    co.ResumeFrame = t.FrameCount + 1;
                    return;
                case WaitForSeconds w:
                    co.ResumeAt = t.TimeAsDouble + w.Seconds;
                    // A wait of zero or less set in frame 10 resumes in frame 11 at the earliest,
                    // even if Tick has yet to run in frame 10. For a positive wait the time
                    // decides.
                    co.ResumeFrame = t.FrameCount + (w.Seconds <= 0 ? 1 : 0);
                    return;
                case WaitForSecondsRealtime r:
                    co.Realtime = true;
                    co.ResumeAt = t.UnscaledTimeAsDouble + r.Seconds;
                    co.ResumeFrame = t.FrameCount + (r.Seconds <= 0 ? 1 : 0);
                    return;
                case WaitUntil u:
                    co.Until = u.Predicate; co.UntilValue = true;
                    // The condition is tested at once, and if already met the sequence continues
                    // within this frame.
                    if (!Ready(co)) return;
                    continue;
                case WaitWhile w2:
                    co.Until = w2.Predicate; co.UntilValue = false;
                    if (!Ready(co)) return;
                    continue;
                case Coroutine other:
                    if (!other.IsRunning) continue;
                    co.WaitingFor = other;
                    return;
                case IEnumerator nested:
                    // The nested enumerator starts in this same frame; once it ends it is popped
                    // and the outer one continues without a frame's delay.
                    co.Stack.Push(nested);
                    continue;
                default:
                    co.ResumeFrame = t.FrameCount + 1;
                    return;
            }
        }
    }
}
