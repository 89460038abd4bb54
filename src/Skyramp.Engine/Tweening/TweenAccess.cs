using System.Numerics;

namespace Skyramp.Engine.Tweening;

/// <summary>How a closure-free tween takes its start and applies its eased progress, from the tween's own fields.</summary>
internal interface ITweenAccess
{
    void Setup(Tweener t);
    void Apply(Tweener t, float p);
}

/// <summary>A float read and written through two delegates that take what the tween works on (static lambdas allocate nothing).</summary>
internal sealed class FloatAccess<T> : ITweenAccess where T : class
{
    public static readonly FloatAccess<T> Instance = new();

    public void Setup(Tweener t) => t.From.X = ((Func<T, float>)t.Getter!)((T)t.State!);

    public void Apply(Tweener t, float p) => ((Action<T, float>)t.Setter!)((T)t.State!, t.From.X + (t.To.X - t.From.X) * p);
}

/// <summary>A vector read and written through two delegates that take what the tween works on.</summary>
internal sealed class VectorAccess<T> : ITweenAccess where T : class
{
    public static readonly VectorAccess<T> Instance = new();

    public void Setup(Tweener t) => t.From = ((Func<T, Vector3>)t.Getter!)((T)t.State!);

    public void Apply(Tweener t, float p) => ((Action<T, Vector3>)t.Setter!)((T)t.State!, t.From + (t.To - t.From) * p);
}

/// <summary>A shake of a transform's local position that dies away and ends where it started.</summary>
internal sealed class ShakePositionAccess : ITweenAccess
{
    public static readonly ShakePositionAccess Instance = new();

    public void Setup(Tweener t) => t.From = ((Transform)t.State!).LocalPosition;

    public void Apply(Tweener t, float p)
    {
        var tr = (Transform)t.State!;
        float a = t.Strength * (1f - p);
        float ph = p * t.Vibrato * MathF.PI * 2f;
        tr.LocalPosition = p >= 1f ? t.From : t.From + new Vector3(MathF.Sin(ph) * a, MathF.Cos(ph * 1.3f) * a, 0);
    }
}

/// <summary>
/// A float of a <typeparamref name="T"/> a pooled tween moves: how to read it and write it. Made once (a static
/// field), so no tween of it, not even the first, allocates.
/// </summary>
public sealed class TweenProperty<T>(Func<T, float> get, Action<T, float> set) : ITweenAccess where T : class
{
    void ITweenAccess.Setup(Tweener t) => t.From.X = get((T)t.State!);

    void ITweenAccess.Apply(Tweener t, float p) => set((T)t.State!, t.From.X + (t.To.X - t.From.X) * p);
}

/// <summary>A vector of a <typeparamref name="T"/> a pooled tween moves (see <see cref="TweenProperty{T}"/>).</summary>
public sealed class TweenVectorProperty<T>(Func<T, Vector3> get, Action<T, Vector3> set) : ITweenAccess where T : class
{
    void ITweenAccess.Setup(Tweener t) => t.From = get((T)t.State!);

    void ITweenAccess.Apply(Tweener t, float p) => set((T)t.State!, t.From + (t.To - t.From) * p);
}
