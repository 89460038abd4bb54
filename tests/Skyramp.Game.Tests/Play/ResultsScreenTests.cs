/*
 * Ends a level inside a test harness and checks the amounts, buttons and saved values its results
 * leave behind. A test seeds preferences, starts a run, finishes it with Complete or LevelFailed,
 * then clicks controls by name and steps frames until the outcome can be read. Earnings must be
 * set on the level before the run ends, because the count-up and the offers are worked out from
 * them. Screen and D read static instances, so a harness has to be running before either is used.
 * Trial prepares the same start with a borrowed car, using Also to chain its second half.
 */
using Skyramp.Game.Tests.Fixtures;
using Skyramp.Game.Core;
using Skyramp.Game.Play;
using static Skyramp.Game.Tests.Play.NavigationTests;

namespace Skyramp.Game.Tests.Play;

/// <summary>The results screen: the count-up, the multiplier, paying once, the vehicle-unlock progress and the trial offer.</summary>
public class ResultsScreenTests
{
    /// <summary>
    /// The instance is looked up again on each use instead of being kept in a field, so a test
    /// reads the screen that is current at that moment and must have started its run first.
    /// </summary>
    private static GameOverScreen Screen => GameOverScreen.Instance!;
    private static DataManager D => DataManager.Instance!;

    /// <summary>The results' earnings have counted up (over 3 s) to what the run pays.</summary>
    private static bool CountedUp(bool failed = false) => (failed ? Screen.SimpleCoinsFail : Screen.SimpleCoins)!.Value == Screen.counterNetEarning.ToString();

    [Fact]
    public void The_earnings_count_up_over_three_seconds_in_two_digits_and_the_labels_show_the_offers()
    {
        using var g = Run();
        GameTempManager.Instance!.currentLevelData!.LevelPassEarning = 150;
        Complete(g);
        var seen = new List<string>();
        // A frame is 1/60 s, so index 149 is the 150th frame, 2.5 s in, and 200 frames make 3.33
        // s, just past the 3 s count.
        for (int i = 0; i < 200; i++) { g.Frame(); seen.Add(Screen.SimpleCoins!.Value); }
        // A steady count to 150 over 180 frames gains less than 1 a frame, so the first change
        // from "00" is a single digit and must still carry its leading zero, as in "01".
        Assert.Matches("^0[1-9]$", seen.First(v => v != "00"));
        Assert.Equal("150", seen[^1]);
        Assert.NotEqual("150", seen[149]); // still counting at 2.5 s
        Assert.Equal(("+300", "+300"), (Screen.doubleRewardBtnEarningText!.Value, Screen.watchVideoBtnEarningText!.Value));
    }

    /// <summary>
    /// In these rows the whole part of the value is the index of the lit text: 3.4 lights index 3
    /// and picks x5, so 150 becomes "+750". Exactly 2.0 lies on a border, lights nothing (-1) and
    /// gives x2.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 2, 0)]
    [InlineData(1.5f, 3, 1)]
    [InlineData(3.4f, 5, 3)]
    [InlineData(4.6f, 4, 4)]
    [InlineData(6.9f, 2, 6)]
    [InlineData(2.0f, 2, -1)]
    public void The_bar_picks_the_multiplier_of_its_segment(float v, int multiplier, int yellow)
    {
        using var g = Run();
        GameTempManager.Instance!.currentLevelData!.LevelPassEarning = 150;
        Complete(g);
        // The check is called by hand straight after the slider is placed, with no frame between,
        // so the needle's own swing cannot move the value first.
        Screen.xBarSlider!.SetValueWithoutNotify(v);
        Screen.CheckDoubleEarning();
        Assert.Equal(multiplier, Screen.howMuchDouble);
        Assert.Equal("+" + 150 * multiplier, Screen.watchVideoBtnEarningText!.Value);
        // For the row with -1 the comparison is false at all seven indexes, so that row demands
        // that no text is highlighted.
        for (int k = 0; k < 7; k++) Assert.Equal(k == yellow, Screen.xTexts[k]!.Color == Rgba.Hex("#FFD23F"));
    }

