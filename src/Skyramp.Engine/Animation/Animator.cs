/*
 * Each Tick takes at most one transition, advances the time, fires the clip events passed on the
 * way and then writes the curves to their targets through Sample. The current state, its time and
 * freshState are set together by Enter, which Play, EnterDefault and TryTransition share. Curve
 * paths are resolved to transforms once per clip by Bind and reused until a controller is
 * assigned. Parameters set from outside wait in values and triggers until a transition reads them.
 */
using System.Numerics;

namespace Skyramp.Engine.Animation;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on its object and the objects below it: works the
/// same on 3D objects and on UI elements (whose local position is in pixels). Enabling the animator starts
/// the default state from the beginning. Parameters (float, int, bool, trigger) drive the transitions; clip
/// events call the method of that name on every behaviour of the animator's object.
/// </summary>
/// <remarks>Stepped by <see cref="AnimatorSystem"/> after the delayed calls of each frame, on scaled time
/// unless <see cref="UnscaledTime"/> is set (menus that animate while the game is paused).</remarks>
public sealed class Animator : Behaviour
{
    /// <summary>
    /// Resolved targets of one clip. Targets and RotIndex run parallel to the clip's curves.
    /// RotTargets lists each rotated object once, and RotIndex gives a curve's slot there, or -1 if
    /// it has none.
    /// </summary>
    private sealed class Binding
    {
        public Transform?[] Targets = Array.Empty<Transform?>();
        public Transform[] RotTargets = Array.Empty<Transform>();
        public Vector3[] RotValues = Array.Empty<Vector3>();
        public int[] RotIndex = Array.Empty<int>();
    }

    private AnimatorController? controller;
    /// <summary>
    /// Floats, integers and bools share this table, with bools held as 1 or 0.
    /// </summary>
    private readonly Dictionary<string, float> values = new(StringComparer.Ordinal);
    /// <summary>
    /// Names of triggers that are set; a name stays until a transition uses it, ResetTrigger
    /// removes it or a controller is assigned.
    /// </summary>
    private readonly HashSet<string> triggers = new(StringComparer.Ordinal);
    /// <summary>
    /// Filled when a clip is first sampled, with arrays sized to its curve count, so a clip's
    /// curves and the child names they use should be complete by then.
    /// </summary>
    private readonly Dictionary<AnimationClip, Binding> bindings = new();
    private readonly List<Behaviour> receivers = new();
    private AnimatorState? state;
    private float time;

    public AnimatorController? Controller
    {
        get => controller;
        // Old bindings and parameters go before the default state is entered. While the animator
        // is not live, entering is left to OnEnable.
        set { controller = value; bindings.Clear(); InitParameters(); if (IsLive) EnterDefault(); }
    }

    public float Speed { get; set; } = 1f;

    public bool UnscaledTime { get; set; }

    public string? CurrentStateName => state?.Name;

    /// <summary>Seconds into the current state's clip.</summary>
    public float StateTime => time;

    /// <summary>Time in the current clip divided by its length (grows past 1 for a finished one-shot clip).</summary>
    public float NormalizedTime => state?.Clip is { } c && c.Length > 0 ? time / c.Length : 1f;

    public bool IsInState(string name) => state?.Name == name;

    protected internal override void Awake()
    {
        var world = World;
        AnimatorSystem.Of(world);
    }

    protected internal override void OnEnable()
    {
        // Parameters keep their values across disabling; only the state restarts. Nothing is
        // sampled here, so the first pose appears with the next Tick.
        AnimatorSystem.Of(World).Register(this);
        EnterDefault();
    }

    protected internal override void OnDisable() => World.GetSystem<AnimatorSystem>()?.Unregister(this);

    /// <summary>
    /// Loads the declared defaults. Triggers have none and start unset.
    /// </summary>
    private void InitParameters()
    {
        values.Clear(); triggers.Clear();
        if (controller == null) return;
        foreach (var kv in controller.Parameters)
            if (kv.Value.Type != AnimatorParameterType.Trigger) values[kv.Key] = kv.Value.Default;
    }

    private void EnterDefault()
    {
        // With no default, or one the controller does not contain, state becomes null and Tick
        // does nothing.
        if (controller?.DefaultState is { } d && controller.States.TryGetValue(d, out var s)) Enter(s, 0f);
        else state = null;
    }

