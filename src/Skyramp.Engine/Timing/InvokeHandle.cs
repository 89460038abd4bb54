namespace Skyramp.Engine.Timing;

/// <summary>
/// A pending delayed call. Ids are never reused, so a stale handle cancels nothing.
/// </summary>
public readonly record struct InvokeHandle(long Id)
{
    public bool IsPending => Id != 0 && (World.Current?.Scheduler.IsPending(this) ?? false);

    public void Cancel() => World.Current?.Scheduler.Cancel(this);
}
