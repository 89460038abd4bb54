using System.Text.Json;
using Skyramp.Engine;

namespace Skyramp.Game.Analytics;

/// <summary>Appends every event as one JSON line to <c>analytics.jsonl</c> in the data directory.</summary>
public sealed class JsonLinesAnalytics : IGameAnalytics
{
    private readonly string? path;
    private readonly Log log;

    public JsonLinesAnalytics(string? path, Log log)
    {
        this.path = path;
        this.log = log;
    }

    public List<string> Events { get; } = new();

    public void DesignEvent(string eventId) => Write("design", w => w.WriteString("eventId", eventId), eventId);

    private void Write(string kind, Action<Utf8JsonWriter> fields, string summary)
    {
        Events.Add($"{kind}:{summary}");
        if (path == null) return;
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("time", Clock.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("kind", kind);
            fields(w);
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        try { using var f = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read); f.Write(ms.ToArray()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { log.Warn($"analytics event not written: {e.Message}"); }
    }
}
