/*
 * Checks delayed calls, repeating calls and coroutines against scaled time, real time and a
 * suspended world. The Host behaviour appends a word to its log when a call or a coroutine step
 * runs, so the log's content and order show what ran. Each test queues work, advances its
 * TestWorld by a number of host seconds and then reads the log. Time scale and suspension belong
 * to the world, so each test starts from a world of its own.
 */
using System.Collections;

namespace Skyramp.Engine.Tests;

public class SchedulerTests
{
    private sealed class Host : Behaviour
    {
        public readonly List<string> Log = new();
        public void A() => Log.Add("A");
        public void B() => Log.Add("B");
        /// <summary>
        /// Passes through a scaled wait, a real-time wait and a nested sequence in turn. Each word
        /// is logged only after the wait before it, so the last word shows where the sequence
        /// stands.
        /// </summary>
        public IEnumerator Waits(float scaled, float real)
        {
            Log.Add("begin");
            yield return new WaitForSeconds(scaled);
            Log.Add("scaled");
            yield return new WaitForSecondsRealtime(real);
            Log.Add("real");
            yield return Inner();
            Log.Add("end");
        }
        private IEnumerator Inner() { yield return null; Log.Add("inner"); }
        public IEnumerator Forever() { while (true) { yield return new WaitForSeconds(0.1f); Log.Add("f"); } }
    }

    /// <summary>
    /// The call is due after 1 scaled second, which is host time multiplied by the scale: 0.7 ×
    /// 1.40 = 0.98 is too early, while 0.7 × 1.45 = 1.015 is enough. At scale 0 it never comes due.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0f, true)]
    [InlineData(1f, 0.95f, false)]
    [InlineData(0.7f, 1.40f, false)]
    [InlineData(0.7f, 1.45f, true)]
    [InlineData(0f, 30f, false)]
    public void Delayed_calls_run_on_scaled_time(float timeScale, float hostSeconds, bool ran)
    {
        using var t = new TestWorld();
        var h = new GameObject("h").AddComponent<Host>();
        t.World.Time.TimeScale = timeScale;
        h.Invoke(h.A, 1f);
        t.Advance(hostSeconds, 0.05f);
        Assert.Equal(ran, h.Log.Contains("A"));
    }

    [Fact]
    public void Cancel_by_name_or_all_and_repeating_calls()
    {
        using var t = new TestWorld();
        var h = new GameObject("h").AddComponent<Host>();
        // One call is queued by name and one by delegate. Both are known by their method's name,
        // so IsInvoking("B") finds the delegate call, and cancelling "A" leaves it pending.
        h.Invoke("A", 0.5f);
        h.Invoke(h.B, 0.5f);
        h.CancelInvoke("A");
        Assert.True(h.IsInvoking("B"));
        t.Advance(1f);
        Assert.Equal(["B"], h.Log);
        h.Log.Clear();
        // The calls fall at 0.1, 0.35 and 0.6 s. The next would be at 0.85, so 0.65 s gives
        // exactly three.
        h.InvokeRepeating(h.A, 0.1f, 0.25f);
        t.Advance(0.65f, 0.05f);
        Assert.Equal(3, h.Log.Count);
        h.CancelInvoke();
        t.Advance(1f);
        Assert.Equal(3, h.Log.Count);
    }

    [Fact]
    public void A_stale_handle_cancels_nothing()
    {
        using var t = new TestWorld();
        var h = new GameObject("h").AddComponent<Host>();
        var first = h.Invoke(h.A, 0.1f);
        t.Advance(0.2f);
        var second = h.Invoke(h.B, 0.1f);
        // The first call has already run, so its handle refers to nothing. Cancelling it must not
        // hit the second call, which was queued after the first had finished.
        first.Cancel();
        Assert.False(first.IsPending);
        Assert.True(second.IsPending);
        t.Advance(0.2f);
        Assert.Equal(["A", "B"], h.Log);
    }

    [Fact]
    public void Sequences_wait_scaled_and_real_time_and_nest()
    {
        using var t = new TestWorld();
        var h = new GameObject("h").AddComponent<Host>();
        h.StartCoroutine(h.Waits(1f, 1f));
        // StartCoroutine runs the sequence up to its first yield at once, before any frame.
        Assert.Equal(["begin"], h.Log);
        t.World.Time.TimeScale = 0f;
        t.Advance(2f);
        Assert.Equal(["begin"], h.Log); // scaled wait frozen
        t.World.Time.TimeScale = 1f;
        t.Advance(1.05f);
        Assert.Contains("scaled", h.Log);
        t.World.Time.TimeScale = 0f;
        t.Advance(1.05f);
        Assert.Contains("real", h.Log); // real-time wait runs through the pause
        t.Advance(0.1f);
        Assert.Equal(["begin", "scaled", "real", "inner", "end"], h.Log);
    }

    [Fact]
    public void Stop_by_name_stops_every_copy_of_that_sequence_only()
    {
        using var t = new TestWorld();
        var h = new GameObject("h").AddComponent<Host>();
        h.StartCoroutine(h.Forever());
        h.StartCoroutine(h.Forever());
        // This sequence ends by itself within the 0.5 s, so IsRunning is false because it
        // finished. The "end" in the log proves that stopping "Forever" did not stop it.
        var other = h.StartCoroutine(h.Waits(0.2f, 0f));
        h.StopCoroutine("Forever");
        t.Advance(0.5f);
        Assert.DoesNotContain("f", h.Log);
        Assert.False(other.IsRunning);
        Assert.Contains("end", h.Log);
    }

    [Fact]
    public void A_suspended_world_keeps_its_game_clock_still()
    {
        using var t = new TestWorld();
        var h = new GameObject("h").AddComponent<Host>();
        h.Invoke(h.A, 1f);
        t.World.Suspended = true;
        t.Advance(3f);
        Assert.Empty(h.Log);
        // Suspension stops the game clock itself, so the 3 s spent suspended do not count towards
        // the delay. The call still needs its full second: it is pending at 0.9 s and has run by
        // 1.1 s.
        Assert.Equal(0f, t.World.Time.Time, 3);
        t.World.Suspended = false;
        t.Advance(0.9f);
        Assert.Empty(h.Log);
        t.Advance(0.2f);
        Assert.Equal(["A"], h.Log);
    }
}
