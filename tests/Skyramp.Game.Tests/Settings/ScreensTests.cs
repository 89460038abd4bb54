/*
 * Builds the pause settings card in a small world, calls the handlers its buttons would call, and
 * compares stored preferences with what is in force: input mode, volume, quality level and time
 * scale. The two can differ, since some handlers act at once while storing waits for Save or
 * Cancel. Preferences have to be seeded before the scene loads, because the card reads them as it
 * wakes. Later tests add the other settings components to the same world, so they meet values the
 * card has already stored. The last ones check page layout and render target sizes.
 */
using Skyramp.Game.Screens;
using System.Numerics;
using Skyramp.Engine.Audio;
using Skyramp.Engine.Rendering;
using Skyramp.Engine.Ui;
using Skyramp.Engine.Vehicles;
using Skyramp.Game.Settings;

namespace Skyramp.Game.Tests.Settings;

/// <summary>The settings screens in a world of their own: the pause settings card over the HUD's driving controls.</summary>
public sealed class ScreensTests
{
    /// <summary>
    /// The order in the constructor matters: seed the preferences, attach the world, register the
    /// scene, load it, run a frame. Pause and Canvas are assigned inside the scene's builder, so
    /// they are null until LoadNow has run it.
    /// </summary>
    private sealed class SettingsWorld : TestWorld
    {
        public PauseSettings Pause = null!;
        /// <summary>
        /// Stays null when built with controls: false, which is how the garage case is made.
        /// </summary>
        public DrivingControlsRig? Rig;
        public Transform Canvas = null!;

        public SettingsWorld(Action<PrefsStore>? seed = null, bool controls = true)
        {
            var log = new Log(null, verbose: false);
            var prefs = new PrefsStore(null, log);
            seed?.Invoke(prefs);
            Attach(new World(new WorldOptions { Log = log, Prefs = prefs, SaveOnExit = false }));
            World.Scenes.Register(new SceneDefinition(0, "settings", _ =>
            {
                Canvas = UiKit.Canvas("Canvas").Transform;
                // The rig is built before the card, which takes it as an argument and moves its
                // buttons when the side changes.
                if (controls) Rig = DrivingControlsHud.Build(UiKit.Fill(Canvas, "DrivingControls").Transform);
                Pause = PauseSettingsPanel.Build(UiKit.Fill(Canvas, "Slot").Transform, Canvas, Rig);
            }));
            World.Scenes.LoadNow(0);
            // One frame lets the new objects start and the layout settle before a test reads them.
            Frame();
        }
    }

    /// <summary>
    /// Looks only at the object's own switch, not its parents', so a picture on a tab that is
    /// closed still counts as shown. A missing object counts as hidden.
    /// </summary>
    private static bool Shown(GameObject? g) => g != null && g.ActiveSelf;

    /// <summary>
    /// The arrows walk through schemes 0 to 2, so each end disables one of them. The joystick, 3,
    /// lies outside that walk, and there both arrows stay enabled.
    /// </summary>
    [Theory]
    // stored "Controls" (its picture is the one shown), mode it applies, left arrow, right arrow
    [InlineData(0, MobileInputMode.TouchScreen, false, true)]
    [InlineData(2, MobileInputMode.Gyro, true, false)]
    [InlineData(3, MobileInputMode.Joystick, true, true)]
    public void The_stored_scheme_applies_its_mode_and_picture_and_sets_the_arrows(int stored, MobileInputMode mode, bool left, bool right)
    {
        using var w = new SettingsWorld(p => p.SetInt(PrefKeys.Controls, stored));
        var ps = w.Pause;
        Assert.Equal(mode, VehicleInput.ModeIn(w.World));
        // Goes through all the pictures, so a second one left on fails as well as the right one
        // left off.
        for (int i = 0; i < ps.controlsButtons.Length; i++) Assert.Equal(i == stored, Shown(ps.controlsButtons[i]));
        Assert.Equal(left, ps.leftControlButton!.Interactable);
        Assert.Equal(right, ps.rightControlButton!.Interactable);
    }

