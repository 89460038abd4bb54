/*
 * Builds the kit cars from the cards in vehicles.json and measures the result: the size and
 * profile of the meshes, the card's materials, the wheels and lamps of a driven car, and the
 * pictures made of each card. The static tests read vertices or pixels straight after building,
 * without a physics step. The driving tests share OnTheFlat, which joins a kit model to a standard
 * car and lets it settle; they then set an input frame and step the world by 0.02 s at a time, so
 * the input must be set before the steps it is meant to affect.
 */
using Skyramp.Game.Tests.Fixtures;
using Skyramp.Game.Content.Formats;
using System.Numerics;
using Skyramp.Engine.Physics;
using Skyramp.Engine.Rendering;
using Skyramp.Engine.Vehicles;
using Skyramp.Game.Content.Cars;

namespace Skyramp.Game.Tests.Content;

public class CarKitTests
{
    /// <summary>
    /// The caller takes over the world and must dispose it.
    /// </summary>
    private static World EmptyWorld() => new TestWorld().World;

    /// <summary>
    /// Loads the catalogue afresh on each call, so a test that recolours a card works on its own
    /// load.
    /// </summary>
    private static VehicleScriptable[] Cards() => VehicleCatalogue.Load(Path.Combine(GameHarness.ContentDir, "vehicles.json")).Cards;

