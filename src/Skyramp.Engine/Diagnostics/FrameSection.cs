namespace Skyramp.Engine.Diagnostics;

/// <summary>The parts of a frame that <see cref="FrameProfile"/> times, in the order a frame runs them.</summary>
public enum FrameSection
{
    /// <summary>The host reading the devices and the script, and the UI's pointer events.</summary>
    Input,
    /// <summary>The rigid-body simulation of the fixed steps.</summary>
    Physics,
    /// <summary>Trigger volumes tested and their callbacks run.</summary>
    Triggers,
    /// <summary>Everything else of the world's step: behaviours, delayed calls, sequences, animators, tweens.</summary>
    Update,
    /// <summary>The run's recording for its replay and ghost (the moving things' poses and the effects' starts).</summary>
    Recording,
    Sky,
    Shadow,
    /// <summary>The 3D scene's surfaces (opaque and transparent), mesh uploads and the image effects.</summary>
    MainPass,
    Particles,
    Ui,
    /// <summary>Handing the frame to the display (and waiting for it).</summary>
    Present,
}