    [Fact]
    public void The_multiplier_bar_moves_until_pressed_and_the_video_pays_the_picked_multiple_once()
    {
        // The sums that follow start from these 1000 coins: 150 at x5 pays 750, which makes 1750,
        // while a plain collect would have made 1150.
        using var g = Run(seed: p => p.SetInt(PrefKeys.TotalEarning, 1000));
        GameTempManager.Instance!.currentLevelData!.LevelPassEarning = 150;
        Complete(g);
        float a = Screen.xBarSlider!.Value;
        g.Advance(0.4f); // a moment of the needle's swing
        Assert.NotEqual(a, Screen.xBarSlider.Value);
        Assert.True(g.StepUntil(() => CountedUp(), 3f), "the earnings never counted up");
        // Stop the needle on the x5 segment as the press does.
        Screen.BarAnim!.Enabled = false;
        Screen.xBarSlider.SetValueWithoutNotify(3.4f);
        g.Click("WatchVideoButton");
        // The click only marks the multiplier as pending. The coins arrive once the video has been
        // watched, and the mark is back at 0 by then.
        Assert.Equal(1, D.DoubleReward);
        Assert.False(Screen.WatchVideoButton!.GetComponent<Engine.Ui.Button>()!.Interactable);
        WatchVideo(g);
        Assert.Equal((0, 1750, "750"), (D.DoubleReward, D.Currency, Screen.SimpleCoins!.Value));
        Assert.True(RewardPanalManager.Instance!.rewardDoubeled!.ActiveSelf);
        Assert.Equal((false, true), (Screen.rewardBtns!.ActiveSelf, Screen.nextBtns!.ActiveSelf));
        Assert.True(Screen.doubleRewardNextButton!.ActiveSelf);
        Assert.False(Screen.nextButton!.ActiveSelf);
        // Nothing pays this result again: not the collect, not a stray double-reward intent.
        Screen.OnClickNoThanks();
        D.DoubleReward = 1;
        // With the pending mark forced back to 1 the payout is called directly, so an unchanged
        // 1750 shows that the mark alone is not enough to be paid.
        Screen.DoDoubleReward();
        Assert.Equal(1750, D.Currency);
    }

    [Fact]
    public void Collect_pays_once_and_gives_way_to_the_next_buttons()
    {
        using var g = Run(seed: p => p.SetInt(PrefKeys.TotalEarning, 40));
        Complete(g);
        // This test leaves the level's own earning in place, so the expected pay is taken from the
        // screen instead of a fixed number.
        int pay = Screen.counterNetEarning;
        g.Click("CollectButton");
        // The first collect hides the reward buttons, so the repeat goes straight to the handler
        // instead of through a click.
        Screen.OnClickNoThanks();
        Assert.Equal(40 + pay, D.Currency);
        Assert.Equal((false, true, true), (Screen.rewardBtns!.ActiveSelf, Screen.nextBtns!.ActiveSelf, Screen.nextButton!.ActiveSelf));
        // The saved balance is right at once, but the label needs some frames to reach it, so it
        // is polled for up to 2.5 s.
        Assert.True(g.StepUntil(() => UIManager.Instance!.levelCompleteCoinsText!.Value == (40 + pay).ToString(), 2.5f), $"the coins read {UIManager.Instance!.levelCompleteCoinsText!.Value}");
        Assert.True(Screen.coinCounter!.ActiveSelf);
    }

    [Fact]
    public void A_multiplier_video_closed_before_its_end_leaves_nothing_pending_once_collected()
    {
        using var g = Run();
        Complete(g);
        g.Click("WatchVideoButton");
        CloseVideoEarly(g); // given up: no reward
        Assert.Equal(0, D.Currency);
        g.Click("CollectButton");
        // A multiplier still pending (it is stored) would pay the next level's result with any later video.
        Assert.Equal((Screen.counterNetEarning, 0), (D.Currency, D.DoubleReward));
    }

