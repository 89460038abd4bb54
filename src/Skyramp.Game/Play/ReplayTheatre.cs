using System.Numerics;
using Skyramp.Engine.Rendering;
using Skyramp.Engine.Ui;
using Skyramp.Game.App;
using Skyramp.Game.Core;
using Skyramp.Game.Stunts;

namespace Skyramp.Game.Play;

/// <summary>The replay's cameras: behind the car, circling it, beside the road (cutting as the car passes), and one the player flies.</summary>
public enum ReplayView { Chase, Orbit, Trackside, Free }

/// <summary>
/// The replay theatre of the results screen: plays the run just driven from its recording, in the level's world
/// with the props and effects as they were, over the results (which wait, hidden, with the game's time stopped).
/// Play and pause, a scrub bar, four speeds, four cameras, the interface hidden and back to the results. The
/// world is put back as it was when the theatre opened.
/// </summary>
/// <remarks>
/// A jump (the scrub bar, a skip) puts every recorded object where it was and runs the effects again over the
/// seconds before it, so a jump lands on the same picture as playing through.
/// </remarks>
public sealed class ReplayTheatre : Behaviour
{
    public static ReplayTheatre? Instance => Singleton.Get<ReplayTheatre>();

    public static readonly float[] Speeds = [0.25f, 0.5f, 1f, 2f];

    /// <summary>Seconds of effects run again before the time a jump lands on (the longest smoke lives about this long).</summary>
    public const double EffectsLead = 6.0;

    /// <summary>Seconds a skip moves (the scrub bar's keys, PageUp and PageDown, the pad's shoulders).</summary>
    public const float SkipSeconds = 5f;

    /// <summary>Metres between the trackside cameras along the car's way.</summary>
    public const float TracksideEvery = 55f;

    // ---- the panel (scene data) ----
    public GameObject? Panel, Bar;
    public Button? PlayPause, Speed, CameraButton, HideButton, Exit;
    public Slider? Scrub;
    public Text? PlayPauseText, SpeedText, CameraText, TimeText;
    /// <summary>The run's interface (the HUD and the results screen over it), hidden while the replay plays.</summary>
    public GameObject? Results;

    public bool IsOpen { get; private set; }
    public bool Playing { get; private set; }
    public bool InterfaceShown => Bar is { ActiveSelf: true };
    /// <summary>Seconds into the replay (from "GO!").</summary>
    public double Time { get; private set; }
    public double Duration => recording?.Duration ?? 0;
    public float SpeedFactor => Speeds[speedIndex];
    public ReplayView View { get; private set; } = ReplayView.Chase;
    /// <summary>The replay's camera (its own, drawn over the run's, which are off while it plays).</summary>
    public Camera? ReplayCamera { get; private set; }

    private RunRecording? recording;
    private RunRecording.Snapshot? before;
    private CarRig? carRig;
    private CarPose? carBefore;
    private int speedIndex = 2, shownSample = -1;
    private double pendingJump = -1;
    private float timeScaleBefore = 1f;
    private readonly List<Camera> camerasOff = new();
    private CanvasGroup? resultsGroup;
    private (float Alpha, bool Interactable, bool Blocks) resultsBefore;
    private readonly List<(RunRecording.Spawn Spawn, GameObject? Copy)> spawns = new();
    private readonly List<GameObject> originalsOff = new(), holdersOn = new();
    private float[] along = [];
    private Vector3 freePos;
    private float freeYaw, freePitch;
    private Action? reached;
    private int shownTenths = -1;

    protected override void Awake()
    {
        Singleton.Claim(this, persistent: false);
        reached = AfterFrame;
        FrameEnd.Of(World).Reached += reached;
    }

    protected override void OnDestroy()
    {
        if (reached != null) FrameEnd.Of(World).Reached -= reached;
        if (IsOpen) Close();
        Singleton.Release(this);
    }

    /// <summary>True when the run just driven can be replayed (its recording holds more than a moment).</summary>
    public static bool CanReplay => RunRecorder.Instance?.Recording is { Count: > 1 };

