using System.Numerics;
using Skyramp.Engine.Physics;

namespace Skyramp.Engine.Tests;

public class PhysicsTests
{
    /// <summary>
    /// Records the other collider's name on each event. Put on both the volume and the body, it
    /// shows that each side is told about the other.
    /// </summary>
    private sealed class TriggerLog : Behaviour
    {
        public readonly List<string> Events = new();
        protected internal override void OnTriggerEnter(Collider other) => Events.Add("enter " + other.Name);
        protected internal override void OnTriggerExit(Collider other) => Events.Add("exit " + other.Name);
    }

    [Fact]
    public void BodyFallsAndRestsOnBox()
    {
        using var w = new TestWorld();
        // One unit thick and centred at -0.5, so the surface is at y = 0 and a unit box rests with
        // its centre near 0.5.
        Bodies.Ground(new Vector3(20, 1, 20), new Vector3(0, -0.5f, 0));
        var box = Bodies.Box("box", new Vector3(0, 5, 0), 10);
        // Half a second of free fall covers about 1.2 units, which takes the box from 5 to roughly
        // 3.8, clear of the 4.5 limit and still above the ground.
        w.AdvanceFixed(0.5f);
        Assert.True(box.Transform.Position.Y < 4.5f, "it falls");
        w.AdvanceFixed(3f);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(box.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void RayCastsHitWhatTheyShouldAndSkipTheCaster()
    {
        using var w = new TestWorld();
        var ground = Bodies.Ground(new Vector3(20, 1, 20), new Vector3(0, -0.5f, 0));
        var box = Bodies.Box("box", new Vector3(0, 2, 0), 1);
        // Without gravity the box stays centred at y = 2, so its top is exactly at 2.5 for the ray
        // checks.
        box.UseGravity = false;
        var trigger = new GameObject("volume");
        trigger.Transform.Position = new Vector3(0, 4, 0);
        // Spans y = 3.5 to 4.5, right in the ray's way above the box; a query that counted
        // triggers would stop here first.
        var tc = trigger.AddComponent<BoxCollider>(); tc.IsTrigger = true; tc.Size = new Vector3(4, 1, 4);
        w.AdvanceFixed(0.02f);
        var sim = PhysicsSystem.Of(w.World);

        // From above: skips the trigger, hits the box top at y = 2.5.
        Assert.True(sim.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit, 50));
        Assert.Same(box, hit.Rigidbody);
        Assert.Equal(2.5f, hit.Point.Y, 2);
        // From y = 10 down to 2.5 is 7.5, which is why the later cast with a length of 7 must
        // miss.
        Assert.Equal(7.5f, hit.Distance, 2);
        Assert.Equal(1f, hit.Normal.Y, 2);
        // From inside the box, ignoring it: reaches the ground.
        Assert.True(sim.Raycast(new Vector3(0, 2, 0), -Vector3.UnitY, out hit, 50, ignore: box));
        Assert.Same(ground.GetComponent<BoxCollider>(), hit.Collider);
        Assert.Equal(0f, hit.Point.Y, 2);
        // Too short, and pointing away.
        Assert.False(sim.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _, 7f));
        Assert.False(sim.Raycast(new Vector3(0, 10, 0), Vector3.UnitY, out _, 50));
    }

