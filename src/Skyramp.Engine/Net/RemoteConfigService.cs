using System.Text.Json;

namespace Skyramp.Engine.Net;

/// <summary>
/// The desktop remote configuration service. Its address is <c>file:NAME</c> (a document in the content
/// folder) or an <c>http://</c> / <c>https://</c> address; an empty address means no fetch and no answer.
/// The fetch runs on a worker thread with a time limit. A good answer is origin Remote and is written to
/// the cache file. A failed fetch (no answer, a time-out, an error status, a body that is not a JSON object
/// of readable keys and texts, or any other fault) logs one line and answers Cached when the cache holds an
/// earlier good answer; with no usable cache there is no answer at all, so the game keeps its
/// before-settings state (every placement off). The answer is applied and announced on the main thread.
/// </summary>
public sealed class RemoteConfigService : IRemoteConfig, IWorldSystem
{
    private readonly string address;
    private readonly string contentDirectory;
    private readonly string? cachePath;
    private readonly TimeSpan timeout;
    private readonly MainThreadQueue queue;
    private readonly Log log;
    private readonly CancellationTokenSource disposed = new();
    private Dictionary<string, JsonElement> values = new(StringComparer.Ordinal);

    public RemoteConfigService(string address, string contentDirectory, string? cachePath, TimeSpan timeout, MainThreadQueue queue, Log log)
    {
        this.address = address.Trim();
        this.contentDirectory = contentDirectory;
        this.cachePath = cachePath;
        this.timeout = timeout <= TimeSpan.Zero ? TimeSpan.FromSeconds(5) : timeout;
        this.queue = queue;
        this.log = log;
    }

    public const string CacheFileName = "remote-config.cache.json";

    public event Action<ConfigResponse>? FetchCompleted;

    /// <summary>The fetch in flight or last finished (tests wait on it; the game never does).</summary>
    public Task? PendingFetch { get; private set; }

    /// <summary>The origin of the last answer applied, or null before one arrived.</summary>
    public ConfigOrigin? LastOrigin { get; private set; }

    public void FetchConfigs(IReadOnlyDictionary<string, string> userAttributes, IReadOnlyDictionary<string, string> appAttributes)
    {
        if (address.Length == 0) return;
        PendingFetch = Task.Run(FetchOffThread);
        queue.Track(PendingFetch);
    }

    private async Task FetchOffThread()
    {
        string? failure;
        Dictionary<string, JsonElement>? fresh = null;
        string text = "";
        try
        {
            (text, failure) = await ReadDocument().ConfigureAwait(false);
            if (failure == null && !TryParse(text, out fresh, out failure)) fresh = null;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever goes wrong on the way is a failed fetch: logged, and the cache still counts.
            failure = $"{e.GetType().Name}: {e.Message}";
            fresh = null;
        }
        if (disposed.IsCancellationRequested) return;

        if (fresh != null)
        {
            WriteCache(text);
            queue.Post(() => Apply(fresh, ConfigOrigin.Remote));
            return;
        }
        var cached = ReadCache();
        if (cached != null)
        {
            log.Warn($"remote settings not fetched: {failure}; using the answer cached by an earlier run");
            queue.Post(() => Apply(cached, ConfigOrigin.Cached));
        }
        else log.Warn($"remote settings not fetched: {failure}; no earlier answer is cached, so the game goes on without remote settings");
    }

    private async Task<(string Text, string? Failure)> ReadDocument()
    {
        if (address.StartsWith("file:", StringComparison.Ordinal))
        {
            var name = address[5..];
            if (name.Length == 0 || Path.IsPathRooted(name) || name.Split('/', '\\').Contains(".."))
                return ("", "the file: address must name a document inside the content folder");
            var path = Path.Combine(contentDirectory, name);
            if (!File.Exists(path)) return ("", $"{name} does not exist in the content folder");
            // A named pipe or a device is refused before it is opened (its open would block past any time limit).
            try { return Decode(InputFile.ReadAllBytes(path, HttpFetcher.MaxBodyBytes), name); }
            catch (IOException e) { return ("", $"{name} cannot be read: {e.Message}"); }
        }
        if (!HttpFetcher.IsHttpAddress(address)) return ("", "the address is neither file: nor http(s)");
        var r = await HttpFetcher.GetAsync(address, timeout, disposed.Token).ConfigureAwait(false);
        return r.Ok ? (r.Body, null) : ("", r.Error);
    }

