/*
 * Gives both kinds of object a BoxCollider but only the box a Rigidbody; lacking one is what keeps
 * the ground static.
 */
using System.Numerics;
using Skyramp.Engine.Physics;

namespace Skyramp.Engine.Tests;

/// <summary>The physics tests' small objects: a static ground slab and a dynamic box.</summary>
internal static class Bodies
{
    public static GameObject Ground(Vector3 size, Vector3 position)
    {
        var g = new GameObject("ground");
        g.Transform.Position = position;
        g.AddComponent<BoxCollider>().Size = size;
        return g;
    }

    public static Rigidbody Box(string name, Vector3 position, float mass, Vector3? size = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        // With no size given the box is a cube of side 1.
        go.AddComponent<BoxCollider>().Size = size ?? Vector3.One;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }
}
