using Skyramp.Engine.Ui;
using Skyramp.Engine.Vehicles;

namespace Skyramp.Game.Play;

/// <summary>
/// The HUD's nitrous button: held down, the nitrous runs; with nitrous on toggle (the "More" settings) a press
/// turns it on and the next one off, as the nitrous key then does.
/// </summary>
public sealed class NosButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public void OnPointerDown(PointerEvent e)
    {
        if (VehicleInput.Toggles(World, ControlAction.Nitrous)) { VehicleInput.FlipToggled(World, ControlAction.Nitrous); return; }
        GameTempManager.Instance?.OnClickNosDown();
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (!VehicleInput.Toggles(World, ControlAction.Nitrous)) GameTempManager.Instance?.OnClickNosUp();
    }
}
