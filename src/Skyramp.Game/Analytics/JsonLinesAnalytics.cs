/*
 * Turns game events and app-analytics events into lines of JSON text through one shared path. The
 * event methods pass a service name, a kind and a callback to Write, which puts the common fields
 * first, lets the callback add its own, stores the finished line in the in-memory list and hands
 * it to the writer if there is one. The writer is created and started in the constructor and lives
 * until Dispose. The collection switch gates LogEvent alone; the game events are recorded whatever
 * its state.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Skyramp.Game.Analytics;

/// <summary>
/// Both analytics services on the desktop: every event becomes one JSON object on its own line of
/// <c>analytics.jsonl</c> in the data directory, written on a background thread (a frame never waits on
/// the disk), and optionally posted in batches to a collector address. Line shape:
/// <c>{"time": UTC ISO 8601, "service": "gameanalytics"|"firebase", "kind": ..., fields...}</c>.
/// </summary>
public sealed class JsonLinesAnalytics : IGameAnalytics, IFirebaseAnalytics, IWorldSystem
{
    public const string FileName = "analytics.jsonl";

    /// <summary>Beside <see cref="FileName"/>: lines the collector had not taken at the last quit, sent first at the next start.</summary>
    public const string OutboxFileName = "analytics.outbox.jsonl";

    private readonly JsonLinesWriter? writer;
    private readonly Log log;
    /// <summary>
    /// Volatile because the switch can be set from the worker thread that answers the dependency
    /// check, while LogEvent reads it on another.
    /// </summary>
    private volatile bool collectionEnabled = true;

    public JsonLinesAnalytics(string? path, Log log, string? collectorUrl = null)
    {
        this.log = log;
        // The path is made absolute first, so that even a bare file name yields a directory for
        // the outbox. Without a path there is no outbox.
        var outbox = path == null ? null : Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, OutboxFileName);
        // With neither a file nor a collector address there is no writer, and events are kept in
        // memory only.
        writer = path == null && string.IsNullOrWhiteSpace(collectorUrl) ? null : new JsonLinesWriter(path, collectorUrl, log, outbox);
        writer?.Start();
    }

    /// <summary>Every line written, newest last (tests read it; bounded).</summary>
    public List<string> Events { get; } = new();

    public const int KeepInMemory = 2000;

    public bool Initialized { get; private set; }

    public bool CollectionEnabled => collectionEnabled;

    public string? UserId { get; private set; }

    /// <summary>
    /// Waits on the writer for at most five seconds and passes its answer on. With no writer
    /// nothing can be outstanding, so the answer is true.
    /// </summary>
    public bool Flush() => writer?.Flush(TimeSpan.FromSeconds(5)) ?? true;

    // ---- game analytics ----

    public void Initialize()
    {
        // Repeated calls return here, so the message is logged once. The event methods do not
        // consult this flag.
        if (Initialized) return;
        Initialized = true;
        log.Info("game analytics initialised (events go to the local file)");
    }

    public void DesignEvent(string eventId) => Write("gameanalytics", "design", w => w.WriteString("eventId", eventId ?? ""));

    /// <summary>
    /// The status is stored by its enum name, so renaming a member changes the recorded data.
    /// </summary>
    public void ProgressionEvent(GAProgressionStatus status, string progression01) =>
        Write("gameanalytics", "progression", w => { w.WriteString("status", status.ToString()); w.WriteString("progression01", progression01 ?? ""); });

    public void ProgressionEvent(GAProgressionStatus status, string progression01, string progression02) =>
        Write("gameanalytics", "progression", w =>
        {
            w.WriteString("status", status.ToString());
            w.WriteString("progression01", progression01 ?? "");
            w.WriteString("progression02", progression02 ?? "");
        });

    public void ProgressionEvent(GAProgressionStatus status, string progression01, int score) =>
        Write("gameanalytics", "progression", w =>
        {
            w.WriteString("status", status.ToString());
            w.WriteString("progression01", progression01 ?? "");
            w.WriteNumber("score", score);
        });

    public void ResourceEvent(GAResourceFlowType flow, string currency, float amount, string itemType, string itemId) =>
        Write("gameanalytics", "resource", w =>
        {
            w.WriteString("flow", flow.ToString());
            w.WriteString("currency", currency ?? "");
            WriteFloat(w, "amount", amount);
            w.WriteString("itemType", itemType ?? "");
            w.WriteString("itemId", itemId ?? "");
        });

    public void BusinessEvent(string currency, int amount, string itemType, string itemId, string cartType) =>
        Write("gameanalytics", "business", w =>
        {
            w.WriteString("currency", currency ?? "");
            w.WriteNumber("amount", amount);
            w.WriteString("itemType", itemType ?? "");
            w.WriteString("itemId", itemId ?? "");
            w.WriteString("cartType", cartType ?? "");
        });

    public void AdEvent(GAAdAction action, GAAdType adType, string adNetwork, string placement) =>
        Write("gameanalytics", "ad", w =>
        {
            w.WriteString("action", action.ToString());
            w.WriteString("adType", adType.ToString());
            w.WriteString("adNetwork", adNetwork ?? "");
            w.WriteString("placement", placement ?? "");
        });

    // ---- app analytics ----

    /// <summary>Nothing to fix on the desktop: answers Available from a worker thread, as the real check may.</summary>
    public void CheckAndFixDependencies(Action<DependencyStatus> completed) => Task.Run(() => completed(DependencyStatus.Available));

    public void SetAnalyticsCollectionEnabled(bool enabled) => collectionEnabled = enabled;

    /// <summary>
    /// Logs the property's name but not its value, and adds no event line.
    /// </summary>
    public void SetUserProperty(string name, string value) => log.Info($"analytics user property {name} set");

    /// <summary>
    /// Kept for readers of the property; the id is not added to the event lines.
    /// </summary>
    public void SetUserId(string userId) => UserId = userId;

    public void SetSessionTimeoutDuration(TimeSpan timeout) { }

    public void LogEvent(string name, params FirebaseParameter[] parameters)
    {
        if (!collectionEnabled) return;
        Write("firebase", "event", w =>
        {
            w.WriteString("name", name ?? "");
            // Each parameter becomes a two-element array, which keeps the order and allows
            // repeated names: "percent" with 0.4 gives "parameters":[["percent",0.4]].
            w.WriteStartArray("parameters");
            foreach (var p in parameters ?? [])
            {
                w.WriteStartArray();
                w.WriteStringValue(p.Name);
                switch (p.Kind)
                {
                    case 1: w.WriteNumberValue(p.Long); break;
                    case 2:
                        if (double.IsFinite(p.Double)) w.WriteNumberValue(p.Double); else w.WriteStringValue(p.Double.ToString(CultureInfo.InvariantCulture));
                        break;
                    // Also takes a default-constructed parameter, whose kind is 0 and whose text
                    // is null.
                    default: w.WriteStringValue(p.Text ?? ""); break;
                }
                w.WriteEndArray();
            }
            w.WriteEndArray();
        });
    }

    private static void WriteFloat(Utf8JsonWriter w, string name, float v)
    {
        // JSON has no NaN or infinity and the writer throws on them, so such a value is stored as
        // text, for example "amount":"NaN".
        if (float.IsFinite(v)) w.WriteNumber(name, v);
        else w.WriteString(name, v.ToString(CultureInfo.InvariantCulture));
    }

    private void Write(string service, string kind, Action<Utf8JsonWriter> fields)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(256);
        // The inner block must end before the buffer is read: disposing the JSON writer flushes
        // its last bytes into it.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", log.Stamp());
            w.WriteString("service", service);
            w.WriteString("kind", kind);
            fields(w);
            w.WriteEndObject();
        }
        var line = Encoding.UTF8.GetString(buffer.WrittenSpan);
        lock (Events)
        {
            Events.Add(line);
            // Drops the oldest lines first: the 2001st line removes the one at index 0.
            if (Events.Count > KeepInMemory) Events.RemoveRange(0, Events.Count - KeepInMemory);
        }
        writer?.Append(line);
    }

    public void Dispose() => writer?.Dispose();
}
