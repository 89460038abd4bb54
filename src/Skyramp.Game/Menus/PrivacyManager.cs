using Skyramp.Engine.Ui;
using Skyramp.Game.Ads;
using Skyramp.Game.Core;

namespace Skyramp.Game.Menus;

/// <summary>
/// The first-run consent gate of the start-up scene: the game waits (time scale 0) until the player ticks
/// the consent toggle and confirms; afterwards, and on every later start, the main menu loads 2 s later.
/// </summary>
public sealed class PrivacyManager : Behaviour
{
    /// <summary>The consent panel: the component's first child.</summary>
    public GameObject? PrivacyPannel;
    public Toggle? check;
    public Button? ok;

    /// <summary>Scene data: the scene's intro flight loads the menu at its end, so the gate's own delayed load stands down.</summary>
    public bool IntroFlightLoadsMenu;

    /// <summary>The scene's loading panel, shown when the menu loads.</summary>
    public GameObject? Loading;

    protected override void Awake()
    {
        if (Transform.ChildCount > 0) PrivacyPannel = Transform.GetChild(0).GameObject;
        check?.OnValueChanged.AddListener(_ => OnCheckValueChange());
        ok?.OnClick.AddListener(Agree_Privacy);
        OnCheckValueChange();
        if (Prefs.GetInt("PrivacyPanel") == 1)
        {
            PrivacyPannel?.SetActive(false);
            Invoke(Load_Main_Menu, 2f);
        }
        else
        {
            Time.timeScale = 0f;
            Prefs.SetInt("Graphics", 2);
            PrivacyPannel?.SetActive(true);
        }
    }

    public void OnCheckValueChange()
    {
        if (ok != null) ok.Interactable = check != null && check.IsOn;
    }

    public void Agree_Privacy()
    {
        Time.timeScale = 1f;
        Prefs.SetInt("PrivacyPanel", 1);
        // Saved at once, like every choice the player makes: a game that ends before its next save must
        // not ask again.
        Prefs.Save();
        RemoteValues.LogGameStart();
        RemoteValues.LogSelectedLevel(DataManager.Instance?.Mode1_Current_Level ?? 0);
        Invoke(Load_Main_Menu, 2f);
        PrivacyPannel?.SetActive(false);
    }

    public void Visit_Web() => DataManager.Instance?.ClickOnPrivacyLink();

    public void Load_Main_Menu()
    {
        if (IntroFlightLoadsMenu) return;
        var loading = LoadingManager.Instance;
        if (loading == null) { SceneManager.LoadScene(1); return; }
        (Loading ?? loading.GameObject).SetActive(true);
        loading.StartLoadingScene(1);
    }
}
