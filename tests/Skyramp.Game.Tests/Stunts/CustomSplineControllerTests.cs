/*
 * Checks on a straight spline 100 long that the controller is not ready and has no length before
 * it gets a spline, then maps distances by its clamping mode.
 */
using Skyramp.Game.Tests.Fixtures;
using System.Numerics;
using Skyramp.Engine.Splines;
using Skyramp.Game.Stunts;

namespace Skyramp.Game.Tests.Stunts;

public class CustomSplineControllerTests
{
    /// <summary>
    /// On a length of 100, a distance of 125 repeats to 0.25 and ping-pongs back to 0.75.
    /// </summary>
    [Theory]
    [InlineData(SplineClampMode.Clamp, 50f, 0.5f)]
    [InlineData(SplineClampMode.Clamp, 150f, 1f)]
    [InlineData(SplineClampMode.Clamp, -10f, 0f)]
    [InlineData(SplineClampMode.Repeat, 125f, 0.25f)]
    [InlineData(SplineClampMode.PingPong, 125f, 0.75f)]
    public void Distances_become_relative_positions_by_the_clamping_mode(SplineClampMode mode, float distance, float relative)
    {
        using var g = new GameHarness().Start(0);
        var go = new GameObject("Path");
        var spline = go.AddComponent<Spline>();
        var c = go.AddComponent<CustomSplineController>();
        Assert.False(c.IsReady);
        Assert.Equal(0f, c.Length);
        spline.SetPoints([Vector3.Zero, new Vector3(0, 0, 100)]);
        c.Spline = spline;
        c.clampMode = mode;
        Assert.True(c.IsReady);
        Assert.Equal(100f, c.Length, 2);
        Assert.Equal(relative, c.AbsoluteToRelative(distance), 3);
        // GetPosition gets the raw fraction, 1.25 for a distance of 125, so it has to apply the
        // mode as well.
        Assert.Equal(relative * 100f, c.GetPosition(distance / 100f).Z, 1);
    }
}
