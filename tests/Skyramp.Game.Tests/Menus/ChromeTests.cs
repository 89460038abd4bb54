/*
 * Checks the menus' shared controls and the things around them: header, back and Escape handling,
 * scrolling strips, turntable camera, blinking neon, shop payouts and advert counters. Most tests
 * start a headless game, press controls by name, step frames and read the live objects. Those
 * about adverts and banners use ServicesTestWorld, and one runs the whole path from consent to the
 * first level through the launcher. Start, Find, OpenLevels, Press and the panel shortcuts come
 * from the static import of MenuHarness. Time and input move only when a test steps frames, so the
 * order of clicks and frames matters.
 */
using Skyramp.Game.Tests.Fixtures;
using Skyramp.Game.Tests.Play;
using System.Numerics;
using System.Text.Json;
using Skyramp.Engine.Rendering;
using Skyramp.Game.Ads;
using Skyramp.Game.Core;
using Skyramp.Game.Menus;
using static Skyramp.Game.Tests.Fixtures.MenuHarness;

namespace Skyramp.Game.Tests.Menus;

public class ChromeTests
{
    [Fact]
    public void Play_pressed_in_the_menus_first_frame_still_names_the_level_list_in_the_header()
    {
        // No frame is stepped between the start and the click, so menu code that sets the header
        // later in that first frame must not put the garage title back.
        using var g = new GameHarness().Start(SkyrampGame.MainMenuScene, p => p.SetInt(PrefKeys.PrivacyPanel, 1));
        g.Click("PlayButton");
        g.Frame();
        Assert.Equal("SELECT LEVEL", Find("HeaderText").GetComponent<Engine.Ui.Text>()!.Value);
    }

    [Fact]
    public void Back_steps_back_one_panel_and_on_the_garage_opens_the_exit_dialog_over_it()
    {
        using var g = Start();
        var header = Find("HeaderText").GetComponent<Engine.Ui.Text>()!;
        Assert.Equal("GARAGE", header.Value);
        OpenLevels(g);
        Assert.Equal("SELECT LEVEL", header.Value);
        g.Click("BackButton");
        Assert.Equal("GARAGE", header.Value);
        Assert.True(Find("GARAGE").ActiveSelf && !Levels.GameObject.ActiveSelf);

        // On the garage there is no panel left to step back to, so the same button now opens the
        // exit dialog.
        g.Click("BackButton");
        Assert.True(Find("exitPanal").ActiveSelf);
        // The dialog lies over the garage instead of replacing it, so answering No has nothing to
        // reopen.
        Assert.True(Find("GARAGE").ActiveSelf);
        g.Frame();
        Press(g, Key.Backspace); // the dialog's No
        Assert.False(Find("exitPanal").ActiveSelf);
        Assert.True(Find("GARAGE").ActiveInHierarchy);
        g.Click("BackButton");
        g.Click("ExitYesButton");
        Assert.True(g.World.QuitRequested);
    }

    [Fact]
    public void Escape_steps_back_from_every_menu_panel_and_is_the_two_press_quit_only_on_the_root()
    {
        using var g = Start();
        var header = Find("HeaderText").GetComponent<Engine.Ui.Text>()!;
        // Presses Escape once and checks that it closed just the open panel. A toast would mean
        // the press had also counted as the first of the two that quit. One of the two base panels
        // must still be showing; the name only labels a failure.
        void Escape(string opened, Func<bool> closed)
        {
            Press(g, Key.Escape);
            Assert.True(closed(), opened);
            Assert.Null(g.Ui.ToastText);
            Assert.True(Find("GARAGE").ActiveInHierarchy || Levels.GameObject.ActiveInHierarchy, opened);
        }
        OpenLevels(g);
        // The conditions are passed as functions because they must be evaluated after the key
        // press, not when the arguments are built.
        Escape("levels", () => header.Value == "GARAGE" && Find("GARAGE").ActiveSelf && !Levels.GameObject.ActiveSelf);
        g.Click("customizationBtn");
        g.Frame();
        Escape("customisation", () => !Customization.GameObject.ActiveSelf && header.Value == "GARAGE");
        g.Click("ShopButton");
        g.Frame();
        Escape("shop", () => !Find(Game.Screens.ShopScreen.PanelName).ActiveInHierarchy);
        g.Click("SettingsButton");
        g.Frame();
        Escape("settings", () => g.Ui.FindObject("SettingsScreens", activeOnly: true) == null);
        // Opens the exit dialog from the garage, so that Escape is tested as its No.
        g.Click("BackButton");
        g.Frame();
        Escape("exit dialog", () => !Find("exitPanal").ActiveSelf);
        OpenLevels(g);
        g.Click("SettingsButton");
        g.Frame();
        // One press may take away only the topmost panel: the settings go and the level list under
        // them stays for the next press.
        Escape("settings over the levels", () => g.Ui.FindObject("SettingsScreens", activeOnly: true) == null && Levels.GameObject.ActiveSelf);
        Escape("levels again", () => Find("GARAGE").ActiveSelf);

        // The root: the first press warns, the second within two seconds quits.
        Press(g, Key.Escape);
        // Escape on the root differs from the Back button there: it shows the toast and leaves the
        // exit dialog closed.
        Assert.Equal((GameController.QuitToast, false, false), (g.Ui.ToastText, Find("exitPanal").ActiveSelf, g.World.QuitRequested));
        Press(g, Key.Escape);
        Assert.True(g.World.QuitRequested);
    }

