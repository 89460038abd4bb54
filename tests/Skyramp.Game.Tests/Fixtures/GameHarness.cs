using Skyramp.Engine.Ui;
using Skyramp.Game.Analytics;
using Skyramp.Game.Core;
using Skyramp.Game.Play;

namespace Skyramp.Game.Tests.Fixtures;

/// <summary>
/// The real game in a headless world with its own data folder, stepped by hand. Its remote settings (the
/// shipped file, read on a worker thread) are in before the first frame, and each frame waits for the work
/// on other threads as the headless host does (the connectivity ping's answer decides when the mediation
/// network starts loading), so every run goes alike.
/// </summary>
public sealed class GameHarness : TestWorld
{
    public static string ContentDir => Path.Combine(AppContext.BaseDirectory, "content");

    public string DataDir { get; }
    public Log Log { get; private set; } = null!;
    public JsonLinesAnalytics Analytics { get; private set; } = null!;
    private readonly bool ownsDir;

    public GameHarness(string? dataDir = null)
    {
        AwaitWorkersEachFrame = true;
        ownsDir = dataDir == null;
        DataDir = dataDir ?? Directory.CreateTempSubdirectory("skyramp-game-").FullName;
        Directory.CreateDirectory(DataDir);
    }

    /// <summary>Starts the game in <paramref name="scene"/>, as the executable would (with a sound device when <paramref name="audio"/> gives one).</summary>
    public GameHarness Start(int scene = 0, Action<PrefsStore>? seed = null, GameOptions? options = null, Engine.Audio.IAudioBackend? audio = null)
    {
        Log = new Log(null, verbose: false);
        var prefs = new PrefsStore(Path.Combine(DataDir, "prefs.json"), Log);
        seed?.Invoke(prefs);
        var ctx = new GameContext(DeploymentSettings.Load(ContentDir, null), DataDir);
        Attach(new World(new WorldOptions { Log = Log, Prefs = prefs, Platform = new HeadlessPlatform(Log, ctx.Settings.PackageIdentifier), AudioBackend = audio == null ? null : _ => audio }));
        Analytics = new JsonLinesAnalytics(Path.Combine(DataDir, "analytics.jsonl"), Log);
        World.SetService<IGameAnalytics>(Analytics);
        GameSetup.Configure(World, ctx, options);
        World.Scenes.LoadNow(scene);
        WaitForHandovers();
        return this;
    }

    public UiSystem Ui => World.GetSystem<UiSystem>()!;

    /// <summary>The ids of the design events reported so far, in order.</summary>
    public List<string> DesignEvents()
    {
        var ids = new List<string>();
        lock (Analytics.Events)
            foreach (var line in Analytics.Events)
            {
                using var doc = System.Text.Json.JsonDocument.Parse(line);
                if (doc.RootElement.GetProperty("kind").GetString() == "design") ids.Add(doc.RootElement.GetProperty("eventId").GetString()!);
            }
        return ids;
    }

    public void Click(string name)
    {
        var c = Ui.FindControl(name) ?? throw new InvalidOperationException($"no interactable control {name}");
        c.Click();
    }

    public void PressKey(Key k)
    {
        World.Input.SetKey(k, true);
        Frame();
        World.Input.SetKey(k, false);
    }

    /// <summary>
    /// Frames until the gameplay scene's car stands on its wheels on the start line, come to rest (the intro
    /// plays on); false when it did not within <paramref name="maxSeconds"/>.
    /// </summary>
    public bool StepUntilOnStartLine(float maxSeconds = 3f) => StepUntil(() =>
        GameTempManager.Instance is { currentCarController: { IsGrounded: true } c, currentStuntCarHelper.rb: { } rb }
        && c.GroundedWheelCount == 4 && rb.Velocity.Length() < 0.1f, maxSeconds);

    /// <summary>Waits for the car on the start line, then skips the intro as the skip button does: the run has started.</summary>
    public GameHarness SkipIntro()
    {
        Assert.True(StepUntilOnStartLine(), "the car never came to rest on the start line");
        GameTempManager.Instance!.SkipCounting();
        return this;
    }

    public int ActiveScene => World.Scenes.Active!.BuildIndex;

    /// <summary>Ends the run as a normal quit does (the store is saved).</summary>
    public void Stop() => Detach();

    public override void Dispose()
    {
        Detach();
        if (ownsDir) try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}
