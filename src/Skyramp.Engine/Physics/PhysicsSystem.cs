using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;
// A new body's settings, as the simulation makes it (a parked body taken again gets them back).
using FreshBody = (float Friction, float Restitution, (float, float) Damping, System.TimeSpan Sleep, (float, float) SleepThreshold, bool Gyroscopic, bool Gravity);

namespace Skyramp.Engine.Physics;

/// <summary>
/// The rigid-body simulation of one world, stepped in the fixed step. Created by the first rigid body or
/// collider, so a world without physics pays nothing.
/// </summary>
/// <remarks>
/// Each fixed step: transforms that game code moved are pushed to their bodies, the simulation advances by
/// the fixed step, moving bodies write their poses back, then trigger volumes are tested against every
/// non-static shape and OnTriggerEnter/OnTriggerExit run on the behaviours of both objects.
/// Time scale slows physics the same way it slows everything: fewer fixed steps per real second.
/// Everything runs single-threaded in deterministic solve mode, so the same inputs give the same run.
/// </remarks>
public sealed class PhysicsSystem : IWorldSystem
{
    private readonly World world;
    private readonly JWorld sim;
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> movableStatics = new();
    private readonly List<Collider> triggers = new();
    private readonly Dictionary<RigidBodyShape, Collider> shapeOwner = new(ReferenceEqualityComparer.Instance);
    private HashSet<long> contacts = new(256), previous = new(256);
    private readonly Dictionary<long, (Collider trigger, Collider other)> pairInfo = new(256);
    private readonly List<long> scratchKeys = new(256);
    private readonly List<IDynamicTreeProxy> candidates = new(1024);
    private readonly DynamicTree.RayCastFilterPre rayFilter;
    private RigidBody? rayIgnore;
    private bool disposed;

    public int Order => 100;

    private PhysicsSystem(World world)
    {
        this.world = world;
        var prepared = TakePrepared(world);
        (sim, fresh) = prepared ?? NewSimulation();
        // A simulation grown on a worker grew that thread's scratch space, not this one's.
        if (prepared != null) WarmThisThread();
        rayFilter = RayPreFilter;
        // The trigger pass sorts its entries: the sort's first use makes its comparer.
        scratchKeys.Add(2); scratchKeys.Add(1); scratchKeys.Sort(); scratchKeys.Clear();
    }

    private static (JWorld, FreshBody) NewSimulation()
    {
        var sim = new JWorld();
        sim.Gravity = new JVector(0, -9.81f, 0);
        sim.SubstepCount = 2;
        sim.SolverIterations = (8, 4);
        sim.SolveMode = SolveMode.Deterministic;
        return (sim, GrowTables(sim));
    }

    // Simulations being made on a worker for worlds that have no physics yet (Prepare).
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<World, Task<(JWorld, FreshBody)>> Preparing = new();

    /// <summary>
    /// Starts making the world's simulation on a worker (its tables grown: about a tenth of a second), for a
    /// scene about to build physics: the first collider or body then takes it, waiting only for what is not
    /// done. Nothing happens when the world has its physics or one is being made. The worker is the only
    /// maker of the simulation's objects until the main thread takes it (which waits), so every id of the
    /// game's shapes and bodies comes after the pile's, in the same order as made in place.
    /// </summary>
    public static void Prepare(World world)
    {
        if (world.GetSystem<PhysicsSystem>() != null) return;
        lock (Preparing)
            if (!Preparing.TryGetValue(world, out _)) Preparing.Add(world, Task.Run(NewSimulation));
    }

    private static (JWorld, FreshBody)? TakePrepared(World world)
    {
        Task<(JWorld, FreshBody)>? pending;
        lock (Preparing)
            if (Preparing.TryGetValue(world, out pending)) Preparing.Remove(world);
        return pending?.GetAwaiter().GetResult();
    }

