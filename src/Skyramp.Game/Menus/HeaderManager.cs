using System.Globalization;
using Skyramp.Engine.Ui;
using Skyramp.Game.Core;

namespace Skyramp.Game.Menus;

/// <summary>
/// The menu header: the title of the panel on show, the coin counter, and back navigation through the
/// panels in order (entry 0 is the root; back on the root opens the exit dialog).
/// </summary>
/// <remarks>
/// Panels that open over a panel (customisation, the shop) are <see cref="SubPanels"/>: back closes the
/// one on top through its own back action first, so leaving customisation always runs its
/// <c>OnClickBack</c>. The exit dialog opens over the root, which stays: with the root hidden the dialog's
/// No would leave an empty menu.
/// </remarks>
public sealed class HeaderManager : Behaviour
{
    public GameObject[] Panels = [];
    public GameObject? ExitPanel;
    public Text? HeaderText;
    public Text? CoinsText;

    /// <summary>Panels over the panels, with the action that closes each (last = on top).</summary>
    public readonly List<(GameObject Panel, Action Back)> SubPanels = new();

    /// <summary>Opens the exit dialog (the garage's exit, with its advert placement); null shows <see cref="ExitPanel"/>.</summary>
    public Action? OpenExitDialog;

    protected override void Start()
    {
        if (CoinsText != null && DataManager.Instance is { } data) CoinsText.Value = data.Currency.ToString(CultureInfo.InvariantCulture);
        if (HeaderText != null && Panels.Length > 0 && Panels[0] != null) HeaderText.Value = Panels[0].Name;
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
            Panels[i + 1].SetActive(false);
            Panels[i].SetActive(true);
            if (HeaderText != null) HeaderText.Value = Panels[i].Name;
        }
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