    [Fact]
    public void TriggersFireOncePerEntryAndNotWhenDisabledOrInactive()
    {
        using var w = new TestWorld();
        var vol = new GameObject("volume");
        var col = vol.AddComponent<BoxCollider>(); col.IsTrigger = true; col.Size = new Vector3(4, 4, 4);
        var volLog = vol.AddComponent<TriggerLog>();
        var mover = Bodies.Box("car", new Vector3(-10, 0, 0), 100);
        mover.UseGravity = false;
        var carLog = mover.GameObject.AddComponent<TriggerLog>();

        // Drives the car from x = -10 at 10 units a second for 2 s, to about x = 10. The volume
        // reaches from -2 to 2, so one pass gives one enter and one exit. The jump back to the
        // start must add no events of its own.
        void Pass()
        {
            mover.Teleport(new Vector3(-10, 0, 0), Quaternion.Identity);
            mover.Velocity = new Vector3(10, 0, 0);
            w.AdvanceFixed(2f);
        }

        Pass();
        Assert.Equal(new[] { "enter car", "exit car" }, volLog.Events);
        Assert.Equal(new[] { "enter volume", "exit volume" }, carLog.Events);
        Pass();
        Assert.Equal(4, volLog.Events.Count); // leaving and entering again fires again

        // The two ways of switching a volume off are tested separately: first a disabled collider
        // on an active object, then an enabled collider on an inactive one. The collider is
        // enabled again only after the object is inactive, so the volume is never live in between
        // and both counts stay at 4.
        col.Enabled = false;
        Pass();
        vol.SetActive(false);
        col.Enabled = true;
        Pass();
        Assert.Equal(4, volLog.Events.Count);
        Assert.Equal(4, carLog.Events.Count);
    }

    [Fact]
    public void Triggers_follow_a_moved_volume_keep_a_sleeping_body_in_and_reach_across_a_huge_one()
    {
        using var w = new TestWorld();
        Bodies.Ground(new Vector3(4000, 1, 40), new Vector3(0, -0.5f, 0));
        TriggerLog Volume(string name, Vector3 at, Vector3 size)
        {
            var go = new GameObject(name);
            go.Transform.Position = at;
            var c = go.AddComponent<BoxCollider>(); c.IsTrigger = true; c.Size = size;
            return go.AddComponent<TriggerLog>();
        }
        // At x = 300 the crate lies inside the huge volume, which reaches from -1000 to 1000, and
        // 600 units away from the small one.
        var resting = Bodies.Box("crate", new Vector3(300, 0.5f, 0), 10);
        var moved = Volume("moved", new Vector3(-300, 1, 0), new Vector3(4, 4, 4));
        var huge = Volume("huge", new Vector3(0, 1, 0), new Vector3(2000, 4, 20)); // 2 km: filed apart from the grid
        w.AdvanceFixed(4f); // the crate settles and sleeps
        Assert.Equal(new[] { "enter crate" }, huge.Events);
        Assert.Empty(moved.Events);

        // Moved by code onto the sleeping crate: the volume is filed again where it now is.
        moved.Transform.Position = new Vector3(300, 1, 0);
        w.AdvanceFixed(0.1f);
        Assert.Equal(new[] { "enter crate" }, moved.Events);
        // Asleep inside both, the crate stays in: no exit while nothing moves.
        w.AdvanceFixed(2f);
        Assert.Equal(new[] { "enter crate" }, moved.Events);
        Assert.Equal(new[] { "enter crate" }, huge.Events);
        // Knocked along the road, it leaves the small one and stays in the huge one.
        resting.Velocity = new Vector3(30, 0, 0);
        // At 30 units a second the crate soon clears the small volume, which ends 2 units from its
        // centre, but stays far from the huge one's edge at x = 1000.
        w.AdvanceFixed(1f);
        Assert.Equal(new[] { "enter crate", "exit crate" }, moved.Events);
        Assert.Equal(new[] { "enter crate" }, huge.Events);
    }

    /// <summary>
    /// An impulse is divided by mass: 75000 / 1350 = 55.56, and twice the mass gives half of that.
    /// A velocity change is taken as it is, whatever the mass.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 75000f, 1350f, 55.56f)]
    [InlineData(ForceMode.Impulse, 75000f, 2700f, 27.78f)]
    [InlineData(ForceMode.VelocityChange, 10f, 1350f, 10f)]
    [InlineData(ForceMode.VelocityChange, 10f, 5f, 10f)]
    public void ImmediateForceModes(ForceMode mode, float amount, float mass, float expectedDv)
    {
        using var w = new TestWorld();
        var rb = Bodies.Box("b", Vector3.Zero, mass);
        rb.UseGravity = false;
        w.AdvanceFixed(0.02f);
        rb.AddForce(new Vector3(0, 0, amount), mode);
        // No step runs between the push and this read, so these modes must change the velocity
        // inside AddForce itself.
        Assert.Equal(expectedDv, rb.Velocity.Z, 1);
    }

