namespace Skyramp.Engine.Net;

/// <summary>
/// The remote configuration service: one fetch with a completion notification carrying the origin, then
/// typed getters by key. The notification arrives on the main thread. A key that is missing, or holds a
/// value of another type, reads as the value-when-missing the caller gives (the service logs a value of
/// another type once per answer, naming its key).
/// </summary>
public interface IRemoteConfig
{
    event Action<ConfigResponse>? FetchCompleted;

    /// <summary>Starts a fetch; returns at once. With no address configured nothing is fetched and no answer comes.</summary>
    void FetchConfigs(IReadOnlyDictionary<string, string> userAttributes, IReadOnlyDictionary<string, string> appAttributes);

    bool HasKey(string key);
    int GetInt(string key, int valueWhenMissing);
    bool GetBool(string key, bool valueWhenMissing);
    float GetFloat(string key, float valueWhenMissing);
    string GetString(string key, string valueWhenMissing);
}
