using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Skyramp.Engine.Physics;

namespace Skyramp.Engine.Scenes;

/// <summary>
/// A component with an enabled switch and the engine's callbacks.
/// </summary>
/// <remarks>
/// The lifecycle, written once here:
/// <list type="number">
/// <item><c>Awake</c>: once, when the component's object is first active in the hierarchy (at once when
///   it is added to an active object; at the end of a scene build for objects the builder made).</item>
/// <item><c>OnEnable</c>: right after Awake, and on every later activation of the object or enabling of
///   the behaviour.</item>
/// <item><c>Start</c>: once, before the first <c>FixedUpdate</c> or <c>Update</c> the behaviour gets, and
///   only while it is enabled.</item>
/// <item>Each frame: <c>FixedUpdate</c> (zero or more fixed steps, each followed by the physics step and
///   the trigger callbacks), <c>Update</c>, due delayed calls and timed sequences, <c>LateUpdate</c>.</item>
/// <item><c>OnDisable</c>: when the object is deactivated or the behaviour disabled; deactivating the
///   object also stops the behaviour's timed sequences (delayed calls keep running).</item>
/// <item><c>OnDestroy</c>: at the end of the frame in which it (or its object) was destroyed, after
///   <c>OnDisable</c>. Its delayed calls and sequences are dropped.</item>
/// </list>
/// Only behaviours that override a per-frame callback are visited per frame.
/// Every callback runs on the main thread; an exception in one is logged and the frame goes on.
/// </remarks>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    internal bool Awoken;
    internal bool Started;
    /// <summary>OnEnable ran and OnDisable has not yet.</summary>
    internal bool IsLive;
    internal int UpdateSlot = -1, FixedSlot = -1, LateSlot = -1;
    internal readonly BehaviourCaps Caps;

    protected Behaviour()
    {
        Caps = BehaviourCaps.For(GetType());
    }

    /// <summary>Enabled behaviours get their callbacks while their object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!IsAttached || IsGone) return;
            World.Lifecycle.OnEnabledChanged(this);
        }
    }

    /// <summary>The world of an attached behaviour, else null (calls on a detached one do nothing).</summary>
    private World? Owner => IsAttached ? World : null;

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && IsAttached && GameObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Called when this object's collider, or a collider entering it, starts touching a trigger volume.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Called when a trigger contact of this object ends.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    // ---- delayed calls (scaled time) ----

    /// <summary>Calls <paramref name="method"/> after <paramref name="delay"/> scaled seconds. The call is keyed by the method's name.</summary>
    public InvokeHandle Invoke(Action method, float delay) => World.Scheduler.Invoke(this, null, method, delay, -1f);

    /// <summary>Calls the parameterless method named <paramref name="methodName"/> after <paramref name="delay"/> scaled seconds.</summary>
    public InvokeHandle Invoke(string methodName, float delay) => World.Scheduler.Invoke(this, methodName, ResolveMethod(methodName), delay, -1f);

    /// <summary>Calls <paramref name="method"/> after <paramref name="delay"/>, then every <paramref name="repeatRate"/> scaled seconds.</summary>
    public InvokeHandle InvokeRepeating(Action method, float delay, float repeatRate) => World.Scheduler.Invoke(this, null, method, delay, repeatRate);

    public InvokeHandle InvokeRepeating(string methodName, float delay, float repeatRate) => World.Scheduler.Invoke(this, methodName, ResolveMethod(methodName), delay, repeatRate);

    /// <summary>Cancels every pending delayed call of this behaviour.</summary>
    public void CancelInvoke() => Owner?.Scheduler.Cancel(this, null);

    /// <summary>Cancels the pending delayed calls of this behaviour with that method name.</summary>
    public void CancelInvoke(string methodName) => Owner?.Scheduler.Cancel(this, methodName);

    public void CancelInvoke(Action method) => Owner?.Scheduler.CancelCalls(this, method);

    public bool IsInvoking(string methodName) => Owner?.Scheduler.IsInvoking(this, methodName) ?? false;

    public bool IsInvoking() => Owner?.Scheduler.IsInvoking(this, null) ?? false;

    // ---- timed sequences ----

    /// <summary>Starts a timed sequence; it runs at once up to its first wait. Its name is the iterator method's name.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => World.Coroutines.Start(this, routine, CoroutineRunner.NameOf(routine));

    /// <summary>Starts the sequence returned by the method named <paramref name="methodName"/> (no arguments).</summary>
    public Coroutine StartCoroutine(string methodName)
    {
        var m = FindMethod(GetType(), methodName) ?? throw new MissingMethodException(GetType().Name, methodName);
        var routine = (IEnumerator)(m.Invoke(this, null) ?? throw new InvalidOperationException($"{methodName} returned no sequence"));
        return World.Coroutines.Start(this, routine, methodName);
    }

    public void StopCoroutine(Coroutine? coroutine) { if (coroutine != null) Owner?.Coroutines.Stop(coroutine); }

    /// <summary>Stops the sequences of this behaviour started from the method named <paramref name="methodName"/>.</summary>
    public void StopCoroutine(string methodName) => Owner?.Coroutines.StopByName(this, methodName);

    public void StopAllCoroutines() => Owner?.Coroutines.StopAll(this);

    private Action ResolveMethod(string methodName)
    {
        var m = FindMethod(GetType(), methodName);
        if (m == null || m.GetParameters().Length != 0)
            throw new MissingMethodException(GetType().Name, methodName);
        return m.CreateDelegate<Action>(this);
    }

    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> MethodCache = new();

    internal static MethodInfo? FindMethod(Type type, string name) =>
        MethodCache.GetOrAdd((type, name), static key =>
        {
            for (var t = key.Item1; t != null && t != typeof(Behaviour); t = t.BaseType)
            {
                var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (m != null) return m;
            }
            return null;
        });

    /// <summary>Calls a parameterless method by name (animation events, buttons bound by name). Returns false when there is none.</summary>
    public bool SendMessage(string methodName)
    {
        var m = FindMethod(GetType(), methodName);
        if (m == null) return false;
        try { m.Invoke(this, null); }
        catch (TargetInvocationException e) { Owner?.Log.Exception(e.InnerException ?? e, $"{GetType().Name}.{methodName}"); }
        return true;
    }
}

/// <summary>Which per-frame callbacks a behaviour type overrides; computed once per type.</summary>
internal sealed class BehaviourCaps
{
    private static readonly ConcurrentDictionary<Type, BehaviourCaps> Cache = new();

    public bool HasUpdate, HasFixedUpdate, HasLateUpdate;

    public static BehaviourCaps For(Type t) => Cache.GetOrAdd(t, static type => new BehaviourCaps
    {
        HasUpdate = Overrides(type, nameof(Behaviour.Update)),
        HasFixedUpdate = Overrides(type, nameof(Behaviour.FixedUpdate)),
        HasLateUpdate = Overrides(type, nameof(Behaviour.LateUpdate)),
    });

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
