using System.Numerics;

namespace Skyramp.Engine.Tweening;

/// <summary>
/// Tweens of floats, positions, rotations and scales. Start values are taken when the tween starts
/// (after its delay). Default ease: <see cref="Easing.Default"/>.
/// </summary>
public static class Tween
{
    /// <summary>
    /// Looked up on each use: a new tween joins the world current at that moment, and the kill
    /// methods search only that world.
    /// </summary>
    private static TweenEngine Engine => World.RequireCurrent().Tweens;

    /// <summary>A float from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="set"/>.</summary>
    public static Tweener Float(float from, float to, float duration, Action<float> set, EngineObject? target = null) =>
        Engine.Add(duration, static () => { }, p => set(from + (to - from) * p), target);

    /// <summary>From the getter's value at start to <paramref name="to"/>.</summary>
    public static Tweener To(Func<float> get, Action<float> set, float to, float duration, EngineObject? target = null)
    {
        float from = 0;
        return Engine.Add(duration, () => from = get(), p => set(from + (to - from) * p), target);
    }

    /// <summary>
    /// From <paramref name="get"/>'s value at start to <paramref name="to"/>, written with <paramref name="set"/>,
    /// both handed <paramref name="state"/>: with static lambdas nothing is allocated. The tween is pooled (see
    /// <see cref="Tweener"/>): chain its settings here and keep no reference to it.
    /// </summary>
    public static Tweener To<T>(T state, Func<T, float> get, Action<T, float> set, float to, float duration, EngineObject? target = null) where T : class
    {
        var t = Engine.AddPooled(duration, FloatAccess<T>.Instance, state, target);
        t.Getter = get;
        t.Setter = set;
        t.To = new Vector3(to, 0, 0);
        return t;
    }

    /// <summary>A pooled tween of <paramref name="property"/> of <paramref name="state"/> to <paramref name="to"/>: nothing allocated, the first time either.</summary>
    public static Tweener To<T>(T state, TweenProperty<T> property, float to, float duration, EngineObject? target = null) where T : class
    {
        var t = Engine.AddPooled(duration, property, state, target);
        t.To = new Vector3(to, 0, 0);
        return t;
    }

    /// <summary>A pooled tween of a vector <paramref name="property"/> (see the float form).</summary>
    public static Tweener To<T>(T state, TweenVectorProperty<T> property, Vector3 to, float duration, EngineObject? target = null) where T : class
    {
        var t = Engine.AddPooled(duration, property, state, target);
        t.To = to;
        return t;
    }

    /// <summary>The vector form of <see cref="To{T}(T, Func{T, float}, Action{T, float}, float, float, EngineObject?)"/>: pooled, nothing allocated.</summary>
    public static Tweener To<T>(T state, Func<T, Vector3> get, Action<T, Vector3> set, Vector3 to, float duration, EngineObject? target = null) where T : class
    {
        var t = Engine.AddPooled(duration, VectorAccess<T>.Instance, state, target);
        t.Getter = get;
        t.Setter = set;
        t.To = to;
        return t;
    }

    /// <summary>
    /// With linear ease and incremental loops, a component going from 0 to 10 stands at 15 halfway
    /// through the second loop, where progress is 1.5.
    /// </summary>
    public static Tweener To(Func<Vector3> get, Action<Vector3> set, Vector3 to, float duration, EngineObject? target = null)
    {
        Vector3 from = default;
        return Engine.Add(duration, () => from = get(), p => set(from + (to - from) * p), target);
    }

    public static Tweener LocalMove(Transform t, Vector3 to, float duration) => To(() => t.LocalPosition, v => t.LocalPosition = v, to, duration, t.GameObject);
    public static Tweener Move(Transform t, Vector3 to, float duration) => To(() => t.Position, v => t.Position = v, to, duration, t.GameObject);

    /// <summary>
    /// Re-reads the position on each write and replaces one component, so tweens of different axes
    /// can run on the same transform together.
    /// </summary>
    public static Tweener LocalMoveX(Transform t, float x, float duration) => To(() => t.LocalPosition.X, v => t.LocalPosition = t.LocalPosition with { X = v }, x, duration, t.GameObject);
    public static Tweener LocalMoveY(Transform t, float y, float duration) => To(() => t.LocalPosition.Y, v => t.LocalPosition = t.LocalPosition with { Y = v }, y, duration, t.GameObject);
    public static Tweener LocalMoveZ(Transform t, float z, float duration) => To(() => t.LocalPosition.Z, v => t.LocalPosition = t.LocalPosition with { Z = v }, z, duration, t.GameObject);
    public static Tweener MoveY(Transform t, float y, float duration) => To(() => t.Position.Y, v => t.Position = t.Position with { Y = v }, y, duration, t.GameObject);

    public static Tweener Scale(Transform t, Vector3 to, float duration) => To(() => t.LocalScale, v => t.LocalScale = v, to, duration, t.GameObject);
    public static Tweener Scale(Transform t, float to, float duration) => Scale(t, new Vector3(to), duration);

    /// <summary>Local rotation from its start to the Euler angles <paramref name="euler"/> (degrees), the short way.</summary>
    public static Tweener LocalRotate(Transform t, Vector3 euler, float duration)
    {
        // The goal is fixed now, the start only at setup. Slerp takes the shorter arc, so from no
        // rotation a 270 degree turn about one axis goes 90 degrees the other way, and 360 degrees
        // does not turn at all.
        Quaternion from = default, to = MathUtil.FromEuler(euler);
        return Engine.Add(duration, () => from = t.LocalRotation, p => t.LocalRotation = Quaternion.Slerp(from, to, p), t.GameObject);
    }