    [Theory]
    [InlineData("levelScrollerContant")]
    [InlineData("colorScrollerContant")]
    [InlineData("decalScrollerContant")]
    public void The_mouse_wheel_scrolls_the_level_strip_and_the_paint_and_decal_strips_sideways(string content)
    {
        using var g = Start();
        // Each strip has to be on screen before it can scroll: the levels have their own panel,
        // the other two share the customisation panel, with decals behind a tab.
        if (content == "levelScrollerContant") OpenLevels(g);
        else
        {
            g.Click("customizationBtn");
            g.Frame();
            if (content == "decalScrollerContant") g.Click("DecalsTab");
        }
        g.Advance(1f); // the strip settles where it opens
        var strip = Find(content).GetComponent<Engine.Ui.RectTransform>()!;
        // The strip's parent is the visible window onto it. The pointer goes to that window's
        // centre, since the strip itself moves and its own centre may lie elsewhere.
        var view = strip.Transform.Parent!.GameObject.GetComponent<Engine.Ui.RectTransform>()!;
        var input = g.World.Input;
        input.SetMousePosition(view.ScreenRect.Center);
        // Read only after the strip has settled, so that its opening movement is not taken for
        // scrolling.
        float x0 = strip.AnchoredPosition.X;
        input.MouseWheel = -2f; // two notches down: on along the strip
        g.Frame();
        float x1 = strip.AnchoredPosition.X;
        // Moving on along the strip shifts the content left, so x falls. Two notches must move it
        // by more than 100 units, which a small drift would not reach.
        Assert.True(x1 < x0 - 100f, $"{content} at {x0}, then {x1}");
        // One notch the other way must raise x again, though not necessarily to where it began.
        input.MouseWheel = 1f;
        g.Frame();
        Assert.True(strip.AnchoredPosition.X > x1, $"{content} back to {strip.AnchoredPosition.X}");
    }

    [Fact]
    public void Play_back_from_the_levels_and_the_exit_dialog_count_their_advert_placements()
    {
        using var w = new ServicesTestWorld();
        w.Frame();
        // The iteration limits are all set to 9, well above the highest count expected below, 4.
        var rv = RemoteValues.Instance!;
        (rv.garageIteration, rv.levelSelectionBackIteration, rv.GameExitButtonIteration, rv.levelSelectionIteration) = (9, 9, 9, 9);
        var ui = Engine.Ui.UiSystem.Ensure(w.World);
        // The control is looked up afresh on each click, and one that cannot be found fails the
        // test at that point.
        void Click(string name) { ui.FindControl(name)!.Click(); w.Frame(); }
        Click("PlayButton");
        Click("BackButton");
        Click("BackButton");
        // Play, back from the list and back on the garage have each counted once and read 2, while
        // levelSelection was not touched and still reads 1.
        Assert.Equal((2, 2, 2, 1), (rv.garage, rv.levelSelectionBack, rv.GameExitButton, rv.levelSelection));
        // Every way back from the level list counts it once; closing the shop over the list does not.
        Click("ExitNoButton");
        Click("PlayButton");
        Click("ShopButton");
        // This closes the shop and not the list under it, so the count stays at 2. The next Back
        // does leave the list and makes it 3.
        Click("BackButton");
        Assert.Equal(2, rv.levelSelectionBack);
        Click("BackButton");
        Assert.Equal(3, rv.levelSelectionBack);
        Click("PlayButton");
        // Holding the key for one frame and releasing it in the next makes a single press. Leaving
        // the list by Escape must count just as the button does.
        w.World.Input.SetKey(Key.Escape, true);
        w.Frame();
        w.World.Input.SetKey(Key.Escape, false);
        w.Frame();
        Assert.Equal(4, rv.levelSelectionBack);
    }

