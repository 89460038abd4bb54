namespace Skyramp.Engine.Rendering;

/// <summary>How a quality preset smooths the edges of the 3D picture.</summary>
public enum Antialiasing
{
    None,
    /// <summary>Fast approximate anti-aliasing: a full-screen pass that blends along sharp edges.</summary>
    Fxaa,
}
