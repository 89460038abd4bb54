using System.Globalization;
using System.Numerics;
using Skyramp.Engine.Rendering;
using Skyramp.Engine.Ui;
using Skyramp.Game.Content.Cars;
using Skyramp.Game.Content.Formats;
using Skyramp.Game.Core;

namespace Skyramp.Game.Play;

/// <summary>
/// The ghost of the level's best run: loaded from <c>&lt;data-dir&gt;/replays</c> when a run starts, driven beside
/// the player on the run clock's time (translucent, no collisions, no sound, fading out near the camera), with
/// the gap to it live on the HUD; and, when a run that crossed the finish beats the best (or the level has no
/// ghost yet), that run written as the new ghost. The settings switch "Ghost" (stored <c>Ghost</c>, 1 on, the
/// default) leaves the ghost out of the runs; the best run is still kept.
/// </summary>
/// <remarks>A run started on a check point shows no ghost and keeps none: its clock does not match the ghost's.</remarks>
public sealed class GhostRun : Behaviour
{
    public static GhostRun? Instance => Singleton.Get<GhostRun>();

    /// <summary>The settings switch: 1 shows the ghost (the default), 0 leaves it out.</summary>
    public const string SettingKey = PrefKeys.Ghost;

    public static bool Shown(PrefsStore prefs) => prefs.GetInt(SettingKey, 1) != 0;

    /// <summary>The ghost is seen whole from this far from the camera and fades out nearer (metres).</summary>
    public const float ClearFrom = 9f, GoneAt = 3.5f;

    /// <summary>How see-through the ghost is at its clearest (0 invisible, 1 solid).</summary>
    public const float Opacity = 0.42f;

    /// <summary>The HUD's live gap to the ghost ("-1.2" ahead, "+0.8" behind) and what shows and hides with it.</summary>
    public Text? GapText;
    public GameObject? GapCard;

    /// <summary>The level's ghost for this run, if it has one (shown only while the settings switch is on).</summary>
    public Ghost? Ghost { get; private set; }

    /// <summary>The ghost's model (its root), made when the ghost is first shown.</summary>
    public GameObject? Model { get; private set; }

    /// <summary>What reading the level's ghost file came to at the run's start.</summary>
    public GhostFile.Outcome Loaded { get; private set; } = GhostFile.Outcome.Missing;

    /// <summary>Milliseconds the level's start spent on the ghost (waiting for its file, read on a worker, and building its car).</summary>
    public double LoadMilliseconds { get; private set; }

    /// <summary>Where the last new ghost was written, once one was.</summary>
    public string? SavedPath { get; private set; }

    /// <summary>Held off (a replay shows the run instead).</summary>
    public bool Hidden { get; set; }

    /// <summary>The gap shown last, seconds (ahead negative); null when none shows.</summary>
    public float? Gap { get; private set; }

    private int mode, level;
    private bool fromCheckPoint;
    private CarRig? rig;
    private readonly List<(Material Mat, Rgba32 Colour)> looks = new();
    private float shownFade = -1f;
    private TrackProgress? playerProgress;
    private float gapAt = -1f;
    private int shownTenths = int.MinValue;
    private static readonly string?[] Tenths = new string?[2 * MaxTenths + 1];
    private const int MaxTenths = 999;

    private Task<(GhostFile.Outcome, Ghost?)>? reading;
    private string? path;

    protected override void Awake()
    {
        Singleton.Claim(this, persistent: false);
        // The level file's hash and the ghost file are read beside the scene's set-up, on a worker.
        (mode, level) = RunClock.CurrentLevel();
        var ctx = World.GetService<GameContext>();
        var file = RunClock.LevelOf(World, mode, level);
        if (ctx?.DataDirectory == null || file == null) return;
        var at = path = GhostFile.PathOf(ctx.DataDirectory, mode, level);
        var log = World.Log;
        int m = mode, l = level;
        reading = Task.Run(() =>
        {
            var outcome = GhostFile.TryLoad(at, m, l, GhostFile.HashOf(file), log, out var g);
            return (outcome, g);
        });
    }

