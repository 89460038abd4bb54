using Skyramp.Game.Tests.Fixtures;
using Skyramp.Game.Ads;
using Skyramp.Game.Core;
using Skyramp.Game.Play;
using static Skyramp.Game.Tests.Play.NavigationTests;

namespace Skyramp.Game.Tests.Ads;

/// <summary>What a rewarded video was asked for lives as long as that video: closed early, it leaves nothing behind.</summary>
public class RewardIntentTests
{
    private static DataManager D => DataManager.Instance!;

    private static void Crash(int times)
    {
        var crash = new GameObject("Crash").AddComponent<GameoverTrigger>();
        for (int i = 0; i < times; i++) crash.DoAction(GameTempManager.Instance!.currentStuntCarHelper!);
    }

    [Theory]
    // the video asked for and closed early, then the one watched to its end
    [InlineData("skip", "revive")]
    [InlineData("skip", "multiplier")]
    [InlineData("revive", "multiplier")]
    [InlineData("get car", "skip")]
    public void A_video_closed_early_leaves_nothing_for_the_next_one_to_grant(string closed, string watched)
    {
        using var g = Run(1, 1, p => { p.SetInt(PrefKeys.TotalEarning, 1000); if (closed == "get car") p.SetInt(PrefKeys.repeatcom, 3); });
        void Ask(string what)
        {
            switch (what)
            {
                case "skip": g.Click("SkipLevelButton"); break;
                case "revive": Crash(3); g.Click("ReviveButton"); break;
                case "get car":
                    Complete(g);
                    Assert.True(g.StepUntil(() => g.Ui.FindControl("WatchVideoToGetCarButton") != null, 0.5f), "no get-car button");
                    g.Click("WatchVideoToGetCarButton");
                    break;
                case "multiplier":
                    UIManager.Instance!.LevelFailed(GameTempManager.Instance!.currentLevelData);
                    g.Frame();
                    g.Click("WatchVideoButton");
                    break;
            }
        }
        Ask(closed);
        CloseVideoEarly(g);
        Assert.False(RewardRequest.Pending(D));
        Assert.Equal((0, 0), (Prefs.GetInt(PrefKeys.GetCarGO, 0), Prefs.GetInt(PrefKeys.DoubleRewardGO, 0)));
        if (closed == "get car")
        {
            // A later run of the level: the results screen's restart.
            g.Click("CloseCarUnlockPanelButton");
            g.Click("nextBtns/RestartButton");
            Assert.True(g.StepUntil(() => GameTempManager.Instance is { currentLevelData: not null, RunStarted: false }, 10));
            g.SkipIntro();
        }
        LoadVideos(g);
        Ask(watched);
        WatchVideo(g);

        var ui = UIManager.Instance!;
        // Only the watched video's reward came.
        Assert.Equal(watched == "revive", ui.isRevived);
        Assert.Equal(watched == "skip", GamePlayManager.instance!.levelSkippedPanal!.ActiveSelf);
        Assert.Equal(watched == "multiplier", RewardPanalManager.Instance!.rewardDoubeled!.ActiveSelf);
        if (watched == "multiplier") Assert.True(ui.LevelFailedPanel!.ActiveSelf);
        Assert.False(RewardPanalManager.Instance.carUnlocked!.ActiveSelf || D.isCarUnlockCutscene);
        Assert.False(g.DesignEvents().Contains("Game_Complete_Next") && watched != "skip");
        Assert.Equal(closed == "get car" ? 1 : 0, D.Mode1_Unlocked_Level);
        g.Advance(2.5f); // whatever the reward does next, the game stays on (or comes back to) the level
        Assert.Equal(2, g.ActiveScene);
        Assert.False(RewardRequest.Pending(D));
    }

    [Fact]
    public void An_intent_never_outlives_its_screen_or_the_game_that_asked()
    {
        // A game that ended during a video left its stored intents: the next start drops them.
        using var g = new GameHarness().Start(1, p => { p.SetInt(PrefKeys.PrivacyPanel, 1); p.SetInt(PrefKeys.GetCarGO, 1); p.SetInt(PrefKeys.DoubleRewardGO, 1); });
        g.Frame();
        Assert.Equal((0, 0), (Prefs.GetInt(PrefKeys.GetCarGO, 0), Prefs.GetInt(PrefKeys.DoubleRewardGO, 0)));
        // The scene changes: nothing asked for on the last one is pending on the new one.
        D.reviveCar = D.getFreeCoins = D.skipLevel = true;
        SceneManager.LoadScene(1);
        Assert.True(g.StepUntil(() => !RewardRequest.Pending(D), 0.2f), "an intent outlived the scene");
        Assert.Equal(1, g.ActiveScene);
    }
}
