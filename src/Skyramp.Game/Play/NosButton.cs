using Skyramp.Engine.Ui;

namespace Skyramp.Game.Play;

/// <summary>The HUD's nitrous button: held down, the nitrous runs.</summary>
public sealed class NosButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public void OnPointerDown(PointerEvent e) => GameTempManager.Instance?.OnClickNosDown();

    public void OnPointerUp(PointerEvent e) => GameTempManager.Instance?.OnClickNosUp();
}
