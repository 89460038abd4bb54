using System.Numerics;
using Skyramp.Engine.Rendering;

namespace Skyramp.Game.Stunts;

/// <summary>
/// A fireball with sparks, debris and a column of smoke, built in code; its root particle system plays the
/// smoke and the child systems start with it. <see cref="SetOff"/> moves one built with the level to where a prop
/// blows up (the aeroplane) and sets it off, gone again after a few seconds.
/// </summary>
public sealed class ExplosionFx : Behaviour
{
    /// <summary>Size of the blast: 1 for a drum, about 2 for an aeroplane.</summary>
    public float Scale = 1f;

    // Set off: with "Reduce flashes" the white-hot core that flashes over the picture stays out.
    protected override void OnEnable()
    {
        if (Transform.Find("Flash") is { } core) core.GameObject.SetActive(!Settings.Accessibility.ReduceFlashesNow);
    }

    /// <summary>An explosion under <paramref name="parent"/> at <paramref name="position"/> (world), inactive until it is set off.</summary>
    /// <remarks>
    /// The root system is the smoke, so it is drawn first and the fire shows in front of it: a billow of
    /// opaque fire puffs that rises and burns out in under a second, a hot core the bloom catches, sparks and
    /// dark debris thrown out, and a column of dark smoke that goes on rising for a few seconds after.
    /// </remarks>
    public static ParticleSystem Build(Transform? parent, Vector3 position, float scale, bool active = false)
    {
        var root = new GameObject("Explosion", parent, active);
        root.Transform.Position = position;
        root.AddComponent<ExplosionFx>().Scale = scale;
        var smoke = root.AddComponent<ParticleSystem>();
        smoke.MaxParticles = 120; smoke.EmissionRate = 34; smoke.BurstCount = (int)(10 * scale); smoke.Loop = false; smoke.Duration = 1.6f;
        smoke.LifeMin = 2.2f; smoke.LifeMax = 4f; smoke.SpeedMin = 1f; smoke.SpeedMax = 3f * scale; smoke.Gravity = -2.2f; smoke.Damping = 0.9f;
        // The smoke of a big blast spreads wider, not in proportion: puffs the size of a house hid the road.
        float spread = MathF.Sqrt(scale);
        smoke.StartSize = 2f * spread; smoke.EndSize = 7.5f * spread; smoke.SizeJitter = 0.35f;
        smoke.Shape = ParticleShape.Sphere; smoke.ShapeRadius = 1.2f * scale;
        smoke.Additive = false;
        smoke.Palette = [new Rgba32(44, 40, 38, 225), new Rgba32(58, 54, 50, 215), new Rgba32(74, 70, 66, 205)];
        smoke.EndColor = new Rgba32(96, 94, 92, 0);

        // Opaque puffs of fire in a few hues, each keeping its hue as it fades: blended, not added (a hundred
        // added puffs would sum far past white right in front of the camera). They billow out, stop and rise.
        var fire = new GameObject("Fire", root.Transform).AddComponent<ParticleSystem>();
        fire.PlayOnEnable = true;
        fire.MaxParticles = 160; fire.EmissionRate = 0; fire.BurstCount = (int)(34 * scale); fire.Loop = false; fire.Duration = 0.1f;
        fire.LifeMin = 0.45f; fire.LifeMax = 1.0f; fire.SpeedMin = 3f * scale; fire.SpeedMax = 10f * scale; fire.Damping = 3.4f; fire.Gravity = -5f;
        fire.StartSize = 1.5f * scale; fire.EndSize = 3.4f * scale; fire.SizeJitter = 0.4f;
        fire.Shape = ParticleShape.Sphere; fire.ShapeRadius = 0.7f * scale;
        fire.Additive = false;
        fire.Palette = [new Rgba32(255, 238, 170, 255), new Rgba32(255, 196, 84, 255), new Rgba32(252, 146, 42, 255), new Rgba32(226, 92, 28, 250)];
        fire.EndColor = new Rgba32(120, 40, 16, 0);

        // A few added puffs inside the blended ones: the hot core that the bloom catches.
        var glow = new GameObject("Glow", root.Transform).AddComponent<ParticleSystem>();
        glow.PlayOnEnable = true;
        glow.MaxParticles = 16; glow.EmissionRate = 0; glow.BurstCount = 8; glow.Loop = false; glow.Duration = 0.05f;
        glow.LifeMin = 0.3f; glow.LifeMax = 0.55f; glow.SpeedMin = 1f * scale; glow.SpeedMax = 3f * scale; glow.Damping = 3f;
        glow.StartSize = 2.6f * scale; glow.EndSize = 3.6f * scale; glow.Shape = ParticleShape.Sphere; glow.ShapeRadius = 0.5f * scale;
        glow.StartColor = new Rgba32(255, 220, 130, 220); glow.EndColor = new Rgba32(255, 110, 30, 0);

        var core = new GameObject("Flash", root.Transform).AddComponent<ParticleSystem>();
        core.PlayOnEnable = true;
        core.MaxParticles = 8; core.EmissionRate = 0; core.BurstCount = 3; core.Loop = false; core.Duration = 0.05f;
        core.LifeMin = 0.14f; core.LifeMax = 0.22f; core.SpeedMin = 0; core.SpeedMax = 0.5f;
        core.StartSize = 4.5f * scale; core.EndSize = 6.5f * scale; core.Shape = ParticleShape.Point;
        core.StartColor = new Rgba32(255, 246, 210, 230); core.EndColor = new Rgba32(255, 170, 80, 0);

        var sparks = new GameObject("Sparks", root.Transform).AddComponent<ParticleSystem>();
        sparks.PlayOnEnable = true;
        sparks.MaxParticles = 160; sparks.EmissionRate = 0; sparks.BurstCount = (int)(80 * scale); sparks.Loop = false; sparks.Duration = 0.1f;
        sparks.LifeMin = 0.5f; sparks.LifeMax = 1.3f; sparks.SpeedMin = 8f * scale; sparks.SpeedMax = 24f * scale; sparks.Gravity = 9.81f;
        sparks.StartSize = 0.16f; sparks.EndSize = 0.05f; sparks.Shape = ParticleShape.Sphere; sparks.Stretch = true;
        sparks.StartColor = new Rgba32(255, 226, 130); sparks.EndColor = new Rgba32(255, 90, 20, 0);

        // Dark scraps thrown up and out, falling back: what was blown apart.
        var debris = new GameObject("Debris", root.Transform).AddComponent<ParticleSystem>();
        debris.PlayOnEnable = true;
        debris.MaxParticles = 48; debris.EmissionRate = 0; debris.BurstCount = (int)(18 * scale); debris.Loop = false; debris.Duration = 0.1f;
        debris.LifeMin = 1.0f; debris.LifeMax = 1.8f; debris.SpeedMin = 6f * scale; debris.SpeedMax = 15f * scale; debris.Gravity = 12f; debris.Damping = 0.3f;
        debris.StartSize = 0.34f * scale; debris.EndSize = 0.26f * scale; debris.Shape = ParticleShape.Cone; debris.ShapeAngle = 60f; debris.ShapeRadius = 0.4f * scale;
        debris.Additive = false;
        debris.StartColor = new Rgba32(34, 30, 28, 255); debris.EndColor = new Rgba32(34, 30, 28, 0);
        debris.Transform.LocalRotation = MathUtil.FromEuler(-90, 0, 0);
        return smoke;
    }