    protected override void OnDestroy() => Singleton.Release(this);

    protected override void Start()
    {
        fromCheckPoint = FindFirstObjectByType<CheckPointStart>(includeInactive: true) != null;
        GapCard?.SetActive(false);
        var ctx = World.GetService<GameContext>();
        if (ctx == null || reading == null || fromCheckPoint) return;
        long t0 = World.Clock.GetTimestamp();
        var (outcome, ghost) = reading.GetAwaiter().GetResult();
        Loaded = outcome;
        if (ghost != null && (uint)ghost.Car >= (uint)ctx.VehicleCards.Length)
        {
            Debug.LogWarning($"ghost {path} drove car {ghost.Car}, which this game does not have: not shown");
            ghost = null;
        }
        Ghost = ghost;
        if (ghost != null && Shown(World.Prefs)) Build(ctx.VehicleCards[ghost.Car]);
        LoadMilliseconds = World.Clock.GetElapsedTime(t0).TotalMilliseconds;
        if (ghost != null)
            Debug.Log(string.Create(CultureInfo.InvariantCulture, $"ghost of mode {mode} level {level} ({RunRecords.Format(ghost.Seconds)}, {ghost.Poses.Length} poses) {(Model != null ? "shown" : "off in the settings")}, its level's start waited {LoadMilliseconds:0.0} ms for it"));
    }