    [Fact]
    public void AccelerationModeIgnoresMassAndForceModeDoesNot()
    {
        using var w = new TestWorld();
        var light = Bodies.Box("light", new Vector3(0, 0, 0), 1);
        var heavy = Bodies.Box("heavy", new Vector3(10, 0, 0), 100);
        var pushedL = Bodies.Box("pl", new Vector3(20, 0, 0), 1);
        var pushedH = Bodies.Box("ph", new Vector3(30, 0, 0), 100);
        // The bodies stand 10 units apart and weightless, so that neither contact nor falling
        // disturbs the speeds.
        foreach (var b in new[] { light, heavy, pushedL, pushedH }) b.UseGravity = false;
        w.World.GetSystem<PhysicsSystem>(); // created by the bodies
        var pusher = new GameObject("pusher").AddComponent<Pusher>();
        pusher.Bodies = new[] { (light, ForceMode.Acceleration), (heavy, ForceMode.Acceleration), (pushedL, ForceMode.Force), (pushedH, ForceMode.Force) };
        w.AdvanceFixed(1f);
        // Five units for one second: acceleration gives 5 to both masses, while force is divided
        // by mass, 5 / 1 = 5 and 5 / 100 = 0.05.
        Assert.Equal(5f, light.Velocity.Z, 1);
        Assert.Equal(5f, heavy.Velocity.Z, 1);
        Assert.Equal(5f, pushedL.Velocity.Z, 1);
        Assert.Equal(0.05f, pushedH.Velocity.Z, 2);
    }

    /// <summary>
    /// Pushes from FixedUpdate so that the force is applied again for every physics step; the
    /// continuous modes build up speed over steps, not in one call.
    /// </summary>
    private sealed class Pusher : Behaviour
    {
        /// <summary>
        /// Starts empty, so a step before the test fills it does nothing. Inside this class the
        /// name means this field, not the Bodies helper that the tests call.
        /// </summary>
        public (Rigidbody rb, ForceMode mode)[] Bodies = Array.Empty<(Rigidbody, ForceMode)>();
        protected internal override void FixedUpdate()
        {
            foreach (var (rb, mode) in Bodies) rb.AddForce(new Vector3(0, 0, 5), mode);
        }
    }

    [Fact]
    public void ExplosionPushesNearBodiesMoreThanFarOnesAndNoneBeyondItsRadius()
    {
        using var w = new TestWorld();
        var near = Bodies.Box("near", new Vector3(3, 0, 0), 10);
        var far = Bodies.Box("far", new Vector3(0, 0, 12), 10);
        var beyond = Bodies.Box("beyond", new Vector3(-30, 0, 0), 10);
        foreach (var b in new[] { near, far, beyond }) b.UseGravity = false;
        w.AdvanceFixed(0.02f);
        // With a radius of 20, the bodies stand 3, 12 and 30 units from the centre: two inside at
        // different depths and one outside.
        foreach (var b in new[] { near, far, beyond }) b.AddExplosionForce(5000, Vector3.Zero, 20, 0, ForceMode.Impulse);
        Assert.True(near.Velocity.Length() > far.Velocity.Length() * 2);
        Assert.True(far.Velocity.Length() > 0.5f);
        Assert.True(near.Velocity.X > 0 && far.Velocity.Z > 0, "pushed away from the centre");
        // Compared exactly: outside the radius there must be no push at all, not merely a weak
        // one.
        Assert.Equal(Vector3.Zero, beyond.Velocity);
        // An upward modifier lifts as it pushes.
        var lifted = Bodies.Box("lifted", new Vector3(40, 0, 0), 10);
        lifted.UseGravity = false;
        w.AdvanceFixed(0.02f);
        // The blast is level with the body and 5 units to its side, so a push straight away from
        // the centre would have no upward part. The speed in Y can come only from the modifier of
        // 3.
        lifted.AddExplosionForce(5000, new Vector3(35, 0, 0), 20, 3, ForceMode.Impulse);
        Assert.True(lifted.Velocity.Y > 0.5f);
    }

