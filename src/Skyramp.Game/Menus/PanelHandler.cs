namespace Skyramp.Game.Menus;

/// <summary>Switches between neighbouring menu panels: back to the previous one, on to the next.</summary>
public class PanelHandler : Behaviour
{
    public GameObject? Previous_Panel, Current_Panel, Next_Panel;

    protected override void OnEnable() => Current_Panel = GameObject;

    public void OnBackClick()
    {
        Current_Panel?.SetActive(false);
        Previous_Panel?.SetActive(true);
    }

    public void OnNextClick()
    {
        Current_Panel?.SetActive(false);
        Next_Panel?.SetActive(true);
    }
}
