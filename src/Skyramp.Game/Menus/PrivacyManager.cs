using Skyramp.Engine.Ui;
using Skyramp.Game.Ads;
using Skyramp.Game.App;
using Skyramp.Game.Core;
using Skyramp.Game.Stunts;

namespace Skyramp.Game.Menus;

/// <summary>
/// The first-run consent gate of the start-up scene: the game waits (time scale 0) until the player ticks
/// the consent toggle and confirms; afterwards, and on every later start, the main menu loads 2 s later.
/// </summary>
/// <remarks>
/// With the scene's intro flight (<see cref="Flight"/>): after a first start's consent the flight plays in
/// full and loads the menu; on a later start it is cut with a short fade so the menu still comes 2 s after
/// start; any key, click or pad button (Escape too, which then is no quit press) skips it to the menu at once.
/// </remarks>
public sealed class PrivacyManager : Behaviour, IBackKeyHandler
{
    /// <summary>The consent panel: the component's first child.</summary>
    public GameObject? PrivacyPannel;
    public Toggle? check;
    public Button? ok;

    /// <summary>Scene data: the scene's intro flight loads the menu at its end, so the gate's own delayed load stands down.</summary>
    public bool IntroFlightLoadsMenu;

    /// <summary>Scene data: the intro flight, which a press skips and a later start cuts short.</summary>
    public IntroCameraAnim? Flight;

    /// <summary>Consent was given on an earlier run.</summary>
    private bool laterStart;

    /// <summary>The scene's loading panel, shown when the menu loads.</summary>
    public GameObject? Loading;

    protected override void Awake()
    {
        if (Transform.ChildCount > 0) PrivacyPannel = Transform.GetChild(0).GameObject;
        check?.OnValueChanged.AddListener(_ => OnCheckValueChange());
        ok?.OnClick.AddListener(Agree_Privacy);
        OnCheckValueChange();
        if (Prefs.GetInt(PrefKeys.PrivacyPanel) == 1)
        {
            laterStart = true;
            PrivacyPannel?.SetActive(false);
            Invoke(Load_Main_Menu, 2f);
            // The flight's fade ends when the gate's own load would come.
            if (Flight != null) Invoke(CutFlight, 2f - IntroCameraAnim.CutFade);
        }
        else
        {
            Time.timeScale = 0f;
            Prefs.SetInt(PrefKeys.Graphics, 2);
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
        Prefs.SetInt(PrefKeys.PrivacyPanel, 1);
        // Saved at once, like every choice the player makes: a game that ends before its next save must
        // not ask again.
        Prefs.Save();
        RemoteValues.LogGameStart();
        RemoteValues.LogSelectedLevel(DataManager.Instance?.Mode1_Current_Level ?? 0);
        Invoke(Load_Main_Menu, 2f);
        PrivacyPannel?.SetActive(false);
    }

    public void Visit_Web() => DataManager.Instance?.ClickOnPrivacyLink();

    /// <summary>A later start's flight ends with a short fade (the menu 2 s after start).</summary>
    public void CutFlight()
    {
        if (laterStart) Flight?.Cut();
    }

    private bool FlightSkippable => Flight is { IsFlying: true, IsFinished: false } f && Time.frameCount > f.StartFrame;

    protected override void Update()
    {
        // Any key, click or pad button pressed after the flight began (not the one that gave consent) skips it.
        var input = World.Input;
        bool pressed = input.AnyKeyDown || input.GetMouseButtonDown(0) || input.GetMouseButtonDown(1) || input.GetMouseButtonDown(2) || input.FirstPadButtonDown() != null;
        if (pressed && FlightSkippable) Flight!.Skip();
    }

    /// <summary>The back key skips the flight like any key; on the consent screen it is the two-press quit.</summary>
    bool IBackKeyHandler.OnBackKey()
    {
        if (!FlightSkippable) return false;
        Flight!.Skip();
        return true;
    }

    public void Load_Main_Menu()
    {
        if (IntroFlightLoadsMenu) return;
        var loading = LoadingManager.Instance;
        if (loading == null) { SceneManager.LoadScene(1); return; }
        (Loading ?? loading.GameObject).SetActive(true);
        loading.StartLoadingScene(1);
    }
}
