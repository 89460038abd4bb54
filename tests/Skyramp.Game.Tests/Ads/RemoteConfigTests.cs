/*
 * Runs the real remote settings service against a small HTTP server on this machine and checks
 * which origin the game takes its values from, and what it does when no usable answer comes.
 * Settings writes the address and time limit into the world's settings, Game builds a world on a
 * given data directory, and a test then waits with Answer or NoAnswer. The data directory holds
 * the cached answer, so a second world on the same directory acts as the next run of an installed
 * game, and a new directory as a fresh install.
 */
using Skyramp.Engine.Net;
using Skyramp.Game.Tests.Fixtures;
using System.Text.Json;
using Skyramp.Game.Ads;

namespace Skyramp.Game.Tests.Ads;

[Collection("Services")]
public sealed class RemoteConfigTests
{
    /// <summary>
    /// The number is written with the invariant culture, since a decimal comma would break the
    /// JSON. The address goes in unescaped, so it must not contain quotes or backslashes.
    /// </summary>
    private static string Settings(string url, float timeout = 5) => $"{{\"remoteConfigUrl\":\"{url}\",\"remoteConfigTimeoutSeconds\":{timeout.ToString(System.Globalization.CultureInfo.InvariantCulture)}}}";

    private static ServicesTestWorld Game(string dir, string url, float timeout = 5) => new(doubles: false, dataDir: dir, settingsJson: Settings(url, timeout));

    /// <summary>
    /// Waits up to 15 s, because the answer comes over a real connection. A Cached origin ends the
    /// wait as well, although its values are not applied to the placements.
    /// </summary>
    private static ConfigOrigin? Answer(ServicesTestWorld w)
    {
        Assert.True(w.StepUntil(() => RemoteValues.Instance!.AppliedOrigin != null, 15));
        return RemoteValues.Instance!.AppliedOrigin;
    }

    /// <summary>Waits for the fetch to end, then checks that no answer came and the game kept its before-settings state.</summary>
    private static void NoAnswer(ServicesTestWorld w)
    {
        var rc = (RemoteConfigService)w.World.RequireService<IRemoteConfig>();
        // The pattern is false for a missing fetch as well as for a running one, so a world that
        // does not fetch at all fails here.
        Assert.True(w.StepUntil(() => rc.PendingFetch is { IsCompleted: true }, 15));
        w.Advance(0.2f); // frames in which an answer would have landed
        var rv = RemoteValues.Instance!;
        Assert.Null(rv.AppliedOrigin);
        // Zero is the interval before any settings, which keeps a placement off; a default answer
        // would have made the pause interval 1.
        Assert.Equal((0, 0, 0), (rv.pauseIteration, rv.levelSelectionIteration, rv.gameOverNextIteration));
        Assert.Equal((false, false), (rv.GameOverNextCheck, rv.freeCashPriority));
        Assert.Single(w.Log.Recent, l => l.Contains("remote settings not fetched", StringComparison.Ordinal) && l.Contains("no earlier answer is cached", StringComparison.Ordinal));
    }

    [Fact]
    public void Fetched_then_cached_then_served_from_the_cache_when_the_server_is_gone()
    {
        var dir = Directory.CreateTempSubdirectory("skyramp-rc").FullName;
        string url;
        using (var server = new LoopbackServer("/config") { Body = "{\"pauseMenuAds\": 2, \"bannerAds\": false}" })
        {
            // Kept beyond the block: once the server is disposed the same address no longer
            // answers, which is what the later worlds need.
            url = server.Url;
            using var w = Game(dir, url);
            Assert.Equal(ConfigOrigin.Remote, Answer(w));
            Assert.Equal((2, false), (RemoteValues.Instance!.pauseIteration, RemoteValues.Instance.Banner));
        }
        Assert.Contains("pauseMenuAds", File.ReadAllText(Path.Combine(dir, RemoteConfigService.CacheFileName)));

        using (var w = Game(dir, url))
        {
            Assert.Equal(ConfigOrigin.Cached, Answer(w));
            // Cached values are not applied: the placements stay off this run.
            Assert.Equal(0, RemoteValues.Instance!.pauseIteration);
            // The service does serve the cached 2 (1 would be the fallback), while the placement
            // above stays at 0: reading the cache and applying it are separate.
            Assert.Equal(2, w.World.RequireService<IRemoteConfig>().GetInt("pauseMenuAds", 1));
        }

        // A fresh install with the server gone: no answer, every placement stays off.
        using (var w = Game(Directory.CreateTempSubdirectory("skyramp-rc-empty").FullName, url))
            NoAnswer(w);
    }