    /// <summary>Jumps to a state by name, from <paramref name="normalizedTime"/> of its clip.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        // An unknown name leaves the current state running.
        if (controller == null || !controller.States.TryGetValue(stateName, out var s)) return;
        // For a 2 second clip, 0.25 starts at 0.5 seconds; a state without a clip starts at 0.
        Enter(s, normalizedTime * (s.Clip?.Length ?? 0));
        // Shows the pose at once instead of waiting for the next Tick.
        Sample();
    }

    private void Enter(AnimatorState s, float t)
    {
        state = s;
        time = t;
        freshState = true;
    }

    /// <summary>
    /// Set on entering a state, so that the first Tick with a clip also fires events lying exactly
    /// at the start time.
    /// </summary>
    private bool freshState;

    public void SetTrigger(string name) => triggers.Add(name);
    public void ResetTrigger(string name) => triggers.Remove(name);
    public bool GetTrigger(string name) => triggers.Contains(name);
    public void SetBool(string name, bool v) => values[name] = v ? 1f : 0f;
    public bool GetBool(string name) => values.TryGetValue(name, out var v) && v != 0f;
    public void SetInteger(string name, int v) => values[name] = v;
    /// <summary>
    /// The cast cuts towards zero, so a stored 2.9 reads as 2.
    /// </summary>
    public int GetInteger(string name) => values.TryGetValue(name, out var v) ? (int)v : 0;
    public void SetFloat(string name, float v) => values[name] = v;
    public float GetFloat(string name) => values.TryGetValue(name, out var v) ? v : 0f;

    internal void Tick(float scaledDelta, float unscaledDelta)
    {
        if (state == null || controller == null) return;
        // Worked out before the transitions, so a frame that changes state still steps by the
        // speed of the state it leaves.
        float dt = (UnscaledTime ? unscaledDelta : scaledDelta) * Speed * state.Speed;
        // The any-state list goes first, and || stops at the first success, so one Tick makes one
        // transition at most. The empty body is intended: the calls matter for their effect.
        if (TryTransition(controller.AnyStateTransitions) || TryTransition(state.Transitions)) { }
        var clip = state.Clip;
        if (clip == null) return;
        float len = clip.Length;
        // FireEvents excludes the start of its range, so a fresh state steps back slightly to
        // catch an event at time 0.
        float prev = freshState ? time - 1e-6f : time;
        freshState = false;
        time += dt;
        // A step over the end is split in two. With length 1, time 0.9 and dt 0.3, events after
        // 0.9 up to 1 fire first, then time wraps to 0.2 and those from 0 to 0.2 fire.
        if (clip.Loop && len > 0 && time >= len)
        {
            FireEvents(clip, prev, len, includeEnd: true);
            time %= len;
            FireEvents(clip, -1e-6f, time, includeEnd: true);
        }
        else FireEvents(clip, prev, time, includeEnd: true);
        if (state == null) return; // an event may have disabled us
        Sample();
    }

    /// <summary>
    /// List order is priority: the first transition that passes its tests and has a known
    /// destination wins.
    /// </summary>
    private bool TryTransition(List<AnimatorTransition> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            // Without this, an unconditional any-state transition could keep re-entering the state
            // it had already reached.
            if (state != null && t.Destination == state.Name && ReferenceEquals(list, controller!.AnyStateTransitions) && t.Conditions.Count == 0) continue;
            // Exit time counts in clip lengths. A state without a clip reports 1, so an exit time
            // of 1 or less passes immediately.
            if (t.HasExitTime && NormalizedTime < t.ExitTime) continue;
            if (!ConditionsHold(t)) continue;
            // Uses up the triggers this transition tested, so that one SetTrigger call does not
            // drive a second transition. Bools and numbers keep their values.
            for (int c = 0; c < t.Conditions.Count; c++)
                if (controller!.Parameters.TryGetValue(t.Conditions[c].Parameter, out var p) && p.Type == AnimatorParameterType.Trigger)
                    triggers.Remove(t.Conditions[c].Parameter);
            if (controller!.States.TryGetValue(t.Destination, out var dest)) { Enter(dest, 0f); return true; }
        }
        return false;
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        // A transition with no conditions relies on its exit time, already checked by the caller;
        // with neither, it is not taken.
        if (t.Conditions.Count == 0) return t.HasExitTime;
        for (int i = 0; i < t.Conditions.Count; i++)
        {
            var c = t.Conditions[i];
            bool isTrigger = controller!.Parameters.TryGetValue(c.Parameter, out var p) && p.Type == AnimatorParameterType.Trigger;
            // A trigger reads as 1 or 0, so If and IfNot work on it as on a bool. A name that was
            // never set reads as 0.
            float v = isTrigger ? (triggers.Contains(c.Parameter) ? 1f : 0f) : GetFloat(c.Parameter);
            bool ok = c.Mode switch
            {
                ConditionMode.If => v != 0f,
                ConditionMode.IfNot => v == 0f,
                ConditionMode.Greater => v > c.Threshold,
                ConditionMode.Less => v < c.Threshold,
                ConditionMode.Equals => v == c.Threshold,
                _ => v != c.Threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>
    /// With includeEnd the range is open at from and closed at to, so neighbouring steps never
    /// share an event: one at 0.5 fires in the step ending at 0.5 and not in the step starting
    /// there.
    /// </summary>
    private void FireEvents(AnimationClip clip, float from, float to, bool includeEnd)
    {
        var ev = clip.Events;
        for (int i = 0; i < ev.Count; i++)
        {
            float t = ev[i].Time;
            bool hit = t > from && (includeEnd ? t <= to : t < to);
            if (!hit) continue;
            SendEvent(ev[i].FunctionName);
            // A handler may have disabled this animator, and the remaining events must then not
            // fire.
            if (!IsLive) return;
        }
    }

    private void SendEvent(string name)
    {
        receivers.Clear();
        GameObject.GetComponents(receivers);
        for (int i = 0; i < receivers.Count; i++)
            if (receivers[i].IsActiveAndEnabled) receivers[i].SendMessage(name);
        // Emptied again so the reused list does not keep components alive between events.
        receivers.Clear();
    }

    private Binding Bind(AnimationClip clip)
    {
        if (bindings.TryGetValue(clip, out var b)) return b;
        b = new Binding { Targets = new Transform?[clip.Curves.Count] };
        var rotTargets = new List<Transform>();
        var rotIndex = new int[clip.Curves.Count];
        for (int i = 0; i < clip.Curves.Count; i++)
        {
            var c = clip.Curves[i];
            // An empty path means the animator's own object. A path that is not found leaves null,
            // and Sample skips that curve.
            var t = string.IsNullOrEmpty(c.Path) ? Transform : Transform.Find(c.Path);
            b.Targets[i] = t;
            rotIndex[i] = -1;
            // The or parts form a single pattern, so the null check covers all three axes.
            if (t != null && c.Property is AnimatedProperty.LocalRotationX or AnimatedProperty.LocalRotationY or AnimatedProperty.LocalRotationZ)
            {
                // X, Y and Z curves of one object share a slot, which lets Sample gather them into
                // one vector.
                int k = rotTargets.IndexOf(t);
                if (k < 0) { rotTargets.Add(t); k = rotTargets.Count - 1; }
                rotIndex[i] = k;
            }
        }
        b.RotTargets = rotTargets.ToArray();
        b.RotValues = new Vector3[rotTargets.Count];
        b.RotIndex = rotIndex;
        bindings[clip] = b;
        return b;
    }

    /// <summary>Applies the current clip at the current time.</summary>
    public void Sample()
    {
        var clip = state?.Clip;
        if (clip == null) return;
        var b = Bind(clip);
        // Starts from the present angles, so an axis without a curve keeps its value.
        for (int k = 0; k < b.RotTargets.Length; k++) b.RotValues[k] = b.RotTargets[k].LocalEulerAngles;
        // A one-shot clip that has run past its end holds the pose at Length, even when that is
        // shorter than its curves.
        float t = clip.Loop || time <= clip.Length ? time : clip.Length;
        for (int i = 0; i < clip.Curves.Count; i++)
        {
            var c = clip.Curves[i];
            var target = b.Targets[i];
            if (target == null) continue;
            float v = c.Curve.Evaluate(t);
            // Read afresh for each curve, so a Y curve keeps the X that an earlier curve has just
            // written.
            var lp = target.LocalPosition;
            var ls = target.LocalScale;
            switch (c.Property)
            {
                case AnimatedProperty.LocalPositionX: lp.X = v; target.LocalPosition = lp; break;
                case AnimatedProperty.LocalPositionY: lp.Y = v; target.LocalPosition = lp; break;
                case AnimatedProperty.LocalPositionZ: lp.Z = v; target.LocalPosition = lp; break;
                case AnimatedProperty.LocalScaleX: ls.X = v; target.LocalScale = ls; break;
                case AnimatedProperty.LocalScaleY: ls.Y = v; target.LocalScale = ls; break;
                case AnimatedProperty.LocalScaleZ: ls.Z = v; target.LocalScale = ls; break;
                case AnimatedProperty.LocalRotationX: b.RotValues[b.RotIndex[i]].X = v; break;
                case AnimatedProperty.LocalRotationY: b.RotValues[b.RotIndex[i]].Y = v; break;
                case AnimatedProperty.LocalRotationZ: b.RotValues[b.RotIndex[i]].Z = v; break;
                case AnimatedProperty.Active:
                    bool on = v >= 0.5f;
                    // Called only on a real change, so an unchanged value does not switch the
                    // object again every frame.
                    if (target.GameObject.ActiveSelf != on) target.GameObject.SetActive(on);
                    break;
                case AnimatedProperty.Custom: c.Setter?.Invoke(target.GameObject, v); break;
            }
        }
        // Written once per object after the loop, so all three axes take effect together.
        for (int k = 0; k < b.RotTargets.Length; k++) b.RotTargets[k].LocalEulerAngles = b.RotValues[k];
    }
}
