using System.Numerics;
using Skyramp.Engine;
using Skyramp.Engine.Animation;
using Skyramp.Engine.Rendering;
using Skyramp.Engine.Splines;
using Skyramp.Engine.Vehicles;
using Skyramp.Game.Core;
using Skyramp.Game.Play;
using Skyramp.Game.Stunts;

namespace Skyramp.Game.Scenes;

/// <summary>
/// Makes the drivable cars from the vehicle cards: the physical car, a body model in the card's colour and
/// shape, real and stand-in wheels, nitrous flame, spline follower, the stunt component and the car's intro
/// animation with its camera mounts and events.
/// </summary>
public static class StuntCarBuilder
{
    public static GameObject Build(VehicleScriptable card, int index, Transform? parent)
    {
        var controller = StandardCar.Create("Car" + index, Vector3.Zero, Quaternion.Identity, parent);
        var car = controller.GameObject;
        Tune(controller, card);

        var paint = Rgba32.FromFloats(card.MainColor.R, card.MainColor.G, card.MainColor.B);
        var body = new GameObject("Body", car.Transform);
        var bodyMat = new Material($"{card.Name} body") { Color = Rgba32.White };
        MeshRenderer.Add(body, BodyMesh(card.Body, paint), bodyMat);
        var lights = new GameObject("Lights", body.Transform);
        var lightMat = new Material("lights") { Color = new Rgba32(255, 250, 220), EmissionColor = new Rgba32(255, 240, 200) };
        lightMat.EnableKeyword(Material.EmissionKeyword);
        MeshRenderer.Add(lights, LightsMesh(card.Body), lightMat, castShadows: false);

        // Real wheels follow the suspension; the stand-in set is shown while stunts turn the body.
        var wheelMesh = WheelMesh();
        var wheelMat = new Material("tyre");
        var realWheels = new GameObject("Wheels", car.Transform);
        var renderers = new MeshRenderer?[4];
        for (int i = 0; i < 4; i++)
        {
            var w = new GameObject("Wheel" + i, realWheels.Transform);
            w.Transform.LocalPosition = controller.WheelMounts[i] - new Vector3(0, controller.SuspensionLength * 0.6f, 0);
            renderers[i] = MeshRenderer.Add(w, wheelMesh, wheelMat);
            controller.WheelVisuals[i] = w.Transform;
        }
        var fakeWheels = new GameObject("FakeWheels", body.Transform, active: false);
        for (int i = 0; i < 4; i++)
        {
            var w = new GameObject("FakeWheel" + i, fakeWheels.Transform);
            w.Transform.LocalPosition = controller.WheelMounts[i] - new Vector3(0, controller.SuspensionLength * 0.6f, 0);
            MeshRenderer.Add(w, wheelMesh, wheelMat);
        }
        var wheelColliders = new GameObject("WheelColliders", car.Transform);

        var nos = new GameObject("NosEmissions", car.Transform, active: false);
        nos.Transform.LocalPosition = new Vector3(0, 0.45f, -2.2f);
        nos.Transform.LocalRotation = MathUtil.FromEuler(0, 180, 0);
        var flame = ParticleSystem.NitrousFlame(nos.Transform);
        flame.PlayOnEnable = true;

        var follower = car.AddComponent<SplineFollower>();
        follower.UpdateMode = SplineUpdateMode.PerFixedStep;

        var helper = car.AddComponent<StuntCarHelper>();
        helper.carBody = body;
        helper.realWheels = realWheels;
        helper.fakeWheels = fakeWheels;
        helper.allWheels = renderers;
        helper.wheelColliders = wheelColliders;
        helper.NosEmissions = nos;
        helper.s_Controller = follower;
        IntroAnimation(car.Transform);

        car.SetActive(false);
        return car;
    }

    /// <summary>Card stats (0..100) to handling: acceleration to power, brakes to brake torque, grip to tyre grip.</summary>
    private static void Tune(VehicleController c, VehicleScriptable card)
    {
        c.EnginePower = 200000f + card.Acceleration * 900f;
        c.MaxDriveForce = 12500f + card.Acceleration * 40f;
        c.BrakeTorque = 2200f + card.Brakes * 12f;
        c.Grip = 1.2f + card.Grip * 0.004f;
    }

