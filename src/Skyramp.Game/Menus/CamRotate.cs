using System.Numerics;
using Skyramp.Engine.Rendering;

namespace Skyramp.Game.Menus;

/// <summary>
/// The garage turntable: the camera circles the car slowly, faster and either way while the pointer
/// drags, and widens its view again when let go. Switched off, it eases back to its rest pose.
/// </summary>
/// <remarks>
/// Speeds are those of a 60 frames-per-second phone (<see cref="x"/> is degrees per such frame) and are
/// scaled by the frame time, so the turn is the same at any frame rate. The mouse is the one finger.
/// </remarks>
public sealed class CamRotate : Behaviour
{
    public float cameraRotateSpeed = 5f;
    public Transform? vehicleRoot;

    /// <summary>The current turn in degrees per 1/60 s.</summary>
    public float x;

    public bool isEnable = true;

    /// <summary>Rest position and rotation.</summary>
    public Vector3 pos;
    public Quaternion startRotation = Quaternion.Identity;

    private Camera? cam;

    protected override void Awake() => cam = GetComponent<Camera>();


    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (!isEnable)
        {
            float k = Math.Clamp(10f * dt, 0f, 1f);
            Transform.Position = Vector3.Lerp(Transform.Position, pos, k);
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, startRotation, k);
            return;
        }
        if (Input.touchCount == 1)
        {
            var touch = Input.GetTouch(0);
            if (touch.Phase == TouchPhase.Moved)
            {
                x = MathUtil.Lerp(x, Math.Clamp(touch.DeltaPosition.X, -2f, 2f) * cameraRotateSpeed, 3f * dt);
                if (cam != null)
                {
                    cam.FieldOfView = Math.Clamp(cam.FieldOfView, 50f, 60f);
                    cam.FieldOfView = MathUtil.Lerp(cam.FieldOfView, 50f, dt);
                }
            }
        }
        else
        {
            x = MathUtil.Lerp(x, cameraRotateSpeed * 0.02f, 3f * dt);
            if (cam != null) cam.FieldOfView = MathUtil.Lerp(cam.FieldOfView, 60f, dt);
        }
        if (vehicleRoot != null) Transform.RotateAround(vehicleRoot.Position, Vector3.UnitY, x * dt * 60f);
    }
}
