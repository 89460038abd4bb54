using Skyramp.Game.Play;

namespace Skyramp.Game.Tests.Play;

public class CoinBurstTests
{
    [Fact]
    public void A_burst_flies_its_coins_out_hides_after_its_waits_and_shows_again_without_allocating()
    {
        using var t = new TestWorld();
        var burst = new GameObject("burst", active: false);
        var coins = new List<Transform>();
        for (int i = 0; i < 3; i++) coins.Add(new GameObject("coin" + i, burst.Transform).Transform);
        burst.AddComponent<CoinAnimForGamePlay>().spread = 2f;
        // A coin's wait lasts at least a frame: three frames, then half a second.
        float hideAt = 3 * TestWorld.FrameTime + CoinAnimForGamePlay.HideAfter;
        var shows = new List<long?>();
        for (int show = 0; show < 4; show++)
        {
            shows.Add(Allocations.Of(() =>
            {
                burst.SetActive(true);
                t.Advance(0.25f);
            }));
            Assert.True(burst.ActiveSelf, "hidden before its waits were over");
            // Each show starts every coin at the centre, however far the last one took it, and flies it its own way.
            Assert.All(coins, c => Assert.InRange(c.LocalPosition.Length(), 0.5f, 2.01f));
            Assert.NotEqual(coins[0].LocalPosition, coins[1].LocalPosition);
            t.Advance(hideAt - 0.25f - 0.02f);
            Assert.True(burst.ActiveSelf, "hidden before its waits were over");
            t.Advance(0.04f);
            Assert.False(burst.ActiveSelf, "still shown after its waits");
        }
        // The first show makes its pooled tweens' first use; the later ones allocate nothing.
        Assert.All(shows.Skip(1), b => Assert.True(b is null or 0, $"a show allocated {b} bytes"));
        // Hidden from outside mid-burst, a burst shown again runs its waits from the start.
        burst.SetActive(true);
        t.Advance(0.3f);
        burst.SetActive(false);
        burst.SetActive(true);
        t.Advance(hideAt - 0.02f);
        Assert.True(burst.ActiveSelf, "the earlier show's waits hid it");
        t.Advance(0.04f);
        Assert.False(burst.ActiveSelf);
    }
}