    // A body's own set of contacts grows as it touches more shapes at once than before (a car on the seams
    // of a track's triangles, a prop's first landing): made big enough when the body is made.
    [System.Runtime.CompilerServices.UnsafeAccessor(System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactsOf(RigidBody body);

    private const int BodyContacts = 32, TrackContacts = 128;

    private RigidBody CreateBody(int contacts)
    {
        var body = sim.CreateRigidBody();
        ContactsOf(body).EnsureCapacity(contacts);
        return body;
    }

    /// <summary>
    /// The simulation's own tables (its contacts, their pairs, islands and the solver's sorted lists) grow the
    /// first time a step holds more of them than any step before, and nothing lets them be sized up front: the
    /// first landings of a run made tens of kilobytes of garbage. So before anything of the game is in it, a
    /// pile of boxes on a patch of triangles, more than a level ever has touching at once, is stepped and taken
    /// away again: the tables keep their size, and what is made later takes its pieces back.
    /// </summary>
    /// <remarks>The ids the pile used come before every shape and body of the game, which keep their order.</remarks>
    private static FreshBody GrowTables(JWorld sim)
    {
        const int Cells = 24, Boxes = 96;
        var vertices = new JVector[(Cells + 1) * (Cells + 1)];
        for (int z = 0; z <= Cells; z++)
            for (int x = 0; x <= Cells; x++)
                vertices[z * (Cells + 1) + x] = new JVector(x, 0, z);
        var indices = new int[Cells * Cells * 6];
        int n = 0;
        for (int z = 0; z < Cells; z++)
            for (int x = 0; x < Cells; x++)
            {
                int i = z * (Cells + 1) + x;
                indices[n++] = i; indices[n++] = i + Cells + 1; indices[n++] = i + 1;
                indices[n++] = i + 1; indices[n++] = i + Cells + 1; indices[n++] = i + Cells + 2;
            }
        var ground = sim.CreateRigidBody();
        FreshBody fresh = (ground.Friction, ground.Restitution, ground.Damping, ground.DeactivationTime, ground.DeactivationThreshold, ground.EnableGyroscopicForces, ground.AffectedByGravity);
        ground.AddShapes(TriangleShape.CreateAllShapes(new TriangleMesh(vertices, indices)), MassInertiaUpdateMode.Preserve);
        ground.MotionType = MotionType.Static;
        var pile = new RigidBody[Boxes];
        for (int i = 0; i < Boxes; i++)
        {
            // Two thirds of the boxes overlap their neighbours in a block of 8 by 8 (one island of 64, as a pile
            // of props set loose at once makes), the rest stand apart (an island each); each lies across
            // several triangles.
            var b = pile[i] = sim.CreateRigidBody();
            bool packed = i < 64;
            b.AddShape(new BoxShape(packed ? 1.6f : 1.2f), MassInertiaUpdateMode.Update);
            b.Position = packed
                ? new JVector(1f + (i % 8) * 1.5f, 0.7f, 1f + (i / 8) * 1.5f)
                : new JVector(14f + (i - 64) % 4 * 2.5f, 0.5f, 1f + (i - 64) / 4 * 2.8f);
        }
        // The packed block starts held (kinematic) and is let go all at once after a step, as a held pile of
        // props is when the car arrives.
        for (int i = 0; i < 64; i++) pile[i].MotionType = MotionType.Kinematic;
        pile[Boxes - 1].MotionType = MotionType.Kinematic;
        sim.Step(1f / 60f, multiThread: false);
        for (int i = 0; i < 64; i++) pile[i].MotionType = MotionType.Dynamic;
        for (int step = 0; step < 3; step++) sim.Step(1f / 60f, multiThread: false);
        // A held prop taken out of range (kinematic to parked) the first time through allocates.
        Park(pile[Boxes - 1]);
        // So does a loose one touching nothing losing its shape.
        var lone = sim.CreateRigidBody();
        lone.AddShape(new BoxShape(1f), MassInertiaUpdateMode.Update);
        lone.Position = new JVector(-500f, 50f, -500f);
        sim.Step(1f / 60f, multiThread: false);
        lone.RemoveShape(lone.Shapes[0], MassInertiaUpdateMode.Update);
        sim.Remove(lone);
        // A box switched off and on again, as a prop out of range is (the first time through allocates).
        var shape = pile[0].Shapes[0];
        pile[0].RemoveShape(shape, MassInertiaUpdateMode.Update);
        Unpark(Park(pile[0]), fresh).AddShape(shape, MassInertiaUpdateMode.Update);
        sim.Step(1f / 60f, multiThread: false);
        foreach (var b in pile) sim.Remove(b);
        sim.Remove(ground);
        return fresh;
    }

    /// <summary>
    /// The collision tests keep scratch space per thread, grown at a thread's first contacts: three boxes on two
    /// triangles in a simulation of their own, stepped on this thread and dropped, grow it here (about 2 ms; the
    /// first landing of the intro made 35 KB). Their ids come before every shape and body of the game.
    /// </summary>
    private static void WarmThisThread()
    {
        var scratch = new JWorld();
        scratch.SolveMode = SolveMode.Deterministic;
        var ground = scratch.CreateRigidBody();
        ground.AddShapes(TriangleShape.CreateAllShapes(new TriangleMesh(
            [new JVector(-4, 0, -4), new JVector(-4, 0, 4), new JVector(4, 0, -4), new JVector(4, 0, 4)], [0, 1, 2, 2, 1, 3])), MassInertiaUpdateMode.Preserve);
        ground.MotionType = MotionType.Static;
        var boxes = new RigidBody[4];
        for (int i = 0; i < boxes.Length; i++)
        {
            var b = boxes[i] = scratch.CreateRigidBody();
            b.AddShape(new BoxShape(1f), MassInertiaUpdateMode.Update);
            b.Position = i < 3 ? new JVector(i * 0.8f - 0.8f, 0.45f + i * 0.3f, 0) : new JVector(-500f, 50f, -500f);
        }
        // What the game does to bodies mid-run, once on this thread: held then let go, switched off and on,
        // a shape taken from a body touching something and from one touching nothing.
        boxes[0].MotionType = MotionType.Kinematic;
        scratch.Step(1f / 60f, multiThread: false);
        boxes[0].MotionType = MotionType.Dynamic;
        scratch.Step(1f / 60f, multiThread: false);
        var shape = boxes[1].Shapes[0];
        boxes[1].RemoveShape(shape, MassInertiaUpdateMode.Update);
        boxes[1].MotionType = MotionType.Static;
        boxes[1].MotionType = MotionType.Dynamic;
        boxes[1].AddShape(shape, MassInertiaUpdateMode.Update);
        boxes[3].RemoveShape(boxes[3].Shapes[0], MassInertiaUpdateMode.Update);
        scratch.Step(1f / 60f, multiThread: false);
        scratch.Dispose();
    }

    /// <summary>The world's physics, created on first use.</summary>
    public static PhysicsSystem Of(World world) => world.GetOrAddSystem(static w => new PhysicsSystem(w));

    public Vector3 Gravity { get => sim.Gravity; set => sim.Gravity = value; }

    /// <summary>Number of fixed steps run so far.</summary>
    public long StepCount { get; private set; }

    internal JWorld Simulation => sim;

    // ---- registration ----

    internal void AddBody(Rigidbody rb)
    {
        var body = rb.Parked is { } parkedBody ? Unpark(parkedBody) : CreateBody(BodyContacts);
        rb.Parked = null;
        body.Position = rb.Transform.Position;
        body.Orientation = rb.Transform.Rotation;
        body.Tag = rb;
        rb.System = this;
        rb.OnCreated(body);
        rb.SyncedVersion = rb.Transform.Version;
        rb.ResetInterpolation();
        bodies.Add(rb);
        // Solid colliders already registered below this body join it.
        var list = RentColliders();
        rb.GameObject.GetComponentsInChildren(list);
        foreach (var c in list)
        {
            if (c.IsTrigger || !c.Registered || c.Body != null) continue;
            if (c.GetComponentInParent<Rigidbody>() != rb) continue;
            RemoveCollider(c);
            c.Refresh();
        }
        ReturnColliders(list);
    }

    // Lists of colliders for the moves above and below (they can nest: a collider's refresh can add a body).
    private readonly Stack<List<Collider>> colliderLists = new([new List<Collider>(8), new List<Collider>(8), new List<Collider>(8)]);

    private List<Collider> RentColliders() => colliderLists.Count > 0 ? colliderLists.Pop() : new List<Collider>(8);

    private void ReturnColliders(List<Collider> list) { list.Clear(); colliderLists.Push(list); }

    /// <summary>Takes a body out of the simulation; <paramref name="park"/>: its object was only switched off, so it keeps the body for when it comes back.</summary>
    internal void RemoveBody(Rigidbody rb, bool park)
    {
        if (rb.Body == null) return;
        var attached = RentColliders();
        attached.AddRange(rb.Colliders);
        foreach (var c in attached) RemoveCollider(c);
        if (park && !keeping) rb.Parked = Park(rb.Body);
        else sim.Remove(rb.Body);
        rb.Body = null;
        bodies.Remove(rb);
        foreach (var c in attached) c.Refresh();
        ReturnColliders(attached);
    }

    // ---- what an object switched off keeps for when it is switched on again ----
    //
    // Props out of range are switched off and on again as the car comes and goes, and so are a car's wheels
    // through a spline ride. A fresh body and fresh shapes for each return was garbage. Instead a body whose
    // object is switched off stays in the simulation parked (static, without shapes, without a tag, so
    // nothing meets it), and each collider keeps its shape and, for a collider of its own, its parked body.
    // On the way back they are taken again, each with a fresh id taken where a new one would have taken it:
    // the simulation orders contacts by those ids, so the run is exactly the one fresh objects would give.

    [System.Runtime.CompilerServices.UnsafeAccessor(System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = "ShapeId")]
    private static extern ref ulong ShapeIdOf(Shape shape);

    [System.Runtime.CompilerServices.UnsafeAccessor(System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = "RigidBodyId")]
    private static extern ref ulong BodyIdOf(RigidBody body);

    // A new body's settings, as the simulation makes it.
    private readonly FreshBody fresh;

    private static RigidBody Park(RigidBody body)
    {
        body.Tag = null;
        if (body.MotionType != MotionType.Static) body.MotionType = MotionType.Static;
        return body;
    }

    /// <summary>A parked body made as new: a fresh id and a new body's settings, at rest.</summary>
    private RigidBody Unpark(RigidBody body) => Unpark(body, fresh);

    private static RigidBody Unpark(RigidBody body, in FreshBody fresh)
    {
        BodyIdOf(body) = JWorld.RequestId();
        body.MotionType = MotionType.Dynamic;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.Force = JVector.Zero;
        body.Torque = JVector.Zero;
        body.Friction = fresh.Friction;
        body.Restitution = fresh.Restitution;
        body.Damping = fresh.Damping;
        body.DeactivationTime = fresh.Sleep;
        body.DeactivationThreshold = fresh.SleepThreshold;
        body.EnableGyroscopicForces = fresh.Gyroscopic;
        body.AffectedByGravity = fresh.Gravity;
        body.SetMassInertia(JSymmetricMatrix.Identity, 1f);
        body.SetActivationState(true);
        return body;
    }

    /// <summary>The solid shape for a collider at <paramref name="scale"/>: the one it kept when switched off, with a fresh id, if its size is the same; else a new one.</summary>
    private RigidBodyShape MakeShape(Collider c, Vector3 scale)
    {
        if (c.KeptShape is { } kept && SameBits(c.KeptScale, scale))
        {
            c.KeptShape = null;
            ShapeIdOf(kept) = JWorld.RequestId();
            return kept;
        }
        c.KeptShape = null;
        c.KeptPlaced = null;
        c.ShapeScale = scale;
        return c.CreateShape(scale);
    }

    private TransformedShape Place(Collider c, RigidBodyShape shape, Vector3 center, Quaternion rel)
    {
        var m = JMatrix.CreateFromQuaternion(rel);
        JVector at = center;
        if (c.KeptPlaced is { } kept && kept.OriginalShape == shape)
        {
            // Placed where a new one would be (a body's pose differs by a rounding each time it comes back).
            c.KeptPlaced = null;
            ShapeIdOf(kept) = JWorld.RequestId();
            if (!SameBits(kept.Translation, at)) kept.Translation = at;
            if (!SameBits(kept.Transformation, m)) kept.Transformation = m;
            return kept;
        }
        c.KeptPlaced = null;
        return new TransformedShape(shape, at, m);
    }

    /// <summary>A collider switched off (not removed) keeps its shape for when it comes back.</summary>
    private void Keep(Collider c, RigidBodyShape shape)
    {
        if (keeping || c.IsDestroyed || c.IsGone) return;
        if (shape is TransformedShape t) { c.KeptPlaced = t; c.KeptShape = t.OriginalShape; }
        else
        {
            // Its placed wrapper stays kept while it is the wrapper of this shape (a part that stood on its own
            // for a moment while its body went).
            if (c.KeptPlaced?.OriginalShape != shape) c.KeptPlaced = null;
            c.KeptShape = shape;
        }
        c.KeptScale = c.ShapeScale;
    }

    /// <summary>
    /// Makes ready the physics of every object of <paramref name="roots"/> that starts switched off (a prop set
    /// loose later, a wreck's hull, balls waiting for their drop): a parked body for each rigid body and a shape
    /// for each solid collider, so switching them on mid-run makes nothing. They take their ids when switched
    /// on, as new ones would.
    /// </summary>
    internal void PrepareSwitchedOff(IEnumerable<GameObject> roots)
    {
        if (disposed) return;
        foreach (var root in roots) Prepare(root, root.ActiveSelf);
    }

    private void Prepare(GameObject go, bool active)
    {
        if (go.IsGone || go.IsDestroyed) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Rigidbody { Body: null, Parked: null } rb && (!active || !rb.Simulated) && !rb.IsDestroyed) rb.Parked = Park(CreateBody(BodyContacts));
            // A collider switched off, or on an object switched off (a convex hull is made too; a track's
            // triangles are not: they are filed as they come).
            else if (comps[i] is Collider { Registered: false, KeptShape: null, IsTrigger: false } c && (!active || !c.Enabled)
                     && c is not MeshCollider { Convex: false } && !c.IsDestroyed)
            {
                var scale = c.Transform.LossyScale;
                c.KeptShape = c.CreateShape(scale);
                c.KeptScale = c.ShapeScale = scale;
                c.TriggerContacts ??= new List<long>(8);
            }
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            Prepare(child, active && child.ActiveSelf);
        }
    }

