using Skyramp.Engine.Net;
using Skyramp.Game.Tests.Fixtures;
using Skyramp.Game.Analytics;

namespace Skyramp.Game.Tests.Analytics;

[Collection("Services")]
public sealed class ConnectivityTests
{
    [Theory]
    [InlineData(1024, false)]
    [InlineData(1025, true)]
    public void A_device_needs_more_than_1024_MB(int mb, bool valid)
    {
        using var w = new ServicesTestWorld();
        w.Platform.SystemMemoryMb = mb;
        Assert.Equal(valid, DeviceCheck.Instance!.IsDeviceValid());
    }

    /// <summary>A fresh check (the mediation manager's own one is let through first) against a scripted ping.</summary>
    private static (ServicesTestWorld, List<bool>) Check(float fps)
    {
        var w = new ServicesTestWorld();
        w.Frame();
        var dc = DeviceCheck.Instance!;
        w.Net.Pings[0].Finish(500);
        Assert.True(w.StepUntil(() => !dc.locked, 1.1f), "the first check never ended");
        var answers = new List<bool>();
        dc.CheckInternet((ok, _) => answers.Add(ok));
        dc.CheckInternet((ok, _) => answers.Add(!ok));
        Assert.Equal(2, w.Net.Pings.Count);
        return (w, answers);
    }

    [Theory]
    [InlineData(99, true)]
    [InlineData(100, false)]
    [InlineData(-1, false)]
    public void A_reply_must_be_faster_than_100_ms(int replyMs, bool expected)
    {
        var (w, answers) = Check(60);
        using var _ = w;
        w.Net.Pings[1].Finish(replyMs);
        Assert.True(w.StepUntil(() => answers.Count > 0, 1.1f), "no answer");
        Assert.Equal([expected], answers);
        Assert.True(w.Log.Contains("Ping is : " + replyMs));
        Assert.Equal(0f, DeviceCheck.Instance!.tempTime);
    }

    [Theory]
    [InlineData(60, 55, 65)]
    [InlineData(30, 25, 35)]
    public void An_unanswered_ping_is_given_up_when_the_frame_time_budget_is_spent(int fps, float notBefore, float byThen)
    {
        var (w, answers) = Check(fps);
        using var _ = w;
        float dt = 1f / fps;
        w.Advance(notBefore, dt); // not yet
        Assert.Empty(answers);
        w.Advance(byThen - notBefore, dt); // then
        Assert.Equal([false], answers);
    }

    [Fact]
    public void The_desktop_network_answers_an_empty_target_at_once_and_pings_loopback()
    {
        using var t = new TestWorld();
        var net = new DesktopNetwork(new Log(null, false), "local", MainThreadQueue.Ensure(t.World));
        var none = net.Ping("");
        Assert.True(none.IsDone);
        Assert.Equal(-1, none.Time);
        var name = net.Ping("example.invalid");
        Assert.True(name.IsDone);
        Assert.Equal(-1, name.Time);
        var local = net.Ping("127.0.0.1");
        Assert.True(t.WaitForHandovers(TimeSpan.FromSeconds(5)));
        // The echo is back, but its answer is the main thread's: it is seen from the next frame on, never in
        // the frame that asked (else a check right after asking sees it when the worker happens to win).
        Assert.False(local.IsDone);
        t.Frame();
        Assert.True(local.IsDone);
        Assert.Equal(NetworkReachability.NotReachable, new DesktopNetwork(new Log(null, false), "none").Reachability);
    }

    [Fact]
    public void With_the_shipped_settings_the_loopback_ping_starts_the_mediation_network()
    {
        using var w = new ServicesTestWorld(doubles: false);
        bool started = w.StepUntil(() => w.Log.Contains("MAX SDK Initialized"), 10);
        // Where this machine cannot send an echo at all, the log says why; the check must not fail silently.
        Assert.True(started, string.Join("\n", w.Log.Recent.Where(l => l.Contains("ping", StringComparison.OrdinalIgnoreCase))));
        Assert.True(Game.Ads.AdsManager.Instance!.pingStatus);
        Assert.DoesNotContain(w.Log.Recent, l => l.Contains("Ping is : -1", StringComparison.Ordinal));
    }

    [Fact]
    public void An_empty_ping_target_keeps_the_mediation_network_off()
    {
        using var w = new ServicesTestWorld(doubles: false, settingsJson: "{\"pingTarget\": \"\"}");
        Assert.True(w.StepUntil(() => w.Log.Contains("Ping is : -1"), 1f), "no answer");
        Assert.False(Game.Ads.AdsManager.Instance!.pingStatus);
    }
}
