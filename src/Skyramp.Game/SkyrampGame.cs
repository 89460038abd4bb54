using Skyramp.Engine;
using Skyramp.Game.Core;
using Skyramp.Game.Scenes;

namespace Skyramp.Game;

/// <summary>Sets a world up as the game: its services and its four scenes by build index.</summary>
public static class SkyrampGame
{
    public const int StartupScene = 0, MainMenuScene = 1, GameplayScene = 2, Gameplay2Scene = 3;
    public const string MainMenuName = "mainmenu";

    public static void Configure(World world, GameContext ctx)
    {
        world.SetService(ctx);
        world.SetService(ctx.Settings);
        Ads.ServiceSetup.Register(world, ctx);
        Engine.SafeUrl.LocalDocumentRoot = ctx.ContentDirectory;

        world.Scenes.Register(new SceneDefinition(StartupScene, "startup", _ => Scenes.StartupScene.Build(ctx)));
        world.Scenes.Register(new SceneDefinition(MainMenuScene, MainMenuName, _ => PlaceholderScene.Build(ctx, MainMenuScene, "Main menu",
            "Modes, levels, the garage, customisation and the shop come to this scene with the menu work. Until then these buttons load the other scenes through the loading screen.")));
        world.Scenes.Register(new SceneDefinition(GameplayScene, "gameplay", _ => PlaceholderScene.Build(ctx, GameplayScene, "Gameplay: modes 1 and 3",
            "The stunt tracks of modes 1 and 3 are driven in this scene once level play is built. Until then these buttons load the other scenes.")));
        world.Scenes.Register(new SceneDefinition(Gameplay2Scene, "gameplay2", _ => PlaceholderScene.Build(ctx, Gameplay2Scene, "Gameplay: mode 2",
            "The tracks of mode 2 are driven in this scene once level play is built. Until then these buttons load the other scenes.")));
    }
}
