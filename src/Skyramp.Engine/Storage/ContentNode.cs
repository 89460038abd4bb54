using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Skyramp.Engine.Storage;

public enum JsonKind { Null, Bool, Number, String, Array, Object }

/// <summary>
/// A read-only JSON value that remembers its file and line, so a content fault can say where it is. This is
/// the one reader of every content file the game ships or is handed (settings, vehicle cards, level files).
/// </summary>
/// <remarks>
/// Strict JSON: no comments, no trailing commas, no field given twice in one object, only valid escapes and
/// valid UTF-8 (an escaped lone surrogate is refused too), nesting at most <see cref="MaxDepth"/> deep. A
/// UTF-8 byte order mark at the start is allowed. Every fault, of the syntax or of a reader below, is a
/// <see cref="ContentException"/> whose text is <c>FILE:LINE: fault</c>; nothing else is thrown.
/// </remarks>
public sealed class ContentNode
{
    /// <summary>Deepest nesting of objects and lists a content file may have.</summary>
    public const int MaxDepth = 64;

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

    // ---- parsing ----

    /// <summary>Most bytes a content file may hold.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>
    /// Reads a file; a file that cannot be read (missing, a folder, a named pipe or a device, no permission) is
    /// a fault at line 0, and so is one of more than <paramref name="maxBytes"/> bytes.
    /// </summary>
    public static ContentNode Load(string path, string? shownName = null, int maxBytes = MaxFileBytes)
    {
        string name = shownName ?? Path.GetFileName(path);
        byte[] bytes;
        try { bytes = InputFile.ReadAllBytes(path, maxBytes); }
        catch (FileTooLargeException e) { throw new ContentException(name, 0, e.Message); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ContentException(name, 0, $"cannot be read: {e.Message}");
        }
        return Parse(bytes, name);
    }

    public static ContentNode Parse(string text, string file) => Parse(Encoding.UTF8.GetBytes(text), file);

    public static ContentNode Parse(byte[] bytes, string file)
    {
        ReadOnlySpan<byte> all = bytes;
        int start = all.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0;
        if (all[start..].IndexOfAnyExcept(" \t\r\n"u8) < 0) throw new ContentException(file, 1, "the file is empty");
        var p = new Parser(bytes, start, file);
        return p.Document();
    }

    /// <summary>One pass over the bytes; lines are counted as the tokens move forward, so a file is read in linear time.</summary>
    private sealed class Parser
    {
        private readonly byte[] bytes;
        private readonly int start;
        private readonly string file;
        private int lineOffset;
        private int line = 1;

        public Parser(byte[] bytes, int start, string file)
        {
            this.bytes = bytes; this.start = start; this.file = file;
            lineOffset = start;
        }

        private int LineAt(long offset)
        {
            int to = (int)Math.Min(offset + start, bytes.Length);
            if (to > lineOffset)
            {
                line += bytes.AsSpan(lineOffset, to - lineOffset).Count((byte)'\n');
                lineOffset = to;
            }
            return line;
        }

        public ContentNode Document()
        {
            // The reader's own depth guard sits above ours, so the depth fault is always ours and names its line.
            var reader = new Utf8JsonReader(bytes.AsSpan(start), new JsonReaderOptions
            {
                CommentHandling = JsonCommentHandling.Disallow,
                AllowTrailingCommas = false,
                MaxDepth = MaxDepth + 8,
            });
            try
            {
                reader.Read();
                var root = Value(ref reader, 0);
                if (reader.Read()) throw new ContentException(file, LineAt(reader.TokenStartIndex), "more than one value at the top level");
                return root;
            }
            catch (JsonException e)
            {
                throw new ContentException(file, (int)(e.LineNumber ?? 0) + 1, $"not valid JSON ({Plain(e.Message)})");
            }
        }