    [Fact]
    public void The_arrows_stop_at_the_ends_and_store_only_through_save_or_cancel()
    {
        using var w = new SettingsWorld();
        var ps = w.Pause;
        // A step left at the lower end stays at 0. The two steps right then lead over 1 to 2,
        // where the right arrow is disabled.
        ps.SetLeftControls();
        Assert.Equal(0, ps.controlsValue);
        ps.SetRightControls(); ps.SetRightControls();
        Assert.Equal(2, ps.controlsValue);
        Assert.False(ps.rightControlButton!.Interactable);
        Assert.Equal(MobileInputMode.Gyro, VehicleInput.ModeIn(w.World));
        // The mode has already changed in the game, yet nothing is stored: leaving the card by
        // neither Save nor Cancel would lose the choice.
        Assert.False(w.World.Prefs.HasKey(PrefKeys.Controls));
        // Cancel keeps the scheme now applied, and puts the rest back as loaded.
        ps.OnClickAudioOff();
        ps.OnClickCancel();
        Assert.Equal(2, w.World.Prefs.GetInt(PrefKeys.Controls));
        Assert.Equal(1, w.World.Prefs.GetInt(PrefKeys.Audio));
        Assert.Equal(2, w.World.Prefs.GetInt(PrefKeys.Graphics));
        // A stored joystick never walks past the last scheme.
        ps.SetControls(3);
        ps.SetRightControls();
        Assert.Equal(3, ps.controlsValue);
    }

    [Fact]
    public void Cancel_after_a_sound_button_restores_the_stored_switch_but_leaves_the_music_as_the_button_set_it()
    {
        using var w = new SettingsWorld(p => p.SetInt(PrefKeys.Audio, 0));
        var ps = w.Pause;
        Assert.Equal(0f, AudioListener.volume);
        // Each picture shows what a press would do, not the present state: with the sound stored
        // as off, audioOn is the one on view. After saving with sound on, audioOf takes its place.
        Assert.True(Shown(ps.audioOn));
        Assert.False(Shown(ps.audioOf));
        ps.OnClickAudioOn();
        Assert.Equal(1f, AudioListener.volume); // at once, not on Save
        ps.OnClickCancel();
        Assert.Equal(0, w.World.Prefs.GetInt(PrefKeys.Audio));
        // Cancel rewrites the preference but does not touch the volume, so the two disagree here:
        // 0 is stored while the sound plays at 1.
        Assert.Equal(1f, AudioListener.volume);
        ps.OnClickAudioOff();
        Assert.Equal(0f, AudioListener.volume);
        ps.OnClickAudioOn();
        ps.OnClickSave();
        Assert.Equal(1, w.World.Prefs.GetInt(PrefKeys.Audio));
        Assert.Equal(1f, AudioListener.volume);
        Assert.True(Shown(ps.audioOf));
    }

    /// <summary>
    /// The card starts at 2 when nothing is stored, so an expected 2 in the first two rows means
    /// the value was left as it was.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2)]   // not a stop: ignored
    [InlineData(1.999f, 2)]
    [InlineData(1f, 1)]
    [InlineData(0f, 0)]
    public void The_quality_slider_takes_only_exactly_zero_one_or_two(float value, int expected)
    {
        using var w = new SettingsWorld();
        var ps = w.Pause;
        // A slider of whole numbers would snap to a stop by itself, and the handler would not see
        // 0.5 or 1.999 at all.
        ps.qualitySlider!.WholeNumbers = false;
        ps.qualitySlider.Value = value;
        Assert.Equal(expected, ps.tempValueofGraphics);
    }

    [Fact]
    public void Waking_stores_graphics_2_when_absent_and_save_applies_the_level_but_keeps_the_shadow_switch()
    {
        using var w = new SettingsWorld();
        // The fallback of -1 tells a stored 2 from a missing key: the value must have been written
        // when the card woke.
        Assert.Equal(2, w.World.Prefs.GetInt(PrefKeys.Graphics, -1));
        QualitySettings.ShadowsOn = false;   // the settings screen's switch, off
        w.Pause.qualitySlider!.Value = 1;
        w.Pause.OnClickSave();
        Assert.Equal(1, QualitySettings.Level);
        // Shadows need both the switch and a level that has them. Level 1 with the switch off
        // gives none, level 1 with it on gives shadows, and level 0 gives none even with it on.
        Assert.False(QualitySettings.ShadowsEnabled);
        QualitySettings.ShadowsOn = true;
        Assert.True(QualitySettings.ShadowsEnabled);
        QualitySettings.Level = 0;
        Assert.False(QualitySettings.ShadowsEnabled);
    }

