using System.Numerics;
using Skyramp.Engine.Animation;

namespace Skyramp.Game.Scenes;

/// <summary>Animation curves for a camera mount that flies through points while looking at targets.</summary>
public static class CameraPaths
{
    /// <summary>
    /// Adds position and rotation curves for the object at <paramref name="path"/>: at each sample's time it
    /// stands at the sample's position and looks at its target. Yaw is kept continuous (no 359 to 0 jump).
    /// </summary>
    public static AnimationClip AddLookPath(this AnimationClip clip, string path, IEnumerable<(float Time, Vector3 Position, Vector3 Target)> samples)
    {
        var px = new AnimationCurve(); var py = new AnimationCurve(); var pz = new AnimationCurve();
        var rx = new AnimationCurve(); var ry = new AnimationCurve();
        foreach (var (t, p, target) in samples)
        {
            var e = MathUtil.ToEuler(MathUtil.LookRotation(target - p, Vector3.UnitY));
            px.AddKey(new Keyframe(t, p.X)); py.AddKey(new Keyframe(t, p.Y)); pz.AddKey(new Keyframe(t, p.Z));
            rx.AddKey(new Keyframe(t, MathUtil.WrapAngle(e.X)));
            ry.AddKey(new Keyframe(t, Unwrap(ry, e.Y)));
        }
        return clip.Add(path, AnimatedProperty.LocalPositionX, px).Add(path, AnimatedProperty.LocalPositionY, py).Add(path, AnimatedProperty.LocalPositionZ, pz)
            .Add(path, AnimatedProperty.LocalRotationX, rx).Add(path, AnimatedProperty.LocalRotationY, ry);
    }

    private static float Unwrap(AnimationCurve curve, float deg)
    {
        if (curve.Length == 0) return deg;
        float prev = curve.Keys[^1].Value;
        while (deg - prev > 180f) deg -= 360f;
        while (prev - deg > 180f) deg += 360f;
        return deg;
    }
}
