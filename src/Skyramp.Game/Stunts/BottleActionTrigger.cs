using Skyramp.Engine.Physics;
using Skyramp.Engine.Rendering;

namespace Skyramp.Game.Stunts;

/// <summary>A bottle that becomes a loose physical object when the car arrives: its volume goes, a body and a convex hull of its mesh come.</summary>
public sealed class BottleActionTrigger : Behaviour, DoStuntAction
{
    /// <summary>Mass of the loose bottle, kilograms (scene data).</summary>
    public float Mass = 1f;

    public void DoAction(StuntCarHelper car)
    {
        var box = GetComponent<BoxCollider>();
        if (box == null || !box.Enabled) return;
        box.Enabled = false;
        var mesh = GetComponent<MeshRenderer>()?.Mesh;
        var rb = GameObject.AddComponent<Rigidbody>();
        rb.Mass = Mass;
        var hull = GameObject.AddComponent<MeshCollider>();
        if (mesh != null) hull.SetMesh(mesh);
        hull.Convex = true;
    }
}
