using Skyramp.Engine.Net;
using System.Collections;
using Skyramp.Game.Core;

namespace Skyramp.Game.Analytics;

/// <summary>
/// Picks the start-up splash by country: the geolocation service names the player's country, and players
/// in <see cref="countriesToCheck"/> see the seasonal splash, everyone else the plain one. No request is
/// made without a configured host or without a network; an error answer switches neither splash.
/// </summary>
public sealed class RamadanSpecial : Behaviour
{
    public GameObject? RamadanSplash;
    public GameObject? SimpleSplash;

    /// <summary>The geolocation service's host (a deployment setting, e.g. http://127.0.0.1:8081); empty: no request.</summary>
    public string GeolocationHost = "";

    public const string PathAndQuery = "/json/?fields=status,message,countryCode";

    public string url => GeolocationHost.Length == 0 ? "" : GeolocationHost.TrimEnd('/') + PathAndQuery;

    public readonly string[] countriesToCheck = ["SA", "PH", "AE", "MA", "MY", "KW", "OM", "PK", "LB", "QA", "BH"];

    public float RequestTimeoutSeconds = 10f;

    /// <summary>The request in flight or last finished (tests wait on it).</summary>
    public Task<HttpResult>? Request { get; private set; }

    protected override void Start()
    {
        if (Network.internetReachability == NetworkReachability.NotReachable) return;
        if (url.Length == 0 || Network.Current == null) return;
        StartCoroutine(FetchCountry());
    }

    public bool IsCountryInList(string countryCode) => Array.IndexOf(countriesToCheck, countryCode) >= 0;

    public IEnumerator FetchCountry()
    {
        var request = Network.Current!.GetAsync(url, TimeSpan.FromSeconds(RequestTimeoutSeconds));
        Request = request;
        while (!request.IsCompleted) yield return null;
        var r = request.Result;
        if (!r.Ok)
        {
            Debug.LogError("Error while fetching country information: " + r.Error);
            yield break;
        }
        var data = CountryData.Parse(r.Body);
        if (data == null)
        {
            // A body that is not JSON is an error answer too: only the line, no splash.
            Debug.LogError("Error while fetching country information: the answer is not a JSON object");
            yield break;
        }
        Debug.Log("Country code: " + data.countryCode);
        if (IsCountryInList(data.countryCode))
        {
            RamadanSplash?.SetActive(true);
            if (DataManager.Instance != null) DataManager.Instance.showRamzan = true;
        }
        else SimpleSplash?.SetActive(true);
    }
}
