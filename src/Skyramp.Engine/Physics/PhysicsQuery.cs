/*
 * Passes ray casts and sphere overlaps to the physics system of the current world, which is looked
 * up again on each call, so a current world must exist.
 */
using System.Numerics;

namespace Skyramp.Engine.Physics;

/// <summary>Ray casts and overlap queries against the running world's physics.</summary>
public static class PhysicsQuery
{
    private static PhysicsSystem Sim => PhysicsSystem.Of(World.RequireCurrent());

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = 1000f, Rigidbody? ignore = null) =>
        Sim.Raycast(origin, direction, out hit, maxDistance, ignore);

    /// <summary>
    /// Answers only whether something was hit; no body can be ignored here.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = 1000f) =>
        Sim.Raycast(origin, direction, out _, maxDistance);

    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results) => Sim.OverlapSphere(center, radius, results);

    /// <summary>Allocating convenience form for one-off game events (an explosion).</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius)
    {
        // The list is new per call, so frequent callers can reuse their own through the other
        // overload.
        var list = new List<Collider>();
        Sim.OverlapSphere(center, radius, list);
        return list.ToArray();
    }
}