    /// <summary>
    /// Failed results have no next button, so there the focus must land on RestartButton. The keys
    /// walk the same way in both cases: video offer, collect, then whatever replaces them.
    /// </summary>
    [Theory]
    [InlineData(false, "NextButton")]
    [InlineData(true, "RestartButton")]
    public void Collected_with_the_keys_the_focus_goes_on_to_the_way_on(bool failed, string expected)
    {
        using var g = Run();
        if (failed) UIManager.Instance!.LevelFailed(GameTempManager.Instance!.currentLevelData);
        else Complete(g);
        Assert.True(g.StepUntil(() => CountedUp(failed), 3.2f), "the earnings never counted up");
        var nav = Engine.Ui.UiSystem.Ensure(g.World).Navigation;
        g.PressKey(Key.Down); g.Frame();
        Assert.Equal("WatchVideoButton", nav.Focused?.GameObject.Name);
        g.PressKey(Key.Down); g.Frame();
        Assert.Equal("CollectButton", nav.Focused?.GameObject.Name);
        g.PressKey(Key.Enter); g.Frame();
        // Collecting swaps one button group for another under the focus, so two more frames pass
        // before the focus is read.
        g.Frame(); g.Frame();
        Assert.Equal(expected, nav.Focused?.GameObject.Name);
    }

    /// <summary>
    /// The two earnings differ on purpose: 300 in the label, the count-up and the balance can only
    /// have come from the pass earning, as the fail earning is 60.
    /// </summary>
    [Fact]
    public void A_failed_run_shows_and_pays_the_pass_earning_and_has_no_next()
    {
        using var g = Run();
        var level = GameTempManager.Instance!.currentLevelData!;
        (level.LevelPassEarning, level.LevelFailEarning) = (300, 60);
        UIManager.Instance!.LevelFailed(level);
        g.Frame();
        Assert.Equal("300", UIManager.Instance.levelFailCoinsText!.Value);
        Assert.True(g.StepUntil(() => Screen.SimpleCoinsFail!.Value == "300", 3.2f), $"the count-up shows {Screen.SimpleCoinsFail!.Value}");
        g.Click("CollectButton");
        Assert.Equal(300, D.Currency);
        Assert.False(Screen.nextButton!.ActiveSelf);
        Assert.NotNull(g.Ui.FindControl("nextBtns/RestartButton"));
    }

