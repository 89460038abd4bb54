/*
 * Builds the 3D garage behind the menu from generated meshes and sets the global sky, fog and
 * ambient light to suit it. Build creates the blink materials first, because Walls, Ceiling and
 * Turntable hand them to their renderers: index 0 goes to the turntable rim, 1 to 9 to the wall
 * neon, 5 and 7 also to the ceiling rings, and 10 to the sign. Parts round the room share one
 * convention: an angle of 0 points along +Z and grows towards +X, and a part's local -Z faces the
 * centre. Mesh colours are given per box, cylinder or quad, so a whole group can share one plain
 * material.
 */
using System.Numerics;
using Skyramp.Engine.Rendering;

namespace Skyramp.Game.Scenes;

/// <summary>
/// The garage of the main menu in 3D: a round showroom with a polished tiled floor, dark panelled walls
/// with neon strips, ceiling light rings, workshop props round the walls, and the turntable in the middle
/// with a glowing rim. The neon and light strips use the eleven materials the menu blinks.
/// </summary>
public static class GarageSet
{
    /// <summary>
    /// VehicleRoot is a child of Turntable, so turning the table carries the car with it.
    /// BlinkMaterials is the same array that the set's glowing parts were built from.
    /// </summary>
    public sealed class Built
    {
        public required Transform VehicleRoot;
        public required Material[] BlinkMaterials;
        public required Transform Turntable;
    }

    /// <summary>
    /// RoomRadius is measured to the middle of a wall side, so the corners of the 16-sided room lie
    /// slightly farther out. TurntableTop has to match the deck built in Turntable, whose upper
    /// cylinder ends at 0.16 + 0.06 = 0.22.
    /// </summary>
    public const float RoomRadius = 17f, RoomHeight = 8f, TurntableRadius = 3.0f, TurntableTop = 0.22f;

    /// <summary>
    /// The base colour is a fifth of the glow, by integer division, so a strip keeps a dim tint of
    /// its own hue when its emission is off: (255, 140, 40) gives (51, 28, 8).
    /// </summary>
    private static Material Emissive(string name, Rgba32 glow) =>
        new(name) { Color = new Rgba32((byte)(glow.R / 5), (byte)(glow.G / 5), (byte)(glow.B / 5)), EmissionColor = glow };

    public static Built Build(Transform? parent)
    {
        var root = new GameObject("Garage", parent).Transform;

        // The lights overhead: a warm key light from the front right, cool fill as ambient.
        RenderSettings.SkyTop = new Rgba32(8, 10, 16);
        // RenderSettings is static, so these values apply beyond this object tree and stay in
        // force until other code sets them again.
        RenderSettings.SkyHorizon = new Rgba32(16, 20, 30);
        RenderSettings.SkyBottom = new Rgba32(10, 12, 18);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = new Rgba32(12, 15, 24);
        RenderSettings.FogDensity = 0.018f;
        RenderSettings.AmbientColor = new Rgba32(112, 120, 146);
        var sun = new GameObject("KeyLight", root);
        sun.Transform.Rotation = MathUtil.FromEuler(58, -150, 0);
        var light = sun.AddComponent<Light>();
        light.Color = new Rgba32(255, 242, 226);
        light.Intensity = 1.25f;
        light.Shadows = LightShadows.Soft;

        // Eleven glowing strips that blink together: neon in the house colours.
        Rgba32[] glows =
        [
            new(255, 140, 40), new(40, 200, 255), new(255, 60, 150), new(255, 140, 40), new(40, 200, 255), new(255, 255, 255),
            new(255, 60, 150), new(255, 200, 60), new(40, 200, 255), new(255, 140, 40), new(120, 255, 200),
        ];
        // The length must not exceed the number of glow colours, and the indices used by the
        // builders below reach 10, so 11 is also the minimum.
        var blink = new Material[11];
        for (int i = 0; i < blink.Length; i++)
        {
            blink[i] = Emissive("neon" + i, glows[i]);
            blink[i].EnableKeyword(Material.EmissionKeyword);
        }

        // Needs no blink material; the wall, ceiling and turntable calls do, and so must come
        // after the loop that fills the array.
        Floor(root);
        Walls(root, blink);
        Ceiling(root, blink);
        Props(root);
        var table = Turntable(root, blink[0]);

        var vehicleRoot = new GameObject("vehicleRoot", table).Transform;
        // Relative to the turntable, so the car's origin rests on the deck and not on the floor.
        vehicleRoot.LocalPosition = new Vector3(0, TurntableTop, 0);
        return new Built { VehicleRoot = vehicleRoot, BlinkMaterials = blink, Turntable = table };
    }

