/*
 * Puts the house adverts up over the menu, the run and the loading screen and checks, by
 * intersecting screen rectangles, that they cover nothing the player needs. AssertClear does this
 * for the strip banner: it finds the banner, compares its place with BannerSpace, then walks the
 * UI and collects every covered control. The loading screen's square banner is compared with a
 * list of named objects instead. Tests must have the banner up before they measure, so they wait
 * for the adverts to load or for the run's banner delay to pass.
 */
using Skyramp.Game.Tests.Fixtures;
using System.Numerics;
using Skyramp.Engine.Ads;
using Skyramp.Engine.Ui;
using Skyramp.Game.Ads;
using static Skyramp.Game.Tests.Play.NavigationTests;

namespace Skyramp.Game.Tests.Ads;

/// <summary>Nothing the player presses or reads sits under a house banner, at the usual window sizes.</summary>
public class BannerRoomTests
{
    /// <summary>
    /// Three 16:9 windows, one taller (16:10) and one much wider, because the layout depends on the
    /// shape of the window as well as its size.
    /// </summary>
    public static readonly TheoryData<int, int> Sizes = new() { { 1024, 576 }, { 1280, 720 }, { 1920, 1080 }, { 1280, 800 }, { 2560, 1080 } };

    /// <summary>
    /// Every interactable control of the game's screens, and the named readouts, stand clear of the banner
    /// that is up; and the banner is where the banner rectangles say.
    /// </summary>
    private static void AssertClear(GameHarness g, string what, AdPosition at, params string[] readouts)
    {
        // Lets the layout catch up with a new window size or a screen just opened, so that the
        // rectangles read below are current.
        g.Frame();
        g.Frame();
        var ui = g.Ui;
        // A missing banner is an error, since with nothing to be under every control would pass.
        var banner = ui.FindObject("AdBanner", activeOnly: true) ?? throw new InvalidOperationException(what + ": no banner up");
        var b = banner.GetComponent<RectTransform>()!.ScreenRect;
        var screen = g.World.Input.ScreenSize;
        float scale = b.W / BannerSpace.StripSize.X; // pixels per reference unit
        // The strip is worked out in reference units and scaled back to pixels. If the banner is
        // drawn at 1.5 times its reference width in a 1920x1080 window, the reference screen is
        // 1280x720. Width is left out of the comparison because the scale was derived from it.
        var expected = BannerSpace.Strip(at, screen / scale);
        Assert.Equal((expected.X * scale, expected.Y * scale, expected.H * scale), (b.X, b.Y, b.H), new Near());
        var covered = new List<string>();
        ui.ForEachUiObject((go, _) =>
        {
            // The advert is itself something to press, and would otherwise be reported as lying
            // under itself.
            if (!go.ActiveInHierarchy || go.Path.StartsWith("HouseAds", StringComparison.Ordinal)) return;
            // A control that is switched off does not count; the readouts cannot be pressed, so
            // they have to be asked for by the end of their path.
            bool control = go.GetComponent<Selectable>() is { } s && s.IsInteractable();
            if (!control && !readouts.Any(r => go.Path.EndsWith(r, StringComparison.Ordinal))) return;
            if (go.GetComponent<RectTransform>() is not { } rt) return;
            var hit = rt.ScreenRect.Intersect(b);
            // Rectangles that only touch, or overlap by half a pixel or less through rounding, are
            // accepted. Overlaps are gathered, so one failure names them all.
            if (hit.W > 0.5f && hit.H > 0.5f) covered.Add($"{go.Path} at {rt.ScreenRect}");
        });
        Assert.True(covered.Count == 0, $"{what} at {screen.X}x{screen.Y}: under the banner at {b}: {string.Join("; ", covered)}");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_menus_bottom_banner_covers_no_control(int width, int height)
    {
        using var g = MenuHarness.Start(p => p.SetInt(PrefKeys.TotalEarning, 5000));
        g.World.Input.ScreenSize = new Vector2(width, height);
        Assert.True(g.StepUntilAdvertsLoaded(), "the house adverts never loaded");
        RemoteValues.Instance!.ShowBannerBottom();
        AssertClear(g, "garage, own car", AdPosition.Bottom);
        g.Click("NextVehicleButton");
        g.Advance(0.5f); // the garage's swap of cars played out
        AssertClear(g, "garage, a car for sale", AdPosition.Bottom);
        g.Click("PreviousVehicleButton");
        g.Advance(0.5f); // and back
        g.Click("SettingsButton");
        AssertClear(g, "settings screens", AdPosition.Bottom);
        g.Click("CloseSettingsButton");
        MenuHarness.OpenLevels(g);
        AssertClear(g, "level strip, mode 1", AdPosition.Bottom);
        g.Click("mode2");
        g.Frame();
        AssertClear(g, "level strip, mode 2", AdPosition.Bottom);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_runs_top_banner_covers_neither_the_pause_button_nor_the_pause_menu(int width, int height)
    {
        using var g = Run();
        g.World.Input.ScreenSize = new Vector2(width, height);
        // The trailing parentheses call the check at once: the banner must not be there yet, which
        // makes the wait below meaningful.
        Assert.False(RunBannerUp(g)(), "a banner at the run's start");
        Assert.True(g.StepUntil(RunBannerUp(g), GamePlayManagerBannerDelay), "no banner in the run");
        // The tag and the speedometer are not controls, so they are covered only because they are
        // named here.
        AssertClear(g, "run", AdPosition.TopLeft, "LevelTag", "Speedometer");
        g.Click("PauseButton");
        AssertClear(g, "pause menu", AdPosition.TopLeft, "PauseCard/Ribbon", "PauseCard/Ribbon/Title");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_loading_screens_square_banner_covers_neither_the_title_nor_the_progress(int width, int height)
    {
        using var g = MenuHarness.Start();
        g.World.Input.ScreenSize = new Vector2(width, height);
        Assert.True(g.StepUntilAdvertsLoaded(), "the house adverts never loaded");
        var rv = RemoteValues.Instance!;
        // Set before ShowLoadingAd, which is the call that puts the advert up.
        rv.SquareBanner = true;
        rv.ShowLoadingAd();
        // Switched on by hand, so the test can measure the loading screen without a real scene
        // change.
        Skyramp.Game.Core.LoadingManager.Instance!.GameObject.SetActive(true);
        g.Frame();
        g.Frame();
        var ui = g.Ui;
        var banner = ui.FindObject("AdSquareBanner", activeOnly: true) ?? throw new InvalidOperationException("no square banner up");
        var b = banner.GetComponent<RectTransform>()!.ScreenRect;
        var covered = new List<string>();
        // The ramp stripe is the logo's widest part (the letters stand within it).
        foreach (var name in new[] { "Logo/Ramp", "Loadingbar", "LoadingRing", "LoadingDots" })
        {
            // Each of these names must be found and active; a renamed or hidden one fails the test
            // and is not passed over.
            var r = ui.FindObject(name, activeOnly: true)!.GetComponent<RectTransform>()!.ScreenRect;
            var hit = r.Intersect(b);
            if (hit.W > 0.5f && hit.H > 0.5f) covered.Add($"{name} at {r}");
        }
        Assert.True(covered.Count == 0, $"loading screen at {width}x{height}: under the square banner at {b}: {string.Join("; ", covered)}");
    }

    [Fact]
    public void The_keys_never_land_on_a_banner()
    {
        using var g = MenuHarness.Start();
        Assert.True(g.StepUntilAdvertsLoaded(), "the house adverts never loaded");
        var rv = RemoteValues.Instance!;
        rv.ShowBannerBottom();
        rv.SquareBanner = true;
        rv.ShowLoadingAd();
        g.Frame();
        var nav = g.Ui.Navigation;
        foreach (var name in new[] { "AdBanner", "AdSquareBanner" })
        {
            var banner = g.Ui.FindObject(name, activeOnly: true) ?? throw new InvalidOperationException("no " + name);
            // A banner has a Button and can be clicked, so it has to be kept out of keyboard
            // navigation explicitly.
            Assert.False(nav.IsReachable(banner.GetComponent<Button>()), name + " takes the keyboard focus");
        }
    }

    [Fact]
    public void The_pause_menus_coin_shop_gives_the_run_its_top_left_banner_back()
    {
        using var g = Run();
        Assert.True(g.StepUntil(RunBannerUp(g), GamePlayManagerBannerDelay), "no banner in the run");
        g.Click("PauseButton");
        g.Click("ShopButton");
        g.Frame();
        // The strip has to be gone while the shop is open, so the last check shows that it came
        // back and not that it stayed.
        Assert.Null(g.Ui.FindObject("AdBanner", activeOnly: true));
        g.Click("ShopCloseButton");
        g.Click("ResumeButton");
        // Checks the place as well as the presence: a banner returned to the bottom would fail the
        // comparison with the top-left strip.
        AssertClear(g, "run after the shop", AdPosition.TopLeft, "LevelTag", "Speedometer");
    }

    /// <summary>
    /// Treats two positions as equal when each part differs by less than one pixel, which absorbs
    /// the rounding of the layout.
    /// </summary>
    private sealed class Near : IEqualityComparer<(float, float, float)>
    {
        public bool Equals((float, float, float) a, (float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) < 1 && MathF.Abs(a.Item2 - b.Item2) < 1 && MathF.Abs(a.Item3 - b.Item3) < 1;
        /// <summary>
        /// Values that are equal must share a hash, and 10.0 and 10.6 are equal here, so a hash
        /// made from the numbers would break that rule.
        /// </summary>
        public int GetHashCode((float, float, float) v) => 0;
    }

    /// <summary>The run's banner is up (it comes a moment into the run).</summary>
    private static Func<bool> RunBannerUp(GameHarness g) => () => g.Ui.FindObject("AdBanner", activeOnly: true) != null;

    /// <summary>
    /// Taken from the run's own delay, so it follows a change there; the extra 0.2 s leaves time
    /// for the banner to appear.
    /// </summary>
    private const float GamePlayManagerBannerDelay = Skyramp.Game.Play.GamePlayManager.BannerDelay + 0.2f;
}
