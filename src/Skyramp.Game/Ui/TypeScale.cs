namespace Skyramp.Game.Ui;

/// <summary>
/// The one type scale of the whole UI, in reference units of the 1280 x 720 canvas (the canvas scales them
/// with the window, so they read the same from 1024 x 576 to 2560 x 1440). Every screen picks its sizes
/// from these steps instead of its own numbers.
/// </summary>
public static class TypeScale
{
    /// <summary>Fine print: captions under readouts, small labels.</summary>
    public const float Caption = 16f;
    /// <summary>Body text: descriptions, hints, list entries.</summary>
    public const float Body = 20f;
    /// <summary>Buttons and emphasised labels.</summary>
    public const float Label = 24f;
    /// <summary>Section headings, a card's title.</summary>
    public const float Heading = 32f;
    /// <summary>Screen titles and big numbers.</summary>
    public const float Title = 44f;
    /// <summary>Read-outs that must read at a glance (the speed).</summary>
    public const float Display = 64f;
    /// <summary>Banners over the picture (stunt names, FINISH).</summary>
    public const float Hero = 96f;
    /// <summary>The count-down's numbers.</summary>
    public const float Giant = 150f;

    private static readonly float[] Steps = [14f, Caption, Body, Label, 28f, Heading, 38f, Title, 54f, Display, 80f, Hero, 120f, Giant, 220f];

    /// <summary>The step of the scale nearest a size (by ratio): every text the UI kit makes is drawn at one.</summary>
    public static float Snap(float size)
    {
        if (!(size > 0f)) return Body;
        float best = Steps[0], err = float.MaxValue;
        foreach (var s in Steps)
        {
            float e = MathF.Abs(MathF.Log(size / s));
            if (e < err) { err = e; best = s; }
        }
        return best;
    }
}
