using System.Numerics;

namespace Skyramp.Engine.Rendering;

/// <summary>
/// A level of detail of a renderer: from <see cref="From"/> metres between the camera and the renderer's
/// bounds (their nearest point) on, <see cref="Mesh"/> is drawn in place of the renderer's own mesh, or
/// nothing when it is null. A renderer's levels go by increasing distance (<see cref="MeshRenderer.Lods"/>).
/// </summary>
public readonly record struct MeshLod(Mesh? Mesh, float From)
{
    /// <summary>
    /// A coarser copy of <paramref name="source"/> for drawing far away: its vertices are gathered into cubes
    /// of <paramref name="cell"/> metres, one vertex for each cube and direction a surface faces (so boxes
    /// keep flat faces), at the mean of what it gathered; triangles that shrink to a line or a point go.
    /// Detail smaller than a cube disappears, larger shapes keep their outline within a cube.
    /// </summary>
    public static Mesh Clustered(Mesh source, float cell)
    {
        var result = new Mesh { Name = source.Name + "-far" };
        if (!(cell > 0f) || !float.IsFinite(cell)) cell = 1f;
        var slots = new Dictionary<(int, int, int, int), int>();
        var sums = new List<(Vector3 P, Vector3 N, Vector4 C, Vector2 Uv, int Count)>();
        var map = new int[source.VertexCount];
        for (int v = 0; v < source.VertexCount; v++)
        {
            var p = source.Positions[v];
            var n = v < source.Normals.Count ? source.Normals[v] : Vector3.UnitY;
            var key = ((int)MathF.Floor(p.X / cell), (int)MathF.Floor(p.Y / cell), (int)MathF.Floor(p.Z / cell), Facing(n));
            if (!slots.TryGetValue(key, out int slot))
            {
                slot = sums.Count;
                slots[key] = slot;
                sums.Add((Vector3.Zero, Vector3.Zero, Vector4.Zero, Vector2.Zero, 0));
            }
            var c = v < source.Colors.Count ? source.Colors[v].ToVector4() : Vector4.One;
            var uv = v < source.UVs.Count ? source.UVs[v] : Vector2.Zero;
            var s = sums[slot];
            sums[slot] = (s.P + p, s.N + n, s.C + c, s.Uv + uv, s.Count + 1);
            map[v] = slot;
        }
        foreach (var s in sums)
        {
            var n = s.N.LengthSquared() > 1e-12f ? Vector3.Normalize(s.N) : Vector3.UnitY;
            var c = s.C / s.Count;
            result.AddVertex(s.P / s.Count, n, s.Uv / s.Count, new Rgba32((byte)MathF.Round(c.X * 255f), (byte)MathF.Round(c.Y * 255f), (byte)MathF.Round(c.Z * 255f), (byte)MathF.Round(c.W * 255f)));
        }
        var seen = new HashSet<(int, int, int)>();
        for (int i = 0; i + 2 < source.Indices.Count; i += 3)
        {
            int a = map[source.Indices[i]], b = map[source.Indices[i + 1]], c = map[source.Indices[i + 2]];
            if (a == b || b == c || a == c) continue;
            // The same triangle from several merged ones is drawn once (rotations of it count as the same).
            var k = a < b && a < c ? (a, b, c) : b < c ? (b, c, a) : (c, a, b);
            if (!seen.Add(k)) continue;
            result.AddTriangle(a, b, c);
        }
        return result;
    }

    // Which of the six axis directions a normal is nearest.
    private static int Facing(Vector3 n)
    {
        var a = Vector3.Abs(n);
        if (a.X >= a.Y && a.X >= a.Z) return n.X >= 0 ? 0 : 1;
        if (a.Y >= a.Z) return n.Y >= 0 ? 2 : 3;
        return n.Z >= 0 ? 4 : 5;
    }
}
