using System.Numerics;
using Skyramp.Engine;
using Skyramp.Engine.Animation;
using Skyramp.Engine.Rendering;
using Skyramp.Engine.Splines;
using Skyramp.Engine.Vehicles;
using Skyramp.Game.Content.Cars;
using Skyramp.Game.Core;
using Skyramp.Game.Play;
using Skyramp.Game.Stunts;
using Skyramp.Game.Content;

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

        // The visible car comes from the car kit: body of the card's kind, wheels, lamps, nitrous flames.
        var model = CarKit.Build(card, car.Transform, CarKit.LayoutOf(controller, StandardCar.Mass));
        var body = model.Body;
        for (int i = 0; i < 4; i++)
        {
            controller.WheelVisuals[i] = model.Wheels[i];
            controller.WheelVisualOffsets[i] = model.WheelOffsets[i];
        }
        controller.VisualWheelRadius = model.WheelRadius;
        model.Lights.Controller = controller;
        var realWheels = model.RealWheels;
        var fakeWheels = model.FakeWheels;
        var renderers = model.WheelRenderers.Select(r => (MeshRenderer?)r).ToArray();
        var wheelColliders = new GameObject("WheelColliders", car.Transform);
        var nos = model.Nitrous;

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
