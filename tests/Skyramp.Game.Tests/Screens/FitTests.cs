/*
 * Clicks through the game's screens and gathers layout faults as it goes, so that one failing case
 * lists them all. Each theory takes a window size and a text scale, starts a harness, resizes it
 * and hands it to a Walk, which clicks, waits for the entrance to play and asks UiFit for faults.
 * The steps form a chain: a click relies on the screen the previous one left open, so removing or
 * moving one can break those after it. The menus and the consent gate use one game each, while the
 * run's screens need five separate runs.
 */
using System.Numerics;
using Skyramp.Game.Ads;
using Skyramp.Game.Core;
using Skyramp.Game.Play;
using Skyramp.Game.Tests.Fixtures;
using static Skyramp.Game.Tests.Play.NavigationTests;

namespace Skyramp.Game.Tests.Screens;

/// <summary>
/// Every screen and panel of the game, walked with the house banner up, at the two smallest window sizes and at
/// the player's text sizes: no control, title or message under a banner, and (from the rectangles the UI dump
/// writes) no text that leaves its box or the window, and no two texts on each other.
/// </summary>
public class FitTests
{
    /// <summary>
    /// Width, height and text scale. The three theories share these rows, so adding one adds three
    /// test cases.
    /// </summary>
    public static readonly TheoryData<int, int, int> Cases = new()
    {
        { 1280, 720, 100 }, { 1024, 576, 100 }, { 1280, 720, 150 }, { 1024, 576, 150 },
    };

    private sealed class Walk(GameHarness g, int width, int height)
    {
        public readonly List<string> Faults = new();

        /// <summary>
        /// The label carries the window size, so a fault in the joined message can be traced to its
        /// screen and case. Pass bannerUp as false where the banner is meant to be hidden.
        /// </summary>
        public void Check(string where, bool bannerUp = true) => Faults.AddRange(UiFit.Faults(g, $"{where} ({width}x{height})", boxes: true, bannerUp));

        /// <summary>Clicks <paramref name="name"/> and lets what it opens play its entrance for <paramref name="settle"/> s.</summary>
        public void Click(string name, float settle = 0.3f)
        {
            g.Click(name);
            g.Advance(settle);
        }

        /// <summary>Clicks <paramref name="name"/>, then checks the screen as <paramref name="where"/>.</summary>
        public void See(string name, string where, float settle = 0.3f, bool bannerUp = true)
        {
            Click(name, settle);
            Check(where, bannerUp);
        }
    }

    /// <summary>
    /// Returns the harness it was given, so the call can be wrapped around a start inside a using
    /// declaration; disposal stays with the caller.
    /// </summary>
    private static GameHarness Sized(GameHarness g, int width, int height)
    {
        g.World.Input.ScreenSize = new Vector2(width, height);
        return g;
    }

