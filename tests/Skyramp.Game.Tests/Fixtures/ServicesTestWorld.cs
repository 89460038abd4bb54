using Skyramp.Engine.Net;
using Skyramp.Engine.Ads;
using Skyramp.Game.Analytics;
using Skyramp.Game.Core;

namespace Skyramp.Game.Tests.Fixtures;

/// <summary>
/// A headless game world with the outside services replaced by scripted doubles (unless the test asks for
/// the desktop ones), started in a scene of the game. The consent gate is passed beforehand.
/// </summary>
public sealed class ServicesTestWorld : TestWorld
{
    public Log Log { get; }
    public HeadlessPlatform Platform { get; }
    public ScriptedRemoteConfig Remote { get; } = new();
    public ScriptedDirectAdNetwork Direct { get; } = new();
    public ScriptedMediationAdNetwork Mediation { get; } = new();
    public ScriptedNetwork Net { get; } = new();
    public JsonLinesAnalytics Analytics { get; }
    public GameContext Context { get; }

    public ServicesTestWorld(int scene = 1, bool doubles = true, string? dataDir = null, string? settingsJson = null, Action<World>? before = null)
    {
        Log = new Log(null, verbose: false);
        Platform = new HeadlessPlatform(Log);
        var prefs = new Engine.Storage.PrefsStore(dataDir == null ? null : Path.Combine(dataDir, "prefs.json"), Log);
        Attach(new World(new WorldOptions { Log = Log, Prefs = prefs, Platform = Platform, SaveOnExit = dataDir != null }));
        string? overridePath = null;
        if (settingsJson != null)
        {
            overridePath = Path.Combine(Path.GetTempPath(), $"skyramp-settings-{Guid.NewGuid():N}.json");
            File.WriteAllText(overridePath, settingsJson);
        }
        Context = new GameContext(DeploymentSettings.Load(Launcher.ContentDirectory, overridePath), dataDir);
        Analytics = new JsonLinesAnalytics(null, Log);
        if (doubles)
        {
            World.SetService<IRemoteConfig>(Remote);
            World.SetService<IDirectAdNetwork>(Direct);
            World.SetService<IMediationAdNetwork>(Mediation);
            World.SetService<INetwork>(Net);
            World.SetService<IGameAnalytics>(Analytics);
            World.SetService<IFirebaseAnalytics>(Analytics);
        }
        GameSetup.Configure(World, Context);
        World.Prefs.SetInt(PrefKeys.PrivacyPanel, 1);
        before?.Invoke(World);
        World.Scenes.LoadNow(scene);
    }

    /// <summary>Hides the main menu's screens (the garage takes free coins first), so a test's screen doubles are the ones present.</summary>
    public ServicesTestWorld WithoutMenuScreens()
    {
        World.MakeCurrent();
        (GameObject.Find("Canvas/Menu") ?? throw new InvalidOperationException("no menu screens in this scene")).SetActive(false);
        return this;
    }

    /// <summary>Both ad networks started as at start-up: the direct one initialised, the connectivity check passed, the mediation SDK up.</summary>
    public void StartAdNetworks()
    {
        Direct.CompleteInit();
        Game.Ads.AdsManager.Instance!.StartSDK();
        Mediation.CompleteInit();
    }

    /// <summary>The design event ids written so far, in order.</summary>
    public List<string> DesignEvents() => Analytics.Events.Where(e => e.Contains("\"kind\":\"design\"")).Select(e => System.Text.Json.JsonDocument.Parse(e).RootElement.GetProperty("eventId").GetString()!).ToList();
}
