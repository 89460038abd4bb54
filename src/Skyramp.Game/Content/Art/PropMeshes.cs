/*
 * Appends basic solids to a caller's Mesh and combines them into finished prop meshes. A shape
 * method adds its vertices in a fixed order, then the triangles that index them, and makes the
 * winding agree with the outward side: Sphere and Frustum through FaceOutward, Torus through
 * Orient, Disc by its own test. The model methods create a Mesh, name it, run shapes over it and
 * return it; PropModels also builds on Sphere and Frustum. The working state lives in the Mesh
 * passed along, and the index arithmetic relies on vertices being appended consecutively, so
 * shapes must be added one after another.
 */
using System.Numerics;
using Skyramp.Engine.Rendering;

namespace Skyramp.Game.Content.Art;

/// <summary>The props' models, made in code from spheres, tapered tubes, rings and boxes, coloured per vertex.</summary>
public static class PropMeshes
{
    public static readonly Rgba32 White = new(240, 240, 240), Black = new(22, 22, 26), Orange = new(255, 110, 20);

    /// <summary>An ellipsoid of radii <paramref name="r"/> with smooth normals; <paramref name="color"/> gets each vertex's unit direction.</summary>
    public static void Sphere(Mesh m, Vector3 centre, Vector3 r, int rings, int segments, Func<Vector3, Rgba32> color, Func<Vector3, float>? bump = null)
    {
        // The mesh may already hold other shapes, so the indices below are offset by this count,
        // and FaceOutward uses it to leave earlier triangles alone.
        int first = m.VertexCount;
        // Both loops run one step past the count: the last column repeats the first so that u can
        // reach 1 at the seam, and the pole rows collapse to a point, which leaves slivers of
        // almost no area there.
        for (int i = 0; i <= rings; i++)
        {
            float v = i / (float)rings, phi = v * MathF.PI;
            for (int j = 0; j <= segments; j++)
            {
                float u = j / (float)segments, th = u * MathF.Tau;
                var d = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                // The bump scales the distance from the centre along d; without one the factor is
                // 1. Balloon's returns 0.9 at the bottom pole, which pulls the surface in by a
                // tenth.
                float k = bump?.Invoke(d) ?? 1f;
                var p = d * r * k;
                // Dividing by the squared radii turns the normal away from the longer axes, while
                // equal radii leave it as d. No radius may be zero, and the bump plays no part, so
                // shading follows the unbumped shape.
                var n = Vector3.Normalize(d / (r * r));
                m.AddVertex(centre + p, n, new Vector2(u, v), color(d));
            }
        }
        int row = segments + 1;
        for (int i = 0; i < rings; i++)
            for (int j = 0; j < segments; j++)
            {
                // Corner a lies on ring i and b directly below it on the next ring. With 20
                // segments a row holds 21 vertices, so i = 1, j = 2 gives first + 23 and first +
                // 44.
                int a = first + i * row + j, b = a + row;
                m.AddTriangle(a, a + 1, b + 1);
                m.AddTriangle(a, b + 1, b);
            }
        FaceOutward(m, first, centre);
    }

    /// <summary>A tube along +y from <paramref name="y0"/> to <paramref name="y1"/>, radius <paramref name="r0"/> to <paramref name="r1"/>, with caps.</summary>
    public static void Frustum(Mesh m, Vector3 baseCentre, float y0, float y1, float r0, float r1, int sides, Rgba32 side, Rgba32? cap = null)
    {
        int first = m.VertexCount;
        // Leans the side normals up when the tube narrows and down when it widens: 0.3 to 0.2 over
        // a height of 0.34 gives about 0.29. The lower bound avoids dividing by zero, and y1 is
        // expected above y0.
        float slope = (r0 - r1) / MathF.Max(1e-4f, y1 - y0);
        for (int i = 0; i <= sides; i++)
        {
            float a = i * MathF.Tau / sides;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            m.AddVertex(baseCentre + dir * r0 + new Vector3(0, y0, 0), n, new Vector2(i / (float)sides, 0), side);
            m.AddVertex(baseCentre + dir * r1 + new Vector3(0, y1, 0), n, new Vector2(i / (float)sides, 1), side);
        }
        for (int i = 0; i < sides; i++)
        {
            // Bottom and top vertices alternate, so even offsets are the lower edge, odd ones the
            // upper, and the next side starts two further on.
            int a = first + i * 2;
            m.AddTriangle(a, a + 1, a + 3);
            m.AddTriangle(a, a + 3, a + 2);
        }
        FaceOutward(m, first, baseCentre + new Vector3(0, (y0 + y1) * 0.5f, 0), axial: true);
        var c = cap ?? side;
        // Caps get their own vertices because their normals point along y, unlike the sides'. An
        // end that tapers to almost nothing needs none.
        if (r0 > 1e-3f) Disc(m, baseCentre + new Vector3(0, y0, 0), r0, sides, -Vector3.UnitY, c);
        if (r1 > 1e-3f) Disc(m, baseCentre + new Vector3(0, y1, 0), r1, sides, Vector3.UnitY, c);
    }

