/*
 * Steps a TestWorld by hand and compares tweened values with the ones their ease, delay and loops
 * give at that moment. A tween is advanced by the world's step, so each test creates its world
 * first, starts tweens through the static Tween calls, then advances time and reads the value. The
 * last test also covers reuse: finished and killed tweens serve later ones without allocating and
 * without passing on their settings.
 */
using System.Numerics;
using Skyramp.Engine.Tweening;

namespace Skyramp.Engine.Tests;

public class TweenTests
{
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 5f)]
    [InlineData(Ease.OutQuad, 0.5f, 7.5f)]
    [InlineData(Ease.InQuad, 0.5f, 2.5f)]
    [InlineData(Ease.OutQuad, 1.0f, 10f)]
    public void Float_tweens_follow_their_ease(Ease ease, float at, float expected)
    {
        // Half way, OutQuad gives 1 - 0.5 * 0.5 = 0.75, so 7.5 of 10, and InQuad gives 0.5 * 0.5 =
        // 0.25, so 2.5. Steps of 0.05 s reach 0.5 s in ten frames.
        using var t = new TestWorld();
        float v = 0;
        Tween.Float(0, 10, 1f, x => v = x).SetEase(ease);
        t.Advance(at, 0.05f);
        Assert.Equal(expected, v, 2);
    }

    [Fact]
    public void Default_ease_delay_completion_and_time_scale()
    {
        using var t = new TestWorld();
        float v = -1; int done = 0;
        var tw = Tween.Float(0, 1, 1f, x => v = x).SetDelay(0.5f).OnComplete(() => done++);
        Assert.Equal(Easing.Default, tw.EaseType);
        t.Advance(0.5f, 0.05f);
        // Holds whether the setter has not run yet (still -1) or has written the start value 0.
        Assert.True(v <= 0.0001f);
        t.World.Time.TimeScale = 0f;
        // 5 s of host time would finish the tween several times over, but at time scale 0 none of
        // it counts.
        t.Advance(5f);
        Assert.Equal(0, done);
        t.World.Time.TimeScale = 1f;
        t.Advance(1.1f, 0.05f);
        Assert.Equal(1f, v, 4);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Yoyo_loops_come_back_and_kill_by_id_stops()
    {
        using var t = new TestWorld();
        var go = new GameObject("g");
        Tween.LocalMoveX(go.Transform, 4f, 1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        t.Advance(1.5f, 0.05f);
        // At 1.5 s the second loop is half way back from 4 to 0. The next 0.6 s passes the end at
        // 2 s.
        Assert.Equal(2f, go.Transform.LocalPosition.X, 2);
        t.Advance(0.6f, 0.05f);
        Assert.Equal(0f, go.Transform.LocalPosition.X, 3);

        float v = 0;
        Tween.Float(0, 1, 10f, x => v = x).SetId("fade").SetLoops(-1);
        t.Advance(0.5f);
        // Kill returns how many tweens it stopped. This one lasts 10 s, so it cannot have ended by
        // itself.
        Assert.Equal(1, Tween.Kill("fade"));
        float frozen = v;
        t.Advance(1f);
        Assert.Equal(frozen, v);
    }

    [Fact]
    public void Punch_and_shake_end_where_they_started_and_tweens_die_with_their_target()
    {
        using var t = new TestWorld();
        var go = new GameObject("g");
        go.Transform.LocalScale = new Vector3(2);
        Tween.PunchScale(go.Transform, new Vector3(0.5f), 0.5f);
        t.Advance(0.25f);
        Assert.NotEqual(new Vector3(2), go.Transform.LocalScale);
        t.Advance(0.4f);
        Assert.Equal(2f, go.Transform.LocalScale.X, 3);
        Tween.ShakeScale(go.Transform, 0.5f, 0.3f);
        t.Advance(0.6f);
        Assert.Equal(2f, go.Transform.LocalScale.Y, 3);

        Tween.Scale(go.Transform, 5f, 1f);
        EngineObject.Destroy(go);
        t.Advance(0.5f);
        // Only half of the tween's 1 s has passed, so it is the destroyed target that ended it.
        Assert.Equal(0, t.World.Tweens.ActiveCount);
    }

    private sealed class Gauge { public float Value; }

    [Fact]
    public void Pooled_tweens_run_as_closure_tweens_do_and_come_back_for_the_next_without_allocating()
    {
        using var t = new TestWorld();
        var g = new Gauge { Value = 2f };
        var owner = new GameObject("owner");
        int done = 0;
        Action onDone = () => done++;
        // The static lambdas capture nothing and take the gauge as an argument, and onDone is one
        // delegate made beforehand, so the caller adds no allocation for each tween.
        Tween.To(g, static x => x.Value, static (x, v) => x.Value = v, 10f, 1f, owner).SetEase(Ease.Linear).OnComplete(onDone);
        t.Advance(0.5f, 0.05f);
        // From the gauge's own 2 towards 10, half way is 6.
        Assert.Equal(6f, g.Value, 1);
        t.Advance(0.6f, 0.05f);
        Assert.Equal(10f, g.Value);
        Assert.Equal(1, done);

        // The shake starts from where the transform is when it starts, and ends there.
        var cam = new GameObject("cam");
        cam.Transform.LocalPosition = new Vector3(1, 2, 3);
        Tween.ShakePosition(cam.Transform, 0.5f, 0.4f, 12);
        t.Advance(0.2f);
        Assert.NotEqual(new Vector3(1, 2, 3), cam.Transform.LocalPosition);
        t.Advance(0.4f);
        Assert.Equal(new Vector3(1, 2, 3), cam.Transform.LocalPosition);

        // A killed one and a finished one both go back: the next ones made take them, and nothing is allocated.
        Tween.To(g, static x => x.Value, static (x, v) => x.Value = v, 0f, 5f, owner).SetId("k");
        t.Advance(0.1f);
        Assert.Equal(1, Tween.Kill("k"));
        t.Advance(0.1f);
        var rounds = new List<long?>();
        for (int i = 0; i < 6; i++)
        {
            // The first round pays for this call site's lambdas and the runtime's first calls.
            var bytes = Allocations.Of(() =>
            {
                Tween.To(g, static x => x.Value, static (x, v) => x.Value = v, 1f, 0.1f, owner).OnComplete(onDone);
                Tween.ShakePosition(cam.Transform, 0.1f, 0.2f, 8);
                for (int f = 0; f < 10; f++) t.World.Step(TestWorld.FrameTime);
            });
            if (i > 0) rounds.Add(bytes);
        }
        // A measurement can be null, which the next check accepts. Without one real number that
        // check would prove nothing.
        Assert.Contains(rounds, b => b != null);
        Assert.All(rounds, b => Assert.True(b is null or 0, $"a round allocated {b} bytes"));
        Assert.Equal(1f, g.Value);
        // One completion from the first tween and one from each of the six rounds. The killed
        // tween had no callback.
        Assert.Equal(7, done);
        // A recycled tween starts with a fresh tween's settings: no id, ease or completion carried over.
        var fresh = Tween.To(g, static x => x.Value, static (x, v) => x.Value = v, 3f, 1f);
        Assert.Null(fresh.Id);
        Assert.Equal(Easing.Default, fresh.EaseType);
        Assert.Equal(0, t.World.Tweens.Kill("k"));
    }
}
