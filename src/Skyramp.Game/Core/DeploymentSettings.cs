using System.Text.Json.Nodes;

namespace Skyramp.Game.Core;

/// <summary>
/// Settings of a deployment: links, package identifier, service addresses and ids. Read from
/// <c>content/settings.json</c>; another file given with <c>--settings</c> is merged over it (objects
/// merge key by key, anything else replaces). Unknown keys are kept for the services that read them.
/// </summary>
public sealed class DeploymentSettings
{
    private readonly JsonObject root;

    private DeploymentSettings(JsonObject root, string contentDir)
    {
        this.root = root;
        ContentDirectory = contentDir;
    }

    public string ContentDirectory { get; }

    public static DeploymentSettings Load(string contentDir, string? overridePath)
    {
        var main = Path.Combine(contentDir, "settings.json");
        var root = ReadObject(main);
        if (overridePath != null) Merge(root, ReadObject(overridePath));
        return new DeploymentSettings(root, contentDir);
    }

    /// <summary>Settings from a JSON text (tests).</summary>
    public static DeploymentSettings FromJson(string json, string contentDir)
    {
        var node = ContentNode.Parse(json, "settings");
        if (node.Kind != JsonKind.Object) throw node.Fault("settings must be a JSON object");
        Check(node, "");
        return new((JsonObject)ToJson(node)!, contentDir);
    }

    private static JsonObject ReadObject(string path)
    {
        var node = ContentNode.Load(path, path);
        if (node.Kind != JsonKind.Object) throw node.Fault("settings must be a JSON object");
        Check(node, "");
        return (JsonObject)ToJson(node)!;
    }

    /// <summary>
    /// The type of every key the game reads: a key given with another type is a fault with its line, not a
    /// silent fallback. <c>*</c> stands for any member of an object (the free maps of unit names), <c>[]</c>
    /// for the items of a list.
    /// Keys not listed here are kept unchecked for whatever reads them.
    /// </summary>
    private static readonly Dictionary<string, JsonKind> Types = new(StringComparer.Ordinal)
    {
        ["packageIdentifier"] = JsonKind.String, ["privacyLink"] = JsonKind.String, ["moreGameLink"] = JsonKind.String,
        ["remoteConfigUrl"] = JsonKind.String, ["remoteConfigTimeoutSeconds"] = JsonKind.Number,
        ["networkReachability"] = JsonKind.String, ["pingTarget"] = JsonKind.String, ["geolocationHost"] = JsonKind.String,
        ["analyticsCollectorUrl"] = JsonKind.String, ["adPreviewKeys"] = JsonKind.Bool,
        ["ads"] = JsonKind.Object,
        ["ads.banner"] = JsonKind.Bool, ["ads.squareBanner"] = JsonKind.Bool, ["ads.showingRewardedInterstitial"] = JsonKind.Bool,
        ["ads.mediation"] = JsonKind.Object,
        ["ads.mediation.sdkKey"] = JsonKind.String, ["ads.mediation.interstitialAdUnitId"] = JsonKind.String,
        ["ads.mediation.rewardedAdUnitId"] = JsonKind.String, ["ads.mediation.bannerAdUnitId"] = JsonKind.String,
        ["ads.direct"] = JsonKind.Object,
        ["ads.direct.appId"] = JsonKind.String, ["ads.direct.bannerId"] = JsonKind.String,
        ["ads.direct.squareBannerId"] = JsonKind.String, ["ads.direct.appOpenId"] = JsonKind.String,
        ["ads.direct.interstitialIds"] = JsonKind.Array, ["ads.direct.rewardedIds"] = JsonKind.Array, ["ads.direct.rewardedInterstitialIds"] = JsonKind.Array,
        ["ads.direct.interstitialIds[]"] = JsonKind.String, ["ads.direct.rewardedIds[]"] = JsonKind.String, ["ads.direct.rewardedInterstitialIds[]"] = JsonKind.String,
        ["ads.house"] = JsonKind.Object,
        ["ads.house.loadDelaySeconds"] = JsonKind.Number, ["ads.house.defaultFillRate"] = JsonKind.Number,
        ["ads.house.interstitialCloseDelaySeconds"] = JsonKind.Number, ["ads.house.rewardedSeconds"] = JsonKind.Number,
        ["ads.house.appOpenCloseDelaySeconds"] = JsonKind.Number, ["ads.house.revenuePerImpression"] = JsonKind.Number,
        ["ads.house.seed"] = JsonKind.Number,
        ["ads.house.fillRates"] = JsonKind.Object, ["ads.house.loadDelays"] = JsonKind.Object,
        ["ads.house.fillRates.*"] = JsonKind.Number, ["ads.house.loadDelays.*"] = JsonKind.Number,
    };

    /// <summary>
    /// The range of every number the game reads (a value outside is a fault with its line, never clamped or
    /// dropped silently); <see cref="Whole"/> keys take whole numbers only.
    /// </summary>
    private static readonly Dictionary<string, (double Min, double Max)> Ranges = new(StringComparer.Ordinal)
    {
        ["remoteConfigTimeoutSeconds"] = (0.1, 60),
        ["ads.house.loadDelaySeconds"] = (0, MaxSeconds), ["ads.house.loadDelays.*"] = (0, MaxSeconds),
        ["ads.house.defaultFillRate"] = (0, 1), ["ads.house.fillRates.*"] = (0, 1),
        ["ads.house.interstitialCloseDelaySeconds"] = (0, MaxSeconds), ["ads.house.rewardedSeconds"] = (0, MaxSeconds),
        ["ads.house.appOpenCloseDelaySeconds"] = (0, MaxSeconds), ["ads.house.revenuePerImpression"] = (0, 1000),
        ["ads.house.seed"] = (int.MinValue, int.MaxValue),
    };