    /// <summary>Opens the theatre on the run just driven, from its start.</summary>
    public void Open()
    {
        var rec = RunRecorder.Instance?.Recording;
        if (IsOpen || rec == null || rec.Count < 2) return;
        rec.Seal();
        recording = rec;
        IsOpen = true;
        rec.AdoptStrays();
        before = rec.Keep();
        timeScaleBefore = World.Time.TimeScale;
        World.Time.TimeScale = 0f;
        var fx = ParticleSystemManager.Of(World);
        fx.Scripted = true;
        fx.FrameDelta = 0f;
        // The results wait unseen behind the replay, as they were.
        if (Results != null)
        {
            resultsGroup = Results.GetComponent<CanvasGroup>() ?? Results.AddComponent<CanvasGroup>();
            resultsBefore = (resultsGroup.Alpha, resultsGroup.Interactable, resultsGroup.BlocksRaycasts);
            resultsGroup.Alpha = 0f;
            resultsGroup.Interactable = false;
            resultsGroup.BlocksRaycasts = false;
        }
        camerasOff.Clear();
        foreach (var c in Camera.LiveIn(World).ToArray())
            if (c.Enabled) { c.Enabled = false; camerasOff.Add(c); }
        MakeCamera();
        ReplayCamera!.GameObject.SetActive(true);
        if (GhostRun.Instance is { } ghost) ghost.Hidden = true;
        if (ScreenshotKey.Instance is { } shot) shot.WithoutInterface = true;
        var car = GameTempManager.Instance?.currentStuntCarHelper;
        carRig = car != null ? CarRig.Of(car, null) : null;
        carBefore = carRig?.Read();
        // The car and the level, and what holds them, may have been put away for the results (the cars are): out again.
        holdersOn.Clear();
        foreach (var root in new[] { car?.Transform, GameTempManager.Instance?.currentLevelData?.Transform })
            for (var up = root; up != null; up = up.Parent)
                if (!up.GameObject.ActiveSelf) { up.GameObject.SetActive(true); holdersOn.Add(up.GameObject); }
        if (carRig?.Lights != null) carRig.Lights.Enabled = false;
        spawns.Clear();
        originalsOff.Clear();
        foreach (var s in rec.Spawns)
        {
            spawns.Add((s, null));
            if (EngineObject.Alive(s.Original) && s.Original.ActiveSelf) { s.Original.SetActive(false); originalsOff.Add(s.Original); }
        }
        Distances(rec);
        Panel?.SetActive(true);
        Bar?.SetActive(true);
        if (Scrub != null)
        {
            Scrub.MinValue = 0;
            Scrub.MaxValue = (float)Math.Max(0.01, rec.Duration);
            Scrub.KeyStep = SkipSeconds;
        }
        speedIndex = Array.IndexOf(Speeds, 1f);
        SetView(ReplayView.Chase);
        Playing = true;
        Time = 0;
        Jump(0);
        ShowState();
        if (PlayPause != null) UiSystem.Ensure(World).Navigation.SetFocus(PlayPause, visible: UiSystem.Ensure(World).Navigation.FocusVisible);
    }