    /// <summary>
    /// A row gives the stored step and what one completion makes of it. Step 1 runs from 35 to 50
    /// percent while the cover shrinks from 0.75 to 0.45, and 2 is stored. Step 3 reaches 100
    /// percent, uncovers the picture fully and wraps the stored step to 0.
    /// </summary>
    [Theory]
    // stored step, owned vehicles, percent from → to, cover from → to, label, step after
    [InlineData(0, 0, 0, 25, 1f, 0.7f, "25%", 1)]
    [InlineData(1, 0, 35, 50, 0.75f, 0.45f, "50%", 2)]
    [InlineData(2, 0, 70, 75, 0.75f, 0.2f, "75%", 3)]
    [InlineData(3, 2, 70, 100, 0.35f, 0f, "100%", 0)]
    public void The_first_completion_of_the_newest_level_advances_the_progress(int step, int owned, int from, int to, float coverFrom, float coverTo, string label, int after)
    {
        using var g = Run(1, 1, p =>
        {
            p.SetInt(PrefKeys.repeatcom, step);
            for (int n = 1; n <= owned; n++) p.SetInt(PrefKeys.Vehicle(n), 1);
        });
        Complete(g);
        Assert.Equal((from, to, coverFrom, coverTo), (Screen.lastPercentage, Screen.currentPercentage, Screen.lastImageFill, Screen.currentImageFill));
        // The default of -1 keeps a missing key apart from a stored 0, which matters in the last
        // row, where 0 is the expected step.
        Assert.Equal((label, after), (Screen.unlockPercentage!.Value, Prefs.GetInt(PrefKeys.repeatcom, -1)));
        // The target is the vehicle after those owned, and it has four level numbers to itself, of
        // which three are shown. With 2 owned the target is 3 and first is 8, so the labels read
        // 9, 10 and 11 and the picture is at index 2.
        int target = owned + 1, first = 4 * (target - 1);
        Assert.Equal([(first + 1).ToString(), (first + 2).ToString(), (first + 3).ToString()], new[] { Screen.fillerCLevel1!.Value, Screen.fillerCLevel2!.Value, Screen.fillerCLevel3!.Value });
        Assert.Same(Screen.allCarsRender[target - 1], Screen.completeRenderLarge!.Sprite);
        Assert.True(g.StepUntil(() => Screen.CarUnfillText!.Value == to + "%", 1.1f), $"the progress reads {Screen.CarUnfillText!.Value}");
        // The figure is shown once on the results card.
        var shown = UIManager.Instance!.GameOverPanel!.GetComponentsInChildren<Engine.Ui.Text>().Count(t => t.Value == label && t.GameObject.ActiveInHierarchy);
        if (to != 100) Assert.Equal(1, shown);
        Assert.Equal(coverTo, Screen.completeRenerFiller!.FillAmount, 3);
        Assert.Equal(to == 100, Screen.CarUnlockPanel!.ActiveSelf);
        // Only the row that reaches 100 percent goes on to the gift checks below.
        if (to != 100) return;
        // The fourth step gives the car away, selects it and pays the earnings; nothing pays again.
        Assert.Equal((true, target, 1), (D.Get_Vehicle_Status(target), D.Current_Vehicle, Prefs.GetInt(PrefKeys.CheckUnlockInGameOver, 0)));
        Assert.Equal(Screen.counterNetEarning, D.Currency);
        Assert.Equal(D.vehicalCards[target].Price.ToString(), Screen.unlockCarPriceText!.Value);
        Assert.Equal(D.vehicalCards[target].Speed.ToString(), Screen.SpeedText!.Value);
        Assert.False(Screen.rewardBtns!.ActiveSelf);
        g.Click("CloseCarUnlockPanelButton");
        Screen.OnClickNoThanks();
        Assert.Equal(Screen.counterNetEarning, D.Currency);
        Assert.True(g.StepUntil(() => g.ActiveScene == 2, 3f), "the level never restarted");
    }

    [Fact]
    public void A_collect_before_the_unlock_panel_opens_is_the_only_payment()
    {
        // Step 3 makes this completion the one that gives a car, and the gift pays the earnings
        // too. The click falls in the gap before the panel opens, so both payments are due on the
        // same result and only one may count.
        using var g = Run(1, 1, p => p.SetInt(PrefKeys.repeatcom, 3));
        Complete(g);
        g.Click("CollectButton");
        Assert.True(g.StepUntil(() => Screen.CarUnlockPanel!.ActiveSelf, 1.1f), "no unlock panel");
        Assert.Equal(Screen.counterNetEarning, D.Currency);
    }

    [Fact]
    public void A_failed_level_replays_the_progress_without_moving_it()
    {
        // With step 2 stored, a completion would go from 70 to 75 percent. A failure instead
        // replays 35 to 50, the stretch already earned by the step before, and leaves the 2 as it
        // is.
        using var g = Run(1, 1, p => p.SetInt(PrefKeys.repeatcom, 2));
        UIManager.Instance!.LevelFailed(GameTempManager.Instance!.currentLevelData);
        g.Frame();
        Assert.Equal((35, 50), (Screen.lastPercentage, Screen.currentPercentage));
        Assert.Equal(2, Prefs.GetInt(PrefKeys.repeatcom, -1));
        Assert.True(g.StepUntil(() => Screen.unlockPercentageFail!.Value == "50%", 1.1f), $"the progress reads {Screen.unlockPercentageFail!.Value}");
    }

