using System.Globalization;
using System.Text;

namespace Skyramp.Engine.Input;

/// <summary>The answer to a rebinding: done, or refused because another action already uses the key or button.</summary>
public enum BindResult { Bound, Unchanged, Conflict, NotAllowed }

/// <summary>
/// The keys and the pad button of every <see cref="ControlAction"/>. Each action has one or more keys
/// (a new binding replaces them with one key) and at most one pad button; no key or pad button serves two
/// actions. Stored in the preferences as <c>Binding_&lt;Name&gt;_Keys</c> (key names separated by commas,
/// empty for none) and <c>Binding_&lt;Name&gt;_Pad</c> (a pad button name, empty for none).
/// </summary>
/// <remarks>
/// While <see cref="Capturing"/> (the rebinding page waits for a key) no action reports a press, so the
/// key being bound does not also act (Escape cancels the capture, not the screen behind it). The capture
/// ends at the end of the frame it was ended in, whichever component reads the input first.
/// </remarks>
public sealed class ControlBindings
{
    private readonly Key[][] keys = new Key[ControlActions.Count][];
    private readonly PadButton?[] pads = new PadButton?[ControlActions.Count];
    private bool endCapturePending;

    public ControlBindings() => ResetToDefaults();

    /// <summary>Counts changes, so a page that shows the bindings can refresh only when one changed.</summary>
    public int Version { get; private set; }

    /// <summary>True while a rebinding waits for its key: actions report nothing.</summary>
    public bool Capturing { get; private set; }

    public void BeginCapture() { Capturing = true; endCapturePending = false; }

    /// <summary>Ends the capture once the current frame is over.</summary>
    public void EndCapture() { if (Capturing) endCapturePending = true; }

    internal void EndFrame()
    {
        if (!endCapturePending) return;
        endCapturePending = false;
        Capturing = false;
    }

    public IReadOnlyList<Key> KeysOf(ControlAction a) => keys[(int)a];

    public PadButton? PadOf(ControlAction a) => pads[(int)a];

    /// <summary>True while a key or the pad button of the action is held.</summary>
    public bool IsHeld(InputState input, ControlAction a)
    {
        if (Capturing) return false;
        var ks = keys[(int)a];
        for (int i = 0; i < ks.Length; i++) if (input.GetKey(ks[i])) return true;
        return pads[(int)a] is PadButton b && input.GetPadButton(b);
    }

    /// <summary>True in the frame a key or the pad button of the action went down.</summary>
    public bool WentDown(InputState input, ControlAction a)
    {
        if (Capturing) return false;
        var ks = keys[(int)a];
        for (int i = 0; i < ks.Length; i++) if (input.GetKeyDown(ks[i])) return true;
        return pads[(int)a] is PadButton b && input.GetPadButtonDown(b);
    }

    /// <summary>The action that uses a key, if any.</summary>
    public ControlAction? ActionOfKey(Key k)
    {
        for (int a = 0; a < keys.Length; a++)
            if (Array.IndexOf(keys[a], k) >= 0) return (ControlAction)a;
        return null;
    }

    public ControlAction? ActionOfPad(PadButton b)
    {
        for (int a = 0; a < pads.Length; a++) if (pads[a] == b) return (ControlAction)a;
        return null;
    }

    /// <summary>Keys that can never be bound: the window's own (full screen) and the ones without a key cap.</summary>
    public static bool IsBindable(Key k) => k != Key.Null && k != Key.F11 && k != Key.Back && k != Key.Menu && k != Key.VolumeUp && k != Key.VolumeDown;

    /// <summary>
    /// Binds <paramref name="key"/> as the one key of <paramref name="action"/>. A key another action uses is
    /// refused: <paramref name="conflict"/> names that action and nothing changes.
    /// </summary>
    public BindResult TryBindKey(ControlAction action, Key key, out ControlAction conflict)
    {
        conflict = action;
        if (!IsBindable(key)) return BindResult.NotAllowed;
        var owner = ActionOfKey(key);
        if (owner is ControlAction other && other != action) { conflict = other; return BindResult.Conflict; }
        if (keys[(int)action] is [var only] && only == key) return BindResult.Unchanged;
        keys[(int)action] = [key];
        Version++;
        return BindResult.Bound;
    }

    /// <summary>Binds a pad button, refused like <see cref="TryBindKey"/> when another action has it.</summary>
    public BindResult TryBindPad(ControlAction action, PadButton button, out ControlAction conflict)
    {
        conflict = action;
        var owner = ActionOfPad(button);
        if (owner is ControlAction other && other != action) { conflict = other; return BindResult.Conflict; }
        if (pads[(int)action] == button) return BindResult.Unchanged;
        pads[(int)action] = button;
        Version++;
        return BindResult.Bound;
    }

    public void ResetToDefaults()
    {
        foreach (var row in ControlActions.All)
        {
            keys[(int)row.Action] = (Key[])row.DefaultKeys.Clone();
            pads[(int)row.Action] = row.DefaultPad;
        }
        Version++;
    }

    public static string KeysPrefKey(ControlActionInfo row) => "Binding_" + row.Name + "_Keys";
    public static string PadPrefKey(ControlActionInfo row) => "Binding_" + row.Name + "_Pad";

    /// <summary>Every preference key the bindings use (kept by a progress reset).</summary>
    public static IEnumerable<string> PrefKeys()
    {
        foreach (var row in ControlActions.All) { yield return KeysPrefKey(row); yield return PadPrefKey(row); }
    }

