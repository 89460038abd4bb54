using Skyramp.Engine;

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

    /// <summary>Simulated seconds after which the run is given up as failed.</summary>
    public float MaxSeconds = 600f;

    protected override void Update()
    {
        if (FinishSeconds < 0 && GameTempManager.Instance?.currentStuntCarHelper is { isLevelCompleted: true }) FinishSeconds = Time.unscaledTime - startTime;
        if (Completed != null || Time.unscaledTime < MaxSeconds) return;
        Completed = false;
        Output?.WriteLine($"time limit of {MaxSeconds:0} s reached");
        Application.Quit(4);
    }

    private float startTime;

    protected override void Awake()
    {
        UIManager.RunEnded += OnRunEnded;
        var mgr = GameTempManager.Instance ?? FindFirstObjectByType<GameTempManager>(includeInactive: true);
        if (mgr != null) mgr.useAutopilot = true;
    }

    protected override void OnDestroy() => UIManager.RunEnded -= OnRunEnded;

    protected override void Start() => startTime = Time.unscaledTime;

    private void OnRunEnded(bool completed, LevelData? level)
    {
        if (Completed != null) return;
        Completed = completed;
        Output?.WriteLine(completed ? "level complete" : "level failed");
        if (QuitWhenDone) Invoke(Quit, 1f);
    }

    public void Quit() => Application.Quit(Completed == true ? 0 : 4);
}
