/*
 * Steps the game through GameHarness and checks where the player ends up after the pause menu, the
 * results screen, a level start and a skip by video. Run stores the level choice and starts the
 * gameplay scene, Complete and the video helpers bring it to a known state, and the tests then
 * click controls or call GamePlayManager methods by name. A destination is read in two stages:
 * Loading gives the scene being loaded, g.ActiveScene the one that has arrived. The managers and
 * Prefs are reached through statics, not through the harness, so values from one run are read
 * before the next harness starts.
 */
using Skyramp.Game.Tests.Fixtures;
using Skyramp.Game.Ads;
using Skyramp.Game.Core;
using Skyramp.Game.Play;

namespace Skyramp.Game.Tests.Play;

/// <summary>Leaving a run: the pause menu, the results screen's Home, Restart and Next, the level start and the skip by video.</summary>
public class NavigationTests
{
    /// <summary>A gameplay scene of <paramref name="mode"/> at level <paramref name="level"/> (from 1), the intro skipped.</summary>
    internal static GameHarness Run(int mode = 1, int level = 1, Action<PrefsStore>? seed = null)
    {
        // Mode 2 plays in scene 3, the other modes in scene 2. The preferences are filled in the
        // callback because the scene start reads the level choice from them.
        var g = new GameHarness().Start(mode == 2 ? 3 : 2, p =>
        {
            p.SetInt(PrefKeys.PrivacyPanel, 1);
            SkyrampGame.StoreLevelChoice(p, mode, level);
            // Runs last, so a test's own seed can override the two settings above.
            seed?.Invoke(p);
        });
        // Asserted here so that a missing advert fails at set-up instead of later, in a test that
        // waits for a card.
        Assert.True(g.StepUntilAdvertsLoaded(1.2f), "the house adverts never loaded");
        return g.SkipIntro();
    }

    /// <summary>
    /// Brings up the completed results straight from the current level's data, without driving,
    /// then steps one frame before the caller touches the panel.
    /// </summary>
    internal static void Complete(GameHarness g)
    {
        UIManager.Instance!.LevelComplete(GameTempManager.Instance!.currentLevelData);
        g.Frame();
    }

    /// <summary>Watches the rewarded video that is up to its end and closes it: the reward goes through the dispatcher.</summary>
    internal static void WatchVideo(GameHarness g)
    {
        // The reward has to be earned before the close, hence the wait of up to 10 s. With no card
        // up, Active is null and the comparison is false, so the wait also covers a video that has
        // yet to appear.
        var cards = g.World.RequireService<Engine.Ads.HouseAdServer>();
        Assert.True(g.StepUntil(() => cards.Active?.RewardEarned == true, 10));
        g.Click("AdClose");
        g.Frame();
    }

    /// <summary>Closes the rewarded video that is up a second in, before its count-down ends: no reward.</summary>
    internal static void CloseVideoEarly(GameHarness g)
    {
        var cards = g.World.RequireService<Engine.Ads.HouseAdServer>();
        Assert.True(cards.Active?.IsRewarded == true, "no rewarded video is up");
        g.Advance(1f);
        g.Click("AdClose");
        g.Frame();
    }

    /// <summary>Lets the house networks load a rewarded video (they load a second after the start and after each video).</summary>
    internal static void LoadVideos(GameHarness g) => Assert.True(g.StepUntil(() => RewardedVideoReady(g), 1.2f), "no rewarded video loaded");

    /// <summary>
    /// Either network is enough: AdMob's own rewarded video, or the mediation network's for the
    /// unit id AdsManager holds. A network or manager that is absent reads as not ready instead of
    /// throwing, so this can be polled from the first frame.
    /// </summary>
    private static bool RewardedVideoReady(GameHarness g)
    {
        if (AdMobAds.instance is { rewardBasedVideo.IsLoaded: true }) return true;
        var mediation = g.World.GetService<Engine.Ads.IMediationAdNetwork>();
        return mediation != null && AdsManager.Instance is { } m && mediation.IsRewardedAdReady(m.RewardedAdUnitId);
    }

    /// <summary>
    /// Scene index being loaded, or -1 when there is no manager or no load has started. SceneIndex
    /// is used only once IsStartLoading is set, so -1 means the delay before leaving is still
    /// running.
    /// </summary>
    private static int Loading => LoadingManager.Instance is { IsStartLoading: true } lm ? lm.SceneIndex : -1;

