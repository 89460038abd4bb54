/*
 * Plays through the garage in a running menu scene: browsing the ring of cars, buying, trying a
 * car for a video, earning free coins, and doing the same by keyboard or pad. A test seeds coins,
 * the stored car or the unlocked levels as preferences, acts through clicks or key presses, then
 * checks both what DataManager holds and what the screen shows. Rewards take two steps, a request
 * flag set by the click and a payment once the video has run, and several tests check that a
 * request does not outlive its video. The static accessors follow the running game, so a harness
 * must be started before they are read.
 */
using Skyramp.Game.Tests.Fixtures;
using System.Globalization;
using Skyramp.Engine.Ui;
using Skyramp.Game.Ads;
using Skyramp.Game.Core;
using Skyramp.Game.Play;
using static Skyramp.Game.Tests.Fixtures.MenuHarness;
using static Skyramp.Game.Tests.Play.NavigationTests;

namespace Skyramp.Game.Tests.Menus;

public class GarageTests
{
    /// <summary>
    /// ActiveInHierarchy is false when any parent is off, so this asks whether the control is
    /// really in view. Tests that need the control's own flag read ActiveSelf instead.
    /// </summary>
    private static bool Shown(string name) => Find(name).ActiveInHierarchy;

    [Fact]
    public void A_fresh_player_owns_the_first_car_and_the_garage_writes_the_card_count()
    {
        using var g = Start();
        var data = DataManager.Instance!;
        // No preference is seeded, so both the ownership of car 0 and the count of 11 must have
        // been written by the game itself.
        Assert.True(data.Get_Vehicle_Status(0));
        Assert.Equal(11, data.Total_Vehicles);
        Assert.True(Shown("OwnedStatus") && Shown("PlayButton") && Shown("customizationBtn"));
        Assert.False(Shown("LockedStatus") || Shown("BuyButton"));
        // Assert.Single fails on none as well as on two, so exactly one car model may stand in the
        // garage.
        Assert.Single(Garage.Vehicles, v => v.ActiveSelf);
        Assert.Equal("ROOKIE", Garage.CarNameText!.Value);
    }

    [Fact]
    public void The_stats_of_the_stored_car_show_and_the_bars_fill_up_then_settle()
    {
        using var g = Start(p => p.SetInt(PrefKeys.CurrentVehicle, 3));
        var card = g.World.GetService<GameContext>()!.VehicleCards[3];
        // The invariant culture keeps the expected text the same on machines that write decimals
        // with a comma.
        Assert.Equal(card.Speed.ToString(CultureInfo.InvariantCulture), Garage.SpeedText!.Value);
        Assert.Equal(card.Price.ToString(CultureInfo.InvariantCulture), Garage.PriceText!.Value);
        Assert.True(Garage.Vehicles[3].ActiveSelf);
        g.Advance(0.2f); // full at first
        Assert.Equal(1f, Garage.SpeedBar!.FillAmount, 2);
        g.Advance(0.8f); // then settled
        // Stats are read as parts of 100: a speed of 80 would settle at a fill of 0.8. The
        // comparison allows for two decimals.
        Assert.Equal(card.Speed / 100f, Garage.SpeedBar.FillAmount, 2);
        Assert.Equal(card.Grip / 100f, Garage.GripBar!.FillAmount, 2);
    }

    /// <summary>
    /// The 11 cars are numbered 0 to 10, so one step back from 0 gives 10 and one step on from 10
    /// gives 0. The last row is a plain step with no wrap.
    /// </summary>
    [Theory]
    [InlineData(0, -1, 10)]
    [InlineData(10, +1, 0)]
    [InlineData(4, +1, 5)]
    public void Browsing_wraps_round_the_ring_and_stores_even_a_locked_car(int from, int dir, int to)
    {
        using var g = Start(p => p.SetInt(PrefKeys.CurrentVehicle, from));
        g.Click(dir > 0 ? "NextVehicleButton" : "PreviousVehicleButton");
        Assert.Equal(to, Garage.CurrentVehicle);
        // The choice is stored on browsing alone, without a purchase: cars 10 and 5 are not owned
        // here, yet they become the current vehicle.
        Assert.Equal(to, DataManager.Instance!.Current_Vehicle);
        Assert.True(Garage.Vehicles[to].ActiveSelf && !Garage.Vehicles[from].ActiveSelf);
        // A fresh player owns only car 0, so just the row that ends there shows the owned status.
        Assert.Equal(to == 0, Shown("OwnedStatus"));
    }

