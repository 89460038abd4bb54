namespace Skyramp.Game;

/// <summary>
/// The game's fixed names that every folder may use: the scenes' build indices, the main menu's scene name,
/// and the stored level choice. The world is set up by <c>Scenes.GameSetup.Configure</c>.
/// </summary>
public static class SkyrampGame
{
    public const int StartupScene = 0, MainMenuScene = 1, GameplayScene = 2, Gameplay2Scene = 3;
    public const string MainMenuName = "mainmenu";

    /// <summary>Stores a mode and level choice as the level list's button does (level counted from 1).</summary>
    public static void StoreLevelChoice(Engine.Storage.PrefsStore prefs, int mode, int level)
    {
        prefs.SetInt(PrefKeys.CurrentMode, mode);
        prefs.SetInt(PrefKeys.CurrentLevel(mode), level - 1);
        prefs.Save();
    }
}
