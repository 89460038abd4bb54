using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Skyramp.Engine.Storage;

public enum JsonKind { Null, Bool, Number, String, Array, Object }

/// <summary>
/// A read-only JSON value that remembers its line, so content faults can say where they are.
/// Readers throw <see cref="ContentException"/> naming the file, the line and what was expected.
/// </summary>
public sealed class ContentNode
{
    private readonly List<KeyValuePair<string, ContentNode>>? members;
    private readonly List<ContentNode>? items;
    private readonly string? text;
    private readonly double number;
    private readonly bool flag;

    private ContentNode(string file, int line, JsonKind kind, string? text = null, double number = 0, bool flag = false,
        List<KeyValuePair<string, ContentNode>>? members = null, List<ContentNode>? items = null)
    {
        File = file; Line = line; Kind = kind;
        this.text = text; this.number = number; this.flag = flag; this.members = members; this.items = items;
    }

    public string File { get; }
    public int Line { get; }
    public JsonKind Kind { get; }

    public ContentException Fault(string message) => new(File, Line, message);

    public static ContentNode Parse(byte[] bytes, string file)
    {
        if (bytes.All(static b => b is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')) throw new ContentException(file, 1, "the file is empty");
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = false });
        try
        {
            if (!reader.Read()) throw new ContentException(file, 1, "the file is empty");
            var root = ReadValue(ref reader, bytes, file);
            if (reader.Read()) throw new ContentException(file, LineAt(bytes, reader.TokenStartIndex), "more than one value at the top level");
            return root;
        }
        catch (JsonException e)
        {
            throw new ContentException(file, (int)(e.LineNumber ?? 0) + 1, $"not valid JSON ({FirstSentence(e.Message)})");
        }
    }

    public static ContentNode Load(string path) => Parse(System.IO.File.ReadAllBytes(path), Path.GetFileName(path));

    private static string FirstSentence(string m)
    {
        int i = m.IndexOf(" Path:", StringComparison.Ordinal);
        return (i > 0 ? m[..i] : m).TrimEnd('.');
    }

    private static int LineAt(byte[] bytes, long offset)
    {
        int line = 1;
        for (long i = 0; i < offset && i < bytes.Length; i++) if (bytes[i] == (byte)'\n') line++;
        return line;
    }

    private static ContentNode ReadValue(ref Utf8JsonReader r, byte[] bytes, string file)
    {
        int line = LineAt(bytes, r.TokenStartIndex);
        switch (r.TokenType)
        {
            case JsonTokenType.StartObject:
            {
                var m = new List<KeyValuePair<string, ContentNode>>();
                while (r.Read() && r.TokenType != JsonTokenType.EndObject)
                {
                    string name = r.GetString()!;
                    int nameLine = LineAt(bytes, r.TokenStartIndex);
                    foreach (var kv in m) if (kv.Key == name) throw new ContentException(file, nameLine, $"\"{name}\" is given twice");
                    r.Read();
                    m.Add(new(name, ReadValue(ref r, bytes, file)));
                }
                return new ContentNode(file, line, JsonKind.Object, members: m);
            }
            case JsonTokenType.StartArray:
            {
                var a = new List<ContentNode>();
                while (r.Read() && r.TokenType != JsonTokenType.EndArray) a.Add(ReadValue(ref r, bytes, file));
                return new ContentNode(file, line, JsonKind.Array, items: a);
            }
            case JsonTokenType.String: return new ContentNode(file, line, JsonKind.String, text: r.GetString());
            case JsonTokenType.Number: return new ContentNode(file, line, JsonKind.Number, number: r.GetDouble(), text: Encoding.UTF8.GetString(r.ValueSpan));
            case JsonTokenType.True: return new ContentNode(file, line, JsonKind.Bool, flag: true);
            case JsonTokenType.False: return new ContentNode(file, line, JsonKind.Bool, flag: false);
            default: return new ContentNode(file, line, JsonKind.Null);
        }
    }

    // ---- readers ----

    public IReadOnlyList<KeyValuePair<string, ContentNode>> Members => members ?? throw Fault($"expected an object, found {Describe()}");

    public IReadOnlyList<ContentNode> Items => items ?? throw Fault($"expected a list, found {Describe()}");

    public ContentNode? Get(string name)
    {
        if (members == null) throw Fault($"expected an object, found {Describe()}");
        foreach (var kv in members) if (kv.Key == name) return kv.Value;
        return null;
    }

    public ContentNode Require(string name) => Get(name) ?? throw Fault($"\"{name}\" is missing");

    public string AsString() => Kind == JsonKind.String ? text! : throw Fault($"expected a text, found {Describe()}");

    public bool AsBool() => Kind == JsonKind.Bool ? flag : throw Fault($"expected true or false, found {Describe()}");

    public double AsNumber() => Kind == JsonKind.Number ? number : throw Fault($"expected a number, found {Describe()}");

    public float AsFloat(float min = float.MinValue, float max = float.MaxValue)
    {
        double v = AsNumber();
        if (v < min || v > max) throw Fault($"{text} is outside {Fmt(min)}..{Fmt(max)}");
        return (float)v;
    }

    public int AsInt(int min = int.MinValue, int max = int.MaxValue)
    {
        double v = AsNumber();
        if (v != Math.Floor(v) || v < int.MinValue || v > int.MaxValue) throw Fault($"expected a whole number, found {text}");
        if (v < min || v > max) throw Fault($"{text} is outside {min}..{max}");
        return (int)v;
    }

    /// <summary>Fails on member names outside <paramref name="known"/> (a typo would otherwise pass silently).</summary>
    public void OnlyKnown(params string[] known)
    {
        foreach (var kv in Members)
            if (Array.IndexOf(known, kv.Key) < 0) throw kv.Value.Fault($"unknown field \"{kv.Key}\" (known: {string.Join(", ", known)})");
    }

    private static string Fmt(float v) => v.ToString(CultureInfo.InvariantCulture);

    private string Describe() => Kind switch
    {
        JsonKind.String => $"the text \"{text}\"",
        JsonKind.Number => $"the number {text}",
        JsonKind.Bool => flag ? "true" : "false",
        JsonKind.Null => "null",
        JsonKind.Array => "a list",
        _ => "an object",
    };
}
