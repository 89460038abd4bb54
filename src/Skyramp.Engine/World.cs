using Skyramp.Engine.Tweening;

namespace Skyramp.Engine;

/// <summary>
/// One running game: its clock, scenes, objects, scheduler, sequences, tweens, input, systems and
/// stores. The host owns it and steps it one frame at a time; everything happens on the host's thread.
/// </summary>
/// <remarks>
/// One frame, in this order: systems' pre-update (UI pointer events) -> Start for new behaviours ->
/// fixed steps while the scaled-time accumulator allows (each: FixedUpdate, then every system's fixed
/// step, which is where physics and trigger callbacks run) -> Start -> Update -> due delayed calls and
/// timed sequences -> systems' update (animators) -> LateUpdate -> tweens -> systems' late update ->
/// end of frame (destroys, pending scene load). The host renders after <see cref="Step"/>.
/// </remarks>
public sealed class World : IDisposable
{
    /// <summary>At most this many fixed steps per frame; the rest of a long frame is dropped.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    // The world whose code runs on this thread of control: set by a world's constructor, its Step and
    // MakeCurrent; it flows into tasks and awaits started from there. Two worlds can run side by side in
    // one process (tests run in parallel), each on its own thread or taking turns with MakeCurrent.
    private static readonly AsyncLocal<World?> current = new();
    private static int localSlots;
    private object?[] locals = new object?[64];
    private int buildDepth;
    private readonly List<IWorldSystem> systems = new();

    // The systems as the frame's passes walk them: a system added during a pass (an animator system made by
    // the first animator a button press creates) joins from the next pass on, and the walk is not disturbed.
    private IWorldSystem[] stepping = [];
    private readonly Dictionary<Type, object> services = new();

    public World(WorldOptions options)
    {
        Options = options;
        Clock = options.Clock ?? TimeProvider.System;
        Random = new Random(options.Seed);
        Log = options.Log ?? new Log(null, verbose: false);
        Time = new TimeState();
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneSystem(this);
        Scheduler = new Scheduler(this);
        Coroutines = new CoroutineRunner(this);
        Tweens = new TweenEngine(this);
        Input = new InputState();
        Prefs = options.Prefs ?? new PrefsStore(null, Log);
        Prefs.SaveFailed += TellSaveFailed;
        Platform = options.Platform ?? new HeadlessPlatform(Log);
        current.Value = this;
    }

    /// <summary>How long the player sees that progress cannot be saved.</summary>
    public const float SaveFailedNoticeSeconds = 8f;

    private void TellSaveFailed(string fault)
    {
        var folder = Prefs.FilePath is { } p ? Path.GetDirectoryName(Path.GetFullPath(p)) : null;
        // The system's reason without the path it repeats: "No space left on device : '/…/prefs.json.tmp'".
        int cut = fault.IndexOf(" : '", StringComparison.Ordinal);
        var reason = (cut > 0 ? fault[..cut] : fault).TrimEnd('.', ' ');
        Ui.UiSystem.Ensure(this).ShowNotice($"Progress cannot be saved ({reason})\nin {folder}", SaveFailedNoticeSeconds);
    }

    /// <summary>
    /// The world whose frame (or set-up) runs on this thread of control; null when none does. The static
    /// facades (<see cref="Time"/>, <see cref="Input"/>, <see cref="Prefs"/>, the managers' <c>Instance</c>)
    /// read it; engine code that holds an object reads the object's own <see cref="GameObject.World"/>.
    /// </summary>
    public static World? Current => current.Value;

    public static World RequireCurrent() => current.Value ?? throw new InvalidOperationException("no world is running");

    /// <summary>Makes this the current world of the calling thread of control (its <see cref="Step"/> does it too).</summary>
    public void MakeCurrent() => current.Value = this;

    /// <summary>
    /// This world's instance of a piece of per-world state (registries, the managers' singleton slots,
    /// counters): made on first use, dropped with the world. Nothing of the sort lives in a static field.
    /// </summary>
    public T Local<T>() where T : class, new()
    {
        int i = LocalSlot<T>.Index;
        if (i >= locals.Length) Array.Resize(ref locals, Math.Max(i + 1, locals.Length * 2));
        return (T)(locals[i] ??= new T());
    }

    /// <summary>This world's instance of <typeparamref name="T"/> if one was made, else null (a read that makes nothing).</summary>
    public T? LocalIfAny<T>() where T : class
    {
        int i = LocalSlot<T>.Index;
        return i < locals.Length ? (T?)locals[i] : null;
    }