    [Fact]
    public void The_quit_button_quits_at_once()
    {
        using var g = Start();
        // Unlike the Back button, this one asks nothing and needs no second press.
        g.Click("QuitButton");
        Assert.True(g.World.QuitRequested);
    }

    /// <summary>Degrees the camera has turned round the car about the vertical.</summary>
    private static float Turned(CamRotate turn)
    {
        var p = turn.Transform.Position - turn.vehicleRoot!.Position;
        // Both angles are bearings about the vertical axis as seen from the car: a0 from the
        // component's stored pos, a1 from where the camera is now.
        float a0 = MathF.Atan2(turn.pos.X - turn.vehicleRoot.Position.X, turn.pos.Z - turn.vehicleRoot.Position.Z);
        float a1 = MathF.Atan2(p.X, p.Z);
        float d = (a1 - a0) * 180f / MathF.PI;
        // Wraps the difference into -180 up to 180. Adding 540 keeps the left side of the
        // remainder positive: 350 becomes 890, then 170, then -10, which is the short way round.
        return (d + 540f) % 360f - 180f;
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 240f)]
    public void The_turntable_turns_at_the_same_speed_at_any_frame_rate(float dt)
    {
        using var g = Start();
        var turn = GameObject.Find("MainCamera")!.GetComponent<CamRotate>()!;
        // Three seconds at the settled 6 degrees a second would give 18. The easing at the start
        // takes a little off, hence the range of 15 to 17.5 at every frame rate.
        g.Advance(3f, dt);
        // Idle: x eases to 0.1 degrees per 1/60 s, so about 6 degrees a second once settled (counted per frame, 240 frames a second would turn four times as far).
        Assert.InRange(MathF.Abs(Turned(turn)), 15f, 17.5f);
        // Precision 0 compares whole degrees: without a drag the view stays at 60.
        Assert.Equal(60f, turn.GetComponent<Camera>()!.FieldOfView, 0);
    }

    [Fact]
    public void A_drag_turns_faster_up_to_the_clamp_and_narrows_the_view_and_letting_go_brings_the_idle_turn_back()
    {
        using var g = Start();
        var turn = GameObject.Find("MainCamera")!.GetComponent<CamRotate>()!;
        var input = g.World.Input;
        input.SetMousePosition(new Vector2(640, 600));
        input.SetMouseButton(0, true);
        // One frame with the button held still, so that the drag begins before the pointer moves.
        g.Frame();
        for (int i = 0; i < 120; i++)
        {
            // The pointer moves on by the same 40 pixels in every frame, so the drag speed stays
            // constant. It ends at x = 5440.
            input.SetMousePosition(new Vector2(640 + (i + 1) * 40, 600));
            g.Frame();
        }
        // After 120 such frames the speed must rest at its limit of 10.
        Assert.Equal(10f, turn.x, 1);
        Assert.InRange(turn.GetComponent<Camera>()!.FieldOfView, 50f, 58f);
        input.SetMouseButton(0, false);
        // The speed eases back, so it is rounded to two decimals instead of being compared exactly
        // with 0.1.
        Assert.True(g.StepUntil(() => MathF.Round(turn.x, 2) == 0.1f, 3f), $"turning at {turn.x}");
    }

    [Fact]
    public void The_neon_blinks_first_after_a_tenth_then_every_half_second()
    {
        using var g = new GameHarness().Start(1, p => p.SetInt(PrefKeys.PrivacyPanel, 1));
        var em = GameObject.Find("EmissionManager")!.GetComponent<emissionManager>()!;
        var mat = em.Mat11!;
        Assert.True(mat.IsKeywordEnabled(Material.EmissionKeyword));
        var seen = new List<bool>();
        // The samples fall at 0.12, 0.62, 1.12 and 1.62 s, each 0.02 s after a switch at 0.1, 0.6,
        // 1.1 and 1.6. The neon starts lit, which gives off, on, off, on.
        for (int i = 0; i < 4; i++) { g.Advance(i == 0 ? 0.12f : 0.5f); seen.Add(mat.IsKeywordEnabled(Material.EmissionKeyword)); }
        Assert.Equal([false, true, false, true], seen);
    }

    [Fact]
    public void The_shop_hides_the_banner_while_open_and_pays_500_coins_for_a_video()
    {
        using var w = new ServicesTestWorld();
        w.Frame();
        w.Direct.CompleteInit();
        w.Frame();
        var ui = Engine.Ui.UiSystem.Ensure(w.World);
        // Other calls are recorded in the same list, so the newest entry about the banner decides
        // whether it is hidden or shown.
        string LastBanner() => w.Direct.Calls.Last(c => c.StartsWith("hide banner", StringComparison.Ordinal) || c.StartsWith("show banner", StringComparison.Ordinal));
        ui.FindControl("ShopButton")!.Click();
        w.Frame();
        Assert.StartsWith("hide banner", LastBanner());
        var shop = ui.FindObject("SHOP", activeOnly: true)!.GetComponent<ShopPanal>()!;
        DataManager.Instance!.getFreeCoins = true;
        VehicleManager.Instance!.GameObject.SetActive(false); // the shop alone, as over the pause menu
        shop.Give500Coins();
        // The money is booked at once, while the number in the header only follows within the next
        // 1.4 s.
        Assert.Equal(500, DataManager.Instance.Currency);
        Assert.True(w.StepUntil(() => shop.HeaderCoins!.Value == "500", 1.4f), $"the header shows {shop.HeaderCoins!.Value}");
        // The shop comes back when the coins panel goes.
        Assert.True(w.StepUntil(() => ui.FindControl("ShopCloseButton") != null, 1.3f), "the shop never came back");
        ui.FindControl("ShopCloseButton")!.Click();
        w.Frame();
        Assert.StartsWith("show banner", LastBanner());
    }

    [Fact]
    public void Over_a_paused_game_the_shop_s_coin_and_reward_panel_run_on_real_time()
    {
        using var g = Start();
        g.Click("ShopButton");
        var shop = Find("SHOP").GetComponent<ShopPanal>()!;
        Garage.GameObject.SetActive(false);
        // With the scale at zero, anything that waits on scaled time would never finish, so the
        // shop can come back only if the sequence runs on real time.
        Time.timeScale = 0f;
        DataManager.Instance!.getFreeCoins = true;
        shop.Give500Coins();
        var panels = RewardPanalManager.Instance!;
        // The coins panel takes the shop's place while it shows, so the two are never meant to be
        // open together.
        Assert.True(panels.coinRecievedPanal!.ActiveSelf && !shop.GameObject.ActiveSelf);
        Assert.True(g.StepUntil(() => shop.GameObject.ActiveSelf, 3f), "the shop never came back");
        // The flying coin must end shrunk to nothing and back at its resting place, so that the
        // next payout starts from the same state.
        Assert.Equal(Vector3.Zero, shop.coin500Obj!.Transform.LocalScale);
        Assert.Equal(VehicleManager.CoinRest, shop.coin500Obj.Transform.LocalPosition);
        Assert.Equal("500", shop.HeaderCoins!.Value);
        Assert.False(panels.coinRecievedPanal.ActiveSelf);
        Assert.True(shop.GameObject.ActiveSelf);
        // Paying out must not set the paused game running again.
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void The_shop_over_the_paused_pause_menu_pays_and_its_coin_and_panel_finish_while_paused()
    {
        using var g = NavigationTests.Run();
        g.Click("PauseButton");
        Assert.Equal(0f, Time.timeScale);
        // The path picks the shop button on the pause card.
        g.Click("PauseCard/ShopButton");
        g.Frame();
        var shop = Find("SHOP").GetComponent<ShopPanal>()!;
        Assert.True(shop.GameObject.ActiveInHierarchy);
        DataManager.Instance!.getFreeCoins = true;
        // The payment arrives through the rewarded-video handler here, where the test above calls
        // the shop directly.
        OnRewardedComplete.instance!.GiveReward();
        Assert.Equal(500, DataManager.Instance.Currency);
        Assert.True(RewardPanalManager.Instance!.coinRecievedPanal!.ActiveSelf && !shop.GameObject.ActiveSelf);
        Assert.True(g.StepUntil(() => shop.GameObject.ActiveSelf && !RewardPanalManager.Instance!.coinRecievedPanal!.ActiveSelf, 3f), "the shop never came back");
        Assert.Equal(("500", false, true), (shop.HeaderCoins!.Value, RewardPanalManager.Instance!.coinRecievedPanal!.ActiveSelf, shop.GameObject.ActiveSelf));
        Assert.Equal(Vector3.Zero, shop.coin500Obj!.Transform.LocalScale);
        g.Click("ShopCloseButton");
        // Closing the shop returns to the pause menu, and the game must still be paused.
        Assert.Equal(0f, Time.timeScale);
        Assert.True(Find("LevelPausePanel").ActiveSelf);
    }

    [Fact]
    public void A_fresh_player_goes_from_the_consent_through_the_garage_to_the_first_level()
    {
        var dir = Directory.CreateTempSubdirectory("skyramp-menu-").FullName;
        try
        {
            var script = Path.Combine(dir, "first.txt");
            // The replacement is case-sensitive, so it changes only the "UI" after dump-ui. Any
            // other capital "UI" added to this script would turn into the path as well.
            File.WriteAllText(script, """
                toggle check
                click ok
                wait 8
                expect-scene 1
                expect-active GARAGE
                click PlayButton
                wait 1
                expect-look CloneLevel0 new
                expect-look CloneLevel1 locked
                expect-active CloneLevel1/VideoBadge
                expect-text unlockMissionText 1
                dump-ui UI
                click CloneLevel0
                wait 6
                expect-scene 2
                """.Replace("UI", Path.Combine(dir, "ui.json"), StringComparison.Ordinal));
            var data = Path.Combine(dir, "data");
            var o = new StringWriter();
            int code = Skyramp.Launcher.Run(["--headless", "--data-dir", data, "--script", script], o, new StringWriter());
            Assert.Equal((0, "script done"), (code, o.ToString().Trim()));
            using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
            var ints = prefs.RootElement.GetProperty("ints");
            // Stored levels count from 0: clicking CloneLevel0 stores 0 as the current level of
            // mode 1.
            Assert.Equal((1, 0), (ints.GetProperty("CurrentMode").GetInt32(), ints.GetProperty("M1CurrentLevel").GetInt32()));
            using var ui = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "ui.json")));
            // ToDictionary throws on a repeated name, so this also proves that each level button
            // appears only once in the dump.
            var buttons = ui.RootElement.GetProperty("elements").EnumerateArray()
                .Where(e => e.GetProperty("name").GetString()!.StartsWith("CloneLevel", StringComparison.Ordinal))
                .ToDictionary(e => e.GetProperty("name").GetString()!, e => (e.GetProperty("look").GetString(), e.GetProperty("interactable").GetBoolean()));
            Assert.Equal(20, buttons.Count);
            Assert.Equal(("new", true), buttons["CloneLevel0"]);
            Assert.Equal(("locked", false), buttons["CloneLevel19"]);
        }
        finally { Directory.Delete(dir, true); }
    }
}

public class MenuAllocationTests
{
    [Fact]
    public void The_garage_s_frames_allocate_nothing_once_warm()
    {
        using var g = Start();
        // Warm: the connectivity ping is answered at the first whole second and the mediation network's first
        // loads a second after that; the measured frames start a second later still.
        g.Advance(3f);
        // The sum over all 120 frames is compared with zero, so a single allocation in any one of
        // them fails the test.
        Assert.Equal(0, Skyramp.Engine.Diagnostics.AllocationMeter.Measure(g.World, 120, () => g.Frame()).Bytes);
    }
}