    /// <summary>A flat disc facing <paramref name="normal"/> (±y).</summary>
    public static void Disc(Mesh m, Vector3 centre, float r, int sides, Vector3 normal, Rgba32 color)
    {
        int c0 = m.AddVertex(centre, normal, new Vector2(0.5f, 0.5f), color);
        for (int i = 0; i <= sides; i++)
        {
            float a = i * MathF.Tau / sides;
            m.AddVertex(centre + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * r, normal, new Vector2(0.5f, 0.5f), color);
        }
        for (int i = 0; i < sides; i++)
        {
            int a = c0 + 1 + i;
            // Rising angles wind towards -y: points at 0 and 90 degrees give (1,0,0) x (0,0,1) =
            // (0,-1,0). A bottom cap therefore keeps the order and a top cap takes the swapped
            // one.
            var cr = Vector3.Cross(m.Positions[a] - m.Positions[c0], m.Positions[a + 1] - m.Positions[c0]);
            if (Vector3.Dot(cr, normal) >= 0) m.AddTriangle(c0, a, a + 1); else m.AddTriangle(c0, a + 1, a);
        }
    }

    /// <summary>A ring round the x axis (a tyre standing up, rolling along z): tube radius <paramref name="tube"/>, ring radius <paramref name="radius"/>.</summary>
    public static void Torus(Mesh m, Vector3 centre, float radius, float tube, float widthScale, int segments, int sides, Func<float, Rgba32> color)
    {
        int first = m.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var ringDir = new Vector3(0, MathF.Cos(a), MathF.Sin(a));
            for (int j = 0; j <= sides; j++)
            {
                float b = j * MathF.Tau / sides;
                var n = Vector3.Normalize(ringDir * MathF.Cos(b) + Vector3.UnitX * MathF.Sin(b));
                // Only the position is stretched along x by widthScale; the normal stays that of a
                // round tube. The colour callback gets cos b, which is 1 on the outer rim, 0 at
                // the sidewalls and -1 on the inside.
                var p = ringDir * (radius + tube * MathF.Cos(b)) + Vector3.UnitX * (tube * widthScale * MathF.Sin(b));
                m.AddVertex(centre + p, n, new Vector2(i / (float)segments, j / (float)sides), color(MathF.Cos(b)));
            }
        }
        int row = sides + 1;
        for (int i = 0; i < segments; i++)
            for (int j = 0; j < sides; j++)
            {
                int a = first + i * row + j, b = a + row;
                m.AddTriangle(a, b, b + 1);
                m.AddTriangle(a, b + 1, a + 1);
                // The ring's winding depends on the mapping: make each triangle agree with its normal.
                Orient(m, m.Indices.Count - 6); Orient(m, m.Indices.Count - 3);
            }
    }

    /// <summary>Turns triangles from <paramref name="firstVertex"/> on so they face away from the centre (or the axis).</summary>
    private static void FaceOutward(Mesh m, int firstVertex, Vector3 centre, bool axial = false)
    {
        for (int k = 0; k < m.Indices.Count; k += 3)
        {
            // Tests only the first index, which suffices because a shape's triangles use its own
            // vertices. The scan covers the whole index list, so its cost grows with what the mesh
            // already holds.
            if (m.Indices[k] < firstVertex) continue;
            var a = m.Positions[m.Indices[k]]; var b = m.Positions[m.Indices[k + 1]]; var c = m.Positions[m.Indices[k + 2]];
            var n = Vector3.Cross(b - a, c - a);
            var mid = (a + b + c) / 3f - centre;
            // Dropping the height compares the face with its direction from the y axis alone, so a
            // sloping side is not judged by how high it lies.
            if (axial) mid.Y = 0;
            // Swapping two corners reverses the winding. Slivers with a zero cross product are
            // left as they are.
            if (Vector3.Dot(n, mid) < 0) (m.Indices[k + 1], m.Indices[k + 2]) = (m.Indices[k + 2], m.Indices[k + 1]);
        }
    }

    /// <summary>
    /// Flips the one triangle starting at position k of the index list if it faces against the sum
    /// of its vertex normals. A torus needs this instead of FaceOutward, since the inner half of
    /// its tube rightly faces the centre.
    /// </summary>
    private static void Orient(Mesh m, int k)
    {
        var a = m.Positions[m.Indices[k]]; var b = m.Positions[m.Indices[k + 1]]; var c = m.Positions[m.Indices[k + 2]];
        var face = Vector3.Cross(b - a, c - a);
        var avg = m.Normals[m.Indices[k]] + m.Normals[m.Indices[k + 1]] + m.Normals[m.Indices[k + 2]];
        if (Vector3.Dot(face, avg) < 0) (m.Indices[k + 1], m.Indices[k + 2]) = (m.Indices[k + 2], m.Indices[k + 1]);
    }

    // ---- the models ----

    public static Mesh ConeModel()
    {
        var m = new Mesh { Name = "prop-cone" };
        m.AddBox(new Vector3(0, 0.04f, 0), new Vector3(0.8f, 0.08f, 0.8f), Black);
        // Each band starts at the height and radius where the one below ends, so the outline stays
        // unbroken; change a joint in both calls.
        Frustum(m, Vector3.Zero, 0.08f, 0.42f, 0.3f, 0.2f, 16, Orange);
        Frustum(m, Vector3.Zero, 0.42f, 0.58f, 0.2f, 0.155f, 16, White);
        Frustum(m, Vector3.Zero, 0.58f, 0.95f, 0.155f, 0.04f, 16, Orange);
        return m;
    }

    public static Mesh FootballModel(float r)
    {
        var m = new Mesh { Name = "prop-football" };
        // Black patches round twelve directions (the faces of a dodecahedron), white panels between.
        var centres = Dodecahedron();
        Sphere(m, new Vector3(0, r, 0), new Vector3(r), 14, 20, d =>
        {
            float best = -1;
            foreach (var c in centres) best = MathF.Max(best, Vector3.Dot(d, c));
            // The limit is a cone of about 21.6 degrees round each direction. Neighbouring
            // directions are about 63.4 degrees apart, so the patches never meet.
            return best > 0.93f ? Black : White;
        });
        return m;
    }

    /// <summary>
    /// Returns unit directions to the twelve face centres, not the corners: the cyclic orders of
    /// (0, ±1, ±p), with p the golden ratio, three for each of the four sign pairs.
    /// </summary>
    private static Vector3[] Dodecahedron()
    {
        float p = (1 + MathF.Sqrt(5)) / 2;
        var v = new List<Vector3>();
        foreach (var s1 in new[] { -1f, 1f })
            foreach (var s2 in new[] { -1f, 1f })
            {
                v.Add(Vector3.Normalize(new Vector3(0, s1, s2 * p)));
                v.Add(Vector3.Normalize(new Vector3(s1, s2 * p, 0)));
                v.Add(Vector3.Normalize(new Vector3(s2 * p, 0, s1)));
            }
        return v.ToArray();
    }

    /// <summary>
    /// The label stands 0.005 outside the glass so the two surfaces don't coincide. It shares the
    /// body's 12 sides to keep the flats aligned; with 10, its flats would lie at 0.305 cos 18° =
    /// 0.29, and the body's corners would poke through.
    /// </summary>
    public static Mesh BottleModel()
    {
        var m = new Mesh { Name = "prop-bottle" };
        var glass = new Rgba32(40, 150, 70, 200);
        Frustum(m, Vector3.Zero, 0f, 0.8f, 0.3f, 0.3f, 12, glass);
        Frustum(m, Vector3.Zero, 0.8f, 1.05f, 0.3f, 0.1f, 12, glass);
        Frustum(m, Vector3.Zero, 1.05f, 1.35f, 0.1f, 0.1f, 10, glass);
        Frustum(m, Vector3.Zero, 1.35f, 1.42f, 0.115f, 0.115f, 10, new Rgba32(220, 190, 60));
        // A paper label round the middle.
        Frustum(m, Vector3.Zero, 0.28f, 0.6f, 0.305f, 0.305f, 12, new Rgba32(240, 226, 190));
        return m;
    }

    public static Mesh CrateModel(float size, Rgba32 wood, Rgba32 trim)
    {
        var m = new Mesh { Name = "prop-crate" };
        float h = size * 0.5f;
        m.AddBox(new Vector3(0, h, 0), new Vector3(size * 0.96f, size * 0.96f, size * 0.96f), wood);
        // Edge boards on all twelve edges.
        float e = size * 0.1f;
        // Each sign pair places one board along y, x and z, four times three in all. For size 1 a
        // board spans 0.4 to 0.5 from the middle, while the core ends at 0.48, so the boards stand
        // 0.02 proud.
        for (int a = -1; a <= 1; a += 2)
            for (int b = -1; b <= 1; b += 2)
            {
                m.AddBox(new Vector3(a * (h - e / 2), h, b * (h - e / 2)), new Vector3(e, size, e), trim);
                m.AddBox(new Vector3(0, h + a * (h - e / 2), b * (h - e / 2)), new Vector3(size, e, e), trim);
                m.AddBox(new Vector3(a * (h - e / 2), h + b * (h - e / 2), 0), new Vector3(e, e, size), trim);
            }
        return m;
    }

    public static Mesh BarrelModel(Rgba32 body, Rgba32 band, bool hazard)
    {
        var m = new Mesh { Name = hazard ? "prop-drum" : "prop-barrel" };
        // The body, bands and hazard strip share 18 sides, so their flats line up and small steps
        // in radius (0.45, 0.455, 0.47) are enough to keep each layer visible. The strip, from
        // 0.48 to 0.72, stays clear of both bands.
        Frustum(m, Vector3.Zero, 0f, 1.2f, 0.45f, 0.45f, 18, body, new Rgba32(70, 70, 74));
        foreach (float y in new[] { 0.3f, 0.9f }) Frustum(m, Vector3.Zero, y - 0.04f, y + 0.04f, 0.47f, 0.47f, 18, band);
        if (hazard) Frustum(m, Vector3.Zero, 0.48f, 0.72f, 0.455f, 0.455f, 18, new Rgba32(255, 210, 30));
        return m;
    }

    /// <summary>A gold coin of radius <paramref name="r"/> standing on its edge, its faces along z, centred on the origin.</summary>
    public static Mesh CoinModel(float r)
    {
        var m = new Mesh { Name = "prop-coin" };
        m.AddCylinder(Vector3.Zero, r, r * 0.16f, 24, new Rgba32(214, 150, 20), axis: 2, capColor: new Rgba32(255, 196, 40));
        // Narrower but thicker than the first disc, so its faces stand out of it and leave a lower
        // rim round the edge.
        m.AddCylinder(Vector3.Zero, r * 0.74f, r * 0.22f, 24, new Rgba32(236, 172, 30), axis: 2, capColor: new Rgba32(255, 222, 92));
        return m;
    }

    public static Mesh TyreModel(float r, float width)
    {
        var m = new Mesh { Name = "prop-tyre" };
        // Ring and tube radius add up to r, so the tyre touches y = 0. With 10 steps round the
        // tube, cos 36° = 0.809 passes the 0.8 test and cos 72° does not, so the lighter tread
        // covers the outermost row and one on each side.
        Torus(m, new Vector3(0, r, 0), r - width * 0.45f, width * 0.45f, 1.15f, 28, 10, c => c > 0.8f ? new Rgba32(36, 36, 40) : new Rgba32(22, 22, 25));
        // Hub and spokes.
        m.AddCylinder(new Vector3(0, r, 0), r * 0.42f, width * 0.7f, 16, new Rgba32(190, 194, 200), axis: 0, capColor: new Rgba32(160, 164, 170));
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5;
            var dir = new Vector3(0, MathF.Cos(a), MathF.Sin(a));
            // The box's z axis lies along the spoke and its y axis along the axle, so its sizes
            // read as breadth, thickness and length. It is turned first, then moved out to 0.55 r,
            // and so reaches from 0.3 r, inside the hub, to 0.8 r.
            var frame = Matrix4x4.CreateWorld(Vector3.Zero, dir, Vector3.UnitX);
            m.AddBox(Vector3.Zero, new Vector3(width * 0.5f, 0.16f, r * 0.5f), new Rgba32(200, 40, 40), frame * Matrix4x4.CreateTranslation(new Vector3(0, r, 0) + dir * r * 0.55f));
        }
        return m;
    }
}
