/*
 * Starts the game on a chosen set of stored preferences and checks what DataManager reads,
 * corrects and writes. Tests that use GameHarness directly can fill the store through a function
 * given to Start, and run one frame before they read DataManager.Instance. Stopping and starting
 * the same harness keeps its store, which is how a second start is played out. The cases cover
 * first-start values, damaged or oversized numbers, the limits on progress and coins, and which
 * links are opened.
 */
using Skyramp.Game.Tests.Fixtures;
using Skyramp.Game.Core;

namespace Skyramp.Game.Tests.Core;

public class PlayerDataTests
{
    [Fact]
    public void A_fresh_store_after_the_first_start()
    {
        using var g = new GameHarness().Start(0);
        g.Frame();
        var d = DataManager.Instance!;
        // The default of -1 tells a key that was never written from a stored 0; the lock checks
        // below use it in the same way.
        Assert.Equal(0, Prefs.GetInt(PrefKeys.FirstStart, -1));
        Assert.Equal(11, d.vehicalCards.Length);
        for (int c = 0; c < d.vehicalCards.Length; c++)
            for (int j = 0; j <= 10; j++)
            {
                // Of the 11 by 11 locks, only entry 0 of vehicle 0 is open. The rest must be
                // stored as 0, not left out.
                Assert.Equal(c == 0 && j == 0 ? 1 : 0, Prefs.GetInt(DataManager.ColorKey(c, j), -1));
                Assert.Equal(c == 0 && j == 0 ? 1 : 0, Prefs.GetInt(DataManager.DecalKey(c, j), -1));
            }
        Assert.True(Prefs.HasKey(PrefKeys.CarColor(10, 3)));
        // The colour number in a key is not padded with a zero.
        Assert.False(Prefs.HasKey("Car10Color03"));
        Assert.Equal(1, d.Current_Mode);
        // One by one: a sum of zero would also pass with a -1 and a 1.
        Assert.Equal((0, 0, 0, 0, 0), (d.Current_Vehicle, d.Mode1_Current_Level, d.Currency, d.Mode1_Unlocked_Level, d.Total_Vehicles));
        Assert.Equal(1f, d.Sound_Volume);
        Assert.Equal(1f, d.Music_Volume);
        Assert.Equal(1f, d.SFX_Volume);
        Assert.Contains(g.Log.Recent, l => l.EndsWith("First Start", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_start_keeps_the_locks_and_marks_first_start_done()
    {
        using var g = new GameHarness().Start(0);
        g.Frame();
        DataManager.Instance!.UpdateColorLock(3, 5);
        g.Stop();
        g.Start(0);
        g.Frame();
        // The first start leaves 0 here and the second turns it into 1, while the lock opened
        // before the stop is still there.
        Assert.Equal(1, Prefs.GetInt(PrefKeys.FirstStart));
        Assert.Equal(1, Prefs.GetInt(PrefKeys.CarColor(3, 5)));
        Assert.Contains(g.Log.Recent, l => l.EndsWith("Second Start", StringComparison.Ordinal));
    }

    [Fact]
    public void The_unlocked_level_never_goes_down_and_an_ignored_write_does_not_save()
    {
        using var g = new GameHarness().Start(0);
        g.Frame();
        var d = DataManager.Instance!;
        d.Mode1_Unlocked_Level = 4;
        // Taken after the write that counts. Writing 4 again and then 2 must change neither the
        // level nor the number of saves.
        int saves = g.World.Prefs.SaveCount;
        d.Mode1_Unlocked_Level = 4;
        d.Mode1_Unlocked_Level = 2;
        Assert.Equal(4, d.Mode1_Unlocked_Level);
        Assert.Equal(saves, g.World.Prefs.SaveCount);
    }

    [Fact]
    public void Stored_progress_below_zero_is_put_back_to_zero_with_a_log_line_and_the_first_level_opens()
    {
        // The coin value is what 2147483640 + 5000 becomes when an int wraps round. Each negative
        // number is put back to 0, and the log tells of it once.
        using var g = MenuHarness.Start(p => { p.SetInt(PrefKeys.M1UnlockedLevel, -1); p.SetInt(PrefKeys.M2UnlockedLevel, -7); p.SetInt(PrefKeys.TotalEarning, -2147478656); });
        var d = DataManager.Instance!;
        Assert.Equal((0, 0, 0), (d.Mode1_Unlocked_Level, d.Mode2_Unlocked_Level, d.Currency));
        Assert.Single(g.Log.Recent, l => l.Contains("stored M1UnlockedLevel is -1, below 0: set to 0", StringComparison.Ordinal));
        Assert.Single(g.Log.Recent, l => l.Contains("stored TotalEarning is -2147478656", StringComparison.Ordinal));
        MenuHarness.OpenLevels(g);
        Assert.Equal("new", MenuHarness.Look(0));
    }

    [Fact]
    public void Coins_saturate_at_the_largest_balance_instead_of_wrapping()
    {
        using var g = new GameHarness().Start(0, p => p.SetInt(PrefKeys.TotalEarning, int.MaxValue - 6000));
        g.Frame();
        var d = DataManager.Instance!;
        // From 6000 below the largest int, the first 5000 fit and leave 1000 of room. The second
        // would pass the limit by 4000 and stops at it, and the third changes nothing.
        d.AddCoins(5000);
        Assert.Equal(int.MaxValue - 1000, d.Currency);
        d.AddCoins(5000);
        d.AddCoins(5000);
        Assert.Equal(int.MaxValue, d.Currency);
        d.getFreeCoins = true;
        // The grant still reports success at a full balance, though the coins cannot rise.
        Assert.True(Skyramp.Game.Menus.FreeCoins.Grant());
        Assert.Equal(int.MaxValue, d.Currency);
        // A negative amount is ignored, so AddCoins cannot be used to spend.
        d.AddCoins(-50);
        Assert.Equal(int.MaxValue, d.Currency);
    }

    /// <summary>
    /// Another value than 1, such as 2, does not count as owned, so the status is not a test for
    /// non-zero.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(0, false)]
    public void A_vehicle_is_owned_only_for_a_stored_1(int stored, bool owned)
    {
        using var g = new GameHarness().Start(0, p => p.SetInt(PrefKeys.Vehicle(5), stored));
        g.Frame();
        Assert.Equal(owned, DataManager.Instance!.Get_Vehicle_Status(5));
    }

    [Fact]
    public void Color_and_decal_data_load_for_the_stored_vehicle_count_only()
    {
        using var g = new GameHarness().Start(0, p =>
        {
            p.SetInt(PrefKeys.CarColor(0, 0), 1);
            // With a count of 2, card 1 gets its stored colour lock and decal. Card 5 keeps 0
            // although a 1 is stored for it.
            p.SetInt(PrefKeys.TotalVehicles, 2);
            p.SetInt(PrefKeys.CarColor(1, 4), 1);
            p.SetInt(PrefKeys.CarCurrentDecal(1), 3);
            p.SetInt(PrefKeys.CarColor(5, 2), 1);
        });
        g.Frame();
        var cards = DataManager.Instance!.vehicalCards;
        Assert.Equal(1, cards[1].CarColorLock[4]);
        Assert.Equal(3, cards[1].currentDecalIndex);
        Assert.Equal(0, cards[5].CarColorLock[2]);
    }

    [Fact]
    public void A_stored_vehicle_count_above_the_cards_loads_what_exists_instead_of_failing()
    {
        // The count of 40 goes far past the eleven cards. Loading must stop at the last one, index
        // 10, and still read its lock.
        using var g = new GameHarness().Start(0, p => { p.SetInt(PrefKeys.CarColor(0, 0), 1); p.SetInt(PrefKeys.TotalVehicles, 40); p.SetInt(PrefKeys.CarColor(10, 1), 1); });
        g.Frame();
        Assert.Equal(1, DataManager.Instance!.vehicalCards[10].CarColorLock[1]);
        Assert.DoesNotContain(g.Log.Recent, l => l.Contains("ERROR", StringComparison.Ordinal));
    }

    [Fact]
    public void Links_open_only_safe_addresses()
    {
        using var g = new GameHarness().Start(0);
        g.Frame();
        var d = DataManager.Instance!;
        var platform = (HeadlessPlatform)g.World.Platform;
        d.OpenRatUsLink();
        d.ClickOnPrivacyLink();
        // Replaces the link with one whose scheme must be refused. It adds no entry to OpenedUrls,
        // so the count stays at the two links opened before, and the refusal is logged.
        d.MoreGame_Link = "javascript:alert(1)";
        d.OpenMoreGameLink();
        Assert.Equal("market://details?id=com.skyramp.stunts", platform.OpenedUrls[0]);
        Assert.StartsWith("file:///", platform.OpenedUrls[1]);
        Assert.EndsWith("privacy-policy.html", platform.OpenedUrls[1]);
        Assert.Equal(2, platform.OpenedUrls.Count);
        Assert.Contains(g.Log.Recent, l => l.Contains("refused to open", StringComparison.Ordinal));
    }
}
