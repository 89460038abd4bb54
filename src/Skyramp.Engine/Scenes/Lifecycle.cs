/*
 * Turns changes in a behaviour's enabled flag, its object's activity and its destruction into
 * callbacks. A change passes through Activate, Wake, Enable or Disable, which set Awoken and
 * IsLive before calling user code, so a nested change sees the new state. While the world is
 * building, activations wait in pendingWake until FlushPendingWakes. The per-frame passes skip a
 * behaviour until RunStarts has started it. Destruction has two steps: QueueDestroy only marks and
 * queues, and FlushDestroys later runs the callbacks and removes the objects.
 */
namespace Skyramp.Engine.Scenes;

/// <summary>
/// Runs the callbacks of <see cref="Behaviour"/> in the order its class comment states and keeps the
/// per-frame lists. Lists hold only behaviours that override the callback; removal leaves a hole that
/// is compacted at the end of the frame, so iteration never sees a shifted list.
/// </summary>
public sealed class Lifecycle
{
    private readonly World world;
    /// <summary>
    /// A listed behaviour stores its own index in UpdateSlot, FixedSlot or LateSlot, so it can be
    /// removed without a search. Whatever moves an entry must also rewrite its slot.
    /// </summary>
    private readonly List<Behaviour?> updates = new(), fixedUpdates = new(), lateUpdates = new();
    private int holes;
    private readonly List<Behaviour> startQueue = new();
    /// <summary>
    /// May name a component twice, for example when it is added and then has its enabled flag
    /// changed during one build; the Awoken and IsLive checks keep a behaviour from waking or
    /// enabling twice.
    /// </summary>
    private readonly List<Component> pendingWake = new();
    private readonly List<EngineObject> destroyQueue = new();
    private readonly List<EngineObject> destroying = new();

    internal Lifecycle(World world) { this.world = world; }

    internal void ComponentAdded(GameObject go, Component c)
    {
        if (world.IsBuilding) { pendingWake.Add(c); return; }
        // Nothing is lost by returning here: Apply activates the components when the object
        // becomes active.
        if (!go.ActiveInHierarchy) return;
        Activate(c);
    }

    internal void OnEnabledChanged(Behaviour b)
    {
        if (world.IsBuilding) { pendingWake.Add(b); return; }
        if (!b.GameObject.ActiveInHierarchy) return;
        if (b.Enabled)
        {
            if (!b.Awoken) Wake(b);
            else if (!b.IsLive) Enable(b);
        }
        else if (b.IsLive) Disable(b);
    }

    /// <summary>Called by the end of a build: wakes what the builder made, in creation order.</summary>
    internal void FlushPendingWakes()
    {
        for (int i = 0; i < pendingWake.Count; i++)
        {
            var c = pendingWake[i];
            // The builder may have destroyed, detached or deactivated the component after it was
            // queued. One on an inactive object gets its turn from Apply later.
            if (c.IsGone || !c.IsAttached || !c.GameObject.ActiveInHierarchy) continue;
            Activate(c);
        }
        pendingWake.Clear();
    }

    private void Activate(Component c)
    {
        if (c is Behaviour b)
        {
            // A disabled behaviour on an active object still gets Awake; only OnEnable waits for
            // the flag.
            if (!b.Awoken) Wake(b);
            else if (b.Enabled && !b.IsLive) Enable(b);
        }
        else c.OnHierarchyActiveChanged(true);
    }

    private void Wake(Behaviour b)
    {
        // Set before the call, so that an Awake which toggles Enabled cannot cause a second Awake.
        b.Awoken = true;
        Guard(b, static x => x.Awake(), "Awake");
        // Awake may have disabled, deactivated or already enabled the behaviour, so the conditions
        // are read afresh. An exception in Awake is logged and does not prevent enabling.
        if (b.Enabled && !b.IsLive && !b.IsGone && b.GameObject.ActiveInHierarchy) Enable(b);
    }

    private void Enable(Behaviour b)
    {
        b.IsLive = true;
        if (b.Caps.HasUpdate) b.UpdateSlot = Add(updates, b);
        if (b.Caps.HasFixedUpdate) b.FixedSlot = Add(fixedUpdates, b);
        if (b.Caps.HasLateUpdate) b.LateSlot = Add(lateUpdates, b);
        // A behaviour switched off and on before its first start is queued twice; RunStarts skips
        // the second entry because Started is set by then.
        if (!b.Started) startQueue.Add(b);
        b.OnHierarchyActiveChanged(true);
        Guard(b, static x => x.OnEnable(), "OnEnable");
    }

