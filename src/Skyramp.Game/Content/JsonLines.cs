/*
 * Turns JSON text into a tree of JsonNode values, each with the line it starts on. JsonLines.Parse
 * runs a recursive descent Parser: Value looks at one character and hands over to Obj, Arr, Str,
 * Num or Word, and Obj and Arr call Value again for what they hold. All of them move one shared
 * cursor and line count forward and never step back. The first fault ends the parse with a
 * JsonLinesException, so no partial tree is returned.
 */
using System.Globalization;
using System.Text;

namespace Skyramp.Game.Content;

public enum JsonKind { Object, Array, String, Number, Bool, Null }

/// <summary>A JSON value that remembers the line it starts on, so a level file fault can name its line.</summary>
public sealed class JsonNode
{
    /// <summary>
    /// Kind tells which of the other properties carry the value; the rest keep their defaults. Text
    /// holds a string's content, or a number exactly as it was written.
    /// </summary>
    public JsonKind Kind { get; init; }
    public int Line { get; init; }
    public string Text { get; init; } = "";
    public double Number { get; init; }
    public bool Bool { get; init; }
    public List<KeyValuePair<string, JsonNode>> Members { get; } = new();
    public List<JsonNode> Items { get; } = new();

    public JsonNode? this[string key]
    {
        get
        {
            // Scans in file order, so the first of two equal keys wins, though both stay in
            // Members. A missing key gives null, while a key whose value is JSON null gives a node
            // of kind Null.
            foreach (var kv in Members) if (kv.Key == key) return kv.Value;
            return null;
        }
    }

    public static string KindName(JsonKind k) => k switch
    {
        JsonKind.Object => "an object",
        JsonKind.Array => "a list",
        JsonKind.String => "a text",
        JsonKind.Number => "a number",
        JsonKind.Bool => "true or false",
        _ => "null",
    };
}

/// <summary>Thrown for malformed JSON: the line and what is wrong.</summary>
public sealed class JsonLinesException(int line, string message) : Exception(message)
{
    public int Line { get; } = line;
}

/// <summary>A small strict JSON parser (no comments, no trailing commas) that keeps line numbers.</summary>
public static class JsonLines
{
    public static JsonNode Parse(string text)
    {
        var p = new Parser(text);
        p.SkipWs();
        var v = p.Value();
        p.SkipWs();
        // Only white space may follow the one top-level value, so "{} {}" is refused at the second
        // brace.
        if (!p.End) throw new JsonLinesException(p.Line, $"unexpected '{p.Peek}' after the end of the document");
        return v;
    }

    private sealed class Parser(string s)
    {
        private int i;
        public int Line = 1;

        public bool End => i >= s.Length;
        /// <summary>
        /// Gives '\0' at the end of the text, which matches no expected character, so callers fall
        /// through to their error branch without a bounds check of their own.
        /// </summary>
        public char Peek => i < s.Length ? s[i] : '\0';

        /// <summary>
        /// The only place where Line grows. Windows line ends count once, because '\r' is skipped
        /// without counting.
        /// </summary>
        public void SkipWs()
        {
            while (i < s.Length)
            {
                char c = s[i];
                if (c == '\n') { Line++; i++; }
                else if (c is ' ' or '\t' or '\r') i++;
                else break;
            }
        }

        /// <summary>
        /// Expects the cursor on the value's first character, so callers skip white space first. On
        /// return the cursor stands just past the value.
        /// </summary>
        public JsonNode Value()
        {
            if (End) throw new JsonLinesException(Line, "the file ends where a value should be");
            int line = Line;
            char c = s[i];
            switch (c)
            {
                case '{': return Obj();
                case '[': return Arr();
                case '"': return new JsonNode { Kind = JsonKind.String, Line = line, Text = Str() };
                case 't': Word("true"); return new JsonNode { Kind = JsonKind.Bool, Line = line, Bool = true };
                case 'f': Word("false"); return new JsonNode { Kind = JsonKind.Bool, Line = line, Bool = false };
                case 'n': Word("null"); return new JsonNode { Kind = JsonKind.Null, Line = line };
                default:
                    if (c == '-' || char.IsDigit(c)) return Num();
                    throw new JsonLinesException(Line, $"unexpected '{c}'");
            }
        }