    /// <summary>Bounds of everything drawn under the body, in the car's frame.</summary>
    private static (Vector3 Min, Vector3 Max) BodyBounds(GameObject body)
    {
        // Starts inside out so that the first vertex sets both corners; a body with no mesh would
        // return it that way and fail the size checks.
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var r in body.GetComponentsInChildren<MeshRenderer>())
        {
            // Wheels reach down to the road, so counting them would defeat the check that the body
            // clears it by at least 5 cm.
            if (r.GameObject.Name is "FakeWheel0" or "FakeWheel1" or "FakeWheel2" or "FakeWheel3") continue;
            // The world matrix puts the vertices on world axes, so Z reads as length and X as
            // width only while the car stands unturned.
            var m = r.Transform.LocalToWorld;
            foreach (var p in r.Mesh!.Positions)
            {
                var q = Vector3.Transform(p, m);
                min = Vector3.Min(min, q); max = Vector3.Max(max, q);
            }
        }
        return (min, max);
    }

    /// <summary>The car seen from the side: the height of its top at twelve stations along its length.</summary>
    private static float[] Silhouette(GameObject body, Vector3 min, Vector3 max)
    {
        var top = new float[12];
        // A station that no vertex falls into keeps the body's lowest height.
        Array.Fill(top, min.Y);
        foreach (var r in body.GetComponentsInChildren<MeshRenderer>())
        {
            var m = r.Transform.LocalToWorld;
            foreach (var p in r.Mesh!.Positions)
            {
                var q = Vector3.Transform(p, m);
                // Turns a vertex's place along the car into a station number. On a car 4.8 m long
                // a station is 0.4 m, so a vertex 1 m from the low-Z end gives 2.5 and lands in
                // station 2. The vertex at the far end gives exactly 12, which the clamp brings
                // back to 11; it also catches wheel vertices outside the given bounds.
                int k = Math.Clamp((int)((q.Z - min.Z) / (max.Z - min.Z) * 12), 0, 11);
                top[k] = MathF.Max(top[k], q.Y);
            }
        }
        return top;
    }

    [Fact]
    public void Every_card_builds_a_car_of_its_own_size_and_silhouette()
    {
        using var world = EmptyWorld();
        var cards = Cards();
        var silhouettes = new List<(string Name, float[] Top)>();
        for (int i = 0; i < cards.Length; i++)
        {
            var card = cards[i];
            var car = CarBuilder.Build(card, CarBuilder.Keep, CarBuilder.Keep, null, CarPurpose.Play, "Car" + i);
            car.SetActive(true);
            var helper = car.GetComponent<Skyramp.Game.Stunts.StuntCarHelper>()!;
            var controller = car.GetComponent<VehicleController>()!;
            var body = helper.carBody!;
            var shape = CarKit.ShapeOf(card);
            var (min, max) = BodyBounds(body);
            // The drawn car is the size its kind (and card) says, give or take its bumpers, mirrors and wings.
            Assert.InRange(max.Z - min.Z, shape.Length * 0.97f, shape.Length * 1.12f);
            Assert.InRange(max.X - min.X, shape.Width * 0.95f, shape.Width * 1.35f);
            float road = body.Transform.GetChild(0).Position.Y; // the model stands on the road at its shell's origin
            Assert.InRange(max.Y - road, shape.Height * 0.97f, shape.Height * 1.4f);
            Assert.InRange(min.Y - road, 0.05f, 0.4f);
            Assert.All(controller.WheelVisuals, w => Assert.NotNull(w));
            // The triangle count makes sure that each of the four slots holds a modelled wheel and
            // not just some object.
            Assert.Equal(4, helper.allWheels.Count(w => w != null && w.Mesh!.TriangleCount > 100));
            Assert.NotNull(helper.NosEmissions);
            // Inactive objects are included, so the emitters count even while they are switched
            // off.
            Assert.NotEmpty(helper.NosEmissions!.GetComponentsInChildren<ParticleSystem>(includeInactive: true));
            // It must be the very same material object, not an equal one: recolouring the card's
            // material then shows on the car without rebuilding it.
            Assert.Same(card.mainBodymat, body.GetComponentsInChildren<MeshRenderer>().First(r => r.GameObject.Name == "Paint").Material);
            silhouettes.Add((card.Name, Silhouette(body, min, max)));
        }
        // Eleven different cars: every pair differs somewhere along its profile by a hand's breadth.
        for (int a = 0; a < silhouettes.Count; a++)
            for (int b = a + 1; b < silhouettes.Count; b++)
            {
                // Compares the two profiles station by station and keeps the largest gap, so a
                // single station more than 0.1 m apart is enough to tell two cars apart.
                float most = silhouettes[a].Top.Zip(silhouettes[b].Top).Max(p => MathF.Abs(p.First - p.Second));
                Assert.True(most > 0.1f, $"{silhouettes[a].Name} and {silhouettes[b].Name} have the same profile");
            }
    }

    [Fact]
    public void Colour_and_decal_choices_show_on_the_card_materials()
    {
        var card = Cards()[3];
        // Index 0 gives the card's main colour, while a higher index such as 4 reads the entry
        // with that same number from allCarsColors.
        CarKit.ApplyColour(card, 0);
        Assert.Equal(Rgba32.FromFloats(card.MainColor.R, card.MainColor.G, card.MainColor.B), card.mainBodymat!.Color);
        CarKit.ApplyColour(card, 4);
        Assert.Equal(Rgba32.FromFloats(card.allCarsColors[4].R, card.allCarsColors[4].G, card.allCarsColors[4].B), card.mainBodymat.Color);
        // Decal numbers count from one, unlike the colours: 3 picks carDecals[2]. Zero means no
        // decal and is shown by making the material fully transparent.
        CarKit.ApplyDecal(card, 3);
        Assert.Equal(242, card.decalmat!.Color.A);
        Assert.Same(CarKit.DecalTexture(card.carDecals[2]), card.decalmat.Texture);
        CarKit.ApplyDecal(card, 0);
        Assert.Equal(0, card.decalmat.Color.A);
    }

    /// <summary>
    /// Hands the controller the same Frame at every read, so an input set once holds through all
    /// following steps until the test replaces it.
    /// </summary>
    private sealed class Drive : IDrivingInputSource
    {
        public DrivingInputFrame Frame;
        public void Read(VehicleController vehicle, ref DrivingInputFrame input) => input = Frame;
    }

    /// <summary>A kit car on a long flat road, driven by <see cref="Drive"/>.</summary>
    private static (World World, VehicleController Car, CarModel Model, Drive Input) OnTheFlat()
    {
        var world = EmptyWorld();
        var ground = new GameObject("ground");
        // The box is 2 m thick and centred at -1, which puts the road surface at Y = 0; along Z it
        // runs from -100 to 5900, leaving the car room to speed up.
        ground.Transform.Position = new Vector3(0, -1, 2900);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400, 2, 6000);
        var car = StandardCar.Create("car", new Vector3(0, 0.6f, 0), Quaternion.Identity);
        var model = CarKit.Build(Cards()[0], car.Transform, CarKit.LayoutOf(car, StandardCar.Mass));
        // The controller poses whatever stands in WheelVisuals, so the kit's wheels must replace
        // the standard ones, together with their offsets and radius, for the rolling and steering
        // checks to see them move.
        for (int i = 0; i < 4; i++) { car.WheelVisuals[i] = model.Wheels[i]; car.WheelVisualOffsets[i] = model.WheelOffsets[i]; }
        car.VisualWheelRadius = model.WheelRadius;
        model.Lights.Controller = car;
        var input = new Drive();
        car.InputSource = input;
        // One second for the car to drop from its starting height and come to rest on its
        // suspension.
        for (int i = 0; i < 50; i++) world.Step(0.02f);
        return (world, car, model, input);
    }

    /// <summary>How far a drawn wheel has turned about its axle, radians (its local up seen along the axle).</summary>
    private static float Turned(Transform wheel)
    {
        // A turn by a about the X axle takes local up to (0, cos a, sin a), and Atan2 gives a
        // back. The result lies between -pi and pi, so a caller taking a difference must allow for
        // the wrap.
        var up = Vector3.Transform(Vector3.UnitY, wheel.LocalRotation);
        return MathF.Atan2(up.Z, up.Y);
    }

    [Fact]
    public void Wheels_roll_with_the_speed_and_the_front_ones_steer()
    {
        var (world, car, model, input) = OnTheFlat();
        using var _ = world;
        var rear = model.Wheels[2];
        // Rolling: over a short time the drawn wheel turns by the distance covered over its own radius.
        foreach (float kmh in new[] { 40f, 90f })
        {
            input.Frame = new DrivingInputFrame { Throttle = 1 };
            while (car.Speed < kmh) world.Step(0.02f);
            // The throttle is released before measuring, and a single step is measured so that the
            // wheel stays well under half a turn: at 90 km/h, 0.02 s covers 0.5 m, or about 1.4
            // radians on a wheel of 0.35 m radius.
            input.Frame = default;
            float before = Turned(rear), z0 = car.Transform.Position.Z;
            world.Step(0.02f);
            float turned = Turned(rear) - before, dist = car.Transform.Position.Z - z0;
            // Undoes the wrap when the angle passes pi within the step: from 3.0 to -2.5 reads as
            // -5.5, and adding a full turn gives the true 0.78.
            if (turned < -MathF.PI) turned += MathF.Tau;
            Assert.InRange(turned, dist / model.WheelRadius * 0.85f, dist / model.WheelRadius * 1.15f);
        }
        // Steering: the front wheels turn toward the input, the rear ones stay straight.
        input.Frame = new DrivingInputFrame { Steer = 1 };
        for (int i = 0; i < 30; i++) world.Step(0.02f);
        // Follows the axle direction, not the wheel's forward: rolling turns about this axis and
        // leaves it alone, so any Z part comes from steering. It is the sine of the steering
        // angle; 0.05 is about 3 degrees.
        var frontFwd = Vector3.Transform(Vector3.UnitX, model.Wheels[0].LocalRotation);
        var rearFwd = Vector3.Transform(Vector3.UnitX, model.Wheels[2].LocalRotation);
        Assert.True(MathF.Abs(frontFwd.Z) > 0.05f, "the front wheels do not steer");
        Assert.True(MathF.Abs(rearFwd.Z) < 0.01f, "the rear wheels steer");
        // Suspension: the drawn wheels stand where the road is, below the body.
        Assert.All(model.Wheels, w => Assert.InRange(w.Position.Y, model.WheelRadius - 0.06f, model.WheelRadius + 0.06f));
    }

    [Fact]
    public void Brake_lights_follow_the_brake_input_and_reverse_lamps_the_reverse_gear()
    {
        var (world, car, model, input) = OnTheFlat();
        using var _ = world;
        var tail = model.Lights.Tail!;
        input.Frame = new DrivingInputFrame { Throttle = 1 };
        // Two seconds of throttle get the car moving first. The brake input only brakes while the
        // car rolls; at a standstill the same input selects reverse, which the last part of the
        // test relies on.
        for (int i = 0; i < 100; i++) world.Step(0.02f);
        Assert.Equal(CarLights.TailDim, tail.EmissionColor);
        input.Frame = new DrivingInputFrame { Brake = 1 };
        for (int i = 0; i < 10; i++) world.Step(0.02f);
        Assert.Equal(CarLights.TailBright, tail.EmissionColor);
        input.Frame = new DrivingInputFrame { Throttle = 1 };
        for (int i = 0; i < 20; i++) world.Step(0.02f);
        Assert.Equal(CarLights.TailDim, tail.EmissionColor);
        // Standing, the brake backs the car up: reversing lamps on, brake lights off.
        input.Frame = new DrivingInputFrame { Brake = 1 };
        // Allows up to 8 s to stop and change into reverse and leaves as soon as the gear is -1.
        // The steps after it let the lamps follow, and the gear check below catches a loop that
        // simply ran out.
        for (int i = 0; i < 400 && car.CurrentGear != -1; i++) world.Step(0.02f);
        for (int i = 0; i < 20; i++) world.Step(0.02f);
        Assert.Equal(-1, car.CurrentGear);
        Assert.Equal(CarLights.ReverseOn, model.Lights.Reverse!.EmissionColor);
        Assert.Equal(CarLights.TailDim, tail.EmissionColor);
    }

    [Fact]
    public void Each_cards_picture_is_its_own_kit_car_in_its_paint_and_leaves_nothing_in_the_world()
    {
        using var world = EmptyWorld();
        var cards = Cards();
        var masks = new List<bool[]>();
        foreach (var card in cards)
        {
            var pic = CarPicture.Of(card);
            // Asking again must return the same picture object, not draw a second one.
            Assert.Same(pic, CarPicture.Of(card));
            Assert.Equal((CarPicture.Width, CarPicture.Height), (pic.Width, pic.Height));
            var mask = new bool[pic.Width * pic.Height];
            int covered = 0, painted = 0;
            var paint = CarKit.ColourOf(card, card.currentColorIndex);
            for (int y = 0; y < pic.Height; y++)
                for (int x = 0; x < pic.Width; x++)
                {
                    var c = pic.GetPixel(x, y);
                    // Leaves out the background and half-transparent edge pixels, so the mask
                    // holds only solid parts of the car.
                    if (c.A < 0.9f) continue;
                    mask[y * pic.Width + x] = true;
                    covered++;
                    // Lit paint: the hue of the card's colour, brighter or darker.
                    var p = new Vector3(paint.R, paint.G, paint.B);
                    var q = new Vector3(c.R, c.G, c.B);
                    // Compares direction only, so brightness drops out: (0.8, 0.1, 0.1) and its
                    // half-lit (0.4, 0.05, 0.05) give 1, and 0.985 allows about 10 degrees between
                    // them. Near-black colours have no usable direction and are passed over, so a
                    // card whose own paint is that dark could not meet the painted share below.
                    if (p.Length() > 0.05f && q.Length() > 0.05f && Vector3.Dot(Vector3.Normalize(p), Vector3.Normalize(q)) > 0.985f) painted++;
                }
            Assert.True(covered > pic.Width * pic.Height / 6, $"{card.Name}: the car covers {covered} pixels");
            Assert.True(painted > covered / 8, $"{card.Name}: {painted} of {covered} pixels show its paint");
            masks.Add(mask);
        }
        // Eleven different cars: no two outlines the same.
        for (int a = 0; a < masks.Count; a++)
            for (int b = a + 1; b < masks.Count; b++)
            {
                int differ = 0;
                // Both masks have the same length, since every picture was checked against the
                // same width and height. At least a fiftieth of the pixels must differ.
                for (int i = 0; i < masks[a].Length; i++) if (masks[a][i] != masks[b][i]) differ++;
                Assert.True(differ > masks[a].Length / 50, $"{cards[a].Name} and {cards[b].Name} have the same outline ({differ} pixels differ)");
            }
        // The models behind the pictures were never drawn and are gone after the frame.
        Assert.Empty(MeshRenderer.LiveIn(world));
        // The models are already out of the live list, but they leave the full list only when a
        // frame ends, so this step has to come between the two checks.
        world.Step(1 / 60f);
        Assert.Empty(MeshRenderer.AllIn(world));
    }
}
