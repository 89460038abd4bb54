using Skyramp.Engine;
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
    public void Bad_lines_are_refused_with_their_number(string text, int line, string message)
    {
        var e = Assert.Throws<ScriptException>(() => Script.Parse(text));
        Assert.Equal(line, e.Line);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Steps_parse_with_comments_keys_and_texts()
    {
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
        var host = new HeadlessHost(new HostOptions { Script = Script.Parse("wait 0.1\nexpect-scene 0\nexpect-scene 1"), Output = output });
        int code = host.Run(w, 0);
        w.Dispose();
        Assert.Equal(3, code);
        Assert.Contains("expectation failed: expect-scene 1", output.ToString());
    }
}