    /// <summary>The answer's text: UTF-8 (a byte order mark allowed), and nothing that does not decode.</summary>
    private static (string Text, string? Failure) Decode(byte[] bytes, string what)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        try { return (StrictUtf8.GetString(span), null); }
        catch (System.Text.DecoderFallbackException) { return ("", $"{what} holds bytes that are not valid UTF-8 text"); }
    }

    private static readonly System.Text.UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// A settings document is one JSON object of keys to numbers, booleans or texts, read by the same strict
    /// reader as every content file (<see cref="ContentNode"/>: no comments, no trailing commas, no key given
    /// twice, no invalid UTF-8 or escaped lone surrogate), so that no getter can fault later on the main thread.
    /// </summary>
    internal static bool TryParse(string text, out Dictionary<string, JsonElement>? result, out string? failure)
    {
        result = null;
        try { ContentNode.Parse(text, "the answer"); }
        catch (ContentException e)
        {
            failure = $"malformed document (line {e.Line}): {e.Fault}";
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { failure = "the document is not a JSON object"; return false; }
            var d = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.String) _ = p.Value.GetString();
                d[p.Name] = p.Value.Clone();
            }
            result = d;
            failure = null;
            return true;
        }
        catch (JsonException e)
        {
            failure = $"malformed document (line {(e.LineNumber ?? 0) + 1}): {e.Message.Split('.')[0]}";
            return false;
        }
        catch (InvalidOperationException)
        {
            failure = "a key or a text is not valid UTF-8 or holds an escaped lone surrogate";
            return false;
        }
    }

    private void WriteCache(string text)
    {
        if (cachePath == null) return;
        try
        {
            Storage.AtomicFile.Write(cachePath, System.Text.Encoding.UTF8.GetBytes(text));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"remote settings cache not written: {e.Message}");
        }
    }

    private Dictionary<string, JsonElement>? ReadCache()
    {
        if (cachePath == null || !File.Exists(cachePath)) return null;
        try
        {
            var (text, failure) = Decode(InputFile.ReadAllBytes(cachePath, HttpFetcher.MaxBodyBytes), "the cache");
            if (failure == null && TryParse(text, out var d, out _)) return d;
            log.Warn("remote settings cache is damaged and is not used");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            log.Warn($"remote settings cache cannot be read: {e.Message}");
        }
        return null;
    }

    private void Apply(Dictionary<string, JsonElement> newValues, ConfigOrigin origin)
    {
        values = newValues;
        refused.Clear();
        LastOrigin = origin;
        FetchCompleted?.Invoke(new ConfigResponse(origin));
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    // A key whose value is of the wrong type reads as its default, with one log line per answer naming it.
    private readonly HashSet<string> refused = new(StringComparer.Ordinal);

    /// <summary>A whole number (2 and 2.0 alike, within 32 bits); anything else is the default, logged.</summary>
    public int GetInt(string key, int valueWhenMissing)
    {
        if (!values.TryGetValue(key, out var v)) return valueWhenMissing;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue) return (int)d;
        return Refuse(key, v, "a whole number", valueWhenMissing, valueWhenMissing.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>true or false; a text "true", a 1 or anything else is the default, logged.</summary>
    public bool GetBool(string key, bool valueWhenMissing)
    {
        if (!values.TryGetValue(key, out var v)) return valueWhenMissing;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        return Refuse(key, v, "true or false", valueWhenMissing, valueWhenMissing ? "true" : "false");
    }

    public float GetFloat(string key, float valueWhenMissing)
    {
        if (!values.TryGetValue(key, out var v)) return valueWhenMissing;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && float.IsFinite((float)d)) return (float)d;
        return Refuse(key, v, "a number", valueWhenMissing, valueWhenMissing.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public string GetString(string key, string valueWhenMissing)
    {
        if (!values.TryGetValue(key, out var v)) return valueWhenMissing;
        if (v.ValueKind == JsonValueKind.String) return v.GetString() ?? valueWhenMissing;
        return Refuse(key, v, "a text", valueWhenMissing, $"\"{valueWhenMissing}\"");
    }

    private T Refuse<T>(string key, JsonElement v, string expected, T fallback, string shown)
    {
        if (refused.Add(key)) log.Warn($"remote setting \"{key}\" is {Describe(v)}, not {expected}: its default {shown} is used");
        return fallback;
    }

    private static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{Shorten(v.GetString() ?? "")}\"",
        JsonValueKind.Number => $"the number {Shorten(v.GetRawText())}",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        _ => "an object",
    };

    private static string Shorten(string s)
    {
        s = new string(s.Select(c => char.IsControl(c) ? ' ' : c).ToArray());
        return s.Length <= 40 ? s : s[..40] + "…";
    }

    /// <summary>
    /// Lets a fetch already in flight finish for up to a second (so a short run still caches its answer),
    /// then stops any later one from applying.
    /// </summary>
    public void Dispose()
    {
        try { PendingFetch?.Wait(TimeSpan.FromSeconds(1)); }
        catch (AggregateException) { }
        disposed.Cancel();
    }
}
