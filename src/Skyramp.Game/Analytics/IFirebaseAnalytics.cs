namespace Skyramp.Game.Analytics;

/// <summary>
/// The app-analytics service: a dependency check (whose answer may arrive on a worker thread), the
/// collection switch, user properties and named events with ordered parameters.
/// </summary>
public interface IFirebaseAnalytics
{
    void CheckAndFixDependencies(Action<DependencyStatus> completed);

    void SetAnalyticsCollectionEnabled(bool enabled);
    void SetUserProperty(string name, string value);
    void SetUserId(string userId);
    void SetSessionTimeoutDuration(TimeSpan timeout);

    void LogEvent(string name, params FirebaseParameter[] parameters);
}

/// <summary>One named event parameter: a text, a whole number or a real number.</summary>
public readonly struct FirebaseParameter
{
    public FirebaseParameter(string name, string value) { Name = name; Text = value; Kind = 0; Long = 0; Double = 0; }
    public FirebaseParameter(string name, long value) { Name = name; Long = value; Kind = 1; Text = null; Double = 0; }
    public FirebaseParameter(string name, double value) { Name = name; Double = value; Kind = 2; Text = null; Long = 0; }

    public string Name { get; }
    /// <summary>0 text, 1 whole number, 2 real number.</summary>
    public int Kind { get; }
    public string? Text { get; }
    public long Long { get; }
    public double Double { get; }
}

/// <summary>The service's standard names used by the game.</summary>
public static class FirebaseNames
{
    public const string EventLogin = "login";
    public const string UserPropertySignUpMethod = "sign_up_method";
    public const string ParameterLevel = "level";
    public const string ParameterCharacter = "character";
}
