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
    /// <summary>Banners over the picture (the count-down, stunt names, FINISH).</summary>
    public const float Hero = 96f;
}