    /// <summary>
    /// In these rows gameOverNext goes with indices 2 and 5, which Next turns into 3 and 6, and the
    /// interstitial with 1, 4, 7 and 19. Target 1 is the menu and 2 the gameplay scene; the remote
    /// flag forces the menu, and index 19 goes there even with the flag off.
    /// </summary>
    [Theory]
    // first start, remote "back to the garage", index before Next, target (-1: nothing yet), placement
    [InlineData(0, true, 1, 1, "interstitial")]
    [InlineData(0, false, 4, 2, "interstitial")]
    [InlineData(1, false, 5, 2, "gameOverNext")]
    [InlineData(1, false, 7, 2, "interstitial")]
    [InlineData(1, true, 5, 1, "gameOverNext")]
    [InlineData(1, false, 19, 1, "interstitial")]
    [InlineData(0, false, 2, 2, "gameOverNext")]
    public void Next_advances_the_level_and_routes_after_three_seconds(int firstStart, bool backToGarage, int index, int target, string placement)
    {
        using var g = Run();
        Prefs.SetInt(PrefKeys.FirstStart, firstStart);
        Prefs.SetInt(PrefKeys.M1CurrentLevel, index);
        var rv = RemoteValues.Instance!;
        rv.GameOverNextCheck = backToGarage;
        // Well above every index in the rows, so that the last-level rule does not decide the
        // target.
        GamePlayManager.instance!.LevelCount = 40;
        Complete(g);
        // Read after the results are up and just before the clicks, so only what Next does can
        // change it. The check asks whether it changed, not by how much.
        int counter = rv.gameOverNext;
        g.Click("CollectButton");
        g.Click("NextButton");
        Assert.Equal(index + 1, DataManager.Instance!.Mode1_Current_Level);
        Assert.Equal(placement == "gameOverNext", rv.gameOverNext != counter);
        // The two steps bracket the three-second delay: at 2.9 s the loading panel is up but no
        // load has begun, at 3.1 s the target is loading.
        g.Advance(2.9f);
        Assert.Equal(-1, Loading);
        Assert.True(GamePlayManager.instance.Loading!.ActiveSelf);
        g.Advance(0.2f);
        Assert.Equal(target, Loading);
        Assert.Contains("Game_Complete_Next", g.DesignEvents());
    }

    [Fact]
    public void A_fresh_player_drives_level_2_collects_and_Next_goes_to_the_menu_with_the_pay()
    {
        // Started without Run, so the level choice is the only preference seeded. The autopilot
        // has 150 s to reach the results, and QuitWhenDone is off because the test goes on from
        // there.
        using var g = new GameHarness().Start(2, p => SkyrampGame.StoreLevelChoice(p, 1, 2), new GameOptions { Autopilot = true, QuitWhenDone = false, Output = TextWriter.Null });
        Assert.True(g.StepUntil(() => UIManager.Instance?.LevelCompletePanel?.ActiveSelf == true, 150));
        // Taken while the gameplay scene is still up; it is compared with the counted-up text now
        // and with the stored total after the scene has changed.
        int pay = GameTempManager.Instance!.currentLevelData!.LevelPassEarning;
        g.Advance(3.5f); // the earnings count up over 3 s
        Assert.Equal(pay.ToString(), GameOverScreen.Instance!.SimpleCoins!.Value);
        g.Click("CollectButton");
        g.Click("NextButton");
        // Every third level's Next shows the mediation network's interstitial: the player closes it once it lets them.
        var cards = g.World.RequireService<Engine.Ads.HouseAdServer>();
        Assert.Equal(Engine.Ads.HouseAdKind.Interstitial, cards.Active?.Kind);
        Assert.True(g.StepUntil(() => cards.Active?.CanClose == true, 10));
        cards.Active!.Close();
        // Next leaves 3 s after the press, through the loading screen.
        Assert.True(g.StepUntil(() => g.ActiveScene == 1, 15));
        // Level 2 is index 1, so Next stores 2. A total equal to the pay shows that it was paid
        // exactly once; the -1 defaults make a missing key fail.
        Assert.Equal((2, pay), (Prefs.GetInt(PrefKeys.M1CurrentLevel, -1), Prefs.GetInt(PrefKeys.TotalEarning, -1)));
    }