    [Fact]
    public void Buying_with_exactly_the_price_plays_the_cut_scene_and_the_next_level_spawns_that_car()
    {
        // The second car costs 1500, so the purchase must succeed at equality and leave a balance
        // of 0. The next test holds one coin less and must be refused.
        using var g = Start(p => p.SetInt(PrefKeys.TotalEarning, 1500));
        g.Click("NextVehicleButton");
        g.Click("BuyButton");
        var data = DataManager.Instance!;
        Assert.Equal((0, true, 1), (data.Currency, data.Get_Vehicle_Status(1), data.Current_Vehicle));
        // ActiveSelf is read here because ui_Main is switched off for the cut-scene, and Shown
        // would report false for anything under it.
        Assert.True(Find("OwnedStatus").ActiveSelf && Find("PlayButton").ActiveSelf);
        Assert.False(Garage.ui_Main!.ActiveSelf);
        Assert.True(Garage.CutScene!.ActiveSelf);
        g.Advance(7.4f); // the cut-scene's own length: on at 7.4 s, over at 7.7 s
        Assert.True(Garage.CutScene.ActiveSelf);
        g.Advance(0.3f);
        Assert.False(Garage.CutScene.ActiveSelf);
        Assert.True(Garage.ui_Main.ActiveSelf);

        // The level list is opened only once the cut-scene has given the menu back. The level must
        // then pick the bought car, index 1, from what the purchase stored.
        OpenLevels(g);
        g.Click("CloneLevel0");
        Assert.True(g.StepUntil(() => g.ActiveScene == 2, 5f), "the level never loaded");
        g.Frame();
        var manager = GameTempManager.Instance!;
        Assert.Same(manager.allCars[1], manager.currentCarController!.GameObject);
    }

    [Fact]
    public void One_coin_short_changes_nothing()
    {
        using var g = Start(p => p.SetInt(PrefKeys.TotalEarning, 1499));
        g.Click("NextVehicleButton");
        g.Click("BuyButton");
        var data = DataManager.Instance!;
        // A refused purchase must leave both the balance and the ownership as they were; a partial
        // change to either fails here.
        Assert.Equal((1499, false), (data.Currency, data.Get_Vehicle_Status(1)));
        Assert.True(Garage.ui_Main!.ActiveSelf);
        Assert.False(Garage.CutScene!.ActiveSelf);
        Assert.True(Shown("BuyButton"));
    }

    [Theory]
    // coins held, coins still needed for the second car (1500): 0 is in reach
    [InlineData(1499, 1)]
    [InlineData(1500, 0)]
    [InlineData(200, 1300)]
    public void A_locked_car_out_of_reach_shows_it_before_buy_is_pressed(int coins, int missing)
    {
        using var g = Start(p => p.SetInt(PrefKeys.TotalEarning, coins));
        var vm = Garage;
        // The owned first car shows nothing of it.
        Assert.False(Shown("ShortOfCoins"));
        var buy = vm.BuyButton!.GetComponent<Button>()!;
        g.Click("NextVehicleButton");
        g.Frame();
        var warn = Skyramp.Game.Ui.CuePalette.Current.Warn;
        Assert.Equal(missing > 0, Shown("ShortOfCoins"));
        // With nothing missing the button keeps its plain white tint, so the row with 1500 coins
        // checks that a car just within reach is not marked.
        Assert.Equal(missing > 0 ? Skyramp.Game.Menus.VehicleManager.OutOfReachTint : Rgba.White, buy.NormalTint);
        Assert.Equal(missing > 0, vm.PriceText!.Color == warn);
        // One missing coin reads "1 more coin " and 1300 read "1300 more coins ". The trailing
        // space matters: without it the singular would also match the plural text.
        if (missing > 0) Assert.StartsWith(missing + (missing == 1 ? " more coin " : " more coins "), vm.ShortOfCoinsText!.Value);
        // The press is still allowed and still says nothing; coins come in while the car is on show.
        Assert.True(buy.Interactable);
        // This brings the balance to 1500 in the first two rows and in the third, where 200 + 1300
        // is reached. One frame must be enough to clear the warning, with no browsing away and
        // back.
        DataManager.Instance!.Currency += missing;
        g.Frame();
        Assert.False(Shown("ShortOfCoins"));
        Assert.Equal((Rgba.White, false), (buy.NormalTint, vm.PriceText.Color == warn));
    }

