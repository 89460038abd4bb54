/*
 * Drives the whole game through a harness and checks what the player meets between scenes:
 * quitting, the loading screen, reward panels, the singletons and the start-up events. A test
 * starts a scene, runs a frame so that the managers' Instance fields can be used, then presses
 * keys or calls a manager and advances time by hand. Nothing moves unless a test steps it, so the
 * durations are simulated seconds and the checks just before and after a limit are exact about
 * which side they are on.
 */
using Skyramp.Game.Tests.Fixtures;
using Skyramp.Game.Core;

namespace Skyramp.Game.Tests.App;

public class FlowTests
{
    /// <summary>
    /// Stores the privacy preference before the game starts, then opens scene 1. The caller owns
    /// the harness and disposes it.
    /// </summary>
    private static GameHarness Consented() => new GameHarness().Start(1, p => p.SetInt(PrefKeys.PrivacyPanel, 1));

    /// <summary>On the main menu's root, and on the consent screen, where time stands still (scale 0) while it waits.</summary>
    [Theory]
    [InlineData(1, 1.9f, true)]
    [InlineData(1, 2.1f, false)]
    [InlineData(0, 1.9f, true)]
    [InlineData(0, 2.1f, false)]
    public void Two_back_presses_quit_only_within_two_real_seconds(int scene, float apart, bool quits)
    {
        using var g = scene == 1 ? Consented() : new GameHarness().Start(0);
        g.Frame();
        // Scene 0 runs at scale 0, which is what makes its two cases worth having: a limit counted
        // in scaled time would never run out there, and the 2.1 s case would quit.
        Assert.Equal(scene == 1 ? 1f : 0f, Time.timeScale);
        g.PressKey(Key.Escape);
        Assert.Equal(GameController.QuitToast, g.Ui.ToastText);
        g.Advance(apart);
        g.PressKey(Key.Escape);
        g.Frame();
        Assert.Equal(quits, g.World.QuitRequested);
    }

    [Fact]
    public void During_a_scene_load_the_back_key_does_nothing()
    {
        using var g = Consented();
        g.Frame();
        g.Click("PlayButton");
        g.Frame();
        g.Click("CloneLevel0");
        g.Frame();
        Assert.True(LoadingManager.Instance!.GameObject.ActiveInHierarchy);
        // Three presses, one more than would quit from the menu. The toast must stay null too, so
        // not even the first press is counted.
        for (int i = 0; i < 3; i++) { g.PressKey(Key.Escape); g.Frame(); }
        Assert.Equal((null, false), (g.Ui.ToastText, g.World.QuitRequested));
        Assert.True(g.StepUntil(() => g.ActiveScene == 2, 15f));
    }

    [Fact]
    public void The_gamepad_back_button_counts_as_the_back_key()
    {
        using var g = Consented();
        g.Frame();
        // Each press takes a frame held and a frame released; without the release the second round
        // would be one long press instead of a new one.
        for (int i = 0; i < 2; i++)
        {
            g.World.Input.SetPadButton(PadButton.Back, true);
            g.Frame();
            g.World.Input.SetPadButton(PadButton.Back, false);
            g.Frame();
        }
        Assert.True(g.World.QuitRequested);
    }

    [Fact]
    public void The_quit_button_needs_two_presses_within_a_second_and_shares_the_count()
    {
        using var g = Consented();
        g.Frame();
        var gc = GameController.Instance!;
        // This press lapses: after 1.1 s the count is back at 0, so the next call is a first press
        // again and only the one 0.5 s after it quits.
        gc.QuitCalled();
        g.Advance(1.1f);
        Assert.Equal(0, gc.clickCount);
        gc.QuitCalled();
        g.Advance(0.5f);
        gc.QuitCalled();
        Assert.True(g.World.QuitRequested);
    }

    [Fact]
    public void The_loading_bar_fills_by_its_amount_each_frame_and_switches_the_frame_after_it_is_full()
    {
        using var g = Consented();
        g.Frame();
        var lm = LoadingManager.Instance!;
        // A quarter per frame gives 25, 50, 75 and 100 over four frames. The scene is still 1 on
        // the frame that shows 100 and changes on the fifth.
        lm.FillerAmount = 0.25f;
        lm.GameObject.SetActive(true);
        lm.StartLoadingScene(2);
        var seen = new List<string>();
        for (int i = 0; i < 4; i++) { g.Frame(); seen.Add(lm.LoadingProgressText!.Value); }
        Assert.Equal(["25", "50", "75", "100"], seen);
        Assert.Equal(1, g.ActiveScene);
        g.Frame();
        Assert.Equal(2, g.ActiveScene);
    }

    /// <summary>The shipped fill, at a window's slow frame rate and a fast one: about a second either way.</summary>
    [Theory]
    [InlineData(17f)]
    [InlineData(60f)]
    [InlineData(240f)]
    public void The_loading_bar_fills_in_about_a_second_at_any_frame_rate(float fps)
    {
        using var g = Consented();
        g.Frame();
        var lm = LoadingManager.Instance!;
        lm.GameObject.SetActive(true);
        lm.StartLoadingScene(2);
        float seconds = 0f;
        // Counts simulated time until the scene changes; the 10 s cap ends the loop if it never
        // does, and the range check then fails. The upper bound has one frame to spare because the
        // change can only fall on a frame: at 17 fps that is 1.05 + 0.059, about 1.11 s.
        while (g.ActiveScene == 1 && seconds < 10f) { g.Frame(1f / fps); seconds += 1f / fps; }
        Assert.InRange(seconds, 0.95f, 1.05f + 1f / fps);
    }