    /// <summary>
    /// Gas is on the right as built. Side 0 keeps it there and side 1 moves it left. Side 2 still
    /// mirrors the pictures, as any check for "not 0" would, but matches neither layout, so the
    /// buttons stay in place.
    /// </summary>
    [Theory]
    // stored "ControlDirection", pictures mirrored, gas button ends up on the right (left layout)
    [InlineData(0, false, true)]
    [InlineData(1, true, false)]
    [InlineData(2, true, true)]     // mirrors the pictures, moves no buttons
    public void The_side_value_mirrors_the_pictures_and_moves_the_buttons_only_for_0_and_1(int side, bool mirrored, bool gasRight)
    {
        using var w = new SettingsWorld(p => p.SetInt(PrefKeys.ControlDirection, side));
        w.Frame();
        var ps = w.Pause;
        // Mirroring is a scale of -1 along X, so the same picture serves both sides.
        Assert.Equal(mirrored ? -1f : 1f, ps.controlsButtons[0]!.Transform.LocalScale.X);
        Assert.Equal(mirrored, Shown(ps.flipCheck));
        var gas = w.Rig!.Buttons!.Gas!.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(gasRight, gas.Center.X > 640);
    }

    [Fact]
    public void Side_buttons_move_the_controls_and_store_the_side_at_once()
    {
        using var w = new SettingsWorld();
        var ps = w.Pause;
        ps.RightSideSelect();
        // The press changes the layout, but screen positions are read only after a frame has
        // worked them out.
        w.Frame();
        var b = w.Rig!.Buttons!;
        Assert.Equal(1, w.World.Prefs.GetInt(PrefKeys.ControlDirection));
        Assert.True(b.Gas!.ScreenPosition.X < 640);
        // The steering pair moves across as a block: left must remain to the left of right, which
        // a plain mirror image would reverse.
        Assert.True(b.SteerLeft!.ScreenPosition.X > 640 && b.SteerLeft.ScreenPosition.X < b.SteerRight!.ScreenPosition.X);
        // Entry 1 of RightSideButtons marks the brake's place. The rest position has to move with
        // the button, or it would still point to the old side.
        Assert.Equal(UiPlacement.Of(ps.RightSideButtons[1]), b.BrakeRestPosition);
    }

    [Fact]
    public void In_the_garage_there_are_no_driving_buttons_and_the_layout_step_does_nothing()
    {
        using var w = new SettingsWorld(p => p.SetInt(PrefKeys.ControlDirection, 1), controls: false);
        Assert.Null(w.Pause.MobileButtons);
        // With no rig there are no buttons to place, so this call must get through without
        // touching one and still leave the side stored.
        w.Pause.RightSideSelect();
        Assert.Equal(1, w.World.Prefs.GetInt(PrefKeys.ControlDirection));
    }

    [Fact]
    public void The_controls_panel_pauses_while_open_and_puts_back_the_time_scale_it_found()
    {
        using var w = new SettingsWorld(p => p.SetInt(PrefKeys.Controls, 1));
        var panel = w.Canvas.GameObject.AddComponent<ControlSettingPanal>();
        // Adding the component to an active canvas opens it at once. It is switched off first so
        // that each round of the loop opens it anew, under a time scale of its own.
        panel.Enabled = false;
        // The middle case matters most: a game that was already paused must still be paused after
        // the panel closes, so closing cannot simply set 1.
        foreach (var (timeScale, found) in new[] { (1f, 1f), (0f, 0f), (0.7f, 0.7f) })
        {
            Time.timeScale = timeScale;
            panel.Enabled = true;
            Assert.Equal(0f, Time.timeScale);
            // Still 1 in the second and third rounds although tilt was picked before: opening
            // reads the stored scheme, and the tilt button applies its mode without storing it.
            Assert.Equal(1, panel.controlsValue);
            panel.OnClickTilt();
            Assert.Equal(MobileInputMode.Gyro, VehicleInput.ModeIn(w.World));
            panel.Enabled = false;
            Assert.Equal(found, Time.timeScale);
        }
    }

