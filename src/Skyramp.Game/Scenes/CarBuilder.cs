using Skyramp.Game.Content.Formats;
using System.Numerics;
using Skyramp.Engine.Animation;
using Skyramp.Engine.Rendering;
using Skyramp.Engine.Splines;
using Skyramp.Engine.Vehicles;
using Skyramp.Game.Content.Cars;
using Skyramp.Game.Play;
using Skyramp.Game.Stunts;

namespace Skyramp.Game.Scenes;

/// <summary>
/// The one way to make a car from a vehicle card, for every scene: the gameplay scenes' stunt cars, free
/// drive, the garage's turntable and cut-scenes. The visible car is the car kit's model of the card.
/// </summary>
/// <remarks>
/// <c>Build(card, colourIndex, decalIndex, parent, purpose, name)</c>:
/// <list type="bullet">
/// <item><c>colourIndex</c> and <c>decalIndex</c> paint the card (colour 0 is the
///   card's own, k the shared palette's entry k; decal 0 is none, k the card's decal k) or, with
///   <see cref="Keep"/>, leave it as it is. The paint and decal belong to the card, not to one model: every
///   model of the card shows the last ones applied (the garage's customisation recolours them all at once).</item>
/// <item><c>purpose</c> decides what else the car carries (<see cref="CarPurpose"/>): physics tuned
///   from the card and the stunt component for play, the standard car's physics for free drive, nothing but
///   the model on show.</item>
/// <item>The returned object is the car's root: it carries the <see cref="VehicleController"/> and the
///   <see cref="StuntCarHelper"/> when the purpose has them; the model hangs under it ("Body", "Wheels").
///   A model on show stands on the ground at the root's origin.</item>
/// </list>
/// </remarks>
public static class CarBuilder
{
    /// <summary>Leaves the card's paint or decal as it is.</summary>
    public const int Keep = -1;

    public static GameObject Build(VehicleScriptable card, int colourIndex, int decalIndex, Transform? parent, CarPurpose purpose, string name = "Car")
    {
        if (colourIndex != Keep) CarKit.ApplyColour(card, colourIndex);
        if (decalIndex != Keep) CarKit.ApplyDecal(card, decalIndex);
        if (purpose is CarPurpose.Garage or CarPurpose.CutScene) return OnShow(card, parent, name, active: purpose == CarPurpose.CutScene);

        var controller = StandardCar.Create(name, Vector3.Zero, Quaternion.Identity, parent);
        var car = controller.GameObject;
        if (purpose == CarPurpose.Play) Tune(controller, card);

        // The visible car comes from the car kit: body of the card's kind, wheels, lamps, nitrous flames.
        var model = CarKit.Build(card, car.Transform, CarKit.LayoutOf(controller, StandardCar.Mass));
        for (int i = 0; i < 4; i++)
        {
            controller.WheelVisuals[i] = model.Wheels[i];
            controller.WheelVisualOffsets[i] = model.WheelOffsets[i];
        }
        controller.VisualWheelRadius = model.WheelRadius;
        model.Lights.Controller = controller;

        var follower = car.AddComponent<SplineFollower>();
        follower.UpdateMode = SplineUpdateMode.PerFixedStep;
        if (purpose == CarPurpose.Drive) return car;

        var helper = car.AddComponent<StuntCarHelper>();
        helper.carBody = model.Body;
        helper.realWheels = model.RealWheels;
        helper.fakeWheels = model.FakeWheels;
        helper.allWheels = model.WheelRenderers.Select(r => (MeshRenderer?)r).ToArray();
        helper.wheelColliders = new GameObject("WheelColliders", car.Transform);
        helper.NosEmissions = model.Nitrous;
        helper.s_Controller = follower;
        IntroAnimation(car.Transform);
        CarFxRig.Attach(car, controller, helper);
        // The headlights light the road at dusk and at night.
        var head = new GameObject("Headlights", model.Body.Transform);
        head.Transform.LocalPosition = new Vector3(0, 0.35f, 2.2f);
        head.Transform.LocalRotation = MathUtil.FromEuler(7f, 0, 0);
        head.AddComponent<SpotLight>();

        car.SetActive(false);
        return car;
    }

    /// <summary>
    /// The kit's model without physics, standing on the ground at the root's origin. It is made when the
    /// root is first switched on (the garage shows one of its eleven cars at a time).
    /// </summary>
    private static GameObject OnShow(VehicleScriptable card, Transform? parent, string name, bool active)
    {
        var root = new GameObject(name, parent, active: false);
        root.AddComponent<ModelOnShow>().Card = card;
        if (active) root.SetActive(true);
        return root;
    }

    /// <summary>Builds the car kit's model of its card under its object when that is first switched on.</summary>
    private sealed class ModelOnShow : Behaviour
    {
        public VehicleScriptable? Card;

        protected override void Awake()
        {
            if (Card == null) return;
            var model = new GameObject("Model", Transform);
            var layout = CarKit.StandardLayout;
            CarKit.Build(Card, model.Transform, layout);
            // The kit's model stands on the road GroundY below its frame: lift the frame so it stands at the origin.
            model.Transform.LocalPosition = new Vector3(0, -layout.GroundY, 0);
        }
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