        private void Word(string w)
        {
            // The comparison copes with text that ends too soon: "tru" at the end is simply
            // unequal. What follows the word is left to the caller, so in "[truex]" the list
            // reports the 'x'.
            if (string.CompareOrdinal(s, i, w, 0, w.Length) != 0) throw new JsonLinesException(Line, $"unexpected '{s[i]}'");
            i += w.Length;
        }

        private JsonNode Num()
        {
            int start = i, line = Line;
            if (s[i] == '-') i++;
            while (i < s.Length && (char.IsDigit(s[i]) || s[i] is '.' or 'e' or 'E' or '+' or '-')) i++;
            var t = s.Substring(start, i - start);
            // The invariant culture keeps '.' the decimal point whatever the player's regional
            // settings are.
            if (!double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var d))
                throw new JsonLinesException(line, $"'{t}' is not a number");
            return new JsonNode { Kind = JsonKind.Number, Line = line, Number = d, Text = t };
        }

        private string Str()
        {
            i++; // opening quote
            var sb = new StringBuilder();
            while (true)
            {
                // Stopping at a raw line break makes the fault name the line with the open quote,
                // instead of running on to some later quote.
                if (End || s[i] == '\n') throw new JsonLinesException(Line, "a text is not closed with '\"'");
                char c = s[i++];
                if (c == '"') return sb.ToString();
                if (c != '\\') { sb.Append(c); continue; }
                if (End) throw new JsonLinesException(Line, "a text is not closed with '\"'");
                char e = s[i++];
                switch (e)
                {
                    case 'n': sb.Append('\n'); break;
                    case 't': sb.Append('\t'); break;
                    case 'r': sb.Append('\r'); break;
                    case 'b': sb.Append('\b'); break;
                    case 'f': sb.Append('\f'); break;
                    case 'u':
                        if (i + 4 > s.Length || !int.TryParse(s.AsSpan(i, 4), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int code))
                            throw new JsonLinesException(Line, "bad \\u escape");
                        sb.Append((char)code); i += 4; break;
                    // A quote, backslash or slash after a backslash stands for itself.
                    default: sb.Append(e); break;
                }
            }
        }

        private JsonNode Obj()
        {
            // Line is read before any white space is skipped, so the node gets the line of its
            // opening brace.
            var node = new JsonNode { Kind = JsonKind.Object, Line = Line };
            i++;
            SkipWs();
            // An empty object is accepted only here, before the loop. Inside the loop a '}' in
            // place of a key can only follow a comma, as in {"a":1,}, and gets its own message.
            if (Peek == '}') { i++; return node; }
            while (true)
            {
                SkipWs();
                if (Peek != '"') throw new JsonLinesException(Line, Peek == '}' ? "a comma before '}'" : "a field name in quotes is expected");
                var key = Str();
                SkipWs();
                if (Peek != ':') throw new JsonLinesException(Line, $"':' is expected after \"{key}\"");
                i++;
                SkipWs();
                // Members keep the order of the file, and a repeated key is added again, not
                // refused.
                node.Members.Add(new(key, Value()));
                SkipWs();
                if (Peek == ',') { i++; continue; }
                if (Peek == '}') { i++; return node; }
                throw new JsonLinesException(Line, End ? "the file ends inside an object" : $"',' or '}}' is expected, not '{Peek}'");
            }
        }

        private JsonNode Arr()
        {
            var node = new JsonNode { Kind = JsonKind.Array, Line = Line };
            i++;
            SkipWs();
            if (Peek == ']') { i++; return node; }
            while (true)
            {
                SkipWs();
                // Reached only after a comma, since "[]" has already returned, so [1,] is refused
                // here with a clearer message than Value would give.
                if (Peek == ']') throw new JsonLinesException(Line, "a comma before ']'");
                node.Items.Add(Value());
                SkipWs();
                if (Peek == ',') { i++; continue; }
                if (Peek == ']') { i++; return node; }
                throw new JsonLinesException(Line, End ? "the file ends inside a list" : $"',' or ']' is expected, not '{Peek}'");
            }
        }
    }
}
