/*
 * Checks RunClock's timing against the autopilot's own count, and what RunRecords stores, rejects
 * and formats. Drive seeds an optional best, starts mode 1 level 1, lets the test step in during
 * the run and returns once the clock has finished; RunClock.Instance and Pilot then describe that
 * run. The skip test borrows NavigationTests' helpers, and the last three need no scene, working
 * on RunRecords, a PrefsStore or LevelMedals directly.
 */
using System.Globalization;
using Skyramp.Game.Content.Formats;
using Skyramp.Game.Core;
using Skyramp.Game.Play;
using Skyramp.Game.Tests.Fixtures;

namespace Skyramp.Game.Tests.Play;

/// <summary>A run's time, the best run kept per level and mode, the splits at check points and the medals.</summary>
public class RecordsTests
{
    /// <summary>Mode 1 level 1 driven by the autopilot to its results, over a stored best (none when null).</summary>
    private static GameHarness Drive(float? best, string? splits, int fromCheckpoint = 0, Action<GameHarness>? during = null)
    {
        var g = new GameHarness().Start(2, p =>
        {
            p.SetInt(PrefKeys.PrivacyPanel, 1);
            SkyrampGame.StoreLevelChoice(p, 1, 1);
            // A null leaves the key unset, so a missing record is tested as missing and not as a
            // stored zero.
            if (best is float b) p.SetFloat(PrefKeys.BestTime(1, 1), b);
            if (splits != null) p.SetString(PrefKeys.BestSplits(1, 1), splits);
        }, new GameOptions { Autopilot = true, QuitWhenDone = false, Output = TextWriter.Null, FromCheckpoint = fromCheckpoint });
        // Runs before the wait and may step frames itself, even up to the finish.
        during?.Invoke(g);
        Assert.True(g.StepUntil(() => RunClock.Instance is { Finished: true }, 120));
        g.Frame();
        return g;
    }

    /// <summary>
    /// Searches inactive objects as well, so the pilot is still found if its object has been
    /// switched off.
    /// </summary>
    private static AutopilotRun Pilot => EngineObject.FindFirstObjectByType<AutopilotRun>(includeInactive: true)!;

    /// <summary>
    /// The rows place the run between 40 and 60 s and its check point between 22 and 23.9 s:
    /// beating the stored split shows a minus, missing it a plus.
    /// </summary>
    [Theory]
    // stored best, stored check point time, a new best, the split shown at the check point
    [InlineData(null, null, true, null)]
    [InlineData(60f, "23.9", true, "-")]
    [InlineData(40f, "22", false, "+")]
    public void A_run_is_timed_as_the_autopilot_counts_it_and_becomes_the_best_only_when_faster(float? best, string? splits, bool newBest, string? sign)
    {
        string? split = null;
        using var g = Drive(best, splits, during: g => g.StepUntil(() =>
        {
            // Keeps the first split seen while its text is visible, since the text may be hidden
            // again by the finish.
            if (RunClock.Instance?.SplitText is { } t && t.GameObject.ActiveInHierarchy) split ??= t.Value;
            return RunClock.Instance?.Finished == true;
        }, 120));
        var clock = RunClock.Instance!;
        Assert.Equal(Pilot.FinishSeconds, clock.Seconds, 2);
        Assert.Equal(newBest, clock.NewBest);
        float stored = g.World.Prefs.GetFloat(PrefKeys.BestTime(1, 1));
        Assert.Equal(newBest ? clock.Seconds : best!.Value, stored, 3);
        // Splits are stored as text, hence the tolerance of a thousandth of a second.
        if (newBest) Assert.Equal([clock.Splits[0]], RunRecords.BestSplits(g.World.Prefs, 1, 1), (a, b) => MathF.Abs(a - b) < 1e-3f);
        // The results show the run's time, the best and the medal (the level's gold is the autopilot's time and a bit).
        Assert.Equal(RunRecords.Format(clock.Seconds), clock.RunTimeText!.Value);
        Assert.Equal("BEST " + RunRecords.Format(stored), clock.BestTimeText!.Value);
        Assert.Equal(newBest, clock.NewBestMark!.ActiveSelf);
        // Gold in every row, even when the stored best is not beaten: the medal depends on the
        // level's limits, not on the record.
        Assert.Equal((Medal.Gold, "GOLD"), (clock.Earned, clock.MedalText!.Value));
        Assert.Equal(sign, split?[..1]);
        if (split != null) Assert.Equal(RunRecords.FormatSplit(clock.Splits[0] - float.Parse(splits!, CultureInfo.InvariantCulture)), split);
    }

