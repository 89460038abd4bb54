/*
 * Opens the level list from the garage and checks how it presents progress: completed, new and
 * locked cards, the offer to skip a level for a video, the four mode tabs and the loading of a
 * chosen level. Seeded unlocked counts decide the cards, and each mode goes by its own count. A
 * skip sets a flag on DataManager, and the end of the video uses it to raise the count and move on
 * a separate car progress. Some handlers are called directly, since the button for them is hidden
 * or disabled and the handler itself must still refuse.
 */
using System.Numerics;
using Skyramp.Engine.Tweening;
using Skyramp.Game.Ads;
using Skyramp.Game.Core;
using Skyramp.Game.Menus;
using static Skyramp.Game.Tests.Fixtures.MenuHarness;
using static Skyramp.Game.Tests.Play.NavigationTests;

namespace Skyramp.Game.Tests.Menus;

public class LevelSelectionTests
{
    [Theory]
    // unlocked count, the new button (-1: none), button with the video badge (-1: none), the skip offer shown, strip x
    [InlineData(0, 0, 1, true, 0.0003f)]
    [InlineData(7, 7, 8, true, -1580f)]
    [InlineData(18, 18, 19, true, -5655f)]
    // Every level open: a skip would open nothing, so no video is offered (and no stale level number shows).
    [InlineData(19, 19, -1, false, -6015f)]
    [InlineData(20, -1, -1, false, 0.0003f)]
    [InlineData(23, -1, -1, false, 0.0003f)]
    public void The_strip_shows_completed_new_and_locked_levels_for_the_unlocked_count(int unlocked, int newButton, int videoButton, bool offer, float x)
    {
        using var g = Start(p => p.SetInt(PrefKeys.M1UnlockedLevel, unlocked));
        OpenLevels(g);
        // With 7 unlocked, buttons 0 to 6 are completed, 7 is new, and 8 to 19 are locked with the
        // video badge on 8. With 20 or more all are completed and none is new.
        for (int i = 0; i < 20; i++)
        {
            Assert.Equal(i < unlocked ? "completed" : i == unlocked ? "new" : "locked", Look(i));
            Assert.Equal(i == newButton, Badge(i, "NewBadge"));
            Assert.Equal(i == videoButton, Badge(i, "VideoBadge"));
            Assert.Equal(i <= unlocked, Button(i).GetComponent<Engine.Ui.Button>()!.Interactable);
        }
        // The punch animation belongs to the new button, so it must not run when there is none.
        Assert.Equal(newButton >= 0, Tween.IsTweening(LevelManager.PunchId));
        Assert.Equal(offer, Levels.unlockLevelWithVideoBtn!.ActiveSelf);
        Assert.Equal(x, StripX, 3);
        Assert.Equal(LevelManager.ScrollY, Levels.levelScrollerContant!.Transform.LocalPosition.Y);
        // The offer names the unlocked count plus one. With 7 unlocked it reads 8, which is also
        // the index of the button with the badge.
        if (videoButton > 0) Assert.Equal((videoButton).ToString(), Levels.unlockMissionText!.Value);
        var data = DataManager.Instance!;
        Assert.Equal((1, 1, 20, 3), (data.mode2_Lock, data.Current_Mode, data.Mode1_Total_Levels, Prefs.GetInt(PrefKeys.Mode2VideoLock)));
    }

    [Fact]
    public void The_tabs_come_in_then_the_first_is_selected_and_after_4_s_the_cards_take_their_entrance_delays()
    {
        using var g = Start();
        OpenLevels(g);
        var lm = Levels;
        // The layout group stays off while the tabs move in, since a running layout would set
        // their positions itself.
        Assert.False(lm.modeLayoutGroup!.Enabled);
        g.Advance(1f); // the tabs' entrance
        Assert.True(lm.modeLayoutGroup.Enabled);
        Assert.Equal(1.24f, lm.mode1!.Transform.LocalScale.X, 3);
        Assert.True(lm.mode1.Transform.Find("Frame/Hovers0")!.GameObject.ActiveSelf);
        Assert.Same(lm.modeGreenTitle, lm.mode1.Transform.Find("Title")!.GetComponent<Engine.Ui.Image>()!.Sprite);
        g.Advance(3.1f); // past the 4 s
        // The delays rise by 0.1 s a card, from 0.2 s for the first to 1.1 s for the tenth.
        for (int k = 0; k < 10; k++) Assert.Equal(0.2f + 0.1f * k, Button(k).GetComponent<Engine.Ui.TweenAnimation>()!.Delay, 4);

        g.Click("mode2");
        g.Advance(0.2f); // the tabs' swap of size
        Assert.Equal((1f, 1.24f), (lm.mode1.Transform.LocalScale.X, lm.mode2!.Transform.LocalScale.X));
        Assert.Same(lm.mode2BG, lm.bg!.Sprite);
        // The cards are shared by the modes, so choosing a tab must swap their pictures along with
        // the background.
        Assert.Same(lm.mode2Data.newSprite, Button(0).GetComponent<Engine.Ui.Image>()!.Sprite);
    }

