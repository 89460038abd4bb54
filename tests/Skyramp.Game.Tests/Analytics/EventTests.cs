/*
 * Pins the exact texts, field order and number forms of the analytics reports, and what reaches
 * the event file and the HTTP collector. The report tests run a game call inside a
 * ServicesTestWorld, whose Analytics.Events list holds JSON lines, and compare the newest ones.
 * The file tests write into a fresh temporary folder and dispose or flush the writer before
 * reading the file back. The final test holds the README's example lines to the fields that are
 * really written.
 */
using Skyramp.Game.Tests.Fixtures;
using System.Text.Json;
using Skyramp.Game.Ads;
using Skyramp.Game.Analytics;

namespace Skyramp.Game.Tests.Analytics;

[Collection("Services")]
public sealed class EventTests
{
    /// <summary>
    /// Takes the newest line only, so events logged while the world started do not matter, but a
    /// report must write its expected line last.
    /// </summary>
    private static JsonElement Last(ServicesTestWorld w) => JsonDocument.Parse(w.Analytics.Events.Last()).RootElement;

    /// <summary>
    /// Leaves out the time, which differs on each run, and the service, then joins the rest in
    /// written order, so a changed field order fails too. Strings appear without quotes and an
    /// empty one as "itemId="; numbers and arrays keep their raw JSON text, so 3 and 3.0 would not
    /// match.
    /// </summary>
    private static string Fields(JsonElement e) => string.Join(" ", e.EnumerateObject().Where(p => p.Name is not ("time" or "service")).Select(p => $"{p.Name}={p.Value}"));

