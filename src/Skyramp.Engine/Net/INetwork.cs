namespace Skyramp.Engine.Net;

/// <summary>The device's network facilities: reachability, ICMP ping, HTTP GET.</summary>
public interface INetwork
{
    NetworkReachability Reachability { get; }

    /// <summary>Sends one echo to an IP address. An empty or invalid address ends at once without a reply.</summary>
    IPingRequest Ping(string address);

    /// <summary>GET with a time limit, off the main thread.</summary>
    Task<HttpResult> GetAsync(string url, TimeSpan timeout);
}