    [Fact]
    public void A_skip_video_opens_the_next_level_and_advances_the_car_progress()
    {
        using var g = Start(p => p.SetInt(PrefKeys.M1UnlockedLevel, 18));
        LoadVideos(g);
        OpenLevels(g);
        var lm = Levels;
        g.Click("unlockLevelWithVideoBtn");
        Assert.True(DataManager.Instance!.unlockNextLevel);
        WatchVideo(g);
        // The skip raises the count from 18 to 19: cards 0 to 18 are completed and the last, index
        // 19, becomes new.
        Assert.All(Enumerable.Range(0, 19), i => Assert.Equal("completed", Look(i)));
        Assert.Equal("new", Look(19));
        Assert.Equal(1, Prefs.GetInt(PrefKeys.repeatcom));
        Assert.False(DataManager.Instance.unlockNextLevel);
        var panels = RewardPanalManager.Instance!;
        Assert.True(panels.levelSkippedPanal!.ActiveSelf);
        Assert.Equal("19", panels.LevelSkippedText!.Value);
        // The list gives way to the reward panel and must come back by itself.
        Assert.False(lm.GameObject.ActiveSelf);
        Assert.True(g.StepUntil(() => lm.GameObject.ActiveSelf, 2.6f), "the level list never came back");
        // Now every level is open: the offer goes, and nothing asks for a video that would open nothing.
        Assert.False(lm.unlockLevelWithVideoBtn!.ActiveSelf);
        // The offer is hidden now, so its handler is called directly; it must neither set the
        // request nor start a video.
        lm.UnlockLevelWithVideo();
        Assert.False(DataManager.Instance.unlockNextLevel);
        Assert.Null(g.World.RequireService<Engine.Ads.HouseAdServer>().Active);
    }

