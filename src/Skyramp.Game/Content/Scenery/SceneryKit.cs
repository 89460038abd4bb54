using System.Numerics;
using Skyramp.Engine.Rendering;
using Skyramp.Game.Content.Cars;

namespace Skyramp.Game.Content.Scenery;

/// <summary>
/// The world below's small solids, as few triangles as read from high above: cones and tapered prisms (trees,
/// rocks, silos, towers), blocks without a floor, buildings with their facade in whole storeys, road ribbons.
/// </summary>
internal static class SceneryKit
{
    /// <summary>Where the facade texture is one plain colour (for roofs and ends of the building material).</summary>
    public static readonly Vector2 Plain = new(0.004f, 0.004f);

    /// <summary>A cone standing on <paramref name="b"/> (pointing down for a negative height), without a base.</summary>
    public static void Cone(Mesh m, Vector3 b, float radius, float height, Rgba32 foot, Rgba32 tip, int sides, float turn = 0f)
    {
        var top = b + new Vector3(0, height, 0);
        int first = m.VertexCount;
        for (int i = 0; i <= sides; i++)
        {
            float a = turn + i * MathF.Tau / sides;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var n = Vector3.Normalize(dir * MathF.Abs(height) + new Vector3(0, radius * MathF.Sign(height), 0));
            m.AddVertex(b + dir * radius, n, Vector2.Zero, foot);
            m.AddVertex(top, n, Vector2.Zero, tip);
        }
        for (int i = 0; i < sides; i++)
        {
            int v = first + i * 2;
            Shapes.Tri(m, v, v + 2, v + 1, m.Normals[v]);
        }
    }

    /// <summary>A tube from radius <paramref name="r0"/> at <paramref name="b"/> to <paramref name="r1"/> at <paramref name="h"/> above, flat sides, with a top.</summary>
    public static void Prism(Mesh m, Vector3 b, float r0, float r1, float h, int sides, Rgba32 side, Rgba32 top, float turn = 0f, bool cap = true)
    {
        for (int i = 0; i < sides; i++)
        {
            float a0 = turn + i * MathF.Tau / sides, a1 = turn + (i + 1) * MathF.Tau / sides;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var mid = Vector3.Normalize(d0 + d1);
            var n = Vector3.Normalize(mid * h + new Vector3(0, r0 - r1, 0));
            int v = m.AddVertex(b + d0 * r0, n, Vector2.Zero, side);
            m.AddVertex(b + d1 * r0, n, Vector2.Zero, side);
            m.AddVertex(b + d1 * r1 + new Vector3(0, h, 0), n, Vector2.Zero, side);
            m.AddVertex(b + d0 * r1 + new Vector3(0, h, 0), n, Vector2.Zero, side);
            Shapes.Face(m, v, v + 1, v + 2, v + 3);
        }
        if (!cap || r1 < 1e-3f) return;
        var up = Vector3.UnitY;
        int c = m.AddVertex(b + new Vector3(0, h, 0), up, Vector2.Zero, top);
        for (int i = 0; i <= sides; i++)
        {
            float a = turn + i * MathF.Tau / sides;
            m.AddVertex(b + new Vector3(MathF.Cos(a) * r1, h, MathF.Sin(a) * r1), up, Vector2.Zero, top);
        }
        for (int i = 0; i < sides; i++) Shapes.Tri(m, c, c + 1 + i, c + 2 + i, up);
    }

    /// <summary>A block standing on <paramref name="foot"/>, turned by <paramref name="yaw"/> radians; no floor.</summary>
    public static void Block(Mesh m, Vector3 foot, float w, float d, float h, float yaw, Rgba32 c, Rgba32? top = null)
    {
        var (ax, az) = Axes(yaw);
        var hx = ax * (w * 0.5f); var hz = az * (d * 0.5f); var up = new Vector3(0, h, 0);
        void Side(Vector3 a, Vector3 b, Vector3 n)
        {
            int v = m.AddVertex(a, n, Vector2.Zero, c);
            m.AddVertex(b, n, Vector2.Zero, c);
            m.AddVertex(b + up, n, Vector2.Zero, c);
            m.AddVertex(a + up, n, Vector2.Zero, c);
            Shapes.Face(m, v, v + 1, v + 2, v + 3);
        }
        Vector3 p00 = foot - hx - hz, p10 = foot + hx - hz, p11 = foot + hx + hz, p01 = foot - hx + hz;
        Side(p00, p10, -az); Side(p10, p11, ax); Side(p11, p01, az); Side(p01, p00, -ax);
        var t = top ?? c;
        int i = m.AddVertex(p00 + up, Vector3.UnitY, Vector2.Zero, t);
        m.AddVertex(p10 + up, Vector3.UnitY, Vector2.Zero, t);
        m.AddVertex(p11 + up, Vector3.UnitY, Vector2.Zero, t);
        m.AddVertex(p01 + up, Vector3.UnitY, Vector2.Zero, t);
        Shapes.Face(m, i, i + 1, i + 2, i + 3);
    }

