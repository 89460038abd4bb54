using Skyramp.Game.Content.Track;
using System.Numerics;
using Skyramp.Engine.Animation;
using Skyramp.Engine.Vehicles;
using Skyramp.Game.Core;
using Skyramp.Game.Play;
using Skyramp.Game.Stunts;

namespace Skyramp.Game.Scenes;

/// <summary>
/// A level's intro ride, made from its track: an opening shot picked at random from three (a crane down onto
/// the start line, a circle round the waiting car, a low pass along the first straight), then the chase of
/// the player's car racing off the line (a taste of the road ahead), then a swoop back down onto the car
/// waiting at the start, which hands over to the car's own intro and the count-down.
/// </summary>
/// <remarks>
/// The intro object's first three children carry the mounts used in turn (each one's first child); the
/// first also holds the other two openings, which its <see cref="StartCamManager"/> lists. The car of the
/// chase is the scene's one actor car (<see cref="MakeActor"/>), a second car of the player's card: the level's
/// <see cref="IntroActor"/> puts it on this road when the intro starts, and the clip drives its throttle,
/// steering and handbrake through its <see cref="CutSceneCar"/>.
/// </remarks>
public static class LevelIntroRide
{
    /// <summary>Seconds of the opening (the first 1.5 s of a level are under the black fade-in), of the chase, of the swoop.</summary>
    public const float Opening = 3.3f, Chase = 2.2f, Swoop = 2.0f;

    /// <summary>
    /// The scene's actor car: a drivable car of card <paramref name="card"/> (the one the player drives; an index
    /// out of range takes the first card) that never becomes the player's car; waits hidden. A card's paint and
    /// decal are its own, not one model's, so the actor wears the player's colour and decal.
    /// </summary>
    public static CutSceneCar? MakeActor(GameContext ctx, int card, Transform? parent)
    {
        if (ctx.VehicleCards.Length == 0) return null;
        if ((uint)card >= (uint)ctx.VehicleCards.Length) card = 0;
        var holder = new GameObject("ActorCars", parent, active: false);
        var car = CarBuilder.Build(ctx.VehicleCards[card], CarBuilder.Keep, CarBuilder.Keep, holder.Transform, CarPurpose.Drive, "ActorCar");
        car.GetComponent<VehicleController>()!.PlayerCar = false;
        car.SetActive(false);
        car.Transform.SetParent(parent);
        EngineObject.Destroy(holder);
        return car.AddComponent<CutSceneCar>();
    }

