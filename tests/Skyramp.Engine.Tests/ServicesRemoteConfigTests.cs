/*
 * Checks how remote settings are fetched, read by type, and replaced by a cached copy or by
 * defaults. Fetch writes a document to a temporary folder, points a RemoteConfigService at it and
 * waits for the pending fetch. The answer passes through the world's main-thread queue, so
 * FetchCompleted is raised only when the world is stepped. A document that cannot be used gives
 * the cache's answer if there is one; otherwise no event is raised and the callers' defaults
 * apply.
 */
using Skyramp.Engine.Net;

namespace Skyramp.Engine.Tests;

[Collection("Services")]
public sealed class RemoteConfigTests
{
    private static (RemoteConfigService, World, List<ConfigOrigin>) Fetch(string document, string? cache = null) =>
        Fetch(System.Text.Encoding.UTF8.GetBytes(document), cache);

    /// <summary>
    /// Returns the service after one complete fetch, with the origin of each answer it reported.
    /// The caller owns the world and must dispose it.
    /// </summary>
    private static (RemoteConfigService, World, List<ConfigOrigin>) Fetch(byte[] document, string? cache)
    {
        var dir = Directory.CreateTempSubdirectory("skyramp-rc-file").FullName;
        File.WriteAllBytes(Path.Combine(dir, "rc.json"), document);
        var world = new World(new WorldOptions { Log = new Log(null, false) });
        var rc = new RemoteConfigService("file:rc.json", dir, cache, TimeSpan.FromSeconds(2), MainThreadQueue.Ensure(world), world.Log);
        var origins = new List<ConfigOrigin>();
        rc.FetchCompleted += r => origins.Add(r.RequestOrigin);
        rc.FetchConfigs(new Dictionary<string, string>(), new Dictionary<string, string>());
        // FetchConfigs must not raise the event inside the call. The fetch is then waited for, and
        // the step after it runs the queued answer on this thread.
        Assert.Empty(origins);
        rc.PendingFetch!.Wait(TimeSpan.FromSeconds(5));
        world.Step(1f / 60f);
        return (rc, world, origins);
    }

    [Fact]
    public void Keys_of_the_wrong_type_read_as_their_value_when_missing_with_one_log_line_each()
    {
        var (rc, world, origins) = Fetch("{ \"n\": 3, \"whole\": 2.0, \"f\": 2.5, \"b\": true, \"s\": \"x\", \"big\": 1e12, " +
            "\"text2\": \"2\", \"text0\": \"0\", \"no\": false, \"nil\": null, \"list\": [2], \"obj\": {}, \"one\": 1, \"yes\": \"true\" }");
        using var _ = world;
        Assert.Equal([ConfigOrigin.Remote], origins);
        // A whole number may be written as 2.0. A fraction, a boolean and 1e12, which is beyond
        // the range of an int, all give the default 9.
        Assert.Equal((3, 2, 9, 9, 9), (rc.GetInt("n", 9), rc.GetInt("whole", 9), rc.GetInt("f", 9), rc.GetInt("b", 9), rc.GetInt("big", 9)));
        // Text is not converted even when it looks like a number, and false or null does not turn
        // into 0. The default of 9 makes such a conversion visible.
        Assert.Equal((9, 9, 9, 9, 9, 9), (rc.GetInt("text2", 9), rc.GetInt("text0", 9), rc.GetInt("no", 9), rc.GetInt("nil", 9), rc.GetInt("list", 9), rc.GetInt("obj", 9)));
        // Only a JSON true reads as true. The number 1 and the text "true" give the default.
        Assert.Equal((true, false, false, false), (rc.GetBool("b", false), rc.GetBool("one", false), rc.GetBool("yes", false), rc.GetBool("missing", false)));
        Assert.Equal((2.5f, "x", "d"), (rc.GetFloat("f", 0), rc.GetString("s", "d"), rc.GetString("n", "d")));
        // Read again, as a second answer's reader would: still one line per key.
        rc.GetInt("text2", 9); rc.GetBool("yes", false);
        // "n" is in this list because GetString was asked for a key that holds a number.
        foreach (var key in new[] { "f", "b", "big", "text2", "text0", "no", "nil", "list", "obj", "one", "yes", "n" })
            Assert.Single(world.Log.Recent, l => l.Contains($"remote setting \"{key}\" is ", StringComparison.Ordinal));
        Assert.Contains(world.Log.Recent, l => l.Contains("remote setting \"text2\" is the text \"2\", not a whole number: its default 9 is used", StringComparison.Ordinal));
        // Silence is expected in two cases: a value that fits its type, and a key that is simply
        // absent.
        Assert.DoesNotContain(world.Log.Recent, l => l.Contains("remote setting \"whole\"", StringComparison.Ordinal) || l.Contains("remote setting \"missing\"", StringComparison.Ordinal));
    }