    [Fact]
    public void A_car_won_on_the_results_screen_plays_the_cut_scene_at_the_garage_s_start()
    {
        using var g = new GameHarness().Start(0, p => p.SetInt(PrefKeys.PrivacyPanel, 1));
        g.Frame();
        // The flag has to be set before the garage scene loads, since the garage acts on it as it
        // starts.
        DataManager.Instance!.isCarUnlockCutscene = true;
        // No garage manager exists until scene 1 has loaded, hence the null-conditional chain;
        // comparing with true turns a null into "not yet".
        Assert.True(g.StepUntil(() => g.ActiveScene == 1 && Skyramp.Game.Menus.VehicleManager.Instance?.CutScene?.ActiveSelf == true, 8f), "no cut-scene in the garage");
        // The flag is used up on playing, so the next visit to the garage does not repeat the
        // cut-scene.
        Assert.False(DataManager.Instance.isCarUnlockCutscene);
    }

    [Fact]
    public void Free_coins_with_the_garage_and_the_shop_open_are_paid_once()
    {
        using var g = Start(p => p.SetInt(PrefKeys.TotalEarning, 100));
        LoadVideos(g);
        g.Click("ShopButton");
        g.Click("FreeCoinsButton");
        // The click only records the request; the coins come after the video.
        Assert.True(DataManager.Instance!.getFreeCoins);
        WatchVideo(g);
        // One payment is 500, so 100 becomes 600. If the garage and the shop each answered the
        // reward, the balance would be 1100.
        Assert.Equal(600, DataManager.Instance.Currency);
        Assert.True(g.StepUntil(() => RewardPanalManager.Instance!.coinRecievedPanal!.ActiveSelf, 1.3f), "no coins panel");
        // A second reward call with no request open must pay nothing.
        OnRewardedComplete.instance!.GiveReward();
        Assert.Equal(600, DataManager.Instance.Currency);
    }

    [Fact]
    public void A_garage_video_closed_early_leaves_no_coins_and_no_trial_for_a_later_one()
    {
        using var g = Start(p => p.SetInt(PrefKeys.TotalEarning, 100));
        LoadVideos(g);
        var data = DataManager.Instance!;
        g.Click("NextVehicleButton");
        g.Click("FreeCoinsButton");
        CloseVideoEarly(g);
        LoadVideos(g);
        g.Click("TryCarButton");
        WatchVideo(g);
        // Had the free-coins request survived the early close, the trial's video would have paid
        // it as well and left 600.
        Assert.Equal(100, data.Currency);
        Assert.True(data.isTryingNewCar);
        Assert.True(RewardPanalManager.Instance!.carUnlockedPanal!.ActiveSelf);

        // A trial video closed early leaves no trial behind for the run.
        using var h = Start();
        LoadVideos(h);
        h.Click("NextVehicleButton");
        h.Click("TryCarButton");
        CloseVideoEarly(h);
        // The singleton is read again here because data still refers to the first game's manager.
        // Both the request and the granted trial must be off.
        Assert.False(DataManager.Instance!.isTryingNewCar || DataManager.Instance.tryCarWithVideo);
        Assert.True(Shown("BuyButton"));
    }

