using System.Numerics;
using Skyramp.Engine.Rendering;
using Mesh = Skyramp.Engine.Rendering.Mesh;

namespace Skyramp.Desktop.Rendering;

/// <summary>
/// Picks what a camera draws: renderers whose bounding sphere is inside the view frustum and nearer than the
/// draw distance (unless they reach beyond it), sorted into the opaque list (front to back, so hidden pixels are skipped early) and the
/// transparent list (back to front, so they blend over what is behind them).
/// </summary>
internal sealed class Culling
{
    private readonly Vector4[] planes = new Vector4[6];
    private readonly List<(float Key, MeshRenderer R, Mesh M)> opaque = new(), transparent = new();
    private static readonly Comparison<(float Key, MeshRenderer R, Mesh M)> ByKey = static (a, b) => a.Key.CompareTo(b.Key);

    public int Opaque => opaque.Count;
    public int Transparent => transparent.Count;
    public MeshRenderer OpaqueAt(int i) => opaque[i].R;
    public MeshRenderer TransparentAt(int i) => transparent[i].R;

    /// <summary>The mesh of the level of detail picked for the renderer at that place.</summary>
    public Mesh OpaqueMeshAt(int i) => opaque[i].M;
    public Mesh TransparentMeshAt(int i) => transparent[i].M;

    public void Collect(IReadOnlyList<MeshRenderer> renderers, Matrix4x4 viewProjection, Vector3 eye, float farCull, int worldDetail)
    {
        opaque.Clear();
        transparent.Clear();
        Extract(viewProjection);
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh == null || r.Material == null || r.DetailLevel > Math.Max(0, worldDetail) || (worldDetail < 0 && r.Scenery)) continue;
            WorldSphere(r, out var centre, out float radius);
            float d = Vector3.Distance(centre, eye);
            // The far plane is one of the frustum's: what may be drawn beyond the draw distance still ends there.
            if ((d - radius > farCull && !r.BeyondDrawDistance) || !Inside(centre, radius)) continue;
            var mesh = r.MeshAt(MathF.Max(0, d - radius));
            if (mesh == null) continue;
            if (r.Material.Transparent) transparent.Add((-d, r, mesh));
            else opaque.Add((MathF.Max(0, d - radius), r, mesh));
        }
        opaque.Sort(ByKey);
        transparent.Sort(ByKey);
    }

    /// <summary>The six planes of a view-projection matrix (row-vector convention), normalised, pointing inward.</summary>
    private void Extract(Matrix4x4 m)
    {
        planes[0] = new Vector4(m.M14 + m.M11, m.M24 + m.M21, m.M34 + m.M31, m.M44 + m.M41);
        planes[1] = new Vector4(m.M14 - m.M11, m.M24 - m.M21, m.M34 - m.M31, m.M44 - m.M41);
        planes[2] = new Vector4(m.M14 + m.M12, m.M24 + m.M22, m.M34 + m.M32, m.M44 + m.M42);
        planes[3] = new Vector4(m.M14 - m.M12, m.M24 - m.M22, m.M34 - m.M32, m.M44 - m.M42);
        planes[4] = new Vector4(m.M13, m.M23, m.M33, m.M43);
        planes[5] = new Vector4(m.M14 - m.M13, m.M24 - m.M23, m.M34 - m.M33, m.M44 - m.M43);
        for (int i = 0; i < 6; i++)
        {
            float l = new Vector3(planes[i].X, planes[i].Y, planes[i].Z).Length();
            if (l > 1e-9f) planes[i] /= l;
        }
    }

    private bool Inside(Vector3 c, float r)
    {
        for (int i = 0; i < 6; i++)
        {
            var p = planes[i];
            if (p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W < -r) return false;
        }
        return true;
    }

    public static void WorldSphere(MeshRenderer r, out Vector3 centre, out float radius)
    {
        var (min, max) = r.Mesh!.Bounds;
        var t = r.Transform;
        centre = t.TransformPoint((min + max) * 0.5f);
        var s = t.LossyScale;
        radius = (max - min).Length() * 0.5f * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
    }
}
