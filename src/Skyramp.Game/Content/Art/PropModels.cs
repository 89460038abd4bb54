using Skyramp.Game.Content.Scenery;
using System.Numerics;
using Skyramp.Engine.Rendering;

namespace Skyramp.Game.Content.Art;

/// <summary>
/// The props' detailed models (the plainer ones of <see cref="PropMeshes"/> stand in for the small ones
/// further off): an oil drum with rolled rims, hoops, a dished lid with bungs and a hazard band; a planked
/// crate with its frame and braces; a glowing bonus box; a die with rounded edges and round pips; a faceted
/// boulder; the aeroplane's fuselage, wings, tail and propeller; a balloon with its sheen, knot and string;
/// a shipping container.
/// </summary>
public static class PropModels
{
    private static Rgba32 Shade(Rgba32 c, float by) => by >= 0 ? Rgba32.Lerp(c, new Rgba32(255, 255, 255), by) : Rgba32.Lerp(c, new Rgba32(0, 0, 0), -by);

    /// <summary>
    /// An oil drum 0.9 m across and 1.2 m high, standing on the origin: a hazard drum is banded in yellow and
    /// black round its middle, a plain one carries a white band.
    /// </summary>
    public static Mesh Drum(Rgba32 paint, bool hazard)
    {
        var m = new Mesh { Name = hazard ? "prop-drum" : "prop-barrel" };
        const int sides = 16;
        // From the bottom's centre up the outside to the lid's centre: chime, body, hoop, body, band, body,
        // hoop, body, chime, dished lid.
        Vector2[] profile =
        [
            new(0f, 0.015f), new(0.41f, 0.015f), new(0.445f, 0f), new(0.458f, 0.035f), new(0.44f, 0.07f),
            new(0.445f, 0.3f), new(0.462f, 0.32f), new(0.462f, 0.36f), new(0.445f, 0.38f),
            new(0.445f, 0.5f), new(0.447f, 0.6f), new(0.447f, 0.7f),
            new(0.445f, 0.82f), new(0.462f, 0.84f), new(0.462f, 0.88f), new(0.445f, 0.9f),
            new(0.44f, 1.13f), new(0.458f, 1.165f), new(0.445f, 1.2f), new(0.405f, 1.185f), new(0.395f, 1.165f), new(0f, 1.165f),
        ];
        var rim = Shade(paint, -0.28f);
        var hoop = Shade(paint, -0.12f);
        var yellow = new Rgba32(255, 206, 26); var black = new Rgba32(26, 24, 24); var white = new Rgba32(236, 236, 230);
        PropShapes.Lathe(m, Vector3.Zero, profile, sides, (s, col) => s switch
        {
            0 => new Rgba32(60, 60, 64),
            1 or 2 or 3 or 16 or 17 or 18 => rim,
            5 or 6 or 7 or 12 or 13 or 14 => hoop,
            // The band: a diagonal chequer of yellow and black on a hazard drum (it reads as warning stripes).
            9 or 10 => hazard ? (((col + s) & 1) == 0 ? yellow : black) : (s == 9 ? white : Shade(white, -0.2f)),
            19 or 20 => Shade(paint, -0.18f),
            _ => paint,
        });
        // Two bungs in the lid.
        foreach (var (x, z, r) in new[] { (0.24f, 0.05f, 0.055f), (-0.22f, -0.12f, 0.04f) })
            PropMeshes.Frustum(m, new Vector3(x, 1.165f, z), 0f, 0.035f, r, r * 0.9f, 8, rim);
        return m;
    }

