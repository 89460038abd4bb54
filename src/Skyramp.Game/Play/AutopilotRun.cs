namespace Skyramp.Game.Play;

/// <summary>
/// Lets the autopilot play a gameplay scene: it takes the wheel when the run starts, and reports and quits
/// when the level is completed or failed, or when the time limit passes.
/// </summary>
public sealed class AutopilotRun : Behaviour
{
    /// <summary>The outcome: null while the run goes on.</summary>
    public bool? Completed { get; private set; }

    public float FinishSeconds { get; private set; } = -1f;

    public bool QuitWhenDone = true;

    public TextWriter? Output;

    /// <summary>Simulated seconds after which the run is given up as failed, counted from this scene's start.</summary>
    public float MaxSeconds = 600f;

    protected override void Update()
    {
        // Seconds are counted from the start of the run (after the intro and the count-down).
        if (startTime < 0 && UIManager.Instance is { timerIsRunning: true }) startTime = Time.unscaledTime;
        if (FinishSeconds < 0 && startTime >= 0 && GameTempManager.Instance?.currentStuntCarHelper is { isLevelCompleted: true }) FinishSeconds = Time.unscaledTime - startTime;
        // The limit counts from this scene's start, not the process's: a script may wait in the menu first.
        if (Completed != null || Time.unscaledTime - sceneStart < MaxSeconds) return;
        Completed = false;
        Output?.WriteLine($"time limit of {MaxSeconds:0} s reached");
        Application.Quit(4);
    }

    private float startTime = -1f;
    private float sceneStart;

    protected override void Awake()
    {
        sceneStart = Time.unscaledTime;
        UIManager.RunEnded += OnRunEnded;
        var mgr = GameTempManager.Instance ?? FindFirstObjectByType<GameTempManager>(includeInactive: true);
        if (mgr != null) mgr.useAutopilot = true;
    }

    protected override void OnDestroy() => UIManager.RunEnded -= OnRunEnded;


    private void OnRunEnded(bool completed, LevelData? level)
    {
        if (Completed != null) return;
        Completed = completed;
        Output?.WriteLine(completed ? "level complete" : "level failed");
        if (QuitWhenDone) Invoke(Quit, 1f);
    }

    public void Quit() => Application.Quit(Completed == true ? 0 : 4);

    /// <summary>
    /// The scene cannot start the run and falls back to the menu: when the autopilot decides when to stop,
    /// that is a failed run (printed with the reason, exit 4) and true is answered; with a script, false.
    /// </summary>
    public bool CannotStart(string reason)
    {
        if (Completed != null || !QuitWhenDone) return false;
        Completed = false;
        Output?.WriteLine($"level failed: {reason}");
        Application.Quit(4);
        return true;
    }
}
