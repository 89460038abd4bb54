using Skyramp.Game.Content.Scenery;
using System.Numerics;
using Skyramp.Engine.Rendering;

namespace Skyramp.Game.Content.Art;

/// <summary>
/// The solids the detailed props are made of, in the car kit's manner: turned profiles creased at their
/// corners (rims, hoops, lips), boxes with bevelled edges, lofted sections (a fuselage), tapered plates (a
/// wing, a fin) and faceted rock. Each face carries its own colour, so stripes, labels and roundels are as
/// sharp as the faces that make them.
/// </summary>
public static class PropShapes
{
    /// <summary>
    /// A profile of (radius, height) points, from the bottom's centre up the outside to the top's centre,
    /// turned round the y axis in <paramref name="sides"/> faces. Each
    /// profile segment gets its own normals (so the profile's corners read as creases); <paramref name="color"/>
    /// gives each face's colour from its segment and column.
    /// </summary>
    public static void Lathe(Mesh m, Vector3 baseCentre, ReadOnlySpan<Vector2> profile, int sides, Func<int, int, Rgba32> color, float turn = 0f)
    {
        for (int s = 0; s + 1 < profile.Length; s++)
        {
            var a = profile[s]; var b = profile[s + 1];
            if (Vector2.DistanceSquared(a, b) < 1e-10f) continue;
            // The segment's outward normal in the (radius, height) plane.
            var t = b - a;
            // Outward for a profile that runs from the bottom's centre up the outside to the top's centre.
            var pn = Vector2.Normalize(new Vector2(t.Y, -t.X));
            for (int i = 0; i < sides; i++)
            {
                float a0 = turn + i * MathF.Tau / sides, a1 = turn + (i + 1) * MathF.Tau / sides;
                var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
                var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
                var n0 = Vector3.Normalize(d0 * pn.X + new Vector3(0, pn.Y, 0));
                var n1 = Vector3.Normalize(d1 * pn.X + new Vector3(0, pn.Y, 0));
                var c = color(s, i);
                var p00 = baseCentre + d0 * a.X + new Vector3(0, a.Y, 0); var p01 = baseCentre + d1 * a.X + new Vector3(0, a.Y, 0);
                var p11 = baseCentre + d1 * b.X + new Vector3(0, b.Y, 0); var p10 = baseCentre + d0 * b.X + new Vector3(0, b.Y, 0);
                int v = m.AddVertex(p00, n0, Vector2.Zero, c);
                m.AddVertex(p01, n1, Vector2.Zero, c);
                m.AddVertex(p11, n1, Vector2.Zero, c);
                m.AddVertex(p10, n0, Vector2.Zero, c);
                // Wound by the diagonals, which stay apart where a corner sits on the axis (a quad turned to a triangle).
                if (Vector3.Dot(Vector3.Cross(p11 - p00, p10 - p01), n0 + n1) >= 0) { m.AddTriangle(v, v + 1, v + 2); m.AddTriangle(v, v + 2, v + 3); }
                else { m.AddTriangle(v, v + 2, v + 1); m.AddTriangle(v, v + 3, v + 2); }
            }
        }
    }