    /// <summary>A collider or body removed for good lets go of what it kept.</summary>
    internal void Forget(Collider c)
    {
        c.KeptShape = null;
        c.KeptPlaced = null;
        if (c.KeptBody is { } b && !disposed) sim.Remove(b);
        c.KeptBody = null;
    }

    internal void Forget(Rigidbody rb)
    {
        if (rb.Parked is { } b && !disposed) sim.Remove(b);
        rb.Parked = null;
    }

    internal void AddCollider(Collider c)
    {
        c.Registered = true;
        if (c.IsTrigger) { triggers.Add(c); triggerTransforms.Add(c.Transform); return; }
        var rb = c.StaticOnly ? null : c.GetComponentInParent<Rigidbody>();
        if (rb != null && rb.Body == null) rb = null;
        if (rb != null)
        {
            var shape = MakeShape(c, c.Transform.LossyScale);
            var rel = Quaternion.Normalize(Quaternion.Inverse(rb.Transform.Rotation) * c.Transform.Rotation);
            var center = Vector3.Transform(c.Transform.TransformPoint(c.Center) - rb.Transform.Position, Quaternion.Inverse(rb.Transform.Rotation));
            RigidBodyShape placed = rel == Quaternion.Identity && center == Vector3.Zero
                ? shape
                : Place(c, shape, center, rel);
            placed = TakeSpare(placed);
            c.Shape = placed;
            c.Body = rb;
            // The trigger pairs it will be in, made now rather than at its first trigger.
            c.TriggerContacts ??= new List<long>(8);
            rb.Colliders.Add(c);
            rb.Body!.AddShape(placed, MassInertiaUpdateMode.Update);
            rb.ApplyMass();
            rb.Body.Friction = c.Friction;
            rb.Body.Restitution = c.Restitution;
            shapeOwner[placed] = c;
            return;
        }
        if (c is MeshCollider { Convex: false } kept && TakeParked(kept, c.Transform.LocalToWorld) is { } again)
        {
            again.Body.Tag = c;
            c.OwnBody = again.Body;
            kept.TriangleShapes = again.Shapes;
            kept.BakedPose = again.Pose;
            again.Body.Friction = c.Friction;
            again.Body.Restitution = c.Restitution;
            return;
        }
        var body = c.KeptBody is { } parkedBody ? Unpark(parkedBody) : CreateBody(c is MeshCollider { Convex: false } ? TrackContacts : BodyContacts);
        c.KeptBody = null;
        body.Tag = c;
        c.OwnBody = body;
        if (c is MeshCollider { Convex: false } mesh)
        {
            // Triangles are baked in world space: a track does not move.
            var pose = c.Transform.LocalToWorld;
            var shapes = mesh.CreateTriangleShapes(pose);
            mesh.TriangleShapes = shapes;
            mesh.BakedPose = pose;
            // The triangles' collider is their body's tag (no map entry for each of thousands).
            if (shapes.Count > 0) body.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
        }
        else
        {
            var shape = TakeSpare(MakeShape(c, c.Transform.LossyScale));
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            body.Position = c.Transform.TransformPoint(c.Center);
            body.Orientation = c.Transform.Rotation;
            c.Shape = shape;
            shapeOwner[shape] = c;
            c.StaticVersion = c.Transform.Version;
            movableStatics.Add(c);
        }
        body.Friction = c.Friction;
        body.Restitution = c.Restitution;
        body.MotionType = MotionType.Static;
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        if (c.IsTrigger)
        {
            int at = triggers.IndexOf(c);
            if (at >= 0) { triggers.RemoveAt(at); triggerTransforms.RemoveAt(at); }
            triggerGrid.Remove(c);
            DropPairs(c);
            return;
        }
        DropPairs(c);
        if (c.Body != null)
        {
            var rb = c.Body;
            if (c.Shape != null && rb.Body != null)
            {
                rb.Body.RemoveShape(c.Shape, MassInertiaUpdateMode.Update);
                rb.ApplyMass();
                if (keeping) spares.Add(c.Shape);
                else Keep(c, c.Shape);
            }
            if (c.Shape != null) shapeOwner.Remove(c.Shape);
            rb.Colliders.Remove(c);
            c.Body = null;
            c.Shape = null;
            return;
        }
        if (c.OwnBody != null)
        {
            if (c is MeshCollider { Convex: false, TriangleShapes.Count: > 0 } track && keeping)
            {
                Park(track);
                return;
            }
            if (c is MeshCollider m) m.TriangleShapes = null;
            if (c.Shape != null) shapeOwner.Remove(c.Shape);
            movableStatics.Remove(c);
            if (c is not MeshCollider && !keeping && !c.IsDestroyed && !c.IsGone && c.Shape != null)
            {
                c.OwnBody.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
                c.KeptBody = Park(c.OwnBody);
                Keep(c, c.Shape);
            }
            else sim.Remove(c.OwnBody);
            if (keeping && c.Shape != null) spares.Add(c.Shape);
            c.OwnBody = null;
            c.Shape = null;
        }
    }

