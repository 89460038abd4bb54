using System.Numerics;
using Skyramp.Engine.Rendering;
using Skyramp.Engine.Ui;
using Skyramp.Engine.Vehicles;
using Skyramp.Game.Play;
using Skyramp.Game.Settings;
using Skyramp.Game.Tests.Fixtures;
using static Skyramp.Game.Tests.Play.NavigationTests;

namespace Skyramp.Game.Tests.Settings;

/// <summary>The "More" settings: stored at once, in effect at once, and applied at the next start.</summary>
public class AccessibilityTests
{
    [Fact]
    public void The_more_page_stores_each_choice_at_once_and_the_next_start_applies_it()
    {
        var dir = Directory.CreateTempSubdirectory("skyramp-more-").FullName;
        using (var g = new GameHarness(dir).Start(SkyrampGame.MainMenuScene, p => p.SetInt(PrefKeys.PrivacyPanel, 1)))
        {
            g.Click("SettingsButton");
            g.Click("ShowMoreButton");
            g.Click("TextScale150Button");
            g.Click("ColourBlindRightButton");
            g.Click("ColourBlindRightButton");
            foreach (var b in new[] { "ReduceFlashesButton", "ReduceMotionButton", "NitrousToggleButton", "HandbrakeToggleButton" }) g.Click(b);
            g.Frame();
            Assert.Equal((1.5f, 2), (g.Ui.TextScale, CuePalette.In(g.World).Mode));
            Assert.Equal("✓ 150%", g.Ui.FindObject("TextScale150Button/Text", activeOnly: true)!.GetComponent<Text>()!.Value);
            Assert.Equal("PROTANOPIA", g.Ui.FindObject("ColourBlindModeText", activeOnly: true)!.GetComponent<Text>()!.Value);
            Assert.True(VehicleInput.Toggles(g.World, ControlAction.Nitrous) && VehicleInput.Toggles(g.World, ControlAction.Handbrake));
            // The cues on screen take the palette at once: the garage's OWNED badge and the ON switches.
            Assert.Equal(CuePalette.Of(2).Good, g.Ui.FindObject("OwnedStatus", activeOnly: false)!.GetComponent<Image>()!.Color);
            g.Click("SettingsScreens/SettingsCard/Tabs/ShowSoundButton");
            g.Frame();
            Assert.Equal(CuePalette.Of(2).Good, g.Ui.FindObject("MusicBtn/On", activeOnly: true)!.GetComponent<Image>()!.Color);
            // Stored before any Save: closing the screens keeps them.
            g.Click("CloseSettingsButton");
            g.Stop();
        }
        using var again = new GameHarness(dir).Start(SkyrampGame.MainMenuScene);
        var p = again.World.Prefs;
        Assert.Equal((150, 2, 1, 1, 1, 1),
            (p.GetInt(PrefKeys.TextScale, 0), p.GetInt(PrefKeys.ColourBlindMode, 0), p.GetInt(PrefKeys.ReduceFlashes, 0), p.GetInt(PrefKeys.ReduceMotion, 0), p.GetInt(PrefKeys.NitrousToggle, 0), p.GetInt(PrefKeys.HandbrakeToggle, 0)));
        Assert.Equal((1.5f, 2), (again.Ui.TextScale, CuePalette.In(again.World).Mode));
        Assert.True(VehicleInput.Toggles(again.World, ControlAction.Nitrous) && VehicleInput.Toggles(again.World, ControlAction.Handbrake));
        again.Stop();
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void The_pause_menu_opens_the_same_rows_and_a_stored_value_out_of_range_reads_as_the_default()
    {
        using var g = Run(seed: p => { p.SetInt(PrefKeys.TextScale, 175); p.SetInt(PrefKeys.ColourBlindMode, 9); });
        Assert.Equal((1f, 0), (g.Ui.TextScale, CuePalette.In(g.World).Mode));
        g.Click("PauseButton");
        g.Click("ShowMoreButton");
        g.Click("OpenMoreSettingsButton");
        g.Click("TextScale125Button");
        g.Click("ColourBlindLeftButton");
        Assert.Equal((125, 3), (g.World.Prefs.GetInt(PrefKeys.TextScale, 0), g.World.Prefs.GetInt(PrefKeys.ColourBlindMode, 0)));
        Assert.Equal((1.25f, 3), (g.Ui.TextScale, CuePalette.In(g.World).Mode));
        g.Click("CloseMoreSettingsButton");
        Assert.Null(g.Ui.FindObject(Game.Screens.MorePage.PanelName, activeOnly: true));
    }

    [Theory]
    // toggle, presses of the key (each a press and a release), key still held at the end, expected on
    [InlineData(false, 1, false, false)]
    [InlineData(false, 0, true, true)]
    [InlineData(true, 1, false, true)]
    [InlineData(true, 2, false, false)]
    [InlineData(true, 3, false, true)]
    public void Nitrous_and_the_handbrake_hold_or_toggle(bool toggle, int presses, bool held, bool on)
    {
        using var g = Run(seed: p => { p.SetInt(PrefKeys.NitrousToggle, toggle ? 1 : 0); p.SetInt(PrefKeys.HandbrakeToggle, toggle ? 1 : 0); });
        var car = GameTempManager.Instance!.currentCarController!;
        foreach (var key in new[] { Key.LeftShift, Key.Space })
        {
            for (int i = 0; i < presses; i++) { g.PressKey(key); g.Frame(); }
            if (held) g.World.Input.SetKey(key, true);
            g.Advance(0.1f); // some steps with it, on or off
        }
        Assert.Equal((on, on ? 1f : 0f), (car.NitrousPressed, car.HandbrakeInput));
        if (!toggle) return;
        // The HUD's nitrous button flips it as the key does, and a press and release is one flip.
        var nos = UIManager.Instance!.nosBtn!.GetComponent<NosButton>()!;
        nos.OnPointerDown(default);
        nos.OnPointerUp(default);
        g.Advance(0.1f); // some steps with it
        Assert.Equal(!on, car.NitrousPressed);
    }
}

/// <summary>"Reduce flashes" and "Reduce motion" in a run.</summary>
public class ComfortEffectsTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Reduce_flashes_and_reduce_motion_take_out_what_they_name(bool flashes, bool motion)
    {
        using var g = Run(seed: p => { p.SetInt(PrefKeys.ReduceFlashes, flashes ? 1 : 0); p.SetInt(PrefKeys.ReduceMotion, motion ? 1 : 0); });
        var car = GameTempManager.Instance!.currentStuntCarHelper!;
        // The boost's bloom flash.
        var bloom = car.bloomEffect!;
        float rest = bloom.intensity;
        car.ShowBloomBlast();
        Assert.Equal(!flashes, g.StepUntil(() => bloom.intensity != rest, 0.2f));

