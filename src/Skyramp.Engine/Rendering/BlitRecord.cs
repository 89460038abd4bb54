namespace Skyramp.Engine.Rendering;

/// <summary>One full-screen pass as the recording device saw it: sizes, shader (empty for a plain copy) and pass.</summary>
public readonly record struct BlitRecord(int SourceWidth, int SourceHeight, int DestinationWidth, int DestinationHeight, string Shader, int Pass);