    private static readonly Rgba32 Glass = new(30, 38, 52), Trim = new(24, 24, 28), Chrome = new(200, 204, 212);

    private static Mesh BodyMesh(string style, Rgba32 paint)
    {
        var m = new Mesh { Name = "body-" + style };
        var dark = Rgba32.Lerp(paint, Trim, 0.5f);
        switch (style)
        {
            case "muscle":
                m.AddBox(new Vector3(0, 0.62f, 0.05f), new Vector3(1.86f, 0.5f, 4.5f), paint);
                m.AddBox(new Vector3(0, 1.04f, -0.35f), new Vector3(1.5f, 0.36f, 1.9f), Glass);
                m.AddBox(new Vector3(0, 1.24f, -0.35f), new Vector3(1.46f, 0.06f, 1.7f), paint);
                m.AddBox(new Vector3(0, 0.92f, 1.3f), new Vector3(0.7f, 0.12f, 1.1f), dark); // bonnet scoop
                m.AddBox(new Vector3(0, 1.0f, -2.1f), new Vector3(1.7f, 0.08f, 0.32f), dark);  // spoiler
                break;
            case "buggy":
                m.AddBox(new Vector3(0, 0.7f, 0), new Vector3(1.5f, 0.42f, 3.6f), paint);
                m.AddBox(new Vector3(0.62f, 1.25f, -0.3f), new Vector3(0.08f, 0.7f, 0.08f), Trim);
                m.AddBox(new Vector3(-0.62f, 1.25f, -0.3f), new Vector3(0.08f, 0.7f, 0.08f), Trim);
                m.AddBox(new Vector3(0, 1.6f, -0.3f), new Vector3(1.32f, 0.08f, 1.5f), Trim);   // roll cage
                m.AddBox(new Vector3(0, 1.0f, 0.1f), new Vector3(0.9f, 0.3f, 0.8f), dark);       // seats
                break;
            case "truck":
                m.AddBox(new Vector3(0, 0.8f, 0.9f), new Vector3(1.9f, 0.7f, 2.4f), paint);
                m.AddBox(new Vector3(0, 1.4f, 0.6f), new Vector3(1.8f, 0.6f, 1.5f), Glass);
                m.AddBox(new Vector3(0, 1.74f, 0.6f), new Vector3(1.8f, 0.08f, 1.5f), paint);
                m.AddBox(new Vector3(0, 0.75f, -1.4f), new Vector3(1.9f, 0.55f, 2.0f), dark);    // bed
                m.AddBox(new Vector3(0, 0.45f, 2.15f), new Vector3(1.95f, 0.18f, 0.14f), Chrome); // bumper
                break;
            default: // sport
                m.AddBox(new Vector3(0, 0.58f, 0), new Vector3(1.84f, 0.42f, 4.3f), paint);
                m.AddBox(new Vector3(0, 0.92f, -0.2f), new Vector3(1.46f, 0.32f, 1.8f), Glass);
                m.AddBox(new Vector3(0, 1.1f, -0.25f), new Vector3(1.4f, 0.05f, 1.4f), paint);
                m.AddBox(new Vector3(0, 0.84f, 1.4f), new Vector3(1.7f, 0.12f, 1.3f), paint);
                m.AddBox(new Vector3(0, 1.02f, -2.05f), new Vector3(1.6f, 0.06f, 0.35f), dark);
                m.AddBox(new Vector3(0.6f, 0.9f, -2.05f), new Vector3(0.06f, 0.2f, 0.2f), dark);
                m.AddBox(new Vector3(-0.6f, 0.9f, -2.05f), new Vector3(0.06f, 0.2f, 0.2f), dark);
                break;
        }
        // A stripe of trim low on each side.
        m.AddBox(new Vector3(0.93f, 0.45f, 0), new Vector3(0.04f, 0.1f, 3.6f), Trim);
        m.AddBox(new Vector3(-0.93f, 0.45f, 0), new Vector3(0.04f, 0.1f, 3.6f), Trim);
        return m;
    }