    // ---- what a scene swap takes down, kept for the scene built next ----
    //
    // A restart builds the same level again. Filing its track's thousands of triangles in the simulation's
    // tree again was most of a restart's cost, so from the moment a scene is taken down until the next
    // physics step, or the end of the next scene's first starts, a static triangle mesh whose collider goes
    // away keeps its body with the triangles filed (parked), and the shapes of other colliders that go away
    // are kept as spares. Meanwhile a collider with the same triangles at the same place takes the parked
    // body back whole, and a collider whose new shape has the same geometry as a spare takes the oldest
    // such spare instead. The simulation orders contacts by the age of their shapes, so a scene built again
    // the same way gets every shape of the first build back, in the same order, and runs exactly as it
    // did. What is not taken back is removed then; a parked body has no tag meanwhile, so queries skip it,
    // and no step runs with it.

    private bool keeping;

    /// <summary>The scene system takes a scene down: keep what the next one may take back.</summary>
    internal void BeginSceneSwap() => keeping = true;

    /// <summary>A static triangle mesh whose collider went away, still filed in the simulation.</summary>
    private sealed record ParkedMesh(Vector3[] Vertices, int[] Indices, Matrix4x4 Pose, RigidBody Body, List<RigidBodyShape> Shapes);

    private readonly List<ParkedMesh> parked = new();
    private readonly List<RigidBodyShape> spares = new();