    [Theory]
    // mode-1 and mode-2 unlocked counts, the mode shown: the offer and its level number, each mode by its own count
    [InlineData(20, 3, 2, true, "4")]
    [InlineData(3, 19, 2, false, "")]
    [InlineData(19, 3, 1, false, "")]
    public void The_skip_offer_follows_the_mode_shown(int m1, int m2, int mode, bool offer, string number)
    {
        using var g = Start(p => { p.SetInt(PrefKeys.M1UnlockedLevel, m1); p.SetInt(PrefKeys.M2UnlockedLevel, m2); });
        OpenLevels(g);
        g.Click("mode" + mode);
        g.Frame();
        var lm = Levels;
        Assert.Equal(offer, lm.unlockLevelWithVideoBtn!.ActiveInHierarchy);
        // The scale is checked in each row, so an offer that comes back into view is already at
        // full size.
        Assert.Equal(Vector3.One, lm.unlockLevelWithVideoBtn.Transform.LocalScale);
        if (offer) Assert.Equal(number, lm.unlockMissionText!.Value);
        // Only the first row makes an offer, and it shows mode 2, so m2 + 1 is enough: with 3
        // unlocked the badge sits on button 4. In the other rows no button may carry it.
        Assert.All(Enumerable.Range(0, 20), i => Assert.Equal(offer && i == m2 + 1, Badge(i, "VideoBadge")));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void Modes_3_and_4_are_coming_soon_locked_at_their_next_level_and_a_video_unlocks_nothing(int mode)
    {
        // Mode 1 is given progress so that any of it leaking into modes 3 and 4 would show as
        // completed cards.
        using var g = Start(p => p.SetInt(PrefKeys.M1UnlockedLevel, 4));
        OpenLevels(g);
        g.Click("mode" + mode);
        g.Frame();
        var lm = Levels;
        Assert.Equal(mode, DataManager.Instance!.Current_Mode);
        Assert.True(lm.comingSoonPanal!.ActiveSelf);
        Assert.False(lm.unlockLevelWithVideoBtn!.ActiveSelf);
        Assert.All(Enumerable.Range(0, 20), i => { Assert.Equal("locked", Look(i)); Assert.False(Badge(i, "NewBadge")); });
        Assert.Equal(LevelManager.ScrollX[0], StripX, 3);
        Assert.Contains("Selected_Mode_" + mode, g.DesignEvents());

        // The request is set by hand to act out a video finishing in a mode without levels.
        // Neither the count nor the car progress may move, but the request must still be cleared,
        // or a later video would use it.
        DataManager.Instance.unlockNextLevel = true;
        lm.UnlockLevelAfterVideo();
        Assert.Equal(0, mode == 3 ? DataManager.Instance.Mode3_Unlocked_Level : DataManager.Instance.Mode4_Unlocked_Level);
        Assert.Equal(0, Prefs.GetInt(PrefKeys.repeatcom));
        Assert.False(DataManager.Instance.unlockNextLevel || RewardPanalManager.Instance!.levelSkippedPanal!.ActiveSelf);

        // A level button in mode 4 only plays the click and counts the placement.
        if (mode == 4)
        {
            var rv = RemoteValues.Instance!;
            rv.levelSelectionIteration = 5;
            lm.OnLevelButtonClicked(0);
            Assert.Equal(2, rv.levelSelection);
            Assert.False(lm.Loading!.ActiveSelf);
        }
    }

    [Fact]
    public void Mode_2_opens_on_the_third_video()
    {
        using var g = Start();
        OpenLevels(g);
        var lm = Levels;
        var data = DataManager.Instance!;
        // This comes after the list is opened, because opening leaves mode2_Lock at 1 and would
        // undo it.
        data.mode2_Lock = 0;
        var seen = new List<(string, int)>();
        LoadVideos(g);
        for (int k = 0; k < 3; k++)
        {
            lm.UnlockModeWithVideo();
            WatchVideo(g);
            LoadVideos(g);
            seen.Add((lm.unlockModeText!.Value, Prefs.GetInt(PrefKeys.Mode2VideoLock)));
        }
        // The stored count starts at 3 and falls with each video. The text stays at "1 VIDEO"
        // after the last one, when the button is hidden anyway.
        Assert.Equal([("2 VIDEOS", 2), ("1 VIDEO", 1), ("1 VIDEO", 0)], seen);
        Assert.Equal(1, data.mode2_Lock);
        Assert.False(lm.unlockModeWithVideoBtn!.ActiveSelf);
    }

    [Theory]
    // stored step, owned cars 1.., expected step after, the car unlocked (0: none)
    [InlineData(0, 0, 1, 0)]
    [InlineData(2, 0, 3, 0)]
    [InlineData(3, 2, 0, 3)]
    [InlineData(7, 10, 0, 0)]
    public void The_car_progress_gives_the_lowest_car_not_owned_on_its_fourth_step(int step, int owned, int next, int unlocked)
    {
        using var g = Start(p =>
        {
            p.SetInt(PrefKeys.repeatcom, step);
            for (int n = 1; n <= owned; n++) p.SetInt(PrefKeys.Vehicle(n), 1);
        });
        OpenLevels(g);
        // From step 3 with cars 1 and 2 owned, this call is the fourth step: the count returns to
        // 0 and car 3 is given. With all ten owned the count still returns to 0, but no car is
        // given.
        Levels.CheckTruckForUnlock();
        Assert.Equal(next, Prefs.GetInt(PrefKeys.repeatcom));
        // Only cars not owned beforehand are checked, so a second car given by mistake would show.
        // With ten owned the loop is empty.
        for (int n = owned + 1; n <= 10; n++) Assert.Equal(n == unlocked ? 1 : 0, Prefs.GetInt(PrefKeys.Vehicle(n)));
        // The stored number is one below the car's key number: car 3 is kept as 2.
        if (unlocked > 0) Assert.Equal(unlocked - 1, Prefs.GetInt(PrefKeys.NowCurrentUnlockVehicle));
    }

    [Theory]
    [InlineData(1, 0, 2)]
    [InlineData(2, 1, 3)]
    public void A_level_button_stores_the_choice_and_loads_the_mode_s_scene_through_the_loading_screen(int mode, int level, int scene)
    {
        using var g = Start(p => { p.SetInt(PrefKeys.M1UnlockedLevel, 1); p.SetInt(PrefKeys.M2UnlockedLevel, 1); });
        OpenLevels(g);
        // Both modes use the same CloneLevel buttons, so the tab must be chosen first for the
        // click to count for mode 2.
        if (mode == 2) { g.Click("mode2"); g.Frame(); }
        g.Click("CloneLevel" + level);
        var data = DataManager.Instance!;
        Assert.Equal(level, mode == 1 ? data.Mode1_Current_Level : data.Mode2_Current_Level);
        Assert.True(Levels.Loading!.ActiveSelf);
        Assert.Contains("Selected_Level_" + level, g.DesignEvents());
        g.Advance(2.1f); // the loading screen's first 2 s
        // Just past 2 s the menu scene must still be active; the level may load only after that.
        Assert.Equal(1, g.ActiveScene);
        Assert.True(g.StepUntil(() => g.ActiveScene == scene, 3f), "the level never loaded");
    }

    [Fact]
    public void A_level_without_a_level_file_is_locked_and_starts_nothing()
    {
        using var g = Start(p => p.SetInt(PrefKeys.M1UnlockedLevel, 2));
        OpenLevels(g, files: 2);
        // By count alone card 2 would be new and card 3 would carry the video badge, but only two
        // level files exist, so both fall back to locked.
        Assert.Equal(["completed", "completed", "locked", "locked"], Enumerable.Range(0, 4).Select(Look));
        Assert.False(Badge(2, "NewBadge") || Badge(3, "VideoBadge"));
        Assert.False(Levels.unlockLevelWithVideoBtn!.ActiveSelf);
        // A direct call gets past the disabled button, so the handler has to turn the level down
        // itself and leave the stored choice at 0.
        Levels.OnLevelButtonClicked(2);
        Assert.False(Levels.Loading!.ActiveSelf);
        Assert.Equal(0, DataManager.Instance!.Mode1_Current_Level);
    }
}
