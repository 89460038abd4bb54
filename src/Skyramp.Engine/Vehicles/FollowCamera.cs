using System.Numerics;
using Skyramp.Engine.Rendering;

namespace Skyramp.Engine.Vehicles;

/// <summary>
/// A chase camera rig: stays <see cref="Distance"/> metres behind its target (measured flat) and
/// <see cref="Height"/> metres above the target's pivot, swinging round behind it smoothly. The camera
/// itself is a child object (<see cref="CameraObject"/>), so look-back can tilt it about its own
/// horizontal axis by <see cref="LookBackAngle"/> degrees while <see cref="LookBack"/> is on.
/// </summary>
public sealed class FollowCamera : Behaviour
{
    private Vector3 heading = Vector3.UnitZ;
    private bool placed;
    private Physics.Rigidbody? targetBody;

    public Transform? Target { get; set; }

    /// <summary>Flat distance behind the target, metres.</summary>
    public float Distance { get; set; } = 6.9f;

    /// <summary>Height above the target's pivot, metres.</summary>
    public float Height { get; set; } = 0.9f;

    /// <summary>The follow distance the rig had when it was created.</summary>
    public float InitialDistance { get; private set; }

    /// <summary>Pivot above the target's origin that the camera looks at and measures height from.</summary>
    public float PivotHeight { get; set; } = 1.4f;

    /// <summary>How fast the rig swings round behind the target, per second.</summary>
    public float RotationDamping { get; set; } = 3.5f;

    public bool LookBack { get; set; }

    /// <summary>Tilt of the view while <see cref="LookBack"/> is on, degrees (positive looks down).</summary>
    public float LookBackAngle { get; set; }

    /// <summary>While false the rig stays where it is.</summary>
    public bool Following { get; set; } = true;

    public GameObject? CameraObject { get; set; }

    public Camera? Camera => CameraObject?.GetComponent<Camera>();

    public void StopFollowing() => Following = false;

    public void StartFollowing() { Following = true; placed = false; }

    protected internal override void Awake()
    {
        InitialDistance = Distance;
        if (CameraObject == null)
        {
            CameraObject = new GameObject("Camera", Transform);
            CameraObject.AddComponent<Camera>();
        }
    }

    /// <summary>Creates a rig with its camera child.</summary>
    public static FollowCamera Create(string name, Transform? target, float distance = 6.9f, float height = 0.9f)
    {
        var go = new GameObject(name);
        var camGo = new GameObject("Camera", go.Transform);
        camGo.Tag = "MainCamera";
        camGo.AddComponent<Camera>();
        var rig = go.AddComponent<FollowCamera>();
        rig.CameraObject = camGo;
        rig.Target = target;
        rig.Distance = distance;
        rig.Height = height;
        rig.InitialDistance = distance;
        return rig;
    }

    protected internal override void LateUpdate() => Follow(World.Time.DeltaTime);

    /// <summary>Moves the rig for a frame of <paramref name="dt"/> seconds (LateUpdate calls it).</summary>
    public void Follow(float dt)
    {
        if (CameraObject != null)
            CameraObject.Transform.LocalRotation = LookBack ? MathUtil.FromEuler(LookBackAngle, 0, 0) : Quaternion.Identity;
        if (!Following || Target == null) return;
        var tpos = Target.Position;
        var fwd = Target.Forward;
        // Follow the pose the car is drawn at, so the camera and the car move together.
        if (targetBody == null || targetBody.Transform != Target) targetBody = Target.GameObject.GetComponent<Physics.Rigidbody>();
        if (targetBody is { Interpolate: true })
        {
            targetBody.GetRenderPose(out tpos, out var q);
            fwd = Vector3.Transform(Vector3.UnitZ, q);
        }
        fwd.Y = 0;
        if (fwd.LengthSquared() < 1e-4f) fwd = heading;
        fwd = Vector3.Normalize(fwd);
        if (!placed) { heading = fwd; placed = true; }
        else
        {
            float k = 1f - MathF.Exp(-RotationDamping * MathF.Max(0f, dt));
            var h = Vector3.Lerp(heading, fwd, k);
            heading = h.LengthSquared() < 1e-6f ? fwd : Vector3.Normalize(h);
        }
        var pivot = tpos + new Vector3(0, PivotHeight, 0);
        var camPos = pivot - heading * Distance + new Vector3(0, Height, 0);
        Transform.Position = camPos;
        var look = pivot + heading * 2f - camPos;
        Transform.Rotation = MathUtil.LookRotation(look, Vector3.UnitY);
    }
}