    private void Park(MeshCollider m)
    {
        var body = m.OwnBody!;
        body.Tag = null;
        parked.Add(new ParkedMesh(m.VerticesArray, m.IndicesArray, m.BakedPose, body, m.TriangleShapes!));
        m.TriangleShapes = null;
        m.OwnBody = null;
        m.Shape = null;
    }

    private ParkedMesh? TakeParked(MeshCollider m, Matrix4x4 pose)
    {
        for (int i = 0; i < parked.Count; i++)
        {
            var p = parked[i];
            if (!SameBits(p.Pose, pose) || !SameBits(p.Vertices, m.VerticesArray) || !SameBits(p.Indices, m.IndicesArray)) continue;
            parked.RemoveAt(i);
            return p;
        }
        return null;
    }

    private static bool SameBits<T>(T[] a, T[] b) where T : unmanaged =>
        ReferenceEquals(a, b) || System.Runtime.InteropServices.MemoryMarshal.AsBytes(a.AsSpan()).SequenceEqual(System.Runtime.InteropServices.MemoryMarshal.AsBytes(b.AsSpan()));

    /// <summary>The oldest spare with the geometry of <paramref name="fresh"/>, or <paramref name="fresh"/> itself.</summary>
    private RigidBodyShape TakeSpare(RigidBodyShape fresh)
    {
        int best = -1;
        for (int i = 0; i < spares.Count; i++)
            if ((best < 0 || spares[i].ShapeId < spares[best].ShapeId) && SameGeometry(spares[i], fresh)) best = i;
        if (best < 0) return fresh;
        var spare = spares[best];
        spares.RemoveAt(best);
        return spare;
    }

