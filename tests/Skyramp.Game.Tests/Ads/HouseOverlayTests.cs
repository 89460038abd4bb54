using Skyramp.Game.Tests.Fixtures;
using Skyramp.Engine.Ads;

namespace Skyramp.Game.Tests.Ads;

public sealed class HouseOverlayTests
{
    /// <summary>
    /// The gameplay banner shows 2 s into a run. Its frame draws at most the one picture it shows (the
    /// others are drawn ahead on a worker): drawing all thirteen there took 87 ms (a Debug build) and 0.6 MB (6.8 MB while
    /// every pixel also parsed a colour from text).
    /// </summary>
    [Fact]
    public void The_first_banner_of_a_run_does_not_draw_every_advert_in_its_frame()
    {
        using var g = new GameHarness().Start(2, p => { p.SetInt(PrefKeys.PrivacyPanel, 1); SkyrampGame.StoreLevelChoice(p, 1, 1); });
        var server = g.World.RequireService<HouseAdServer>();
        Assert.True(g.StepUntil(() => Skyramp.Game.Play.GameTempManager.Instance?.currentLevelData?.GameObject.ActiveSelf == true, 1f), "the level never came on");
        g.Frame(); // past the frame that switched it on
        long worst = 0;
        bool shown = false;
        for (int i = 0; i < 240 && !shown; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            g.Frame();
            worst = Math.Max(worst, GC.GetAllocatedBytesForCurrentThread() - before);
            shown = server.Banners.Any(b => b.Visible);
        }
        Assert.True(shown, "no banner within 4 s");
        // One picture is a 205 KB pixel buffer: the frame may draw the one it shows if the worker has not yet.
        Assert.True(worst < 400_000, $"a frame allocated {worst:N0} bytes");
    }
}
