using Skyramp.Game.Tests.Fixtures;
using System.Numerics;
using Skyramp.Desktop.Hosting;
using Skyramp.Engine.Ui;
using Skyramp.Game.Menus;
using Skyramp.Game.Play;

namespace Skyramp.Game.Tests;

/// <summary>
/// The window host's input path without the window: presses and releases handed to <see cref="WindowEvents"/>
/// as the window library reports them (all of them between two frames, as a quick click or tap does), then
/// taken a frame at a time as the host takes them. Twenty quick presses are twenty presses.
/// </summary>
public sealed class WindowInputTests : IDisposable
{
    private const int Press = 1, Release = 0;
    private readonly GameHarness h;
    private readonly WindowEvents events = new();

    public WindowInputTests() => h = new GameHarness();

    public void Dispose() => h.Dispose();

    /// <summary>Frames as the window host runs them: first the events this frame can take.</summary>
    private void Frames(float seconds, float dt = 1f / 60f)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / dt); i++)
        {
            events.Queue.DrainInto(h.World.Input);
            h.Frame(dt);
        }
    }

    private Vector2 CentreOf(string control) =>
        (h.Ui.FindControl(control) ?? throw new InvalidOperationException($"no {control}")).GetComponent<RectTransform>()!.ScreenRect.Center;

    private void QuickClick(Vector2 at)
    {
        events.OnMouseButton(0, Press, at);
        events.OnMouseButton(0, Release, at);
    }

    private void QuickTap(Key k)
    {
        events.OnKey((int)k, Press);
        events.OnKey((int)k, Release);
    }

    [Fact]
    public void Twenty_quick_clicks_on_the_next_car_arrow_move_twenty_cars()
    {
        h.Start(1, p => p.SetInt(PrefKeys.PrivacyPanel, 1));
        Frames(0.5f);
        var arrow = CentreOf("NextVehicleButton");
        for (int i = 0; i < 20; i++) QuickClick(arrow);
        Frames(2f);
        Assert.Equal(20 % 11, VehicleManager.Instance!.CurrentVehicle);
    }

    [Fact]
    public void Twenty_key_taps_shorter_than_a_frame_each_steer_the_car_at_240_fps()
    {
        h.Start(2, p => p.SetInt(PrefKeys.PrivacyPanel, 1));
        Frames(2f);
        h.Click("SkipButton");
        Frames(1f);
        Assert.True(UIManager.Instance!.timerIsRunning);
        var car = GameTempManager.Instance!.currentStuntCarHelper!.carController!;
        for (int i = 0; i < 20; i++) QuickTap(Key.D);
        // Every physics step that finds the key newly held turns the steering further right.
        int steers = 0;
        float last = car.SteerInput;
        for (int f = 0; f < 240 * 3; f++)
        {
            Frames(1f / 240f, 1f / 240f);
            if (car.SteerInput > last) steers++;
            last = car.SteerInput;
        }
        Assert.Equal(20, steers);
    }

    [Fact]
    public void Twenty_quick_taps_of_Escape_in_a_run_open_and_close_the_pause_menu_twenty_times()
    {
        h.Start(2, p => p.SetInt(PrefKeys.PrivacyPanel, 1));
        Frames(2f);
        h.Click("SkipButton");
        Frames(1f);
        var pause = UIManager.Instance!.LevelPausePanel!;
        for (int i = 0; i < 20; i++) QuickTap(Key.Escape);
        int changes = 0;
        bool was = pause.ActiveSelf;
        for (int f = 0; f < 120; f++)
        {
            Frames(1f / 60f);
            if (pause.ActiveSelf != was) changes++;
            was = pause.ActiveSelf;
        }
        Assert.Equal((20, false, false), (changes, pause.ActiveSelf, h.World.QuitRequested));
    }

    [Fact]
    public void Twenty_quick_rebinds_each_take_their_key()
    {
        h.Start(1, p => p.SetInt(PrefKeys.PrivacyPanel, 1));
        Frames(0.5f);
        h.Click("SettingsButton");
        Frames(0.2f);
        h.Click("ShowControlsButton");
        Frames(0.2f);
        h.Click("BindingsButton");
        Frames(0.5f);
        var bindings = h.World.Input.Bindings;
        int version = bindings.Version;
        var gas = CentreOf("Binding_Gas");
        Key[] keys = [Key.G, Key.H, Key.J, Key.K, Key.L, Key.U, Key.I, Key.O, Key.Y, Key.T, Key.F, Key.V, Key.B, Key.N, Key.M, Key.Z, Key.X, Key.C, Key.Q, Key.E];
        foreach (var k in keys)
        {
            QuickClick(gas);
            QuickTap(k);
        }
        Frames(2f);
        Assert.Equal((version + 20, Key.E), (bindings.Version, bindings.KeysOf(ControlAction.Gas).Single()));
    }

    /// <summary>Without the hook: held before, held now, raylib's count of presses in between (v press, ^ release).</summary>
    [Theory]
    [InlineData(false, false, 0, "")]
    [InlineData(false, true, 0, "v")]
    [InlineData(true, false, 0, "^")]
    [InlineData(false, false, 2, "v^v^")]
    [InlineData(false, true, 2, "v^v")]
    [InlineData(true, true, 1, "^v")]
    [InlineData(true, false, 1, "^v^")]
    public void Without_the_hook_a_frame_of_key_state_and_raylibs_pressed_keys_give_every_press(bool was, bool now, int presses, string expected)
    {
        var seen = "";
        WindowEvents.AddKeyEvents(e => seen += e.Kind == InputEventKind.KeyDown ? "v" : "^", Key.D, was, now, presses);
        Assert.Equal(expected, seen);
    }
}
