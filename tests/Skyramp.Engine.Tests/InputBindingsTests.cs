/*
 * Checks the table of control actions, the rules for rebinding them, and how bindings are stored
 * and applied to input. ControlBindings keeps a key or button with one action at a time, both when
 * the player binds it and when preferences are loaded. The last test drives an InputState by hand,
 * where EndFrame marks the border between frames on which the key-down answers depend.
 */
namespace Skyramp.Engine.Tests;

public class InputBindingsTests
{
    [Fact]
    public void The_table_lists_every_action_once_in_enum_order_with_distinct_defaults()
    {
        Assert.Equal(Enum.GetValues<ControlAction>(), ControlActions.All.Select(r => r.Action));
        var keys = ControlActions.All.SelectMany(r => r.DefaultKeys).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        // OfType drops the nulls, so several actions may go without a default pad button.
        var pads = ControlActions.All.Select(r => r.DefaultPad).OfType<PadButton>().ToList();
        Assert.Equal(pads.Count, pads.Distinct().Count());
    }

    [Fact]
    public void A_key_or_button_another_action_uses_is_refused_naming_it_and_nothing_changes()
    {
        var b = new ControlBindings();
        // S is a default key of Brake. A refusal must leave Gas with both of its keys, which the
        // KeysOf check below confirms.
        Assert.Equal(BindResult.Conflict, b.TryBindKey(ControlAction.Gas, Key.S, out var owner));
        Assert.Equal(ControlAction.Brake, owner);
        Assert.Equal([Key.W, Key.Up], b.KeysOf(ControlAction.Gas));
        Assert.Equal(BindResult.Conflict, b.TryBindPad(ControlAction.Gas, PadButton.B, out owner));
        Assert.Equal(ControlAction.Brake, owner);
        // F11 is refused as a key in its own right, not because another action holds it, so there
        // is no owner to look at.
        Assert.Equal(BindResult.NotAllowed, b.TryBindKey(ControlAction.Gas, Key.F11, out _));

        Assert.Equal(BindResult.Bound, b.TryBindKey(ControlAction.Gas, Key.G, out _));
        // Binding replaces the whole list: W and Up both go, not just one of them.
        Assert.Equal([Key.G], b.KeysOf(ControlAction.Gas));
        // W is free again, so another action may take it.
        Assert.Equal(BindResult.Bound, b.TryBindKey(ControlAction.Nitrous, Key.W, out _));
        // Nitrous holds W at this point, so the reset has to cover all actions together for Gas to
        // get it back.
        b.ResetToDefaults();
        Assert.Equal([Key.W, Key.Up], b.KeysOf(ControlAction.Gas));
    }

    [Fact]
    public void Stored_bindings_load_and_damaged_or_doubled_ones_fall_back_with_a_log_line()
    {
        var log = new Log(null, verbose: false);
        var prefs = new PrefsStore(null, log);
        var b = new ControlBindings();
        b.TryBindKey(ControlAction.Gas, Key.G, out _);
        b.TryBindPad(ControlAction.Nitrous, PadButton.X, out _);
        b.Store(prefs);
        // One bad name rejects the entire entry: Brake returns to S and Down and does not keep the
        // valid S alone.
        prefs.SetString("Binding_Brake_Keys", "S,Banana");     // not a key
        prefs.SetString("Binding_SteerLeft_Keys", "G");        // already the gas key
        // Enum parsing in .NET accepts numeric text, so a loader that relied on it alone would let
        // "7" through.
        prefs.SetString("Binding_Handbrake_Pad", "7");         // numbers are not names
        prefs.SetString("Binding_Pause_Pad", "");              // none: allowed

        var loaded = new ControlBindings();
        loaded.Load(prefs, log);
        Assert.Equal([Key.G], loaded.KeysOf(ControlAction.Gas));
        Assert.Equal(PadButton.X, loaded.PadOf(ControlAction.Nitrous));
        Assert.Equal([Key.S, Key.Down], loaded.KeysOf(ControlAction.Brake));
        Assert.Equal([Key.A, Key.Left], loaded.KeysOf(ControlAction.SteerLeft));
        Assert.Equal(PadButton.LeftShoulder, loaded.PadOf(ControlAction.Handbrake));
        Assert.Null(loaded.PadOf(ControlAction.Pause));
        // One line each for Brake, SteerLeft and Handbrake. The empty Pause entry is a valid
        // choice and logs nothing.
        Assert.Equal(3, log.Recent.Count(l => l.Contains("keeps its default")));
    }

    [Fact]
    public void Actions_follow_their_bindings_and_a_capture_hides_them_until_its_frame_ends()
    {
        var input = new InputState();
        input.Bindings.TryBindKey(ControlAction.Gas, Key.G, out _);
        input.SetKey(Key.G, true);
        Assert.True(input.GetAction(ControlAction.Gas));
        input.SetKey(Key.G, false);
        input.SetKey(Key.W, true);
        // W is down but was given up when Gas moved to G, so it no longer counts.
        Assert.False(input.GetAction(ControlAction.Gas));

        input.EndFrame();
        input.Bindings.BeginCapture();
        input.SetKey(Key.Escape, true);
        Assert.False(input.BackKeyDown);
        // The capture hides keys from actions and the back key only; FirstKeyDown still reports
        // them, which is how a new binding can be picked up.
        Assert.Equal(Key.Escape, input.FirstKeyDown());
        input.Bindings.EndCapture();
        // The Escape that ended the capture does not reach the screen behind it in the same frame.
        Assert.False(input.BackKeyDown);
        input.EndFrame();
        // A key-down needs a change from up to down, so Escape is released before it is pressed
        // again.
        input.SetKey(Key.Escape, false);
        input.SetKey(Key.Escape, true);
        Assert.True(input.BackKeyDown);
    }
}
