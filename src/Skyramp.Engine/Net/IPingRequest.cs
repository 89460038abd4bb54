namespace Skyramp.Engine.Net;

/// <summary>
/// One ICMP echo in flight. <see cref="IsDone"/> turns true when it ended, with a reply or without one;
/// <see cref="Time"/> is the reply time in whole milliseconds, or -1 when no reply came. Read on the main
/// thread; written by the network thread.
/// </summary>
public interface IPingRequest
{
    string Address { get; }
    bool IsDone { get; }
    int Time { get; }
}