    [Fact]
    public void TimeScaleSlowsAFallingBodyBySameFactor()
    {
        // Each scale gets its own world, disposed on return, so the two runs share no state. The
        // first 0.2 s is left out by measuring from the speed reached then, and the result is the
        // speed gained in the following second.
        float Fallen(float scale)
        {
            using var w = new TestWorld();
            var rb = Bodies.Box("b", new Vector3(0, 100, 0), 1);
            w.World.Time.TimeScale = scale;
            w.AdvanceFixed(0.2f);
            float y0 = rb.Transform.Position.Y, v0 = rb.Velocity.Y;
            w.AdvanceFixed(1f);
            // Speed gained in one real second: g × scaled seconds; the distance fallen shrinks with it too.
            Assert.True(y0 - rb.Transform.Position.Y > 0);
            return v0 - rb.Velocity.Y;
        }
        float normal = Fallen(1f), slow = Fallen(0.7f);
        Assert.Equal(9.81f, normal, 1);
        // The gain is proportional to scaled time: about 9.81 at full speed and 6.87 at 0.7.
        Assert.Equal(0.7f, slow / normal, 2);
    }

    [Fact]
    public void SphereOverlapFindsCollidersInside()
    {
        using var w = new TestWorld();
        Bodies.Ground(new Vector3(20, 1, 20), new Vector3(0, -0.5f, 0));
        var a = Bodies.Box("a", new Vector3(0, 3, 0), 1); a.UseGravity = false;
        var b = Bodies.Box("b", new Vector3(0, 3, 9), 1); b.UseGravity = false;
        w.AdvanceFixed(0.02f);
        var found = PhysicsQuery.OverlapSphere(new Vector3(0, 3, 0), 2f);
        // A radius of 2 around y = 3 holds box a, but stops at y = 1 above the ground and well
        // short of box b, 9 units away.
        Assert.Single(found);
        Assert.Same(a, found[0].AttachedRigidbody);
        // Centred at y = 1, this sphere reaches from -1.2 to 3.2, so it touches both the ground
        // and the underside of box a at 2.5.
        Assert.Equal(2, PhysicsQuery.OverlapSphere(new Vector3(0, 1, 0), 2.2f).Length);
    }

    [Fact]
    public void KinematicBodyFollowsItsTransformAndIgnoresForces()
    {
        using var w = new TestWorld();
        var rb = Bodies.Box("k", new Vector3(0, 5, 0), 1);
        // Set before the first step, so gravity never gets to move the body.
        rb.IsKinematic = true;
        w.AdvanceFixed(1f);
        Assert.Equal(5f, rb.Transform.Position.Y, 3);
        // The impulse must be dropped, not stored: if it came back once the body is dynamic again,
        // the body would shoot up and fail the last check.
        rb.AddForce(Vector3.UnitY * 100, ForceMode.Impulse);
        rb.Transform.Position = new Vector3(3, 5, 0);
        w.AdvanceFixed(0.1f);
        // A kinematic body takes its position from the transform, so after the steps it must be
        // exactly where the code put it.
        Assert.Equal(new Vector3(3, 5, 0), rb.Position);
        rb.IsKinematic = false;
        w.AdvanceFixed(0.5f);
        Assert.True(rb.Transform.Position.Y < 4.5f);
    }

    [Fact]
    public void AStaticPropBecomesLooseWhenItGetsABodyAndAConvexMesh()
    {
        using var w = new TestWorld();
        Bodies.Ground(new Vector3(20, 1, 20), new Vector3(0, -0.5f, 0));
        var bottle = new GameObject("bottle");
        bottle.Transform.Position = new Vector3(0, 3, 0);
        var box = bottle.AddComponent<BoxCollider>();
        w.AdvanceFixed(0.5f);
        Assert.Equal(3f, bottle.Transform.Position.Y, 3); // static: stays in the air
        // Switched off before the body is added, so that the mesh alone gives the loose bottle its
        // shape.
        box.Enabled = false;
        var rb = bottle.AddComponent<Rigidbody>();
        rb.Mass = 2f;
        var mc = bottle.AddComponent<MeshCollider>();
        var cube = new Skyramp.Engine.Rendering.Mesh();
        cube.AddBox(Vector3.Zero, new Vector3(0.4f, 1f, 0.4f), Skyramp.Engine.Rendering.Rgba32.White);
        mc.SetMesh(cube);
        mc.Convex = true;
        w.AdvanceFixed(2f);
        Assert.Same(rb, mc.AttachedRigidbody);
        // The mesh is 1 unit tall about its centre, so lying upright on the ground puts the object
        // near y = 0.5.
        Assert.InRange(bottle.Transform.Position.Y, 0.4f, 0.6f); // fell and rests on its hull
        var empty = new GameObject("empty");
        empty.AddComponent<Rigidbody>();
        empty.AddComponent<MeshCollider>().Convex = true; // no points: a small stand-in, no crash
        w.AdvanceFixed(0.1f);
    }

