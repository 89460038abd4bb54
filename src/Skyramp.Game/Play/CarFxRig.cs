/*
 * Builds the effect objects of one car and hands them to a new `CarFx`, which does the rest at run
 * time. `Attach` is the entry point: it makes a child object to hold the emitters and sound
 * sources, fills the fields of `CarFx`, then has `AttachAudio` do the same for `CarAudio`. The
 * particle builders start from an engine preset and override its look and limits. Nothing is kept
 * here between calls, so a second call on the same car would add a second set.
 */
using Skyramp.Engine.Audio;
using Skyramp.Engine.Rendering;
using Skyramp.Engine.Vehicles;
using Skyramp.Game.Settings.Audio;
using Skyramp.Game.Stunts;

namespace Skyramp.Game.Play;

/// <summary>Puts a car's effects on it: the particle systems and sound channels <see cref="CarFx"/> drives.</summary>
public static class CarFxRig
{
    public static CarFx Attach(GameObject car, VehicleController controller, StuntCarHelper helper)
    {
        var root = new GameObject("Fx", car.Transform);
        // Added to the car itself, not to the "Fx" child, because `CarFx` looks for the
        // `Rigidbody` on its own object and places bursts from its own transform. `Helper` has to
        // be set before its `Start` runs, which takes the first spawn point from it.
        var fx = car.AddComponent<CarFx>();
        fx.Controller = controller;
        fx.Helper = helper;
        fx.SmokeLeft = TyreSmoke(root.Transform, "SmokeLeft");
        fx.SmokeRight = TyreSmoke(root.Transform, "SmokeRight");
        fx.Sparks = ParticleSystem.Sparks(root.Transform);
        // `CarFx` passes a count with each burst, so the system's own burst is set to none.
        fx.Sparks.BurstCount = 0;
        fx.Dust = Dust(root.Transform);
        fx.Burst = Burst(root.Transform);
        fx.Sparkle = Sparkle(root.Transform);
        fx.Audio = AttachAudio(car, root.Transform, controller, helper);
        return fx;
    }

    /// <summary>The car's sound channels, centred on it, every one through the mixer's effects group (the volumes and switches reach them).</summary>
    private static CarAudio AttachAudio(GameObject car, Transform root, VehicleController controller, StuntCarHelper helper)
    {
        var sfx = AudioManager.EffectsGroup(car.World);
        AudioSource Source(string name)
        {
            var src = new GameObject(name, root).AddComponent<AudioSource>();
            src.Output = sfx;
            return src;
        }
        var audio = car.AddComponent<CarAudio>();
        audio.Controller = controller;
        audio.Helper = helper;
        var rpms = SoundBank.EngineRpms;
        // The two arrays run parallel to `EngineRpms`: index i in both belongs to the same engine
        // speed. The list needs at least one entry, as slot 0 is filled unconditionally.
        audio.EngineOn = new AudioSource?[rpms.Count];
        audio.EngineOff = new AudioSource?[rpms.Count];
        // Idle has one source shared by both arrays, so code walking both meets it twice; the loop
        // below therefore starts at 1.
        audio.EngineOn[0] = audio.EngineOff[0] = Source("EngineIdle");
        for (int i = 1; i < rpms.Count; i++)
        {
            audio.EngineOn[i] = Source($"Engine{rpms[i]:0}On");
            audio.EngineOff[i] = Source($"Engine{rpms[i]:0}Off");
        }
        audio.Squeal = Source("TyreSqueal");
        audio.Scrub = Source("TyreScrub");
        audio.Road = Source("RoadSound");
        audio.Wind = Source("WindSound");
        audio.Rush = Source("WindRush");
        audio.Scrape = Source("ScrapeSound");
        audio.Nitrous = Source("NitrousSound");
        audio.Hits = Source("HitSounds");
        return audio;
    }

    private static ParticleSystem TyreSmoke(Transform parent, string name)
    {
        var p = ParticleSystem.Smoke(parent);
        p.GameObject.Name = name;
        // Silent until `CarFx` sets a rate, at most 28 a second; with lives up to 1.6 s that is
        // about 45 puffs alive, well under the cap of 90.
        p.EmissionRate = 0;
        p.MaxParticles = 90;
        p.LifeMin = 0.9f; p.LifeMax = 1.6f; p.StartSize = 0.7f; p.EndSize = 3.2f;
        p.Shape = ParticleShape.Sphere; p.ShapeRadius = 0.3f; p.SpeedMin = 0.4f; p.SpeedMax = 1.4f;
        p.StartColor = new Rgba32(225, 225, 228, 130); p.EndColor = new Rgba32(200, 200, 205, 0);
        return p;
    }

    private static ParticleSystem Dust(Transform parent)
    {
        var p = ParticleSystem.Smoke(parent);
        p.GameObject.Name = "Dust";
        // The largest landing burst is 18 × 1.5 + 6 = 33 puffs, so two overlapping ones (66) fit
        // in 80.
        p.EmissionRate = 0; p.MaxParticles = 80; p.Loop = false;
        p.LifeMin = 0.6f; p.LifeMax = 1.3f; p.StartSize = 0.6f; p.EndSize = 3.5f; p.SpeedMin = 2f; p.SpeedMax = 6f;
        p.Shape = ParticleShape.Sphere; p.ShapeRadius = 1.2f; p.Damping = 2.5f; p.Gravity = -0.3f;
        p.StartColor = new Rgba32(190, 172, 146, 150); p.EndColor = new Rgba32(170, 160, 140, 0);
        return p;
    }

    private static ParticleSystem Burst(Transform parent)
    {
        var p = ParticleSystem.Explosion(parent);
        p.GameObject.Name = "BoostBurst";
        // Room for a boost's 60 particles and a stunt landing's 70 together.
        p.BurstCount = 0; p.MaxParticles = 140;
        p.LifeMin = 0.25f; p.LifeMax = 0.6f; p.SpeedMin = 6f; p.SpeedMax = 16f; p.StartSize = 0.5f; p.EndSize = 1.4f; p.Damping = 3f; p.Gravity = 0;
        // Half strength: sixty added puffs on top of each other, and the bloom flash of the boost over them,
        // washed the car out in one white blot.
        p.StartColor = new Rgba32(140, 240, 255, 110); p.EndColor = new Rgba32(40, 90, 255, 0);
        return p;
    }

    private static ParticleSystem Sparkle(Transform parent)
    {
        var p = ParticleSystem.Explosion(parent);
        p.GameObject.Name = "CheckPointSparkle";
        // A check point emits 80, so two passed in quick succession still fit.
        p.BurstCount = 0; p.MaxParticles = 160;
        p.LifeMin = 0.5f; p.LifeMax = 1.1f; p.SpeedMin = 4f; p.SpeedMax = 12f; p.StartSize = 0.35f; p.EndSize = 0.1f; p.Damping = 1.5f; p.Gravity = 3f;
        p.ShapeRadius = 3f; p.Stretch = true;
        p.StartColor = new Rgba32(255, 236, 120); p.EndColor = new Rgba32(120, 255, 140, 0);
        return p;
    }
}
