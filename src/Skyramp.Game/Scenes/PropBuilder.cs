/*
 * Turns the prop placements of a level into game objects under a built track. Dress finds the road
 * section for a placement, works out its position and upright rotation, and picks a builder by
 * type name, going through Row for kinds that stand side by side. The builders share one Kit,
 * which caches meshes and materials by name, and use Toppler, Solid, Volume and Model for bodies,
 * colliders, trigger volumes and renderers. They also connect the trigger behaviours to the
 * objects they act on. Finished props are entered in the track's Props list, and some in
 * ExtraProps, Buildings or DecorativeBalloons as well.
 */
using Skyramp.Game.Content.Art;
using Skyramp.Game.Settings.Effects;
using Skyramp.Game.Content.Formats;
using Skyramp.Game.Content.Track;
using System.Numerics;
using Skyramp.Engine.Physics;
using Skyramp.Engine.Rendering;
using Skyramp.Game.Stunts;

namespace Skyramp.Game.Scenes;

/// <summary>
/// Dresses a built track with its level file's props: the models, their bodies and colliders, the volumes
/// that set them off (each named after its trigger's class) and their behaviour. Every prop object is named
/// "Prop:KIND" and hangs under Track/Props; the lists of the built track say which the culling keeps near.
/// </summary>
/// <remarks>
/// Props that topple wait as kinematic bodies inside a larger trigger volume: the car enters the volume a
/// few steps before it would touch them, so they are loose by the time it hits. Masses are light next to
/// the car's 1350 kg so they fly rather than stop it.
/// </remarks>
public sealed class PropBuilder : ITrackDressing
{
    /// <summary>
    /// Cache for one Dress call, so repeated props share their mesh and material. The name alone is
    /// the key: a later request with a known name gets the first result and its maker is not run,
    /// so a model that varies needs the variation in its name, as "balloon" + k has.
    /// </summary>
    private sealed class Kit
    {
        public readonly Dictionary<string, Mesh> Meshes = new(StringComparer.Ordinal);
        public readonly Dictionary<string, Material> Materials = new(StringComparer.Ordinal);

        /// <summary>The plainer model that stands in for a detailed one further off.</summary>
        public readonly Dictionary<Mesh, Mesh> Far = new();

        /// <summary>
        /// The far model is made together with the detailed one, on the first request for the name.
        /// Without a far maker no entry is added to Far, and Model then gives the renderer no
        /// second level.
        /// </summary>
        public Mesh Mesh(string name, Func<Mesh> make, Func<Mesh>? far = null)
        {
            if (Meshes.TryGetValue(name, out var m)) return m;
            m = Meshes[name] = make();
            if (far != null) Far[m] = far();
            return m;
        }

        /// <summary>
        /// With no maker, an unknown name gets a plain material of that name. The instance is
        /// shared, so changing it later shows on the other props that use it.
        /// </summary>
        public Material Material(string name, Func<Material>? make = null) =>
            Materials.TryGetValue(name, out var m) ? m : Materials[name] = make?.Invoke() ?? new Material(name);
    }

    /// <summary>
    /// Indexed modulo its length, so the seventh balloon takes the first colour again. The balloon
    /// bunch also uses it as the palette of its burst.
    /// </summary>
    private static readonly Rgba32[] BalloonColors = [new(235, 60, 90), new(255, 200, 40), new(60, 170, 255), new(90, 210, 110), new(200, 90, 230), new(255, 130, 40)];

    /// <summary>
    /// With no placements it returns before making the Props object, so that child may be missing.
    /// A placement whose piece has no section is skipped, and a type the switch does not know adds
    /// nothing.
    /// </summary>
    public void Dress(BuiltTrack track)
    {
        var level = track.Level;
        if (level.Props.Count == 0) return;
        var root = new GameObject("Props", track.Root.Transform);
        var kit = new Kit();
        foreach (var p in level.Props)
        {
            if (!Place(track, p.Piece, p.Along, out var sec)) continue;
            var fwd = Flat(sec.Forward);
            var right = Vector3.Normalize(Vector3.Cross(fwd, Vector3.UnitY)) * -1f;
            right = Vector3.Dot(right, sec.Right) < 0 ? -right : right;
            // Side runs along the section's own right, so it follows a banked road, while Up is
            // straight up in the world. On a level section, Side 3 and Up 1 give a spot 3 m to the
            // right of the centre line and 1 m above it.
            var at = sec.Position + sec.Right * p.Side + Vector3.UnitY * p.Up;
            // The heading comes from the flattened forward, so props stand upright on slopes; Turn
            // is then applied in degrees about the vertical.
            var rot = MathUtil.LookRotation(fwd, Vector3.UnitY) * MathUtil.FromEuler(0, p.Turn, 0);
            switch (p.Type)
            {
                case "cone": Row(track, root, p, at, rot, sec, (parent, pos) => Cone(track, parent, pos, rot, kit)); break;
                case "football":
                    Footballs(track, root, p, at, rot, sec, kit); break;
                case "dice": Row(track, root, p, at, rot, sec, (parent, pos) => Dice(track, parent, pos, rot, kit)); break;
                case "barrel": Row(track, root, p, at, rot, sec, (parent, pos) => Barrel(track, parent, pos, rot, kit)); break;
                case "bottle": Row(track, root, p, at, rot, sec, (parent, pos) => Bottle(track, parent, pos, rot, kit)); break;
                case "box": Row(track, root, p, at, rot, sec, (parent, pos) => GreenBox(track, parent, pos, rot, kit)); break;
                case "crate": Row(track, root, p, at, rot, sec, (parent, pos) => Crate(track, parent, pos, rot, kit)); break;
                case "drum": Drums(track, root, p, at, rot, sec, kit); break;
                case "balloon": DecorativeBalloon(track, root, at, rot, kit); break;
                case "balloons": BalloonBunch(track, root, p, at, rot, kit); break;
                // The box is 31 m high to match TowerModel: a 30 m shaft and a 1 m cap.
                case "tower": Solid(track, true, root, "tower", at, rot, kit.Mesh("tower", TowerModel), kit, new Vector3(6f, 31f, 6f)); break;
                case "ring": Ring(track, root, at, rot, kit); break;
                case "windmill": Windmill(track, root, p, at, rot, kit); break;
                case "tyre": Tyre(track, root, p, at, rot, kit); break;
                case "beacon": Beacon(track, root, at, rot, kit); break;
                case "lamp": Lamp(track, root, at, rot, kit); break;
                case "billboard": Billboard(track, root, at, rot, kit); break;
                case "puzzle_cube": PuzzleCube(track, root, p, at, rot); break;
                case "boulder": Boulder(track, root, p, sec, kit); break;
                case "airplane": Airplane(track, root, p, at, rot, sec, kit); break;
                case "container": Container(track, root, p, at, rot, kit); break;
            }
        }
    }

    // ---- placing ----

