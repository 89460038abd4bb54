/*
 * Moves an object along a path with PathTween.Move, advances a TestWorld by frames or seconds, and
 * reads the object's transform to check its place and facing. The point lists leave out the start,
 * which is where the object stands when the tween is made, here the origin.
 */
using System.Numerics;
using Skyramp.Engine.Tweening;

namespace Skyramp.Engine.Tests;

public class PathTweenTests
{
    // Start (0,0,0); the three joins pass through or end at (0,0,40).
    public static TheoryData<PathType, Vector3[]> Paths => new()
    {
        { PathType.Linear, [new(0, 0, 10), new(0, 0, 40)] },
        { PathType.CatmullRom, [new(5, 0, 10), new(0, 0, 40)] },
        { PathType.CubicBezier, [new(10, 0, 5), new(10, 0, 35), new(0, 0, 40)] },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void A_path_starts_where_the_object_stands_and_ends_on_its_last_point(PathType type, Vector3[] points)
    {
        using var t = new TestWorld();
        var go = new GameObject("cam");
        bool done = false;
        PathTween.Move(go.Transform, points, 2f, type).SetEase(Ease.Linear).OnComplete(() => done = true);
        t.Frame();
        Assert.True(go.Transform.Position.Length() < 0.5f);
        // A further 1.9 s must still fall short of the 2 s duration and another 0.2 s must pass
        // it, so the two checks bracket the moment of completion.
        t.Advance(1.9f);
        Assert.False(done);
        t.Advance(0.2f);
        Assert.True(done);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 40), go.Transform.Position) < 1e-3f);
    }

    [Theory]
    [InlineData(Ease.Linear, 20f)]
    [InlineData(Ease.InSine, 11.716f)] // 40 × (1 − cos(π/4))
    public void Progress_is_measured_along_the_path_so_short_and_long_segments_run_at_one_speed(Ease ease, float expectedZ)
    {
        using var t = new TestWorld();
        var go = new GameObject("cam");
        // Half the time at linear ease must cover half of the 40 units, z = 20. Were time shared
        // equally between the segments of 10 and 30 units, the object would only have reached z =
        // 10.
        PathTween.Move(go.Transform, [new Vector3(0, 0, 10), new Vector3(0, 0, 40)], 1f, PathType.Linear).SetEase(ease);
        t.Advance(0.5f, 0.05f);
        Assert.Equal(expectedZ, go.Transform.Position.Z, 2);
    }

    [Fact]
    public void A_look_ahead_of_one_faces_the_end_then_straight_on_past_it()
    {
        using var t = new TestWorld();
        var go = new GameObject("cam");
        // A right-angle path: first along +x, then along +z.
        PathTween.Move(go.Transform, [new Vector3(20, 0, 0), new Vector3(20, 0, 20)], 2f, PathType.Linear, lookAhead: 1f).SetEase(Ease.Linear);
        t.Frame();
        var toEnd = Vector3.Normalize(new Vector3(20, 0, 20) - go.Transform.Position);
        Assert.True(Vector3.Dot(go.Transform.Forward, toEnd) > 0.999f);
        t.Advance(2.1f);
        // No path is left ahead at the end, so the facing must keep the direction of the last
        // segment, +z.
        Assert.True(Vector3.Dot(go.Transform.Forward, Vector3.UnitZ) > 0.999f);
    }
}