    /// <summary>
    /// A wooden crate of edge <paramref name="size"/> standing on the origin: planks on every face with dark
    /// gaps between them, a frame board along each edge, a diagonal brace across each side, and a
    /// stencilled arrow on two sides.
    /// </summary>
    public static Mesh Crate(float size, Rgba32 wood)
    {
        var m = new Mesh { Name = "prop-crate" };
        float h = size * 0.5f;
        var gap = Shade(wood, -0.6f);
        var frame = Shade(wood, -0.18f);
        // The dark core shows through the gaps between the planks.
        m.AddBox(new Vector3(0, h, 0), new Vector3(size * 0.96f), gap);
        const int planks = 3;
        float e = size * 0.11f, inner = size - 2 * e, pw = inner / planks;
        for (int face = 0; face < 6; face++)
        {
            var n = face switch { 0 => Vector3.UnitX, 1 => -Vector3.UnitX, 2 => Vector3.UnitZ, 3 => -Vector3.UnitZ, 4 => Vector3.UnitY, _ => -Vector3.UnitY };
            if (n.Y < 0) continue;
            // Planks run across the face (along x on the top, horizontally on the sides).
            var along = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.Cross(Vector3.UnitY, n);
            var across = Vector3.Cross(n, along);
            for (int k = 0; k < planks; k++)
            {
                // Each plank a face just proud of the core, a gap's width from the next.
                var c = new Vector3(0, h, 0) + n * (h * 0.985f) + across * (-inner * 0.5f + pw * (k + 0.5f));
                var tone = Shade(wood, (k % 2 == 0 ? 0.04f : -0.06f) + (face * 0.013f));
                var u = along * (inner * 0.5f); var w = across * (pw * 0.45f);
                int v = m.AddVertex(c - u - w, n, Vector2.Zero, tone);
                m.AddVertex(c + u - w, n, Vector2.Zero, tone);
                m.AddVertex(c + u + w, n, Vector2.Zero, tone);
                m.AddVertex(c - u + w, n, Vector2.Zero, tone);
                Cars.Shapes.Face(m, v, v + 1, v + 2, v + 3);
            }
            if (n.Y > 0.5f) continue;
            // A brace from one corner of the side to the other.
            float diag = MathF.Sqrt(2f) * inner;
            var brace = Matrix4x4.CreateWorld(Vector3.Zero, n, Vector3.Normalize(along + Vector3.UnitY)) * Matrix4x4.CreateTranslation(new Vector3(0, h, 0) + n * (h + size * 0.012f));
            m.AddBox(Vector3.Zero, new Vector3(e * 0.85f, diag * 0.96f, size * 0.03f), frame, brace);
            if (face is 0 or 2)
            {
                // A stencilled arrow pointing up, in the corner the brace leaves free.
                var at = new Vector3(0, h, 0) + n * (h + size * 0.03f) + along * (inner * 0.26f) + Vector3.UnitY * (-inner * 0.22f);
                var ink = Shade(wood, -0.5f);
                float a = size * 0.09f;
                int v = m.AddVertex(at + Vector3.UnitY * a * 1.3f, n, Vector2.Zero, ink);
                m.AddVertex(at - along * a + Vector3.UnitY * a * 0.2f, n, Vector2.Zero, ink);
                m.AddVertex(at + along * a + Vector3.UnitY * a * 0.2f, n, Vector2.Zero, ink);
                Cars.Shapes.Tri(m, v, v + 1, v + 2, n);
                m.AddBox(at - Vector3.UnitY * a * 0.45f, Abs(along) * a * 0.7f + Vector3.UnitY * a * 1.3f + Abs(n) * 0.01f, ink);
            }
        }
        // The frame: a board along each of the twelve edges, standing a little proud of the planks.
        for (int a = -1; a <= 1; a += 2)
            for (int b = -1; b <= 1; b += 2)
            {
                m.AddBox(new Vector3(a * (h - e / 2), h, b * (h - e / 2)), new Vector3(e * 1.04f, size, e * 1.04f), frame);
                m.AddBox(new Vector3(0, h + a * (h - e / 2), b * (h - e / 2)), new Vector3(size - 2 * e, e * 1.04f, e * 1.04f), frame);
                m.AddBox(new Vector3(a * (h - e / 2), h + b * (h - e / 2), 0), new Vector3(e * 1.04f, e * 1.04f, size - 2 * e), frame);
            }
        return m;
    }