    public static Tweener Rotate(Transform t, Vector3 euler, float duration)
    {
        Quaternion from = default, to = MathUtil.FromEuler(euler);
        return Engine.Add(duration, () => from = t.Rotation, p => t.Rotation = Quaternion.Slerp(from, to, p), t.GameObject);
    }

    /// <summary>Moves through the points in order on a smooth (Catmull-Rom) path, at even speed per segment.</summary>
    public static Tweener Path(Transform t, Vector3[] points, float duration, bool local = false)
    {
        if (points.Length == 0) throw new ArgumentException("a path needs at least one point", nameof(points));
        // One slot more than the way points: slot 0 receives the transform's position at setup.
        // The way points are copied then too, so changes the caller makes to the array count until
        // the tween starts.
        var pts = new Vector3[points.Length + 1];
        return Engine.Add(duration,
            () => { pts[0] = local ? t.LocalPosition : t.Position; Array.Copy(points, 0, pts, 1, points.Length); },
            p =>
            {
                var v = CatmullRom(pts, p);
                if (local) t.LocalPosition = v; else t.Position = v;
            }, t.GameObject);
    }

    /// <summary>
    /// Gives each segment an equal share of the progress, whatever its length. With 3 points and p
    /// = 0.75, f is 1.5, so it returns the middle of the second segment. The clamp keeps an
    /// overshooting ease from leaving the path.
    /// </summary>
    internal static Vector3 CatmullRom(Vector3[] pts, float p)
    {
        int segs = pts.Length - 1;
        if (segs <= 0) return pts[0];
        float f = Math.Clamp(p, 0f, 1f) * segs;
        // At p = 1, f equals segs; the cap keeps the last segment with u = 1, which lands exactly
        // on the last point.
        int i = Math.Min((int)f, segs - 1);
        float u = f - i;
        // The curve needs a neighbour on both sides, so the first and last points stand in for
        // their own missing ones.
        var p0 = pts[Math.Max(i - 1, 0)]; var p1 = pts[i]; var p2 = pts[i + 1]; var p3 = pts[Math.Min(i + 2, segs)];
        return 0.5f * (2f * p1 + (-p0 + p2) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u * u + (-p0 + 3f * p1 - 3f * p2 + p3) * u * u * u);
    }

    /// <summary>Punches the scale by <paramref name="punch"/> and springs back to where it was.</summary>
    public static Tweener PunchScale(Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        Vector3 start = default;
        // Progress drives both the swing and its decay, hence the linear ease set at the end. The
        // decay reaches 0 at p = 1, which returns the scale to its start.
        return Engine.Add(duration, () => start = t.LocalScale, p =>
        {
            float decay = 1f - p;
            float wave = MathF.Sin(p * MathF.PI * Math.Max(1, vibrato)) * decay;
            // The first quarter swing is left undamped so that the opening peak comes close to the
            // full punch; with vibrato 10 it covers p below 0.05.
            if (p < 0.5f / Math.Max(1, vibrato)) wave = MathF.Sin(p * MathF.PI * Math.Max(1, vibrato));
            // Elasticity scales only the swings against the punch; 0 removes them.
            t.LocalScale = start + punch * wave * (wave < 0 ? elasticity : 1f);
        }, t.GameObject).SetEase(Ease.Linear);
    }

    /// <summary>Shakes the scale by up to <paramref name="strength"/> and ends where it started.</summary>
    public static Tweener ShakeScale(Transform t, float duration, float strength = 0.2f, int vibrato = 10)
    {
        Vector3 start = default;
        return Engine.Add(duration, () => start = t.LocalScale, p =>
        {
            float a = strength * (1f - p);
            float ph = p * vibrato * MathF.PI * 2f;
            // The differing rates and phases keep the three axes from moving in step. X makes
            // vibrato full cycles over the tween.
            t.LocalScale = p >= 1f ? start : start + new Vector3(MathF.Sin(ph) * a, MathF.Sin(ph * 1.3f + 1f) * a, MathF.Sin(ph * 0.7f + 2f) * a);
        }, t.GameObject).SetEase(Ease.Linear);
    }

    /// <summary>Shakes the local position by up to <paramref name="strength"/>, dying away, and ends where it started. Pooled (see <see cref="Tweener"/>).</summary>
    public static Tweener ShakePosition(Transform t, float duration, float strength = 0.5f, int vibrato = 10)
    {
        var tw = Engine.AddPooled(duration, ShakePositionAccess.Instance, t, t.GameObject);
        tw.Strength = strength;
        tw.Vibrato = vibrato;
        return tw.SetEase(Ease.Linear);
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/>, as a tween that can be killed by id.</summary>
    public static Tweener DelayedCall(float seconds, Action action) => Engine.Add(seconds, static () => { }, static _ => { }, null).SetEase(Ease.Linear).OnComplete(action);

    /// <summary>
    /// An argument typed as EngineObject binds to the overload below and matches by target instead
    /// of by id.
    /// </summary>
    public static int Kill(object id, bool complete = false) => Engine.Kill(id, complete);

    public static int Kill(EngineObject target, bool complete = false) => Engine.KillTarget(target, complete);

    /// <summary>
    /// Also true while the tween is still waiting out its delay.
    /// </summary>
    public static bool IsTweening(object id) => Engine.IsTweening(id);
}
