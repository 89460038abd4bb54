using Skyramp.Engine.Ui;
using Skyramp.Game.Menus;

namespace Skyramp.Game.Tests.Fixtures;

/// <summary>The main menu of a consented player, and the ways into its panels.</summary>
internal static class MenuHarness
{
    public static GameHarness Start(Action<PrefsStore>? seed = null)
    {
        var g = new GameHarness().Start(SkyrampGame.MainMenuScene, p => { p.SetInt(PrefKeys.PrivacyPanel, 1); seed?.Invoke(p); });
        g.Frame();
        return g;
    }

    /// <summary>A UI object by name or path, shown or not.</summary>
    public static GameObject Find(string path) =>
        UiSystem.Ensure(World.Current!).FindObject(path, activeOnly: false) ?? throw new InvalidOperationException("no object " + path);

    public static LevelManager Levels => Find("SELECT LEVEL").GetComponent<LevelManager>()!;

    public static VehicleManager Garage => VehicleManager.Instance!;

    public static CustomizationPanal Customization => Find("CUSTOMIZE").GetComponent<CustomizationPanal>()!;

    /// <summary>Play in the garage opens the level strip; every button of it has a level file unless <paramref name="files"/> says fewer.</summary>
    public static void OpenLevels(GameHarness g, int files = 20)
    {
        Levels.LevelFilesOfMode = _ => files;
        g.Click("PlayButton");
        g.Frame();
    }

    public static GameObject Button(int i) => Levels.CloneLevel[i];

    public static string Look(int i) => Button(i).GetComponent<UiLook>()!.Look;

    public static bool Badge(int i, string badge) => Button(i).Transform.Find(badge)!.GameObject.ActiveSelf;

    public static float StripX => Levels.levelScrollerContant!.Transform.LocalPosition.X;

    public static void Press(GameHarness g, Key k)
    {
        g.PressKey(k);
        g.Frame();
    }
}
