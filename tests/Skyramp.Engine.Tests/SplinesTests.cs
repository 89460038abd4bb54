/*
 * Checks splines and the follower that carries a car along one, with results worked out by hand
 * from simple shapes: a straight line, a circle and a ramp. The spline test reads positions,
 * tangents, ups and distances straight after the points are set. The follower test is one long
 * sequence in a stepped world, idle, approach, ride, end and stop, and each stage starts from the
 * state the last one left.
 */
using System.Numerics;
using Skyramp.Engine.Splines;
using Skyramp.Engine.Vehicles;

namespace Skyramp.Engine.Tests;

public class SplinesTests
{
    /// <summary>
    /// Points are relative to the object's position: with origin (0, 10, 0) the point (0, 0, 50)
    /// lies at world (0, 10, 50). GameObject is given no world here, so a test creates its
    /// TestWorld first.
    /// </summary>
    private static Spline Make(Vector3 origin, params Vector3[] pts)
    {
        var go = new GameObject("spline");
        go.Transform.Position = origin;
        var s = go.AddComponent<Spline>();
        s.SetPoints(pts);
        return s;
    }

    [Fact]
    public void SplinePassesThroughItsPointsWithLengthTangentAndUp()
    {
        using var w = new TestWorld();
        var s = Make(new Vector3(0, 10, 0), new(0, 0, 0), new(0, 0, 50), new(0, 0, 100));
        Assert.Equal(100f, s.Length, 1);
        Assert.Equal(new Vector3(0, 10, 0), s.GetPoint(0));
        Assert.Equal(new Vector3(0, 10, 100), s.GetPoint(1));
        Assert.Equal(50f, s.PositionAtDistance(50).Z, 1);
        Assert.Equal(1f, s.TangentAtDistance(30).Z, 3);
        Assert.Equal(1f, s.UpAtDistance(30).Y, 3);
        Assert.Equal(0.25f, s.AbsoluteToRelative(25f), 2);
        // The point is 5 to the side and 2 above the line, which leaves its distance along it at
        // 70.
        Assert.Equal(70f, s.ClosestDistance(new Vector3(5, 12, 70)), 1);

        // A circle of radius 20 through 8 points, ups pointing to its centre: a loop.
        var pts = new List<Vector3>(); var ups = new List<Vector3>();
        // Nine points for eight arcs: the last repeats the first, which closes the circle.
        for (int i = 0; i <= 8; i++)
        {
            float a = i * MathF.Tau / 8;
            var p = new Vector3(0, 20 - 20 * MathF.Cos(a), 20 * MathF.Sin(a));
            pts.Add(p); ups.Add(new Vector3(0, 20, 0) - p);
        }
        var loop = Make(Vector3.Zero, pts.ToArray());
        loop.SetPoints(pts, ups);
        Assert.InRange(loop.Length, 2 * MathF.PI * 20 * 0.98f, 2 * MathF.PI * 20 * 1.02f);
        var top = loop.PositionAtDistance(loop.Length / 2);
        Assert.Equal(40f, top.Y, 0);
        Assert.True(loop.UpAtDistance(loop.Length / 2).Y < -0.95f, "upside down at the top");
    }

    [Fact]
    public void FollowerApproachesRidesAndStopsWhereTold()
    {
        using var w = new TestWorld();
        Bodies.Ground(new Vector3(100, 2, 400), new Vector3(0, -1, 100));
        var car = StandardCar.Create("car", new Vector3(3, 0.6f, -5), Quaternion.Identity);
        var follower = car.GameObject.AddComponent<SplineFollower>();
        follower.Speed = 40f;
        var ramp = Make(new Vector3(0, 1, 0), new(0, 0, 0), new(0, 8, 40), new(0, 12, 80), new(0, 4, 130));
        w.AdvanceFixed(0.5f);
        Assert.False(follower.IsStarted);
        var before = car.Transform.Position;
        w.AdvanceFixed(0.1f);
        Assert.True(Vector3.Distance(before, car.Transform.Position) < 0.01f); // not started: does nothing

        // Without gravity or the car's own behaviour, what moves the body is the follower.
        // Otherwise falling alone would break the last check, about 0.2 in 0.2 s against the 0.05
        // allowed.
        car.Body!.UseGravity = false;
        car.Enabled = false;
        follower.Spline = ramp;
        follower.StartMotion();
        Assert.True(follower.IsApproaching);
        w.World.Step(0.02f); // 60 × 0.02 ≥ 1: arrives in one step
        Assert.True(follower.IsStarted);
        Assert.Equal(0f, follower.Distance);
        Assert.True(Vector3.Distance(car.Transform.Position, ramp.FirstPoint) < 0.2f);

        float maxY = 0;
        w.AdvanceFixed(2f, () => maxY = MathF.Max(maxY, car.Transform.Position.Y));
        // 2 s at speed 40 is 80 along the path, near the third point, whose world height is 13.
        Assert.InRange(follower.Distance, 78f, 82f);
        Assert.True(maxY > 10f);
        Assert.True(car.Transform.Forward.Z > 0.5f, "turned along the path");
        w.AdvanceFixed(3f);
        Assert.True(follower.ReachedEnd);
        Assert.Equal(ramp.Length, follower.Distance, 1);
        Assert.True(Vector3.Distance(car.Transform.Position, ramp.GetPoint(1)) < 0.3f, "stays at the end");

        follower.StopMotion();
        Assert.False(follower.IsStarted);
        Assert.Equal(0f, follower.Distance);
        var stopped = car.Transform.Position;
        w.AdvanceFixed(0.2f);
        Assert.True(Vector3.Distance(stopped, car.Transform.Position) < 0.05f);
    }
}