    /// <summary>
    /// Reads the stored bindings. A damaged or unknown entry, or one that would give a key or button to two
    /// actions, falls back to that action's default with a log line; absent entries are the defaults.
    /// </summary>
    public void Load(Storage.PrefsStore prefs, Log log)
    {
        ResetToDefaults();
        foreach (var row in ControlActions.All)
        {
            var kk = KeysPrefKey(row);
            if (prefs.HasKey(kk))
            {
                var text = prefs.GetString(kk, "\0");
                if (TryParseKeys(text, out var parsed)) keys[(int)row.Action] = parsed;
                else log.Warn($"binding {kk} = '{text}' is not a list of keys; {row.Label} keeps its default");
            }
            var pk = PadPrefKey(row);
            if (prefs.HasKey(pk))
            {
                var text = prefs.GetString(pk, "\0");
                if (text.Length == 0) pads[(int)row.Action] = null;
                else if (TryParsePad(text, out var b)) pads[(int)row.Action] = b;
                else log.Warn($"binding {pk} = '{text}' is not a pad button; {row.Label} keeps its default");
            }
        }
        // Two actions on one key would make the key do both: the later action goes back to its default
        // (and, should that collide too, loses the key).
        foreach (var row in ControlActions.All)
        {
            int a = (int)row.Action;
            var taken = Array.Find(keys[a], k => ActionOfKeyBefore(k, a) != null);
            if (taken != Key.Null)
            {
                log.Warn($"binding {KeysPrefKey(row)}: {KeyLabel(taken)} is already {ControlActions.All[(int)ActionOfKeyBefore(taken, a)!].Label}'s; {row.Label} keeps its default");
                keys[a] = row.DefaultKeys.Where(d => ActionOfKeyBefore(d, a) == null).ToArray();
            }
            if (pads[a] is PadButton p && ActionOfPadBefore(p, a) is ControlAction owner)
            {
                log.Warn($"binding {PadPrefKey(row)}: {PadLabel(p)} is already {ControlActions.Of(owner).Label}'s; {row.Label} keeps its default");
                pads[a] = row.DefaultPad is PadButton d && ActionOfPadBefore(d, a) == null ? d : null;
            }
        }
        Version++;
    }

    private ControlAction? ActionOfKeyBefore(Key k, int limit)
    {
        for (int a = 0; a < limit; a++) if (Array.IndexOf(keys[a], k) >= 0) return (ControlAction)a;
        return null;
    }

    private ControlAction? ActionOfPadBefore(PadButton p, int limit)
    {
        for (int a = 0; a < limit; a++) if (pads[a] == p) return (ControlAction)a;
        return null;
    }

    /// <summary>Writes every binding to the preferences (the caller saves the store).</summary>
    public void Store(Storage.PrefsStore prefs)
    {
        foreach (var row in ControlActions.All)
        {
            prefs.SetString(KeysPrefKey(row), string.Join(",", keys[(int)row.Action].Select(k => k.ToString())));
            prefs.SetString(PadPrefKey(row), pads[(int)row.Action]?.ToString() ?? "");
        }
    }

    public static bool TryParseKeys(string text, out Key[] parsed)
    {
        parsed = [];
        if (text.Length == 0) return true;
        var list = new List<Key>();
        foreach (var part in text.Split(','))
        {
            if (!Enum.TryParse<Key>(part.Trim(), ignoreCase: false, out var k) || !Enum.IsDefined(k) || !IsBindable(k) || list.Contains(k)) return false;
            list.Add(k);
        }
        parsed = list.ToArray();
        return true;
    }

    public static bool TryParsePad(string text, out PadButton button)
        => Enum.TryParse(text.Trim(), ignoreCase: true, out button) && Enum.IsDefined(button) && !int.TryParse(text, out _);

    /// <summary>How a key is written on screen: letters as they are, arrows as arrows, words spaced.</summary>
    public static string KeyLabel(Key k) => k switch
    {
        Key.Up => "↑",
        Key.Down => "↓",
        Key.Left => "←",
        Key.Right => "→",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.Escape => "Esc",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        >= Key.Zero and <= Key.Nine => ((int)k - (int)Key.Zero).ToString(CultureInfo.InvariantCulture),
        >= Key.Kp0 and <= Key.Kp9 => "Num " + ((int)k - (int)Key.Kp0).ToString(CultureInfo.InvariantCulture),
        _ => Spaced(k.ToString()),
    };

    /// <summary>How a pad button is written on screen (Xbox-style names).</summary>
    public static string PadLabel(PadButton b) => b switch
    {
        PadButton.Back => "View",
        PadButton.Start => "Menu",
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        PadButton.DpadUp => "D-pad ↑",
        PadButton.DpadDown => "D-pad ↓",
        PadButton.DpadLeft => "D-pad ←",
        PadButton.DpadRight => "D-pad →",
        PadButton.LeftStick => "Left stick",
        PadButton.RightStick => "Right stick",
        _ => b.ToString(),
    };

    /// <summary>All keys of an action for the screen, "W / ↑"; "—" for none.</summary>
    public string KeysLabel(ControlAction a)
    {
        var ks = keys[(int)a];
        if (ks.Length == 0) return "—";
        var sb = new StringBuilder();
        for (int i = 0; i < ks.Length; i++) { if (i > 0) sb.Append(" / "); sb.Append(KeyLabel(ks[i])); }
        return sb.ToString();
    }

    public string PadLabelOf(ControlAction a) => pads[(int)a] is PadButton b ? PadLabel(b) : "—";

    private static string Spaced(string name)
    {
        var sb = new StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && !char.IsUpper(name[i - 1])) sb.Append(' ');
            sb.Append(name[i]);
        }
        return sb.ToString();
    }
}
