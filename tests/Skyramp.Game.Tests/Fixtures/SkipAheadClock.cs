namespace Skyramp.Game.Tests.Fixtures;

/// <summary>
/// A clock on which no wait takes real time: a timer, as it is set, moves the time on to when it is due and goes
/// off at once (on the thread pool). For code that waits on its clock for something that does not come (a
/// collector that never answers): the wait is over as if its time had passed.
/// </summary>
internal sealed class SkipAheadClock : TimeProvider
{
    private long ticks = new DateTime(2025, 1, 1, 0, 0, 0, DateTimeKind.Utc).Ticks;

    public override DateTimeOffset GetUtcNow() => new(Interlocked.Read(ref ticks), TimeSpan.Zero);

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new SkipTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    private void MoveTo(long due)
    {
        long now;
        while ((now = Interlocked.Read(ref ticks)) < due && Interlocked.CompareExchange(ref ticks, due, now) != now) { }
    }

    /// <summary>Goes off once for each setting (a period is not repeated: nothing here asks for one).</summary>
    private sealed class SkipTimer(SkipAheadClock clock, TimerCallback callback, object? state) : ITimer
    {
        private int setting;
        private volatile bool disposed;

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            if (disposed) return false;
            int mine = Interlocked.Increment(ref setting);
            if (dueTime == Timeout.InfiniteTimeSpan) return true;
            long due = clock.GetUtcNow().Ticks + dueTime.Ticks;
            ThreadPool.UnsafeQueueUserWorkItem(_ =>
            {
                if (disposed || Volatile.Read(ref setting) != mine) return;
                clock.MoveTo(due);
                callback(state);
            }, null);
            return true;
        }

        public void Dispose() => disposed = true;

        public ValueTask DisposeAsync()
        {
            disposed = true;
            return ValueTask.CompletedTask;
        }
    }
}