    /// <summary>
    /// Each row is a label, a call and the flattened line it must produce. The calls are delegates
    /// because the instances they use exist only once the test has built its world. Level scores
    /// are cut toward zero (12.9 gives 12, and -3.7 gives -3 where rounding down would give -4),
    /// while task scores go out as text with their fraction. Argument order varies:
    /// LogSelectedEnviornmentMode(4, 1) takes the environment first, the three-number calls take
    /// the mode first.
    /// </summary>
    public static TheoryData<string, Action, string> Reports => new()
    {
        { "level start", () => RemoteValues.LogLevelStart(2, 5), "kind=progression status=Start progression01=Mode2_Start_Level_5" },
        { "negative numbers", () => RemoteValues.LogLevelStart(-1, -12), "kind=progression status=Start progression01=Mode-1_Start_Level_-12" },
        { "score truncates", () => RemoteValues.LogLevelCompleteSuccessful(1, 1, 12.9f), "kind=progression status=Complete progression01=Mode1_Complete_Level_1 score=12" },
        { "negative score", () => RemoteValues.LogLevelCompleteFailed(3, 4, -3.7f), "kind=progression status=Fail progression01=Mode3_Failed_Level_4 score=-3" },
        { "env level", () => RemoteValues.LogLevelStart(1, 2, 3), "kind=progression status=Start progression01=Mode1_Env2_Start_Level_3" },
        { "task score text", () => RemoteValues.LogTaskFailed("Jump", 2.5f), "kind=progression status=Fail progression01=Jump progression02=2.5" },
        { "whole float text", () => RemoteValues.LogTaskSuccessful("Jump", 3f), "kind=progression status=Complete progression01=Jump progression02=3" },
        { "ftux", () => RemoteValues.LogLevelStart_FTUX("Intro", 7), "kind=progression status=Start progression01=FTUX_Intro7" },
        { "sink", () => RemoteValues.LogResourceEvent(false, 50, "Car"), "kind=resource flow=Sink currency=Coins amount=50 itemType=Car itemId=" },
        { "source", () => RemoteValues.LogResourceEvent(true, 2.5f, "Level"), "kind=resource flow=Source currency=Coins amount=2.5 itemType=Level itemId=" },
        { "reward", () => RemoteValues.LogRewardEvent(500, "FreeCoins"), "kind=resource flow=Sink currency=VirtualCurrency amount=500 itemType=FreeCoins itemId=" },
        { "purchase", () => RemoteValues.LogShopPurchaseEvent(1500, "car3", "Comet"), "kind=business currency=Virtual Currency amount=1500 itemType=Shop Purchase itemId=car3 cartType=Comet" },
        { "design", () => RemoteValues.LogModeNSelectedLevel(2, 10), "kind=design eventId=Mode2_Selected_Level_10" },
        { "env design", () => RemoteValues.LogSelectedEnviornmentModeLevel(1, 2, 3), "kind=design eventId=Mode1_Env2_Selected_Level_3" },
        { "env mode", () => RemoteValues.LogSelectedEnviornmentMode(4, 1), "kind=design eventId=Selected_Env4_Mode1" },
        { "custom text unchanged", () => RemoteValues.LogCustomEvent(" Odd Text "), "kind=design eventId= Odd Text " },
        { "mediation logging", () => AdsManager.Instance!.LogLevelCompleteSuccessful("Stage", 4, 9.99f), "kind=progression status=Complete progression01=Stage4 score=9" },
        { "garage", () => AdsManager.Instance!.LogGarageEvent(), "kind=progression status=Start progression01=OpenGarage" },
        { "firebase progress", () => FAnalytics.Instance!.LogFirebaseEvent(0.9f), "kind=event name=progress parameters=[[\"percent\",0.4]]" },
        { "firebase login", () => FAnalytics.Instance!.LogFirebaseEvent(), "kind=event name=login parameters=[]" },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void Reports_have_their_fixed_texts_and_number_forms(string _, Action report, string expected)
    {
        using var w = new ServicesTestWorld();
        w.Frame();
        report();
        Assert.Equal(expected, Fields(Last(w)));
    }

    [Fact]
    public void Fixed_design_texts()
    {
        using var w = new ServicesTestWorld();
        w.Frame();
        // AppMetricaEvent must add nothing to this event list, hence the count taken before it and
        // compared after.
        int before = w.Analytics.Events.Count;
        RemoteValues.AppMetricaEvent("anything");
        Assert.Equal(before, w.Analytics.Events.Count);
        // The order of these calls must match the expected texts below, which are compared as a
        // sequence.
        Action[] calls = [RemoteValues.LogGameCompleteHome, RemoteValues.LogGameCompleteRestart, RemoteValues.LogGameCompleteNext, RemoteValues.LogGameFailedHome,
            RemoteValues.LogGameFailedRestart, RemoteValues.LogGamePauseHome, RemoteValues.LogGamePauseRestart, RemoteValues.LogGamePauseResume,
            RemoteValues.LogPlayButton, RemoteValues.LogVehicle_Selected, RemoteValues.LogOpenFirst_FTUX, () => RemoteValues.LogSelectedMode(2)];
        foreach (var c in calls) c();
        // Skips everything but the last twelve design events, one per call, so those logged at
        // startup are ignored.
        Assert.Equal(["Game_Complete_Home", "Game_Complete_Restart", "Game_Complete_Next", "Game_Failed_Home", "Game_Failed_Restart", "Game_Pause_Home",
            "Game_Pause_Restart", "Game_Pause_Resume", "Play_Button", "Vehicle_Selected", "Open_First_FTUX", "Selected_Mode_2"], w.DesignEvents().Skip(w.DesignEvents().Count - calls.Length));
    }

    [Fact]
    public void Events_are_json_lines_in_the_data_folder_findable_later()
    {
        var dir = Directory.CreateTempSubdirectory("skyramp-analytics").FullName;
        var log = new Log(null, false);
        var a = new JsonLinesAnalytics(Path.Combine(dir, JsonLinesAnalytics.FileName), log);
        a.ProgressionEvent(GAProgressionStatus.Complete, "Mode1_Complete_Level_1", 12);
        a.AdEvent(GAAdAction.Show, GAAdType.Interstitial, "admob", "house \"quoted\"");
        // Disposing comes before the read, so that both lines are complete in the file and it is
        // no longer held open.
        a.Dispose();
        var lines = File.ReadAllLines(Path.Combine(dir, JsonLinesAnalytics.FileName));
        Assert.Equal(2, lines.Length);
        // Single throws on no match as well as on two, so this also proves that the completion was
        // written exactly once.
        var found = lines.Select(l => JsonDocument.Parse(l).RootElement)
            .Single(e => e.GetProperty("kind").GetString() == "progression" && e.GetProperty("status").GetString() == "Complete" && e.GetProperty("progression01").GetString() == "Mode1_Complete_Level_1");
        Assert.Equal("gameanalytics", found.GetProperty("service").GetString());
        // RoundtripKind keeps the UTC marker of the text; without it the parse would convert to
        // local time and the Kind check would fail.
        Assert.True(DateTime.TryParse(found.GetProperty("time").GetString(), System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.RoundtripKind, out var t) && t.Kind == DateTimeKind.Utc);
        var ad = JsonDocument.Parse(lines[1]).RootElement;
        // Reading the placement back with its inner quotes shows that the writer escapes them,
        // since a raw quote would break the JSON line.
        Assert.Equal("house \"quoted\"", ad.GetProperty("placement").GetString());
    }

    [Fact]
    public void A_loopback_collector_receives_batches_and_a_dead_one_loses_nothing_locally()
    {
        var dir = Directory.CreateTempSubdirectory("skyramp-collector").FullName;
        var file = Path.Combine(dir, "a.jsonl");
        using var server = new LoopbackServer("/collect") { Status = 204, Body = "" };
        var log = new Log(null, false);
        // The shipped pause between posts, on a clock that skips ahead (the writer's waits are its log's clock's).
        var writer = new JsonLinesWriter(file, server.Url, new Log(null, false, clock: new SkipAheadClock()));
        for (int i = 0; i < 250; i++) writer.Append($"{{\"n\":{i}}}");
        // The server fills its lists while the test reads them, so Posted is read under the lock
        // on Paths. Each posted body is a batch of several lines, which is split here so that the
        // result does not depend on how the lines were grouped.
        List<string> Received() { lock (server.Paths) return server.Posted.SelectMany(b => b.Split('\n', StringSplitOptions.RemoveEmptyEntries)).ToList(); }
        server.WaitUntil(() => Received().Count >= 250, TimeSpan.FromSeconds(10));
        writer.Dispose();
        // Compares the whole sequence: 250 lines, none missing, none twice, in the order they were
        // appended.
        Assert.Equal(Enumerable.Range(0, 250).Select(i => $"{{\"n\":{i}}}"), Received());

        // Nobody listens on this port: the file still gets every line and the writer never blocks.
        var file2 = Path.Combine(dir, "b.jsonl");
        // The capacity of 10 is far below the 50 lines appended, so the queue for the unreachable
        // collector has to overflow.
        var dead = new JsonLinesWriter(file2, $"http://127.0.0.1:{LoopbackServer.FreePort()}/collect", log) { BatchInterval = TimeSpan.FromMilliseconds(20), CollectorCapacity = 10 };
        for (int i = 0; i < 50; i++) dead.Append($"{{\"n\":{i}}}");
        // Flush must report success within five seconds although no post can succeed: it depends
        // on the file, not on the collector.
        Assert.True(dead.Flush(TimeSpan.FromSeconds(5)));
        dead.Dispose();
        Assert.Equal(50, File.ReadAllLines(file2).Length);
        // 50 lines less the 10 that the collector's queue may hold makes 40 dropped, and none of
        // them is missing from the file.
        Assert.Equal(40, dead.CollectorDropped);
    }

    /// <summary>The README's example line for each kind has the very fields the writer puts on such a line.</summary>
    [Fact]
    public void The_readme_shows_one_line_per_kind_with_the_fields_the_file_holds()
    {
        var readme = File.ReadAllText(Path.Combine(Repo.Root, "README.md"));
        int at = readme.IndexOf("One example per kind:", StringComparison.Ordinal);
        // IndexOf gives -1 when the sentence is gone from the README, so rewording it fails here
        // and not in the slicing below.
        Assert.True(at > 0);
        // The +3 steps over the opening fence itself. A language name after that fence would
        // remain as the first line of the block and fail to parse as JSON.
        var block = readme[(readme.IndexOf("```", at, StringComparison.Ordinal) + 3)..];
        block = block[..block.IndexOf("```", StringComparison.Ordinal)];
        var examples = block.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(l => JsonDocument.Parse(l).RootElement).ToList();

        using var w = new ServicesTestWorld();
        var a = w.Analytics;
        // Drops the events logged at startup, so that only the lines caused below are compared
        // with the README.
        a.Events.Clear();
        a.DesignEvent("Open_First");
        a.ProgressionEvent(GAProgressionStatus.Complete, "Mode1_Complete_Level_1", 400);
        a.ResourceEvent(GAResourceFlowType.Sink, "Coins", 50, "Shop", "");
        a.BusinessEvent("Virtual Currency", 2500, "Shop Purchase", "3", "Vehicle 3");
        a.AdEvent(GAAdAction.Show, GAAdType.Interstitial, "admob", "house interstitial, creative 4");
        // The calls follow the order of the README's examples, with the ad revenue line last; a
        // new kind needs both a call here and an example there.
        AdsManager.TrackAdRevenue(new Engine.Ads.MediationAdInfo("house", "house-mediation-interstitial", "INTER", 0));
        var written = a.Events.Select(l => JsonDocument.Parse(l).RootElement).ToList();

        // Reduces a line to its field names in order, its kind and, where it has parameters, their
        // names: a line with [["percent",0.4]] ends in "event percent". Other values are left out,
        // so the README may show different amounts and times.
        static string Shape(JsonElement e) => string.Join(",", e.EnumerateObject().Select(p => p.Name)) + " " + e.GetProperty("kind").GetString() +
            (e.TryGetProperty("parameters", out var ps) ? " " + string.Join(",", ps.EnumerateArray().Select(p => p[0].GetString())) : "");
        // Equal compares the two sequences item by item, so a missing, extra or reordered example
        // fails as well as a wrong field.
        Assert.Equal(written.Select(Shape), examples.Select(Shape));
    }
}