    [Theory]
    [InlineData("Game_Over_Home_Button", 1, "Game_Complete_Home", 1)]
    [InlineData("Game_Over_Home_Button", 0, "Game_Failed_Home", 1)]
    [InlineData("Game_Over_Restart_Button", 1, "Game_Complete_Restart", 2)]
    [InlineData("Game_Over_Restart_Button", 0, "Game_Failed_Restart", 2)]
    public void Results_home_and_restart_report_the_outcome_and_leave_after_three_seconds(string action, int status, string evt, int scene)
    {
        using var g = Run();
        var rv = RemoteValues.Instance!;
        rv.gameCompleteRestartIteration = 5;
        int restarts = rv.gameCompleteRestart;
        if (status == 1) Complete(g); else { UIManager.Instance!.LevelFailed(GameTempManager.Instance!.currentLevelData); g.Frame(); }
        g.Click("CollectButton");
        // Called by name because the rows choose the method, so renaming one breaks this at run
        // time, not at compile time.
        typeof(GamePlayManager).GetMethod(action)!.Invoke(GamePlayManager.instance, null);
        Assert.Contains(evt, g.DesignEvents());
        // The restart placement runs after either outcome.
        Assert.Equal(scene == 2 ? restarts + 1 : restarts, rv.gameCompleteRestart);
        // Home sets FirstStart; Restart leaves it unset, which reads as 0.
        Assert.Equal(scene == 1 ? 1 : 0, Prefs.GetInt(PrefKeys.FirstStart, 0));
        g.Advance(2.9f);
        Assert.Equal(-1, Loading);
        // Brings the total to 6.4 s, which covers the three-second delay and the loading screen
        // after it.
        g.Advance(3.5f);
        Assert.Equal(scene, g.ActiveScene);
        if (scene == 2)
        {
            // The reloaded scene uses up the restart flag: it shows the restart panel and
            // isRestarted is false again.
            g.Frame();
            Assert.True(RewardPanalManager.Instance!.levelRestart!.ActiveSelf);
            Assert.False(DataManager.Instance!.isRestarted);
        }
    }