    /// <summary>
    /// These names are pasted into button names: "Sound" becomes ShowSoundButton. The pause menu's
    /// list has no "Game" entry, so the two can't be merged.
    /// </summary>
    private static readonly string[] MenuTabs = ["Graphics", "Sound", "Controls", "Display", "Game", "More"];
    private static readonly string[] PauseTabs = ["Graphics", "Sound", "Controls", "Display", "More"];

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_menus_screens_fit_and_keep_clear_of_the_bottom_banner(int width, int height, int textScale)
    {
        using var g = Sized(MenuHarness.Start(p => { p.SetInt(PrefKeys.TotalEarning, 5000); p.SetInt(PrefKeys.TextScale, textScale); }), width, height);
        Assert.True(g.StepUntilAdvertsLoaded(), "the house adverts never loaded");
        RemoteValues.Instance!.ShowBannerBottom();
        var w = new Walk(g, width, height);
        w.Check("garage");
        w.Click("FreeCoinsButton");
        WatchVideo(g);
        w.Check("the free coins' reward panel", bannerUp: false);
        // The reward panel has to close by itself before the walk goes on to the garage's buttons.
        Assert.True(g.StepUntil(() => !RewardPanalManager.Instance!.coinRecievedPanal!.ActiveSelf, 3f), "the reward panel stayed");
        // Every car of the ring, its name and its OWNED / LOCKED badge.
        for (int car = 1; car <= Game.Menus.VehicleManager.Instance!.VehiclesCard.Length; car++) w.See("NextVehicleButton", "garage, car " + car % 11, 0.6f);
        // Customisation and the shop hide the banner (its swatches and cards stand where it would), and keep it hidden.
        w.See("customizationBtn", "customisation", 0.8f, bannerUp: false);
        w.See("DecalsTab", "customisation, decals", bannerUp: false);
        w.See("ColorsTab", "customisation, colours", bannerUp: false);
        w.See("ShopButton", "the shop over customisation", 0.6f, bannerUp: false);
        w.See("ShopCloseButton", "customisation after the shop", 0.6f, bannerUp: false);
        w.Click("CustomizationBackButton", 0.6f);
        // The banner is expected again from here, until the shop hides it once more.
        w.Check("garage after customisation");
        w.See("ShopButton", "shop", 0.6f, bannerUp: false);
        w.Click("ShopCloseButton", 0.6f);
        w.Click("SettingsButton");
        foreach (var tab in MenuTabs) w.See($"SettingsScreens/SettingsCard/Tabs/Show{tab}Button", "settings, " + tab);
        // A short settle, so that the toast is still showing when the screen is checked. Saving
        // leaves the card open, and the next click uses one of its tabs.
        w.See("SaveSettingsButton", "settings, saved (toast)", 0.2f);
        w.Click("SettingsScreens/SettingsCard/Tabs/ShowControlsButton");
        w.See("BindingsButton", "key bindings from the settings");
        w.Click("CloseBindingsButton");
        w.Click("SettingsScreens/SettingsCard/Tabs/ShowGameButton");
        w.See("ResetProgressButton", "reset progress, asked");
        // Cancelled, so the walk continues with its progress intact.
        w.Click("CancelResetButton");
        w.Click("CloseSettingsButton");
        MenuHarness.OpenLevels(g);
        g.Advance(0.6f); // the strip's entrance
        w.Check("level strip, mode 1");
        w.See("mode2", "level strip, mode 2", 0.6f);
        w.See("mode3", "level strip, coming soon", 0.6f);
        w.Click("mode1", 0.6f);
        w.Click("BackButton", 0.6f);
        w.See("BackButton", "exit dialog", 0.6f);
        w.Click("ExitNoButton", 0.6f);
        g.PressKey(Key.Escape);
        g.PressKey(Key.Escape);
        w.Check("press again to quit (toast)");
        Assert.True(w.Faults.Count == 0, string.Join("\n", w.Faults));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_consent_gate_and_the_loading_screen_fit(int width, int height, int textScale)
    {
        using var g = Sized(new GameHarness().Start(0, p => p.SetInt(PrefKeys.TextScale, textScale)), width, height);
        var w = new Walk(g, width, height);
        g.Advance(0.5f); // the gate's entrance
        w.Check("consent gate", bannerUp: false);
        // The box is ticked before the gate is confirmed, in the same order as a player would do
        // it.
        w.Click("check");
        w.Click("ok");
        g.Advance(1.5f); // into the flight
        // Switched on directly, so the check doesn't have to catch the screen during a real scene
        // change.
        LoadingManager.Instance!.GameObject.SetActive(true);
        g.Advance(1f); // faded in
        w.Check("loading screen", bannerUp: false);
        Assert.True(w.Faults.Count == 0, string.Join("\n", w.Faults));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_runs_screens_fit_and_keep_clear_of_the_top_left_banner(int width, int height, int textScale)
    {
        // Collected across all five runs and asserted once at the end, so faults in an early run
        // don't hide those in a later one.
        var faults = new List<string>();
        void Seed(PrefsStore p) => p.SetInt(PrefKeys.TextScale, textScale);
        // Sizes the window first, then waits for the run's banner to appear, because the checks
        // that follow depend on it being up.
        GameHarness Up(GameHarness g)
        {
            Sized(g, width, height);
            Assert.True(g.StepUntil(() => g.Ui.FindObject("AdBanner", activeOnly: true) != null, GamePlayManager.BannerDelay + 0.2f), "no banner in the run");
            return g;
        }

        using (var g = Up(Run(seed: Seed)))
        {
            var w = new Walk(g, width, height);
            w.Check("the run's HUD");
            w.See("PauseButton", "pause menu");
            foreach (var tab in PauseTabs) w.See($"PauseSettings/Tabs/Show{tab}Button", "pause settings, " + tab);
            w.See("OpenMoreSettingsButton", "accessibility panel");
            w.Click("CloseMoreSettingsButton");
            w.Click("PauseSettings/Tabs/ShowControlsButton");
            w.See("BindingsButton", "key bindings from the pause menu");
            w.Click("CloseBindingsButton");
            w.See("OpenControlPanelButton", "quick controls");
            w.Click("CloseControlPanelButton");
            w.See("SettingsSaveButton", "pause settings, saved (toast)", 0.2f);
            w.Click("PauseSettings/Tabs/ShowMoreButton");
            w.See("ShopShowButton", "the shop over the pause menu", 0.6f, bannerUp: false);
            w.Click("ShopCloseButton");
            w.Click("ResumeButton");
            // With the retry count at 1, a single crash is enough to bring up the revive offer.
            // The trigger is called directly, so the car needn't be driven into anything.
            UIManager.Instance!.retryNumber = 1;
            new GameObject("Crash").AddComponent<GameoverTrigger>().DoAction(GameTempManager.Instance!.currentStuntCarHelper!);
            // The NoThanksButton marks the offer as fully up; checking sooner would measure a
            // panel with parts still missing.
            Assert.True(g.StepUntil(() => g.Ui.FindControl("NoThanksButton") != null, 1.5f), "the revive offer is not all up");
            w.Check("revive offer");
            faults.AddRange(w.Faults);
        }
        // The extra repeatcom value sets this run up for the car unlock panel, which comes up over
        // the results and is closed by its own button.
        using (var g = Up(Run(seed: p => { Seed(p); p.SetInt(PrefKeys.repeatcom, 3); })))
        {
            var w = new Walk(g, width, height);
            Complete(g);
            // Early enough to catch the results while they are still counting; the next wait
            // brings the total to 1.8 s after completion.
            g.Advance(0.6f); // counting up
            // The results screen hides the run's banner.
            w.Check("results, completed, counting", bannerUp: false);
            g.Advance(1.2f); // the new car's panel up and come in
            w.Check("new car unlocked", bannerUp: false);
            w.See("CloseCarUnlockPanelButton", "results after the car unlock", bannerUp: false);
            faults.AddRange(w.Faults);
        }
        using (var g = Up(Run(seed: Seed)))
        {
            var w = new Walk(g, width, height);
            UIManager.Instance!.LevelFailed(GameTempManager.Instance!.currentLevelData);
            g.Advance(1f); // the results' entrance
            w.Check("results, failed", bannerUp: false);
            faults.AddRange(w.Faults);
        }
        using (var g = Up(Run(seed: p => { Seed(p); p.SetInt(PrefKeys.Vehicle(1), 1); })))
        {
            var w = new Walk(g, width, height);
            // The trial must begin before the level is completed, since its offer comes up at the
            // end of the run. No coins are seeded, so pressing buy leads to the "too few coins"
            // state.
            VehicleTrial.Begin(DataManager.Instance!, 3);
            Complete(g);
            g.Advance(0.5f); // the offer's entrance
            w.See("TryCarBuyButton", "trial offer, too few coins", bannerUp: false);
            faults.AddRange(w.Faults);
        }
        using (var g = Up(Run(1, 3, Seed)))
        {
            var w = new Walk(g, width, height);
            g.Click("SkipLevelButton");
            // The skip goes through only after the video has been watched.
            WatchVideo(g);
            g.Advance(0.3f); // the notice's entrance
            w.Check("level skipped");
            // The notice has already shown for 0.3 of its 2 s, so about 1.7 s of this wait goes to
            // it and the remaining 3.3 s to the results.
            g.Advance(5f); // the notice's 2 s, then the results counted up
            w.Check("results after a skip", bannerUp: false);
            faults.AddRange(w.Faults);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
