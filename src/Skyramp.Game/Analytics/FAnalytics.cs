namespace Skyramp.Game.Analytics;

/// <summary>
/// Prepares the app-analytics service at start-up: a dependency check whose answer may arrive on a worker
/// thread (it only keeps the handle, turns collection on and logs). A duplicate stays passive.
/// </summary>
public sealed class FAnalytics : Behaviour
{
    public static FAnalytics? Instance => Singleton.Get<FAnalytics>();

    public string UserID = "TestUser";
    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;
    public volatile bool firebaseInitialized;

    /// <summary>The service's default application handle, kept once the dependency check passed.</summary>
    public volatile IFirebaseAnalytics? app;

    private Log? log;

    private static IFirebaseAnalytics? Service => World.Current?.GetService<IFirebaseAnalytics>();

    protected override void Awake()
    {
        if (!Singleton.Claim(this, persistent: true, destroyDuplicate: false)) return;
    }

    protected override void Start()
    {
        if (Instance != this) return;
        ConfigFireBase();
    }

    protected override void OnDestroy()
    {
        Singleton.Release(this);
    }

    public void ConfigFireBase()
    {
        var service = Service;
        log = World.Current?.Log;
        if (service == null) return;
        service.CheckAndFixDependencies(status =>
        {
            // May run on a worker thread: touches only the handle, the collection switch and the log.
            if (status != DependencyStatus.Available)
            {
                log?.Error($"Could not resolve all Firebase dependencies: {status}");
                return;
            }
            app = service;
            InitializeAnalytics();
            log?.Info("Fire Base Is Configured Properly :- " + status);
        });
    }

    public void InitializeAnalytics() => (app ?? Service)?.SetAnalyticsCollectionEnabled(true);

    public void InitializeFirebase()
    {
        var s = app ?? Service;
        Debug.Log("Enabling data collection.");
        s?.SetAnalyticsCollectionEnabled(true);
        Debug.Log("Set user properties.");
        s?.SetUserProperty(FirebaseNames.UserPropertySignUpMethod, "Google");
        s?.SetUserId(UserID);
        s?.SetSessionTimeoutDuration(TimeSpan.FromMinutes(30));
        firebaseInitialized = true;
    }

    public void LogFirebaseEvent() => Service?.LogEvent(FirebaseNames.EventLogin);

    /// <summary>Sends "progress" with "percent" = 0.4; the argument takes no part.</summary>
    public void LogFirebaseEvent(float num) => Service?.LogEvent("progress", new FirebaseParameter("percent", 0.4));

    // Title events: the title becomes the standard "level" parameter and the value the "character" one.
    public void LogFirebaseEvent(string title) => Service?.LogEvent(title, new FirebaseParameter(FirebaseNames.ParameterLevel, title));
    public void LogFirebaseEvent(string title, int value) => Service?.LogEvent(title, new FirebaseParameter(FirebaseNames.ParameterLevel, title), new FirebaseParameter(FirebaseNames.ParameterCharacter, (long)value));
    public void LogFirebaseEvent(string title, float value) => Service?.LogEvent(title, new FirebaseParameter(FirebaseNames.ParameterLevel, title), new FirebaseParameter(FirebaseNames.ParameterCharacter, (double)value));
    public void LogFirebaseEvent(string title, string value) => Service?.LogEvent(title, new FirebaseParameter(FirebaseNames.ParameterLevel, title), new FirebaseParameter(FirebaseNames.ParameterCharacter, value));
}
