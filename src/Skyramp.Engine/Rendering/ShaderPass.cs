namespace Skyramp.Engine.Rendering;

/// <summary>How a pass's output is combined with what the destination already holds.</summary>
public enum PassBlend
{
    /// <summary>The pass's colour replaces the destination's.</summary>
    Replace,
    /// <summary>Added to the destination (the bloom's up-sampling).</summary>
    Additive,
    /// <summary>Mixed by the output's alpha.</summary>
    Alpha,
}

/// <summary>
/// One pass of a <see cref="EffectShader"/>: a fragment program (and optionally its own vertex program) and how
/// its output blends. <see cref="Line"/> is the line of its <c>#pass</c> marker in the file.
/// </summary>
public sealed record ShaderPass(int Index, string Name, PassBlend Blend, string? VertexSource, string FragmentSource, int Line);
