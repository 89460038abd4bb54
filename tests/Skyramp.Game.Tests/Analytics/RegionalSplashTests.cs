/*
 * Starts scene 0 and checks which splash the country answer turns on, and when no question is
 * asked at all. The list check is called directly, the answers come over HTTP from a loopback
 * server, and the last test reads the GETs recorded by the test world's own network.
 */
using Skyramp.Engine.Net;
using Skyramp.Game.Tests.Fixtures;
using Skyramp.Game.Analytics;
using Skyramp.Game.Core;

namespace Skyramp.Game.Tests.Analytics;

[Collection("Services")]
public sealed class RegionalSplashTests
{
    /// <summary>
    /// Matching is by exact text, with no case folding or trimming: "SA" is in the list, "sa" and
    /// "SA " are not.
    /// </summary>
    [Theory]
    [InlineData("SA", true)]
    [InlineData("BH", true)]
    [InlineData("sa", false)]
    [InlineData("US", false)]
    [InlineData("", false)]
    [InlineData("SA ", false)]
    public void The_country_list_matches_exactly(string code, bool inList)
    {
        using var w = new ServicesTestWorld(scene: 0);
        Assert.Equal(inList, EngineObject.FindFirstObjectByType<RamadanSpecial>()!.IsCountryInList(code));
    }

    [Theory]
    [InlineData(200, "{\"status\":\"success\",\"countryCode\":\"SA\"}", "seasonal")]
    [InlineData(200, "{\"status\":\"success\",\"countryCode\":\"sa\"}", "plain")]
    [InlineData(200, "{\"status\":\"fail\",\"message\":\"private range\"}", "plain")]
    [InlineData(500, "oops", "neither")]
    [InlineData(200, "<html>not json</html>", "neither")]
    public void The_answer_switches_one_splash_and_an_error_neither(int status, string body, string expected)
    {
        using var geo = new LoopbackServer { Status = status, Body = body };
        using var w = new ServicesTestWorld(scene: 0, doubles: false, settingsJson: $"{{\"geolocationHost\":\"{geo.Root}\"}}");
        var rs = EngineObject.FindFirstObjectByType<RamadanSpecial>()!;
        Assert.True(w.StepUntil(() => rs.Request is { IsCompleted: true }));
        // A completed request has not switched anything yet; these frames let the component act on
        // the answer before its objects are read.
        w.Frame();
        w.Frame();
        string shown = rs.RamadanSplash!.ActiveSelf ? "seasonal" : rs.SimpleSplash!.ActiveSelf ? "plain" : "neither";
        Assert.Equal(expected, shown);
        Assert.Equal(expected == "seasonal", DataManager.Instance!.showRamzan);
        Assert.Equal(["/json/?fields=status,message,countryCode"], geo.Paths);
        // A well-formed "fail" answer still shows the plain splash and logs nothing; only the 500
        // and the unparsable body log the error.
        Assert.Equal(expected == "neither", w.Log.Contains("Error while fetching country information: "));
    }

    [Fact]
    public void No_request_without_a_host_or_without_a_network()
    {
        using (var w = new ServicesTestWorld(scene: 0))
        {
            w.Advance(0.5f); // long enough for a request to have gone
            Assert.Empty(w.Net.Gets);
        }
        using (var w = new ServicesTestWorld(scene: 0, settingsJson: "{\"geolocationHost\":\"http://127.0.0.1:9\"}", before: _ => { }))
        {
            // The host is set here, so the missing network alone must hold the request back.
            w.Net.Reachability = NetworkReachability.NotReachable;
            w.Advance(0.5f); // long enough for a request to have gone
            Assert.Empty(w.Net.Gets);
        }
    }
}
