using System.Net;
using System.Net.NetworkInformation;

namespace Skyramp.Engine.Net;

/// <summary>
/// The desktop's network. Reachability follows <see cref="Mode"/>: <c>local</c> (the default) counts the
/// machine itself as reachable, since the game's ad and settings services run on it; <c>system</c> asks the
/// operating system whether any network interface is up; <c>none</c> reports no network. Pings go only to
/// IP address literals (no name lookups), with a one-second limit.
/// </summary>
public sealed class DesktopNetwork : INetwork
{
    private readonly Log log;
    private readonly MainThreadQueue? workers;

    /// <param name="workers">Where its pings and requests are noted as work on other threads (tests wait for them), and where a ping's answer is handed to the main thread.</param>
    public DesktopNetwork(Log log, string mode = "local", MainThreadQueue? workers = null)
    {
        this.log = log;
        this.workers = workers;
        Mode = mode is "system" or "none" ? mode : "local";
    }

    public string Mode { get; }

    /// <summary>How long one echo may take before it counts as unanswered.</summary>
    public TimeSpan PingTimeout { get; init; } = TimeSpan.FromSeconds(1);

    public NetworkReachability Reachability => Mode switch
    {
        "none" => NetworkReachability.NotReachable,
        "system" => NetworkInterface.GetIsNetworkAvailable() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable,
        _ => NetworkReachability.ReachableViaLocalAreaNetwork,
    };

    public IPingRequest Ping(string address)
    {
        var request = new PingRequest(address ?? "");
        if (string.IsNullOrWhiteSpace(address)) { request.Finish(-1); return request; }
        if (!IPAddress.TryParse(address, out var ip))
        {
            log.Warn("ping refused: the target is not an IP address");
            request.Finish(-1);
            return request;
        }
        // The answer is handed to the main thread: it is seen from the next frame on, never in the frame that
        // asked, whichever thread runs first (so a run repeats, and a check right after asking never sees it).
        void Answer(int ms)
        {
            if (workers != null) workers.Post(() => request.Finish(ms));
            else request.Finish(ms);
        }
        var work = Task.Run(async () =>
        {
            try
            {
                using var p = new Ping();
                var reply = await p.SendPingAsync(ip, PingTimeout).ConfigureAwait(false);
                if (reply.Status != IPStatus.Success) log.Info($"ping to {ip} got no reply ({reply.Status}); the connectivity check answers no");
                Answer(reply.Status == IPStatus.Success ? (int)Math.Min(int.MaxValue, reply.RoundtripTime) : -1);
            }
            catch (Exception e) when (e is PingException or InvalidOperationException or System.Net.Sockets.SocketException or PlatformNotSupportedException or UnauthorizedAccessException)
            {
                // On Linux an echo needs a raw socket (root or CAP_NET_RAW), an ICMP datagram socket (a group in
                // net.ipv4.ping_group_range) or the system's ping program; without any of them it cannot be sent.
                log.Warn($"ping to {ip} could not be sent ({Reason(e)}); the connectivity check answers no, so the mediation network stays off. " +
                    "Allow ICMP sockets (sysctl net.ipv4.ping_group_range), give the game CAP_NET_RAW, or install ping");
                Answer(-1);
            }
        });
        workers?.Track(work);
        return request;
    }

    private static string Reason(Exception e)
    {
        var inner = e.InnerException;
        return inner == null ? e.Message : $"{e.Message}: {inner.Message}";
    }

    public Task<HttpResult> GetAsync(string url, TimeSpan timeout)
    {
        var request = HttpFetcher.GetAsync(url, timeout);
        workers?.Track(request);
        return request;
    }
}

/// <summary>A ping whose end is set once, from any thread.</summary>
public sealed class PingRequest : IPingRequest
{
    private volatile bool done;
    private volatile int time = -1;

    public PingRequest(string address) { Address = address; }

    public string Address { get; }
    public bool IsDone => done;
    public int Time => time;

    public void Finish(int replyMs)
    {
        time = replyMs;
        done = true;
    }
}