    [Theory]
    [InlineData(500, "{}", false)]
    [InlineData(200, "{\"pauseMenuAds\": 2,", false)]
    [InlineData(200, "[1, 2, 3]", false)]
    [InlineData(200, "{\"pauseMenuAds\": 2, \"\\ud800\": 1}", false)]
    [InlineData(200, "{}", true)]
    public void Bad_answers_never_stall_a_frame_and_leave_the_placements_off(int status, string body, bool silent)
    {
        // The cases are an error status, cut-off JSON, JSON that is not an object, a name with a
        // lone surrogate, and a server that stays silent. Each has a new directory, so no earlier
        // answer can step in.
        var dir = Directory.CreateTempSubdirectory("skyramp-rc-bad").FullName;
        // A semaphore with no permits holds the answer back until the test releases it.
        using var server = new LoopbackServer("/config") { Status = status, Body = body, Gate = new SemaphoreSlim(0) };
        using var w = Game(dir, server.Url, timeout: silent ? 2f : 5f);
        // The server holds every answer back: frames go on meanwhile, without an answer (a frame that waited
        // for it would have seen the fetch end, by its time limit at the latest).
        var rc = (RemoteConfigService)w.World.RequireService<IRemoteConfig>();
        for (int i = 0; i < 20; i++) w.Frame();
        Assert.False(rc.PendingFetch!.IsCompleted, "frames waited on the network");
        Assert.Null(RemoteValues.Instance!.AppliedOrigin);
        // The silent case keeps the gate shut, so its fetch has to end by the 2 s time limit.
        if (!silent) server.Gate!.Release(10);
        NoAnswer(w);
        // A bad answer must not be stored, or the next run would take it for a cached one.
        Assert.False(File.Exists(Path.Combine(dir, RemoteConfigService.CacheFileName)));
    }

    [Fact]
    public void A_refused_connection_on_a_fresh_install_leaves_the_placements_off()
    {
        var dir = Directory.CreateTempSubdirectory("skyramp-rc-refused").FullName;
        // The port was free when asked for, so the connection should be refused rather than time
        // out.
        using var w = Game(dir, $"http://127.0.0.1:{LoopbackServer.FreePort()}/config");
        NoAnswer(w);
    }

    [Theory]
    [InlineData("lone surrogate")]
    [InlineData("invalid UTF-8")]
    public void A_bad_answer_after_a_good_one_serves_the_cache(string damage)
    {
        var dir = Directory.CreateTempSubdirectory("skyramp-rc-cached").FullName;
        using var server = new LoopbackServer("/config") { Body = "{\"pauseMenuAds\": 2}" };
        // The first run stores the good answer in dir; the world is disposed before the server's
        // body is changed for the second run.
        using (var w = Game(dir, server.Url)) Assert.Equal(ConfigOrigin.Remote, Answer(w));
        if (damage == "lone surrogate") server.Body = "{\"pauseMenuAds\": \"\\udc00\"}";
        else server.RawBody = [.. "{\"pauseMenuAds\": 3, \"name\": \""u8, 0xFF, 0xFE, .. "\"}"u8];
        using (var w = Game(dir, server.Url))
        {
            Assert.Equal(ConfigOrigin.Cached, Answer(w));
            Assert.Equal(2, w.World.RequireService<IRemoteConfig>().GetInt("pauseMenuAds", 1));
        }
        // The cache must still hold the first answer, character for character.
        Assert.Equal("{\"pauseMenuAds\": 2}", File.ReadAllText(Path.Combine(dir, RemoteConfigService.CacheFileName)));
    }