    private void Disable(Behaviour b)
    {
        b.IsLive = false;
        // The slots are emptied before OnDisable runs, so a pass in progress no longer reaches
        // this behaviour.
        Remove(updates, ref b.UpdateSlot);
        Remove(fixedUpdates, ref b.FixedSlot);
        Remove(lateUpdates, ref b.LateSlot);
        b.OnHierarchyActiveChanged(false);
        Guard(b, static x => x.OnDisable(), "OnDisable");
    }

    private static int Add(List<Behaviour?> list, Behaviour b) { list.Add(b); return list.Count - 1; }

    private void Remove(List<Behaviour?> list, ref int slot)
    {
        // A negative slot means the behaviour is not in that list, which is normal when it does
        // not override the callback.
        if (slot < 0) return;
        list[slot] = null;
        slot = -1;
        holes++;
    }

    /// <summary>Recomputes active-in-hierarchy below <paramref name="go"/> and runs the callbacks of what changed.</summary>
    internal void RefreshActivation(GameObject go)
    {
        var parent = go.Transform.Parent;
        bool parentActive = parent == null || parent.GameObject.ActiveInHierarchy;
        Apply(go, parentActive);
    }

    private void Apply(GameObject go, bool parentActive)
    {
        bool now = parentActive && go.ActiveSelf && !go.IsGone;
        bool was = go.ActiveInHierarchy;
        if (now != was)
        {
            // The flag changes before any callback, because Wake checks it and the callbacks
            // should read the new state.
            go.SetActiveInHierarchyFlag(now);
            if (world.IsBuilding && now)
            {
                foreach (var c in go.Components) pendingWake.Add(c);
            }
            else
            {
                // Components are walked by index: a callback may add components.
                for (int i = 0; i < go.Components.Count; i++)
                {
                    var c = go.Components[i];
                    if (c.IsGone) continue;
                    if (now) Activate(c);
                    else if (c is Behaviour b)
                    {
                        // Deactivating the object stops coroutines even for a behaviour that is
                        // not live, whereas clearing Enabled goes through Disable alone and leaves
                        // them running.
                        world.Coroutines.StopAll(b);
                        if (b.IsLive) Disable(b);
                    }
                    else c.OnHierarchyActiveChanged(false);
                }
            }
        }
        // Children follow only when this object's state differs from theirs.
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            // A child switched off by its own ActiveSelf is already inactive, so its whole branch
            // is skipped when the parent changes.
            bool childShould = now && child.ActiveSelf;
            if (childShould != child.ActiveInHierarchy) Apply(child, now);
        }
    }

    internal void RunStarts()
    {
        // Start may enable further behaviours; those are started in the same pass.
        for (int i = 0; i < startQueue.Count; i++)
        {
            var b = startQueue[i];
            // An entry disabled before its start is dropped here; since Started stays false, the
            // next Enable queues it again.
            if (b.Started || !b.IsLive || b.IsDestroyed) continue;
            b.Started = true;
            Guard(b, static x => x.Start(), "Start");
        }
        startQueue.Clear();
    }

    internal void RunFixedUpdate() => Run(fixedUpdates, static b => b.FixedUpdate(), "FixedUpdate");
    internal void RunUpdate() => Run(updates, static b => b.Update(), "Update");
    internal void RunLateUpdate() => Run(lateUpdates, static b => b.LateUpdate(), "LateUpdate");

    private void Run(List<Behaviour?> list, Action<Behaviour> call, string what)
    {
        // The count is fixed up front, so a behaviour enabled during the pass waits for the next
        // one. With three entries, if the second disables the third and enables a new one, index 2
        // is null and index 3 is not visited.
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (b == null || !b.Started || !b.IsLive) continue;
            Guard(b, call, what);
        }
    }

    private void Guard(Behaviour b, Action<Behaviour> call, string what)
    {
        // Catching per call lets the remaining behaviours run and the callers finish their
        // bookkeeping after one callback throws.
        try { call(b); }
        catch (Exception e) { world.Log.Exception(e, $"{b.GetType().Name}.{what} on {SafePath(b)}"); }
    }

    private static string SafePath(Component c) => c.IsAttached ? c.GameObject.Path : "?";

    internal void QueueDestroy(EngineObject obj)
    {
        if (obj.IsDestroyed) return;
        // Marking does not disable anything: live behaviours stay in the update lists until
        // FlushDestroys. IsDestroyed means requested, IsGone means carried out.
        Mark(obj);
        destroyQueue.Add(obj);
    }

    private static void Mark(EngineObject obj)
    {
        obj.IsDestroyed = true;
        if (obj is not GameObject go) return;
        foreach (var c in go.Components) c.IsDestroyed = true;
        var t = go.Transform;
        // The whole subtree is marked, so a later request for a child of a doomed object returns
        // early in QueueDestroy.
        for (int i = 0; i < t.ChildCount; i++) Mark(t.GetChild(i).GameObject);
    }

    public int PendingDestroyCount => destroyQueue.Count;

    /// <summary>Carries out the destroys requested so far (and any their OnDestroy requests).</summary>
    internal void FlushDestroys()
    {
        while (destroyQueue.Count > 0)
        {
            // The batch moves to a second list because OnDestroy may queue more objects, which
            // would break the enumeration; the outer loop then picks those up.
            destroying.AddRange(destroyQueue);
            destroyQueue.Clear();
            foreach (var obj in destroying)
            {
                // A child queued before its parent appears separately, and may already have gone
                // with the parent.
                if (obj.IsGone) continue;
                if (obj is GameObject go) DestroyObject(go, detach: true);
                else if (obj is Component c && c.IsAttached) DestroyComponent(c);
            }
            destroying.Clear();
        }
    }

    private void DestroyObject(GameObject go, bool detach)
    {
        var t = go.Transform;
        // Children go first and are not detached one by one; only the top object leaves its parent
        // or the scene's roots, taking the branch with it.
        for (int i = t.ChildCount - 1; i >= 0; i--) DestroyObject(t.GetChild(i).GameObject, detach: false);
        for (int i = go.Components.Count - 1; i >= 0; i--)
        {
            var c = go.Components[i];
            // The transform is kept until the end because the detach step below still needs it.
            if (c is Transform) continue;
            DestroyComponent(c);
        }
        go.SetActiveInHierarchyFlag(false);
        if (detach)
        {
            if (t.Parent == null) world.Scenes.RemoveRoot(go);
            else t.DetachFromParentOnDestroy();
        }
        go.IsGone = true;
        t.IsGone = true;
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsGone) return;
        if (c is Behaviour b)
        {
            world.Coroutines.StopAll(b);
            world.Scheduler.Cancel(b, null);
            // OnDisable comes before OnDestroy, and both run while the component is still
            // attached, so they can reach their object. A behaviour that never woke gets no
            // OnDestroy.
            if (b.IsLive) Disable(b);
            if (b.Awoken) Guard(b, static x => x.OnDestroy(), "OnDestroy");
        }
        else c.OnHierarchyActiveChanged(false);
        c.OnRemoved();
        c.IsDestroyed = true;
        c.IsGone = true;
        c.GameObject.RemoveComponentNow(c);
    }

    /// <summary>Closes the holes left by disabled behaviours; called at the end of the frame.</summary>
    internal void Compact()
    {
        // Must not run during a pass, since it moves entries to other indices.
        if (holes == 0) return;
        Compact(updates, static (b, i) => b.UpdateSlot = i);
        Compact(fixedUpdates, static (b, i) => b.FixedSlot = i);
        Compact(lateUpdates, static (b, i) => b.LateSlot = i);
        holes = 0;
    }

    private static void Compact(List<Behaviour?> list, Action<Behaviour, int> setSlot)
    {
        // Live entries slide down in order: [A, null, B, null, C] becomes [A, B, C], B's slot goes
        // from 2 to 1, C's from 4 to 2, and the last two places are cut.
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var b = list[r];
            if (b == null) continue;
            list[w] = b;
            setSlot(b, w);
            w++;
        }
        list.RemoveRange(w, list.Count - w);
    }
}
