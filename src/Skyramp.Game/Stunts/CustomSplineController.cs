using System.Numerics;
using Skyramp.Engine.Splines;

namespace Skyramp.Game.Stunts;

/// <summary>How a distance or relative position outside a spline is brought onto it.</summary>
public enum SplineClampMode { Clamp, Repeat, PingPong }

/// <summary>
/// A spline controller with its own spline reference: readiness, length, and conversions between world
/// units along the spline and relative positions (0..1), with a clamping mode; also the position, tangent,
/// up vector and orientation at a relative position. Nothing in the game drives a car with it.
/// </summary>
public sealed class CustomSplineController : Component
{
    public Spline? m_Spline;

    public SplineClampMode clampMode = SplineClampMode.Clamp;

    public Spline? Spline { get => m_Spline; set => m_Spline = value; }

    /// <summary>A spline is set and it has enough points to be used.</summary>
    public bool IsReady => m_Spline != null && m_Spline.IsInitialized;

    /// <summary>The spline's length in world units; 0 without a spline.</summary>
    public float Length => m_Spline?.Length ?? 0f;

    /// <summary>A relative position brought into 0..1 by the clamping mode.</summary>
    public float ClampRelative(float t) => clampMode switch
    {
        SplineClampMode.Repeat => t - MathF.Floor(t),
        SplineClampMode.PingPong => 1f - MathF.Abs(1f - (t - 2f * MathF.Floor(t / 2f))),
        _ => Math.Clamp(t, 0f, 1f),
    };

    /// <summary>A distance in world units along the spline as a relative position, by the clamping mode.</summary>
    public float AbsoluteToRelative(float distance) => Length <= 0f ? 0f : ClampRelative(distance / Length);

    public float RelativeToAbsolute(float t) => ClampRelative(t) * Length;

    public Vector3 GetPosition(float t) => m_Spline?.GetPoint(ClampRelative(t)) ?? Transform.Position;

    public Vector3 GetTangent(float t) => m_Spline?.GetTangent(ClampRelative(t)) ?? Transform.Forward;

    public Vector3 GetUp(float t) => m_Spline?.GetUp(ClampRelative(t)) ?? Transform.Up;

    public Quaternion GetOrientation(float t) => m_Spline?.RotationAtDistance(RelativeToAbsolute(t)) ?? Transform.Rotation;
}
