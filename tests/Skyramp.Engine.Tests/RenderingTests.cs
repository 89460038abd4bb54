/*
 * Checks mesh building, the registry of renderers, material emission, shadow quality and
 * level-of-detail selection, without opening a window. Meshes are built and inspected as plain
 * lists of positions and indices. Tests that need renderers first make a TestWorld, because game
 * objects and the live set belong to a world. Registry checks depend on order: the set's version
 * is read before a renderer is added, and a destroyed renderer is looked up after a frame has run.
 */
using System.Numerics;
using Skyramp.Engine.Rendering;

namespace Skyramp.Engine.Tests;

public class RenderingTests
{
    [Fact]
    public void BuiltMeshesFaceOutwardAndStayOnTheCpuWithoutAWindow()
    {
        var m = new Mesh();
        m.AddBox(new Vector3(0, 1, 0), new Vector3(2, 2, 2), Rgba32.White);
        m.AddCylinder(new Vector3(5, 0, 0), 0.5f, 1f, 12, Rgba32.White, axis: 0);
        for (int t = 0; t < m.Indices.Count; t += 3)
        {
            var a = m.Positions[m.Indices[t]]; var b = m.Positions[m.Indices[t + 1]]; var c = m.Positions[m.Indices[t + 2]];
            var n = Vector3.Cross(b - a, c - a);
            // Outward means the triangle's normal points away from its shape's own centre, which
            // decides the matter because both shapes are convex. The X test picks the shape: the
            // box ends at X = 1 and the cylinder starts at 4.5, so 3 separates them.
            var centre = (a + b + c) / 3f - (a.X > 3 ? new Vector3(5, 0, 0) : new Vector3(0, 1, 0));
            Assert.True(Vector3.Dot(n, centre) > 0, $"triangle {t / 3} faces inward");
        }
        // The box spans -1 to 1, 0 to 2 and -1 to 1. The cylinder lies along X from 4.5 to 5.5
        // with radius 0.5, so it sets only the lowest Y (-0.5) and the highest X (5.5).
        Assert.Equal((new Vector3(-1, -0.5f, -1), new Vector3(5.5f, 2, 1)), m.Bounds);

        using var w = new TestWorld();
        var go = new GameObject("thing");
        var mat = new Material();
        var r = MeshRenderer.Add(go, m, mat);
        Assert.Contains(r, MeshRenderer.Live);
        go.SetActive(false);
        Assert.DoesNotContain(r, MeshRenderer.Live);

        // The renderer uploads every renderer's mesh when a level builds, hidden ones too (a prop that shows
        // mid-run must not upload then): a world lists them all until they are destroyed, and the set's
        // version moves so the upload sweep runs.
        var hidden = new GameObject("later", null, active: false);
        int version = MeshRenderer.LiveVersionIn(w.World);
        var h = MeshRenderer.Add(hidden, m, mat);
        Assert.NotEqual(version, MeshRenderer.LiveVersionIn(w.World));
        Assert.Contains(h, MeshRenderer.AllIn(w.World));
        Assert.Contains(r, MeshRenderer.AllIn(w.World));
        Assert.DoesNotContain(h, MeshRenderer.Live);
        // A frame runs before the registry is read again. The inactive renderer must outlast it:
        // leaving the list depends on destruction, not on being hidden.
        EngineObject.Destroy(go);
        w.Frame();
        Assert.DoesNotContain(r, MeshRenderer.AllIn(w.World));
        Assert.Contains(h, MeshRenderer.AllIn(w.World));
    }

    [Fact]
    public void EmissionGlowsOnlyWithItsKeywordAndShadowsFollowQuality()
    {
        var mat = new Material { EmissionColor = new Rgba32(10, 200, 255) };
        Assert.Equal(Rgba32.Black, mat.EffectiveEmission);
        mat.EnableKeyword("_EMISSION");
        Assert.Equal(new Rgba32(10, 200, 255), mat.EffectiveEmission);
        // A copy must carry its keywords as well as its colours, or a cloned material would stop
        // glowing. The check goes through the constant, so it also ties that constant to the
        // literal name used above.
        Assert.True(mat.Clone().IsKeywordEnabled(Material.EmissionKeyword));
        mat.DisableKeyword("_EMISSION");
        Assert.Equal(Rgba32.Black, mat.EffectiveEmission);
        using var w = new TestWorld();
        foreach (var (level, shadows) in new[] { (0, false), (1, true), (2, true) })
        {
            QualitySettings.Level = level;
            Assert.Equal(shadows, QualitySettings.ShadowsEnabled);
        }
    }

    [Theory]
    // A box's edge against the cube it is gathered into: smaller than a cube it goes; larger, its 12 faces' triangles stay.
    [InlineData(1f, 5f, 0)]
    [InlineData(20f, 5f, 12)]
    public void A_far_copy_drops_detail_smaller_than_its_cubes_and_keeps_larger_shapes_with_flat_faces(float size, float cell, int triangles)
    {
        var box = new Mesh();
        // With size 1 the corners run from 2 to 3, so the whole box is smaller than a 5-unit cube
        // and collapses to nothing. With size 20 they run from -7.5 to 12.5, and two triangles for
        // each of six faces remain.
        box.AddBox(new Vector3(2.5f), new Vector3(size), new Rgba32(200, 40, 40));
        var far = MeshLod.Clustered(box, cell);
        Assert.Equal(triangles, far.TriangleCount);
        // Each face keeps its own normal (no corner is shared between faces facing different ways).
        if (triangles > 0) Assert.All(far.Normals, n => Assert.Equal(1f, MathF.Max(MathF.Abs(n.X), MathF.Max(MathF.Abs(n.Y), MathF.Abs(n.Z))), 3));
        Assert.All(far.Colors, c => Assert.Equal(new Rgba32(200, 40, 40), c));
    }

    [Fact]
    public void A_renderer_draws_its_mesh_near_and_each_level_from_its_distance_on_nothing_past_a_null_level()
    {
        var near = new Mesh { Name = "near" };
        var far = new Mesh { Name = "far" };
        using var w = new TestWorld();
        var r = new GameObject("r").AddComponent<MeshRenderer>();
        r.Mesh = near;
        Assert.Same(near, r.MeshAt(5000f));
        // Distances are inclusive lower limits: 199.9 still gives the near mesh and 200 already
        // gives the far one. A null mesh is a real level that draws nothing from 600 on, unlike an
        // empty list, which keeps the near mesh at 5000.
        r.Lods = [new MeshLod(far, 200f), new MeshLod(null, 600f)];
        Assert.Same(near, r.MeshAt(0f));
        Assert.Same(near, r.MeshAt(199.9f));
        Assert.Same(far, r.MeshAt(200f));
        Assert.Null(r.MeshAt(600f));
    }
}
