/*
 * Turns a vehicle card and a wheel layout into a tree of scene objects. Build derives a
 * BodySurface from the card's shape and passes it, with one mesh per material, through the shell,
 * cabin or cockpit, fittings, lamps, exhaust and decal steps; these append geometry, and only
 * afterwards does Build wrap the meshes in renderers. The steps place their parts by asking the
 * surface for heights and widths at a given z, so they follow the body when its shape changes.
 * Geometry is made in the shell's frame, where y = 0 is the road, and the shell object carries the
 * offset to the car's frame. Paint and decal materials live on the card and are shared, while the
 * lamp materials belong to one car.
 */
using Skyramp.Game.Content.Formats;
using System.Numerics;
using Skyramp.Engine.Rendering;

namespace Skyramp.Game.Content.Cars;

/// <summary>
/// Builds the visible car of a vehicle card: a lofted body of the card's kind and size (deck, fenders, arches,
/// sills, glass house with painted roof and pillars), bumpers, grille, lamps, mirrors, the kind's extras
/// (spoilers, scoop, roll cage, bed, light bar, fin ...), four wheels with tyres and spoked rims, exhausts with
/// their nitrous flames, and the decal layer. The body's paint is the card's <see cref="VehicleScriptable.mainBodymat"/>
/// and its decal the card's <see cref="VehicleScriptable.decalmat"/>, so changing them recolours every model of
/// the card at once.
/// </summary>
/// <remarks>
/// In three files: this one (the model's geometry), <c>CarKit.Paint.cs</c> (the card's paint and decal
/// materials) and <c>CarKit.Layout.cs</c> (where the physical wheels stand).
/// </remarks>
public static partial class CarKit
{
    /// <summary>The body shape a card asks for (its kind stretched to its size).</summary>
    public static BodyShape ShapeOf(VehicleScriptable card) => BodyKinds.Sized(BodyKinds.Get(card.Body), card.Size);

    // ---- colours of the parts that are not paint ----
    private static readonly Rgba32 Plastic = new(30, 30, 33), Chrome = new(214, 218, 226), Grille = new(16, 16, 18),
        Interior = new(38, 36, 40), Seat = new(96, 34, 30), Plate = new(236, 236, 226), Cage = new(40, 40, 46), Frame = new(14, 14, 16);

