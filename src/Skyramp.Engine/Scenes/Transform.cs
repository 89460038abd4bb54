/*
 * Holds an object's place in the hierarchy and converts between local and world space. Only the
 * local position, rotation and scale are authoritative; world setters translate their value into
 * local terms through the parent. A change calls MarkDirty, which spreads down the branch, and the
 * next world read calls Refresh, which brings the ancestors up to date first. SetParent also keeps
 * the scene's root lists and the active state in step through the world's SceneSystem and
 * Lifecycle.
 */
using System.Numerics;

namespace Skyramp.Engine.Scenes;

/// <summary>
/// Position, rotation and scale of a game object, relative to its parent; children in sibling order.
/// </summary>
/// <remarks>
/// Right-handed, Y up, forward is +Z, so an object's right is -X; game code uses Forward/Right/Up.
/// Euler angles are degrees, applied Z, then X, then Y (yaw last), matching the usual editor convention.
/// World values are cached and recomputed lazily after any change up the chain.
/// </remarks>
public class Transform : Component
{
    private readonly GameObject owner;
    private Transform? parent;
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 worldMatrix;
    private Quaternion worldRotation;
    /// <summary>
    /// While this is true, all descendants are dirty too: a child can only become clean by
    /// refreshing its parent first. MarkDirty relies on that to stop early.
    /// </summary>
    private bool dirty = true;

    /// <summary>Bumped on every change of this transform or an ancestor; renderers and colliders use it.</summary>
    public int Version { get; private set; }

    internal Transform(GameObject owner)
    {
        this.owner = owner;
        Attach(owner);
    }

    public Transform? Parent => parent;

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public Transform Root { get { var t = this; while (t.parent != null) t = t.parent; return t; } }

    /// <summary>
    /// A root has no parent list, so its index comes from the scene's roots, or is 0 when it has no
    /// scene.
    /// </summary>
    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? owner.scene?.RootIndexOf(owner) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (parent == null) { owner.scene?.SetRootIndex(owner, index); return; }
        parent.children.Remove(this);
        // The clamp uses the count after removal. Among three children, int.MaxValue becomes 2,
        // which appends at the end.
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a '/'-separated path of names.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // The first child with the name wins and there is no backtracking: if two children are
            // called "a" and only the second holds "b", the path "a/b" gives null.
            for (int i = 0; i < t.children.Count; i++)
                if (t.children[i].owner.Name == part) { next = t.children[i]; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        // The walk starts at this transform, so it counts as a child of itself; that is how
        // SetParent also rejects an object as its own parent.
        for (var t = this; t != null; t = t.parent) if (t == other) return true;
        return false;
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        if (newParent != null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"{owner.Name} cannot become a child of its own descendant {newParent.owner.Name}");
        // Read before the links change, because these values depend on the old parent chain.
        Vector3 pos = Position; Quaternion rot = Rotation; Vector3 lossy = LossyScale;
        var world = owner.World;
        // Runs while the old parent is still known, since a former root must leave its scene's
        // root list; the branch then takes over the new parent's scene.
        world.Scenes.Reparent(owner, parent, newParent);
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        if (worldPositionStays)
        {
            // The cached values still belong to the old parent and must be dropped before the
            // world setters recompute the local ones.
            MarkDirty();
            Position = pos;
            Rotation = rot;
            var ps = newParent?.LossyScale ?? Vector3.One;
            // World scale is matched per axis: a world scale of 6 under a parent of scale 2 gives
            // a local 3.
            localScale = new Vector3(Div(lossy.X, ps.X), Div(lossy.Y, ps.Y), Div(lossy.Z, ps.Z));
        }
        // Needed again because localScale was written directly, and the only call when the local
        // values are kept as they are.
        MarkDirty();
        // Comes last, so that callbacks it triggers see the finished hierarchy.
        world.Lifecycle.RefreshActivation(owner);
    }

    /// <summary>
    /// A parent scale near zero cannot be divided out, so the value is kept unchanged.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    /// <summary>
    /// For a new object without a parent: it leaves no old list, keeps no world position and runs
    /// no activation callbacks. The caller sets the scene.
    /// </summary>
    internal void AdoptWithoutEvents(Transform? p)
    {
        parent = p;
        p?.children.Add(this);
        MarkDirty();
    }

    internal void DetachFromParentOnDestroy()
    {
        parent?.children.Remove(this);
        parent = null;
    }

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; MarkDirty(); } }
    /// <summary>
    /// Normalizing keeps rounding errors from building up over repeated rotations and from
    /// distorting the matrix made in Refresh.
    /// </summary>
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; MarkDirty(); } }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => LocalRotation = MathUtil.FromEuler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return worldMatrix.Translation; }
        set
        {
            if (parent == null) LocalPosition = value;
            else
            {
                Matrix4x4.Invert(parent.LocalToWorld, out var inv);
                // Under an unrotated parent at (10, 0, 0) with scale 2, the world position (14, 0,
                // 0) becomes the local (2, 0, 0).
                LocalPosition = Vector3.Transform(value, inv);
            }
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        // Removes the parent's rotation from the left, the reverse of the product formed in
        // Refresh.
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.FromEuler(value);
    }

    public Vector3 LossyScale
    {
        get
        {
            var s = localScale;
            // A plain per-axis product up the chain, computed on each read. It takes no account of
            // rotations between the levels, so it is only approximate when a rotated child sits
            // under an unevenly scaled parent.
            for (var p = parent; p != null; p = p.parent) s *= p.localScale;
            return s;
        }
    }

    public Matrix4x4 LocalToWorld { get { Refresh(); return worldMatrix; } }

    public Vector3 Forward { get => Vector3.Transform(Vector3.UnitZ, Rotation); set => Rotation = MathUtil.LookRotation(value, Vector3.UnitY); }
    /// <summary>The object's right; with +Z forward and +Y up that is -X in local space.</summary>
    public Vector3 Right => Vector3.Transform(-Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inv);
        return Vector3.Transform(world, inv);
    }
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    /// <summary>
    /// Uses the rotation alone, so position and scale do not affect a direction, unlike
    /// InverseTransformPoint.
    /// </summary>
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>
    /// A local delta is turned but not scaled, so its length is a world distance.
    /// </summary>
    public void Translate(Vector3 delta, bool worldSpace = false) => Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler degrees, in local space by default.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = MathUtil.FromEuler(eulerDegrees);
        // The right-hand quaternion acts first: q on the left turns about the world axes, q on the
        // right about the object's own.
        if (worldSpace) Rotation = q * Rotation; else LocalRotation = localRotation * q;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathUtil.Deg2Rad);
        // The offset from the point is turned, then added back: (2, 0, 0) turned 90 degrees about
        // Y around the origin lands at (0, 0, -2). The next line turns the object by the same
        // amount.
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var d = target - Position;
        // A target closer than about a millionth of a unit gives no usable direction, so the
        // rotation stays as it was.
        if (d.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(d, up);
    }

    private void MarkDirty()
    {
        // The descendants are already dirty, so only this transform's Version rises.
        if (dirty) { Version++; return; }
        dirty = true;
        Version++;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!dirty) return;
        // Matrices apply left to right, so scale comes first, then rotation, then translation.
        // Quaternions combine the other way round, which is why the parent stands on the right in
        // the matrix product below and on the left in the rotation.
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (parent == null) { worldMatrix = local; worldRotation = localRotation; }
        else { worldMatrix = local * parent.LocalToWorld; worldRotation = Quaternion.Normalize(parent.Rotation * localRotation); }
        dirty = false;
    }
}
