using System.Text;
using System.Text.Json;

namespace Skyramp.Engine.Storage;

/// <summary>
/// The persistent key-value store of integers, floats and texts: one JSON file,
/// <c>{"ints": {...}, "floats": {...}, "strings": {...}}</c>.
/// </summary>
/// <remarks>
/// Writes stay in memory until <see cref="Save"/>. Save is atomic: the whole store goes to a temporary
/// file beside the real one (made fresh, never through a stale file or link: <see cref="AtomicFile"/>), is
/// flushed to disk and renamed over it, so a crash at any moment leaves the old or the new file. Any file
/// that cannot be read as a store (whatever the fault) is moved aside as
/// <c>prefs.json.damaged-&lt;UTC time&gt;</c>, one line goes to the log, and the store starts empty; the
/// constructor never throws. A UTF-8 byte order mark at the start is accepted.
/// A key holds one type at a time: setting it as an int drops a float or text of the same name.
/// Main thread only.
/// </remarks>
public sealed class PrefsStore
{
    private readonly string? path;
    private readonly Log log;
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private bool dirty;

    /// <summary>Opens the store at <paramref name="path"/> (null: memory only).</summary>
    public PrefsStore(string? path, Log log)
    {
        this.path = path;
        this.log = log;
        if (path != null) Load();
    }

    public string? FilePath => path;

    /// <summary>Most bytes a preferences file may hold (the game's own stay far below): a larger one is damage.</summary>
    public const int MaxFileBytes = 8 << 20;

    /// <summary>Number of saves written to disk so far.</summary>
    public int SaveCount { get; private set; }

    /// <summary>Where the damaged file went, when the last load found one.</summary>
    public string? DamagedCopy { get; private set; }

    /// <summary>Why the last save failed, or null when it worked (or none was tried). Everything unsaved stays held for the next save.</summary>
    public string? SaveFault { get; private set; }

    /// <summary>
    /// Raised once when saving starts to fail (not again for each failing save after it, until one works), with
    /// the fault: the player is told that progress cannot be saved.
    /// </summary>
    public event Action<string>? SaveFailed;

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => floats.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        floats.Remove(key); strings.Remove(key);
        if (ints.TryGetValue(key, out var old) && old == value) return;
        ints[key] = value;
        dirty = true;
    }

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"preference {key} must be a finite number");
        ints.Remove(key); strings.Remove(key);
        if (floats.TryGetValue(key, out var old) && old.Equals(value)) return;
        floats[key] = value;
        dirty = true;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        ints.Remove(key); floats.Remove(key);
        if (strings.TryGetValue(key, out var old) && old == value) return;
        strings[key] = value;
        dirty = true;
    }

    public void DeleteKey(string key)
    {
        dirty |= ints.Remove(key) | floats.Remove(key) | strings.Remove(key);
    }

    /// <summary>Every key held now, of every type (a copy: the store may change while it is read).</summary>
    public List<string> AllKeys()
    {
        var keys = new List<string>(ints.Count + floats.Count + strings.Count);
        keys.AddRange(ints.Keys);
        keys.AddRange(floats.Keys);
        keys.AddRange(strings.Keys);
        return keys;
    }

    public void DeleteAll()
    {
        dirty |= ints.Count + floats.Count + strings.Count > 0;
        ints.Clear(); floats.Clear(); strings.Clear();
    }

    /// <summary>Writes the store to disk when it changed since the last save.</summary>
    public void Save()
    {
        if (path == null || !dirty) return;
        var bytes = Serialise();
        try
        {
            if (AtomicFile.Write(path, bytes) is { } aside)
                log.Warn($"preferences: a folder stood where the temporary file goes and blocked saving; moved aside as {Path.GetFileName(aside)}");
            dirty = false;
            SaveCount++;
            if (SaveFault != null)
            {
                log.Info($"preferences saved again to {path}: everything held since saving failed is stored");
                SaveFault = null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The old file is still whole and every change stays held (still dirty): the next save writes it all.
            bool first = SaveFault == null;
            SaveFault = e.Message;
            if (!first) { log.Error($"preferences not saved to {path}: {e.Message}"); return; }
            log.Alert($"progress cannot be saved in {Path.GetDirectoryName(Path.GetFullPath(path))}: {e.Message} (the game goes on; it is saved when saving works again)");
            SaveFailed?.Invoke(e.Message);
        }
    }

    internal byte[] Serialise()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("ints");
            foreach (var kv in ints.OrderBy(k => k.Key, StringComparer.Ordinal)) w.WriteNumber(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteStartObject("floats");
            foreach (var kv in floats.OrderBy(k => k.Key, StringComparer.Ordinal)) w.WriteNumber(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteStartObject("strings");
            foreach (var kv in strings.OrderBy(k => k.Key, StringComparer.Ordinal)) w.WriteString(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    private void Load()
    {
        if (!File.Exists(path) && !Directory.Exists(path)) return;
        string? fault;
        try
        {
            var bytes = InputFile.ReadAllBytes(path!, MaxFileBytes);
            fault = Parse(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fault = $"cannot be read ({e.Message})";
        }
        catch (Exception e)
        {
            // Whatever else reading the file raises (text that is not valid UTF-8, an escaped lone
            // surrogate …) is damage too: the game must start, every time.
            fault = $"cannot be read as preferences ({e.GetType().Name}: {e.Message})";
        }
        if (fault == null) return;
        ints.Clear(); floats.Clear(); strings.Clear();
        string aside = $"{path}.damaged-{log.FileStamp()}";
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{path}.damaged-{log.FileStamp()}-{n}";
        try
        {
            // A link is moved as the link (what it points to stays); a folder in the way is moved whole.
            if (Directory.Exists(path) && File.ResolveLinkTarget(path!, false) == null) Directory.Move(path!, aside);
            else File.Move(path!, aside);
            DamagedCopy = aside;
            log.Warn($"preferences file {path} is damaged ({fault}); kept as {Path.GetFileName(aside)}, starting from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"preferences file {path} is damaged ({fault}) and could not be moved aside ({e.Message}); starting from defaults");
        }
    }

    /// <summary>Fills the store from the file's bytes; returns what is wrong, or null. May throw on text it cannot decode.</summary>
    private string? Parse(byte[] bytes)
    {
        if (bytes.Length == 0) return "empty file";
        // A byte order mark, as some editors write, is not damage.
        ReadOnlyMemory<byte> text = bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes.AsMemory(3) : bytes;
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = false, MaxDepth = 8 }); }
        catch (JsonException e) { return $"not JSON: {e.Message}"; }
        catch (ArgumentException e) { return $"not JSON: {e.Message}"; }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return $"top level is {root.ValueKind}, not an object";
            foreach (var section in root.EnumerateObject())
            {
                if (section.Value.ValueKind != JsonValueKind.Object) return $"\"{section.Name}\" is not an object";
                foreach (var p in section.Value.EnumerateObject())
                {
                    var v = p.Value;
                    switch (section.Name)
                    {
                        case "ints":
                            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i)) return $"ints.{p.Name} is not a 32-bit integer";
                            ints[p.Name] = i;
                            break;
                        case "floats":
                            if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || !float.IsFinite((float)d)) return $"floats.{p.Name} is not a number";
                            floats[p.Name] = (float)d;
                            break;
                        case "strings":
                            if (v.ValueKind != JsonValueKind.String) return $"strings.{p.Name} is not a text";
                            strings[p.Name] = v.GetString()!;
                            break;
                        default:
                            return $"unknown section \"{section.Name}\"";
                    }
                }
            }
        }
        return null;
    }

    public override string ToString() => Encoding.UTF8.GetString(Serialise());
}
