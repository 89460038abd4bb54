namespace Skyramp.Engine.Net;

/// <summary>Whether the device can reach a network at all (not whether any given server answers).</summary>
public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }
