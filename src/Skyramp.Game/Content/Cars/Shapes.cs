using System.Numerics;
using Skyramp.Engine.Rendering;

namespace Skyramp.Game.Content.Cars;

/// <summary>Small solids the car kit bolts onto a body: boxes at any angle, tubes between two points, lathed rings.</summary>
internal static class Shapes
{
    public static void Box(Mesh m, Vector3 centre, Vector3 size, Rgba32 c, float pitchDeg = 0, float yawDeg = 0, float rollDeg = 0)
    {
        var frame = Matrix4x4.CreateFromYawPitchRoll(yawDeg * MathUtil.Deg2Rad, pitchDeg * MathUtil.Deg2Rad, rollDeg * MathUtil.Deg2Rad) * Matrix4x4.CreateTranslation(centre);
        m.AddBox(Vector3.Zero, size, c, frame);
    }

    /// <summary>A closed tube from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static void Tube(Mesh m, Vector3 a, Vector3 b, float radius, Rgba32 c, int sides = 8)
    {
        var axis = b - a;
        float len = axis.Length();
        if (len < 1e-5f) return;
        var d = axis / len;
        var side = MathF.Abs(d.Y) < 0.9f ? Vector3.Normalize(Vector3.Cross(d, Vector3.UnitY)) : Vector3.UnitX;
        var up = Vector3.Cross(side, d);
        int first = m.VertexCount;
        for (int i = 0; i <= sides; i++)
        {
            float t = i * MathF.Tau / sides;
            var n = side * MathF.Cos(t) + up * MathF.Sin(t);
            m.AddVertex(a + n * radius, n, new Vector2(i / (float)sides, 0), c);
            m.AddVertex(b + n * radius, n, new Vector2(i / (float)sides, 1), c);
        }
        for (int i = 0; i < sides; i++)
        {
            int v = first + i * 2;
            Face(m, v, v + 2, v + 3, v + 1);
        }
        Cap(m, a, -d, side, up, radius, c, sides);
        Cap(m, b, d, side, up, radius, c, sides);
    }

    /// <summary>A flat disc facing <paramref name="normal"/>.</summary>
    public static void Disc(Mesh m, Vector3 centre, Vector3 normal, float radius, Rgba32 c, int sides = 16)
    {
        normal = Vector3.Normalize(normal);
        var side = MathF.Abs(normal.Y) < 0.9f ? Vector3.Normalize(Vector3.Cross(normal, Vector3.UnitY)) : Vector3.UnitX;
        var up = Vector3.Cross(side, normal);
        Cap(m, centre, normal, side, up, radius, c, sides);
    }

    private static void Cap(Mesh m, Vector3 centre, Vector3 n, Vector3 side, Vector3 up, float r, Rgba32 c, int sides)
    {
        int mid = m.AddVertex(centre, n, new Vector2(0.5f, 0.5f), c);
        for (int i = 0; i <= sides; i++)
        {
            float t = i * MathF.Tau / sides;
            m.AddVertex(centre + (side * MathF.Cos(t) + up * MathF.Sin(t)) * r, n, new Vector2(0.5f + 0.5f * MathF.Cos(t), 0.5f + 0.5f * MathF.Sin(t)), c);
        }
        for (int i = 0; i < sides; i++) Tri(m, mid, mid + 1 + i, mid + 2 + i, n);
    }

    /// <summary>
    /// A ring lathed round the x axis from a profile of (radius, x) points: a tyre, a rim's lip. Normals come
    /// from the profile, so the surface is smooth round the axis and creased at the profile's corners.
    /// </summary>
    public static void Lathe(Mesh m, ReadOnlySpan<Vector2> profile, Vector3 centre, Rgba32 c, int sides = 20)
    {
        for (int p = 0; p + 1 < profile.Length; p++)
        {
            var a = profile[p]; var b = profile[p + 1];
            // Profile normal in the (radius, x) plane, pointing away from the axis side the segment faces.
            var t = b - a;
            var pn = Vector2.Normalize(new Vector2(t.Y, -t.X));
            int first = m.VertexCount;
            for (int i = 0; i <= sides; i++)
            {
                float ang = i * MathF.Tau / sides;
                float cy = MathF.Cos(ang), sz = MathF.Sin(ang);
                var na = new Vector3(pn.Y, pn.X * cy, pn.X * sz);
                m.AddVertex(centre + new Vector3(a.Y, a.X * cy, a.X * sz), na, new Vector2(i / (float)sides, 0), c);
                m.AddVertex(centre + new Vector3(b.Y, b.X * cy, b.X * sz), na, new Vector2(i / (float)sides, 1), c);
            }
            for (int i = 0; i < sides; i++)
            {
                int v = first + i * 2;
                Face(m, v, v + 1, v + 3, v + 2);
            }
        }
    }

    /// <summary>A quad a-b-c-d wound so it faces the way its vertices' normals point.</summary>
    public static void Face(Mesh m, int a, int b, int c, int d)
    {
        var pa = m.Positions[a]; var pb = m.Positions[b]; var pc = m.Positions[c];
        var n = Vector3.Cross(pb - pa, pc - pa);
        var want = m.Normals[a] + m.Normals[b] + m.Normals[c] + m.Normals[d];
        if (Vector3.Dot(n, want) >= 0) { m.AddTriangle(a, b, c); m.AddTriangle(a, c, d); }
        else { m.AddTriangle(a, c, b); m.AddTriangle(a, d, c); }
    }

    public static void Tri(Mesh m, int a, int b, int c, Vector3 facing)
    {
        var n = Vector3.Cross(m.Positions[b] - m.Positions[a], m.Positions[c] - m.Positions[a]);
        if (Vector3.Dot(n, facing) >= 0) m.AddTriangle(a, b, c); else m.AddTriangle(a, c, b);
    }
}
