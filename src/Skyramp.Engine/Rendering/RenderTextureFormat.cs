namespace Skyramp.Engine.Rendering;

/// <summary>The pixel format of a render texture.</summary>
public enum RenderTextureFormat
{
    /// <summary>8 bits per channel, values 0..1.</summary>
    Default,
    /// <summary>16-bit floats per channel: lit colours above 1 survive for the bloom.</summary>
    DefaultHdr,
}