    private static class LocalSlot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref localSlots) - 1;
    }

    public WorldOptions Options { get; }

    private int lastInstanceId;

    internal int NextInstanceId() => ++lastInstanceId;

    /// <summary>
    /// The world's random numbers, seeded from <see cref="WorldOptions.Seed"/>: every random choice of the game
    /// comes from here, so a run with the same inputs (a headless run at a fixed frame time) repeats exactly.
    /// Main thread only.
    /// </summary>
    public Random Random { get; }

    /// <summary>
    /// The one wall clock of the world: every read of the real time goes through it (log and file time
    /// stamps, timeouts, benchmark timings). Game logic never reads it: it runs on <see cref="Time"/>.
    /// </summary>
    public TimeProvider Clock { get; }
    public Log Log { get; }
    public TimeState Time { get; }
    public Lifecycle Lifecycle { get; }
    public SceneSystem Scenes { get; }
    public Scheduler Scheduler { get; }
    public CoroutineRunner Coroutines { get; }
    public TweenEngine Tweens { get; }
    public InputState Input { get; }
    public PrefsStore Prefs { get; }
    public IPlatform Platform { get; }

    /// <summary>True once the game asked to quit; the host ends after this frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>The process exit code the game asked for with its quit (0 unless set).</summary>
    public int ExitCode { get; private set; }

    public void RequestQuit(int exitCode = 0)
    {
        if (!QuitRequested) ExitCode = exitCode;
        QuitRequested = true;
    }

    /// <summary>Raised when the window loses (false) or regains (true) the focus: the application's background and foreground.</summary>
    public event Action<bool>? FocusChanged;

    public bool HasFocus { get; private set; } = true;

    public void SetFocus(bool focused)
    {
        if (focused == HasFocus) return;
        HasFocus = focused;
        FocusChanged?.Invoke(focused);
    }

    /// <summary>While true (a full-screen ad is up) the host steps only the overlay, not the game.</summary>
    public bool Suspended { get; set; }

    internal bool IsBuilding => buildDepth > 0;

    /// <summary>Defers Awake/OnEnable of new objects until the matching <see cref="EndBuild"/>.</summary>
    public void BeginBuild() => buildDepth++;

    public void EndBuild()
    {
        if (buildDepth == 0) throw new InvalidOperationException("EndBuild without BeginBuild");
        if (--buildDepth == 0) Lifecycle.FlushPendingWakes();
    }

    public void AddSystem(IWorldSystem system)
    {
        systems.Add(system);
        systems.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        stepping = systems.ToArray();
    }

    public T? GetSystem<T>() where T : class
    {
        foreach (var s in systems) if (s is T t) return t;
        return null;
    }

    /// <summary>The world's system of type <typeparamref name="T"/>; the first call makes it with <paramref name="make"/> and adds it.</summary>
    public T GetOrAddSystem<T>(Func<World, T> make) where T : class, IWorldSystem
    {
        var s = GetSystem<T>();
        if (s != null) return s;
        s = make(this);
        AddSystem(s);
        return s;
    }

    public IReadOnlyList<IWorldSystem> Systems => systems;

    /// <summary>Registers a shared service (ad networks, analytics sinks, settings) by type.</summary>
    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;

    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T RequireService<T>() where T : class => GetService<T>() ?? throw new InvalidOperationException($"service {typeof(T).Name} is not registered");

    internal void QueueDestroy(EngineObject obj) => Lifecycle.QueueDestroy(obj);

    /// <summary>Advances the game by one frame of <paramref name="unscaledDelta"/> host seconds.</summary>
    public void Step(float unscaledDelta)
    {
        current.Value = this;
        // The step's time by section: input, the physics parts and the recording are timed where they run, the rest is update.
        var profile = Diagnostics.FrameProfile.Of(this);
        long start = profile.Start();
        long before = TimedApart(profile);
        StepFrame(unscaledDelta, profile, start);
        profile.AddTicks(Diagnostics.FrameSection.Update, profile.Start() - start - (TimedApart(profile) - before));
    }

    private static long TimedApart(Diagnostics.FrameProfile p) =>
        p.Ticks(Diagnostics.FrameSection.Input) + p.Ticks(Diagnostics.FrameSection.Physics) + p.Ticks(Diagnostics.FrameSection.Triggers)
        + p.Ticks(Diagnostics.FrameSection.Recording);

    private void StepFrame(float unscaledDelta, Diagnostics.FrameProfile profile, long start)
    {
        Time.BeginFrame(unscaledDelta, Suspended);
        if (Suspended)
        {
            // The game behind a full-screen ad stands still; only the overlay systems run.
            foreach (var s in stepping) s.SuspendedUpdate(Time.UnscaledDeltaTime);
            Time.Accumulator = 0;
            EndFrame();
            return;
        }
        foreach (var s in stepping) s.PreUpdate();
        profile.End(Diagnostics.FrameSection.Input, start);
        if (Scenes.FirstStartsPending)
        {
            long t = Clock.GetTimestamp();
            Lifecycle.RunStarts();
            Scenes.FirstStartsDone(Clock.GetElapsedTime(t).TotalMilliseconds);
        }
        else Lifecycle.RunStarts();
        int steps = 0;
        double fixedDt = Time.FixedDeltaTime;
        while (Time.Accumulator + 1e-9 >= fixedDt && steps < MaxFixedStepsPerFrame)
        {
            Time.Accumulator -= fixedDt;
            Time.InFixedStep = true;
            Lifecycle.RunFixedUpdate();
            foreach (var s in stepping) s.FixedStep((float)fixedDt);
            Input.FixedStepRan();
            Time.FixedTime += fixedDt;
            Time.InFixedStep = false;
            steps++;
        }
        if (steps == MaxFixedStepsPerFrame && Time.Accumulator > fixedDt) Time.Accumulator = 0;
        Lifecycle.RunStarts();
        Lifecycle.RunUpdate();
        Scheduler.Tick();
        Coroutines.Tick();
        foreach (var s in stepping) s.Update(Time.FrameDelta);
        Lifecycle.RunLateUpdate();
        Tweens.Tick();
        foreach (var s in stepping) s.LateUpdate();
        EndFrame();
    }

    private void EndFrame()
    {
        Input.StepsRun = !Suspended && Time.TimeScale > 0f;
        Lifecycle.FlushDestroys();
        Lifecycle.Compact();
        Scenes.ApplyPendingLoad();
        Input.EndFrame();
        Time.EndFrame();
    }

    public void Dispose()
    {
        foreach (var s in stepping) s.Dispose();
        systems.Clear();
        stepping = [];
        // Nothing is on screen any more: a last save that fails is said on standard error only.
        Prefs.SaveFailed -= TellSaveFailed;
        if (Options.SaveOnExit) Prefs.Save();
        if (current.Value == this) current.Value = null;
    }
}