    [Fact]
    public void A_trial_video_lets_a_locked_car_play_one_level_until_another_car_is_chosen()
    {
        using var g = Start();
        LoadVideos(g);
        g.Click("NextVehicleButton");
        g.Click("TryCarButton");
        var data = DataManager.Instance!;
        // tryCarWithVideo marks the request and isTryingNewCar the granted trial, so before the
        // video has run only the first may be set.
        Assert.True(data.tryCarWithVideo);
        Assert.False(data.isTryingNewCar);
        WatchVideo(g);
        Assert.True(data.isTryingNewCar);
        Assert.Equal(1, data.tryCarIndex);
        Assert.True(RewardPanalManager.Instance!.carUnlockedPanal!.ActiveSelf);
        Assert.True(g.StepUntil(() => !RewardPanalManager.Instance.carUnlockedPanal.ActiveSelf, 2.6f), "the panel stayed");
        Assert.True(Shown("PlayButton") && Shown("OwnedStatus"));
        // On trial the car shows the controls of an owned one, but ownership itself is not stored.
        Assert.False(data.Get_Vehicle_Status(1));
        // Away and back: still on trial while the garage is open.
        g.Click("NextVehicleButton");
        g.Click("PreviousVehicleButton");
        Assert.True(Shown("PlayButton"));
        g.Click("PlayButton");
        // Pressing Play with the tried car keeps the trial, as the level still has to use it.
        Assert.True(data.isTryingNewCar);

        // Back in the garage with the first car: the trial is dropped when playing it.
        g.Click("BackButton");
        g.Click("PreviousVehicleButton");
        g.Click("PlayButton");
        Assert.False(data.isTryingNewCar);
        // Playing an owned car ends the trial and puts the index back to 0.
        Assert.Equal(0, data.tryCarIndex);
        // Each press of Play logs this pair in this order, and the filter drops all other events,
        // so two presses must give exactly these four.
        Assert.Equal(["Play_Button", "Vehicle_Selected", "Play_Button", "Vehicle_Selected"], g.DesignEvents().Where(e => e is "Play_Button" or "Vehicle_Selected"));
    }

    [Fact]
    public void Left_and_right_browse_the_cars_and_the_keyboard_reaches_play_and_the_level_strip()
    {
        using var g = Start(p => p.SetInt(PrefKeys.M1UnlockedLevel, 2));
        Press(g, Key.Right);
        Assert.Equal(1, Garage.CurrentVehicle);
        // The button is held for one frame and released for another, so the press counts as a
        // single step, from car 1 back to car 0.
        g.World.Input.SetPadButton(PadButton.DpadLeft, true);
        g.Frame();
        g.World.Input.SetPadButton(PadButton.DpadLeft, false);
        g.Frame();
        Assert.Equal(0, Garage.CurrentVehicle);

        var nav = UiSystem.Ensure(g.World).Navigation;
        Press(g, Key.Down);
        Assert.Equal("PlayButton", nav.Focused?.GameObject.Name);
        Press(g, Key.Enter);
        Assert.True(Levels.GameObject.ActiveSelf);
        // The focus settles on a newly shown screen within two frames; checking sooner could still
        // see the old one.
        g.Frame();
        g.Frame();
        // The new level's card takes the focus; Backspace goes back, and there Enter on it starts it.
        Assert.Equal("CloneLevel2", nav.Focused?.GameObject.Name);
        Press(g, Key.Backspace);
        Assert.True(Find("GARAGE").ActiveSelf);
        Assert.False(Levels.GameObject.ActiveSelf);
        g.Frame(); g.Frame();
        Assert.Equal("PlayButton", nav.Focused?.GameObject.Name);
        Press(g, Key.Enter);
        g.Frame(); g.Frame();
        Press(g, Key.Enter);
        // With two levels completed the focused card is index 2, and Enter on it must both store
        // that level and bring up the loading screen.
        Assert.Equal(2, DataManager.Instance!.Mode1_Current_Level);
        Assert.True(Levels.Loading!.ActiveSelf);
    }

