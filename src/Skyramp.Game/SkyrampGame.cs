using Skyramp.Engine;
using Skyramp.Game.Core;
using Skyramp.Game.Scenes;

namespace Skyramp.Game;

/// <summary>Sets a world up as the game: its services and its four scenes by build index.</summary>
public static class SkyrampGame
{
    public const int StartupScene = 0, MainMenuScene = 1, GameplayScene = 2, Gameplay2Scene = 3;
    public const string MainMenuName = "mainmenu";

    public static void Configure(World world, GameContext ctx, GameOptions? options = null)
    {
        options ??= new GameOptions();
        world.SetService(ctx);
        world.SetService(ctx.Settings);
        world.SetService<Content.ITrackDressing>(new PropBuilder());
        Ads.ServiceSetup.Register(world, ctx);
        world.Platform.DocumentRoot = ctx.ContentDirectory;

        world.Scenes.Register(new SceneDefinition(StartupScene, "startup", _ => Scenes.StartupScene.Build(ctx)));
        world.Scenes.Register(new SceneDefinition(MainMenuScene, MainMenuName, _ => PlaceholderScene.Build(ctx, MainMenuScene, "Main menu",
            "Modes, levels, the garage, customisation and the shop come to this scene with the menu work. Until then these buttons load the other scenes through the loading screen.")));
        world.Scenes.Register(new SceneDefinition(GameplayScene, "gameplay", _ => BuildGameplay(ctx, GameplayScene, options)));
        world.Scenes.Register(new SceneDefinition(Gameplay2Scene, "gameplay2", _ => BuildGameplay(ctx, Gameplay2Scene, options)));
    }

    private static void BuildGameplay(GameContext ctx, int buildIndex, GameOptions options)
    {
        Scenes.GameplayScene.Build(ctx, buildIndex);
        if (!options.Autopilot) return;
        var run = new GameObject("AutopilotRun").AddComponent<Play.AutopilotRun>();
        run.Output = options.Output;
        run.MaxSeconds = options.MaxSeconds;
        run.QuitWhenDone = options.QuitWhenDone;
    }

    /// <summary>Stores a mode and level choice as the level list's button does (level counted from 1).</summary>
    public static void StoreLevelChoice(Engine.Storage.PrefsStore prefs, int mode, int level)
    {
        prefs.SetInt("CurrentMode", mode);
        prefs.SetInt("M" + mode + "CurrentLevel", level - 1);
        prefs.Save();
    }
}
