using Skyramp.Engine.Ui;

namespace Skyramp.Game.Settings;

/// <summary>
/// The key bindings page: one entry per control action (from the one table of actions) with its keys and
/// its pad button. Click an entry, then press the new key or pad button; a key or button another action
/// already uses is refused with a message naming that action; Escape cancels; "reset to defaults" puts
/// every binding back. Bindings take effect at once and are saved at once.
/// </summary>
public sealed class BindingsPanel : Behaviour
{
    /// <summary>One entry per action, in the table's order.</summary>
    public sealed class Entry
    {
        public ControlAction Action;
        public Button Button = null!;
        public Text Keys = null!, Pad = null!;
        public Image Face = null!;
    }

    public Entry[] Entries = [];
    public Text? Message;
    public Rgba Normal = Rgba.White, Waiting = Rgba.White;

    private ControlAction? capturing;
    private int shownVersion = -1;

    /// <summary>The action waiting for its new key or button, if any.</summary>
    public ControlAction? Capturing => capturing;

    private ControlBindings Bindings => World.Input.Bindings;

    /// <summary>Waits for a new key or pad button for <paramref name="action"/>.</summary>
    public void BeginRebind(ControlAction action)
    {
        capturing = action;
        Bindings.BeginCapture();
        Navigation(suspended: true);
        Say($"Press a key or a pad button for {ControlActions.Of(action).Label}. Esc cancels.", error: false);
        shownVersion = -1;
    }

    public void CancelRebind()
    {
        if (capturing == null) return;
        End();
        Say("Nothing changed.", error: false);
    }

    private void End()
    {
        capturing = null;
        Bindings.EndCapture();
        Navigation(suspended: false);
        shownVersion = -1;
    }

    private void Navigation(bool suspended)
    {
        if (World.GetSystem<UiSystem>() is { } ui) ui.Navigation.Suspended = suspended;
    }

    /// <summary>Binds a key to the waiting action (what a key press during the wait does).</summary>
    public BindResult BindKey(Key key)
    {
        if (capturing is not ControlAction a) return BindResult.NotAllowed;
        var r = Bindings.TryBindKey(a, key, out var owner);
        Report(a, r, ControlBindings.KeyLabel(key), owner);
        return r;
    }

    /// <summary>Binds a pad button to the waiting action.</summary>
    public BindResult BindPad(PadButton button)
    {
        if (capturing is not ControlAction a) return BindResult.NotAllowed;
        var r = Bindings.TryBindPad(a, button, out var owner);
        Report(a, r, ControlBindings.PadLabel(button), owner);
        return r;
    }

    private void Report(ControlAction a, BindResult r, string what, ControlAction owner)
    {
        switch (r)
        {
            case BindResult.Conflict:
                // The wait goes on: the player picks another key, or Esc.
                Say($"{what} is already used by {ControlActions.Of(owner).Label}. Press another, or Esc.", error: true);
                break;
            case BindResult.NotAllowed:
                Say($"{what} cannot be bound. Press another, or Esc.", error: true);
                break;
            default:
                End();
                Store();
                Say($"{ControlActions.Of(a).Label}: {what}", error: false);
                break;
        }
    }

    public void ResetToDefaults()
    {
        if (capturing != null) End();
        Bindings.ResetToDefaults();
        Store();
        Say("Every binding is back to its default.", error: false);
    }

    private void Store()
    {
        Bindings.Store(World.Prefs);
        Prefs.Save();
    }

    private void Say(string text, bool error)
    {
        if (Message == null) return;
        Message.Value = text;
        Message.Color = error ? Theme.BadLight : Theme.TextDim;
    }

    protected override void Update()
    {
        if (capturing != null)
        {
            var input = World.Input;
            var key = input.FirstKeyDown();
            if (key == Key.Escape) CancelRebind();
            else if (key != Key.Null) BindKey(key);
            else if (input.FirstPadButtonDown() is PadButton b) BindPad(b);
        }
        if (Bindings.Version == shownVersion) return;
        shownVersion = Bindings.Version;
        foreach (var e in Entries)
        {
            bool waiting = capturing == e.Action;
            e.Keys.Value = waiting ? "press a key…" : Bindings.KeysLabel(e.Action);
            e.Pad.Value = waiting ? "or a pad button" : Bindings.PadLabelOf(e.Action);
            e.Face.Color = waiting ? Waiting : Normal;
        }
    }

    protected override void OnDisable()
    {
        if (capturing != null) End();
    }
}