    /// <summary>A flat static mesh (a grid of quads) standing at <paramref name="x"/>: arrays new each time, as a rebuilt track's are.</summary>
    private static MeshCollider Floor(float x)
    {
        var verts = new List<Vector3>();
        var idx = new List<int>();
        // Builds 400 unit quads covering 0 to 20 in x and z. Each has its own four vertices, which
        // makes 1600 vertices and 2400 indices.
        for (int i = 0; i < 20; i++)
            for (int k = 0; k < 20; k++)
            {
                // Index of this quad's first corner. It must be read before the four corners are
                // added, since both triangles count from it.
                int b = verts.Count;
                verts.AddRange([new(i, 0, k), new(i, 0, k + 1), new(i + 1, 0, k + 1), new(i + 1, 0, k)]);
                // Two triangles share the diagonal from corner 0 to corner 2; the winding gives
                // both a normal of +Y.
                idx.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
            }
        var go = new GameObject("floor");
        go.Transform.Position = new Vector3(x, 0, 0);
        var mc = go.AddComponent<MeshCollider>();
        mc.SetMesh(verts.ToArray(), idx.ToArray());
        return mc;
    }

    [Fact]
    public void A_scene_built_again_takes_back_the_same_static_mesh_and_another_scene_does_not_meet_the_old_one()
    {
        MeshCollider? floor = null;
        Rigidbody? box = null;
        // The build callbacks assign the captured locals, so after each load of scene 0 both name
        // the newly built objects. Scene 1 replaces only the floor.
        using var w = new TestWorld(_ => { floor = Floor(0); box = Bodies.Box("box", new Vector3(10, 2, 10), 1); },
            new SceneDefinition(1, "elsewhere", _ => floor = Floor(100)));
        w.AdvanceFixed(1.5f);
        Assert.InRange(box!.Transform.Position.Y, 0.45f, 0.55f);
        var sim = PhysicsSystem.Of(w.World);
        // Kept from the first build, so that later checks can compare by reference whether a body
        // or shape was reused.
        var body = floor!.OwnBody;
        var boxShape = box.GetComponent<BoxCollider>()!.Shape;

        // The same triangles at the same place: the filed body is taken back, the new box gets the old box's
        // shape (its age orders its contacts), and it lands on the floor again.
        w.World.Scenes.LoadNow(0);
        Assert.Same(body, floor.OwnBody);
        Assert.Same(boxShape, box.GetComponent<BoxCollider>()!.Shape);
        // Nothing is left waiting: the rebuilt floor claimed the parked body.
        Assert.Equal(0, sim.ParkedCount);
        w.AdvanceFixed(1.5f);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        // The point is inside the floor, clear of the box at (10, 10) and off the edges and the
        // diagonal of its quad, so the hit does not rest on a boundary.
        Assert.True(sim.Raycast(new Vector3(5.3f, 3, 5.6f), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(floor, hit.Collider);

        // Another scene: until its first frame the old floor waits unseen by queries, then it is gone.
        w.World.Scenes.LoadNow(1);
        // The new floor has the same triangles but stands at x = 100, so it does not match the
        // parked body, which stays unclaimed.
        Assert.Equal(1, sim.ParkedCount);
        Assert.False(sim.Raycast(new Vector3(5.3f, 3, 5.6f), -Vector3.UnitY, out _, 10f));
        w.Frame();
        Assert.Equal(0, sim.ParkedCount);
        Assert.NotSame(body, floor.OwnBody);
        Assert.True(sim.Raycast(new Vector3(105.3f, 3, 5.6f), -Vector3.UnitY, out hit, 10f));
        Assert.Same(floor, hit.Collider);
        Assert.False(sim.Raycast(new Vector3(5.3f, 3, 5.6f), -Vector3.UnitY, out _, 10f));
        // Looks in the simulation's own body list as well, since a missed ray would not prove that
        // the body was removed.
        Assert.DoesNotContain(body!, sim.Simulation.RigidBodies);
    }

    /// <summary>A prop of a box and an offset part, on the ground in front of a wall, with a crate dropped onto it.</summary>
    private static (GameObject Prop, GameObject Wall, Rigidbody Crate) PropScene()
    {
        // Made before the crate, so the prop's ids from its first making come before the crate's, and a new
        // prop's after: the order of their contacts differs between the two.
        Bodies.Ground(new Vector3(40, 1, 40), new Vector3(0, -0.5f, 0));
        var prop = NewProp();
        var wall = NewWall();
        return (prop, wall, Bodies.Box("crate", new Vector3(0.3f, 3f, 0.2f), 5));
    }

    private static GameObject NewProp()
    {
        var prop = Bodies.Box("prop", new Vector3(0, 0.6f, 0), 20, new Vector3(2, 1, 1)).GameObject;
        var part = new GameObject("part");
        part.Transform.SetParent(prop.Transform);
        part.Transform.LocalPosition = new Vector3(0.5f, 0.6f, 0);
        part.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0, 0);
        part.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.3f, 0.5f);
        return prop;
    }