    [Fact]
    public void An_answer_with_undecodable_text_is_refused_and_the_cache_answers()
    {
        var cache = Path.Combine(Directory.CreateTempSubdirectory("skyramp-rc-utf8").FullName, "cache.json");
        File.WriteAllText(cache, "{\"n\": 4}");
        // The byte 0xC3 opens a two-byte UTF-8 sequence, but 0x28 cannot continue it. One bad
        // value refuses the whole answer, so "n" comes from the cache as 4, not from the document
        // as 3.
        var (rc, world, origins) = Fetch([.. "{\"n\": 3, \"s\": \""u8, 0xC3, 0x28, .. "\"}"u8], cache);
        using var _ = world;
        Assert.Equal([ConfigOrigin.Cached], origins);
        Assert.Equal(4, rc.GetInt("n", 1));
        // A refused answer must not overwrite the cache, which is still needed for later fetches.
        Assert.Equal("{\"n\": 4}", File.ReadAllText(cache));
        Assert.Single(world.Log.Recent, l => l.Contains("not valid UTF-8", StringComparison.Ordinal));
    }

    /// <summary>
    /// An empty document counts as malformed, and valid JSON that is not an object is refused as
    /// well. The last two cases are well-formed escapes that stand for half a character, and they
    /// are refused in a key as well as in a value.
    /// </summary>
    [Theory]
    [InlineData("{\"n\": 3", "malformed")]
    [InlineData("\"just text\"", "not a JSON object")]
    [InlineData("", "malformed")]
    [InlineData("{\"n\": 3, \"\\ud800\": 1}", "lone surrogate")]
    [InlineData("{\"n\": 3, \"s\": \"\\udfff\"}", "lone surrogate")]
    public void A_bad_document_without_a_cache_is_no_answer_and_one_log_line(string document, string why)
    {
        var (rc, world, origins) = Fetch(document);
        using var _ = world;
        Assert.Empty(origins);
        Assert.Single(world.Log.Recent, l => l.Contains("remote settings not fetched", StringComparison.Ordinal) && l.Contains(why, StringComparison.Ordinal));
        // The document's "n" is 3, so reading 1 shows that nothing from a refused document is
        // kept.
        Assert.Equal(1, rc.GetInt("n", 1));
    }

    [Fact]
    public void A_bad_document_with_a_good_cache_answers_from_the_cache()
    {
        var cache = Path.Combine(Directory.CreateTempSubdirectory("skyramp-rc-cache").FullName, "cache.json");
        File.WriteAllText(cache, "{\"n\": 4}");
        var (rc, world, origins) = Fetch("{\"\\ud800\": 1}", cache);
        using var _ = world;
        Assert.Equal([ConfigOrigin.Cached], origins);
        Assert.Equal(4, rc.GetInt("n", 1));
    }

    [Fact]
    public async Task Addresses_outside_the_content_folder_are_refused()
    {
        var world = new World(new WorldOptions { Log = new Log(null, false) });
        using var _ = world;
        // These addresses climb out of the content folder, name an absolute path and use another
        // scheme. In each case the pending fetch must end without an exception and without an
        // answer.
        foreach (var address in new[] { "file:../secret.json", "file:/etc/passwd", "ftp://127.0.0.1/x" })
        {
            var rc = new RemoteConfigService(address, Path.GetTempPath(), null, TimeSpan.FromSeconds(1), MainThreadQueue.Ensure(world), world.Log);
            var origins = new List<ConfigOrigin>();
            rc.FetchCompleted += r => origins.Add(r.RequestOrigin);
            rc.FetchConfigs(new Dictionary<string, string>(), new Dictionary<string, string>());
            await rc.PendingFetch!.WaitAsync(TimeSpan.FromSeconds(5));
            // The step would deliver a queued answer. Without it the list would be empty whatever
            // the service had done.
            world.Step(1f / 60f);
            Assert.Empty(origins);
        }
    }
}
