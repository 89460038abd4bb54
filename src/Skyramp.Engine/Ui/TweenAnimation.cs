using System.Numerics;
using Skyramp.Engine.Tweening;

namespace Skyramp.Engine.Ui;

/// <summary>
/// A tween set up on an object: from an offset position, a scale and an opacity to where the object rests,
/// after a start delay. <see cref="Restart"/> puts the object back at the start and plays again (a button's
/// entrance, a decoration replayed on every mode change). The rest pose is taken the first time it plays.
/// </summary>
public sealed class TweenAnimation : Behaviour
{
    private bool haveRest;
    private Vector3 restPosition, restScale;
    private readonly List<Tweener> running = new();

    public float Duration { get; set; } = 0.35f;

    /// <summary>Seconds before the tween starts (the object waits at its start pose meanwhile).</summary>
    public float Delay { get; set; }

    public Ease Ease { get; set; } = Ease.OutBack;

    /// <summary>Where it starts, relative to its rest position (local units; UI: reference units, y down).</summary>
    public Vector3? FromOffset { get; set; }

    public Vector3? FromScale { get; set; }

    /// <summary>Opacity at the start (through a canvas group on the object).</summary>
    public float? FromAlpha { get; set; }

    /// <summary>-1 loops for ever.</summary>
    public int Loops { get; set; } = 1;

    public LoopType LoopType { get; set; } = LoopType.Restart;

    public bool PlayOnEnable { get; set; }

    /// <summary>Runs through pauses (time scale 0).</summary>
    public bool Unscaled { get; set; }

    /// <summary>Called when a play finishes (not for endless loops).</summary>
    public event Action? Completed;

    public bool IsPlaying
    {
        get
        {
            foreach (var t in running) if (t.IsActive) return true;
            return false;
        }
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Restart();
    }

    private void TakeRest()
    {
        if (haveRest) return;
        haveRest = true;
        restPosition = Transform.LocalPosition;
        restScale = Transform.LocalScale;
    }

    /// <summary>Back to the start pose and play from the beginning.</summary>
    public void Restart()
    {
        TakeRest();
        Stop();
        var t = Transform;
        Tweener? last = null;
        if (FromOffset is Vector3 off)
        {
            t.LocalPosition = restPosition + off;
            last = Add(Tween.LocalMove(t, restPosition, Duration));
        }
        if (FromScale is Vector3 s)
        {
            t.LocalScale = s;
            last = Add(Tween.Scale(t, restScale, Duration));
        }
        if (FromAlpha is float a)
        {
            var group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
            group.Alpha = a;
            last = Add(UiTweens.Fade(group, 1f, Duration));
        }
        last?.OnComplete(() => Completed?.Invoke());
    }

    private Tweener Add(Tweener tw)
    {
        tw.SetDelay(Delay).SetEase(Ease).SetLoops(Loops, LoopType).SetId(this);
        if (Unscaled) tw.SetUpdate(true);
        running.Add(tw);
        return tw;
    }

    /// <summary>Stops where it is.</summary>
    public void Stop()
    {
        foreach (var tw in running) tw.Kill();
        running.Clear();
    }

    /// <summary>Stops and puts the object at its rest pose.</summary>
    public void Complete()
    {
        Stop();
        if (!haveRest) return;
        Transform.LocalPosition = restPosition;
        Transform.LocalScale = restScale;
        if (FromAlpha != null && GetComponent<CanvasGroup>() is { } g) g.Alpha = 1f;
    }
}
