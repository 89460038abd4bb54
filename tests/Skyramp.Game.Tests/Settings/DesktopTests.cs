/*
 * Checks desktop behaviour at two levels. Some tests run the launcher in this process with
 * command-line switches and read what it leaves on disk: the UI dumps and prefs.json. The others
 * drive a GameHarness directly, with Driving or InPhase bringing a run to a known point before
 * keys, pad, mouse or focus are changed. Those read the game through static instances such as
 * UIManager.Instance, which must be fetched after the harness has started. Launcher tests share
 * one temporary folder per test case, and that is how a second launch sees what the first one
 * stored.
 */
using Skyramp.Game.Tests.Fixtures;
using System.Text.Json;
using Skyramp.Engine.Audio;
using Skyramp.Game.Ads;
using Skyramp.Game.Play;
using Skyramp.Game.Settings;

namespace Skyramp.Game.Tests.Settings;

/// <summary>What a desktop player expects of the settings: rebinding that sticks, window switches, focus and pad pauses.</summary>
public sealed class DesktopTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no two cases share this
    /// folder.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("skyramp-settings-").FullName;

    /// <summary>
    /// A file still held open must not turn a passed test into a failure, so an IOException while
    /// deleting is swallowed.
    /// </summary>
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    /// <summary>
    /// The launcher's data sits in its own subfolder, apart from the scripts and dumps that the
    /// tests put beside it.
    /// </summary>
    private string Data => Path.Combine(dir, "data");

    /// <summary>
    /// Gives back the exit code and the standard output; what goes to the error writer is dropped.
    /// </summary>
    private static (int Code, string Out) Run(params string[] args)
    {
        var o = new StringWriter();
        int code = Skyramp.Launcher.Run(args, o, new StringWriter());
        return (code, o.ToString());
    }

    /// <summary>The shown speed in a UI dump (the HUD's readout).</summary>
    private static int Speed(string dump)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        // Both the name and a path through GamePlayPanel must match, so a SpeedText elsewhere is
        // not read by mistake. A dump without the readout throws instead of passing for speed 0.
        foreach (var e in doc.RootElement.GetProperty("elements").EnumerateArray())
            if (e.GetProperty("name").GetString() == "SpeedText" && e.GetProperty("path").GetString()!.Contains("GamePlayPanel"))
                return int.Parse(e.GetProperty("text").GetString()!, System.Globalization.CultureInfo.InvariantCulture);
        throw new InvalidOperationException("no speed readout");
    }

    [Fact]
    public void A_script_rebinds_gas_the_car_drives_with_the_new_key_only_and_a_restart_keeps_it()
    {
        // The script that ships with the tools is the one run here, so this test also breaks if
        // that script stops working.
        var shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "tools", "shots", "rebind-gas.txt"));
        var script = Path.Combine(dir, "rebind.txt");
        // Each "out/" in the script is pointed at the temporary folder, which is where the dumps
        // are looked for below.
        File.WriteAllText(script, shipped.Replace("out/", dir + "/", StringComparison.Ordinal));
        var r = Run("--headless", "--data-dir", Data, "--scene", "2", "--mode", "1", "--level", "1", "--script", script);
        Assert.Equal((0, "script done"), (r.Code, r.Out.Trim()));
        Assert.Equal(0, Speed(Path.Combine(dir, "rebind-old-key.json")));
        Assert.True(Speed(Path.Combine(dir, "rebind-new-key.json")) > 30);

        // A restart: G still drives, W still does not.
        var again = Path.Combine(dir, "again.txt");
        // W is tried first, while the car stands still, so a speed of 0 shows the key does
        // nothing. After G the car would still be rolling and the reading would prove nothing.
        File.WriteAllText(again, $"wait 2\nclick SkipButton\nwait 1\nhold W 1.5\ndump-ui {dir}/w.json\nhold G 2\ndump-ui {dir}/g.json\n");
        // The same data folder makes this launch a restart: the binding can only come from what
        // the first launch stored.
        r = Run("--headless", "--data-dir", Data, "--scene", "2", "--mode", "1", "--level", "1", "--script", again);
        Assert.Equal(0, r.Code);
        Assert.Equal(0, Speed(Path.Combine(dir, "w.json")));
        Assert.True(Speed(Path.Combine(dir, "g.json")) > 30);
        Assert.Contains("\"Binding_Gas_Keys\": \"G\"", File.ReadAllText(Path.Combine(Data, "prefs.json")));
    }

    /// <summary>
    /// Exit code 0 means the switches were taken and 2 that they were refused: a size too small, a
    /// size that is no size, or two modes at once. The zeros in the refused rows are not compared.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--size", "1024x576" }, 0, 1024, 576, 0)]
    [InlineData(new[] { "--fullscreen" }, 0, 1280, 720, 2)]
    [InlineData(new[] { "--size", "10x10" }, 2, 0, 0, 0)]
    [InlineData(new[] { "--size", "big" }, 2, 0, 0, 0)]
    [InlineData(new[] { "--windowed", "--fullscreen" }, 2, 0, 0, 0)]
    public void Window_switches_are_checked_and_remembered(string[] switches, int code, int width, int height, int mode)
    {
        var r = Run([.. switches, "--headless", "--data-dir", Data, "--quit-after", "0.1"]);
        Assert.Equal(code, r.Code);
        // For refused switches the exit code is the whole check, and the stored window values are
        // not read.
        if (code != 0) return;
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Data, "prefs.json")));
        var ints = doc.RootElement.GetProperty("ints");
        Assert.Equal((width, height, mode), (ints.GetProperty("WindowWidth").GetInt32(), ints.GetProperty("WindowHeight").GetInt32(), ints.GetProperty("WindowMode").GetInt32()));
    }

    /// <summary>
    /// Starts scene 2, skips the intro and returns once the run's timer is going; the caller
    /// disposes of the harness. The seed runs after the privacy value is set, so it can add to the
    /// stored values or override them.
    /// </summary>
    private static GameHarness Driving(Action<Engine.Storage.PrefsStore>? seed = null)
    {
        var h = new GameHarness().Start(2, p => { p.SetInt(PrefKeys.PrivacyPanel, 1); seed?.Invoke(p); });
        Assert.True(h.StepUntil(() => h.Ui.FindControl("SkipButton") != null, 2f), "no skip button");
        h.Click("SkipButton");
        Assert.True(h.StepUntil(() => UIManager.Instance!.timerIsRunning, 1f), "the run never started");
        return h;
    }

    /// <summary>
    /// The setting decides only whether the run pauses; the sound is muted in both cases.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Losing_the_focus_during_a_run_pauses_it_without_the_pause_ad_and_mutes(int setting, bool pauses)
    {
        using var h = Driving(p => p.SetInt(PrefKeys.PauseOnFocusLoss, setting));
        var ui = UIManager.Instance!;
        // Remembered to show that a pause from lost focus leaves this count alone.
        int pauseCalls = RemoteValues.Instance!.pauseIteration;
        h.World.SetFocus(false);
        h.Frame();
        Assert.Equal(pauses, ui.LevelPausePanel!.ActiveSelf);
        // The time scale is checked beside the panel, because a panel over a run that still moves
        // would be no pause.
        Assert.Equal(pauses ? 0f : 1f, Time.timeScale);
        Assert.Equal(pauseCalls, RemoteValues.Instance.pauseIteration);
        Assert.True(h.World.GetSystem<AudioSystem>()!.Muted);
        h.World.SetFocus(true);
        // Sound returns with the focus even where the run stays paused. The listener's volume
        // still reads 1, so the mute is held apart from it.
        Assert.False(h.World.GetSystem<AudioSystem>()!.Muted);
        Assert.Equal(1f, AudioListener.volume);
    }

    [Fact]
    public void A_pad_pulled_out_during_a_run_pauses_it_and_one_plugged_in_drives_at_once()
    {
        using var h = Driving();
        h.World.Input.PadConnected = true;
        // The pad is used in the same step as it is plugged in, with no frame between, so driving
        // must work without any set-up by the player.
        h.World.Input.SetPadButton(PadButton.A, true);
        Assert.True(h.StepUntil(() => h.World.Scenes.FindFirst<Engine.Vehicles.VehicleController>(false)!.Speed > 10, 1f), "the pad does not drive");
        // The button is let go before the pad is pulled, so the pause comes from the disconnection
        // and not from a held control.
        h.World.Input.SetPadButton(PadButton.A, false);
        h.World.Input.PadConnected = false;
        h.Frame();
        Assert.True(UIManager.Instance!.LevelPausePanel!.ActiveSelf);
        Assert.Equal("Controller disconnected", h.Ui.ToastText);
    }

    [Fact]
    public void Reset_progress_clears_the_progress_behind_a_confirmation_keeps_the_rest_and_restarts_from_scene_0()
    {
        using var h = new GameHarness().Start(1, p =>
        {
            p.SetInt(PrefKeys.PrivacyPanel, 1);
            // Progress and settings are seeded together, as the reset has to tell them apart:
            // coins, levels, vehicles, colours and decals go, while graphics, controls and audio
            // stay.
            foreach (var (k, v) in new[] { ("TotalEarning", 5000), ("M1UnlockedLevel", 3), ("Vehicle2", 1), ("Car2Color4", 1), ("Car1CurrentDecal", 3), ("Mode2Lock", 1), ("Graphics", 1), ("Controls", 2), ("Audio", 0) })
                p.SetInt(k, v);
            p.SetFloat(PrefKeys.MusicVolume, 0.4f);
            p.SetString(PrefKeys.BindingKeys(ControlAction.Gas), "G");
        });
        h.Frame();
        h.Click("SettingsButton");
        h.Frame();
        h.Click("ShowGameButton");
        h.Frame();
        h.Click("ResetProgressButton");
        h.Frame();
        Assert.Equal(5000, h.World.Prefs.GetInt(PrefKeys.TotalEarning));   // nothing happens before the confirmation
        h.Click("ResetAndRestartButton");
        // Back in scene 0, whose first start lays the player data out again.
        Assert.True(h.StepUntil(() => h.ActiveScene == 0 && h.World.Prefs.HasKey(PrefKeys.CarColor(2, 4)), 0.2f), "no fresh start");
        // The default of -1 in the reads below tells a key laid out again as 0 from one that is
        // missing.
        var prefs = h.World.Prefs;
        foreach (var gone in new[] { "TotalEarning", "M1UnlockedLevel", "Vehicle2", "Mode2Lock" })
            Assert.False(prefs.HasKey(gone), gone);
        // The colour and decal keys are laid out again by the new game's first start: locked, nothing applied.
        Assert.Equal(0, prefs.GetInt(PrefKeys.CarColor(2, 4), -1));
        Assert.Equal(0, prefs.GetInt(PrefKeys.CarCurrentDecal(1), -1));
        foreach (var (kept, v) in new[] { ("PrivacyPanel", 1), ("Graphics", 1), ("Controls", 2), ("Audio", 0) })
            Assert.Equal(v, prefs.GetInt(kept));
        Assert.Equal(0.4f, prefs.GetFloat(PrefKeys.MusicVolume));
        Assert.Equal("G", prefs.GetString(PrefKeys.BindingKeys(ControlAction.Gas)));
        // The new game's player data laid the locks out again, and the file on disk has it all.
        Assert.Equal(1, prefs.GetInt(PrefKeys.CarColor(0, 0)));
        // The file is read as well, since values right in memory could still be lost at the next
        // start.
        var onDisk = File.ReadAllText(Path.Combine(h.DataDir, "prefs.json"));
        Assert.DoesNotContain("TotalEarning", onDisk);
        Assert.Contains("Binding_Gas_Keys", onDisk);
    }

    [Fact]
    public void The_pause_key_pauses_a_run()
    {
        using var h = Driving();
        h.PressKey(Key.P);
        Assert.True(UIManager.Instance!.LevelPausePanel!.ActiveSelf);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void The_pause_menus_keys_start_on_Resume_and_Backspace_resumes()
    {
        using var h = Driving();
        var ui = UIManager.Instance!;
        var nav = Engine.Ui.UiSystem.Ensure(h.World).Navigation;
        h.PressKey(Key.P);
        // The first arrow press only has to land the focus, and it must land on Resume.
        h.PressKey(Key.Down);
        Assert.Equal("ResumeButton", nav.Focused?.GameObject.Name);
        h.PressKey(Key.Backspace);
        Assert.Equal((false, 1f), (ui.LevelPausePanel!.ActiveSelf, Time.timeScale));
    }

    /// <summary>Frames until the run is in <paramref name="phase"/>: its intro ride, the count-down, driving, or the end scene after the finish.</summary>
    private static GameHarness InPhase(string phase)
    {
        // Each phase is reached from the same start, the intro with its skip button showing. The
        // autopilot is on for the end scene only, because the run has to be driven to its finish
        // there; QuitWhenDone is off so the world outlives it.
        var h = new GameHarness().Start(2, p => p.SetInt(PrefKeys.PrivacyPanel, 1),
            phase == "end scene" ? new GameOptions { Autopilot = true, QuitWhenDone = false, Output = new StringWriter() } : null);
        var mgr = GameTempManager.Instance!;
        var ui = UIManager.Instance!;
        Assert.True(h.StepUntil(() => mgr.skipBtn is { ActiveSelf: true }), "no intro");
        // The intro is left to play out here, as the skip button is used only for the driving
        // phase; hence the long limit of 40.
        if (phase == "count-down") Assert.True(h.StepUntil(() => mgr.startAnimation is { ActiveSelf: true }, 40f), "no count-down");
        if (phase == "driving")
        {
            h.Click("SkipButton");
            Assert.True(h.StepUntil(() => ui.timerIsRunning), "no run");
        }
        if (phase == "end scene")
        {
            // A whole level is driven before this holds, so the limit is far above the others.
            Assert.True(h.StepUntil(() => ui.RunEnding, 200f), "no finish");
            h.Advance(0.5f); // into it
        }
        return h;
    }

    [Theory]
    [InlineData("intro")]
    [InlineData("count-down")]
    [InlineData("driving")]
    [InlineData("end scene")]
    public void Escape_pauses_a_run_in_every_phase_resumes_it_as_it_was_and_never_quits(string phase)
    {
        using var h = InPhase(phase);
        var ui = UIManager.Instance!;
        var controls = GameTempManager.Instance!.drivingControlGroup!;
        // Taken before the pause and compared as a whole afterwards, so each phase must return to
        // its own state and not to fixed values such as a visible driving panel.
        var before = (Time.timeScale, ui.GamePlayPanel!.ActiveSelf, controls.Alpha);
        Assert.True(before.timeScale > 0f);
        h.PressKey(Key.Escape);
        h.Frame();
        // Paused means four things at once: the menu is up, time is stopped, the driving panel is
        // hidden and the driving controls are fully transparent.
        Assert.Equal((true, 0f, false, 0f), (ui.LevelPausePanel!.ActiveSelf, Time.timeScale, ui.GamePlayPanel.ActiveSelf, controls.Alpha));
        h.Advance(3f); // time stands still on the pause menu
        Assert.True(ui.LevelPausePanel.ActiveSelf);
        h.PressKey(Key.Escape);
        h.Frame();
        Assert.Equal((false, before), (ui.LevelPausePanel.ActiveSelf, (Time.timeScale, ui.GamePlayPanel.ActiveSelf, controls.Alpha)));
        // The second Escape must count as a resume only: no toast is shown and no quit is asked
        // for.
        Assert.Null(h.Ui.ToastText);
        Assert.False(h.World.QuitRequested);
        // The phase goes on to its end: the run starts after the intro and the count-down, the results follow the end scene.
        if (phase is "intro" or "count-down") Assert.True(h.StepUntil(() => ui.timerIsRunning, 40f));
        if (phase == "end scene") Assert.True(h.StepUntil(() => ui.GameOverPanel is { ActiveSelf: true }, 20f));
    }

    [Fact]
    public void On_a_page_over_the_pause_menu_Escape_closes_the_page_and_on_the_results_it_does_nothing()
    {
        using var h = Driving();
        var ui = UIManager.Instance!;
        h.PressKey(Key.Escape);
        // Two pages are opened from the pause menu, so Escape has something above the menu to
        // close first.
        h.Click("ShowControlsButton");
        h.Click("BindingsButton");
        h.Frame();
        var page = h.Ui.FindObject("BindingsPage", activeOnly: true)!;
        h.PressKey(Key.Escape);
        h.Frame();
        // One press takes away the page alone; the pause menu under it needs a press of its own.
        Assert.Equal((false, true), (page.ActiveSelf, ui.LevelPausePanel!.ActiveSelf));
        h.PressKey(Key.Escape);
        h.Frame();
        Assert.False(ui.LevelPausePanel.ActiveSelf);
        ui.LevelFailed(GameTempManager.Instance!.currentLevelData);
        Assert.True(h.StepUntil(() => ui.GameOverPanel!.ActiveSelf, 1f), "no results");
        // Pressed twice, so that neither a first Escape nor a repeated one closes the results,
        // opens the pause menu or asks to quit.
        h.PressKey(Key.Escape);
        h.Frame();
        h.PressKey(Key.Escape);
        h.Frame();
        Assert.Equal((true, false, false), (ui.GameOverPanel!.ActiveSelf, ui.LevelPausePanel.ActiveSelf, h.World.QuitRequested));
    }

    /// <summary>
    /// The three flags follow the test's order: shown before any key, shown after half a second on
    /// W, and shown after a press where the gas pedal stands.
    /// </summary>
    [Theory]
    [InlineData("Auto", true, false, true)]
    [InlineData("Always", true, true, true)]
    [InlineData("Never", false, false, false)]
    public void The_on_screen_controls_hide_while_driving_by_keys_by_the_stored_choice_and_a_touch_brings_them_back(
        string choice, bool atStart, bool whileKeys, bool afterTouch)
    {
        using var h = Driving();
        // Chosen on the pause menu's controls page, stored at once.
        h.Click("PauseButton");
        h.Click("ShowControlsButton");
        // The choice's name serves twice: it completes the button's name here and is parsed as the
        // enum below, whose number is what gets stored.
        h.Click("OnScreen" + choice + "Button");
        h.Click("ResumeButton");
        h.Frame();
        Assert.Equal((int)Enum.Parse<OnScreenControlsMode>(choice), h.World.Prefs.GetInt(PrefKeys.OnScreenControls, -1));
        var buttons = GameTempManager.Instance!.mobileBtns!;
        var group = buttons.GetComponent<Engine.Ui.CanvasGroup>()!;
        // The flag and the group's alpha are checked together, so controls that count as hidden
        // cannot still be drawn.
        Assert.Equal((atStart, atStart ? 1f : 0f), (buttons.Shown, group.Alpha));

        h.World.Input.SetKey(Key.W, true);
        h.Advance(0.5f); // driving on the keys a while
        h.World.Input.SetKey(Key.W, false);
        h.Frame();
        Assert.Equal((whileKeys, whileKeys ? 1f : 0f), (buttons.Shown, group.Alpha));

        // A press of the mouse where the gas pedal stands: it shows them and (unless they are off) presses gas.
        var input = h.World.Input;
        // The pedal's position is used even while it is hidden. In the Auto row a single press
        // must both bring the controls back and press gas within one frame.
        input.SetMousePosition(buttons.Gas!.ScreenPosition);
        input.SetMouseButton(0, true);
        h.Frame();
        Assert.Equal((afterTouch, afterTouch), (buttons.Shown, buttons.Gas.Pressed));
        input.SetMouseButton(0, false);
        h.Frame();
    }

    [Fact]
    public void The_on_screen_wheel_turns_with_keyboard_steering_and_adds_none_of_its_own()
    {
        // With Controls stored as 1 the on-screen wheel is active, as the assertion below confirms
        // before steering starts.
        using var h = Driving(p => p.SetInt(PrefKeys.Controls, 1));
        var wheel = GameTempManager.Instance!.mobileBtns!.Wheel!;
        Assert.True(wheel.GameObject.ActiveInHierarchy);
        h.World.Input.SetKey(Key.D, true);
        h.Advance(0.5f); // the keys wind the steering on over about 0.4 s
        Assert.True(wheel.Picture!.Rotation > 30f, $"the wheel shows {wheel.Picture.Rotation} degrees");
        // The picture turns but the wheel's own value stays 0; otherwise the keys' steering would
        // be counted a second time through the wheel.
        Assert.Equal(0f, wheel.Value);
        h.World.Input.SetKey(Key.D, false);
        // After the key is let go the picture must come back to within one degree of straight in
        // half a second.
        Assert.True(h.StepUntil(() => MathF.Abs(wheel.Picture.Rotation) <= 1f, 0.5f), $"the wheel stays at {wheel.Picture.Rotation} degrees");
    }
}
