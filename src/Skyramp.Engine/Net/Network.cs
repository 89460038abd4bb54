namespace Skyramp.Engine.Net;

/// <summary>The running world's network facilities (reachable when none is registered, as on a bare test world).</summary>
public static class Network
{
    public static INetwork? Current => World.Current?.GetService<INetwork>();

    public static NetworkReachability internetReachability => Current?.Reachability ?? NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>The check every rewarded-video request makes first.</summary>
    public static bool IsReachable => internetReachability != NetworkReachability.NotReachable;
}
