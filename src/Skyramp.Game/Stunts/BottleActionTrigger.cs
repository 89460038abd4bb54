using Skyramp.Engine.Physics;
using Skyramp.Engine.Rendering;

namespace Skyramp.Game.Stunts;

/// <summary>A bottle that becomes a loose physical object when the car arrives: its volume goes, a body and a convex hull of its mesh come.</summary>
public sealed class BottleActionTrigger : Behaviour, DoStuntAction
{
    /// <summary>Mass of the loose bottle, kilograms (scene data).</summary>
    public float Mass = 1f;

    private MeshCollider? hull;
    private Rigidbody? body;

    // The hull's points are taken from the mesh with the level, switched off until the car arrives, and its body
    // is there out of the simulation: setting the bottle loose then only switches them on.
    protected override void Awake()
    {
        var mesh = GetComponent<MeshRenderer>()?.Mesh;
        hull = GameObject.AddComponent<MeshCollider>();
        hull.Enabled = false;
        hull.Convex = true;
        if (mesh != null) hull.SetMesh(mesh);
        body = GameObject.AddComponent(new Rigidbody { Simulated = false });
    }

    public void DoAction(StuntCarHelper car)
    {
        var box = GetComponent<BoxCollider>();
        if (box == null || !box.Enabled || hull == null) return;
        box.Enabled = false;
        var rb = body ?? GameObject.AddComponent<Rigidbody>();
        rb.Simulated = true;
        rb.Mass = Mass;
        hull.Enabled = true;
    }
}
