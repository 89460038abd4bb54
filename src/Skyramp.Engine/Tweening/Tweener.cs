using System.Numerics;

namespace Skyramp.Engine.Tweening;

/// <summary>
/// One tween: a function of time from its start. The engine evaluates it each frame after LateUpdate;
/// it can also be seeked with <see cref="Goto"/>. Settings are chained: <c>.SetEase(..).SetLoops(..)</c>.
/// </summary>
/// <remarks>
/// A tween made by one of the pooled forms (<see cref="Tween.To{T}(T, Func{T, float}, Action{T, float}, float, float, EngineObject?)"/>,
/// <see cref="Tween.ShakePosition"/>) goes back to the engine when it ends or is killed and is used again by a
/// later one: chain its settings where it is made and keep no reference to it (kill it by id or target).
/// </remarks>
public sealed class Tweener
{
    internal TweenEngine? Engine;
    internal double StartTime;
    internal Action? Setup;
    internal Action<float>? Apply;
    private bool setUp;

    // The closure-free form: what the tween works on, how it reads and writes it, and its start and end.
    internal object? State;
    internal Delegate? Getter, Setter;
    internal ITweenAccess? Access;
    internal Vector3 From, To;
    internal float Strength;
    internal int Vibrato;

    /// <summary>A pooled tween goes back to its engine once it has ended or been killed.</summary>
    internal bool Pooled;

    public float Duration { get; internal set; }
    public float Delay { get; private set; }
    public Ease EaseType { get; private set; } = Easing.Default;
    public int Loops { get; private set; } = 1;
    public LoopType LoopMode { get; private set; }
    public bool Unscaled { get; private set; }
    public object? Id { get; private set; }
    public EngineObject? Target { get; internal set; }
    public bool IsActive { get; internal set; } = true;
    public bool IsComplete { get; private set; }

    internal Action? Completed;
    internal Action? Updated;

    public Tweener SetEase(Ease ease) { EaseType = ease; return this; }

    /// <summary>-1 loops for ever.</summary>
    public Tweener SetLoops(int loops, LoopType type = LoopType.Restart) { Loops = loops == 0 ? 1 : loops; LoopMode = type; return this; }

    public Tweener SetDelay(float seconds) { Delay = Math.Max(0f, seconds); return this; }

    public Tweener SetId(object id) { Id = id; return this; }

    public Tweener SetTarget(EngineObject target) { Target = target; return this; }

    /// <summary>Runs on real time, through pauses (time scale 0).</summary>
    public Tweener SetUpdate(bool unscaledTime) { Unscaled = unscaledTime; if (Engine != null) StartTime = Engine.Now(unscaledTime); return this; }

    public Tweener OnComplete(Action action) { Completed += action; return this; }

    public Tweener OnUpdate(Action action) { Updated += action; return this; }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to its end first.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) { Evaluate(double.MaxValue); return; }
        IsActive = false;
    }

    /// <summary>Evaluates the tween at <paramref name="seconds"/> after its start (delay included).</summary>
    public void Goto(float seconds) => Evaluate(seconds);

    /// <summary>Back to a fresh tween's settings, for the pool.</summary>
    internal void Clear()
    {
        Setup = null; Apply = null; setUp = false;
        State = null; Getter = null; Setter = null; Access = null;
        From = To = default; Strength = 0; Vibrato = 0;
        Duration = 0; Delay = 0; EaseType = Easing.Default; Loops = 1; LoopMode = LoopType.Restart; Unscaled = false;
        Id = null; Target = null; IsActive = true; IsComplete = false;
        Completed = null; Updated = null;
    }

    /// <summary>Seconds since the start, including the delay.</summary>
    internal void Evaluate(double elapsed)
    {
        if (!IsActive) return;
        double t = elapsed - Delay;
        if (t < 0) return;
        if (!setUp)
        {
            setUp = true;
            if (Access != null) Access.Setup(this); else Setup?.Invoke();
        }
        float dur = Math.Max(Duration, 1e-6f);
        bool done = Loops > 0 && t >= (double)dur * Loops;
        float p;
        int loop;
        if (done) { loop = Loops - 1; p = 1f; }
        else { loop = (int)(t / dur); p = (float)((t - (double)loop * dur) / dur); }
        float eased = Easing.Evaluate(EaseType, p);
        if (LoopMode == LoopType.Yoyo && (loop & 1) == 1) eased = 1f - Easing.Evaluate(EaseType, p);
        else if (LoopMode == LoopType.Incremental) eased += loop;
        if (Access != null) Access.Apply(this, eased); else Apply?.Invoke(eased);
        Updated?.Invoke();
        if (done)
        {
            IsActive = false;
            IsComplete = true;
            Completed?.Invoke();
        }
    }
}