    [Fact]
    public void Paused_time_is_left_out_and_a_run_from_a_check_point_is_never_stored()
    {
        using (var g = Drive(null, null, during: g =>
        {
            Assert.True(g.StepUntil(() => RunClock.Instance is { Started: true, Seconds: > 5f }, 60));
            UIManager.Instance!.PauseButton();
            g.Advance(4f); // four seconds on the pause menu
            GamePlayManager.instance!.Pause_Resume_Button();
        }))
        {
            // The pilot's count includes the four paused seconds and the clock's does not; 3.9
            // leaves a tenth for rounding to frames.
            Assert.True(RunClock.Instance!.Seconds < Pilot.FinishSeconds - 3.9f, $"{RunClock.Instance.Seconds} against {Pilot.FinishSeconds}");
        }
        // No best is stored beforehand, so a full run would have become the record. The first
        // harness is disposed by now, and the statics refer to this one.
        using var c = Drive(null, null, fromCheckpoint: 1);
        Assert.True(RunClock.Instance!.Finished);
        Assert.False(RunClock.Instance.NewBest);
        Assert.Null(RunRecords.Best(c.World.Prefs, 1, 1));
        Assert.Equal(Medal.None, RunClock.Instance.Earned);
    }

    [Fact]
    public void A_level_skipped_by_video_has_no_time_and_no_record()
    {
        using var g = NavigationTests.Run(1, 1);
        // Lets the clock pass two seconds, so there is a running time that the skip could wrongly
        // record.
        Assert.True(g.StepUntil(() => RunClock.Instance is { Started: true, Seconds: > 2f }, 30));
        g.Click("SkipLevelButton");
        NavigationTests.WatchVideo(g);
        Assert.True(g.StepUntil(() => UIManager.Instance!.LevelCompletePanel!.ActiveSelf, 10));
        g.Frame();
        var clock = RunClock.Instance!;
        Assert.False(clock.Finished);
        Assert.False(clock.TimeRow!.ActiveSelf || clock.NewBestMark!.ActiveSelf);
        Assert.Null(RunRecords.Best(g.World.Prefs, 1, 1));
    }

    /// <summary>
    /// The last row shows rounding carried into the minutes: 599.999 reads 10:00.00, not 9:60.00.
    /// </summary>
    [Theory]
    [InlineData(46.783f, "0:46.78")]
    [InlineData(65f, "1:05.00")]
    [InlineData(599.999f, "10:00.00")]
    public void Times_read_as_minutes_seconds_and_hundredths(float seconds, string text) => Assert.Equal(text, RunRecords.Format(seconds));

    [Fact]
    public void A_damaged_stored_record_counts_as_none()
    {
        var prefs = new PrefsStore(Path.Combine(Directory.CreateTempSubdirectory("skyramp-records-").FullName, "prefs.json"), new Log(null, false));
        foreach (float bad in new[] { -3f, 0f })
        {
            prefs.SetFloat(PrefKeys.BestTime(2, 4), bad);
            Assert.Null(RunRecords.Best(prefs, 2, 4));
        }
        // One bad entry discards the whole list: "12,x" gives no splits, not just 12.
        foreach (var bad in new[] { "12,x", "-1", "1,,2" })
        {
            prefs.SetString(PrefKeys.BestSplits(2, 4), bad);
            Assert.Empty(RunRecords.BestSplits(prefs, 2, 4));
        }
        // A damaged best is beaten by any finished run.
        Assert.True(RunRecords.Submit(prefs, 2, 4, 99f, [12.5f]));
        Assert.Equal([12.5f], RunRecords.BestSplits(prefs, 2, 4));
        // The best stored before was 0; taken as a real time, it could not have been beaten by 99.
        Assert.Equal(99f, RunRecords.Best(prefs, 2, 4));
    }

    /// <summary>
    /// Limits are inclusive: 50 is still gold and 68 still bronze, while a hundredth more drops to
    /// the next medal or to none.
    /// </summary>
    [Theory]
    // seconds, medal, on a level of gold 50, silver 58, bronze 68
    [InlineData(49.9f, Medal.Gold)]
    [InlineData(50f, Medal.Gold)]
    [InlineData(50.01f, Medal.Silver)]
    [InlineData(68f, Medal.Bronze)]
    [InlineData(68.01f, Medal.None)]
    public void A_time_earns_the_best_medal_it_is_within(float seconds, Medal medal) =>
        Assert.Equal(medal, new LevelMedals(50, 58, 68).For(seconds));
}
