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
            var centre = (a + b + c) / 3f - (a.X > 3 ? new Vector3(5, 0, 0) : new Vector3(0, 1, 0));
            Assert.True(Vector3.Dot(n, centre) > 0, $"triangle {t / 3} faces inward");
        }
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
}