    /// <summary>Dark polished tiles with thin grout lines and a little grain.</summary>
    private static TextureData FloorTexture()
    {
        // One texture holds 2 x 2 tiles of 128 texels, a complete checker period, so it repeats
        // without a break in the pattern.
        const int size = 256, tiles = 2;
        var t = new TextureData(size, size);
        // A fixed seed gives the same grain on each run. It must not be 0, because the xorshift
        // step below would then return 0 forever.
        uint s = 12345;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // One xorshift step per texel. The state carries over along the scan, and bits
                // shifted out of the uint are simply dropped.
                s ^= s << 13; s ^= s >> 17; s ^= s << 5;
                // The remainder is 0 to 8, so the grain runs from -4 to 4.
                int grain = (int)(s % 9) - 4;
                int cell = size / tiles;
                // The first two texels of each cell are grout, on both axes, which gives a single
                // line per tile edge across repeats as well.
                bool grout = x % cell < 2 || y % cell < 2;
                int checker = ((x / cell + y / cell) & 1) == 0 ? 0 : 6;
                // Tiles range from 60 - 4 = 56 to 60 + 6 + 4 = 70, and the blue channel adds 7 at
                // most, so the byte casts below cannot overflow. Grout ignores grain and checker.
                int v = grout ? 24 : 60 + checker + grain;
                t[x, y] = new Rgba32((byte)v, (byte)(v + 2), (byte)(v + 7));
            }
        return t;
    }

    private static void Floor(Transform root)
    {
        var floor = new Mesh { Name = "garage-floor" };
        // Larger than RoomRadius, so the floor runs on under the walls and leaves no gap at the
        // corners.
        const float half = 26f;
        // 52 units with 13 repeats make one repeat 4 units wide, so each tile is 2 units across.
        floor.AddQuad(new Vector3(-half, 0, -half), new Vector3(-half, 0, half), new Vector3(half, 0, half), new Vector3(half, 0, -half), Rgba32.White, 13, 13);
        var mat = new Material("garage floor") { Texture = FloorTexture() };
        MeshRenderer.Add(new GameObject("Floor", root), floor, mat, castShadows: false);

        // A painted ring round the turntable and a darker apron under it.
        var rings = new Mesh { Name = "floor-rings" };
        // The layers rise in tiny steps so that they do not flicker against each other: this disc
        // tops out at 0.010, the next at 0.017, and the stripe lies at 0.020. The smaller disc
        // leaves a band from 5.0 to 5.6 visible.
        rings.AddCylinder(new Vector3(0, 0.005f, 0), 5.6f, 0.01f, 64, new Rgba32(26, 28, 34));
        rings.AddCylinder(new Vector3(0, 0.012f, 0), 5.0f, 0.01f, 64, new Rgba32(40, 44, 54));
        MeshRenderer.Add(new GameObject("FloorRings", root), rings, new Material("floor rings"), castShadows: false);
        var stripe = new Mesh { Name = "floor-stripe" };
        for (int k = 0; k < 24; k++)
        {
            // Each dash fills half of its 15 degree step, so dashes and gaps are both 7.5 degrees.
            float a0 = k * MathF.Tau / 24, a1 = a0 + MathF.Tau / 48;
            Vector3 P(float a, float r) => new(MathF.Sin(a) * r, 0.02f, MathF.Cos(a) * r);
            // The corners run in the same order as in the floor quad, near, far, far right, near
            // right, so the dash faces up as the floor does.
            stripe.AddQuad(P(a0, 5.3f), P(a0, 5.4f), P(a1, 5.4f), P(a1, 5.3f), new Rgba32(170, 128, 30));
        }
        MeshRenderer.Add(new GameObject("FloorStripe", root), stripe, new Material("floor stripe"), castShadows: false);
    }

    private static void Walls(Transform root, Material[] blink)
    {
        const int sides = 16;
        var panels = new Mesh { Name = "garage-walls" };
        var trim = new Mesh { Name = "garage-wall-trim" };
        var dark = new Rgba32(34, 38, 48);
        var darker = new Rgba32(24, 27, 35);
        for (int i = 0; i < sides; i++)
        {
            float a = i * MathF.Tau / sides;
            // Rotate first, then move out: System.Numerics multiplies row vectors, so the left
            // matrix applies first. Swapping the two would swing the segment round the room a
            // second time.
            var frame = Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(MathF.Sin(a) * RoomRadius, 0, MathF.Cos(a) * RoomRadius);
            // The side of a 16-sided polygon, 2 * 17 * tan(11.25°) = 6.76, plus 0.05. The wall's
            // inner face lies at 17.1 and needs 6.80 there, so 6.81 just closes the joints.
            float w = 2 * RoomRadius * MathF.Tan(MathF.PI / sides) + 0.05f;
            panels.AddBox(new Vector3(0, RoomHeight / 2, 0.3f), new Vector3(w, RoomHeight, 0.4f), i % 2 == 0 ? dark : darker, frame);
            // Raised panels with a lighter edge at eye height.
            panels.AddBox(new Vector3(0, 2.6f, -0.02f), new Vector3(w - 1.0f, 2.6f, 0.12f), new Rgba32(46, 52, 66), frame);
            // Smaller z is nearer to the room: the wall face is at 0.1, the raised panel reaches
            // -0.08 and this skirting -0.12. The neon below is set farther forward still so that
            // it stays visible.
            trim.AddBox(new Vector3(0, 0.35f, -0.05f), new Vector3(w, 0.7f, 0.14f), new Rgba32(18, 20, 26), frame);
        }
        MeshRenderer.Add(new GameObject("Walls", root), panels, new Material("walls"), castShadows: false);
        MeshRenderer.Add(new GameObject("WallTrim", root), trim, new Material("wall trim"), castShadows: false);

        // Neon: a strip along the top of the wainscot and one under the ceiling, each side in its own blink material.
        for (int i = 0; i < sides; i++)
        {
            float a = i * MathF.Tau / sides;
            var frame = Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(MathF.Sin(a) * RoomRadius, 0, MathF.Cos(a) * RoomRadius);
            float w = 2 * RoomRadius * MathF.Tan(MathF.PI / sides);
            // Each side needs a mesh of its own here because the material differs from side to
            // side, whereas the panels above are merged into one.
            var strips = new Mesh { Name = "neon" };
            strips.AddBox(new Vector3(0, 4.15f, -0.12f), new Vector3(w - 0.6f, 0.09f, 0.06f), Rgba32.White, frame);
            strips.AddBox(new Vector3(0, 0.74f, -0.14f), new Vector3(w, 0.05f, 0.05f), Rgba32.White, frame);
            // Vertical bars at the panel joints.
            strips.AddBox(new Vector3(w / 2 - 0.05f, 2.5f, -0.12f), new Vector3(0.07f, 3.2f, 0.06f), Rgba32.White, frame);
            // Yields 1 to 9, keeping 0 for the turntable rim and 10 for the sign. With 16 sides
            // the sequence wraps: sides 0 and 9 both use blink[1].
            MeshRenderer.Add(new GameObject("Neon" + i, root), strips, blink[1 + i % 9], castShadows: false);
        }

        // A big sign on the back wall: a lit frame with stripes of light inside.
        float back = MathF.PI; // behind the car, seen over its roof from the rest pose
        // Stands half a unit in front of the wall and about 20 degrees (0.35 rad) round from the
        // exact back.
        var signFrame = Matrix4x4.CreateRotationY(back + 0.35f) * Matrix4x4.CreateTranslation(MathF.Sin(back + 0.35f) * (RoomRadius - 0.5f), 0, MathF.Cos(back + 0.35f) * (RoomRadius - 0.5f));
        var sign = new Mesh { Name = "sign" };
        sign.AddBox(new Vector3(0, 5.6f, 0), new Vector3(7.4f, 1.8f, 0.2f), new Rgba32(14, 16, 22), signFrame);
        MeshRenderer.Add(new GameObject("Sign", root), sign, new Material("sign"), castShadows: false);
        // Kept out of the sign's mesh because it needs a blink material. At z = -0.12 the bars
        // stick out of the board, whose face is at -0.1.
        var signLight = new Mesh { Name = "sign-light" };
        signLight.AddBox(new Vector3(0, 6.45f, -0.12f), new Vector3(7.2f, 0.07f, 0.05f), Rgba32.White, signFrame);
        signLight.AddBox(new Vector3(0, 4.75f, -0.12f), new Vector3(7.2f, 0.07f, 0.05f), Rgba32.White, signFrame);
        signLight.AddBox(new Vector3(-3.55f, 5.6f, -0.12f), new Vector3(0.07f, 1.75f, 0.05f), Rgba32.White, signFrame);
        signLight.AddBox(new Vector3(3.55f, 5.6f, -0.12f), new Vector3(0.07f, 1.75f, 0.05f), Rgba32.White, signFrame);
        // Three bars that narrow upwards: widths 5.6, 4.4 and 3.2 at heights 5.25, 5.6 and 5.95.
        for (int k = 0; k < 3; k++)
            signLight.AddBox(new Vector3(0, 5.25f + k * 0.35f, -0.12f), new Vector3(5.6f - k * 1.2f, 0.12f, 0.05f), Rgba32.White, signFrame);
        MeshRenderer.Add(new GameObject("SignLight", root), signLight, blink[10], castShadows: false);
    }

    private static void Ceiling(Transform root, Material[] blink)
    {
        var ceiling = new Mesh { Name = "ceiling" };
        // The slab's underside is exactly at RoomHeight, and its half width of 18 reaches past the
        // outer wall corners at about 17.8.
        ceiling.AddBox(new Vector3(0, RoomHeight + 0.2f, 0), new Vector3(2 * RoomRadius + 2, 0.4f, 2 * RoomRadius + 2), new Rgba32(18, 20, 26));
        // Beams.
        for (int k = -3; k <= 3; k++) ceiling.AddBox(new Vector3(k * 4.5f, RoomHeight - 0.3f, 0), new Vector3(0.5f, 0.6f, 2 * RoomRadius), new Rgba32(28, 31, 40));
        MeshRenderer.Add(new GameObject("Ceiling", root), ceiling, new Material("ceiling"), castShadows: false);

        // Two rings of light panels over the turntable.
        var inner = new Mesh { Name = "light-ring-inner" };
        var outer = new Mesh { Name = "light-ring-outer" };
        for (int k = 0; k < 12; k++)
        {
            float a = k * MathF.Tau / 12;
            // Puts the panels at 7.34, directly below the beams, which end at 8 - 0.6 = 7.4; any
            // higher and the beams would cut through them.
            var f = Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(MathF.Sin(a) * 4.2f, RoomHeight - 0.66f, MathF.Cos(a) * 4.2f);
            inner.AddBox(Vector3.Zero, new Vector3(1.7f, 0.06f, 0.32f), Rgba32.White, f);
        }
        for (int k = 0; k < 20; k++)
        {
            // The extra 0.1 rad turns the outer ring a little, so its panels do not line up with
            // those of the inner ring.
            float a = k * MathF.Tau / 20 + 0.1f;
            var f = Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(MathF.Sin(a) * 9.5f, RoomHeight - 0.66f, MathF.Cos(a) * 9.5f);
            outer.AddBox(Vector3.Zero, new Vector3(2.4f, 0.06f, 0.26f), Rgba32.White, f);
        }
        // Materials 5 and 7 are shared with the wall neon of sides 4 and 13, and 6 and 15, so
        // changing one of them alters both places.
        MeshRenderer.Add(new GameObject("LightRingInner", root), inner, blink[5], castShadows: false);
        MeshRenderer.Add(new GameObject("LightRingOuter", root), outer, blink[7], castShadows: false);
    }

    private static void Props(Transform root)
    {
        // Collects all props except the tyres, and is handed to its renderer once, at the end,
        // when every box is in it.
        var props = new Mesh { Name = "garage-props" };
        var red = new Rgba32(178, 34, 34);
        var steel = new Rgba32(120, 126, 138);
        var rubber = new Rgba32(20, 20, 22);
        var yellow = new Rgba32(236, 180, 30);

        // Passes make a frame that stands on the floor at the given angle and distance, with local
        // -Z towards the turntable. Negative angles work as well, as the lift's -40 shows.
        void At(float angleDeg, float r, Action<Matrix4x4> make)
        {
            float a = angleDeg * MathUtil.Deg2Rad;
            make(Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(MathF.Sin(a) * r, 0, MathF.Cos(a) * r));
        }

        // Tool cabinets with drawers.
        foreach (var deg in new[] { 70f, 250f })
            At(deg, RoomRadius - 1.2f, f =>
            {
                props.AddBox(new Vector3(0, 0.55f, 0), new Vector3(2.4f, 1.1f, 0.8f), red, f);
                // The drawer lines sit at z = -0.41, just proud of the cabinet front at -0.4, and
                // so on the side facing the room.
                for (int d = 0; d < 4; d++) props.AddBox(new Vector3(0, 0.2f + d * 0.24f, -0.41f), new Vector3(2.2f, 0.03f, 0.02f), new Rgba32(90, 16, 16), f);
                props.AddBox(new Vector3(0, 1.13f, 0), new Vector3(2.5f, 0.06f, 0.85f), steel, f);
                props.AddBox(new Vector3(0, 2.4f, 0.35f), new Vector3(2.4f, 1.6f, 0.06f), new Rgba32(50, 56, 70), f); // pegboard
            });
        // Stacks of tyres (cylinders are made in place, so each stack is an object of its own where it stands).
        var stack = new Mesh { Name = "tyre-stack" };
        // Tyres are 0.26 thick at a pitch of 0.27, which leaves a thin gap between them; the first
        // one rests 0.01 above the floor.
        for (int k = 0; k < 4; k++) stack.AddCylinder(new Vector3(0, 0.14f + k * 0.27f, 0), 0.42f, 0.26f, 18, rubber, axis: 1, capColor: new Rgba32(34, 34, 38));
        stack.AddCylinder(new Vector3(0.95f, 0.14f, 0.1f), 0.42f, 0.26f, 18, rubber, axis: 1, capColor: new Rgba32(34, 34, 38));
        var tyreMat = new Material("tyres");
        foreach (var deg in new[] { 30f, 110f, 235f, 300f })
        {
            // The same polar placement as At, but applied to the object's transform, since the
            // cylinders are not given a frame. One mesh and one material serve all four stacks.
            float a = deg * MathUtil.Deg2Rad, r = RoomRadius - 1.6f;
            var go = new GameObject("Tyres" + (int)deg, root);
            go.Transform.LocalPosition = new Vector3(MathF.Sin(a) * r, 0, MathF.Cos(a) * r);
            go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a);
            MeshRenderer.Add(go, stack, tyreMat);
        }
        // A roller door with a hazard frame.
        At(150f, RoomRadius - 0.3f, f =>
        {
            // Slats of 0.26 every 0.3 leave dark gaps of 0.04, and the topmost ends at about 5.4.
            for (int k = 0; k < 18; k++) props.AddBox(new Vector3(0, 0.2f + k * 0.3f, 0), new Vector3(5.2f, 0.26f, 0.08f), new Rgba32(86, 92, 104), f);
            for (int k = 0; k < 12; k++)
            {
                // The blocks are 0.5 high at a pitch of 0.5, so the alternating colours form an
                // unbroken post from 0 to 6 on either side of the door.
                var c = (k & 1) == 0 ? yellow : rubber;
                props.AddBox(new Vector3(-2.8f, 0.25f + k * 0.5f, -0.05f), new Vector3(0.3f, 0.5f, 0.12f), c, f);
                props.AddBox(new Vector3(2.8f, 0.25f + k * 0.5f, -0.05f), new Vector3(0.3f, 0.5f, 0.12f), c, f);
            }
        });
        // A car lift with its posts and arms.
        At(-40f, RoomRadius - 3.5f, f =>
        {
            props.AddBox(new Vector3(-1.6f, 1.8f, 0), new Vector3(0.3f, 3.6f, 0.3f), yellow, f);
            props.AddBox(new Vector3(1.6f, 1.8f, 0), new Vector3(0.3f, 3.6f, 0.3f), yellow, f);
            // Spans 3.5, the distance of 3.2 between the post centres plus half a post at either
            // end.
            props.AddBox(new Vector3(0, 3.55f, 0), new Vector3(3.5f, 0.2f, 0.3f), yellow, f);
            props.AddBox(new Vector3(0, 0.9f, -0.8f), new Vector3(3.0f, 0.08f, 0.16f), steel, f);
            props.AddBox(new Vector3(0, 0.9f, 0.8f), new Vector3(3.0f, 0.08f, 0.16f), steel, f);
        });
        // Traffic cones.
        foreach (var (deg, r) in new[] { (15f, 8.5f), (-15f, 8.8f), (190f, 9.2f) })
            At(deg, r, f =>
            {
                props.AddBox(new Vector3(0, 0.03f, 0), new Vector3(0.5f, 0.06f, 0.5f), new Rgba32(230, 90, 20), f);
                // Five shrinking boxes stand in for a cone: widths 0.34, 0.28, 0.22, 0.16 and
                // 0.10, with the middle one white as the reflective band.
                for (int k = 0; k < 5; k++) props.AddBox(new Vector3(0, 0.1f + k * 0.12f, 0), new Vector3(0.34f - k * 0.06f, 0.12f, 0.34f - k * 0.06f), k == 2 ? Rgba32.White : new Rgba32(240, 100, 20), f);
            });
        MeshRenderer.Add(new GameObject("Props", root), props, new Material("props"));
    }

    /// <summary>
    /// Returns the transform that Build hangs the vehicle root on; whatever should turn with the
    /// car belongs under it.
    /// </summary>
    private static Transform Turntable(Transform root, Material rim)
    {
        var table = new GameObject("Turntable", root);
        var body = new Mesh { Name = "turntable" };
        // The wider base reaches a height of 0.12 and the deck starts at 0.10, so they overlap and
        // show no seam.
        body.AddCylinder(new Vector3(0, 0.06f, 0), TurntableRadius + 0.25f, 0.12f, 72, new Rgba32(30, 33, 40));
        body.AddCylinder(new Vector3(0, 0.16f, 0), TurntableRadius, 0.12f, 72, new Rgba32(70, 76, 90), capColor: new Rgba32(58, 63, 76));
        // Grip plates on the deck.
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.Tau / 8;
            var f = Matrix4x4.CreateRotationY(a);
            // The plates point outwards like spokes, from 1.1 to 2.7 and thus inside the deck's
            // radius of 3, and rise 0.004 above it so that they are not lost in its surface.
            body.AddBox(new Vector3(0, TurntableTop + 0.002f, 1.9f), new Vector3(0.9f, 0.004f, 1.6f), new Rgba32(50, 55, 66), f);
        }
        MeshRenderer.Add(table, body, new Material("turntable"), castShadows: false);
        var glow = new Mesh { Name = "turntable-rim" };
        // A full disc, but the deck hides its middle. What shows is the band beyond radius 3,
        // standing 0.02 wider than the base and reaching 0.15, below the deck's top.
        glow.AddCylinder(new Vector3(0, 0.13f, 0), TurntableRadius + 0.27f, 0.04f, 72, Rgba32.White);
        // An object of its own because it uses the blink material, and a child of the table so
        // that it turns along.
        MeshRenderer.Add(new GameObject("Rim", table.Transform), glow, rim, castShadows: false);
        return table.Transform;
    }
}