    [Fact]
    public void The_settings_screen_first_run_keeps_both_channels_playing_and_its_left_steps_stop_at_0()
    {
        using var w = new SettingsWorld();
        var click = new GameObject("click").AddComponent<AudioSource>();
        var music = new GameObject("music").AddComponent<AudioSource>();
        // Created inactive so that the sources and glow objects can be assigned before the
        // component wakes; SetActive(true) then starts the first run with everything in place.
        var go = new GameObject("GameSettings", active: false);
        var gsm = go.AddComponent<GameSettingsManager>();
        gsm.ClickSoundAudioSource = click;
        gsm.GameMusicAudioSource = music;
        gsm.GraphicsGlow = [new GameObject("g0"), new GameObject("g1"), new GameObject("g2")];
        go.SetActive(true);
        // For these two keys 0 means playing and 1 means off. The fallback of -1 shows that the
        // zeros were really stored by the first run.
        Assert.Equal(0, w.World.Prefs.GetInt(PrefKeys.ClickSound, -1));
        Assert.Equal(0, w.World.Prefs.GetInt(PrefKeys.GameSound, -1));
        Assert.Equal(1, w.World.Prefs.GetInt(PrefKeys.Shadow));
        Assert.Equal(1, w.World.Prefs.GetInt(PrefKeys.FirstRunSet));
        Assert.True(click.GameObject.ActiveSelf && music.GameObject.ActiveSelf);
        // Graphics was stored as 2 by the pause settings' wake; the left arrow walks down and stops at 0.
        for (int i = 0; i < 4; i++) gsm.SetGfxLeft();
        // Four presses from 2 go 1, 0, 0, 0: the step stops at the end and does not wrap.
        Assert.Equal(0, gsm.graphicsFinal_Value);
        Assert.True(Shown(gsm.GraphicsGlow[0]) && !Shown(gsm.GraphicsGlow[1]));
        for (int i = 0; i < 4; i++) gsm.SetControlLeft();
        Assert.Equal(0, gsm.controlsFinal_Values);
        // A toggle value of 1 switches that channel's object off.
        gsm.ClickSoundChange(1);
        // The channel objects are checked after saving, and only the one that was toggled may be
        // off.
        gsm.SaveSettings();
        Assert.False(click.GameObject.ActiveSelf);
        Assert.True(music.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_settings_screen_first_run_keeps_a_scheme_chosen_before_it()
    {
        using var w = new SettingsWorld(p => p.SetInt(PrefKeys.Controls, 3));
        var go = new GameObject("GameSettings");
        // The object is active, so the component wakes inside this call, and its first run must
        // not replace the seeded joystick with a default scheme.
        var gsm = go.AddComponent<GameSettingsManager>();
        Assert.Equal(3, w.World.Prefs.GetInt(PrefKeys.Controls));
        Assert.Equal(3, gsm.controlsFinal_Values);
        Assert.Equal(MobileInputMode.Joystick, VehicleInput.ModeIn(w.World));
    }

    [Fact]
    public void The_scheme_guide_wraps_both_ways_and_a_music_volume_of_half_shows_neither_state()
    {
        using var w = new SettingsWorld(p => p.SetFloat(PrefKeys.MusicVolume, 0.5f));
        var go = new GameObject("SettingManager");
        var sm = go.AddComponent<SettingManager>();
        sm.ControlsType = [new GameObject("t0"), new GameObject("t1"), new GameObject("t2")];
        sm.Audio_On = new GameObject("on");
        sm.Audio_Off = new GameObject("off");
        // The pictures are assigned after the component was added, so it takes this frame for it
        // to start with them in place.
        w.Frame();
        Assert.True(Shown(sm.Audio_On) && Shown(sm.Audio_Off));   // as built: neither state was chosen
        Assert.Equal(0.5f, w.World.Prefs.GetFloat(PrefKeys.MusicVolume));
        sm.Control_Left();
        // Left from 0 wraps to 2, the last of three, and right from 2 wraps to 0. The pause card's
        // arrows stop at their ends instead.
        Assert.Equal(2, sm.Control_Num);
        Assert.Equal(2, w.World.Prefs.GetInt(PrefKeys.ControlsType));
        sm.Control_Right();
        Assert.Equal(0, sm.Control_Num);
        Assert.True(Shown(sm.ControlsType[0]) && !Shown(sm.ControlsType[2]));
        sm.AudioOff();
        Assert.Equal(SettingManager.Silent, w.World.Prefs.GetFloat(PrefKeys.MusicVolume));
        sm.FlipControls(true);
        // Picture 1 is hidden at this point and must be flipped all the same, since it can be
        // turned to later without another flip.
        Assert.Equal(-1f, sm.ControlsType[1]!.Transform.LocalScale.X);
        Assert.Equal(1, w.World.Prefs.GetInt(PrefKeys.ControlsFlip));
    }

    [Theory]
    [InlineData(1024, 576)]
    [InlineData(2560, 1440)]
    [InlineData(1920, 1200)]
    [InlineData(1280, 1024)]
    [InlineData(2560, 1080)]
    public void Every_settings_page_and_the_driving_controls_fit_the_window(int width, int height)
    {
        using var w = new SettingsWorld();
        var menu = SettingsScreens.Open(w.Canvas);
        // Resized after the pages were built, so they have to lay themselves out again for the new
        // window.
        w.World.Input.ScreenSize = new Vector2(width, height);
        var ui = w.World.GetSystem<UiSystem>()!;
        // Runs a frame first, so that the click and the new size take effect, then measures each
        // visible graphic against the window with one pixel of slack for rounding. Objects without
        // size and the three named full-screen holders are left out.
        void Check(string what)
        {
            w.Frame();
            ui.ForEachUiObject((go, _) =>
            {
                if (!go.ActiveInHierarchy || go.GetComponent<Graphic>() is not { Enabled: true } || go.GetComponent<RectTransform>() is not { } rt) return;
                var r = rt.ScreenRect;
                if (r.W <= 0 || r.H <= 0 || go.Name is "Slot" or "DrivingControls" or "DrivingButtons") return;
                Assert.True(r.X >= -1 && r.Y >= -1 && r.Right <= width + 1 && r.Bottom <= height + 1, $"{what}: {go.Path} at {r} is outside {width}x{height}");
            });
        }
        foreach (var tab in new[] { "ShowGraphicsButton", "ShowSoundButton", "ShowControlsButton", "ShowDisplayButton", "ShowGameButton" })
        {
            ui.FindControl("SettingsScreens/SettingsCard/Tabs/" + tab)!.Click();
            Check("menu " + tab);
        }
        // The menu is put away before the pause card is walked through, so that only the card's
        // own pages are measured.
        menu.SetActive(false);
        foreach (var tab in new[] { "ShowGraphicsButton", "ShowSoundButton", "ShowControlsButton", "ShowDisplayButton", "ShowMoreButton" })
        {
            ui.FindControl("PauseSettings/Tabs/" + tab)!.Click();
            Check("pause " + tab);
        }
        // The loop ended on another tab, so the controls page has to be opened again before its
        // bindings button can be pressed.
        ui.FindControl("PauseSettings/Tabs/ShowControlsButton")!.Click();
        w.Frame();
        ui.FindControl("BindingsButton")!.Click();
        Check("bindings");
    }

    /// <summary>
    /// Truncation, not rounding: 1366 × 0.75 is 1024.5 and gives 1024, and 540.75 gives 540. With a
    /// scale of 0.6, 1919 gives 1151.4 and 1079 gives 647.4, which both drop their fraction.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.75f, 960, 540)]
    [InlineData(1281, 721, 0.75f, 960, 540)]     // 960.75 x 540.75: each side loses its fraction
    [InlineData(1366, 768, 0.75f, 1024, 576)]
    [InlineData(1919, 1079, 0.6f, 1151, 647)]
    public void The_render_target_is_the_window_scaled_each_side_truncated(int w, int h, float scale, int tw, int th)
    {
        Assert.Equal((tw, th), QualitySettings.RenderTargetSize(w, h, scale));
    }

    [Fact]
    public void The_resolution_scale_acts_once_and_the_preset_multiplies_it()
    {
        using var w = new SettingsWorld();
        new GameObject("rs").AddComponent<ResolutionScale>();
        var second = new GameObject("rs2").AddComponent<ResolutionScale>();
        second.resolutionScale = 0.5f;
        var q = QualitySettings.Of(w.World);
        // Two components are in the world, yet the scale is 0.75 once, not 0.75 × 0.75 = 0.5625,
        // and the second one's 0.5 has no effect.
        Assert.Equal(0.75f, q.ResolutionScale);
        q.Level = 2;
        // Level 2 renders at full scale, so the product is still 0.75. Level 0 then brings in a
        // preset factor of its own, read from the table so that tuning the preset does not break
        // the test.
        Assert.Equal(0.75f, q.RenderScale);
        q.Level = 0;
        Assert.Equal(0.75f * QualitySettings.Presets[0].RenderScale, q.RenderScale, 4);
    }
}
