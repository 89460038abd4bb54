using Skyramp.Engine.Ui;

namespace Skyramp.Game.Menus;

/// <summary>
/// One coin counter in the header for several screens: each screen keeps its own counter text, and the
/// counter of the screen on show is the one drawn (the header's own when none is).
/// </summary>
public sealed class CoinCounter : Behaviour
{
    public readonly List<(GameObject Screen, Text Counter)> Screens = new();
    public Text? Fallback;

    protected override void LateUpdate()
    {
        Text? shown = null;
        foreach (var (screen, counter) in Screens)
            if (shown == null && screen.ActiveInHierarchy) shown = counter;
        foreach (var (_, counter) in Screens) counter.GameObject.SetActive(counter == shown);
        Fallback?.GameObject.SetActive(shown == null);
    }
}
