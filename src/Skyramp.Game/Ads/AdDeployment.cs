/*
 * Turns the "ads" JSON section into plain fields, starting from an object whose defaults hold
 * wherever the JSON says nothing. From is the way in: it walks the mediation, direct and house
 * blocks and skips one that is absent or not an object. Each value passes through a small typed
 * reader that answers a fallback when the key is missing or holds another kind, so one bad entry
 * does not spoil its neighbours.
 */
using System.Text.Json.Nodes;
using Skyramp.Engine.Ads;
using Skyramp.Game.Core;

namespace Skyramp.Game.Ads;

/// <summary>
/// The "ads" section of the deployment settings: the SDK key and unit ids of both networks, the configured
/// banner switches, and how the house networks behave (load delays, fill rates per unit, card durations).
/// </summary>
public sealed class AdDeployment
{
    public bool Banner = true, SquareBanner = true, ShowingRewardedInterstitial;

    public string MaxSdkKey = "", InterstitialAdUnitId = "", RewardedAdUnitId = "", BannerAdUnitId = "";

    public string AppId = "", BannerId = "", SquareBannerId = "", AppOpenId = "";
    public string[] InterstitialIds = ["", "", ""], RewardedIds = ["", "", ""], RewardedInterstitialIds = ["", "", ""];

    public HouseAdSettings House = new();

    /// <summary>
    /// With no "ads" section the result is all defaults: both banners on, the rewarded interstitial
    /// off, every id empty.
    /// </summary>
    public static AdDeployment From(DeploymentSettings settings)
    {
        var d = new AdDeployment();
        var ads = settings.GetSection("ads");
        if (ads == null) return d;
        d.Banner = Bool(ads, "banner", true);
        d.SquareBanner = Bool(ads, "squareBanner", true);
        d.ShowingRewardedInterstitial = Bool(ads, "showingRewardedInterstitial", false);
        if (ads["mediation"] is JsonObject m)
        {
            d.MaxSdkKey = Str(m, "sdkKey");
            d.InterstitialAdUnitId = Str(m, "interstitialAdUnitId");
            d.RewardedAdUnitId = Str(m, "rewardedAdUnitId");
            d.BannerAdUnitId = Str(m, "bannerAdUnitId");
        }
        if (ads["direct"] is JsonObject a)
        {
            d.AppId = Str(a, "appId");
            d.BannerId = Str(a, "bannerId");
            d.SquareBannerId = Str(a, "squareBannerId");
            d.AppOpenId = Str(a, "appOpenId");
            d.InterstitialIds = Three(a, "interstitialIds");
            d.RewardedIds = Three(a, "rewardedIds");
            d.RewardedInterstitialIds = Three(a, "rewardedInterstitialIds");
        }
        if (ads["house"] is JsonObject h)
        {
            // A house block replaces the whole settings object, so keys it leaves out take the
            // fallbacks written here. The seed is read as a float and cut to an integer: 2.7 gives
            // 2.
            d.House = new HouseAdSettings
            {
                LoadDelaySeconds = Num(h, "loadDelaySeconds", 1f),
                DefaultFillRate = Num(h, "defaultFillRate", 1f),
                FillRates = Map(h, "fillRates"),
                LoadDelays = Map(h, "loadDelays"),
                InterstitialCloseDelaySeconds = Num(h, "interstitialCloseDelaySeconds", 3f),
                RewardedSeconds = Num(h, "rewardedSeconds", 5f),
                AppOpenCloseDelaySeconds = Num(h, "appOpenCloseDelaySeconds", 2f),
                RevenuePerImpression = Num(h, "revenuePerImpression", 0f),
                Seed = (int)Num(h, "seed", 1f),
            };
        }
        return d;
    }

    /// <summary>
    /// The JSON type must match: the text "true" is not a boolean and yields the fallback.
    /// </summary>
    private static bool Bool(JsonObject o, string k, bool fallback) => o[k] is JsonValue v && v.TryGetValue<bool>(out var b) ? b : fallback;

    private static string Str(JsonObject o, string k) => o[k] is JsonValue v && v.TryGetValue<string>(out var s) ? s : "";

    /// <summary>
    /// Zero is accepted, while a negative or non-finite number yields the fallback: -2 for
    /// loadDelaySeconds gives 1.
    /// </summary>
    private static float Num(JsonObject o, string k, float fallback) =>
        o[k] is JsonValue v && v.TryGetValue<double>(out var d) && double.IsFinite(d) && d >= 0 ? (float)d : fallback;

    private static string[] Three(JsonObject o, string k)
    {
        // The result has three entries whatever the input, and each id keeps its index, since
        // position carries the priority: ["a", 5, "c", "d"] gives "a", "", "c".
        var r = new[] { "", "", "" };
        if (o[k] is JsonArray arr)
            for (int i = 0; i < 3 && i < arr.Count; i++)
                if (arr[i] is JsonValue v && v.TryGetValue<string>(out var s)) r[i] = s;
        return r;
    }

    private static Dictionary<string, float> Map(JsonObject o, string k)
    {
        // Keys match by exact case. Entries that are not finite numbers are left out, and no sign
        // check is made here.
        var d = new Dictionary<string, float>(StringComparer.Ordinal);
        if (o[k] is JsonObject m)
            foreach (var (key, value) in m)
                if (value is JsonValue v && v.TryGetValue<double>(out var x) && double.IsFinite(x)) d[key] = (float)x;
        return d;
    }
}