        // The check point's full-screen flash, asked for ten times a second: calm, at most twice in that second
        // (so never three brightness changes a second) and fainter.
        var fx = ScreenFx.Instance!;
        int starts = 0;
        for (int i = 0; i < 10; i++)
        {
            fx.Flash(new Rgba(0.5f, 1f, 0.55f, 0.35f));
            if (fx.FlashShowing == 1f) starts++;
            g.Advance(0.1f);
        }
        Assert.Equal(flashes ? 2 : 10, starts);
        fx.Flash(new Rgba(0.5f, 1f, 0.55f, 0.35f));
        g.Frame();
        var flashImage = fx.FlashImage!;
        if (flashImage.Enabled) Assert.True(flashImage.Color.A <= (flashes ? 0.35f * ScreenFx.CalmFlashStrength : 0.35f) + 1e-4f);

        // An explosion's white-hot core, and the shake of the view it sets off.
        var blast = Game.Stunts.ExplosionFx.Build(null, car.Transform.Position + new Vector3(0, 0, 10), 1f);
        blast.GameObject.SetActive(true);
        Assert.Equal(!flashes, blast.Transform.Find("Flash")!.GameObject.ActiveSelf);
        var cam = Camera.MainOf(g.World)!;
        Engine.Tweening.Tween.Kill(cam.GameObject);
        Game.Stunts.ExplosionFx.Shake(g.World, car.Transform.Position, 1f);
        Assert.Equal(motion ? 0 : 1, Engine.Tweening.Tween.Kill(cam.GameObject)); // the shake, if one was started

        // The speed blur under nitrous.
        car.StartNos();
        g.Advance(0.3f); // a moment of nitrous
        Assert.Equal(motion ? 0f : 0.3f, car.blur!.blurAmount);
    }
}

/// <summary>Hints that name an input show the player's binding for the device in use.</summary>
public class BindingHintTests
{
    [Fact]
    public void The_nitrous_hint_follows_the_device_the_bindings_and_hold_or_toggle()
    {
        using var g = Run();
        var hint = g.Ui.FindObject("NosHint/Text", activeOnly: true)!.GetComponent<Text>()!;
        string Shown() { g.Frame(); g.Frame(); return hint.Value; }
        Assert.Equal("Hold Left Shift for nitrous!", Shown());
        g.World.Input.Bindings.TryBindKey(ControlAction.Nitrous, Key.N, out _);
        Assert.Equal("Hold N for nitrous!", Shown());
        g.World.Input.SetPadButton(PadButton.A, true);
        g.Frame();
        g.World.Input.SetPadButton(PadButton.A, false);
        Assert.Equal("Hold RB for nitrous!", Shown());
        g.World.Input.SetMousePosition(new Vector2(300, 300));
        g.Frame();
        g.World.Input.SetMousePosition(new Vector2(360, 340));
        Assert.Equal("Hold for nitrous!", Shown());
        Accessibility.Set(g.World, PrefKeys.NitrousToggle, 1);
        g.PressKey(Key.W);
        Assert.Equal("Press N for nitrous!", Shown());
    }
}
