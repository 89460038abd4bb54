using System.Numerics;
using Skyramp.Engine.Ui;
using Skyramp.Engine.Vehicles;

namespace Skyramp.Game.Settings;

/// <summary>
/// The quick controls panel: three options (buttons, steering wheel, tilt), the mirror and a save. The game
/// is paused while it is open and the driving controls are hidden. Closing it puts back the time scale and
/// the controls' look it found, so opened over the paused pause menu the game stays paused.
/// </summary>
public sealed class ControlSettingPanal : Behaviour
{
    /// <summary>One option per scheme 0, 1, 2: first child its selection mark, second child its picture.</summary>
    public GameObject? buttons, sterring, tilt;
    public int controlsValue, flipTempValue;

    private float foundTimeScale = 1f;
    private (float Alpha, bool Interactable, bool Blocks)? foundGroup;

    private static CanvasGroup? Group => IDrivingHud.Current?.DrivingControls;

    protected override void OnEnable()
    {
        if (Group is { } g)
        {
            foundGroup = (g.Alpha, g.Interactable, g.BlocksRaycasts);
            PauseSettings.Hide(g);
        }
        else foundGroup = null;
        controlsValue = Prefs.GetInt(PrefKeys.Controls, 0);
        Mark(buttons, controlsValue == 0);
        Mark(sterring, controlsValue == 1);
        Mark(tilt, controlsValue != 0 && controlsValue != 1);
        foundTimeScale = Time.timeScale;
        Time.timeScale = 0f;
        if (Prefs.GetInt(PrefKeys.ControlDirection, 0) != 0) OnClickFlipControl(); else OnClickUnFlipControl();
    }

    protected override void OnDisable()
    {
        Time.timeScale = foundTimeScale;
        if (Group is { } g && foundGroup is var (alpha, interactable, blocks))
        {
            g.Alpha = alpha;
            g.Interactable = interactable;
            g.BlocksRaycasts = blocks;
        }
    }

    private static void Mark(GameObject? option, bool on)
    {
        if (option != null && option.Transform.ChildCount > 0) option.Transform.GetChild(0).GameObject.SetActive(on);
    }

    public void OnClickButtons() { controlsValue = 0; VehicleInput.Mode = MobileInputMode.TouchScreen; }
    public void OnClickSteering() { controlsValue = 1; VehicleInput.Mode = MobileInputMode.SteeringWheel; }
    public void OnClickTilt() { controlsValue = 2; VehicleInput.Mode = MobileInputMode.Gyro; }

    public void OnClickFlipControl() { Pictures(-1f); flipTempValue = 1; }
    public void OnClickUnFlipControl() { Pictures(1f); flipTempValue = 0; }

    private void Pictures(float x)
    {
        foreach (var option in new[] { buttons, sterring, tilt })
            if (option != null && option.Transform.ChildCount > 1) option.Transform.GetChild(1).LocalScale = new Vector3(x, 1f, 1f);
    }

    /// <summary>Stores the choice; the side layout follows at the next settings load.</summary>
    public void OnClickSave()
    {
        Prefs.SetInt(PrefKeys.Controls, controlsValue);
        Prefs.SetInt(PrefKeys.ControlDirection, flipTempValue);
    }
}
