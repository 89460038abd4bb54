using System.Globalization;

namespace Skyramp.Engine.Hosting;

/// <summary>One step of an input script.</summary>
public sealed record ScriptStep(int Line, string Text, string Verb, string Arg, string Rest, float Seconds, Key Key, int Number)
{
    /// <summary>The pad button of a <c>pad</c> step.</summary>
    public PadButton Pad { get; init; }
    /// <summary>The axis and value of an <c>axis</c> step.</summary>
    public PadAxis Axis { get; init; }
    public float Value { get; init; }
}

/// <summary>A script is refused when a line cannot be understood; the message names the line.</summary>
public sealed class ScriptException(int line, string message) : Exception($"script line {line}: {message}")
{
    public int Line { get; } = line;
}

/// <summary>
/// An input script: one step per line, '#' starts a comment. Steps: wait S, wait-for NAME [S], click NAME,
/// toggle NAME, key KEY, hold KEY S, press KEY, release KEY, pad BUTTON, axis NAME VALUE S, expect-scene N, expect-active NAME, expect-text NAME TEXT, expect-look NAME LOOK, dump-ui FILE,
/// screenshot FILE, quit.
/// </summary>
public sealed class Script
{
    /// <summary>
    /// Private, so a Script can only come out of Parse and its steps have passed the checks there.
    /// </summary>
    private Script(List<ScriptStep> steps) { Steps = steps; }

    public IReadOnlyList<ScriptStep> Steps { get; }

    /// <summary>Most bytes a script file may hold.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>Reads a script file (a regular file of at most <see cref="MaxFileBytes"/>; a pipe or a device is refused).</summary>
    public static Script Load(string path) => Parse(System.Text.Encoding.UTF8.GetString(StripBom(InputFile.ReadAllBytes(path, MaxFileBytes))));

    private static byte[] StripBom(byte[] b) => b.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? b[3..] : b;

    public static Script Parse(string text)
    {
        var steps = new List<ScriptStep>();
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int n = i + 1;
            var raw = lines[i];
            // A '#' cuts the line wherever it stands, even inside a name or an expected text.
            int hash = raw.IndexOf('#');
            var line = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (line.Length == 0) continue;
            int sp = line.IndexOfAny([' ', '\t']);
            // Only the verb ignores case; names and texts keep theirs.
            var verb = (sp < 0 ? line : line[..sp]).ToLowerInvariant();
            var rest = sp < 0 ? "" : line[(sp + 1)..].Trim();
            var words = rest.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
            string arg = words.Length > 0 ? words[0] : "";
            // Everything after the first word, with its inner spacing kept: "expect-text Title
            // Best  lap" gives arg "Title" and tail "Best  lap". Joining the split words again
            // would lose the double space.
            string tail = words.Length > 1 ? rest[(rest.IndexOf(words[0], StringComparison.Ordinal) + words[0].Length)..].Trim() : "";
            float seconds = 0; Key key = Key.Null; int number = 0;
            PadButton pad = default; PadAxis axis = default; float value = 0;

            // Demands an exact word count, so a surplus word is an error and is not silently
            // dropped.
            void Need(int count, string usage)
            {
                if (words.Length != count) throw new ScriptException(n, $"'{verb}' takes {usage}");
            }
            float Seconds(string s)
            {
                // The finite check is needed because float parsing also accepts NaN and infinity,
                // and a wait of that length could not count down properly. Zero is allowed.
                if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v) || v < 0)
                    throw new ScriptException(n, $"'{s}' is not a number of seconds");
                return v;
            }
            Key KeyOf(string s) => InputState.TryParseKey(s, out var k) ? k : throw new ScriptException(n, $"unknown key '{s}'");

            switch (verb)
            {
                case "wait": Need(1, "SECONDS"); seconds = Seconds(arg); break;
                case "click": case "toggle": case "expect-active": case "dump-ui": case "screenshot":
                    if (rest.Length == 0) throw new ScriptException(n, $"'{verb}' needs a name");
                    // The whole rest of the line is the name, so it may contain spaces: "click
                    // Start Race" looks for "Start Race".
                    arg = rest;
                    break;
                case "key": case "press": case "release": Need(1, "KEY"); key = KeyOf(arg); break;
                case "wait-for":
                    if (words.Length is < 1 or > 2) throw new ScriptException(n, "'wait-for' takes NAME [SECONDS]");
                    // Without a time the step gets the default limit of 10 seconds; the runner
                    // fails the script when that runs out.
                    seconds = words.Length == 2 ? Seconds(words[1]) : WaitForSeconds;
                    break;
                case "pad":
                    Need(1, "BUTTON");
                    if (!TryParsePad(arg, out pad)) throw new ScriptException(n, $"unknown pad button '{arg}' (A, B, X, Y, Back, Start, LeftShoulder, RightShoulder, DpadUp, DpadDown, DpadLeft, DpadRight, LeftStick, RightStick)");
                    break;
                case "axis":
                    Need(3, "NAME VALUE SECONDS");
                    // Underscores and case are ignored, so "left_x" means LeftX. Enum parsing also
                    // accepts numbers, hence the last test, which refuses an axis given as "0".
                    if (!Enum.TryParse(arg.Replace("_", "", StringComparison.Ordinal), ignoreCase: true, out axis) || !Enum.IsDefined(axis) || int.TryParse(arg, out _))
                        throw new ScriptException(n, $"unknown pad axis '{arg}' (LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger)");
                    if (!float.TryParse(words[1], NumberStyles.Float, CultureInfo.InvariantCulture, out value) || !float.IsFinite(value) || value < -1f || value > 1f)
                        throw new ScriptException(n, $"'{words[1]}' is not an axis value from -1 to 1");
                    seconds = Seconds(words[2]);
                    break;
                case "hold": Need(2, "KEY SECONDS"); key = KeyOf(arg); seconds = Seconds(words[1]); break;
                case "expect-scene":
                    Need(1, "a build index");
                    // NumberStyles.None takes digits only, so a sign such as in "-1" is refused.
                    if (!int.TryParse(arg, NumberStyles.None, CultureInfo.InvariantCulture, out number)) throw new ScriptException(n, $"'{arg}' is not a build index");
                    break;
                case "expect-text":
                    // One word is enough: the tail is then empty and the step expects an empty
                    // text.
                    if (words.Length < 1) throw new ScriptException(n, "'expect-text' takes NAME TEXT");
                    break;
                // LOOK travels in the tail, which the runner compares exactly, case included.
                case "expect-look": Need(2, "NAME LOOK"); break;
                case "quit": Need(0, "nothing"); break;
                default: throw new ScriptException(n, $"unknown step '{verb}'");
            }
            // Text holds the line without its comment; the runner prints it when an expectation
            // fails. Fields the verb does not use keep their neutral defaults.
            steps.Add(new ScriptStep(n, line, verb, arg, tail, seconds, key, number) { Pad = pad, Axis = axis, Value = value });
        }
        return new Script(steps);
    }

    /// <summary>How long a <c>wait-for</c> without a time waits, host seconds.</summary>
    public const float WaitForSeconds = 10f;

    /// <summary>
    /// Follows the same rules as the axis names: "dpad_up" is accepted as DpadUp, while a bare
    /// number is refused even where it matches a button's value.
    /// </summary>
    private static bool TryParsePad(string name, out PadButton button)
        => Enum.TryParse(name.Replace("_", "", StringComparison.Ordinal), ignoreCase: true, out button) && Enum.IsDefined(button) && !int.TryParse(name, out _);
}
