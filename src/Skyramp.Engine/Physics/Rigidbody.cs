using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Skyramp.Engine.Physics;

/// <summary>
/// A simulated body: the colliders on its object and its children move with it. Mass in kilograms,
/// velocities in metres per second (world frame), angular velocity in radians per second.
/// </summary>
/// <remarks>
/// The body's origin is the object's position and it is also the centre of mass, so a car whose colliders
/// sit above its origin has a low centre of mass. Writing the transform teleports the body at the next
/// fixed step; the body writes its pose back to the transform after each step.
/// </remarks>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private bool useGravity = true, isKinematic;
    private float drag, angularDrag = 0.05f;
    private Vector3 pendingVelocity, pendingAngular;
    internal RigidBody? Body;
    internal RigidBody? Parked;        // the body kept while the object is switched off (see PhysicsSystem)
    internal int SyncedVersion = -1;
    internal readonly List<Collider> Colliders = new(2);
    internal PhysicsSystem? System;
    internal Vector3 PrevPos, CurPos;
    internal Quaternion PrevRot = Quaternion.Identity, CurRot = Quaternion.Identity;

    /// <summary>Draw the body between its last two simulated poses, so motion looks smooth at any frame rate.</summary>
    public bool Interpolate { get; set; }

    /// <summary>
    /// The pose to draw this frame: with <see cref="Interpolate"/> on, a blend of the last two fixed-step
    /// poses by how far the frame is into the next step (drawn one step behind the simulation); else the transform.
    /// </summary>
    public void GetRenderPose(out Vector3 position, out Quaternion rotation)
    {
        var world = World;
        if (!Interpolate || Body == null || isKinematic || Transform.Version != SyncedVersion)
        {
            position = Transform.Position;
            rotation = Transform.Rotation;
            return;
        }
        float a = (float)Math.Clamp(world.Time.Accumulator / Math.Max(1e-6, world.Time.FixedDeltaTime), 0.0, 1.0);
        position = Vector3.Lerp(PrevPos, CurPos, a);
        rotation = Quaternion.Slerp(PrevRot, CurRot, a);
    }

    internal void ResetInterpolation()
    {
        PrevPos = CurPos = Transform.Position;
        PrevRot = CurRot = Transform.Rotation;
    }

    public float Mass
    {
        get => mass;
        set { mass = MathF.Max(1e-4f, value); ApplyMass(); }
    }

    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; if (Body != null) Body.AffectedByGravity = value; }
    }

    /// <summary>A kinematic body is moved only by its transform and pushes dynamic bodies; forces do nothing.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (Body == null) return;
            Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            Body.Velocity = JVector.Zero; Body.AngularVelocity = JVector.Zero;
            Body.SetActivationState(true);
        }
    }

    /// <summary>Linear drag per second (0 = none).</summary>
    public float Drag { get => drag; set { drag = MathF.Max(0, value); ApplyDamping(); } }

    /// <summary>Angular drag per second; the velocity loses the fraction 1 - 1/(1 + dt × drag) each step.</summary>
    public float AngularDrag { get => angularDrag; set { angularDrag = MathF.Max(0, value); ApplyDamping(); } }

    public bool IsSimulated => Body != null;

    /// <summary>
    /// False: the body stays out of the simulation while its object is active (its colliders stand as static
    /// ones), as if it were not there; true again puts it in where it is. For a prop that turns loose mid-run:
    /// added with the level switched out, its body and shapes are made then, not at the moment it turns loose.
    /// </summary>
    public bool Simulated
    {
        get => simulated;
        set
        {
            if (simulated == value) return;
            simulated = value;
            if (IsAttached && !IsGone && !IsDestroyed) OnHierarchyActiveChanged(GameObject.ActiveInHierarchy);
        }
    }

    private bool simulated = true;

    public Vector3 Velocity
    {
        get => Body != null ? (Vector3)Body.Velocity : pendingVelocity;
        set
        {
            if (Body == null) { pendingVelocity = value; return; }
            if (Body.MotionType == MotionType.Static) return;
            Body.Velocity = value;
            if (value != Vector3.Zero) Body.SetActivationState(true);
        }
    }

    public Vector3 AngularVelocity
    {
        get => Body != null ? (Vector3)Body.AngularVelocity : pendingAngular;
        set
        {
            if (Body == null) { pendingAngular = value; return; }
            if (Body.MotionType == MotionType.Static) return;
            Body.AngularVelocity = value;
        }
    }

    /// <summary>The body's current position (the transform can lag a step behind a teleport).</summary>
    public Vector3 Position => Body != null ? (Vector3)Body.Position : Transform.Position;

    public Quaternion Rotation => Body != null ? (Quaternion)Body.Orientation : Transform.Rotation;

    /// <summary>Moves the body at once to a pose (and its transform with it).</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        MoveTo(position, rotation);
        if (Body != null) ResetInterpolation();
    }

    /// <summary>
    /// Carries the body to a pose from a fixed step (a ride along a path): unlike <see cref="Teleport"/> or a
    /// write to the transform, the move is drawn blended over the step as simulated motion is, so a carried
    /// body moves smoothly at any frame rate instead of jumping once a step.
    /// </summary>
    public void MoveTo(Vector3 position, Quaternion rotation)
    {
        Transform.Position = position;
        Transform.Rotation = rotation;
        if (Body == null) return;
        Body.Position = position;
        Body.Orientation = rotation;
        Body.SetActivationState(true);
        SyncedVersion = Transform.Version;
    }

    /// <summary>World velocity of a point fixed to the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (Body == null) return Vector3.Zero;
        return (Vector3)Body.Velocity + Vector3.Cross(Body.AngularVelocity, worldPoint - (Vector3)Body.Position);
    }

    private float StepLength => World.Time.FixedDeltaTime;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Body == null || Body.MotionType != MotionType.Dynamic || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: Body.ApplyImpulse(force * StepLength); break;
            case ForceMode.Acceleration: Body.ApplyImpulse(force * (mass * StepLength)); break;
            case ForceMode.Impulse: Body.ApplyImpulse(force); break;
            case ForceMode.VelocityChange: Body.Velocity += force; Body.SetActivationState(true); break;
        }
    }

    /// <summary>A force at a world point: adds spin as well as push.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (Body == null || Body.MotionType != MotionType.Dynamic || !IsFinite(force)) return;
        JVector j = mode switch
        {
            ForceMode.Force => force * StepLength,
            ForceMode.Acceleration => force * (mass * StepLength),
            ForceMode.VelocityChange => force * mass,
            _ => force,
        };
        JVector p = worldPoint;
        Body.ApplyImpulse(j, p);
    }

    /// <summary>A torque in newton metres (world frame) over one step.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Body == null || Body.MotionType != MotionType.Dynamic || !IsFinite(torque)) return;
        JVector t = torque;
        if (mode is ForceMode.Force or ForceMode.Impulse)
        {
            var dw = JVector.Transform(t, Body.InverseInertia) * (mode == ForceMode.Force ? StepLength : 1f);
            Body.AngularVelocity += dw;
        }
        else Body.AngularVelocity += t * (mode == ForceMode.Acceleration ? StepLength : 1f);
        Body.SetActivationState(true);
    }

    /// <summary>
    /// A push away from <paramref name="center"/>: full strength at the centre falling linearly to nothing at
    /// <paramref name="radius"/>, nothing beyond. The push direction starts from a point
    /// <paramref name="upwardsModifier"/> metres below the centre, which lifts bodies as it pushes them.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 center, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (Body == null || radius <= 0) return;
        var pos = Position;
        float dist = Vector3.Distance(pos, center);
        if (dist > radius) return;
        var from = center - new Vector3(0, upwardsModifier, 0);
        var dir = pos - from;
        dir = dir.LengthSquared() < 1e-10f ? Vector3.UnitY : Vector3.Normalize(dir);
        AddForce(dir * (force * (1f - dist / radius)), mode);
    }

    public void WakeUp() => Body?.SetActivationState(true);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    internal override void OnHierarchyActiveChanged(bool active)
    {
        var world = World;
        bool want = active && simulated && !IsGone && !IsDestroyed;
        if (want && Body == null) PhysicsSystem.Of(world).AddBody(this);
        else if (!want && Body != null) PhysicsSystem.Of(world).RemoveBody(this, park: !IsGone && !IsDestroyed);
    }

    internal override void OnRemoved()
    {
        if (Body != null) PhysicsSystem.Of(World).RemoveBody(this, park: false);
        if (Parked != null) PhysicsSystem.Of(World).Forget(this);
    }

    internal void OnCreated(RigidBody body)
    {
        Body = body;
        body.AffectedByGravity = useGravity;
        body.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        ApplyDamping();
        ApplyMass();
        if (!isKinematic)
        {
            body.Velocity = pendingVelocity;
            body.AngularVelocity = pendingAngular;
        }
    }

    internal void ApplyMass()
    {
        if (Body == null) return;
        if (Body.Shapes.Count > 0) Body.SetMassInertia(mass);
        else
        {
            // No shape yet: a 1 m sphere's inertia of that mass.
            float i = 0.4f * mass * 0.25f;
            var inertia = JSymmetricMatrix.Identity * i;
            Body.SetMassInertia(inertia, mass);
        }
    }

    internal void ApplyDamping()
    {
        if (Body == null) return;
        float dt = StepLength;
        float lin = 1f - 1f / (1f + dt * drag);
        float ang = 1f - 1f / (1f + dt * angularDrag);
        Body.Damping = (Math.Clamp(lin, 0f, 1f), Math.Clamp(ang, 0f, 1f));
    }
}