    /// <summary>The car kit's model of the card, see-through: its own copies of the materials, no shadows, no effects.</summary>
    private void Build(VehicleScriptable card)
    {
        var root = new GameObject("GhostCar");
        var model = CarKit.Build(card, root.Transform, CarKit.StandardLayout);
        model.Lights.Enabled = false;
        var copies = new Dictionary<Material, Material>();
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            r.CastShadows = false;
            if (r.Material is not { } m) continue;
            if (!copies.TryGetValue(m, out var copy))
            {
                copy = m.Clone(m.Name + " (ghost)");
                copy.Transparent = true;
                // A pale, cool version of the car: it reads as a ghost over any road.
                var c = Rgba32.Lerp(m.Color, new Rgba32(200, 230, 255), 0.45f);
                copy.Color = c;
                copy.EnableInstancing = false;
                copies[m] = copy;
                looks.Add((copy, c));
            }
            r.Material = copy;
        }
        foreach (var p in root.GetComponentsInChildren<ParticleSystem>(includeInactive: true)) p.Enabled = false;
        rig = CarRig.Of(model, root.Transform);
        rig.Tail = copies.GetValueOrDefault(model.Lights.Tail!);
        rig.Reverse = copies.GetValueOrDefault(model.Lights.Reverse!);
        Model = root;
        root.SetActive(false);
        var track = GameTempManager.Instance?.currentLevelData?.GetComponent<LevelTrack>()?.Track;
        if (track != null) playerProgress = new TrackProgress(track.Sections);
    }

    protected override void LateUpdate()
    {
        var ghost = Ghost;
        var clock = RunClock.Instance;
        if (ghost == null || clock == null) return;
        // The settings switch takes effect at once, also in the middle of a run.
        bool wanted = Shown(World.Prefs);
        if (wanted && Model == null && World.GetService<GameContext>() is { } ctx) Build(ctx.VehicleCards[ghost.Car]);
        if (rig == null || Model == null) return;
        bool on = wanted && !Hidden && clock.Started && clock.Seconds <= ghost.Length + 1f;
        if (!on)
        {
            if (Model.ActiveSelf) Model.SetActive(false);
            ShowGap(null);
            return;
        }
        var pose = ghost.PoseAt(clock.Seconds);
        rig.Apply(pose);
        // Faded out near the camera, so it never fills the view or hides the player's car.
        var cam = Camera.MainOf(World);
        float fade = 1f;
        if (cam != null)
        {
            float d = Vector3.Distance(cam.Transform.Position, pose.Position);
            fade = Math.Clamp((d - GoneAt) / (ClearFrom - GoneAt), 0f, 1f);
        }
        if (fade <= 0.01f) { if (Model.ActiveSelf) Model.SetActive(false); }
        else
        {
            if (!Model.ActiveSelf) Model.SetActive(true);
            if (MathF.Abs(fade - shownFade) > 0.004f)
            {
                shownFade = fade;
                byte a = (byte)(Opacity * fade * 255f);
                foreach (var (mat, colour) in looks) mat.Color = colour with { A = (byte)(colour.A * a / 255) };
            }
        }
        Gaps(clock, ghost);
    }

    /// <summary>The live gap, a few times a second: the player's time now against the ghost's when it was as far along.</summary>
    private void Gaps(RunClock clock, Ghost ghost)
    {
        if (clock.Finished || playerProgress == null) { ShowGap(null); return; }
        if (Time.unscaledTime < gapAt) return;
        gapAt = Time.unscaledTime + 0.1f;
        var car = GameTempManager.Instance?.currentStuntCarHelper;
        if (car == null) return;
        float along = playerProgress.Along(car.Transform.Position);
        // Off the line's start a gap means little: shown from a few metres on.
        ShowGap(along > 5f && ghost.SecondsAt(along) is float then ? clock.Seconds - then : null);
    }

    private void ShowGap(float? gap)
    {
        Gap = gap;
        if (GapText == null) return;
        var card = GapCard ?? GapText.GameObject;
        if (gap is not float g)
        {
            if (card.ActiveSelf) card.SetActive(false);
            return;
        }
        if (!card.ActiveSelf) card.SetActive(true);
        int tenths = Math.Clamp((int)MathF.Round(g * 10f), -MaxTenths, MaxTenths);
        if (tenths == shownTenths) return;
        shownTenths = tenths;
        GapText.Value = Tenths[tenths + MaxTenths] ??= (tenths < 0 ? "-" : "+") + (Math.Abs(tenths) / 10f).ToString("0.0", CultureInfo.InvariantCulture);
        GapText.Color = tenths < 0 ? CuePalette.Current.Good : CuePalette.Current.Bad;
    }

    /// <summary>
    /// A run crossed the finish: it becomes the level's ghost when it is the new best, or when the level has no
    /// ghost that could be shown (none yet, or one dropped or damaged). Not for a run from a check point.
    /// </summary>
    public void RunFinished(RunRecording recording, RunClock clock)
    {
        var ctx = World.GetService<GameContext>();
        var file = RunClock.LevelOf(World, mode, level);
        if (fromCheckPoint || clock.FromCheckPoint || ctx?.DataDirectory == null || file == null) return;
        if (!clock.NewBest && (Loaded == GhostFile.Outcome.Loaded || SavedPath != null)) return;
        float seconds = clock.Seconds;
        int n = Math.Min(GhostFile.MaxSamples, (int)MathF.Floor(seconds * GhostFile.SampleRate) + 1);
        if (n < 2 || recording.Count < 2) return;
        var poses = new CarPose[n];
        for (int i = 0; i < n; i++) poses[i] = recording.CarPoseAt(i / (double)GhostFile.SampleRate);
        int car = DataManager.Instance?.Current_Vehicle ?? 0;
        var path = GhostFile.PathOf(ctx.DataDirectory, mode, level);
        try
        {
            var bytes = GhostFile.Write(mode, level, car, seconds, GhostFile.HashOf(file), poses);
            Engine.Storage.AtomicFile.Write(path, bytes);
            SavedPath = path;
            Debug.Log(string.Create(CultureInfo.InvariantCulture, $"ghost of mode {mode} level {level} kept: {RunRecords.Format(seconds)}, {n} poses, {bytes.Length / 1024.0:0.0} KB in {path}"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"ghost {path} cannot be written ({e.Message}); the best time is kept without its ghost");
        }
    }
}