    [Fact]
    public void A_hidden_and_shown_loading_screen_starts_from_an_empty_bar_and_a_request_waits_for_it()
    {
        using var g = Consented();
        g.Frame();
        var lm = LoadingManager.Instance!;
        lm.StartLoadingScene(2); // hidden: recorded only
        g.Advance(0.5f); // long enough to have filled half the bar, were it shown
        Assert.Equal(1, g.ActiveScene);
        Assert.Equal(0f, lm.Loadingbar!.Value);
        lm.GameObject.SetActive(true);
        // Stops at the first sign of filling, far short of the second a full bar takes, so that
        // hiding the screen interrupts a load under way.
        Assert.True(g.StepUntil(() => lm.Loadingbar.Value > 0f, 0.3f), "the bar never filled");
        lm.GameObject.SetActive(false);
        Assert.Equal(0f, lm.Loadingbar.Value);
        Assert.Equal(0f, lm.LoadingCircle!.FillAmount);
        // Hiding empties the bar and the circle but keeps the request, which is why showing the
        // screen again loads scene 2 without another StartLoadingScene.
        Assert.True(lm.IsStartLoading);
        lm.GameObject.SetActive(true);
        Assert.True(g.StepUntil(() => g.ActiveScene == 2, 3f), "the waiting request never loaded");
    }

    [Fact]
    public void Loading_dots_light_one_by_one()
    {
        using var g = Consented();
        g.Frame();
        var lm = LoadingManager.Instance!;
        // Fills so slowly that the scene does not change during the 1.65 s in which the dots are
        // watched.
        lm.FillerAmount = 0.001f;
        lm.GameObject.SetActive(true);
        lm.StartLoadingScene(2);
        int Lit() { var t = lm.LoadingDotsParent!.Transform; int n = 0; for (int i = 0; i < t.ChildCount; i++) if (t.GetChild(i).GameObject.ActiveSelf) n++; return n; }
        Assert.Equal(0, Lit());
        // The readings fall 0.45, 0.85 and 1.65 s after the start and find one dot, two dots, and
        // then a row gone dark again.
        g.Advance(0.45f);
        Assert.Equal(1, Lit());
        g.Advance(0.4f);
        Assert.Equal(2, Lit());
        g.Advance(0.8f);
        Assert.Equal(0, Lit());
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void Reward_panels_show_with_confetti_for_two_and_a_half_seconds(bool withPanel, bool withCurrent)
    {
        using var g = Consented();
        g.Frame();
        var rm = RewardPanalManager.Instance!;
        var screen = GameObject.Find("GARAGE");
        var panel = withPanel ? rm.coinRecievedPanal : null;
        var current = withCurrent ? screen : null;
        // Panel and current screen may each be null, and the confetti runs regardless. A screen
        // that is passed in is hidden while the panel shows and comes back at the end; one that is
        // not passed stays on throughout.
        rm.ShowPanal(panel, current, false);
        Assert.True(rm.confetti!.ActiveSelf);
        Assert.Equal(withPanel, rm.coinRecievedPanal!.ActiveSelf);
        Assert.Equal(!withCurrent, screen!.ActiveSelf);
        Assert.False(rm.disableConfetti);
        g.Advance(2.4f);
        Assert.True(rm.confetti.ActiveSelf);
        g.Advance(0.2f);
        Assert.False(rm.confetti.ActiveSelf);
        Assert.False(rm.coinRecievedPanal.ActiveSelf);
        Assert.True(screen.ActiveSelf);
    }

    [Fact]
    public void The_first_panel_to_end_hides_the_confetti_of_a_later_one()
    {
        using var g = Consented();
        g.Frame();
        var rm = RewardPanalManager.Instance!;
        // Both calls share one confetti object, and each call ends on its own time. At 2.6 s the
        // first has ended and switched the confetti off, while the second, begun at 1 s, keeps its
        // panel until 3.5 s.
        rm.ShowPanal(rm.coinRecievedPanal, null, true);
        g.Advance(1f);
        rm.ShowPanal(rm.rewardDoubeled, null, true);
        g.Advance(1.6f); // past the first panel's 2.5 s, inside the second's
        Assert.False(rm.confetti!.ActiveSelf);
        Assert.True(rm.rewardDoubeled!.ActiveSelf);
    }

    [Fact]
    public void Singletons_survive_scene_loads_and_duplicates_remove_themselves()
    {
        using var g = Consented();
        g.Frame();
        var data = DataManager.Instance!;
        var gc = GameController.Instance!;
        SceneManager.LoadScene(2);
        g.Frame();
        g.Frame();
        Assert.Equal(2, g.ActiveScene);
        Assert.Same(data, DataManager.Instance);
        Assert.Same(gc, GameController.Instance);
        Assert.False(data.IsDestroyed);
        // A second DataManager that had not removed itself would show up as another root here and
        // fail the check.
        Assert.Single(g.World.Scenes.Persistent.RootObjects, r => r.GetComponent<DataManager>() != null);
        Assert.NotNull(LoadingManager.Instance);
        Assert.False(LoadingManager.Instance!.IsDestroyed);
        SceneManager.LoadScene("mainmenu");
        g.Frame();
        Assert.Equal(1, g.ActiveScene);
    }

    [Fact]
    public void Open_first_is_reported_once_then_game_start()
    {
        using var g = Consented();
        g.Frame();
        Assert.Equal(1, DataManager.Instance!.FUTX_Val);
        // Stopping and starting the same harness keeps what the first run stored, so the second
        // run counts as a return visit and reports Game_Start alone.
        g.Stop();
        g.Start(1);
        g.Frame();
        Assert.Equal(["Game_Start"], g.DesignEvents());
    }
}