    public static StartAnimationCutScene Build(Transform level, BuiltTrack built, CutSceneCar? actor)
    {
        var go = new GameObject("StartCutScene", level);
        var intro = go.AddComponent<StartAnimationCutScene>();
        var clip = new AnimationClip("level-intro");
        var spawn = built.SpawnPoint.Transform;
        var start = spawn.Position;
        var fwd = Vector3.Normalize(spawn.Forward with { Y = 0 });
        var right = spawn.Right;
        var up = Vector3.UnitY;
        var guides = built.GuidePoints;
        Vector3 Along(float metres)
        {
            // A point on the centre line about that far down the road from the start.
            if (guides.Count == 0) return start + fwd * metres;
            int i = Math.Clamp((int)(metres / 12f), 0, guides.Count - 1);
            return guides[i].Position;
        }

        // Leg 0: the openings.
        var leg0 = new GameObject("Leg0", go.Transform);
        var crane = new GameObject("Mount", leg0.Transform);
        var orbit = new GameObject("Orbit", leg0.Transform);
        var pass = new GameObject("Pass", leg0.Transform);
        var target = start + up * 1.2f;
        clip.AddLookPath("Leg0/Mount", Samples(0f, Opening, u =>
            (start - fwd * (30f - 14f * u) + right * (10f - 4f * u) + up * (34f - 24f * u), Along(60f + 40f * u))));
        clip.AddLookPath("Leg0/Orbit", Samples(0f, Opening, u =>
        {
            float a = (200f + 110f * u) * MathUtil.Deg2Rad;
            var round = right * MathF.Sin(a) + fwd * MathF.Cos(a);
            return (start + round * 16f + up * (7f - 2f * u), target);
        }));
        clip.AddLookPath("Leg0/Pass", Samples(0f, Opening, u =>
            (Along(150f - 110f * u) + right * 9f + up * (3.5f + 1.5f * u), target)));
        var cams = leg0.AddComponent<StartCamManager>();
        cams.AllCams = [crane, orbit, pass];
        go.AddComponent<IntroOpening>().cams = cams;
        clip.AddEvent(0.02f, nameof(IntroOpening.PickOpening));

        // Leg 1: the car races off the line; the mount rides round it (its keys are in the car's frame).
        var leg1 = new GameObject("Leg1", go.Transform);
        new GameObject("Mount", leg1.Transform);
        // Legs 0..2 must stay the first three children (their first child is the mount used in turn); the
        // actor's slot comes after them.
        var leg2 = new GameObject("Leg2", go.Transform);
        new GameObject("Mount", leg2.Transform);
        var slot = new GameObject("ActorCar", go.Transform);
        if (actor != null)
        {
            leg1.AddComponent<FollowYaw>().target = actor.Transform;
            var ia = go.AddComponent<IntroActor>();
            ia.actor = actor.GameObject;
            ia.start = spawn;
            ia.slot = slot.Transform;
        }
        float t1 = Opening, t2 = Opening + Chase, t3 = t2 + Swoop;
        clip.AddLookPath("Leg1/Mount", Samples(t1, t2, u =>
        {
            float a = (40f + 120f * u) * MathUtil.Deg2Rad;
            return (new Vector3(MathF.Sin(a) * 7.5f, 1.3f + 0.8f * u, MathF.Cos(a) * 7.5f), new Vector3(0, 0.7f, 0));
        }));
        if (actor != null)
        {
            // Off the line just before the cut, a little weave, and a tap of the handbrake to kick the tail out.
            clip.AddCustom("ActorCar", new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(t1 - 0.35f, 0f), new Keyframe(t1 - 0.3f, 1f), new Keyframe(t3, 1f)),
                (_, v) => actor.race = v);
            clip.AddCustom("ActorCar", AnimationCurve.Smooth((0f, 0f), (t1 + 0.3f, 0f), (t1 + 0.8f, 0.1f), (t1 + 1.3f, -0.1f), (t2 - 0.5f, 0f), (t2 - 0.3f, 0.2f), (t2, 0f)),
                (_, v) => actor.sterring = v);
            clip.AddCustom("ActorCar", new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(t2 - 0.45f, 0f), new Keyframe(t2 - 0.44f, 1f), new Keyframe(t2 - 0.3f, 1f), new Keyframe(t2 - 0.29f, 0f)),
                (_, v) => actor.handBreak = v);
        }

        // Leg 2: down the road and onto the player's car.
        clip.AddLookPath("Leg2/Mount", Samples(t2, t3, u =>
            (Along(90f * (1f - u)) - fwd * (4f + 6f * u) + right * (6f * (1f - u) - 2f) + up * (16f - 12f * u), target)));

        clip.AddEvent(t1, nameof(StartAnimationCutScene.Step1));
        clip.AddEvent(t2, nameof(StartAnimationCutScene.Step2));
        clip.AddEvent(t3, nameof(StartAnimationCutScene.ShiftAnimation));
        var animator = go.AddComponent<Animator>();
        animator.Controller = AnimatorController.Single(clip);
        animator.Enabled = false; // the level data starts it when it mounts the camera
        return intro;
    }

    private static IEnumerable<(float Time, Vector3 Position, Vector3 Target)> Samples(float t0, float t1, Func<float, (Vector3 Position, Vector3 Target)> at, int steps = 8)
    {
        for (int i = 0; i <= steps; i++)
        {
            float u = i / (float)steps;
            var (p, target) = at(u);
            yield return (t0 + (t1 - t0) * u, p, target);
        }
    }
}