    [Fact]
    public void A_multiplier_video_closed_early_offers_the_multiplier_again()
    {
        using var g = Run(seed: p => p.SetInt(PrefKeys.TotalEarning, 1000));
        GameTempManager.Instance!.currentLevelData!.LevelPassEarning = 150;
        Complete(g);
        Assert.True(g.StepUntil(() => CountedUp(), 3.2f), "the earnings never counted up");
        var button = Screen.WatchVideoButton!.GetComponent<Engine.Ui.Button>()!;
        g.Click("WatchVideoButton");
        // The joined condition is false only if both halves are, so the button must be locked and
        // the needle stopped while the video plays.
        Assert.False(button.Interactable || Screen.BarAnim!.Enabled);
        CloseVideoEarly(g);
        g.Frame();
        // The preference is read directly here, because a mark left in the saved data would
        // outlast this screen.
        Assert.Equal((0, 1000), (Prefs.GetInt(PrefKeys.DoubleRewardGO, 0), D.Currency));
        Assert.True(button.Interactable && Screen.BarAnim!.Enabled);
        float a = Screen.xBarSlider!.Value;
        g.Advance(0.3f); // a moment of the needle's swing
        Assert.NotEqual(a, Screen.xBarSlider.Value);
        // The second try, watched, pays the multiple picked then.
        LoadVideos(g);
        // The animation is switched off before the slider is set, so 3.4 still stands when the
        // click reads it: 1000 + 150 x 5 = 1750.
        Screen.BarAnim.Enabled = false;
        Screen.xBarSlider.SetValueWithoutNotify(3.4f);
        g.Click("WatchVideoButton");
        WatchVideo(g);
        Assert.Equal(1750, D.Currency);
    }

    [Fact]
    public void The_get_car_video_goes_to_the_garage_for_its_cut_scene()
    {
        using var g = Run(1, 1, p => p.SetInt(PrefKeys.repeatcom, 3));
        Complete(g);
        Assert.True(g.StepUntil(() => g.Ui.FindControl("WatchVideoToGetCarButton") != null, 0.5f), "no get-car button");
        g.Click("WatchVideoToGetCarButton");
        // The click leaves a pending request for the car. Once the video is watched the request is
        // cleared and the cut-scene flag is set in its place.
        Assert.Equal(1, D.GetCar);
        WatchVideo(g);
        Assert.Equal((0, true), (D.GetCar, D.isCarUnlockCutscene));
        Assert.True(RewardPanalManager.Instance!.carUnlocked!.ActiveSelf);
        // The garage 2 s on, through the loading screen.
        Assert.True(g.StepUntil(() => g.ActiveScene == 1, 2f + 3f), "never left for the garage");
    }

    /// <summary>
    /// Starts a level in a borrowed car. The player owns and has selected the vehicle in before,
    /// has the given coins, and then tries the vehicle in car. Pass complete as false to stay in
    /// the run instead of going on to its results.
    /// </summary>
    private static GameHarness Trial(int coins, int car = 3, int before = 1, bool complete = true) => Run(1, 1, p =>
    {
        p.SetInt(PrefKeys.TotalEarning, coins);
        p.SetInt(PrefKeys.Vehicle(before), 1);
        p.SetInt(PrefKeys.CurrentVehicle, before);
    }).Also(g =>
    {
        // The trial needs the running game's data, so it begins after Run has returned, and it
        // must begin before Complete for the results to come up with the offer.
        VehicleTrial.Begin(D, car);
        if (complete) Complete(g);
    });

    [Fact]
    public void The_trial_offer_gives_the_car_after_two_videos_and_goes_to_the_menu()
    {
        using var g = Trial(0);
        Assert.True(Screen.tryCarUnlockPanel!.ActiveSelf);
        Assert.Equal(D.vehicalCards[3].Price.ToString(), Screen.tryCarPriceText!.Value);
        g.Click("TryCarVideoButton");
        WatchVideo(g);
        Assert.Equal("1", Screen.tryCarVideoNumber!.Value);
        Assert.True(RewardPanalManager.Instance!.CarUnlockVideoPanal!.ActiveSelf);
        g.Advance(0.5f); // into the count's punch
        // The count is caught in the middle of its punch, when its scale has to differ from 1 by
        // enough to show at three decimals.
        Assert.NotEqual(1f, Screen.tryCarVideoNumber.Transform.LocalScale.X, 3);
        LoadVideos(g);
        g.Click("TryCarVideoButton");
        WatchVideo(g);
        Assert.Equal((true, 3, false), (D.Get_Vehicle_Status(3), D.Current_Vehicle, D.isTryingNewCar));
        Assert.Contains(g.Log.Recent, l => l.EndsWith("Car is Unlocked", StringComparison.Ordinal));
        // The garage 2 s on, through the loading screen.
        Assert.True(g.StepUntil(() => g.ActiveScene == 1, 2f + 3f), "never left for the garage");
    }

