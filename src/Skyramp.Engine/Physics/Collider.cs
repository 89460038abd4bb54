using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Skyramp.Engine.Physics;

/// <summary>A collision shape on a game object; trigger colliders report entries instead of colliding.</summary>
/// <remarks>
/// A solid collider joins the rigid body on its object or its nearest ancestor; without one it becomes a
/// static body of its own, which follows its transform when something moves it. Trigger colliders are not
/// solid: the physics system tests them against moving bodies after every step.
/// Sizes are metres in the object's local frame, scaled by the object's world scale when registered.
/// </remarks>
public abstract class Collider : Component
{
    private bool enabled = true;
    private bool isTrigger;

    internal bool Registered;
    internal Rigidbody? Body;          // the rigid body the shape was added to, if any
    internal RigidBody? OwnBody;       // the static body of a collider without a rigid body
    internal RigidBodyShape? Shape;
    internal int StaticVersion = -1;

    // What a collider switched off keeps for when it is switched on again: its shape as made (and as placed
    // on its body), the scale it was made for, and its own parked body (see PhysicsSystem).
    internal RigidBodyShape? KeptShape;
    internal TransformedShape? KeptPlaced;
    internal Vector3 ShapeScale, KeptScale;
    internal RigidBody? KeptBody;

    // A trigger's place in the trigger broad phase: its world box (as of its transform's version), the grid
    // cells it is filed under, and the stamp of the last shape tested against it (one test per shape).
    internal JBoundingBox TriggerBox;
    internal int TriggerVersion = -1;
    internal int CellMinX, CellMinZ, CellMaxX, CellMaxZ;
    internal bool TriggerFiled, TriggerLarge;
    internal int TriggerStamp;
    // The trigger pairs a solid shape was in after the last step (kept while its body sleeps).
    internal List<long>? TriggerContacts;

    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger == value) return; Unregister(); KeptShape = null; KeptPlaced = null; isTrigger = value; Refresh(); }
    }

    /// <summary>A disabled collider neither collides nor fires triggers.</summary>
    public bool Enabled
    {
        get => enabled;
        set { if (enabled == value) return; enabled = value; Refresh(); }
    }

    /// <summary>Centre of the shape in the object's local frame.</summary>
    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }

    private Vector3 center;

    /// <summary>Rebuilds the registered shape after a size change.</summary>
    protected void ShapeChanged()
    {
        if (!Registered) { KeptShape = null; KeptPlaced = null; return; }
        Unregister();
        KeptShape = null;
        KeptPlaced = null;
        Refresh();
    }

    public float Friction { get; set; } = 0.6f;

    public float Restitution { get; set; }

    /// <summary>The rigid body this collider moves with, or null for a static collider or a trigger.</summary>
    public Rigidbody? AttachedRigidbody => Body ?? (isTrigger && IsAttached ? GetComponentInParent<Rigidbody>() : null);

    internal override void OnHierarchyActiveChanged(bool active) => Refresh();

    internal override void OnRemoved()
    {
        Unregister();
        if (KeptShape != null || KeptBody != null) PhysicsSystem.Of(World).Forget(this);
    }

    internal void Refresh()
    {
        bool want = enabled && IsAttached && !IsGone && !IsDestroyed && GameObject.ActiveInHierarchy;
        if (want && !Registered) Register();
        else if (!want && Registered) Unregister();
    }

    private void Register()
    {
        PhysicsSystem.Of(World).AddCollider(this);
    }

    internal void Unregister()
    {
        if (!Registered) return;
        PhysicsSystem.Of(World).RemoveCollider(this);
    }

    /// <summary>Builds the solid shape in the collider's own frame (centre not applied), at the given scale.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>True for shapes that can only be static (triangle meshes).</summary>
    internal virtual bool StaticOnly => false;

    /// <summary>Half extents of the local box a trigger of this shape covers (before scale).</summary>
    internal abstract Vector3 LocalHalfExtents { get; }

    /// <summary>Trigger test shape kind: 0 box, 1 sphere.</summary>
    internal virtual int TriggerKind => 0;
}
