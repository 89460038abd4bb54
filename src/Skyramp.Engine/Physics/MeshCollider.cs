using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skyramp.Engine.Physics;

/// <summary>
/// A collider from triangles. Non-convex meshes are static only (track surfaces); a convex one is the hull
/// of the points and can move with a rigid body.
/// </summary>
/// <remarks>Triangles collide on their front side only: counter-clockwise seen from outside (normals up or outward).</remarks>
public sealed class MeshCollider : Collider
{
    private Vector3[] vertices = Array.Empty<Vector3>();
    private int[] indices = Array.Empty<int>();
    private Vector3 min, max;
    internal List<RigidBodyShape>? TriangleShapes;

    /// <summary>The local-to-world matrix the triangle shapes were baked with.</summary>
    internal Matrix4x4 BakedPose;

    internal Vector3[] VerticesArray => vertices;
    internal int[] IndicesArray => indices;

    private bool convex;

    public bool Convex { get => convex; set { convex = value; ShapeChanged(); } }

    public IReadOnlyList<Vector3> Vertices => vertices;

    public void SetMesh(Vector3[] vertices, int[] indices)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException("index count must be a multiple of 3", nameof(indices));
        this.vertices = vertices;
        this.indices = indices;
        min = new Vector3(float.MaxValue); max = new Vector3(float.MinValue);
        foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        if (vertices.Length == 0) min = max = Vector3.Zero;
        ShapeChanged();
    }

    /// <summary>Takes the triangles of a render mesh.</summary>
    public void SetMesh(Rendering.Mesh mesh) => SetMesh(mesh.Positions.ToArray(), mesh.Indices.ToArray());

    internal override bool StaticOnly => !Convex;

    internal override Vector3 LocalHalfExtents => (max - min) * 0.5f;

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        if (!Convex) throw new InvalidOperationException("a concave mesh collider has many shapes");
        // A hull needs a volume: without points it stands in as a small box.
        if (vertices.Length < 4) return new BoxShape(0.1f);
        var pts = new JVector[vertices.Length];
        for (int i = 0; i < pts.Length; i++) pts[i] = vertices[i] * scale;
        return new PointCloudShape(pts);
    }

    /// <summary>The world-space triangle shapes of a static concave mesh.</summary>
    internal List<RigidBodyShape> CreateTriangleShapes(Matrix4x4 localToWorld)
    {
        var pts = new JVector[vertices.Length];
        for (int i = 0; i < pts.Length; i++) pts[i] = Vector3.Transform(vertices[i], localToWorld);
        var mesh = new TriangleMesh(pts, indices, ignoreDegenerated: true);
        return TriangleShape.CreateAllShapes(mesh).Cast<RigidBodyShape>().ToList();
    }
}
