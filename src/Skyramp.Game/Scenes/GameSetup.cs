/*
 * Prepares a world to run the game, then tunes its gameplay scenes by option. Configure puts the
 * context, settings and other services on the world and registers four scenes as callbacks holding
 * the same context. Both gameplay callbacks go through BuildGameplay, which builds the scene first
 * and then applies the culling, checkpoint and autopilot options to the result.
 */
using Skyramp.Game.Core;
using Skyramp.Game.Play;

namespace Skyramp.Game.Scenes;

/// <summary>Sets a world up as the game: its services and its scenes by build index.</summary>
public static class GameSetup
{
    public static void Configure(World world, GameContext ctx, GameOptions? options = null)
    {
        // Replaced before the gameplay callbacks capture it, so BuildGameplay gets a non-null
        // object.
        options ??= new GameOptions();
        world.SetService(ctx);
        world.SetService(ctx.Settings);
        world.SetService<Skyramp.Game.Content.Track.ITrackDressing>(new PropBuilder());
        ServiceSetup.Register(world, ctx);
        world.Platform.DocumentRoot = ctx.ContentDirectory;
        // Layout questions asked without a window (the dump, the checks) measure with the fonts' own widths.
        if (Engine.Ui.FontMetrics.Shared(Path.Combine(ctx.ContentDirectory, "fonts")) is { } metrics) Engine.Ui.UiSystem.Ensure(world).Measurer = metrics;
        Settings.Accessibility.Apply(world);

        world.Scenes.Register(new SceneDefinition(SkyrampGame.StartupScene, "startup", _ => StartupScene.Build(ctx)));
        world.Scenes.Register(new SceneDefinition(SkyrampGame.MainMenuScene, SkyrampGame.MainMenuName, _ => MainMenuScene.Build(ctx)));
        world.Scenes.Register(new SceneDefinition(SkyrampGame.GameplayScene, "gameplay", _ => BuildGameplay(ctx, SkyrampGame.GameplayScene, options)));
        world.Scenes.Register(new SceneDefinition(SkyrampGame.Gameplay2Scene, "gameplay2", _ => BuildGameplay(ctx, SkyrampGame.Gameplay2Scene, options)));
    }

    private static void BuildGameplay(GameContext ctx, int buildIndex, GameOptions options)
    {
        // Must come first: it creates the GameTempManager looked up next.
        GameplayScene.Build(ctx, buildIndex);
        if (!options.PropCulling && EngineObject.FindFirstObjectByType<GameTempManager>(includeInactive: true) is { } mgr)
        {
            // Levels are made when first played: the culling is switched off in each as it is made.
            static LevelData NoCulling(LevelData level)
            {
                // BuildLevel leaves a level's root inactive, so the search has to include inactive
                // objects.
                if (level.GetComponentInChildren<Stunts.PropManager>(includeInactive: true) is { } pm) pm.Enabled = false;
                return level;
            }
            // Slots stay null until their level is made; at most the chosen one is filled here.
            foreach (var level in mgr.AllLevels) if (level != null) NoCulling(level);
            // The pattern copies the old delegate into make, so the wrapper calls that and not
            // itself.
            if (mgr.LevelMaker is { } make) mgr.LevelMaker = i => NoCulling(make(i));
        }
        // Zero or less adds no component.
        if (options.FromCheckpoint > 0) new GameObject("CheckPointStart").AddComponent<CheckPointStart>().CheckPoint = options.FromCheckpoint;
        if (!options.Autopilot) return;
        var run = new GameObject("AutopilotRun").AddComponent<AutopilotRun>();
        run.Output = options.Output;
        run.MaxSeconds = options.MaxSeconds;
        run.QuitWhenDone = options.QuitWhenDone;
    }
}
