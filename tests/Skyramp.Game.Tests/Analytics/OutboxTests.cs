using Skyramp.Game.Tests.Fixtures;
using Skyramp.Game.Analytics;

namespace Skyramp.Game.Tests.Analytics;

/// <summary>The analytics file and the collector: the file gets every line, the collector each line once across runs.</summary>
[Collection("Services")]
public sealed class OutboxTests
{
    private static List<string> Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries).ToList();

    private static List<string> Received(LoopbackServer s) { lock (s.Paths) return s.Posted.SelectMany(Lines).ToList(); }

    private static TimeSpan Max(TimeSpan a, TimeSpan b) => a > b ? a : b;

    private static string Event(int run, int i) => $"{{\"run\":{run},\"n\":{i}}}";

    [Theory]
    [InlineData("down")]
    [InlineData("hangs")]
    [InlineData("slow")]
    [InlineData("good")]
    public async Task The_file_gets_every_line_and_what_the_collector_missed_goes_first_next_run(string collector)
    {
        var dir = Directory.CreateTempSubdirectory("skyramp-outbox-").FullName;
        var file = Path.Combine(dir, "analytics.jsonl");
        var outbox = Path.Combine(dir, JsonLinesAnalytics.OutboxFileName);
        var log = new Log(null, false);
        var first = Enumerable.Range(0, 48).Select(i => Event(1, i)).ToList();
        // The writer's waits run on its log's clock. A slow collector answers in real time, within the quit's
        // wait, however busy the machine (its answers come every 150 ms; the wait ends as soon as it took
        // everything). For a silent one the quit's wait (ten minutes, and as long for a post's answer) passes
        // on a clock that skips ahead: were it the wall clock's, the quit would hang.
        var writerLog = collector == "hangs" ? new Log(null, false, clock: new SkipAheadClock()) : log;

        using (var server = collector == "down" ? null : new LoopbackServer("/collect") { Status = 204, Body = "", Gate = collector is "hangs" or "slow" ? new SemaphoreSlim(0) : null })
        {
            using var slow = new CancellationTokenSource();
            if (collector == "slow") _ = Task.Run(async () => { while (!slow.IsCancellationRequested) { await Task.Delay(150); server!.Gate!.Release(); } });
            var url = server?.Url ?? $"http://127.0.0.1:{LoopbackServer.FreePort()}/collect";
            var quitWait = collector switch { "slow" => TimeSpan.FromSeconds(10), "hangs" => TimeSpan.FromMinutes(10), _ => TimeSpan.FromMilliseconds(700) };
            var run1 = new JsonLinesWriter(file, url, writerLog, outbox) { BatchInterval = TimeSpan.FromMilliseconds(30), QuitWait = quitWait, CollectorTimeout = Max(quitWait, TimeSpan.FromSeconds(5)) };
            foreach (var l in first) run1.Append(l);
            var quit = Task.Run(run1.Dispose);
            Assert.True(await Task.WhenAny(quit, Task.Delay(TimeSpan.FromSeconds(60))) == quit, "the quit is still waiting for the collector");
            slow.Cancel();
            Assert.Equal(first, File.ReadAllLines(file));
            var left = File.Exists(outbox) ? File.ReadAllLines(outbox).ToList() : [];
            Assert.Equal(left.Count, run1.LeftInOutbox);
            // Down or silent: nothing was taken, all of it waits. Slow or good: all of it was taken at the quit.
            if (collector is "down" or "hangs") Assert.Equal(first, left);
            else { Assert.Equal(first, Received(server!)); Assert.Empty(left); }
        }

        // The next run has a working collector: the lines left behind go first, then this run's, each once.
        using (var server = new LoopbackServer("/collect") { Status = 204, Body = "" })
        {
            var before = File.Exists(outbox) ? File.ReadAllLines(outbox).ToList() : [];
            var second = Enumerable.Range(0, 20).Select(i => Event(2, i)).ToList();
            var run2 = new JsonLinesWriter(file, server.Url, log, outbox) { BatchInterval = TimeSpan.FromMilliseconds(30) };
            foreach (var l in second) run2.Append(l);
            run2.Dispose();
            Assert.Equal(before.Concat(second), Received(server));
            Assert.False(File.Exists(outbox));
            Assert.Equal(first.Concat(second), File.ReadAllLines(file));
        }
    }

    [Fact]
    public void A_collector_down_for_one_run_and_up_for_the_next_gets_every_line_of_the_game_exactly_once()
    {
        var dir = Directory.CreateTempSubdirectory("skyramp-outbox-game-").FullName;
        var script = Path.Combine(dir, "script.txt");
        var settings = Path.Combine(dir, "settings.json");
        var output = new StringWriter();
        void Run(string collector, string steps)
        {
            File.WriteAllText(settings, $"{{\"analyticsCollectorUrl\": \"{collector}\"}}");
            File.WriteAllText(script, steps);
            Assert.Equal(0, Launcher.Run(["--headless", "--data-dir", Path.Combine(dir, "data"), "--settings", settings, "--script", script], output, output));
        }
        Run($"http://127.0.0.1:{LoopbackServer.FreePort()}/collect", "wait 1\ntoggle check\nclick ok\nwait 3\nquit\n");
        var data = Path.Combine(dir, "data");
        var written = File.ReadAllLines(Path.Combine(data, JsonLinesAnalytics.FileName));
        Assert.True(written.Length >= 3, output.ToString());
        Assert.Equal(written, File.ReadAllLines(Path.Combine(data, JsonLinesAnalytics.OutboxFileName)));

        using var server = new LoopbackServer("/collect") { Status = 204, Body = "" };
        Run(server.Url, "wait 2\nquit\n");
        var all = File.ReadAllLines(Path.Combine(data, JsonLinesAnalytics.FileName));
        Assert.True(all.Length > written.Length);
        Assert.Equal(all.Order(), Received(server).Order());
        Assert.False(File.Exists(Path.Combine(data, JsonLinesAnalytics.OutboxFileName)));
    }

    [Fact]
    public void The_outbox_is_bounded_oldest_first_and_read_leniently()
    {
        var dir = Directory.CreateTempSubdirectory("skyramp-outbox-bound-").FullName;
        var outbox = Path.Combine(dir, JsonLinesAnalytics.OutboxFileName);
        var log = new Log(null, false);
        var dead = $"http://127.0.0.1:{LoopbackServer.FreePort()}/collect";
        var w = new JsonLinesWriter(Path.Combine(dir, "a.jsonl"), dead, log, outbox) { CollectorCapacity = 10, QuitWait = TimeSpan.FromMilliseconds(300) };
        for (int i = 0; i < 25; i++) w.Append(Event(1, i));
        w.Dispose();
        Assert.Equal(Enumerable.Range(15, 10).Select(i => Event(1, i)), File.ReadAllLines(outbox));
        Assert.True(log.Contains("the oldest lines are dropped"));

        // A damaged outbox: a cut-off line, a line that is no object, undecodable bytes. The rest is sent.
        File.WriteAllBytes(outbox, [.. System.Text.Encoding.UTF8.GetBytes(Event(1, 0) + "\n{\"run\":1,\"n\"\n[1]\n"), 0xFF, 0xFE, (byte)'\n', .. System.Text.Encoding.UTF8.GetBytes(Event(1, 9) + "\n")]);
        using var server = new LoopbackServer("/collect") { Status = 204, Body = "" };
        var next = new JsonLinesWriter(Path.Combine(dir, "a.jsonl"), server.Url, log, outbox);
        next.Start();
        next.Dispose();
        Assert.Equal([Event(1, 0), Event(1, 9)], Received(server));
        Assert.True(log.Contains("3 damaged line(s) skipped (the first at line 2)"));
    }
}
