using Skyramp.Engine.Ui;

namespace Skyramp.Engine.Hosting;

public enum ScriptStatus { Running, Done, Failed }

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
        if (releaseNextFrame != Key.Null) { world.Input.SetScriptKey(releaseNextFrame, false); releaseNextFrame = Key.Null; }
        if (waitLeft > 0)
        {
            waitLeft -= dt;
            if (waitLeft > 1e-6f) return Status;
            waitLeft = 0;
            if (holding != Key.Null) { world.Input.SetScriptKey(holding, false); holding = Key.Null; }
        }
        while (next < script.Steps.Count)
        {
            var s = script.Steps[next++];
            if (!Run(s)) { Status = ScriptStatus.Failed; FailedStep = s; output.WriteLine($"expectation failed: {s.Text}"); return Status; }
            if (waitLeft > 0 || releaseNextFrame != Key.Null || PendingScreenshot != null) return Status;
            if (Status != ScriptStatus.Running) return Status;
        }
        Status = ScriptStatus.Done;
        return Status;
    }

    private bool Run(ScriptStep s)
    {
        var ui = world.GetSystem<UiSystem>();
        switch (s.Verb)
        {
            case "wait": waitLeft = s.Seconds; return true;
            case "key": world.Input.SetScriptKey(s.Key, true); releaseNextFrame = s.Key; return true;
            case "hold": world.Input.SetScriptKey(s.Key, true); holding = s.Key; waitLeft = s.Seconds; return true;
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
            case "expect-active":
                return (ui?.FindObject(s.Arg, activeOnly: true) ?? world.Scenes.Find(s.Arg)) != null;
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
                File.WriteAllText(s.Arg, (ui ?? UiSystem.Ensure(world)).DumpJson());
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
