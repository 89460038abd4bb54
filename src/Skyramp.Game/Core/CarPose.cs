using System.Numerics;

namespace Skyramp.Game.Core;

/// <summary>
/// How a car looked at one moment of a run, as much as a ghost of it needs: the car's pose (world), its body's
/// turn and shift in a stunt (local to the car), each drawn wheel's height and turn (local), which wheels show,
/// the nitrous flames and the lamps, and how far along the track it was.
/// </summary>
public struct CarPose
{
    public const int WheelCount = 4;

    public Vector3 Position;
    public Quaternion Rotation;
    public Vector3 BodyPosition;
    public Quaternion BodyRotation;
    public Wheels4 WheelHeight;
    public WheelTurns4 WheelRotation;
    public CarPoseFlags Flags;
    /// <summary>The brake lamps, 0 dim to 1 full.</summary>
    public float Brake;
    /// <summary>Metres along the track's centre line.</summary>
    public float Along;

    /// <summary>The pose between <paramref name="a"/> (at 0) and <paramref name="b"/> (at 1); what cannot be blended (the flags) is <paramref name="a"/>'s.</summary>
    public static CarPose Lerp(in CarPose a, in CarPose b, float t)
    {
        var p = a;
        p.Position = Vector3.Lerp(a.Position, b.Position, t);
        p.Rotation = Quaternion.Slerp(a.Rotation, b.Rotation, t);
        p.BodyPosition = Vector3.Lerp(a.BodyPosition, b.BodyPosition, t);
        p.BodyRotation = Quaternion.Slerp(a.BodyRotation, b.BodyRotation, t);
        for (int i = 0; i < WheelCount; i++)
        {
            p.WheelHeight[i] = a.WheelHeight[i] + (b.WheelHeight[i] - a.WheelHeight[i]) * t;
            p.WheelRotation[i] = Quaternion.Slerp(a.WheelRotation[i], b.WheelRotation[i], t);
        }
        p.Brake = a.Brake + (b.Brake - a.Brake) * t;
        p.Along = a.Along + (b.Along - a.Along) * t;
        return p;
    }
}

/// <summary>What shows of a car beside its pose.</summary>
[Flags]
public enum CarPoseFlags : byte
{
    None = 0,
    /// <summary>The wheels the physics places (off during a stunt or a spline ride).</summary>
    RealWheels = 1,
    /// <summary>The wheels fixed under the body (on while a stunt or a ride turns the body on its own).</summary>
    FakeWheels = 2,
    Nitrous = 4,
    Reversing = 8,
}

/// <summary>Four wheels' heights in the car's frame, metres (front left, front right, rear left, rear right).</summary>
[System.Runtime.CompilerServices.InlineArray(CarPose.WheelCount)]
public struct Wheels4
{
    private float first;
}

/// <summary>Four wheels' turns (steering and rolling) in the car's frame.</summary>
[System.Runtime.CompilerServices.InlineArray(CarPose.WheelCount)]
public struct WheelTurns4
{
    private Quaternion first;
}