    /// <summary>The longest delay or card time the house adverts may be given, in seconds.</summary>
    private const double MaxSeconds = 600;

    private static readonly HashSet<string> Whole = new(StringComparer.Ordinal) { "ads.house.seed" };

    /// <summary>Keys that take one of a few words.</summary>
    private static readonly Dictionary<string, string[]> Choices = new(StringComparer.Ordinal)
    {
        ["networkReachability"] = ["local", "system", "none"],
    };

    /// <summary>Keys that hold a link, a path or a network address.</summary>
    private static readonly HashSet<string> Addresses = new(StringComparer.Ordinal)
    {
        "privacyLink", "moreGameLink", "remoteConfigUrl", "pingTarget", "geolocationHost", "analyticsCollectorUrl",
    };

    private static void Check(ContentNode node, string path)
    {
        if (node.Kind == JsonKind.Object)
        {
            foreach (var (key, value) in node.Members)
            {
                string p = path.Length == 0 ? key : path + "." + key;
                string any = path + (path.Length == 0 ? "*" : ".*");
                if (Types.TryGetValue(p, out var kind) || Types.TryGetValue(any, out kind))
                {
                    if (value.Kind != kind) throw value.Fault($"\"{p}\" must be {ContentNode.KindName(kind)}, not {ContentNode.KindName(value.Kind)}");
                }
                if (Ranges.TryGetValue(p, out var range) || Ranges.TryGetValue(any, out range))
                {
                    double v = value.AsNumber();
                    bool whole = Whole.Contains(p);
                    if (whole && double.IsFinite(v) && v != Math.Floor(v)) throw value.Fault($"\"{p}\" is {value.Literal}; it must be a whole number");
                    if (!double.IsFinite(v) || v < range.Min || v > range.Max)
                        throw value.Fault($"\"{p}\" is {value.Literal}; it must be {(whole ? "a whole number " : "")}{ContentNode.RangeText(range.Min, range.Max)}");
                }
                if (Choices.TryGetValue(p, out var words) && Array.IndexOf(words, value.AsString()) < 0)
                    throw value.Fault($"\"{p}\" is \"{value.AsString()}\"; it must be one of {string.Join(", ", words)}");
                if (Addresses.Contains(p) && value.AsString().Any(char.IsControl))
                    throw value.Fault($"\"{p}\" holds a control character (a NUL, a line break …): not a usable address");
                Check(value, p);
            }
        }
        else if (node.Kind == JsonKind.Array && Types.TryGetValue(path + "[]", out var itemKind))
        {
            foreach (var item in node.Items)
                if (item.Kind != itemKind) throw item.Fault($"the items of \"{path}\" must be {ContentNode.KindName(itemKind)}, not {ContentNode.KindName(item.Kind)}");
        }
    }

    private static System.Text.Json.Nodes.JsonNode? ToJson(ContentNode n) => n.Kind switch
    {
        JsonKind.Object => new JsonObject(n.Members.Select(kv => KeyValuePair.Create(kv.Key, ToJson(kv.Value)))),
        JsonKind.Array => new JsonArray(n.Items.Select(ToJson).ToArray()),
        JsonKind.String => JsonValue.Create(n.AsString()),
        JsonKind.Number => JsonValue.Create(n.AsNumber()),
        JsonKind.Bool => JsonValue.Create(n.AsBool()),
        _ => null,
    };

    private static void Merge(JsonObject into, JsonObject from)
    {
        foreach (var (key, value) in from.ToList())
        {
            from.Remove(key);
            if (value is JsonObject o && into[key] is JsonObject existing) Merge(existing, o);
            else into[key] = value;
        }
    }

    public string GetString(string key, string fallback = "") =>
        root[key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : fallback;

    public float GetFloat(string key, float fallback) =>
        root[key] is JsonValue v && v.TryGetValue<double>(out var d) && double.IsFinite(d) ? (float)d : fallback;

    public int GetInt(string key, int fallback) =>
        root[key] is JsonValue v && v.TryGetValue<double>(out var d) && d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue ? (int)d : fallback;

    public bool GetBool(string key, bool fallback) =>
        root[key] is JsonValue v && v.TryGetValue<bool>(out var b) ? b : fallback;

    /// <summary>A nested section (ad networks, unit ids …), or null.</summary>
    public JsonObject? GetSection(string key) => root[key] as JsonObject;

    public string PackageIdentifier => GetString("packageIdentifier", "com.skyramp.stunts");

    /// <summary>
    /// Resolves a link setting: <c>file:NAME</c> means a document shipped in the content folder (opened
    /// as a local file address); anything else is used as it stands.
    /// </summary>
    public string ResolveLink(string key)
    {
        var v = GetString(key);
        if (v.StartsWith("file:", StringComparison.Ordinal) && !v.StartsWith("file://", StringComparison.Ordinal))
        {
            var name = v[5..];
            if (name.Length == 0 || name.Any(char.IsControl) || Path.IsPathRooted(name) || name.Split('/', '\\').Contains("..")) return "";
            try { return new Uri(Path.GetFullPath(Path.Combine(ContentDirectory, name))).AbsoluteUri; }
            catch (Exception e) when (e is ArgumentException or UriFormatException or NotSupportedException or PathTooLongException) { return ""; }
        }
        return v;
    }
}
