using Skyramp.Engine.Animation;

namespace Skyramp.Game.Stunts;

/// <summary>The named stunt curves level files refer to: body angle offset (degrees) over a 0..100 axis.</summary>
public static class StuntCurves
{
    public static AnimationCurve Get(string name) => name switch
    {
        "double_flip" => AnimationCurve.EaseInOut(0, 0, 100, 720),
        "half" => AnimationCurve.EaseInOut(0, 0, 100, 180),
        "barrel" => AnimationCurve.Smooth((0, 0), (40, 200), (100, 360)),
        "reverse" => AnimationCurve.EaseInOut(0, 0, 100, -360),
        _ => AnimationCurve.EaseInOut(0, 0, 100, 360),
    };
}