    /// <summary>Back to the results: the world, the cameras and the game's time as the theatre found them.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        var fx = ParticleSystemManager.Of(World);
        if (recording != null)
        {
            foreach (var p in recording.Systems) if (!p.IsGone) p.Stop(clear: true);
            if (before != null) recording.Restore(before);
        if (carBefore is CarPose was) carRig?.Apply(was);
        }
        foreach (var (_, copy) in spawns) if (copy != null) Destroy(copy);
        spawns.Clear();
        foreach (var o in originalsOff) if (EngineObject.Alive(o)) o.SetActive(true);
        originalsOff.Clear();
        foreach (var h in holdersOn) if (EngineObject.Alive(h)) h.SetActive(false);
        holdersOn.Clear();
        fx.Scripted = false;
        fx.FrameDelta = null;
        if (carRig?.Lights != null) carRig.Lights.Enabled = true;
        ReplayCamera?.GameObject.SetActive(false);
        foreach (var c in camerasOff) if (Alive(c)) c.Enabled = true;
        camerasOff.Clear();
        if (resultsGroup != null) (resultsGroup.Alpha, resultsGroup.Interactable, resultsGroup.BlocksRaycasts) = resultsBefore;
        if (GhostRun.Instance is { } ghost) ghost.Hidden = false;
        if (ScreenshotKey.Instance is { } shot) shot.WithoutInterface = false;
        UiSystem.Ensure(World).Navigation.Bindings.LeftStick = true;
        Panel?.SetActive(false);
        World.Time.TimeScale = timeScaleBefore;
    }

    public void TogglePlay()
    {
        if (!IsOpen) return;
        // At the end, play starts the run over.
        if (!Playing && Time >= Duration - 1e-6) Jump(0);
        Playing = !Playing;
        ShowState();
    }

    /// <summary>The next speed: 0.25x, 0.5x, 1x, 2x, round again.</summary>
    public void NextSpeed()
    {
        speedIndex = (speedIndex + 1) % Speeds.Length;
        ShowState();
    }

    public void SetSpeed(float factor)
    {
        int i = Array.IndexOf(Speeds, factor);
        if (i >= 0) { speedIndex = i; ShowState(); }
    }

    public void NextView() => SetView((ReplayView)(((int)View + 1) % 4));

    public void SetView(ReplayView view)
    {
        if (view == ReplayView.Free && ReplayCamera != null)
        {
            // The free camera starts where the view was.
            var t = ReplayCamera.Transform;
            freePos = t.Position;
            var f = t.Forward;
            freeYaw = MathF.Atan2(f.X, f.Z);
            freePitch = MathF.Asin(Math.Clamp(f.Y, -1f, 1f));
        }
        View = view;
        // While the player flies the camera, the left stick is the camera's, not the focus's.
        UiSystem.Ensure(World).Navigation.Bindings.LeftStick = view != ReplayView.Free;
        ShowState();
    }

    public void ToggleInterface() => Bar?.SetActive(!Bar.ActiveSelf);

    /// <summary>Jumps to <paramref name="seconds"/> into the replay (at the end of this frame).</summary>
    public void Jump(double seconds) => pendingJump = Math.Clamp(seconds, 0, Duration);

    private void OnScrub(float v) { if (IsOpen) Jump(v); }

    /// <summary>Wires the panel's controls (scene data) to the theatre.</summary>
    public void Bind()
    {
        PlayPause?.OnClick.AddListener(TogglePlay);
        Speed?.OnClick.AddListener(NextSpeed);
        CameraButton?.OnClick.AddListener(NextView);
        HideButton?.OnClick.AddListener(ToggleInterface);
        Exit?.OnClick.AddListener(Close);
        Scrub?.OnValueChanged.AddListener(OnScrub);
    }

    protected override void Update()
    {
        if (!IsOpen) return;
        var input = World.Input;
        float dt = World.Time.UnscaledDeltaTime;
        if (!InterfaceShown)
        {
            // Hidden, the interface comes back at the back key, H, a click or the pad's B, Y or Menu.
            if (input.BackKeyDown || input.GetKeyDown(Key.H) || input.GetKeyDown(Key.Backspace) || input.GetMouseButtonDown(0)
                || input.GetPadButtonDown(PadButton.B) || input.GetPadButtonDown(PadButton.Y) || input.GetPadButtonDown(PadButton.Start))
                Bar?.SetActive(true);
        }
        else
        {
            if (input.GetKeyDown(Key.H) || input.GetPadButtonDown(PadButton.Start)) ToggleInterface();
            if (input.GetKeyDown(Key.C) || input.GetPadButtonDown(PadButton.Y)) NextView();
        }
        if (input.GetKeyDown(Key.Space) || input.GetPadButtonDown(PadButton.X)) TogglePlay();
        if (input.GetKeyDown(Key.Period)) { speedIndex = Math.Min(Speeds.Length - 1, speedIndex + 1); ShowState(); }
        if (input.GetKeyDown(Key.Comma)) { speedIndex = Math.Max(0, speedIndex - 1); ShowState(); }
        if (input.GetKeyDown(Key.PageUp) || input.GetPadButtonDown(PadButton.LeftShoulder)) Jump(Time - SkipSeconds);
        if (input.GetKeyDown(Key.PageDown) || input.GetPadButtonDown(PadButton.RightShoulder)) Jump(Time + SkipSeconds);
        if (input.GetKeyDown(Key.Home)) Jump(0);
        if (input.GetKeyDown(Key.End)) Jump(Duration);
        float step = 0f;
        if (Playing && pendingJump < 0)
        {
            step = dt * SpeedFactor;
            if (Time + step >= Duration) { step = (float)Math.Max(0, Duration - Time); Playing = false; ShowState(); }
        }
        // The effects run on the replay's clock: slower or faster with it, still while it is paused.
        ParticleSystemManager.Of(World).FrameDelta = step;
        Time += step;
        if (View == ReplayView.Free) Fly(dt);
    }

    /// <summary>The end of the frame: the world as it was at the replay's time, the effects started as they were, the view.</summary>
    private void AfterFrame()
    {
        if (!IsOpen || recording == null) return;
        if (pendingJump >= 0)
        {
            Time = pendingJump;
            pendingJump = -1;
            Resimulate(Time);
        }
        else
        {
            int s = recording.SampleAt(Time, out _);
            recording.Seek(Time);
            if (s > shownSample) { recording.FireEffects(shownSample, s); Spawns(shownSample, s); }
            shownSample = s;
        }
        SpawnLives();
        OnlyOurCamera();
        var pose = recording.CarPoseAt(Time);
        carRig?.Apply(pose);
        Aim(pose);
        ShowTime();
    }

    /// <summary>
    /// After a jump: every object where it was at <paramref name="t"/>, and the effects of the seconds before it
    /// run again, sample by sample, so that smoke and sparks stand as playing through would have left them.
    /// </summary>
    private void Resimulate(double t)
    {
        var rec = recording!;
        var fx = ParticleSystemManager.Of(World);
        int end = rec.SampleAt(t, out _);
        int from = rec.SampleAt(Math.Max(0, t - EffectsLead), out _);
        rec.Seek(rec.TimeOf(from));
        rec.ResetEffects(from);
        foreach (var (_, copy) in spawns) copy?.SetActive(false);
        for (int s = from + 1; s <= end; s++)
        {
            rec.Seek(rec.TimeOf(s));
            rec.FireEffects(s - 1, s);
            Spawns(s - 1, s);
            fx.Advance((float)(rec.TimeOf(s) - rec.TimeOf(s - 1)));
        }
        rec.Seek(t);
        fx.Advance((float)(t - rec.TimeOf(end)));
        fx.FrameDelta = 0f;
        shownSample = end;
    }

    /// <summary>Sets off the explosions of the samples after <paramref name="from"/> up to <paramref name="to"/>, each a copy of its own.</summary>
    private void Spawns(int from, int to)
    {
        for (int i = 0; i < spawns.Count; i++)
        {
            var (s, copy) = spawns[i];
            if (s.Sample <= from || s.Sample > to) continue;
            if (copy == null || copy.IsDestroyed)
            {
                var parent = s.Parent != null && !s.Parent.GameObject.IsGone ? s.Parent : null;
                var root = ExplosionFx.Build(parent, Vector3.Zero, s.Scale).GameObject;
                root.Transform.LocalPosition = s.LocalPosition;
                root.Transform.LocalRotation = s.LocalRotation;
                copy = root;
                spawns[i] = (s, copy);
            }
            copy.SetActive(true);
            foreach (var p in copy.GetComponentsInChildren<ParticleSystem>()) p.Play();
        }
    }

    /// <summary>An explosion's copy shows for six seconds from its sample.</summary>
    private void SpawnLives()
    {
        var rec = recording!;
        foreach (var (s, copy) in spawns)
        {
            if (copy == null) continue;
            double since = Time - rec.TimeOf(s.Sample);
            bool on = since >= 0 && since <= 6.0;
            if (copy.ActiveSelf != on) copy.SetActive(on);
        }
    }

    /// <summary>A camera the recording switched on (a cut-scene's) stays off: the replay's own draws the picture.</summary>
    private void OnlyOurCamera()
    {
        var live = Camera.LiveIn(World);
        for (int i = live.Count - 1; i >= 0; i--)
        {
            var c = live[i];
            if (c == ReplayCamera || !c.Enabled) continue;
            c.Enabled = false;
            if (!camerasOff.Contains(c)) camerasOff.Add(c);
        }
    }

    private void MakeCamera()
    {
        if (ReplayCamera != null) return;
        var go = new GameObject("ReplayCamera", active: false);
        var cam = go.AddComponent<Camera>();
        cam.Depth = 90;
        cam.FieldOfView = 55f;
        cam.FarClip = 3000f;
        Settings.Effects.ImageEffectStack.Add(go);
        ReplayCamera = cam;
    }

    /// <summary>The car's way as distances along it, sample by sample, for the trackside cameras.</summary>
    private void Distances(RunRecording rec)
    {
        along = new float[rec.Count];
        for (int i = 1; i < rec.Count; i++)
            along[i] = along[i - 1] + Vector3.Distance(rec.CarAt(i).Position, rec.CarAt(i - 1).Position);
    }

    /// <summary>Where the car was when it had come <paramref name="d"/> metres, and which way it went there.</summary>
    private (Vector3 At, Vector3 Heading) OnTheWay(float d)
    {
        var rec = recording!;
        int lo = 0, hi = along.Length - 1;
        if (d >= along[hi]) return (rec.CarAt(hi).Position, Heading(hi));
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (along[mid] <= d) lo = mid; else hi = mid;
        }
        float span = along[hi] - along[lo];
        float u = span > 0 ? (d - along[lo]) / span : 0f;
        return (Vector3.Lerp(rec.CarAt(lo).Position, rec.CarAt(hi).Position, u), Heading(lo));
    }

    private Vector3 Heading(int sample)
    {
        var rec = recording!;
        int a = Math.Max(0, sample - 10), b = Math.Min(rec.Count - 1, sample + 10);
        var h = rec.CarAt(b).Position - rec.CarAt(a).Position;
        h.Y = 0;
        if (h.LengthSquared() < 0.25f) h = Vector3.Transform(Vector3.UnitZ, rec.CarAt(sample).Rotation) with { Y = 0 };
        return h.LengthSquared() > 1e-6f ? Vector3.Normalize(h) : Vector3.UnitZ;
    }

    /// <summary>Points the replay's camera for the view chosen.</summary>
    private void Aim(in CarPose pose)
    {
        var cam = ReplayCamera;
        if (cam == null || recording == null) return;
        var t = cam.Transform;
        var car = pose.Position;
        switch (View)
        {
            case ReplayView.Chase:
            {
                // Behind the car along the way it goes (not its nose: a car spinning in a stunt keeps the view steady).
                var back = car - recording.CarPoseAt(Math.Max(0, Time - 0.5)).Position;
                back.Y = 0;
                var dir = back.LengthSquared() > 0.04f ? Vector3.Normalize(back) : Vector3.Transform(Vector3.UnitZ, pose.Rotation) with { Y = 0 };
                if (dir.LengthSquared() < 1e-6f) dir = Vector3.UnitZ;
                dir = Vector3.Normalize(dir);
                t.Position = car - dir * 8.5f + Vector3.UnitY * 3.4f;
                t.LookAt(car + Vector3.UnitY * 1.1f);
                cam.FieldOfView = 58f;
                break;
            }
            case ReplayView.Orbit:
            {
                float a = (float)Time * 0.45f;
                t.Position = car + new Vector3(MathF.Sin(a) * 9.5f, 3.2f, MathF.Cos(a) * 9.5f);
                t.LookAt(car + Vector3.UnitY * 0.8f);
                cam.FieldOfView = 55f;
                break;
            }
            case ReplayView.Trackside:
            {
                // The camera ahead of the car by the way it takes; it cuts to the next as the car goes past.
                int s = recording.SampleAt(Time, out float f);
                float d = along.Length == 0 ? 0 : s + 1 < along.Length ? along[s] + (along[s + 1] - along[s]) * f : along[^1];
                int k = (int)MathF.Floor((d - 15f) / TracksideEvery) + 1;
                var (spot, heading) = OnTheWay(k * TracksideEvery);
                var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, heading)) * (k % 2 == 0 ? 1f : -1f);
                t.Position = spot + side * 13f + Vector3.UnitY * 5.5f;
                t.LookAt(car + Vector3.UnitY * 0.8f);
                float dist = Vector3.Distance(t.Position, car);
                // Farther off, the view closes in a little.
                cam.FieldOfView = Math.Clamp(70f - dist * 0.45f, 28f, 62f);
                break;
            }
            case ReplayView.Free:
            {
                t.Position = freePos;
                t.Rotation = Quaternion.CreateFromYawPitchRoll(freeYaw, -freePitch, 0);
                cam.FieldOfView = 60f;
                break;
            }
        }
    }

    /// <summary>The free camera: W A S D (or the left stick) move it, Q and E (the triggers) lower and raise it, the right mouse button dragged (or the right stick) turns it, the wheel moves it on.</summary>
    private void Fly(float dt)
    {
        var input = World.Input;
        float speed = (input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? 36f : 12f) * dt;
        var fwd = new Vector3(MathF.Sin(freeYaw) * MathF.Cos(freePitch), MathF.Sin(freePitch), MathF.Cos(freeYaw) * MathF.Cos(freePitch));
        var right = Vector3.Normalize(Vector3.Cross(fwd, Vector3.UnitY));
        float ahead = (input.GetKey(Key.W) ? 1 : 0) - (input.GetKey(Key.S) ? 1 : 0) - input.GetPadAxis(PadAxis.LeftY);
        float across = (input.GetKey(Key.D) ? 1 : 0) - (input.GetKey(Key.A) ? 1 : 0) + input.GetPadAxis(PadAxis.LeftX);
        float up = (input.GetKey(Key.E) ? 1 : 0) - (input.GetKey(Key.Q) ? 1 : 0) + input.GetPadAxis(PadAxis.RightTrigger) - input.GetPadAxis(PadAxis.LeftTrigger);
        freePos += (fwd * ahead + right * across + Vector3.UnitY * up) * speed + fwd * (input.MouseWheel * 2f);
        float turnX = input.GetPadAxis(PadAxis.RightX) * 1.8f * dt, turnY = -input.GetPadAxis(PadAxis.RightY) * 1.4f * dt;
        if (input.GetMouseButton(1)) { turnX += input.MouseDelta.X * 0.0035f; turnY -= input.MouseDelta.Y * 0.0035f; }
        freeYaw -= turnX;
        freePitch = Math.Clamp(freePitch + turnY, -1.45f, 1.45f);
    }

    private static readonly string[] ViewNames = ["CHASE", "ORBIT", "TRACKSIDE", "FREE"];
    private static readonly string[] SpeedNames = ["0.25x", "0.5x", "1x", "2x"];

    private void ShowState()
    {
        if (PlayPauseText != null) PlayPauseText.Value = Playing ? "II" : "▶";
        if (SpeedText != null) SpeedText.Value = SpeedNames[speedIndex];
        if (CameraText != null) CameraText.Value = ViewNames[(int)View];
    }

    private void ShowTime()
    {
        Scrub?.SetValueWithoutNotify((float)Time);
        int tenths = (int)(Time * 10);
        if (tenths == shownTenths || TimeText == null) return;
        shownTenths = tenths;
        TimeText.Value = RunRecords.Format((float)Time)[..^1] + " / " + RunRecords.Format((float)Duration)[..^1];
    }

    /// <summary>The explosions set off again that show now.</summary>
    public int SpawnsShown
    {
        get
        {
            int n = 0;
            foreach (var (_, copy) in spawns) if (copy is { ActiveSelf: true }) n++;
            return n;
        }
    }
}