    [Fact]
    public void Buying_the_tried_car_needs_the_coins()
    {
        // 100 coins are too few for the tried car, so the first press brings up the notice. The
        // second press, with 10000, goes through.
        using var g = Trial(100);
        g.Click("TryCarBuyButton");
        Assert.True(Screen.notEnoughCoins!.ActiveSelf);
        Assert.Contains(g.Log.Recent, l => l.EndsWith("Low Cash", StringComparison.Ordinal));
        g.Advance(3.1f); // the notice's 3 s
        Assert.False(Screen.notEnoughCoins.ActiveSelf);
        D.Currency = 10000;
        g.Click("TryCarBuyButton");
        Assert.Equal((true, 3, false), (D.Get_Vehicle_Status(3), D.Current_Vehicle, D.isTryingNewCar));
        // Buying also pays out the run, so the balance is 10000 less the price plus the counted
        // earnings.
        Assert.Equal(10000 - D.vehicalCards[3].Price + Screen.counterNetEarning, D.Currency);
    }

    /// <summary>
    /// The rows are the ways to leave a trial without the car: declining the offer, going on from
    /// the results by three different buttons, and going home from the pause menu.
    /// </summary>
    [Theory]
    [InlineData("TryCarNoThanksButton")]
    [InlineData("NextButton")]
    [InlineData("HomeButton")]
    [InlineData("DoubleRewardNextButton")]
    [InlineData("PauseButtons/HomeButton")]
    public void Going_on_without_buying_puts_the_player_back_in_the_car_chosen_before(string button)
    {
        // The pause row keeps the run unfinished, since its route starts from the pause button
        // during play.
        using var g = Trial(0, car: 4, before: 1, complete: button != "PauseButtons/HomeButton");
        Assert.Equal(4, D.Current_Vehicle);
        switch (button)
        {
            case "TryCarNoThanksButton": g.Click(button); break;
            case "PauseButtons/HomeButton": g.Click("PauseButton"); g.Click(button); break;
            default:
                // Abandoned: the offer is left open behind, the player takes the pay and goes on.
                Screen.tryCarUnlockPanel!.SetActive(false);
                // This button belongs to the state after a watched multiplier video, so that row
                // takes the video where the others collect.
                if (button == "DoubleRewardNextButton") { g.Click("WatchVideoButton"); WatchVideo(g); g.Click(button); }
                else { g.Click("CollectButton"); g.Click("nextBtns/" + button); }
                break;
        }
        Assert.Equal((1, false, false), (D.Current_Vehicle, D.isTryingNewCar, D.carUnlockWithVideo));
        Assert.False(D.Get_Vehicle_Status(4));
    }

    [Fact]
    public void A_trial_cut_short_by_quitting_is_undone_at_the_next_level_start()
    {
        // These values are what a quit in mid-trial leaves: vehicle 4 selected but not owned, and
        // vehicle 1 noted as the one to go back to.
        using var g = Run(1, 1, p =>
        {
            p.SetInt(PrefKeys.Vehicle(1), 1);
            p.SetInt(PrefKeys.CurrentVehicle, 4);
            p.SetInt(PrefKeys.TrialReturnVehicle, 1);
        });
        Assert.Equal(1, D.Current_Vehicle);
        // The car on the track is checked as well as the saved choice, because the return has to
        // happen before the car is picked from allCars.
        Assert.Same(GameTempManager.Instance!.allCars[1], GameTempManager.Instance.currentStuntCarHelper!.GameObject);
    }
}

internal static class TestExtensions
{
    /// <summary>
    /// Hands back the same value after running the action, which lets Trial finish setting up a
    /// started harness within one expression.
    /// </summary>
    public static T Also<T>(this T value, Action<T> act) { act(value); return value; }
}
