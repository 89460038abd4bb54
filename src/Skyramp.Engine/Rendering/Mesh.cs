using System.Numerics;

namespace Skyramp.Engine.Rendering;

/// <summary>
/// Triangles kept on the CPU: positions, normals, texture coordinates, vertex colours and 32-bit indices.
/// The renderer uploads it the first time it is drawn in a window (in pieces of at most 65 535 vertices)
/// and again after <see cref="MarkChanged"/>; headless runs never touch the graphics library.
/// </summary>
public sealed class Mesh
{
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> UVs = new();
    public readonly List<Rgba32> Colors = new();
    public readonly List<int> Indices = new();

    public string Name { get; set; } = "mesh";

    /// <summary>Bumped by <see cref="MarkChanged"/>; the renderer re-uploads when it differs.</summary>
    public int Version { get; private set; }

    internal object? GpuHandle;

    public int VertexCount => Positions.Count;
    public int TriangleCount => Indices.Count / 3;

    public void MarkChanged() { Version++; boundsValid = false; }

    private bool boundsValid;
    private Vector3 bmin, bmax;

    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (!boundsValid)
            {
                bmin = new Vector3(float.MaxValue); bmax = new Vector3(float.MinValue);
                foreach (var p in Positions) { bmin = Vector3.Min(bmin, p); bmax = Vector3.Max(bmax, p); }
                if (Positions.Count == 0) bmin = bmax = Vector3.Zero;
                boundsValid = true;
            }
            return (bmin, bmax);
        }
    }

    public int AddVertex(Vector3 p, Vector3 n, Vector2 uv, Rgba32 c)
    {
        Positions.Add(p); Normals.Add(n); UVs.Add(uv); Colors.Add(c);
        return Positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c) { Indices.Add(a); Indices.Add(b); Indices.Add(c); }

    /// <summary>A flat quad a-b-c-d (counter-clockwise seen from the front) with its own four vertices.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Rgba32 color, float uScale = 1f, float vScale = 1f)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(n);
        int i0 = AddVertex(a, n, new Vector2(0, 0), color);
        AddVertex(b, n, new Vector2(uScale, 0), color);
        AddVertex(c, n, new Vector2(uScale, vScale), color);
        AddVertex(d, n, new Vector2(0, vScale), color);
        AddTriangle(i0, i0 + 1, i0 + 2);
        AddTriangle(i0, i0 + 2, i0 + 3);
    }

    /// <summary>An axis-aligned box (in the frame <paramref name="frame"/>) of full size <paramref name="size"/>.</summary>
    public void AddBox(Vector3 center, Vector3 size, Rgba32 color, Matrix4x4? frame = null)
    {
        var h = size * 0.5f;
        var m = frame ?? Matrix4x4.Identity;
        Vector3 P(float x, float y, float z) => Vector3.Transform(center + new Vector3(x * h.X, y * h.Y, z * h.Z), m);
        AddQuad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), color);    // top
        AddQuad(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), color); // bottom
        AddQuad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), color);    // +z
        AddQuad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), color); // -z
        AddQuad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), color);    // +x
        AddQuad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), color); // -x
    }

    /// <summary>A cylinder along the frame's local axis <paramref name="axis"/> (0 x, 1 y, 2 z), centred.</summary>
    public void AddCylinder(Vector3 center, float radius, float length, int sides, Rgba32 color, int axis = 1, Rgba32? capColor = null)
    {
        Vector3 A(float u, float v, float w) => axis switch
        {
            0 => new Vector3(w, u, v),
            2 => new Vector3(u, v, w),
            _ => new Vector3(u, w, v),
        };
        float hl = length * 0.5f;
        var cap = capColor ?? color;
        int ringStart = Positions.Count;
        for (int i = 0; i <= sides; i++)
        {
            float a = i * MathF.Tau / sides;
            float cx = MathF.Cos(a), sy = MathF.Sin(a);
            var n = A(cx, sy, 0);
            AddVertex(center + A(cx * radius, sy * radius, -hl), n, new Vector2(i / (float)sides, 0), color);
            AddVertex(center + A(cx * radius, sy * radius, hl), n, new Vector2(i / (float)sides, 1), color);
        }
        for (int i = 0; i < sides; i++)
        {
            int a0 = ringStart + i * 2, a1 = a0 + 1, b0 = a0 + 2, b1 = a0 + 3;
            AddTriangle(a0, b0, b1); AddTriangle(a0, b1, a1);
        }
        for (int end = -1; end <= 1; end += 2)
        {
            var n = A(0, 0, end);
            int c0 = AddVertex(center + A(0, 0, end * hl), n, new Vector2(0.5f, 0.5f), cap);
            int first = Positions.Count;
            for (int i = 0; i <= sides; i++)
            {
                float a = i * MathF.Tau / sides;
                AddVertex(center + A(MathF.Cos(a) * radius, MathF.Sin(a) * radius, end * hl), n, new Vector2(0.5f, 0.5f), cap);
            }
            for (int i = 0; i < sides; i++)
            {
                // Winding so the cap faces outward along its end.
                var p0 = Positions[first + i]; var p1 = Positions[first + i + 1];
                var cr = Vector3.Cross(p0 - Positions[c0], p1 - Positions[c0]);
                if (Vector3.Dot(cr, n) >= 0) AddTriangle(c0, first + i, first + i + 1);
                else AddTriangle(c0, first + i + 1, first + i);
            }
        }
        // Make sure the side triangles face outward whatever the axis mapping did to the handedness.
        FixWinding(ringStart, sides, center, axis);
    }

    private void FixWinding(int ringStart, int sides, Vector3 center, int axis)
    {
        int tri = Indices.Count - sides * 2 * 3 - 2 * sides * 3;
        for (int t = 0; t < sides * 2; t++)
        {
            int k = tri + t * 3;
            var a = Positions[Indices[k]]; var b = Positions[Indices[k + 1]]; var c = Positions[Indices[k + 2]];
            var n = Vector3.Cross(b - a, c - a);
            var mid = (a + b + c) / 3f - center;
            if (axis == 0) mid.X = 0; else if (axis == 2) mid.Z = 0; else mid.Y = 0;
            if (Vector3.Dot(n, mid) < 0) (Indices[k + 1], Indices[k + 2]) = (Indices[k + 2], Indices[k + 1]);
        }
    }

    /// <summary>Appends another mesh transformed by <paramref name="m"/>.</summary>
    public void Append(Mesh other, Matrix4x4 m)
    {
        int baseIndex = Positions.Count;
        for (int i = 0; i < other.Positions.Count; i++)
        {
            Positions.Add(Vector3.Transform(other.Positions[i], m));
            Normals.Add(Vector3.Normalize(Vector3.TransformNormal(other.Normals[i], m)));
            UVs.Add(other.UVs[i]);
            Colors.Add(other.Colors[i]);
        }
        foreach (var i in other.Indices) Indices.Add(baseIndex + i);
    }
}