    private static GameObject NewWall() => Bodies.Ground(new Vector3(1, 2, 4), new Vector3(3, 1, 0));

    [Fact]
    public void An_object_switched_off_and_on_again_runs_as_a_new_one_would_and_its_return_allocates_nothing()
    {
        // The same scene twice: in one the prop and the wall are switched off and on again, in the other they
        // are removed and made anew at the same moments. Contacts are ordered by the shapes' and bodies' ids, so
        // a return that kept the old ids would drift from the new objects' run.
        var poses = new List<string>[2];
        var returns = new List<long?>();
        for (int run = 0; run < 2; run++)
        {
            using var w = new TestWorld();
            var (prop, wall, crate) = PropScene();
            var log = poses[run] = new List<string>();
            void Note() => log.Add($"{crate.Position} {crate.Rotation} {prop.Transform.Position} {prop.Transform.Rotation}");
            for (int cycle = 0; cycle < 5; cycle++)
            {
                w.AdvanceFixed(0.7f);
                Note();
                if (run == 0)
                {
                    prop.SetActive(false);
                    wall.SetActive(false);
                }
                else
                {
                    // Gone at once, as the switched-off ones are (a destroy waits for the frame's end).
                    prop.SetActive(false);
                    wall.SetActive(false);
                    EngineObject.Destroy(prop);
                    EngineObject.Destroy(wall);
                }
                w.AdvanceFixed(0.3f);
                Note();
                crate.Transform.Position = new Vector3(0.3f, 3f, 0.2f);
                if (run == 0)
                {
                    var (p, wl) = (prop, wall);
                    returns.Add(Allocations.Of(() =>
                    {
                        p.Transform.Position = new Vector3(0, 0.6f, 0);
                        p.Transform.Rotation = Quaternion.Identity;
                        p.SetActive(true);
                        wl.SetActive(true);
                    }));
                }
                else
                {
                    prop = NewProp();
                    wall = NewWall();
                }
            }
            w.AdvanceFixed(1.5f);
            Note();
        }
        Assert.Equal(poses[1], poses[0]);
        // Every return takes back what the switch-off kept: bodies, shapes, the offset part's placing (a return
        // a collection came into is not counted).
        Assert.Contains(returns, b => b != null);
        Assert.All(returns, b => Assert.True(b is null or 0, $"a return allocated {b} bytes"));
    }
}