    private static Mesh LightsMesh(string style)
    {
        var m = new Mesh { Name = "lights" };
        float front = style == "truck" ? 2.13f : 2.16f, y = style == "truck" ? 0.85f : 0.66f;
        m.AddBox(new Vector3(0.62f, y, front), new Vector3(0.34f, 0.12f, 0.04f), Rgba32.White);
        m.AddBox(new Vector3(-0.62f, y, front), new Vector3(0.34f, 0.12f, 0.04f), Rgba32.White);
        m.AddBox(new Vector3(0.66f, y, -2.16f), new Vector3(0.3f, 0.1f, 0.04f), new Rgba32(255, 40, 40));
        m.AddBox(new Vector3(-0.66f, y, -2.16f), new Vector3(0.3f, 0.1f, 0.04f), new Rgba32(255, 40, 40));
        return m;
    }

    // One wheel mesh for every car of the process: it is never changed once made.
    private static readonly Mesh Wheel = BuildWheel();

    private static Mesh WheelMesh() => Wheel;

    private static Mesh BuildWheel()
    {
        var m = new Mesh { Name = "wheel" };
        m.AddCylinder(Vector3.Zero, 0.34f, 0.26f, 14, new Rgba32(22, 22, 24), axis: 0, capColor: new Rgba32(150, 154, 160));
        return m;
    }

    /// <summary>
    /// The car's own intro: three camera mounts circling the car, the count-down shown at its start, and the
    /// hand-over to the run at its end. Child 0 is the mount the level intro hands the camera to.
    /// </summary>
    private static StartAnimation IntroAnimation(Transform car)
    {
        var root = new GameObject("CarIntro", car, active: false);
        var anim = root.AddComponent<StartAnimation>();
        var mounts = new[] { new GameObject("Mount0", root.Transform), new GameObject("Mount1", root.Transform), new GameObject("Mount2", root.Transform) };
        var clip = new AnimationClip("car-intro");
        // Mount 0: in front, sliding round to the side; mount 1: low at the side; mount 2: behind, rising.
        AddOrbit(clip, "Mount0", 0f, 2.2f, from: 20f, to: 70f, radius: 7.5f, height: 1.6f);
        AddOrbit(clip, "Mount1", 2.0f, 4.2f, from: 95f, to: 140f, radius: 6.5f, height: 0.8f);
        AddOrbit(clip, "Mount2", 4.0f, 6.8f, from: 200f, to: 180f, radius: 8.5f, height: 2.6f);
        clip.AddEvent(0.05f, nameof(StartAnimation.StartCountDown));
        clip.AddEvent(2.0f, nameof(StartAnimation.Step1));
        clip.AddEvent(4.0f, nameof(StartAnimation.Step2));
        clip.AddEvent(6.5f, nameof(StartAnimation.FadeImageOn));
        clip.AddEvent(6.7f, nameof(StartAnimation.StartFunctionality));
        clip.AddEvent(6.8f, nameof(StartAnimation.Shifting));
        clip.AddEvent(6.9f, nameof(StartAnimation.ObjOFF));
        var animator = root.AddComponent<Animator>();
        animator.Controller = AnimatorController.Single(clip);
        return anim;
    }

    /// <summary>A mount moving round the car between two angles (degrees from straight ahead), looking at it.</summary>
    private static void AddOrbit(AnimationClip clip, string path, float t0, float t1, float from, float to, float radius, float height)
    {
        const int steps = 6;
        clip.AddLookPath(path, Enumerable.Range(0, steps + 1).Select(i =>
        {
            float u = i / (float)steps;
            float a = (from + (to - from) * u) * MathUtil.Deg2Rad;
            return (t0 + (t1 - t0) * u, new Vector3(MathF.Sin(a) * radius, height + 0.6f, MathF.Cos(a) * radius), new Vector3(0, 0.8f, 0));
        }));
    }

}
