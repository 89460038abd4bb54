using Skyramp.Engine.Ui;
using Skyramp.Game.Ads;
using Skyramp.Game.Core;

namespace Skyramp.Game.Menus;

/// <summary>The mode panel: selects a mode and refreshes the level strip of the same screen.</summary>
public sealed class ModeManager : PanelHandler
{
    /// <summary>Hover highlights of the mode buttons.</summary>
    public GameObject[] Hovers = [];

    /// <summary>The object whose tween animation replays on a mode change.</summary>
    public TweenAnimation? LevelsAnim;

    public LevelManager? LevelMangerObj;

    protected override void Start() => LevelMangerObj?.Check_Levels_Status();

    public void SelectMode(int Mode_Num)
    {
        LevelsAnim?.Restart();
        var data = DataManager.Instance;
        if (data == null) return;
        data.Current_Mode = Mode_Num;
        LevelMangerObj?.Check_Levels_Status();
        RemoteValues.LogSelectedMode(data.Current_Mode);
    }

    /// <summary>Stores the level as the current one of the mode in use, for modes 1 to 3 (mode 4 stores nothing).</summary>
    public void Set_Level(int level)
    {
        var data = DataManager.Instance;
        if (data == null) return;
        switch (data.Current_Mode)
        {
            case 1: data.Mode1_Current_Level = level; break;
            case 2: data.Mode2_Current_Level = level; break;
            case 3: data.Mode3_Current_Level = level; break;
        }
    }

    public void LoadGamePlay() => LoadingManager.Instance?.StartLoadingScene(2);

    public void OnClickMoreGames() => DataManager.Instance?.OpenMoreGameLink();

    public void HoverManager()
    {
        foreach (var h in Hovers) h?.SetActive(false);
    }
}