    /// <summary>
    /// A box of full size <paramref name="size"/> whose twelve edges are cut back by <paramref name="bevel"/>
    /// (flat faces, bevel strips, corner facets), in <paramref name="frame"/>; the bevels may take a colour of
    /// their own.
    /// </summary>
    public static void ChamferBox(Mesh m, Vector3 centre, Vector3 size, float bevel, Rgba32 face, Rgba32? edge = null, Matrix4x4? frame = null)
    {
        var f = frame ?? Matrix4x4.Identity;
        var h = size * 0.5f;
        float b = MathF.Min(bevel, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.9f);
        var e = edge ?? face;
        Vector3 P(Vector3 p) => Vector3.Transform(centre + p, f);
        Vector3 N(Vector3 n) => Vector3.Normalize(Vector3.TransformNormal(n, f));
        void Poly(Rgba32 c, Vector3 normal, params Vector3[] pts)
        {
            var n = N(normal);
            int first = m.VertexCount;
            foreach (var p in pts) m.AddVertex(P(p), n, Vector2.Zero, c);
            for (int k = 1; k + 1 < pts.Length; k++) Cars.Shapes.Tri(m, first, first + k, first + k + 1, n);
        }
        // The six faces, each shrunk by the bevel.
        for (int axis = 0; axis < 3; axis++)
            for (int sgn = -1; sgn <= 1; sgn += 2)
            {
                var n = Axis(axis) * sgn;
                var u = Axis((axis + 1) % 3); var w = Axis((axis + 2) % 3);
                float hn = Comp(h, axis), hu = Comp(h, (axis + 1) % 3) - b, hw = Comp(h, (axis + 2) % 3) - b;
                var c = n * hn;
                Poly(face, n, c - u * hu - w * hw, c + u * hu - w * hw, c + u * hu + w * hw, c - u * hu + w * hw);
            }
        // The twelve edges: a strip between the two faces' edges.
        for (int axis = 0; axis < 3; axis++)
        {
            var along = Axis(axis);
            var u = Axis((axis + 1) % 3); var w = Axis((axis + 2) % 3);
            float ha = Comp(h, axis) - b, hu = Comp(h, (axis + 1) % 3), hw = Comp(h, (axis + 2) % 3);
            for (int su = -1; su <= 1; su += 2)
                for (int sw = -1; sw <= 1; sw += 2)
                {
                    var onU = u * (su * hu) + w * (sw * (hw - b));
                    var onW = u * (su * (hu - b)) + w * (sw * hw);
                    Poly(e, u * su + w * sw, onU - along * ha, onU + along * ha, onW + along * ha, onW - along * ha);
                }
        }
        // The eight corners.
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sy = -1; sy <= 1; sy += 2)
                for (int sz = -1; sz <= 1; sz += 2)
                {
                    var s = new Vector3(sx, sy, sz);
                    Poly(e, s, new Vector3(sx * h.X, sy * (h.Y - b), sz * (h.Z - b)), new Vector3(sx * (h.X - b), sy * h.Y, sz * (h.Z - b)), new Vector3(sx * (h.X - b), sy * (h.Y - b), sz * h.Z));
                }
    }

    private static Vector3 Axis(int i) => i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;
    private static float Comp(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    /// <summary>
    /// A body lofted through sections along z: each section is an ellipse (width, height radii) at a centre,
    /// <paramref name="sides"/> points round, the ends closed. <paramref name="color"/> gives each face's
    /// colour from its span and its column (column 0 starts at the top and goes round clockwise seen from ahead).
    /// </summary>
    public static void Loft(Mesh m, (Vector3 Centre, Vector2 Radii)[] sections, int sides, Func<int, int, Rgba32> color)
    {
        Vector3 Ring(int s, int i)
        {
            float a = i * MathF.Tau / sides;
            var (c, r) = sections[s];
            return c + new Vector3(MathF.Sin(a) * r.X, MathF.Cos(a) * r.Y, 0);
        }
        for (int s = 0; s + 1 < sections.Length; s++)
            for (int i = 0; i < sides; i++)
            {
                var p00 = Ring(s, i); var p01 = Ring(s, i + 1); var p10 = Ring(s + 1, i); var p11 = Ring(s + 1, i + 1);
                var mid = (sections[s].Centre + sections[s + 1].Centre) * 0.5f;
                var n = Vector3.Cross(p01 - p00, p10 - p00);
                if (Vector3.Dot(n, (p00 + p11) * 0.5f - mid) < 0) n = -n;
                n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
                var c = color(s, i);
                int v = m.AddVertex(p00, n, Vector2.Zero, c);
                m.AddVertex(p01, n, Vector2.Zero, c);
                m.AddVertex(p11, n, Vector2.Zero, c);
                m.AddVertex(p10, n, Vector2.Zero, c);
                Cars.Shapes.Face(m, v, v + 1, v + 2, v + 3);
            }
        foreach (int end in new[] { 0, sections.Length - 1 })
        {
            var (c, r) = sections[end];
            if (r.X < 1e-3f || r.Y < 1e-3f) continue;
            var n = end == 0 ? Vector3.Normalize(sections[0].Centre - sections[1].Centre) : Vector3.Normalize(sections[^1].Centre - sections[^2].Centre);
            int first = m.AddVertex(c, n, Vector2.Zero, color(Math.Max(0, end - 1), 0));
            for (int i = 0; i <= sides; i++) m.AddVertex(Ring(end, i), n, Vector2.Zero, color(Math.Max(0, end - 1), 0));
            for (int i = 0; i < sides; i++) Cars.Shapes.Tri(m, first, first + 1 + i, first + 2 + i, n);
        }
    }

    /// <summary>
    /// A tapered plate from a root chord at <paramref name="root"/> to a tip chord at <paramref name="tip"/>
    /// (both centred on their points, the chord running along z), <paramref name="thick"/> at the root, with a
    /// rounded leading edge: a wing, a stabiliser or (turned up) a fin. <paramref name="color"/> gives each
    /// face's colour from how far out along the span (0 root .. 1 tip) and chord (0 back .. 1 front) its centre lies.
    /// </summary>
    public static void Plate(Mesh m, Vector3 root, float rootChord, Vector3 tip, float tipChord, float thick, Vector3 up, Func<float, float, Rgba32> color, int spans = 3)
    {
        // The section: a flattened hexagon, thickest a third back from the leading edge.
        (float Z, float Y)[] section = [(0.5f, 0f), (0.3f, 0.5f), (-0.1f, 0.45f), (-0.5f, 0f), (-0.1f, -0.3f), (0.3f, -0.35f)];
        up = Vector3.Normalize(up);
        Vector3 P(int s, int k)
        {
            float t = s / (float)spans;
            var c = Vector3.Lerp(root, tip, t);
            float chord = rootChord + (tipChord - rootChord) * t, th = thick * (1f - 0.5f * t);
            var (z, y) = section[k % section.Length];
            return c + new Vector3(0, 0, z * chord) + up * (y * th);
        }
        var outward = Vector3.Normalize(tip - root);
        for (int s = 0; s < spans; s++)
            for (int k = 0; k < section.Length; k++)
            {
                var p00 = P(s, k); var p01 = P(s, k + 1); var p10 = P(s + 1, k); var p11 = P(s + 1, k + 1);
                var centre = (Vector3.Lerp(root, tip, (s + 0.5f) / spans));
                var n = Vector3.Cross(p01 - p00, p10 - p00);
                if (Vector3.Dot(n, (p00 + p01 + p10 + p11) * 0.25f - centre) < 0) n = -n;
                n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : up;
                float zc = (section[k].Z + section[(k + 1) % section.Length].Z) * 0.5f + 0.5f;
                var c = color((s + 0.5f) / spans, zc);
                int v = m.AddVertex(p00, n, Vector2.Zero, c);
                m.AddVertex(p01, n, Vector2.Zero, c);
                m.AddVertex(p11, n, Vector2.Zero, c);
                m.AddVertex(p10, n, Vector2.Zero, c);
                Cars.Shapes.Face(m, v, v + 1, v + 2, v + 3);
            }
        // The tip closes the plate.
        int first = m.VertexCount;
        for (int k = 0; k < section.Length; k++) m.AddVertex(P(spans, k), outward, Vector2.Zero, color(1f, 0.5f));
        for (int k = 1; k + 1 < section.Length; k++) Cars.Shapes.Tri(m, first, first + k, first + k + 1, outward);
    }

    /// <summary>
    /// Faceted rock: an icosahedron split <paramref name="subdivide"/> times, pushed in and out by noise, each
    /// facet flat; <paramref name="color"/> gives a facet its colour from its normal and its push (below 1 a
    /// crevice, above 1 a boss).
    /// </summary>
    public static void Rock(Mesh m, Vector3 centre, float radius, int subdivide, int seed, Func<Vector3, float, Rgba32> color)
    {
        float p = (1 + MathF.Sqrt(5)) / 2;
        var v = new List<Vector3>
        {
            new(-1, p, 0), new(1, p, 0), new(-1, -p, 0), new(1, -p, 0), new(0, -1, p), new(0, 1, p),
            new(0, -1, -p), new(0, 1, -p), new(p, 0, -1), new(p, 0, 1), new(-p, 0, -1), new(-p, 0, 1),
        };
        for (int i = 0; i < v.Count; i++) v[i] = Vector3.Normalize(v[i]);
        var f = new List<(int, int, int)>
        {
            (0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11), (1, 5, 9), (5, 11, 4), (11, 10, 2), (10, 7, 6), (7, 1, 8),
            (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9), (4, 9, 5), (2, 4, 11), (6, 2, 10), (8, 6, 7), (9, 8, 1),
        };
        for (int s = 0; s < subdivide; s++)
        {
            var mids = new Dictionary<(int, int), int>();
            int Mid(int a, int b)
            {
                var key = a < b ? (a, b) : (b, a);
                if (mids.TryGetValue(key, out int i)) return i;
                v.Add(Vector3.Normalize(v[a] + v[b]));
                return mids[key] = v.Count - 1;
            }
            var next = new List<(int, int, int)>();
            foreach (var (a, b, c) in f)
            {
                int ab = Mid(a, b), bc = Mid(b, c), ca = Mid(c, a);
                next.Add((a, ab, ca)); next.Add((b, bc, ab)); next.Add((c, ca, bc)); next.Add((ab, bc, ca));
            }
            f = next;
        }
        var push = v.Select(d => 0.82f + 0.3f * Noise.SmoothOfDirection(d * 1.6f, seed) + 0.08f * Noise.OfDirection(d, seed + 3)).ToArray();
        foreach (var (a, b, c) in f)
        {
            var pa = centre + v[a] * radius * push[a]; var pb = centre + v[b] * radius * push[b]; var pc = centre + v[c] * radius * push[c];
            var n = Vector3.Cross(pb - pa, pc - pa);
            if (Vector3.Dot(n, (pa + pb + pc) / 3f - centre) < 0) (pb, pc) = (pc, pb);
            n = Vector3.Normalize(Vector3.Cross(pb - pa, pc - pa));
            var col = color(n, (push[a] + push[b] + push[c]) / 3f);
            int i0 = m.AddVertex(pa, n, Vector2.Zero, col);
            m.AddVertex(pb, n, Vector2.Zero, col);
            m.AddVertex(pc, n, Vector2.Zero, col);
            m.AddTriangle(i0, i0 + 1, i0 + 2);
        }
    }
}
