using Skyramp.Engine.Physics;
using Skyramp.Engine.Rendering;

namespace Skyramp.Game.Stunts;

/// <summary>
/// An explosive drum, once: it vanishes with its set, a fireball goes up, and everything with a rigid body
/// within 25 m is set loose and blown away (up and outward) by an explosion of 500 centred on the drum.
/// </summary>
public sealed class DrumExplosion : Behaviour, DoStuntAction
{
    public bool isDestroyed;
    public ParticleSystem? explosionEffect;

    public void DoAction(StuntCarHelper car)
    {
        if (isDestroyed) return;
        isDestroyed = true;
        var r = GetComponent<MeshRenderer>();
        if (r != null) r.Enabled = false;
        var centre = Transform.Position;
        GetComponentInParent<BarrelExplosionStunt>(includeInactive: true)?.DisableExplosionbarrel();
        if (explosionEffect != null)
        {
            explosionEffect.GameObject.SetActive(true);
            explosionEffect.Play();
        }
        Skyramp.Game.Settings.Audio.AudioManager.instance?.PlayBlastEffect(centre);
        ExplosionFx.Shake(World, centre, 1f);
        hits.Clear();
        PhysicsQuery.OverlapSphere(centre, 25f, hits);
        foreach (var c in hits)
        {
            var body = c.AttachedRigidbody;
            if (body == null) continue;
            body.IsKinematic = false;
            body.AddExplosionForce(500f, centre, 25f, 3f);
        }
        hits.Clear();
    }

    // The blast's query answers into one list for every drum (made with the class).
    private static readonly List<Collider> hits = new(64);

    static DrumExplosion() { }
}