    [Fact]
    public void Up_and_down_climb_the_action_column_and_reach_every_control_of_the_garage()
    {
        using var g = Start();
        g.Advance(0.5f); // keys pressed a moment into the menu, not in its first frames
        var nav = UiSystem.Ensure(g.World).Navigation;
        Press(g, Key.Down);
        Assert.Equal("PlayButton", nav.Focused?.GameObject.Name);
        Press(g, Key.Up);
        Assert.Equal("customizationBtn", nav.Focused?.GameObject.Name);
        Press(g, Key.Down);
        Assert.Equal("PlayButton", nav.Focused?.GameObject.Name);
        // Going on up (and on down), every control of the screen comes round.
        foreach (var key in new[] { Key.Up, Key.Down })
        {
            var seen = new HashSet<string>();
            // Forty presses are far more than the twelve names looked for, so the focus has room
            // to wrap round. The set is new for each key, so a control reachable in only one
            // direction fails.
            for (int i = 0; i < 40; i++) { Press(g, key); seen.Add(nav.Focused!.GameObject.Name); }
            foreach (var name in new[] { "BackButton", "ShopButton", "SettingsButton", "QuitButton", "FreeCoinsButton", "PreviousVehicleButton", "NextVehicleButton", "customizationBtn", "PlayButton", "RateButton", "MoreGamesButton", "PrivacyButton" })
                Assert.True(seen.Contains(name), $"{key}: {name} never takes the focus ({string.Join(", ", seen)})");
        }
    }

    [Fact]
    public void Backspace_closes_a_watched_video_and_the_reward_is_paid_and_the_keys_are_back_on_the_free_coins()
    {
        using var g = Start();
        LoadVideos(g);
        var nav = UiSystem.Ensure(g.World).Navigation;
        Press(g, Key.Down);
        // Browsing there and back swaps Play for Buy and back under the focus first.
        Press(g, Key.Right);
        Press(g, Key.Left);
        // The swap of Play and Buy needs a moment before the focus is settled on Play again.
        g.Frame(); g.Frame();
        Assert.Equal("PlayButton", nav.Focused?.GameObject.Name);
        for (int i = 0; i < 4; i++) Press(g, Key.Up);
        Assert.Equal("FreeCoinsButton", nav.Focused?.GameObject.Name);
        Press(g, Key.Enter);
        var cards = g.World.RequireService<Engine.Ads.HouseAdServer>();
        // The reward must be earned before Backspace is pressed; closing the video sooner would
        // count as leaving early.
        Assert.True(g.StepUntil(() => cards.Active?.RewardEarned == true, 5.3f), "the video never ran to its end");
        Assert.NotNull(UiSystem.Ensure(g.World).FindObject("AdFullScreen", activeOnly: true));
        Press(g, Key.Backspace);
        g.Frame();
        Assert.Null(UiSystem.Ensure(g.World).FindObject("AdFullScreen", activeOnly: true));
        // No coins were seeded, so the whole balance is the one reward of 500.
        Assert.Equal(500, DataManager.Instance!.Currency);
        // After the reward panel, the focus is back where the video was asked for: Enter asks for another.
        var panel = RewardPanalManager.Instance!.coinRecievedPanal!;
        Assert.True(g.StepUntil(() => panel.ActiveSelf, 1.5f), "no coins panel");
        Assert.True(g.StepUntil(() => !panel.ActiveSelf, 3f), "the coins panel stayed");
        Assert.True(g.StepUntil(() => nav.Focused?.GameObject.Name == "FreeCoinsButton", 0.5f), $"the focus is on {nav.Focused?.GameObject.Name}");
    }

    [Fact]
    public void A_car_bought_with_the_keys_plays_its_cut_scene()
    {
        using var g = Start(p => p.SetInt(PrefKeys.TotalEarning, 1500));
        var nav = UiSystem.Ensure(g.World).Navigation;
        Press(g, Key.Down);
        Press(g, Key.Right);
        // Browsing to a locked car replaces Play with Buy, and the focus must move to Buy so that
        // Enter makes the purchase.
        g.Frame(); g.Frame();
        Assert.Equal("BuyButton", nav.Focused?.GameObject.Name);
        Press(g, Key.Enter);
        Assert.True(DataManager.Instance!.Get_Vehicle_Status(1));
        Assert.Equal(0, DataManager.Instance.Currency);
        // When the cut-scene gives the garage back, the keys are on Play (not on the header, the one control left
        // in view while it played).
        Assert.True(Garage.CutScene!.ActiveSelf);
        Assert.True(g.StepUntil(() => !Garage.CutScene.ActiveSelf, 8f), "the cut-scene never ended");
        g.Frame();
        Assert.Equal("PlayButton", nav.Focused?.GameObject.Name);
    }
}