    /// <summary>The two ground axes of a yaw: along x and along z turned.</summary>
    public static (Vector3 X, Vector3 Z) Axes(float yaw) => (new Vector3(MathF.Cos(yaw), 0, -MathF.Sin(yaw)), new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw)));

    /// <summary>
    /// A building of the facade material: walls in whole storeys of windows, a flat roof or a pitched one
    /// along its width, turned by <paramref name="yaw"/>.
    /// </summary>
    public static void Building(Mesh m, Vector3 foot, float w, float d, float h, float yaw, Rgba32 wall, Rgba32 roof, bool pitched)
    {
        var (ax, az) = Axes(yaw);
        float hw = w * 0.5f, hd = d * 0.5f;
        Vector3 A(float x, float y, float z) => foot + ax * x + new Vector3(0, y, 0) + az * z;
        void Wall(Vector3 a, Vector3 b, float len)
        {
            var n = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, b - a));
            float u = len / Facades.TileWidth / 8f, v = h / Facades.TileHeight / 8f;
            int i = m.AddVertex(a, n, new Vector2(0, v), wall);
            m.AddVertex(b, n, new Vector2(u, v), wall);
            m.AddVertex(b + new Vector3(0, h, 0), n, new Vector2(u, 0), wall);
            m.AddVertex(a + new Vector3(0, h, 0), n, new Vector2(0, 0), wall);
            Shapes.Face(m, i, i + 1, i + 2, i + 3);
        }
        Wall(A(-hw, 0, hd), A(hw, 0, hd), w);
        Wall(A(hw, 0, hd), A(hw, 0, -hd), d);
        Wall(A(hw, 0, -hd), A(-hw, 0, -hd), w);
        Wall(A(-hw, 0, -hd), A(-hw, 0, hd), d);
        if (!pitched)
        {
            var n = Vector3.UnitY;
            int i = m.AddVertex(A(-hw, h, -hd), n, Plain, roof);
            m.AddVertex(A(hw, h, -hd), n, Plain, roof);
            m.AddVertex(A(hw, h, hd), n, Plain, roof);
            m.AddVertex(A(-hw, h, hd), n, Plain, roof);
            Shapes.Face(m, i, i + 1, i + 2, i + 3);
            return;
        }
        // The ridge runs along the depth, the eaves a little past the walls.
        float ridge = h + w * 0.38f, eave = 0.5f;
        foreach (int side in new[] { -1, 1 })
        {
            var a = A(side * (hw + eave), h - 0.3f, -hd - eave); var b = A(side * (hw + eave), h - 0.3f, hd + eave);
            var c = A(0, ridge, hd + eave); var e = A(0, ridge, -hd - eave);
            var n = Vector3.Normalize(ax * (side * (ridge - h)) + new Vector3(0, hw, 0));
            int i = m.AddVertex(a, n, Plain, roof);
            m.AddVertex(b, n, Plain, roof);
            m.AddVertex(c, n, Plain, roof);
            m.AddVertex(e, n, Plain, roof);
            Shapes.Face(m, i, i + 1, i + 2, i + 3);
        }
        foreach (int end in new[] { -1, 1 })
        {
            var n = az * end;
            int i = m.AddVertex(A(-hw, h, end * hd), n, Plain, wall);
            m.AddVertex(A(hw, h, end * hd), n, Plain, wall);
            m.AddVertex(A(0, ridge - 0.3f, end * hd), n, Plain, wall);
            Shapes.Tri(m, i, i + 1, i + 2, n);
        }
    }

    /// <summary>A flat quad lying on the ground along <paramref name="along"/>, <paramref name="length"/> by <paramref name="width"/>.</summary>
    public static void Patch(Mesh m, Vector3 centre, Vector3 along, float length, float width, Rgba32 c)
    {
        along = Vector3.Normalize(along with { Y = 0 });
        var side = new Vector3(-along.Z, 0, along.X);
        var f = along * (length * 0.5f); var s = side * (width * 0.5f);
        var n = Vector3.UnitY;
        int v = m.AddVertex(centre - f - s, n, Vector2.Zero, c);
        m.AddVertex(centre + f - s, n, Vector2.Zero, c);
        m.AddVertex(centre + f + s, n, Vector2.Zero, c);
        m.AddVertex(centre - f + s, n, Vector2.Zero, c);
        Shapes.Face(m, v, v + 1, v + 2, v + 3);
    }

    public static Rgba32 Shade(Rgba32 c, float by) => by >= 0 ? Rgba32.Lerp(c, new Rgba32(255, 255, 255), by) : Rgba32.Lerp(c, new Rgba32(0, 0, 0), -by);

    /// <summary>Yaw in radians that turns +z toward <paramref name="dir"/> on the ground.</summary>
    public static float YawOf(Vector3 dir) => MathF.Atan2(dir.X, dir.Z);

    /// <summary>A point along a unit heading, <paramref name="metres"/> on.</summary>
    public static Vector3 Ahead(Vector3 p, float yaw, float metres) => p + new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw)) * metres;

    internal static float Deg(float d) => d * MathUtil.Deg2Rad;
}
