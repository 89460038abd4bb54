using Skyramp.Engine.Ui;
using Skyramp.Game.Content.Formats;
using Skyramp.Game.Core;

namespace Skyramp.Game.Play;

/// <summary>
/// Times a run from its start (the count-down's "GO!") to the finish, as the autopilot's report counts it:
/// real seconds, with the slow motion of a stunt counted at its real length and time that stands still
/// (the pause menu, a full-screen advert, the revive offer) left out. At each check point it shows the split
/// against the best run (<see cref="SplitText"/>); at the finish it keeps a new best
/// (<see cref="RunRecords"/>) and fills the results screen's time, best and medal.
/// </summary>
/// <remarks>
/// A run that starts on a check point (<c>--from-checkpoint</c>) is timed but never stored: its time does not
/// cover the level.
/// </remarks>
public sealed class RunClock : Behaviour
{
    public static RunClock? Instance => Singleton.Get<RunClock>();

    /// <summary>Seconds a split stays on screen.</summary>
    public const float SplitShowSeconds = 3f;

    /// <summary>The HUD's split read-out ("-0.84" in green ahead of the best run, "+1.20" in red behind).</summary>
    public Text? SplitText;
    /// <summary>The split in a word beside the figure ("▲ AHEAD", "▼ BEHIND"): it reads without its colour.</summary>
    public Text? SplitWord;
    /// <summary>What is shown and hidden with the split (its card; the text itself when there is none).</summary>
    public GameObject? SplitCard;
    /// <summary>The results screen's read-outs: this run's time, the best time, "NEW BEST!" and the medal earned.</summary>
    public Text? RunTimeText, BestTimeText, MedalText;
    public GameObject? NewBestMark;
    /// <summary>The results' time row, shown at the finish in place of <see cref="ReplacedLine"/>.</summary>
    public GameObject? TimeRow, ReplacedLine;
    public Image? MedalBadge;

    public bool Started { get; private set; }
    public bool Finished { get; private set; }
    /// <summary>Seconds of the run so far (its time once finished).</summary>
    public float Seconds => (float)seconds;
    /// <summary>The times this run passed its check points, in order.</summary>
    public IReadOnlyList<float> Splits => splits;
    public bool NewBest { get; private set; }
    public Medal Earned { get; private set; }
    /// <summary>True when the run started on a check point: its time is not stored.</summary>
    public bool FromCheckPoint { get; set; }

    private double seconds;
    private readonly List<float> splits = new(32);
    private float[] bestSplits = [];
    private float splitHideAt = -1f;
    private int mode, level;

    protected override void Awake()
    {
        Singleton.Claim(this, persistent: false);
    }

    protected override void OnDestroy() => Singleton.Release(this);

    protected override void Start()
    {
        (mode, level) = CurrentLevel();
        var world = World.RequireCurrent();
        bestSplits = RunRecords.BestSplits(world.Prefs, mode, level);
        FromCheckPoint |= FindFirstObjectByType<CheckPointStart>(includeInactive: true) != null;
        (SplitCard ?? SplitText?.GameObject)?.SetActive(false);
        if (Level() is { Medals: null } file)
            Debug.Log($"level {file.Name}: its file gives no medal times; derived from the track's length: {file.MedalTimes}");
    }

    /// <summary>The mode played and the level counted from 1.</summary>
    public static (int Mode, int Level) CurrentLevel()
    {
        var d = DataManager.Instance;
        if (d == null) return (1, 1);
        int mode = d.Current_Mode;
        int index = mode switch { 2 => d.Mode2_Current_Level, 3 => d.Mode3_Current_Level, 4 => d.Mode4_Current_Level, _ => d.Mode1_Current_Level };
        return (mode, index + 1);
    }

    /// <summary>The level file played (modes 1 and 3 play the files of mode 1).</summary>
    private LevelFile? Level() => LevelOf(World.RequireCurrent(), mode, level);

    /// <summary>The level file of a mode's level (counted from 1) in <paramref name="world"/>'s content, or null.</summary>
    public static LevelFile? LevelOf(World world, int mode, int level)
    {
        var levels = world.GetService<GameContext>()?.Levels(mode == 2 ? 2 : 1);
        return levels != null && level >= 1 && level <= levels.Count ? levels[level - 1] : null;
    }

    /// <summary>The level file the current run plays, or null.</summary>
    public static LevelFile? PlayedLevel(World world)
    {
        var (m, l) = CurrentLevel();
        return LevelOf(world, m, l);
    }

    protected override void Update()
    {
        if (splitHideAt >= 0 && Time.unscaledTime >= splitHideAt)
        {
            splitHideAt = -1f;
            (SplitCard ?? SplitText?.GameObject)?.SetActive(false);
        }
        if (Finished) return;
        if (!Started)
        {
            if (UIManager.Instance is { timerIsRunning: true }) Started = true;
            return;
        }
        if (Time.timeScale > 0f) seconds += Time.unscaledDeltaTime;
        if (finishReached) Finish();
    }

    private bool finishReached;

    /// <summary>The car crossed the finish line (a skipped level, a failed run or a stopped car never does).</summary>
    public void ReachFinish() => finishReached = Started;

    /// <summary>A check point was passed: keeps its time and shows the split against the best run's.</summary>
    public void PassCheckPoint()
    {
        if (!Started || Finished) return;
        int k = splits.Count;
        splits.Add(Seconds);
        if (FromCheckPoint || k >= bestSplits.Length || SplitText == null) return;
        float delta = Seconds - bestSplits[k];
        SplitText.Value = RunRecords.FormatSplit(delta);
        var cues = CuePalette.Current;
        SplitText.Color = delta < 0 ? cues.Good : cues.Bad;
        if (SplitWord != null) { SplitWord.Value = delta < 0 ? "▲ AHEAD" : "▼ BEHIND"; SplitWord.Color = SplitText.Color; }
        (SplitCard ?? SplitText.GameObject).SetActive(true);
        splitHideAt = Time.unscaledTime + SplitShowSeconds;
    }

    private void Finish()
    {
        Finished = true;
        var prefs = World.RequireCurrent().Prefs;
        float? before = RunRecords.Best(prefs, mode, level);
        if (!FromCheckPoint) NewBest = RunRecords.Submit(prefs, mode, level, Seconds, splits);
        float? best = RunRecords.Best(prefs, mode, level) ?? before;
        Earned = Level()?.MedalTimes.For(Seconds) ?? Medal.None;
        if (FromCheckPoint) Earned = Medal.None;
        Debug.Log($"run time {RunRecords.Format(Seconds)}{(NewBest ? ", a new best" : best is float b ? $", best {RunRecords.Format(b)}" : "")}, medal {Earned}");
        TimeRow?.SetActive(true);
        ReplacedLine?.SetActive(false);
        if (RunTimeText != null) RunTimeText.Value = RunRecords.Format(Seconds);
        if (BestTimeText != null) BestTimeText.Value = best is float bt ? "BEST " + RunRecords.Format(bt) : "";
        NewBestMark?.SetActive(NewBest);
        if (MedalBadge != null)
        {
            MedalBadge.GameObject.SetActive(Earned != Medal.None);
            MedalBadge.Color = MedalLook.Colour(Earned);
        }
        if (MedalText != null) MedalText.Value = MedalLook.Name(Earned);
    }
}
