using System.Globalization;
using Skyramp.Engine.Ui;
using Skyramp.Game.App;
using Skyramp.Game.Core;

namespace Skyramp.Game.Menus;

/// <summary>
/// The menu header: the title of the panel on show, the coin counter, and back navigation through the
/// panels in order (entry 0 is the root; back on the root opens the exit dialog).
/// </summary>
/// <remarks>
/// This is the one place the menu's back rules live: the header's back button, Backspace and the pad's B
/// on a focused panel, and the desktop's Escape all come here. Panels that open over a panel
/// (customisation, the shop) are <see cref="SubPanels"/>: back closes the one on top through its own back
/// action first, so leaving customisation always runs its <c>OnClickBack</c>; a panel left for the one
/// before it runs its <see cref="Leaving"/> action (the level list's <c>OnClickBack</c>). The exit dialog opens over the root, which stays: with the root hidden the dialog's
/// No would leave an empty menu.
/// </remarks>
public sealed class HeaderManager : Behaviour, IBackKeyHandler
{
    public GameObject[] Panels = [];
    public GameObject? ExitPanel;
    public Text? HeaderText;
    public Text? CoinsText;

    /// <summary>Panels over the panels, with the action that closes each (last = on top).</summary>
    public readonly List<(GameObject Panel, Action Back)> SubPanels = new();

    /// <summary>What a panel of <see cref="Panels"/> does when back leaves it (the level list's advert placement).</summary>
    public readonly Dictionary<GameObject, Action> Leaving = new();

    /// <summary>Opens the exit dialog (the garage's exit, with its advert placement); null shows <see cref="ExitPanel"/>.</summary>
    public Action? OpenExitDialog;

    protected override void Start()
    {
        if (CoinsText != null && DataManager.Instance is { } data) CoinsText.Value = data.Currency.ToString(CultureInfo.InvariantCulture);
        // The panel on show names the header (a press in the very first frames may already have left the root).
        if (HeaderText != null && Array.FindLast(Panels, p => p != null && p.ActiveSelf) is { } shown) HeaderText.Value = shown.Name;
    }

    public void BackButton()
    {
        for (int k = SubPanels.Count - 1; k >= 0; k--)
        {
            if (!SubPanels[k].Panel.ActiveInHierarchy) continue;
            SubPanels[k].Back();
            return;
        }
        if (Panels.Length == 0) return;
        if (Panels[0].ActiveSelf)
        {
            if (ExitPanel != null && ExitPanel.ActiveSelf) return;
            if (OpenExitDialog != null) OpenExitDialog();
            else ExitPanel?.SetActive(true);
            return;
        }
        for (int i = 0; i <= Panels.Length - 2; i++)
        {
            if (!Panels[i + 1].ActiveSelf) continue;
            if (Leaving.TryGetValue(Panels[i + 1], out var leave)) leave();
            Panels[i + 1].SetActive(false);
            Panels[i].SetActive(true);
            if (HeaderText != null) HeaderText.Value = Panels[i].Name;
        }
    }

    /// <summary>The root panel shows with nothing opened over it (no sub-panel, no exit dialog).</summary>
    public bool AtRoot
    {
        get
        {
            if (Panels.Length == 0 || !Panels[0].ActiveSelf || ExitPanel is { ActiveSelf: true }) return false;
            foreach (var (panel, _) in SubPanels) if (panel.ActiveInHierarchy) return false;
            return true;
        }
    }

    /// <summary>
    /// The desktop's back key in the menu: on a panel or a screen over it, it steps back as that screen's back
    /// button does (the header's back on the level list, closing the settings, No on the exit dialog); on the
    /// root it is left to the two-press quit.
    /// </summary>
    bool IBackKeyHandler.OnBackKey()
    {
        var target = UiSystem.Ensure(World).Navigation.CancelTarget();
        bool headerBack = target != null && target.Transform.IsChildOf(Transform);
        if (AtRoot && (target == null || headerBack)) return false;
        if (target != null) target.Click(); else BackButton();
        return true;
    }

    public void Update_Menu_Name_Text(string Text_Name)
    {
        if (HeaderText != null) HeaderText.Value = Text_Name;
    }

    /// <summary>Writes the name of the panel before each active one, switching nothing.</summary>
    public void Update_Menu_Name_Text()
    {
        for (int i = 0; i <= Panels.Length - 2; i++)
            if (Panels[i + 1].ActiveSelf && HeaderText != null) HeaderText.Value = Panels[i].Name;
    }

    public void Exit_Yes_Clicked() => Application.Quit();
}