        private ContentNode Value(ref Utf8JsonReader r, int depth)
        {
            int at = LineAt(r.TokenStartIndex);
            switch (r.TokenType)
            {
                case JsonTokenType.StartObject:
                {
                    if (depth >= MaxDepth) throw new ContentException(file, at, $"nested deeper than {MaxDepth} levels");
                    var m = new List<KeyValuePair<string, ContentNode>>();
                    HashSet<string>? seen = null;
                    while (r.Read() && r.TokenType != JsonTokenType.EndObject)
                    {
                        int nameLine = LineAt(r.TokenStartIndex);
                        string name = Text(ref r, nameLine);
                        bool twice;
                        if (m.Count < 8)
                        {
                            twice = false;
                            foreach (var kv in m) if (kv.Key == name) { twice = true; break; }
                        }
                        else
                        {
                            if (seen == null) { seen = new HashSet<string>(StringComparer.Ordinal); foreach (var kv in m) seen.Add(kv.Key); }
                            twice = !seen.Add(name);
                        }
                        if (twice) throw new ContentException(file, nameLine, $"\"{name}\" is given twice");
                        seen?.Add(name);
                        r.Read();
                        m.Add(new(name, Value(ref r, depth + 1)));
                    }
                    return new ContentNode(file, at, JsonKind.Object, members: m);
                }
                case JsonTokenType.StartArray:
                {
                    if (depth >= MaxDepth) throw new ContentException(file, at, $"nested deeper than {MaxDepth} levels");
                    var a = new List<ContentNode>();
                    while (r.Read() && r.TokenType != JsonTokenType.EndArray) a.Add(Value(ref r, depth + 1));
                    return new ContentNode(file, at, JsonKind.Array, items: a);
                }
                case JsonTokenType.String: return new ContentNode(file, at, JsonKind.String, text: Text(ref r, at));
                case JsonTokenType.Number:
                {
                    string literal = Encoding.UTF8.GetString(r.ValueSpan);
                    // A literal too large for a double reads as infinity; the range checks refuse it.
                    double d = r.TryGetDouble(out var v) ? v : double.Parse(literal, NumberStyles.Float, CultureInfo.InvariantCulture);
                    return new ContentNode(file, at, JsonKind.Number, number: d, text: literal);
                }
                case JsonTokenType.True: return new ContentNode(file, at, JsonKind.Bool, flag: true);
                case JsonTokenType.False: return new ContentNode(file, at, JsonKind.Bool, flag: false);
                default: return new ContentNode(file, at, JsonKind.Null);
            }
        }

        private string Text(ref Utf8JsonReader r, int at)
        {
            try { return r.GetString()!; }
            catch (InvalidOperationException)
            {
                // Invalid UTF-8, or a \u escape of half a surrogate pair: not text the game can show or compare.
                throw new ContentException(file, at, "a text holds bytes that are not valid UTF-8 or a \\u escape of a lone surrogate");
            }
        }
    }

    /// <summary>The syntax fault in a level author's words: the runtime's first sentence without its position and advice.</summary>
    private static string Plain(string m)
    {
        int i = m.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (i < 0) i = m.IndexOf(" Path:", StringComparison.Ordinal);
        if (i > 0) m = m[..i];
        if (m.Contains("trailing comma", StringComparison.Ordinal)) return m.Contains("JSON object", StringComparison.Ordinal) ? "a comma before '}'" : "a comma before ']'";
        if (m.Contains("invalid start of a property name", StringComparison.Ordinal))
            return $"a field name in quotes is expected, not {m[..m.IndexOf(" is ", StringComparison.Ordinal)]}";
        if (m.StartsWith("Expected end of string", StringComparison.Ordinal)) return "a text is not closed with '\"'";
        int dot = m.IndexOf(". ", StringComparison.Ordinal);
        if (dot > 0 && (m.Contains("should be correctly escaped", StringComparison.Ordinal) || m.Contains("Change the reader options", StringComparison.Ordinal))) m = m[..dot];
        return m.TrimEnd('.');
    }

    // ---- readers ----

    public IReadOnlyList<KeyValuePair<string, ContentNode>> Members => members ?? throw Fault($"expected an object, found {Describe()}");

