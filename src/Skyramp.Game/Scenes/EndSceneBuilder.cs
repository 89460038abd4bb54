using Skyramp.Game.Content.Art;
using Skyramp.Game.Settings.Effects;
using System.Numerics;
using Skyramp.Engine.Animation;
using Skyramp.Engine.Rendering;
using Skyramp.Game.Content.Cars;
using Skyramp.Game.Stunts;

namespace Skyramp.Game.Scenes;

/// <summary>
/// A level's end scene at the finish: marks for the car and the driver, the driver (an articulated figure made
/// in code: head, torso, arms, legs) with four victory poses, the end camera with four moves, and a trophy that
/// pops up over the driver. The poses are the driver animator's states "Victory1".."Victory4" (arms up, jump,
/// fist pump, wave), picked by its integer "Victory"; the moves are the camera animator's, picked by its
/// integer "victory" (orbit, crane up, dolly in, low sweep).
/// </summary>
public static class EndSceneBuilder
{
    private static readonly Rgba32 Suit = new(226, 62, 34), SuitDark = new(150, 36, 24), Stripe = new(245, 245, 245),
        Glove = new(30, 30, 34), Boot = new(26, 26, 30), Helmet = new(245, 245, 250), Visor = new(30, 60, 110);

    public static EndCutSceneManager Build(Transform level, Transform? finish)
    {
        var go = new GameObject("EndAnimation", level, active: false);
        var end = go.AddComponent<EndCutSceneManager>();
        if (finish == null) return end;
        // The end scene stands at the finish (the prop culling keeps what is near it); children are placed in
        // the world, the camera's keys are relative to this root.
        var root = finish.Position;
        go.Transform.Position = root;
        var fwd = Vector3.Normalize(finish.Forward with { Y = 0 });
        var right = finish.Right;
        // The car's frame stands its ride height over the road; the driver's feet are on the road. The manager
        // settles the whole scene onto the road under the car's mark when it starts.
        float ride = -CarKit.StandardLayout.GroundY;
        end.CarRideHeight = ride;
        var carPos = new GameObject("CarPos", go.Transform);
        carPos.Transform.Position = finish.Position + fwd * 28f + Vector3.UnitY * ride;
        carPos.Transform.Rotation = finish.Rotation * MathUtil.FromEuler(0, 25, 0);
        end.CarPos = carPos.Transform;
        var driverPos = new GameObject("DriverPos", go.Transform);
        var driverAt = carPos.Transform.Position + right * 2.8f - fwd * 1.2f - Vector3.UnitY * ride;
        driverPos.Transform.Position = driverAt;
        // The driver faces back up the road, toward where the cameras look from.
        driverPos.Transform.Rotation = MathUtil.LookRotation(-fwd + right * 0.35f, Vector3.UnitY);
        end.DriverPos = driverPos.Transform;
        var driver = Driver(go.Transform, out var head);
        end.Driver = driver;

        var camGo = new GameObject("AnimCamera", go.Transform);
        var cam = new GameObject("EndCamera", camGo.Transform);
        var c = cam.AddComponent<Camera>();
        c.Depth = 15;
        c.FieldOfView = 48f;
        ImageEffectStack.Add(cam);
        var manager = camGo.AddComponent<EndCamManager>();
        camGo.AddComponent<EndCamLook>().target = head;
        var centre = carPos.Transform.Position + right * 1.4f + Vector3.UnitY * 0.9f;
        var face = driverAt + Vector3.UnitY * 1.6f;
        // The results' banner fills the upper middle of the screen: the shots look a little above the pair, so
        // they stand below it.
        var over = Vector3.UnitY * 0.9f;
        Vector3 L(Vector3 world) => world - root;
        var back = -fwd;
        var moves = new AnimationClip[4];
        // 1: a slow orbit round car and driver.
        moves[0] = Move("Orbit", 9f, u =>
        {
            float a = (150f + 90f * u) * MathUtil.Deg2Rad;
            var dir = right * MathF.Sin(a) + fwd * MathF.Cos(a);
            return (L(centre + dir * 9f + Vector3.UnitY * 2.4f), L(centre + over));
        });
        // 2: a crane from low in front up over the pair.
        moves[1] = Move("Crane", 6f, u =>
            (L(centre + back * (7f - 2f * u) + right * 3f + Vector3.UnitY * (0.6f + 7f * u)), L(centre + over + Vector3.UnitY * (0.2f - 0.6f * u))));
        // 3: a dolly in on the driver, looking at the head.
        moves[2] = Move("Dolly", 6f, u =>
            (L(face + back * (12f - 7f * u) + right * (2.5f - 1f * u) + Vector3.UnitY * 0.4f), L(face + over)));
        moves[2].AddEvent(0.01f, nameof(EndCamLook.LookAtDriver));
        // 4: a low sweep past the car's nose, ending on the driver.
        moves[3] = Move("Sweep", 6f, u =>
            (L(centre + back * 6f + right * (-9f + 13f * u) + Vector3.UnitY * 0.7f), L(face + over)));
        moves[3].AddEvent(0.01f, nameof(EndCamLook.LookAtDriver));
        camGo.AddComponent<Animator>().Controller = PickBy("victory", moves);
        return end;
    }

