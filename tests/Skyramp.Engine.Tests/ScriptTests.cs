/*
 * Checks the small text language that drives a game without a window: how lines are parsed or
 * refused, and how a HeadlessHost plays the steps. A run registers scene 0, feeds the parsed
 * script to the host and samples input in BeforeFrame, so list positions stand for frames at 60
 * per second. Run returns 0 when the script succeeds and 3 when an expectation fails, and the
 * reason goes to the output writer. Each run disposes its world after the host returns.
 */
using Skyramp.Engine.Hosting;

namespace Skyramp.Engine.Tests;

public class ScriptTests
{
    [Theory]
    [InlineData("jump 3", 1, "unknown step")]
    [InlineData("# fine\nwait soon", 2, "not a number of seconds")]
    [InlineData("wait -1", 1, "not a number of seconds")]
    [InlineData("key NOPE", 1, "unknown key")]
    [InlineData("hold W", 1, "KEY SECONDS")]
    [InlineData("\n\nclick", 3, "needs a name")]
    [InlineData("expect-scene x", 1, "build index")]
    [InlineData("pad Z", 1, "unknown pad button")]
    [InlineData("pad 3", 1, "unknown pad button")]
    [InlineData("axis LeftX 2 1", 1, "from -1 to 1")]
    [InlineData("axis Wheel 0.5 1", 1, "unknown pad axis")]
    [InlineData("axis LeftX 0.5", 1, "NAME VALUE SECONDS")]
    [InlineData("press", 1, "KEY")]
    [InlineData("release W S", 1, "KEY")]
    [InlineData("wait-for", 1, "NAME [SECONDS]")]
    [InlineData("wait-for Panel soon", 1, "not a number of seconds")]
    public void Bad_lines_are_refused_with_their_number(string text, int line, string message)
    {
        var e = Assert.Throws<ScriptException>(() => Script.Parse(text));
        Assert.Equal(line, e.Line);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Steps_parse_with_comments_keys_and_texts()
    {
        // Six lines give five steps because the blank one is skipped, and text from # on is
        // dropped. Key names ignore case and underscores, so LEFT_SHIFT is LeftShift. Text after
        // the object's name stays whole, spaces included.
        var s = Script.Parse("wait 1.5 # pause\nkey LEFT_SHIFT\nkey escape\nexpect-text Panel/Title Hello there\n\nquit");
        Assert.Equal(5, s.Steps.Count);
        Assert.Equal(1.5f, s.Steps[0].Seconds);
        Assert.Equal(Key.LeftShift, s.Steps[1].Key);
        Assert.Equal(Key.Escape, s.Steps[2].Key);
        Assert.Equal("Panel/Title", s.Steps[3].Arg);
        Assert.Equal("Hello there", s.Steps[3].Rest);
    }

    [Fact]
    public void A_failed_expectation_ends_the_run_with_code_3()
    {
        var w = new World(new WorldOptions { SaveOnExit = false });
        w.Scenes.Register(new SceneDefinition(0, "s", _ => { }));
        var output = new StringWriter();
        // The first expectation holds, so the run must get past it and stop at the second, which
        // is the one quoted in the output.
        var host = new HeadlessHost(new HostOptions { Script = Script.Parse("wait 0.1\nexpect-scene 0\nexpect-scene 1"), Output = output });
        int code = host.Run(w, 0);
        w.Dispose();
        Assert.Equal(3, code);
        Assert.Contains("expectation failed: expect-scene 1", output.ToString());
    }

    [Fact]
    public void Pad_steps_press_a_button_for_one_frame_and_hold_an_axis_for_their_time()
    {
        var w = new World(new WorldOptions { SaveOnExit = false });
        w.Scenes.Register(new SceneDefinition(0, "s", _ => { }));
        var seen = new List<(bool a, float x)>();
        var host = new HeadlessHost(new HostOptions
        {
            Script = Script.Parse("pad a\naxis left_x -0.5 0.05\nwait 0.05"),
            Output = TextWriter.Null,
            BeforeFrame = world => seen.Add((world.Input.GetPadButton(PadButton.A), world.Input.GetPadAxis(PadAxis.LeftX))),
        });
        Assert.Equal(0, host.Run(w, 0));
        w.Dispose();
        // Frame 1: A down; frame 2: A up; then the axis held for 0.05 s (3 frames); then back to rest.
        Assert.Equal((true, 0f), seen[0]);
        Assert.Equal((false, 0f), seen[1]);
        Assert.Equal((false, -0.5f), seen[2]);
        // The axis is held in entries 2, 3 and 4, so this is its last held frame. The closing wait
        // gives the host frames in which it is seen back at 0.
        Assert.Equal(-0.5f, seen[4].x);
        Assert.Equal(0f, seen[^1].x);
    }

    /// <summary>Runs a script headless against a scene that shows "Later" after 1 s; records W and D each frame.</summary>
    private static (int Code, string Output, List<(bool W, bool D)> Keys) Play(string script)
    {
        var w = new World(new WorldOptions { SaveOnExit = false });
        // Target is assigned while the scene is being built, before Start queues the call that
        // uses it. "Later" starts inactive, so a script can tell when it appears.
        w.Scenes.Register(new SceneDefinition(0, "s", _ => new GameObject("Timer").AddComponent<ShowsAfter>().Target = new GameObject("Later", active: false)));
        var output = new StringWriter();
        // One entry is added per frame, so the list's length is also the number of frames the run
        // took.
        var keys = new List<(bool, bool)>();
        var host = new HeadlessHost(new HostOptions
        {
            Script = Script.Parse(script),
            Output = output,
            BeforeFrame = world => keys.Add((world.Input.GetKey(Key.W), world.Input.GetKey(Key.D))),
        });
        int code = host.Run(w, 0);
        w.Dispose();
        return (code, output.ToString(), keys);
    }

    /// <summary>Switches its target on 1 s after the scene starts.</summary>
    private sealed class ShowsAfter : Behaviour
    {
        public GameObject? Target;
        /// <summary>
        /// The delay counts from Start, which makes "Later" appear about 60 frames into the run.
        /// </summary>
        protected internal override void Start() => Invoke(Show, 1f);
        public void Show() => Target?.SetActive(true);
    }

    [Fact]
    public void The_same_key_twice_in_a_row_is_two_presses()
    {
        var (code, _, keys) = Play("key W\nkey W\nwait 0.05");
        Assert.Equal(0, code);
        // Each key step is one frame down and one frame up. Without the frame up, two steps in a
        // row would look like one long hold.
        Assert.Equal([true, false, true, false], keys.Take(4).Select(k => k.W));
    }

    [Fact]
    public void Press_and_release_hold_keys_together_until_released()
    {
        // Press and release take no frame of their own; only the waits do. That is why the two
        // presses show up together in the first frame and the counts come out at exactly 6, 6 and
        // 3.
        var (code, _, keys) = Play("press W\npress D\nwait 0.1\nrelease W\nwait 0.1\nrelease D\nwait 0.05");
        Assert.Equal(0, code);
        // 0.1 s is six frames at 60 per second: both held, then D alone, then neither.
        Assert.Equal(Enumerable.Repeat((true, true), 6).Concat(Enumerable.Repeat((false, true), 6)).Concat(Enumerable.Repeat((false, false), 3)), keys.Take(15));
    }

    /// <summary>
    /// "Later" shows after 1 s, so a limit of 2 s passes, a limit of 0.5 s fails, and a wait
    /// without a limit lasts long enough. An object that does not exist counts as not active yet
    /// and fails when its time is up.
    /// </summary>
    [Theory]
    [InlineData("wait-for Later\nexpect-active Later", 0, "script done")]
    [InlineData("wait-for Later 2\nexpect-active Later", 0, "script done")]
    [InlineData("wait-for Later 0.5\nquit", 3, "expectation failed: wait-for Later 0.5")]
    [InlineData("wait-for Nothing 0.2", 3, "expectation failed: wait-for Nothing 0.2")]
    public void Wait_for_goes_on_once_the_object_is_active_or_fails_after_its_time(string script, int code, string last)
    {
        var r = Play(script);
        // The whole trimmed output is compared, so the run must print this one line and nothing
        // else.
        Assert.Equal((code, last), (r.Code, r.Output.Trim()));
        if (code == 0) Assert.InRange(r.Keys.Count, 60, 63); // it went on in the frame the object showed, not later
    }
}