    /// <summary>The centre-line section at fraction <paramref name="along"/> of a piece.</summary>
    private static bool Place(BuiltTrack track, int piece, float along, out TrackSection sec)
    {
        // Takes the first and last index that carry the piece, then steps between them. With
        // sections 10 to 18 and along 0.3, the offset is 2.4, rounded to 2, and the result is
        // section 12. This relies on a piece's sections being contiguous and on along staying
        // between 0 and 1.
        var secs = track.Sections;
        int first = -1, last = -1;
        for (int k = 0; k < secs.Count; k++) if (secs[k].Piece == piece) { if (first < 0) first = k; last = k; }
        sec = default;
        // No section belongs to this piece: sec is left at its default, so a caller should use it
        // only after a true result.
        if (first < 0) return false;
        sec = secs[first + (int)MathF.Round((last - first) * along)];
        return true;
    }

    /// <summary>
    /// Drops the height and normalises what is left. A vector shorter than 0.0001 on the ground
    /// plane, such as the forward of a vertical piece, gives +Z, because normalising zero would
    /// yield NaN.
    /// </summary>
    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        return v.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(v);
    }

    /// <summary>Copies across the road, centred on the placement's side.</summary>
    private static void Row(BuiltTrack track, GameObject root, PropPlacement p, Vector3 at, Quaternion rot, TrackSection sec, Action<Transform, Vector3> make)
    {
        // Offsets are symmetrical about the placement: three copies with spacing 2 stand at -2, 0
        // and 2, four at -3, -1, 1 and 3. A count of zero makes nothing.
        for (int i = 0; i < p.Count; i++)
        {
            float offset = (i - (p.Count - 1) * 0.5f) * p.Spacing;
            make(root.Transform, at + sec.Right * offset);
        }
    }

    /// <summary>A volume across the road at a spot, sitting on it and reaching 7 m up, named after its trigger.</summary>
    private static GameObject Volume(BuiltTrack track, Transform parent, PropSpot spot, string name, float length = 4f)
    {
        // Gives back just the object with its trigger box; the caller adds the behaviour whose
        // class name it passed in, and length is the depth along the road.
        Place(track, spot.Piece, spot.Along, out var sec);
        var go = new GameObject(name, parent);
        // With a 7 m box centred 3 m up, the volume spans from 0.5 m below the section to 6.5 m
        // above it, measured along the section's own up so that it leans with the road.
        go.Transform.Position = sec.Position + sec.Up * 3f;
        go.Transform.Rotation = MathUtil.LookRotation(sec.Forward, sec.Up);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // The extra 4 m reach 2 m past each edge of the road, so a car running along the very edge
        // still enters.
        box.Size = new Vector3(track.Level.Width + 4f, 7f, length);
        return go;
    }

    /// <summary>
    /// A toppler that is not round carries two box colliders, so the trigger is picked by its flag
    /// and not by its place. Throws when the object has none yet, so call it after the trigger box
    /// is set up.
    /// </summary>
    private static BoxCollider Trig(Behaviour b) => b.GameObject.GetComponents<BoxCollider>().First(c => c.IsTrigger);

    // From this far (metres from a prop's bounds) its plainer model stands in for the detailed one.
    private const float PlainFrom = 40f;

    /// <summary>
    /// Pass the kit to let the renderer use a plainer model further off; without it, or when the
    /// mesh has no entry in Far, the detailed mesh is used at any distance.
    /// </summary>
    private static MeshRenderer Model(GameObject go, Mesh mesh, Material mat, bool shadows = true, Kit? kit = null)
    {
        var r = MeshRenderer.Add(go, mesh, mat, shadows);
        if (kit != null && kit.Far.TryGetValue(mesh, out var far)) r.Lods = [new MeshLod(far, PlainFrom)];
        return r;
    }

    // ---- toppling props ----

    /// <summary>A prop that waits kinematic in a volume 2.6 m wider than itself and falls loose when the car arrives.</summary>
    private static T Toppler<T>(BuiltTrack track, Transform parent, string kind, Vector3 pos, Quaternion rot, Mesh mesh, Kit kit, float mass, Vector3 size, Action<T> wire, bool round = false)
        where T : Behaviour, new()
    {
        // The position is the foot of the prop, not its middle, so the colliders below are centred
        // half the height above it.
        var go = new GameObject("Prop:" + kind, parent);
        go.Transform.Position = pos;
        go.Transform.Rotation = rot;
        Model(go, mesh, kit.Material(kind), kit: kit);
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.IsKinematic = true;
        rb.Interpolate = true;
        var centre = new Vector3(0, size.Y * 0.5f, 0);
        if (round)
        {
            // A ball: a sphere, and it bounces.
            var ball = go.AddComponent<SphereCollider>();
            ball.Center = centre;
            // A ball takes its radius from the height alone; the other two sizes still count for
            // the trigger box.
            ball.Radius = size.Y * 0.5f;
            ball.Restitution = 0.55f;
            ball.Friction = 0.4f;
        }
        else
        {
            var solid = go.AddComponent<BoxCollider>();
            solid.Center = centre;
            solid.Size = size;
            solid.Friction = 0.5f;
        }
        var trig = go.AddComponent<BoxCollider>();
        trig.IsTrigger = true;
        trig.Center = centre;
        // Half of the extra size falls on either side: 2.6 m around the prop and 1 m above and
        // below. A cone 0.7 m wide gets a volume 5.9 m wide.
        trig.Size = size + new Vector3(5.2f, 2f, 5.2f);
        var t = go.AddComponent<T>();
        // Runs after the colliders are in place, because the callers' wiring looks up the trigger
        // box with Trig.
        wire(t);
        track.Props.Add(go);
        return t;
    }

    // ---- the props a row can hold ----

    /// <summary>A traffic cone that topples when the car arrives.</summary>
    private static void Cone(BuiltTrack track, Transform parent, Vector3 pos, Quaternion rot, Kit kit)
    {
        var mesh = kit.Mesh("cone", PropMeshes.ConeModel);
        Toppler<ConeTriggerHelper>(track, parent, "cone", pos, rot, mesh, kit, 1f, new Vector3(0.7f, 0.95f, 0.7f), b => b.triggerCollider = Trig(b));
    }

    /// <summary>A big die, turned a little off the road's line, that topples (its plain model from afar).</summary>
    private static void Dice(BuiltTrack track, Transform parent, Vector3 pos, Quaternion rot, Kit kit)
    {
        var mesh = kit.Mesh("dice", () => PropModels.Dice(1.7f), () => PropModels.Dice(1.7f, plain: true));
        Toppler<DiceTrigger>(track, parent, "dice", pos, rot * MathUtil.FromEuler(0, 25, 0), mesh, kit, 6f, new Vector3(1.7f), b => b.triggerCollider = Trig(b));
    }

    /// <summary>A wooden crate, solid and fixed (its plain model from afar).</summary>
    private static void Crate(BuiltTrack track, Transform parent, Vector3 pos, Quaternion rot, Kit kit)
    {
        var wood = new Rgba32(176, 124, 66);
        var mesh = kit.Mesh("crate", () => PropModels.Crate(1.5f, wood), () => PropMeshes.CrateModel(1.5f, wood, new Rgba32(120, 80, 40)));
        // Not flagged as a building, so it is entered in Props but not in Buildings.
        Solid(track, false, parent, "crate", pos, rot, mesh, kit, new Vector3(1.5f));
    }

    /// <summary>A plain blue barrel that topples (its plain model from afar); the drum sets put them round themselves too.</summary>
    private static DrumHelper Barrel(BuiltTrack track, Transform parent, Vector3 pos, Quaternion rot, Kit kit)
    {
        var blue = new Rgba32(40, 110, 200);
        var mesh = kit.Mesh("barrel", () => PropModels.Drum(blue, hazard: false), () => PropMeshes.BarrelModel(blue, new Rgba32(30, 70, 140), false));
        // The helper is returned so that Drums can take the barrel's body for its blast; the row
        // in Dress ignores it.
        return Toppler<DrumHelper>(track, parent, "barrel", pos, rot, mesh, kit, 2f, new Vector3(0.9f, 1.2f, 0.9f), b => b.triggerBox = Trig(b));
    }

    private static void Footballs(BuiltTrack track, GameObject root, PropPlacement p, Vector3 at, Quaternion rot, TrackSection sec, Kit kit)
    {
        const float r = 0.55f;
        var mesh = kit.Mesh("football", () => PropMeshes.FootballModel(r));
        // An End spot makes this a drop set: the balls wait Distance metres up, shifted as much as
        // 3 m either way along the road, and a volume at that spot is given them to drop. Without
        // End they are ordinary topplers at the placement.
        bool drop = p.End != null;
        var balls = new List<GameObject>();
        // Seeded with the placement's Line, so the scatter comes out the same each time the level
        // is built.
        var rng = new Random(p.Line);
        Row(track, root, p, at, rot, sec, (parent, pos) =>
        {
            // A drop set waits out of sight above the road (a little scattered) and falls loose when shown.
            var place = drop ? pos + Vector3.UnitY * p.Distance + Flat(sec.Forward) * (float)(rng.NextDouble() * 6 - 3) : pos;
            var go = Toppler<FootBallTrigger>(track, parent, "football", place, rot, mesh, kit, 0.6f, new Vector3(2 * r), b => b.triggerCollider = Trig(b), round: true).GameObject;
            if (drop)
            {
                // Undoes the kinematic state that Toppler set. From here the ball is held up only
                // by being inactive, so it falls as soon as it is shown.
                go.GetComponent<Rigidbody>()!.IsKinematic = false;
                go.SetActive(false);
            }
            balls.Add(go);
        });
        if (!drop) return;
        // Added after Row, when the list holds the whole set; the array handed over is a copy of
        // it.
        var vol = Volume(track, root.Transform, p.End!, nameof(DropFootBalls));
        vol.AddComponent<DropFootBalls>().allFootBalls = balls.ToArray();
    }

    private static void Bottle(BuiltTrack track, Transform parent, Vector3 pos, Quaternion rot, Kit kit)
    {
        var go = new GameObject("Prop:bottle", parent);
        go.Transform.Position = pos;
        go.Transform.Rotation = rot;
        Model(go, kit.Mesh("bottle", PropMeshes.BottleModel), kit.Material("bottle", () => new Material("bottle") { Transparent = true }));
        // Only a volume at first: the car's arrival gives it a body and a hull of its own shape.
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0, 0.7f, 0);
        // Centred 0.7 m up, this reaches from 1 m below the bottle's base to 2.4 m above it, and
        // 2.25 m out to each side.
        box.Size = new Vector3(4.5f, 3.4f, 4.5f);
        go.AddComponent<BottleActionTrigger>();
        track.Props.Add(go);
    }

    private static void GreenBox(BuiltTrack track, Transform parent, Vector3 pos, Quaternion rot, Kit kit)
    {
        var go = new GameObject("Prop:box", parent);
        go.Transform.Position = pos;
        go.Transform.Rotation = rot;
        // The glow belongs to the shared material, so the boxes of a level have one look and a
        // change to it reaches them together.
        var mat = kit.Material("box", () =>
        {
            var m = new Material("box") { EmissionColor = new Rgba32(40, 120, 40) };
            m.EnableKeyword(Material.EmissionKeyword);
            return m;
        });
        Model(go, kit.Mesh("box", () => PropModels.BonusBox(1.4f, new Rgba32(70, 210, 90)), () => PropMeshes.CrateModel(1.4f, new Rgba32(70, 210, 90), new Rgba32(230, 255, 220))), mat, kit: kit);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0, 0.7f, 0);
        // Half a metre larger than the 1.4 m box on each side. It is the only collider, so the car
        // drives through the box instead of being stopped.
        box.Size = new Vector3(2.4f, 2.4f, 2.4f);
        var burst = new GameObject("GreenBurst", go.Transform, active: false).AddComponent<ParticleSystem>();
        burst.Transform.LocalPosition = new Vector3(0, 0.7f, 0);
        // No steady emission and no loop: one switch-on throws 110 particles in a single burst,
        // within the limit of 140.
        burst.MaxParticles = 140; burst.EmissionRate = 0; burst.BurstCount = 110; burst.Loop = false; burst.Duration = 0.1f;
        burst.LifeMin = 0.6f; burst.LifeMax = 1.3f; burst.SpeedMin = 4; burst.SpeedMax = 11; burst.Gravity = 6f; burst.Damping = 1f;
        burst.StartSize = 0.35f; burst.EndSize = 0.1f; burst.Shape = ParticleShape.Sphere; burst.ShapeRadius = 0.6f;
        burst.StartColor = new Rgba32(150, 255, 140); burst.EndColor = new Rgba32(40, 200, 60, 0);
        go.AddComponent<BoxHitTrigger>().greenBox = burst;
        track.Props.Add(go);
    }

    /// <summary>A static prop with a solid box.</summary>
    private static GameObject Solid(BuiltTrack track, bool building, GameObject root, string kind, Vector3 pos, Quaternion rot, Mesh mesh, Kit kit, Vector3 size) =>
        Solid(track, building, root.Transform, kind, pos, rot, mesh, kit, size);

    /// <summary>
    /// The position is the foot of the prop, and size shapes the collider only. The mesh is not
    /// measured, so a caller that changes the model must change the size with it.
    /// </summary>
    private static GameObject Solid(BuiltTrack track, bool building, Transform parent, string kind, Vector3 pos, Quaternion rot, Mesh mesh, Kit kit, Vector3 size)
    {
        var go = new GameObject("Prop:" + kind, parent);
        go.Transform.Position = pos;
        go.Transform.Rotation = rot;
        Model(go, mesh, kit.Material(kind), kit: kit);
        var box = go.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, size.Y * 0.5f, 0);
        box.Size = size;
        track.Props.Add(go);
        // Buildings is an additional list: a building stays in Props as well.
        if (building) track.Buildings.Add(go);
        return go;
    }

    private static void Drums(BuiltTrack track, GameObject root, PropPlacement p, Vector3 at, Quaternion rot, TrackSection sec, Kit kit)
    {
        // The stunt sits on this parent and the drums, barrels and blast hang under it, so the set
        // can be handled as one prop.
        var set = new GameObject("Prop:drum", root.Transform);
        set.Transform.Position = at;
        set.Transform.Rotation = rot;
        var stunt = set.AddComponent<BarrelExplosionStunt>();
        var mesh = kit.Mesh("drum", () => PropModels.Drum(new Rgba32(205, 30, 25), hazard: true), () => PropMeshes.BarrelModel(new Rgba32(205, 30, 25), new Rgba32(120, 20, 16), true));
        var drums = new List<GameObject>();
        // One blast, 0.8 m above the placement, is built for the whole set, and the drums in the
        // loop share it.
        var blast = ExplosionFx.Build(set.Transform, at + Vector3.UnitY * 0.8f, 1f);
        for (int i = 0; i < p.Count; i++)
        {
            float offset = (i - (p.Count - 1) * 0.5f) * p.Spacing;
            var d = new GameObject("Drum", set.Transform);
            d.Transform.Position = at + sec.Right * offset;
            d.Transform.Rotation = rot * MathUtil.FromEuler(0, i * 37, 0);
            Model(d, mesh, kit.Material("drum"), kit: kit);
            var solid = d.AddComponent<BoxCollider>();
            solid.Center = new Vector3(0, 0.6f, 0);
            solid.Size = new Vector3(0.9f, 1.2f, 0.9f);
            var trig = d.AddComponent<BoxCollider>();
            trig.IsTrigger = true;
            // Long down the road: the drum goes off a few metres before the car reaches it, in sight.
            trig.Center = solid.Center + new Vector3(0, 0, -4f);
            trig.Size = new Vector3(6f, 3.2f, 14f);
            d.AddComponent<DrumExplosion>().explosionEffect = blast;
            drums.Add(d);
        }
        stunt.allExplosionBarrel = drums.ToArray();
        // Plain barrels round the set, thrown about by the blast.
        var simple = new List<Rigidbody>();
        // For this kind Size is the number of loose barrels, cut down to a whole number: 6.9 gives
        // 6, and 0 leaves the ring out.
        int barrels = (int)p.Size;
        for (int i = 0; i < barrels; i++)
        {
            // Spreads the barrels evenly round an ellipse: 2.2 m along the road, and across it
            // half of Count times Spacing plus 1.6 m. Three drums with spacing 1.5 give 2.25 + 1.6
            // = 3.85 m. The division is not reached with zero barrels.
            float a = i * MathF.Tau / barrels + 0.4f;
            var pos = at + sec.Right * (MathF.Cos(a) * (p.Count * p.Spacing * 0.5f + 1.6f)) + Flat(sec.Forward) * (MathF.Sin(a) * 2.2f);
            var b = Barrel(track, set.Transform, pos, rot, kit);
            // Toppler entered the barrel in Props on its own; it is taken out because the set is
            // entered as a whole below, and a barrel must not be handled apart from its set.
            track.Props.Remove(b.GameObject);
            simple.Add(b.GetComponent<Rigidbody>()!);
        }
        stunt.allSimpleBarrels = simple.ToArray();
        track.Props.Add(set);
    }

    private static void PuzzleCube(BuiltTrack track, GameObject root, PropPlacement p, Vector3 at, Quaternion rot)
    {
        // Size is the number of blocks along an edge, and the cost grows with its cube: 3 means 27
        // bodies, 4 means 64.
        int n = (int)p.Size;
        const float block = 1.15f;
        var cube = new GameObject("Prop:puzzle_cube", root.Transform);
        cube.Transform.Position = at;
        cube.Transform.Rotation = rot;
        var mat = new Material("puzzle_cube");
        Rgba32 inner = new(24, 24, 28);
        Rgba32[] faces = [new(250, 250, 250), new(255, 214, 0), new(220, 30, 40), new(255, 120, 0), new(0, 80, 220), new(0, 160, 70)];
        var bodies = new List<Rigidbody>();
        // Centres the cube on the placement sideways: with three blocks the centres lie at -1.15,
        // 0 and 1.15. Upward there is no centring, so the lowest layer stands on the ground.
        float half = (n - 1) * 0.5f;
        for (int x = 0; x < n; x++)
            for (int y = 0; y < n; y++)
                for (int z = 0; z < n; z++)
                {
                    var go = new GameObject("Block", cube.Transform);
                    go.Transform.LocalPosition = new Vector3((x - half) * block, y * block + block * 0.5f, (z - half) * block);
                    // Made fresh for each block and not taken from the kit, since the stickers
                    // depend on where the block sits.
                    var m = new Mesh { Name = "puzzle-block" };
                    m.AddBox(Vector3.Zero, new Vector3(block * 0.98f), inner);
                    // Stickers on the outer faces only.
                    void Sticker(bool outer, Vector3 dir, Rgba32 c)
                    {
                        if (!outer) return;
                        // Thin along the face's direction and 0.82 of a block along the other two:
                        // facing up, that is 0.943 by 0.02 by 0.943. Abs makes opposite faces come
                        // out alike. The sticker's inner side lies 0.565 from the centre and the
                        // block's face 0.5635, so the two surfaces do not coincide.
                        var size = Vector3.Abs(dir) * 0.02f + (Vector3.One - Vector3.Abs(dir)) * block * 0.82f;
                        m.AddBox(dir * block * 0.5f, size, c);
                    }
                    Sticker(y == n - 1, Vector3.UnitY, faces[0]); Sticker(y == 0, -Vector3.UnitY, faces[1]);
                    Sticker(x == n - 1, Vector3.UnitX, faces[2]); Sticker(x == 0, -Vector3.UnitX, faces[3]);
                    Sticker(z == n - 1, Vector3.UnitZ, faces[4]); Sticker(z == 0, -Vector3.UnitZ, faces[5]);
                    Model(go, m, mat);
                    var rb = go.AddComponent<Rigidbody>();
                    rb.Mass = 2f;
                    rb.IsKinematic = true;
                    rb.Interpolate = true;
                    // The collider has the full block size although the drawn box is 2 percent
                    // smaller, so neighbouring blocks touch while a fine gap is seen between them.
                    go.AddComponent<BoxCollider>().Size = new Vector3(block);
                    bodies.Add(rb);
                }
        var trig = cube.AddComponent<BoxCollider>();
        trig.IsTrigger = true;
        trig.Center = new Vector3(0, n * block * 0.5f, 0);
        // Reaches 3 m past the cube on each side and 1 m above and below: three blocks give 9.45
        // by 5.45 by 9.45 m.
        trig.Size = new Vector3(n * block + 6f, n * block + 2f, n * block + 6f);
        var t = cube.AddComponent<RobixCubeTrigger>();
        t.triggerCollider = trig;
        t.allBodies = bodies.ToArray();
        track.Props.Add(cube);
    }

    // ---- balloons ----

    /// <summary>Latex: a bright, tight highlight.</summary>
    private static Material BalloonSkin(Kit kit) => kit.Material("balloon", () => new Material("balloon") { Specular = 0.85f, Shininess = 90f });

    private static void DecorativeBalloon(BuiltTrack track, GameObject root, Vector3 at, Quaternion rot, Kit kit)
    {
        var go = new GameObject("Prop:balloon", root.Transform);
        go.Transform.Position = at;
        go.Transform.Rotation = rot;
        // The colour follows from how many decorative balloons the track already has, so it must
        // be read before this one is added to the list below.
        int k = track.DecorativeBalloons.Count % BalloonColors.Length;
        // The colour is part of the mesh, so one skin material serves the whole range. The mesh
        // names are the same as in BalloonBunch, which asks for the same 1.2 model and so shares
        // it.
        Model(go, kit.Mesh("balloon" + k, () => PropModels.Balloon(BalloonColors[k], 1.2f)), BalloonSkin(kit));
        track.DecorativeBalloons.Add(go.Transform);
        track.Props.Add(go);
    }

    private static void BalloonBunch(BuiltTrack track, GameObject root, PropPlacement p, Vector3 at, Quaternion rot, Kit kit)
    {
        var bunch = new GameObject("Prop:balloons", root.Transform);
        bunch.Transform.Position = at;
        bunch.Transform.Rotation = rot;
        var balloons = new GameObject[p.Count];
        for (int i = 0; i < p.Count; i++)
        {
            // Turning about 137.5 degrees per balloon while the radius grows with the square root
            // of i lays them out in a spiral without rows: radius 0.9 for the first, 1.45 for the
            // second and 2.0 for the fifth. Heights repeat 0, 0.7 and 1.4.
            float a = i * 2.39996f, rr = 0.9f + 0.55f * MathF.Sqrt(i);
            var b = new GameObject("Balloon", bunch.Transform);
            b.Transform.LocalPosition = new Vector3(MathF.Cos(a) * rr, (i % 3) * 0.7f, MathF.Sin(a) * rr);
            int k = i % BalloonColors.Length;
            Model(b, kit.Mesh("balloon" + k, () => PropModels.Balloon(BalloonColors[k], 1.2f)), BalloonSkin(kit));
            balloons[i] = b;
        }
        var pop = new GameObject("Burst", bunch.Transform, active: false).AddComponent<ParticleSystem>();
        pop.Transform.LocalPosition = new Vector3(0, 3f, 0);
        pop.MaxParticles = 160; pop.EmissionRate = 0; pop.BurstCount = 130; pop.Loop = false; pop.Duration = 0.1f;
        pop.LifeMin = 1.2f; pop.LifeMax = 2.4f; pop.SpeedMin = 4; pop.SpeedMax = 10; pop.Gravity = 3f; pop.Damping = 1.4f;
        pop.StartSize = 0.35f; pop.EndSize = 0.3f; pop.Shape = ParticleShape.Sphere; pop.ShapeRadius = 1.5f;
        pop.Additive = false; pop.Palette = BalloonColors; pop.EndColor = new Rgba32(255, 255, 255, 255);
        var trig = bunch.AddComponent<BoxCollider>();
        trig.IsTrigger = true;
        trig.Center = new Vector3(0, 2.5f, 0);
        // Centred 2.5 m up, so it reaches from 1 m below the bunch's origin to 6 m above it.
        trig.Size = new Vector3(7f, 7f, 7f);
        var burst = bunch.AddComponent<BaloonExplosion>();
        burst.allObjs = balloons;
        burst.explosionEffect = pop;
        bunch.AddComponent<BaloonMover>();
        track.Props.Add(bunch);
    }

    // ---- scenery that moves by itself ----

    private static Mesh TowerModel()
    {
        var m = new Mesh { Name = "prop-tower" };
        m.AddBox(new Vector3(0, 15f, 0), new Vector3(6f, 30f, 6f), new Rgba32(170, 180, 200));
        // Bands at 5, 10, 15, 20 and 25 m, 0.15 m proud of the shaft on each side so that their
        // faces do not coincide with it.
        for (int i = 1; i < 6; i++) m.AddBox(new Vector3(0, i * 5f, 0), new Vector3(6.3f, 0.5f, 6.3f), new Rgba32(120, 130, 150));
        m.AddBox(new Vector3(0, 30.5f, 0), new Vector3(6.6f, 1f, 6.6f), new Rgba32(250, 200, 30));
        return m;
    }

    private static void Ring(BuiltTrack track, GameObject root, Vector3 at, Quaternion rot, Kit kit)
    {
        var go = new GameObject("Prop:ring", root.Transform);
        go.Transform.Position = at;
        go.Transform.Rotation = rot;
        var hoop = new GameObject("Hoop", go.Transform);
        // The hoop is a child with its own centre 6 m up, so it spins about its middle while the
        // prop's origin stays at the placement. Neither object has a collider, so the ring is
        // there to be seen and not to be hit.
        hoop.Transform.LocalPosition = new Vector3(0, 6f, 0);
        var mesh = kit.Mesh("ring", () =>
        {
            var m = new Mesh { Name = "prop-ring" };
            for (int i = 0; i < 24; i++)
            {
                // Twenty-four boxes, 15 degrees apart on a circle of radius 6. Each is turned
                // first and then moved out, so its 1.7 m side follows the rim; the arc per box is
                // about 1.57 m, so neighbours overlap and leave no gap. Colours alternate by odd
                // and even.
                float a0 = i * MathF.Tau / 24;
                var c = new Vector3(MathF.Cos(a0) * 6f, MathF.Sin(a0) * 6f, 0);
                var frame = Matrix4x4.CreateRotationZ(a0);
                m.AddBox(Vector3.Zero, new Vector3(0.9f, 1.7f, 0.8f), (i & 1) == 0 ? new Rgba32(255, 170, 30) : new Rgba32(255, 90, 30), frame * Matrix4x4.CreateTranslation(c));
            }
            return m;
        });
        Model(hoop, mesh, kit.Material("ring"));
        var spin = hoop.AddComponent<ObjectRotation>();
        spin.speed = 30f;
        spin.z = true;
        track.Props.Add(go);
    }

    private static void Windmill(BuiltTrack track, GameObject root, PropPlacement p, Vector3 at, Quaternion rot, Kit kit)
    {
        // The solid box covers the mast alone; the blades added below have no collider.
        var go = Solid(track, true, root, "windmill", at, rot, kit.Mesh("windmill", () =>
        {
            var m = new Mesh { Name = "prop-windmill" };
            PropMeshes.Frustum(m, Vector3.Zero, 0f, 22f, 1.6f, 0.7f, 16, new Rgba32(236, 236, 240));
            m.AddBox(new Vector3(0, 22.6f, 0.6f), new Vector3(1.6f, 1.6f, 3f), new Rgba32(210, 214, 222));
            return m;
        }), kit, new Vector3(3f, 22f, 3f));
        var hub = new GameObject("Blades", go.Transform);
        // Just in front of the mast head, whose box ends at z 2.1, so the hub joins it and the
        // blades turn clear of it.
        hub.Transform.LocalPosition = new Vector3(0, 22.6f, 2.3f);
        Model(hub, kit.Mesh("windmill-blades", () =>
        {
            var m = new Mesh { Name = "prop-windmill-blades" };
            m.AddCylinder(Vector3.Zero, 0.6f, 0.8f, 12, new Rgba32(200, 40, 40), axis: 2);
            for (int i = 0; i < 3; i++)
            {
                var frame = Matrix4x4.CreateRotationZ(i * MathF.Tau / 3);
                // Moved out first and turned after, so the blades fan out from the hub; in the
                // other order they would all sit above it. A blade runs from 0.4 to 10.4 m from
                // the centre, so with the hub at 22.6 m its tip passes 12.2 m above the base.
                m.AddBox(Vector3.Zero, new Vector3(1.1f, 10f, 0.25f), new Rgba32(246, 246, 250), Matrix4x4.CreateTranslation(0, 5.4f, 0) * frame);
                m.AddBox(Vector3.Zero, new Vector3(1.12f, 1.4f, 0.27f), new Rgba32(220, 40, 40), Matrix4x4.CreateTranslation(0, 9.6f, 0) * frame);
            }
            return m;
        }), kit.Material("windmill"));
        var spin = hub.AddComponent<ObjectRotation>();
        // For a windmill, Size is the turning speed of the blades and not a measure of the model.
        spin.speed = p.Size;
        spin.z = true;
    }

    private static void Tyre(BuiltTrack track, GameObject root, PropPlacement p, Vector3 at, Quaternion rot, Kit kit)
    {
        const float r = 1.5f;
        // It waits out of sight; the car's arrival at the start of the tyre's piece shows it, and it is kicked
        // along its forward (toward the road's centre from the side, unless turned) before its first frame.
        Place(track, p.Piece, p.Along, out var sec);
        // A tyre beside the road with no Turn faces the centre line: a positive Side gives a
        // forward of minus right. One on the centre line, or with a Turn, keeps the placement's
        // rotation.
        var dir = p.Side != 0 && p.Turn == 0 ? MathUtil.LookRotation(-sec.Right * MathF.Sign(p.Side), Vector3.UnitY) : rot;
        var go = new GameObject("Prop:tyre", root.Transform, active: false);
        go.Transform.Position = at + Vector3.UnitY * 0.05f;
        go.Transform.Rotation = dir;
        var visual = new GameObject("Tyre", go.Transform);
        // The object's origin is the ball's centre, which is raised by r further down; hanging the
        // model r lower makes up for it. In the end the centre is 1.55 m above the placement and
        // the model's origin 0.05 m.
        visual.Transform.LocalPosition = new Vector3(0, -r, 0);
        Model(visual, kit.Mesh("tyre", () => PropMeshes.TyreModel(r, 1.1f)), kit.Material("tyre"));
        go.Transform.Position += Vector3.UnitY * r;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 60f;
        rb.Interpolate = true;
        rb.AngularDrag = 0.2f;
        // The collider is a sphere as large as the tyre, so the body can roll in any direction
        // whatever way the model faces.
        var ball = go.AddComponent<SphereCollider>();
        ball.Radius = r;
        ball.Friction = 0.9f;
        go.AddComponent<AddForceOnStart>();
        // Uses fraction 0 of the tyre's own piece, wherever along it the tyre lies, so a tyre
        // further along is shown before the car gets to it.
        var show = Volume(track, root.Transform, new PropSpot(p.Piece, 0f, p.Line), nameof(ShowOnEntry));
        show.AddComponent<ShowOnEntry>().objects = [go];
        track.Props.Add(go);
    }

    private static void Beacon(BuiltTrack track, GameObject root, Vector3 at, Quaternion rot, Kit kit)
    {
        var go = Solid(track, false, root, "beacon", at, rot, kit.Mesh("beacon-post", () =>
        {
            var m = new Mesh { Name = "prop-beacon-post" };
            PropMeshes.Frustum(m, Vector3.Zero, 0f, 5f, 0.18f, 0.14f, 10, new Rgba32(60, 60, 66));
            m.AddBox(new Vector3(0, 0.1f, 0), new Vector3(1f, 0.2f, 1f), new Rgba32(250, 200, 30));
            return m;
        }), kit, new Vector3(0.5f, 5f, 0.5f));
        var lamp = new GameObject("Glow", go.Transform);
        lamp.Transform.LocalPosition = new Vector3(0, 5.4f, 0);
        // The glow's mesh is shared but its material is new for each beacon, so a change to it
        // stays with this one lamp.
        Model(lamp, kit.Mesh("beacon-glow", () =>
        {
            var m = new Mesh { Name = "prop-beacon-glow" };
            PropMeshes.Sphere(m, Vector3.Zero, new Vector3(0.5f), 8, 12, _ => new Rgba32(255, 90, 40));
            return m;
        }), new Material("beacon-glow") { Color = new Rgba32(255, 140, 110) }, shadows: false);
        lamp.AddComponent<EmissiveOscillator>();
    }

    private static void Lamp(BuiltTrack track, GameObject root, Vector3 at, Quaternion rot, Kit kit)
    {
        // The collider is as narrow as the post, so the arm and the lamp head above the road are
        // not solid.
        var go = Solid(track, true, root, "lamp", at, rot, kit.Mesh("lamp-post", () =>
        {
            var m = new Mesh { Name = "prop-lamp-post" };
            PropMeshes.Frustum(m, Vector3.Zero, 0f, 8f, 0.2f, 0.12f, 10, new Rgba32(50, 54, 62));
            m.AddBox(new Vector3(0, 8.1f, 0.9f), new Vector3(0.25f, 0.25f, 2f), new Rgba32(50, 54, 62));
            m.AddBox(new Vector3(0, 7.9f, 1.8f), new Vector3(0.9f, 0.3f, 0.7f), new Rgba32(40, 42, 48));
            return m;
        }), kit, new Vector3(0.5f, 8f, 0.5f));
        var bulb = new GameObject("Bulb", go.Transform);
        // The head's underside is at 7.75 m and the bulb spans 7.64 to 7.76 m, so it shows just
        // below the head with no gap between them.
        bulb.Transform.LocalPosition = new Vector3(0, 7.7f, 1.8f);
        var bulbMat = new Material("lamp-bulb") { Color = new Rgba32(255, 240, 200) };
        bulbMat.EnableKeyword(Material.EmissionKeyword);
        Model(bulb, kit.Mesh("lamp-bulb", () => { var m = new Mesh(); m.AddBox(Vector3.Zero, new Vector3(0.7f, 0.12f, 0.5f), Rgba32.White); return m; }), bulbMat, shadows: false);
        var light = bulb.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Range = 14f;
        light.Intensity = 1.5f;
        light.Color = new Rgba32(255, 214, 140);
        light.Shadows = LightShadows.None;
        bulb.AddComponent<LightFlicker>();
        var glow = bulb.AddComponent<LampGlow>();
        // Light and bulb material are both made for this lamp alone, so the glow works on a
        // matching pair and leaves other lamps as they are.
        glow.source = light;
        glow.bulb = bulbMat;
    }

    private static void Billboard(BuiltTrack track, GameObject root, Vector3 at, Quaternion rot, Kit kit)
    {
        // The box covers the full width from the ground up, so the open space between the posts,
        // below the board, is solid too.
        var go = Solid(track, true, root, "billboard", at, rot, kit.Mesh("billboard-frame", () =>
        {
            var m = new Mesh { Name = "prop-billboard-frame" };
            m.AddBox(new Vector3(-4.5f, 4f, 0), new Vector3(0.5f, 8f, 0.5f), new Rgba32(70, 74, 84));
            m.AddBox(new Vector3(4.5f, 4f, 0), new Vector3(0.5f, 8f, 0.5f), new Rgba32(70, 74, 84));
            m.AddBox(new Vector3(0, 8.5f, 0.3f), new Vector3(11f, 5.4f, 0.3f), new Rgba32(30, 32, 38));
            return m;
        }), kit, new Vector3(11f, 11f, 1f));
        var panel = new GameObject("Panel", go.Transform);
        // The panel fills z 0.05 to 0.15 and so lies against the board's front. That front is the
        // -Z side, which with no Turn faces a car coming along the road.
        panel.Transform.LocalPosition = new Vector3(0, 8.5f, 0.1f);
        var panelMesh = new Mesh { Name = "prop-billboard-panel" };
        panelMesh.AddBox(Vector3.Zero, new Vector3(10.4f, 4.8f, 0.1f), Rgba32.White);
        // Chevron stripes over the sweeping colour.
        for (int i = -3; i <= 3; i++) panelMesh.AddBox(new Vector3(i * 1.4f, 0, -0.07f), new Vector3(0.5f, 4.8f, 0.04f), new Rgba32(255, 255, 255, 255));
        // Made for this billboard and not taken from the kit, so a change of its colour stays
        // here. The panel mesh is white, which leaves the tint to the material.
        var mat = new Material("billboard") { EmissionColor = new Rgba32(60, 60, 60) };
        mat.EnableKeyword(Material.EmissionKeyword);
        Model(panel, panelMesh, mat);
        var sweep = panel.AddComponent<GenericTest>();
        sweep.StartColor = new Rgba32(255, 80, 40);
        sweep.EndColor = new Rgba32(40, 140, 255);
        sweep.time = 2.5f;
    }

    // ---- the big sets ----

    private static void Boulder(BuiltTrack track, GameObject root, PropPlacement p, TrackSection sec, Kit kit)
    {
        // Size is the rock's radius here, Distance how far back it waits, and End the spot where
        // the chase stops, so a boulder placement must have an End.
        float r = p.Size;
        var fwd = Flat(sec.Forward);
        var chase = new GameObject("ChasePoint", root.Transform);
        chase.AddComponent<ChasePoint>().Behind = p.Distance;
        var go = new GameObject("Prop:boulder", root.Transform, active: false);
        // It waits above the slope behind its start volume and drops onto the road when set loose.
        go.Transform.Position = sec.Position - fwd * p.Distance + sec.Right * p.Side + Vector3.UnitY * p.Up;
        // The chase point hangs from the Props object and not from the boulder, so it starts at
        // the same place but is not carried along by it.
        chase.Transform.Position = go.Transform.Position;
        var rock = new GameObject("Rock", go.Transform);
        // Lifts the rock so that it touches the ground: with the body's centre 1 m up, a radius of
        // 4 puts the rock 3 m higher, its own centre 4 m above the road.
        rock.Transform.LocalPosition = new Vector3(0, r - 1f, 0);
        Model(rock, kit.Mesh("boulder", () => PropModels.Boulder(r)), kit.Material("boulder", () => new Material("boulder") { Specular = 0.08f, Shininess = 10f }));
        rock.AddComponent<RollingVisual>().Radius = r;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 4000f;
        // Gravity is off, so the engine does not pull the body down; its height is the
        // controller's business.
        rb.UseGravity = false;
        // The body is a metre round (the controller keeps its centre a metre above the ground); the rock's
        // bulk rides above it.
        go.AddComponent<SphereCollider>().Radius = 0.95f;
        var ctl = go.AddComponent<BoulderController>();
        ctl.boulderPos = chase;
        ctl.radius = r;
        // Its rumble is heard from where it rolls.
        var rumble = new GameObject("Rumble", go.Transform).AddComponent<Engine.Audio.AudioSource>();
        rumble.Output = Settings.Audio.AudioManager.EffectsGroup(go.World);
        rumble.Spatial = true;
        rumble.MinDistance = 20f;
        rumble.MaxDistance = 300f;
        ctl.rumble = rumble;
        // The start volume is at the placement itself and the boulder waits Distance metres
        // behind, so it comes from behind a car that crosses the volume.
        var start = Volume(track, root.Transform, new PropSpot(p.Piece, p.Along, p.Line), nameof(StartBoulderFall));
        start.AddComponent<StartBoulderFall>().boulder = go;
        var end = Volume(track, root.Transform, p.End!, nameof(EndBoulder));
        end.AddComponent<EndBoulder>().boulder = go;
        // Entered in both lists, as the airplane and the container are: these move away from the
        // place where they were set down.
        track.ExtraProps.Add(go);
        track.Props.Add(go);
    }

    private static void Airplane(BuiltTrack track, GameObject root, PropPlacement p, Vector3 at, Quaternion rot, TrackSection sec, Kit kit)
    {
        var plane = new GameObject("Prop:airplane", root.Transform);
        plane.Transform.Position = at;
        plane.Transform.Rotation = rot;
        // Painted metal: a clear highlight that shows its curves in the sun.
        var paint = kit.Material("airplane", () => new Material("airplane") { Specular = 0.55f, Shininess = 48f });
        // The pieces come apart: each is a body of its own, kinematic while it flies.
        GameObject Piece(string name, Vector3 local, Vector3 size, float mass, Func<Mesh> build)
        {
            // The name is also part of the mesh key, so two pieces with the same name would get
            // the same model.
            var go = new GameObject(name, plane.Transform);
            go.Transform.LocalPosition = local;
            Model(go, kit.Mesh("plane-" + name, build), paint);
            var rb = go.AddComponent<Rigidbody>();
            rb.Mass = mass;
            rb.IsKinematic = true;
            rb.Interpolate = true;
            go.AddComponent<BoxCollider>().Size = size;
            return go;
        }
        var fuselage = Piece("Fuselage", Vector3.Zero, new Vector3(1.6f, 1.6f, 8f), 8f, PropModels.Fuselage);
        Piece("WingLeft", new Vector3(2.8f, -0.2f, 0.4f), new Vector3(4.4f, 0.3f, 1.8f), 3f, () => PropModels.Wing(1));
        Piece("WingRight", new Vector3(-2.8f, -0.2f, 0.4f), new Vector3(4.4f, 0.3f, 1.8f), 3f, () => PropModels.Wing(-1));
        Piece("Tail", new Vector3(0, 0.4f, -3.9f), new Vector3(3f, 1.8f, 1.2f), 2f, PropModels.Tail);
        // A child of the fuselage and without a body of its own, so it stays with the fuselage
        // when the pieces part.
        var prop = new GameObject("Propeller", fuselage.Transform);
        prop.Transform.LocalPosition = new Vector3(0, -0.02f, 4.25f);
        Model(prop, kit.Mesh("propeller", PropModels.Propeller), paint, shadows: false);
        var spin = prop.AddComponent<ObjectRotation>();
        spin.speed = 1440f;
        spin.z = true;

        // The circuit: points in the piece's frame round the plane's place.
        var fwd = Flat(sec.Forward);
        // The points hang from the Props object and not from the plane; as its children they would
        // move along with it and could not be reached.
        var points = new GameObject("AirPlaneCircuit", root.Transform);
        var wps = new GameObject[p.Circuit.Length];
        for (int i = 0; i < wps.Length; i++)
        {
            var c = p.Circuit[i];
            wps[i] = new GameObject("Point" + i, points.Transform);
            // X is metres to the right, Y up and Z ahead along the road: a circuit entry of (10,
            // 5, 40) lies 10 m right, 5 m up and 40 m on from the plane's place.
            wps[i].Transform.Position = at + sec.Right * c.X + Vector3.UnitY * c.Y + fwd * c.Z;
        }
        var mover = plane.AddComponent<AirPlaneMover>();
        mover.allPoints = wps;
        mover.isStartTrigger = true;
        // The car catches it from behind or below: the volume reaches 5 m down, so a plane just off the road is
        // caught, and 24 m back, so it blows up just ahead of the car rather than on the camera.
        var hit = plane.AddComponent<BoxCollider>();
        hit.IsTrigger = true;
        // In the plane's frame the volume spans 6 m to either side, from 5 m below to 2 m above,
        // and from 25 m behind to 7 m ahead. It is on the plane itself, so it flies with it.
        hit.Center = new Vector3(0, -1.5f, -9f);
        hit.Size = new Vector3(12f, 7f, 32f);
        var boom = plane.AddComponent<AirPlaneDestruction>();
        // Kept outside the plane's hierarchy, so hiding or breaking up the plane does not take the
        // effect with it.
        boom.explosionEffect = ExplosionFx.Build(root.Transform, at, 2.2f).GameObject;
        // An airplane placement must have a Start spot: the car's passage there is what the
        // trigger's mover waits for.
        var start = Volume(track, root.Transform, p.Start!, nameof(AirPlaneStartTrigger));
        start.AddComponent<AirPlaneStartTrigger>().plane = mover;
        track.ExtraProps.Add(plane);
        track.Props.Add(plane);
    }

    private static void Container(BuiltTrack track, GameObject root, PropPlacement p, Vector3 at, Quaternion rot, Kit kit)
    {
        var go = new GameObject("Prop:container", root.Transform);
        go.Transform.Position = at;
        go.Transform.Rotation = rot;
        var box = new GameObject("Container", go.Transform);
        box.Transform.LocalPosition = new Vector3(0, 1.3f, 0);
        Model(box, kit.Mesh("container", () => PropModels.Container(new Rgba32(214, 84, 36))), kit.Material("container", () => new Material("container") { Specular = 0.3f, Shininess = 24f }));
        // Four balloons on cables from the corners.
        for (int i = 0; i < 4; i++)
        {
            // The two low bits of i choose the corner: bit 0 the side in X and bit 1 the side in
            // Z, so 0 is (-2.5, -0.9), 1 is (2.5, -0.9), 2 is (-2.5, 0.9) and 3 is (2.5, 0.9).
            var corner = new Vector3((i & 1) == 0 ? -2.5f : 2.5f, 3.9f, (i & 2) == 0 ? -0.9f : 0.9f);
            var cable = new GameObject("Cable", go.Transform);
            // Half the cable's 4.8 m length is added, so its lower end is at the corner's height.
            // Cables and balloons lean outward: for a corner at 2.5 the cable stands at 2.75 and
            // the balloon at 3.125.
            cable.Transform.LocalPosition = corner + new Vector3(corner.X * 0.1f, 2.4f, 0);
            // Asks for the container's material without a maker, so the container must be modelled
            // first; otherwise a plain material would be cached under that name and the container
            // would get it too.
            Model(cable, kit.Mesh("cable", () => { var m = new Mesh(); m.AddBox(Vector3.Zero, new Vector3(0.05f, 4.8f, 0.05f), new Rgba32(60, 60, 60)); return m; }), kit.Material("container"));
            var b = new GameObject("Balloon", go.Transform);
            b.Transform.LocalPosition = corner + new Vector3(corner.X * 0.25f, 3.4f, 0);
            // Starts two colours in, so the four balloons take entries 2 to 5. The mesh has a name
            // of its own because this balloon is made at 2 instead of 1.2.
            int k = (i + 2) % BalloonColors.Length;
            Model(b, kit.Mesh("big-balloon" + k, () => PropModels.Balloon(BalloonColors[k], 2f)), BalloonSkin(kit));
        }
        // One controller serves both volumes, which start it at Start and stop it at End; a
        // container placement therefore needs both spots.
        var ctl = go.AddComponent<ContainerBaloonController>();
        var start = Volume(track, root.Transform, p.Start!, nameof(ContainerBaloonTrigger));
        start.AddComponent<ContainerBaloonTrigger>().baloonController = ctl;
        var stop = Volume(track, root.Transform, p.End!, nameof(StopContainerBaloon));
        stop.AddComponent<StopContainerBaloon>().containerController = ctl;
        track.ExtraProps.Add(go);
        track.Props.Add(go);
    }
}
