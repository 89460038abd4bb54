using System.Numerics;
using Skyramp.Engine.Rendering;

namespace Skyramp.Game.Stunts;

/// <summary>
/// A fireball with sparks and a column of smoke, built in code; its root particle system plays the fireball
/// and the child systems start with it. <see cref="SpawnCopy"/> makes a fresh one from a template where a
/// prop blows up (the aeroplane), gone again after a few seconds.
/// </summary>
public sealed class ExplosionFx : Behaviour
{
    /// <summary>Size of the blast: 1 for a drum, about 2 for an aeroplane.</summary>
    public float Scale = 1f;

    /// <summary>An explosion under <paramref name="parent"/> at <paramref name="position"/> (world), inactive until it is set off.</summary>
    public static ParticleSystem Build(Transform? parent, Vector3 position, float scale, bool active = false)
    {
        var root = new GameObject("Explosion", parent, active);
        root.Transform.Position = position;
        root.AddComponent<ExplosionFx>().Scale = scale;
        var fire = root.AddComponent<ParticleSystem>();
        fire.MaxParticles = 240; fire.EmissionRate = 0; fire.BurstCount = (int)(45 * scale); fire.Loop = false; fire.Duration = 0.1f;
        fire.LifeMin = 0.45f; fire.LifeMax = 1.2f; fire.SpeedMin = 3f * scale; fire.SpeedMax = 14f * scale; fire.Damping = 2.4f; fire.Gravity = -2f;
        fire.StartSize = 1.6f * scale; fire.EndSize = 4.5f * scale; fire.SizeJitter = 0.4f;
        fire.Shape = ParticleShape.Sphere; fire.ShapeRadius = 0.8f * scale;
        // Blended, not added: a hundred added puffs would sum far past white right in front of the camera.
        fire.Additive = false;
        fire.StartColor = new Rgba32(255, 214, 120, 240); fire.EndColor = new Rgba32(150, 40, 16, 0);

        // A few added puffs inside the blended ones: the hot core that the bloom catches.
        var glow = new GameObject("Glow", root.Transform).AddComponent<ParticleSystem>();
        glow.PlayOnEnable = true;
        glow.MaxParticles = 16; glow.EmissionRate = 0; glow.BurstCount = 10; glow.Loop = false; glow.Duration = 0.05f;
        glow.LifeMin = 0.35f; glow.LifeMax = 0.6f; glow.SpeedMin = 1f * scale; glow.SpeedMax = 4f * scale; glow.Damping = 3f;
        glow.StartSize = 2.4f * scale; glow.EndSize = 4f * scale; glow.Shape = ParticleShape.Sphere; glow.ShapeRadius = 0.6f * scale;
        glow.StartColor = new Rgba32(255, 190, 90, 200); glow.EndColor = new Rgba32(255, 90, 20, 0);

        var core = new GameObject("Flash", root.Transform).AddComponent<ParticleSystem>();
        core.PlayOnEnable = true;
        core.MaxParticles = 8; core.EmissionRate = 0; core.BurstCount = 4; core.Loop = false; core.Duration = 0.05f;
        core.LifeMin = 0.18f; core.LifeMax = 0.28f; core.SpeedMin = 0; core.SpeedMax = 0.5f;
        core.StartSize = 3.2f * scale; core.EndSize = 5f * scale; core.Shape = ParticleShape.Point;
        core.StartColor = new Rgba32(255, 230, 170, 170); core.EndColor = new Rgba32(255, 150, 60, 0);

        var sparks = new GameObject("Sparks", root.Transform).AddComponent<ParticleSystem>();
        sparks.PlayOnEnable = true;
        sparks.MaxParticles = 160; sparks.EmissionRate = 0; sparks.BurstCount = (int)(90 * scale); sparks.Loop = false; sparks.Duration = 0.1f;
        sparks.LifeMin = 0.5f; sparks.LifeMax = 1.3f; sparks.SpeedMin = 8f * scale; sparks.SpeedMax = 24f * scale; sparks.Gravity = 9.81f;
        sparks.StartSize = 0.14f; sparks.EndSize = 0.05f; sparks.Shape = ParticleShape.Sphere; sparks.Stretch = true;
        sparks.StartColor = new Rgba32(255, 220, 120); sparks.EndColor = new Rgba32(255, 90, 20, 0);

        var smoke = new GameObject("Smoke", root.Transform).AddComponent<ParticleSystem>();
        smoke.PlayOnEnable = true;
        smoke.MaxParticles = 90; smoke.EmissionRate = 40; smoke.BurstCount = 18; smoke.Loop = false; smoke.Duration = 1.4f;
        smoke.LifeMin = 1.6f; smoke.LifeMax = 3.2f; smoke.SpeedMin = 1.5f; smoke.SpeedMax = 4f * scale; smoke.Gravity = -1.8f; smoke.Damping = 0.6f;
        smoke.StartSize = 2.2f * scale; smoke.EndSize = 7f * scale; smoke.ShapeAngle = 40; smoke.ShapeRadius = 1.2f * scale;
        smoke.Additive = false;
        smoke.StartColor = new Rgba32(70, 62, 58, 190); smoke.EndColor = new Rgba32(120, 118, 116, 0);
        smoke.Transform.LocalRotation = MathUtil.FromEuler(-90, 0, 0);
        return fire;
    }

    /// <summary>Shakes the view when a blast goes off near it: stronger the nearer, nothing beyond 80 m.</summary>
    public static void Shake(World world, Vector3 at, float strength)
    {
        var cam = Camera.MainOf(world);
        if (cam == null) return;
        float d = Vector3.Distance(cam.Transform.Position, at);
        if (d > 80f) return;
        float k = strength * (1f - d / 80f);
        Skyramp.Engine.Tweening.Tween.Kill(cam.Transform.GameObject, complete: true);
        Skyramp.Engine.Tweening.Tween.ShakePosition(cam.Transform, 0.6f, 0.35f * k, 18);
    }

    /// <summary>
    /// A new explosion like <paramref name="template"/>'s at a place, set off at once and removed after 5 s; with
    /// <paramref name="carrier"/> it rides along (the burning wreck trails its smoke).
    /// </summary>
    public static ParticleSystem? SpawnCopy(GameObject? template, Vector3 position, Quaternion rotation, Transform? carrier = null)
    {
        if (template == null) return null;
        float scale = template.GetComponent<ExplosionFx>()?.Scale ?? 1f;
        var fire = Build(carrier ?? template.Transform.Parent, position, scale, active: true);
        fire.Transform.Rotation = rotation;
        fire.Play();
        Destroy(fire.GameObject, 5f);
        return fire;
    }
}
