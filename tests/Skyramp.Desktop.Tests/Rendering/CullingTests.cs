using System.Numerics;
using Skyramp.Desktop.Rendering;
using Skyramp.Engine.Rendering;

namespace Skyramp.Desktop.Tests.Rendering;

/// <summary>
/// What a camera draws: the frustum and draw-distance test on each renderer's bounding sphere, the detail
/// levels, and the two draw orders. Plain math on the CPU: no window is opened.
/// </summary>
public sealed class CullingTests
{
    // A camera at the origin looking down -Z with a 60 degree field of view, 16:9, near 0.1 m, far 2000 m.
    private static readonly Matrix4x4 ViewProjection =
        Matrix4x4.CreateLookAt(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY) *
        Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3f, 16f / 9f, 0.1f, 2000f);

    private static MeshRenderer Box(string name, Vector3 at, float size = 2f, bool transparent = false, int detail = 0, bool scenery = false, float scale = 1f)
    {
        var mesh = new Mesh();
        mesh.AddBox(Vector3.Zero, new Vector3(size), Rgba32.White);
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.Transform.LocalScale = new Vector3(scale);
        var r = MeshRenderer.Add(go, mesh, new Material { Transparent = transparent });
        r.DetailLevel = detail;
        r.Scenery = scenery;
        return r;
    }

    private static List<string> Drawn(Culling c) =>
        Enumerable.Range(0, c.Opaque).Select(i => c.OpaqueAt(i).GameObject.Name)
            .Concat(Enumerable.Range(0, c.Transparent).Select(i => c.TransparentAt(i).GameObject.Name)).ToList();

    [Theory]
    // where the box stands, its edge (m), drawn
    [InlineData(0f, 0f, -50f, 2f, true)]        // straight ahead
    [InlineData(0f, 0f, 50f, 2f, false)]        // behind the camera
    [InlineData(-200f, 0f, -50f, 2f, false)]    // far to the left, out of the frustum
    [InlineData(-40f, 0f, -50f, 30f, true)]     // centre outside the left plane, but the sphere reaches in
    [InlineData(0f, 0f, -1001f, 2f, true)]      // the sphere (radius 1.7 m) still reaches inside the draw distance
    [InlineData(0f, 0f, -1003f, 2f, false)]     // wholly beyond the draw distance
    [InlineData(0f, 300f, -50f, 2f, false)]     // far above, out of the top plane
    public void A_renderer_is_drawn_when_its_sphere_touches_the_frustum_inside_the_draw_distance(float x, float y, float z, float size, bool drawn)
    {
        using var w = new TestWorld();
        Box("b", new Vector3(x, y, z), size);
        var c = new Culling();
        c.Collect(MeshRenderer.Live, ViewProjection, Vector3.Zero, farCull: 1000f, worldDetail: 2);
        Assert.Equal(drawn ? ["b"] : new List<string>(), Drawn(c));
    }

    [Fact]
    public void Opaque_surfaces_come_front_to_back_and_transparent_ones_back_to_front()
    {
        using var w = new TestWorld();
        Box("far", new Vector3(0, 0, -300));
        Box("near", new Vector3(0, 0, -20));
        Box("mid", new Vector3(0, 0, -100));
        Box("glass far", new Vector3(1, 0, -250), transparent: true);
        Box("glass near", new Vector3(1, 0, -30), transparent: true);
        var c = new Culling();
        c.Collect(MeshRenderer.Live, ViewProjection, Vector3.Zero, 1000f, 2);
        Assert.Equal(["near", "mid", "far", "glass far", "glass near"], Drawn(c));
    }

    [Theory]
    // the preset's world detail, what it draws of: detail 0, detail 1, detail 2, a scenery piece (detail 0)
    [InlineData(-1, "d0")]             // the track alone: no scenery at all
    [InlineData(0, "d0 scenery")]
    [InlineData(1, "d0 d1 scenery")]
    [InlineData(2, "d0 d1 d2 scenery")]
    public void Detail_levels_above_the_presets_and_scenery_below_zero_are_left_out(int worldDetail, string expected)
    {
        using var w = new TestWorld();
        Box("d0", new Vector3(0, 0, -10));
        Box("d1", new Vector3(0, 0, -20), detail: 1);
        Box("d2", new Vector3(0, 0, -30), detail: 2);
        Box("scenery", new Vector3(0, 0, -40), scenery: true);
        var c = new Culling();
        c.Collect(MeshRenderer.Live, ViewProjection, Vector3.Zero, 1000f, worldDetail);
        Assert.Equal(expected.Split(' '), Drawn(c));
    }

    [Theory]
    // the draw distance, what is drawn of a box beyond it and a landmark beyond it that reaches past it
    [InlineData(1000f, "landmark")]
    [InlineData(1600f, "box landmark")]
    public void What_reaches_beyond_the_draw_distance_is_drawn_there_up_to_the_far_plane(float farCull, string expected)
    {
        using var w = new TestWorld();
        Box("box", new Vector3(0, 0, -1400));
        Box("landmark", new Vector3(0, 0, -1500)).BeyondDrawDistance = true;
        Box("past the far plane", new Vector3(0, 0, -2100)).BeyondDrawDistance = true;
        var c = new Culling();
        c.Collect(MeshRenderer.Live, ViewProjection, Vector3.Zero, farCull, 2);
        Assert.Equal(expected.Split(' '), Drawn(c));
    }

    [Fact]
    public void The_world_sphere_follows_the_transform_and_its_largest_scale()
    {
        using var w = new TestWorld();
        var r = Box("b", new Vector3(10, 5, -3), size: 2f, scale: 3f);
        r.Transform.LocalScale = new Vector3(1f, -3f, 2f);
        Culling.WorldSphere(r, out var centre, out float radius);
        Assert.Equal(new Vector3(10, 5, -3), centre);
        Assert.Equal(MathF.Sqrt(12f) * 0.5f * 3f, radius, 4);
    }
}