    [Fact]
    public void The_pause_menu_resumes_restarts_and_goes_home_at_once()
    {
        using var g = Run();
        var ui = UIManager.Instance!;
        g.Click("PauseButton");
        Assert.Equal(0f, g.World.Time.TimeScale);
        g.Click("ResumeButton");
        Assert.Equal((1f, true, false), (g.World.Time.TimeScale, ui.GamePlayPanel!.ActiveSelf, ui.LevelPausePanel!.ActiveSelf));
        Assert.Equal(1f, GameTempManager.Instance!.drivingControlGroup!.Alpha);
        g.Click("PauseButton");
        g.Click("PauseButtons/RestartButton");
        // Unlike on the results screen, no time is stepped here: the load has begun as soon as the
        // click is handled.
        Assert.Equal(2, Loading);
        Assert.True(DataManager.Instance!.isRestarted);
        // Compares the whole ordered list, so an extra or doubled pause event fails too.
        Assert.Equal(["Game_Pause_Resume", "Game_Pause_Restart"], g.DesignEvents().Where(e => e.StartsWith("Game_Pause", StringComparison.Ordinal)));

        // The first run is already loading a scene, so Home is tried from a fresh one.
        using var h = Run();
        h.Click("PauseButton");
        h.Click("PauseButtons/HomeButton");
        Assert.Equal(1, LoadingManager.Instance!.SceneIndex);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.FirstStart, 0));
    }

    /// <summary>
    /// Mode 1 reports the level counted from 1 (level 3 gives 3), modes 2 and 3 from 0 (level 2
    /// gives 1). Mode 4 sends no start event and keeps Selected_Level at 0.
    /// </summary>
    [Theory]
    [InlineData(1, 3, "Mode1_Start_Level_3")]
    [InlineData(2, 2, "Mode2_Start_Level_1")]
    [InlineData(3, 2, "Mode3_Start_Level_1")]
    [InlineData(4, 1, null)]
    public void The_scene_start_reports_the_level_as_each_mode_counts_it(int mode, int level, string? progression)
    {
        using var g = Run(mode, level);
        var starts = g.Analytics.Events.Where(e => e.Contains("\"status\":\"Start\"", StringComparison.Ordinal)).ToList();
        if (progression == null) Assert.Empty(starts);
        else Assert.Equal(progression, Assert.Single(starts).Split("\"progression01\":\"")[1].Split('"')[0]);
        Assert.Equal(mode == 4 ? 0 : level - 1, GamePlayManager.instance!.Selected_Level);
    }

    [Theory]
    [InlineData(3, "Game_Over_Next_Button")]
    [InlineData(1, "DoubleRewardNextLevel")]
    public void At_a_modes_last_level_the_next_actions_go_to_the_menu(int mode, string action)
    {
        // Modes 1 and 3 play the level files of mode 1.
        int last = Directory.GetFiles(Path.Combine(GameHarness.ContentDir, "levels", "mode1"), "*.json").Length;
        // The file count is the last level counted from 1, so its index is last - 1; the index
        // staying there shows that neither action moves past the end.
        using var g = Run(mode, last);
        Complete(g);
        typeof(GamePlayManager).GetMethod(action)!.Invoke(GamePlayManager.instance, null);
        // A tenth of a second is enough, as the last level skips the three-second delay.
        g.Advance(0.1f);
        Assert.Equal(1, Loading);
        Assert.Equal(last - 1, mode == 3 ? DataManager.Instance!.Mode3_Current_Level : DataManager.Instance!.Mode1_Current_Level);
    }

    [Fact]
    public void A_gameplay_scene_with_no_level_for_the_index_logs_it_and_loads_the_menu()
    {
        // Level 99 is stored as index 98, the number the log line carries.
        using var g = new GameHarness().Start(2, p => { p.SetInt(PrefKeys.PrivacyPanel, 1); SkyrampGame.StoreLevelChoice(p, 1, 99); });
        g.Advance(0.2f);
        Assert.Contains(g.Log.Recent, l => l.Contains("no car 0 or level 98", StringComparison.Ordinal));
        Assert.True(g.StepUntil(() => g.ActiveScene == 1, 5));
    }

    [Fact]
    public void Skipping_a_level_by_video_completes_it_with_the_skipped_mark_and_stops_the_car()
    {
        using var g = Run(1, 2);
        var gpm = GamePlayManager.instance!;
        Assert.True(gpm.skipLevelOffer!.ActiveSelf);
        g.Click("SkipLevelButton");
        // The click only records the request; the level is completed after the reward arrives,
        // when skipLevel is false again.
        Assert.Equal(1, Prefs.GetInt(PrefKeys.SkipLevel, 0));
        WatchVideo(g);
        Assert.False(DataManager.Instance!.skipLevel);
        Assert.True(gpm.levelSkippedPanal!.ActiveSelf);
        Assert.Equal("2", gpm.levelSkippedPanal1Text1!.Value);
        Assert.Contains("Game_Complete_Next", g.DesignEvents());
        // The run is over: a crash zone now changes nothing.
        new GameObject("Crash").AddComponent<GameoverTrigger>().DoAction(GameTempManager.Instance!.currentStuntCarHelper!);
        Assert.Equal(3, UIManager.Instance!.retryNumber);
        // Brackets the notice's two seconds: the results are still hidden at 1.9 s and shown at
        // 2.1 s.
        g.Advance(1.9f);
        Assert.False(UIManager.Instance.LevelCompletePanel!.ActiveSelf);
        g.Advance(0.2f);
        Assert.True(UIManager.Instance.LevelCompletePanel.ActiveSelf);
        Assert.Equal((true, false, false), (gpm.skipedobj!.ActiveSelf, gpm.victoryObj!.ActiveSelf, gpm.crownObj!.ActiveSelf));
        Assert.False(gpm.levelSkippedPanal.ActiveSelf);
    }

    [Fact]
    public void Continue_on_the_skipped_notice_completes_the_skip_instead_of_replaying_the_level()
    {
        using var g = Run(1, 1);
        g.Click("SkipLevelButton");
        WatchVideo(g);
        g.Advance(0.5f); // the player reads the notice, well inside the 2 s it waits by itself
        g.Click("GoAfterSkipedLevelButton");
        g.Frame();
        Assert.True(UIManager.Instance!.LevelCompletePanel!.ActiveSelf);
        Assert.Equal(1, DataManager.Instance!.Mode1_Unlocked_Level);
        Assert.Equal(-1, Loading);
        g.Advance(2f); // past the notice's own 2 s: the skip is not completed a second time
        // Single fails both when the completion was never reported and when the notice's timer
        // reports it again.
        Assert.Single(g.Analytics.Events, e => e.Contains("Mode1_Complete_Level_1", StringComparison.Ordinal));
    }
}
