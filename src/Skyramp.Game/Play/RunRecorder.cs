using Skyramp.Engine.Diagnostics;
using Skyramp.Engine.Rendering;
using Skyramp.Game.Stunts;

namespace Skyramp.Game.Play;

/// <summary>
/// Records the run of a gameplay scene from "GO!" until its results show (<see cref="RunRecording"/>): the
/// level's objects and the player's car, sampled at the end of each frame in which the physics stepped, on the
/// run clock's time (real seconds, the paused ones left out). At the finish it hands the car's poses to
/// <see cref="GhostRun"/>, which keeps the best run as the level's ghost. Its cost is the bench's "recording".
/// </summary>
public sealed class RunRecorder : Behaviour
{
    public static RunRecorder? Instance => Singleton.Get<RunRecorder>();

    /// <summary>The run's recording: made during the intro, filled from "GO!", sealed when the results show.</summary>
    public RunRecording? Recording { get; private set; }

    /// <summary>Seconds since "GO!" as the recording counts them (the run clock's count).</summary>
    public double Seconds { get; private set; }

    /// <summary>True from "GO!" on: the recording has its first sample.</summary>
    public bool Began => began;

    /// <summary>The time of the last sample taken.</summary>
    public double LastSampleSeconds { get; private set; }

    /// <summary>Seconds recorded after the results showed, so a replay ends on them settled.</summary>
    public const double AfterResults = 0.5;

    private CarRig? rig;
    private bool began, finishSeen;
    private double fixedTimeSeen = -1, sealAt = -1;
    private Action? reached;

    protected override void Awake()
    {
        Singleton.Claim(this, persistent: false);
        reached = AfterFrame;
        FrameEnd.Of(World).Reached += reached;
    }

    protected override void OnDestroy()
    {
        if (reached != null) FrameEnd.Of(World).Reached -= reached;
        if (Recording != null) ExplosionFx.Spawned -= OnSpawned;
        Singleton.Release(this);
    }

    private void AfterFrame()
    {
        if (Recording is { Sealed: true } || IsGone) return;
        var profile = FrameProfile.Of(World);
        long start = profile.Start();
        Step();
        profile.End(FrameSection.Recording, start);
    }

    private void Step()
    {
        var time = World.Time;
        if (Recording == null && !Prepare()) return;
        var clock = RunClock.Instance;
        if (!began)
        {
            if (clock is not { Started: true }) return;
            began = true;
            Seconds = 0;
            fixedTimeSeen = time.FixedTime;
            Recording!.Begin(0, rig!.Read());
            return;
        }
        // The run clock's count: real seconds of frames in which the game ran.
        if (time.TimeScale > 0f) Seconds += time.UnscaledDeltaTime;
        if (time.FixedTime != fixedTimeSeen)
        {
            fixedTimeSeen = time.FixedTime;
            LastSampleSeconds = Seconds;
            Recording!.Sample(Seconds, rig!.Read());
        }
        if (!finishSeen && clock is { Finished: true })
        {
            finishSeen = true;
            GhostRun.Instance?.RunFinished(Recording!, clock);
        }
        if (sealAt < 0 && UIManager.Instance?.GameOverPanel is { ActiveSelf: true }) sealAt = Seconds + AfterResults;
        if (sealAt >= 0 && Seconds >= sealAt) Recording!.Seal();
    }

    /// <summary>Makes the recording once the run's car and level are out: what it watches, and room for a run of the level's length.</summary>
    private bool Prepare()
    {
        var mgr = GameTempManager.Instance;
        var car = mgr?.currentStuntCarHelper;
        var level = mgr?.currentLevelData;
        if (car == null || level == null) return false;
        var track = level.GetComponent<LevelTrack>()?.Track;
        rig = CarRig.Of(car, track != null ? new TrackProgress(track.Sections) : null);
        // The car's pose each sample has its root, body and wheels: the rest of it is watched like the level.
        var posed = new HashSet<Transform?> { rig.Root, rig.Body, rig.RealWheels?.Transform, rig.FakeWheels?.Transform, rig.Nitrous?.Transform };
        foreach (var w in rig.Wheels) posed.Add(w);
        var objects = new List<Transform>(1024);
        Walk(level.Transform, objects, posed);
        Walk(car.Transform, objects, posed);
        var systems = new List<ParticleSystem>();
        systems.AddRange(level.GameObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true));
        systems.AddRange(car.GameObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true));
        // Room for a slow run of the level (its bronze time and a fifth more, and half a minute), so that
        // recording it allocates nothing; a slower one grows the buffers.
        float bronze = RunClock.PlayedLevel(World)?.MedalTimes.Bronze ?? 180f;
        int expected = (int)((bronze * 1.2f + 30f) * (1f / World.Time.FixedDeltaTime + 1f));
        Recording = new RunRecording(World, objects.ToArray(), systems.ToArray(), expected);
        ExplosionFx.Spawned += OnSpawned;
        return true;
    }

    private void OnSpawned(GameObject built, Transform? parent, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, float scale) =>
        Recording?.NoteSpawn(built, parent, position, rotation, scale);

    private static void Walk(Transform t, List<Transform> into, HashSet<Transform?> leaveOut)
    {
        if (!leaveOut.Contains(t)) into.Add(t);
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), into, leaveOut);
    }
}
