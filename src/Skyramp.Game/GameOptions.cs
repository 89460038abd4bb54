namespace Skyramp.Game;

/// <summary>How a run of the game is set up from the command line.</summary>
public sealed class GameOptions
{
    /// <summary>The autopilot drives the gameplay scenes and the process quits at the end of the run.</summary>
    public bool Autopilot { get; init; }

    /// <summary>With the autopilot: give up (exit 4) after this many simulated seconds.</summary>
    public float MaxSeconds { get; init; } = 600f;

    /// <summary>With the autopilot: quit when the run ends (false when a script decides when to stop).</summary>
    public bool QuitWhenDone { get; init; } = true;

    /// <summary>The gameplay scenes start the run on this check point (from 1); 0 starts at the start.</summary>
    public int FromCheckpoint { get; init; }

    /// <summary>The gameplay scenes hide distant props (false keeps every prop shown: for measuring what the culling saves).</summary>
    public bool PropCulling { get; init; } = true;

    public TextWriter Output { get; init; } = Console.Out;
}
