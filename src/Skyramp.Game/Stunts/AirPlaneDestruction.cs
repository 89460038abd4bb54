using System.Numerics;
using Skyramp.Engine.Physics;

namespace Skyramp.Game.Stunts;

/// <summary>
/// The aeroplane blows apart when the car hits it, once: it stops flying, an explosion appears where it is,
/// its pieces fall loose and the first piece is blown away from the second.
/// </summary>
public sealed class AirPlaneDestruction : Behaviour, DoStuntAction
{
    public Rigidbody[] allBodies = [];
    public bool isDestroyed;
    public GameObject? explosionEffect;

    /// <summary>Metres per second the blast throws each piece up (and a little apart), on top of the plane's own speed.</summary>
    public float Scatter = 9f;

    public void DoAction(StuntCarHelper car) => Explode();

    public void Explode()
    {
        if (isDestroyed) return;
        isDestroyed = true;
        allBodies = GameObject.GetComponentsInChildren<Rigidbody>(includeInactive: true);
        var mover = GetComponent<AirPlaneMover>();
        // Pieces moved by their transform carry no velocity of their own: they fly on at the plane's speed,
        // thrown up and apart by the blast (scene data: Scatter), so the car drives under the wreck.
        var flight = mover != null && !mover.isStartTrigger ? Transform.Forward * mover.speed : Vector3.Zero;
        if (mover != null) Destroy(mover);
        ExplosionFx.SetOff(explosionEffect, Transform.Position, Transform.Rotation, allBodies.Length > 0 ? allBodies[0].Transform : null);
        var rng = new Random(GameObject.InstanceId);
        foreach (var b in allBodies)
        {
            b.IsKinematic = false;
            var away = b.Position - Transform.Position;
            away.Y = 0;
            away = away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : Vector3.Zero;
            b.Velocity = flight + Vector3.UnitY * Scatter * (0.8f + 0.4f * (float)rng.NextDouble()) + away * Scatter * 0.6f;
            b.AngularVelocity = new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f) * 6f;
        }
        if (allBodies.Length == 0) return;
        // The blast centres on the second piece where it is in the world (its local position, read as a world
        // position, would put the blast near the world's origin, far from a plane over a distant track); a
        // plane of one piece explodes at its own position.
        var centre = allBodies.Length > 1 ? allBodies[1].Position : Transform.Position;
        allBodies[0].AddExplosionForce(1000f, centre, 100f);
        Settings.Audio.AudioManager.instance?.PlayBlastEffect(Transform.Position);
        ExplosionFx.Shake(World, Transform.Position, 1.6f);
    }
}
