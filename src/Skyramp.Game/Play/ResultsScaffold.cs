using Skyramp.Engine;
using Skyramp.Game.Core;

namespace Skyramp.Game.Play;

/// <summary>
/// Stand-in actions for the pause and results panels until the in-game navigation is built: Resume goes
/// back to the run; Home and Restart go through the loading screen to the menu or the active scene.
/// </summary>
public sealed class ResultsScaffold : Behaviour
{
    public GameObject? Loading;

    public void Resume()
    {
        Time.timeScale = 1f;
        var ui = UIManager.Instance;
        if (ui == null) return;
        ui.PlayClickSound();
        ui.GameTempMangerObj?.SetControlsOpacity(1f);
        ui.GamePlayPanel?.SetActive(true);
        ui.LevelPausePanel?.SetActive(false);
    }

    public void Home() => Load(1);

    public void Restart() => Load(SceneManager.GetActiveScene().BuildIndex);

    private void Load(int index)
    {
        Time.timeScale = 1f;
        UIManager.Instance?.PlayClickSound();
        var lm = LoadingManager.Instance;
        if (lm == null) { SceneManager.LoadScene(index); return; }
        (Loading ?? lm.GameObject).SetActive(true);
        lm.StartLoadingScene(index);
    }
}