    /// <summary>
    /// A whole number counts even when written 2.0. A fraction, a quoted number, a boolean and null
    /// all give the default of 1.
    /// </summary>
    [Theory]
    [InlineData("2", 2)]
    [InlineData("2.0", 2)]
    [InlineData("\"2\"", 1)]
    [InlineData("\"0\"", 1)]
    [InlineData("false", 1)]
    [InlineData("2.5", 1)]
    [InlineData("null", 1)]
    public void A_placement_interval_of_the_wrong_type_reads_as_its_default_with_one_log_line(string value, int interval)
    {
        var dir = Directory.CreateTempSubdirectory("skyramp-rc-types").FullName;
        using var server = new LoopbackServer("/config") { Body = $"{{\"gameExitButtonAds\": {value}, \"GameExitButtonPriority\": 1}}" };
        using var w = Game(dir, server.Url);
        Assert.Equal(ConfigOrigin.Remote, Answer(w));
        var rv = RemoteValues.Instance!;
        Assert.Equal(interval, rv.GameExitButtonIteration);
        // A wrong-typed network-order flag is its default (true) too.
        Assert.True(rv.GameExitButtonPriority);
        // Assert.Single demands exactly one such line: none would hide the mistake, and more would
        // mean it is logged again.
        Assert.Single(w.Log.Recent, l => l.Contains("remote setting \"GameExitButtonPriority\" is the number 1, not true or false", StringComparison.Ordinal));
        // The two accepted spellings must log nothing, the others one line.
        Assert.Equal(interval == 2 ? 0 : 1, w.Log.Recent.Count(l => l.Contains("remote setting \"gameExitButtonAds\" is ", StringComparison.Ordinal)));
    }

    [Fact]
    public void No_address_means_no_fetch_and_no_answer()
    {
        using var w = new ServicesTestWorld(doubles: false, settingsJson: Settings(""));
        // The settings step still runs and logs without an address; waiting for it makes the null
        // origin below a result and not merely an early look.
        Assert.True(w.StepUntil(() => w.Log.Contains("Fetched Settings"), 1f), "the settings were never taken in");
        Assert.Null(RemoteValues.Instance!.AppliedOrigin);
        Assert.Equal(0, RemoteValues.Instance.levelSelectionIteration);
    }

    [Fact]
    public void The_shipped_settings_document_holds_every_remote_key_with_its_type()
    {
        // No settings are passed in, so this world runs on the shipped ones and must get its
        // answer from them.
        using var w = new ServicesTestWorld(doubles: false);
        Assert.Equal(ConfigOrigin.Remote, Answer(w));
        var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Launcher.ContentDirectory, "remote-config.json"))).RootElement;
        Assert.Equal(54, RemoteValues.RemoteKeys.Distinct().Count());
        for (int i = 0; i < RemoteValues.RemoteKeys.Length; i++)
        {
            var k = RemoteValues.RemoteKeys[i];
            Assert.True(doc.TryGetProperty(k, out var v), k);
            // The order of RemoteKeys matters here: the first 21 are the numeric ones, joined by
            // two more found by name. A new numeric key placed further back fails this test unless
            // it is named too. The other keys are merely checked not to be numbers.
            bool isInt = i < 21 || k is "isPrivacyPolicy" or "isDailyReward";
            Assert.Equal(isInt, v.ValueKind == JsonValueKind.Number);
        }
        var rv = RemoteValues.Instance!;
        // Two values from the shipped document, seen after they were applied: level selection
        // shows on every third call, and the pause placement is off.
        Assert.Equal((3, 0), (rv.levelSelectionIteration, rv.pauseIteration));
        // The shipped settings name no outside address.
        var settings = File.ReadAllText(Path.Combine(Launcher.ContentDirectory, "settings.json"));
        Assert.DoesNotContain("http", settings);
    }
}