    private sealed class Listeners
    {
        public Action<GameObject, Transform?, Vector3, Quaternion, float>? Spawned;
    }

    /// <summary>
    /// Raised in the current world when <see cref="SetOff"/> sets off an explosion: the explosion, what it rides
    /// on (null: the scene), where and turned how (world), and its size. A run's recording notes it for the
    /// replay (the explosion itself is gone 6 s later).
    /// </summary>
    public static event Action<GameObject, Transform?, Vector3, Quaternion, float>? Spawned
    {
        add => World.RequireCurrent().Local<Listeners>().Spawned += value;
        remove => World.RequireCurrent().Local<Listeners>().Spawned -= value;
    }

    /// <summary>Shakes the view when a blast goes off near it: stronger the nearer, nothing beyond 80 m.</summary>
    public static void Shake(World world, Vector3 at, float strength)
    {
        var cam = Camera.MainOf(world);
        if (cam == null || Settings.Accessibility.ReduceMotion(world.Prefs)) return;
        float d = Vector3.Distance(cam.Transform.Position, at);
        if (d > 80f) return;
        float k = strength * (1f - d / 80f);
        Skyramp.Engine.Tweening.Tween.Kill(cam.Transform.GameObject, complete: true);
        Skyramp.Engine.Tweening.Tween.ShakePosition(cam.Transform, 0.6f, 0.35f * k, 18);
    }

    /// <summary>
    /// Sets off an explosion built ahead with <see cref="Build"/> (inactive, so it costs nothing until now) at a
    /// place, once, and removes it after 6 s; with <paramref name="carrier"/> it rides along (the burning wreck
    /// trails its smoke). Built with the level, not when the prop blows up: the blast allocates nothing.
    /// </summary>
    public static ParticleSystem? SetOff(GameObject? built, Vector3 position, Quaternion rotation, Transform? carrier = null)
    {
        if (built == null || built.IsDestroyed || built.ActiveSelf) return null;
        var fx = built.GetComponent<ParticleSystem>();
        if (fx == null) return null;
        built.World.Local<Listeners>().Spawned?.Invoke(built, carrier ?? built.Transform.Parent, position, rotation, built.GetComponent<ExplosionFx>()?.Scale ?? 1f);
        if (carrier != null) built.Transform.SetParent(carrier);
        built.Transform.Position = position;
        built.Transform.Rotation = rotation;
        // Switched on whole, so every part starts with it (a part added to an active object is enabled before
        // it is told to play on enable).
        built.SetActive(true);
        fx.Play();
        Destroy(built, 6f);
        return fx;
    }
}
