using Skyramp.Engine.Ui;

namespace Skyramp.Engine.Hosting;

/// <summary>Failed: an expectation did not hold (exit 3). BadLine: a step could not be carried out, such as a file that cannot be written (exit 2).</summary>
public enum ScriptStatus { Running, Done, Failed, BadLine }

/// <summary>
/// Plays a script against a world, one call before each frame with the host's frame time. Steps that
/// take no time run back to back in the same frame; waits count host seconds, not scaled time.
/// </summary>
public sealed class ScriptRunner
{
    private readonly Script script;
    private readonly World world;
    private readonly TextWriter output;
    private int next;
    private float waitLeft;
    private Key releaseNextFrame = Key.Null;
    private Key holding = Key.Null;
    private PadButton? padReleaseNextFrame;
    private PadAxis? axisHeld;
    private ScriptStep? waitingFor;
    private float waitForLeft;

    public ScriptRunner(Script script, World world, TextWriter output)
    {
        this.script = script;
        this.world = world;
        this.output = output;
    }

    /// <summary>Set by a screenshot step: the host writes the next rendered frame there.</summary>
    public string? PendingScreenshot { get; set; }

    /// <summary>True when the host can take screenshots.</summary>
    public bool CanScreenshot { get; init; }

    public ScriptStep? FailedStep { get; private set; }

    public ScriptStatus Status { get; private set; } = ScriptStatus.Running;

    public ScriptStatus BeforeFrame(float dt)
    {
        if (Status != ScriptStatus.Running) return Status;
        // A pressed key or button is seen released for a whole frame before the next step, so the same key
        // twice in a row counts twice (held keys repeat by time, and would not see a release and press in one frame).
        bool released = false;
        if (releaseNextFrame != Key.Null) { world.Input.SetScriptKey(releaseNextFrame, false); releaseNextFrame = Key.Null; released = true; }
        if (padReleaseNextFrame is PadButton pb) { world.Input.SetScriptPadButton(pb, false); padReleaseNextFrame = null; released = true; }
        if (released) return Status;
        if (waitingFor is { } w)
        {
            if (!IsActive(w.Arg))
            {
                waitForLeft -= dt;
                if (waitForLeft > 1e-6f) return Status;
                Status = ScriptStatus.Failed;
                FailedStep = w;
                output.WriteLine($"expectation failed: {w.Text}");
                return Status;
            }
            waitingFor = null;
        }
        if (waitLeft > 0)
        {
            waitLeft -= dt;
            if (waitLeft > 1e-6f) return Status;
            waitLeft = 0;
            if (holding != Key.Null) { world.Input.SetScriptKey(holding, false); holding = Key.Null; }
            if (axisHeld is PadAxis ax) { world.Input.SetScriptPadAxis(ax, null); axisHeld = null; }
        }
        while (next < script.Steps.Count)
        {
            var s = script.Steps[next++];
            if (!Run(s)) { Status = ScriptStatus.Failed; FailedStep = s; output.WriteLine($"expectation failed: {s.Text}"); return Status; }
            if (waitLeft > 0 || waitingFor != null || releaseNextFrame != Key.Null || padReleaseNextFrame != null || PendingScreenshot != null) return Status;
            if (Status != ScriptStatus.Running) return Status;
        }
        Status = ScriptStatus.Done;
        return Status;
    }

    /// <summary>Writes a text file; a path that cannot be written gives the fault instead of throwing.</summary>
    public static bool TryWrite(string path, string text, out string fault)
    {
        try
        {
            InputFile.RequireWritable(path);
            File.WriteAllText(path, text);
            fault = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            fault = $"cannot write {path}: {e.Message}";
            return false;
        }
    }

    /// <summary>An object of that name (or path) is active: a UI element first, else any scene object.</summary>
    private bool IsActive(string name) => (world.GetSystem<UiSystem>()?.FindObject(name, activeOnly: true) ?? world.Scenes.Find(name)) != null;

    private bool Run(ScriptStep s)
    {
        var ui = world.GetSystem<UiSystem>();
        switch (s.Verb)
        {
            case "wait": waitLeft = s.Seconds; return true;
            case "key": world.Input.SetScriptKey(s.Key, true); releaseNextFrame = s.Key; return true;
            case "hold": world.Input.SetScriptKey(s.Key, true); holding = s.Key; waitLeft = s.Seconds; return true;
            case "press": world.Input.SetScriptKey(s.Key, true); return true;
            case "release": world.Input.SetScriptKey(s.Key, false); return true;
            case "wait-for":
                // Already there: the script goes straight on; else it waits frame by frame (see BeforeFrame).
                if (IsActive(s.Arg)) return true;
                waitingFor = s;
                waitForLeft = s.Seconds;
                return true;
            case "pad": world.Input.SetScriptPadButton(s.Pad, true); padReleaseNextFrame = s.Pad; return true;
            case "axis": world.Input.SetScriptPadAxis(s.Axis, s.Value); axisHeld = s.Axis; waitLeft = s.Seconds; return true;
            case "click":
            {
                var c = ui?.FindControl(s.Arg);
                if (c == null) return false;
                c.Click();
                return true;
            }
            case "toggle":
            {
                if (ui?.FindControl(s.Arg) is not Toggle t) return false;
                t.Click();
                return true;
            }
            case "expect-scene": return world.Scenes.Active?.BuildIndex == s.Number;
            case "expect-active": return IsActive(s.Arg);
            case "expect-text":
            {
                var go = ui?.FindObject(s.Arg, activeOnly: false);
                return go?.GetComponent<Text>() is { } t && t.Value == s.Rest;
            }
            case "expect-look":
            {
                var go = ui?.FindObject(s.Arg, activeOnly: false);
                return go?.GetComponent<UiLook>() is { } look && look.Look == s.Rest;
            }
            case "dump-ui":
                if (!TryWrite(s.Arg, (ui ?? UiSystem.Ensure(world)).DumpJson(), out var fault))
                {
                    output.WriteLine($"script line {s.Line}: dump-ui: {fault}");
                    Status = ScriptStatus.BadLine;
                }
                return true;
            case "screenshot":
                if (!CanScreenshot) { world.Log.Warn($"script line {s.Line}: screenshots need the window host; skipped"); return true; }
                PendingScreenshot = s.Arg;
                return true;
            case "quit": Status = ScriptStatus.Done; return true;
            default: return false;
        }
    }
}
