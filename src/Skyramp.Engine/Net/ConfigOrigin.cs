namespace Skyramp.Engine.Net;

/// <summary>Where the values of a remote-settings answer came from.</summary>
public enum ConfigOrigin
{
    /// <summary>Neither the service nor a cache answered: the getters give their values-when-missing.</summary>
    Default,
    /// <summary>The service did not answer; the last good answer of an earlier run is used.</summary>
    Cached,
    /// <summary>Fresh values from the service.</summary>
    Remote,
}

/// <summary>The completion notification of a remote-settings fetch.</summary>
public sealed class ConfigResponse
{
    public ConfigResponse(ConfigOrigin origin) { RequestOrigin = origin; }

    public ConfigOrigin RequestOrigin { get; }
}