    public IReadOnlyList<ContentNode> Items => items ?? throw Fault($"expected a list, found {Describe()}");

    /// <summary>The member <paramref name="name"/> of this object, or null when it is not given.</summary>
    public ContentNode? Get(string name)
    {
        if (members == null) throw Fault($"expected an object, found {Describe()}");
        foreach (var kv in members) if (kv.Key == name) return kv.Value;
        return null;
    }

    public ContentNode? this[string name] => Get(name);

    public ContentNode Require(string name) => Get(name) ?? throw Fault($"\"{name}\" is missing");

    public string AsString() => Kind == JsonKind.String ? text! : throw Fault($"expected a text, found {Describe()}");

    public bool AsBool() => Kind == JsonKind.Bool ? flag : throw Fault($"expected true or false, found {Describe()}");

    public double AsNumber() => Kind == JsonKind.Number ? number : throw Fault($"expected a number, found {Describe()}");

    /// <summary>A number's literal as written in the file (for fault texts), or a text's value.</summary>
    public string Literal => text ?? Describe();

    public float AsFloat(float min = float.MinValue, float max = float.MaxValue)
    {
        double v = AsNumber();
        if (!double.IsFinite(v)) throw Fault($"{text} is not a finite number");
        if (v < min || v > max) throw Fault($"{text} is out of range: it must be {RangeText(min, max)}");
        return (float)v;
    }

    public int AsInt(int min = int.MinValue, int max = int.MaxValue)
    {
        double v = AsNumber();
        if (!double.IsFinite(v) || v != Math.Floor(v)) throw Fault($"expected a whole number, found {text}");
        if (v < min || v > max) throw Fault($"{text} is out of range: it must be a whole number {RangeText(min, max)}");
        return (int)v;
    }

    /// <summary>Fails on member names outside <paramref name="known"/> (a typo would otherwise pass silently), naming the nearest known one.</summary>
    public void OnlyKnown(params string[] known)
    {
        foreach (var kv in Members)
            if (Array.IndexOf(known, kv.Key) < 0)
                throw kv.Value.Fault($"unknown field \"{kv.Key}\" (did you mean \"{Nearest(kv.Key, known)}\"? known: {string.Join(", ", known)})");
    }

    /// <summary>The name of <paramref name="known"/> closest to <paramref name="name"/> (fewest letters to add, drop or change; case aside).</summary>
    public static string Nearest(string name, IReadOnlyList<string> known)
    {
        string best = known.Count > 0 ? known[0] : "";
        int bestDistance = int.MaxValue;
        foreach (var k in known)
        {
            int d = Distance(name.ToLowerInvariant(), k.ToLowerInvariant());
            if (d < bestDistance) { best = k; bestDistance = d; }
        }
        return best;
    }

    private static int Distance(string a, string b)
    {
        if (a.Length > 64 || b.Length > 64) return Math.Max(a.Length, b.Length);
        Span<int> row = stackalloc int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) row[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            int diagonal = row[0];
            row[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int above = row[j];
                row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + (a[i - 1] == b[j - 1] ? 0 : 1));
                diagonal = above;
            }
        }
        return row[b.Length];
    }

    /// <summary>"an object", "a list", "a text" … as a fault text names a kind.</summary>
    public static string KindName(JsonKind k) => k switch
    {
        JsonKind.Object => "an object",
        JsonKind.Array => "a list",
        JsonKind.String => "a text",
        JsonKind.Number => "a number",
        JsonKind.Bool => "true or false",
        _ => "null",
    };

    /// <summary>A range as a fault states it: "between 2 and 2000", "0 or more", "60 or less" (an open end is not spelled out).</summary>
    public static string RangeText(double min, double max)
    {
        static string F(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
        bool low = min > float.MinValue && min > int.MinValue, high = max < float.MaxValue && max < int.MaxValue;
        if (low && high) return $"between {F(min)} and {F(max)}";
        if (low) return $"{F(min)} or more";
        if (high) return $"{F(max)} or less";
        return $"between {F(min)} and {F(max)}";
    }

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