    private static AnimationClip Move(string name, float seconds, Func<float, (Vector3 Position, Vector3 Target)> at)
    {
        var clip = new AnimationClip("end-" + name);
        const int steps = 10;
        clip.AddLookPath("EndCamera", Enumerable.Range(0, steps + 1).Select(i =>
        {
            float u = i / (float)steps;
            // Eased, so the move settles.
            float e = u * u * (3f - 2f * u);
            var (p, t) = at(e);
            return (u * seconds, p, t);
        }));
        return clip;
    }

    /// <summary>A controller that waits in "Idle" and goes to state k when the integer parameter is k (1..4).</summary>
    private static AnimatorController PickBy(string parameter, AnimationClip[] states, AnimationClip? idle = null)
    {
        var ctl = new AnimatorController();
        ctl.AddState("Idle", idle);
        ctl.DefaultState = "Idle";
        ctl.AddParameter(parameter, AnimatorParameterType.Int);
        for (int k = 1; k <= states.Length; k++)
        {
            string state = (parameter == "Victory" ? "Victory" : "Move") + k;
            ctl.AddState(state, states[k - 1]);
            ctl.AddTransition("Idle", state).When(parameter, ConditionMode.Equals, k);
        }
        return ctl;
    }

    // ---- the driver ----

    /// <summary>One joint of the figure: an object pivoting at <paramref name="at"/> (in its parent), with a part hanging from it.</summary>
    private static GameObject Joint(Transform parent, string name, Vector3 at, Action<Mesh> part, Material mat)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        var m = new Mesh { Name = "driver-" + name };
        part(m);
        MeshRenderer.Add(go, m, mat);
        return go;
    }

    private static GameObject Driver(Transform parent, out Transform head)
    {
        var go = new GameObject("Driver", parent, active: false);
        var mat = new Material("driver");
        var hips = Joint(go.Transform, "Hips", new Vector3(0, 0.98f, 0), m =>
        {
            m.AddBox(new Vector3(0, 0.02f, 0), new Vector3(0.38f, 0.2f, 0.24f), SuitDark);
        }, mat);
        var torso = Joint(hips.Transform, "Torso", new Vector3(0, 0.1f, 0), m =>
        {
            PropMeshes.Frustum(m, Vector3.Zero, 0f, 0.58f, 0.19f, 0.24f, 12, Suit);
            m.AddBox(new Vector3(0, 0.3f, 0.2f), new Vector3(0.06f, 0.5f, 0.08f), Stripe);
            m.AddBox(new Vector3(0, 0.44f, 0.19f), new Vector3(0.22f, 0.1f, 0.06f), new Rgba32(255, 210, 40)); // badge
        }, mat);
        var headGo = Joint(torso.Transform, "Head", new Vector3(0, 0.64f, 0), m =>
        {
            PropMeshes.Sphere(m, new Vector3(0, 0.17f, 0), new Vector3(0.17f, 0.19f, 0.18f), 10, 14,
                d => d.Z > 0.35f && d.Y > -0.25f && d.Y < 0.45f ? Visor : (d.Y > 0.7f ? Suit : Helmet));
            m.AddBox(new Vector3(0, -0.01f, 0), new Vector3(0.1f, 0.08f, 0.1f), SuitDark); // neck
        }, mat);
        // The end camera looks a little above the head, so the figure stands below the results' banner.
        var look = new GameObject("LookPoint", go.Transform);
        look.Transform.LocalPosition = new Vector3(0, 2.5f, 0);
        head = look.Transform;
        foreach (int side in new[] { 1, -1 })
        {
            string s = side > 0 ? "L" : "R";
            var arm = Joint(torso.Transform, "Arm" + s, new Vector3(0.27f * side, 0.52f, 0), m =>
            {
                PropMeshes.Sphere(m, Vector3.Zero, new Vector3(0.085f), 6, 8, _ => Suit);
                PropMeshes.Frustum(m, Vector3.Zero, -0.3f, 0f, 0.065f, 0.075f, 8, Suit);
            }, mat);
            var fore = Joint(arm.Transform, "Forearm" + s, new Vector3(0, -0.3f, 0), m =>
            {
                PropMeshes.Frustum(m, Vector3.Zero, -0.27f, 0f, 0.055f, 0.065f, 8, Suit);
                PropMeshes.Sphere(m, new Vector3(0, -0.31f, 0), new Vector3(0.07f, 0.08f, 0.07f), 6, 8, _ => Glove);
            }, mat);
            var leg = Joint(hips.Transform, "Leg" + s, new Vector3(0.11f * side, -0.06f, 0), m =>
            {
                PropMeshes.Frustum(m, Vector3.Zero, -0.46f, 0f, 0.08f, 0.1f, 8, SuitDark);
            }, mat);
            Joint(leg.Transform, "Shin" + s, new Vector3(0, -0.46f, 0), m =>
            {
                PropMeshes.Frustum(m, Vector3.Zero, -0.42f, 0f, 0.065f, 0.08f, 8, SuitDark);
                m.AddBox(new Vector3(0, -0.46f, 0.05f), new Vector3(0.13f, 0.09f, 0.26f), Boot);
            }, mat);
            _ = fore;
        }

        // The trophy that pops up over the driver's head (an event of every pose shows it).
        var trophy = new GameObject("Trophy", go.Transform, active: false);
        trophy.Transform.LocalPosition = new Vector3(0, 2.45f, 0);
        var tm = new Mesh { Name = "trophy" };
        var gold = new Rgba32(255, 200, 40);
        PropMeshes.Frustum(tm, Vector3.Zero, -0.3f, -0.22f, 0.16f, 0.16f, 12, new Rgba32(60, 40, 20));
        PropMeshes.Frustum(tm, Vector3.Zero, -0.22f, 0f, 0.05f, 0.04f, 10, gold);
        PropMeshes.Frustum(tm, Vector3.Zero, 0f, 0.26f, 0.07f, 0.2f, 14, gold);
        var gm = new Material("trophy") { EmissionColor = new Rgba32(90, 60, 10) };
        gm.EnableKeyword(Material.EmissionKeyword);
        MeshRenderer.Add(trophy, tm, gm, castShadows: false);
        var spin = new AnimationClip("trophy") { Loop = true };
        spin.Add("", AnimatedProperty.LocalRotationY, AnimationCurve.Linear(0, 0, 2f, 360f));
        spin.Add("", AnimatedProperty.LocalPositionY, AnimationCurve.Smooth((0, 2.3f), (1f, 2.5f), (2f, 2.3f)));
        spin.Add("", AnimatedProperty.LocalScaleX, AnimationCurve.Smooth((0, 0.2f), (0.25f, 1.15f), (0.4f, 1f), (2f, 1f)));
        spin.Add("", AnimatedProperty.LocalScaleY, AnimationCurve.Smooth((0, 0.2f), (0.25f, 1.15f), (0.4f, 1f), (2f, 1f)));
        spin.Add("", AnimatedProperty.LocalScaleZ, AnimationCurve.Smooth((0, 0.2f), (0.25f, 1.15f), (0.4f, 1f), (2f, 1f)));
        var ta = trophy.AddComponent<Animator>();
        ta.Controller = AnimatorController.Single(spin);
        ta.Enabled = false;
        go.AddComponent<AnimationObject>().icon = trophy;

        var poses = new[] { ArmsUp(), Jump(), FistPump(), Wave() };
        foreach (var p in poses) p.AddEvent(0.5f, nameof(AnimationObject.AnimatorPlayOn));
        go.AddComponent<Animator>().Controller = PickBy("Victory", poses, Idle());
        return go;
    }

    // Joint paths below the driver's object.
    private const string Hips = "Hips", Torso = "Hips/Torso", Head = "Hips/Torso/Head",
        ArmL = "Hips/Torso/ArmL", ArmR = "Hips/Torso/ArmR", ForeL = "Hips/Torso/ArmL/ForearmL", ForeR = "Hips/Torso/ArmR/ForearmR",
        LegL = "Hips/LegL", LegR = "Hips/LegR", ShinL = "Hips/LegL/ShinL", ShinR = "Hips/LegR/ShinR";

    private static AnimationCurve Wave(float period, float a, float b, float phase = 0f, int cycles = 1)
    {
        var pts = new List<(float, float)>();
        for (int i = 0; i <= 8 * cycles; i++)
        {
            float t = i * period / 8f;
            pts.Add((t, a + (b - a) * (0.5f - 0.5f * MathF.Cos((t / period) * MathF.Tau + phase))));
        }
        return AnimationCurve.Smooth(pts.ToArray());
    }

    private static AnimationCurve Hold(float v, float length = 1f) => AnimationCurve.Constant(0, length, v);

    private static AnimationClip Idle()
    {
        var c = new AnimationClip("driver-idle") { Loop = true };
        c.Add(Torso, AnimatedProperty.LocalRotationX, Wave(2.4f, 0f, 3f));
        c.Add(ArmL, AnimatedProperty.LocalRotationZ, Hold(8f)); c.Add(ArmR, AnimatedProperty.LocalRotationZ, Hold(-8f));
        c.Add(ForeL, AnimatedProperty.LocalRotationX, Hold(-12f)); c.Add(ForeR, AnimatedProperty.LocalRotationX, Hold(-12f));
        return c;
    }

    /// <summary>Both arms straight up, pumping a little, the body bouncing on its knees.</summary>
    private static AnimationClip ArmsUp()
    {
        var c = new AnimationClip("victory-arms-up") { Loop = true, Length = 0.8f };
        c.Add(ArmL, AnimatedProperty.LocalRotationZ, Wave(0.8f, 160f, 172f));
        c.Add(ArmR, AnimatedProperty.LocalRotationZ, Wave(0.8f, -160f, -172f));
        c.Add(ForeL, AnimatedProperty.LocalRotationZ, Wave(0.8f, 10f, 0f));
        c.Add(ForeR, AnimatedProperty.LocalRotationZ, Wave(0.8f, -10f, 0f));
        c.Add(Hips, AnimatedProperty.LocalPositionY, Wave(0.8f, 0.98f, 0.9f));
        c.Add(LegL, AnimatedProperty.LocalRotationX, Wave(0.8f, 0f, -18f)); c.Add(LegR, AnimatedProperty.LocalRotationX, Wave(0.8f, 0f, -18f));
        c.Add(ShinL, AnimatedProperty.LocalRotationX, Wave(0.8f, 0f, 34f)); c.Add(ShinR, AnimatedProperty.LocalRotationX, Wave(0.8f, 0f, 34f));
        c.Add(Head, AnimatedProperty.LocalRotationX, Hold(-14f, 0.8f));
        return c;
    }

    /// <summary>Jumping for joy: a crouch, a leap with the arms flung up and the legs tucked, a landing.</summary>
    private static AnimationClip Jump()
    {
        var c = new AnimationClip("victory-jump") { Loop = true, Length = 1.1f };
        c.Add(Hips, AnimatedProperty.LocalPositionY, AnimationCurve.Smooth((0f, 0.98f), (0.2f, 0.84f), (0.55f, 1.6f), (0.9f, 0.86f), (1.1f, 0.98f)));
        var crouchLeg = AnimationCurve.Smooth((0f, 0f), (0.2f, -35f), (0.35f, 0f), (0.55f, -45f), (0.85f, -5f), (0.95f, -30f), (1.1f, 0f));
        var crouchShin = AnimationCurve.Smooth((0f, 0f), (0.2f, 65f), (0.35f, 0f), (0.55f, 80f), (0.85f, 5f), (0.95f, 55f), (1.1f, 0f));
        c.Add(LegL, AnimatedProperty.LocalRotationX, crouchLeg); c.Add(LegR, AnimatedProperty.LocalRotationX, crouchLeg);
        c.Add(ShinL, AnimatedProperty.LocalRotationX, crouchShin); c.Add(ShinR, AnimatedProperty.LocalRotationX, crouchShin);
        c.Add(ArmL, AnimatedProperty.LocalRotationZ, AnimationCurve.Smooth((0f, 20f), (0.2f, 30f), (0.45f, 150f), (0.85f, 140f), (1.1f, 20f)));
        c.Add(ArmR, AnimatedProperty.LocalRotationZ, AnimationCurve.Smooth((0f, -20f), (0.2f, -30f), (0.45f, -150f), (0.85f, -140f), (1.1f, -20f)));
        c.Add(Torso, AnimatedProperty.LocalRotationX, AnimationCurve.Smooth((0f, 0f), (0.2f, 18f), (0.5f, -8f), (0.9f, 10f), (1.1f, 0f)));
        return c;
    }

    /// <summary>The right fist punched up and pulled down again and again, the left hand on the hip.</summary>
    private static AnimationClip FistPump()
    {
        var c = new AnimationClip("victory-fist-pump") { Loop = true, Length = 0.6f };
        c.Add(ArmR, AnimatedProperty.LocalRotationZ, Wave(0.6f, -150f, -110f));
        c.Add(ForeR, AnimatedProperty.LocalRotationZ, Wave(0.6f, -5f, -95f));
        c.Add(ArmL, AnimatedProperty.LocalRotationZ, Hold(38f, 0.6f));
        c.Add(ForeL, AnimatedProperty.LocalRotationZ, Hold(-115f, 0.6f));
        c.Add(Torso, AnimatedProperty.LocalRotationZ, Wave(0.6f, 4f, -3f));
        c.Add(Head, AnimatedProperty.LocalRotationX, Wave(0.6f, -10f, 4f));
        return c;
    }

    /// <summary>The right arm up to the side, the hand waving to and fro.</summary>
    private static AnimationClip Wave()
    {
        var c = new AnimationClip("victory-wave") { Loop = true, Length = 0.9f };
        c.Add(ArmR, AnimatedProperty.LocalRotationZ, Hold(-140f, 0.9f));
        c.Add(ForeR, AnimatedProperty.LocalRotationZ, Wave(0.9f, -35f, 35f));
        c.Add(ArmL, AnimatedProperty.LocalRotationZ, Hold(10f, 0.9f));
        c.Add(ForeL, AnimatedProperty.LocalRotationX, Hold(-20f, 0.9f));
        c.Add(Head, AnimatedProperty.LocalRotationZ, Wave(0.9f, -6f, 6f));
        c.Add(Torso, AnimatedProperty.LocalRotationY, Wave(1.8f, -8f, 8f));
        return c;
    }
}