    private static bool SameGeometry(RigidBodyShape a, RigidBodyShape b) => (a, b) switch
    {
        (TransformedShape x, TransformedShape y) => SameBits(x.Translation, y.Translation) && SameBits(x.Transformation, y.Transformation) && SameGeometry(x.OriginalShape, y.OriginalShape),
        (BoxShape x, BoxShape y) => SameBits(x.Size, y.Size),
        (SphereShape x, SphereShape y) => SameBits(x.Radius, y.Radius),
        (CapsuleShape x, CapsuleShape y) => SameBits(x.Radius, y.Radius) && SameBits(x.Length, y.Length),
        _ => false,
    };

    private static bool SameBits<T>(T a, T b) where T : unmanaged =>
        System.Runtime.InteropServices.MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in a)).SequenceEqual(System.Runtime.InteropServices.MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in b)));

    /// <summary>Removes the parked meshes and drops the spare shapes nobody took back (before a step, and when a new scene's first starts are done).</summary>
    internal void ReleaseParked()
    {
        keeping = false;
        spares.Clear();
        if (parked.Count == 0) return;
        foreach (var p in parked) sim.Remove(p.Body);
        parked.Clear();
    }

    /// <summary>Static triangle meshes waiting to be taken back (for tests).</summary>
    internal int ParkedCount => parked.Count;

    private void DropPairs(Collider c)
    {
        scratchKeys.Clear();
        foreach (var kv in pairInfo)
            if (kv.Value.trigger == c || kv.Value.other == c) scratchKeys.Add(kv.Key);
        foreach (var k in scratchKeys) { pairInfo.Remove(k); previous.Remove(k); contacts.Remove(k); }
    }

    // ---- stepping ----

    void IWorldSystem.FixedStep(float dt) => Step(dt);

    /// <summary>One simulation step of <paramref name="dt"/> seconds followed by the trigger tests.</summary>
    public void Step(float dt)
    {
        if (disposed || dt <= 0) return;
        if (keeping) ReleaseParked();
        var profile = Diagnostics.FrameProfile.Of(world);
        long start = profile.Start();
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.Body!;
            var t = rb.Transform;
            if (t.Version != rb.SyncedVersion)
            {
                b.Position = t.Position;
                b.Orientation = t.Rotation;
                b.SetActivationState(true);
                rb.SyncedVersion = t.Version;
                rb.ResetInterpolation();
            }
        }
        for (int i = 0; i < movableStatics.Count; i++)
        {
            var c = movableStatics[i];
            if (c.Transform.Version == c.StaticVersion || c.OwnBody == null) continue;
            c.OwnBody.Position = c.Transform.TransformPoint(c.Center);
            c.OwnBody.Orientation = c.Transform.Rotation;
            c.StaticVersion = c.Transform.Version;
        }
        sim.Step(dt, multiThread: false);
        StepCount++;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.Body!;
            rb.PrevPos = rb.CurPos; rb.PrevRot = rb.CurRot;
            if (b.MotionType != MotionType.Dynamic || !b.IsActive) { rb.CurPos = rb.Transform.Position; rb.CurRot = rb.Transform.Rotation; continue; }
            var t = rb.Transform;
            t.Position = b.Position;
            t.Rotation = b.Orientation;
            rb.SyncedVersion = t.Version;
            rb.CurPos = t.Position; rb.CurRot = t.Rotation;
        }
        start = profile.End(Diagnostics.FrameSection.Physics, start);
        UpdateTriggers();
        profile.End(Diagnostics.FrameSection.Triggers, start);
    }

    private readonly TriggerGrid triggerGrid = new();
    // The triggers' transforms side by side with the triggers: the per-step check that one moved reads only these.
    private readonly List<Transform> triggerTransforms = new();
    // Triggers filed this step (new, or moved): the only ones a sleeping body can newly be inside.
    private readonly List<Collider> refiled = new(16);
    private readonly List<Collider> triggerHits = new(16);
    private int queryStamp;

    /// <summary>Files each trigger whose transform moved (or that is new) under its current box.</summary>
    private void RefileTriggers()
    {
        for (int i = 0; i < triggers.Count; i++)
        {
            var tt = triggerTransforms[i];
            var trig = triggers[i];
            if (tt.Version == trig.TriggerVersion && trig.TriggerFiled) continue;
            Vector3 centre = tt.TransformPoint(trig.Center);
            Vector3 half = Vector3.Abs(trig.LocalHalfExtents * tt.LossyScale);
            JQuaternion jq = tt.Rotation;
            var box = JBoundingBox.CreateTransformed(new JBoundingBox(-(JVector)half, half), JMatrix.CreateFromQuaternion(jq));
            JVector jc = centre;
            triggerGrid.File(trig, new JBoundingBox(box.Min + jc, box.Max + jc));
            trig.TriggerVersion = tt.Version;
            refiled.Add(trig);
        }
    }

    /// <summary>
    /// Trigger tests: every shape of a moving body against the triggers its box reaches in the trigger grid
    /// (static track geometry never takes part), then the exact overlap test of each pair.
    /// </summary>
    private void UpdateTriggers()
    {
        (previous, contacts) = (contacts, previous);
        contacts.Clear();
        refiled.Clear();
        RefileTriggers();
        for (int b = 0; b < bodies.Count; b++)
        {
            var rb = bodies[b];
            var body = rb.Body;
            if (body == null || body.MotionType == MotionType.Static) continue;
            for (int s = 0; s < rb.Colliders.Count; s++)
            {
                var other = rb.Colliders[s];
                if (other.Shape is not RigidBodyShape shape || !other.Enabled) continue;
                var held = other.TriggerContacts ??= new List<long>(4);
                if (!body.IsActive)
                {
                    // A sleeping body has not moved: it stays in the triggers it was in (props along the track
                    // sleep until the car reaches them, so the tests follow what moves, not the track's length).
                    for (int k = 0; k < held.Count; k++)
                        if (previous.Contains(held[k]) && pairInfo.TryGetValue(held[k], out var pair) && pair.trigger.Registered && pair.trigger.Enabled)
                            contacts.Add(held[k]);
                    // A trigger moved onto it (or made on it) this step finds it all the same.
                    for (int k = 0; k < refiled.Count; k++)
                        if (TriggerGrid.Overlap(refiled[k].TriggerBox, shape.WorldBoundingBox)) TestPair(refiled[k], other, shape, body, held);
                    continue;
                }
                held.Clear();
                triggerHits.Clear();
                triggerGrid.Query(shape.WorldBoundingBox, ++queryStamp, triggerHits);
                for (int k = 0; k < triggerHits.Count; k++) TestPair(triggerHits[k], other, shape, body, held);
            }
        }
        // Entries first, then exits: callbacks may switch colliders off, which drops their pairs.
        scratchKeys.Clear();
        foreach (var k in contacts) if (!previous.Contains(k)) scratchKeys.Add(k);
        // In the order the triggers joined the world, whichever shape found them first.
        scratchKeys.Sort();
        for (int i = 0; i < scratchKeys.Count; i++)
            if (pairInfo.TryGetValue(scratchKeys[i], out var p)) Dispatch(p.trigger, p.other, enter: true);
        scratchKeys.Clear();
        foreach (var k in previous) if (!contacts.Contains(k)) scratchKeys.Add(k);
        for (int i = 0; i < scratchKeys.Count; i++)
        {
            if (!pairInfo.TryGetValue(scratchKeys[i], out var p)) continue;
            pairInfo.Remove(scratchKeys[i]);
            Dispatch(p.trigger, p.other, enter: false);
        }
    }

    private void TestPair(Collider trig, Collider other, RigidBodyShape shape, RigidBody body, List<long> held)
    {
        if (!trig.Registered || !trig.Enabled) return;
        if (trig.AttachedRigidbody is { } ownRb && other.Body == ownRb) return;
        var tt = trig.Transform;
        JVector jc = tt.TransformPoint(trig.Center);
        JQuaternion jq = tt.Rotation;
        Vector3 half = Vector3.Abs(trig.LocalHalfExtents * tt.LossyScale);
        JQuaternion bq = body.Orientation;
        JVector bp = body.Position;
        bool hit;
        if (trig.TriggerKind == 1)
        {
            var sphere = SupportPrimitives.CreateSphere(half.X);
            hit = NarrowPhase.Overlap(in sphere, in shape, in jq, in bq, in jc, in bp);
        }
        else
        {
            var sbox = SupportPrimitives.CreateBox(half);
            hit = NarrowPhase.Overlap(in sbox, in shape, in jq, in bq, in jc, in bp);
        }
        if (!hit) return;
        long key = ((long)trig.InstanceId << 32) | (uint)other.InstanceId;
        if (!contacts.Add(key)) return;
        held.Add(key);
        pairInfo[key] = (trig, other);
    }

    private readonly List<Behaviour> dispatchList = new(16);

    private void Dispatch(Collider trigger, Collider other, bool enter)
    {
        if (!trigger.Registered && enter) return;
        Notify(trigger.GameObject, other, enter);
        Notify(other.GameObject, trigger, enter);
        var rb = other.Body;
        if (rb != null && rb.GameObject != other.GameObject) Notify(rb.GameObject, trigger, enter);
    }

    private void Notify(GameObject go, Collider other, bool enter)
    {
        if (go.IsGone || !go.ActiveInHierarchy) return;
        dispatchList.Clear();
        go.GetComponents(dispatchList);
        for (int i = 0; i < dispatchList.Count; i++)
        {
            var b = dispatchList[i];
            if (!b.IsActiveAndEnabled) continue;
            try
            {
                if (enter) b.OnTriggerEnter(other); else b.OnTriggerExit(other);
            }
            catch (Exception e) { world.Log.Exception(e, $"{b.GetType().Name}.{(enter ? "OnTriggerEnter" : "OnTriggerExit")} on {go.Path}"); }
        }
        dispatchList.Clear();
    }

    // ---- queries ----

    // A body without a tag is a parked mesh: not there for queries.
    private bool RayPreFilter(IDynamicTreeProxy proxy) => !(proxy is RigidBodyShape s && (s.RigidBody == rayIgnore || s.RigidBody is { Tag: null }));

    /// <summary>
    /// Casts a ray from <paramref name="origin"/> along <paramref name="direction"/> up to
    /// <paramref name="maxDistance"/> metres against solid colliders (triggers are not hit). Shapes of
    /// <paramref name="ignore"/> are skipped, so a car's wheels can probe from inside its body.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = 1000f, Rigidbody? ignore = null)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-9f || !(maxDistance > 0)) return false;
        JVector d = direction / len;
        rayIgnore = ignore?.Body;
        bool ok = sim.DynamicTree.RayCast(origin, d, maxDistance, rayFilter, null, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda);
        rayIgnore = null;
        if (!ok || proxy == null) return false;
        hit.Distance = lambda;
        hit.Point = (Vector3)(JVector)origin + (Vector3)d * lambda;
        hit.Normal = normal;
        if (proxy is RigidBodyShape rs && OwnerOf(rs) is { } col)
        {
            hit.Collider = col;
            hit.Rigidbody = col.Body;
        }
        return true;
    }

    /// <summary>The collider a shape belongs to: a static collider's body carries it as its tag.</summary>
    private Collider? OwnerOf(RigidBodyShape s) =>
        s.RigidBody?.Tag as Collider ?? (shapeOwner.TryGetValue(s, out var c) ? c : null);

    /// <summary>Adds to <paramref name="results"/> every solid collider that overlaps the sphere; returns how many were added.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results)
    {
        int before = results.Count;
        JVector c = center;
        var box = new JBoundingBox(c - new JVector(radius), c + new JVector(radius));
        candidates.Clear();
        sim.DynamicTree.Query(candidates, in box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        JQuaternion id = JQuaternion.Identity;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not RigidBodyShape s || s.RigidBody == null) continue;
            if (OwnerOf(s) is not { } col || results.Contains(col)) continue;
            JQuaternion q = s.RigidBody.Orientation;
            JVector p = s.RigidBody.Position;
            if (NarrowPhase.Overlap(in sphere, in s, in id, in q, in c, in p)) results.Add(col);
        }
        return results.Count - before;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        sim.Dispose();
    }
}