    private static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    /// <summary>
    /// The bonus box of edge <paramref name="size"/> standing on the origin: a bevelled cube in <paramref name="glow"/>
    /// with a raised frame round each face, a deeper panel inside it and a white plus sign on the panel.
    /// </summary>
    public static Mesh BonusBox(float size, Rgba32 glow)
    {
        var m = new Mesh { Name = "prop-box" };
        float h = size * 0.5f;
        var centre = new Vector3(0, h, 0);
        PropShapes.ChamferBox(m, centre, new Vector3(size), size * 0.12f, Shade(glow, 0.15f), Shade(glow, 0.45f));
        var panel = Shade(glow, -0.35f); var mark = new Rgba32(250, 255, 245);
        foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitY })
        {
            var along = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.Cross(Vector3.UnitY, n);
            var across = Vector3.Cross(n, along);
            var c = centre + n * h;
            m.AddBox(c + n * 0.005f, Abs(along) * (size * 0.62f) + Abs(across) * (size * 0.62f) + Abs(n) * 0.012f, panel);
            m.AddBox(c + n * 0.02f, Abs(along) * (size * 0.4f) + Abs(across) * (size * 0.12f) + Abs(n) * 0.02f, mark);
            m.AddBox(c + n * 0.02f, Abs(along) * (size * 0.12f) + Abs(across) * (size * 0.4f) + Abs(n) * 0.02f, mark);
        }
        return m;
    }

    /// <summary>
    /// A die of edge <paramref name="size"/> standing on the origin: rounded edges, round pips (opposite faces
    /// add to seven); <paramref name="plain"/> makes the far version, whose pips are squares.
    /// </summary>
    public static Mesh Dice(float size, bool plain = false)
    {
        var m = new Mesh { Name = plain ? "prop-dice-far" : "prop-dice" };
        float h = size * 0.5f;
        var centre = new Vector3(0, h, 0);
        PropShapes.ChamferBox(m, centre, new Vector3(size), size * 0.1f, new Rgba32(248, 246, 240), new Rgba32(222, 220, 214));
        float o = size * 0.26f, r = size * 0.085f;
        void Face(Vector3 n, Vector3 u, Vector3 w, (float, float)[] spots, Rgba32 ink)
        {
            foreach (var (a, b) in spots)
            {
                var c = centre + n * (h + 0.004f) + u * a * o + w * b * o;
                int sides = plain ? 4 : 10;
                int first = m.AddVertex(c, n, Vector2.Zero, ink);
                for (int i = 0; i <= sides; i++)
                {
                    float t = i * MathF.Tau / sides + (plain ? MathF.PI / 4 : 0f);
                    m.AddVertex(c + (u * MathF.Cos(t) + w * MathF.Sin(t)) * r, n, Vector2.Zero, ink);
                }
                for (int i = 0; i < sides; i++) Cars.Shapes.Tri(m, first, first + 1 + i, first + 2 + i, n);
            }
        }
        var dark = new Rgba32(25, 25, 30); var red = new Rgba32(200, 30, 36);
        Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, [(0, 0)], red);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, [(-1, -1), (-1, 0), (-1, 1), (1, -1), (1, 0), (1, 1)], dark);
        Face(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, [(-1, -1), (1, 1)], dark);
        Face(-Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, [(-1, -1), (1, 1), (0, 0), (-1, 1), (1, -1)], dark);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, [(-1, -1), (0, 0), (1, 1)], dark);
        Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, [(-1, -1), (1, 1), (-1, 1), (1, -1)], dark);
        return m;
    }

    /// <summary>
    /// The boulder: faceted rock of radius <paramref name="r"/> round the origin, grey-brown, darker in its
    /// hollows, lighter where it faces up, with moss on its crown.
    /// </summary>
    public static Mesh Boulder(float r)
    {
        var m = new Mesh { Name = "prop-boulder" };
        var stone = new Rgba32(112, 104, 96); var deep = new Rgba32(58, 54, 52); var pale = new Rgba32(146, 138, 126); var moss = new Rgba32(74, 102, 46);
        PropShapes.Rock(m, Vector3.Zero, r, 2, 11, (n, push) =>
        {
            var c = Rgba32.Lerp(deep, stone, Math.Clamp((push - 0.8f) / 0.2f, 0f, 1f));
            if (n.Y > 0.3f) c = Rgba32.Lerp(c, pale, (n.Y - 0.3f) * 0.3f);
            // Moss on the faces that look up, in patches.
            if (n.Y > 0.5f && Noise.SmoothOfDirection(n * 3.1f, 7) > 0.44f) c = Rgba32.Lerp(c, moss, 0.85f);
            // A few faces catch the light as flakes of paler stone.
            if (Noise.OfDirection(n, 5) > 0.92f) c = Rgba32.Lerp(c, pale, 0.35f);
            return c;
        });
        return m;
    }

    /// <summary>The aeroplane's colours: white, the red of its trim, its dark parts, its glass.</summary>
    public static readonly Rgba32 PlaneWhite = new(238, 240, 246), PlaneRed = new(214, 38, 36), PlaneDark = new(40, 44, 54), PlaneGlass = new(50, 90, 140);

    /// <summary>
    /// The aeroplane's fuselage round its centre, nose along +z: a lofted body (white, a red cheat line down
    /// each side, a pale belly, a red cowling), the engine's dark face, a red spinner, a glass canopy, fixed
    /// landing gear with spatted wheels and a tail wheel.
    /// </summary>
    public static Mesh Fuselage()
    {
        var m = new Mesh { Name = "plane-Fuselage" };
        (Vector3, Vector2)[] body =
        [
            (new(0, 0.38f, -4.3f), new(0.1f, 0.16f)), (new(0, 0.24f, -3.1f), new(0.34f, 0.44f)), (new(0, 0.08f, -1.5f), new(0.6f, 0.68f)),
            (new(0, 0, 0.3f), new(0.8f, 0.82f)), (new(0, 0, 1.9f), new(0.8f, 0.8f)), (new(0, -0.02f, 2.9f), new(0.74f, 0.74f)), (new(0, -0.02f, 3.55f), new(0.62f, 0.62f)),
        ];
        const int sides = 10;
        var belly = new Rgba32(198, 202, 210);
        PropShapes.Loft(m, body, sides, (span, col) =>
            span >= 5 ? PlaneRed
            : col is 2 or 7 ? PlaneRed
            : col is 4 or 5 ? belly
            : PlaneWhite);
        // The engine's face and the spinner.
        Cars.Shapes.Disc(m, new Vector3(0, -0.02f, 3.56f), Vector3.UnitZ, 0.6f, PlaneDark, 12);
        (Vector3, Vector2)[] spinner = [(new(0, -0.02f, 3.5f), new(0.3f, 0.3f)), (new(0, -0.02f, 3.95f), new(0.22f, 0.22f)), (new(0, -0.02f, 4.3f), new(0.02f, 0.02f))];
        PropShapes.Loft(m, spinner, 8, (_, _) => PlaneRed);
        // The canopy over the cockpit, with a frame line.
        PropMeshes.Sphere(m, new Vector3(0, 0.62f, 0.9f), new Vector3(0.5f, 0.46f, 1.0f), 6, 12, d => d.Y > 0.05f ? (MathF.Abs(d.Z) < 0.12f ? PlaneDark : PlaneGlass) : PlaneWhite);
        // Fixed gear: struts from the fuselage's sides, spats round the wheels, and a tail wheel.
        foreach (int side in new[] { -1, 1 })
        {
            var wheel = new Vector3(side * 1.05f, -1.45f, 1.25f);
            Cars.Shapes.Tube(m, new Vector3(side * 0.45f, -0.55f, 1.2f), wheel + new Vector3(0, 0.25f, 0), 0.07f, PlaneDark, 6);
            m.AddCylinder(wheel, 0.3f, 0.16f, 10, new Rgba32(28, 28, 32), axis: 0, capColor: new Rgba32(150, 154, 160));
            PropMeshes.Sphere(m, wheel + new Vector3(0, 0.08f, 0), new Vector3(0.14f, 0.3f, 0.5f), 4, 8, d => d.Y > -0.3f ? PlaneRed : PlaneDark);
        }
        Cars.Shapes.Tube(m, new Vector3(0, 0.1f, -3.9f), new Vector3(0, -0.25f, -4.1f), 0.04f, PlaneDark, 5);
        m.AddCylinder(new Vector3(0, -0.3f, -4.1f), 0.11f, 0.07f, 8, new Rgba32(28, 28, 32), axis: 0);
        return m;
    }

    /// <summary>
    /// One wing from the fuselage's side out to its tip along <paramref name="side"/> x (+1 left, -1 right):
    /// tapered and swept back a little, with dihedral, white with a red tip and a roundel on top.
    /// </summary>
    public static Mesh Wing(int side)
    {
        var m = new Mesh { Name = side > 0 ? "plane-WingLeft" : "plane-WingRight" };
        var root = new Vector3(-side * 2.2f, 0, 0.1f);
        var tip = new Vector3(side * 2.2f, 0.36f, -0.15f);
        const float rootChord = 2.0f, tipChord = 1.1f, thick = 0.3f;
        PropShapes.Plate(m, root, rootChord, tip, tipChord, thick, Vector3.UnitY, (span, chord) =>
            span > 0.82f ? PlaneRed : chord < 0.22f && span > 0.45f ? new Rgba32(206, 210, 218) : PlaneWhite, spans: 5);
        // The roundel: blue, white and red rings, laid on the top a little more than halfway out.
        const float at = 0.6f;
        var c = Vector3.Lerp(root, tip, at) + new Vector3(0, 0.45f * thick * (1f - 0.5f * at) + 0.012f, 0.05f);
        var n = Vector3.Normalize(new Vector3(-side * 0.08f, 1f, 0f));
        Cars.Shapes.Disc(m, c, n, 0.5f, new Rgba32(30, 60, 150), 14);
        Cars.Shapes.Disc(m, c + n * 0.006f, n, 0.33f, PlaneWhite, 14);
        Cars.Shapes.Disc(m, c + n * 0.012f, n, 0.16f, PlaneRed, 12);
        return m;
    }

    /// <summary>The tail: tapered stabilisers each side and a fin with a red rudder, round the tail's own centre.</summary>
    public static Mesh Tail()
    {
        var m = new Mesh { Name = "plane-Tail" };
        foreach (int side in new[] { -1, 1 })
            PropShapes.Plate(m, new Vector3(side * 0.12f, 0, 0.05f), 1.0f, new Vector3(side * 1.5f, 0.04f, -0.25f), 0.55f, 0.12f, Vector3.UnitY,
                (span, chord) => chord < 0.3f ? PlaneRed : PlaneWhite, spans: 2);
        PropShapes.Plate(m, new Vector3(0, 0.05f, 0.05f), 1.1f, new Vector3(0, 1.5f, -0.4f), 0.6f, 0.14f, Vector3.UnitX,
            (span, chord) => chord < 0.38f || span > 0.7f ? PlaneRed : PlaneWhite, spans: 3);
        return m;
    }

    /// <summary>The propeller round its hub: two blades that taper to yellow tips, and a hub.</summary>
    public static Mesh Propeller()
    {
        var m = new Mesh { Name = "plane-propeller" };
        foreach (int s in new[] { -1, 1 })
        {
            // Each blade a little twisted, wider near the hub.
            Cars.Shapes.Box(m, new Vector3(0, s * 0.45f, 0), new Vector3(0.26f, 0.7f, 0.07f), PlaneDark, 0, 0, 0);
            Cars.Shapes.Box(m, new Vector3(0, s * 1.0f, 0), new Vector3(0.2f, 0.45f, 0.06f), PlaneDark, 0, 12f * s, 0);
            Cars.Shapes.Box(m, new Vector3(0, s * 1.3f, 0), new Vector3(0.18f, 0.16f, 0.06f), new Rgba32(250, 200, 30), 0, 12f * s, 0);
        }
        return m;
    }

    /// <summary>
    /// A balloon of radius <paramref name="r"/> on its string, the knot at the origin's height plus the
    /// string: a teardrop with a bright sheen on its upper side, a tied knot and a string that curls.
    /// </summary>
    public static Mesh Balloon(Rgba32 color, float r)
    {
        var m = new Mesh { Name = "prop-balloon" };
        var sheen = Rgba32.Lerp(color, new Rgba32(255, 255, 255), 0.55f);
        var lit = Rgba32.Lerp(color, new Rgba32(255, 255, 255), 0.18f);
        var deep = Rgba32.Lerp(color, new Rgba32(0, 0, 0), 0.2f);
        var light = Vector3.Normalize(new Vector3(-0.5f, 0.75f, 0.45f));
        PropMeshes.Sphere(m, new Vector3(0, r * 2.2f, 0), new Vector3(r, r * 1.2f, r), 12, 16, d =>
        {
            float l = Vector3.Dot(d, light);
            return l > 0.9f ? sheen : l > 0.45f ? lit : d.Y < -0.55f ? deep : color;
        }, d => d.Y < -0.7f ? 0.9f + (d.Y + 1f) * 0.2f : 1f);
        // The knot where the neck is tied.
        PropMeshes.Frustum(m, new Vector3(0, r * 0.98f, 0), 0f, 0.14f, 0.03f, 0.11f, 8, deep);
        PropMeshes.Sphere(m, new Vector3(0, r * 0.95f, 0), new Vector3(0.05f), 3, 6, _ => deep);
        // A string that curls a little on its way down.
        var white = new Rgba32(238, 238, 238);
        Vector3 Str(float t) => new(MathF.Sin(t * 9f) * 0.07f, r * 0.95f * (1f - t), MathF.Cos(t * 9f) * 0.05f - 0.05f);
        for (int k = 0; k < 4; k++) Cars.Shapes.Tube(m, Str(k / 4f), Str((k + 1) / 4f), 0.014f, white, 3);
        return m;
    }

    /// <summary>
    /// A shipping container of 6 x 2.6 x 2.5 m centred on the origin: corrugated sides, a darker frame with
    /// corner castings, doors on one end with their locking bars, and a white band with the line's mark.
    /// </summary>
    public static Mesh Container(Rgba32 paint)
    {
        var m = new Mesh { Name = "prop-container" };
        var rib = Shade(paint, -0.18f); var frame = Shade(paint, -0.45f); var steel = new Rgba32(150, 154, 160);
        m.AddBox(new Vector3(0, 1.3f, 0), new Vector3(6f, 2.6f, 2.5f), paint);
        // Corrugation: ribs down both long sides and the roof.
        for (int i = -7; i <= 7; i++)
        {
            m.AddBox(new Vector3(i * 0.38f, 1.3f, 0), new Vector3(0.16f, 2.36f, 2.56f), rib);
            m.AddBox(new Vector3(i * 0.38f, 2.615f, 0), new Vector3(0.16f, 0.03f, 2.3f), rib);
        }
        // The frame: rails along the top and bottom edges, posts at the corners with their castings.
        foreach (int y in new[] { 0, 1 })
            foreach (int z in new[] { -1, 1 })
                m.AddBox(new Vector3(0, 0.09f + y * 2.42f, z * 1.2f), new Vector3(6.04f, 0.18f, 0.14f), frame);
        foreach (int x in new[] { -1, 1 })
            foreach (int z in new[] { -1, 1 })
            {
                m.AddBox(new Vector3(x * 2.93f, 1.3f, z * 1.18f), new Vector3(0.16f, 2.6f, 0.18f), frame);
                foreach (int y in new[] { 0, 1 }) m.AddBox(new Vector3(x * 2.95f, 0.1f + y * 2.4f, z * 1.2f), new Vector3(0.2f, 0.2f, 0.2f), steel);
            }
        // The doors at +x: the split between them and four locking bars.
        m.AddBox(new Vector3(3.01f, 1.3f, 0), new Vector3(0.04f, 2.3f, 0.05f), frame);
        foreach (float z in new[] { -0.85f, -0.35f, 0.35f, 0.85f })
        {
            m.AddBox(new Vector3(3.04f, 1.3f, z), new Vector3(0.05f, 2.3f, 0.06f), steel);
            m.AddBox(new Vector3(3.06f, 1.0f, z + 0.06f), new Vector3(0.06f, 0.1f, 0.16f), steel);
        }
        // The line's mark along both sides: a white band and three coloured blocks on it.
        foreach (int z in new[] { -1, 1 })
        {
            m.AddBox(new Vector3(-0.4f, 1.75f, z * 1.29f), new Vector3(3.6f, 0.5f, 0.02f), new Rgba32(240, 240, 236));
            for (int k = 0; k < 3; k++)
                m.AddBox(new Vector3(-1.6f + k * 0.5f, 1.75f, z * 1.3f), new Vector3(0.36f, 0.36f, 0.02f), k == 1 ? new Rgba32(30, 60, 150) : new Rgba32(214, 38, 36));
        }
        return m;
    }
}