    /// <summary>
    /// Builds the model of <paramref name="card"/> under <paramref name="car"/>. The real wheels hang under the
    /// car (the vehicle controller places them); everything else hangs under the returned <see cref="CarModel.Body"/>.
    /// </summary>
    public static CarModel Build(VehicleScriptable card, Transform car, WheelLayout layout)
    {
        var shape = ShapeOf(card);
        var surf = new BodySurface(shape);
        // Only the first build of a card makes these two materials; later builds reuse them as
        // they are, so a colour or decal applied since then is kept rather than reset to the
        // card's current index. Both must exist before the renderers and the CarModel below take
        // them as non-null.
        if (card.mainBodymat == null) ApplyColour(card, card.currentColorIndex);
        if (card.decalmat == null) ApplyDecal(card, card.currentDecalIndex);

        var body = new GameObject("Body", car);
        // The model is made standing on the road: the shell sits where the road is under the car at rest.
        var shell = new GameObject("Shell", body.Transform);
        // GroundY is usually negative because the car's origin rides above the road. With
        // StandardLayout it is 0.25 - (0.38 - sag) - 0.34, or -0.47 plus the spring sag, so the
        // shell moves down by almost half a metre and its y = 0 lands on the road.
        shell.Transform.LocalPosition = new Vector3(0, layout.GroundY, 0);

        // One mesh per material keeps a car to a handful of renderers. The builders below share
        // these meshes, so each must add to what is already there and count its indices from the
        // vertex count it finds on entry.
        var paint = new Mesh { Name = $"{shape.Kind}-paint" };
        var glass = new Mesh { Name = $"{shape.Kind}-glass" };
        var trim = new Mesh { Name = $"{shape.Kind}-trim" };
        var head = new Mesh { Name = $"{shape.Kind}-headlamps" };
        var tail = new Mesh { Name = $"{shape.Kind}-taillamps" };
        var reverse = new Mesh { Name = $"{shape.Kind}-reverselamps" };
        var decal = new Mesh { Name = $"{shape.Kind}-decal" };

        ShellLoft(paint, surf);
        if (!shape.OpenTop) Cabin(paint, glass, trim, surf);
        else OpenCockpit(paint, glass, trim, surf);
        Fittings(paint, trim, surf);
        Lamps(head, tail, reverse, trim, surf);
        var exhausts = Exhausts(trim, surf);
        DecalPatches(decal, surf);

        var glassMat = new Material("glass") { Color = new Rgba32(26, 34, 46), Specular = 1f, Shininess = 110f };
        var trimMat = new Material("trim") { Specular = 0.35f, Shininess = 28f };
        var headMat = new Material("head lamps") { Color = new Rgba32(250, 248, 236), EmissionColor = new Rgba32(255, 250, 226), Specular = 1f, Shininess = 90f };
        headMat.EnableKeyword(Material.EmissionKeyword);
        // The tail and reverse materials are made anew for each car and handed to its CarLights
        // further down. If they were shared through the card, as paint and decal are, a change to
        // one car's lamps would show on every car of that card.
        var tailMat = new Material($"{card.Name} tail lamps") { Color = new Rgba32(150, 20, 18), EmissionColor = CarLights.TailDim, Specular = 0.8f, Shininess = 64f };
        tailMat.EnableKeyword(Material.EmissionKeyword);
        var reverseMat = new Material($"{card.Name} reverse lamps") { Color = new Rgba32(200, 200, 200), EmissionColor = Rgba32.Black, Specular = 0.8f, Shininess = 64f };
        reverseMat.EnableKeyword(Material.EmissionKeyword);

        int tris = 0;
        // Reads the triangle count at the moment of the call, so a mesh must be complete before it
        // becomes a part. Lamps and decal are added without shadows, since they lie on or close to
        // the painted shell, which casts its own.
        MeshRenderer Part(string name, Mesh m, Material mat, bool shadows = true)
        {
            tris += m.TriangleCount;
            return MeshRenderer.Add(new GameObject(name, shell.Transform), m, mat, shadows);
        }
        Part("Paint", paint, card.mainBodymat!);
        // An open car with a roll cage gets no windscreen, so its glass mesh stays empty and no
        // renderer is made for it.
        if (glass.VertexCount > 0) Part("Glass", glass, glassMat);
        Part("Trim", trim, trimMat);
        Part("HeadLamps", head, headMat, false);
        Part("TailLamps", tail, tailMat, false);
        Part("ReverseLamps", reverse, reverseMat, false);
        Part("Decal", decal, card.decalmat!, false);

        // Wheels: the real ones ride the suspension, the stand-ins are fixed under the body.
        var wheelMesh = WheelModel.Get(shape.WheelRadius, shape.TyreWidth, shape.RimColor, shape.Spokes);
        var wheelMat = new Material("wheel") { Specular = 0.45f, Shininess = 40f };
        var real = new GameObject("Wheels", car);
        // Hangs under the shell and starts inactive, so these wheels keep their place relative to
        // the body when shown, whereas the real ones hang directly under the car and can move
        // apart from it.
        var fake = new GameObject("FakeWheels", shell.Transform, active: false);
        var lights = body.AddComponent<CarLights>();
        lights.Tail = tailMat;
        lights.Reverse = reverseMat;
        var nitrous = NitrousFlames(shell.Transform, exhausts);
        var model = new CarModel
        {
            Shape = shape, Body = body, RealWheels = real, FakeWheels = fake, WheelRadius = shape.WheelRadius,
            Nitrous = nitrous, Lights = lights, Paint = card.mainBodymat!, Decal = card.decalmat!,
        };
        // Relies on the layout listing at least four mounts with the front pair first: indices 0
        // and 1 take the front axle and 2 and 3 the rear. Left or right comes from the sign of the
        // mount's X, so the order within a pair is free.
        for (int i = 0; i < 4; i++)
        {
            float side = layout.Mounts[i].X >= 0 ? 1f : -1f;
            float axle = i < 2 ? shape.FrontAxle : shape.RearAxle;
            var drawn = new Vector3(side * shape.HalfTrack, shape.WheelRadius, axle);
            // The difference, in the car's frame, between where the body wants the wheel drawn and
            // where physics holds it at rest. Its height part comes down to shape.WheelRadius -
            // layout.Radius: a drawn radius of 0.36 on a physical 0.34 gives +0.02, which keeps
            // the larger tyre standing on the road. Adding the offset to a physical wheel centre
            // keeps the drawn wheel lined up with its arch.
            model.WheelOffsets[i] = drawn + new Vector3(0, layout.GroundY, 0) - layout.RestCentre(i);
            var pivot = new GameObject("Wheel" + i, real.Transform);
            pivot.Transform.LocalPosition = layout.RestCentre(i) + model.WheelOffsets[i];
            var tyre = new GameObject("Tyre", pivot.Transform);
            // The half turn points the same face of the shared wheel mesh outward on both sides.
            // It sits on the child and not on the pivot, because the pivot is what the model hands
            // out as the wheel's transform, and setting a rotation there would otherwise wipe it
            // out.
            if (side < 0) tyre.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            model.WheelRenderers[i] = MeshRenderer.Add(tyre, wheelMesh, wheelMat);
            model.Wheels[i] = pivot.Transform;
            var stand = new GameObject("FakeWheel" + i, fake.Transform);
            // Uses the drawn position without GroundY, as the parent shell already carries that
            // offset; adding it here would sink the wheels by the same amount again.
            stand.Transform.LocalPosition = drawn;
            if (side < 0) stand.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            MeshRenderer.Add(stand, wheelMesh, wheelMat);
            tris += wheelMesh.TriangleCount;
        }
        if (shape.SpareWheel)
        {
            var spare = new GameObject("SpareWheel", shell.Transform);
            spare.Transform.LocalPosition = new Vector3(0, shape.TailY + shape.WheelRadius * 0.75f, surf.Rear + 0.5f);
            // The right-hand factor acts first: the wheel tips by 0.35 radians (about 20 degrees)
            // about Z, then turns a quarter about Y so that its axle runs along the car. With the
            // factors swapped, the second turn would be about the axle itself and would only roll
            // the wheel, leaving it upright.
            spare.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.35f);
            spare.Transform.LocalScale = new Vector3(0.8f);
            MeshRenderer.Add(spare, wheelMesh, wheelMat);
        }
        model.Triangles = tris;
        return model;
    }

    // ---- the shell ----

    private const float StationStep = 0.09f;

    /// <summary>
    /// Samples the right-half ring at evenly spaced stations from tail to nose, then writes that
    /// grid twice, once per side, as a skin of quads. Stations are at most StationStep apart: a 4.4
    /// m car gives 4.4 / 0.09 = 48.9, so 49 strips between 50 rings. A very short body still gets
    /// 12 strips, which keeps its arches from turning into coarse steps.
    /// </summary>
    private static void ShellLoft(Mesh m, BodySurface s)
    {
        int n = Math.Max(12, (int)MathF.Ceiling(s.L / StationStep));
        int ring = BodySurface.ShellRing;
        var grid = new Vector3[n + 1, ring];
        Span<Vector2> r = stackalloc Vector2[ring];
        for (int j = 0; j <= n; j++)
        {
            float z = s.Rear + s.L * j / n;
            s.ShellRingAt(z, r);
            for (int i = 0; i < ring; i++) grid[j, i] = new Vector3(r[i].X, r[i].Y, z);
        }
        // Each half has its own vertices, so the points on the middle line exist twice. No crease
        // shows there because GridNormal looks across the middle and gives both copies the same
        // normal.
        for (int side = -1; side <= 1; side += 2)
        {
            int first = m.VertexCount;
            for (int j = 0; j <= n; j++)
                for (int i = 0; i < ring; i++)
                {
                    var p = Mirror(grid[j, i], side);
                    var n3 = GridNormal(grid, i, j, n, ring, side, s);
                    // Darkens the underside through vertex colour: ring points 0 to 2 (floor and
                    // well edge) are darkest, 3 and 4 on the bottom corner are in between, and
                    // from 5 up the paint is at full strength. The values blend between points, so
                    // these indices must follow any change to the order in ShellRingAt.
                    byte shade = i <= 2 ? (byte)70 : i <= 4 ? (byte)185 : (byte)255;
                    m.AddVertex(p, n3, new Vector2(i / (float)(ring - 1), j / (float)n), new Rgba32(shade, shade, shade));
                }
            for (int j = 0; j < n; j++)
                for (int i = 0; i + 1 < ring; i++)
                {
                    // Vertices are stored ring by ring, so a + 1 is the next point round the
                    // section and a + ring the same point one station nearer the nose.
                    int a = first + j * ring + i;
                    Shapes.Face(m, a, a + 1, a + ring + 1, a + ring);
                }
        }
        // Nose and tail panels close the ends.
        EndCap(m, grid, 0, ring, s, -1);
        EndCap(m, grid, n, ring, s, +1);
    }

    /// <summary>
    /// Expects side to be +1 (unchanged) or -1 (reflected in the car's middle plane). Normals may
    /// pass through it as well as points, because a reflection in that plane treats both alike.
    /// </summary>
    private static Vector3 Mirror(Vector3 p, int side) => new(p.X * side, p.Y, p.Z);

    /// <summary>
    /// Takes the differences between neighbouring grid points as tangents, always on the unmirrored
    /// half, and reflects the finished normal for the other side. At the first and last station the
    /// clamp turns the lengthwise difference into a one-sided one. Round the ring, index -1 reads
    /// the mirror of point 1, and index 19 of a 19-point ring the mirror of point 2 * 18 - 19 = 17.
    /// </summary>
    private static Vector3 GridNormal(Vector3[,] g, int i, int j, int n, int ring, int side, BodySurface s)
    {
        // Across the middle line a neighbour is the mirror image of the one on this side.
        Vector3 At(int ii, int jj)
        {
            jj = Math.Clamp(jj, 0, n);
            if (ii < 0) return Mirror(g[jj, -ii], -1);
            if (ii >= ring) return Mirror(g[jj, 2 * (ring - 1) - ii], -1);
            return g[jj, ii];
        }
        var du = At(i + 1, j) - At(i - 1, j);
        var dv = At(i, j + 1) - At(i, j - 1);
        return Mirror(Outward(du, dv), side);
    }

    /// <summary>
    /// The surface normal from its two tangents: <paramref name="du"/> runs round a ring (counter-clockwise on the
    /// car's left half, seen from the front), <paramref name="dv"/> along the car. Outward is to the ring's right.
    /// </summary>
    private static Vector3 Outward(Vector3 du, Vector3 dv)
    {
        var nrm = Vector3.Cross(du, dv);
        // The ring tangent turned a quarter clockwise, used to choose between the two directions a
        // cross product can give. On a flank that climbs, du = (0, 1) gives (1, 0), outward to the
        // side; at the bottom centre du points along +x and gives straight down.
        var flat = new Vector2(du.Y, -du.X);
        // Coinciding neighbours or parallel tangents leave no usable cross product. Normalizing it
        // would yield NaN or noise, so the ring direction alone decides, and plain up is the last
        // resort.
        if (nrm.LengthSquared() < 1e-14f) return flat.LengthSquared() > 1e-12f ? Vector3.Normalize(new Vector3(flat, 0)) : Vector3.UnitY;
        nrm = Vector3.Normalize(nrm);
        if (nrm.X * flat.X + nrm.Y * flat.Y < 0) nrm = -nrm;
        return nrm;
    }

    /// <summary>
    /// Closes one end with a fan of triangles from a point in the middle of the section to both
    /// halves of ring j. The rim is written again instead of reusing the skin's vertices, because
    /// the cap needs a flat normal (facing is -1 at the tail and +1 at the nose) and sharing would
    /// smear the shading round the edge. The fan covers the section properly only while every rim
    /// point can be reached from the centre in a straight line.
    /// </summary>
    private static void EndCap(Mesh m, Vector3[,] g, int j, int ring, BodySurface s, int facing)
    {
        var nrm = new Vector3(0, 0, facing);
        var centre = s.Inside(g[j, 0].Z);
        int c = m.AddVertex(centre, nrm, new Vector2(0.5f, 0.5f), Rgba32.White);
        int first = m.VertexCount;
        for (int side = -1; side <= 1; side += 2)
            for (int i = 0; i < ring; i++) m.AddVertex(Mirror(g[j, i], side), nrm, new Vector2(0.5f, 0.5f), Rgba32.White);
        for (int h = 0; h < 2; h++)
            for (int i = 0; i + 1 < ring; i++) Shapes.Tri(m, c, first + h * ring + i, first + h * ring + i + 1, nrm);
    }

    /// <summary>A sheet of a surface between two ring positions and two stations, lifted off it by <paramref name="lift"/>.</summary>
    private static void Patch(Mesh m, Func<float, float, float, Vector3> surface, BodySurface s, float t0, float t1, float z0, float z1, float side,
        Rgba32 colour, float lift, int nt = 4, int nz = 8, Func<float, float, Vector2>? uv = null)
    {
        // Spans must be given in ascending order: z0 is the end nearer the tail and t0 the lower
        // ring position. A reversed or nearly empty span draws nothing and raises no error, which
        // lets callers pass computed limits that may collapse on some bodies.
        if (z1 - z0 < 0.01f || t1 - t0 < 0.01f) return;
        int first = m.VertexCount;
        for (int b = 0; b <= nz; b++)
            for (int a = 0; a <= nt; a++)
            {
                float t = t0 + (t1 - t0) * a / nt, z = z0 + (z1 - z0) * b / nz;
                var p = surface(t, z, side);
                // Tangents are measured on the surface itself, a twentieth of a ring step and one
                // centimetre to either side, so the normal does not depend on how finely the patch
                // is divided. They are taken on the +1 side and mirrored afterwards, as Outward
                // expects that direction round the ring. At the ends of the ring the surface
                // clamps t, leaving a one-sided difference.
                var du = surface(t + 0.05f, z, 1) - surface(t - 0.05f, z, 1);
                var dv = surface(t, z + 0.01f, 1) - surface(t, z - 0.01f, 1);
                var nrm = Mirror(Outward(du, dv), (int)side);
                // The lift goes along the normal, so the sheet keeps an even distance from the
                // surface under it and does not flicker against it. The uv callback receives
                // fractions from 0 to 1 across the ring and along z; without one those fractions
                // are the coordinates.
                m.AddVertex(p + nrm * lift, nrm, uv?.Invoke(a / (float)nt, b / (float)nz) ?? new Vector2(a / (float)nt, b / (float)nz), colour);
            }
        for (int b = 0; b < nz; b++)
            for (int a = 0; a < nt; a++)
            {
                int v = first + b * (nt + 1) + a;
                Shapes.Face(m, v, v + 1, v + nt + 2, v + nt + 1);
            }
    }

    // ---- the glass house ----

    private static void Cabin(Mesh paint, Mesh glass, Mesh trim, BodySurface s)
    {
        var k = s.S;
        // The shape's fractions count from the nose while z grows forward, so a larger fraction
        // means a smaller z: zs (screen base) lies ahead of zf and zb (roof front and back), and
        // zr is the rearmost. That is why the patches below pass the rear value first. The cap at
        // 0.995 keeps the rear edge just inside the tail.
        float zs = s.Z(k.ScreenAt), zr = s.Z(MathF.Min(k.RearAt, 0.995f)), zf = s.Z(k.RoofFrom), zb = s.Z(k.RoofTo);
        Func<float, float, float, Vector3> cab = s.Cabin;
        int nz = Math.Max(10, (int)((zs - zr) / 0.08f));
        for (int side = -1; side <= 1; side += 2)
        {
            // The glass covers the whole house at lift 0, and the painted sheets are layered over
            // it at 6, 8, 7 and 9 mm with the seal at 11 mm. They overlap, so each needs a lift of
            // its own; two at the same height would fight for the same pixels.
            Patch(glass, cab, s, 0, BodySurface.CabinRing - 1, zr, zs, side, Rgba32.White, 0, nt: 10, nz: nz);
            // Roof, pillars and the panels behind the last window are painted over the glass.
            Patch(paint, cab, s, BodySurface.CabinCornerFrom + 1.2f, BodySurface.CabinRing - 1, zb - 0.03f, zf + 0.03f, side, Rgba32.White, 0.006f, nt: 6, nz: 8);
            // The windscreen pillar: a strip over the roof's corner, from the roof's front edge
            // down to the base of the screen. Ring positions above 5.2 stay bare there, and that
            // gap is the windscreen.
            Patch(paint, cab, s, 2.7f, BodySurface.CabinCornerFrom + 2.2f, zf, zs, side, Rgba32.White, 0.008f, nt: 3, nz: 8);
            // A PanelFrom below 1 says where the closed side panel begins, as on a body without
            // rear side windows; otherwise the panel reaches only 8 cm ahead of the roof's back
            // edge.
            float quarter = k.PanelFrom < 1f ? s.Z(k.PanelFrom) : zb + 0.08f;
            Patch(paint, cab, s, 0, 3.6f, zr, quarter, side, Rgba32.White, 0.007f, nt: 4, nz: 8);
            // A centre pillar is drawn only when the roof is longer than 0.9 m and no panel start
            // is set. With the roof from z = 0.4 back to -0.8, mid is 0.4 - 1.2 * 0.42 = -0.104,
            // and the pillar covers 5 cm to either side of it.
            if (zf - zb > 0.9f && k.PanelFrom >= 1f)
            {
                float mid = zf - (zf - zb) * 0.42f;
                Patch(paint, cab, s, 0, 3.8f, mid - 0.05f, mid + 0.05f, side, Rgba32.White, 0.009f, nt: 3, nz: 1);
            }
            // A rubber seal along the bottom of the windows.
            Patch(trim, cab, s, 0, 0.35f, zr + 0.04f, zs - 0.02f, side, Frame, 0.011f, nt: 1, nz: nz);
        }
        // Mirrors on stalks at the base of the windscreen.
        float mz = zs - 0.12f;
        for (int side = -1; side <= 1; side += 2)
        {
            var basePt = s.Cabin(0.4f, mz, side);
            var head = basePt + new Vector3(side * 0.17f, 0.06f, 0);
            Shapes.Tube(trim, basePt, head, 0.015f, Plastic, 6);
            // The housing goes into the paint mesh so that it takes the car's colour. Before its
            // slight yaw its back face lies 6 cm behind the stalk's end, just where the thin
            // chrome plate of the next call begins.
            Shapes.Box(paint, head + new Vector3(side * 0.04f, 0.02f, -0.02f), new Vector3(0.16f, 0.1f, 0.08f), Rgba32.White, yawDeg: side * 8);
            Shapes.Box(trim, head + new Vector3(side * 0.04f, 0.02f, -0.065f), new Vector3(0.13f, 0.075f, 0.01f), Chrome);
        }
    }

    private static void OpenCockpit(Mesh paint, Mesh glass, Mesh trim, BodySurface s)
    {
        var k = s.S;
        float zs = s.Z(k.ScreenAt), zr = s.Z(MathF.Min(0.95f, k.RearAt + 0.16f));
        // The tub: a dark floor set into the deck, seats, a dashboard and a steering wheel.
        Func<float, float, float, Vector3> shellPt = s.Shell;
        for (int side = -1; side <= 1; side += 2)
            Patch(trim, shellPt, s, BodySurface.ShellTopFrom + 1.5f, BodySurface.ShellRing - 1, zr, zs - 0.05f, side, Interior, 0.004f, nt: 3, nz: 6);
        // Read once, half a metre behind the screen's base, and used for both seats and the
        // steering wheel so that they stay level with each other where the deck slopes.
        float deck = s.DeckCentre(zs - 0.5f);
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * 0.36f;
            Shapes.Box(trim, new Vector3(x, deck - 0.12f, zs - 0.9f), new Vector3(0.46f, 0.14f, 0.5f), Seat);
            Shapes.Box(trim, new Vector3(x, deck + 0.1f, zs - 1.14f), new Vector3(0.44f, 0.5f, 0.12f), Seat, pitchDeg: -14);
            Shapes.Box(trim, new Vector3(x, deck + 0.42f, zs - 1.22f), new Vector3(0.24f, 0.15f, 0.1f), Seat, pitchDeg: -14);
        }
        Shapes.Box(trim, new Vector3(0, s.DeckCentre(zs) - 0.04f, zs - 0.2f), new Vector3(k.Width - 0.5f, 0.12f, 0.28f), Interior);
        var wheelAt = new Vector3(0.36f, deck + 0.14f, zs - 0.42f);
        // Ten straight tubes make the rim, in front of the seat on the car's left. The height of
        // 0.16 and the depth of 0.05 combine to about 0.168, close to the 0.17 half width, so the
        // rim is nearly a true circle, leaning forward at the top by some 17 degrees.
        for (int i = 0; i < 10; i++)
        {
            float a0 = i * MathF.Tau / 10, a1 = (i + 1) * MathF.Tau / 10;
            var p0 = wheelAt + new Vector3(MathF.Cos(a0) * 0.17f, MathF.Sin(a0) * 0.16f, MathF.Sin(a0) * 0.05f);
            var p1 = wheelAt + new Vector3(MathF.Cos(a1) * 0.17f, MathF.Sin(a1) * 0.16f, MathF.Sin(a1) * 0.05f);
            Shapes.Tube(trim, p0, p1, 0.018f, Frame, 5);
        }
        if (k.RollCage)
        {
            // Tubes from the scuttle and behind the seats up to a roof frame, with a cross and a diagonal.
            float top = k.Height, zf = zs - 0.05f, zb = s.Z(k.RoofTo);
            float wf = s.HalfWidth(zf) - 0.12f, wb = s.HalfWidth(zb) - 0.1f, wt = wb - 0.12f;
            var fl = new Vector3(wf, s.DeckCentre(zf), zf); var fr = fl with { X = -wf };
            var bl = new Vector3(wb, s.DeckCentre(zb), zb); var br = bl with { X = -wb };
            var tfl = new Vector3(wt, top, zf - 0.55f); var tfr = tfl with { X = -wt };
            var tbl = new Vector3(wt, top, zb + 0.05f); var tbr = tbl with { X = -wt };
            // Ten tubes: four uprights, two side rails, two roof crossbars, one diagonal and a bar
            // between the feet of the rear uprights. The right-hand corners are copies of the left
            // with X negated, so a move of a left corner carries over.
            foreach (var (a, b) in new[] { (fl, tfl), (fr, tfr), (bl, tbl), (br, tbr), (tfl, tbl), (tfr, tbr), (tfl, tfr), (tbl, tbr), (tbl, br), (bl, br) })
                Shapes.Tube(trim, a, b, 0.035f, Cage, 8);
            Shapes.Box(paint, new Vector3(0, top + 0.03f, (zf - 0.55f + zb) * 0.5f), new Vector3(wt * 2 + 0.06f, 0.025f, zf - 0.6f - zb), Rgba32.White);
        }
        else
        {
            // A raked windscreen in a thin frame, and hoops behind the seats.
            float w = s.HalfWidth(zs) - k.CabinInset;
            float zt = zs - 0.42f, yb = s.DeckCentre(zs) - 0.02f, yt = k.Height;
            var bl = new Vector3(w, yb, zs); var br = bl with { X = -w };
            var tl = new Vector3(w * 0.9f, yt, zt); var tr = tl with { X = -w * 0.9f };
            var nrm = Vector3.Normalize(Vector3.Cross(tl - bl, br - bl));
            // The cross product's sign depends on the order of the corners, so the normal is
            // turned to face forward here; the second set of vertices then takes its opposite.
            if (nrm.Z < 0) nrm = -nrm;
            int v = glass.AddVertex(bl, nrm, Vector2.Zero, Rgba32.White);
            glass.AddVertex(br, nrm, Vector2.UnitX, Rgba32.White);
            glass.AddVertex(tr, nrm, Vector2.One, Rgba32.White);
            glass.AddVertex(tl, nrm, Vector2.UnitY, Rgba32.White);
            Shapes.Face(glass, v, v + 1, v + 2, v + 3);
            // The same four corners again with the normal reversed. A vertex holds a single
            // normal, so the pane needs a second set to be lit properly when seen from the seats.
            int back = glass.AddVertex(bl, -nrm, Vector2.Zero, Rgba32.White);
            glass.AddVertex(br, -nrm, Vector2.UnitX, Rgba32.White);
            glass.AddVertex(tr, -nrm, Vector2.One, Rgba32.White);
            glass.AddVertex(tl, -nrm, Vector2.UnitY, Rgba32.White);
            Shapes.Face(glass, back, back + 1, back + 2, back + 3);
            Shapes.Tube(trim, bl, tl, 0.03f, Frame, 6);
            Shapes.Tube(trim, br, tr, 0.03f, Frame, 6);
            Shapes.Tube(trim, tl, tr, 0.035f, Frame, 6);
            float zh = zs - 1.34f, yh = s.DeckCentre(zh);
            for (int side = -1; side <= 1; side += 2)
            {
                float x = side * 0.36f;
                var a = new Vector3(x - 0.2f, yh, zh); var b = new Vector3(x - 0.15f, yh + 0.42f, zh);
                var c = new Vector3(x + 0.15f, yh + 0.42f, zh); var d = new Vector3(x + 0.2f, yh, zh);
                Shapes.Tube(trim, a, b, 0.03f, Chrome, 8); Shapes.Tube(trim, b, c, 0.03f, Chrome, 8); Shapes.Tube(trim, c, d, 0.03f, Chrome, 8);
            }
        }
    }

    // ---- bumpers, grille, plates, extras ----

    private static void Fittings(Mesh paint, Mesh trim, BodySurface s)
    {
        var k = s.S;
        // Widths and heights are read 5 cm in from each end, and the fittings are sized from them,
        // because the body tapers and its edges round off toward nose and tail.
        float wF = s.HalfWidth(s.Front - 0.05f), wR = s.HalfWidth(s.Rear + 0.05f);
        float yF0 = s.Bottom(s.Front - 0.05f), yFs = s.DeckSide(s.Front - 0.05f);
        float yR0 = s.Bottom(s.Rear + 0.05f), yRs = s.DeckSide(s.Rear + 0.05f);
        // Sets the height of the grille and the top of the bull bar. Lamps works out its own
        // height separately, at 0.66 of the section 3 cm in from the nose, so moving the lamps
        // means adjusting both places.
        float lampY = yF0 + (yFs - yF0) * 0.64f;
        // Grille between the lamps, a lower intake below it.
        float gw = MathF.Max(0.3f, wF * 2 - 0.95f);
        // The width leaves 0.475 m free on each side for the lamps: with wF = 0.85 the grille is
        // 1.7 - 0.95 = 0.75 m wide, and an ordinary box lamp ends 0.42 m in from the edge. On
        // narrow noses the 0.3 m minimum takes over.
        Shapes.Box(trim, new Vector3(0, lampY - 0.03f, s.Front - 0.02f), new Vector3(gw, MathF.Min(0.16f, (yFs - yF0) * 0.35f), 0.06f), Grille);
        Shapes.Box(trim, new Vector3(0, yF0 + 0.09f, s.Front - 0.03f), new Vector3(wF * 1.3f, 0.07f, 0.06f), Grille);
        // Chrome wins if both bumper flags are set, and plastic is used if neither is. With
        // painted bumpers alone no bar is added: the shell itself serves as the bumper and gets
        // only low plastic strips at front and rear.
        if (k.ChromeBumpers || !k.PaintedBumpers)
        {
            var col = k.ChromeBumpers ? Chrome : Plastic;
            Shapes.Box(trim, new Vector3(0, yF0 + 0.16f, s.Front - 0.01f), new Vector3(wF * 2 + 0.03f, 0.13f, 0.14f), col);
            Shapes.Box(trim, new Vector3(0, yR0 + 0.16f, s.Rear + 0.01f), new Vector3(wR * 2 + 0.03f, 0.13f, 0.14f), col);
        }
        else
        {
            Shapes.Box(trim, new Vector3(0, yF0 + 0.015f, s.Front - 0.12f), new Vector3(wF * 2 - 0.1f, 0.03f, 0.3f), Plastic);
            Shapes.Box(trim, new Vector3(0, yR0 + 0.04f, s.Rear + 0.08f), new Vector3(wR * 2 - 0.3f, 0.07f, 0.16f), Plastic);
        }
        // Number plates.
        Shapes.Box(trim, new Vector3(0, yF0 + 0.2f, s.Front + 0.06f), new Vector3(0.46f, 0.11f, 0.02f), Plate);
        Shapes.Box(trim, new Vector3(0, yR0 + (yRs - yR0) * 0.45f, s.Rear - 0.015f), new Vector3(0.46f, 0.11f, 0.02f), Plate);
        // Side skirts between the arches.
        float skirtFrom = k.RearAxle + k.WheelRadius + 0.1f, skirtTo = k.FrontAxle - k.WheelRadius - 0.1f;
        if (!k.ExposedWheels)
            for (int side = -1; side <= 1; side += 2)
            {
                float z = (skirtFrom + skirtTo) * 0.5f;
                Shapes.Box(trim, new Vector3(side * (s.HalfWidth(z) - 0.01f), k.Clearance + 0.03f, z), new Vector3(0.05f, 0.06f, skirtTo - skirtFrom), Plastic);
            }

        if (k.BonnetScoop)
        {
            float z = s.Z(k.ScreenAt * 0.55f), y = s.DeckCentre(z);
            Shapes.Box(paint, new Vector3(0, y + 0.05f, z), new Vector3(0.62f, 0.12f, 0.72f), Rgba32.White);
            Shapes.Box(trim, new Vector3(0, y + 0.06f, z + 0.365f), new Vector3(0.5f, 0.07f, 0.02f), Grille);
        }
        if (k.SideIntakes)
            for (int side = -1; side <= 1; side += 2)
            {
                float z0 = k.RearAxle + k.WheelRadius + 0.12f, z1 = z0 + 0.55f;
                Func<float, float, float, Vector3> sh = s.Shell;
                Patch(trim, sh, s, 5.6f, 7.6f, z0, z1, side, Grille, 0.006f, nt: 2, nz: 3);
            }
        if (k.MudFlaps)
            foreach (var axle in new[] { k.FrontAxle, k.RearAxle })
                for (int side = -1; side <= 1; side += 2)
                    Shapes.Box(trim, new Vector3(side * (k.HalfTrack + 0.02f), k.Clearance + 0.1f, axle - k.WheelRadius - 0.12f), new Vector3(k.TyreWidth + 0.04f, 0.28f, 0.02f), Frame);
        if (k.RoofLights)
        {
            // Lamps repeats this z for the four lamps and puts their centres 7 cm above the bar's.
            // That is also the radius of their housings, so they rest on the bar; change the two
            // places together.
            float z = s.Z(k.RoofFrom + 0.03f), y = s.CabinTop(z) + 0.05f;
            Shapes.Box(trim, new Vector3(0, y, z), new Vector3(k.Width * 0.62f, 0.05f, 0.08f), Plastic);
        }
        if (k.RoofRack)
        {
            float z0 = s.Z(k.RoofFrom + 0.04f), z1 = s.Z(k.RoofTo - 0.04f);
            float w = s.HalfWidth((z0 + z1) * 0.5f) - k.CabinInset - 0.2f, y = k.Height + 0.06f;
            for (int side = -1; side <= 1; side += 2) Shapes.Tube(trim, new Vector3(side * w, y, z0), new Vector3(side * w, y, z1), 0.025f, Cage, 6);
            for (int i = 0; i < 4; i++)
            {
                float z = z0 + (z1 - z0) * i / 3f;
                Shapes.Tube(trim, new Vector3(w, y, z), new Vector3(-w, y, z), 0.02f, Cage, 6);
                Shapes.Tube(trim, new Vector3(w, y, z), new Vector3(w, y - 0.06f, z), 0.02f, Cage, 6);
                Shapes.Tube(trim, new Vector3(-w, y, z), new Vector3(-w, y - 0.06f, z), 0.02f, Cage, 6);
            }
        }
        if (k.Bed)
        {
            // The load bed behind the cab: walls on the deck, a dark floor, a tailgate.
            float z0 = s.Z(k.RearAt + 0.015f), z1 = s.Rear + 0.04f, y = s.DeckCentre((z0 + z1) * 0.5f);
            // Here z0 is the front end and the larger value, so z0 - z1 is the bed's length. The
            // floor is 0.16 m shorter and narrower than the bed, which is twice the 8 cm thickness
            // of the walls, so it fits between them.
            float w = s.HalfWidth((z0 + z1) * 0.5f);
            for (int side = -1; side <= 1; side += 2)
                Shapes.Box(paint, new Vector3(side * (w - 0.04f), y + 0.2f, (z0 + z1) * 0.5f), new Vector3(0.08f, 0.4f, z0 - z1), Rgba32.White);
            Shapes.Box(paint, new Vector3(0, y + 0.2f, z1 + 0.04f), new Vector3(w * 2, 0.4f, 0.08f), Rgba32.White);
            Shapes.Box(paint, new Vector3(0, y + 0.2f, z0 - 0.04f), new Vector3(w * 2, 0.4f, 0.08f), Rgba32.White);
            Shapes.Box(trim, new Vector3(0, y + 0.01f, (z0 + z1) * 0.5f), new Vector3(w * 2 - 0.16f, 0.02f, z0 - z1 - 0.16f), Interior);
        }
        if (k.BullBar)
        {
            float z = s.Front + 0.16f, y0 = s.Bottom(s.Front) + 0.05f, y1 = lampY + 0.12f, w = wF * 0.62f;
            for (int side = -1; side <= 1; side += 2)
                Shapes.Tube(trim, new Vector3(side * w, y0, z - 0.1f), new Vector3(side * w, y1, z), 0.035f, Cage, 8);
            Shapes.Tube(trim, new Vector3(w, y1, z), new Vector3(-w, y1, z), 0.035f, Cage, 8);
            Shapes.Tube(trim, new Vector3(w * 1.1f, y0 + 0.15f, z - 0.04f), new Vector3(-w * 1.1f, y0 + 0.15f, z - 0.04f), 0.035f, Cage, 8);
        }
        if (k.Fin)
        {
            float z0 = s.Z(k.RoofTo), z1 = s.Rear + 0.2f;
            int steps = 6;
            for (int i = 0; i < steps; i++)
            {
                // The fin is a row of six thin boxes standing on the deck. Each top takes the
                // higher of the roofline and a line that steps down to 0.3 m above the deck at the
                // fin's end, so it leaves the roof without dropping below it. Every box is 1 cm
                // longer than its step to overlap its neighbour and hide the joint.
                float za = z0 + (z1 - z0) * i / steps, zc = z0 + (z1 - z0) * (i + 1) / steps;
                float ya = s.CabinTop(za) - 0.02f, yc = k.Height - (k.Height - s.DeckCentre(z1) - 0.3f) * (i + 1) / steps;
                float ba = s.DeckCentre(za);
                float top = MathF.Max(ya, yc);
                Shapes.Box(paint, new Vector3(0, (ba + top) * 0.5f, (za + zc) * 0.5f), new Vector3(0.03f, MathF.Max(0.02f, top - ba), MathF.Abs(zc - za) + 0.01f), Rgba32.White);
            }
        }
        Spoiler(paint, trim, s);
    }

    private static void Spoiler(Mesh paint, Mesh trim, BodySurface s)
    {
        var k = s.S;
        if (k.Spoiler == SpoilerKind.None) return;
        float wR = s.HalfWidth(s.Rear + 0.1f);
        float tailTop = s.DeckCentre(s.Rear + 0.1f);
        switch (k.Spoiler)
        {
            case SpoilerKind.Lip:
                // The rear glass reaching this far back marks a body without a boot lid. The wing
                // below makes the same choice at 0.93, so with RearAt at 0.94 a lip sits on the
                // deck but a wing on the roof.
                if (k.RearAt > 0.95f)
                {
                    // A hatch: the lip sits on the roof's back edge.
                    float z = s.Z(k.RoofTo) - 0.04f;
                    Shapes.Box(paint, new Vector3(0, s.CabinTop(z) + 0.015f, z - 0.06f), new Vector3((s.HalfWidth(z) - k.CabinInset) * 1.9f, 0.035f, 0.2f), Rgba32.White, pitchDeg: -8);
                }
                else Shapes.Box(paint, new Vector3(0, tailTop + 0.025f, s.Rear + 0.12f), new Vector3(wR * 2 - 0.2f, 0.04f, 0.16f), Rgba32.White, pitchDeg: -14);
                break;
            case SpoilerKind.Duck:
                Shapes.Box(paint, new Vector3(0, tailTop + 0.04f, s.Rear + 0.1f), new Vector3(wR * 2 - 0.1f, 0.07f, 0.22f), Rgba32.White, pitchDeg: -22);
                break;
            // Every remaining kind is drawn as a wing on two posts, and a kind added to the enum
            // without a case of its own would end up here too. A roof wing has the same 0.1 m
            // height whether big or not, but the big kind keeps its deeper chord and taller end
            // plates.
            default:
            {
                bool big = k.Spoiler == SpoilerKind.BigWing;
                bool roof = k.RearAt > 0.93f;
                float z = roof ? s.Z(k.RoofTo) - 0.1f : s.Rear + (big ? 0.22f : 0.28f);
                float baseY = roof ? s.CabinTop(z) : s.DeckCentre(z);
                float h = roof ? 0.1f : big ? 0.42f : 0.26f;
                float span = roof ? (s.HalfWidth(z) - k.CabinInset) * 2.05f : wR * 2 - (big ? 0.05f : 0.25f);
                float chord = big ? 0.4f : 0.3f;
                Shapes.Box(paint, new Vector3(0, baseY + h, z - 0.05f), new Vector3(span, 0.04f, chord), Rgba32.White, pitchDeg: -9);
                for (int side = -1; side <= 1; side += 2)
                {
                    Shapes.Box(trim, new Vector3(side * span * 0.32f, baseY + h * 0.5f, z - 0.02f), new Vector3(0.04f, h, 0.12f), Plastic, pitchDeg: 10);
                    Shapes.Box(trim, new Vector3(side * (span * 0.5f + 0.012f), baseY + h + 0.03f, z - 0.05f), new Vector3(0.025f, big ? 0.22f : 0.14f, chord + 0.06f), Plastic);
                }
                break;
            }
        }
    }

    // ---- lamps and exhausts ----

    private static void Lamps(Mesh head, Mesh tail, Mesh reverse, Mesh trim, BodySurface s)
    {
        var k = s.S;
        float zf = s.Front - 0.03f, zr = s.Rear + 0.03f;
        float wF = s.HalfWidth(zf), yF0 = s.Bottom(zf), yFs = s.DeckSide(zf);
        float wR = s.HalfWidth(zr), yR0 = s.Bottom(zr), yRs = s.DeckSide(zr);
        float y = yF0 + (yFs - yF0) * 0.66f;
        // The slim kinds get flat headlamps and a single tail bar across the car. RoundLamps is
        // tested first for the front, so on such a body it replaces only the headlamps and the
        // tail bar remains.
        bool slim = k.Kind is "supercar" or "prototype" or "gt" or "coupe";
        for (int side = -1; side <= 1; side += 2)
        {
            if (k.RoundLamps)
            {
                int count = k.Kind == "muscle" ? 2 : 1;
                for (int i = 0; i < count; i++)
                {
                    float x = side * (wF - 0.2f - i * 0.22f);
                    Shapes.Tube(trim, new Vector3(x, y, zf - 0.02f), new Vector3(x, y, zf + 0.05f), 0.1f, Chrome, 14);
                    Shapes.Disc(head, new Vector3(x, y, zf + 0.055f), Vector3.UnitZ, 0.085f, Rgba32.White, 14);
                }
            }
            else
            {
                var size = slim ? new Vector3(0.42f, 0.06f, 0.1f) : new Vector3(0.34f, 0.12f, 0.1f);
                float x = side * (wF - 0.08f - size.X * 0.5f);
                Shapes.Box(trim, new Vector3(x, y, zf), size + new Vector3(0.03f, 0.03f, -0.01f), Frame, yawDeg: side * -6);
                // The lens sits 12 mm further forward than its frame and is a little smaller in
                // height and width, so the frame shows as a dark rim round it.
                Shapes.Box(head, new Vector3(x, y, zf + 0.012f), size, Rgba32.White, yawDeg: side * -6);
            }
        }
        float ty = yR0 + (yRs - yR0) * 0.72f;
        if (slim)
        {
            Shapes.Box(tail, new Vector3(0, ty, zr - 0.01f), new Vector3(wR * 2 - 0.3f, 0.05f, 0.08f), Rgba32.White);
            for (int side = -1; side <= 1; side += 2)
                Shapes.Box(reverse, new Vector3(side * 0.3f, ty - 0.1f, zr - 0.015f), new Vector3(0.12f, 0.04f, 0.08f), Rgba32.White);
        }
        else
            for (int side = -1; side <= 1; side += 2)
            {
                var size = k.Kind is "van" or "pickup" ? new Vector3(0.14f, 0.36f, 0.08f) : new Vector3(0.34f, 0.12f, 0.08f);
                float x = side * (wR - 0.06f - size.X * 0.5f);
                Shapes.Box(tail, new Vector3(x, ty, zr - 0.012f), size, Rgba32.White);
                // Placed inboard of the tail lamp by half that lamp's width plus 7 cm, so it
                // follows when the size changes. It has a mesh of its own because the reverse
                // lamps must light independently of the tail lamps.
                Shapes.Box(reverse, new Vector3(x - side * (size.X * 0.5f + 0.07f), ty - 0.02f, zr - 0.01f), new Vector3(0.1f, 0.06f, 0.07f), Rgba32.White);
            }
        if (k.RoofLights)
        {
            float z = s.Z(k.RoofFrom + 0.03f), yl = s.CabinTop(z) + 0.12f;
            for (int i = 0; i < 4; i++)
            {
                // Spreads the four lamps evenly about the middle: a 1.8 m wide car puts them at x
                // = -0.432, -0.144, 0.144 and 0.432. Their discs go into the headlamp mesh and so
                // share its glowing material.
                float x = (i - 1.5f) * k.Width * 0.16f;
                Shapes.Tube(trim, new Vector3(x, yl, z - 0.03f), new Vector3(x, yl, z + 0.05f), 0.07f, Plastic, 12);
                Shapes.Disc(head, new Vector3(x, yl, z + 0.055f), Vector3.UnitZ, 0.06f, Rgba32.White, 12);
            }
        }
    }

    /// <summary>The tail pipes; returns where each one ends (the flames start there, pointing back).</summary>
    private static List<Vector3> Exhausts(Mesh trim, BodySurface s)
    {
        var k = s.S;
        var ends = new List<Vector3>();
        float y = k.Clearance + 0.1f, z = s.Rear - 0.06f;
        // A single pipe sits on the car's right (negative x), or in the middle on a prototype. Any
        // count other than 1 or 4, zero included, gives a pair.
        float[] xs = k.Exhausts switch
        {
            1 => k.Kind == "prototype" ? [0f] : [-0.55f],
            4 => [-0.62f, -0.44f, 0.44f, 0.62f],
            _ => [-0.5f, 0.5f],
        };
        if (k.Kind == "prototype") y = s.DeckCentre(s.Rear + 0.1f) - 0.2f;
        foreach (var x in xs)
        {
            var a = new Vector3(x, y, z + 0.25f);
            var b = new Vector3(x, y, z);
            Shapes.Tube(trim, a, b, 0.05f, Chrome, 12);
            // A dark disc 2 mm behind the pipe's end and narrower than the pipe makes it look
            // hollow, with a chrome rim left round it.
            Shapes.Disc(trim, b - new Vector3(0, 0, 0.002f), -Vector3.UnitZ, 0.036f, Frame, 12);
            ends.Add(b);
        }
        return ends;
    }

    /// <summary>
    /// Expects exhaust ends in the shell's frame, which is why the group hangs under the shell. The
    /// group starts inactive; switching it on shows every flame at once and also starts the sparks,
    /// as they are set to play when enabled. The cones of one car share a material, so tinting it
    /// changes them all.
    /// </summary>
    private static GameObject NitrousFlames(Transform shell, List<Vector3> exhausts)
    {
        var nos = new GameObject("NosEmissions", shell, active: false);
        var cone = FlameMesh();
        var mat = new Material("nitrous flame") { Transparent = true, Additive = true, Unlit = true, Color = new Rgba32(255, 255, 255, 230) };
        foreach (var p in exhausts)
        {
            var go = new GameObject("Flame", nos.Transform);
            go.Transform.LocalPosition = p;
            MeshRenderer.Add(go, cone, mat, castShadows: false);
            go.AddComponent<FlameFlicker>();
            var sparks = ParticleSystem.NitrousFlame(go.Transform);
            // The flame mesh already runs along -z, but the spark system has to be turned half
            // round to point backward with it.
            sparks.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            sparks.PlayOnEnable = true;
        }
        return nos;
    }

    // One flame mesh for every car of the process: it is never changed once made.
    private static readonly Lazy<Mesh> Flame = new(() =>
    {
        var m = new Mesh { Name = "nitrous-flame" };
        Cone(m, 0.05f, 0.45f, new Rgba32(170, 210, 255, 255), new Rgba32(60, 90, 255, 0));
        Cone(m, 0.07f, 0.8f, new Rgba32(255, 150, 60, 200), new Rgba32(255, 60, 10, 0));
        return m;
    });

    /// <summary>A flame along -z: a blue-white core inside a longer orange cone, brightest at the pipe.</summary>
    private static Mesh FlameMesh() => Flame.Value;

    /// <summary>
    /// Writes a root and a tip vertex for each of 11 angles; the last pair repeats the first
    /// position with u = 1 so that the texture does not run backward across the seam. All tips
    /// share one point but keep separate normals, which holds the shading round the cone. The root
    /// end stays open, as it sits at the pipe.
    /// </summary>
    private static void Cone(Mesh m, float r, float len, Rgba32 root, Rgba32 tip)
    {
        const int sides = 10;
        int first = m.VertexCount;
        for (int i = 0; i <= sides; i++)
        {
            float a = i * MathF.Tau / sides;
            var n = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            m.AddVertex(n * r, n, new Vector2(i / (float)sides, 0), root);
            m.AddVertex(new Vector3(0, 0, -len), n, new Vector2(i / (float)sides, 1), tip);
        }
        for (int i = 0; i < sides; i++)
        {
            int v = first + i * 2;
            Shapes.Face(m, v, v + 2, v + 3, v + 1);
        }
    }

    // ---- decals ----

    /// <summary>
    /// Where the decal picture goes: along both doors (reading from the front on each side) and over the bonnet
    /// (its top toward the windscreen).
    /// </summary>
    private static void DecalPatches(Mesh m, BodySurface s)
    {
        var k = s.S;
        Func<float, float, float, Vector3> sh = s.Shell;
        float z0 = k.RearAxle + k.WheelRadius + 0.14f, z1 = k.FrontAxle - k.WheelRadius - 0.14f;
        float zm = (z0 + z1) * 0.5f;
        float h = s.DeckSide(zm) - s.Bottom(zm);
        // Half the picture's length, limited by the gap between the wheels and by the flank's
        // height so that the picture is not stretched along a long car. With a gap of 1.5 m and a
        // height of 0.6 m it is min(0.75, 0.69) = 0.69, a decal 1.38 m long.
        float half = MathF.Min((z1 - z0) * 0.5f, h * 1.15f);
        for (int side = -1; side <= 1; side += 2)
        {
            int sd = side;
            Patch(m, sh, s, BodySurface.ShellSideFrom, BodySurface.ShellSideTo + 1.5f, zm - half, zm + half, side, Rgba32.White, 0.01f, nt: 4, nz: 10,
                uv: (a, b) => new Vector2(sd > 0 ? 1f - b : b, 1f - a));
        }
        float zb0 = s.Z(k.ScreenAt) + 0.06f, zb1 = s.Front - 0.22f;
        // Bonnets with less than 0.3 m of usable length, and open cars with a roll cage, carry the
        // decal on the doors only.
        if (zb1 - zb0 < 0.3f || (k.OpenTop && k.RollCage)) return;
        // Across the bonnet: the right half runs from the middle out to the right, the left half out to the left.
        for (int side = -1; side <= 1; side += 2)
        {
            int sd = side;
            // Each half shows half of the picture: a is 1 at the middle line, giving u = 0.5, and
            // 0 at the fender, giving 1 on the car's left and 0 on its right. Seen from in front
            // of the car the two halves join into one unmirrored picture.
            Patch(m, sh, s, BodySurface.ShellTopFrom - 1f, BodySurface.ShellRing - 1, zb0, zb1, side, Rgba32.White, 0.01f, nt: 6, nz: 8,
                uv: (a, b) => new Vector2(0.5f + sd * 0.5f * (1f - a), b));
        }
    }
}
